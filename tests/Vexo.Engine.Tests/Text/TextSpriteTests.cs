/*
 * Checks how a text component turns into a draw command: a scene is set up in a test runtime, one
 * step draws a frame, and the backend's last frame is searched for commands whose source is the
 * sprite. A separate theory covers the rounding of densities.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Text;

public class TextSpriteTests
{
    [Fact]
    public void Draws_the_rendered_text_at_its_transform_and_window_density()
    {
        using var test = new TestRuntime(540, 960);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(test.Runtime.Screen.Width / 2, test.Runtime.Screen.Height / 2, 0);
        var obj = new SceneObject("Title");
        var sprite = obj.AddComponent<TextSprite>();
        sprite.Text = "Bubbles";
        sprite.Style = new TextStyle { FontSize = 40, Alignment = TextAnchor.MiddleCenter };
        sprite.Size = new Vector2(400, 100);
        obj.Transform.LocalPosition = new Vector3(300, 500, 0);

        test.Step();

        var command = Assert.Single(test.Backend.LastFrame, c => ReferenceEquals(c.Source, sprite));
        // Rendering with the sprite's own arguments at density 0.5 must hit the image cache, so
        // the reference check on the texture proves both the density and the arguments the sprite
        // used.
        var image = TextEngine.Render("Bubbles", sprite.Style, 400, 100, false, 0.5f)!;
        Assert.Same(image.Texture, command.Texture);
        Assert.Equal("Bubbles", command.Description);
        // The box is centred on the object, and the text in the box.
        Assert.Equal(300, command.Bounds.Center.X, 2f);
        Assert.Equal(500, command.Bounds.Center.Y, 8f);
        Assert.Equal(image.Bounds.Width, command.Bounds.Width, 0.01f);
    }

    [Fact]
    public void Draws_nothing_for_empty_text()
    {
        using var test = new TestRuntime();
        // Text is never assigned, so the sprite is stepped in its initial state.
        var sprite = new SceneObject("Empty").AddComponent<TextSprite>();

        test.Step();

        Assert.DoesNotContain(test.Backend.LastFrame, c => ReferenceEquals(c.Source, sprite));
    }

    /// <summary>
    /// Steps are powers of 2^(1/4). For 1.15, four times its base-2 logarithm is about 0.81, which
    /// rounds to 1 and gives 1.1892; for 1.02 it is about 0.11, which rounds to 0 and gives 1. Zero
    /// and NaN, which have no usable logarithm, must yield 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.02f, 1f)]
    [InlineData(1.15f, 1.1892f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_density_is_rounded_to_quarter_doublings(float density, float expected)
    {
        Assert.Equal(expected, TextSprite.QuantiseDensity(density), 0.001f);
    }
}
