using System.Numerics;

namespace Vexo.Engine;

/// <summary>Where a block of text sits inside its box.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How a piece of text looks. Sizes are in text units (screen units at a canvas scale of 1).</summary>
public sealed record TextStyle
{
    public float FontSize { get; init; } = 36f;

    public Color Color { get; init; } = Color.White;

    public bool Bold { get; init; }

    public bool Italic { get; init; }

    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Reads the tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; and &lt;size=N&gt; instead of showing them.</summary>
    public bool RichText { get; init; } = true;

    /// <summary>Outline thickness in text units (0: none).</summary>
    public float OutlineWidth { get; init; }

    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>A font family to prefer; null takes the default sans-serif with per-script fallback.</summary>
    public string? FontFamily { get; init; }
}

/// <summary>Rasterised text: a texture and where it goes relative to the box's bottom-left corner, in text units.</summary>
public sealed class TextImage(Texture texture, RectF bounds)
{
    public Texture Texture { get; } = texture;

    public RectF Bounds { get; } = bounds;
}

/// <summary>
/// Lays out, measures and rasterises text. Measuring and drawing use the same shaping, so preferred sizes are real in
/// headless runs too. Text is shaped with HarfBuzz in the preferred font or the system's default sans-serif, with
/// fonts chosen by the system for the characters it lacks, and drawn with Skia into textures that carry the colours
/// (fill, markup colours and outline). Layouts and images are cached; an image pushed out of its cache has its texture
/// released, so ask for it again each frame instead of keeping it. Main thread only.
/// </summary>
public static class TextEngine
{
    private readonly record struct LayoutKey(string Text, TextStyle Style, float MaxWidth);

    private readonly record struct ImageKey(string Text, TextStyle Style, float BoxWidth, float BoxHeight, bool Wrap, float PixelsPerUnit);

    private static readonly LruCache<LayoutKey, TextLayout> Layouts = new(1024);

    private const int DefaultImageCapacity = 256;

    private static readonly LruCache<ImageKey, TextImage?> Images = new(DefaultImageCapacity, static image => image?.Texture.Release())
    {
        // Images drawn in the current frame stay, so that a frame with more texts than the cache holds does not
        // release a texture that is already in its draw list.
        Protect = static () => Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : null,
    };

    /// <summary>How many rendered images are kept (at least 1).</summary>
    public static int ImageCacheCapacity
    {
        get => Images.Capacity;
        set => Images.Capacity = value;
    }

    static TextEngine()
    {
        SharedState.Register(static () =>
        {
            ClearCache();
            ImageCacheCapacity = DefaultImageCapacity;
        });
    }

    /// <summary>Rendered images held in the cache now.</summary>
    public static int CachedImageCount => Images.Count;

    /// <summary>Releases every cached image and forgets the cached layouts.</summary>
    public static void ClearCache()
    {
        Images.Clear();
        Layouts.Clear();
    }

    /// <summary>The size the text needs when wrapped at <paramref name="maxWidth"/> (0 or less: no wrapping).</summary>
    public static Vector2 Measure(string text, TextStyle style, float maxWidth = 0)
        => string.IsNullOrEmpty(text) ? Vector2.Zero : LayoutOf(text, style, maxWidth).Size;

    /// <summary>How many lines the text takes when wrapped at <paramref name="maxWidth"/> (0 or less: no wrapping).</summary>
    public static int CountLines(string text, TextStyle style, float maxWidth = 0)
        => string.IsNullOrEmpty(text) ? 0 : LayoutOf(text, style, maxWidth).Lines.Count;

    /// <summary>
    /// Draws the text into a texture for a box of <paramref name="boxWidth"/> × <paramref name="boxHeight"/> text units,
    /// aligned as the style says and wrapped at the box width when <paramref name="wrap"/> is set, at
    /// <paramref name="pixelsPerUnit"/> device pixels per unit. The same arguments give the same cached image.
    /// Null for empty text (and for text with nothing visible, such as only spaces).
    /// </summary>
    public static TextImage? Render(string text, TextStyle style, float boxWidth, float boxHeight, bool wrap, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var key = new ImageKey(text, style, boxWidth, boxHeight, wrap, pixelsPerUnit);
        if (Images.TryGet(key, out var cached) && cached?.Texture.IsReleased != true) return cached;
        var layout = LayoutOf(text, style, wrap ? boxWidth : 0);
        TextImage? image;
        try
        {
            image = TextRasterizer.Render(layout, style, boxWidth, boxHeight, pixelsPerUnit);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "Text could not be drawn");
            image = null;
        }

        Images.Add(key, image);
        return image;
    }

    /// <summary>
    /// Lays out and draws <paramref name="text"/> once, through caches and into a picture of its own, and forgets them:
    /// the fonts it needs are then open, and the code of the layout, of the drawing and of the caches (their maps over
    /// this engine's keys are compiled on first use) is ready when the first screen writes its own texts. Safe on any
    /// thread (the start calls it ahead, on a thread of its own); everything else here is for the main thread.
    /// </summary>
    public static void Prepare(string text, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (string.IsNullOrEmpty(text)) return;
        var layouts = new LruCache<LayoutKey, TextLayout>(1);
        var layout = layouts.Get(new LayoutKey(text, style, 0), static key => TextLayout.Build(key.Text, key.Style, key.MaxWidth));
        _ = layouts.TryGet(new LayoutKey(text, style, 0), out _);
        var images = new LruCache<ImageKey, TextImage?>(1, static image => image?.Texture.Release());
        var key = new ImageKey(text, style, layout.Size.X, layout.Size.Y, false, 1f);
        if (!images.TryGet(key, out _)) images.Add(key, TextRasterizer.Render(layout, style, layout.Size.X, layout.Size.Y, 1f));
        _ = images.TryGet(key, out _);
        images.Clear();
    }

    internal static TextLayout LayoutOf(string text, TextStyle style, float maxWidth)
    {
        if (!float.IsFinite(maxWidth) || maxWidth < 0) maxWidth = 0;
        return Layouts.Get(new LayoutKey(text, style, maxWidth), static key =>
        {
            try
            {
                return TextLayout.Build(key.Text, key.Style, key.MaxWidth);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "Text could not be laid out");
                return TextLayout.Build(string.Empty, key.Style, 0);
            }
        });
    }
}
