namespace VexoFramework.UI;

/// <summary>
/// One-call builders of the common UI tweens: uniform scale, the dialog pop, straight and curved moves, a float with an
/// update callback, typewriter text, breathing loops and scroll-view scrolling. Each starts its tween at once and hands
/// back the handle, so that callers can add an ease, a delay, a completion callback, or kill it.
/// </summary>
public static class TwixoHelper
{
    /// <summary>The hide direction of the pop always takes this long.</summary>
    public const float PopHideDuration = 0.33f;

    public static ValueTween<Vector3> DoScale(Transform transform, float dstValue, float duration) =>
        transform.TweenLocalScale(dstValue, duration);

    public static ValueTween<Vector3> DoScaleFromTo(Transform transform, float orgValue, float dstValue, float duration)
    {
        transform.LocalScale = new Vector3(orgValue);
        return DoScale(transform, dstValue, duration);
    }

    /// <summary>
    /// Show: from half size to 1 over <paramref name="duration"/> with a back-out ease; hide: from the current scale to
    /// 0.3 over 0.33 s with a back-in ease. The callback runs when it completes. Only the show hands back a handle.
    /// </summary>
    public static Tween? DoPopAnim(Transform transform, bool show, float duration, Action? callback)
    {
        if (show)
        {
            transform.LocalScale = new Vector3(0.5f);
            var tween = transform.TweenLocalScale(1f, duration).WithEase(Easing.BackOut);
            if (callback is not null) tween.WhenDone(callback);
            return tween;
        }

        var hide = transform.TweenLocalScale(0.3f, PopHideDuration).WithEase(Easing.BackIn);
        if (callback is not null) hide.WhenDone(callback);
        return null;
    }

    /// <summary>The world position to <paramref name="pos"/>, without snapping.</summary>
    public static ValueTween<Vector3> DoMoveTo(Transform transform, Vector3 pos, float time) => transform.TweenPosition(pos, time);

    public static ValueTween<Vector3> DoMoveFromTo(Transform transform, Vector3 from, Vector3 to, float time)
    {
        transform.Position = from;
        return DoMoveTo(transform, to, time);
    }

    /// <summary>
    /// A sequence of <paramref name="segment"/> linear moves through the cubic Bezier points at t = k / segment
    /// (k = 1 .. segment), step i lasting time / segment − i × delta (never below 0), started after <paramref name="delay"/>.
    /// The object is expected to stand at <paramref name="starPos"/> already.
    /// </summary>
    public static TweenTimeline DoBezierMove(Transform transform, Vector3 starPos, Vector3 p1, Vector3 p2, Vector3 endPos, int segment, float delay, float time, float delta)
    {
        var sequence = DoSequence();
        var count = Math.Max(0, segment);
        var points = BezierHelper.Get3OrderPoints(starPos, p1, p2, endPos, count);
        for (var i = 0; i < count; i++)
        {
            var step = Math.Max(0f, time / count - i * delta);
            sequence.Then(transform.TweenPosition(points[i], step).WithEase(Easing.Linear));
        }

        sequence.BoundTo(transform);
        return sequence.WithDelay(delay);
    }

    public static TweenTimeline DoSequence() => Tweens.Timeline();

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>; every update hands the value to <paramref name="onUpdate"/>.</summary>
    public static ValueTween<float> DoFloat(float from, float to, float duration, Action<float>? onUpdate) =>
        Tweens.Float(from, to, duration, value => onUpdate?.Invoke(value));

    /// <summary>Typewriter text: the label is emptied, then shows one more character every <paramref name="speed"/> seconds. Null for no label or text.</summary>
    public static ValueTween<int>? DoText(UiLabel? label, string? context, float speed)
    {
        if (label is null || string.IsNullOrEmpty(context)) return null;
        var n = context.Length;
        label.Text = string.Empty;
        return Tweens.Int(0, n, n * speed, x => label.Text = context.Substring(0, Math.Clamp(x, 0, n))).BoundTo(label);
    }

    public static ValueTween<Vector3> DoBreathScale(Transform transform, float dstValue, float duration, int loop) =>
        DoScale(transform, dstValue, duration).Loop(loop, LoopStyle.ForthAndBack);

    public static ValueTween<Color> DoBreathAlpha(UiImage image, float dstValue, float duration, int loop)
    {
        var c = image.Color;
        return Tweens.Color(() => image.Color, v => image.Color = v, new Color(c.R, c.G, c.B, dstValue), duration)
            .BoundTo(image)
            .Loop(loop, LoopStyle.ForthAndBack);
    }

    /// <summary>The horizontal normalised position from its value now to <paramref name="endValue"/>.</summary>
    public static ValueTween<float> DoScrollHorizontal(UiScrollView scroll, float endValue, float duration) =>
        Tweens.Float(scroll.HorizontalNormalizedPosition, endValue, duration, v => scroll.HorizontalNormalizedPosition = v).BoundTo(scroll);

    public static ValueTween<float> DoScrollVertical(UiScrollView scroll, float endValue, float duration) =>
        Tweens.Float(scroll.VerticalNormalizedPosition, endValue, duration, v => scroll.VerticalNormalizedPosition = v).BoundTo(scroll);
}
