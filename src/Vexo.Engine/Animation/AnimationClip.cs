using System.Numerics;

namespace Vexo.Engine;

public enum KeyBlend
{
    /// <summary>Straight line to the next key.</summary>
    Linear,

    /// <summary>Holds the value until the next key.</summary>
    Hold,

    /// <summary>Eases in and out towards the next key.</summary>
    Smooth,
}

/// <summary>A value at a time of a clip; <see cref="Blend"/> says how it moves on to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyBlend Blend = KeyBlend.Linear);

/// <summary>
/// The keys of one animated value: the named property <see cref="Property"/> (see <see cref="AnimatedProperties"/>)
/// of the object at <see cref="Path"/> below the animator's object ("" for the object itself).
/// </summary>
public sealed class PropertyTrack
{
    public PropertyTrack(string path, string property, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Property = property;
        Keys = keys.OrderBy(static k => k.Time).ToArray();
    }

    public string Path { get; }

    public string Property { get; }

    public IReadOnlyList<Keyframe> Keys { get; }

    public float End => Keys.Count > 0 ? Keys[^1].Time : 0;

    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time >= b.Time) continue;
            var a = Keys[i - 1];
            var t = (time - a.Time) / (b.Time - a.Time);
            return a.Blend switch
            {
                KeyBlend.Hold => a.Value,
                KeyBlend.Smooth => a.Value + (b.Value - a.Value) * t * t * (3 - 2 * t),
                _ => a.Value + (b.Value - a.Value) * t,
            };
        }

        return Keys[^1].Value;
    }
}

/// <summary>A named moment of a clip; it fires once each time playback passes it.</summary>
public sealed record AnimationEvent(float Time, string Name, Action? Callback = null);

/// <summary>A named animation: value tracks and events over <see cref="Length"/> seconds, played once or looping.</summary>
public sealed class AnimationClip
{
    private readonly List<PropertyTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    // The time of the last key or event, kept as tracks and events are added: the length is asked every frame.
    private float lastTime;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get => length ?? lastTime;
        set => length = MathF.Max(0, value);
    }

    public IReadOnlyList<PropertyTrack> Tracks => tracks;

    /// <summary>Events in time order (equal times keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Track(string path, string property, params Keyframe[] keys)
    {
        var track = new PropertyTrack(path, property, keys);
        tracks.Add(track);
        lastTime = MathF.Max(lastTime, track.End);
        return this;
    }

    /// <summary>A linear track through (time, value) pairs.</summary>
    public AnimationClip Track(string path, string property, params (float Time, float Value)[] keys)
        => Track(path, property, keys.Select(static k => new Keyframe(k.Time, k.Value)).ToArray());

    public AnimationClip Event(float time, string name, Action? callback = null)
    {
        var e = new AnimationEvent(time, name, callback);
        var at = events.FindLastIndex(x => x.Time <= time) + 1;
        events.Insert(at, e);
        lastTime = MathF.Max(lastTime, time);
        return this;
    }
}

/// <summary>
/// Named float properties of scene objects that clip tracks can drive. The engine knows the transform's
/// "position.x", "position.y", "rotation", "scale", "scale.x", "scale.y", the object's "active" (on above 0.5) and
/// the "alpha" of its sprite or shaded quad; the game and the UI add their own with <see cref="Register"/>.
/// </summary>
public static class AnimatedProperties
{
    private static readonly Dictionary<string, Func<SceneObject, Action<float>?>> Binders = new(StringComparer.Ordinal)
    {
        ["position.x"] = static o => v => o.Transform.LocalPosition = o.Transform.LocalPosition with { X = v },
        ["position.y"] = static o => v => o.Transform.LocalPosition = o.Transform.LocalPosition with { Y = v },
        ["rotation"] = static o => v => o.Transform.LocalRotation = v,
        ["scale"] = static o => v => o.Transform.LocalScale = new Vector3(v, v, o.Transform.LocalScale.Z),
        ["scale.x"] = static o => v => o.Transform.LocalScale = o.Transform.LocalScale with { X = v },
        ["scale.y"] = static o => v => o.Transform.LocalScale = o.Transform.LocalScale with { Y = v },
        ["active"] = static o => v => o.SetActive(v > 0.5f),
        ["alpha"] = static o =>
        {
            if (o.GetComponent<SpriteRenderer>() is { } sprite) return v => sprite.Color = sprite.Color with { A = v };
            if (o.GetComponent<ShadedQuad>() is { } quad) return v => quad.Color = quad.Color with { A = v };
            return null;
        },
    };

    /// <summary>Adds or replaces a property; the binder returns the setter for one object, or null when the object lacks it.</summary>
    public static void Register(string name, Func<SceneObject, Action<float>?> binder)
    {
        lock (Binders) Binders[name] = binder;
    }

    public static Action<float>? Bind(SceneObject target, string name)
    {
        Func<SceneObject, Action<float>?>? binder;
        lock (Binders) Binders.TryGetValue(name, out binder);
        return binder?.Invoke(target);
    }
}
