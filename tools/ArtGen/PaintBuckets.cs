/*
 * Turns a paint name into colours and draws a bucket in them on a canvas that the caller supplies.
 * Layer does the drawing one layer at a time, while Whole runs the three in order and can add a
 * colour-blind mark on top. No state is kept between calls; the layers line up because each places
 * its shapes relative to the same centre C. The order of Paints matters, since PaintFor indexes it
 * by bubble number minus one: 5 gives "pink".
 */
using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// The paint bucket in seven paints. It is drawn as three layers in one frame: 1 the splash behind the bucket, 2 the
/// pail with its label, 3 the paint brimming over the rim and dripping. Stacked 1, 2, 3 they give the whole bucket.
/// </summary>
public static class PaintBuckets
{
    /// <summary>Paint names, as the file names use them; the bucket without a colour uses "white".</summary>
    public static readonly string[] Paints = { "blue", "aqua", "green", "red", "pink", "yellow", "white" };

    /// <summary>The paint name for a bubble colour 1–6, or "white" for none.</summary>
    public static string PaintFor(int color) => color is >= 1 and <= 6 ? Paints[color - 1] : "white";

    /// <summary>
    /// The numbers passed to Palette.Base must match the positions in Paints plus one. "pink" is
    /// bubble colour 5, which Palette.Names calls "purple". The Glossy look is used throughout, so
    /// a paint does not vary with the theme.
    /// </summary>
    public static SKColor PaintColor(string paint) => paint switch
    {
        "blue" => Palette.Base(1, BubbleLook.Glossy),
        "aqua" => Palette.Base(2, BubbleLook.Glossy),
        "green" => Palette.Base(3, BubbleLook.Glossy),
        "red" => Palette.Base(4, BubbleLook.Glossy),
        "pink" => Palette.Base(5, BubbleLook.Glossy),
        "yellow" => Palette.Base(6, BubbleLook.Glossy),
        "white" => new SKColor(0xF4, 0xF6, 0xFA),
        _ => throw new ArgumentOutOfRangeException(nameof(paint), paint, "Unknown paint"),
    };

    /// <summary>The second particle colour of a paint: a deeper shade (a cool grey for white).</summary>
    public static SKColor PaintColor2(string paint) => paint == "white" ? new SKColor(0xB8, 0xC2, 0xD4) : Palette.Darken(PaintColor(paint), 0.3f);

    public static void Whole(SKCanvas canvas, string paint, int colorBlindMark)
    {
        for (var layer = 1; layer <= 3; layer++) Layer(canvas, paint, layer);
        // Drawn last so no layer covers it; C + 22 puts it near the middle of the label band,
        // which runs from C + 6 to C + 36. Zero means no mark.
        if (colorBlindMark != 0) Bubbles.Mark(canvas, colorBlindMark, PaintColor(paint), C, C + 22, 13f);
    }

    /// <summary>
    /// Any layer number other than 1 or 2 draws the brimming paint. An unknown paint name throws
    /// before anything is drawn.
    /// </summary>
    public static void Layer(SKCanvas canvas, string paint, int layer)
    {
        var color = PaintColor(paint);
        var edge = paint == "white" ? new SKColor(0x8A, 0x96, 0xAE) : Palette.Darken(color, 0.5f);
        switch (layer)
        {
            case 1:
            {
                using var splash = Rounded(Star(C, C - 4, 9, R, 0.7f * R, -80f), 8f);
                using (var fill = Fill(Radial(C, C - 4, R, new[] { Palette.Lighten(color, 0.55f), Palette.Lighten(color, 0.2f) })))
                    canvas.DrawPath(splash, fill);
                using (var line = Stroke(Palette.WithAlpha(edge, 0.6f), 2f))
                    canvas.DrawPath(splash, line);
                break;
            }

            case 2:
            {
                var tin = new SKColor(0xC4, 0xCC, 0xD8);
                using var pail = new SKPath();
                pail.MoveTo(C - 36, C - 20);
                pail.LineTo(C + 36, C - 20);
                pail.LineTo(C + 29, C + 50);
                pail.QuadTo(C, C + 56, C - 29, C + 50);
                pail.Close();
                // The arc runs from 200° to 340°, centred on 270°, which is straight up because y
                // grows downwards.
                using (var handle = Stroke(new SKColor(0x5A, 0x62, 0x72), 3.5f))
                    canvas.DrawArc(new SKRect(C - 40, C - 52, C + 40, C + 10), 200, 140, false, handle);
                using (var fill = Fill(Linear(C - 36, 0, C + 36, 0, new[] { Palette.Darken(tin, 0.25f), SKColors.White, tin, Palette.Darken(tin, 0.35f) }, new[] { 0f, 0.3f, 0.6f, 1f })))
                    canvas.DrawPath(pail, fill);
                canvas.Save();
                // The label rectangle is 80 wide, more than the pail, so the clip trims it to the
                // sloping sides. Restore must come before the outline, or the clip would cut off
                // the outer half of that stroke.
                canvas.ClipPath(pail, SKClipOperation.Intersect, true);
                using (var label = Fill(Linear(C - 36, 0, C + 36, 0, new[] { Palette.Darken(color, 0.15f), Palette.Lighten(color, 0.25f), Palette.Darken(color, 0.25f) })))
                    canvas.DrawRect(C - 40, C + 6, 80, 30, label);
                canvas.Restore();
                using (var line = Stroke(new SKColor(0x4A, 0x52, 0x62), 2.4f))
                    canvas.DrawPath(pail, line);
                break;
            }

            default:
            {
                using var rim = new SKPath();
                rim.AddOval(new SKRect(C - 37, C - 29, C + 37, C - 11));
                using (var fill = Fill(Linear(0, C - 29, 0, C - 11, new[] { Palette.Lighten(color, 0.3f), color })))
                    canvas.DrawPath(rim, fill);
                // Each drip ends at C - 16 + length, so the middle one (28) reaches C + 12 and
                // overlaps the label's top by 6.
                foreach (var (x, length) in new[] { (C - 24f, 18f), (C + 4f, 28f), (C + 24f, 14f) })
                {
                    using var drip = new SKRoundRect(new SKRect(x - 5, C - 20, x + 5, C - 16 + length), 5);
                    using var paintFill = Fill(color);
                    canvas.DrawRoundRect(drip, paintFill);
                    using var line = Stroke(edge, 1.6f);
                    canvas.DrawRoundRect(drip, line);
                }

                // Painting the rim over the drips hides their outlined top ends, which start at C
                // - 20 inside the oval, so they seem to flow from it.
                using (var fill = Fill(Linear(0, C - 29, 0, C - 11, new[] { Palette.Lighten(color, 0.3f), color })))
                    canvas.DrawPath(rim, fill);
                using (var line = Stroke(edge, 2.2f))
                    canvas.DrawPath(rim, line);
                Oval(canvas, C - 12, C - 23, 12f, 3f, -6f, Fill(Palette.WithAlpha(SKColors.White, 0.7f)));
                break;
            }
        }
    }
}
