/*
 * Paints the special bubbles and the layers laid over bubbles onto a canvas the caller supplies,
 * one public method per picture. The methods keep no state between calls: the colour fields are
 * read-only, and a method that scatters detail builds its own Noise. Within a method the order of
 * calls is what matters, since later shapes cover earlier ones: usually the body comes first, then
 * surface detail inside a circular clip, then the highlight and the outline. Chain, ClockDial and
 * TimePlate paint no bubble body, so whatever lies beneath them stays visible around their shapes.
 * Rivet, Snowflake, SwirlPoint, ChainLine and Padlock are helpers for single motifs.
 */
using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>The special bubbles and their overlays.</summary>
public static class Specials
{
    /// <summary>
    /// Base tones from which the methods derive their lighter and darker shades. Steel is shared by
    /// Metal and Rivet, and Stone by Grey and GreyBreak, so changing either one recolours both
    /// users and keeps them matching.
    /// </summary>
    private static readonly SKColor Steel = new(0x8C, 0x98, 0xA6);
    private static readonly SKColor Wood = new(0xB8, 0x76, 0x3A);
    private static readonly SKColor Ice = new(0x9E, 0xE2, 0xFF);
    private static readonly SKColor Stone = new(0x90, 0x93, 0x98);
    private static readonly SKColor Sand = new(0xD8, 0xC0, 0x94);

    /// <summary>Metal: a steel ball with a bevelled plate and six rivets.</summary>
    public static void Metal(SKCanvas canvas)
    {
        Bubbles.Body(canvas, Steel, C, C, R, 1.15f);
        using (ClipCircle(canvas, C, C, R))
        {
            // Nine faint rings with radii 8, 14, 20 up to 56, alternating white and black at 6%
            // alpha, so they read as turned grooves instead of separate lines. The plate drawn
            // below covers the inner ones.
            for (var i = 0; i < 9; i++)
            {
                var radius = 8f + i * 6f;
                Circle(canvas, C, C, radius, Stroke(Palette.WithAlpha(i % 2 == 0 ? SKColors.White : SKColors.Black, 0.06f), 2f));
            }
        }

        // The bevel depends on the order of three circles. The dark ring spans 0.6R - 2 to 0.6R +
        // 2. The white ring is shifted 2 units down and right, so there it reaches about 0.6R -
        // 0.1, while on the upper left it stops near 0.6R - 4.1. The plate, filled last to 0.6R -
        // 2, hides the upper-left part and leaves a bright sliver at the lower right.
        Circle(canvas, C, C, 0.6f * R, Stroke(Palette.WithAlpha(Palette.Darken(Steel, 0.6f), 0.8f), 4f));
        Circle(canvas, C + 1.2f, C + 1.6f, 0.6f * R - 3f, Stroke(Palette.WithAlpha(SKColors.White, 0.45f), 1.8f));
        Circle(canvas, C, C, 0.6f * R - 2f, Fill(Radial(C - 10, C - 12, 0.8f * R, new[] { Palette.Lighten(Steel, 0.35f), Steel, Palette.Darken(Steel, 0.25f) })));
        for (var i = 0; i < 6; i++)
        {
            // Starting at -90 degrees puts the first rivet at the top, because y grows downwards
            // on the canvas. The others follow at 60 degree steps.
            var a = (-90f + i * 60f) * MathF.PI / 180f;
            Rivet(canvas, C + 0.8f * R * MathF.Cos(a), C + 0.8f * R * MathF.Sin(a), 5.2f);
        }

        // A cross-head bolt in the middle of the plate.
        Rivet(canvas, C, C, 9f);
        // Moving the origin to (C, C) lets the cross be drawn around zero and turned 30 degrees
        // about its own middle. Each arm runs 5.5 units from there, inside the bolt head of radius
        // 9. Without the matching Restore, the highlight and outline below would be shifted and
        // turned too.
        canvas.Save();
        canvas.Translate(C, C);
        canvas.RotateDegrees(30);
        using (var slot = Stroke(Palette.WithAlpha(Palette.Darken(Steel, 0.7f), 0.9f), 2.6f))
        {
            canvas.DrawLine(-5.5f, 0, 5.5f, 0, slot);
            canvas.DrawLine(0, -5.5f, 0, 5.5f, slot);
        }

        canvas.Restore();
        Highlight(canvas, C - 0.36f * R, C - 0.46f * R, 0.36f * R, 0.18f * R, -32f, 0.85f);
        // A stroke is centred on its path, so radius R - 1.2 with width 2.4 puts the outer edge
        // exactly at R. The same pairing is used for the rims of the other full-size bubbles;
        // change width and inset together or the sprite grows past R.
        Circle(canvas, C, C, R - 1.2f, Stroke(Palette.Darken(Steel, 0.65f), 2.4f));
    }

    /// <summary>
    /// Sizes its shadow, shine and gradient as fractions of r, so the same code serves the 5.2
    /// plate rivets and the 9 unit centre bolt. Only the rim has a fixed width.
    /// </summary>
    private static void Rivet(SKCanvas canvas, float x, float y, float r)
    {
        // The shadow is pushed down and right while the gradient below is centred up and left,
        // which makes the head look raised under light from the upper left. It must be painted
        // first, so that only the crescent sticking out from under the head remains.
        Circle(canvas, x + 0.25f * r, y + 0.35f * r, r, Fill(Palette.WithAlpha(SKColors.Black, 0.35f)));
        Circle(canvas, x, y, r, Fill(Radial(x - 0.4f * r, y - 0.45f * r, 1.5f * r, new[] { SKColors.White, Palette.Lighten(Steel, 0.2f), Palette.Darken(Steel, 0.35f) }, new[] { 0f, 0.35f, 1f })));
        Circle(canvas, x, y, r - 0.5f, Stroke(Palette.WithAlpha(Palette.Darken(Steel, 0.6f), 0.8f), 1f));
    }

    /// <summary>Wooden: a log end with growth rings, bark rim and a soft sheen.</summary>
    public static void Wooden(SKCanvas canvas)
    {
        var bark = Palette.Darken(Wood, 0.5f);
        // The bark is a full disc, and the lighter wood painted over it stops 6 units short of R.
        // What stays visible of the disc is the bark ring.
        Circle(canvas, C, C, R, Fill(bark));
        var inner = R - 6f;
        Circle(canvas, C, C, inner, Fill(Radial(C - 14, C - 16, 1.4f * inner, new[] { Palette.Lighten(Wood, 0.35f), Wood, Palette.Darken(Wood, 0.2f) }, new[] { 0f, 0.5f, 1f })));
        var noise = new Noise(85);
        using (ClipCircle(canvas, C, C, inner))
        {
            // The growth rings, crack and grain share this off-centre origin, so the log does not
            // look machine-turned. The clip cuts whatever the shift pushes over the bark.
            var cx = C + 6f;
            var cy = C + 4f;
            for (var ring = 1; ring <= 8; ring++)
            {
                var radius = ring * 7.4f;
                using var path = new SKPath();
                // Runs to 48 inclusive, so the last point falls at a full turn, back on the first,
                // and Close has no visible gap to bridge.
                for (var i = 0; i <= 48; i++)
                {
                    var a = i / 48f * MathF.PI * 2f;
                    // Whole-number multiples of the angle bring both sine waves back to their
                    // starting value after one turn, so the ring closes without a step. The radius
                    // varies by at most 7.5%, for example 59.2 ± 4.4 on ring 8. Adding the ring
                    // number to the phase keeps neighbouring rings from having the same bumps.
                    var wobble = 1f + 0.045f * MathF.Sin(a * 3f + ring) + 0.03f * MathF.Sin(a * 7f + ring * 2f);
                    var p = new SKPoint(cx + radius * wobble * MathF.Cos(a), cy + radius * wobble * 0.92f * MathF.Sin(a));
                    if (i == 0) path.MoveTo(p);
                    else path.LineTo(p);
                }

                path.Close();
                // Rings 3 and 6 come out darker and thicker, which breaks up the even spacing. The
                // helper is handed a copy of the path, so the one owned by the using declaration
                // is disposed here and nowhere else.
                Path(canvas, new SKPath(path), Stroke(Palette.WithAlpha(Palette.Darken(Wood, 0.45f), ring % 3 == 0 ? 0.65f : 0.38f), ring % 3 == 0 ? 2.2f : 1.4f));
            }

            // A radial check crack and a few knots of grain.
            using var crack = new SKPath();
            crack.MoveTo(cx + 4, cy - 6);
            crack.LineTo(cx + 14, cy - 22);
            crack.LineTo(cx + 18, cy - 40);
            crack.LineTo(cx + 26, cy - 54);
            Path(canvas, new SKPath(crack), Stroke(Palette.WithAlpha(Palette.Darken(Wood, 0.65f), 0.7f), 2.2f));
            for (var i = 0; i < 26; i++)
            {
                var a = noise.Range(0, MathF.PI * 2);
                // The distance is drawn directly from the range, without a square root, so the
                // grain is denser near the ring centre than towards the bark. Grey and FossilStone
                // spread their speckles evenly instead.
                var d = noise.Range(4, inner);
                Circle(canvas, cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), noise.Range(0.6f, 1.4f), Fill(Palette.WithAlpha(Palette.Darken(Wood, 0.5f), 0.35f)));
            }

            Circle(canvas, cx, cy, 3f, Fill(Palette.Darken(Wood, 0.45f)));
        }

        // Straddles the border between wood and bark, one unit to each side, and so hides the seam
        // and the clipped ends of the rings.
        Circle(canvas, C, C, inner, Stroke(Palette.WithAlpha(Palette.Darken(Wood, 0.6f), 0.9f), 2f));
        // Darkens only the rim: the gradient stays transparent up to 0.85R and reaches 35% black
        // at R, so the grain in the middle keeps its colour.
        using (ClipCircle(canvas, C, C, R))
            Circle(canvas, C, C, R, Fill(Radial(C, C, R, new[] { SKColors.Transparent, SKColors.Transparent, Palette.WithAlpha(SKColors.Black, 0.35f) }, new[] { 0f, 0.85f, 1f })));
        Highlight(canvas, C - 0.36f * R, C - 0.46f * R, 0.34f * R, 0.16f * R, -32f, 0.45f);
        Circle(canvas, C, C, R - 1f, Stroke(Palette.Darken(Wood, 0.7f), 2f));
    }

    /// <summary>Frozen: a pale icy bubble with a snowflake and frost in its rim.</summary>
    public static void Frozen(SKCanvas canvas)
    {
        Bubbles.Body(canvas, Ice, C, C, R, 0.9f);
        using (ClipCircle(canvas, C, C, R))
        {
            var noise = new Noise(12);
            for (var i = 0; i < 40; i++)
            {
                var a = noise.Range(0, MathF.PI * 2);
                // Distances from 0.72R to R keep the frost out of the middle, where the snowflake
                // goes. Blobs of up to 6 units may cross the edge there, and the surrounding clip
                // trims them.
                var d = noise.Range(0.72f, 1f) * R;
                Circle(canvas, C + d * MathF.Cos(a), C + d * MathF.Sin(a), noise.Range(2f, 6f), Fill(Palette.WithAlpha(SKColors.White, noise.Range(0.25f, 0.6f))));
            }
        }

        // The same flake is drawn twice, blue at width 7 and then white at width 4, which leaves a
        // blue border of 1.5 units along each side of the white lines. In the reverse order the
        // blue would tint the white.
        Snowflake(canvas, C, C, 0.52f * R, Palette.WithAlpha(new SKColor(0x3A, 0x8C, 0xC8), 0.6f), 7f);
        Snowflake(canvas, C, C, 0.52f * R, SKColors.White, 4f);
        Highlight(canvas, C - 0.34f * R, C - 0.44f * R, 0.4f * R, 0.22f * R, -32f, 0.95f);
        Circle(canvas, C, C, R - 1.2f, Stroke(Palette.Darken(Ice, 0.45f), 2.4f));
    }

    /// <summary>
    /// Draws six arms from the middle, the first pointing up, with two pairs of side twigs on each.
    /// All the lines share one paint, so colour and width are the same throughout.
    /// </summary>
    private static void Snowflake(SKCanvas canvas, float x, float y, float r, SKColor color, float width)
    {
        using var paint = Stroke(color, width);
        for (var i = 0; i < 6; i++)
        {
            var a = (i * 60f - 90f) * MathF.PI / 180f;
            var dx = MathF.Cos(a);
            var dy = MathF.Sin(a);
            canvas.DrawLine(x, y, x + r * dx, y + r * dy, paint);
            foreach (var t in new[] { 0.5f, 0.78f })
            {
                var bx = x + r * t * dx;
                var by = y + r * t * dy;
                // The twigs shorten towards the tip: 0.3r at the halfway point and 0.2r at 0.78r.
                // They lean 56.25 degrees from the arm, so the outer pair reaches 0.78r + 0.2r ×
                // 0.556, about 0.89r along it. The arm itself therefore remains the longest part.
                var len = r * (t < 0.6f ? 0.3f : 0.2f);
                foreach (var side in new[] { -1f, 1f })
                {
                    var b = a + side * MathF.PI / 3.2f;
                    canvas.DrawLine(bx, by, bx + len * MathF.Cos(b), by + len * MathF.Sin(b), paint);
                }
            }
        }
    }

    /// <summary>Black hole: a dark vortex with glowing spiral arms.</summary>
    public static void BlackHole(SKCanvas canvas)
    {
        var violet = new SKColor(0x8E, 0x3C, 0xF0);
        // The backdrop runs from black in the middle to violet at the edge, so the glow of the
        // arms fades into it instead of ending on a flat colour.
        Circle(canvas, C, C, R, Fill(Radial(C, C, R, new[] { SKColors.Black, new SKColor(0x1A, 0x08, 0x33), new SKColor(0x45, 0x16, 0x80) }, new[] { 0f, 0.6f, 1f })));
        using (ClipCircle(canvas, C, C, R))
        {
            for (var arm = 0; arm < 4; arm++)
            {
                using var path = new SKPath();
                for (var i = 0; i <= 40; i++)
                {
                    var t = i / 40f;
                    // Each arm starts a quarter turn after the previous one and winds through 3.4
                    // radians, about 195 degrees, while its distance shrinks from 1.05R to 0.1R.
                    // Starting beyond R puts the blunt end of the line outside the clip.
                    var a = arm * MathF.PI / 2f + t * 3.4f;
                    var d = R * (1.05f - 0.95f * t);
                    var p = new SKPoint(C + d * MathF.Cos(a), C + d * MathF.Sin(a));
                    if (i == 0) path.MoveTo(p);
                    else path.LineTo(p);
                }

                // The wide, half-transparent violet stroke is the glow, and the narrow pale one on
                // top is the bright core of the arm. Each call gets its own copy of the path.
                Path(canvas, new SKPath(path), Stroke(Palette.WithAlpha(violet, 0.55f), 11f));
                Path(canvas, new SKPath(path), Stroke(Palette.WithAlpha(new SKColor(0xE0, 0xA8, 0xFF), 0.85f), 3.5f));
            }

            // Painted after the arms to swallow their inner ends. The disc is solid black out to
            // 0.6 × 0.34R, about 0.2R, and the arms stop at 0.1R. The last stop is black at zero
            // alpha, so the edge fades without changing hue.
            Circle(canvas, C, C, 0.34f * R, Fill(Radial(C, C, 0.34f * R, new[] { SKColors.Black, SKColors.Black, Palette.WithAlpha(SKColors.Black, 0) }, new[] { 0f, 0.6f, 1f })));
            // The violet rim light also goes over the arms, and blends their outer ends into the
            // edge.
            Circle(canvas, C, C, R, Fill(Radial(C, C, R, new[] { SKColors.Transparent, SKColors.Transparent, Palette.WithAlpha(violet, 0.7f) }, new[] { 0f, 0.8f, 1f })));
        }

        Highlight(canvas, C - 0.36f * R, C - 0.46f * R, 0.32f * R, 0.16f * R, -32f, 0.55f);
        Circle(canvas, C, C, R - 1.2f, Stroke(new SKColor(0xB8, 0x7C, 0xFF), 2.4f));
    }

    /// <summary>Spike: a thorny ball, sharp metallic thorns around a dark magenta core.</summary>
    public static void Spike(SKCanvas canvas)
    {
        var core = new SKColor(0x8A, 0x1E, 0x6E);
        const int thorns = 14;
        for (var i = 0; i < thorns; i++)
        {
            var a = (i * 360f / thorns - 90f) * MathF.PI / 180f;
            // Half the angular width of a thorn at its base. With 14 thorns the spacing is 25.7
            // degrees and this is about 9.6, so a base covers 19.3 degrees and leaves a gap to its
            // neighbour. A factor above 1 would make the bases overlap.
            var side = MathF.PI / thorns * 0.75f;
            using var path = new SKPath();
            path.MoveTo(C + (R + 1) * MathF.Cos(a), C + (R + 1) * MathF.Sin(a));
            path.LineTo(C + 0.6f * R * MathF.Cos(a - side), C + 0.6f * R * MathF.Sin(a - side));
            path.LineTo(C + 0.6f * R * MathF.Cos(a + side), C + 0.6f * R * MathF.Sin(a + side));
            path.Close();
            var tip = new SKPoint(C + R * MathF.Cos(a), C + R * MathF.Sin(a));
            // The gradient is measured from (C, C), but its stops begin at 0.55, just inside the
            // thorn's base at 0.6R. The dark-to-bright-to-grey change therefore falls on the thorn
            // itself instead of being spent on the hidden middle.
            using var fill = Fill(Linear(C, C, tip.X, tip.Y, new[] { new SKColor(0x4A, 0x4E, 0x5C), new SKColor(0xE8, 0xEC, 0xF4), new SKColor(0x9A, 0xA0, 0xB0) }, new[] { 0.55f, 0.8f, 1f }));
            canvas.DrawPath(path, fill);
            using var edge = Stroke(new SKColor(0x2A, 0x2C, 0x36), 1.6f);
            canvas.DrawPath(path, edge);
        }

        // The core must be larger than the 0.6R at which the thorns begin and must be painted
        // after them. That covers their flat bases, so they seem to grow out of the ball.
        var coreR = 0.68f * R;
        Bubbles.Body(canvas, core, C, C, coreR, 1.1f);
        Highlight(canvas, C - 0.34f * coreR, C - 0.44f * coreR, 0.42f * coreR, 0.22f * coreR, -32f, 0.9f);
        Circle(canvas, C, C, coreR - 1f, Stroke(Palette.Darken(core, 0.6f), 2f));
    }

    /// <summary>Mine: a dark iron sea mine with capped horns, a riveted band and a red light.</summary>
    public static void Mine(SKCanvas canvas)
    {
        var iron = new SKColor(0x3C, 0x42, 0x4E);
        var body = 0.7f * R;
        // The horns are painted before the body so that it hides their roots. A stem starts at 0.8
        // of the body radius, well inside the ball.
        for (var i = 0; i < 8; i++)
        {
            var a = (i * 45f - 90f) * MathF.PI / 180f;
            var dx = MathF.Cos(a);
            var dy = MathF.Sin(a);
            // Butt caps end the stem exactly at R - 7. The cap disc below spans R - 12.5 to R -
            // 0.5 along the same line, so it covers that flat end.
            using (var stem = Stroke(Palette.Darken(iron, 0.3f), 8f, SKStrokeCap.Butt))
                canvas.DrawLine(C + body * 0.8f * dx, C + body * 0.8f * dy, C + (R - 7f) * dx, C + (R - 7f) * dy, stem);
            var hx = C + (R - 6.5f) * dx;
            var hy = C + (R - 6.5f) * dy;
            Circle(canvas, hx, hy, 6f, Fill(Radial(hx - 2, hy - 2, 8f, new[] { new SKColor(0xC8, 0xCC, 0xD4), new SKColor(0x6A, 0x70, 0x7C) })));
            Circle(canvas, hx, hy, 6f, Stroke(new SKColor(0x1C, 0x1E, 0x24), 1.5f));
        }

        Bubbles.Body(canvas, iron, C, C, body, 1.2f);
        using (ClipCircle(canvas, C, C, body))
        {
            // The band is a plain rectangle as wide as the body, and the circular clip rounds its
            // ends to the ball's outline. The gradient runs slightly past the 11 unit height, from
            // -6 to 6 around C.
            using var band = Fill(Linear(0, C - 6, 0, C + 6, new[] { new SKColor(0x7A, 0x80, 0x8C), new SKColor(0x4A, 0x4E, 0x58) }));
            canvas.DrawRect(C - body, C - 5.5f, 2 * body, 11f, band);
        }

        // Five rivets at -30, -15, 0, 15 and 30 from the middle, drawn after the clip ends. They
        // lie on the band, so they have to follow it.
        for (var i = -2; i <= 2; i++) Circle(canvas, C + i * 15f, C, 2f, Fill(new SKColor(0xB0, 0xB6, 0xC0)));
        // The glow goes under the lamp, so the light spills over the iron while the lamp keeps a
        // crisp edge. Both use the same offset of 0.36 × body above the middle and must be moved
        // together.
        Glow(canvas, C, C - 0.36f * body, 15f, new SKColor(0xFF, 0x30, 0x20), 0.8f);
        Circle(canvas, C, C - 0.36f * body, 6.5f, Fill(Radial(C - 2, C - 0.36f * body - 2, 7f, new[] { new SKColor(0xFF, 0xD0, 0xC0), new SKColor(0xFF, 0x2A, 0x1A), new SKColor(0xA0, 0x10, 0x08) }, new[] { 0f, 0.5f, 1f })));
        Highlight(canvas, C - 0.4f * body, C - 0.5f * body, 0.3f * body, 0.15f * body, -32f, 0.65f);
        Circle(canvas, C, C, body - 1f, Stroke(new SKColor(0x1A, 0x1C, 0x22), 2f));
    }

    /// <summary>Cloud: a white cloud of puffs, shaded blue-grey underneath.</summary>
    public static void Cloud(SKCanvas canvas)
    {
        (float X, float Y, float R)[] puffs =
        {
            (40, 70, 24), (64, 56, 30), (90, 68, 24), (52, 84, 22), (78, 86, 22), (28, 84, 15), (102, 84, 15),
        };
        // Merges the puffs into a single outline, so that the edge stroke follows only the outside
        // of the cloud and draws no arcs where circles overlap. The puffs use fixed canvas
        // coordinates, not C and R, and reach from y = 26 to y = 108.
        using var shape = new SKPath();
        foreach (var p in puffs)
        {
            using var c = new SKPath();
            c.AddCircle(p.X, p.Y, p.R);
            // Op returns a new path, or null if the operation fails. A using variable cannot be
            // reassigned, so the result is copied back into shape. On null the shape stays as it
            // was and that puff is missing from the outline.
            using var union = shape.Op(c, SKPathOp.Union);
            if (union is not null)
            {
                shape.Reset();
                shape.AddPath(union);
            }
        }

        // The shadow is the same shape 4 units lower. The opaque fill then covers all but a strip
        // along the undersides. Restore comes before the fill so that fill and edge are not
        // shifted as well.
        canvas.Save();
        canvas.Translate(0, 4);
        using (var shadow = Fill(Palette.WithAlpha(new SKColor(0x30, 0x40, 0x70), 0.25f)))
            canvas.DrawPath(shape, shadow);
        canvas.Restore();
        using (var fill = Fill(Linear(0, 28, 0, 108, new[] { SKColors.White, new SKColor(0xF2, 0xF6, 0xFF), new SKColor(0xBF, 0xCC, 0xE6) }, new[] { 0f, 0.55f, 1f })))
            canvas.DrawPath(shape, fill);
        canvas.Save();
        // Each puff gets its own shine, sized and placed by its radius. The clip keeps the shines
        // within the merged outline, and it is lifted before the edge so that the outer half of
        // that stroke is not cut away.
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        foreach (var p in puffs) Highlight(canvas, p.X - 0.25f * p.R, p.Y - 0.35f * p.R, 0.55f * p.R, 0.35f * p.R, -20f, 0.9f);
        canvas.Restore();
        using (var edge = Stroke(new SKColor(0x8E, 0xA2, 0xC8), 2.4f))
            canvas.DrawPath(shape, edge);
    }

    /// <summary>Random: a pinwheel swirl of the six colours under one glass shine.</summary>
    public static void Random(SKCanvas canvas, BubbleLook look)
    {
        using (ClipCircle(canvas, C, C, R))
        {
            for (var k = 0; k < 6; k++)
            {
                using var path = new SKPath();
                path.MoveTo(C, C);
                // One wedge is 60 degrees wide and bounded by two spiral arms. For k = 0 the path
                // leaves (C, C) at angle 0, arrives at 1.6 radians (91.7 degrees) and distance
                // 1.2R, follows an arc to 151.7 degrees and returns along the arm that starts at
                // 60 degrees. The next wedge starts on that same arm, so the colours meet without
                // a gap.
                var a0 = k * MathF.PI / 3f;
                for (var i = 1; i <= 24; i++) path.LineTo(SwirlPoint(a0, i / 24f));
                // The arc's radius of 1.2R and start of a0 + 1.6 must equal what SwirlPoint gives
                // at t = 1, or a stray edge appears between spiral and arc. Passing false
                // continues the current contour instead of beginning a new one. The clip at R
                // hides the arc itself.
                path.ArcTo(new SKRect(C - 1.2f * R, C - 1.2f * R, C + 1.2f * R, C + 1.2f * R), (a0 + 1.6f) * 180f / MathF.PI, 60f, false);
                for (var i = 24; i >= 0; i--) path.LineTo(SwirlPoint(a0 + MathF.PI / 3f, i / 24f));
                path.Close();
                Path(canvas, new SKPath(path), Fill(Palette.Base(Palette.Colors[k], look)));
            }

            // One light-to-dark gradient over all six wedges, centred up and left, turns the flat
            // pinwheel into a ball. The white dot comes after it, so it stays unshaded, and covers
            // the point where the wedges meet.
            Circle(canvas, C, C, R, Fill(Radial(C - 0.32f * R, C - 0.38f * R, 1.45f * R,
                new[] { Palette.WithAlpha(SKColors.White, 0.45f), SKColors.Transparent, Palette.WithAlpha(SKColors.Black, 0.4f) }, new[] { 0f, 0.5f, 1f })));
            Circle(canvas, C, C, 0.16f * R, Fill(SKColors.White));
        }

        Highlight(canvas, C - 0.34f * R, C - 0.44f * R, 0.42f * R, 0.24f * R, -32f, 0.95f);
        Circle(canvas, C, C, R - 1.2f, Stroke(new SKColor(0x2A, 0x24, 0x48), 2.4f));
    }

    /// <summary>
    /// Point on a spiral arm for t from 0 to 1, with turn and distance growing in step. At t = 0 it
    /// is (C, C) whatever the start angle, at 0.5 it is 0.6R out and turned by 0.8 radians, and at
    /// 1 it is 1.2R out and turned by 1.6.
    /// </summary>
    private static SKPoint SwirlPoint(float start, float t)
    {
        var a = start + t * 1.6f;
        var d = t * 1.2f * R;
        return new SKPoint(C + d * MathF.Cos(a), C + d * MathF.Sin(a));
    }

    /// <summary>Grey: a matte stone coat with speckles and hairline cracks.</summary>
    public static void Grey(SKCanvas canvas)
    {
        Bubbles.Body(canvas, Stone, C, C, R, 0.8f);
        using (ClipCircle(canvas, C, C, R))
        {
            var noise = new Noise(55);
            for (var i = 0; i < 90; i++)
            {
                var a = noise.Range(0, MathF.PI * 2);
                // The square root spreads the speckles evenly over the area. With Next even over 0
                // to 1, a quarter of the values are below 0.25 and give distances under 0.5R, the
                // circle that holds a quarter of the disc. Without the root they would crowd the
                // middle.
                var d = MathF.Sqrt(noise.Next()) * R;
                var light = noise.Next() > 0.5f;
                Circle(canvas, C + d * MathF.Cos(a), C + d * MathF.Sin(a), noise.Range(0.8f, 2.4f),
                    Fill(Palette.WithAlpha(light ? SKColors.White : Palette.Darken(Stone, 0.5f), noise.Range(0.15f, 0.4f))));
            }

            // Three contours in one path, so a single stroke gives them the same look. The second
            // starts at (C + 20, C - 22), a corner of the first, which makes it a fork; the third
            // is a separate crack on the left.
            using var crack = new SKPath();
            crack.MoveTo(C + 30, C - 40);
            crack.LineTo(C + 20, C - 22);
            crack.LineTo(C + 26, C - 8);
            crack.LineTo(C + 14, C + 10);
            crack.MoveTo(C + 20, C - 22);
            crack.LineTo(C + 36, C - 18);
            crack.MoveTo(C - 44, C + 20);
            crack.LineTo(C - 28, C + 26);
            crack.LineTo(C - 22, C + 42);
            Path(canvas, new SKPath(crack), Stroke(Palette.WithAlpha(Palette.Darken(Stone, 0.6f), 0.75f), 1.8f));
        }

        Highlight(canvas, C - 0.34f * R, C - 0.44f * R, 0.36f * R, 0.2f * R, -32f, 0.5f);
        Circle(canvas, C, C, R - 1.2f, Stroke(Palette.Darken(Stone, 0.55f), 2.4f));
    }

    /// <summary>The grey coat breaking: stone shards flying out of a burst of cracks.</summary>
    public static void GreyBreak(SKCanvas canvas)
    {
        // Both loops draw from this one generator, so adding or removing a call in the crack loop
        // also changes the shards. No body or clip is drawn, which leaves the space between the
        // pieces transparent.
        var noise = new Noise(56);
        using (var crack = Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 2.4f))
        {
            for (var i = 0; i < 9; i++)
            {
                // Nine cracks 40 degrees apart, each shifted by up to 0.2 radians, about 11.5
                // degrees. Two neighbours therefore stay at least 17 degrees apart where they
                // start.
                var a = i * MathF.PI * 2f / 9f + noise.Range(-0.2f, 0.2f);
                var mid = noise.Range(0.35f, 0.5f) * R;
                // The outer half of a crack leaves at its own angle, so the line kinks at mid.
                // Both halves use the same mid point and stay joined, and the outer end is fixed
                // at 0.8R.
                var bend = a + noise.Range(-0.25f, 0.25f);
                canvas.DrawLine(C, C, C + mid * MathF.Cos(a), C + mid * MathF.Sin(a), crack);
                canvas.DrawLine(C + mid * MathF.Cos(a), C + mid * MathF.Sin(a), C + 0.8f * R * MathF.Cos(bend), C + 0.8f * R * MathF.Sin(bend), crack);
            }
        }

        for (var i = 0; i < 8; i++)
        {
            // The shards sit at even 45 degree steps, turned by 0.3 radians. Only their distance,
            // size, rotation and shade vary, so none of the eight directions is left empty.
            var a = i * MathF.PI / 4f + 0.3f;
            var d = noise.Range(0.7f, 0.85f) * R;
            var x = C + d * MathF.Cos(a);
            var y = C + d * MathF.Sin(a);
            using var shard = Polygon(x, y, 3 + i % 2, noise.Range(6f, 10f), noise.Range(0, 360));
            using var fill = Fill(Palette.Lighten(Stone, noise.Range(0f, 0.3f)));
            canvas.DrawPath(shard, fill);
            using var edge = Stroke(Palette.Darken(Stone, 0.5f), 1.4f);
            canvas.DrawPath(shard, edge);
        }
    }

    /// <summary>The colourless fossil bubble under its shell: sandstone.</summary>
    public static void FossilStone(SKCanvas canvas)
    {
        // Built like Grey, with sand tones, fewer speckles and no cracks. The square root again
        // spreads the speckles evenly over the disc.
        Bubbles.Body(canvas, Sand, C, C, R, 0.8f);
        using (ClipCircle(canvas, C, C, R))
        {
            var noise = new Noise(35);
            for (var i = 0; i < 60; i++)
            {
                var a = noise.Range(0, MathF.PI * 2);
                var d = MathF.Sqrt(noise.Next()) * R;
                Circle(canvas, C + d * MathF.Cos(a), C + d * MathF.Sin(a), noise.Range(0.8f, 2f), Fill(Palette.WithAlpha(Palette.Darken(Sand, 0.45f), noise.Range(0.2f, 0.4f))));
            }
        }

        Highlight(canvas, C - 0.34f * R, C - 0.44f * R, 0.4f * R, 0.22f * R, -32f, 0.6f);
        Circle(canvas, C, C, R - 1.2f, Stroke(Palette.Darken(Sand, 0.5f), 2.4f));
    }

    /// <summary>The fossil shell over a bubble: an ammonite with spiral whorls and ribs.</summary>
    public static void FossilShell(SKCanvas canvas)
    {
        var shell = new SKColor(0xC9, 0x9A, 0x5E);
        Circle(canvas, C, C, R, Fill(Radial(C - 18, C - 20, 1.5f * R, new[] { new SKColor(0xF4, 0xDC, 0xB0), shell, Palette.Darken(shell, 0.4f) }, new[] { 0f, 0.5f, 1f })));
        using (ClipCircle(canvas, C, C, R))
        {
            // Whorls of a logarithmic spiral, each with ribs across it.
            const float b = 0.2f;
            var cx = C + 3f;
            var cy = C + 2f;
            // Distance from the spiral's centre at angle theta. It grows by the factor e^(0.4π),
            // about 3.5, with each full turn, so the whorls widen outwards as on a real ammonite.
            float Radius(float theta) => 4.5f * MathF.Exp(b * theta);
            using var spiral = new SKPath();
            // Solves Radius(theta) = R + 10 for theta. The spiral's centre is shifted by (3, 2),
            // about 3.6 units, so the 10 extra units carry the end past the bubble's edge on
            // whichever side it falls, and the clip cuts it off.
            var maxTheta = MathF.Log((R + 10) / 4.5f) / b;
            for (var i = 0; i <= 160; i++)
            {
                var theta = maxTheta * i / 160f;
                var p = new SKPoint(cx + Radius(theta) * MathF.Cos(theta), cy + Radius(theta) * MathF.Sin(theta));
                if (i == 0) spiral.MoveTo(p);
                else spiral.LineTo(p);
            }

            Path(canvas, new SKPath(spiral), Stroke(Palette.WithAlpha(Palette.Darken(shell, 0.55f), 0.9f), 3.2f));
            Path(canvas, new SKPath(spiral), Stroke(Palette.WithAlpha(new SKColor(0xFF, 0xF0, 0xD0), 0.6f), 1.2f));
            using var rib = Stroke(Palette.WithAlpha(Palette.Darken(shell, 0.45f), 0.7f), 1.6f);
            // The ribs begin at 2.4 radians, which leaves the tight centre free, and follow every
            // 0.32 radians, about 18 degrees.
            for (var theta = 2.4f; theta < maxTheta; theta += 0.32f)
            {
                var inner = Radius(theta);
                // Adding a full turn gives the next whorl outwards in the same direction, so each
                // rib spans exactly one whorl. At theta = 2.4 it runs from about 7.3 to 25.5. On
                // the last turn the outer end lies beyond the drawn spiral and is clipped.
                var outer = Radius(theta + 2 * MathF.PI);
                canvas.DrawLine(cx + inner * MathF.Cos(theta), cy + inner * MathF.Sin(theta), cx + outer * MathF.Cos(theta), cy + outer * MathF.Sin(theta), rib);
            }

            Circle(canvas, C, C, R, Fill(Radial(C, C, R, new[] { SKColors.Transparent, SKColors.Transparent, Palette.WithAlpha(Palette.Darken(shell, 0.6f), 0.6f) }, new[] { 0f, 0.8f, 1f })));
        }

        Highlight(canvas, C - 0.36f * R, C - 0.46f * R, 0.36f * R, 0.18f * R, -32f, 0.55f);
        Circle(canvas, C, C, R - 1.2f, Stroke(Palette.Darken(shell, 0.6f), 2.4f));
    }

    /// <summary>Ice of strength 1 to 3: a translucent cube, clearer and more cracked the weaker it is.</summary>
    public static void IceCube(SKCanvas canvas, int level)
    {
        // Levels 1 and 2 have their own entries, and the default arm serves the strongest ice.
        // Tint and alpha rise together, so weaker ice is both paler and lets more of what lies
        // beneath show through.
        var tint = level switch { 1 => new SKColor(0xC8, 0xF0, 0xFF), 2 => new SKColor(0x8E, 0xD8, 0xFA), _ => new SKColor(0x56, 0xB0, 0xEC) };
        var alpha = level switch { 1 => 0.62f, 2 => 0.78f, _ => 0.92f };
        const float half = 55f;
        var rect = new SKRect(C - half, C - half, C + half, C + half);
        using (var shadow = Fill(Palette.WithAlpha(new SKColor(0x10, 0x40, 0x70), 0.3f)))
            canvas.DrawRoundRect(new SKRect(rect.Left + 2, rect.Top + 4, rect.Right + 2, rect.Bottom + 4), 16, 16, shadow);
        using (var body = Fill(Linear(rect.Left, rect.Top, rect.Right, rect.Bottom, new[] { Palette.WithAlpha(Palette.Lighten(tint, 0.55f), alpha), Palette.WithAlpha(tint, alpha), Palette.WithAlpha(Palette.Darken(tint, 0.25f), alpha) }, new[] { 0f, 0.55f, 1f })))
            canvas.DrawRoundRect(rect, 16, 16, body);

        // Bevel: the top face and the left face catch the light, the inner face is set in.
        var inner = new SKRect(C - 40, C - 40, C + 40, C + 40);
        // The inner face uses a lower alpha than the body, but it is painted on top of it. The two
        // layers add up, so the middle of the cube covers more than the bevel around it.
        using (var face = Fill(Linear(inner.Left, inner.Top, inner.Right, inner.Bottom, new[] { Palette.WithAlpha(Palette.Lighten(tint, 0.35f), alpha * 0.8f), Palette.WithAlpha(tint, alpha * 0.6f) })))
            canvas.DrawRoundRect(inner, 10, 10, face);
        using (var edge = Stroke(Palette.WithAlpha(SKColors.White, 0.75f), 2f))
            canvas.DrawRoundRect(inner, 10, 10, edge);
        using (var edge = Stroke(Palette.WithAlpha(Palette.Darken(tint, 0.5f), 0.5f), 1.5f))
        {
            // The insets follow the rounded corners. A radius of 16 pulls the outline in by 16 ×
            // (1 - 0.707), about 4.7 on each axis, so starting 6 in keeps the line inside the
            // body. The inner corner, with radius 10, is pulled in 2.9, so ending at 2 stops just
            // short of it.
            canvas.DrawLine(rect.Left + 6, rect.Top + 6, inner.Left + 2, inner.Top + 2, edge);
            canvas.DrawLine(rect.Right - 6, rect.Top + 6, inner.Right - 2, inner.Top + 2, edge);
            canvas.DrawLine(rect.Left + 6, rect.Bottom - 6, inner.Left + 2, inner.Bottom - 2, edge);
            canvas.DrawLine(rect.Right - 6, rect.Bottom - 6, inner.Right - 2, inner.Bottom - 2, edge);
        }

        // Gloss streaks.
        canvas.Save();
        // This clip stays active for the streaks, the cracks and the frost grains, all of which
        // may run up to or over the rounded edge. It is lifted before the rims and pips.
        canvas.ClipRoundRect(new SKRoundRect(rect, 16, 16), SKClipOperation.Intersect, true);
        using (var streak = Fill(Palette.WithAlpha(SKColors.White, 0.5f)))
        {
            using var p = new SKPath();
            // Both streaks are 45 degree bands. On this one x + y, relative to C, goes from -46 to
            // -30, about 11 units across; the second goes from -20 to -14, about 4 across.
            p.MoveTo(C - 50, C + 4);
            p.LineTo(C + 4, C - 50);
            p.LineTo(C + 20, C - 50);
            p.LineTo(C - 50, C + 20);
            p.Close();
            canvas.DrawPath(p, streak);
            using var q = new SKPath();
            q.MoveTo(C - 50, C + 30);
            q.LineTo(C + 30, C - 50);
            q.LineTo(C + 36, C - 50);
            q.LineTo(C - 50, C + 36);
            q.Close();
            canvas.DrawPath(q, streak);
        }

        // Cracks: many on the weakest ice, one on the middle one, none on the strongest.
        if (level <= 2)
        {
            using var crack = new SKPath();
            crack.MoveTo(C + 50, C + 14);
            crack.LineTo(C + 22, C + 8);
            crack.LineTo(C + 10, C + 26);
            crack.LineTo(C - 6, C + 30);
            // The extra branches start at corners of the main crack, such as (C + 22, C + 8), so
            // they look like splits from it. Moving a corner of the main crack means moving the
            // matching MoveTo here.
            if (level == 1)
            {
                crack.MoveTo(C + 22, C + 8);
                crack.LineTo(C + 18, C - 18);
                crack.LineTo(C + 30, C - 34);
                crack.MoveTo(C + 10, C + 26);
                crack.LineTo(C + 16, C + 50);
                crack.MoveTo(C - 6, C + 30);
                crack.LineTo(C - 30, C + 22);
                crack.LineTo(C - 50, C + 30);
            }

            // The dark stroke lies under the narrower white one and shows 0.8 units on each side,
            // which keeps the crack readable on the pale tints.
            Path(canvas, new SKPath(crack), Stroke(Palette.WithAlpha(Palette.Darken(tint, 0.5f), 0.6f), 3f));
            Path(canvas, new SKPath(crack), Stroke(Palette.WithAlpha(SKColors.White, 0.95f), 1.4f));
        }

        if (level == 3)
        {
            // The frost grains are scattered over the full square, corners included, and the
            // rounded clip removes those that fall outside.
            var noise = new Noise(88);
            for (var i = 0; i < 30; i++)
                Circle(canvas, noise.Range(rect.Left, rect.Right), noise.Range(rect.Top, rect.Bottom), noise.Range(1f, 2.5f), Fill(Palette.WithAlpha(SKColors.White, noise.Range(0.3f, 0.7f))));
        }

        canvas.Restore();
        // The corner radii shrink by the same amount as the insets, 16 - 1 = 15 here and 16 - 4 =
        // 12 for the white rim, so both curves stay parallel to the cube's outline.
        using (var rim = Stroke(Palette.WithAlpha(Palette.Darken(tint, 0.55f), 0.9f), 2.4f))
            canvas.DrawRoundRect(new SKRect(rect.Left + 1, rect.Top + 1, rect.Right - 1, rect.Bottom - 1), 15, 15, rim);
        using (var rim = Stroke(Palette.WithAlpha(SKColors.White, 0.7f), 1.5f))
            canvas.DrawRoundRect(new SKRect(rect.Left + 4, rect.Top + 4, rect.Right - 4, rect.Bottom - 4), 12, 12, rim);
        // Pips show the strength.
        for (var i = 0; i < level; i++)
        {
            // Centres the row for any count: level 1 gives offset 0, level 2 gives -6 and 6, and
            // level 3 gives -12, 0 and 12. The 2f matters, since integer division would push the
            // pair off centre. C + 47 lies in the bevel between the inner face at 40 and the edge
            // at 55.
            var x = C + (i - (level - 1) / 2f) * 12f;
            Circle(canvas, x, C + 47f, 3.6f, Fill(SKColors.White));
            Circle(canvas, x, C + 47f, 3.6f, Stroke(Palette.Darken(tint, 0.55f), 1.2f));
        }
    }

    /// <summary>A chain laid across a bubble: one diagonal chain, or two crossing for the double chain.</summary>
    public static void Chain(SKCanvas canvas, bool doubled)
    {
        // The padlock is drawn last because it hides the crossing, where the second chain simply
        // lies on top of the first.
        if (doubled)
        {
            ChainLine(canvas, 45f);
            ChainLine(canvas, -45f);
            Padlock(canvas);
        }
        else
        {
            ChainLine(canvas, -40f);
        }
    }

    /// <summary>
    /// Lays nine links along the x axis of a canvas moved to (C, C) and turned by the given angle.
    /// The gradients are set in these turned coordinates, so the shading runs across the chain at
    /// whatever angle it lies.
    /// </summary>
    private static void ChainLine(SKCanvas canvas, float degrees)
    {
        canvas.Save();
        canvas.Translate(C, C);
        canvas.RotateDegrees(degrees);
        const float pitch = 17f;
        var steel = new SKColor(0xA8, 0xB2, 0xBE);
        // Link centres run from -68 to 68. Neighbours overlap by 12 + 11.5 - 17 = 6.5 units, and
        // as links are drawn in order, each lies over the one before. A larger pitch would pull
        // the chain apart.
        for (var i = -4; i <= 4; i++)
        {
            var x = i * pitch;
            // Even links are seen from the front as open rings, odd ones from the side as bars.
            // Testing the low bit also works for negative i: -3 & 1 is 1, while -3 % 2 would be
            // -1.
            var faceOn = (i & 1) == 0;
            var rx = faceOn ? 12f : 11.5f;
            var ry = faceOn ? 8f : 2.6f;
            var rect = new SKRect(x - rx, -ry, x + rx, ry);
            if (faceOn)
            {
                using var outline = Stroke(new SKColor(0x2E, 0x34, 0x40), 7.4f);
                canvas.DrawOval(rect, outline);
                using var metal = Stroke(SKColors.White, 4.6f);
                // The shader replaces the white paint colour. Its range of -11 to 11 covers the
                // whole ring, whose stroke reaches 8 + 2.3 = 10.3. The outline beneath is 2.8
                // wider, so 1.4 units of dark border show on each side of the metal.
                metal.Shader = Linear(0, -ry - 3, 0, ry + 3, new[] { SKColors.White, steel, Palette.Darken(steel, 0.4f) }, new[] { 0f, 0.45f, 1f });
                canvas.DrawOval(rect, metal);
            }
            else
            {
                using var bar = Fill(Linear(0, -5, 0, 5, new[] { SKColors.White, steel, Palette.Darken(steel, 0.45f) }, new[] { 0f, 0.4f, 1f }));
                // A corner radius of 4.2, half the bar's height, turns the rectangle into a pill
                // with round ends.
                var barRect = new SKRoundRect(new SKRect(x - rx, -4.2f, x + rx, 4.2f), 4.2f);
                using var outline = Stroke(new SKColor(0x2E, 0x34, 0x40), 1.6f);
                canvas.DrawRoundRect(barRect, bar);
                canvas.DrawRoundRect(barRect, outline);
            }
        }

        canvas.Restore();
    }

    private static void Padlock(SKCanvas canvas)
    {
        var gold = new SKColor(0xF2, 0xB8, 0x2A);
        // Starting at 180 and sweeping 180 degrees gives the upper half of the circle, from left
        // over the top to right. Its ends lie at C - 11, where the body's outline begins, so the
        // body painted afterwards closes the shape. The light stroke repeats the arc inside the
        // dark one.
        using (var shackle = Stroke(new SKColor(0x2E, 0x34, 0x40), 7f))
            canvas.DrawArc(new SKRect(C - 9, C - 20, C + 9, C - 2), 180, 180, false, shackle);
        using (var shackle = Stroke(new SKColor(0xC8, 0xD0, 0xDA), 4f))
            canvas.DrawArc(new SKRect(C - 9, C - 20, C + 9, C - 2), 180, 180, false, shackle);
        var body = new SKRoundRect(new SKRect(C - 14, C - 10, C + 14, C + 14), 5);
        using (var fill = Fill(Linear(0, C - 10, 0, C + 14, new[] { Palette.Lighten(gold, 0.4f), gold, Palette.Darken(gold, 0.3f) })))
            canvas.DrawRoundRect(body, fill);
        using (var edge = Stroke(Palette.Darken(gold, 0.6f), 2f))
            canvas.DrawRoundRect(body, edge);
        Circle(canvas, C, C + 1, 3.4f, Fill(Palette.Darken(gold, 0.7f)));
        using (var key = Stroke(Palette.Darken(gold, 0.7f), 2.6f))
            canvas.DrawLine(C, C + 2, C, C + 8, key);
    }

    /// <summary>The plate behind a time bubble's counter.</summary>
    public static void TimePlate(SKCanvas canvas)
    {
        // The shadow reaches 25.5 units above C and 28.5 below it, while the plate reaches 26 both
        // ways. Only a crescent at the bottom stays visible.
        Circle(canvas, C, C + 1.5f, 27f, Fill(Palette.WithAlpha(SKColors.Black, 0.25f)));
        Circle(canvas, C, C, 26f, Fill(Radial(C, C - 8, 30f, new[] { new SKColor(0x3A, 0x40, 0x5E), new SKColor(0x18, 0x1C, 0x30) })));
        Circle(canvas, C, C, 25f, Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 2.4f));
    }

    /// <summary>Clock dial on a bubble: twelve ticks round the rim and a little crown of bells on top.</summary>
    public static void ClockDial(SKCanvas canvas, SKColor bubble)
    {
        // The bubble's colour is used only for these darkened backings, which keep the white ticks
        // legible on light bubbles. No body is painted here.
        var dark = Palette.Darken(bubble, 0.55f);
        Circle(canvas, C, C, 0.8f * R, Stroke(Palette.WithAlpha(SKColors.White, 0.5f), 2.2f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            // Ticks at 0, 90, 180 and 270 degrees are longer and thicker. The lengths differ only
            // at the inner end; all twelve stop at 0.76R, just short of the ring at 0.8R.
            var major = i % 3 == 0;
            var r0 = major ? 0.62f * R : 0.68f * R;
            var r1 = 0.76f * R;
            var x0 = C + r0 * MathF.Cos(a);
            var y0 = C + r0 * MathF.Sin(a);
            var x1 = C + r1 * MathF.Cos(a);
            var y1 = C + r1 * MathF.Sin(a);
            // The backing is wider than the white tick by 2.4 units on major and 2.2 on minor
            // ticks, leaving a dark edge of just over one unit on either side. It has to be drawn
            // first.
            using (var back = Stroke(Palette.WithAlpha(dark, 0.6f), major ? 6.4f : 4.4f))
                canvas.DrawLine(x0, y0, x1, y1, back);
            using (var tick = Stroke(SKColors.White, major ? 4f : 2.2f))
                canvas.DrawLine(x0, y0, x1, y1, tick);
        }
    }
}
