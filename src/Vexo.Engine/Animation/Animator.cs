namespace Vexo.Engine;

/// <summary>A move from one state (or from any, when <see cref="From"/> is null) to another, on a trigger or, without one, when the state's clip ends.</summary>
public sealed record StateTransition(string? From, string? Trigger, string To);

/// <summary>States (each playing a clip), the state an animator starts in, and the transitions between them.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly List<StateTransition> transitions = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public string? DefaultState { get; set; }

    public IReadOnlyDictionary<string, AnimationClip> States => states;

    public IReadOnlyList<StateTransition> Transitions => transitions;

    /// <summary>Adds a state named after its clip; the first state added is the default one.</summary>
    public AnimatorController State(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        states[name] = clip;
        DefaultState ??= name;
        return this;
    }

    /// <summary>From <paramref name="from"/> (null: any state) to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorController OnTrigger(string? from, string trigger, string to)
    {
        transitions.Add(new StateTransition(from, trigger, to));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the clip of <paramref name="from"/> has played once.</summary>
    public AnimatorController OnEnd(string from, string to)
    {
        transitions.Add(new StateTransition(from, null, to));
        return this;
    }
}

/// <summary>A component that hears the events of the animators and skeletal players on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip drives its tracks, its events
/// fire once each time playback passes them, triggers move between states. Enabling the animator starts it in the
/// default state; disabling freezes it; a new controller starts over in its default state.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private List<string> triggers = new();
    private Bindings? bindings;
    private string? state;
    private float time;
    private bool freshPass;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bindings = null;
            EnterDefault();
        }
    }

    /// <summary>Playback speed; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public string? CurrentState => state;

    /// <summary>Seconds into the current pass of the state's clip.</summary>
    public float Time => time;

    /// <summary>Fraction of the current clip played (0 to 1; complete passes of a looping clip are not counted).</summary>
    public float NormalizedTime => Clip is { Length: > 0 } clip ? time / clip.Length : 0;

    public AnimationClip? Clip => state is not null && controller is not null && controller.States.TryGetValue(state, out var clip) ? clip : null;

    /// <summary>Raised with the name of every event that fires.</summary>
    public event Action<string>? EventRaised;

    public void SetTrigger(string name)
    {
        if (!triggers.Contains(name)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Switches to <paramref name="stateName"/> at a fraction of its clip and shows that pose now; false for an unknown state.</summary>
    public bool Play(string stateName, float normalizedTime = 0)
    {
        if (controller is null || !controller.States.TryGetValue(stateName, out var clip))
        {
            EngineLog.Warning($"Animator on '{Name}' has no state '{stateName}'");
            return false;
        }

        state = stateName;
        time = Math.Clamp(normalizedTime, 0, 1) * clip.Length;
        freshPass = true;
        Apply(clip);
        return true;
    }

    /// <summary>Plays the current state again from its start.</summary>
    public void Restart()
    {
        if (state is not null) Play(state);
        else EnterDefault();
    }

    /// <summary>Shows the pose of a state at a fraction of its clip and holds it there (speed 0).</summary>
    public void Sample(string stateName, float normalizedTime)
    {
        if (Play(stateName, normalizedTime)) Speed = 0;
    }

    protected override void Awake()
    {
        triggers = new List<string>(triggers);
        bindings = null;
    }

    protected override void OnEnable() => EnterDefault();

    protected override void Update()
    {
        var clock = SceneObject.Scene.Runtime.Clock;
        Advance((UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * MathF.Max(0, Speed));
    }

    /// <summary>Moves playback on by <paramref name="seconds"/>: triggers first, then time, events and the pose.</summary>
    public void Advance(float seconds)
    {
        if (controller is null) return;
        if (state is null) EnterDefault();
        FollowTriggers();
        var clip = Clip;
        if (clip is null) return;
        var remaining = MathF.Max(0, seconds);
        for (var guard = 0; guard < 1000; guard++)
        {
            var length = clip.Length;
            var from = time;
            var to = time + remaining;
            var inclusive = freshPass;
            freshPass = false;
            if (to < length)
            {
                time = to;
                Fire(clip, from, to, inclusive);
                break;
            }

            // The pass ends inside this step.
            Fire(clip, from, length, inclusive);
            remaining = to - length;
            var next = EndTransition();
            if (next is not null && controller.States.TryGetValue(next, out var nextClip))
            {
                state = next;
                clip = nextClip;
                time = 0;
                freshPass = true;
                continue;
            }

            if (!clip.Loop || length <= 0)
            {
                time = length;
                break;
            }

            time = 0;
            freshPass = true;
        }

        Apply(clip);
    }

    private void EnterDefault()
    {
        state = controller?.DefaultState;
        time = 0;
        freshPass = true;
        if (Clip is { } clip && SceneObject is not null) Apply(clip);
    }

    private void FollowTriggers()
    {
        if (controller is null || triggers.Count == 0) return;
        foreach (var transition in controller.Transitions)
        {
            if (transition.Trigger is null || !triggers.Contains(transition.Trigger)) continue;
            if (transition.From is not null && transition.From != state) continue;
            if (!controller.States.ContainsKey(transition.To)) continue;
            triggers.Remove(transition.Trigger);
            state = transition.To;
            time = 0;
            freshPass = true;
            return;
        }
    }

    private string? EndTransition()
    {
        if (controller is null) return null;
        var transitions = controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (transition.Trigger is null && transition.From == state) return transition.To;
        }

        return null;
    }

    private void Fire(AnimationClip clip, float from, float to, bool inclusive)
    {
        // Runs every frame of every animator: an index loop, as walking the read-only list by foreach boxes its enumerator.
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var due = inclusive ? e.Time >= from && e.Time <= to : e.Time > from && e.Time <= to;
            if (!due) continue;
            try
            {
                e.Callback?.Invoke();
                EventRaised?.Invoke(e.Name);
                NotifyReceivers(e.Name);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, $"animation event '{e.Name}' on {SceneObject.Name}");
            }
        }
    }

    // Collected into a kept list before the calls, as a receiver may add or remove components while it runs; a
    // receiver that makes this animator fire again meanwhile gets a list of its own.
    private readonly List<IAnimationEventReceiver> receivers = new();

    private void NotifyReceivers(string name)
    {
        var list = receivers.Count == 0 ? receivers : new List<IAnimationEventReceiver>();
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver) list.Add(receiver);
        }

        try
        {
            for (var i = 0; i < list.Count; i++) list[i].OnAnimationEvent(name);
        }
        finally
        {
            list.Clear();
        }
    }

    private void Apply(AnimationClip clip)
    {
        if (bindings is null || bindings.Owner != this || bindings.Clip != clip) bindings = Bindings.For(this, clip);
        for (var i = 0; i < clip.Tracks.Count; i++) bindings.Setters[i]?.Invoke(clip.Tracks[i].Evaluate(time));
    }

    /// <summary>The resolved setters of one clip's tracks, kept for the animator that resolved them.</summary>
    private sealed class Bindings
    {
        private Bindings(Animator owner, AnimationClip clip, Action<float>?[] setters)
        {
            Owner = owner;
            Clip = clip;
            Setters = setters;
        }

        public Animator Owner { get; }

        public AnimationClip Clip { get; }

        public Action<float>?[] Setters { get; }

        public static Bindings For(Animator owner, AnimationClip clip)
        {
            var setters = new Action<float>?[clip.Tracks.Count];
            for (var i = 0; i < setters.Length; i++)
            {
                var track = clip.Tracks[i];
                var target = string.IsNullOrEmpty(track.Path) ? owner.SceneObject : owner.SceneObject.Find(track.Path);
                setters[i] = target is null ? null : AnimatedProperties.Bind(target, track.Property);
            }

            return new Bindings(owner, clip, setters);
        }
    }
}
