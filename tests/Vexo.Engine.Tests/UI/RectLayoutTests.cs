/*
 * Checks how RectTransform turns anchors, pivot, anchored position and size delta into a
 * rectangle, and how that rectangle reacts to resizing, reparenting, copying and attaching. Most
 * tests hang a child on the rectangle from Parent, whose fixed 400 × 200 size and (100, 50) corner
 * make the expected numbers easy to work out by hand. The Near overloads compare the results with
 * a small tolerance, since the layout is float arithmetic. Each test holds a UiTestKit for its
 * whole run and reads the layout directly, without stepping a frame.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The two vector overloads end up here, so the tolerance applies to each coordinate
    /// separately. Both ends of the range are accepted.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 1e-3f) => Assert.InRange(actual, expected - tolerance, expected + tolerance);

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Near(expected.X, actual.X, tolerance);
        Near(expected.Y, actual.Y, tolerance);
    }

    /// <summary>
    /// Drops Z, so a wrong depth would not be noticed by the tests that compare positions this way.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float tolerance = 1e-3f) => Near(expected, new Vector2(actual.X, actual.Y), tolerance);

    /// <summary>A 400 × 200 parent with its pivot at its lower-left corner, placed at world (100, 50).</summary>
    private static RectTransform Parent()
    {
        var parent = RectTransform.Create("Parent");
        // With the pivot in the corner, Position is the corner itself, and the parent covers x 100
        // to 500 and y 50 to 250 in the world.
        parent.Pivot = Vector2.Zero;
        parent.SizeDelta = new Vector2(400, 200);
        parent.Position = new Vector3(100, 50, 0);
        return parent;
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the pivot sits at the anchor reference
    /// point plus the anchored position. In the fourth row the anchors span the whole parent, so
    /// the size is 400 − 20 = 380 by 200 − 40 = 160. Its centred pivot lies at world (300, 150),
    /// which puts the corner at (300 − 190, 150 − 80) = (110, 70).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> world lower-left corner, size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 60f, 250f, 120f, 100f, 60f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 50f, 110f, 70f, 50f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 50f, 50f, 440f, 180f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 70f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, -100f, 30f, 150f, 215f, 300f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 200f, 50f, 200f, 200f)]
    public void AnchorsPivotAndSizeGiveTheRectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY, float cornerX, float cornerY, float width, float height)
    {
        using var kit = new UiTestKit();
        var parent = Parent();
        var child = RectTransform.Create("Child", parent);
        child.SetAnchors(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY));
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(deltaX, deltaY);

        Near(new Vector2(width, height), child.Size);
        var corners = child.GetWorldCorners();
        Near(new Vector2(cornerX, cornerY), corners[0]);
        // Order: lower-left, upper-left, upper-right, lower-right.
        Near(new Vector2(cornerX, cornerY + height), corners[1]);
        Near(new Vector2(cornerX + width, cornerY + height), corners[2]);
        Near(new Vector2(cornerX + width, cornerY), corners[3]);
        // The pivot is the local origin, and local position is measured from the parent's pivot.
        var pivotWorld = new Vector2(cornerX + pivotX * width, cornerY + pivotY * height);
        Near(pivotWorld, child.Position);
        // Subtracting the parent's world position is enough here because the parent is neither
        // rotated nor scaled.
        Near(pivotWorld - new Vector2(100, 50), child.LocalPosition);
    }

    [Fact]
    public void OffsetsAndSizeAlongOneAxisKeepTheOtherEdges()
    {
        using var kit = new UiTestKit();
        var child = RectTransform.Create("Child", Parent());
        // The insets become offsets from the parent's corners, so right and top turn negative. The
        // size is 400 − 10 − 30 = 360 by 200 − 20 − 40 = 140.
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Near(new Vector2(10, 20), child.OffsetMin);
        Near(new Vector2(-30, -40), child.OffsetMax);
        Near(new Vector2(360, 140), child.Size);

        // Moves only the upper-right corner, to (400, 100) in the parent. The lower-left stays at
        // (10, 20), which leaves 400 − 10 = 390 by 100 − 20 = 80.
        child.OffsetMax = new Vector2(0, -100);
        Near(new Vector2(10, 20), child.OffsetMin);
        Near(new Vector2(390, 80), child.Size);

        // Sets the final width rather than the size delta, which would add to the stretched
        // anchors' span. The height of 80 from the step before must survive.
        child.SetSize(UiAxis.Horizontal, 100);
        Near(100, child.Size.X);
        Near(80, child.Size.Y);
    }

    [Fact]
    public void AParentThatChangesSizeCarriesItsAnchoredChildren()
    {
        using var kit = new UiTestKit();
        var parent = Parent();
        var corner = RectTransform.Create("TopRight", parent);
        corner.SetAnchors(Vector2.One);
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(20, 20);
        var fill = RectTransform.Create("Fill", parent);
        fill.Stretch(5, 5, 5, 5);

        // The children are not touched after this, so their new places must follow from their
        // anchors. The parent grows from its lower-left pivot, its upper-right corner lands at
        // (100 + 600, 50 + 300), and the fill loses 5 on each side: 600 − 10 by 300 − 10.
        parent.SizeDelta = new Vector2(600, 300);

        Near(Vector2.Zero, corner.AnchoredPosition);
        Near(new Vector2(700, 350), corner.Position);
        Near(new Vector2(590, 290), fill.Size);
    }

    [Fact]
    public void ReparentingKeepsTheLayoutOrTheWorldPlace()
    {
        using var kit = new UiTestKit();
        var a = Parent();
        var b = RectTransform.Create("Other");
        b.SizeDelta = new Vector2(1000, 1000);
        b.Position = new Vector3(500, 500, 0);
        var child = RectTransform.Create("Child", a);
        child.AnchoredPosition = new Vector2(12, 34);
        child.SizeDelta = new Vector2(56, 78);
        child.LocalScale = new Vector3(2, 2, 1);
        child.LocalRotation = 15;

        // Without keepWorld the layout values are carried over as they are, so the child moves in
        // the world along with its new parent.
        child.SetParent(b, keepWorld: false);
        Near(new Vector2(12, 34), child.AnchoredPosition);
        Near(new Vector2(56, 78), child.Size);
        Assert.Equal(new Vector3(2, 2, 1), child.LocalScale);
        Assert.Equal(15, child.LocalRotation, 3);

        // Read after the first move, so the second one is compared with the place under the other
        // parent and not with the starting place.
        var world = child.Position;
        child.SetParent(a, keepWorld: true);
        Near(new Vector2(world.X, world.Y), child.Position);
        // Size does not include the local scale, so it is still 56 × 78 although the child is
        // scaled by 2.
        Near(new Vector2(56, 78), child.Size);
    }

    [Fact]
    public void ACopyKeepsTheRectangleAndItsChildren()
    {
        using var kit = new UiTestKit();
        var parent = Parent();
        var original = RectTransform.Create("Panel", parent);
        // The values differ between x and y and from one property to the next, so a property that
        // is lost or mixed up in the copy shows up below.
        original.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f));
        original.Pivot = new Vector2(0.3f, 0.7f);
        original.AnchoredPosition = new Vector2(4, 5);
        original.SizeDelta = new Vector2(-6, 7);
        var inner = RectTransform.Create("Inner", original);
        inner.SizeDelta = new Vector2(11, 12);

        // The cast is part of the check: a copy that came out with a plain transform would throw
        // here.
        var copy = (RectTransform)SceneObject.Instantiate(original.Owner, parent.Owner).Transform;

        Assert.NotSame(original, copy);
        Assert.Equal(original.AnchorMin, copy.AnchorMin);
        Assert.Equal(original.AnchorMax, copy.AnchorMax);
        Assert.Equal(original.Pivot, copy.Pivot);
        Assert.Equal(original.AnchoredPosition, copy.AnchoredPosition);
        Assert.Equal(original.SizeDelta, copy.SizeDelta);
        var innerCopy = Assert.IsType<RectTransform>(copy.Find("Inner"));
        Assert.Equal(new Vector2(11, 12), innerCopy.Size);
    }

    [Fact]
    public void AttachingToAPlainObjectKeepsItsPlace()
    {
        using var kit = new UiTestKit();
        var obj = new SceneObject("Plain");
        obj.Transform.LocalPosition = new Vector3(30, 40, 0);
        var rt = RectTransform.Attach(obj);
        // Attaching makes the rectangle the object's own transform, so code that goes through
        // obj.Transform sees the same instance.
        Assert.Same(rt, obj.Transform);
        Near(new Vector2(30, 40), rt.Position);
        // A second call on the same object returns the existing rectangle instead of making
        // another.
        Assert.Same(rt, RectTransform.Attach(obj));
    }
}
