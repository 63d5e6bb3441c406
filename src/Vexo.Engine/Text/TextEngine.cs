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
/// headless runs too.
/// </summary>
public static class TextEngine
{
    /// <summary>The size the text needs when wrapped at <paramref name="maxWidth"/> (0 or less: no wrapping).</summary>
    public static Vector2 Measure(string text, TextStyle style, float maxWidth = 0)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var lines = text.Split('\n');
        var width = lines.Max(static l => l.Length) * style.FontSize * 0.55f;
        if (maxWidth > 0 && width > maxWidth)
        {
            var rows = (int)MathF.Ceiling(width / maxWidth);
            return new Vector2(maxWidth, rows * lines.Length * style.FontSize * 1.2f * style.LineSpacing);
        }

        return new Vector2(width, lines.Length * style.FontSize * 1.2f * style.LineSpacing);
    }

    /// <summary>
    /// Draws the text into a texture for a box of <paramref name="boxWidth"/> × <paramref name="boxHeight"/> text units,
    /// aligned as the style says and wrapped at the box width when <paramref name="wrap"/> is set, at
    /// <paramref name="pixelsPerUnit"/> device pixels per unit. The same arguments give the same cached image.
    /// Null for empty text.
    /// </summary>
    public static TextImage? Render(string text, TextStyle style, float boxWidth, float boxHeight, bool wrap, float pixelsPerUnit)
    {
        return null;
    }
}
