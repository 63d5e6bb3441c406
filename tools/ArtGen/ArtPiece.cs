using SkiaSharp;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// One generated picture: its resource path (under "Resources", without extension), its pixel size and the drawing.
/// The drawing works in a design space of <see cref="DesignWidth"/> × <see cref="DesignHeight"/> units, scaled to the
/// pixel size.
/// </summary>
public sealed record ArtPiece(string Path, int Width, int Height, Action<SKCanvas> Paint, float DesignWidth = Draw.Size, float DesignHeight = Draw.Size)
{
    /// <summary>Mean difference per pixel (8-bit steps) up to which a palette PNG is good enough.</summary>
    public const double MaxPaletteError = 2.0;

    /// <summary>Draws the picture and encodes it as a palette PNG, or as a true-colour PNG when a palette would show. The same piece gives the same bytes on every run.</summary>
    public byte[] Render()
    {
        using var bitmap = RenderBitmap();
        var indexed = IndexedPng.TryEncode(bitmap, MaxPaletteError);
        if (indexed is not null) return indexed;
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException($"Cannot encode {Path}");
        return data.ToArray();
    }

    public SKBitmap RenderBitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(Width / DesignWidth, Height / DesignHeight);
        Paint(canvas);
        canvas.Flush();
        return bitmap;
    }
}
