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
    private bool built;

    /// <summary>The sprite renderers of the bubbles, normal grid first; filled once the theme has loaded.</summary>
    internal List<SpriteRenderer> Bubbles { get; } = new();

    protected override void Update()
    {
        if (built || BubbleColorMgr.S is not { IsLoaded: true } colors) return;
        built = true;
        if (colors.Config is null)
        {
            EngineLog.Error("The bubbles gallery found no colour theme");
            return;
        }

        var previous = GameCache.ColorBlind;
        IdGrid.Lay(SceneObject, (id, colorBlind, centre, size) =>
        {
            GameCache.ColorBlind = colorBlind;
            var title = colorBlind ? "Colour-blind" : "Normal";
            var record = colors.GetBubbleColorWithId(id);
            var sprite = record is not null && record.id == id ? record.GetColor() : null;
            if (sprite is null)
            {
                EngineLog.Error($"The bubbles gallery has no {title.ToLowerInvariant()} sprite for id {id}");
                return;
            }

            var view = new SceneObject($"{title} {id}", SceneObject).AddComponent<SpriteRenderer>();
            view.Sprite = sprite;
            view.Size = sprite.Size * (size / Math.Max(sprite.Size.X, sprite.Size.Y));
            view.SortingOrder = 1;
            view.Transform.LocalPosition = centre;
            Bubbles.Add(view);
        });
        GameCache.ColorBlind = previous;
        EngineLog.Info($"Bubbles gallery: {BubbleIds.All.Count} ids in each mode");
    }
}
