/*
 * Checks the sizes and line breaks that the text engine computes. Measure gives the size,
 * CountLines the number of lines, and LayoutOf the lines themselves, whose Start and End index
 * into the text with End exclusive. The tests compare these with one another instead of with fixed
 * pixel values, so they do not depend on the exact metrics of a font. Wrapping is covered for
 * spaced text, Japanese punctuation, overlong words and joined letters.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Text;

public class TextMeasureTests
{
    private static readonly TextStyle Body = new() { FontSize = 36 };

    [Theory]
    [MemberData(nameof(TextSamples.All), MemberType = typeof(TextSamples))]
    public void Measuring_grows_with_the_text(string language, string text)
    {
        var half = text[..(text.Length / 2)];
        var whole = TextEngine.Measure(text, Body);
        var part = TextEngine.Measure(half, Body);

        Assert.True(part.X > 0, language);
        // The second half must add more than one font size of width, so a measure that stopped
        // early would fail.
        Assert.True(whole.X > part.X + Body.FontSize, $"{language}: {whole.X} vs {part.X}");
        Assert.Equal(part.Y, whole.Y, 0.01f);
        Assert.InRange(whole.Y, Body.FontSize, Body.FontSize * 2f);
    }

    [Theory]
    [InlineData("Bubble Blast")]
    [InlineData("नमस्ते दुनिया")]
    [InlineData("こんにちは")]
    public void Measuring_scales_with_the_font_size(string text)
    {
        var small = TextEngine.Measure(text, Body with { FontSize = 30 });
        var large = TextEngine.Measure(text, Body with { FontSize = 60 });

        // The tolerance is 2% of the small size: a width of 200 at size 30 must give 396 to 404 at
        // size 60.
        Assert.Equal(small.X * 2, large.X, small.X * 0.02f);
        Assert.Equal(small.Y * 2, large.Y, small.Y * 0.02f);
    }

    [Fact]
    public void Line_feeds_stack_lines_and_the_widest_line_sets_the_width()
    {
        var one = TextEngine.Measure("short", Body);
        var wide = TextEngine.Measure("a much longer line", Body);
        var both = TextEngine.Measure("short\na much longer line\n", Body);

        // The final line feed opens an empty third line, which counts and takes up full height.
        // That is why the height below is three times that of one line.
        Assert.Equal(3, TextEngine.CountLines("short\na much longer line\n", Body));
        Assert.Equal(wide.X, both.X, 0.01f);
        Assert.Equal(one.Y * 3, both.Y, 0.05f);
    }

    [Fact]
    public void Line_spacing_multiplies_the_line_height()
    {
        var normal = TextEngine.Measure("one\ntwo", Body);
        var spaced = TextEngine.Measure("one\ntwo", Body with { LineSpacing = 1.5f });

        Assert.Equal(normal.X, spaced.X, 0.01f);
        // The factor applies to both lines, not just to the gap between them: two lines at 1.5 are
        // as high as three normal ones.
        Assert.Equal(normal.Y * 1.5f, spaced.Y, 0.05f);
    }

    [Theory]
    [InlineData("English", 300)]
    [InlineData("Vietnamese", 300)]
    [InlineData("Japanese", 250)]
    [InlineData("Korean", 250)]
    [InlineData("Hindi", 300)]
    [InlineData("Turkish", 300)]
    public void Wrapping_adds_lines_within_the_width(string language, float maxWidth)
    {
        var text = TextSamples.Of(language);
        var single = TextEngine.Measure(text, Body);
        // Guards the test data, since a sample that already fitted would not wrap at all.
        Assert.True(single.X > maxWidth);

        var wrapped = TextEngine.Measure(text, Body, maxWidth);
        var lines = TextEngine.CountLines(text, Body, maxWidth);

        Assert.True(lines >= 2, $"{language}: {lines} lines");
        Assert.True(wrapped.X <= maxWidth + 0.01f, $"{language}: {wrapped.X} > {maxWidth}");
        Assert.Equal(single.Y * lines, wrapped.Y, 0.5f);
        // Nothing is lost: the lines together are as wide as the unwrapped text, less the spaces at the breaks.
        var layout = TextEngine.LayoutOf(text, Body, maxWidth);
        // Each line may lose 0.4 of the font size, 14.4 units, for the space dropped at its break.
        // With three lines the sum may fall 43.2 short, but it may not exceed the unwrapped width.
        Assert.InRange(layout.Lines.Sum(l => l.Width), single.X - lines * Body.FontSize * 0.4f, single.X + 0.01f);
    }

    [Fact]
    public void Latin_text_breaks_only_between_words()
    {
        const string text = "aim the launcher and bounce bubbles off the walls to match three of a colour";
        var layout = TextEngine.LayoutOf(text, Body, 260);

        Assert.True(layout.Lines.Count >= 3);
        // The space at a break lies between the two lines: it stands just before the start of the
        // later one and is not the last character of the earlier one.
        foreach (var line in layout.Lines.Skip(1)) Assert.Equal(' ', text[line.Start - 1]);
        foreach (var line in layout.Lines) Assert.NotEqual(' ', text[line.End - 1]);
    }

    [Fact]
    public void Japanese_lines_do_not_start_with_closing_punctuation()
    {
        const string text = "あいうえおかきくけこ、さしすせそ。たちつてと「なにぬねの」はひふへほ。";
        var unit = TextEngine.Measure("あ", Body).X;
        for (var columns = 3; columns <= 12; columns++)
        {
            // Trying widths of 3 to 12 characters moves the breaks through the text, so that
            // punctuation meets them in different places. The extra unit keeps rounding from
            // pushing the last character out.
            var layout = TextEngine.LayoutOf(text, Body, unit * columns + 1);
            foreach (var line in layout.Lines)
            {
                Assert.DoesNotContain(text[line.Start], "、。」");
                // An opening bracket has the opposite rule: it must not be left at the end of a
                // line, apart from what it encloses.
                Assert.NotEqual('「', text[line.End - 1]);
            }
        }
    }

    [Fact]
    public void A_word_wider_than_the_line_is_cut_between_clusters()
    {
        const string text = "Supercalifragilisticexpialidocious";
        var layout = TextEngine.LayoutOf(text, Body, 120);

        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 120.01f));
        // The text has no spaces to drop, so the line lengths must add up to all of it, with
        // nothing lost or repeated.
        Assert.Equal(text.Length, layout.Lines.Sum(l => l.End - l.Start));
    }

    [Fact]
    public void A_conjunct_is_never_split_across_lines()
    {
        // Far too narrow for even one conjunct: each line still holds whole shaping clusters.
        const string text = "क्षत्रिय";
        var layout = TextEngine.LayoutOf(text, Body, 1);

        // U+094D is the virama that joins two consonants. A line starting with it would have been
        // cut inside a conjunct.
        Assert.DoesNotContain(layout.Lines, l => text[l.Start] == '\u094D');
        Assert.True(layout.Lines.Count < text.Length);
    }

    [Fact]
    public void The_preferred_width_fits_on_one_line_when_wrapped_at_it()
    {
        foreach (var (_, text) in TextSamples.Lines)
        {
            var preferred = TextEngine.Measure(text, Body);
            // The limit is exactly the measured width, so the wrapping must not let rounding push
            // the last word onto a second line.
            Assert.Equal(1, TextEngine.CountLines(text, Body, preferred.X));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_font_size_of_zero_or_less_measures_nothing_and_draws_nothing(float size)
    {
        // NaN compares false with any number, so a plain test for zero or less would let it
        // through. This row needs its own handling.
        var style = Body with { FontSize = size };
        Assert.Equal(0f, TextEngine.Measure("Bubbles", style).X);
        Assert.Null(TextEngine.Render("Bubbles", style, 100, 100, false, 1));
    }

    [Fact]
    public void Empty_text_has_no_size_and_no_image()
    {
        Assert.Equal(Vector2.Zero, TextEngine.Measure(string.Empty, Body));
        // Tags alone leave no characters after parsing, so this must match the empty string in
        // height as well as in width.
        Assert.Equal(Vector2.Zero, TextEngine.Measure("<b></b>", Body));
        Assert.Equal(0, TextEngine.CountLines(string.Empty, Body));
        Assert.Null(TextEngine.Render(string.Empty, Body, 100, 100, false, 1));
        Assert.Null(TextEngine.Render("   ", Body, 100, 100, false, 1));
        // Spaces take up width but leave nothing to draw, so a positive width does not guarantee
        // that Render returns an image.
        Assert.True(TextEngine.Measure("   ", Body).X > 0);
    }
}
