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

    /// <summary>
    /// The level-pass chest: a wooden box banded in gold with a lock plate, closed, or open with its lid tipped back
    /// and a warm glow rising from the coins inside.
    /// </summary>
    public static void Chest(SKCanvas canvas, bool open)
    {
        var wood = new SKColor(0xB8, 0x6A, 0x2C);
        var woodDark = new SKColor(0x6E, 0x3A, 0x12);
        var gold = new SKColor(0xFF, 0xC8, 0x2E);
        var goldEdge = new SKColor(0xB0, 0x62, 0x08);
        using (var shadow = Fill(Palette.WithAlpha(SKColors.Black, 0.28f)))
            canvas.DrawOval(new SKRect(C - 54, 108, C + 54, 122), shadow);

        var body = new SKRect(C - 50, 62, C + 50, 114);
        if (open)
        {
            // The lid stands behind the box, its inside towards the player.
            var lid = new SKRect(C - 48, 16, C + 48, 58);
            using (var inside = Fill(Linear(0, lid.Top, 0, lid.Bottom, new[] { Palette.Darken(wood, 0.5f), Palette.Darken(wood, 0.25f) })))
                canvas.DrawRoundRect(lid, 10, 10, inside);
            using (var edge = Stroke(woodDark, 4f))
                canvas.DrawRoundRect(lid, 10, 10, edge);
            using (var band = Stroke(gold, 6f))
                canvas.DrawLine(lid.Left + 4, lid.Bottom - 6, lid.Right - 4, lid.Bottom - 6, band);
            Glow(canvas, C, 58, 46f, new SKColor(0xFF, 0xE0, 0x70), 0.9f);
            for (var i = 0; i < 5; i++)
            {
                var x = C - 32 + i * 16;
                var y = 60 - (i % 2) * 6;
                Circle(canvas, x, y, 9f, Fill(new SKColor(0xB8, 0x73, 0x14)));
                Circle(canvas, x, y, 7f, Fill(Radial(x - 3, y - 3, 10f, new[] { Palette.Lighten(gold, 0.5f), gold })));
            }
        }

        using (var fill = Fill(Linear(0, body.Top, 0, body.Bottom, new[] { Palette.Lighten(wood, 0.2f), wood, Palette.Darken(wood, 0.25f) }, new[] { 0f, 0.5f, 1f })))
            canvas.DrawRoundRect(body, 10, 10, fill);
        using (var edge = Stroke(woodDark, 4f))
            canvas.DrawRoundRect(body, 10, 10, edge);
        using (var plank = Stroke(Palette.Darken(wood, 0.3f), 2f))
            canvas.DrawLine(body.Left + 6, 88, body.Right - 6, 88, plank);
        using (var band = Fill(Linear(0, body.Top, 0, body.Bottom, new[] { Palette.Lighten(gold, 0.4f), gold, Palette.Darken(gold, 0.2f) })))
        {
            canvas.DrawRect(new SKRect(C - 38, body.Top, C - 28, body.Bottom), band);
            canvas.DrawRect(new SKRect(C + 28, body.Top, C + 38, body.Bottom), band);
        }

        if (!open)
        {
            // The closed lid: a rounded top over the box.
            var lid = new SKRect(C - 52, 30, C + 52, 68);
            using (var fill = Fill(Linear(0, lid.Top, 0, lid.Bottom, new[] { Palette.Lighten(wood, 0.35f), wood })))
                canvas.DrawRoundRect(lid, 18, 14, fill);
            using (var edge = Stroke(woodDark, 4f))
                canvas.DrawRoundRect(lid, 18, 14, edge);
            using (var band = Fill(gold))
            {
                canvas.DrawRect(new SKRect(C - 38, lid.Top + 2, C - 28, lid.Bottom), band);
                canvas.DrawRect(new SKRect(C + 28, lid.Top + 2, C + 38, lid.Bottom), band);
            }

            Highlight(canvas, C - 24, 40, 16f, 5f, -8f, 0.45f);
        }

        // The lock plate on the box's front.
        var plate = new SKRect(C - 12, open ? 66 : 58, C + 12, open ? 88 : 84);
        using (var fill = Fill(Linear(0, plate.Top, 0, plate.Bottom, new[] { Palette.Lighten(gold, 0.45f), gold })))
            canvas.DrawRoundRect(plate, 5, 5, fill);
        using (var edge = Stroke(goldEdge, 3f))
            canvas.DrawRoundRect(plate, 5, 5, edge);
        Circle(canvas, C, plate.MidY - 2, 3.5f, Fill(new SKColor(0x5A, 0x30, 0x06)));
    }

    /// <summary>A spark for coin bursts: a four-pointed white star with a soft glow, tinted gold by the emitter.</summary>
    public static void Spark(SKCanvas canvas)
    {
        Glow(canvas, C, C, 40f, SKColors.White, 0.55f);
        using var star = Star(C, C, 4, 60f, 12f, -90f);
        using (var fill = Fill(Radial(C, C, 60f, new[] { SKColors.White, SKColors.White, Palette.WithAlpha(SKColors.White, 0.6f) }, new[] { 0f, 0.4f, 1f })))
            canvas.DrawPath(star, fill);
        Circle(canvas, C, C, 14f, Fill(SKColors.White));
    }

    /// <summary>A padlock for a booster that is not unlocked yet: a steel shackle over a gold body with a keyhole.</summary>
    public static void Padlock(SKCanvas canvas)
    {
        var gold = new SKColor(0xFF, 0xC8, 0x2E);
        using (var shackle = Stroke(new SKColor(0xC8, 0xD0, 0xE0), 13f, SKStrokeCap.Butt))
        using (var arc = new SKPath())
        {
            arc.MoveTo(C - 26, C + 2);
            arc.LineTo(C - 26, C - 18);
            arc.ArcTo(new SKRect(C - 26, C - 44, C + 26, C + 8), 180, 180, false);
            arc.LineTo(C + 26, C + 2);
            canvas.DrawPath(arc, shackle);
        }

        var body = new SKRect(C - 40, C - 4, C + 40, C + 54);
        using (var shadow = Fill(Palette.WithAlpha(SKColors.Black, 0.3f)))
            canvas.DrawRoundRect(new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 4), 12, 12, shadow);
        using (var fill = Fill(Linear(0, body.Top, 0, body.Bottom, new[] { Palette.Lighten(gold, 0.45f), gold, Palette.Darken(gold, 0.3f) }, new[] { 0f, 0.45f, 1f })))
            canvas.DrawRoundRect(body, 12, 12, fill);
        using (var edge = Stroke(new SKColor(0xB0, 0x62, 0x08), 4f))
            canvas.DrawRoundRect(body, 12, 12, edge);
        var hole = new SKColor(0x5A, 0x30, 0x06);
        Circle(canvas, C, C + 20, 8f, Fill(hole));
        using (var slot = Fill(hole))
            canvas.DrawRect(new SKRect(C - 3.5f, C + 22, C + 3.5f, C + 40), slot);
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
