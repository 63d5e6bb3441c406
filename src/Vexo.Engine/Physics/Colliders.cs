using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// A shape that physics queries can find. Its layer is its object's layer; it takes part while it is enabled and
/// its object is active in the hierarchy.
/// </summary>
public abstract class PhysicsShape : Component
{
    /// <summary>How much of the normal speed a body keeps when it bounces off this shape (0 to 1).</summary>
    public float Bounciness { get; set; }

    public int Layer => SceneObject.Layer;

    public string Tag => SceneObject.Tag;

    /// <summary>True while queries can find it.</summary>
    public bool IsLive => IsActiveAndEnabled;

    protected override void OnEnable() => PhysicsWorld.Of(SceneObject.Scene.Runtime).Register(this);

    protected override void OnDisable() => PhysicsWorld.Of(SceneObject.Scene.Runtime).Unregister(this);

    protected override void OnDestroy() => PhysicsWorld.Of(SceneObject.Scene.Runtime).Unregister(this);

    /// <summary>The nearest point where a ray meets the shape, at a distance of at most <paramref name="maxDistance"/>.</summary>
    internal abstract bool Ray(Vector2 origin, Vector2 direction, float maxDistance, out RayHit hit);

    /// <summary>The first contact of a circle of <paramref name="radius"/> swept along a ray.</summary>
    internal abstract bool Sweep(Vector2 origin, float radius, Vector2 direction, float maxDistance, out RayHit hit);

    /// <summary>Whether a circle overlaps the shape (touching counts).</summary>
    internal abstract bool Overlaps(Vector2 center, float radius);
}

/// <summary>A circle around the object's position (plus an offset), scaled with the object.</summary>
public sealed class CircleCollider : PhysicsShape
{
    private float radius = 0.5f;
    private Vector2 offset;

    // Queries ask every circle where it is many times a frame (the aim casts dozens of rays over a full board), so
    // the world centre and radius are kept for as long as no transform has changed, as the transforms keep their
    // matrices; a change to any transform, or to the circle itself (which counts as a change of transforms, so the
    // physics world's copy of every circle's place is worked out again too), makes them be worked out again.
    private long geometryStamp = -1;
    private Vector2 worldCenter;
    private float worldRadius;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // Setting the radius it has changes nothing: the aim sets the current bubble's radius several times a
            // frame, and each change would have every kept matrix and circle worked out again.
            if (radius.Equals(value)) return;
            radius = value;
            geometryStamp = -1;
            Transform.MarkAnyChanged();
        }
    }

    /// <summary>Centre in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset.Equals(value)) return;
            offset = value;
            geometryStamp = -1;
            Transform.MarkAnyChanged();
        }
    }

    public Vector2 WorldCenter
    {
        get
        {
            RefreshGeometry();
            return worldCenter;
        }
    }

    /// <summary>The radius in world units: the local radius times the larger of the object's world scales.</summary>
    public float WorldRadius
    {
        get
        {
            RefreshGeometry();
            return worldRadius;
        }
    }

    private void RefreshGeometry()
    {
        var transform = Transform;
        var stamp = Transform.ChangeStamp;
        if (transform.KeepsMatrices && geometryStamp == stamp) return;
        worldCenter = Vector2.Transform(offset, transform.WorldMatrix);
        var s = transform.LossyScale;
        worldRadius = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        geometryStamp = stamp;
    }

    internal override bool Ray(Vector2 origin, Vector2 direction, float maxDistance, out RayHit hit)
    {
        var ok = Geometry.RayCircle(origin, direction, WorldCenter, WorldRadius, out var t, out var normal);
        hit = ok && t <= maxDistance ? new RayHit(this, origin + direction * t, normal, t) : default;
        return hit.Collider is not null;
    }

    internal override bool Sweep(Vector2 origin, float radius, Vector2 direction, float maxDistance, out RayHit hit)
    {
        var center = WorldCenter;
        var own = WorldRadius;
        var ok = Geometry.RayCircle(origin, direction, center, own + radius, out var t, out var normal);
        if (!ok || t > maxDistance)
        {
            hit = default;
            return false;
        }

        // The contact lies on this circle, on the line between the two centres.
        var moved = origin + direction * t;
        var towards = moved - center;
        var point = towards.LengthSquared() > 1e-12f ? center + Vector2.Normalize(towards) * own : center;
        hit = new RayHit(this, point, normal, t);
        return true;
    }

    internal override bool Overlaps(Vector2 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector2.DistanceSquared(center, WorldCenter) <= r * r;
    }
}

/// <summary>
/// A wall: a straight segment between two local points that stops things coming from its inner side only. The
/// inner side is the one <see cref="Normal"/> points to; a ray that starts behind the wall or moves away from it
/// passes through.
/// </summary>
public sealed class WallCollider : PhysicsShape
{
    private Vector2? inward;

    public Vector2 PointA { get; set; }

    public Vector2 PointB { get; set; } = new(1, 0);

    /// <summary>
    /// The inward normal in the object's local frame; unset, it is the left-hand perpendicular of PointA → PointB
    /// (a wall drawn counter-clockwise around the play area faces inwards).
    /// </summary>
    public Vector2 Normal
    {
        get
        {
            if (inward is { } n) return n;
            var d = PointB - PointA;
            return d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitY;
        }
        set => inward = value.LengthSquared() > 0 ? Vector2.Normalize(value) : null;
    }

    /// <summary>The two ends and the inward normal in world units.</summary>
    public (Vector2 A, Vector2 B, Vector2 Normal) WorldSegment
    {
        get
        {
            var m = Transform.WorldMatrix;
            var a = Vector2.Transform(PointA, m);
            var b = Vector2.Transform(PointB, m);
            var n = Vector2.TransformNormal(Normal, m);
            // A mirrored object keeps the normal on the side it was given, so transform it as a direction.
            n = n.LengthSquared() > 0 ? Vector2.Normalize(n) : Vector2.UnitY;
            return (a, b, n);
        }
    }

    internal override bool Ray(Vector2 origin, Vector2 direction, float maxDistance, out RayHit hit)
    {
        var (a, b, n) = WorldSegment;
        var ok = Geometry.RaySegmentFacing(origin, direction, a, b, n, 0, out var t);
        hit = ok && t <= maxDistance ? new RayHit(this, origin + direction * t, n, t) : default;
        return hit.Collider is not null;
    }

    internal override bool Sweep(Vector2 origin, float radius, Vector2 direction, float maxDistance, out RayHit hit)
    {
        var (a, b, n) = WorldSegment;
        hit = default;
        if (Vector2.Dot(direction, n) >= 0) return false;
        var best = float.PositiveInfinity;
        var bestNormal = n;
        var bestPoint = Vector2.Zero;

        // The face: the segment pushed out by the radius along its normal.
        var height = Vector2.Dot(origin - a, n);
        var along = b - a;
        var lengthSq = along.LengthSquared();
        if (height >= -radius && height <= radius)
        {
            // Already touching the face: a contact at distance zero when the centre lies over the segment.
            var u = lengthSq > 0 ? Vector2.Dot(origin - a, along) / lengthSq : 0;
            if (u is >= 0 and <= 1)
            {
                hit = new RayHit(this, origin - n * height, n, 0);
                return true;
            }
        }
        else if (Geometry.RaySegmentFacing(origin, direction, a + n * radius, b + n * radius, n, 0, out var tf))
        {
            best = tf;
            bestPoint = origin + direction * tf - n * radius;
        }

        // The two ends, for a circle that only grazes a corner.
        foreach (var corner in new[] { a, b })
        {
            if (!Geometry.RayCircle(origin, direction, corner, radius, out var tc, out var nc) || tc >= best) continue;
            if (Vector2.Dot(direction, nc) >= 0 && tc > 0) continue;
            best = tc;
            bestNormal = nc;
            bestPoint = corner;
        }

        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        hit = new RayHit(this, bestPoint, bestNormal, best);
        return true;
    }

    internal override bool Overlaps(Vector2 center, float radius)
    {
        var (a, b, _) = WorldSegment;
        return Vector2.DistanceSquared(center, Geometry.ClosestOnSegment(center, a, b)) <= radius * radius;
    }
}

/// <summary>What a ray or circle cast met: the collider, the contact point, the surface normal and the distance travelled.</summary>
public readonly record struct RayHit(PhysicsShape? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public bool HasHit => Collider is not null;

    public SceneObject? SceneObject => Collider?.SceneObject;

    public Transform? Transform => Collider?.Transform;
}

/// <summary>Exact intersection routines the colliders share.</summary>
internal static class Geometry
{
    /// <summary>
    /// Ray (unit direction) against a circle: the smallest distance t ≥ 0 with the point on the circle, and the
    /// outward normal there. A ray that starts inside or on the circle meets it at t = 0, facing back along the ray.
    /// </summary>
    public static bool RayCircle(Vector2 origin, Vector2 direction, Vector2 center, float radius, out float t, out Vector2 normal)
    {
        var m = origin - center;
        var c = Vector2.Dot(m, m) - radius * radius;
        if (c <= 0)
        {
            t = 0;
            normal = -direction;
            return true;
        }

        var b = Vector2.Dot(m, direction);
        t = 0;
        normal = default;
        if (b > 0) return false;
        var disc = (double)b * b - c;
        if (disc < 0) return false;
        t = (float)(-b - Math.Sqrt(disc));
        if (t < 0) t = 0;
        var n = origin + direction * t - center;
        normal = n.LengthSquared() > 0 ? Vector2.Normalize(n) : -direction;
        return true;
    }

    /// <summary>Ray against a segment seen from the side <paramref name="normal"/> faces: rays moving along or away from the normal miss.</summary>
    public static bool RaySegmentFacing(Vector2 origin, Vector2 direction, Vector2 a, Vector2 b, Vector2 normal, float minT, out float t)
    {
        t = 0;
        var facing = Vector2.Dot(direction, normal);
        if (facing >= 0) return false;
        var height = Vector2.Dot(origin - a, normal);
        if (height < 0) return false;
        t = height / -facing;
        if (t < minT) return false;
        var p = origin + direction * t;
        var along = b - a;
        var lengthSq = along.LengthSquared();
        if (lengthSq <= 0) return Vector2.DistanceSquared(p, a) < 1e-8f;
        var u = Vector2.Dot(p - a, along) / lengthSq;
        const float slack = 1e-6f;
        return u >= -slack && u <= 1 + slack;
    }

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var lengthSq = along.LengthSquared();
        if (lengthSq <= 0) return a;
        var u = Math.Clamp(Vector2.Dot(p - a, along) / lengthSq, 0f, 1f);
        return a + along * u;
    }
}
