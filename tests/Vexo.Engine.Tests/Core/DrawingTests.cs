/*
 * Checks how positions and draw order come out: scaling to a fixed design width, the camera's
 * mapping, the sorting of the draw list and the table of sorting layers. One test also follows
 * work posted from another thread to the thread that steps the runtime. The draw list and posted
 * work show their results only after a Step, while the screen and layer tests need no runtime. The
 * layer table is static, so its test resets it.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Engine.Tests.Core;

public class DrawingTests
{
    /// <summary>
    /// The height follows the window's shape but stays within limits. A 1000x1000 window would give
    /// 1080, so 1440 is used: the scale is 1000 / 1440 = 0.694, the width takes 750 pixels and 125
    /// are left on each side. A 500x2000 window stops at 2400, which fills 1111 pixels and leaves
    /// 444 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1920, 1f, 0f, 0f)]
    [InlineData(1000, 1000, 1440, 0.6944444f, 125f, 0f)]
    [InlineData(500, 2000, 2400, 0.462963f, 0f, 444.4444f)]
    public void ScreenKeepsTheDesignWidthAndLetterboxes(int w, int h, float height, float scale, float offX, float offY)
    {
        var screen = new ScreenInfo(w, h);
        Assert.Equal(1080f, screen.Width);
        Assert.Equal(height, screen.Height);
        Assert.Equal(scale, screen.Scale, 4);
        Assert.Equal(offX, screen.Offset.X, 2);
        Assert.Equal(offY, screen.Offset.Y, 2);
        // Window pixels are y-down; screen units are y-up.
        var bottomLeft = screen.WindowToScreen(new Vector2(offX, h - offY));
        Assert.Equal(0f, bottomLeft.X, 3);
        Assert.Equal(0f, bottomLeft.Y, 3);
        var topLeft = screen.ScreenToWindow(new Vector2(0, height));
        Assert.Equal(offX, topLeft.X, 2);
        Assert.Equal(offY, topLeft.Y, 2);
    }

    [Fact]
    public void CameraMapsWorldToScreenAndBack()
    {
        using var rt = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, 0);
        // A camera at the origin shows the world's origin at the middle of the 1080x1920 screen.
        Assert.Equal(new Vector2(540, 960), cam.WorldToScreen(Vector2.Zero));
        cam.OrthographicSize = 1920;
        // The size is half the visible height, so the scale is 1920 / (2 * 1920) = 0.5 and 100
        // world units become 50.
        Assert.Equal(new Vector2(540 + 50, 960 + 50), cam.WorldToScreen(new Vector2(100, 100)));
        Assert.Equal(new Vector2(100, 100), cam.ScreenToWorld(cam.WorldToScreen(new Vector2(100, 100))));
    }

    [Fact]
    public void DrawListSortsByLayerOrderThenHierarchyAndSkipsHiddenLayer()
    {
        using var rt = new TestRuntime();
        var texture = new Texture(4, 4, null, "t");
        SpriteRenderer Make(string name, string layer, int order, SceneObject? parent = null)
        {
            var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(texture, name: name);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            return r;
        }

        // Objects are made out of draw order, so creation order alone can't pass. The layer
        // outranks the order within it: "ground" has order 100 and still comes first. On a tie a
        // parent draws before its child.
        Make("dialog", "Dialogs", 0);
        Make("bubble-high", "Bubbles", 5);
        var parent = Make("bubble-a", "Bubbles", 0);
        Make("bubble-b", "Bubbles", 0, parent.SceneObject);
        Make("ground", "Default", 100);
        var hidden = Make("hidden", "Toast", 0);
        // This is the object's own layer, not its sorting layer.
        hidden.SceneObject.Layer = TestRuntime.HiddenLayer;
        rt.Step();
        var names = rt.Backend.LastFrame.Select(static c => c.Description).ToArray();
        Assert.Equal(new[] { "ground", "bubble-a", "bubble-b", "bubble-high", "dialog" }, names);
    }

    [Fact]
    public async Task PostedWorkRunsAtTheStartOfTheNextFrameOnTheMainThread()
    {
        using var rt = new TestRuntime();
        int? ranOn = null;
        var ranAtFrame = -1;
        await Task.Run(() => rt.Runtime.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranAtFrame = EngineTime.FrameCount;
        }));
        // Post only queues: the task has finished, yet the work hasn't run.
        Assert.Null(ranOn);
        // Read after the await, since the test may have resumed on another thread than it began
        // on.
        var stepThread = Environment.CurrentManagedThreadId;
        rt.Step();
        Assert.Equal(stepThread, ranOn);
        Assert.Equal(1, ranAtFrame);
    }

    /// <summary>
    /// Default goes first unless the list places it, so "UI" moves from 1 to 2 in the first row. A
    /// repeated name resolves to its first place.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Board", "UI" }, "UI", 2)]
    [InlineData(new[] { "Board", "UI" }, "Default", 0)]
    [InlineData(new[] { "Board", "Default", "UI" }, "Default", 1)]
    [InlineData(new[] { "Board", "UI" }, "Nowhere", 0)]
    [InlineData(new[] { "UI", "UI", "" }, "UI", 1)]
    public void SortingLayersAreTheGamesWithDefaultFirstUnlessPlacedAndResetToDefaultOnly(string[] layers, string name, int index)
    {
        SortingLayers.Define(layers);
        Assert.Equal(index, SortingLayers.IndexOf(name));
        Assert.Equal(SortingLayers.All[index], SortingLayers.NameOf(index));
        SharedState.ResetAll();
        Assert.Equal(new[] { SortingLayers.DefaultName }, SortingLayers.All);
    }
}
