/*
 * Checks the UiKit builder calls and the TextureMaker drawings. The widget tests build a screen
 * canvas, step a frame through the shared kit, then read world bounds or tap at canvas points and
 * look at the state and events that follow. The texture tests need no frame and read pixels
 * directly. Canvas y grows upwards from the bottom edge, while texture row 0 is the top one. xUnit
 * makes a new instance for each test case, so the kit field is a fresh runtime every time and
 * Dispose ends it.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public sealed class UiKitTests : IDisposable
{
    /// <summary>
    /// UiKit.ScreenCanvas is handed no runtime, so the kit has to exist before the first canvas is
    /// built; as a field initialiser it does.
    /// </summary>
    private readonly UiTestKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Traced for the second row: the anchor (0.5, 1) lies at (540, 1920), the offset moves the
    /// centre to (540, 1770), and taking off half of the 200 size gives the lower-left corner (440,
    /// 1670).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, RectF> Placements => new()
    {
        // Anchor, position from it to the pivot (the centre), size → the world rectangle on the 1080 × 1920 canvas.
        { "centre", new Vector2(0.5f, 0.5f), Vector2.Zero, new RectF(440, 860, 200, 200) },
        { "top, pushed down", new Vector2(0.5f, 1f), new Vector2(0, -150), new RectF(440, 1670, 200, 200) },
        { "bottom right corner", new Vector2(1f, 0f), new Vector2(-100, 100), new RectF(880, 0, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Place_puts_the_centre_at_the_offset_from_the_anchor(string because, Vector2 anchor, Vector2 position, RectF expected)
    {
        var root = UiKit.ScreenCanvas("Canvas", "UI");
        var image = root.Image("Box", Color.White).Place(anchor, position, new Vector2(200, 200));
        kit.Step();

        var bounds = image.RectTransform.WorldBounds;
        Assert.True(Near(expected, bounds), $"{because}: {bounds}");
    }

    /// <summary>
    /// The first row's lower edge is 1920 - 0 - 100 = 1820 and the second's is 1920 - 100 - 50 =
    /// 1770, so the two touch. An inset of 40 on both sides leaves 1080 - 80 = 1000 of the width.
    /// </summary>
    [Fact]
    public void Rows_stack_from_the_top_edge_across_the_width_less_the_inset()
    {
        var root = UiKit.ScreenCanvas("Canvas", "UI");
        var first = root.Label("First", "a", 30).Row(0, 100, 40);
        var second = root.Label("Second", "b", 30).Row(100, 50, 40);
        kit.Step();

        Assert.True(Near(new RectF(40, 1820, 1000, 100), first.RectTransform.WorldBounds), first.RectTransform.WorldBounds.ToString());
        Assert.True(Near(new RectF(40, 1770, 1000, 50), second.RectTransform.WorldBounds), second.RectTransform.WorldBounds.ToString());
    }

    [Fact]
    public void A_button_is_clicked_through_its_caption_and_sliced_when_its_sprite_has_borders()
    {
        var root = UiKit.ScreenCanvas("Canvas", "UI");
        var sprite = TextureMaker.RoundedSprite(32, 8, Color.White, 10);
        var button = root.Button("Go", "Go", sprite, Color.White).Place(UiKit.Center, Vector2.Zero, new Vector2(400, 200));
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        kit.Step();

        // The caption covers the whole button; a tap in its middle must still reach the button.
        kit.Tap(new Vector2(540, 960));

        Assert.Equal(1, clicks);
        Assert.Equal("Go", button.Caption()!.Text);
        // The image type follows from the sprite: the one made with borders is sliced, while the
        // disc without them stays simple.
        Assert.Equal(UiImageType.Sliced, button.SceneObject.GetComponent<UiImage>()!.Type);
        Assert.Equal(UiImageType.Simple, root.Image("Plain", Color.White, new Sprite(TextureMaker.Disc(8))).Type);
    }

    [Fact]
    public void A_toggle_switches_from_a_tap_on_its_caption_and_shows_its_check_mark_while_on()
    {
        var root = UiKit.ScreenCanvas("Canvas", "UI");
        // Centred on x = 540 and 600 wide, the toggle spans 240 to 840, so the tap at 700 lands
        // inside it.
        var toggle = root.Toggle("Sound", "Sound", null, Color.White, null, Color.Green).Place(UiKit.Center, Vector2.Zero, new Vector2(600, 200));
        var changes = new List<bool>();
        toggle.Changed.AddListener(changes.Add);
        kit.Step();
        Assert.False(toggle.IsOn);

        // Right of the box, over the caption.
        kit.Tap(new Vector2(700, 960));

        Assert.True(toggle.IsOn);
        // Comparing the whole list also rules out a second notice for the same tap.
        Assert.Equal(new[] { true }, changes);
        Assert.True(toggle.Checkmark!.Enabled);
        Assert.Equal("Sound", toggle.SceneObject.Find("Label")!.GetComponent<UiLabel>()!.Text);
    }

    [Fact]
    public void A_text_field_takes_typed_text_and_hides_its_placeholder()
    {
        var root = UiKit.ScreenCanvas("Canvas", "UI");
        var field = root.TextField("Name", "Your name", null, Color.White, Color.Black, Color.Gray).Place(UiKit.Center, Vector2.Zero, new Vector2(800, 120));
        kit.Step();
        Assert.True(field.Placeholder!.Enabled);

        kit.Tap(new Vector2(540, 960));
        kit.Backend.Type("Ada");
        kit.Step(2);

        Assert.Equal("Ada", field.Text);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal("Your name", ((UiLabel)field.Placeholder).Text);
    }

    /// <summary>
    /// The half-transparent backdrop would still take the tap, because hits ignore opacity; only
    /// the canvas built with raycast off lets it reach the button below.
    /// </summary>
    [Fact]
    public void A_screen_canvas_without_raycasts_lets_taps_through()
    {
        var below = UiKit.ScreenCanvas("Below", "UI");
        var clicks = 0;
        below.Button("Under", "Under", null, Color.White).Fill().Clicked.AddListener(() => clicks++);
        var above = UiKit.ScreenCanvas("Above", "Dialogs", raycast: false);
        above.Backdrop(new Color(0, 0, 0, 0.5f));
        kit.Step();

        kit.Tap(new Vector2(540, 960));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// With radius 8 the corner circle is centred on (8, 8). The middle of pixel (0, 0) is 7.5 away
    /// on both axes, about 10.6 in all, so it falls outside and must be empty.
    /// </summary>
    public static TheoryData<string, int, int, byte> RoundedPixels => new()
    {
        // A 32-pixel square with 8-pixel corners: the corner pixel is cut away, the edge middle and the centre are not.
        { "corner", 0, 0, 0 },
        { "edge middle", 16, 0, 255 },
        { "centre", 16, 16, 255 },
        { "far corner", 31, 31, 0 },
    };

    [Theory]
    [MemberData(nameof(RoundedPixels))]
    public void A_rounded_rectangle_cuts_its_corners_only(string where, int x, int y, byte alpha)
    {
        var texture = TextureMaker.RoundedRect(32, 8, new Color(0.2f, 0.4f, 0.6f));
        var pixel = texture.GetPixel(x, y);
        Assert.True(Math.Abs(pixel.A8 - alpha) <= 1, $"{where}: alpha {pixel.A8}");
        // Colour is compared only where something is drawn; a cut corner has none to keep.
        if (alpha > 0) Assert.Equal(new Color(0.2f, 0.4f, 0.6f).B8, pixel.B8);
    }

    [Fact]
    public void A_gradient_runs_from_its_top_colour_on_the_first_row_to_its_bottom_colour_on_the_last()
    {
        var texture = TextureMaker.VerticalGradient(2, 5, Color.Red, Color.Blue);
        Assert.Equal(Color.Red, texture.GetPixel(1, 0));
        Assert.Equal(Color.Blue, texture.GetPixel(0, 4));
        // Row 2 of rows 0 to 4 is half way, where red is 255 × 0.5 = 127.5, rounded up to 128.
        Assert.Equal(128, texture.GetPixel(0, 2).R8);
    }

    [Fact]
    public void A_shaded_rounded_rectangle_darkens_towards_its_bottom()
    {
        var texture = TextureMaker.RoundedRect(32, 4, Color.White, shade: 0.5f);
        Assert.True(texture.GetPixel(16, 1).R8 > texture.GetPixel(16, 30).R8);
        // A shade of 0.5 leaves white at about 127 by the bottom; the range gives room because row
        // 30 is one above the last.
        Assert.InRange(texture.GetPixel(16, 30).R8, 125, 135);
    }

    /// <summary>
    /// Half a unit on each of the four values absorbs floating-point error from the layout, yet
    /// still catches a shift of one whole unit.
    /// </summary>
    private static bool Near(RectF a, RectF b)
        => MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;
}
