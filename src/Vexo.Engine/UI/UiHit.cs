using System.Numerics;

namespace Vexo.Engine;

/// <summary>A pointer hit on a graphic, with the graphic's place in the draw order.</summary>
public readonly record struct UiHit(UiGraphic Graphic, int SortLayer, int SortOrder, int Sequence)
{
    public SceneObject Object => Graphic.SceneObject;

    internal static int CompareTopFirst(UiHit a, UiHit b)
    {
        var c = b.SortLayer.CompareTo(a.SortLayer);
        if (c != 0) return c;
        c = b.SortOrder.CompareTo(a.SortOrder);
        return c != 0 ? c : b.Sequence.CompareTo(a.Sequence);
    }
}
