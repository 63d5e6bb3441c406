using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// Makes tweens in the current runtime and reaches its tween engine. A getter form reads its start value when the
/// tween begins (after its delay); a start-value form needs no getter. Every tween made here starts by itself.
/// </summary>
public static class Tweens
{
    /// <summary>The tween engine of the current runtime.</summary>
    public static TweenEngine Engine => TweenEngine.For(Runtime.Current);

    /// <summary>See <see cref="TweenEngine.SafeMode"/>.</summary>
    public static bool SafeMode
    {
        get => Engine.SafeMode;
        set => Engine.SafeMode = value;
    }

    public static ValueTween<float> Float(Func<float> getter, Action<float> setter, float to, float duration) =>
        new(Engine, Checked(getter), setter, to, duration, BlendFloat, static (a, b) => a + b);

    public static ValueTween<float> Float(float from, float to, float duration, Action<float> setter) =>
        new ValueTween<float>(Engine, null, setter, to, duration, BlendFloat, static (a, b) => a + b).StartingFrom(from);

    /// <summary>An integer tween; the value is rounded to the nearest whole number (halves away from zero).</summary>
    public static ValueTween<int> Int(Func<int> getter, Action<int> setter, int to, float duration) =>
        new(Engine, Checked(getter), setter, to, duration, BlendInt, static (a, b) => a + b);

    public static ValueTween<int> Int(int from, int to, float duration, Action<int> setter) =>
        new ValueTween<int>(Engine, null, setter, to, duration, BlendInt, static (a, b) => a + b).StartingFrom(from);

    public static ValueTween<Vector2> Vector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        new(Engine, Checked(getter), setter, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    public static ValueTween<Vector2> Vector2(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        new ValueTween<Vector2>(Engine, null, setter, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b).StartingFrom(from);

    public static ValueTween<Vector3> Vector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        new(Engine, Checked(getter), setter, to, duration, BlendVector3, static (a, b) => a + b);

    public static ValueTween<Vector3> Vector3(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        new ValueTween<Vector3>(Engine, null, setter, to, duration, BlendVector3, static (a, b) => a + b).StartingFrom(from);

    /// <summary>A colour tween of all four channels; an overshooting ease may leave the 0..1 range on the way.</summary>
    public static ValueTween<Color> Color(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        new(Engine, Checked(getter), setter, to, duration, BlendColor, AddColor);

    public static ValueTween<Color> Color(Color from, Color to, float duration, Action<Color> setter) =>
        new ValueTween<Color>(Engine, null, setter, to, duration, BlendColor, AddColor).StartingFrom(from);

    /// <summary>Tweens only the alpha of a colour property, keeping its red, green and blue as they are at each step.</summary>
    public static ValueTween<float> Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Float(() => getter().A, a => setter(getter() with { A = a }), alpha, duration);
    }

    /// <summary>An empty timeline, to be filled with <see cref="TweenTimeline.Then"/> and the rest.</summary>
    public static TweenTimeline Timeline() => new(Engine);

    /// <summary>
    /// A position moved from where it is when the tween begins through <paramref name="waypoints"/>. A curved path is
    /// measured with <paramref name="resolution"/> samples per segment.
    /// </summary>
    public static PathTween Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration, PathShape shape = PathShape.Polyline, int resolution = 10) =>
        new(Engine, getter, setter, waypoints, duration, shape, resolution);

    /// <inheritdoc cref="TweenEngine.KillTarget"/>
    public static int KillTarget(object target, bool complete = false) => Engine.KillTarget(target, complete);

    /// <inheritdoc cref="TweenEngine.CompleteTarget"/>
    public static int CompleteTarget(object target) => Engine.CompleteTarget(target);

    /// <inheritdoc cref="TweenEngine.IsTweening"/>
    public static bool IsTweening(object target) => Engine.IsTweening(target);

    public static int KillAll(bool complete = false) => Engine.KillAll(complete);

    private static Func<T> Checked<T>(Func<T> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return getter;
    }

    private static float BlendFloat(float a, float b, float t) => a + (b - a) * t;

    private static int BlendInt(int a, int b, float t) => (int)Math.Round(a + (b - (double)a) * t, MidpointRounding.AwayFromZero);

    private static Vector3 BlendVector3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private static Color BlendColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static Color AddColor(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
