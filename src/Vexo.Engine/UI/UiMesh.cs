using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexo.Engine;

/// <summary>Triangles of one UI graphic in its local coordinates, built each frame before drawing.</summary>
public sealed class UiMesh
{
    public List<DrawVertex> Vertices { get; } = new();

    public List<int> Indices { get; } = new();

    public bool IsEmpty => Indices.Count == 0;

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>Adds a quad from its lower-left and upper-right corners with texture coordinates (u left, v top, u right, v bottom).</summary>
    public void AddQuad(Vector2 min, Vector2 max, float u0, float vTop, float u1, float vBottom, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var i = Vertices.Count;
        Vertices.Add(new DrawVertex(new Vector2(min.X, min.Y), new Vector2(u0, vBottom), color));
        Vertices.Add(new DrawVertex(new Vector2(max.X, min.Y), new Vector2(u1, vBottom), color));
        Vertices.Add(new DrawVertex(new Vector2(max.X, max.Y), new Vector2(u1, vTop), color));
        Vertices.Add(new DrawVertex(new Vector2(min.X, max.Y), new Vector2(u0, vTop), color));
        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
        Indices.Add(i);
        Indices.Add(i + 2);
        Indices.Add(i + 3);
    }

    public void AddTriangle(DrawVertex a, DrawVertex b, DrawVertex c)
    {
        var i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
    }

    /// <summary>The lowest and highest y of the vertices (0, 0 when empty).</summary>
    public (float Min, float Max) VerticalRange()
    {
        if (Vertices.Count == 0) return (0, 0);
        var lo = float.MaxValue;
        var hi = float.MinValue;
        foreach (var v in Vertices)
        {
            lo = MathF.Min(lo, v.Position.Y);
            hi = MathF.Max(hi, v.Position.Y);
        }

        return (lo, hi);
    }
}
