using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// The full-screen pictures and the splash's pieces: the splash sky with floating bubbles, the bubble-cluster logo,
/// the loading bar's frame and fill, and the backgrounds of the map variant, bird levels and the Christmas theme.
/// Full-screen pictures are drawn in the 1080 × 1920 reference space.
/// </summary>
public static class Screens
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>A vertical gradient over the whole picture.</summary>
    private static void Sky(SKCanvas canvas, SKColor top, SKColor bottom)
    {
        using var paint = Fill(Linear(0, 0, 0, Height, new[] { top, bottom }));
        canvas.DrawRect(0, 0, Width, Height, paint);
    }

    /// <summary>A glossy bubble of a palette colour, drawn with the game's own bubble at any size.</summary>
    private static void Bubble(SKCanvas canvas, float x, float y, float r, int color, float alpha = 1f)
    {
        canvas.Save();
        canvas.Translate(x - r, y - r);
        canvas.Scale(2 * r / Size);
        using (var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) })
        {
            canvas.SaveLayer(layer);
            Families.Plain(canvas, color, BubbleLook.Glossy, false);
            canvas.Restore();
        }

        canvas.Restore();
    }

    /// <summary>A soft cloud of overlapping circles.</summary>
    private static void Cloud(SKCanvas canvas, float x, float y, float scale, float alpha)
    {
        using var paint = Fill(Palette.WithAlpha(SKColors.White, alpha));
        foreach (var (dx, dy, r) in new[] { (0f, 0f, 60f), (70f, -20f, 75f), (150f, 0f, 55f), (75f, 25f, 60f) })
            canvas.DrawCircle(x + dx * scale, y + dy * scale, r * scale, paint);
    }

    /// <summary>Floating bubbles at fixed places, so the picture is the same on every run.</summary>
    private static readonly (float X, float Y, float R, int Color)[] Floaters =
    {
        (130, 260, 70, 1), (930, 200, 55, 4), (820, 620, 40, 6), (170, 820, 48, 3), (985, 1250, 60, 5),
        (90, 1320, 44, 2), (870, 1330, 36, 1), (300, 1650, 58, 6), (980, 1760, 42, 3), (560, 120, 34, 2),
    };

    public static void Splash(SKCanvas canvas)
    {
        Sky(canvas, new SKColor(0x7F, 0xD3, 0xFF), new SKColor(0x2B, 0x5F, 0xC4));
        Glow(canvas, Width / 2, 640, 560, SKColors.White, 0.35f);
        Cloud(canvas, 60, 520, 1.3f, 0.45f);
        Cloud(canvas, 700, 380, 1f, 0.35f);
        Cloud(canvas, 620, 1300, 1.5f, 0.25f);
        foreach (var (x, y, r, c) in Floaters) Bubble(canvas, x, y, r, c, 0.85f);
    }

    /// <summary>The logo: a pyramid of six bubbles, one of each colour, on a soft glow (design 640 × 640).</summary>
    public static void Logo(SKCanvas canvas)
    {
        Glow(canvas, 320, 330, 300, SKColors.White, 0.5f);
        const float r = 92f;
        var rows = new[] { (new[] { 4, 6, 3 }, 470f), (new[] { 2, 1 }, 310f), (new[] { 5 }, 150f) };
        foreach (var (colors, y) in rows)
        {
            var x0 = 320f - (colors.Length - 1) * r;
            for (var i = 0; i < colors.Length; i++) Bubble(canvas, x0 + i * 2 * r, y, r, colors[i]);
        }
    }

    /// <summary>The bar's frame: a dark rounded trough with a light rim (design 760 × 84).</summary>
    public static void BarFrame(SKCanvas canvas)
    {
        var outer = new SKRect(2, 2, 758, 82);
        using (var rim = Fill(Linear(0, 0, 0, 84, new[] { new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xB8, 0xD4, 0xF4) })))
            canvas.DrawRoundRect(outer, 40, 40, rim);
        using var trough = Fill(Linear(0, 0, 0, 84, new[] { new SKColor(0x12, 0x26, 0x58), new SKColor(0x1E, 0x3C, 0x7C) }));
        canvas.DrawRoundRect(new SKRect(12, 12, 748, 72), 30, 30, trough);
    }

    /// <summary>The bar's fill: a golden rounded band with a shine along its top (design 728 × 56).</summary>
    public static void BarFill(SKCanvas canvas)
    {
        using (var band = Fill(Linear(0, 0, 0, 56, new[] { new SKColor(0xFF, 0xE2, 0x6A), new SKColor(0xFF, 0xA8, 0x1E), new SKColor(0xE0, 0x7A, 0x0A) }, new[] { 0f, 0.55f, 1f })))
            canvas.DrawRoundRect(new SKRect(0, 0, 728, 56), 28, 28, band);
        using var shine = Fill(Palette.WithAlpha(SKColors.White, 0.45f));
        canvas.DrawRoundRect(new SKRect(20, 7, 708, 20), 7, 7, shine);
    }

    /// <summary>The map variant's picture: rolling green hills under a bright sky.</summary>
    public static void Map(SKCanvas canvas)
    {
        Sky(canvas, new SKColor(0x9A, 0xE0, 0xFF), new SKColor(0xE8, 0xF8, 0xFF));
        Cloud(canvas, 80, 260, 1.2f, 0.8f);
        Cloud(canvas, 680, 420, 1f, 0.7f);
        var hills = new[] { (new SKColor(0x8C, 0xD6, 0x6A), 1100f, 260f), (new SKColor(0x5E, 0xB8, 0x4E), 1400f, 300f), (new SKColor(0x3E, 0x96, 0x3C), 1700f, 280f) };
        foreach (var (colour, y, amp) in hills)
        {
            using var path = new SKPath();
            path.MoveTo(0, Height);
            path.LineTo(0, y);
            path.CubicTo(Width * 0.3f, y - amp, Width * 0.6f, y + amp * 0.6f, Width, y - amp * 0.3f);
            path.LineTo(Width, Height);
            path.Close();
            using var paint = Fill(colour);
            canvas.DrawPath(path, paint);
        }
    }

    /// <summary>Bird levels: a warm sunset with far-off birds.</summary>
    public static void Bird(SKCanvas canvas)
    {
        Sky(canvas, new SKColor(0xFF, 0xB4, 0x6E), new SKColor(0x8A, 0x4E, 0xA8));
        Glow(canvas, 760, 700, 380, new SKColor(0xFF, 0xF0, 0xB0), 0.6f);
        using var wing = Stroke(Palette.WithAlpha(new SKColor(0x3A, 0x22, 0x4A), 0.7f), 8f);
        foreach (var (x, y, s) in new[] { (220f, 420f, 1f), (330f, 360f, 0.7f), (860f, 300f, 0.9f), (600f, 1040f, 0.6f), (180f, 1300f, 0.8f) })
        {
            using var path = new SKPath();
            path.MoveTo(x - 40 * s, y);
            path.QuadTo(x - 20 * s, y - 22 * s, x, y);
            path.QuadTo(x + 20 * s, y - 22 * s, x + 40 * s, y);
            canvas.DrawPath(path, wing);
        }
    }

    /// <summary>The Christmas theme: a night sky with snowflakes and a snowy ground.</summary>
    public static void Christmas(SKCanvas canvas)
    {
        Sky(canvas, new SKColor(0x0E, 0x1E, 0x4A), new SKColor(0x2C, 0x4C, 0x8C));
        using var snow = Fill(Palette.WithAlpha(SKColors.White, 0.85f));
        for (var i = 0; i < 90; i++)
        {
            // A fixed scatter (golden-ratio steps), the same on every run.
            var x = (i * 0.618034f % 1f) * Width;
            var y = (i * 0.381966f * 7.3f % 1f) * Height * 0.85f;
            canvas.DrawCircle(x, y, 4 + i % 4 * 2, snow);
        }

        using var ground = new SKPath();
        ground.MoveTo(0, Height);
        ground.LineTo(0, 1650);
        ground.CubicTo(360, 1560, 720, 1720, Width, 1610);
        ground.LineTo(Width, Height);
        ground.Close();
        using var white = Fill(new SKColor(0xF2, 0xF6, 0xFF));
        canvas.DrawPath(ground, white);
    }
}
