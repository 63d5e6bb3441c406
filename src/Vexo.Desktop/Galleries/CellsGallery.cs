using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// Every bubble id drawn by the cell the board builds for it, in two grids: the upper one in normal mode, the lower
/// one in colour-blind mode. The ids then leave one after another, in both grids at once: kinds with an exit of their
/// own play it, the others burst as an ordinary pop; each comes back a moment later. Settings stay in memory.
/// </summary>
public sealed class CellsGallery : IGallery
{
    public string Name => "cells";

    public void Build()
    {
        PrefsBackend.Storage = new MemoryPrefsStorage();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBubbleTexture, 3);
        var root = new SceneObject("CellsGallery");
        root.AddComponent<CellsGalleryView>();
        BubbleColorMgr.S?.Init();
    }
}

/// <summary>Lays out both grids once the theme has loaded, then plays the exits in turn.</summary>
internal sealed class CellsGalleryView : Component
{
    private const float Margin = 12f;
    private const int Columns = 12;
    private const float HeaderHeight = 56f;

    /// <summary>Seconds between two ids' exits, and from an exit to the cell coming back.</summary>
    internal const float ExitInterval = 0.5f;
    internal const float ComeBack = 1.6f;

    private readonly List<Tile> tiles = new();
    private bool built;
    private float clock;
    private int next;

    /// <summary>The tiles: normal grid first, then colour-blind, each in id order.</summary>
    internal IReadOnlyList<Tile> Tiles => tiles;

    internal sealed class Tile
    {
        public required int Id { get; init; }
        public required bool ColorBlind { get; init; }
        public required Vector3 Centre { get; init; }
        public required float Scale { get; init; }
        public BaseBubbleCell? Cell { get; set; }
        public float BackAt { get; set; } = float.MaxValue;
    }

    protected override void Update()
    {
        if (!built)
        {
            if (BubbleColorMgr.S is not { IsLoaded: true } colors) return;
            built = true;
            Lay(colors);
            return;
        }

        clock += SceneObject.Scene.Runtime.Clock.DeltaTime;
        foreach (var tile in tiles)
        {
            if (clock < tile.BackAt) continue;
            tile.BackAt = float.MaxValue;
            if (tile.Cell is { IsDestroyed: false } old) old.SceneObject.Destroy();
            tile.Cell = MakeCell(tile);
        }

        var count = BubbleIds.All.Count;
        if (clock < (next + 1) * ExitInterval) return;
        var id = BubbleIds.All[next % count];
        next++;
        foreach (var tile in tiles)
        {
            if (tile.Id != id || tile.Cell is not { IsDestroyed: false } cell) continue;
            PlayExit(cell, tile);
            tile.BackAt = clock + ComeBack;
        }
    }

    /// <summary>Kinds with an exit of their own play it; the rest burst like an ordinary pop.</summary>
    private static void PlayExit(BaseBubbleCell cell, Tile tile)
    {
        var previous = GameCache.ColorBlind;
        GameCache.ColorBlind = tile.ColorBlind;
        switch (cell)
        {
            case CloudBubbleCell or MineBubbleCell or RandomBubbleCell or IceBubbleCell or PanitBubbleCell or GreyBubbleCell or FrozenBubbleCell:
                cell.PlayBubbleDestroyAnim();
                break;
            default:
                BubblePopEffect.Spawn(cell.Transform.Position, tile.Scale, cell.Color, tile.Id == Constants.SpikeBubble ? PopForm.Spike : PopForm.Ordinary);
                cell.SceneObject.SetActive(false);
                break;
        }

        GameCache.ColorBlind = previous;
    }

    private void Lay(BubbleColorMgr colors)
    {
        var screen = Runtime.Current.Screen;
        var backdrop = new SceneObject("Backdrop", SceneObject).AddComponent<SpriteRenderer>();
        backdrop.Sprite = Sprite.FromTexture(Texture.White);
        backdrop.Color = new Color(0.12f, 0.15f, 0.26f);
        backdrop.Size = new Vector2(screen.Width, screen.Height);
        backdrop.Transform.LocalPosition = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        backdrop.SortingOrder = -10;
        if (colors.Config is null)
        {
            EngineLog.Error("The cells gallery found no colour theme");
            return;
        }

        var half = (screen.Height - 2 * Margin) / 2f;
        Grid("Normal", false, screen.Height - Margin, half);
        Grid("Colour-blind", true, screen.Height - Margin - half, half);
        EngineLog.Info($"Cells gallery: {BubbleIds.All.Count} ids in each mode");
    }

    private void Grid(string title, bool colorBlind, float top, float height)
    {
        var screen = Runtime.Current.Screen;
        Label(title, title, new Vector3(Margin, top, 0), new Vector2(screen.Width - 2 * Margin, HeaderHeight), 40);
        var size = (screen.Width - 2 * Margin) / Columns;
        var rows = (int)Math.Ceiling(BubbleIds.All.Count / (double)Columns);
        size = Math.Min(size, (height - HeaderHeight) / rows);
        var back = Sprite.FromTexture(Texture.White);
        for (var i = 0; i < BubbleIds.All.Count; i++)
        {
            var id = BubbleIds.All[i];
            var column = i % Columns;
            var row = i / Columns;
            var centre = new Vector3(Margin + (column + 0.5f) * size, top - HeaderHeight - (row + 0.5f) * size, 0);
            var square = new SceneObject($"{title} tile {id}", SceneObject).AddComponent<SpriteRenderer>();
            square.Sprite = back;
            square.Color = (row + column) % 2 == 0 ? new Color(0.2f, 0.24f, 0.37f) : new Color(0.15f, 0.18f, 0.3f);
            square.Size = new Vector2(size, size);
            square.SortingOrder = -5;
            square.Transform.LocalPosition = centre;
            var tile = new Tile { Id = id, ColorBlind = colorBlind, Centre = centre + new Vector3(0, 6, 0), Scale = (size - 20) / BoardLayout.TemplateWidth };
            tile.Cell = MakeCell(tile);
            tiles.Add(tile);
            Label($"{title} label {id}", id.ToString(CultureInfo.InvariantCulture), centre + new Vector3(-size / 2f, -size / 2f + 18, 0), new Vector2(size, 18), 16);
        }
    }

    /// <summary>The cell the board builds for the id (with wooden on), shown with the level set's hit points.</summary>
    private BaseBubbleCell MakeCell(Tile tile)
    {
        var previous = GameCache.ColorBlind;
        GameCache.ColorBlind = tile.ColorBlind;
        var cell = BoardTemplates.Cell(BubbleKinds.GetBaseBubbleCellName(tile.Id, true));
        cell.SceneObject.SetParent(SceneObject, keepWorld: false);
        cell.Transform.LocalPosition = tile.Centre;
        cell.Transform.LocalScale = new Vector3(tile.Scale);
        var hp = BubbleKinds.GetBubbleHintsWithState(tile.Id, 3);
        cell.InitCell(BubbleColorMgr.S?.GetBubbleColorWithId(tile.Id), hp);
        GameCache.ColorBlind = previous;
        return cell;
    }

    private void Label(string name, string text, Vector3 topLeft, Vector2 size, float fontSize)
    {
        var obj = new SceneObject(name, SceneObject);
        var label = obj.AddComponent<TextSprite>();
        label.Text = text;
        label.Style = new TextStyle { FontSize = fontSize, Alignment = TextAnchor.UpperCenter, Color = new Color(0.85f, 0.9f, 1f) };
        label.Size = size;
        label.Pivot = new Vector2(0, 1);
        label.SortingOrder = 2;
        obj.Transform.LocalPosition = topLeft;
    }
}
