/*
 * Checks drawing into textures and the choice of the main camera. The first tests give draw
 * commands straight to SoftwareRasterizer; later ones build a scene and let a camera or
 * RenderObject fill the target. Results are read back as single pixels, with y counted downwards,
 * while rectangles are given in screen units with y upwards. Near compares colours with a small
 * tolerance, since blending and rounding can shift a channel slightly.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Rendering;

public sealed class RenderTargetTests : IDisposable
{
    /// <summary>
    /// Not black, so that a pixel left alone or only half covered can be told from an empty one.
    /// </summary>
    private static readonly Color Ground = new(0, 0, 0.2f);
    private readonly TestRuntime test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A 108 × 192 view of the 1080 × 1920 screen: ten screen units to a pixel.</summary>
    private static ScreenInfo View => ScreenInfo.ForTarget(108, 192);

    /// <summary>
    /// Units are those of the full screen with y upwards: a rectangle from y = 1720 to 1920 fills
    /// the top 20 pixel rows of the view, and x = 100 to 300 fills columns 10 to 29. A null clip
    /// leaves the rectangle uncut.
    /// </summary>
    private static DrawCommand Rect(float x, float y, float w, float h, Color color, bool additive = false, RectF? clip = null)
    {
        var command = DrawCommand.Rect(new RectF(x, y, w, h), color);
        command.Additive = additive;
        command.Clip = clip;
        return command;
    }

    /// <summary>
    /// Half-transparent white over the ground gives 0.5 + 0.5 * 0.2 = 0.6 in blue and 0.5 in the
    /// other channels; blending twice would give 0.8 and 0.75. The clip at 540 units ends at column
    /// 54, so column 80 is outside it and column 20 inside.
    /// </summary>
    public static TheoryData<string, DrawCommand[], int, int, Color> Pictures => new()
    {
        // What is drawn, a pixel (x right, y down), the colour it must hold.
        { "a quad fills its own pixels", new[] { Rect(100, 1720, 200, 200, Color.Red) }, 15, 5, Color.Red },
        { "and no others", new[] { Rect(100, 1720, 200, 200, Color.Red) }, 35, 5, Ground },
        { "half alpha blends over the ground", new[] { Rect(0, 0, 1080, 1920, new Color(1, 1, 1, 0.5f)) }, 50, 50, new Color(0.5f, 0.5f, 0.6f) },
        { "the shared diagonal of a quad blends once", new[] { Rect(0, 0, 1080, 1920, new Color(1, 1, 1, 0.5f)) }, 96, 96, new Color(0.5f, 0.5f, 0.6f) },
        { "additive light adds up", new[] { Rect(0, 0, 1080, 1920, new Color(0.5f, 0, 0)), Rect(0, 0, 1080, 1920, new Color(0.25f, 0, 0), additive: true) }, 10, 10, new Color(0.75f, 0, 0) },
        { "a clip keeps what is outside it", new[] { Rect(0, 0, 1080, 1920, Color.Green, clip: new RectF(0, 0, 540, 1920)) }, 80, 100, Ground },
        { "a clip lets in what is inside it", new[] { Rect(0, 0, 1080, 1920, Color.Green, clip: new RectF(0, 0, 540, 1920)) }, 20, 100, Color.Green },
        { "later commands cover earlier ones", new[] { Rect(0, 0, 1080, 1920, Color.Red), Rect(0, 0, 1080, 1920, Color.Blue) }, 54, 96, Color.Blue },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_software_painter_draws_quads_blends_and_clips(string because, DrawCommand[] commands, int x, int y, Color expected)
    {
        var target = new Texture(108, 192);
        SoftwareRasterizer.Render(commands, View, Ground, target);
        // The case's name is used only here, to say in a failure which picture went wrong and what
        // colour was found.
        Assert.True(Near(expected, target.GetPixel(x, y)), $"{because}: {target.GetPixel(x, y)}");
    }

    [Fact]
    public void Triangle_lists_take_their_corner_colours_and_texels()
    {
        // Two texels side by side, so the colour of a pixel tells which part of the texture it was
        // read from.
        var texture = new Texture(2, 1);
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Blue);
        // The corners are bottom left, bottom right and top right, so the upper left half stays
        // empty. The top corner has alpha 0, which makes the triangle fade out upwards.
        var command = new DrawCommand
        {
            Texture = texture,
            Color = Color.White,
            Vertices = new[]
            {
                new DrawVertex(new Vector2(0, 0), new Vector2(0, 0), Color.White),
                new DrawVertex(new Vector2(1080, 0), new Vector2(1, 0), Color.White),
                new DrawVertex(new Vector2(1080, 1920), new Vector2(1, 1), new Color(1, 1, 1, 0)),
            },
            Indices = new[] { 0, 1, 2 },
        };
        var target = new Texture(108, 192);
        SoftwareRasterizer.Render(new[] { command }, View, Color.Black, target);

        // Row 190 is almost at the bottom, where the alpha is still about 0.99. Column 20 reads
        // the texture at about 0.19 of its width, the red texel, and column 100 at about 0.93, the
        // blue one.
        Assert.True(Near(Color.Red, target.GetPixel(20, 190)), target.GetPixel(20, 190).ToString());
        Assert.True(Near(Color.Blue, target.GetPixel(100, 190)), target.GetPixel(100, 190).ToString());
        Assert.Equal(Color.Black, target.GetPixel(5, 5));
        // A whole render counts as one change of the target, not one for each pixel written.
        Assert.Equal(1, target.Version);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_main_one_made_and_follows_switches_and_destruction()
    {
        new SceneObject("Sprites").AddComponent<SpriteRenderer>();
        var side = new SceneObject("Side").AddComponent<Camera>();
        // This camera is made before the others, so it would be chosen if the flag were not
        // respected.
        side.IsMain = false;
        var first = new SceneObject("First").AddComponent<Camera>();
        var second = new SceneObject("Second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        // Enabled again, the first camera takes its place back: the order of making counts, not
        // the order of enabling.
        Assert.Same(first, Camera.Main);

        test.Scene.Destroy(first.SceneObject);
        // The camera is asked after a step, so this does not check whether the switch happens
        // within the same frame.
        test.Step();
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_camera_draws_its_layers_into_its_texture_centred_on_itself_and_leaves_overlays_out()
    {
        var camera = new SceneObject("Stage Camera").AddComponent<Camera>();
        camera.IsMain = false;
        camera.Background = Ground;
        // The size is half the visible height, so the 64 pixels span 200 units, 3.125 units each.
        camera.OrthographicSize = 100;
        camera.Transform.Position = new Vector3(5000, 0, 0);
        var model = Sprite(new Vector2(5000, 0), new Vector2(100, 100), Color.Red, layer: 9);
        // It sits at the same centre with a higher sorting order, so it would cover the model
        // there if the culling mask let it through.
        Sprite(new Vector2(5000, 0), new Vector2(40, 40), Color.Green, layer: 4).SortingOrder = 1;
        camera.CullingMask = 1 << 9;
        var overlay = RectTransform.Create("Overlay");
        overlay.Owner.AddComponent<UiCanvas>();
        overlay.Owner.AddComponent<UiImage>().Color = Color.Blue;
        var target = new Texture(64, 64);
        camera.TargetTexture = target;

        test.Step();

        // A square target shows 200 × 200 world units: the 100-unit model covers the middle half.
        Assert.True(Near(Color.Red, target.GetPixel(32, 32)), "the model, not the green square of another layer, nor the overlay");
        // The model spans 100 / 3.125 = 32 pixels, from 16 to 47 on both axes, so this pixel lies
        // close to a corner and checks the scale as well as the centring.
        Assert.True(Near(Color.Red, target.GetPixel(17, 47)));
        Assert.True(Near(Ground, target.GetPixel(10, 10)));
        Assert.NotEqual(0, target.Version);
        Assert.NotNull(model);
        // The frame on the screen is not drawn through the stage camera.
        Assert.DoesNotContain(test.Runtime.LastDrawList, c => ReferenceEquals(c.Source, model) && c.Bounds.Center.X < 1080);
    }

    [Fact]
    public void An_object_drawn_into_a_texture_is_laid_out_as_on_the_screen()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.Owner.AddComponent<UiCanvas>();
        canvas.Owner.AddComponent<UiCanvasScaler>();
        var half = UiKit.Image(canvas, "Left half", Color.Red);
        half.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1));
        // With no extra size the image fills its anchors exactly: 27 of the target's 54 columns.
        // Column 10 is therefore red and column 44 keeps the background.
        half.RectTransform.SizeDelta = Vector2.Zero;
        test.Step();
        var target = new Texture(54, 96);

        test.Runtime.RenderObject(canvas.Owner, target, Color.Black);

        Assert.True(Near(Color.Red, target.GetPixel(10, 50)));
        Assert.Equal(Color.Black, target.GetPixel(44, 50));
    }

    private static SpriteRenderer Sprite(Vector2 at, Vector2 size, Color color, int layer)
    {
        var obj = new SceneObject($"Sprite {color}") { Layer = layer };
        var renderer = obj.AddComponent<SpriteRenderer>();
        // A white texture leaves the tint as the visible colour. The type is written with its
        // namespace because this method's own name hides it here.
        renderer.Sprite = Engine.Sprite.FromTexture(Texture.White);
        renderer.Size = size;
        renderer.Color = color;
        obj.Transform.Position = new Vector3(at, 0);
        return renderer;
    }

    /// <summary>
    /// Allows each 8-bit channel to be off by up to 3 steps; alpha is not compared.
    /// </summary>
    private static bool Near(Color expected, Color actual)
        => Math.Abs(expected.R8 - actual.R8) <= 3 && Math.Abs(expected.G8 - actual.G8) <= 3 && Math.Abs(expected.B8 - actual.B8) <= 3;
}
