using System.Numerics;
using Vexo.Engine;

namespace VexoFramework.UI;

/// <summary>
/// Connection points between the widgets and services that are wired in at start-up: the sound configuration, the
/// audio manager and the panel manager's UI camera. Until something is plugged in, sounds are silent and the UI
/// camera is the one of the canvas the widget sits on. Also the few tween shapes the widgets share.
/// </summary>
public static class WidgetHooks
{
    /// <summary>The sound type number of a button click.</summary>
    public const int SoundButtonClick = 3;

    /// <summary>The sound type number of a coin reaching the counter.</summary>
    public const int SoundAddCoins = 15;

    /// <summary>Plays a configured sound by its type number at a volume (the sound configuration's one-shot call).</summary>
    public static Action<int, float>? PlaySoundShoot { get; set; }

    /// <summary>Plays a sound by its name, not looped (the audio manager's call).</summary>
    public static Action<string>? PlaySoundByName { get; set; }

    /// <summary>The camera of the panel root's canvas; null while no panel root exists.</summary>
    public static Func<Camera?>? UICamera { get; set; }

    /// <summary>Forgets every plugged-in service (tests).</summary>
    public static void Reset()
    {
        PlaySoundShoot = null;
        PlaySoundByName = null;
        UICamera = null;
    }

    internal static void SoundShoot(int type, float volume)
    {
        var play = PlaySoundShoot;
        if (play is null) return;
        try
        {
            play(type, volume);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"sound {type}");
        }
    }

    internal static void SoundByName(string name)
    {
        var play = PlaySoundByName;
        if (play is null) return;
        try
        {
            play(name);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"sound {name}");
        }
    }

    internal static Camera? CurrentUICamera() => UICamera?.Invoke();

    /// <summary>The local scale to <paramref name="value"/> on every axis over <paramref name="duration"/>, default ease.</summary>
    internal static Tween Scale(Transform transform, float value, float duration)
        => transform.TweenLocalScale(value, duration);

    /// <summary>
    /// A curved move: <paramref name="segments"/> linear world-position moves through the points of the cubic Bezier
    /// curve S, P1, P2, E at t = k / segments (the start point left out), step i lasting time / segments − i × delta
    /// (never less than 0), the whole after <paramref name="delay"/>. The object is expected to stand at S already.
    /// </summary>
    internal static TweenTimeline BezierMove(Transform transform, Vector3 start, Vector3 p1, Vector3 p2, Vector3 end, int segments, float delay, float time, float delta)
    {
        var timeline = Tweens.Timeline().BoundTo(transform);
        if (segments > 0)
        {
            var points = BezierHelper.Get3OrderPoints(start, p1, p2, end, segments);
            for (var i = 0; i < segments; i++)
            {
                var step = MathF.Max(0f, time / segments - i * delta);
                timeline.Then(transform.TweenPosition(points[i], step).WithEase(Easing.Linear));
            }
        }

        return timeline.WithDelay(delay);
    }

    /// <summary>The vertical normalised position from its value now (at the call) to <paramref name="end"/>.</summary>
    internal static Tween ScrollVertical(UiScrollView scroll, float end, float duration)
    {
        var start = scroll.VerticalNormalizedPosition;
        return Tweens.Float(start, end, duration, v => scroll.VerticalNormalizedPosition = v).BoundTo(scroll);
    }

    /// <summary>The horizontal normalised position from its value now (at the call) to <paramref name="end"/>.</summary>
    internal static Tween ScrollHorizontal(UiScrollView scroll, float end, float duration)
    {
        var start = scroll.HorizontalNormalizedPosition;
        return Tweens.Float(start, end, duration, v => scroll.HorizontalNormalizedPosition = v).BoundTo(scroll);
    }
}
