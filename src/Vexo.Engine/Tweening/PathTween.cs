using System.Numerics;

namespace Vexo.Engine;

/// <summary>How a path runs between its points.</summary>
public enum PathShape
{
    /// <summary>Straight segments from point to point.</summary>
    Polyline,

    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    CatmullRom,
}

/// <summary>
/// A tween of a position along a path that starts where the position is when the tween begins and passes through
/// the given waypoints, at an even speed along the path's length (the ease shapes that speed).
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3[] waypoints;
    private readonly float duration;
    private readonly List<float> sampleDistance = new();
    private readonly List<Vector3> samplePoint = new();
    private readonly List<int> sampleSegment = new();
    private Vector3[] points = Array.Empty<Vector3>();
    private float[] waypointDistance = Array.Empty<float>();
    private Action<int>? onWaypoint;
    private int waypointsPassed;

    internal PathTween(TweenEngine engine, Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration, PathShape shape, int resolution)
        : base(engine)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(waypoints);
        if (float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "A tween needs a duration");
        this.getter = getter;
        this.setter = setter;
        this.waypoints = waypoints.ToArray();
        this.duration = Math.Max(0f, duration);
        Shape = shape;
        Resolution = Math.Max(1, resolution);
    }

    public override float Duration => duration;

    public PathShape Shape { get; }

    /// <summary>Samples per segment used to measure a curved path.</summary>
    public int Resolution { get; }

    public IReadOnlyList<Vector3> Waypoints => waypoints;

    /// <summary>Length of the path (known once it began).</summary>
    public float Length { get; private set; }

    /// <summary>The position it last wrote.</summary>
    public Vector3 Position { get; private set; }

    internal void AddOnWaypoint(Action<int> action) => onWaypoint += action;

    /// <summary>The point of a Catmull-Rom segment from <paramref name="p1"/> to <paramref name="p2"/> at <paramref name="u"/> (0..1).</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private protected override void CaptureStart()
    {
        points = new Vector3[waypoints.Length + 1];
        points[0] = getter();
        waypoints.CopyTo(points, 1);
        Measure();
    }

    private protected override void EnteredCycle(int cycleIndex, bool forward)
    {
        // A cycle that starts over passes its waypoints again.
        if (LoopStyle == LoopStyle.Restart) waypointsPassed = forward ? 0 : waypointDistance.Length;
    }

    private protected override void Render(int cycleIndex, double from, double at, bool silent)
    {
        var p = EasedProgress(cycleIndex, at);
        var distance = Length * p;
        var position = PointAt(distance, p);
        Position = position;
        setter(position);
        FireUpdate(silent);
        PassWaypoints(Length > 0 ? distance : p, silent);
    }

    private void PassWaypoints(float reached, bool silent)
    {
        // Waypoints are reported in path order as they are reached; going back over them (a backward cycle)
        // makes them due again without a report.
        var marks = waypointDistance;
        while (waypointsPassed > 0 && reached < marks[waypointsPassed - 1] - 1e-4f) waypointsPassed--;
        while (waypointsPassed < marks.Length && reached >= marks[waypointsPassed] - 1e-4f)
        {
            var index = waypointsPassed++;
            if (!silent) onWaypoint?.Invoke(index);
            if (!Alive) return;
        }
    }

    /// <summary>Samples the path and records where along it each waypoint lies.</summary>
    private void Measure()
    {
        sampleDistance.Clear();
        samplePoint.Clear();
        sampleSegment.Clear();
        var segments = points.Length - 1;
        waypointDistance = new float[segments];
        var steps = Shape == PathShape.CatmullRom ? Resolution : 1;
        var total = 0f;
        var previous = points[0];
        sampleDistance.Add(0);
        samplePoint.Add(previous);
        sampleSegment.Add(0);
        for (var s = 0; s < segments; s++)
        {
            for (var k = 1; k <= steps; k++)
            {
                var point = SegmentPoint(s, k / (float)steps);
                total += Vector3.Distance(previous, point);
                previous = point;
                sampleDistance.Add(total);
                samplePoint.Add(point);
                sampleSegment.Add(s);
            }

            waypointDistance[s] = total;
        }

        Length = total;
        if (total > 0) return;

        // A path of one repeated point: waypoints fall due evenly over the cycle.
        for (var s = 0; s < segments; s++) waypointDistance[s] = (s + 1) / (float)segments;
    }

    private Vector3 SegmentPoint(int segment, float u)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        if (Shape == PathShape.Polyline) return Vector3.Lerp(p1, p2, u);
        var p0 = segment > 0 ? points[segment - 1] : p1;
        var p3 = segment + 2 < points.Length ? points[segment + 2] : p2;
        return CatmullRom(p0, p1, p2, p3, u);
    }

    private Vector3 PointAt(float distance, float progress)
    {
        var count = sampleDistance.Count;
        if (count < 2) return points.Length > 0 ? points[0] : getter();
        if (Length <= 0) return progress >= 1f ? points[^1] : points[0];
        if (distance <= 0) return ExtendStart(distance);
        if (distance >= Length) return ExtendEnd(distance);

        // The sample interval that holds the distance, found by halving.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (sampleDistance[mid] <= distance) lo = mid;
            else hi = mid;
        }

        var span = sampleDistance[hi] - sampleDistance[lo];
        var f = span > 0 ? (distance - sampleDistance[lo]) / span : 0f;
        if (Shape == PathShape.Polyline) return Vector3.Lerp(samplePoint[lo], samplePoint[hi], f);

        // On a curve, step along the segment's own parameter so the point lies on the curve itself.
        var segment = sampleSegment[hi];
        var steps = Resolution;
        var firstSample = segment * steps;
        var u0 = (lo - firstSample) / (float)steps;
        var u1 = (hi - firstSample) / (float)steps;
        return SegmentPoint(segment, u0 + (u1 - u0) * f);
    }

    /// <summary>An ease that undershoots the start continues backwards along the first segment's direction.</summary>
    private Vector3 ExtendStart(float distance)
    {
        var a = samplePoint[0];
        var b = samplePoint[1];
        var step = sampleDistance[1];
        return step > 0 ? a + (b - a) * (distance / step) : a;
    }

    /// <summary>An ease that overshoots the end continues along the last segment's direction.</summary>
    private Vector3 ExtendEnd(float distance)
    {
        var n = samplePoint.Count;
        var a = samplePoint[n - 2];
        var b = samplePoint[n - 1];
        var step = sampleDistance[n - 1] - sampleDistance[n - 2];
        return step > 0 ? b + (b - a) * ((distance - Length) / step) : b;
    }
}
