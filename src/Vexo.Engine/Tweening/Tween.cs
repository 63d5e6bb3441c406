namespace Vexo.Engine;

/// <summary>How a tween that plays more than one cycle starts each new cycle.</summary>
public enum LoopStyle
{
    /// <summary>Every cycle runs from the start again.</summary>
    Restart,

    /// <summary>Odd cycles run forwards, even ones backwards, so two cycles end where the tween began.</summary>
    ForthAndBack,
}

/// <summary>
/// A running animation: something that moves from a start state to an end state over <see cref="Duration"/> seconds
/// of game (or real) time, optionally after a delay, eased, and repeated. Tweens are made by <see cref="Tweens"/> and
/// the transform shortcuts, start on their own in the next tween phase, and are set up with the chained options of
/// <see cref="TweenOptions"/>.
/// <para>
/// A tween is alive until it completes or is killed; then it never moves again (a held handle stays safe to call).
/// Inside a <see cref="TweenTimeline"/> a tween is driven by its timeline and its own delay, speed, time source
/// and play state do not apply, except that its delay shifts where it begins inside its slot.
/// </para>
/// </summary>
public abstract class Tween
{
    private Action? onStart;
    private Action? onUpdate;
    private Action? onCycleDone;
    private Action? onDone;
    private Action? onKill;
    private Easing ease = EaseCurves.Default;
    private float easeAmount = float.NaN;
    private float easePeriod = float.NaN;
    private Func<float, float>? curve;
    private double delayElapsed;
    private bool delayDone;
    private int cycle;
    private double local;
    private bool zeroAtEnd;

    private protected Tween(TweenEngine engine)
    {
        Engine = engine;
        BornFrame = engine.CurrentFrame;
        engine.Register(this);
    }

    /// <summary>The engine that drives this tween (the one of the runtime it was made in).</summary>
    public TweenEngine Engine { get; }

    /// <summary>The object the tween belongs to, for <see cref="Tweens.KillTarget"/>; a destroyed one ends it silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>The timeline that drives this tween, or null for a tween of its own.</summary>
    public TweenTimeline? Timeline { get; internal set; }

    /// <summary>Seconds of one cycle.</summary>
    public abstract float Duration { get; }

    /// <summary>How many cycles it plays in all; -1 for ever.</summary>
    public int Cycles { get; internal set; } = 1;

    public LoopStyle LoopStyle { get; internal set; }

    /// <summary>Seconds it waits before it begins.</summary>
    public float Delay { get; internal set; }

    /// <summary>Multiplies the time it receives (its delay included); may change while it runs.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True when it runs on real time, which the game's time scale does not touch.</summary>
    public bool UsesRealTime { get; internal set; }

    /// <summary>Seconds of all its cycles, its delay not included; infinity when it loops for ever.</summary>
    public float TotalDuration => Cycles < 0 ? float.PositiveInfinity : Cycles * Duration;

    /// <summary>Seconds played since it began (after its delay), over all cycles.</summary>
    public double Elapsed => cycle * (double)Duration + local;

    public int CompletedCycles => IsComplete ? cycle + 1 : cycle;

    /// <summary>False once it completed or was killed (a tween inside a timeline lives as long as its timeline).</summary>
    public bool IsActive => Alive;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>True once its delay ran out and it took its start values.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True when it reached its end.</summary>
    public bool IsComplete { get; private set; }

    internal bool Alive { get; private set; } = true;

    internal int BornFrame { get; }

    /// <summary>True once it was placed at a point of its timeline (or ticked on its own).</summary>
    internal bool Rendered { get; private set; }

    /// <summary>The tween whose clock drives this one: itself, or its outermost timeline.</summary>
    internal Tween Root
    {
        get
        {
            Tween t = this;
            while (t.Timeline is not null) t = t.Timeline;
            return t;
        }
    }

    /// <summary>Its delay plus all its cycles: the room it takes in a timeline.</summary>
    internal double Span => Delay + (Cycles < 0 ? 0 : Cycles * (double)Duration);

    /// <summary>Stops it where it is until <see cref="Play"/>; a paused tween's delay does not run either.</summary>
    public void Pause()
    {
        if (IsActive && Timeline is null) IsPaused = true;
    }

    public void Play()
    {
        if (IsActive && Timeline is null) IsPaused = false;
    }

    /// <summary>Puts it back to its start state (the values it took when it first began) and plays it again, delay included.</summary>
    public void Restart()
    {
        if (!IsActive || Timeline is not null) return;
        Engine.Guard(this, () =>
        {
            cycle = 0;
            local = 0;
            IsComplete = false;
            zeroAtEnd = false;
            if (Rendered) Show(0, 0, 0, silent: true);
            delayElapsed = 0;
            delayDone = false;
            IsPaused = false;
        });
    }

    /// <summary>
    /// Jumps to the end at once and runs its completion; a tween that loops for ever ends with the cycle it is in.
    /// A tween still in its delay begins first. Does nothing to a dead tween or one inside a timeline.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Timeline is not null) return;
        Engine.Guard(this, () =>
        {
            delayDone = true;
            if (!IsStarted) Begin(silent: false);
            if (!Alive) return;
            if (Cycles < 0) Cycles = cycle + 1;
            MoveForward(Cycles * (double)Duration, silent: false);
        });
    }

    /// <summary>
    /// Ends it where it stands (or, with <paramref name="complete"/>, at its end with its completion run). A tween
    /// inside a timeline is only taken out of its timeline's play.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!Alive) return;
        if (complete && Timeline is null)
        {
            // Completing ends the tween (and runs its kill callback) unless a failing callback ended it first.
            Complete();
            if (!Alive) return;
        }

        Alive = false;
        if (Timeline is null) Engine.Guard(this, () => onKill?.Invoke());
    }

    public override string ToString() => Target is null ? GetType().Name : $"{GetType().Name} of {Target}";

    internal void SetEase(Easing value, float amount, float period)
    {
        ease = value;
        easeAmount = amount;
        easePeriod = period;
        curve = null;
    }

    internal void SetCurve(Func<float, float> value) => curve = value;

    internal void AddOnStart(Action action) => onStart += action;

    internal void AddOnUpdate(Action action) => onUpdate += action;

    internal void AddOnCycleDone(Action action) => onCycleDone += action;

    internal void AddOnDone(Action action) => onDone += action;

    internal void AddOnKill(Action action) => onKill += action;

    /// <summary>Ends it without a word: no callbacks, no log (a destroyed target, a failed setter).</summary>
    internal void DieSilently() => Alive = false;

    /// <summary>True when the tween's target (or, for a timeline, a target inside it) was destroyed.</summary>
    internal virtual bool TargetGone() => IsGone(Target);

    /// <summary>True when the tween belongs to <paramref name="target"/> (a transform and its object count as one).</summary>
    internal virtual bool Involves(object target) => SameTarget(Target, target);

    internal static bool IsGone(object? target) => target switch
    {
        SceneObject obj => obj.IsDestroyed,
        Component component => !Component.Exists(component),
        Transform transform => transform.Owner.IsDestroyed,
        _ => false,
    };

    internal static bool SameTarget(object? mine, object other)
    {
        if (mine is null) return false;
        if (ReferenceEquals(mine, other)) return true;
        return ReferenceEquals(Key(mine), Key(other));
    }

    /// <summary>One frame of a tween of its own: its delay, then its cycles.</summary>
    internal void Tick(double seconds)
    {
        if (!Alive || IsPaused) return;
        if (TargetGone())
        {
            DieSilently();
            return;
        }

        seconds *= Speed;
        if (!delayDone)
        {
            delayElapsed += seconds;
            if (delayElapsed < Delay) return;
            seconds = delayElapsed - Delay;
            delayDone = true;
            if (!IsStarted) Begin(silent: false);
            if (!Alive) return;
        }

        MoveForward(Elapsed + seconds, silent: false);
    }

    /// <summary>Moves a tween inside a timeline forward to <paramref name="slotTime"/> seconds into its slot (its delay first).</summary>
    internal void DriveForward(double slotTime, bool silent)
    {
        if (!Alive) return;
        if (TargetGone())
        {
            Root.DieSilently();
            return;
        }

        var inner = slotTime - Delay;
        if (inner < 0) return;
        if (!IsStarted) Begin(silent);
        if (!Alive || IsComplete) return;
        if (Rendered && inner <= Elapsed) return;
        MoveForward(inner, silent);
    }

    /// <summary>Moves a tween inside a timeline back to <paramref name="slotTime"/>; before its delay it shows its start state.</summary>
    internal void DriveBackward(double slotTime, bool silent)
    {
        if (!Alive || !Rendered) return;
        if (TargetGone())
        {
            Root.DieSilently();
            return;
        }

        var inner = Math.Max(0, slotTime - Delay);
        if (!IsComplete && inner >= Elapsed) return;
        MoveBackward(inner, silent);
    }

    /// <summary>Takes the start values (getters are read here, after the delay) and runs the start callback once.</summary>
    private void Begin(bool silent)
    {
        IsStarted = true;
        CaptureStart();
        if (!silent) onStart?.Invoke();
    }

    /// <summary>Reads the values the tween starts from.</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>Shows the tween at <paramref name="to"/> seconds into cycle <paramref name="cycleIndex"/>, coming from <paramref name="from"/>.</summary>
    private protected abstract void Render(int cycleIndex, double from, double to, bool silent);

    /// <summary>Called when play crosses into another cycle, before that cycle is first shown.</summary>
    private protected virtual void EnteredCycle(int cycleIndex, bool forward)
    {
    }

    /// <summary>Linear progress 0..1 of the cycle at <paramref name="at"/> seconds, turned round on the backward cycles.</summary>
    private protected float LinearProgress(int cycleIndex, double at)
    {
        var d = Duration;
        var p = d > 0 ? (float)Math.Clamp(at / d, 0, 1) : zeroAtEnd ? 1f : 0f;
        if (LoopStyle == LoopStyle.ForthAndBack && (cycleIndex & 1) == 1) p = 1f - p;
        return p;
    }

    /// <summary>The eased progress of the cycle at <paramref name="at"/> seconds.</summary>
    private protected float EasedProgress(int cycleIndex, double at)
    {
        var p = LinearProgress(cycleIndex, at);
        return curve is not null ? curve(p) : EaseCurves.Evaluate(ease, p, easeAmount, easePeriod);
    }

    private protected void FireUpdate(bool silent)
    {
        if (!silent) onUpdate?.Invoke();
    }

    private void Show(int cycleIndex, double from, double to, bool silent)
    {
        Rendered = true;
        Render(cycleIndex, from, to, silent);
    }

    private void MoveForward(double target, bool silent)
    {
        if (IsComplete) return;
        var d = (double)Duration;
        if (d <= 0)
        {
            zeroAtEnd = true;
            if (Cycles < 0)
            {
                // Nothing to wait for: one cycle per frame.
                Show(cycle, 0, 0, silent);
                if (Alive && !silent) onCycleDone?.Invoke();
                return;
            }

            cycle = Math.Max(0, Cycles - 1);
            Show(cycle, 0, 0, silent);
            if (Alive && !silent) onCycleDone?.Invoke();
            if (Alive) ReachEnd(silent);
            return;
        }

        while (Alive)
        {
            var inCycle = target - cycle * d;
            var last = Cycles >= 0 && cycle >= Cycles - 1;
            if (inCycle < d || last)
            {
                var to = Math.Max(local, Math.Min(inCycle, d));
                var from = local;
                local = to;
                Show(cycle, from, to, silent);
                if (last && to >= d && Alive)
                {
                    if (!silent) onCycleDone?.Invoke();
                    if (Alive) ReachEnd(silent);
                }

                return;
            }

            var start = local;
            local = d;
            Show(cycle, start, d, silent);
            if (!Alive) return;
            if (!silent) onCycleDone?.Invoke();
            if (!Alive) return;
            cycle++;
            local = 0;
            EnteredCycle(cycle, forward: true);
        }
    }

    private void MoveBackward(double target, bool silent)
    {
        IsComplete = false;
        var d = (double)Duration;
        if (d <= 0)
        {
            zeroAtEnd = false;
            cycle = 0;
            Show(0, 0, 0, silent);
            return;
        }

        while (Alive)
        {
            var inCycle = target - cycle * d;
            if (inCycle >= 0 || cycle == 0)
            {
                var to = Math.Min(local, Math.Max(inCycle, 0));
                var from = local;
                local = to;
                Show(cycle, from, to, silent);
                return;
            }

            var start = local;
            local = 0;
            Show(cycle, start, 0, silent);
            if (!Alive) return;
            cycle--;
            local = d;
            EnteredCycle(cycle, forward: false);
        }
    }

    private void ReachEnd(bool silent)
    {
        IsComplete = true;
        if (!silent) onDone?.Invoke();
        if (Timeline is not null || !Alive) return;
        Alive = false;
        onKill?.Invoke();
    }

    private static object Key(object target) => target is Transform transform ? transform.Owner : target;
}
