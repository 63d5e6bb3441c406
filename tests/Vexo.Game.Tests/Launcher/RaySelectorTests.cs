/*
 * Casts bundles of parallel rays through a box of real colliders and checks the target, the
 * bounces and the path points that come back. Walls and Bubble build the scene inside a
 * GameFixture, SelectTarget casts leg by leg, and the selector then holds the result in
 * SurfRayBundles, ShootLinePoints and LastRayIndex. LastRayIndex is the index of the leg that met
 * the target, or -1 when none did. CachePathToFreeTarget works from the path of the cast before
 * it, so SelectTarget has to come first.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Launcher;

namespace Vexo.Game.Tests.Launcher;

/// <summary>The ray bundle selector against real colliders: bubbles on "UI", walls on "Wall".</summary>
public class RaySelectorTests
{
    private const float Radius = 20f;

    /// <summary>A box of walls 0..1000 wide, 0..2000 tall, facing inwards.</summary>
    private static void Walls(bool top = true)
    {
        // Each wall runs 100 past the corners of the box, so the corners have no gap for a ray to
        // slip through.
        Wall("Left", new(0, -100), new(0, 2100), Vector2.UnitX);
        Wall("Right", new(1000, -100), new(1000, 2100), -Vector2.UnitX);
        Wall("Bottom", new(-100, 0), new(1100, 0), Vector2.UnitY);
        if (top) Wall("Top", new(-100, 2000), new(1100, 2000), -Vector2.UnitY);
    }

    /// <summary>
    /// The tag also names the object and lets a test tell which wall a leg hit. The normal is given
    /// by hand, not worked out from the end points, so a new wall must be passed one that faces
    /// into the box.
    /// </summary>
    private static void Wall(string tag, Vector2 a, Vector2 b, Vector2 n)
    {
        var obj = new SceneObject(tag) { Layer = PhysicsLayers.NameToLayer("Wall"), Tag = tag };
        var wall = obj.AddComponent<WallCollider>();
        (wall.PointA, wall.PointB, wall.Normal) = (a, b, n);
    }

    /// <summary>
    /// Returns the component, not the scene object, because SelectTarget hands back a BubbleMain
    /// and the tests compare the two by reference.
    /// </summary>
    private static BubbleMain Bubble(float x, float y, float radius = 45f)
    {
        var obj = new SceneObject("bubble") { Layer = PhysicsLayers.NameToLayer("UI"), Tag = "Bubble" };
        obj.Transform.Position = new Vector3(x, y, 0);
        obj.AddComponent<CircleCollider>().Radius = radius;
        return obj.AddComponent<BubbleMain>();
    }

    private static MultiRaySelector<BubbleMain> Selector(bool rocket = false) => new(false, 2, 5) { RocketLoaded = () => rocket };

    [Fact]
    public void A_straight_shot_hits_with_its_front_ray_and_stops_just_short_of_contact()
    {
        using var fx = new GameFixture();
        Walls();
        var target = Bubble(500, 1000);
        var selector = Selector();
        // The third argument is a point to aim at, not a direction: (500, 300) seen from (500,
        // 200) is straight up.
        Assert.Same(target, selector.SelectTarget(new Vector3(500, 200, 0), Radius, new Vector2(500, 300), 0.2f, false));
        Assert.Equal(0, selector.LastRayIndex);
        // The front ray starts R ahead of the centre and meets the circle 45 below its centre.
        var shortest = 1000 - 45 - (200 + Radius);
        // The length is 1000 - 45 - 220 = 735. The path point lies at 0.999 of it, y = 934.265, so
        // the front of the shot, 20 further on, is at 954.265, just under the contact at 955.
        Assert.Equal(shortest, selector.SurfRayBundles[0]!.Length, 2);
        Assert.Same(selector.SurfRayBundles[0]!.Bundle[0], selector.SurfRayBundles[0]!.shortestRay);
        Assert.Equal(new Vector2(500, 200 + 0.999f * shortest), selector.ShootLinePoints[1]);
        Assert.Equal(new Vector2(500, 1000 - 45), selector.HitPoint);
        Assert.Equal(selector.ShootLineLengths[0], selector.RayLength, 3);
    }

    [Fact]
    public void A_side_wall_bounce_reflects_and_gives_the_bounce_vertex_from_the_shortest_first_leg()
    {
        using var fx = new GameFixture();
        Walls();
        var target = Bubble(500, 1200);
        var selector = Selector();
        // 45 degrees to the left from (500, 200): the bundle reaches the left wall near y = 700, comes back to the right.
        var found = selector.SelectTarget(new Vector3(500, 200, 0), Radius, new Vector2(400, 300), 0.2f, false);
        Assert.Same(target, found);
        Assert.Equal(1, selector.LastRayIndex);
        var first = selector.SurfRayBundles[0]!;
        Assert.Equal("Left", first.Target!.Tag);
        var dir = Vector2.Normalize(new Vector2(-1, 1));
        Near(new Vector2(500, 200) + dir * 0.999f * first.Length, selector.ShootLinePoints[1]);
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)).X, selector.SurfRayBundles[1]!.DirectionOne.X, 4);
        // The incomplete last leg shows only a fifth of its length.
        var e0 = first.EndCenterPoint;
        var e1 = selector.SurfRayBundles[1]!.EndCenterPoint;
        // The fifth is measured from EndCenterPoint, the full end of the first leg, and not from
        // ShootLinePoints[1], which is pulled back to 0.999.
        Near(e0 + (e1 - e0) * 0.2f, selector.ShootLinePoints[2]);
    }

    [Fact]
    public void The_path_to_a_free_target_keeps_the_bounce_and_ends_its_last_leg_at_the_target()
    {
        using var fx = new GameFixture();
        Walls();
        Bubble(500, 1200);
        var selector = Selector();
        selector.SelectTarget(new Vector3(500, 200, 0), Radius, new Vector2(400, 300), 0.2f, true);
        Assert.Equal(1, selector.LastRayIndex);
        // This point lies off the cast path, so the last leg has to be redrawn to it and can't
        // just be cut short.
        var free = new Vector2(700, 1000);
        selector.CachePathToFreeTarget(free);
        Assert.Equal(new[] { selector.ShootLinePoints[0], selector.ShootLinePoints[1], free }, selector.ShootLinePointsFT);
        Assert.Equal(2, selector.ShootLineLengthsFT.Length);
        Assert.Equal(selector.ShootLineLengths[0], selector.ShootLineLengthsFT[0]);
        // Lengths add up along the path: entry 1 is the first leg plus the distance from the
        // bounce to the target, not the second leg alone.
        Assert.Equal(selector.ShootLineLengths[0] + Vector2.Distance(selector.ShootLinePoints[1], free), selector.ShootLineLengthsFT[1], 3);

        // A straight shot: one leg from the start to the target.
        selector.SelectTarget(new Vector3(500, 200, 0), Radius, new Vector2(500, 300), 0.2f, true);
        Assert.Equal(0, selector.LastRayIndex);
        selector.CachePathToFreeTarget(free);
        Assert.Equal(new[] { new Vector2(500, 200), free }, selector.ShootLinePointsFT);
        Assert.Equal(Vector2.Distance(new Vector2(500, 200), free), Assert.Single(selector.ShootLineLengthsFT), 3);
    }

    /// <summary>
    /// Allows 0.01 of distance for rounding in the diagonal and reflected legs, where exact
    /// equality would be too strict.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{actual} is not {expected}");

    [Fact]
    public void Equal_distances_keep_the_lowest_ray_and_a_missing_front_ray_gives_way_to_any_hit()
    {
        using var fx = new GameFixture();
        Wall("Top", new(0, 1000), new(1000, 1000), -Vector2.UnitY);
        var mask = SurfRay.LayerMask(false);
        // Both rays run straight up for 1000, so a later ray must be strictly shorter to replace
        // an earlier one.
        var tie = new SurfRaysBundle(new Vector2(500, 0), Vector2.UnitY, new[] { new Vector2(10, 0), new Vector2(-10, 0) }, mask);
        Assert.Same(tie.Bundle[0], tie.shortestRay);

        // The front ray passes the wall's end; the side ray hits.
        var miss = new SurfRaysBundle(new Vector2(1005, 0), Vector2.UnitY, new[] { new Vector2(0, 0), new Vector2(10, 0) }, mask);
        Assert.False(miss.Bundle[0].HasHit);
        Assert.Same(miss.Bundle[1], miss.shortestRay);
        Assert.Equal(1000, miss.Length, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_target_in_six_legs_the_cast_finds_none_and_keeps_the_last_path(bool rocket)
    {
        using var fx = new GameFixture();
        Walls();
        Bubble(500, 1000);
        // A captured local, so the answer can change after the selector is built; the first cast
        // needs it false in order to hit the bubble and leave a path to keep.
        var loaded = false;
        var selector = new MultiRaySelector<BubbleMain>(false, 2, 5) { RocketLoaded = () => loaded };
        Assert.NotNull(selector.SelectTarget(new Vector3(500, 200, 0), Radius, new Vector2(500, 300), 0.2f, false));
        var kept = selector.ShootLinePoints[1];

        // A rocket's rays pass through bubbles; a flat shot bounces between the side walls and never rises far enough.
        loaded = rocket;
        // The rocket repeats the aim that has just hit, so only the loaded state differs. The flat
        // shot rises 1 in 200, about 5 per crossing, and after six legs is still below y = 230,
        // far under the bubble's lower edge at 955.
        var aim = rocket ? new Vector2(500, 300) : new Vector2(700, 201);
        Assert.Null(selector.SelectTarget(new Vector3(500, 200, 0), Radius, aim, 0.2f, false));
        Assert.Equal(-1, selector.LastRayIndex);
        Assert.All(selector.SurfRayBundles, static leg => Assert.NotNull(leg));
        // The old end point is still there after a failed cast, so a caller must go by the null
        // result or LastRayIndex, not by the points.
        Assert.Equal(kept, selector.ShootLinePoints[1]);
    }

    [Fact]
    public void The_start_offsets_are_the_front_the_two_thirty_degree_points_and_the_sides()
    {
        using var fx = new GameFixture();
        var selector = Selector();
        // The scene is empty and the result is ignored: the offsets are set even when nothing is
        // hit.
        selector.SelectTarget(Vector3.Zero, 10, Vector2.UnitY, 0.2f, false);
        var h = 10 * MathF.Sqrt(3) / 2;
        // For radius 10 aimed up, the second point is 30 degrees off the aim: 10 * sin 30 = 5
        // across and 10 * cos 30 = 8.66 ahead. Order matters, as index 0 is the front ray and ties
        // go to the lowest index.
        var expected = new[] { new Vector2(0, 10), new Vector2(5, h), new Vector2(10, 0), new Vector2(-5, h), new Vector2(-10, 0) };
        Assert.Equal(expected.Length, selector.RayStartOffsets.Count);
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector2.Distance(expected[i], selector.RayStartOffsets[i]) < 1e-4f, $"offset {i}");
    }
}
