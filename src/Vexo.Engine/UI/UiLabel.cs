using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// Text in the rectangle, laid out and rasterised by <see cref="TextEngine"/>. The picture is cached and made again
/// only when the text, its style, the box or the drawn resolution changes. Plain text is rasterised white and tinted
/// when drawn, so colour and alpha changes cost nothing; text with an outline or colour tags is rasterised in its
/// colours. Until the text engine gives a picture, nothing is drawn but the sizes are still measured.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    private string text = string.Empty;
    private TextImage? image;
    private RenderKey? renderedKey;

    // The text last searched for colour tags, and whether it had any; a new text is searched once.
    private string? scannedText;
    private bool scannedHasColorTags;

    // The drawing style last made; kept while every value in it is the same, so a frame makes no new style.
    private TextStyle? drawingStyle;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width (else lines run on).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Read the tags &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt; and &lt;size=…&gt; instead of showing them.</summary>
    public bool RichText { get; set; } = true;

    public bool Bold { get; set; }

    public bool Italic { get; set; }

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A font family to prefer; null takes the default.</summary>
    public string? FontFamily { get; set; }

    /// <summary>Labels take no pointer hits unless asked to.</summary>
    public UiLabel()
    {
        RaycastTarget = false;
    }

    /// <summary>The width the whole text needs on one line per paragraph.</summary>
    public float PreferredWidth => TextEngine.Measure(text, Style(false)).X;

    /// <summary>The height the text needs, wrapped at the rectangle's width when wrapping is on.</summary>
    public float PreferredHeight => TextEngine.Measure(text, Style(false), Wrap ? RectTransform.Size.X : 0).Y;

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>The picture last drawn, or null.</summary>
    public TextImage? Image => image;

    protected override Texture? MeshTexture => image?.Texture;

    protected override string? DrawDescription => text;

    private bool Tinted => OutlineWidth <= 0 && !(RichText && HasColorTags);

    private bool HasColorTags
    {
        get
        {
            if (!ReferenceEquals(scannedText, text))
            {
                scannedHasColorTags = text.Contains("<color", StringComparison.OrdinalIgnoreCase);
                scannedText = text;
            }

            return scannedHasColorTags;
        }
    }

    private TextStyle Style(bool forDrawing)
    {
        var color = forDrawing && Tinted ? Color.White : Color with { A = 1f };
        if (forDrawing && drawingStyle is { } last && last.FontSize.Equals(FontSize) && last.Color.Equals(color) && last.Bold == Bold
            && last.Italic == Italic && last.Alignment == Alignment && last.LineSpacing.Equals(LineSpacing) && last.RichText == RichText
            && last.OutlineWidth.Equals(OutlineWidth) && last.OutlineColor.Equals(OutlineColor) && string.Equals(last.FontFamily, FontFamily))
            return last;
        var style = new TextStyle
        {
            FontSize = FontSize,
            Color = color,
            Bold = Bold,
            Italic = Italic,
            Alignment = Alignment,
            LineSpacing = LineSpacing,
            RichText = RichText,
            OutlineWidth = OutlineWidth,
            OutlineColor = OutlineColor,
            FontFamily = FontFamily,
        };
        if (forDrawing) drawingStyle = style;
        return style;
    }

    public override void Collect(DrawContext context)
    {
        Refresh(context.Screen);
        base.Collect(context);
    }

    /// <summary>Makes the picture for the current text and size if it is not up to date.</summary>
    public void Refresh(ScreenInfo screen)
    {
        if (text.Length == 0)
        {
            image = null;
            renderedKey = null;
            return;
        }

        var size = RectTransform.Size;
        var style = Style(true);
        var ppu = PixelsPerUnit(screen);
        var key = renderedKey is { } last && string.Equals(last.Text, text) && last.Style.Equals(style) && last.Width.Equals(size.X)
            && last.Height.Equals(size.Y) && last.Wrap == Wrap && last.PixelsPerUnit.Equals(ppu)
            ? last
            : new RenderKey(text, style, size.X, size.Y, Wrap, ppu);
        renderedKey = key;
        // Asked every frame, even when nothing changed: the text cache keeps what was asked for this frame and may
        // free a picture nobody asked for, so a label holding on to its old picture could end up drawing a freed one.
        image = TextEngine.Render(key.Text, key.Style, key.Width, key.Height, key.Wrap, key.PixelsPerUnit);
    }

    /// <summary>
    /// Window pixels per canvas unit at the label's current scale, rounded up to a quarter octave so that a scale
    /// animation re-rasterises only now and then.
    /// </summary>
    private float PixelsPerUnit(ScreenInfo screen)
    {
        var m = Transform.WorldMatrix;
        var worldPerLocal = MathF.Max(new Vector2(m.M21, m.M22).Length(), 1e-3f);
        var canvas = Canvas;
        var screenPerWorld = 1f;
        if (canvas?.ViewCamera is { } camera) screenPerWorld = screen.Height / (2f * camera.OrthographicSize);
        var ppu = worldPerLocal * screenPerWorld * screen.Scale;
        return MathF.Pow(2f, MathF.Ceiling(MathF.Log2(ppu) * 4f) / 4f);
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        if (image is null) return;
        var rect = RectTransform.Rect;
        var b = image.Bounds;
        var min = new Vector2(rect.X + b.X, rect.Y + b.Y);
        var color = Tinted ? Color : Color.White with { A = Color.A };
        mesh.AddQuad(min, min + new Vector2(b.Width, b.Height), 0f, 0f, 1f, 1f, color);
    }

    private sealed record RenderKey(string Text, TextStyle Style, float Width, float Height, bool Wrap, float PixelsPerUnit);
}
