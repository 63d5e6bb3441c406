using System.Numerics;

namespace Vexo.Engine;

/// <summary>Builds the triangles of a wide polyline in screen units, with mitred joins.</summary>
internal static class Strip
{
    /// <summary>
    /// Vertices either side of the line at every point (four per segment): <paramref name="halfWidths"/> and
    /// <paramref name="colors"/> give each point's half width and colour, <paramref name="us"/> its texture u.
    /// Coincident points are skipped. Returns null when fewer than two distinct points remain.
    /// </summary>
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

    public static (DrawVertex[] Vertices, int[] Indices)? Build(IReadOnlyList<Vector2> points, IReadOnlyList<float> halfWidths, IReadOnlyList<Color> colors, IReadOnlyList<float> us)
    {
        var keep = new List<int>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            if (keep.Count == 0 || Vector2.DistanceSquared(points[keep[^1]], points[i]) > 1e-8f) keep.Add(i);
        }

        if (keep.Count < 2) return null;

        // The mitred edge points at each kept point.
        var left = new Vector2[keep.Count];
        var right = new Vector2[keep.Count];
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
            left[k] = p + normal * half;
            right[k] = p - normal * half;
        }

        // Four vertices per segment, so the texture runs square to each segment: a vertex's u is the centre
        // line's u moved by how far the mitre pushed the vertex along that segment.
        var segments = keep.Count - 1;
        var vertices = new DrawVertex[segments * 4];
        var indices = new int[segments * 6];
        for (var k = 0; k < segments; k++)
        {
            var i0 = keep[k];
            var i1 = keep[k + 1];
            var p0 = points[i0];
            var p1 = points[i1];
            var length = Vector2.Distance(p0, p1);
            var dir = (p1 - p0) / length;
            var perUnit = (us[i1] - us[i0]) / length;
            DrawVertex At(Vector2 position, Vector2 center, float u, float v, Color color)
                => new(position, new Vector2(u + Vector2.Dot(position - center, dir) * perUnit, v), color);

            var a = k * 4;
            vertices[a] = At(left[k], p0, us[i0], 0, colors[i0]);
            vertices[a + 1] = At(right[k], p0, us[i0], 1, colors[i0]);
            vertices[a + 2] = At(left[k + 1], p1, us[i1], 0, colors[i1]);
            vertices[a + 3] = At(right[k + 1], p1, us[i1], 1, colors[i1]);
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

    /// <summary>Screen units per world unit at a point (1 without a camera).</summary>
    public static float ScreenScale(DrawContext context, Vector2 at)
        => Vector2.Distance(context.WorldToScreen(at), context.WorldToScreen(at + Vector2.UnitX));
}
