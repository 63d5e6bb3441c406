using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// Textures drawn in code: rounded rectangles for nine-slicing, discs, soft dots, gradients and checkers, and
/// <see cref="Paint"/> for any other picture given as a function of the pixel centre. Edges are anti-aliased over
/// one pixel so that shapes stay smooth when scaled.
/// </summary>
public static class TextureMaker
{
    /// <summary>
    /// A texture whose every pixel is <paramref name="pixel"/> of its centre (x right, y down, in pixels, so the
    /// first pixel's centre is (0.5, 0.5)).
    /// </summary>
    public static Texture Paint(int width, int height, string name, Func<Vector2, Color> pixel)
    {
        var texture = new Texture(width, height, null, name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, pixel(new Vector2(x + 0.5f, y + 0.5f)));
        }

        return texture;
    }

    /// <summary>
    /// A square of <paramref name="color"/> with corners of <paramref name="radius"/> pixels. With
    /// <paramref name="shade"/> above 0 the colour darkens towards the bottom by that fraction, for a slight relief.
    /// </summary>
    public static Texture RoundedRect(int size, float radius, Color color, float shade = 0f, string name = "rounded")
        => Paint(size, size, name, p =>
        {
            var corner = new Vector2(Math.Clamp(p.X, radius, size - radius), Math.Clamp(p.Y, radius, size - radius));
            var alpha = Math.Clamp(radius - Vector2.Distance(p, corner) + 0.5f, 0f, 1f);
            var k = 1f - shade * (p.Y / size);
            return new Color(color.R * k, color.G * k, color.B * k, color.A * alpha);
        });

    /// <summary>A nine-slice sprite of <see cref="RoundedRect"/> whose borders keep the corners whole.</summary>
    public static Sprite RoundedSprite(int size, float radius, Color color, float border, float shade = 0f, string name = "rounded")
        => new(RoundedRect(size, radius, color, shade, name), name: name) { Border = new Vector4(border) };

    /// <summary>A filled circle with a one-pixel soft rim.</summary>
    public static Texture Disc(int size, Color? color = null, string name = "disc")
    {
        var c = color ?? Color.White;
        var r = size / 2f;
        return Paint(size, size, name, p => c with { A = c.A * Math.Clamp(r - Vector2.Distance(p, new Vector2(r)), 0f, 1f) });
    }

    /// <summary>A white dot whose opacity falls off with the square of the distance from its centre (for particles and glows).</summary>
    public static Texture SoftDot(int size, string name = "soft-dot")
    {
        var r = size / 2f;
        return Paint(size, size, name, p =>
        {
            var a = Math.Clamp(1 - Vector2.Distance(p, new Vector2(r)) / r, 0f, 1f);
            return new Color(1, 1, 1, a * a);
        });
    }

    /// <summary>A gradient from <paramref name="top"/> on the first row to <paramref name="bottom"/> on the last.</summary>
    public static Texture VerticalGradient(int width, int height, Color top, Color bottom, string name = "gradient")
        => Paint(width, height, name, p => Color.Lerp(top, bottom, height <= 1 ? 0f : (p.Y - 0.5f) / (height - 1)));

    /// <summary>A checkerboard of one-pixel cells, point-filtered so the cells stay sharp when scaled.</summary>
    public static Texture Checker(int cells, Color even, Color odd, string name = "checker")
    {
        var texture = Paint(cells, cells, name, p => ((int)p.X + (int)p.Y) % 2 == 0 ? even : odd);
        texture.Filter = TextureFilter.Point;
        return texture;
    }
}
