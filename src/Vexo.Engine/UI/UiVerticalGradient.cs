using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// Colours the graphic on its object with a vertical gradient: vertices at the top of its mesh take
/// <see cref="TopColor"/>, at the bottom <see cref="BottomColor"/>, in between a blend; the graphic's own colours are
/// multiplied in. Switching it off and on redraws at once (the mesh is built every frame).
/// </summary>
public sealed class UiVerticalGradient : Component, IUiMeshEffect
{
    public Color TopColor { get; set; } = Color.White;

    public Color BottomColor { get; set; } = Color.Black;

    public void ModifyMesh(UiMesh mesh, UiGraphic graphic)
    {
        var (lo, hi) = mesh.VerticalRange();
        var span = hi - lo;
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var t = span > 0 ? (v.Position.Y - lo) / span : 1f;
            vertices[i] = v with { Color = v.Color * Color.Lerp(BottomColor, TopColor, t) };
        }
    }
}
