using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// The physics of one runtime: the live shapes, the queries against them and the bodies it steps once per fixed
/// step. Queries are plain geometry, exact and deterministic: ties in distance keep the order in which the shapes
/// became live.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<PhysicsShape> shapes = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> liveBodies = new();

    // The world centre and radius of every circle, side by side in the order of the shapes, for the ray casts: the
    // aim casts dozens of rays a frame over every bubble of a board, and reading each circle's place through its
    // object and transform for every ray costs far more than the geometry. Kept while no transform (and no circle)
    // has changed and the shapes are the same ones.
    private CircleGeometry[] circles = Array.Empty<CircleGeometry>();
    private long circlesStamp = -1;
    private int circlesVersion = -1;
    private int shapesVersion;
    internal PhysicsWorld(Runtime runtime)
    {
        runtime.AddSystem(FramePhase.FixedStep, () => Step(runtime.Clock.FixedDeltaTime));
    }

    /// <summary>The world of <paramref name="runtime"/>.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.Physics;

    /// <summary>The world of the current runtime.</summary>
    public static PhysicsWorld Current => Of(Runtime.Current);

    /// <summary>Acceleration in world units per second squared applied to dynamic bodies (times their gravity scale).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>The shapes queries can find now, in the order they became live.</summary>
    public IReadOnlyList<PhysicsShape> Shapes => shapes;

    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    internal void Register(PhysicsShape shape)
    {
        if (shapes.Contains(shape)) return;
        shapes.Add(shape);
        shapesVersion++;
    }

    internal void Unregister(PhysicsShape shape)
    {
        if (shapes.Remove(shape)) shapesVersion++;
    }

    internal void Register(PhysicsBody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal void Unregister(PhysicsBody body) => bodies.Remove(body);

    /// <summary>
    /// The nearest shape on <paramref name="layerMask"/> that a ray from <paramref name="origin"/> meets within
    /// <paramref name="maxDistance"/>; an empty hit when there is none. A ray that starts inside a circle meets it
    /// at distance 0; a zero direction meets nothing.
    /// </summary>
    public RayHit RayCast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything)
    {
        if (!Normalize(ref direction)) return default;
        var best = default(RayHit);
        var geometry = CircleGeometries();
        // The geometry comes first; whether a shape is on the mask and takes part (a walk up its hierarchy) is asked
        // only of a hit that would be the nearest so far. The result is the same as asking every shape in turn.
        for (var i = 0; i < shapes.Count; i++)
        {
            var circle = geometry[i];
            RayHit hit;
            if (circle.Shape is { } shape)
            {
                if (!Geometry.RayCircle(origin, direction, circle.Center, circle.Radius, out var t, out var normal) || t > maxDistance) continue;
                if (best.Collider is not null && t >= best.Distance) continue;
                hit = new RayHit(shape, origin + direction * t, normal, t);
            }
            else if (!shapes[i].Ray(origin, direction, maxDistance, out hit) || (best.Collider is not null && hit.Distance >= best.Distance))
            {
                continue;
            }

            if (Accepts(shapes[i], layerMask)) best = hit;
        }

        return best;
    }

    /// <summary>
    /// Every shape on <paramref name="layerMask"/> that a circle of <paramref name="radius"/> swept from
    /// <paramref name="origin"/> along <paramref name="direction"/> touches within <paramref name="maxDistance"/>,
    /// nearest first. Shapes the circle already overlaps come first, at distance 0.
    /// </summary>
    public List<RayHit> CircleCastAll(Vector2 origin, float radius, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything)
    {
        var hits = new List<RayHit>();
        if (!Normalize(ref direction)) return hits;
        radius = MathF.Max(0, radius);
        foreach (var shape in shapes)
        {
            if (!Accepts(shape, layerMask)) continue;
            if (shape.Sweep(origin, radius, direction, maxDistance, out var hit)) hits.Add(hit);
        }

        // A stable sort: equal distances keep the order in which the shapes became live.
        return hits.Select(static (h, i) => (h, i)).OrderBy(static p => p.h.Distance).ThenBy(static p => p.i).Select(static p => p.h).ToList();
    }

    /// <summary>The nearest shape a swept circle touches, or an empty hit.</summary>
    public RayHit CircleCast(Vector2 origin, float radius, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything)
    {
        var all = CircleCastAll(origin, radius, direction, maxDistance, layerMask);
        return all.Count > 0 ? all[0] : default;
    }

    /// <summary>The first live shape (in the order they became live) that overlaps the circle, or null.</summary>
    public PhysicsShape? OverlapCircle(Vector2 center, float radius, int layerMask = PhysicsLayers.Everything)
    {
        foreach (var shape in shapes)
        {
            if (Accepts(shape, layerMask) && shape.Overlaps(center, radius)) return shape;
        }

        return null;
    }

    /// <summary>Every live shape that overlaps the circle.</summary>
    public List<PhysicsShape> OverlapCircleAll(Vector2 center, float radius, int layerMask = PhysicsLayers.Everything)
    {
        var found = new List<PhysicsShape>();
        foreach (var shape in shapes)
        {
            if (Accepts(shape, layerMask) && shape.Overlaps(center, radius)) found.Add(shape);
        }

        return found;
    }

    /// <summary>
    /// Advances every simulated dynamic body by <paramref name="dt"/> seconds: velocities first, then each body
    /// moves, stopping at the first wall in its way (so a fast body cannot pass through one), then bodies that
    /// collide with each other are pushed apart.
    /// </summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        // Runs every fixed step: the moving bodies go into a list kept between steps, not a new one.
        var live = liveBodies;
        live.Clear();
        foreach (var body in bodies)
        {
            // The plain settings first: a full board holds hundreds of bodies that do not move, and whether one is
            // active asks every object above it.
            if (body.Kind == BodyKind.Dynamic && body.Simulated && body.IsActiveAndEnabled) live.Add(body);
        }

        foreach (var body in live)
        {
            body.Accelerate(Gravity, dt);
            Move(body, dt);
        }

        for (var i = 0; i < live.Count; i++)
        {
            var body = live[i];
            if (!body.CollidesWithBodies || body.Shape is not { IsLive: true } own) continue;
            for (var j = i + 1; j < live.Count; j++)
            {
                var other = live[j];
                if (!other.CollidesWithBodies || other.Shape is not { IsLive: true } otherShape) continue;
                if (!PhysicsLayers.Contains(body.CollisionMask, otherShape.Layer) || !PhysicsLayers.Contains(other.CollisionMask, own.Layer)) continue;
                ResolvePair(body, own, other, otherShape);
            }
        }
    }

    private void Move(PhysicsBody body, float dt)
    {
        var circle = body.Shape;
        if (!body.CollidesWithWalls || circle is not { IsLive: true })
        {
            body.Translate(body.Velocity * dt);
            return;
        }

        // Up to three legs: after a contact the rest of the step goes on with the corrected velocity, so a body
        // can slide along a wall or bounce off a corner within one step.
        var timeLeft = dt;
        for (var leg = 0; leg < 3 && timeLeft > 0; leg++)
        {
            var move = body.Velocity * timeLeft;
            var distance = move.Length();
            if (distance <= 1e-7f) return;
            var direction = move / distance;
            var first = FirstWall(body, circle, direction, distance);
            if (first.Collider is null)
            {
                body.Translate(move);
                return;
            }

            body.Translate(direction * first.Distance);
            timeLeft *= 1 - first.Distance / distance;
            var n = first.Normal;
            var into = Vector2.Dot(body.Velocity, n);
            if (into < 0)
            {
                var bounce = MathF.Max(circle.Bounciness, first.Collider.Bounciness);
                body.Velocity -= (1 + bounce) * into * n;
            }
        }
    }

    private RayHit FirstWall(PhysicsBody body, CircleCollider circle, Vector2 direction, float distance)
    {
        var center = circle.WorldCenter;
        var radius = circle.WorldRadius;
        RayHit first = default;
        foreach (var shape in shapes)
        {
            if (shape is not WallCollider wall || !wall.IsLive || !PhysicsLayers.Contains(body.CollisionMask, wall.Layer)) continue;
            if (wall.Sweep(center, radius, direction, distance, out var hit) && (first.Collider is null || hit.Distance < first.Distance)) first = hit;
        }

        return first;
    }

    private static void ResolvePair(PhysicsBody a, CircleCollider sa, PhysicsBody b, CircleCollider sb)
    {
        var delta = sb.WorldCenter - sa.WorldCenter;
        var reach = sa.WorldRadius + sb.WorldRadius;
        var distSq = delta.LengthSquared();
        if (distSq >= reach * reach) return;
        var dist = MathF.Sqrt(distSq);
        var n = dist > 1e-6f ? delta / dist : Vector2.UnitX;
        var overlap = reach - dist;
        var wa = 1 / MathF.Max(a.Mass, 1e-6f);
        var wb = 1 / MathF.Max(b.Mass, 1e-6f);
        var share = overlap / (wa + wb);
        a.Translate(-n * share * wa);
        b.Translate(n * share * wb);
        var closing = Vector2.Dot(b.Velocity - a.Velocity, n);
        if (closing >= 0) return;
        var bounce = MathF.Max(sa.Bounciness, sb.Bounciness);
        var impulse = -(1 + bounce) * closing / (wa + wb);
        a.Velocity -= n * impulse * wa;
        b.Velocity += n * impulse * wb;
    }

    /// <summary>The circles' world geometry by shape (an entry without a shape: test that shape itself), up to date.</summary>
    private CircleGeometry[] CircleGeometries()
    {
        var stamp = Transform.ChangeStamp;
        if (stamp == circlesStamp && shapesVersion == circlesVersion) return circles;
        if (circles.Length < shapes.Count) circles = new CircleGeometry[Math.Max(shapes.Count, circles.Length * 2)];
        for (var i = 0; i < shapes.Count; i++)
        {
            circles[i] = shapes[i] is CircleCollider { Transform.KeepsMatrices: true } circle
                ? new CircleGeometry(circle, circle.WorldCenter, circle.WorldRadius)
                : default;
        }

        // Reading the geometry may itself work matrices out, never change them: the stamp read before still holds.
        circlesStamp = stamp;
        circlesVersion = shapesVersion;
        return circles;
    }

    private readonly record struct CircleGeometry(CircleCollider? Shape, Vector2 Center, float Radius);

    private static bool Accepts(PhysicsShape shape, int mask) => shape.IsLive && PhysicsLayers.Contains(mask, shape.Layer);

    private static bool Normalize(ref Vector2 direction)
    {
        var length = direction.Length();
        if (length < 1e-6f || float.IsNaN(length)) return false;
        direction /= length;
        return true;
    }
}
