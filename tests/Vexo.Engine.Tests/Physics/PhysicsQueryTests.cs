/*
 * Checks the physics world's ray casts, circle casts and overlap queries against distances worked
 * out by hand. Each test builds scene objects through the Circle and Wall helpers, then asks
 * World, which finds the colliders by itself; no test hands it a shape or steps a frame first.
 * xUnit makes a new instance for each test case, so each one gets its own TestRuntime in the rt
 * field, and Dispose ends it. Distances are expected in world units along the ray, whatever the
 * length of the direction passed in.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    private const int Ui = TestRuntime.UiLayer;
    private const int WallLayer = TestRuntime.WallLayer;
    private readonly TestRuntime rt = new();

    public void Dispose() => rt.Dispose();

    private PhysicsWorld World => PhysicsWorld.Of(rt.Runtime);

    /// <summary>
    /// A negative layer selects Ui, which leaves layer 0 free to be asked for by number. The object
    /// has no parent, so its local position is also its world position.
    /// </summary>
    private CircleCollider Circle(Vector2 at, float radius, int layer = -1, string tag = "Bubble")
    {
        var obj = new SceneObject("circle") { Layer = layer < 0 ? Ui : layer, Tag = tag };
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var c = obj.AddComponent<CircleCollider>();
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// The object's transform is left untouched, so both end points can be read as world
    /// coordinates. The inward normal decides which side stops a ray.
    /// </summary>
    private WallCollider Wall(Vector2 a, Vector2 b, Vector2 inward, string tag = "")
    {
        var obj = new SceneObject("wall") { Layer = WallLayer, Tag = tag };
        var w = obj.AddComponent<WallCollider>();
        w.PointA = a;
        w.PointB = b;
        w.Normal = inward;
        return w;
    }

    [Fact]
    public void Ray_takes_the_nearest_circle_with_point_normal_and_distance()
    {
        // The farther circle is made first, so an answer that merely followed creation order would
        // fail.
        var far = Circle(new Vector2(0, 100), 10);
        var near = Circle(new Vector2(0, 50), 10);
        // The direction has length 5, yet the expected distance is 50 - 10 = 40, so it has to be
        // normalised before distances are measured.
        var hit = World.RayCast(Vector2.Zero, new Vector2(0, 5));
        Assert.Same(near, hit.Collider);
        Assert.Equal(40, hit.Distance, 4);
        Assert.Equal(new Vector2(0, 40), hit.Point);
        Assert.Equal(new Vector2(0, -1), hit.Normal);
        Assert.NotSame(far, hit.Collider);
    }

    /// <summary>
    /// A ray at sideways offset x meets a circle of radius 10 half a chord before the centre's
    /// height: for x = 6 that is sqrt(100 - 36) = 8, hence 50 - 8 = 42. At x = 10 the half chord is
    /// 0, and past it there is no contact, which the cases mark with NaN.
    /// </summary>
    [Theory]
    [InlineData(6, 42)] // off-centre: meets the circle 8 below its centre line
    [InlineData(10, 50)] // grazes the side: one touching point
    [InlineData(10.01f, float.NaN)] // passes beside it
    public void Ray_against_a_circle_is_exact(float x, float expectedY)
    {
        Circle(new Vector2(0, 50), 10);
        var hit = World.RayCast(new Vector2(x, 0), Vector2.UnitY);
        if (float.IsNaN(expectedY))
        {
            Assert.False(hit.HasHit);
            return;
        }

        Assert.True(hit.HasHit);
        Assert.Equal(expectedY, hit.Point.Y, 3);
        Assert.Equal(expectedY, hit.Distance, 3);
        // The normal points from the centre to the contact; for x = 6 it is (6, -8) / 10 = (0.6,
        // -0.8).
        Assert.Equal(Vector2.Normalize(hit.Point - new Vector2(0, 50)), hit.Normal);
    }

    [Fact]
    public void Ray_starting_inside_a_circle_hits_it_at_distance_zero()
    {
        var c = Circle(new Vector2(0, 0), 10);
        Circle(new Vector2(0, 30), 5);
        // The start is sqrt(4 + 9), about 3.6, from the first centre and so inside its radius of
        // 10. The second circle lies ahead on the way and must not be chosen over the one that
        // holds the start.
        var hit = World.RayCast(new Vector2(2, 3), Vector2.UnitY);
        Assert.Same(c, hit.Collider);
        Assert.Equal(0, hit.Distance);
        Assert.Equal(new Vector2(2, 3), hit.Point);
    }

    [Fact]
    public void Ray_respects_masks_max_distance_and_scale()
    {
        var bubble = Circle(new Vector2(0, 50), 10);
        var wall = Wall(new Vector2(-100, 200), new Vector2(100, 200), new Vector2(0, -1));
        // The wall is behind the bubble, so it can be the answer only if the mask removes the
        // bubble before the nearest hit is picked.
        Assert.Same(wall, World.RayCast(Vector2.Zero, Vector2.UnitY, layerMask: PhysicsLayers.Mask("Wall")).Collider);
        Assert.Same(bubble, World.RayCast(Vector2.Zero, Vector2.UnitY, layerMask: PhysicsLayers.Mask("UI", "Wall")).Collider);
        Assert.False(World.RayCast(Vector2.Zero, Vector2.UnitY, layerMask: PhysicsLayers.Mask("Default")).HasHit);
        // The bubble's surface is 40 away, so a limit of 39 ends the ray one unit short.
        Assert.False(World.RayCast(Vector2.Zero, Vector2.UnitY, maxDistance: 39).HasHit);

        // The radius follows the object's world scale.
        bubble.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scale 2 turns the radius of 10 into 20, so the surface is now at 50 - 20 = 30.
        Assert.Equal(30, World.RayCast(Vector2.Zero, Vector2.UnitY).Distance, 4);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_found()
    {
        var c = Circle(new Vector2(0, 50), 10);
        c.Enabled = false;
        Assert.False(World.RayCast(Vector2.Zero, Vector2.UnitY).HasHit);
        c.Enabled = true;
        // This hit proves that the miss before it came from the disabled collider and not from the
        // setup.
        Assert.True(World.RayCast(Vector2.Zero, Vector2.UnitY).HasHit);
        c.SceneObject.SetActive(false);
        Assert.False(World.RayCast(Vector2.Zero, Vector2.UnitY).HasHit);
        Assert.Empty(World.CircleCastAll(Vector2.Zero, 5, Vector2.UnitY));
        Assert.Null(World.OverlapCircle(new Vector2(0, 50), 1));
        // The object is made active again first, so the last miss can only come from its
        // destruction. No frame is stepped in between: queries must stop seeing a destroyed object
        // at once.
        c.SceneObject.SetActive(true);
        c.SceneObject.Destroy();
        Assert.False(World.RayCast(Vector2.Zero, Vector2.UnitY).HasHit);
    }

    /// <summary>
    /// A circle on the way of a ray, cast at once (so that what the world keeps of the circles' places is filled),
    /// then changed, then cast again the same frame: the second cast sees the change. Expected: the distance of the
    /// hit after the change, or null for no hit.
    /// </summary>
    [Theory]
    [InlineData("move", 60f)]
    [InlineData("move parent", 80f)]
    [InlineData("scale parent", 72f)]
    [InlineData("radius", 80f)]
    [InlineData("offset", 70f)]
    [InlineData("layer", null)]
    [InlineData("disable", null)]
    [InlineData("deactivate parent", null)]
    [InlineData("destroy parent", null)]
    public void A_ray_sees_a_change_to_a_circle_made_since_the_last_cast(string change, float? distance)
    {
        // The parent stays at the origin with scale one, so attaching the circle leaves it at y =
        // 100 and the first cast gives 100 - 10 = 90.
        var parent = new SceneObject("row");
        var circle = Circle(new Vector2(0, 100), 10);
        circle.SceneObject.SetParent(parent);
        Assert.Equal(90f, World.RayCast(Vector2.Zero, Vector2.UnitY).Distance, 3);
        switch (change)
        {
            case "move":
                circle.Transform.LocalPosition = new Vector3(0, 70, 0);
                break;
            case "move parent":
                // The centre drops from 100 to 90 although the circle's own transform is not
                // touched, which gives 90 - 10 = 80.
                parent.Transform.LocalPosition = new Vector3(0, -10, 0);
                break;
            case "scale parent":
                // Scaling the parent moves the child's centre to 80 and also shrinks its radius to
                // 8, so the hit is at 72.
                parent.Transform.LocalScale = new Vector3(0.8f);
                break;
            case "radius":
                circle.Radius = 20;
                break;
            case "offset":
                // The offset moves the shape without moving its object: centre at 80, surface at
                // 70.
                circle.Offset = new Vector2(0, -20);
                break;
            case "layer":
                circle.SceneObject.Layer = WallLayer;
                break;
            case "disable":
                circle.Enabled = false;
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "destroy parent":
                parent.Destroy();
                break;
        }

        // The mask holds only the Ui layer. Without it the circle moved to the wall layer would
        // still be hit and that case would fail.
        var hit = World.RayCast(Vector2.Zero, Vector2.UnitY, layerMask: 1 << Ui);
        Assert.Equal(distance is not null, hit.HasHit);
        if (distance is { } d) Assert.Equal(d, hit.Distance, 3);
    }

    [Fact]
    public void A_wall_stops_rays_from_its_inner_side_only()
    {
        var left = Wall(new Vector2(0, -1000), new Vector2(0, 1000), Vector2.UnitX, "Left");
        // Going one left for each one up, the ray covers 50 on both axes and meets the wall at (0,
        // 50), a length of 50 times the square root of 2.
        var hit = World.RayCast(new Vector2(50, 0), new Vector2(-1, 1));
        Assert.Same(left, hit.Collider);
        Assert.Equal(Vector2.UnitX, hit.Normal);
        Assert.Equal(0, hit.Point.X, 4);
        Assert.Equal(50, hit.Point.Y, 4);
        Assert.Equal(50 * MathF.Sqrt(2), hit.Distance, 3);

        // Leaving the wall, running along it, or coming from behind it: no hit.
        Assert.False(World.RayCast(new Vector2(50, 0), Vector2.UnitX).HasHit);
        Assert.False(World.RayCast(new Vector2(50, 0), Vector2.UnitY).HasHit);
        Assert.False(World.RayCast(new Vector2(-50, 0), Vector2.UnitX).HasHit);

        // Beyond the segment's ends.
        Assert.False(World.RayCast(new Vector2(50, 1100), new Vector2(-1, 0)).HasHit);
    }

    [Fact]
    public void A_path_reflects_off_two_walls_and_reaches_a_bubble()
    {
        Wall(new Vector2(0, 0), new Vector2(0, 1000), Vector2.UnitX, "Left");
        Wall(new Vector2(100, 0), new Vector2(100, 1000), -Vector2.UnitX, "Right");
        var target = Circle(new Vector2(50, 200), 10);
        var origin = new Vector2(50, 0);
        var direction = Vector2.Normalize(new Vector2(1, 1));
        var path = new List<RayHit>();
        // The limit of five legs keeps a wrong reflection from looping without end; the expected
        // path needs three.
        for (var leg = 0; leg < 5; leg++)
        {
            var hit = World.RayCast(origin, direction, layerMask: PhysicsLayers.Mask("UI", "Wall"));
            Assert.True(hit.HasHit);
            path.Add(hit);
            if (hit.Collider is CircleCollider) break;
            // Step back a hair from the contact so the next leg starts on the inner side, then reflect.
            origin = origin + direction * hit.Distance * 0.999f;
            direction = Vector2.Reflect(direction, hit.Normal);
        }

        // The third leg starts near (0.1, 149.8) and climbs at 45 degrees, so it passes x = 50 at
        // about y = 199.7, almost through the bubble's centre.
        Assert.Equal(new[] { "Right", "Left", "Bubble" }, path.Select(static h => h.Collider!.Tag));
        Assert.Equal(100, path[0].Point.X, 3);
        Assert.Equal(50, path[0].Point.Y, 3);
        // The 0.999 step-back makes the second leg start 0.05 short of the first contact.
        Assert.Equal(0, path[1].Point.X, 2);
        // The second leg starts at (99.95, 49.95) and crosses 99.95 to the left wall, rising as
        // much: 49.95 + 99.95 = 149.9.
        Assert.Equal(149.9f, path[1].Point.Y, 2);
        Assert.Equal(Vector2.UnitX, path[1].Normal);
        Assert.Same(target, path[2].Collider);
        Assert.Equal(10, Vector2.Distance(path[2].Point, target.WorldCenter), 3);
        Assert.Equal(Vector2.Normalize(path[2].Point - target.WorldCenter), path[2].Normal);
    }

    [Fact]
    public void Circle_cast_returns_every_hit_sorted_by_distance()
    {
        // The circles are made out of order on purpose: creation order would put c3 first, while
        // the result must be sorted by distance.
        var c3 = Circle(new Vector2(0, 300), 10);
        var c1 = Circle(new Vector2(0, 100), 10);
        var side = Circle(new Vector2(25, 200), 10); // only reached thanks to the cast's radius
        // The cast reaches 20 + 10 = 30 to each side for circles of this size. A centre 60 off the
        // path is missed, one 25 off is touched.
        var missed = Circle(new Vector2(60, 200), 10);
        var top = Wall(new Vector2(-500, 500), new Vector2(500, 500), -Vector2.UnitY, "Top");
        var hits = World.CircleCastAll(Vector2.Zero, 20, Vector2.UnitY);
        Assert.Equal(new PhysicsShape[] { c1, side, c3, top }, hits.Select(static h => h.Collider!));
        Assert.DoesNotContain(hits, h => h.Collider == missed);

        // The distance is how far the cast circle's centre travels, 100 - 10 - 20 = 70, while the
        // hit point lies on the target's surface at y = 90.
        Assert.Equal(70, hits[0].Distance, 3);
        Assert.Equal(new Vector2(0, 90), hits[0].Point);
        Assert.Equal(-Vector2.UnitY, hits[0].Normal);

        // Side contact: the centres are 30 apart when they touch.
        var expected = 200 - MathF.Sqrt(30 * 30 - 25 * 25);
        Assert.Equal(expected, hits[1].Distance, 3);
        Assert.Equal(30, Vector2.Distance(new Vector2(0, hits[1].Distance), side.WorldCenter), 3);

        // The wall is met when the cast circle's edge touches it.
        Assert.Equal(480, hits[3].Distance, 3);
        Assert.Equal(500, hits[3].Point.Y, 3);

        // With a limit of 200, side still counts at about 183.4, but c3 at 300 - 30 = 270 and the
        // wall at 480 are cut off.
        Assert.Equal(new PhysicsShape[] { c1, side }, World.CircleCastAll(Vector2.Zero, 20, Vector2.UnitY, 200).Select(static h => h.Collider!));
        Assert.Same(top, World.CircleCast(Vector2.Zero, 20, Vector2.UnitY, layerMask: PhysicsLayers.Mask("Wall")).Collider);
    }

    [Fact]
    public void Circle_cast_starting_in_overlap_hits_at_zero_and_wall_corners_count()
    {
        // The centres are 15 apart and the radii add up to 20, so the shapes overlap before the
        // cast moves.
        var c = Circle(new Vector2(0, 15), 10);
        var hits = World.CircleCastAll(Vector2.Zero, 10, Vector2.UnitY);
        Assert.Same(c, hits[0].Collider);
        Assert.Equal(0, hits[0].Distance);

        // A circle passing the end of a wall touches its corner.
        var wall = Wall(new Vector2(100, 400), new Vector2(200, 400), -Vector2.UnitY);
        var corner = World.CircleCast(new Vector2(95, 0), 10, Vector2.UnitY, layerMask: PhysicsLayers.Mask("Wall"));
        Assert.Same(wall, corner.Collider);
        Assert.Equal(new Vector2(100, 400), corner.Point);
        // The path passes 5 beside the corner, so contact comes when the centre is sqrt(100 - 25),
        // about 8.66, below it.
        Assert.Equal(400 - MathF.Sqrt(100 - 25), corner.Distance, 3);
        // At x = 85 the path is 15 from the corner, more than the radius of 10.
        Assert.False(World.CircleCast(new Vector2(85, 0), 10, Vector2.UnitY, layerMask: PhysicsLayers.Mask("Wall")).HasHit);
    }

    [Fact]
    public void Overlap_circle_finds_touching_shapes_on_the_mask()
    {
        var a = Circle(new Vector2(0, 0), 10);
        var b = Circle(new Vector2(30, 0), 10);
        var wall = Wall(new Vector2(-50, -20), new Vector2(50, -20), Vector2.UnitY);
        // The probe spans x = 10 to 20 and just touches both circles, so bare contact counts as
        // overlap.
        Assert.Equal(new PhysicsShape[] { a, b }, World.OverlapCircleAll(new Vector2(15, 0), 5, PhysicsLayers.Mask("UI")));
        Assert.Equal(new PhysicsShape[] { a, b, wall }, World.OverlapCircleAll(new Vector2(15, 0), 20));
        // Both circles are equally near; the one made first is expected.
        Assert.Same(a, World.OverlapCircle(new Vector2(15, 0), 5));
        Assert.Null(World.OverlapCircle(new Vector2(15, 0), 4.9f));
        // The probe sits behind the wall, on the side its normal points away from. Overlap still
        // finds it, unlike a ray coming from there.
        Assert.Same(wall, World.OverlapCircle(new Vector2(0, -25), 5, PhysicsLayers.Mask("Wall")));
    }

    [Fact]
    public void Zero_direction_finds_nothing_and_layers_can_be_named()
    {
        Circle(Vector2.Zero, 10);
        Assert.False(World.RayCast(new Vector2(0, -50), Vector2.Zero).HasHit);
        Assert.Empty(World.CircleCastAll(new Vector2(0, -50), 1, Vector2.Zero));
        // An unknown name adds no bit, so the mask is 0.
        Assert.Equal(0, PhysicsLayers.Mask("no such layer"));
        PhysicsLayers.Define("Probe", 30);
        Assert.Equal(1 << 30, PhysicsLayers.Mask("Probe"));
        Assert.Equal("Probe", PhysicsLayers.LayerToName(30));
        // An int mask has bits 0 to 31, so 32 is the first index that cannot be used; in C#, 1 <<
        // 32 would wrap round to bit 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsLayers.Define("Bad", 32));
    }
}
