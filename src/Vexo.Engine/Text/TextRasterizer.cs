/*
 * Turns a laid-out text into an RGBA texture plus the rectangle, in box units, where that texture
 * belongs. Lines are first placed in the box by alignment, then the ink of their glyphs is
 * measured to size the image, and the same placed lines are drawn into a Skia bitmap whose pixels
 * are copied out. Placement and bounds use text units with y up, while Skia works in pixels with y
 * down, so the pixel density and the vertical flip have to agree between measuring, drawing and
 * the returned bounds. No state is kept between calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vexo.Engine;

/// <summary>
/// Draws a <see cref="TextLayout"/> into a texture with Skia: outlines first (a round-joined stroke behind every glyph),
/// then the fills, each run in its own colour. The image covers the glyphs' ink, snapped to the device pixel grid of
/// the box, so it may reach past the box.
/// </summary>
internal static class TextRasterizer
{
    /// <summary>The largest texture side; denser requests are drawn at a lower density.</summary>
    public const int MaxTextureSize = 4096;

    /// <summary>Slant of the stand-in italic when a family has no italic face.</summary>
    private const float SyntheticSkew = -0.2f;

    /// <summary>
    /// X is the line's left edge and Baseline its height above the box bottom, both in text units.
    /// </summary>
    private readonly record struct PlacedLine(LayoutLine Line, float X, float Baseline);

    /// <summary>
    /// Returns null when the layout has no glyphs or none of them leaves ink, as with text made
    /// only of spaces, so callers must handle a missing image.
    /// </summary>
    public static TextImage? Render(TextLayout layout, TextStyle style, float boxWidth, float boxHeight, float pixelsPerUnit)
    {
        if (layout.GlyphCount == 0) return null;
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0) pixelsPerUnit = 1f;
        var placed = Place(layout, style.Alignment, boxWidth, boxHeight);
        // A negative, NaN or infinite width counts as no outline, which keeps the padding and the
        // image size finite.
        var outline = float.IsFinite(style.OutlineWidth) ? Math.Max(0, style.OutlineWidth) : 0;

        var ink = InkBounds(placed, pixelsPerUnit);
        if (ink is not { } box) return null;
        // The outline reaches its full width past the glyph edge, and one extra device pixel
        // leaves room for antialiased edges.
        var pad = outline + 1f / pixelsPerUnit;
        var left = box.X - pad;
        var right = box.XMax + pad;
        var bottom = box.Y - pad;
        var top = box.YMax + pad;

        var ppu = pixelsPerUnit;
        var longest = Math.Max(right - left, top - bottom) * ppu;
        // Lowers the density so the longer side fits: 1000 units at 8 pixels per unit would need
        // 8000 pixels, so the density drops to 4.096. Everything below must use ppu, not
        // pixelsPerUnit.
        if (longest > MaxTextureSize) ppu *= MaxTextureSize / longest;
        // Edges snap outwards to whole pixels, so a left edge at -2.6 becomes -3 and no ink is
        // cut.
        var px0 = MathF.Floor(left * ppu);
        var px1 = MathF.Ceiling(right * ppu);
        var py0 = MathF.Floor(bottom * ppu);
        var py1 = MathF.Ceiling(top * ppu);
        // Snapping can add a pixel after the density was reduced: a span from 0.5 to 4096.5
        // becomes 4097 wide, and the clamp brings it back to the limit.
        var width = Math.Clamp((int)(px1 - px0), 1, MaxTextureSize);
        var height = Math.Clamp((int)(py1 - py0), 1, MaxTextureSize);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Text units with y up to device pixels with y down, the image's top-left at (px0, py1).
            var toPixel = (Vector2 p) => new SKPoint(p.X * ppu - px0, py1 - p.Y * ppu);
            if (outline > 0)
            {
                // Skia centres a stroke on the contour, so the width is doubled to get the wanted
                // width outside; the inner half is painted over by an opaque fill.
                using var stroke = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = outline * 2f * ppu,
                    StrokeJoin = SKStrokeJoin.Round,
                    Color = ToSk(style.OutlineColor),
                };
                // Outlining all the lines before any fill keeps one glyph's outline from covering
                // its neighbour's fill.
                Draw(canvas, placed, ppu, toPixel, _ => stroke);
            }

            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            // One paint serves all runs; its colour is set just before the run is drawn.
            Draw(canvas, placed, ppu, toPixel, run =>
            {
                fill.Color = ToSk(run.Style.Color);
                return fill;
            });
        }

        var pixels = new byte[width * height * 4];
        // The bitmap holds premultiplied colour, and reading it out through this format converts
        // it to straight alpha.
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia writes through a raw address, so the array must stay pinned until the copy is done.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var source = bitmap.PeekPixels();
            source.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0);
        }
        finally
        {
            handle.Free();
        }

        var texture = new Texture(width, height, pixels, "text: " + (layout.Plain.Length > 32 ? layout.Plain[..32] : layout.Plain));
        // Derived from the whole-pixel edges and the reduced density, so one texel covers exactly
        // 1 / ppu units.
        var bounds = new RectF(px0 / ppu, py0 / ppu, width / ppu, height / ppu);
        return new TextImage(texture, bounds);
    }

    /// <summary>Line origins in box coordinates (bottom-left origin, y up) for the alignment.</summary>
    private static List<PlacedLine> Place(TextLayout layout, TextAnchor anchor, float boxWidth, float boxHeight)
    {
        var (horizontal, vertical) = Split(anchor);
        // Finds the top of the text block. With a box 100 high and text 40 high, the middle row
        // gives 70, so the block runs from 70 down to 30; text taller than the box overflows.
        var top = vertical switch
        {
            0 => boxHeight,
            1 => (boxHeight + layout.Height) / 2f,
            _ => layout.Height,
        };
        var placed = new List<PlacedLine>(layout.Lines.Count);
        var y = top;
        foreach (var line in layout.Lines)
        {
            var x = horizontal switch
            {
                0 => 0f,
                1 => (boxWidth - line.Width) / 2f,
                _ => boxWidth - line.Width,
            };
            placed.Add(new PlacedLine(line, x, y - line.Baseline));
            y -= line.Height;
        }

        return placed;
    }

    /// <summary>Column (0 left, 1 centre, 2 right) and row (0 upper, 1 middle, 2 lower) of an anchor.</summary>
    internal static (int Horizontal, int Vertical) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);

    /// <summary>
    /// Measuring and drawing both build their fonts here, so the measured ink matches what is
    /// drawn. Bold and italic are synthesised only when the face lacks them. The caller disposes
    /// the font.
    /// </summary>
    private static SKFont MakeFont(GlyphRun run, float ppu) => new(run.Face.Typeface, run.Style.Size * ppu)
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
        Embolden = run.Style.Bold && !run.Face.IsBold,
        SkewX = run.Style.Italic && !run.Face.IsItalic ? SyntheticSkew : 0f,
    };

    private static RectF? InkBounds(List<PlacedLine> placed, float ppu)
    {
        // The inverted start values survive if no glyph has ink, which the final test turns into
        // null.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (line, lineX, baseline) in placed)
        {
            foreach (var run in line.Runs)
            {
                using var font = MakeFont(run, ppu);
                var widths = new float[run.Glyphs.Length];
                var rects = new SKRect[run.Glyphs.Length];
                font.GetGlyphWidths(run.Glyphs, widths, rects);
                for (var g = 0; g < rects.Length; g++)
                {
                    var r = rects[g];
                    // Blank glyphs such as spaces have empty rectangles and must not widen the
                    // bounds.
                    if (r.Width <= 0 || r.Height <= 0) continue;
                    var ox = lineX + run.Positions[g].X;
                    var oy = baseline - run.Positions[g].Y;
                    // Skia's glyph rectangles are in pixels with y down from the origin.
                    x0 = Math.Min(x0, ox + r.Left / ppu);
                    x1 = Math.Max(x1, ox + r.Right / ppu);
                    // The flip makes Skia's bottom the lower edge: with oy 50, ppu 2, Top -20 and
                    // Bottom 5, the ink spans 47.5 to 60.
                    y0 = Math.Min(y0, oy - r.Bottom / ppu);
                    y1 = Math.Max(y1, oy - r.Top / ppu);
                }
            }
        }

        return x0 <= x1 && y0 <= y1 ? new RectF(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static void Draw(SKCanvas canvas, List<PlacedLine> placed, float ppu, Func<Vector2, SKPoint> toPixel, Func<GlyphRun, SKPaint> paintFor)
    {
        foreach (var (line, lineX, baseline) in placed)
        {
            foreach (var run in line.Runs)
            {
                using var font = MakeFont(run, ppu);
                var points = new SKPoint[run.Glyphs.Length];
                for (var g = 0; g < points.Length; g++)
                {
                    var p = run.Positions[g];
                    points[g] = toPixel(new Vector2(lineX + p.X, baseline - p.Y));
                }

                using var builder = new SKTextBlobBuilder();
                builder.AddPositionedRun(run.Glyphs, font, points);
                using var blob = builder.Build();
                // Build yields null for a run without glyphs. The points are already device
                // pixels, so the blob is drawn at the origin.
                if (blob is not null) canvas.DrawText(blob, 0, 0, paintFor(run));
            }
        }
    }

    private static SKColor ToSk(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
