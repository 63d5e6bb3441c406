namespace Vexo.Engine;

/// <summary>
/// Drives the tweens of one runtime: once per frame, in the tween phase (after routines, before late updates), each
/// tween of its own advances by the frame's game time (or real time, for a tween that asked for it). A tween made
/// during a frame before the tween phase begins in that phase without advancing; one made later waits for the next
/// frame. The runtime makes its engine when it is made.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> tweens = new();
    private bool stepping;

    internal TweenEngine(Runtime runtime)
    {
        Runtime = runtime;
        runtime.AddSystem(FramePhase.Tweens, Step);
    }

    public Runtime Runtime { get; }

    /// <summary>
    /// With safe mode on (the default), an error thrown by a tween's setter, getter, ease curve or callback is logged
    /// once and ends that tween; the other tweens and the frame go on. With it off, the error reaches the caller
    /// (the frame's guard, during the tween phase) and the tween stays.
    /// </summary>
    public bool SafeMode { get; set; } = true;

    /// <summary>Tweens of their own that are alive (the parts of timelines are not counted).</summary>
    public int ActiveCount => tweens.Count(static t => t.Alive && t.Timeline is null);

    internal int CurrentFrame => Runtime.Clock.FrameCount;

    /// <summary>The engine of <paramref name="runtime"/>.</summary>
    public static TweenEngine For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Tweens;
    }

    /// <summary>Kills every tween that belongs to <paramref name="target"/>, and every timeline holding one; returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        foreach (var tween in tweens.ToArray())
        {
            if (!tween.Alive || tween.Timeline is not null || !tween.Involves(target)) continue;
            tween.Kill(complete);
            count++;
        }

        return count;
    }

    /// <summary>Completes every tween that belongs to <paramref name="target"/> (see <see cref="Tween.Complete"/>); returns how many.</summary>
    public int CompleteTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        foreach (var tween in tweens.ToArray())
        {
            if (!tween.Alive || tween.Timeline is not null || !tween.Involves(target)) continue;
            tween.Complete();
            count++;
        }

        return count;
    }

    /// <summary>True when a live tween belongs to <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var tween in tweens)
        {
            if (tween.Alive && tween.Timeline is null && tween.Involves(target)) return true;
        }

        return false;
    }

    public int KillAll(bool complete = false)
    {
        var count = 0;
        foreach (var tween in tweens.ToArray())
        {
            if (!tween.Alive || tween.Timeline is not null) continue;
            tween.Kill(complete);
            count++;
        }

        return count;
    }

    internal void Register(Tween tween) => tweens.Add(tween);

    /// <summary>Runs <paramref name="action"/> on behalf of <paramref name="tween"/> under the safe-mode rule.</summary>
    internal void Guard(Tween tween, Action action)
    {
        if (!SafeMode)
        {
            action();
            return;
        }

        try
        {
            action();
        }
        catch (Exception error)
        {
            Fail(tween, error);
        }
    }

    private void Fail(Tween tween, Exception error)
    {
        // A dead tween raises nothing more, so each failure is logged once: the tween (its outermost timeline) ends here.
        var root = tween.Root;
        root.DieSilently();
        EngineLog.Exception(error, $"tween {root} (killed)");
    }

    private void Step()
    {
        if (stepping) return;
        stepping = true;
        try
        {
            var clock = Runtime.Clock;
            var frame = clock.FrameCount;
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = tweens[i];
                if (!tween.Alive || tween.Timeline is not null) continue;
                double seconds = tween.BornFrame == frame ? 0 : tween.UsesRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
                if (!SafeMode)
                {
                    tween.Tick(seconds);
                    continue;
                }

                try
                {
                    tween.Tick(seconds);
                }
                catch (Exception error)
                {
                    Fail(tween, error);
                }
            }
        }
        finally
        {
            tweens.RemoveAll(static t => !t.Alive || t.Timeline is not null);
            stepping = false;
        }
    }
}
