/*
 * Checks which fonts the text engine draws with, for sample languages, joined letters, named
 * families and characters that no font covers. The tests read glyph ids and faces from the runs of
 * a layout, or compare measured widths. The two tests that count log lines first clear the text
 * cache and the font reports, and turn log history off again in a finally block. The results
 * depend on the fonts installed on the machine.
 */
namespace Vexo.Engine.Tests.Text;

public class FontFallbackTests
{
    private static readonly TextStyle Body = new() { FontSize = 36 };

    [Theory]
    [MemberData(nameof(TextSamples.All), MemberType = typeof(TextSamples))]
    public void Every_language_is_drawn_with_real_glyphs(string language, string text)
    {
        var layout = TextEngine.LayoutOf(text, Body, 0);
        var runs = layout.Lines.SelectMany(l => l.Runs).ToArray();

        Assert.NotEmpty(runs);
        // Glyph 0 is the missing-glyph slot of a font, so a run without it has a real glyph for
        // all of its text.
        Assert.All(runs, r => Assert.DoesNotContain((ushort)0, r.Glyphs));
        Assert.NotNull(TextEngine.Render(text, Body, 1000, 60, false, 1f));
        _ = language;
    }

    [Theory]
    [InlineData("क्ष", 3)]
    [InlineData("ज्ञ", 3)]
    [InlineData("श्री", 4)]
    [InlineData("क्षत्रिय", 8)]
    public void Devanagari_conjuncts_shape_into_fewer_glyphs_than_code_points(string text, int codepoints)
    {
        // Length counts UTF-16 units, which equal code points here because Devanagari needs no
        // surrogate pairs. The first row is a consonant, a virama and a consonant, so it must
        // shape into one or two glyphs.
        Assert.Equal(codepoints, text.Length);
        var layout = TextEngine.LayoutOf(text, Body, 0);

        Assert.InRange(layout.GlyphCount, 1, codepoints - 1);
    }

    [Fact]
    public void Vietnamese_stacked_marks_shape_like_the_precomposed_letters()
    {
        // "ế" and "ậ" written as a base letter with two combining marks.
        const string decomposed = "e\u0302\u0301 a\u0323\u0302";
        const string precomposed = "ế ậ";
        var marks = TextEngine.LayoutOf(decomposed, Body, 0);
        var letters = TextEngine.LayoutOf(precomposed, Body, 0);

        // A mark that took up width of its own instead of stacking on its letter would make the
        // decomposed text wider.
        Assert.Equal(letters.Width, marks.Width, 0.5f);
        Assert.All(marks.Lines[0].Runs, r => Assert.DoesNotContain((ushort)0, r.Glyphs));
        Assert.Single(marks.Lines);
    }

    [Fact]
    public void A_family_that_is_not_installed_falls_back_with_one_log_line()
    {
        EngineLog.KeepHistory(100);
        try
        {
            // A cached layout or an earlier report of the same family could keep the expected line
            // from being logged, so both are cleared first.
            TextEngine.ClearCache();
            FontCatalog.ResetReports();
            var missing = Body with { FontFamily = "Vexo Missing Family" };
            var fallback = TextEngine.Measure("Bubbles", missing);
            // The bold style and the other text ask for the missing family again, and neither may
            // add a second line.
            TextEngine.Measure("Bubbles", missing with { Bold = true });
            TextEngine.Measure("More bubbles", missing);
            Assert.NotNull(TextEngine.Render("Bubbles", missing, 300, 60, false, 1f));

            Assert.Equal(TextEngine.Measure("Bubbles", Body).X, fallback.X, 0.01f);
            var lines = EngineLog.Snapshot().Where(m => m.Text.Contains("Vexo Missing Family", StringComparison.Ordinal)).ToArray();
            Assert.Single(lines);
            Assert.Equal(LogKind.Warning, lines[0].Kind);
        }
        finally
        {
            EngineLog.KeepHistory(0);
        }
    }

    [Fact]
    public void An_installed_family_is_used_when_asked_for()
    {
        var dejaVu = TextEngine.LayoutOf("Bubbles", Body with { FontFamily = "DejaVu Sans" }, 0);
        Assert.Equal("DejaVu Sans", dejaVu.Lines[0].Runs[0].Face.FamilyName);
    }

    [Fact]
    public void Characters_no_font_covers_show_as_boxes_and_are_logged_once()
    {
        EngineLog.KeepHistory(100);
        try
        {
            TextEngine.ClearCache();
            FontCatalog.ResetReports();
            // Plane-16 private-use characters: no installed font has them.
            const string text = "A \U0010FFFD\U0010FFFC B";
            var size = TextEngine.Measure(text, Body);
            TextEngine.Measure(text + "!", Body);

            // The compared text is the same with the two uncovered characters taken out, so the
            // extra width can only come from what is drawn in their place.
            Assert.True(size.X > TextEngine.Measure("A  B", Body).X);
            Assert.NotNull(TextEngine.Render(text, Body, 300, 60, false, 1f));
            Assert.Single(EngineLog.Snapshot(), m => m.Text.Contains("No installed font covers", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.KeepHistory(0);
        }
    }
}
