using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>Small pictures of the launcher and the HUD: aim dots, landing mark, stars, launcher base and trail.</summary>
public static class Ui
{
    /// <summary>An aim dot: white with a soft edge, to be tinted with the bubble's line colour.</summary>
    public static void Dot(SKCanvas canvas)
    {
        Circle(canvas, C, C, 60f, Fill(Radial(C, C, 60f, new[] { SKColors.White, SKColors.White, Palette.WithAlpha(SKColors.White, 0.8f), SKColors.Transparent }, new[] { 0f, 0.7f, 0.85f, 1f })));
    }

    /// <summary>The landing mark: a white dashed ring with a soft inner fill, tinted by the user.</summary>
    public static void LandingMark(SKCanvas canvas)
    {
        Circle(canvas, C, C, 54f, Fill(Radial(C, C, 56f, new[] { Palette.WithAlpha(SKColors.White, 0.05f), Palette.WithAlpha(SKColors.White, 0.3f) })));
        using var dash = SKPathEffect.CreateDash(new[] { 14f, 8f }, 0);
        using var ring = Stroke(SKColors.White, 6f);
        ring.PathEffect = dash;
        canvas.DrawCircle(C, C, 54f, ring);
    }

    /// <summary>A five-pointed star, gold when earned and a dim slate when not.</summary>
    public static void StarIcon(SKCanvas canvas, bool earned)
    {
        if (earned) StarIcon(canvas, new SKColor(0xFF, 0xC8, 0x2E), new SKColor(0xB0, 0x62, 0x08), true);
        else StarIcon(canvas, new SKColor(0x7A, 0x84, 0x9A), new SKColor(0x3A, 0x40, 0x50), false);
    }

    /// <summary>An unearned star in the shade of a level difficulty (the dialogs of hard and extra-hard levels).</summary>
    public static void StarIconUnlit(SKCanvas canvas, SKColor face, SKColor edge) => StarIcon(canvas, face, edge, false);

    private static void StarIcon(SKCanvas canvas, SKColor face, SKColor edge, bool earned)
    {
        using var star = Rounded(Star(C, C + 5, 5, 60f, 27f), 6f);
        canvas.Save();
        canvas.Translate(0, 3);
        using (var shadow = Fill(Palette.WithAlpha(SKColors.Black, 0.3f)))
            canvas.DrawPath(star, shadow);
        canvas.Restore();
        using (var fill = Fill(Radial(C - 12, C - 14, 70f, new[] { Palette.Lighten(face, 0.6f), face, Palette.Darken(face, 0.2f) }, new[] { 0f, 0.5f, 1f })))
            canvas.DrawPath(star, fill);
        using (var line = Stroke(edge, 4f))
            canvas.DrawPath(star, line);
        Oval(canvas, C - 12, C - 14, 12f, 6f, -35f, Fill(Palette.WithAlpha(SKColors.White, earned ? 0.7f : 0.35f)));
    }

    /// <summary>A gold coin: a dark rim, a bright face with a raised inner ring, and a highlight up and to the left.</summary>
    public static void Coin(SKCanvas canvas)
    {
        var gold = new SKColor(0xFF, 0xCC, 0x33);
        Circle(canvas, C, C, 60f, Fill(new SKColor(0xB8, 0x73, 0x14)));
        Circle(canvas, C, C, 52f, Fill(Radial(C - 16, C - 18, 80f, new[] { Palette.Lighten(gold, 0.5f), gold, Palette.Darken(gold, 0.15f) }, new[] { 0f, 0.45f, 1f })));
        Circle(canvas, C, C, 39f, Stroke(new SKColor(0xE6, 0x9E, 0x1F), 5f));
        Highlight(canvas, C - 20, C - 22, 16f, 9f, -40f, 0.7f);
    }

    /// <summary>The launcher's base: a ring platform the current bubble sits in (design space 128, drawn at 256 px).</summary>
    public static void LauncherBase(SKCanvas canvas)
    {
        var blue = new SKColor(0x2A, 0x4A, 0x8C);
        Glow(canvas, C, C + 4, 63f, SKColors.Black, 0.35f);
        Circle(canvas, C, C, 58f, Fill(Radial(C - 16, C - 18, 80f, new[] { new SKColor(0x7A, 0x9A, 0xD8), blue, Palette.Darken(blue, 0.4f) }, new[] { 0f, 0.5f, 1f })));
        Circle(canvas, C, C, 46f, Fill(Radial(C, C + 8, 50f, new[] { new SKColor(0x0E, 0x18, 0x34), new SKColor(0x1C, 0x2C, 0x58) })));
        Circle(canvas, C, C, 46f, Stroke(new SKColor(0xC8, 0xD8, 0xFF), 2f));
        Circle(canvas, C, C, 57f, Stroke(new SKColor(0xFF, 0xC8, 0x2E), 3f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            Circle(canvas, C + 52f * MathF.Cos(a), C + 52f * MathF.Sin(a), 2f, Fill(new SKColor(0xFF, 0xE0, 0x80)));
        }
    }

    /// <summary>The shot trail's tail: a soft vertical streak, white, brightest at its head (the top).</summary>
    public static void TrailTail(SKCanvas canvas)
    {
        using var paint = Fill(Linear(0, 0, 0, Size, new[] { SKColors.White, Palette.WithAlpha(SKColors.White, 0.5f), SKColors.Transparent }, new[] { 0f, 0.4f, 1f }));
        canvas.Save();
        using var shape = new SKPath();
        shape.MoveTo(C - 30, 0);
        shape.LineTo(C + 30, 0);
        shape.LineTo(C + 4, Size);
        shape.LineTo(C - 4, Size);
        shape.Close();
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
        paint.MaskFilter = blur;
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }
}
