using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// Draws draw commands into a texture on the processor, for backends without a graphics device: textured,
/// tinted quads and triangle lists, alpha or additive blending, clip rectangles. Textures are sampled at the
/// nearest texel; materials are not run, so shaded commands come out as their plain texture and colour. Good
/// enough to check what a picture holds, not to match the window pixel for pixel.
/// </summary>
public static class SoftwareRasterizer
{
    /// <summary>Fills <paramref name="target"/> with <paramref name="clear"/>, then draws the commands in order.</summary>
    public static void Render(IReadOnlyList<DrawCommand> commands, ScreenInfo view, Color clear, Texture target)
    {
        Fill(target, clear);
        var bounds = new PixelRect(0, 0, target.Width, target.Height);
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Texture is null) continue;
            var clip = bounds.Intersect(ToPixels(command.Clip ?? view.Bounds, view));
            if (clip.IsEmpty) continue;
            if (command.Vertices is { } vertices)
            {
                var indices = command.Indices;
                var count = indices?.Length ?? vertices.Length;
                for (var k = 0; k + 2 < count; k += 3)
                {
                    var a = vertices[indices is null ? k : indices[k]];
                    var b = vertices[indices is null ? k + 1 : indices[k + 1]];
                    var c = vertices[indices is null ? k + 2 : indices[k + 2]];
                    Triangle(target, clip, command, view, a, b, c);
                }
            }
            else
            {
                var color = Color.White;
                var topLeft = new DrawVertex(command.P3, new Vector2(command.U0, command.V0), color);
                var bottomLeft = new DrawVertex(command.P0, new Vector2(command.U0, command.V1), color);
                var bottomRight = new DrawVertex(command.P1, new Vector2(command.U1, command.V1), color);
                var topRight = new DrawVertex(command.P2, new Vector2(command.U1, command.V0), color);
                Triangle(target, clip, command, view, topLeft, bottomLeft, bottomRight);
                Triangle(target, clip, command, view, topLeft, bottomRight, topRight);
            }
        }

        target.MarkChanged();
    }

    private static void Fill(Texture target, Color clear)
    {
        var pixels = target.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = clear.R8;
            pixels[i + 1] = clear.G8;
            pixels[i + 2] = clear.B8;
            pixels[i + 3] = clear.A8;
        }
    }

    private static PixelRect ToPixels(RectF rect, ScreenInfo view)
    {
        var topLeft = view.ScreenToWindow(new Vector2(rect.X, rect.YMax));
        var bottomRight = view.ScreenToWindow(new Vector2(rect.XMax, rect.Y));
        return new PixelRect((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y), (int)MathF.Ceiling(bottomRight.X), (int)MathF.Ceiling(bottomRight.Y));
    }

    private static void Triangle(Texture target, PixelRect clip, in DrawCommand command, ScreenInfo view, DrawVertex a, DrawVertex b, DrawVertex c)
    {
        var p0 = view.ScreenToWindow(a.Position);
        var p1 = view.ScreenToWindow(b.Position);
        var p2 = view.ScreenToWindow(c.Position);
        var area = Edge(p0, p1, p2);
        if (MathF.Abs(area) < 1e-6f) return;
        var box = clip.Intersect(new PixelRect(
            (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))),
            (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))),
            (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))),
            (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y)))));
        if (box.IsEmpty) return;

        // Either winding draws; the edges are oriented so that inside is positive. A pixel centre exactly on an
        // edge belongs to one side only (top and left edges), so two triangles of a quad do not blend their
        // shared diagonal twice.
        if (area < 0)
        {
            (p1, p2) = (p2, p1);
            (b, c) = (c, b);
            area = -area;
        }

        var bias0 = TopLeft(p1, p2) ? 0f : -1e-7f;
        var bias1 = TopLeft(p2, p0) ? 0f : -1e-7f;
        var bias2 = TopLeft(p0, p1) ? 0f : -1e-7f;
        var ca = a.Color * command.Color;
        var cb = b.Color * command.Color;
        var cc = c.Color * command.Color;
        var texture = command.Texture;
        var pixels = target.Pixels;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var w0 = Edge(p1, p2, p) / area;
                var w1 = Edge(p2, p0, p) / area;
                var w2 = Edge(p0, p1, p) / area;
                if (w0 + bias0 < 0 || w1 + bias1 < 0 || w2 + bias2 < 0) continue;
                var uv = a.Uv * w0 + b.Uv * w1 + c.Uv * w2;
                var tint = new Color(
                    ca.R * w0 + cb.R * w1 + cc.R * w2,
                    ca.G * w0 + cb.G * w1 + cc.G * w2,
                    ca.B * w0 + cb.B * w1 + cc.B * w2,
                    ca.A * w0 + cb.A * w1 + cc.A * w2);
                var texel = texture.GetPixel(
                    Math.Clamp((int)MathF.Floor(uv.X * texture.Width), 0, texture.Width - 1),
                    Math.Clamp((int)MathF.Floor(uv.Y * texture.Height), 0, texture.Height - 1));
                Blend(pixels, (y * target.Width + x) * 4, texel * tint, command.Additive);
            }
        }
    }

    /// <summary>Straight-alpha "over", or light added in proportion to the source's alpha.</summary>
    private static void Blend(byte[] pixels, int i, Color source, bool additive)
    {
        var sa = Math.Clamp(source.A, 0f, 1f);
        if (sa <= 0) return;
        var dr = pixels[i] / 255f;
        var dg = pixels[i + 1] / 255f;
        var db = pixels[i + 2] / 255f;
        var da = pixels[i + 3] / 255f;
        Color result;
        if (additive)
        {
            result = new Color(dr + source.R * sa, dg + source.G * sa, db + source.B * sa, da);
        }
        else
        {
            var a = sa + da * (1 - sa);
            result = a <= 0
                ? Color.Clear
                : new Color(
                    (source.R * sa + dr * da * (1 - sa)) / a,
                    (source.G * sa + dg * da * (1 - sa)) / a,
                    (source.B * sa + db * da * (1 - sa)) / a,
                    a);
        }

        pixels[i] = result.R8;
        pixels[i + 1] = result.G8;
        pixels[i + 2] = result.B8;
        pixels[i + 3] = result.A8;
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // With y down and inside positive, a top edge runs in +x and a left edge runs in -y.
    private static bool TopLeft(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return (d.Y == 0 && d.X > 0) || d.Y < 0;
    }

    private readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
    }
}
