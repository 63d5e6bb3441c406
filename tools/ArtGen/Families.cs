/*
 * Paints the special bubble families onto a Skia canvas. Each family method looks up its base
 * colour in Palette, has Bubbles.Bubble paint the body, layers its decoration on top and, in
 * colour-blind mode, adds a mark per colour. Question hands its sign to QuestionGlyph, and Double
 * builds its body from two calls to Half. No state is kept between calls, so the result rests on
 * drawing order: later layers cover earlier ones.
 */
using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>The coloured special families drawn on top of a theme's bubble: time, slime, question and double colour.</summary>
public static class Families
{
    /// <summary>
    /// Draws in the Size-wide design square; a caller wanting another size or place transforms the
    /// canvas first, as MapArt.ComingSoon does with a scale of 2 * r / Size.
    /// </summary>
    public static void Plain(SKCanvas canvas, int color, BubbleLook look, bool colorBlind)
    {
        var c = Palette.Base(color, look);
        Bubbles.Bubble(canvas, c, look);
        if (colorBlind) Bubbles.Mark(canvas, color, c);
    }

    /// <summary>Time: the bubble with a clock dial; the counter plate and number are drawn over the middle by the cell.</summary>
    public static void Time(SKCanvas canvas, int color, BubbleLook look, bool colorBlind)
    {
        var c = Palette.Base(color, look);
        Bubbles.Bubble(canvas, c, look);
        Specials.ClockDial(canvas, c);
        // In colour-blind mode the plate is hidden and the counter sits on the bubble; the mark goes above it.
        if (colorBlind) Bubbles.Mark(canvas, color, c, C, C - 26f, 11f);
    }

    /// <summary>Slime: the bubble with a glossy coat of lime goo poured over its top half, dripping down its face.</summary>
    public static void Slime(SKCanvas canvas, int color, BubbleLook look, bool colorBlind)
    {
        var c = Palette.Base(color, look);
        Bubbles.Bubble(canvas, c, look);
        var goo = new SKColor(0xA8, 0xE6, 0x34);
        var edge = Palette.Darken(goo, 0.55f);
        (float X, float Length, float Width)[] drips = { (30f, 20f, 7f), (60f, 32f, 8f), (93f, 17f, 7f) };

        using var wave = new SKPath();
        wave.MoveTo(-2, -2);
        wave.LineTo(Size + 2, -2);
        for (var i = 0; i <= 64; i++)
        {
            // Runs right to left, from Size + 2 at i = 0 to -2 at i = 64, carrying on from the top
            // right corner so the outline closes without crossing itself.
            var x = Size + 2 - i * (Size + 4) / 64f;
            var y = C - 8f + 4f * MathF.Sin(x * 0.11f);
            foreach (var (dx, length, width) in drips)
            {
                // The fourth power gives a drip a flat tip and steep sides: the drip at 60 adds
                // its full 32 at the centre, about 12 at x = 68 and practically nothing at x = 76.
                var d = (x - dx) / width;
                y += length * MathF.Exp(-d * d * d * d);
            }

            wave.LineTo(x, y);
        }

        wave.Close();
        using var coat = new SKPath();
        coat.AddPath(wave);
        foreach (var (dx, length, width) in drips)
        {
            using var blob = new SKPath();
            // Rounds off the drip's tip. The height repeats the wave formula above, so the two
            // must change together; the other drips are too far away to add anything here.
            blob.AddCircle(dx, C - 8f + 4f * MathF.Sin(dx * 0.11f) + length - 1f, width * 1.05f);
            using var union = coat.Op(blob, SKPathOp.Union);
            // Op gives null when it fails; the drip then just stays without its round end.
            if (union is null) continue;
            // The union is disposed at the end of each pass, so its outline is copied into coat
            // for the next one.
            coat.Reset();
            coat.AddPath(union);
        }

        using var disc = new SKPath();
        // The 2.2 wide outline reaches 1.1 beyond the shape, so this inset keeps it within R: R -
        // 1.5 + 1.1 = R - 0.4.
        disc.AddCircle(C, C, R - 1.5f);
        using var shape = coat.Op(disc, SKPathOp.Intersect) ?? new SKPath();

        canvas.Save();
        // Only the sliver below the goo stays visible, because the fill covers the rest.
        canvas.Translate(0, 2.5f);
        using (var shadow = Fill(Palette.WithAlpha(Palette.Darken(c, 0.6f), 0.35f)))
            canvas.DrawPath(shape, shadow);
        canvas.Restore();
        using (var fill = Fill(Radial(C - 18, C - 36, 1.2f * R, new[] { Palette.Lighten(goo, 0.55f), goo, Palette.Darken(goo, 0.18f) }, new[] { 0f, 0.55f, 1f })))
            canvas.DrawPath(shape, fill);
        using (var line = Stroke(edge, 2.2f))
            canvas.DrawPath(shape, line);

        canvas.Save();
        // Keeps the air bubbles and drip glints inside the goo; the Restore below lifts the clip
        // before the large highlight.
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        foreach (var (x, y, r) in new[] { (44f, 30f, 4.5f), (84f, 36f, 3.4f), (72f, 50f, 2.6f), (60f, 76f, 2.6f), (34f, 52f, 2.2f) })
        {
            // Circle and Oval dispose the paint they are given, so each call needs a new one.
            Circle(canvas, x, y, r, Fill(Palette.WithAlpha(Palette.Lighten(goo, 0.7f), 0.7f)));
            Circle(canvas, x, y, r, Stroke(Palette.WithAlpha(edge, 0.6f), 1.1f));
        }

        foreach (var (dx, length, _) in drips)
            Oval(canvas, dx - 2.2f, C - 8f + 4f * MathF.Sin(dx * 0.11f) + length - 3f, 1.6f, 2.8f, 0, Fill(Palette.WithAlpha(SKColors.White, 0.85f)));
        canvas.Restore();

        Highlight(canvas, C - 0.34f * R, C - 0.5f * R, 0.4f * R, 0.18f * R, -28f, 0.95f);
        // Comes last because the middle drip reaches down to about C + 33, into the mark's place.
        if (colorBlind) Bubbles.Mark(canvas, color, c, C, C + 30f, 14f);
    }

    /// <summary>Question: the bubble with a big white question mark.</summary>
    public static void Question(SKCanvas canvas, int color, BubbleLook look, bool colorBlind)
    {
        var c = Palette.Base(color, look);
        Bubbles.Bubble(canvas, c, look);
        if (colorBlind)
        {
            Bubbles.Mark(canvas, color, c, C - 4, C + 4, 20f);
            // At 0.42 the badge's radius of 34 shrinks to about 14, which leaves the middle to the
            // mark.
            QuestionGlyph(canvas, c, C + 34, C - 30, 0.42f, badge: true);
        }
        else
        {
            QuestionGlyph(canvas, c, C, C, 1f, badge: false);
        }
    }

    /// <summary>A question mark built from strokes (no font), scaled around its centre; on a round badge if asked.</summary>
    public static void QuestionGlyph(SKCanvas canvas, SKColor bubble, float x, float y, float scale, bool badge)
    {
        canvas.Save();
        // Moving before scaling keeps x and y in the caller's units, while the glyph, stroke
        // widths included, scales around its own origin.
        canvas.Translate(x, y);
        canvas.Scale(scale);
        if (badge)
        {
            Circle(canvas, 0, 0, 34f, Fill(SKColors.White));
            Circle(canvas, 0, 0, 34f, Stroke(Palette.Darken(bubble, 0.55f), 5f));
        }

        using var hook = new SKPath();
        hook.MoveTo(-16, -12);
        hook.CubicTo(-16, -30, 16, -32, 16, -14);
        hook.CubicTo(16, -2, 0, -2, 0, 10);
        var ink = badge ? Palette.Darken(bubble, 0.5f) : SKColors.White;
        if (!badge)
        {
            // A wider dark copy goes under the white hook: 16 against 10.5 leaves a 2.75 edge on
            // each side.
            using var back = Stroke(Palette.WithAlpha(Palette.Darken(bubble, 0.6f), 0.8f), 16f);
            canvas.DrawPath(hook, back);
            Circle(canvas, 0, 25, 8.5f, Fill(Palette.WithAlpha(Palette.Darken(bubble, 0.6f), 0.8f)));
        }

        using (var stroke = Stroke(ink, badge ? 11f : 10.5f))
            canvas.DrawPath(hook, stroke);
        Circle(canvas, 0, 25, badge ? 6.5f : 6f, Fill(ink));
        canvas.Restore();
    }

    /// <summary>Double colour: a bubble split along its diagonal, the first colour upper left, the second lower right.</summary>
    public static void Double(SKCanvas canvas, int first, int second, BubbleLook look, bool colorBlind)
    {
        var a = Palette.Base(first, look);
        var b = Palette.Base(second, look);
        Half(canvas, a, look, true);
        Half(canvas, b, look, false);
        // The seam runs between corners of the square around the circle, so without the clip its
        // ends would stick out past the bubble.
        using (ClipCircle(canvas, C, C, R - 2f))
        using (var seam = Stroke(Palette.WithAlpha(SKColors.White, 0.95f), 3.6f, SKStrokeCap.Butt))
            canvas.DrawLine(C + R, C - R, C - R, C + R, seam);
        if (colorBlind)
        {
            Bubbles.Mark(canvas, first, a, C - 19, C - 19, 13f);
            Bubbles.Mark(canvas, second, b, C + 19, C + 19, 13f);
        }
    }

    /// <summary>
    /// Paints a whole bubble through a triangular clip, so the shading is placed as on a full
    /// bubble. Both triangles share the diagonal from (Size + 1, -1) to (-1, Size + 1).
    /// </summary>
    private static void Half(SKCanvas canvas, SKColor color, BubbleLook look, bool upperLeft)
    {
        canvas.Save();
        using var half = new SKPath();
        if (upperLeft)
        {
            half.MoveTo(-1, -1);
            half.LineTo(Size + 1, -1);
            half.LineTo(-1, Size + 1);
        }
        else
        {
            half.MoveTo(Size + 1, -1);
            half.LineTo(Size + 1, Size + 1);
            half.LineTo(-1, Size + 1);
        }

        half.Close();
        canvas.ClipPath(half, SKClipOperation.Intersect, true);
        Bubbles.Bubble(canvas, color, look);
        // Without this the second half would be clipped to the first one's triangle as well and
        // all but vanish.
        canvas.Restore();
    }
}
