/*
 * Checks which view draws an ordinary sprite renderer that sits under a canvas: the canvas's
 * camera, or plain screen units for an overlay. Each test places the main camera where its view
 * would give a different result, steps a frame and reads the sprite's centre from the backend's
 * last draw list.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Engine.Tests.UI;

public class CanvasViewTests
{
    private static SpriteRenderer SpriteUnder(SceneObject parent, Vector2 localPosition)
    {
        var obj = new SceneObject("Spark", parent);
        obj.Transform.LocalPosition = new Vector3(localPosition, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        // The name must stay "spark", because DrawnCentre finds the draw command by that
        // description.
        renderer.Sprite = new Sprite(new Texture(2, 2), name: "spark");
        return renderer;
    }

    /// <summary>
    /// Single also fails the test if the sprite is drawn twice or not at all.
    /// </summary>
    private static Vector2 DrawnCentre(TestRuntime rt) => rt.Backend.LastFrame.Single(static c => c.Description == "spark").Bounds.Center;

    [Fact]
    public void ARendererUnderACameraCanvasIsDrawnThroughThatCamera()
    {
        using var rt = new TestRuntime();
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.Transform.LocalPosition = new Vector3(540, 960, 0);
        var uiCameraObject = new SceneObject("UiCamera");
        var uiCamera = uiCameraObject.AddComponent<Camera>();
        // Leaves the other camera as the main one, so the two views stay distinct.
        uiCamera.IsMain = false;
        var root = RectTransform.Create("Canvas");
        var canvas = root.Owner.AddComponent<UiCanvas>();
        canvas.Mode = UiCanvasMode.ScreenCamera;
        canvas.Camera = uiCamera;
        var spark = SpriteUnder(root.Owner, Vector2.Zero);
        rt.Step();
        // The UI camera looks at the origin, so a renderer at the origin sits in the middle of the screen.
        Assert.Equal(new Vector2(540, 960), DrawnCentre(rt));
        spark.SceneObject.SetParent(null);
        // Set explicitly, so the second half doesn't depend on where unparenting left the sprite.
        // Seen by the main camera at (540, 960), the origin falls on the lower left corner.
        spark.Transform.Position = Vector3.Zero;
        rt.Step();
        Assert.Equal(Vector2.Zero, DrawnCentre(rt));
    }

    [Fact]
    public void ARendererUnderAnOverlayCanvasIsDrawnInScreenUnits()
    {
        using var rt = new TestRuntime();
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.Transform.LocalPosition = new Vector3(0, 0, 0);
        var root = RectTransform.Create("Canvas");
        root.Owner.AddComponent<UiCanvas>();
        var spark = SpriteUnder(root.Owner, Vector2.Zero);
        // Through the main camera at the origin this point would be drawn at (640, 1160), so (100,
        // 200) shows that the camera was bypassed.
        spark.Transform.Position = new Vector3(100, 200, 0);
        rt.Step();
        Assert.Equal(new Vector2(100, 200), DrawnCentre(rt));
    }
}
