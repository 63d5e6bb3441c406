using SkiaSharp;

namespace Vexo.Engine;

public enum TextureFilter
{
    Bilinear,
    Point,
}

/// <summary>
/// An image in memory: RGBA8 pixels, row 0 at the top. The backend uploads it to the graphics device on first use
/// and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(pixels));
        Name = name;
    }

    private byte[] pixels;

    // Set while the pixels are a decoded picture that other textures loaded from the same file share.
    private bool sharesPixels;

    /// <summary>
    /// A texture over the decoded pixels of a picture that other textures share: it reads them where they are and
    /// takes a copy of its own only when something asks for <see cref="Pixels"/> to change them.
    /// </summary>
    internal static Texture OverShared(int width, int height, byte[] shared, string name)
        => new(width, height, shared, name) { sharesPixels = true };

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// RGBA8, straight alpha, rows top to bottom, writable. A texture that shares a loaded picture's pixels takes its
    /// own copy here first, so that a change never shows in the other textures of that picture; only reading, use
    /// <see cref="ReadPixels"/>.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            if (sharesPixels)
            {
                pixels = (byte[])pixels.Clone();
                sharesPixels = false;
            }

            return pixels;
        }
    }

    /// <summary>The pixels for reading (the same layout as <see cref="Pixels"/>), never copied.</summary>
    /// <remarks>A method, not a property: configuration classes that hold textures are read by a serializer that
    /// refuses a span-typed property.</remarks>
    public ReadOnlySpan<byte> ReadPixels() => pixels;

    /// <summary>Whether the pixels are still those of a loaded picture shared with other textures.</summary>
    internal bool SharesPixels => sharesPixels;

    /// <summary>
    /// What the pixels are known by on the graphics device: textures over the same shared picture have one device copy
    /// between them.
    /// </summary>
    internal object PixelsIdentity => pixels;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Set when the texture is no longer needed; the backend frees its copy.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Backend-owned handle of the uploaded copy.</summary>
    public object? DeviceHandle { get; set; }

    public void MarkChanged() => Version++;

    public void Release() => IsReleased = true;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var own = Pixels;
        var i = (y * Width + x) * 4;
        own[i] = color.R8;
        own[i + 1] = color.G8;
        own[i + 2] = color.B8;
        own[i + 3] = color.A8;
    }

    private static Texture? white;

    /// <summary>A shared 1×1 white texture for untextured shapes.</summary>
    public static Texture White => white ??= new Texture(1, 1, new byte[] { 255, 255, 255, 255 }, "white");

    /// <summary>Decodes a PNG (or any format Skia reads); null when the bytes are not an image.</summary>
    public static Texture? Decode(byte[] data, string name = "")
    {
        // Decode straight into unpremultiplied RGBA: a default decode premultiplies, and copying that keeps the
        // premultiplied values, which would darken every translucent pixel. The codec writes into the texture's own
        // array, so no second, native copy of the picture is made on the way (the start-up decodes dozens).
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream);
        if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var result = codec.GetPixels(info, out var pixels);
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput) || pixels is null) return null;
        return new Texture(info.Width, info.Height, pixels, name);
    }

    public static Texture? Load(string path)
    {
        if (!File.Exists(path)) return null;
        return Decode(File.ReadAllBytes(path), System.IO.Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Encodes the pixels as PNG.</summary>
    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, 100);

    /// <summary>Encodes the pixels as JPEG (the format keeps no alpha; the colour channels are written as they are).</summary>
    public byte[] EncodeJpeg(int quality = 90) => Encode(SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }
}
