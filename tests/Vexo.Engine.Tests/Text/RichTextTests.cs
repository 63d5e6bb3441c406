/*
 * Checks how rich text tags are parsed, measured and drawn. Most tests measure marked text and
 * compare it with plain text in an equivalent style, so a tag that leaked into the output shows up
 * as extra width. One test asks RichTextParser for the style of each character, and another
 * renders text and searches the pixels for the expected colours.
 */
namespace Vexo.Engine.Tests.Text;

public class RichTextTests
{
    private static readonly TextStyle Body = new() { FontSize = 36 };

    [Theory]
    [InlineData("<b>Bubbles</b>", "Bubbles", true, false)]
    [InlineData("<i>Bubbles</i>", "Bubbles", false, true)]
    [InlineData("<B><I>Bubbles</I></B>", "Bubbles", true, true)]
    [InlineData("<color=#FF0000>Bubbles</color>", "Bubbles", false, false)]
    [InlineData("<color=#FF000080>Bub</color>bles", "Bubbles", false, false)]
    [InlineData("<color=\"#00FF00\">Bubbles</color>", "Bubbles", false, false)]
    [InlineData("<size=36>Bubbles</size>", "Bubbles", false, false)]
    [InlineData("Bubbles<b>", "Bubbles", false, false)]
    public void Tags_are_read_not_measured(string marked, string plain, bool bold, bool italic)
    {
        // The colour rows expect the plain size because colour does not affect measuring. In the
        // last row bold opens after the final letter, and size 36 is already the size of Body.
        var expected = TextEngine.Measure(plain, Body with { Bold = bold, Italic = italic });
        var measured = TextEngine.Measure(marked, Body);

        Assert.Equal(expected.X, measured.X, 0.01f);
        Assert.Equal(expected.Y, measured.Y, 0.01f);
    }

    [Theory]
    [InlineData("<color=red>Hi</color>")]
    [InlineData("<color=#FF00>Hi</color>")]
    [InlineData("<size=abc>Hi</size>")]
    [InlineData("<size=-4>Hi")]
    [InlineData("<u>Hi</u>")]
    [InlineData("</b>Hi")]
    [InlineData("Hi <3")]
    public void Tags_that_are_not_understood_stay_in_the_text(string marked)
    {
        // The margin is half the font size, 18 units. A tag that was swallowed would leave just
        // the width of "Hi" and fail.
        Assert.True(TextEngine.Measure(marked, Body).X > TextEngine.Measure("Hi", Body).X + Body.FontSize * 0.5f);
    }

    [Fact]
    public void With_rich_text_off_tags_are_plain_characters()
    {
        var style = Body with { RichText = false };
        Assert.True(TextEngine.Measure("<b>Hi</b>", style).X > TextEngine.Measure("Hi", style).X * 2);
    }

    [Fact]
    public void A_size_tag_changes_the_size_of_its_part_only()
    {
        var plain = TextEngine.Measure("ab", Body);
        var sized = TextEngine.Measure("a<size=72>b</size>", Body);
        var large = TextEngine.Measure("b", Body with { FontSize = 72 });

        // Each part keeps its own size, so the width is "a" at 36 plus "b" at 72.
        Assert.Equal(TextEngine.Measure("a", Body).X + large.X, sized.X, 0.05f);
        // The larger part sets the height of the whole line, nearly twice that of the plain one.
        Assert.True(sized.Y > plain.Y * 1.8f);
    }

    [Fact]
    public void Each_end_tag_closes_its_own_kind()
    {
        // The tags overlap instead of nesting: the colour closes while the later italic is still
        // open. Closing whichever tag was opened last would end italic at that point and give "e"
        // the wrong style.
        var styled = RichTextParser.Parse("a<b>b<color=#102030>c<i>d</color>e</i>f</b>g", Body);

        Assert.Equal("abcdefg", styled.Plain);
        var expected = new (bool Bold, bool Italic, bool Coloured)[]
        {
            (false, false, false), (true, false, false), (true, false, true), (true, true, true),
            (true, true, false), (true, false, false), (false, false, false),
        };
        for (var i = 0; i < expected.Length; i++)
        {
            // The index counts characters of the plain text, without tags, so 2 is the "c" where
            // the colour starts.
            var style = styled.StyleAt(i);
            Assert.Equal(expected[i], (style.Bold, style.Italic, style.Color != Body.Color));
        }

        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), styled.StyleAt(2).Color);
    }

    [Fact]
    public void Tag_colours_and_the_outline_are_drawn_into_the_texture()
    {
        var red = Render("<color=#FF0000>MMM</color>", Body);
        Assert.Contains(Pixels(red), p => p.R > 0.9f && p.G < 0.1f && p.B < 0.1f && p.A > 0.9f);
        Assert.DoesNotContain(Pixels(red), p => p.A > 0.5f && p.G > 0.5f);

        var translucent = Render("<color=#0000FF80>MMM</color>", Body);
        // Hex 80 is 128, and 128 / 255 is about 0.502. The maximum is taken because pixels at
        // glyph edges are only partly covered and have lower alpha.
        Assert.Equal(0.5f, Pixels(translucent).Max(p => p.A), 0.02f);
        // Straight alpha: the colour stays full blue where the glyph is half covered.
        Assert.All(Pixels(translucent).Where(p => p.A > 0.05f), p => Assert.True(p.B > 0.95f));

        var plain = Render("MMM", Body with { Color = Color.White });
        var outlined = Render("MMM", Body with { Color = Color.White, OutlineWidth = 3, OutlineColor = Color.Black });
        // The plain picture is the control: it has no dark opaque pixels, so those found below
        // must come from the outline.
        Assert.DoesNotContain(Pixels(plain), p => p.A > 0.5f && p.R < 0.2f);
        Assert.Contains(Pixels(outlined), p => p.A > 0.9f && p.R < 0.1f);
        Assert.Contains(Pixels(outlined), p => p.A > 0.9f && p.R > 0.9f);
        // An outline of 3 on both sides adds up to 6, and asking for 5 leaves room for rounding.
        Assert.True(outlined.Bounds.Width >= plain.Bounds.Width + 5);
    }

    private static TextImage Render(string text, TextStyle style) => TextEngine.Render(text, style, 400, 100, false, 1f)!;

    /// <summary>
    /// Yields the whole texture, transparent pixels included, so callers filter by alpha. It is
    /// lazy and reads the texture again on each enumeration.
    /// </summary>
    private static IEnumerable<Color> Pixels(TextImage image)
    {
        var t = image.Texture;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++) yield return t.GetPixel(x, y);
        }
    }
}
