/*
 * Steps a test runtime by chosen clock deltas and checks where tweens stand after each one,
 * covering delays, loops, callbacks, pause, kill, speed and the kinds of value. Every test builds
 * its own runtime through TweenTestKit.Running, so each starts past the frame with a zero delta.
 * Many tweens act on a Box, whose lambdas let the engine read and write a plain float. The steps
 * are binary fractions such as 0.25, which add up without rounding, so a delay or cycle can be
 * made to end exactly on a step.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>A plain float reached through a getter and a setter, counting its writes.</summary>
    private sealed class Box
    {
        public float Value;
        /// <summary>
        /// Tells "not written" apart from "written with the same value", which Value alone can't
        /// show.
        /// </summary>
        public int Writes;

        /// <summary>
        /// No start value is passed: the tween reads it through the getter lambda, so a change to
        /// Value before the tween begins moves its start. Both lambdas capture this Box, so tween
        /// and test share one field.
        /// </summary>
        public ValueTween<float> To(float to, float duration) => Tweens.Float(() => Value, v =>
        {
            Value = v;
            Writes++;
        }, to, duration);
    }

    /// <summary>
    /// The steps add up to 1.25 s for a 1 s tween. The surplus must not carry the value past 10, so
    /// the end is compared without tolerance.
    /// </summary>
    [Fact]
    public void Linear_tween_follows_time_and_ends_exactly()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        var tween = box.To(10, 1).WithEase(Easing.Linear);
        rt.Step(0.25);
        Assert.Equal(2.5f, box.Value, 4);
        rt.Step(0.25);
        Assert.Equal(5f, box.Value, 4);
        Assert.True(tween.IsPlaying);
        rt.Steps(3, 0.25);
        Assert.Equal(10f, box.Value);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // A finished tween must leave its target alone, so the count has to stay the same over
        // further frames, not just the value.
        var writes = box.Writes;
        rt.Steps(3, 0.25);
        Assert.Equal(writes, box.Writes);
    }

    [Fact]
    public void Tween_made_during_a_frame_begins_in_that_frame_without_advancing()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box { Value = 3 };
        ValueTween<float>? tween = null;
        var maker = new SceneObject("maker").AddComponent<Maker>();
        maker.Make = () => tween = box.To(7, 1).WithEase(Easing.Linear);
        // Stops at the frame in which the component's Update made the tween, so the checks below
        // see that same frame. The limit of 3 keeps the test from hanging if Update is never
        // called.
        for (var i = 0; i < 3 && tween is null; i++) rt.Step(0.25);
        Assert.NotNull(tween);
        Assert.True(tween!.IsStarted);
        Assert.Equal(3f, box.Value);
        rt.Step(0.25);
        // Only this step counts: 3 + (7 - 3) * 0.25 = 4. Had the frame of creation counted too,
        // the value would be 5.
        Assert.Equal(4f, box.Value, 4);
    }

    /// <summary>
    /// Runs an action from inside a frame's component update, which a test body, running between
    /// frames, can't do itself.
    /// </summary>
    private sealed class Maker : Component
    {
        public Action? Make;

        protected override void Update()
        {
            Make?.Invoke();
            // Cleared after the call so that later frames don't make a second tween on the same
            // Box.
            Make = null;
        }
    }

    [Fact]
    public void Getter_is_read_when_the_delay_ends_not_when_made()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box { Value = 0 };
        var started = 0;
        var tween = box.To(10, 1).WithEase(Easing.Linear).WithDelay(0.5f).WhenStarted(() => started++);
        rt.Step(0.25);
        Assert.False(tween.IsStarted);
        Assert.Equal(0, box.Writes);
        // Changed halfway through the delay: a start read at creation would still be 0.
        box.Value = 6;
        rt.Step(0.25); // the delay ends exactly here: the start is 6
        Assert.Equal(1, started);
        Assert.Equal(6f, tween.StartValue);
        // Half of the way from 6 to 10 gives 8. From a start of 0 it would be 5.
        rt.Steps(2, 0.25);
        Assert.Equal(8f, box.Value, 4);
        rt.Step(0.25);
        Assert.Equal(9f, box.Value, 4);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// The 0.25 s frame spends 0.125 s on the delay, and the other 0.125 s must count as play
    /// rather than be lost.
    /// </summary>
    [Fact]
    public void Leftover_time_of_a_frame_that_ends_the_delay_moves_the_tween()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        box.To(1, 1).WithEase(Easing.Linear).WithDelay(0.125f);
        rt.Step(0.25);
        Assert.Equal(0.125f, box.Value, 4);
    }

    /// <summary>
    /// With both ends given there is no getter, so the target keeps its own 100 during the delay
    /// and jumps to 20 when the delay ends.
    /// </summary>
    [Fact]
    public void Fixed_start_value_is_written_when_the_tween_begins()
    {
        using var rt = TweenTestKit.Running();
        var value = 100f;
        Tweens.Float(20, 40, 1, v => value = v).WithEase(Easing.Linear).WithDelay(0.5f);
        rt.Step(0.25);
        Assert.Equal(100f, value);
        rt.Step(0.25);
        Assert.Equal(20f, value);
        rt.Steps(2, 0.25);
        Assert.Equal(30f, value, 4);
    }

    /// <summary>
    /// An odd count of forth-and-back cycles ends at the target, an even count back at the start; a
    /// restart loop ends at the target for both counts.
    /// </summary>
    [Theory]
    [InlineData(LoopStyle.Restart, 3, 10f, 5f)]
    [InlineData(LoopStyle.ForthAndBack, 3, 10f, 5f)]
    [InlineData(LoopStyle.ForthAndBack, 2, 0f, 5f)]
    [InlineData(LoopStyle.Restart, 2, 10f, 5f)]
    public void Loops_end_where_their_style_says(LoopStyle style, int cycles, float end, float middleOfLast)
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        var cycleEnds = 0;
        var done = 0;
        var tween = box.To(10, 1).WithEase(Easing.Linear).Loop(cycles, style).WhenCycleDone(() => cycleEnds++).WhenDone(() => done++);
        // Four steps make one cycle, so this stops halfway through the last one: 3 cycles give 10
        // steps, or 2.5 s. The two steps after it finish the loop.
        rt.Steps((cycles - 1) * 4 + 2, 0.25);
        Assert.Equal(middleOfLast, box.Value, 4);
        rt.Steps(2, 0.25);
        Assert.Equal(end, box.Value, 4);
        Assert.Equal(cycles, cycleEnds);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
        Assert.Equal(cycles, tween.CompletedCycles);
    }

    /// <summary>
    /// The backward cycle mirrors time before easing: 0.75 squared is 0.5625. Easing the quarter
    /// and then mirroring the result would give 1 - 0.0625 = 0.9375.
    /// </summary>
    [Fact]
    public void Backward_cycles_run_the_ease_in_reverse()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        box.To(1, 1).WithEase(Easing.QuadIn).Loop(2, LoopStyle.ForthAndBack);
        rt.Steps(5, 0.25); // a quarter into the backward cycle: progress 0.75 eased
        Assert.Equal(0.5625f, box.Value, 4);
    }

    /// <summary>
    /// The box holds 4 when a cycle ends, so reading the start again there would leave nothing to
    /// tween. Keeping the first start gives 2 + 2 * 0.25 = 2.5, and 20 more steps are five whole
    /// cycles, which land on the same point.
    /// </summary>
    [Fact]
    public void Restart_loop_starts_each_cycle_from_the_first_start()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box { Value = 2 };
        box.To(4, 1).WithEase(Easing.Linear).Loop(-1);
        rt.Steps(4, 0.25);
        rt.Step(0.25);
        Assert.Equal(2.5f, box.Value, 4);
        rt.Steps(20, 0.25);
        Assert.Equal(2.5f, box.Value, 4);
    }

    /// <summary>
    /// 0.3125 s holds three cycles of 0.1 s and leaves 0.0125 s, an eighth of the fourth. The
    /// tolerance is wider here because 0.1 has no exact binary form.
    /// </summary>
    [Fact]
    public void One_long_frame_crosses_several_cycles_and_reports_each()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        var cycleEnds = 0;
        box.To(1, 0.1f).WithEase(Easing.Linear).Loop(10).WhenCycleDone(() => cycleEnds++);
        rt.Step(0.3125);
        Assert.Equal(3, cycleEnds);
        Assert.Equal(0.125f, box.Value, 3);
    }

    /// <summary>
    /// Relative makes 360 a distance, so the tween runs from 30 to 390: halfway is 210. At 1.25 s
    /// the second cycle is a quarter through, 30 + 90 = 120, so turns don't pile up from one cycle
    /// to the next.
    /// </summary>
    [Fact]
    public void Relative_tween_adds_to_the_start_and_restarts_from_it()
    {
        using var rt = TweenTestKit.Running();
        var obj = new SceneObject("spinner");
        obj.Transform.LocalRotation = 30;
        obj.Transform.TweenRotation(360, 1).Relative().WithEase(Easing.Linear).Loop(-1);
        rt.Steps(2, 0.25);
        Assert.Equal(210f, obj.Transform.LocalRotation, 3);
        rt.Steps(3, 0.25);
        Assert.Equal(120f, obj.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Callbacks_run_exactly_once_in_order()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        var calls = new List<string>();
        box.To(1, 0.5f)
            .WhenStarted(() => calls.Add("start"))
            .WhenCycleDone(() => calls.Add("cycle"))
            .WhenDone(() => calls.Add("done"))
            .WhenKilled(() => calls.Add("killed"));
        // Runs 1.5 s for a 0.5 s tween, so a callback repeated after the end would show up as an
        // extra entry.
        rt.Steps(6, 0.25);
        Assert.Equal(new[] { "start", "cycle", "done", "killed" }, calls);
    }

    [Fact]
    public void Update_callback_runs_after_each_write_and_sees_the_value()
    {
        using var rt = TweenTestKit.Running();
        var seen = new List<float>();
        // Declared before it is assigned because the callback captures it. The callback first runs
        // in a later step, when the variable is already set.
        ValueTween<float>? tween = null;
        tween = Tweens.Float(0, 1, 0.5f, _ => { }).WithEase(Easing.Linear).WhenUpdated(() => seen.Add(tween!.Value));
        rt.Steps(3, 0.25);
        Assert.Equal(new[] { 0.5f, 1f }, seen);
    }

    /// <summary>
    /// Completes during the delay, before the getter or the ease has played any part. Three
    /// forth-and-back cycles end at the target, hence 5, and the later Complete and Kill calls must
    /// change nothing.
    /// </summary>
    [Fact]
    public void Complete_jumps_to_the_end_and_runs_completion_once()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box { Value = 1 };
        var done = 0;
        var killed = 0;
        var tween = box.To(5, 2).WithDelay(1).Loop(3, LoopStyle.ForthAndBack).WhenDone(() => done++).WhenKilled(() => killed++);
        rt.Step(0.25);
        tween.Complete();
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, done);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        tween.Complete();
        tween.Kill(complete: true);
        rt.Steps(4, 0.25);
        Assert.Equal(1, done);
        Assert.Equal(1, killed);
    }

    /// <summary>
    /// An endless loop has no last cycle, so the current one decides: the second runs backward and
    /// ends at the start, 0.
    /// </summary>
    [Fact]
    public void Complete_of_an_endless_loop_ends_the_cycle_it_is_in()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        var done = 0;
        var tween = box.To(1, 1).WithEase(Easing.Linear).Loop(-1, LoopStyle.ForthAndBack).WhenDone(() => done++);
        rt.Steps(6, 0.25); // halfway back in the second cycle
        tween.Complete();
        Assert.Equal(0f, box.Value);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Kill reports WhenKilled once either way; only with complete set does it also move the value
    /// to the end and run WhenDone.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_stands_or_completes(bool complete, float value, int doneCount)
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        var done = 0;
        var killed = 0;
        var tween = box.To(10, 1).WithEase(Easing.Linear).WhenDone(() => done++).WhenKilled(() => killed++);
        rt.Step(0.25);
        tween.Kill(complete);
        rt.Steps(4, 0.25);
        Assert.Equal(value, box.Value, 4);
        Assert.Equal(doneCount, done);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_holds_time_and_the_delay_and_play_goes_on()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        var tween = box.To(1, 1).WithEase(Easing.Linear).WithDelay(0.25f);
        tween.Pause();
        // A full second passes, longer than the delay, yet nothing is written. After Play, one
        // step uses up the untouched delay and the next plays a quarter.
        rt.Steps(4, 0.25);
        Assert.Equal(0, box.Writes);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        tween.Play();
        rt.Steps(2, 0.25);
        Assert.Equal(0.25f, box.Value, 4);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_values_and_replays_the_delay()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box { Value = 2 };
        var started = 0;
        var tween = box.To(6, 1).WithEase(Easing.Linear).WithDelay(0.25f).WhenStarted(() => started++);
        rt.Steps(3, 0.25);
        Assert.Equal(4f, box.Value, 4);
        tween.Restart();
        // Restart writes the start value at once, without waiting for a step. The next step is
        // spent on the delay again.
        Assert.Equal(2f, box.Value);
        rt.Step(0.25);
        Assert.Equal(2f, box.Value);
        rt.Step(0.25);
        Assert.Equal(3f, box.Value, 4);
        // WhenStarted belongs to the first start only, and Elapsed leaves out the delay: two steps
        // have passed since Restart, but just 0.25 s is counted.
        Assert.Equal(1, started);
        Assert.Equal(0.25, tween.Elapsed, 4);
    }

    [Fact]
    public void Speed_scales_the_remaining_delay_and_play()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        var tween = box.To(12, 3).WithEase(Easing.Linear).WithDelay(1.5f);
        rt.Steps(2, 0.25); // 0.5 of the delay passed
        tween.Speed = 3;
        rt.Step(0.25); // 0.75 more: 1.25 of 1.5
        Assert.Equal(0, box.Writes);
        rt.Step(0.25); // the delay ends and 0.5 s play
        // Each step is now worth 0.75 s: 0.25 finishes the delay and 0.5 of 3 s plays, so 12 * 0.5
        // / 3 = 2. Three more steps make 2.75 s, which gives 11.
        Assert.Equal(2f, box.Value, 4);
        rt.Steps(3, 0.25);
        Assert.Equal(11f, box.Value, 4);
    }

    [Fact]
    public void Real_time_tween_runs_while_game_time_is_frozen()
    {
        using var rt = TweenTestKit.Running();
        var game = new Box();
        var real = new Box();
        game.To(1, 1).WithEase(Easing.Linear);
        real.To(1, 1).WithEase(Easing.Linear).UseRealTime();
        rt.Runtime.Clock.TimeScale = 0;
        rt.Steps(2, 0.25);
        Assert.Equal(0f, game.Value);
        Assert.Equal(0.5f, real.Value, 4);
        // At double scale a 0.125 s step is 0.25 s of game time, while the real-time tween still
        // moves by 0.125.
        rt.Runtime.Clock.TimeScale = 2;
        rt.Step(0.125);
        Assert.Equal(0.25f, game.Value, 4);
        Assert.Equal(0.625f, real.Value, 4);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_its_end_in_its_first_frame()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box { Value = 1 };
        var done = 0;
        box.To(9, 0).WhenDone(() => done++);
        rt.Step(0.25);
        Assert.Equal(9f, box.Value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Integer_vector_and_colour_tweens_blend_their_kinds()
    {
        using var rt = TweenTestKit.Running();
        var count = 0;
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        var colour = Color.Black;
        Tweens.Int(() => count, c => count = c, 10, 1).WithEase(Easing.Linear);
        Tweens.Vector2(() => v2, v => v2 = v, new Vector2(4, -8), 1).WithEase(Easing.Linear);
        Tweens.Vector3(() => v3, v => v3 = v, new Vector3(3, 5, 1), 1).WithEase(Easing.Linear);
        Tweens.Color(() => colour, c => colour = c, new Color(1, 0.5f, 0, 0), 1).WithEase(Easing.Linear);
        rt.Step(0.25);
        Assert.Equal(3, count); // 2.5 rounds away from zero
        Assert.Equal(new Vector2(1, -2), v2);
        Assert.Equal(new Vector3(1.5f, 2f, 1f), v3);
        // Alpha blends like the other channels: black starts opaque, so a quarter of the way to 0
        // is 0.75.
        Assert.Equal(new Color(0.25f, 0.125f, 0, 0.75f), colour);
        rt.Steps(3, 0.25);
        Assert.Equal(10, count);
        Assert.Equal(new Color(1, 0.5f, 0, 0), colour);
    }

    /// <summary>
    /// BackOut passes 1 before it settles; at half time it is about 1.0877, which a clamp to the
    /// 0..1 range would cut off.
    /// </summary>
    [Fact]
    public void Overshooting_ease_is_not_clamped()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        box.To(1, 1).WithEase(Easing.BackOut);
        rt.Steps(2, 0.25);
        Assert.Equal(1.0876975f, box.Value, 4);
    }

    [Fact]
    public void Custom_curve_replaces_the_ease()
    {
        using var rt = TweenTestKit.Running();
        var box = new Box();
        // Half time gives 0.5 cubed = 0.125, and 8 * 0.125 = 1.
        box.To(8, 1).WithCurve(t => t * t * t);
        rt.Steps(2, 0.25);
        Assert.Equal(1f, box.Value, 4);
    }

    [Fact]
    public void Fade_keeps_the_colour_and_tweens_the_alpha()
    {
        using var rt = TweenTestKit.Running();
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweens.Fade(() => colour, c => colour = c, 0f, 1f).WithEase(Easing.Linear);
        rt.Step(0.25);
        // Changes red while the fade runs. The next write must take the colour as it is now and
        // replace just its alpha; a colour remembered from the start would bring back 0.2.
        colour = colour with { R = 0.9f };
        rt.Step(0.25);
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0.5f), colour);
    }
}
