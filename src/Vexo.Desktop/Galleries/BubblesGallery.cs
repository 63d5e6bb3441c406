using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// Every bubble id as the colour manager draws it, in two grids: the upper one in normal mode, the lower one in
/// colour-blind mode, in the theme of the A/B group new players get. The gallery keeps its settings in memory,
/// so switching colour-blind mode on for the lower grid leaves the player's own settings alone.
/// </summary>
public sealed class BubblesGallery : IGallery
{
    public string Name => "bubbles";

    public void Build()
    {
        PrefsBackend.Storage = new MemoryPrefsStorage();
        // New players are pinned to the third group, so the gallery shows the theme they play with.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBubbleTexture, 3);
        var root = new SceneObject("BubblesGallery");
        root.AddComponent<BubblesGalleryView>();
        BubbleColorMgr.S?.Init();
    }
}

/// <summary>Waits for the colour theme, then lays out both grids once.</summary>
internal sealed class BubblesGalleryView : Component
{
    private const float Margin = 12f;
    private const int Columns = 12;
    private const float HeaderHeight = 56f;

    private bool built;

    /// <summary>The sprite renderers of the bubbles, normal grid first; filled once the theme has loaded.</summary>
    internal List<SpriteRenderer> Bubbles { get; } = new();

    protected override void Update()
    {
        if (built || BubbleColorMgr.S is not { IsLoaded: true } colors) return;
        built = true;
        var screen = Runtime.Current.Screen;
        var backdrop = new SceneObject("Backdrop", SceneObject).AddComponent<SpriteRenderer>();
        backdrop.Sprite = Sprite.FromTexture(Texture.White);
        backdrop.Color = new Color(0.12f, 0.15f, 0.26f);
        backdrop.Size = new Vector2(screen.Width, screen.Height);
        backdrop.Transform.LocalPosition = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        if (colors.Config is null)
        {
            EngineLog.Error("The bubbles gallery found no colour theme");
            return;
        }

        var half = (screen.Height - 2 * Margin) / 2f;
        var previous = GameCache.ColorBlind;
        GameCache.ColorBlind = false;
        Grid(colors, "Normal", screen.Height - Margin, half);
        GameCache.ColorBlind = true;
        Grid(colors, "Colour-blind", screen.Height - Margin - half, half);
        GameCache.ColorBlind = previous;
        EngineLog.Info($"Bubbles gallery: {BubbleGalleryCount} ids in each mode");
    }

    private static int BubbleGalleryCount => BubbleIds.All.Count;

    /// <summary>One grid of every id under a header, its top edge at <paramref name="top"/>.</summary>
    private void Grid(BubbleColorMgr colors, string title, float top, float height)
    {
        var screen = Runtime.Current.Screen;
        Label(title, title, new Vector3(Margin, top, 0), new Vector2(screen.Width - 2 * Margin, HeaderHeight), 40);
        var cell = (screen.Width - 2 * Margin) / Columns;
        var rows = (int)Math.Ceiling(BubbleIds.All.Count / (double)Columns);
        cell = Math.Min(cell, (height - HeaderHeight) / rows);
        var tile = Sprite.FromTexture(Texture.White);
        for (var i = 0; i < BubbleIds.All.Count; i++)
        {
            var id = BubbleIds.All[i];
            var column = i % Columns;
            var row = i / Columns;
            var centre = new Vector3(Margin + (column + 0.5f) * cell, top - HeaderHeight - (row + 0.5f) * cell, 0);
            var back = new SceneObject($"{title} tile {id}", SceneObject).AddComponent<SpriteRenderer>();
            back.Sprite = tile;
            back.Color = (row + column) % 2 == 0 ? new Color(0.2f, 0.24f, 0.37f) : new Color(0.15f, 0.18f, 0.3f);
            back.Size = new Vector2(cell, cell);
            back.Transform.LocalPosition = centre;

            var record = colors.GetBubbleColorWithId(id);
            var sprite = record is not null && record.id == id ? record.GetColor() : null;
            if (sprite is null)
            {
                EngineLog.Error($"The bubbles gallery has no {title.ToLowerInvariant()} sprite for id {id}");
                continue;
            }

            var view = new SceneObject($"{title} {id}", SceneObject).AddComponent<SpriteRenderer>();
            view.Sprite = sprite;
            var scale = (cell - 18) / Math.Max(sprite.Size.X, sprite.Size.Y);
            view.Size = sprite.Size * scale;
            view.SortingOrder = 1;
            view.Transform.LocalPosition = centre + new Vector3(0, 6, 0);
            Bubbles.Add(view);

            Label($"{title} label {id}", id.ToString(CultureInfo.InvariantCulture),
                centre + new Vector3(-cell / 2f, -cell / 2f + 18, 0), new Vector2(cell, 18), 16);
        }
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
