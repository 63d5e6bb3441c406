namespace Vexo.Engine;

/// <summary>
/// A tween made of other tweens, waits and callbacks laid out on one time line. The parts are driven by the
/// timeline's clock; its own ease (linear unless set) bends the time line as a whole, and its delay, loops, speed
/// and callbacks work as for any tween. Lay parts out before the timeline first runs; a part's delay and loops
/// count as part of its slot.
/// </summary>
public sealed class TweenTimeline : Tween
{
    private readonly List<Slot> slots = new();
    private List<Slot>? ordered;
    private double extent;
    private double lastStart;
    private double position;

    internal TweenTimeline(TweenEngine engine)
        : base(engine)
    {
        SetEase(Easing.Linear, float.NaN, float.NaN);
    }

    /// <summary>The end of the last part or wait.</summary>
    public override float Duration
    {
        get
        {
            var end = extent;
            foreach (var slot in slots)
            {
                if (slot is TweenSlot t) end = Math.Max(end, t.Start + t.Tween.Span);
            }

            return (float)end;
        }
    }

    /// <summary>The parts, in the order they were placed.</summary>
    public IEnumerable<Tween> Parts => slots.OfType<TweenSlot>().Select(static s => s.Tween);

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public TweenTimeline Then(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> to begin together with the part (or wait) placed last.</summary>
    public TweenTimeline With(Tween tween) => Place(lastStart, tween);

    /// <summary>Places <paramref name="tween"/> to begin <paramref name="time"/> seconds into the timeline.</summary>
    public TweenTimeline At(float time, Tween tween) => Place(Math.Max(0, time), tween);

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything placed so far.</summary>
    public TweenTimeline Wait(float seconds)
    {
        var start = (double)Duration;
        lastStart = start;
        extent = start + Math.Max(0, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when play reaches the end of everything placed so far.</summary>
    public TweenTimeline ThenCall(Action action) => CallAt(Duration, action);

    /// <summary>Runs <paramref name="action"/> whenever play passes <paramref name="time"/> seconds into the timeline.</summary>
    public TweenTimeline CallAt(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var at = Math.Max(0, (double)time);
        slots.Add(new CallSlot(at, action));
        ordered = null;
        lastStart = at;
        extent = Math.Max(extent, at);
        return this;
    }

    internal override bool TargetGone()
    {
        if (IsGone(Target)) return true;
        foreach (var slot in slots)
        {
            if (slot is TweenSlot { Tween: { Alive: true } t } && t.TargetGone()) return true;
        }

        return false;
    }

    internal override bool Involves(object target)
    {
        if (SameTarget(Target, target)) return true;
        foreach (var slot in slots)
        {
            if (slot is TweenSlot { Tween: { Alive: true } t } && t.Involves(target)) return true;
        }

        return false;
    }

    private protected override void EnteredCycle(int cycleIndex, bool forward)
    {
        // Jump, without callbacks, to where the new cycle starts (the start again for a restarting loop).
        Drive(Map(cycleIndex, forward ? 0 : Duration), silent: true);
    }

    private protected override void Render(int cycleIndex, double from, double at, bool silent)
    {
        Drive(Map(cycleIndex, at), silent);
        if (Alive) FireUpdate(silent);
    }

    /// <summary>The point of the time line shown at <paramref name="at"/> seconds into a cycle: the timeline's ease applied.</summary>
    private double Map(int cycleIndex, double at)
    {
        var d = (double)Duration;
        return Math.Clamp(EasedProgress(cycleIndex, at) * d, 0, d);
    }

    /// <summary>Moves the time line to <paramref name="to"/>: forwards in placing order, backwards in reverse.</summary>
    private void Drive(double to, bool silent)
    {
        var from = position;
        position = to;
        var root = Root;
        if (to >= from)
        {
            foreach (var slot in Ordered())
            {
                if (!root.Alive) return;
                slot.Forward(to, silent);
            }
        }
        else
        {
            var ordered = Ordered();
            for (var i = ordered.Count - 1; i >= 0; i--)
            {
                if (!root.Alive) return;
                ordered[i].Backward(to, silent);
            }
        }
    }

    private List<Slot> Ordered()
    {
        if (ordered is not null) return ordered;

        // Stable by start time, so parts beginning together run in the order they were placed.
        ordered = slots.Select(static (slot, index) => (slot, index))
            .OrderBy(static p => p.slot.Start)
            .ThenBy(static p => p.index)
            .Select(static p => p.slot)
            .ToList();
        return ordered;
    }

    private TweenTimeline Place(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.Alive) throw new InvalidOperationException("A killed tween cannot be placed in a timeline");
        if (tween.Timeline is not null) throw new InvalidOperationException("The tween already belongs to a timeline");
        if (tween.Cycles < 0) throw new InvalidOperationException("A tween that loops for ever cannot be placed in a timeline");
        if (tween.Engine != Engine) throw new InvalidOperationException("The tween belongs to another runtime");
        for (Tween? t = this; t is not null; t = t.Timeline)
        {
            if (ReferenceEquals(t, tween)) throw new InvalidOperationException("A timeline cannot hold itself");
        }

        tween.Timeline = this;
        slots.Add(new TweenSlot(start, tween));
        ordered = null;
        lastStart = start;
        return this;
    }

    private abstract class Slot(double start)
    {
        public double Start { get; } = start;

        public abstract void Forward(double to, bool silent);

        public abstract void Backward(double to, bool silent);
    }

    private sealed class TweenSlot(double start, Tween tween) : Slot(start)
    {
        public Tween Tween { get; } = tween;

        public override void Forward(double to, bool silent)
        {
            if (to < Start) return;
            Tween.DriveForward(Math.Min(to - Start, Tween.Span), silent);
        }

        public override void Backward(double to, bool silent) => Tween.DriveBackward(Math.Max(0, to - Start), silent);
    }

    /// <summary>A callback fires each time play passes its time, in either direction.</summary>
    private sealed class CallSlot(double start, Action action) : Slot(start)
    {
        private bool passed;

        public override void Forward(double to, bool silent)
        {
            if (passed || to < Start) return;
            passed = true;
            if (!silent) action();
        }

        public override void Backward(double to, bool silent)
        {
            if (!passed || to > Start) return;
            passed = false;
            if (!silent) action();
        }
    }
}
