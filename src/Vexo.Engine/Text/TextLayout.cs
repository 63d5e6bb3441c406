/*
 * Turns a styled string into lines of positioned glyphs, which serve both measuring and drawing.
 * Build reads the markup, cuts the plain text at line feeds and gives each paragraph to a
 * ParagraphBuilder of its own, which appends its lines to a shared list. The builder's steps
 * depend on their order: Itemize makes the runs, Shape fills their glyphs and the per-character
 * tables, BreakLines chooses ranges from those tables, and MakeLine collects the glyphs in each
 * range. A run is shaped once, before breaking, so a line takes over glyphs without shaping them
 * again. Character indices refer to the whole plain text, not to the paragraph.
 */
using System.Globalization;
using System.Numerics;
using HarfBuzzSharp;

namespace Vexo.Engine;

/// <summary>Shaped glyphs of one face and style on one line, placed in text units.</summary>
internal sealed class GlyphRun(FontFace face, SpanStyle style, ushort[] glyphs, Vector2[] positions)
{
    public FontFace Face { get; } = face;

    public SpanStyle Style { get; } = style;

    /// <summary>
    /// Glyph numbers valid only in Face, not characters; entry n is placed by entry n of Positions.
    /// </summary>
    public ushort[] Glyphs { get; } = glyphs;

    /// <summary>Glyph origins: x from the line's start, y downwards from the baseline.</summary>
    public Vector2[] Positions { get; } = positions;
}

/// <summary>One laid-out line.</summary>
internal sealed class LayoutLine(int start, int end, float width, float height, float baseline, IReadOnlyList<GlyphRun> runs)
{
    /// <summary>First character of the line in the plain text.</summary>
    public int Start { get; } = start;

    /// <summary>End (exclusive) of the characters the line shows; spaces at a soft break are left out.</summary>
    public int End { get; } = end;

    /// <summary>
    /// The sum of the glyph advances, not the extent of the ink. The last line of a paragraph keeps
    /// its trailing spaces, so they count here.
    /// </summary>
    public float Width { get; } = width;

    /// <summary>
    /// Already multiplied by the style's line spacing, so lines stack with no further gap.
    /// </summary>
    public float Height { get; } = height;

    /// <summary>Distance from the line's top to its baseline.</summary>
    public float Baseline { get; } = baseline;

    /// <summary>
    /// In text order. Empty for a blank line, or when the shaper gave no glyphs.
    /// </summary>
    public IReadOnlyList<GlyphRun> Runs { get; } = runs;
}

/// <summary>
/// Text broken into lines of shaped glyphs. Each paragraph (split at line feeds) is split into runs of one style,
/// script and font (the preferred font, or a fallback font for characters it lacks), each run is shaped with HarfBuzz,
/// and lines are filled greedily: breaks go after spaces, and between characters of scripts written without spaces
/// (Chinese characters, kana, Hangul, Thai) except before closing and after opening punctuation. A word wider than the
/// line is broken between its shaping clusters.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Totals are taken once here: lines of 40 × 20 and 55 × 20 give a width of 55 and a height of
    /// 40.
    /// </summary>
    private TextLayout(string plain, IReadOnlyList<LayoutLine> lines)
    {
        Plain = plain;
        Lines = lines;
        foreach (var line in lines)
        {
            Width = Math.Max(Width, line.Width);
            Height += line.Height;
            foreach (var run in line.Runs) GlyphCount += run.Glyphs.Length;
        }
    }

    public string Plain { get; }

    public IReadOnlyList<LayoutLine> Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Sum of the line heights.</summary>
    public float Height { get; }

    public int GlyphCount { get; }

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Shared result for text with nothing to lay out: it has no lines at all, so its size is zero,
    /// unlike a blank line, which has a height.
    /// </summary>
    private static readonly TextLayout Empty = new(string.Empty, Array.Empty<LayoutLine>());

    /// <summary>Lays the text out, wrapped at <paramref name="maxWidth"/> when it is positive.</summary>
    public static TextLayout Build(string text, TextStyle style, float maxWidth)
    {
        if (string.IsNullOrEmpty(text)) return Empty;
        var styled = RichTextParser.Parse(text, style);
        // Reached by text made only of tags, such as "<b></b>".
        if (styled.Plain.Length == 0) return Empty;
        var lines = new List<LayoutLine>();
        var plain = styled.Plain;
        var start = 0;
        // A line feed at the end opens one more, empty paragraph: "a\n" gives the ranges 0 to 1
        // and 2 to 2, hence two lines. The search may start at the text's length, where it finds
        // nothing.
        while (true)
        {
            var end = plain.IndexOf('\n', start);
            if (end < 0) end = plain.Length;
            new ParagraphBuilder(styled, style, start, end).Build(maxWidth, lines);
            if (end >= plain.Length) break;
            start = end + 1;
        }

        return new TextLayout(plain, lines);
    }

    /// <summary>A shaped run of one face, style and script.</summary>
    private sealed class ShapedRun(int start, int end, FontFace face, SpanStyle style)
    {
        public int Start { get; } = start;

        public int End { get; } = end;

        public FontFace Face { get; } = face;

        public SpanStyle Style { get; } = style;

        /// <summary>
        /// Filled by Shape and left empty when the face cannot shape. The cluster of each entry is
        /// an index into the whole plain text.
        /// </summary>
        public GlyphInfo[] Infos { get; set; } = Array.Empty<GlyphInfo>();

        public GlyphPosition[] Positions { get; set; } = Array.Empty<GlyphPosition>();

        /// <summary>
        /// Turns font design units into text units: at size 36 with 1000 units per em, an advance
        /// of 500 becomes 18. FontFace keeps UnitsPerEm above zero, so the division holds.
        /// </summary>
        public float Scale => Style.Size / Face.UnitsPerEm;
    }

    /// <summary>
    /// Works on one paragraph, from start up to but not including end, where the line feed or the
    /// end of the text lies. An instance is used for a single Build, since the runs accumulate in
    /// it.
    /// </summary>
    private sealed class ParagraphBuilder(StyledText styled, TextStyle style, int start, int end)
    {
        private readonly string text = styled.Plain;
        private readonly List<ShapedRun> runs = new();
        /// <summary>
        /// One slot per UTF-16 unit, counted from the paragraph's start. A cluster's whole advance
        /// sits in the slot the shaper names for it, and its other characters hold zero.
        /// </summary>
        private float[] advances = Array.Empty<float>();
        /// <summary>
        /// True where a cluster begins, which is where a line may be cut without splitting a
        /// ligature or a surrogate pair. It has one slot more than the paragraph has characters,
        /// for the paragraph's end.
        /// </summary>
        private bool[] clusterStarts = Array.Empty<bool>();

        public void Build(float maxWidth, List<LayoutLine> output)
        {
            Itemize();
            Shape();
            // A blank paragraph still yields a line without glyphs, so that it takes up height;
            // MakeLine finds that height from the style.
            if (start == end)
            {
                output.Add(MakeLine(start, end));
                return;
            }

            foreach (var (lineStart, lineEnd) in BreakLines(maxWidth)) output.Add(MakeLine(lineStart, lineEnd));
        }

        /// <summary>
        /// Walks the paragraph by grapheme and cuts a run where face, style or script changes. "Hi
        /// 漢字" gives the runs 0 to 3 and 3 to 5: the space has no script of its own and stays with
        /// the Latin letters.
        /// </summary>
        private void Itemize()
        {
            var family = style.FontFamily ?? string.Empty;
            // Chinese characters alone do not tell the language, so the rest of the paragraph
            // decides: Korean if it has Hangul and no kana, otherwise Japanese.
            var hanHint = HasHangul() && !HasKana() ? "ko" : "ja";
            FontFace? previous = null;
            // The last real script seen in the current run; Unknown while the run holds only
            // neutral characters, so that the first real script joins it without a cut.
            var previousScript = Script.Unknown;
            // Only its face and style are read. The finished run is created with its true end once
            // the next one begins.
            ShapedRun? current = null;
            var runStart = start;
            for (var i = start; i < end;)
            {
                var spanStyle = styled.StyleAt(i);
                // A grapheme is taken whole so that a base letter and its marks get the same face.
                var length = Math.Min(StringInfo.GetNextTextElementLength(text, i), end - i);
                // A style change in the middle of a grapheme starts a new run there, not a new grapheme.
                var spanEnd = SpanEnd(i);
                if (spanEnd < i + length) length = spanEnd - i;
                // Guarantees progress; a length of zero would keep the loop on the same character
                // forever.
                if (length <= 0) length = 1;
                var first = Codepoints.At(text, i);
                var primary = FontCatalog.Primary(style.FontFamily, spanStyle.Bold, spanStyle.Italic);
                // The previous face is offered only within the same style, otherwise a bold face
                // could carry over into regular text.
                var face = ChooseFace(i, i + length, first, primary, current?.Style == spanStyle ? previous : null, family, spanStyle, hanHint);
                var script = UnicodeFunctions.Default.GetScript(first);
                var neutral = script == Script.Common || script == Script.Inherited || script == Script.Unknown;
                if (current is null || current.Face != face || current.Style != spanStyle || (!neutral && previousScript != Script.Unknown && script != previousScript))
                {
                    if (current is not null) runs.Add(new ShapedRun(runStart, i, current.Face, current.Style));
                    runStart = i;
                    current = new ShapedRun(i, i, face, spanStyle);
                    // Forgets the script of the run before. If bold begins at the space in "ab Я",
                    // the new run starts neutral; still remembering Latin would cut it again at
                    // the Cyrillic letter.
                    if (neutral) previousScript = Script.Unknown;
                }

                if (!neutral) previousScript = script;
                previous = face;
                i += length;
            }

            // Closes the last run at the paragraph's end; an empty paragraph has none.
            if (current is not null) runs.Add(new ShapedRun(runStart, end, current.Face, current.Style));
        }

        /// <summary>
        /// The exclusive end of the span holding the index. It may lie beyond this paragraph, which
        /// is harmless because the caller only uses it to shorten a grapheme.
        /// </summary>
        private int SpanEnd(int index)
        {
            foreach (var span in styled.Spans)
            {
                if (index >= span.Start && index < span.Start + span.Length) return span.Start + span.Length;
            }

            return end;
        }

        private FontFace ChooseFace(int from, int to, int first, FontFace primary, FontFace? previous, string family, SpanStyle spanStyle, string hanHint)
        {
            // Spaces, digits and punctuation stay in the font of the text around them, so that a run is not cut
            // (and shaped apart) at every space, and a danda stays in its Devanagari font.
            var common = IsNeutral(first);
            if (common && previous is not null && CoversAll(previous, from, to)) return previous;
            if (CoversAll(primary, from, to)) return primary;
            // Stays with the fallback font already in use before asking the system again, so that
            // neighbouring characters share a run where they can.
            if (previous is not null && previous != primary && CoversAll(previous, from, to)) return previous;
            // The system is asked about the first code point only, so marks later in the grapheme
            // may still be missing from the face it returns.
            var fallback = FontCatalog.Fallback(first, family, spanStyle.Bold, spanStyle.Italic, LanguageHint(first, hanHint));
            // With no covering font the text keeps a face it already has and shows that face's
            // missing-glyph box.
            return fallback ?? previous ?? primary;
        }

        private bool CoversAll(FontFace face, int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                // The pair was already checked at its high half; read from its low half it would
                // look like a lone surrogate.
                if (char.IsLowSurrogate(text[i])) continue;
                if (!face.Covers(Codepoints.At(text, i))) return false;
            }

            return true;
        }

        private void Shape()
        {
            advances = new float[end - start];
            clusterStarts = new bool[end - start + 1];
            clusterStarts[end - start] = true;
            foreach (var run in runs)
            {
                // A run always begins a cluster, even if the shaper reports none there, because
                // glyphs are never joined across runs.
                clusterStarts[run.Start - start] = true;
                var (infos, positions) = run.Face.Shape(text, run.Start, run.End - run.Start);
                run.Infos = infos;
                run.Positions = positions;
                // Without glyphs the advances stay zero, so the text measures as empty. Each code
                // point then counts as a cluster, with surrogate pairs kept together.
                if (infos.Length == 0)
                {
                    for (var i = run.Start; i < run.End; i++) clusterStarts[i - start] = !char.IsLowSurrogate(text[i]);
                    continue;
                }

                var scale = run.Scale;
                for (var g = 0; g < infos.Length; g++)
                {
                    // Keeps the slot inside this run. The upper bound relies on runs being
                    // non-empty, which Itemize ensures by advancing at least one character.
                    var cluster = Math.Clamp((int)infos[g].Cluster, run.Start, run.End - 1) - start;
                    // Added, not assigned, since several glyphs can share a cluster: a base of 20
                    // and a mark of 0 leave 20 in one slot.
                    advances[cluster] += positions[g].XAdvance * scale;
                    clusterStarts[cluster] = true;
                }
            }
        }

        /// <summary>
        /// Exact only for ranges cut at cluster starts; a cut inside a cluster gives its whole
        /// width to the side holding its first character.
        /// </summary>
        private float Advance(int from, int to)
        {
            var sum = 0f;
            for (var i = from; i < to; i++) sum += advances[i - start];
            return sum;
        }

        private bool IsClusterStart(int index) => clusterStarts[index - start];

        /// <summary>Where the next cluster after <paramref name="index"/> starts.</summary>
        private int NextCluster(int index)
        {
            // Moves at least one character, so the loop that cuts a long word always ends.
            var i = index + 1;
            while (i < end && !IsClusterStart(i)) i++;
            return i;
        }

        private bool CanBreakBefore(int index)
        {
            if (index <= start || index >= end || !IsClusterStart(index)) return false;
            var before = CodepointBefore(index);
            var at = Codepoints.At(text, index);
            // Spaces stay with the word before them, so a break comes only after the last one: "a
            // b" can break at index 3, not at 1 or 2.
            if (IsBreakingSpace(at)) return false;
            // Decided before the punctuation rules, so "word !" may break before the exclamation
            // mark.
            if (IsBreakingSpace(before)) return true;
            // One side is enough: a Latin word next to a Chinese character may be parted from it.
            if (!BreaksBetweenCharacters(before) && !BreaksBetweenCharacters(at)) return false;
            if (IsCombining(at)) return false;
            return !NoBreakBefore(at) && !NoBreakAfter(before);
        }

        private int CodepointBefore(int index)
        {
            // The caller has ruled out the paragraph's start, so there is always a character
            // before the index.
            if (index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]))
                return char.ConvertToUtf32(text[index - 2], text[index - 1]);
            return text[index - 1];
        }

        /// <summary>The end of the characters shown on a line that is broken softly at <paramref name="next"/>.</summary>
        private int TrimTrailingSpaces(int lineStart, int next)
        {
            // Stops at lineStart, so a range of spaces only comes back empty. Testing single chars
            // is enough because no breaking space needs a surrogate pair.
            var e = next;
            while (e > lineStart && IsBreakingSpace(text[e - 1])) e--;
            return e;
        }

        private List<(int Start, int End)> BreakLines(float maxWidth)
        {
            var lines = new List<(int, int)>();
            if (maxWidth <= 0)
            {
                lines.Add((start, end));
                return lines;
            }

            // The small slack absorbs float rounding, so that text wrapped at its own measured
            // width is not broken by a tiny difference in the sums.
            var limit = maxWidth + 0.01f;
            var lineStart = start;
            var lineWidth = 0f;
            var segmentStart = start;
            while (segmentStart < end)
            {
                // A segment is the smallest piece that moves as a whole: a word with the spaces
                // after it, or a single Chinese character.
                var segmentEnd = segmentStart + 1;
                while (segmentEnd < end && !CanBreakBefore(segmentEnd)) segmentEnd++;
                // The spaces after a word are left out of the fit test, so they may hang past the
                // limit without pushing the word down.
                var contentEnd = TrimTrailingSpaces(segmentStart, segmentEnd);
                var contentWidth = Advance(segmentStart, contentEnd);
                // At width 100, words of 45 with spaces of 5: the second fits at 50 + 45 = 95 and
                // leaves the line at 100, so the third starts a new line. The first test prevents
                // ending a line that holds nothing but spaces.
                if (TrimTrailingSpaces(lineStart, segmentStart) > lineStart && lineWidth + contentWidth > limit)
                {
                    lines.Add((lineStart, TrimTrailingSpaces(lineStart, segmentStart)));
                    lineStart = segmentStart;
                    lineWidth = 0;
                }

                if (contentWidth > limit)
                {
                    // A word wider than the line: cut it between clusters, keeping at least one cluster per line.
                    var pos = segmentStart;
                    while (pos < contentEnd)
                    {
                        var next = NextCluster(pos);
                        var w = Advance(pos, next);
                        // Five clusters of 40 at width 100 give lines of two, two and one. A
                        // single cluster wider than the limit stays alone on its line and
                        // overflows it.
                        if (lineStart < pos && lineWidth + w > limit)
                        {
                            lines.Add((lineStart, pos));
                            lineStart = pos;
                            lineWidth = 0;
                        }

                        lineWidth += w;
                        pos = next;
                    }

                    // The last piece stays open, so the next word may follow it on the same line;
                    // these spaces then count towards its position.
                    lineWidth += Advance(contentEnd, segmentEnd);
                }
                else
                {
                    lineWidth += Advance(segmentStart, segmentEnd);
                }

                segmentStart = segmentEnd;
            }

            // What is left always forms the last line, with its trailing spaces, since no soft
            // break follows it.
            lines.Add((lineStart, end));
            return lines;
        }

        /// <summary>
        /// Picks the already shaped glyphs whose cluster lies in the range and moves them to the
        /// line's own origin.
        /// </summary>
        private LayoutLine MakeLine(int lineStart, int lineEnd)
        {
            var lineRuns = new List<GlyphRun>();
            // Runs on across the runs of the line, so each run starts where the one before it
            // ended.
            var pen = 0f;
            float ascent = 0, descent = 0, leading = 0;
            foreach (var run in runs)
            {
                if (run.End <= lineStart || run.Start >= lineEnd) continue;
                var size = run.Style.Size;
                // Each measure takes its own maximum, so the largest text on the line sets its
                // height and mixed sizes share one baseline.
                ascent = Math.Max(ascent, run.Face.Ascent * size);
                descent = Math.Max(descent, run.Face.Descent * size);
                leading = Math.Max(leading, run.Face.Leading * size);
                var glyphs = new List<ushort>();
                var positions = new List<Vector2>();
                var scale = run.Scale;
                for (var g = 0; g < run.Infos.Length; g++)
                {
                    var cluster = (int)run.Infos[g].Cluster;
                    // Also drops the spaces trimmed at a soft break, which lie at or after
                    // lineEnd.
                    if (cluster < lineStart || cluster >= lineEnd) continue;
                    var p = run.Positions[g];
                    // After shaping, HarfBuzz stores the glyph number in the field named
                    // Codepoint.
                    glyphs.Add((ushort)run.Infos[g].Codepoint);
                    // HarfBuzz offsets grow upwards while these positions grow downwards, hence
                    // the minus. Offsets shift only the glyph, never the pen.
                    positions.Add(new Vector2(pen + p.XOffset * scale, -p.YOffset * scale));
                    pen += p.XAdvance * scale;
                }

                if (glyphs.Count > 0) lineRuns.Add(new GlyphRun(run.Face, run.Style, glyphs.ToArray(), positions.ToArray()));
            }

            // True when no run touches the line, as in a blank paragraph, or when the text size is
            // zero.
            if (ascent + descent <= 0)
            {
                var face = FontCatalog.Primary(style.FontFamily, style.Bold, style.Italic);
                // A blank line inside the text takes the style of its own line feed, so within a
                // size tag of 50 it is as tall as its neighbours. A blank line at the very end has
                // no character to ask and uses the base size.
                var size = lineStart < text.Length ? styled.StyleAt(Math.Min(lineStart, text.Length - 1)).Size : style.FontSize;
                ascent = face.Ascent * size;
                descent = face.Descent * size;
                leading = face.Leading * size;
            }

            var natural = ascent + descent + leading;
            var spacing = float.IsFinite(style.LineSpacing) && style.LineSpacing > 0 ? style.LineSpacing : 1f;
            var height = natural * spacing;
            // Extra spacing is split evenly above and below. With ascent 32, descent 8, leading 4
            // and spacing 1.5, the natural 44 grows to 66 and the baseline lies at 11 + 2 + 32 =
            // 45.
            var baseline = (height - natural) / 2f + leading / 2f + ascent;
            return new LayoutLine(lineStart, lineEnd, pen, height, baseline, lineRuns);
        }

        /// <summary>
        /// Looks at this paragraph only, so Korean and Japanese paragraphs in one text each get
        /// their own hint.
        /// </summary>
        private bool HasHangul()
        {
            for (var i = start; i < end; i++)
            {
                if (text[i] is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') return true;
            }

            return false;
        }

        private bool HasKana()
        {
            for (var i = start; i < end; i++)
            {
                if (text[i] is >= '\u3040' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF') return true;
            }

            return false;
        }
    }

    /// <summary>A language for the system's font choice, so that Chinese characters in Japanese text get Japanese forms.</summary>
    private static string LanguageHint(int cp, string hanHint) => cp switch
    {
        >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F => "ko",
        >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => "ja",
        >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF or >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFF65 => hanHint,
        >= 0x0900 and <= 0x097F or >= 0xA8E0 and <= 0xA8FF => "hi",
        >= 0x0E00 and <= 0x0E7F => "th",
        _ => string.Empty,
    };

    /// <summary>
    /// Goes by general category, not script, so that a danda, which is punctuation, counts as
    /// neutral. Code points above U+FFFF are refused first because the cast to char would cut them
    /// short.
    /// </summary>
    private static bool IsNeutral(int cp)
    {
        if (cp > 0xFFFF) return false;
        var category = char.GetUnicodeCategory((char)cp);
        return category is UnicodeCategory.SpaceSeparator or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.OtherPunctuation
            or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
            or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.ConnectorPunctuation
            or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol;
    }

    /// <summary>
    /// Needed for Thai, whose vowel signs and tone marks lie in a range that otherwise allows a
    /// break between any two characters.
    /// </summary>
    private static bool IsCombining(int cp)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>A space a line may break after (not the no-break spaces).</summary>
    private static bool IsBreakingSpace(int cp) => cp is ' ' or '\u1680' or (>= '\u2000' and <= '\u2006') or (>= '\u2008' and <= '\u200A') or '\u205F' or '\u3000';

    /// <summary>Scripts written without spaces between words; a line may break between any two of their characters.</summary>
    private static bool BreaksBetweenCharacters(int cp) => cp is
        (>= 0x2E80 and <= 0x2FFF) or (>= 0x3001 and <= 0x303F) or (>= 0x3040 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF)
        or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xAC00 and <= 0xD7AF)
        or (>= 0xFF01 and <= 0xFF9F) or (>= 0x20000 and <= 0x3FFFF) or (>= 0x0E01 and <= 0x0E5B);

    /// <summary>
    /// Characters that must not begin a line, small kana and repetition marks included. The ASCII
    /// ones matter only beside a script that breaks between characters, because other text breaks
    /// only at spaces.
    /// </summary>
    private const string ClosingMarks = "、。，．・：；？！ー）」』】〕〉》〙〗〟’”ゝゞヽヾ々ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ〜…‥）］｝」，．：；！？%),.!?:;]}ๆฯ";
    private const string OpeningMarks = "（「『【〔〈《〘〖〝‘“［｛([{";

    /// <summary>
    /// The range test must come first: cast to char, the Chinese character U+20029 would turn into
    /// U+0029, a closing parenthesis.
    /// </summary>
    private static bool NoBreakBefore(int cp) => cp <= 0xFFFF && ClosingMarks.Contains((char)cp, StringComparison.Ordinal);

    private static bool NoBreakAfter(int cp) => cp <= 0xFFFF && OpeningMarks.Contains((char)cp, StringComparison.Ordinal);
}

/// <summary>
/// Reads a code point forwards only: at the low half of a pair it returns that half, so a caller
/// stepping by char has to skip low surrogates itself.
/// </summary>
internal static class Codepoints
{
    /// <summary>The code point at <paramref name="index"/>, or the lone surrogate itself.</summary>
    public static int At(string text, int index)
        => char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1])
            ? char.ConvertToUtf32(text[index], text[index + 1])
            : text[index];
}
