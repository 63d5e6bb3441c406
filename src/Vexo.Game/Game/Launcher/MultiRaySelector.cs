using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// Answers the aiming question without moving anything: a bubble of a radius fired from a point towards a touch point
/// hits which <typeparamref name="T"/>, along which wall bounces, touching where. Each leg is a bundle of parallel
/// rays; a leg that hits something other than a <typeparamref name="T"/> is reflected, up to
/// <see cref="NReflections"/> times.
/// </summary>
public sealed class MultiRaySelector<T>
    where T : Component
{
    private readonly bool _showDebugLines;
    private readonly int _raysCount;
    private readonly Vector2[] _rayStartOffsets;

    // One kept bundle a leg, cast again at every aim; the legs of the last cast point into it.
    private readonly SurfRaysBundle[] _legs;
    private float _bubbleRadius;
    private Vector2 _centerPoint;
    private Vector2 _reflectDirection;

    public MultiRaySelector(bool showDebugLines, int raysCount, int nReflections)
    {
        _showDebugLines = showDebugLines;
        _raysCount = Math.Max(1, raysCount);
        NReflections = Math.Max(0, nReflections);
        _rayStartOffsets = new Vector2[2 * _raysCount + 1];
        SurfRayBundles = new SurfRaysBundle?[NReflections + 1];
        _legs = new SurfRaysBundle[NReflections + 1];
        ShootLinePoints = new Vector2[NReflections + 2];
        ShootLineLengths = new float[NReflections + 1];
    }

    public int NReflections { get; }

    public int FullRaysCount => _rayStartOffsets.Length;

    /// <summary>The legs of the last cast; entries after its last leg are empty. The next cast reuses them.</summary>
    public SurfRaysBundle?[] SurfRayBundles { get; }

    /// <summary>The path vertices of the last successful cast: the start centre, then each leg's end centre.</summary>
    public Vector2[] ShootLinePoints { get; }

    /// <summary>Cumulative path length at the end of each leg of the last successful cast.</summary>
    public float[] ShootLineLengths { get; }

    public float RayLength { get; private set; }

    /// <summary>The hit point of the last leg of the last successful cast.</summary>
    public Vector2 HitPoint { get; private set; }

    /// <summary>The leg that found the target; -1 when none was found.</summary>
    public int LastRayIndex { get; private set; } = -1;

    public T? Target { get; private set; }

    /// <summary>Whether a rocket is loaded, which lets the rays pass through bubbles. Read at every cast.</summary>
    public Func<bool>? RocketLoaded { get; set; }

    public IReadOnlyList<Vector2> RayStartOffsets => _rayStartOffsets;

    /// <summary>
    /// Casts from a bubble: its world position, and a radius of its collider's radius times its world x scale times
    /// <paramref name="scale"/>.
    /// </summary>
    public T? SelectTarget(SceneObject shootBubble, Vector2 wTouchPosition, float lastRayLength, bool completeShootLine, float scale)
    {
        var collider = shootBubble.GetComponent<CircleCollider>();
        var radius = (collider?.Radius ?? 0f) * MathF.Abs(shootBubble.Transform.LossyScale.X) * scale;
        return SelectTarget(shootBubble.Transform.Position, radius, wTouchPosition, lastRayLength, completeShootLine);
    }

    /// <summary>The cast itself: legs from <paramref name="position"/> towards the touch point until a target is hit.</summary>
    public T? SelectTarget(Vector3 position, float radius, Vector2 wTouchPosition, float lastRayLength, bool completeShootLine)
    {
        if (radius != _bubbleRadius) ComputeOffsets(radius);
        CleanDatas();
        Target = null;
        LastRayIndex = -1;
        var start = new Vector2(position.X, position.Y);
        ShootLinePoints[0] = start;
        var mask = SurfRay.LayerMask(RocketLoaded?.Invoke() ?? false);
        for (var i = 0; i <= NReflections; i++)
        {
            if (i == 0)
            {
                _centerPoint = start;
                _reflectDirection = wTouchPosition - start;
            }
            else
            {
                if (SurfRayBundles[i - 1] is not { HasHit: true } previous) break;
                _centerPoint = previous.EndCenterPoint;
                _reflectDirection = previous.ReflectedDir;
            }

            var leg = _legs[i] ??= new SurfRaysBundle();
            leg.Cast(_centerPoint, _reflectDirection, _rayStartOffsets, mask);
            SurfRayBundles[i] = leg;
            if (leg.Target?.GetComponent<T>() is not { } found) continue;
            Target = found;
            LastRayIndex = i;
            HitPoint = leg.Hit.Point;
            if (_showDebugLines) Utilities.Log.Show(i + ") " + leg.Target.Name);
            CacheVertexAndLengts(completeShootLine, lastRayLength);
            return Target;
        }

        return null;
    }

    /// <summary>Empties every leg.</summary>
    public void CleanDatas() => Array.Clear(SurfRayBundles);

    /// <summary>Fills the path vertices and lengths from the legs up to the one that found the target.</summary>
    public void CacheVertexAndLengts(bool completeShootLine, float lastRayLength)
    {
        var last = LastRayIndex;
        if (last < 0) return;
        RayLength = 0;
        if (last == 0)
        {
            ShootLinePoints[1] = SurfRayBundles[0]!.EndCenterPoint;
        }
        else
        {
            for (var k = 0; k < last; k++) ShootLinePoints[k + 1] = SurfRayBundles[k]!.EndCenterPoint;
            var end = SurfRayBundles[last]!.EndCenterPoint;
            var before = SurfRayBundles[last - 1]!.EndCenterPoint;
            ShootLinePoints[last + 1] = completeShootLine ? end : before + (end - before) * lastRayLength;
        }

        for (var k = 0; k <= last; k++)
        {
            RayLength += Vector2.Distance(ShootLinePoints[k + 1], ShootLinePoints[k]);
            ShootLineLengths[k] = RayLength;
        }
    }

    /// <summary>The path to a free target: the last cast's vertices up to its last leg, ending at a chosen point instead.</summary>
    public Vector2[] ShootLinePointsFT { get; private set; } = Array.Empty<Vector2>();

    /// <summary>The cumulative lengths along <see cref="ShootLinePointsFT"/>.</summary>
    public float[] ShootLineLengthsFT { get; private set; } = Array.Empty<float>();

    /// <summary>
    /// Keeps the last cast's path with its last leg turned to end at <paramref name="lastTarget"/>: the vertices up to
    /// the start of the last leg, then the target; the lengths up to there, then that plus the way to the target.
    /// Without a found target there is no path and both stay empty.
    /// </summary>
    public void CachePathToFreeTarget(Vector2 lastTarget)
    {
        var last = LastRayIndex;
        if (last < 0)
        {
            ShootLinePointsFT = Array.Empty<Vector2>();
            ShootLineLengthsFT = Array.Empty<float>();
            return;
        }

        var points = new Vector2[last + 2];
        var lengths = new float[last + 1];
        Array.Copy(ShootLinePoints, points, last + 1);
        Array.Copy(ShootLineLengths, lengths, last);
        points[last + 1] = lastTarget;
        lengths[last] = (last > 0 ? lengths[last - 1] : 0) + Vector2.Distance(points[last], lastTarget);
        ShootLinePointsFT = points;
        ShootLineLengthsFT = lengths;
    }

    /// <summary>
    /// The front point of the circle, then points at equal steps across towards either side, then the two side
    /// points: with two rays a side, the front, 30 degrees left and right of it, and the sides.
    /// </summary>
    private void ComputeOffsets(float radius)
    {
        _bubbleRadius = radius;
        var r = _raysCount;
        _rayStartOffsets[0] = new Vector2(0, radius);
        _rayStartOffsets[r] = new Vector2(radius, 0);
        _rayStartOffsets[2 * r] = new Vector2(-radius, 0);
        for (var i = 1; i < r; i++)
        {
            var a = radius / r * i;
            var h = MathF.Sqrt(radius * radius - a * a);
            _rayStartOffsets[i] = new Vector2(a, h);
            _rayStartOffsets[i + r] = new Vector2(-a, h);
        }
    }
}
