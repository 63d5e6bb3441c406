/*
 * Paints five complete booster pictures, one per public method, working from back to front so that
 * later shapes cover the joins of earlier ones. Bomb, Laser and Starlight begin with the shaded
 * ball from Bubbles.Body, Rainbow builds its own ball from a colour sweep, and Rocket is drawn
 * upright in a turned frame. The methods share no changing state, only the Gold colour. Canvas
 * saves and clips are undone before a method returns, so the caller's transform is left as it was.
 * Circle and Path dispose the paint they are given, while direct canvas calls leave that to a
 * using.
 */
using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>The five boosters, drawn to sit in a bubble's place: bomb, rocket, rainbow, laser and starlight.</summary>
public static class Boosters
{
    /// <summary>
    /// Used for the bomb's cap and for the middle of the Starlight star's gradient, so a change
    /// shows in both pictures.
    /// </summary>
    private static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);

    /// <summary>Bomb: a black glossy bomb with a brass cap, a curled fuse and a spark.</summary>
    public static void Bomb(SKCanvas canvas)
    {
        var body = new SKColor(0x2A, 0x2E, 0x3C);
        const float r = 46f;
        // The centre sits left of and below the middle, which leaves the upper right corner free
        // for cap, fuse and spark. With the glow's radius of 56 the picture reaches y = 128, the
        // very bottom of the frame.
        const float x = 60f;
        const float y = 72f;
        Glow(canvas, x, y, r + 10, new SKColor(0xFF, 0x90, 0x30), 0.35f);
        Bubbles.Body(canvas, body, x, y, r, 1.1f);
        Highlight(canvas, x - 0.36f * r, y - 0.42f * r, 0.42f * r, 0.22f * r, -32f, 0.85f);
        Circle(canvas, x + 0.45f * r, y + 0.45f * r, 0.1f * r, Fill(Palette.WithAlpha(SKColors.White, 0.35f)));
        Circle(canvas, x, y, r - 1f, Stroke(new SKColor(0x10, 0x12, 0x18), 2.4f));

        canvas.Save();
        // This point is about 0.88 r from the bomb's centre on the upper right diagonal. After the
        // 45 degree turn, local up points outwards, so the cap spans distances of about 35 to 49
        // and straddles the rim at 46.
        canvas.Translate(x + 0.62f * r, y - 0.62f * r);
        canvas.RotateDegrees(45);
        var cap = new SKRoundRect(new SKRect(-10, -9, 10, 5), 3);
        using (var fill = Fill(Linear(-10, 0, 10, 0, new[] { Palette.Darken(Gold, 0.4f), Palette.Lighten(Gold, 0.4f), Palette.Darken(Gold, 0.3f) })))
            canvas.DrawRoundRect(cap, fill);
        using (var edge = Stroke(Palette.Darken(Gold, 0.6f), 1.6f))
            canvas.DrawRoundRect(cap, edge);
        canvas.Restore();

        using var fuse = new SKPath();
        // Back in unrotated coordinates, the fuse starts about 46 units from the bomb's centre,
        // within the cap, so no gap shows between them.
        fuse.MoveTo(x + 0.7f * r, y - 0.72f * r);
        fuse.CubicTo(x + 0.9f * r, y - 1.1f * r, x + 1.05f * r, y - 1.0f * r, 108, 18);
        Path(canvas, new SKPath(fuse), Stroke(new SKColor(0x5A, 0x3A, 0x20), 5f));
        // The same curve again, thinner and lighter, leaves 1.5 units of the dark stroke on either
        // side as an outline. Both calls take copies because Draw.Path disposes its path.
        Path(canvas, new SKPath(fuse), Stroke(new SKColor(0xC8, 0x9A, 0x60), 2f));
        // The spark's centre is close to the fuse's end at (108, 18) and it is drawn last, so it
        // hides the stroke's round cap.
        Spark(canvas, 109, 16, 13f);
    }

    /// <summary>
    /// Draws a glow half as wide again as the star, then an eight-pointed star over it. The inner
    /// radius of 0.38 r makes the points narrow, and the first one points straight up.
    /// </summary>
    private static void Spark(SKCanvas canvas, float x, float y, float r)
    {
        Glow(canvas, x, y, r * 1.5f, new SKColor(0xFF, 0xB0, 0x30), 0.9f);
        using (var star = Star(x, y, 8, r, 0.38f * r, -90f))
        using (var fill = Fill(Radial(x, y, r, new[] { SKColors.White, new SKColor(0xFF, 0xE0, 0x60), new SKColor(0xFF, 0x70, 0x10) }, new[] { 0f, 0.4f, 1f })))
            canvas.DrawPath(star, fill);
    }

    /// <summary>Rocket: a red and white rocket climbing to the upper right, flame behind.</summary>
    public static void Rocket(SKCanvas canvas)
    {
        var red = new SKColor(0xF0, 0x36, 0x3C);
        Glow(canvas, C, C, R, new SKColor(0x50, 0xA0, 0xFF), 0.3f);
        canvas.Save();
        canvas.Translate(C, C);
        // From here to the last Restore the rocket is drawn pointing up, with its nose at y = -54,
        // and the turn aims it at the upper right.
        canvas.RotateDegrees(45);

        // Flame.
        using (var flame = new SKPath())
        {
            // The flame starts at y = 30 and the body, painted later, ends at 32, so the overlap
            // hides the flame's flat top.
            flame.MoveTo(-11, 30);
            flame.CubicTo(-14, 44, -6, 54, 0, 62);
            flame.CubicTo(6, 54, 14, 44, 11, 30);
            flame.Close();
            using var fill = Fill(Linear(0, 30, 0, 62, new[] { new SKColor(0xFF, 0xF4, 0xA0), new SKColor(0xFF, 0x9A, 0x20), new SKColor(0xFF, 0x40, 0x10, 0) }, new[] { 0f, 0.5f, 1f }));
            canvas.DrawPath(flame, fill);
        }

        // Fins.
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying x by side mirrors the fin. The gradient's ends are mirrored too, so both
            // fins darken outwards from the body.
            using var fin = new SKPath();
            fin.MoveTo(side * 12, 8);
            fin.LineTo(side * 28, 30);
            fin.LineTo(side * 26, 38);
            fin.LineTo(side * 10, 30);
            fin.Close();
            using var fill = Fill(Linear(side * 10, 0, side * 28, 0, new[] { red, Palette.Darken(red, 0.35f) }));
            canvas.DrawPath(fin, fill);
            using var edge = Stroke(Palette.Darken(red, 0.6f), 2f);
            canvas.DrawPath(fin, edge);
        }

        // Body.
        using (var body = new SKPath())
        {
            body.MoveTo(0, -54);
            body.CubicTo(18, -38, 16, 10, 12, 32);
            body.LineTo(-12, 32);
            body.CubicTo(-16, 10, -18, -38, 0, -54);
            body.Close();
            using var fill = Fill(Linear(-16, 0, 16, 0, new[] { new SKColor(0xC8, 0xD0, 0xDC), SKColors.White, new SKColor(0xB0, 0xBA, 0xC8) }, new[] { 0f, 0.35f, 1f }));
            canvas.DrawPath(body, fill);
            canvas.Save();
            // The nose and band are plain rectangles wider than the hull, and this clip trims them
            // to its curve. The band runs to y = 34, so its last 2 units below the hull are cut as
            // well.
            canvas.ClipPath(body, SKClipOperation.Intersect, true);
            using (var nose = Fill(Linear(-16, 0, 16, 0, new[] { Palette.Lighten(red, 0.2f), red, Palette.Darken(red, 0.35f) })))
                canvas.DrawRect(-20, -60, 40, 24, nose);
            using (var band = Fill(Linear(-16, 0, 16, 0, new[] { Palette.Lighten(red, 0.2f), red, Palette.Darken(red, 0.35f) })))
                canvas.DrawRect(-20, 22, 40, 12, band);
            // Ends the clip but keeps the 45 degree turn. The outline has to come after it, or the
            // outer half of its stroke would be cut away.
            canvas.Restore();
            using var edge = Stroke(new SKColor(0x3A, 0x40, 0x50), 2.4f);
            canvas.DrawPath(body, edge);
        }

        // Window.
        Circle(canvas, 0, -10, 9.5f, Fill(new SKColor(0x3A, 0x40, 0x50)));
        Circle(canvas, 0, -10, 7f, Fill(Radial(-2.5f, -13, 10, new[] { new SKColor(0xD0, 0xF4, 0xFF), new SKColor(0x3A, 0xA8, 0xF0), new SKColor(0x1A, 0x50, 0xA0) }, new[] { 0f, 0.5f, 1f })));
        // The offset of (-2.5, -2.5) from the window's centre turns with the rocket, so in the
        // finished picture this glint sits straight above the centre, about 3.5 units up.
        Circle(canvas, -2.5f, -12.5f, 2.2f, Fill(SKColors.White));
        canvas.Restore();
    }

    /// <summary>Rainbow: a glass ball holding the whole colour wheel, with a white star at its heart.</summary>
    public static void Rainbow(SKCanvas canvas)
    {
        // The first and last colours are equal so that the sweep closes without a visible seam.
        // Eight entries make seven steps of about 51 degrees.
        var hues = new[]
        {
            new SKColor(0xFF, 0x3A, 0x3A), new SKColor(0xFF, 0x9A, 0x20), new SKColor(0xFF, 0xE0, 0x30), new SKColor(0x4A, 0xD8, 0x40),
            new SKColor(0x2A, 0xC8, 0xF0), new SKColor(0x3A, 0x6A, 0xF8), new SKColor(0xA8, 0x48, 0xF0), new SKColor(0xFF, 0x3A, 0x3A),
        };
        Glow(canvas, C, C, R + 3, SKColors.White, 0.5f);
        Circle(canvas, C, C, R, Fill(SKShader.CreateSweepGradient(new SKPoint(C, C), hues)));
        using (ClipCircle(canvas, C, C, R))
        {
            // Washes the middle towards white, leaves the hues clear at 0.8 R, then darkens the
            // rim, which makes the flat colour wheel look round.
            Circle(canvas, C, C, R, Fill(Radial(C, C, R, new[] { SKColors.White, Palette.WithAlpha(SKColors.White, 0.15f), SKColors.Transparent, Palette.WithAlpha(SKColors.Black, 0.35f) }, new[] { 0f, 0.45f, 0.8f, 1f })));
        }

        // Rounded disposes the star passed to it, so this using owns the rounded result. A
        // five-pointed star reaches 24 up but about 19.4 down, and the shift of 2 roughly centres
        // it.
        using (var star = Rounded(Star(C, C + 2, 5, 24f, 11f), 2.5f))
        {
            using (var glow = Fill(Palette.WithAlpha(new SKColor(0xFF, 0xFF, 0xFF), 0.6f)))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
                // Drawn before the solid star, so what remains visible of the blur is the halo
                // outside the star's edge.
                canvas.DrawPath(star, glow);
            }

            using var fill = Fill(SKColors.White);
            canvas.DrawPath(star, fill);
            using var edge = Stroke(new SKColor(0xE0, 0xB0, 0x40), 2f);
            canvas.DrawPath(star, edge);
        }

        Highlight(canvas, C - 0.34f * R, C - 0.44f * R, 0.42f * R, 0.24f * R, -32f, 0.95f);
        Circle(canvas, C, C, R - 1.2f, Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 2.8f));
    }

    /// <summary>Laser: a dark lens with a bright cyan core and crossing beams.</summary>
    public static void Laser(SKCanvas canvas)
    {
        var cyan = new SKColor(0x30, 0xF0, 0xFF);
        var navy = new SKColor(0x12, 0x2A, 0x5A);
        Bubbles.Body(canvas, navy, C, C, R, 1.0f);
        // The main beams end exactly at R, so their blur would spill past the ball without this
        // clip.
        using (ClipCircle(canvas, C, C, R))
        {
            Circle(canvas, C, C, 0.75f * R, Stroke(Palette.WithAlpha(cyan, 0.35f), 2f));
            Circle(canvas, C, C, 0.5f * R, Stroke(Palette.WithAlpha(cyan, 0.5f), 2f));
            // One beam runs both ways through the centre, so four angles give eight rays.
            foreach (var degrees in new[] { 0f, 90f, 45f, 135f })
            {
                // The remainder is 0 for 0 and 90 and 45 for the diagonals, so the upright and
                // level beams are long and the diagonals reach 0.6 R.
                var main = degrees % 90 == 0;
                canvas.Save();
                canvas.Translate(C, C);
                canvas.RotateDegrees(degrees);
                // A star with two points is a thin rhombus: tips at the outer radius on either
                // side and a half-width equal to the inner radius, so a main beam is 122 long and
                // 10 wide.
                using var beam = Star(0, 0, 2, main ? R : 0.6f * R, main ? 5f : 3f, 0f);
                using var glow = Fill(Palette.WithAlpha(cyan, 0.6f));
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
                canvas.DrawPath(beam, glow);
                using var core = Fill(Palette.Lighten(cyan, 0.6f));
                canvas.DrawPath(beam, core);
                canvas.Restore();
            }
        }

        Glow(canvas, C, C, 26f, cyan, 0.9f);
        Circle(canvas, C, C, 10f, Fill(Radial(C, C, 10f, new[] { SKColors.White, Palette.Lighten(cyan, 0.5f), cyan })));
        Highlight(canvas, C - 0.34f * R, C - 0.44f * R, 0.4f * R, 0.2f * R, -32f, 0.7f);
        Circle(canvas, C, C, R - 1.2f, Stroke(cyan, 2.6f));
    }

    /// <summary>Starlight: a golden star in a glowing violet orb with sparkles.</summary>
    public static void Starlight(SKCanvas canvas)
    {
        var violet = new SKColor(0x6A, 0x2A, 0xC8);
        Bubbles.Body(canvas, violet, C, C, R, 1.0f);
        using (ClipCircle(canvas, C, C, R))
            Glow(canvas, C, C + 2, 0.9f * R, new SKColor(0xFF, 0xD8, 0x70), 0.55f);
        // An entry holds centre x, centre y and size. Size 5 gives a four-pointed sparkle with
        // tips 5 units out and notches at 1.5.
        foreach (var (x, y, s) in new[] { (30f, 40f, 5f), (96f, 34f, 4f), (100f, 90f, 5.5f), (30f, 94f, 3.5f) })
        {
            using var sparkle = Star(x, y, 4, s, 0.3f * s);
            using var fill = Fill(SKColors.White);
            canvas.DrawPath(sparkle, fill);
        }

        using (var star = Rounded(Star(C, C + 4, 5, 38f, 17f), 3f))
        {
            using (var shadow = Fill(Palette.WithAlpha(new SKColor(0x30, 0x10, 0x60), 0.5f)))
            {
                canvas.Save();
                // Moves the shadow alone: Restore puts the frame back before the same path is
                // filled in gold, leaving a 3-unit dark edge below it.
                canvas.Translate(0, 3);
                canvas.DrawPath(star, shadow);
                canvas.Restore();
            }

            using var fill = Fill(Radial(C - 8, C - 6, 44f, new[] { new SKColor(0xFF, 0xFA, 0xD0), Gold, new SKColor(0xE8, 0x8A, 0x10) }, new[] { 0f, 0.5f, 1f }));
            canvas.DrawPath(star, fill);
            using var edge = Stroke(new SKColor(0xA0, 0x58, 0x08), 2.4f);
            canvas.DrawPath(star, edge);
        }

        Highlight(canvas, C - 0.34f * R, C - 0.44f * R, 0.4f * R, 0.22f * R, -32f, 0.8f);
        Circle(canvas, C, C, R - 1.2f, Stroke(new SKColor(0xD8, 0xB0, 0xFF), 2.6f));
    }
}
