using System.Numerics;

namespace Vexo.Engine;

/// <summary>Builds the triangles of a wide polyline in screen units, with mitred joins.</summary>
internal static class Strip
{
    /// <summary>Adds a built strip as one command of <paramref name="source"/>, in its sorting.</summary>
    public static void Add(DrawContext context, Renderer source, (DrawVertex[] Vertices, int[] Indices) mesh, Texture? texture, Material? material, bool additive)
        => context.Add(new DrawCommand
        {
            Texture = texture ?? Texture.White,
            Vertices = mesh.Vertices,
            Indices = mesh.Indices,
            Color = Color.White,
            SortLayer = source.SortingLayer,
            SortOrder = source.SortingOrder,
            Material = material,
            Additive = additive,
            Source = source,
            Description = source.Name,
        });

    /// <summary>
    /// Vertices either side of the line through <paramref name="b"/>'s points (four per segment): its half widths,
    /// colours and texture u per point. Coincident points are skipped. Returns null when fewer than two distinct
    /// points remain. The mesh lives in <paramref name="b"/>'s output arrays, which are only replaced when the
    /// number of segments changes, so a steady line draws without making garbage.
    /// </summary>
    public static (DrawVertex[] Vertices, int[] Indices)? Build(StripBuffers b)
    {
        var points = b.Screen;
        var halfWidths = b.Halves;
        var colors = b.Colors;
        var us = b.Us;
        var keep = b.Keep;
        keep.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            if (keep.Count == 0 || Vector2.DistanceSquared(points[keep[^1]], points[i]) > 1e-8f) keep.Add(i);
        }

        if (keep.Count < 2) return null;

        // The mitred edge points at each kept point.
        var left = b.Left;
        var right = b.Right;
        left.Clear();
        right.Clear();
        for (var k = 0; k < keep.Count; k++)
        {
            var p = points[keep[k]];
            var before = k > 0 ? Vector2.Normalize(p - points[keep[k - 1]]) : Vector2.Zero;
            var after = k < keep.Count - 1 ? Vector2.Normalize(points[keep[k + 1]] - p) : Vector2.Zero;
            var tangent = before + after;
            if (tangent.LengthSquared() < 1e-8f) tangent = after != Vector2.Zero ? after : before;
            tangent = Vector2.Normalize(tangent);
            var normal = new Vector2(-tangent.Y, tangent.X);

            // Mitre: keep the edges parallel to each segment, within twice the width at sharp turns.
            var segment = after != Vector2.Zero ? after : before;
            var segmentNormal = new Vector2(-segment.Y, segment.X);
            var cos = MathF.Max(Vector2.Dot(normal, segmentNormal), 0.5f);
            var half = halfWidths[keep[k]] / cos;
            left.Add(p + normal * half);
            right.Add(p - normal * half);
        }

        // Four vertices per segment, so the texture runs square to each segment: a vertex's u is the centre
        // line's u moved by how far the mitre pushed the vertex along that segment.
        var segments = keep.Count - 1;
        var (vertices, indices) = b.Output(segments * 4, segments * 6);
        for (var k = 0; k < segments; k++)
        {
            var i0 = keep[k];
            var i1 = keep[k + 1];
            var p0 = points[i0];
            var p1 = points[i1];
            var length = Vector2.Distance(p0, p1);
            var dir = (p1 - p0) / length;
            var perUnit = (us[i1] - us[i0]) / length;

            var a = k * 4;
            vertices[a] = At(left[k], p0, us[i0], 0, colors[i0], dir, perUnit);
            vertices[a + 1] = At(right[k], p0, us[i0], 1, colors[i0], dir, perUnit);
            vertices[a + 2] = At(left[k + 1], p1, us[i1], 0, colors[i1], dir, perUnit);
            vertices[a + 3] = At(right[k + 1], p1, us[i1], 1, colors[i1], dir, perUnit);
            var j = k * 6;
            indices[j] = a;
            indices[j + 1] = a + 1;
            indices[j + 2] = a + 3;
            indices[j + 3] = a;
            indices[j + 4] = a + 3;
            indices[j + 5] = a + 2;
        }

        return (vertices, indices);
    }

    private static DrawVertex At(Vector2 position, Vector2 center, float u, float v, Color color, Vector2 dir, float perUnit)
        => new(position, new Vector2(u + Vector2.Dot(position - center, dir) * perUnit, v), color);

    /// <summary>Screen units per world unit at a point (1 without a camera).</summary>
    public static float ScreenScale(DrawContext context, Vector2 at)
        => Vector2.Distance(context.WorldToScreen(at), context.WorldToScreen(at + Vector2.UnitX));
}

/// <summary>
/// The working lists of one strip renderer, kept between frames: the points with their widths, colours and u, and
/// the mesh arrays handed to the draw list (replaced only when their size changes).
/// </summary>
internal sealed class StripBuffers
{
    private DrawVertex[] vertices = Array.Empty<DrawVertex>();
    private int[] indices = Array.Empty<int>();

    public List<Vector2> World { get; } = new();

    public List<float> Along { get; } = new();

    public List<Vector2> Screen { get; } = new();

    public List<float> Halves { get; } = new();

    public List<Color> Colors { get; } = new();

    public List<float> Us { get; } = new();

    public List<int> Keep { get; } = new();

    public List<Vector2> Left { get; } = new();

    public List<Vector2> Right { get; } = new();

    /// <summary>Empties the per-point lists for a new frame.</summary>
    public void Clear()
    {
        World.Clear();
        Along.Clear();
        Screen.Clear();
        Halves.Clear();
        Colors.Clear();
        Us.Clear();
    }

    /// <summary>Mesh arrays of exactly these sizes: the last frame's when they fit, else new ones.</summary>
    public (DrawVertex[] Vertices, int[] Indices) Output(int vertexCount, int indexCount)
    {
        if (vertices.Length != vertexCount) vertices = new DrawVertex[vertexCount];
        if (indices.Length != indexCount) indices = new int[indexCount];
        return (vertices, indices);
    }
}
