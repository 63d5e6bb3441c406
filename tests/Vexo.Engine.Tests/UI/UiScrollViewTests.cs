/*
 * Drives a vertical scroll view with a simulated pointer and checks where its content comes to
 * rest. Each test builds the same list, drags or sets the normalised position, then steps frames
 * so that glide and spring can play out. The content's anchored y is the measure throughout: 0
 * shows the top, it grows as the content moves up, and the end is reached at 1400, the length that
 * does not fit the view. Dragging the pointer up therefore scrolls towards the end. Values outside
 * 0 to 1400 are allowed only in the elastic movement.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public class UiScrollViewTests
{
    private const float ViewHeight = 600f;
    private const float ContentHeight = 2000f;
    /// <summary>
    /// The scroll range: 2000 - 600 = 1400.
    /// </summary>
    private const float Hidden = ContentHeight - ViewHeight;
    private static readonly Vector2 Middle = new(400, 400);

    /// <summary>A vertical list: a 600 × 600 view at (100, 100) and a 2000-tall content hanging from its top.</summary>
    private static (UiScrollView Scroll, RectTransform Content) List(UiTestKit kit, float contentHeight = ContentHeight)
    {
        var canvas = kit.Canvas();
        var view = UiTestKit.Image(canvas.SceneObject, "View", new RectF(100, 100, 600, ViewHeight), Color.Gray);
        view.SceneObject.AddComponent<UiMask>();
        var content = RectTransform.Create("Content", view.SceneObject);
        // Anchored to the parent's top edge with the pivot on top, so an anchored y of 0 lines
        // both tops up. The anchors span the width, which makes a width delta of 0 mean as wide as
        // the view.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        var scroll = view.SceneObject.AddComponent<UiScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content);
    }

    [Fact]
    public void TheNormalisedPositionIsOneAtTheTopAndMovesTheContent()
    {
        using var kit = new UiTestKit();
        var (scroll, content) = List(kit);
        var seen = new List<Vector2>();
        scroll.ValueChanged.AddListener(seen.Add);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(Hidden, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = 0.25f;
        // The position counts down from the top, so 0.25 means three quarters of the range are
        // scrolled away: 1400 × 0.75 = 1050.
        Assert.Equal(Hidden * 0.75f, content.AnchoredPosition.Y, 2);

        Assert.Equal(new[] { 0f, 0.25f }, seen.Select(v => MathF.Round(v.Y, 3)));
        // Setting the same position again moves nothing and says nothing.
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void AContentShorterThanTheViewHasNoNaNAndStaysPut()
    {
        using var kit = new UiTestKit();
        var (scroll, content) = List(kit, contentHeight: 300);
        // Here 300 - 600 leaves no range to divide by. The test asks only for a real number, not
        // for a certain one, and the content must not move when a position is set.
        var y = scroll.VerticalNormalizedPosition;
        Assert.False(float.IsNaN(y));
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0f, content.AnchoredPosition.Y);

        // Pulled down and let go, it springs back to the top.
        kit.Drag(Middle, Middle - new Vector2(0, 150));
        kit.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointerAndItGlidesAfterRelease()
    {
        using var kit = new UiTestKit();
        var (scroll, content) = List(kit);

        kit.Drag(Middle, Middle + new Vector2(0, 300), steps: 10, release: false);
        // Ten steps of 30 each; the content has moved by the full 300, so no part of the way is
        // lost to a drag threshold.
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        Assert.True(scroll.IsDragging);
        Assert.True(scroll.Velocity.Y > 500, $"velocity {scroll.Velocity.Y}");

        kit.Backend.Release();
        kit.Step();
        // Sampled one frame after the release, so that the loop compares glide frames only.
        var previous = content.AnchoredPosition.Y;
        var speeds = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            kit.Step();
            var y = content.AnchoredPosition.Y;
            Assert.True(y >= previous - 1e-3f, "the glide never turns back");
            previous = y;
            speeds.Add(scroll.Velocity.Y);
        }

        Assert.True(previous > 400, $"glided to {previous}");
        // The glide must end inside the range; if it reached 1400 the spring would take over and
        // the slowing checked below would no longer hold.
        Assert.True(previous < Hidden);
        Assert.Equal(0f, scroll.Velocity.Y);
        // Pairs each speed with the next one; the small margin forgives rounding.
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second <= p.First + 1e-3f), "the glide slows down");
    }

    [Fact]
    public void WithoutInertiaTheContentStopsAtRelease()
    {
        using var kit = new UiTestKit();
        var (scroll, content) = List(kit);
        scroll.Inertia = false;
        kit.Drag(Middle, Middle + new Vector2(0, 300));
        kit.Step(30);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void PulledPastTheTopItResistsAndSpringsBack()
    {
        using var kit = new UiTestKit();
        var (scroll, content) = List(kit);

        kit.Drag(Middle, Middle - new Vector2(0, 200), release: false);
        // Pulling down makes y negative, so the sign is turned to get a length. It must be more
        // than 20 but under the 200 the pointer moved, which is the resistance.
        var pulled = -content.AnchoredPosition.Y;
        Assert.InRange(pulled, 20f, 199f);

        kit.Backend.Release();
        kit.Step();
        var samples = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            kit.Step();
            samples.Add(content.AnchoredPosition.Y);
        }

        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.True(samples.All(y => y <= 0.5f), "the spring comes back without passing the top");
        // The sixth sample, seven frames after the release, must already be nearer the top than
        // the pull was.
        Assert.True(samples[5] > -pulled, "it moved back at once");
    }

    [Fact]
    public void AFlingPastTheEndOvershootsThenReturns()
    {
        using var kit = new UiTestKit();
        var (scroll, content) = List(kit);
        // Puts the content at y = 1200. The drag of 150 brings it to 1350, still 50 short of the
        // end, so it is the glide and not the pointer that crosses 1400.
        scroll.VerticalNormalizedPosition = 1 - 1200 / Hidden;
        kit.Drag(Middle, Middle + new Vector2(0, 150), steps: 5);

        var furthest = 0f;
        for (var i = 0; i < 180; i++)
        {
            kit.Step();
            furthest = MathF.Max(furthest, content.AnchoredPosition.Y);
        }

        Assert.True(furthest > Hidden + 5, $"overshoot to {furthest}");
        Assert.Equal(Hidden, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void AClampedViewStopsAtItsEnds()
    {
        using var kit = new UiTestKit();
        var (scroll, content) = List(kit);
        scroll.Movement = UiScrollMovement.Clamped;
        kit.Drag(Middle, Middle - new Vector2(0, 200), release: false);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        kit.Backend.Release();
        // This frame lets the view see the release, so the first drag is over before the position
        // is set by code.
        kit.Step();
        // 0.05 puts the content at 1400 × 0.95 = 1330; adding the 300 of the drag would give 1630,
        // so the clamp has to cut it.
        scroll.VerticalNormalizedPosition = 0.05f;
        kit.Drag(Middle, Middle + new Vector2(0, 300), steps: 3);
        kit.Step(60);
        Assert.Equal(Hidden, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ADragStartedOnARowButtonScrollsInsteadOfClicking()
    {
        using var kit = new UiTestKit();
        var (scroll, content) = List(kit);
        var clicks = 0;
        var row = UiTestKit.Button(content.Owner, "Row", new RectF(0, 0, 600, 100), () => clicks++);
        var rect = row.RectTransform;
        // The helper anchors the row to the lower-left corner of the content, far below the view.
        // Moved to the upper left it spans y = 600 to 700, and the point at 650 lies on it.
        rect.SetAnchors(new Vector2(0, 1));
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = Vector2.Zero;
        var onRow = new Vector2(400, 650);
        Assert.Same(row.SceneObject, kit.Ui.Raycast(onRow)?.Object);

        kit.Tap(onRow);
        Assert.Equal(1, clicks);

        kit.Drag(onRow, onRow + new Vector2(0, 80), steps: 4);
        Assert.Equal(1, clicks);
        // The pointer stops at 670, 690, 710 and 730, and the view ends at 700. Passing 70 means
        // the drag goes on after the pointer has left the view.
        Assert.True(content.AnchoredPosition.Y > 70);
        Assert.False(row.IsPressed);
    }
}
