namespace Vexo.Engine;

/// <summary>
/// Chained settings of a tween: each returns the tween itself, keeping its type. Timing settings (ease, delay,
/// loops) take effect while the tween has not begun yet, which is the case for the whole frame it was made in.
/// Callbacks added more than once all run, in the order added.
/// </summary>
public static class TweenOptions
{
    public static T WithEase<T>(this T tween, Easing ease)
        where T : Tween
    {
        tween.SetEase(ease, float.NaN, float.NaN);
        return tween;
    }

    /// <summary>
    /// An ease with its parameters: <paramref name="amount"/> is the overshoot of <see cref="Easing.BackIn"/> and
    /// <see cref="Easing.BackOut"/> or the amplitude of <see cref="Easing.ElasticOut"/>; <paramref name="period"/> the
    /// elastic period as a fraction of the cycle.
    /// </summary>
    public static T WithEase<T>(this T tween, Easing ease, float amount, float period = float.NaN)
        where T : Tween
    {
        tween.SetEase(ease, amount, period);
        return tween;
    }

    /// <summary>Eases with a curve of the caller's: linear progress 0..1 in, eased progress out (0 at the start, 1 at the end).</summary>
    public static T WithCurve<T>(this T tween, Func<float, float> curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetCurve(curve);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before it begins (getters are read when the wait is over).</summary>
    public static T WithDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = Math.Max(0, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="cycles"/> cycles in all (-1: for ever), each starting as <paramref name="style"/> says.</summary>
    public static T Loop<T>(this T tween, int cycles, LoopStyle style = LoopStyle.Restart)
        where T : Tween
    {
        if (tween.Timeline is not null && cycles < 0) throw new InvalidOperationException("A tween inside a timeline cannot loop for ever");
        tween.Cycles = cycles < 0 ? -1 : Math.Max(1, cycles);
        tween.LoopStyle = style;
        return tween;
    }

    /// <summary>Runs on real time, so the game's time scale (a pause at 0 included) does not slow it.</summary>
    public static T UseRealTime<T>(this T tween, bool realTime = true)
        where T : Tween
    {
        tween.UsesRealTime = realTime;
        return tween;
    }

    public static T WithSpeed<T>(this T tween, float speed)
        where T : Tween
    {
        tween.Speed = Math.Max(0, speed);
        return tween;
    }

    /// <summary>Makes the tween belong to <paramref name="target"/>: it is found by kill-by-target, and it ends silently once a destroyed scene object, component or transform.</summary>
    public static T BoundTo<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start values were taken.</summary>
    public static T WhenStarted<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Runs every time the tween wrote its value (once or more per frame while it plays).</summary>
    public static T WhenUpdated<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Runs at the end of every cycle, the last included.</summary>
    public static T WhenCycleDone<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnCycleDone(action);
        return tween;
    }

    /// <summary>Runs once when it reaches its end (played through or <see cref="Tween.Complete"/>); not when it is killed.</summary>
    public static T WhenDone<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnDone(action);
        return tween;
    }

    /// <summary>
    /// Runs once when it ends for any reason, after its completion if it completed; not when it died silently
    /// (a destroyed target, or an error under safe mode).
    /// </summary>
    public static T WhenKilled<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnKill(action);
        return tween;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the getter's value (written when the tween begins).</summary>
    public static ValueTween<TValue> StartingFrom<TValue>(this ValueTween<TValue> tween, TValue value)
    {
        tween.SetFixedStart(value);
        return tween;
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public static ValueTween<TValue> Relative<TValue>(this ValueTween<TValue> tween)
    {
        tween.SetRelative();
        return tween;
    }

    /// <summary>Runs with the index (into the waypoint list) of each waypoint the path reaches, in order.</summary>
    public static PathTween WhenWaypoint(this PathTween tween, Action<int> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnWaypoint(action);
        return tween;
    }
}
