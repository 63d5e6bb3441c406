/*
 * Checks tweens that move, scale and turn transforms, along with path tweens driven through a
 * getter and setter pair. A test starts a runtime, creates its tweens and advances time by hand
 * with Step or Steps, then compares positions. Linear easing is set wherever a midpoint is
 * checked, since the default curve would shift it. The step sizes are powers of two, so their sums
 * are exact and tweens end on the expected step.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Engine.Tests.Tweening;

public class PathAndTransformTests
{
    /// <summary>
    /// Compares by distance, as path and parent arithmetic leaves small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Polyline_path_runs_at_even_speed_from_where_it_stands()
    {
        using var rt = TweenTestKit.Running();
        var obj = new SceneObject("runner");
        obj.Transform.Position = new Vector3(0, 0, 0);

        // Segments of length 10 and 30: a quarter of the time reaches the first bend.
        var path = obj.Transform.TweenPath(new[] { new Vector3(10, 0, 0), new Vector3(10, 30, 0) }, 1).WithEase(Easing.Linear);
        rt.Step(0.25);
        // The 40 includes the leg from the object's starting position to the first waypoint,
        // though that start is not in the array.
        Assert.Equal(40f, path.Length, 4);
        AssertNear(new Vector3(10, 0, 0), obj.Transform.Position);
        rt.Step(0.25);
        // Half the time covers 20 of the 40 units: 10 to the bend and 10 up the second leg.
        AssertNear(new Vector3(10, 10, 0), obj.Transform.Position);
        rt.Steps(2, 0.25);
        AssertNear(new Vector3(10, 30, 0), obj.Transform.Position);
        Assert.False(path.IsActive);
    }

    [Fact]
    public void Waypoints_are_reported_once_each_in_order_and_steps_on_every_update()
    {
        using var rt = TweenTestKit.Running();
        var position = Vector3.Zero;
        var reached = new List<int>();
        var steps = 0;
        // The four legs are equally long, so a waypoint is due every 0.25 seconds, and indices
        // count the given points without the start.
        Tweens.Path(() => position, p => position = p, new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0) }, 1)
            .WithEase(Easing.Linear)
            .WhenWaypoint(reached.Add)
            .WhenUpdated(() => steps++);
        rt.Step(0.25);
        Assert.Equal(new[] { 0 }, reached);
        // The first half step falls between two waypoints: it raises the update count but must not
        // report anything.
        rt.Step(0.125);
        rt.Step(0.125);
        Assert.Equal(new[] { 0, 1 }, reached);
        rt.Steps(3, 0.25);
        Assert.Equal(new[] { 0, 1, 2, 3 }, reached);
        // Time runs out on the fifth step, so the sixth must not trigger another update.
        Assert.Equal(5, steps);
    }

    [Fact]
    public void Restarting_path_loop_reports_its_waypoints_again()
    {
        using var rt = TweenTestKit.Running();
        var position = Vector3.Zero;
        var reached = new List<int>();
        Tweens.Path(() => position, p => position = p, new[] { new Vector3(2, 0, 0), new Vector3(4, 0, 0) }, 0.5f)
            .WithEase(Easing.Linear)
            .Loop(2)
            .WhenWaypoint(reached.Add);
        // Four steps make one second, which is two cycles of half a second. The last waypoint must
        // be reported in both cycles even though it coincides with the cycle's end.
        rt.Steps(4, 0.25);
        Assert.Equal(new[] { 0, 1, 0, 1 }, reached);
    }

    [Fact]
    public void Catmull_rom_path_passes_through_its_waypoints_and_curves_between()
    {
        using var rt = TweenTestKit.Running();
        var position = Vector3.Zero;
        var seen = new List<Vector3>();
        var waypoints = new[] { new Vector3(100, 100, 0), new Vector3(200, 0, 0) };
        var reachedAt = new List<Vector3>();
        Tweens.Path(() => position, p => position = p, waypoints, 1, PathShape.CatmullRom, 10)
            .WithEase(Easing.Linear)
            .WhenUpdated(() => seen.Add(position))
            .WhenWaypoint(_ => reachedAt.Add(position));
        // Entry i of seen holds the position after (i + 1) / 32 of the duration, so seen[7] is a
        // quarter of the way and seen[15] is half.
        for (var i = 0; i < 32; i++) rt.Step(1 / 32.0);
        AssertNear(new Vector3(200, 0, 0), position);

        // Halfway along the symmetric curve is its top waypoint; the curve bulges above the straight lines.
        AssertNear(new Vector3(100, 100, 0), seen[15], 2f);
        // The chord from the origin to (100, 100) is the line y = x, so a point above it has Y
        // greater than X.
        Assert.True(seen[7].Y > seen[7].X, $"the curve should run above the chord, got {seen[7]}");
        Assert.Equal(2, reachedAt.Count);
        // A waypoint is reported during an update, when the position may already be a little
        // beyond it, hence the wide tolerance.
        AssertNear(new Vector3(100, 100, 0), reachedAt[0], 8f);
    }

    [Fact]
    public void Catmull_rom_point_formula_hits_its_inner_points()
    {
        // The four points are deliberately irregular. The curve runs from p1 at 0 to p2 at 1,
        // while p0 and p3 only shape its direction there.
        var p0 = new Vector3(-1, 3, 0);
        var p1 = new Vector3(0, 0, 0);
        var p2 = new Vector3(5, 2, 1);
        var p3 = new Vector3(9, -4, 2);
        AssertNear(p1, PathTween.CatmullRom(p0, p1, p2, p3, 0));
        AssertNear(p2, PathTween.CatmullRom(p0, p1, p2, p3, 1));
    }

    [Fact]
    public void Local_path_moves_the_local_position_under_a_parent()
    {
        using var rt = TweenTestKit.Running();
        var parent = new SceneObject("hole");
        parent.Transform.LocalPosition = new Vector3(500, 500, 0);
        var child = new SceneObject("cell", parent);
        child.Transform.LocalPosition = new Vector3(1.4f, 0, 0);
        child.Transform.TweenLocalPath(new[] { new Vector3(0, 1.4f, 0), Vector3.Zero }, 0.5f, PathShape.CatmullRom).WithEase(Easing.Linear);
        rt.Steps(2, 0.25);
        AssertNear(Vector3.Zero, child.Transform.LocalPosition);
        // The parent never moves, so a child at local zero must stand exactly on it. A path run in
        // world space would have ended at the world origin instead.
        AssertNear(new Vector3(500, 500, 0), child.Transform.Position);
    }

    [Fact]
    public void Empty_path_holds_its_place_and_completes()
    {
        using var rt = TweenTestKit.Running();
        var position = new Vector3(3, 4, 0);
        var done = 0;
        // With no waypoints there is nowhere to go, yet the duration still has to pass and the
        // completion callback must fire once.
        Tweens.Path(() => position, p => position = p, Array.Empty<Vector3>(), 0.25f).WhenDone(() => done++);
        rt.Step(0.25);
        Assert.Equal(new Vector3(3, 4, 0), position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void World_position_tween_lands_in_world_space_under_a_scaled_parent()
    {
        using var rt = TweenTestKit.Running();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child", parent);
        child.Transform.TweenPosition(new Vector3(300, 200, 0), 0.5f).WithEase(Easing.Linear);
        rt.Step(0.25);
        // The child starts at the parent's world position (100, 0, 0), so halfway to (300, 200, 0)
        // is (200, 100, 0).
        AssertNear(new Vector3(200, 100, 0), child.Transform.Position);
        rt.Step(0.25);
        AssertNear(new Vector3(300, 200, 0), child.Transform.Position);
        // The world target is converted back through the parent: (300 - 100) / 2 = 100 and 200 / 2
        // = 100.
        AssertNear(new Vector3(100, 100, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Scale_rotation_and_axis_shortcuts_touch_only_their_value()
    {
        using var rt = TweenTestKit.Running();
        var obj = new SceneObject("thing");
        obj.Transform.LocalScale = new Vector3(1, 3, 1);
        obj.Transform.LocalPosition = new Vector3(5, 6, 7);
        obj.Transform.TweenScaleX(0, 0.5f).WithEase(Easing.Linear);
        obj.Transform.TweenRotation(360, 0.5f).WithEase(Easing.Linear);
        // The X and Y tweens run on the same vector at once, so each may write only its own axis.
        // Halfway, X goes from 5 to 0 and Y from 6 to 3, while Z stays at 7.
        obj.Transform.TweenLocalX(-5, 0.5f).WithEase(Easing.Linear);
        obj.Transform.TweenLocalY(0, 0.5f).WithEase(Easing.Linear);
        rt.Step(0.25);
        Assert.Equal(new Vector3(0.5f, 3, 1), obj.Transform.LocalScale);
        Assert.Equal(180f, obj.Transform.LocalRotation, 3); // the long way round, not the shortest
        Assert.Equal(new Vector3(0, 3, 7), obj.Transform.LocalPosition);
        rt.Step(0.25);
        // The angle is kept at 360 and not wrapped round to 0.
        Assert.Equal(360f, obj.Transform.LocalRotation, 3);

        // A single number sets all three axes, Z included.
        obj.Transform.TweenLocalScale(2f, 0.25f);
        rt.Step(0.25);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
    }
}
