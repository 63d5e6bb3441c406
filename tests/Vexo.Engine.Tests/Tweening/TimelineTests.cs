/*
 * Checks how a timeline places its parts, drives them from one clock and ends. Then appends after
 * the current end, With sits beside the previous part, Wait adds a gap, and At and CallAt take
 * absolute times. The tests build a line from linear tweens on the shared Values fields, advance
 * it in exact quarter seconds, and compare the fields with values worked out from the layout.
 * Delays, eases and loops are applied to parts and to whole timelines, since the two count
 * differently.
 */
using Vexo.Engine;

namespace Vexo.Engine.Tests.Tweening;

public class TimelineTests
{
    /// <summary>
    /// Holds what the tweens write to and a log of calls, so a test can check both values and
    /// order.
    /// </summary>
    private sealed class Values
    {
        public float A;
        public float B;
        public readonly List<string> Calls = new();

        /// <summary>
        /// Reads A through a getter, so the tween can take its start when its part begins rather
        /// than when it is built. Two parts on A can therefore follow each other without a jump.
        /// </summary>
        public ValueTween<float> TweenA(float to, float duration) => Tweens.Float(() => A, v => A = v, to, duration).WithEase(Easing.Linear);

        public ValueTween<float> TweenB(float to, float duration) => Tweens.Float(() => B, v => B = v, to, duration).WithEase(Easing.Linear);
    }

    private static void AssertValues(Values v, float a, float b)
    {
        Assert.Equal(a, v.A, 4);
        Assert.Equal(b, v.B, 4);
    }

    [Fact]
    public void Then_with_at_and_wait_lay_parts_out_in_time()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var line = Tweens.Timeline()
            .Then(v.TweenA(1, 1))      // A: 0..1
            .With(v.TweenB(2, 0.5f))   // B: 0..0.5, beside A
            .Wait(0.5f)                // 1..1.5
            .Then(v.TweenA(0, 0.5f))   // A back: 1.5..2
            .At(2.5f, v.TweenB(4, 0.5f)); // B on: 2.5..3
        // The duration is the end of the last part, 2.5 + 0.5, and so includes the half-second gap
        // left by At after A's return.
        Assert.Equal(3f, line.Duration, 5);

        rt.Step(0.25);
        AssertValues(v, 0.25f, 1f);
        rt.Steps(3, 0.25); // 1.0
        AssertValues(v, 1f, 2f);
        rt.Steps(2, 0.25); // 1.5: the wait is over
        Assert.Equal(1f, v.A, 4);
        rt.Step(0.25);     // 1.75
        Assert.Equal(0.5f, v.A, 4);
        rt.Steps(3, 0.25); // 2.5: B's second part takes its start now
        AssertValues(v, 0f, 2f);
        rt.Step(0.25);
        Assert.Equal(3f, v.B, 4);
        rt.Step(0.25);
        Assert.Equal(4f, v.B, 4);
        Assert.False(line.IsActive);
    }

    [Fact]
    public void Callbacks_fire_once_when_play_reaches_them()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        // Callbacks run in order of time, not of building: the one at 0.75 is added last but must
        // come before the one at 1.0. At 0.5 the part's own completion comes before the call
        // placed after it.
        var line = Tweens.Timeline()
            .CallAt(0, () => v.Calls.Add("begin"))
            .Then(v.TweenA(1, 0.5f).WhenDone(() => v.Calls.Add("a done")))
            .ThenCall(() => v.Calls.Add("after a"))
            .Wait(0.5f)
            .ThenCall(() => v.Calls.Add("end"))
            .CallAt(0.75f, () => v.Calls.Add("middle of the wait"))
            .WhenDone(() => v.Calls.Add("timeline done"));
        rt.Step(0.25);
        Assert.Equal(new[] { "begin" }, v.Calls);
        // Runs well past the end at 1.0, which would expose a callback that fired twice.
        rt.Steps(10, 0.25);
        Assert.Equal(new[] { "begin", "a done", "after a", "middle of the wait", "end", "timeline done" }, v.Calls);
        Assert.False(line.IsActive);
    }

    [Fact]
    public void Ease_over_the_whole_timeline_bends_its_time()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        // A climbs by 1 per second through both parts, so its value equals the eased position on
        // the timeline and can be read as such.
        Tweens.Timeline()
            .Then(v.TweenA(1, 1))
            .Then(v.TweenA(2, 1))
            .WithEase(Easing.QuadIn);
        rt.Steps(4, 0.25); // half of the real time: the time line stands at 2 × 0.25 = 0.5
        Assert.Equal(0.5f, v.A, 4);
        rt.Steps(2, 0.25); // 1.5 of 2: 2 × 0.5625 = 1.125
        Assert.Equal(1.125f, v.A, 4);
        rt.Steps(2, 0.25);
        Assert.Equal(2f, v.A, 4);
    }

    [Fact]
    public void Timeline_delay_waits_before_the_first_part_takes_its_start()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values { A = 5 };
        var line = Tweens.Timeline().Then(v.TweenA(9, 1)).WithDelay(0.5f);
        rt.Step(0.25);
        // Changed while the delay is still running, to show when the start is taken.
        v.A = 1;
        rt.Step(0.25);
        rt.Steps(2, 0.25);
        // Halfway from the new start of 1 to 9 is 5; a start taken when the timeline was built
        // would give 7.
        Assert.Equal(5f, v.A, 4);
        // Duration leaves the delay out: 0.5 + 1 = 1.5.
        Assert.Equal(1.5f, line.Delay + line.Duration, 5);
    }

    [Fact]
    public void Empty_timeline_only_waits_out_its_delay()
    {
        using var rt = TweenTestKit.Running();
        var done = 0;
        // There are no parts, so the timeline has no length and completes as soon as the
        // half-second delay is over.
        var line = Tweens.Timeline().WithDelay(0.5f).WhenDone(() => done++);
        rt.Step(0.25);
        Assert.Equal(0, done);
        rt.Step(0.25);
        Assert.Equal(1, done);
        Assert.False(line.IsActive);
    }

    [Fact]
    public void Restarting_loop_rewinds_its_parts_and_fires_their_callbacks_again()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var partDone = 0;
        Tweens.Timeline()
            .Then(v.TweenA(1, 0.5f).WhenDone(() => partDone++))
            .Then(v.TweenB(1, 0.5f))
            .Loop(3);
        rt.Steps(5, 0.25); // 1.25: second cycle, a quarter in
        // B ended the first cycle at 1 and must be back at its start, since its part of the second
        // cycle has not begun.
        AssertValues(v, 0.5f, 0f);
        Assert.Equal(1, partDone);
        rt.Steps(7, 0.25);
        AssertValues(v, 1f, 1f);
        // Twelve steps make three one-second cycles, and the part's completion counts once in
        // each.
        Assert.Equal(3, partDone);
    }

    [Fact]
    public void Forth_and_back_loop_plays_the_parts_in_reverse()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var calls = new List<string>();
        Tweens.Timeline()
            .Then(v.TweenA(1, 0.5f))
            .CallAt(0.5f, () => calls.Add("between"))
            .Then(v.TweenB(1, 0.5f))
            .Loop(2, LoopStyle.ForthAndBack);
        rt.Steps(5, 0.25); // back a quarter: B is halfway down
        AssertValues(v, 1f, 0.5f);
        rt.Steps(2, 0.25); // back 0.75: A is halfway down
        AssertValues(v, 0.5f, 0f);
        // The callback at 0.5 is passed once on the way forth and once on the way back.
        Assert.Equal(2, calls.Count);
        rt.Steps(2, 0.25);
        AssertValues(v, 0f, 0f);
    }

    [Fact]
    public void Timelines_nest_and_the_outer_one_drives_the_inner()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var inner = Tweens.Timeline().Then(v.TweenB(1, 0.5f)).Then(v.TweenB(0, 0.5f));
        var outer = Tweens.Timeline().Then(v.TweenA(1, 0.5f)).Then(inner);
        Assert.Equal(1.5f, outer.Duration, 5);
        // A nested timeline knows its owner, which from then on supplies its time.
        Assert.Same(outer, inner.Timeline);
        rt.Steps(3, 0.25);
        // At 0.75 the outer line is 0.25 into the inner one, so B is halfway up its first part.
        AssertValues(v, 1f, 0.5f);
        inner.Pause(); // the parts of a timeline keep to its clock
        rt.Steps(3, 0.25);
        Assert.Equal(0f, v.B, 4);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Part_delay_and_loops_count_inside_its_slot()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var line = Tweens.Timeline()
            .Then(v.TweenA(1, 0.5f).WithDelay(0.5f).Loop(2, LoopStyle.ForthAndBack))
            .Then(v.TweenB(1, 0.25f));
        // A's slot is its delay plus both loops, 0.5 + 2 × 0.5 = 1.5, and B adds 0.25. Without the
        // loops counted, B would start while A is on its way back.
        Assert.Equal(1.75f, line.Duration, 5);
        rt.Steps(3, 0.25); // 0.75: a quarter into A's first cycle
        Assert.Equal(0.5f, v.A, 4);
        rt.Steps(2, 0.25); // 1.25: a quarter into its way back
        AssertValues(v, 0.5f, 0f);
        rt.Steps(2, 0.25);
        // The forth-and-back loop leaves A at its start value, so 0 is the finished state here.
        AssertValues(v, 0f, 1f);
    }

    [Fact]
    public void Complete_drives_every_part_to_its_end()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var calls = 0;
        var line = Tweens.Timeline()
            .Then(v.TweenA(3, 1))
            .ThenCall(() => calls++)
            .Then(v.TweenB(-2, 1));
        rt.Step(0.25);
        // Only the first part has begun. Completing must finish it, run the callback in between
        // once, and carry B from its start to its end although its part was never reached.
        line.Complete();
        AssertValues(v, 3f, -2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Curved_move_in_equal_segments_lasts_the_sum_of_its_steps()
    {
        // A move made of straight steps of shrinking length, as a curved flight is built.
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var line = Tweens.Timeline();
        const int segments = 4;
        const float time = 1f;
        const float delta = 0.05f;
        // The steps last 0.25, 0.2, 0.15 and 0.1 seconds. The shortening adds up to delta × (0 + 1
        // + 2 + 3), which is the n(n - 1) / 2 term below, so the total is 0.7.
        for (var i = 0; i < segments; i++) line.Then(v.TweenA(i + 1, time / segments - i * delta));
        Assert.Equal(time - delta * segments * (segments - 1) / 2f, line.Duration, 5);
    }

    [Fact]
    public void Parts_that_cannot_be_placed_are_refused()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var line = Tweens.Timeline();
        var part = v.TweenA(1, 1);
        line.Then(part);
        // A part belongs to one timeline only, as two clocks could not both drive it.
        Assert.Throws<InvalidOperationException>(() => Tweens.Timeline().Then(part));
        // An endless loop has no end for the next part to follow, so it cannot be given a slot.
        Assert.Throws<InvalidOperationException>(() => line.Then(v.TweenB(1, 1).Loop(-1)));
        // A timeline inside itself would have to drive its own clock.
        Assert.Throws<InvalidOperationException>(() => line.Then(line));
        var dead = v.TweenB(1, 1);
        dead.Kill();
        // A killed tween can no longer play, so it is refused when added; one killed after being
        // placed is merely skipped.
        Assert.Throws<InvalidOperationException>(() => line.Then(dead));
    }

    [Fact]
    public void Killed_part_is_skipped_and_the_rest_plays_on()
    {
        using var rt = TweenTestKit.Running();
        var v = new Values();
        var first = v.TweenA(1, 0.5f);
        var line = Tweens.Timeline().Then(first).Then(v.TweenB(1, 0.5f));
        rt.Step(0.25);
        first.Kill();
        rt.Steps(4, 0.25);
        // A stays where the kill left it, halfway at 0.5, while B still runs its full course. The
        // five steps make 1.25 seconds, enough for both half-second slots.
        AssertValues(v, 0.5f, 1f);
        Assert.False(line.IsActive);
    }
}
