/*
 * Checks the motion and collisions of PhysicsBody in the PhysicsWorld that belongs to the test's
 * runtime. Tests of a single step call World.Step(0.02f) directly and can state exact numbers; the
 * others step the runtime, which moves bodies only when enough frame time has gathered for a fixed
 * step. Each test sets the world's gravity before anything moves. Body and Floor build the usual
 * scene: a circle with a radius of 10 and a level wall that faces up.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Physics;

public sealed class PhysicsBodyTests : IDisposable
{
    private readonly TestRuntime rt = new();

    public void Dispose() => rt.Dispose();

    private PhysicsWorld World => PhysicsWorld.Of(rt.Runtime);

    /// <summary>
    /// The radius decides where a body comes to rest: its centre stops that far above a floor, at
    /// 10 by default.
    /// </summary>
    private PhysicsBody Body(Vector2 at, float radius = 10)
    {
        var obj = new SceneObject("body") { Layer = PhysicsLayers.NameToLayer("UI") };
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.AddComponent<CircleCollider>().Radius = radius;
        return obj.AddComponent<PhysicsBody>();
    }

    /// <summary>
    /// The normal points up, so the wall holds bodies that come from above; it reaches 1000 units
    /// to either side.
    /// </summary>
    private WallCollider Floor(float y)
    {
        var obj = new SceneObject("floor") { Layer = PhysicsLayers.NameToLayer("Wall") };
        var w = obj.AddComponent<WallCollider>();
        w.PointA = new Vector2(-1000, y);
        w.PointB = new Vector2(1000, y);
        w.Normal = Vector2.UnitY;
        return w;
    }

    [Fact]
    public void A_falling_body_crosses_a_line_at_the_computed_time()
    {
        World.Gravity = new Vector2(0, -100);
        var body = Body(new Vector2(0, 1000));
        body.GravityScale = 2;
        const float line = 800;
        double? crossed = null;
        // The bound of 300 frames, five seconds, lets a body that never crosses fail the null
        // check below instead of looping for ever.
        for (var frame = 0; frame < 300 && crossed is null; frame++)
        {
            rt.Step(1.0 / 60);
            if (body.Position.Y < line) crossed = rt.Runtime.Clock.Time;
        }

        // y(t) = 1000 - 200 t² / 2 reaches 800 at t = √2 s; the fixed step (0.02 s) and the frame (1/60 s) both
        // add at most one step of lateness.
        Assert.NotNull(crossed);
        Assert.InRange(crossed!.Value, Math.Sqrt(2) - 0.001, Math.Sqrt(2) + 0.02 + 1.0 / 60);

        // And the simulation itself follows the semi-implicit steps exactly: after n steps y = y0 - g dt² n(n+1)/2.
        var steps = (int)Math.Round(rt.Runtime.Clock.FixedTime / 0.02);
        // Example: 70 steps give 1000 - 0.08 × 2485 = 801.2 and 71 steps give 1000 - 0.08 × 2556 =
        // 795.52, so the line at 800 is crossed in step 71.
        Assert.Equal(1000 - 200 * 0.02 * 0.02 * steps * (steps + 1) / 2, body.Position.Y, 2);
    }

    [Fact]
    public void A_one_shot_force_acts_for_one_step_and_an_impulse_at_once()
    {
        World.Gravity = Vector2.Zero;
        var body = Body(Vector2.Zero);
        body.Mass = 20;
        body.AddForce(new Vector2(2000, 0));
        World.Step(0.02f);
        Assert.Equal(2, body.Velocity.X, 4); // 2000 / 20 × 0.02
        // No force is added before this step, so an unchanged velocity shows that the first one
        // was used up.
        World.Step(0.02f);
        Assert.Equal(2, body.Velocity.X, 4);
        body.AddForce(new Vector2(0, 100), ForceKind.Impulse);
        // 100 / 20 = 5, read without a step in between.
        Assert.Equal(5, body.Velocity.Y, 4);
    }

    [Fact]
    public void Drag_slows_a_body_and_static_or_unsimulated_bodies_do_not_move()
    {
        World.Gravity = new Vector2(0, -10);
        var dragged = Body(Vector2.Zero);
        dragged.Velocity = new Vector2(100, 0);
        // Without gravity on this body, drag alone changes its velocity.
        dragged.GravityScale = 0;
        dragged.Drag = 1;
        var still = Body(new Vector2(500, 0));
        still.Kind = BodyKind.Static;
        var off = Body(new Vector2(-500, 0));
        off.Simulated = false;
        rt.Steps(30);
        // The range asks only that the body has slowed without stopping or turning back, not for
        // an exact rate.
        Assert.InRange(dragged.Velocity.X, 1, 99);
        Assert.Equal(new Vector2(500, 0), still.Position);
        Assert.Equal(new Vector2(-500, 0), off.Position);
    }

    [Fact]
    public void A_fast_body_lands_on_a_wall_without_passing_through_and_bounces_when_asked()
    {
        World.Gravity = new Vector2(0, -100);
        Floor(0);
        var body = Body(new Vector2(0, 50));
        body.Velocity = new Vector2(30, -5000); // 100 units per step: more than the gap in one step
        World.Step(0.02f);
        // The centre rests one radius above the floor. Only the speed into the wall is taken away;
        // the 30 along it stays.
        Assert.Equal(10, body.Position.Y, 3);
        Assert.Equal(0, body.Velocity.Y, 3);
        Assert.Equal(30, body.Velocity.X, 3);

        // Resting on the floor it still slides along it.
        var x = body.Position.X;
        for (var i = 0; i < 10; i++) World.Step(0.02f);
        Assert.Equal(10, body.Position.Y, 2);
        // Ten steps of 0.02 s at 30 units a second cover 6 units.
        Assert.True(body.Position.X > x + 5);

        var bouncy = Body(new Vector2(100, 30));
        bouncy.Shape!.Bounciness = 1;
        // The gap to the floor is 30 - 10 = 20. Gravity first raises the speed to 1002, so the
        // step covers 20.04 units and just reaches the wall.
        bouncy.Velocity = new Vector2(0, -1000);
        World.Step(0.02f);
        Assert.True(bouncy.Velocity.Y > 900);
    }

    [Fact]
    public void Bodies_ignore_plain_colliders_and_meet_each_other_only_when_asked()
    {
        World.Gravity = new Vector2(0, -100);
        var slot = new SceneObject("slot") { Layer = PhysicsLayers.NameToLayer("UI") };
        slot.AddComponent<CircleCollider>().Radius = 50;
        // Starts inside the slot's circle of radius 50, so a collider that blocked bodies would
        // show at once.
        var body = Body(new Vector2(0, 40));
        rt.Steps(30);
        Assert.True(body.Position.Y < 30); // fell through the grid slot

        World.Gravity = Vector2.Zero;
        var a = Body(new Vector2(1000, 0));
        var b = Body(new Vector2(1015, 0));
        World.Step(0.02f);
        // Two radii of 10 overlap at a distance of 15, yet nothing pushes the bodies apart until
        // both set CollidesWithBodies.
        Assert.Equal(15, b.Position.X - a.Position.X, 3);
        a.CollidesWithBodies = b.CollidesWithBodies = true;
        a.Velocity = new Vector2(100, 0);
        World.Step(0.02f);
        // Once they collide they are moved to at least the sum of their radii, and the one that
        // was hit takes on speed.
        Assert.True(b.Position.X - a.Position.X >= 20 - 1e-3);
        Assert.True(b.Velocity.X > 0);
    }

    [Fact]
    public void Bodies_step_only_in_the_fixed_step_and_a_disabled_body_stays()
    {
        World.Gravity = new Vector2(0, -100);
        var body = Body(new Vector2(0, 0));
        rt.Step(); // the first frame starts the clock
        // Half a fixed step moves nothing; the second 0.01 s completes the 0.02 s and the body
        // falls.
        rt.Step(0.01);
        Assert.Equal(0, body.Position.Y);
        rt.Step(0.01);
        Assert.True(body.Position.Y < 0);
        body.Enabled = false;
        var y = body.Position.Y;
        rt.Steps(10);
        Assert.Equal(y, body.Position.Y);
    }
}
