/*
 * Checks how a UI canvas gets its size, scale factor, sorting and camera placement. Each test
 * builds a UiTestKit, takes a canvas from it, sets what it needs and, where layout or drawing
 * matters, steps a frame before reading results. Coordinates grow upward from the lower left of
 * the screen, and world corners are indexed 0 for lower left, 1 for upper left and 2 for upper
 * right.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public class CanvasTests
{
    [Fact]
    public void ARootCanvasCoversTheScreenAtScaleOne()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        kit.Step();

        Assert.Equal(1f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Size);
        var corners = canvas.RectTransform.GetWorldCorners();
        Assert.Equal(new Vector3(0, 0, 0), corners[0]);
        Assert.Equal(new Vector3(1080, 1920, 0), corners[2]);
    }

    /// <summary>
    /// The factors follow from a reference of 1080 by 1920. A 540 by 1080 window gives a screen
    /// 2160 high, so matching height yields 2160 / 1920 = 1.125 and matching width yields 1.
    /// Halfway the two blend as a geometric mean, the square root of 1.125 or 1.06066, not as the
    /// average 1.0625.
    /// </summary>
    [Theory]
    // window size, match (0 width .. 1 height) -> scale factor; the screen is 1080 wide and as tall as the aspect gives
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(540, 960, 1f, 1f)]
    [InlineData(540, 1080, 0f, 1f)]
    [InlineData(540, 1080, 1f, 1.125f)]
    [InlineData(540, 1080, 0.5f, 1.06066f)]
    [InlineData(600, 800, 1f, 0.75f)]
    public void TheScalerFitsWidthOrHeight(int windowWidth, int windowHeight, float match, float expected)
    {
        using var kit = new UiTestKit(windowWidth, windowHeight);
        var canvas = kit.Canvas();
        canvas.SceneObject.GetComponent<UiCanvasScaler>()!.MatchHeight = match;
        kit.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var screen = kit.Runtime.Screen;
        var size = canvas.RectTransform.Size;
        // The canvas is measured in its own units, so its size is the screen divided by the
        // factor: 600 by 800 gives a screen of 1080 by 1440, and at 0.75 a canvas of 1440 by 1920.
        Assert.Equal(screen.Width / expected, size.X, 2);
        Assert.Equal(screen.Height / expected, size.Y, 2);
        // Whatever the factor, the canvas lands exactly on the screen.
        var corners = canvas.RectTransform.GetWorldCorners();
        Assert.Equal(0, corners[0].X, 2);
        Assert.Equal(0, corners[0].Y, 2);
        Assert.Equal(screen.Width, corners[2].X, 2);
        Assert.Equal(screen.Height, corners[2].Y, 2);
    }

    [Fact]
    public void TheCanvasFollowsAWindowResize()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        // Lays the canvas out at the first window size, so the second step has to notice the
        // change rather than compute a size for the first time.
        kit.Step();
        kit.Backend.WindowSize = (540, 1080);
        kit.Step();
        Assert.Equal(new Vector2(1080, 2160), canvas.RectTransform.Size);
    }

    /// <summary>
    /// The insets take 100 + 32 = 132 screen units, and 132 / 1.1 = 120 canvas units. Scaled back
    /// by the canvas, the offset of 120 must move the top edge down by 132 while the bottom stays
    /// at 0.
    /// </summary>
    [Fact]
    public void ASafeAreaOffsetInCanvasUnitsLandsOnTheSafeTopEdge()
    {
        using var kit = new UiTestKit();
        var screen = kit.Runtime.Screen;
        screen.SafeInsetTop = 100;
        screen.SafeInsetBottom = 32;
        var canvas = kit.Canvas();
        var scaler = canvas.SceneObject.GetComponent<UiCanvasScaler>()!;
        scaler.Mode = UiScaleMode.Constant;
        scaler.ConstantFactor = 1.1f;
        var safe = RectTransform.Create("Safe", canvas.SceneObject);
        safe.Stretch();
        kit.Step();

        // The unsafe height, in canvas units, comes off the top edge.
        var unsafeHeight = (screen.Height - screen.SafeArea.Height) / canvas.ScaleFactor;
        Assert.Equal(120f, unsafeHeight, 3);
        // No step follows: the corners read next must already reflect the new offset.
        safe.OffsetMax = new Vector2(0, -unsafeHeight);

        var top = safe.GetWorldCorners()[1].Y;
        Assert.Equal(screen.Height - 132, top, 2);
        Assert.Equal(0, safe.GetWorldCorners()[0].Y, 2);
    }

    /// <summary>
    /// A nested canvas takes layer and order from its parent unless OverrideSorting is set.
    /// Overriding changes just the sorting: the canvas still reports the same root.
    /// </summary>
    [Fact]
    public void NestedCanvasesInheritOrOverrideTheSorting()
    {
        using var kit = new UiTestKit();
        var root = kit.Canvas(layer: "Dialogs", order: 40);
        var plain = RectTransform.Create("Plain", root.SceneObject).Owner.AddComponent<UiCanvas>();
        var own = RectTransform.Create("Own", root.SceneObject).Owner.AddComponent<UiCanvas>();
        own.OverrideSorting = true;
        own.SortingLayerName = "Toast";
        own.SortingOrder = 3;

        Assert.True(root.IsRoot);
        Assert.Same(root, plain.ParentCanvas);
        Assert.Equal(SortingLayers.IndexOf("Dialogs"), plain.EffectiveSortingLayer);
        Assert.Equal(40, plain.EffectiveSortingOrder);
        Assert.Equal(SortingLayers.IndexOf("Toast"), own.EffectiveSortingLayer);
        Assert.Equal(3, own.EffectiveSortingOrder);
        Assert.Same(root, own.RootCanvas);
    }

    [Fact]
    public void ACameraCanvasCoversTheCameraViewAndDrawsThroughIt()
    {
        using var kit = new UiTestKit();
        var cameraObject = new SceneObject("UICamera");
        var camera = cameraObject.AddComponent<Camera>();
        // Half the height of the view, so the camera sees 19.2 world units from top to bottom.
        camera.OrthographicSize = 9.6f;
        // Placed off the origin so that the bounds below come out right only if the canvas follows
        // the camera and drawing subtracts its position again.
        cameraObject.Transform.Position = new Vector3(100, 200, 0);
        var canvas = kit.Canvas();
        canvas.Mode = UiCanvasMode.ScreenCamera;
        canvas.Camera = camera;
        var image = UiTestKit.Image(canvas.SceneObject, "Box", new RectF(0, 0, 540, 960));
        kit.Step();

        // 19.2 world units tall for 1920 screen units.
        Assert.Equal(0.01f, canvas.Transform.LossyScale.X, 5);
        var bounds = kit.CommandsOf(image).Single().Bounds;
        Assert.Equal(0, bounds.X, 2);
        Assert.Equal(0, bounds.Y, 2);
        Assert.Equal(540, bounds.Width, 2);
        Assert.Equal(960, bounds.Height, 2);
        // The raycast takes a screen point. (500, 900) lies inside the 540 by 960 box, so hits
        // must go through the same camera as drawing.
        Assert.True(kit.Ui.Raycast(new Vector2(500, 900)) is { } hit && hit.Graphic == image);
    }
}
