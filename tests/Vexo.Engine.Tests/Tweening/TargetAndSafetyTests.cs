/*
 * Checks which tweens end when a target is killed or destroyed, and what happens when a callback
 * throws. Tweens made by transform shortcuts have a target of their own, while those made from
 * delegates get one only through BoundTo. With safe mode on, an exception is logged and ends the
 * failing tween or its whole timeline; with it off, the exception goes on to the caller. Tests
 * look at IsActive, at callback counters and at the runtime's log after stepping time by hand.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Engine.Tests.Tweening;

public class TargetAndSafetyTests
{
    /// <summary>
    /// A component with one plain field, giving delegate tweens something to be bound to and to
    /// outlive.
    /// </summary>
    private sealed class Probe : Component
    {
        public float Glow;
    }

    [Fact]
    public void Kill_by_target_takes_the_transforms_tweens_and_timelines_holding_them()
    {
        using var rt = TweenTestKit.Running();
        var obj = new SceneObject("mover");
        var other = new SceneObject("other");
        var move = obj.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1);
        var scale = obj.Transform.TweenLocalScale(2f, 1);
        var line = Tweens.Timeline().Wait(0.25f).Then(obj.Transform.TweenRotation(90, 1));
        var bystander = other.Transform.TweenLocalPosition(new Vector3(0, 5, 0), 1);
        // Has no target at all, so no kill by target may reach it.
        var free = Tweens.Float(0, 1, 1, _ => { });
        rt.Step(0.25);
        Assert.True(Tweens.IsTweening(obj));

        // The object and its transform count as one target.
        Assert.Equal(3, Tweens.KillTarget(obj));
        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.False(line.IsActive);
        Assert.True(bystander.IsActive);
        Assert.True(free.IsActive);
        Assert.False(Tweens.IsTweening(obj.Transform));
        // Stepping on after the kill shows that nothing writes to the transform any more.
        var position = obj.Transform.LocalPosition;
        rt.Steps(4, 0.25);
        Assert.Equal(position, obj.Transform.LocalPosition);
    }

    [Fact]
    public void Kill_by_target_with_completion_lands_on_the_ends()
    {
        using var rt = TweenTestKit.Running();
        var obj = new SceneObject("mover");
        var done = 0;
        obj.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1).WhenDone(() => done++);
        rt.Step(0.25);
        // Passing the transform finds the tween just as passing the object does. With complete
        // set, the end value is written and the done callback runs before the tween goes.
        Assert.Equal(1, Tweens.KillTarget(obj.Transform, complete: true));
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Destroyed_target_ends_its_tweens_silently()
    {
        using var rt = TweenTestKit.Running();
        var obj = new SceneObject("doomed");
        var probe = obj.AddComponent<Probe>();
        var callbacks = 0;
        var move = obj.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1).WhenDone(() => callbacks++).WhenKilled(() => callbacks++).WhenUpdated(() => callbacks++);
        var glow = Tweens.Float(() => probe.Glow, g => probe.Glow = g, 1, 1).BoundTo(probe);
        // The scale part has not begun when the object is destroyed, since the first part lasts a
        // second. The timeline must still end because of it.
        var line = Tweens.Timeline().Then(Tweens.Float(0, 1, 1, _ => { })).Then(obj.Transform.TweenLocalScale(3f, 1)).WhenDone(() => callbacks++);
        rt.Step(0.25);
        // The step above already raised the counter through WhenUpdated, so it is reset to count
        // only what happens after the destruction.
        callbacks = 0;
        var position = obj.Transform.LocalPosition;
        obj.Destroy();
        rt.Steps(8, 0.25);
        Assert.False(move.IsActive);
        Assert.False(glow.IsActive);
        Assert.False(line.IsActive);
        // Neither completion nor kill callbacks may run, as they could touch objects that no
        // longer exist.
        Assert.Equal(0, callbacks);
        Assert.Equal(position, obj.Transform.LocalPosition);
        Assert.DoesNotContain(TestRuntime.Log, m => m.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Destroyed_component_target_ends_only_its_own_tweens()
    {
        using var rt = TweenTestKit.Running();
        var obj = new SceneObject("host");
        var probe = obj.AddComponent<Probe>();
        // The binding ties this tween to the component, whereas the move belongs to the transform
        // of the same object. Destroying the component must end only the first.
        var glow = Tweens.Float(() => probe.Glow, g => probe.Glow = g, 1, 1).BoundTo(probe);
        var move = obj.Transform.TweenLocalPosition(new Vector3(4, 0, 0), 1);
        rt.Step(0.25);
        probe.DestroySelf();
        rt.Step(0.25);
        Assert.False(glow.IsActive);
        Assert.True(move.IsActive);
    }

    [Fact]
    public void Safe_mode_logs_a_failing_setter_once_and_ends_that_tween_only()
    {
        using var rt = TweenTestKit.Running();
        // A precondition: the expectations below hold only while safe mode is on.
        Assert.True(Tweens.SafeMode);
        var calls = 0;
        var bad = Tweens.Float(0, 1, 1, _ =>
        {
            calls++;
            throw new InvalidOperationException("setter broke");
        }).WhenKilled(() => calls += 100);
        // The tween that runs beside the failing one must keep its pace: three quarters of a
        // second gives 0.75.
        var good = 0f;
        var fine = Tweens.Float(() => good, v => good = v, 1, 1).WithEase(Easing.Linear);
        rt.Steps(3, 0.25);
        // One call means the setter was not tried again on later frames. The kill callback would
        // have added 100, so it did not run either.
        Assert.Equal(1, calls);
        Assert.False(bad.IsActive);
        Assert.Equal(0.75f, good, 4);
        Assert.True(fine.IsActive);
        var logged = TestRuntime.Log.Where(m => m.Kind == LogKind.Exception && m.Text.Contains("setter broke")).ToList();
        Assert.Single(logged);
    }

    [Fact]
    public void Safe_mode_catches_a_failing_completion_called_from_game_code()
    {
        using var rt = TweenTestKit.Running();
        var tween = Tweens.Float(0, 1, 1, _ => { }).WhenDone(() => throw new InvalidOperationException("done broke"));
        // Called outside a frame step, so no frame guard is around it; Complete itself has to
        // catch and log the exception.
        tween.Complete();
        Assert.False(tween.IsActive);
        Assert.Single(TestRuntime.Log, m => m.Text.Contains("done broke"));
    }

    [Fact]
    public void Safe_mode_logs_a_failing_kill_callback()
    {
        using var rt = TweenTestKit.Running();
        var tween = Tweens.Float(0, 1, 1, _ => { }).WhenKilled(() => throw new InvalidOperationException("kill broke"));
        // The tween must be dead even though its own kill callback threw.
        tween.Kill();
        Assert.False(tween.IsActive);
        Assert.Single(TestRuntime.Log, m => m.Text.Contains("kill broke"));
    }

    [Fact]
    public void Tween_made_in_a_tween_callback_waits_for_the_next_frame()
    {
        using var rt = TweenTestKit.Running();
        var value = 0f;
        ValueTween<float>? second = null;
        Tweens.Float(0, 1, 0.25f, _ => { }).WhenDone(() => second = Tweens.Float(() => value, v => value = v, 1, 1).WithEase(Easing.Linear));
        rt.Step(0.25);
        Assert.NotNull(second);
        // The new tween was made while the engine was updating, so it must not be advanced within
        // that same pass.
        Assert.False(second!.IsStarted);
        rt.Step(0.25);
        // Only one step counts for it; had it also run in the frame that created it, the value
        // would be 0.5.
        Assert.Equal(0.25f, value, 4);
    }

    [Fact]
    public void Safe_mode_ends_the_whole_timeline_when_a_part_fails()
    {
        using var rt = TweenTestKit.Running();
        var after = 0;
        var line = Tweens.Timeline()
            .Then(Tweens.Float(0, 1, 0.25f, _ => { }))
            .ThenCall(() => throw new InvalidOperationException("call broke"))
            .ThenCall(() => after++);
        rt.Steps(3, 0.25);
        Assert.False(line.IsActive);
        Assert.Equal(0, after);
        Assert.Single(TestRuntime.Log, m => m.Text.Contains("call broke"));
    }

    [Fact]
    public void Without_safe_mode_the_error_reaches_the_frame_guard_and_the_tween_stays()
    {
        using var rt = TweenTestKit.Running();
        Tweens.SafeMode = false;
        var bad = Tweens.Float(0, 1, 1, _ => throw new InvalidOperationException("setter broke"));
        rt.Steps(2, 0.25);
        Assert.True(bad.IsActive);
        // The tween survives its error, so the setter throws again in each of the two frames and
        // is logged both times.
        Assert.Equal(2, TestRuntime.Log.Count(m => m.Kind == LogKind.Exception && m.Text.Contains("setter broke")));
        // Outside a step there is no frame guard, so the exception reaches the code that called
        // Complete.
        Assert.Throws<InvalidOperationException>(() => bad.Complete());
    }

    [Fact]
    public void A_stale_handle_stays_dead_while_new_tweens_run()
    {
        using var rt = TweenTestKit.Running();
        var value = 0f;
        var old = Tweens.Float(() => value, v => value = v, 1, 1).WithEase(Easing.Linear);
        rt.Step(0.25);
        old.Kill();
        var fresh = Tweens.Float(() => value, v => value = v, -1, 1).WithEase(Easing.Linear);
        Assert.NotSame(old, fresh);
        // None of these calls on the dead handle may write the value or disturb the new tween. A
        // completed old tween would have set the value to 1 before the new one took its start.
        old.Play();
        old.Restart();
        old.Complete();
        rt.Step(0.25);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        // The new tween starts at 0.25 and covers a quarter of the way to -1: 0.25 - 1.25 × 0.25 =
        // -0.0625.
        Assert.Equal(0.25f - 0.3125f, value, 4);
    }

    [Fact]
    public void Engine_is_per_runtime_and_dead_tweens_leave_it()
    {
        using var rt = TweenTestKit.Running();
        var engine = Tweens.Engine;
        Assert.Same(engine, TweenEngine.For(rt.Runtime));
        Tweens.Float(0, 1, 0.25f, _ => { });
        // A loop count of -1 repeats without end, so this one remains after the other has
        // finished.
        Tweens.Float(0, 1, 1, _ => { }).Loop(-1);
        Assert.Equal(2, engine.ActiveCount);
        rt.Step(0.25);
        Assert.Equal(1, engine.ActiveCount);
        Assert.Equal(1, Tweens.KillAll());
        // The count is read after another step, once the engine has had a pass in which to drop
        // dead tweens.
        rt.Step(0.25);
        Assert.Equal(0, engine.ActiveCount);
    }
}
