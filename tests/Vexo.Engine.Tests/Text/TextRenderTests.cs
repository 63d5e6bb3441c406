/*
 * Checks the text engine's output by its ink bounds, its texture size and the identity of the
 * images it returns. The layout tests compare Bounds with the measured size in a space where y
 * grows upwards, so a box's top edge is at its height. The cache tests rely on Render handing back
 * the same object for equal arguments. Cache and capacity are static state shared by the tests, so
 * those that count images clear the cache first, and those that change the capacity restore it in
 * a finally block.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Text;

public class TextRenderTests
{
    /// <summary>
    /// No alignment is set here, so tests that depend on one derive their own style using a with
    /// expression.
    /// </summary>
    private static readonly TextStyle Body = new() { FontSize = 36 };

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void The_image_sits_in_the_box_as_the_alignment_says(TextAnchor anchor)
    {
        const float w = 600, h = 300;
        var style = Body with { Alignment = anchor };
        var size = TextEngine.Measure("Bubbles", style);
        var b = TextEngine.Render("Bubbles", style, w, h, false, 1f)!.Bounds;
        // Ink seldom fills the measured line box exactly, so the checks allow about a third of the
        // font size: 36 × 0.35 = 12.6 units.
        var slack = style.FontSize * 0.35f;

        // This arithmetic needs the enum numbered row by row from the upper left. MiddleRight as 5
        // gives column 2 and row 1, so the expected centre is (600 - size.X / 2, 150).
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var expectedX = column switch { 0 => size.X / 2, 1 => w / 2, _ => w - size.X / 2 };
        var expectedY = row switch { 0 => h - size.Y / 2, 1 => h / 2, _ => size.Y / 2 };
        Assert.Equal(expectedX, b.Center.X, slack);
        Assert.Equal(expectedY, b.Center.Y, slack);
        Assert.InRange(b.Width, size.X - slack, size.X + slack);
        Assert.True(b.X >= -slack && b.XMax <= w + slack && b.Y >= -slack && b.YMax <= h + slack);
    }

    [Fact]
    public void Centred_lines_are_centred_one_by_one()
    {
        var style = Body with { Alignment = TextAnchor.UpperCenter };
        var layout = TextEngine.LayoutOf("a long first line\nshort", style, 0);
        var image = TextEngine.Render("a long first line\nshort", style, 800, 200, false, 1f)!;

        Assert.Equal(400, image.Bounds.Center.X, 4f);
        // Guards the sample itself: centring is only put to the test when the two lines differ
        // clearly in width.
        Assert.True(layout.Lines[0].Width > layout.Lines[1].Width * 2);
    }

    [Fact]
    public void Overflowing_text_reaches_past_the_box()
    {
        var text = "a line that is much wider than its box\nand a second one\nand a third";
        var b = TextEngine.Render(text, Body, 100, 40, false, 1f)!.Bounds;

        // Neither wrapping nor clipping may happen here: the ink must run over three times the box
        // width of 100, and below the bottom edge at y = 0 by more than the box's own height.
        Assert.True(b.XMax > 300);
        Assert.True(b.Y < -40);
    }

    [Fact]
    public void The_texture_has_the_requested_density()
    {
        var low = TextEngine.Render("Density", Body, 400, 60, false, 0.5f)!;
        var high = TextEngine.Render("Density", Body, 400, 60, false, 2f)!;

        // Bounds stay in layout units while the texture is counted in pixels, so the pixel width
        // must be the bounds width times the density.
        Assert.Equal(low.Bounds.Width * 0.5f, low.Texture.Width, 0.01f);
        Assert.Equal(high.Bounds.Width * 2f, high.Texture.Width, 0.01f);
        // Both cover the same ink; the coarser grid adds up to a few units of padding.
        Assert.Equal(low.Bounds.Width, high.Bounds.Width, 10f);
        // Going from 0.5 to 2 is a factor of four; the range leaves room for padding and rounding
        // to whole pixels.
        Assert.InRange(high.Texture.Width / (float)low.Texture.Width, 3.5f, 4.5f);
    }

    [Fact]
    public void The_same_arguments_give_the_same_image()
    {
        var first = TextEngine.Render("Cached", Body, 300, 60, false, 1f);
        // The empty with expression makes a separate copy, so a hit shows that styles are matched
        // by value. The next three calls change density, colour and the flag in turn, and each
        // must miss.
        Assert.Same(first, TextEngine.Render("Cached", Body with { }, 300, 60, false, 1f));
        Assert.NotSame(first, TextEngine.Render("Cached", Body, 300, 60, false, 2f));
        Assert.NotSame(first, TextEngine.Render("Cached", Body with { Color = Color.Red }, 300, 60, false, 1f));
        Assert.NotSame(first, TextEngine.Render("Cached", Body, 300, 60, true, 1f));
    }

    [Fact]
    public void A_text_prepared_ahead_on_another_thread_leaves_the_shared_images_as_they_were()
    {
        TextEngine.ClearCache();
        var kept = TextEngine.Render("kept", Body, 100, 50, false, 1f)!;

        var prepare = new Thread(static () => TextEngine.Prepare("Vexo Bubbles 0123456789%", Body));
        prepare.Start();
        // Joining first makes sure the preparation has finished before the cache is inspected.
        prepare.Join();

        // Only the image rendered above may be counted: preparing text must not add, replace or
        // release cached images.
        Assert.Equal(1, TextEngine.CachedImageCount);
        Assert.Same(kept, TextEngine.Render("kept", Body, 100, 50, false, 1f));
        Assert.False(kept.Texture.IsReleased);
        TextEngine.ClearCache();
    }

    [Fact]
    public void The_least_recently_used_image_is_evicted_and_released()
    {
        var capacity = TextEngine.ImageCacheCapacity;
        try
        {
            TextEngine.ClearCache();
            TextEngine.ImageCacheCapacity = 2;
            var a = TextEngine.Render("a", Body, 100, 50, false, 1f)!;
            var b = TextEngine.Render("b", Body, 100, 50, false, 1f)!;
            // This hit makes a more recent than b, so when c exceeds the capacity of 2 it is b
            // that has to go.
            Assert.Same(a, TextEngine.Render("a", Body, 100, 50, false, 1f));
            var c = TextEngine.Render("c", Body, 100, 50, false, 1f)!;

            Assert.Equal(2, TextEngine.CachedImageCount);
            Assert.True(b.Texture.IsReleased);
            Assert.False(a.Texture.IsReleased);
            Assert.False(c.Texture.IsReleased);
            var again = TextEngine.Render("b", Body, 100, 50, false, 1f)!;
            // The evicted image's texture is gone, so a new image must be built rather than the
            // released one returned.
            Assert.NotSame(b, again);
            Assert.False(again.Texture.IsReleased);

            TextEngine.ClearCache();
            Assert.Equal(0, TextEngine.CachedImageCount);
            Assert.True(again.Texture.IsReleased && a.Texture.IsReleased);
        }
        finally
        {
            TextEngine.ImageCacheCapacity = capacity;
        }
    }

    [Fact]
    public void Images_drawn_in_the_current_frame_are_not_evicted()
    {
        var capacity = TextEngine.ImageCacheCapacity;
        using var test = new TestRuntime();
        try
        {
            TextEngine.ClearCache();
            TextEngine.ImageCacheCapacity = 2;
            test.Step();
            // ToArray renders the three images at once and keeps them; a lazy query would call
            // Render again on each enumeration.
            var images = new[] { "a", "b", "c" }.Select(t => TextEngine.Render(t, Body, 100, 50, false, 1f)!).ToArray();
            Assert.All(images, i => Assert.False(i.Texture.IsReleased));
            // The count may exceed the capacity of 2, because releasing an image already used in
            // this frame would break its drawing.
            Assert.Equal(3, TextEngine.CachedImageCount);

            test.Step();
            // In the new frame only c is used again. Adding d then makes four images, and trimming
            // to 2 drops a and b, which are no longer protected.
            TextEngine.Render("c", Body, 100, 50, false, 1f);
            TextEngine.Render("d", Body, 100, 50, false, 1f);
            Assert.Equal(2, TextEngine.CachedImageCount);
            Assert.True(images[0].Texture.IsReleased && images[1].Texture.IsReleased);
            Assert.False(images[2].Texture.IsReleased);
        }
        finally
        {
            TextEngine.ImageCacheCapacity = capacity;
        }
    }
}
