/*
 * Checks how an Animator plays clips: when events fire, how states change, how tracks are blended,
 * and what happens with failing or re-entrant listeners. Apart from the allocation test, the tests
 * get their animator from Make, which also records the raised event names in order. Some tests
 * call Advance to move the animator by an exact number of seconds; others step the runtime, so
 * that enabling, speed and held poses are seen through whole frames. The receivers at the end
 * listen as components beside the animator.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// runtime, disposed after it.
    /// </summary>
    private readonly TestRuntime rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Creates the child "image" because the clips' tracks address it by that path. The listener is
    /// attached before the controller is assigned, so an event raised by the assignment would be
    /// recorded too.
    /// </summary>
    private static (Animator Animator, List<string> Fired) Make(AnimatorController controller)
    {
        var obj = new SceneObject("arrow");
        new SceneObject("image", obj);
        var animator = obj.AddComponent<Animator>();
        var fired = new List<string>();
        animator.EventRaised += fired.Add;
        animator.Controller = controller;
        return (animator, fired);
    }

    /// <summary>
    /// One second long, with x rising linearly from 0 to 100, so x is 100 times the clip time: 0.25
    /// s gives 25. Events sit at the start, middle and end to cover both edges.
    /// </summary>
    private static AnimationClip Clip(string name, bool loop = false) => new AnimationClip(name, loop)
        .Track("image", "position.x", (0f, 0f), (1f, 100f))
        .Event(0, name + "@0")
        .Event(0.5f, name + "@0.5")
        .Event(1, name + "@1");

    /// <summary>
    /// The steps include one longer than the clip: at 2.5 the first Advance crosses all three
    /// events at once and must still raise them in order. The total always exceeds 1 s, so x ends
    /// held at 100.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.7f)]
    [InlineData(2.5f)]
    public void Events_fire_once_each_at_their_times_whatever_the_step(float step)
    {
        var (animator, fired) = Make(new AnimatorController("c").State(Clip("a")));
        for (var t = 0f; t < 3; t += step) animator.Advance(step);
        Assert.Equal(new[] { "a@0", "a@0.5", "a@1" }, fired);
        Assert.Equal(100, animator.SceneObject.Find("image")!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Events_fire_at_the_frame_that_reaches_them()
    {
        var (animator, fired) = Make(new AnimatorController("c").State(Clip("a")));
        animator.Advance(0.25f);
        Assert.Equal(new[] { "a@0" }, fired);
        // Quarters and eighths are exact in binary, so the two steps of 0.125 land on exactly 0.5
        // and show that an event fires when its time is reached, not only when passed.
        animator.Advance(0.125f);
        Assert.Single(fired);
        animator.Advance(0.125f);
        Assert.Equal(2, fired.Count);
        Assert.Equal(50, animator.SceneObject.Find("image")!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_pass_and_restart_begins_a_new_pass()
    {
        var (animator, fired) = Make(new AnimatorController("c").State(Clip("l", loop: true)));
        animator.Advance(2.25f); // two whole passes and a quarter
        // Two passes give three events each, and the third pass has raised only its start event:
        // seven in all, with Time wrapped to 0.25.
        Assert.Equal(new[] { "l@0", "l@0.5", "l@1", "l@0", "l@0.5", "l@1", "l@0" }, fired);
        Assert.Equal(0.25f, animator.Time, 4);

        fired.Clear();
        animator.Restart();
        animator.Advance(0.5f);
        Assert.Equal(new[] { "l@0", "l@0.5" }, fired);
    }

    [Fact]
    public void Triggers_move_between_states_and_end_transitions_follow_the_clip()
    {
        // Idle has no tracks or events to give it a length, so it is set by hand. The null source
        // lets the Anim1 trigger act from Idle without naming that state.
        var controller = new AnimatorController("arrow")
            .State(new AnimationClip("Idle", loop: true) { Length = 1 })
            .State(Clip("Anim1"))
            .State(Clip("Anim2"))
            .OnTrigger(null, "Anim1", "Anim1")
            .OnTrigger("Idle", "Anim2", "Anim2")
            .OnEnd("Anim1", "Idle");
        var (animator, fired) = Make(controller);
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetTrigger("Anim1");
        animator.Advance(0.6f);
        Assert.Equal("Anim1", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Anim1"));
        // Brings Anim1 to 1.2 s, past its end: the event at 1 s must still fire before the end
        // transition returns to Idle.
        animator.Advance(0.6f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(new[] { "Anim1@0", "Anim1@0.5", "Anim1@1" }, fired);

        // A trigger that has no transition from the current state waits.
        animator.SetTrigger("Anim2");
        // Leaves Idle before the next Advance, which would otherwise take the Anim2 transition and
        // use up the trigger.
        animator.Play("Anim1");
        animator.Advance(0.1f);
        Assert.Equal("Anim1", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Anim2"));
        Assert.False(animator.Play("missing"));
    }

    [Fact]
    public void Disabling_freezes_and_enabling_or_a_new_controller_starts_over_in_the_default_state()
    {
        var first = new AnimatorController("old").State(Clip("a"));
        var (animator, fired) = Make(first);
        rt.Step();
        rt.Step(0.3);
        Assert.Equal(0.3f, animator.Time, 3);
        animator.Enabled = false;
        rt.Steps(5, 0.1);
        Assert.Equal(0.3f, animator.Time, 3);
        Assert.Equal(new[] { "a@0" }, fired);

        animator.Enabled = true;
        // The reset happens on enabling itself, before any step; the start event then fires a
        // second time with the next step.
        Assert.Equal(0, animator.Time);
        rt.Step(0.1);
        Assert.Equal(new[] { "a@0", "a@0" }, fired);

        animator.Controller = new AnimatorController("new").State(Clip("b"));
        Assert.Equal("b", animator.CurrentState);
        rt.Step(0.1);
        Assert.Equal("b@0", fired[^1]);
    }

    [Fact]
    public void Speed_scales_playback_and_sample_holds_a_pose()
    {
        var (animator, fired) = Make(new AnimatorController("c").State(Clip("a")));
        animator.Speed = 2;
        rt.Step();
        rt.Step(0.25);
        Assert.Equal(0.5f, animator.Time, 3);
        Assert.Contains("a@0.5", fired);

        animator.Sample("a", 0.25f);
        // At speed 2 these steps would play 0.6 s of clip, yet x must stay at the sampled 25.
        rt.Steps(3, 0.1);
        Assert.Equal(25, animator.SceneObject.Find("image")!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Tracks_hold_or_smooth_between_keys_and_reach_named_properties()
    {
        // An empty path addresses the animator's own object. A Hold key keeps its value until the
        // next key, so scale jumps from 1 to 3 at 1 s and "active" turns off at 0.5 s.
        var clip = new AnimationClip("pose")
            .Track("", "scale", new Keyframe(0, 1, KeyBlend.Hold), new Keyframe(1, 3))
            .Track("", "rotation", new Keyframe(0, 0, KeyBlend.Smooth), new Keyframe(1, 90))
            .Track("image", "active", new Keyframe(0, 1, KeyBlend.Hold), new Keyframe(0.5f, 0));
        var (animator, _) = Make(new AnimatorController("c").State(clip));
        animator.Advance(0.25f);
        Assert.Equal(new Vector3(1, 1, 1), animator.Transform.LocalScale);
        // Smooth blending follows 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625 of the
        // 90 degrees.
        Assert.Equal(90 * 0.15625f, animator.Transform.LocalRotation, 3);
        Assert.True(animator.SceneObject.Find("image")!.ActiveSelf);
        animator.Advance(0.5f);
        Assert.False(animator.SceneObject.Find("image")!.ActiveSelf);
        animator.Advance(1f);
        Assert.Equal(3, animator.Transform.LocalScale.X);
    }

    [Fact]
    public void A_failing_event_handler_is_logged_and_later_events_still_fire()
    {
        var clip = new AnimationClip("x").Event(0.1f, "boom", () => throw new InvalidOperationException("bad")).Event(0.2f, "after");
        var (animator, fired) = Make(new AnimatorController("c").State(clip));
        var receiver = animator.SceneObject.AddComponent<Receiver>();
        animator.Advance(0.3f);
        // The event whose handler threw reaches neither the listener nor the receiver; only its
        // log line names it.
        Assert.Equal(new[] { "after" }, fired);
        Assert.Equal(new[] { "after" }, receiver.Heard);
        Assert.Contains(TestRuntime.Log, m => m.Text.Contains("boom"));
    }

    [Fact]
    public void A_looping_clip_with_events_and_a_receiver_makes_no_garbage_once_running()
    {
        var clip = new AnimationClip("tap", loop: true).Track("", "rotation", (0f, 0f), (0.2f, 10f)).Event(0.1f, "tick");
        // Built without Make, whose recording list would allocate as it grows and spoil the
        // measurement.
        var animator = new SceneObject("spinner").AddComponent<Animator>();
        animator.Controller = new AnimatorController("c").State(clip);
        var receiver = animator.SceneObject.AddComponent<SilentReceiver>();
        // Warms up over more than two passes, so first-use allocations fall before the count
        // starts.
        animator.Advance(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) animator.Advance(1f / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up can supply at most three ticks (0.1, 0.3 and 0.5 s), so more than five
        // proves that events also fired while allocations were measured.
        Assert.True(receiver.Count > 5);
    }

    [Fact]
    public void A_receiver_that_makes_the_animator_fire_again_does_not_cut_the_other_receivers_off()
    {
        var clip = new AnimationClip("x").Event(0.1f, "first").Event(0.3f, "second");
        var (animator, _) = Make(new AnimatorController("c").State(clip));
        // Must be added before the plain receiver: the nested Advance then runs while that one is
        // still waiting for "first", which is why it hears "second" earlier.
        var reentrant = animator.SceneObject.AddComponent<AdvancingReceiver>();
        var after = animator.SceneObject.AddComponent<Receiver>();
        animator.Advance(0.2f);
        Assert.Equal(new[] { "first", "second" }, reentrant.Heard);
        Assert.Equal(new[] { "second", "first" }, after.Heard);
    }

    private sealed class SilentReceiver : Component, IAnimationEventReceiver
    {
        public int Count { get; private set; }

        public void OnAnimationEvent(string name) => Count++;
    }

    /// <summary>On the first event, moves its animator on past the second one.</summary>
    private sealed class AdvancingReceiver : Component, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = new();

        public void OnAnimationEvent(string name)
        {
            Heard.Add(name);
            // Advancing only on "first" keeps the nested "second" from starting another Advance.
            if (name == "first") GetComponent<Animator>()!.Advance(0.2f);
        }
    }

    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = new();

        public void OnAnimationEvent(string name) => Heard.Add(name);
    }
}
