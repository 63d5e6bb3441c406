using System.Buffers;
using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// The UI of one runtime: it keeps root canvases laid over the screen, finds the graphic under the pointer and turns
/// the pointer into press, release, click, enter, exit and drag events. An event goes to the nearest object, from the
/// hit graphic's object up through its ancestors, that has an enabled handler for it. The object that took a press
/// keeps the release, and the one that took a drag keeps the drag, wherever the pointer goes (pointer capture).
/// The runtime makes its UI when it is made; it runs in the input phase and before drawing.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<UiCanvas> canvases = new();
    private readonly List<SceneObject> hovered = new();
    private readonly List<UiHit> hitBuffer = new();
    private readonly List<SceneObject> hoverChain = new();
    private readonly List<UiCanvas> layoutScratch = new();
    private UiPointerEvent? press;
    private SceneObject? clickTarget;
    private IUiFocusable? focused;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddSystem(FramePhase.Input, Route, -100);
        runtime.AddSystem(FramePhase.BeforeDraw, RefreshLayouts, 100);
    }

    public static UiSystem For(Runtime runtime) => runtime.Ui;

    /// <summary>How far (screen units) the pointer must move while down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The press being tracked, or null while the pointer is up.</summary>
    public UiPointerEvent? CurrentPress => press;

    /// <summary>The widget holding the keyboard focus.</summary>
    public IUiFocusable? Focused => focused;

    /// <summary>The objects the pointer is over, deepest first.</summary>
    public IReadOnlyList<SceneObject> Hovered => hovered;

    internal void Register(UiCanvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => canvases.Remove(canvas);

    /// <summary>Lays every enabled root screen canvas over the screen again (also done each frame).</summary>
    public void RefreshLayouts()
    {
        // A layout may enable or disable canvases; walk a copy, kept between frames since this runs twice a frame.
        layoutScratch.Clear();
        layoutScratch.AddRange(canvases);
        foreach (var canvas in layoutScratch)
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            try
            {
                canvas.UpdateLayout();
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, $"layout of {canvas}");
            }
        }

        layoutScratch.Clear();
    }

    /// <summary>Gives the keyboard focus to <paramref name="widget"/> (null: to nobody); the previous holder is told.</summary>
    public void SetFocus(IUiFocusable? widget)
    {
        if (ReferenceEquals(focused, widget)) return;
        var previous = focused;
        focused = widget;
        if (previous is not null) Guard(previous.OnFocusLost, "focus change");
    }

    /// <summary>The topmost graphic under a screen point that takes pointer hits, or null.</summary>
    public UiHit? Raycast(Vector2 screen)
    {
        RaycastAll(screen, hitBuffer);
        return hitBuffer.Count > 0 ? hitBuffer[0] : null;
    }

    /// <summary>
    /// Every graphic under a screen point that takes hits, topmost first: active and enabled, a raycast target, not on
    /// the hidden layer, drawn by an enabled canvas with an enabled raycaster, not under a canvas group that lets hits through,
    /// and inside every mask above it.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<UiHit> results)
    {
        results.Clear();
        var sequence = 0;
        // The walk only reads the scene, so it goes by index with no copies; the mask stack is reused.
        raycastMasks.Clear();
        // Only what a canvas draws takes hits, and every canvas that can be hit is enabled and so registered here:
        // the roots holding none (the board with its hundreds of bubbles, the pools) are not walked at all.
        rootsWithCanvas.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsDestroyed) rootsWithCanvas.Add(canvas.SceneObject.Root);
        }

        var roots = runtime.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!rootsWithCanvas.Contains(roots[i])) continue;
            // While the game is held behind an overlay, only the overlay takes pointer hits.
            if (runtime.IsHeldOut(roots[i])) continue;
            Walk(roots[i], screen, new WalkState(0, 0, null), raycastMasks, results, ref sequence);
        }
        results.Sort(UiHit.CompareTopFirst);
    }

    private readonly record struct WalkState(int Layer, int Order, UiCanvas? Canvas);

    private readonly List<RectTransform> raycastMasks = new();
    private readonly HashSet<SceneObject> rootsWithCanvas = new(ReferenceEqualityComparer.Instance);

    private static void Walk(SceneObject obj, Vector2 screen, WalkState state, List<RectTransform> masks, List<UiHit> results, ref int sequence)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        var mySequence = sequence++;
        var canvas = obj.GetComponent<UiCanvas>();
        if (canvas is not null)
        {
            state = canvas.Enabled && canvas.UsesOwnSorting
                ? new WalkState(canvas.SortingLayer, canvas.SortingOrder, canvas)
                : state with { Canvas = canvas };
        }

        var mask = obj.GetComponent<UiMask>();
        var pushedMask = mask is { Enabled: true };
        if (pushedMask) masks.Add((RectTransform)obj.Transform);

        if (!SceneLayers.IsHidden(obj) && state.Canvas is { Enabled: true } c && HasEnabledRaycaster(c))
        {
            foreach (var component in obj.ComponentList)
            {
                if (component is not UiGraphic { RaycastTarget: true } graphic || !graphic.Enabled || graphic.IsDestroyed || !graphic.Awoken) continue;
                if (!UiCanvasGroup.AllowsRaycasts(obj)) break;
                var world = c.ScreenToWorld(screen);
                if (!Matrix3x2.Invert(graphic.Transform.WorldMatrix, out var inverse)) continue;
                if (!graphic.HitTest(Vector2.Transform(world, inverse))) continue;
                if (!InsideMasks(masks, world)) continue;
                results.Add(new UiHit(graphic, state.Layer, state.Order, mySequence));
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) Walk(children[i], screen, state, masks, results, ref sequence);
        if (pushedMask) masks.RemoveAt(masks.Count - 1);
    }

    private static bool HasEnabledRaycaster(UiCanvas canvas)
    {
        foreach (var component in canvas.SceneObject.ComponentList)
        {
            if (component is UiRaycaster { Enabled: true, IsDestroyed: false }) return true;
        }

        return false;
    }

    private static bool InsideMasks(List<RectTransform> masks, Vector2 world)
    {
        foreach (var m in masks)
        {
            if (!m.ContainsWorldPoint(world)) return false;
        }

        return true;
    }

    /// <summary>The nearest object from <paramref name="start"/> upward with an active, enabled component implementing T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed) return null;
            foreach (var component in o.ComponentList)
            {
                if (component is T && component.IsActiveAndEnabled) return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> with <paramref name="e"/> on every active, enabled T component of
    /// <paramref name="target"/>; a handler that throws is logged and the others still run. The components are copied
    /// into a pooled buffer first (a handler may add or remove some), so a drag's every frame makes no garbage.
    /// </summary>
    private static void Send<T>(SceneObject? target, UiPointerEvent e, Action<T, UiPointerEvent> call, string what)
        where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var list = target.ComponentList;
        var count = list.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            list.CopyTo(components);
            for (var i = 0; i < count; i++)
            {
                var component = components[i];
                if (component is not T handler || !component.IsActiveAndEnabled) continue;
                try
                {
                    call(handler, e);
                }
                catch (Exception error)
                {
                    EngineLog.Exception(error, $"{what} of {component}");
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
    }

    private void Route()
    {
        // After the window was polled, so a resize this frame is already in the layout that is hit-tested.
        RefreshLayouts();
        var pointer = runtime.Pointer;
        var position = pointer.Position;
        var hit = Raycast(position);
        var hitObject = hit?.Object;
        UpdateHover(hitObject, position, hit?.Graphic);

        if (pointer.WentDown && press is null) BeginPress(position, hit);
        if (press is not null)
        {
            press.Position = position;
            press.Delta = pointer.Delta;
            press.Hit = hitObject;
            press.HitGraphic = hit?.Graphic;
            if (pointer.IsHeld || pointer.WentUp) TrackDrag(position);
            if (pointer.WentUp || !pointer.IsHeld) EndPress();
        }
    }

    private void BeginPress(Vector2 position, UiHit? hit)
    {
        var hitObject = hit?.Object;
        var e = new UiPointerEvent
        {
            Position = position,
            PressPosition = position,
            Hit = hitObject,
            HitGraphic = hit?.Graphic,
            EligibleForClick = true,
            PressTime = runtime.Clock.RealtimeSinceStartup,
        };
        press = e;
        var pressTarget = FindHandler<IUiPressHandler>(hitObject);
        clickTarget = FindHandler<IUiClickHandler>(hitObject);
        e.PressTarget = pressTarget ?? clickTarget;
        e.DragTarget = FindHandler<IUiDragHandler>(hitObject);
        if (focused is Component f && (e.PressTarget is null || !IsSelfOrAncestor(f.SceneObject, e.PressTarget))) SetFocus(null);
        Send<IUiDragHandler>(e.DragTarget, e, static (h, e) => h.OnDragCandidate(e), "drag candidate");
        Send<IUiPressHandler>(pressTarget, e, static (h, e) => h.OnPress(e), "press");
    }

    private void TrackDrag(Vector2 position)
    {
        var e = press!;
        if (!e.IsDragging && e.DragTarget is { IsDestroyed: false } && Vector2.Distance(position, e.PressPosition) >= DragThreshold)
        {
            e.IsDragging = true;
            Send<IUiDragHandler>(e.DragTarget, e, static (h, e) => h.OnDragStart(e), "drag start");
            // A drag taken by another object (a list under a button) ends the press there, without a click.
            if (clickTarget != e.DragTarget) e.EligibleForClick = false;
            if (e.PressTarget is not null && e.PressTarget != e.DragTarget)
            {
                Send<IUiReleaseHandler>(e.PressTarget, e, static (h, e) => h.OnRelease(e), "release");
                e.PressTarget = null;
            }
        }

        if (e.IsDragging && e.Delta != Vector2.Zero) Send<IUiDragHandler>(e.DragTarget, e, static (h, e) => h.OnDrag(e), "drag");
    }

    private void EndPress()
    {
        var e = press!;
        press = null;
        Send<IUiReleaseHandler>(e.PressTarget, e, static (h, e) => h.OnRelease(e), "release");
        if (e.EligibleForClick && clickTarget is { IsDestroyed: false } target && FindHandler<IUiClickHandler>(e.Hit) == target)
        {
            Send<IUiClickHandler>(target, e, static (h, e) => h.OnClick(e), "click");
        }

        if (e.IsDragging) Send<IUiDragHandler>(e.DragTarget, e, static (h, e) => h.OnDragEnd(e), "drag end");
        clickTarget = null;
    }

    private void UpdateHover(SceneObject? hit, Vector2 position, UiGraphic? graphic)
    {
        // Runs every frame: the chain goes into a list kept between frames, and nothing more is done (or made)
        // while the pointer stays over the same objects.
        var chain = hoverChain;
        chain.Clear();
        for (var o = hit; o is not null; o = o.Parent) chain.Add(o);
        if (!SameObjects(chain, hovered)) ChangeHover(chain, position, hit, graphic);
    }

    // Apart from UpdateHover, which runs every frame: a change of hover makes its event and copies the old chain.
    private void ChangeHover(List<SceneObject> chain, Vector2 position, SceneObject? hit, UiGraphic? graphic)
    {
        var e = new UiPointerEvent { Position = position, Hit = hit, HitGraphic = graphic };
        foreach (var old in hovered.ToArray())
        {
            if (!chain.Contains(old)) Send<IUiExitHandler>(old, e, static (h, e) => h.OnPointerExit(e), "pointer exit");
        }

        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (!hovered.Contains(chain[i])) Send<IUiEnterHandler>(chain[i], e, static (h, e) => h.OnPointerEnter(e), "pointer enter");
        }

        hovered.Clear();
        hovered.AddRange(chain);
    }

    private static bool SameObjects(List<SceneObject> a, List<SceneObject> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i])) return false;
        }

        return true;
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == candidate) return true;
        }

        return false;
    }

    private static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, what);
        }
    }
}
