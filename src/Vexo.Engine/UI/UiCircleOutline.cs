using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexo.Engine;

/// <summary>
/// An outline made of copies of the graphic, tinted with <see cref="EffectColor"/> and shifted round a circle of
/// <see cref="Distance"/>, drawn beneath it. The copies follow the graphic's alpha.
/// </summary>
public sealed class UiCircleOutline : Component, IUiMeshEffect
{
    private int copies = 8;
    private DrawVertex[] original = Array.Empty<DrawVertex>();
    private int[] originalIndices = Array.Empty<int>();

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Horizontal and vertical radius of the outline in canvas units.</summary>
    public Vector2 Distance { get; set; } = new(2f, 2f);

    /// <summary>How many shifted copies make the ring (at least 4).</summary>
    public int Copies
    {
        get => copies;
        set => copies = Math.Clamp(value, 4, 32);
    }

    public void ModifyMesh(UiMesh mesh, UiGraphic graphic)
    {
        var vertexCount = mesh.Vertices.Count;
        var indexCount = mesh.Indices.Count;
        if (vertexCount == 0) return;
        // The mesh is rebuilt every frame: the original is kept in buffers of this outline's own, grown only when a
        // larger mesh comes, so that drawing an outlined label allocates nothing.
        if (original.Length < vertexCount) original = new DrawVertex[vertexCount];
        if (originalIndices.Length < indexCount) originalIndices = new int[indexCount];
        CollectionsMarshal.AsSpan(mesh.Vertices).CopyTo(original);
        CollectionsMarshal.AsSpan(mesh.Indices).CopyTo(originalIndices);
        var vertices = original.AsSpan(0, vertexCount);
        var indices = originalIndices.AsSpan(0, indexCount);
        mesh.Clear();
        for (var k = 0; k < copies; k++)
        {
            var angle = 2f * MathF.PI * k / copies;
            var offset = new Vector2(MathF.Cos(angle) * Distance.X, MathF.Sin(angle) * Distance.Y);
            AppendCopy(mesh, vertices, indices, offset, true);
        }

        AppendCopy(mesh, vertices, indices, Vector2.Zero, false);
    }

    private void AppendCopy(UiMesh mesh, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, Vector2 offset, bool tint)
    {
        var start = mesh.Vertices.Count;
        foreach (var v in vertices)
        {
            var color = tint ? EffectColor with { A = EffectColor.A * v.Color.A } : v.Color;
            mesh.Vertices.Add(new DrawVertex(v.Position + offset, v.Uv, color));
        }

        foreach (var i in indices) mesh.Indices.Add(start + i);
    }
}
