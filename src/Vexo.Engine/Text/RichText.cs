using System.Globalization;
using System.Text;

namespace Vexo.Engine;

/// <summary>How one stretch of text is drawn after the markup has been read.</summary>
internal readonly record struct SpanStyle(float Size, bool Bold, bool Italic, Color Color);

/// <summary>A stretch of the plain text that shares one <see cref="SpanStyle"/>.</summary>
internal readonly record struct StyledSpan(int Start, int Length, SpanStyle Style);

/// <summary>Text with the markup taken out: the characters to shape and the styles that cover them, in order.</summary>
internal sealed class StyledText(string plain, IReadOnlyList<StyledSpan> spans)
{
    public string Plain { get; } = plain;

    /// <summary>Contiguous spans that cover <see cref="Plain"/> from start to end.</summary>
    public IReadOnlyList<StyledSpan> Spans { get; } = spans;

    public SpanStyle StyleAt(int index)
    {
        var lo = 0;
        var hi = Spans.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Spans[mid].Start <= index) lo = mid;
            else hi = mid - 1;
        }

        return Spans[lo].Style;
    }
}

/// <summary>
/// Reads the small markup that labels understand: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; and &lt;size=N&gt;,
/// each closed by its own end tag and nestable (an end tag closes the innermost open tag of its own kind). A tag that is not understood, or an end tag with nothing open, stays in
/// the text as written so that a typo shows instead of silently eating characters. Unclosed tags run to the end.
/// Tabs become spaces; other control characters except line feeds are dropped.
/// </summary>
internal static class RichTextParser
{
    private enum TagKind
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    public static StyledText Parse(string text, TextStyle style)
    {
        // A size of zero or less (a shrink-to-fit loop run too far) lays out as nothing rather than failing.
        var baseSize = float.IsFinite(style.FontSize) && style.FontSize > 0 ? style.FontSize : 0f;
        var baseStyle = new SpanStyle(baseSize, style.Bold, style.Italic, style.Color);
        var plain = new StringBuilder(text.Length);
        var spans = new List<StyledSpan>();
        // Each kind of tag keeps its own stack, so a tag closes its own kind whatever else is open inside it.
        var bold = 0;
        var italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var current = baseStyle;
        var spanStart = 0;

        void SwitchTo(SpanStyle next)
        {
            if (next == current) return;
            if (plain.Length > spanStart) spans.Add(new StyledSpan(spanStart, plain.Length - spanStart, current));
            spanStart = plain.Length;
            current = next;
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && style.RichText && TryReadTag(text, i, out var length, out var closing, out var kind, out var value))
            {
                var applied = true;
                switch (kind)
                {
                    case TagKind.Bold when closing:
                        applied = bold > 0;
                        if (applied) bold--;
                        break;
                    case TagKind.Bold:
                        bold++;
                        break;
                    case TagKind.Italic when closing:
                        applied = italic > 0;
                        if (applied) italic--;
                        break;
                    case TagKind.Italic:
                        italic++;
                        break;
                    case TagKind.Color when closing:
                        applied = colors.TryPop(out _);
                        break;
                    case TagKind.Color:
                        colors.Push((Color)value!);
                        break;
                    case TagKind.Size when closing:
                        applied = sizes.TryPop(out _);
                        break;
                    default:
                        sizes.Push((float)value!);
                        break;
                }

                if (applied)
                {
                    SwitchTo(new SpanStyle(
                        sizes.TryPeek(out var size) ? size : baseStyle.Size,
                        baseStyle.Bold || bold > 0,
                        baseStyle.Italic || italic > 0,
                        colors.TryPeek(out var color) ? color : baseStyle.Color));
                    i += length;
                    continue;
                }
            }

            if (c == '\t') plain.Append(' ');
            else if (c == '\n' || !char.IsControl(c)) plain.Append(c);
            i++;
        }

        if (plain.Length > spanStart || spans.Count == 0) spans.Add(new StyledSpan(spanStart, plain.Length - spanStart, current));
        return new StyledText(plain.ToString(), spans);
    }

    private static bool TryReadTag(string text, int start, out int length, out bool closing, out TagKind kind, out object? value)
    {
        length = 0;
        closing = false;
        kind = default;
        value = null;
        var end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1).Trim();
        length = end - start + 1;
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..].Trim();
        }

        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        var argument = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
        else return false;

        if (closing) return eq < 0;
        switch (kind)
        {
            case TagKind.Bold:
            case TagKind.Italic:
                return eq < 0;
            case TagKind.Color:
                if (!TryParseHexColor(argument, out var color)) return false;
                value = color;
                return true;
            default:
                if (!float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var size)) return false;
                if (!float.IsFinite(size) || size <= 0 || size > 1000) return false;
                value = size;
                return true;
        }
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    internal static bool TryParseHexColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
