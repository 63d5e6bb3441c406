using System.Numerics;

namespace Vexo.Engine;

/// <summary>What happens when the content is pulled past its ends.</summary>
public enum UiScrollMovement
{
    /// <summary>No limit.</summary>
    Unrestricted,

    /// <summary>It can be pulled past with growing resistance and springs back when let go.</summary>
    Elastic,

    /// <summary>It stops at the ends.</summary>
    Clamped,
}

/// <summary>
/// Scrolls a content rectangle inside a viewport rectangle by dragging. After a release the content glides on with
/// its velocity, slowing by <see cref="DecelerationRate"/> per second, and an elastic view springs back into range
/// over about <see cref="Elasticity"/> seconds (overshooting while it still moves outward). The normalised position
/// runs from 0 to 1 on each axis: 0 left and bottom, 1 right and top. The content is expected to be a child of the
/// viewport. Uses real (unscaled) time.
/// </summary>
public sealed class UiScrollView : Component, IUiDragHandler
{
    private UiAction<Vector2>? valueChanged;
    private Vector2 velocity;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 lastContentPosition;
    private Vector2 lastNotified;
    private RectTransform? content;

    /// <summary>The scrolled rectangle (a child of the viewport).</summary>
    public RectTransform? Content
    {
        get => content;
        set
        {
            content = value;
            velocity = Vector2.Zero;
            if (value is null) return;
            lastContentPosition = value.AnchoredPosition;
            lastNotified = value.AnchoredPosition;
        }
    }

    /// <summary>The visible area; null takes the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public UiScrollMovement Movement { get; set; } = UiScrollMovement.Elastic;

    /// <summary>About how long (seconds) an elastic view takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its velocity a gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiAction<Vector2> ValueChanged => UiAction<Vector2>.Of(ref valueChanged, this);

    /// <summary>Content speed in viewport units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging { get; private set; }

    public RectTransform RectTransform => RectTransform.Attach(SceneObject);

    public RectTransform ViewRect => Viewport ?? RectTransform;

    protected override void Awake()
    {
        RectTransform.Attach(SceneObject);
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    void IUiDragHandler.OnDragCandidate(UiPointerEvent e) => velocity = Vector2.Zero;

    public void OnDragStart(UiPointerEvent e)
    {
        // Measured from where the finger went down, so the content stays under the finger.
        if (Content is null || !ViewRect.ScreenToLocal(e.PressPosition, out var local)) return;
        IsDragging = true;
        velocity = Vector2.Zero;
        dragStartPointer = local;
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(UiPointerEvent e)
    {
        if (!IsDragging || Content is null || !ViewRect.ScreenToLocal(e.Position, out var local)) return;
        var pointerDelta = ToContentParent(local - dragStartPointer);
        var target = dragStartContent + pointerDelta;
        var position = Content.AnchoredPosition;
        if (Horizontal) position.X = target.X;
        if (Vertical) position.Y = target.Y;
        Content.AnchoredPosition = position;
        if (Movement != UiScrollMovement.Unrestricted)
        {
            var offset = Offset();
            var view = ViewRect.Rect;
            var correction = Vector2.Zero;
            // Pulled past an end, the content shows only a resisted part of the pull (none when clamped).
            if (Horizontal && offset.X != 0) correction.X = offset.X + (Movement == UiScrollMovement.Clamped ? 0 : Resist(-offset.X, view.Width));
            if (Vertical && offset.Y != 0) correction.Y = offset.Y + (Movement == UiScrollMovement.Clamped ? 0 : Resist(-offset.Y, view.Height));
            if (correction != Vector2.Zero) Content.AnchoredPosition += ToContentParent(correction);
        }

        Notify();
    }

    public void OnDragEnd(UiPointerEvent e) => IsDragging = false;

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var clock = SceneObject.Scene.Runtime.Clock;
        var dt = clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        var position = Content.AnchoredPosition;
        if (!IsDragging)
        {
            var offset = Offset();
            var moved = Vector2.Zero;
            for (var axis = 0; axis < 2; axis++)
            {
                if (!AxisEnabled(axis))
                {
                    SetAxis(ref velocity, axis, 0);
                    continue;
                }

                var o = Axis(offset, axis);
                var v = Axis(velocity, axis);
                if (Movement == UiScrollMovement.Elastic && MathF.Abs(o) > 1e-3f)
                {
                    // Spring towards the range; a content still moving outward first overshoots further.
                    var displacement = -o;
                    var next = SpringStep(displacement, ref v, MathF.Max(Elasticity, 1e-3f), dt);
                    if (MathF.Abs(next) < 0.01f && MathF.Abs(v) < 1f)
                    {
                        next = 0;
                        v = 0;
                    }

                    SetAxis(ref moved, axis, next - displacement);
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    SetAxis(ref moved, axis, v * dt);
                }
                else
                {
                    v = 0;
                }

                SetAxis(ref velocity, axis, v);
            }

            if (moved != Vector2.Zero)
            {
                Content.AnchoredPosition += ToContentParent(moved);
                if (Movement == UiScrollMovement.Clamped)
                {
                    var after = Offset();
                    if (after.X != 0) velocity.X = 0;
                    if (after.Y != 0) velocity.Y = 0;
                    if (after != Vector2.Zero) Content.AnchoredPosition += ToContentParent(after);
                }
            }
        }
        else if (Inertia)
        {
            // While dragging the velocity follows the content's recent speed, for the glide after the release.
            var measured = FromContentParent(Content.AnchoredPosition - lastContentPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1f, dt * 10f));
        }

        lastContentPosition = Content.AnchoredPosition;
        if (position != Content.AnchoredPosition) Notify();
    }

    /// <summary>
    /// One step of a critically damped spring that pulls a displacement <paramref name="from"/> towards 0; returns
    /// the new displacement and updates the velocity.
    /// </summary>
    private static float SpringStep(float from, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var temp = (velocity + omega * from) * dt;
        velocity = (velocity - omega * temp) * decay;
        return (from + temp) * decay;
    }

    /// <summary>How far a pull of <paramref name="overshoot"/> past the end shows: less and less as it grows.</summary>
    private static float Resist(float overshoot, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return overshoot * 0.55f / (1f + MathF.Abs(overshoot) * 0.55f / viewSize);
    }

    /// <summary>
    /// The move that would bring the content back into range, in viewport units, per axis (0 when in range). A
    /// content smaller than the view is held where its pivot puts it.
    /// </summary>
    public Vector2 Offset()
    {
        if (Content is null) return Vector2.Zero;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        var result = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis)) continue;
            var (vMin, vMax) = axis == 0 ? (view.X, view.XMax) : (view.Y, view.YMax);
            var (cMin, cMax) = axis == 0 ? (content.X, content.XMax) : (content.Y, content.YMax);
            var excess = (vMax - vMin) - (cMax - cMin);
            if (excess > 0)
            {
                var pivot = axis == 0 ? Content.Pivot.X : Content.Pivot.Y;
                cMin -= excess * pivot;
                cMax += excess * (1 - pivot);
            }

            var o = 0f;
            if (cMin > vMin + 1e-3f) o = vMin - cMin;
            else if (cMax < vMax - 1e-3f) o = vMax - cMax;
            SetAxis(ref result, axis, o);
        }

        return result;
    }

    // Read every frame: one buffer, so a list at rest makes no garbage.
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>The content's rectangle in viewport coordinates.</summary>
    public RectF ContentBounds()
    {
        if (Content is null) return default;
        Content.GetWorldCorners(corners);
        if (!Matrix3x2.Invert(ViewRect.WorldMatrix, out var inverse)) return default;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(new Vector2(c.X, c.Y), inverse);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }

        return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        var (vMin, vSize) = axis == 0 ? (view.X, view.Width) : (view.Y, view.Height);
        var (cMin, cSize) = axis == 0 ? (content.X, content.Width) : (content.Y, content.Height);
        var hidden = cSize - vSize;
        if (hidden <= 1e-3f) return vMin > cMin + 1e-3f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || float.IsNaN(value)) return;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        var (vMin, vSize) = axis == 0 ? (view.X, view.Width) : (view.Y, view.Height);
        var (cMin, cSize) = axis == 0 ? (content.X, content.Width) : (content.Y, content.Height);
        var hidden = cSize - vSize;
        if (hidden <= 1e-3f) return;
        var wantedMin = vMin - value * hidden;
        var delta = wantedMin - cMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var move = axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta);
        Content.AnchoredPosition += ToContentParent(move);
        lastContentPosition = Content.AnchoredPosition;
        Notify();
    }

    private void Notify()
    {
        if (Content is null) return;
        var position = Content.AnchoredPosition;
        if (position == lastNotified) return;
        lastNotified = position;
        ValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>A vector in viewport units as a vector in the content's parent units.</summary>
    private Vector2 ToContentParent(Vector2 v)
    {
        var parent = Content?.Parent;
        if (parent is null || parent == ViewRect) return v;
        var world = Vector2.TransformNormal(v, ViewRect.WorldMatrix);
        return Matrix3x2.Invert(parent.WorldMatrix, out var inverse) ? Vector2.TransformNormal(world, inverse) : v;
    }

    private Vector2 FromContentParent(Vector2 v)
    {
        var parent = Content?.Parent;
        if (parent is null || parent == ViewRect) return v;
        var world = Vector2.TransformNormal(v, parent.WorldMatrix);
        return Matrix3x2.Invert(ViewRect.WorldMatrix, out var inverse) ? Vector2.TransformNormal(world, inverse) : v;
    }

    private bool AxisEnabled(int axis) => axis == 0 ? Horizontal : Vertical;

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
