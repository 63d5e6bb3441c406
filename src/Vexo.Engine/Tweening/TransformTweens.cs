using System.Numerics;

namespace Vexo.Engine;

/// <summary>Tweens of a transform's values, bound to the transform (so they die with its object and are found by kill-by-target).</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.Vector3(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).BoundTo(transform);

    /// <summary>The world position, without snapping.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.Vector3(() => transform.Position, v => transform.Position = v, to, duration).BoundTo(transform);

    public static ValueTween<float> TweenLocalX(this Transform transform, float to, float duration) =>
        Tweens.Float(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, to, duration).BoundTo(transform);

    public static ValueTween<float> TweenLocalY(this Transform transform, float to, float duration) =>
        Tweens.Float(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, to, duration).BoundTo(transform);

    public static ValueTween<Vector3> TweenLocalScale(this Transform transform, Vector3 to, float duration) =>
        Tweens.Vector3(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).BoundTo(transform);

    /// <summary>The local scale to <paramref name="uniform"/> on all three axes.</summary>
    public static ValueTween<Vector3> TweenLocalScale(this Transform transform, float uniform, float duration) =>
        transform.TweenLocalScale(new Vector3(uniform), duration);

    public static ValueTween<float> TweenScaleX(this Transform transform, float to, float duration) =>
        Tweens.Float(() => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale with { X = x }, to, duration).BoundTo(transform);

    /// <summary>The local rotation in degrees, the plain way from start to end (a turn to 360 from 0 is a full turn).</summary>
    public static ValueTween<float> TweenRotation(this Transform transform, float degrees, float duration) =>
        Tweens.Float(() => transform.LocalRotation, r => transform.LocalRotation = r, degrees, duration).BoundTo(transform);

    /// <summary>The world position along a path from where it stands through <paramref name="waypoints"/>.</summary>
    public static PathTween TweenPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathShape shape = PathShape.Polyline, int resolution = 10) =>
        Tweens.Path(() => transform.Position, v => transform.Position = v, waypoints, duration, shape, resolution).BoundTo(transform);

    /// <summary>The local position along a path from where it stands through <paramref name="waypoints"/>.</summary>
    public static PathTween TweenLocalPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathShape shape = PathShape.Polyline, int resolution = 10) =>
        Tweens.Path(() => transform.LocalPosition, v => transform.LocalPosition = v, waypoints, duration, shape, resolution).BoundTo(transform);
}
