/*
 * Renders the catalogue pieces whose path contains the filter, lays them out in a grid and writes
 * the sheet as one PNG. Pictures pass through ArtPiece.Render and are decoded again, so any
 * palette loss shows here.
 */
using SkiaSharp;

namespace Vexo.Tools.ArtGen;

/// <summary>Draws catalogue pieces side by side at full size on a two-tone backdrop, to look at them together.</summary>
public static class ContactSheet
{
    public static void Write(string file, string filter)
    {
        // The match is case-sensitive, and an empty filter selects the whole catalogue.
        var pieces = ArtCatalog.All.Where(p => p.Path.Contains(filter, StringComparison.Ordinal)).ToList();
        var zoom = pieces.Count <= 4 ? 3 : 1;
        var cell = 136 * zoom;
        var columns = Math.Min(10, Math.Max(1, pieces.Count));
        // Rounds up: 23 pieces in 10 columns give 3 rows. With no pieces this is 0, and the sheet
        // is still one blank cell.
        var rows = (pieces.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * cell, Math.Max(1, rows) * cell);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x24, 0x2C, 0x44));
        for (var i = 0; i < pieces.Count; i++)
        {
            var x = i % columns * cell;
            var y = i / columns * cell;
            // Adding row and column gives a checkerboard; testing i alone would give stripes, as
            // 10 columns is an even number.
            if ((i / columns + i % columns) % 2 == 0)
            {
                using var alt = new SKPaint { Color = new SKColor(0x3A, 0x46, 0x66) };
                canvas.DrawRect(x, y, cell, cell, alt);
            }

            using var picture = SKBitmap.Decode(pieces[i].Render());
            // Pictures over 128 pixels shrink to fit and smaller ones keep their size, before zoom
            // applies: 256 gives 0.5.
            var scale = Math.Min(1f, 128f / Math.Max(picture.Width, picture.Height)) * zoom;
            var w = picture.Width * scale;
            var h = picture.Height * scale;
            using var sampled = SKImage.FromBitmap(picture);
            canvas.DrawImage(sampled, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2), new SKSamplingOptions(SKFilterMode.Nearest));
        }

        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        Console.WriteLine($"{pieces.Count} pieces on {file}");
    }
}
