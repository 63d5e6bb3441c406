/*
 * Draws the bird bubble whole or one named part at a time, in design-space coordinates around C.
 * Part does the work: it derives the feather shades from the colour number, then switches on the
 * part name. Whole runs Part along PartOrder, leaves out three parts, then adds Shine and, if
 * asked, the colour-blind mark. Part never adds the shine, so a caller that stacks parts itself
 * has to call Shine last. The part names are repeated as literals in PartOrder, IsShared, Whole
 * and the switch, so a rename must reach them together.
 */
using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// The bird in a bubble. Every part is drawn in the same frame, so the parts stacked in the order of
/// <see cref="PartOrder"/> give the whole picture; the bird's feathers take the bubble's colour.
/// </summary>
public static class Birds
{
    /// <summary>Part names in drawing order, back to front.</summary>
    public static readonly string[] PartOrder = { "bubble", "fly1", "fly2", "body", "hair1", "hair2", "hair3", "eye", "eyebrow1", "eyebrow2", "cry1", "cry2" };

    /// <summary>Parts that look the same for every colour.</summary>
    public static bool IsShared(string part) => part is "eye" or "eyebrow1" or "eyebrow2" or "cry1" or "cry2";

    /// <summary>
    /// Eyes and both brows use this fixed colour instead of a feather shade, which is what makes
    /// IsShared true for them.
    /// </summary>
    private static readonly SKColor Ink = new(0x2A, 0x1C, 0x24);

    private static SKColor Feather(int color) => Palette.Lighten(Palette.Base(color, BubbleLook.Glossy), 0.12f);

    /// <summary>The bird bubble as the board shows it: bubble, wings, body, tufts, eyes and worried brows, no tears.</summary>
    public static void Whole(SKCanvas canvas, int color, bool colorBlind)
    {
        foreach (var part in PartOrder)
        {
            // eyebrow1 and eyebrow2 are two expressions for the same spot above the eyes, so
            // drawing both would put one over the other.
            if (part is "eyebrow2" or "cry1" or "cry2") continue;
            Part(canvas, part, color);
        }

        Shine(canvas);
        // Drawn after the shine so the mark stays crisp. Its centre lies 34 units right and down,
        // about 48 from the middle, so a mark of size 10 still ends inside the radius of 61.
        if (colorBlind) Bubbles.Mark(canvas, color, Palette.Base(color, BubbleLook.Glossy), C + 34, C + 34, 10f);
    }

    public static void Part(SKCanvas canvas, string part, int color)
    {
        var feather = Feather(color);
        var dark = Palette.Darken(feather, 0.5f);
        switch (part)
        {
            case "bubble":
            {
                var glass = Palette.Base(color, BubbleLook.Glossy);
                Circle(canvas, C, C, R, Fill(Radial(C - 0.3f * R, C - 0.35f * R, 1.45f * R, new[] { Palette.WithAlpha(Palette.Lighten(glass, 0.75f), 0.8f), Palette.WithAlpha(Palette.Lighten(glass, 0.45f), 0.7f), Palette.WithAlpha(glass, 0.95f) }, new[] { 0f, 0.6f, 1f })));
                // A 3-unit stroke reaches 1.5 to either side of its path, so the radius R - 1.5
                // puts its outer edge exactly on R.
                Circle(canvas, C, C, R - 1.5f, Stroke(Palette.WithAlpha(Palette.Darken(glass, 0.4f), 0.9f), 3f));
                break;
            }

            case "fly1":
            case "fly2":
            {
                var side = part == "fly1" ? -1f : 1f;
                canvas.Save();
                // The wing centres are at x = 37 and 91. The body reaches from 34 to 94 and is
                // drawn later, so it covers the inner part of both wings.
                canvas.Translate(C + side * 27f, C + 10f);
                // Positive degrees turn clockwise here because y points down. The left wing turns
                // by +25 and the right by -25, so both lean inwards at the top and spread at the
                // bottom.
                canvas.RotateDegrees(side * -25f);
                using var wing = new SKPath();
                wing.AddOval(new SKRect(-10, -17, 10, 17));
                using (var fill = Fill(Linear(0, -17, 0, 17, new[] { Palette.Lighten(feather, 0.2f), Palette.Darken(feather, 0.25f) })))
                    canvas.DrawPath(wing, fill);
                using (var edge = Stroke(dark, 2.2f))
                    canvas.DrawPath(wing, edge);
                canvas.Restore();
                break;
            }

            case "body":
                Circle(canvas, C, C + 6, 30f, Fill(Radial(C - 10, C - 8, 44f, new[] { Palette.Lighten(feather, 0.45f), feather, Palette.Darken(feather, 0.25f) }, new[] { 0f, 0.55f, 1f })));
                Oval(canvas, C, C + 20, 18f, 13f, 0, Fill(Palette.WithAlpha(Palette.Lighten(feather, 0.75f), 0.9f)));
                Circle(canvas, C, C + 6, 30f, Stroke(dark, 2.4f));
                using (var beak = new SKPath())
                {
                    beak.MoveTo(C - 7, C + 8);
                    beak.LineTo(C + 7, C + 8);
                    beak.LineTo(C, C + 17);
                    beak.Close();
                    // Draw.Path disposes the path and paint it receives. The copies let the same
                    // beak be filled and then outlined while the using block still owns the first
                    // one.
                    Path(canvas, new SKPath(beak), Fill(new SKColor(0xFF, 0xA0, 0x20)));
                    Path(canvas, new SKPath(beak), Stroke(new SKColor(0xB0, 0x5A, 0x10), 1.6f));
                }

                break;
            case "hair1":
            case "hair2":
            case "hair3":
            {
                // The last character gives the index: "hair1" is 0, "hair3" is 2. The tufts
                // therefore lean by -22, 0 and +22 degrees, fanned around one root.
                var index = part[^1] - '1';
                var degrees = -22f + index * 22f;
                canvas.Save();
                // The root is at y = 42, just below the body's top edge at 40, so the tufts grow
                // out of the head without a gap.
                canvas.Translate(C, C - 22f);
                canvas.RotateDegrees(degrees);
                using var tuft = new SKPath();
                tuft.MoveTo(-4, 2);
                tuft.CubicTo(-6, -8, -2, -15, 3, -17);
                tuft.CubicTo(2, -10, 5, -4, 4, 2);
                tuft.Close();
                using (var fill = Fill(Palette.Darken(feather, 0.15f)))
                    canvas.DrawPath(tuft, fill);
                using (var edge = Stroke(dark, 1.8f))
                    canvas.DrawPath(tuft, edge);
                canvas.Restore();
                break;
            }

            case "eye":
                foreach (var side in new[] { -1f, 1f })
                {
                    Circle(canvas, C + side * 11f, C - 2f, 7.5f, Fill(SKColors.White));
                    Circle(canvas, C + side * 11f, C - 2f, 7.5f, Stroke(Ink, 1.6f));
                    Circle(canvas, C + side * 10f, C - 1f, 4f, Fill(Ink));
                    // The offset of -1.5 is not multiplied by side, so both glints sit to the left
                    // of their pupils, as from one light.
                    Circle(canvas, C + side * 10f - 1.5f, C - 2.8f, 1.5f, Fill(SKColors.White));
                }

                break;
            case "eyebrow1":
                // Worried: brows rise towards the middle.
                foreach (var side in new[] { -1f, 1f })
                {
                    using var brow = Stroke(Ink, 2.6f);
                    canvas.DrawLine(C + side * 17f, C - 11f, C + side * 6f, C - 15f, brow);
                }

                break;
            case "eyebrow2":
                // Happy: raised arcs.
                foreach (var side in new[] { -1f, 1f })
                {
                    using var brow = Stroke(Ink, 2.6f);
                    // Angles start at the right and run clockwise, so 200 to 340 passes through
                    // 270, the top of the oval, and gives an arch.
                    canvas.DrawArc(new SKRect(C + side * 11f - 7, C - 19, C + side * 11f + 7, C - 9), 200, 140, false, brow);
                }

                break;
            case "cry1":
            case "cry2":
            {
                var side = part == "cry1" ? -1f : 1f;
                // The tears hang at x = 49 and 79, under the outer half of the eyes, and start at
                // y = 68, overlapping the eye's lower edge at 69.5.
                var x = C + side * 15f;
                using var drop = new SKPath();
                drop.MoveTo(x, C + 4);
                drop.CubicTo(x + 4, C + 10, x + 5, C + 14, x, C + 16);
                drop.CubicTo(x - 5, C + 14, x - 4, C + 10, x, C + 4);
                drop.Close();
                Path(canvas, new SKPath(drop), Fill(new SKColor(0x7A, 0xD4, 0xFF)));
                Path(canvas, new SKPath(drop), Stroke(new SKColor(0x2A, 0x7A, 0xC0), 1.2f));
                break;
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(part), part, "Unknown bird part");
        }
    }

    /// <summary>The glass highlight over the bird.</summary>
    public static void Shine(SKCanvas canvas)
    {
        Highlight(canvas, C - 0.36f * R, C - 0.46f * R, 0.36f * R, 0.18f * R, -32f, 0.9f);
        Circle(canvas, C + 0.5f * R, C + 0.44f * R, 0.07f * R, Fill(Palette.WithAlpha(SKColors.White, 0.6f)));
    }
}
