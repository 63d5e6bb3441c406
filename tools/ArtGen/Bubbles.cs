/*
 * Paints bubbles in a chosen look and the shapes that tell colours apart without hue. Bubble hands
 * over to Classic, Candy or Glossy; the last two build on Body, which the boosters also use for
 * their balls, so a change there reaches them too. MarkPath makes the outline for a colour number
 * and Mark paints it in three layers. Positions and most sizes follow x, y and r, but rim strokes
 * have fixed widths and so look heavier on a small bubble.
 */
using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>The coloured bubble in each of the three looks, and the colour-blind marks.</summary>
public static class Bubbles
{
    /// <summary>A whole bubble of one base colour, centred in the design space.</summary>
    public static void Bubble(SKCanvas canvas, SKColor color, BubbleLook look, float x = C, float y = C, float r = R)
    {
        switch (look)
        {
            case BubbleLook.Classic:
                Classic(canvas, color, x, y, r);
                break;
            case BubbleLook.Candy:
                Candy(canvas, color, x, y, r);
                break;
            // A look other than Classic or Candy is drawn glossy without an error, so a new look
            // needs its own case here.
            default:
                Glossy(canvas, color, x, y, r);
                break;
        }
    }

    /// <summary>Shading of a glass ball: light from the upper left, darker rim, light bounced up from below.</summary>
    public static void Body(SKCanvas canvas, SKColor color, float x, float y, float r, float contrast = 1f)
    {
        // The light's centre lies about 0.5 r to the upper left. The rim nearest to it falls at
        // 0.35 of the gradient and the far rim at about 1.03, past the last stop, so the darkest
        // shade fills the lower right edge. Contrast scales the lighten and darken amounts: at
        // 0.85 the strongest is 0.425.
        Circle(canvas, x, y, r, Fill(Radial(x - 0.32f * r, y - 0.38f * r, 1.45f * r,
            new[] { Palette.Lighten(color, 0.5f * contrast), Palette.Lighten(color, 0.12f * contrast), color, Palette.Darken(color, 0.28f * contrast), Palette.Darken(color, 0.5f * contrast) },
            new[] { 0f, 0.28f, 0.55f, 0.85f, 1f })));
        using (ClipCircle(canvas, x, y, r))
        {
            Circle(canvas, x, y, r, Fill(Radial(x, y, r, new[] { SKColors.Transparent, SKColors.Transparent, Palette.WithAlpha(Palette.Darken(color, 0.55f), 0.55f * contrast) }, new[] { 0f, 0.78f, 1f })));
            // Oval moves the canvas to the oval's centre before drawing, so the gradient is
            // centred on 0, 0. Using x and y there would shift it twice.
            Oval(canvas, x + 0.12f * r, y + 0.66f * r, 0.58f * r, 0.3f * r, -8f,
                Fill(Radial(0, 0, 0.58f * r, new[] { Palette.WithAlpha(Palette.Lighten(color, 0.45f), 0.6f), Palette.WithAlpha(color, 0) })));
        }
    }

    public static void Glossy(SKCanvas canvas, SKColor color, float x = C, float y = C, float r = R)
    {
        Body(canvas, color, x, y, r);
        Highlight(canvas, x - 0.34f * r, y - 0.44f * r, 0.42f * r, 0.24f * r, -32f, 0.95f);
        Circle(canvas, x - 0.56f * r, y - 0.08f * r, 0.05f * r, Fill(Palette.WithAlpha(SKColors.White, 0.6f)));
        Highlight(canvas, x + 0.5f * r, y + 0.42f * r, 0.16f * r, 0.08f * r, -45f, 0.4f);
        // The 2.4-unit stroke centred on r - 1.2 ends exactly at r, so the outline does not
        // enlarge the bubble.
        Circle(canvas, x, y, r - 1.2f, Stroke(Palette.WithAlpha(Palette.Darken(color, 0.6f), 0.8f), 2.4f));
    }

    private static void Classic(SKCanvas canvas, SKColor color, float x, float y, float r)
    {
        var outline = Palette.Darken(color, 0.55f);
        Circle(canvas, x, y, r, Fill(outline));
        // Leaves a ring of the outline colour 4.5 units wide around the smaller disc.
        Circle(canvas, x, y, r - 4.5f, Fill(Palette.Darken(color, 0.12f)));
        // The next disc reaches about 0.97 r to the upper left, which is 59 for r = 61, beyond the
        // inner disc's 56.5. The clip keeps it off the outline ring.
        using (ClipCircle(canvas, x, y, r - 4.5f))
        {
            Circle(canvas, x - 0.08f * r, y - 0.1f * r, 0.84f * r, Fill(color));
            Circle(canvas, x - 0.16f * r, y - 0.2f * r, 0.6f * r, Fill(Palette.Lighten(color, 0.14f)));
        }

        using var arc = new SKPath();
        // Angles run clockwise from the right, so 195 to 255 lies between left and top, on the lit
        // side.
        arc.AddArc(new SKRect(x - 0.68f * r, y - 0.68f * r, x + 0.68f * r, y + 0.68f * r), 195f, 60f);
        Path(canvas, new SKPath(arc), Stroke(Palette.WithAlpha(SKColors.White, 0.92f), 0.15f * r));
        // The dot's diameter of 0.15 r equals the arc's stroke width, so it reads as a broken-off
        // end of the same highlight.
        Circle(canvas, x - 0.64f * r, y + 0.04f * r, 0.075f * r, Fill(Palette.WithAlpha(SKColors.White, 0.92f)));
    }

    private static void Candy(SKCanvas canvas, SKColor color, float x, float y, float r)
    {
        Body(canvas, color, x, y, r, 0.85f);
        using (ClipCircle(canvas, x, y, r))
        {
            Circle(canvas, x, y + 0.15f * r, 0.62f * r, Fill(Radial(x, y + 0.3f * r, 0.62f * r, new[] { Palette.WithAlpha(Palette.Lighten(color, 0.6f), 0.55f), Palette.WithAlpha(color, 0) })));
        }

        Circle(canvas, x, y, 0.8f * r, Stroke(Palette.WithAlpha(SKColors.White, 0.22f), 2.5f));
        canvas.Save();
        using (var band = new SKPath())
        {
            band.AddOval(new SKRect(x - 0.72f * r, y - 0.86f * r, x + 0.72f * r, y - 0.12f * r));
            // The gradient runs over exactly the oval's height, from 0.85 opacity at the top to
            // 0.12 at the bottom. It is vertical, so its x of 0 has no effect.
            using var paint = Fill(Linear(0, y - 0.86f * r, 0, y - 0.12f * r, new[] { Palette.WithAlpha(SKColors.White, 0.85f), Palette.WithAlpha(SKColors.White, 0.12f) }));
            canvas.DrawPath(band, paint);
        }

        canvas.Restore();
        Circle(canvas, x + 0.42f * r, y + 0.5f * r, 0.09f * r, Fill(Palette.WithAlpha(SKColors.White, 0.5f)));
        Circle(canvas, x, y, r - 1.5f, Stroke(Palette.WithAlpha(SKColors.White, 0.7f), 3f));
    }

    /// <summary>The colour-blind mark of a colour: 1 circle, 2 diamond, 3 triangle, 4 square, 5 star, 6 cross.</summary>
    public static SKPath MarkPath(int color, float x, float y, float s)
    {
        // The caller owns the returned path and must dispose it. Here s is roughly the half-size,
        // and a colour number outside 1 to 6 throws.
        switch (color)
        {
            case 1:
            {
                var p = new SKPath();
                p.AddCircle(x, y, 0.78f * s);
                return p;
            }

            case 2:
                return Rounded(Polygon(x, y, 4, 1.05f * s), 0.12f * s);
            case 3:
                // A triangle reaches twice as far up from its centre as down. The shift balances
                // it: before rounding it spans 0.9 s above y and 0.72 s below.
                return Rounded(Polygon(x, y + 0.18f * s, 3, 1.08f * s), 0.14f * s);
            case 4:
                // Starting at -45 degrees puts the corners on the diagonals, so the sides lie
                // level; the default start in case 2 gives the diamond.
                return Rounded(Polygon(x, y, 4, 1.02f * s, -45f), 0.14f * s);
            case 5:
                return Rounded(Star(x, y + 0.06f * s, 5, 1.1f * s, 0.48f * s), 0.06f * s);
            case 6:
            {
                var t = 0.34f * s;
                var l = 0.95f * s;
                var p = new SKPath();
                p.AddRect(new SKRect(x - t, y - l, x + t, y + l));
                p.AddRect(new SKRect(x - l, y - t, x + l, y + t));
                // Merges the two bars into one outline, since otherwise the edge stroke in Mark
                // would trace lines across the middle. If Simplify returns null, the overlapping
                // bars are used as they are.
                using var simplified = p.Simplify() ?? new SKPath(p);
                p.Dispose();
                // Rounded disposes its input, and the using already owns simplified, so it gets a
                // copy.
                return Rounded(new SKPath(simplified), 0.1f * s);
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(color));
        }
    }

    /// <summary>A white colour-blind mark with a dark edge of the bubble's own colour, readable on every colour.</summary>
    public static void Mark(SKCanvas canvas, int color, SKColor bubble, float x = C, float y = C, float s = 24f)
    {
        using var path = MarkPath(color, x, y, s);
        using (var shadow = Fill(Palette.WithAlpha(Palette.Darken(bubble, 0.6f), 0.45f)))
        {
            canvas.Save();
            canvas.Translate(0, 0.1f * s);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }

        // The fill covers the inner half of this stroke. For s = 24 the stroke is 5.76 wide and
        // 2.88 stays visible around the white.
        using (var edge = Stroke(Palette.Darken(bubble, 0.55f), 0.24f * s))
            canvas.DrawPath(path, edge);
        using (var fill = Fill(SKColors.White))
            canvas.DrawPath(path, fill);
    }
}
