namespace Vexo.Game.Launcher;

/// <summary>
/// One straight leg of an aimed path: parallel rays from the leading half of the bubble's circle. The shortest hit is
/// where the bubble touches first; the next leg starts from there, reflected off the surface. The selector keeps one
/// bundle a leg and casts it again each aimed frame.
/// </summary>
public sealed class SurfRaysBundle
{
    public SurfRaysBundle(Vector2 startCenterPoint, Vector2 direction, Vector2[] rayStartOffsets, int layerMask)
    {
        Cast(startCenterPoint, direction, rayStartOffsets, layerMask);
    }

    internal SurfRaysBundle()
    {
    }

    public SurfRay[] Bundle { get; private set; } = Array.Empty<SurfRay>();

    public Vector2 StartCenterPoint { get; private set; }

    public Vector2 DirectionOne { get; private set; }

    public SurfRay shortestRay { get; private set; } = null!;

    public RayHit Hit { get; private set; }

    public float Length { get; private set; }

    /// <summary>The object hit, or null.</summary>
    public SceneObject? Target { get; private set; }

    public bool HasHit => Target is not null;

    /// <summary>Where the bubble's centre is when it touches.</summary>
    public Vector2 EndCenterPoint { get; private set; }

    public Vector2 ReflectedDir { get; private set; }

    /// <summary>Casts the leg afresh, reusing its rays while the number of offsets stays the same.</summary>
    internal void Cast(Vector2 startCenterPoint, Vector2 direction, Vector2[] rayStartOffsets, int layerMask)
    {
        StartCenterPoint = startCenterPoint;
        var length = direction.Length();
        DirectionOne = length < 0.00001f ? Vector2.Zero : direction / length;
        var (dx, dy) = (DirectionOne.X, DirectionOne.Y);
        if (Bundle.Length != rayStartOffsets.Length)
        {
            Bundle = new SurfRay[rayStartOffsets.Length];
            for (var i = 0; i < Bundle.Length; i++) Bundle[i] = new SurfRay();
        }

        for (var i = 0; i < rayStartOffsets.Length; i++)
        {
            // The offset's x runs across the leg (positive to its left), its y along it.
            var o = rayStartOffsets[i];
            var start = startCenterPoint + o.X * new Vector2(-dy, dx) + o.Y * new Vector2(dx, dy);
            Bundle[i].Cast(direction, start, layerMask);
        }

        // Ray 0 (the front) starts as the shortest whether or not it hit; only strictly shorter hits replace it, so
        // ties keep the lower index.
        var shortest = Bundle[0];
        for (var i = 1; i < Bundle.Length; i++)
        {
            var ray = Bundle[i];
            if (ray.HasHit && (!shortest.HasHit || ray.RayHitMagnitude < shortest.RayHitMagnitude)) shortest = ray;
        }

        shortestRay = shortest;
        Hit = shortest.hit;
        Length = shortest.RayHitMagnitude;
        Target = null;
        EndCenterPoint = default;
        ReflectedDir = default;
        if (!shortest.HasHit) return;
        Target = Hit.Collider!.SceneObject;
        // The centre stops just short of contact so that the next leg does not start inside the surface.
        EndCenterPoint = startCenterPoint + DirectionOne * Length * 0.999f;
        var d = shortest.Direction;
        var n = Hit.Normal;
        ReflectedDir = d - 2 * Vector2.Dot(d, n) * n;
    }
}
