using System.Numerics;

namespace Vexo.Engine;

/// <summary>From a time on, the named slot shows this sprite (null hides it).</summary>
public readonly record struct SpriteKey(float Time, string Slot, Sprite? Sprite);

/// <summary>The local placement of a named bone at a time; placements between keys are blended linearly.</summary>
public readonly record struct BoneKey(float Time, string Bone, Vector2 Position, float Rotation = 0, float Scale = 1);

/// <summary>One named animation of a skeletal set: sprite keys per slot, bone keys and events over its duration.</summary>
public sealed class SkeletalAnimation
{
    public SkeletalAnimation(string name, float duration)
    {
        Name = name;
        Duration = MathF.Max(0, duration);
    }

    public string Name { get; }

    public float Duration { get; }

    public List<SpriteKey> SpriteKeys { get; } = new();

    public List<BoneKey> BoneKeys { get; } = new();

    public List<(float Time, string Name)> Events { get; } = new();

    public SkeletalAnimation Show(float time, string slot, Sprite? sprite)
    {
        SpriteKeys.Add(new SpriteKey(time, slot, sprite));
        return this;
    }

    public SkeletalAnimation Pose(float time, string bone, Vector2 position, float rotation = 0, float scale = 1)
    {
        BoneKeys.Add(new BoneKey(time, bone, position, rotation, scale));
        return this;
    }

    public SkeletalAnimation Event(float time, string name)
    {
        Events.Add((time, name));
        return this;
    }
}

/// <summary>The animations a skeletal player can play, by name.</summary>
public sealed class SkeletalSet
{
    private readonly Dictionary<string, SkeletalAnimation> animations = new(StringComparer.Ordinal);

    public SkeletalSet Add(SkeletalAnimation animation)
    {
        animations[animation.Name] = animation;
        return this;
    }

    public SkeletalAnimation? Find(string name) => animations.GetValueOrDefault(name);

    public IEnumerable<string> Names => animations.Keys;
}

/// <summary>What one track of a skeletal player is playing.</summary>
public sealed class SkeletalTrack
{
    internal SkeletalTrack(int index, SkeletalAnimation animation, bool loop)
    {
        Index = index;
        Animation = animation;
        Loop = loop;
    }

    public int Index { get; }

    public SkeletalAnimation Animation { get; }

    public bool Loop { get; }

    /// <summary>Seconds since the animation was set (not wrapped by loops).</summary>
    public float Time { get; internal set; }

    /// <summary>Passes played to their end so far.</summary>
    public int Completions { get; internal set; }

    public bool IsComplete => !Loop && Completions > 0;

    internal bool Begun { get; set; }
}

/// <summary>
/// Plays the animations of a <see cref="SkeletalSet"/> on tracks: each animation is a timeline of sprite keys for
/// named slots (sprite renderers, shaded quads or any <see cref="ISpriteSlot"/>) and of placements for named
/// bones. It raises <see cref="AnimationStarted"/> when an animation begins, <see cref="EventRaised"/> at its events and
/// <see cref="AnimationCompleted"/> at the end of each pass.
/// </summary>
public sealed class SkeletalPlayer : Component
{
    private List<string> slotNames = new();
    private List<Component> slotTargets = new();
    private List<string> boneNames = new();
    private List<SceneObject> boneTargets = new();
    private List<SkeletalTrack?> tracks = new();

    public SkeletalSet? Set { get; set; }

    public float TimeScale { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public event Action<SkeletalTrack>? AnimationStarted;

    public event Action<SkeletalTrack>? AnimationCompleted;

    public event Action<SkeletalTrack, string>? EventRaised;

    /// <summary>The name of the animation on track 0, or null.</summary>
    public string? AnimationName => Track(0)?.Animation.Name;

    public SkeletalTrack? Track(int index) => index >= 0 && index < tracks.Count ? tracks[index] : null;

    /// <summary>Names a slot; <paramref name="target"/> is a sprite renderer, a shaded quad or an <see cref="ISpriteSlot"/>.</summary>
    public void BindSlot(string name, Component target)
    {
        if (target is not (SpriteRenderer or ShadedQuad or ISpriteSlot)) throw new ArgumentException($"{target.GetType().Name} cannot show sprites", nameof(target));
        var i = slotNames.IndexOf(name);
        if (i >= 0) slotTargets[i] = target;
        else
        {
            slotNames.Add(name);
            slotTargets.Add(target);
        }
    }

    public void BindBone(string name, SceneObject target)
    {
        var i = boneNames.IndexOf(name);
        if (i >= 0) boneTargets[i] = target;
        else
        {
            boneNames.Add(name);
            boneTargets.Add(target);
        }
    }

    /// <summary>Starts the named animation on a track from its beginning; null (and a warning) for an unknown name.</summary>
    public SkeletalTrack? SetAnimation(int track, string name, bool loop)
    {
        if (Set?.Find(name) is not { } animation)
        {
            EngineLog.Warning($"Skeletal player on '{Name}' has no animation '{name}'");
            return null;
        }

        while (tracks.Count <= track) tracks.Add(null);
        var entry = new SkeletalTrack(track, animation, loop);
        tracks[track] = entry;
        Apply(entry, 0);
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < tracks.Count) tracks[track] = null;
    }

    public void ClearTracks() => tracks.Clear();

    protected override void Awake()
    {
        // A copy keeps the bindings (pointed at its own parts by the copy) but none of the playback.
        slotNames = new List<string>(slotNames);
        slotTargets = new List<Component>(slotTargets);
        boneNames = new List<string>(boneNames);
        boneTargets = new List<SceneObject>(boneTargets);
        tracks = new List<SkeletalTrack?>();
    }

    protected override void Update()
    {
        var clock = SceneObject.Scene.Runtime.Clock;
        Advance((UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * MathF.Max(0, TimeScale));
    }

    /// <summary>Moves every track on by <paramref name="seconds"/>, raising the start, events and completions passed.</summary>
    public void Advance(float seconds)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            var entry = tracks[i];
            if (entry is null) continue;
            if (!entry.Begun)
            {
                entry.Begun = true;
                RaiseStarted(entry);
            }

            if (entry.IsComplete) continue;
            var duration = entry.Animation.Duration;
            var from = entry.Time;
            var to = from + MathF.Max(0, seconds);
            entry.Time = to;
            if (duration <= 0)
            {
                FireEvents(entry, 0, 0, true);
                entry.Completions++;
                RaiseCompleted(entry);
                continue;
            }

            // Walk the passes this step covers, firing each pass's events once.
            var pass = (int)(from / duration);
            var local = from - pass * duration;
            var left = to - from;
            var inclusive = from == 0;
            while (tracks[i] == entry)
            {
                var end = local + left;
                if (end < duration)
                {
                    FireEvents(entry, local, end, inclusive);
                    break;
                }

                FireEvents(entry, local, duration, inclusive);
                entry.Completions++;
                RaiseCompleted(entry);
                if (!entry.Loop)
                {
                    entry.Time = duration;
                    break;
                }

                left = end - duration;
                local = 0;
                inclusive = true;
                if (left <= 0) break;
            }

            if (tracks[i] == entry) Apply(entry, entry.Loop ? entry.Time % duration : MathF.Min(entry.Time, duration));
        }
    }

    private void FireEvents(SkeletalTrack entry, float from, float to, bool inclusive)
    {
        // Runs every frame for every track; most frames pass no event, so the time-ordered copy is only made when one is due.
        var events = entry.Animation.Events;
        var any = false;
        foreach (var (time, _) in events) any |= Due(time, from, to, inclusive);
        if (!any) return;
        foreach (var (time, name) in events.OrderBy(static e => e.Time))
        {
            if (Due(time, from, to, inclusive)) RaiseEvent(entry, name);
        }
    }

    // The raisers are methods of their own, not lambdas: a lambda over the track would be made every frame.
    private void RaiseStarted(SkeletalTrack entry)
    {
        try
        {
            AnimationStarted?.Invoke(entry);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"skeletal start on {SceneObject.Name}");
        }
    }

    private void RaiseCompleted(SkeletalTrack entry)
    {
        try
        {
            AnimationCompleted?.Invoke(entry);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"skeletal complete on {SceneObject.Name}");
        }
    }

    private void RaiseEvent(SkeletalTrack entry, string name)
    {
        try
        {
            EventRaised?.Invoke(entry, name);
            foreach (var receiver in SceneObject.Components.OfType<IAnimationEventReceiver>().ToArray()) receiver.OnAnimationEvent(name);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"skeletal event '{name}' on {SceneObject.Name}");
        }
    }

    private static bool Due(float time, float from, float to, bool inclusive) => inclusive ? time >= from && time <= to : time > from && time <= to;

    private void Apply(SkeletalTrack entry, float time)
    {
        var animation = entry.Animation;
        for (var s = 0; s < slotNames.Count; s++)
        {
            SpriteKey? last = null;
            foreach (var key in animation.SpriteKeys)
            {
                if (key.Slot == slotNames[s] && key.Time <= time && (last is null || key.Time >= last.Value.Time)) last = key;
            }

            if (last is { } shown) ShowSprite(slotTargets[s], shown.Sprite);
        }

        for (var b = 0; b < boneNames.Count; b++)
        {
            if (!SceneObject.Exists(boneTargets[b]) || !BonePose(animation.BoneKeys, boneNames[b], time, out var pose)) continue;
            var transform = boneTargets[b].Transform;
            transform.LocalPosition = new Vector3(pose.Position, transform.LocalPosition.Z);
            transform.LocalRotation = pose.Rotation;
            transform.LocalScale = new Vector3(pose.Scale, pose.Scale, transform.LocalScale.Z);
        }
    }

    /// <summary>
    /// The bone's placement at <paramref name="time"/> from its keys taken in time order (keys of one time in the
    /// order given): before the first key the first, after the last the last, in between a blend of the two around it.
    /// One pass over the keys without sorting them, since it runs for every bone every frame.
    /// </summary>
    private static bool BonePose(List<BoneKey> keys, string bone, float time, out BoneKey pose)
    {
        int first = -1, last = -1, before = -1, after = -1;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key.Bone != bone) continue;
            if (first < 0 || key.Time < keys[first].Time) first = i;
            if (last < 0 || key.Time >= keys[last].Time) last = i;
            if (key.Time <= time)
            {
                if (before < 0 || key.Time >= keys[before].Time) before = i;
            }
            else if (after < 0 || key.Time < keys[after].Time)
            {
                after = i;
            }
        }

        if (first < 0)
        {
            pose = default;
            return false;
        }

        if (after < 0) pose = keys[last];
        else if (before < 0) pose = keys[first];
        else
        {
            var a = keys[before];
            var c = keys[after];
            var t = (time - a.Time) / (c.Time - a.Time);
            pose = new BoneKey(time, a.Bone, Vector2.Lerp(a.Position, c.Position, t), a.Rotation + (c.Rotation - a.Rotation) * t, a.Scale + (c.Scale - a.Scale) * t);
        }

        return true;
    }

    private static void ShowSprite(Component target, Sprite? sprite)
    {
        switch (target)
        {
            case SpriteRenderer renderer:
                renderer.Sprite = sprite;
                break;
            case ShadedQuad quad:
                quad.Sprite = sprite;
                quad.Enabled = sprite is not null;
                break;
            case ISpriteSlot slot:
                slot.ShowSprite(sprite);
                break;
        }
    }
}

/// <summary>Something that can show a sprite for a skeletal player's slot (a UI image, for example).</summary>
public interface ISpriteSlot
{
    void ShowSprite(Sprite? sprite);
}
