/*
 * Pins down which graphic a pointer position hits. Each test builds its own kit and canvases, then
 * asks the UI system for the topmost hit directly, with no frame stepped in between, so changes to
 * the hierarchy or to a component must show in the very next raycast. Order comes from the canvas
 * sorting first and the hierarchy second; masks, groups, layers and missing raycasters take
 * graphics out of the search. Most tests share one square and a point at its centre, and place a
 * second graphic behind to show where a hit goes when the front one lets it through.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public class UiRaycastTests
{
    private static readonly RectF Area = new(100, 100, 200, 200);
    private static readonly Vector2 Inside = new(200, 200);

    /// <summary>
    /// Gives null both when nothing is hit and when the hit carries no graphic, so a test can
    /// compare the result with a single assertion.
    /// </summary>
    private static UiGraphic? Top(UiTestKit kit) => kit.Ui.Raycast(Inside)?.Graphic;

    [Fact]
    public void TheTopmostTargetWinsByCanvasOrderThenHierarchy()
    {
        using var kit = new UiTestKit();
        var high = kit.Canvas("High", order: 5);
        var low = kit.Canvas("Low", order: 1);
        var lowFirst = UiTestKit.Image(low.SceneObject, "LowFirst", Area);
        var lowSecond = UiTestKit.Image(low.SceneObject, "LowSecond", Area);
        // The higher canvas exists already but holds no graphic, so it takes nothing; between
        // siblings the later one is on top.
        Assert.Same(lowSecond, Top(kit));

        // The canvas made first in the hierarchy still wins by its sorting order.
        var highImage = UiTestKit.Image(high.SceneObject, "HighImage", Area);
        Assert.Same(highImage, Top(kit));

        var hits = new List<UiHit>();
        kit.Ui.RaycastAll(Inside, hits);
        // The list runs from front to back, which the order of the expected array checks along
        // with its content.
        Assert.Equal(new UiGraphic[] { highImage, lowSecond, lowFirst }, hits.Select(h => h.Graphic));
        Assert.Null(kit.Ui.Raycast(new Vector2(50, 50)));
    }

    /// <summary>
    /// Moves one canvas through four places: two levels deep, under one of fifty bubbles, at the
    /// root, and back. After each move the same image must be found at the same point, so a
    /// remembered list of canvases has to follow every change of parent.
    /// </summary>
    [Fact]
    public void A_canvas_under_plain_objects_takes_hits_wherever_it_is_moved_or_switched_on()
    {
        using var kit = new UiTestKit();
        // Roots without any canvas (a board of sprites) are passed over; a canvas deep under one is not.
        var board = new SceneObject("Board");
        for (var i = 0; i < 50; i++) new SceneObject($"Bubble{i}").SetParent(board);
        var holder = new SceneObject("Holder");
        var middle = new SceneObject("Middle");
        middle.SetParent(holder);
        var canvas = kit.Canvas("Deep", order: 3);
        canvas.SceneObject.SetParent(middle, keepWorld: false);
        var image = UiTestKit.Image(canvas.SceneObject, "Image", Area);
        Assert.Same(image, Top(kit));

        canvas.SceneObject.SetParent(board.Children[7], keepWorld: false);
        Assert.Same(image, Top(kit));

        canvas.SceneObject.SetParent(null, keepWorld: false);
        Assert.Same(image, Top(kit));

        canvas.SceneObject.SetParent(middle, keepWorld: false);
        // The canvas itself stays switched on; turning off an object two levels above it is enough
        // to remove its hits.
        holder.SetActive(false);
        Assert.Null(Top(kit));
        holder.SetActive(true);
        Assert.Same(image, Top(kit));
    }

    /// <summary>
    /// The ways to make the front cover let a hit through. A new value needs both an InlineData row
    /// and a case in the switch: without the case nothing changes, the cover keeps the hit and the
    /// test fails.
    /// </summary>
    public enum Blocker
    {
        RaycasterDisabled,
        GroupDoesNotBlock,
        NotATarget,
        GraphicDisabled,
        ObjectInactive,
        HiddenLayer,
        CanvasDisabled,
    }

    [Theory]
    [InlineData(Blocker.RaycasterDisabled)]
    [InlineData(Blocker.GroupDoesNotBlock)]
    [InlineData(Blocker.NotATarget)]
    [InlineData(Blocker.GraphicDisabled)]
    [InlineData(Blocker.ObjectInactive)]
    [InlineData(Blocker.HiddenLayer)]
    [InlineData(Blocker.CanvasDisabled)]
    public void AHitPassesThroughWhatDoesNotTakeIt(Blocker blocker)
    {
        using var kit = new UiTestKit();
        var front = kit.Canvas("Front", order: 10);
        var back = kit.Canvas("Back", order: 0);
        var behind = UiTestKit.Image(back.SceneObject, "Behind", Area);
        var panel = UiTestKit.Box(front.SceneObject, "Panel", new RectF(0, 0, 1080, 1920));
        var cover = UiTestKit.Image(panel.Owner, "Cover", new RectF(0, 0, 1080, 1920));
        // Shows that the cover does take the hit at first, so the later result can only come from
        // the one change made by the switch.
        Assert.Same(cover, Top(kit));

        switch (blocker)
        {
            case Blocker.RaycasterDisabled:
                front.SceneObject.GetComponent<UiRaycaster>()!.Enabled = false;
                break;
            case Blocker.GroupDoesNotBlock:
                // The group sits on the panel, the parent of the cover, so this also checks that
                // the setting reaches down to children.
                panel.Owner.AddComponent<UiCanvasGroup>().BlocksRaycasts = false;
                break;
            case Blocker.NotATarget:
                cover.RaycastTarget = false;
                break;
            case Blocker.GraphicDisabled:
                cover.Enabled = false;
                break;
            case Blocker.ObjectInactive:
                panel.Owner.SetActive(false);
                break;
            case Blocker.HiddenLayer:
                cover.SceneObject.Layer = TestRuntime.HiddenLayer;
                break;
            case Blocker.CanvasDisabled:
                front.Enabled = false;
                break;
        }

        Assert.Same(behind, Top(kit));
    }

    /// <summary>
    /// Only the raycast target setting and the state of objects and components decide; an alpha of
    /// zero does not.
    /// </summary>
    [Fact]
    public void ATransparentGraphicStillTakesHits()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var clear = UiTestKit.Image(canvas.SceneObject, "Clear", Area, Color.Clear);
        Assert.Same(clear, Top(kit));
    }

    [Fact]
    public void MaskedOutPartsAreNotHit()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var behind = UiTestKit.Image(canvas.SceneObject, "Behind", new RectF(0, 0, 1080, 1920));
        var viewport = UiTestKit.Box(canvas.SceneObject, "Viewport", new RectF(100, 100, 200, 200));
        viewport.Owner.AddComponent<UiMask>();
        // The row's rectangle is relative to the viewport, so it spans y = 100 + 150 = 250 to 450.
        // The point at 280 is inside both row and viewport.
        var row = UiTestKit.Image(viewport.Owner, "Row", new RectF(0, 150, 200, 200));

        Assert.Same(row, kit.Ui.Raycast(new Vector2(200, 280))?.Graphic);
        // The row reaches y = 450 but the viewport ends at 300.
        Assert.Same(behind, kit.Ui.Raycast(new Vector2(200, 350))?.Graphic);
    }

    [Fact]
    public void ANestedCanvasNeedsItsOwnRaycaster()
    {
        using var kit = new UiTestKit();
        var root = kit.Canvas();
        var behind = UiTestKit.Image(root.SceneObject, "Behind", Area);
        var nested = UiTestKit.Box(root.SceneObject, "Nested", new RectF(0, 0, 1080, 1920));
        var nestedCanvas = nested.Owner.AddComponent<UiCanvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingLayerName = "UI";
        nestedCanvas.SortingOrder = 5;
        var inNested = UiTestKit.Image(nested.Owner, "InNested", Area);
        // The nested canvas sorts in front, yet the raycaster on the root does not cover its
        // graphics, so the hit goes to the image behind.
        Assert.Same(behind, Top(kit));

        nested.Owner.AddComponent<UiRaycaster>();
        Assert.Same(inNested, Top(kit));
    }

    [Fact]
    public void HitsFollowRotationAndScale()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var bar = UiTestKit.Image(canvas.SceneObject, "Bar", new RectF(500, 500, 200, 20));
        // With the pivot in the middle, the anchored position now names the bar's centre, and
        // rotation and scale work about that point.
        bar.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        bar.RectTransform.AnchoredPosition = new Vector2(600, 600);
        bar.RectTransform.LocalRotation = 90;
        bar.RectTransform.LocalScale = new Vector3(1.5f, 1, 1);

        // Turned upright and stretched: 20 wide and 300 tall about (600, 600).
        Assert.Same(bar, kit.Ui.Raycast(new Vector2(600, 740))?.Graphic);
        // An unturned bar would reach from x = 450 to 750 and be hit here; upright it covers only
        // 590 to 610. Likewise, y = 740 above is inside only because of the stretch, since 200
        // unscaled would end at 700.
        Assert.Null(kit.Ui.Raycast(new Vector2(680, 600)));
    }
}
