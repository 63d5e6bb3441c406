/*
 * Checks what the canvases hand to the backend for a frame: the order of the draw commands, their
 * vertex alpha and their clip rectangles. Each test builds a small scene through UiTestKit, steps
 * it, and then looks up commands by the component that produced them. Changes to the scene are
 * followed by another step before the result is read again, because the commands belong to a drawn
 * frame.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public class UiDrawOrderTests
{
    /// <summary>
    /// The sorting tests give this one area to their images, so position plays no part in the
    /// order.
    /// </summary>
    private static readonly RectF Full = new(0, 0, 1080, 1920);

    [Fact]
    public void CanvasesSortByLayerThenOrderThenHierarchyAndInterleaveWithWorldSprites()
    {
        using var kit = new UiTestKit();
        // The canvases are created in the reverse of the expected drawing order, so creation order
        // alone cannot make the test pass.
        var dialogs = kit.Canvas("Dialogs", "Dialogs", 0);
        var uiHigh = kit.Canvas("UiHigh", "UI", 50);
        var uiLow = kit.Canvas("UiLow", "UI", 10);
        var dialogImage = UiTestKit.Image(dialogs.SceneObject, "D", Full);
        var highImage = UiTestKit.Image(uiHigh.SceneObject, "H", Full);
        var lowFirst = UiTestKit.Image(uiLow.SceneObject, "L1", Full);
        var lowSecond = UiTestKit.Image(uiLow.SceneObject, "L2", Full);
        // A world sprite sorted between the two UI canvases (a particle over a panel).
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(Texture.White);
        sprite.SortingLayerName = "UI";
        sprite.SortingOrder = 20;
        kit.Step();

        // Listed from back to front: orders 10, 20 and 50 within the UI layer, then the Dialogs
        // layer, which comes later although its order is 0.
        var order = new object[] { lowFirst, lowSecond, sprite, highImage, dialogImage }.Select(kit.DrawIndex).ToArray();
        // A negative index in first place would still count as sorted, so each item has to be
        // found before the order is compared.
        Assert.All(order, i => Assert.True(i >= 0));
        Assert.Equal(order.OrderBy(i => i), order);
    }

    [Fact]
    public void AnOverridingNestedCanvasDrawsAboveItsParentsLaterGraphics()
    {
        using var kit = new UiTestKit();
        var root = kit.Canvas(order: 10);
        var nested = RectTransform.Create("Nested", root.SceneObject);
        nested.Stretch();
        var nestedCanvas = nested.Owner.AddComponent<UiCanvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingLayerName = "UI";
        nestedCanvas.SortingOrder = 20;
        var inNested = UiTestKit.Image(nested.Owner, "InNested", Full);
        var later = UiTestKit.Image(root.SceneObject, "Later", Full);
        kit.Step();

        // In the hierarchy the nested canvas comes before the later image, so only its order of 20
        // against the root's 10 can put it on top.
        Assert.True(kit.DrawIndex(later) < kit.DrawIndex(inNested));
        var command = kit.CommandsOf(inNested).Single();
        Assert.Equal(20, command.SortOrder);
        Assert.Equal(SortingLayers.IndexOf("UI"), command.SortLayer);

        // Without the override its own layer and order no longer count, and the nested canvas
        // falls back to its place in the hierarchy, beneath its later sibling.
        nestedCanvas.OverrideSorting = false;
        kit.Step();
        Assert.True(kit.DrawIndex(inNested) < kit.DrawIndex(later));
    }

    [Fact]
    public void HiddenLayersDisabledCanvasesAndTransparentGroupsDrawNothing()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var onHiddenLayer = UiTestKit.Image(canvas.SceneObject, "Hidden", Full);
        onHiddenLayer.SceneObject.Layer = TestRuntime.HiddenLayer;
        var faded = UiTestKit.Image(canvas.SceneObject, "Faded", Full, new Color(1, 1, 1, 0.5f));
        var group = faded.SceneObject.AddComponent<UiCanvasGroup>();
        group.Alpha = 0.5f;
        var outer = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        outer.Alpha = 0.8f;
        kit.Step();

        Assert.Empty(kit.CommandsOf(onHiddenLayer));
        var vertex = kit.CommandsOf(faded).Single().Vertices![0];
        // The image's own alpha is multiplied by each group on the way up: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.5f * 0.5f * 0.8f, vertex.Color.A, 4);

        group.Alpha = 0;
        kit.Step();
        Assert.Empty(kit.CommandsOf(faded));

        // The group is made opaque again so that the empty result below can only come from the
        // disabled canvas.
        group.Alpha = 1;
        canvas.Enabled = false;
        kit.Step();
        Assert.Empty(kit.CommandsOf(faded));
    }

    [Fact]
    public void MasksClipTheirSubtreeAndNestedMasksIntersect()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var outer = UiTestKit.Box(canvas.SceneObject, "Outer", new RectF(100, 100, 400, 400));
        outer.Owner.AddComponent<UiMask>();
        // Boxes are placed relative to their parent, so this one covers 400 to 800 in the world on
        // both axes. The outer mask covers 100 to 500, and the overlap is 400 to 500, a 100 × 100
        // square.
        var inner = UiTestKit.Box(outer.Owner, "Inner", new RectF(300, 300, 400, 400));
        inner.Owner.AddComponent<UiMask>();
        var inOuter = UiTestKit.Image(outer.Owner, "A", new RectF(0, 0, 1000, 1000));
        var inInner = UiTestKit.Image(inner.Owner, "B", new RectF(0, 0, 1000, 1000));
        var outside = UiTestKit.Image(canvas.SceneObject, "C", new RectF(0, 0, 10, 10));
        kit.Step();

        Assert.Equal(new RectF(100, 100, 400, 400), kit.CommandsOf(inOuter).Single().Clip);
        Assert.Equal(new RectF(400, 400, 100, 100), kit.CommandsOf(inInner).Single().Clip);
        // Null means that no clip applies, which differs from a clip rectangle of zero size.
        Assert.Null(kit.CommandsOf(outside).Single().Clip);
    }
}
