using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// Every bubble id drawn by the cell the board builds for it, in two grids: the upper one in normal mode, the lower
/// one in colour-blind mode, each ending with the second rocket's cell ("202b"). The ids then leave one after another,
/// in both grids at once: kinds with an exit of their own play it, the others burst as an ordinary pop; a booster first
/// waits as in the launcher, then launches, and lands where it lands; each comes back a moment later. The rockets show
/// their own launches (the first rocket's flight, the second's skeletal launch). Settings stay in memory.
/// </summary>
public sealed class CellsGallery : IGallery
{
    public string Name => "cells";

    public void Build()
    {
        PrefsBackend.Storage = new MemoryPrefsStorage();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBubbleTexture, 3);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestRocketV3, 2);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestRocketAnimV4, 2);
        var root = new SceneObject("CellsGallery");
        root.AddComponent<CellsGalleryView>();
        BubbleColorMgr.S?.Init();
    }
}

/// <summary>Lays out both grids once the theme has loaded, then plays the exits in turn.</summary>
internal sealed class CellsGalleryView : Component
{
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
        public string Template { get; init; } = "";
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

    /// <summary>Seconds a booster waits before it launches, and from the launch to its landed exit.</summary>
    internal const float BoosterWait = 0.5f;
    internal const float BoosterFlight = 0.4f;

    /// <summary>Kinds with an exit of their own play it; a booster waits, launches and then lands; the rest burst like an ordinary pop.</summary>
    private void PlayExit(BaseBubbleCell cell, Tile tile)
    {
        var previous = GameCache.ColorBlind;
        GameCache.ColorBlind = tile.ColorBlind;
        switch (cell)
        {
            case CloudBubbleCell or MineBubbleCell or RandomBubbleCell or IceBubbleCell or PanitBubbleCell or GreyBubbleCell or FrozenBubbleCell or BirdBubbleCell:
                cell.PlayBubbleDestroyAnim();
                break;
            case BombBubbleCell or LaserBubbleCell or RainbowBubbleCell or StarBubbleCell or RocketBubbleCell or RocketBubbleCell2:
                cell.PlayShakingAnim();
                StartRoutine(Booster(cell, tile));
                break;
            default:
                BubblePopEffect.Spawn(cell.Transform.Position, tile.Scale, cell.Color, tile.Id == Constants.SpikeBubble ? PopForm.Spike : PopForm.Ordinary);
                cell.SceneObject.SetActive(false);
                break;
        }

        GameCache.ColorBlind = previous;
    }

    private System.Collections.IEnumerator Booster(BaseBubbleCell cell, Tile tile)
    {
        yield return new WaitGameSeconds(BoosterWait);
        if (cell.IsDestroyed) yield break;
        switch (cell)
        {
            case RocketBubbleCell first:
                first.PlayVarnokAnim(null);
                yield break;
            case RocketBubbleCell2 second:
                second.PlayVarnokAnim(null);
                yield break;
        }

        cell.PlayVarnokAnim();
        yield return new WaitGameSeconds(BoosterFlight);
        if (cell.IsDestroyed) yield break;
        if (cell is BombBubbleCell or LaserBubbleCell)
        {
            cell.PlayBubbleDestroyAnim();
            yield break;
        }

        BubblePopEffect.Spawn(cell.Transform.Position, tile.Scale, cell.Color, PopForm.Rainbow);
        cell.SceneObject.SetActive(false);
    }

    private void Lay(BubbleColorMgr colors)
    {
        if (colors.Config is null)
        {
            EngineLog.Error("The cells gallery found no colour theme");
            return;
        }

        IdGrid.Lay(SceneObject, (id, colorBlind, centre, size) =>
        {
            var tile = new Tile { Id = id, ColorBlind = colorBlind, Centre = centre, Scale = size / BoardLayout.TemplateWidth };
            tile.Cell = MakeCell(tile);
            tiles.Add(tile);
        }, new[] { "202b" }, (_, colorBlind, centre, size) =>
        {
            var tile = new Tile { Id = Constants.RocketBubble, ColorBlind = colorBlind, Centre = centre, Scale = size / BoardLayout.TemplateWidth, Template = BubbleKinds.Rocket2 };
            tile.Cell = MakeCell(tile);
            tiles.Add(tile);
        });
        EngineLog.Info($"Cells gallery: {BubbleIds.All.Count} ids in each mode");
    }

    /// <summary>The cell the board builds for the id (with wooden on), shown with the level set's hit points.</summary>
    private BaseBubbleCell MakeCell(Tile tile)
    {
        var previous = GameCache.ColorBlind;
        GameCache.ColorBlind = tile.ColorBlind;
        var template = tile.Template.Length > 0 ? tile.Template
            : BubbleIds.IsBooster(tile.Id) ? BubbleKinds.GetPropCellName(tile.Id, false)
            : BubbleKinds.GetBaseBubbleCellName(tile.Id, true);
        var cell = BoardTemplates.Cell(template);
        cell.SceneObject.SetParent(SceneObject, keepWorld: false);
        cell.Transform.LocalPosition = tile.Centre;
        cell.Transform.LocalScale = new Vector3(tile.Scale);
        var hp = BubbleKinds.GetBubbleHintsWithState(tile.Id, 3);
        cell.InitCell(BubbleColorMgr.S?.GetBubbleColorWithId(tile.Id), hp);
        GameCache.ColorBlind = previous;
        return cell;
    }
}
