using System.Globalization;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HbFont = HarfBuzzSharp.Font;

namespace Vexo.Engine;

/// <summary>
/// One installed font file opened for both shaping (HarfBuzz, at a scale of one unit per font design unit) and drawing
/// (its Skia typeface). Faces live as long as the process: a game touches only a handful.
/// </summary>
internal sealed class FontFace
{
    private readonly HbFont? font;

    // The font file as the shaper reads it. A stream held in memory is not copied for the shaper, which reads the
    // stream's own memory from then on: the stream is kept as long as the face, never closed under it (closing it
    // freed that memory, and the next glyph looked up could crash the process).
    private readonly SKStreamAsset? source;

    public FontFace(SKTypeface typeface)
    {
        Typeface = typeface;
        source = typeface.OpenStream(out var index);
        if (source is not null)
        {
            using var blob = source.ToHarfBuzzBlob();
            using var face = new Face(blob, index);
            UnitsPerEm = face.UnitsPerEm > 0 ? face.UnitsPerEm : typeface.UnitsPerEm;
            if (UnitsPerEm <= 0) UnitsPerEm = 1000;
            font = new HbFont(face);
            font.SetScale(UnitsPerEm, UnitsPerEm);
            font.SetFunctionsOpenType();
        }

        if (UnitsPerEm <= 0) UnitsPerEm = 1000;
        using var probe = new SKFont(typeface, MetricSize) { Hinting = SKFontHinting.None, LinearMetrics = true };
        var metrics = probe.Metrics;
        Ascent = -metrics.Ascent / MetricSize;
        Descent = metrics.Descent / MetricSize;
        Leading = Math.Max(0, metrics.Leading) / MetricSize;
        if (Ascent + Descent <= 0)
        {
            Ascent = 0.9f;
            Descent = 0.25f;
        }

        IsBold = typeface.FontStyle.Weight >= (int)SKFontStyleWeight.SemiBold;
        IsItalic = typeface.FontStyle.Slant != SKFontStyleSlant.Upright;
    }

    private const float MetricSize = 100f;

    public SKTypeface Typeface { get; }

    public string FamilyName => Typeface.FamilyName;

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, per unit of font size.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, per unit of font size.</summary>
    public float Descent { get; }

    /// <summary>Extra gap between lines, per unit of font size.</summary>
    public float Leading { get; }

    public bool IsBold { get; }

    public bool IsItalic { get; }

    /// <summary>False for the empty stand-in used when no font file could be opened.</summary>
    public bool CanShape => font is not null;

    public bool Covers(int codepoint)
    {
        if (font is null) return false;
        if (FontCatalog.IsDefaultIgnorable(codepoint)) return true;
        return font.TryGetNominalGlyph(codepoint, out var glyph) && glyph != 0;
    }

    /// <summary>Shapes <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>;
    /// the rest of the text is given as context. Clusters are indices into <paramref name="text"/>.</summary>
    public (GlyphInfo[] Infos, GlyphPosition[] Positions) Shape(string text, int start, int length)
    {
        if (font is null) return (Array.Empty<GlyphInfo>(), Array.Empty<GlyphPosition>());
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        return (buffer.GlyphInfos, buffer.GlyphPositions);
    }
}

/// <summary>
/// Finds the installed fonts for text: the preferred family (or the system's default sans-serif) and, for characters
/// it lacks, a font of the system's choosing through fontconfig. Each missing family and each script no installed font
/// covers is logged once; text then falls back (to the default family, or to missing-glyph boxes) and never fails.
/// Safe on any thread, so that the start can open the fonts ahead on a thread of its own (<see cref="TextEngine.Prepare"/>):
/// a face, once opened, is only read.
/// </summary>
internal static class FontCatalog
{
    private static readonly object Gate = new();

    private static readonly Dictionary<IntPtr, FontFace> Faces = new();
    private static readonly Dictionary<(string Family, bool Bold, bool Italic), FontFace> Primaries = new();
    private static readonly Dictionary<(int Codepoint, string Family, bool Bold, bool Italic, string Hint), FontFace?> Fallbacks = new();
    private static readonly HashSet<string> ReportedFamilies = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> ReportedScripts = new(StringComparer.Ordinal);

    static FontCatalog()
    {
        SharedState.Register(ResetReports);
    }

    private static SKFontStyle StyleOf(bool bold, bool italic)
        => new(bold ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal, SKFontStyleWidth.Normal, italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);

    /// <summary>The face for text in <paramref name="family"/> (null or empty: the system default).</summary>
    public static FontFace Primary(string? family, bool bold, bool italic)
    {
        lock (Gate) return PrimaryLocked(family, bold, italic);
    }

    private static FontFace PrimaryLocked(string? family, bool bold, bool italic)
    {
        var key = (family ?? string.Empty, bold, italic);
        if (Primaries.TryGetValue(key, out var face)) return face;
        SKTypeface? typeface = null;
        if (!string.IsNullOrWhiteSpace(family))
        {
            typeface = SKFontManager.Default.MatchFamily(family, StyleOf(bold, italic));
            if (typeface is null && ReportedFamilies.Add(family))
                EngineLog.Warning($"Font family '{family}' is not installed; text uses the default font instead");
        }

        face = typeface is not null ? FaceOf(typeface) : DefaultFace(bold, italic);
        Primaries[key] = face;
        return face;
    }

    private static FontFace DefaultFace(bool bold, bool italic)
    {
        var key = (string.Empty, bold, italic);
        if (Primaries.TryGetValue(key, out var face)) return face;
        // The system's sans-serif first; a bare font setup may answer the generic names with an empty face, so the
        // families a bare machine is known to have, and any font with Latin letters, come after it.
        var fontStyle = StyleOf(bold, italic);
        var manager = SKFontManager.Default;
        var candidates = new Func<SKTypeface?>[]
        {
            () => manager.MatchFamily("sans-serif", fontStyle),
            () => manager.MatchFamily(null, fontStyle),
            () => manager.MatchFamily("DejaVu Sans", fontStyle),
            () => manager.MatchFamily("Noto Sans", fontStyle),
            () => manager.MatchCharacter(null, fontStyle, Array.Empty<string>(), 'A'),
            () => SKTypeface.Default,
        };
        foreach (var candidate in candidates)
        {
            var typeface = candidate();
            if (typeface is null) continue;
            var found = FaceOf(typeface);
            face ??= found;
            if (found.CanShape && found.Covers('A'))
            {
                face = found;
                break;
            }
        }

        face ??= FaceOf(SKTypeface.CreateDefault());
        if (!face.CanShape && ReportedScripts.Add("*"))
            EngineLog.Warning("No usable font is installed; text is measured as empty and not drawn");

        Primaries[key] = face;
        return face;
    }

    private static FontFace FaceOf(SKTypeface typeface)
    {
        if (Faces.TryGetValue(typeface.Handle, out var face)) return face;
        face = new FontFace(typeface);
        Faces[typeface.Handle] = face;
        return face;
    }

    /// <summary>
    /// A face that has <paramref name="codepoint"/>, chosen by the system for the family and style; null when none
    /// is installed (logged once per script).
    /// </summary>
    public static FontFace? Fallback(int codepoint, string family, bool bold, bool italic, string languageHint)
    {
        lock (Gate) return FallbackLocked(codepoint, family, bold, italic, languageHint);
    }

    private static FontFace? FallbackLocked(int codepoint, string family, bool bold, bool italic, string languageHint)
    {
        var key = (codepoint, family, bold, italic, languageHint);
        if (Fallbacks.TryGetValue(key, out var face)) return face;
        var hints = languageHint.Length > 0 ? new[] { languageHint } : Array.Empty<string>();
        var typeface = SKFontManager.Default.MatchCharacter(family.Length > 0 ? family : null, StyleOf(bold, italic), hints, codepoint);
        face = typeface is null ? null : FaceOf(typeface);
        if (face is not null && !face.Covers(codepoint)) face = null;
        if (face is null)
        {
            var script = ScriptName(codepoint);
            // With no usable font at all, the one warning about that says it all.
            if (!ReportedScripts.Contains("*") && ReportedScripts.Add(script))
                EngineLog.Warning($"No installed font covers U+{codepoint:X4} ({script}); text in it shows as boxes");
        }

        Fallbacks[key] = face;
        return face;
    }

    /// <summary>The script's four-letter code, or for shared characters (punctuation, symbols) their block.</summary>
    private static string ScriptName(int codepoint)
    {
        var tag = UnicodeFunctions.Default.GetScript(codepoint).ToString();
        return tag is "Zzzz" or "Zyyy" or "Zinh" ? string.Create(CultureInfo.InvariantCulture, $"block U+{codepoint & ~0xFF:X4}") : $"script {tag}";
    }

    /// <summary>Characters that never need a glyph of their own (joiners, variation selectors, bidi marks).</summary>
    public static bool IsDefaultIgnorable(int codepoint)
        => codepoint is 0x00AD or 0x034F or 0x061C or (>= 0x115F and <= 0x1160) or (>= 0x17B4 and <= 0x17B5) or (>= 0x180B and <= 0x180F)
            or (>= 0x200B and <= 0x200F) or (>= 0x202A and <= 0x202E) or (>= 0x2060 and <= 0x206F) or 0x3164
            or (>= 0xFE00 and <= 0xFE0F) or 0xFEFF or 0xFFA0 or (>= 0xFFF0 and <= 0xFFF8) or (>= 0xE0000 and <= 0xE0FFF);

    /// <summary>Test hook: forgets which families and scripts have been reported.</summary>
    internal static void ResetReports()
    {
        lock (Gate)
        {
            ReportedFamilies.Clear();
            ReportedScripts.Clear();
            Primaries.Clear();
            Fallbacks.Clear();
        }
    }
}
