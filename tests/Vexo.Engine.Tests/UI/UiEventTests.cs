/*
 * Checks how pointer input becomes UI events: which object receives them, in what order, and what
 * buttons and toggles do with them. Input goes in through the kit's Tap and Drag helpers or
 * straight into the backend, and takes effect when the kit steps a frame. The results are read
 * from click counters in listeners, or from the Recorder and ClickOnly components, which stand in
 * as handlers. Several tests put such a handler on an ancestor, so an event that passes by its
 * target leaves a trace there.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public class UiEventTests
{
    /// <summary>
    /// Covers x 100 to 400 and y 100 to 200. OnButton is its centre and OffButton lies well outside
    /// it.
    /// </summary>
    private static readonly RectF ButtonArea = new(100, 100, 300, 100);
    private static readonly Vector2 OnButton = new(250, 150);
    private static readonly Vector2 OffButton = new(800, 1500);

    /// <summary>Records every pointer event that reaches its object.</summary>
    private sealed class Recorder : Component, IUiPressHandler, IUiReleaseHandler, IUiClickHandler, IUiEnterHandler, IUiExitHandler, IUiDragHandler
    {
        /// <summary>
        /// Kept in order of arrival, since some tests compare the whole sequence and not just which
        /// events came.
        /// </summary>
        public List<string> Events { get; } = new();

        public void OnPress(UiPointerEvent e) => Events.Add("press");

        public void OnRelease(UiPointerEvent e) => Events.Add("release");

        public void OnClick(UiPointerEvent e) => Events.Add("click");

        public void OnPointerEnter(UiPointerEvent e) => Events.Add("enter");

        public void OnPointerExit(UiPointerEvent e) => Events.Add("exit");

        public void OnDragStart(UiPointerEvent e) => Events.Add("drag-start");

        public void OnDrag(UiPointerEvent e) => Events.Add("drag");

        public void OnDragEnd(UiPointerEvent e) => Events.Add("drag-end");
    }

    /// <summary>Takes clicks only, so presses and drags pass on to its ancestors.</summary>
    private sealed class ClickOnly : Component, IUiClickHandler
    {
        public int Clicks { get; private set; }

        public void OnClick(UiPointerEvent e) => Clicks++;
    }

    [Fact]
    public void AButtonClicksOnlyWhenPressedAndReleasedOnIt()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var clicks = 0;
        UiTestKit.Button(canvas.SceneObject, "Button", ButtonArea, () => clicks++);

        kit.Tap(OnButton);
        Assert.Equal(1, clicks);

        kit.Tap(OffButton);
        Assert.Equal(1, clicks);

        // Pressed on it, released elsewhere: no click.
        kit.Backend.Move(OnButton);
        kit.Backend.Press(OnButton);
        kit.Step();
        // Level with the button but 200 past its right edge at x = 400, so the release happens
        // outside it.
        kit.Backend.Move(new Vector2(600, 150));
        kit.Step();
        kit.Backend.Release();
        kit.Step();
        Assert.Equal(1, clicks);

        // Press and release between two frames still clicks.
        kit.Backend.Move(OnButton);
        kit.Backend.Press(OnButton);
        kit.Backend.Release();
        // Both the press and the release are waiting when this one step runs, so the click must
        // not depend on seeing the button held in a frame.
        kit.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void EventsBubbleFromAChildGraphicToTheNearestHandler()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var panel = UiTestKit.Box(canvas.SceneObject, "Panel", new RectF(0, 0, 1080, 1920));
        var outer = panel.Owner.AddComponent<Recorder>();
        var clicks = 0;
        var button = UiTestKit.Button(panel.Owner, "Button", ButtonArea, () => clicks++);
        // The icon has no handler of its own, so whatever hits it has to climb to the button.
        var icon = UiTestKit.Image(button.SceneObject, "Icon", new RectF(0, 0, 50, 50));

        kit.Tap(icon.RectTransform.WorldBounds.Center);
        Assert.Equal(1, clicks);
        // The button took press, release and click; the panel above it saw only the pointer coming over.
        Assert.DoesNotContain("click", outer.Events);
        Assert.DoesNotContain("press", outer.Events);
        Assert.Contains("enter", outer.Events);

        // A disabled button component is skipped: the click goes on to the panel.
        button.Enabled = false;
        kit.Tap(icon.RectTransform.WorldBounds.Center);
        Assert.Equal(1, clicks);
        Assert.Contains("click", outer.Events);
    }

    [Fact]
    public void AButtonThatIsNotInteractableSwallowsTheClick()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var panel = UiTestKit.Box(canvas.SceneObject, "Panel", new RectF(0, 0, 1080, 1920));
        // Counts a click that gets past the button. Zero here shows that the button took the click
        // without acting on it, whereas a disabled button component lets it through.
        var outer = panel.Owner.AddComponent<ClickOnly>();
        var clicks = 0;
        var button = UiTestKit.Button(panel.Owner, "Button", ButtonArea, () => clicks++);

        button.Interactable = false;
        kit.Tap(OnButton);
        Assert.Equal(0, clicks);
        Assert.Equal(0, outer.Clicks);

        button.Interactable = true;
        var group = panel.Owner.AddComponent<UiCanvasGroup>();
        // The button's own flag is true again by now, so IsInteractable has to take the groups on
        // its ancestors into account as well.
        group.Interactable = false;
        kit.Tap(OnButton);
        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable);

        group.Interactable = true;
        kit.Tap(OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ThePressTargetKeepsThePointerUntilRelease()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var recorder = UiTestKit.Image(canvas.SceneObject, "Target", ButtonArea).SceneObject.AddComponent<Recorder>();

        // Each of the four steps gives one drag, the first directly after drag-start. At the end
        // the release arrives before drag-end.
        kit.Drag(OnButton, OffButton, steps: 4);

        // It left the object on the first move, yet drags and the release still come to it, and no click.
        Assert.Equal(new[] { "enter", "press", "exit", "drag-start", "drag", "drag", "drag", "drag", "release", "drag-end" }, recorder.Events);
    }

    [Fact]
    public void EnterAndExitFollowThePointerOverNestedObjects()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var parent = UiTestKit.Image(canvas.SceneObject, "Parent", new RectF(0, 0, 500, 500)).SceneObject.AddComponent<Recorder>();
        // Covers the lower-left 100 × 100 of the parent. The three moves below are therefore over
        // both objects, over the parent only, and over neither.
        var child = UiTestKit.Image(parent.SceneObject, "Child", new RectF(0, 0, 100, 100)).SceneObject.AddComponent<Recorder>();

        kit.Backend.Move(new Vector2(50, 50));
        kit.Step();
        kit.Backend.Move(new Vector2(300, 300));
        kit.Step();
        kit.Backend.Move(new Vector2(900, 900));
        kit.Step();

        Assert.Equal(new[] { "enter", "exit" }, child.Events);
        // Moving from the child to the parent's own area does not leave the parent.
        Assert.Equal(new[] { "enter", "exit" }, parent.Events);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsCheckmark()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var box = UiTestKit.Image(canvas.SceneObject, "Toggle", ButtonArea);
        var check = UiTestKit.Image(box.SceneObject, "Check", new RectF(0, 0, 10, 10));
        var toggle = box.SceneObject.AddComponent<UiToggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.Changed.AddListener(seen.Add);
        kit.Step();
        // A toggle starts switched off, and giving it a checkmark must bring the checkmark in line
        // with that state.
        Assert.False(check.Enabled);

        kit.Tap(OnButton);
        kit.Tap(OnButton);
        // Changes the state without raising Changed, so the list keeps only the two values from
        // the taps. No step follows, so the checkmark has to be updated within the call itself.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { true, false }, seen);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void ACopiedButtonDoesNotCallTheOriginalsListeners()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var originalClicks = 0;
        var original = UiTestKit.Button(canvas.SceneObject, "Template", ButtonArea, () => originalClicks++);
        // The copy lies on the same area as the template. With the template inactive, the tap can
        // only reach the copy, which takes over the inactive state and is switched on separately.
        original.SceneObject.SetActive(false);

        var copy = SceneObject.Instantiate(original.SceneObject, canvas.SceneObject);
        copy.SetActive(true);
        var copyClicks = 0;
        copy.GetComponent<UiButton>()!.Clicked.AddListener(() => copyClicks++);
        kit.Step();
        kit.Tap(OnButton);

        Assert.Equal(0, originalClicks);
        Assert.Equal(1, copyClicks);
        // The listener added to the copy must not end up in the original's list either, so the two
        // do not share one event object.
        Assert.Equal(1, original.Clicked.Count);
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var ran = false;
        // The throwing listener is registered first, so the second one runs only if the exception
        // is caught around each listener and not around the whole call.
        var button = UiTestKit.Button(canvas.SceneObject, "Button", ButtonArea, () => throw new InvalidOperationException("boom"));
        button.Clicked.AddListener(() => ran = true);

        kit.Tap(OnButton);

        Assert.True(ran);
        Assert.Contains(TestRuntime.Log, m => m.Kind == LogKind.Exception && m.Text.Contains("boom"));
    }
}
