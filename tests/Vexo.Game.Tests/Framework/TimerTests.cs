/*
 * Exercises Timer and the BinaryHeap beneath it by moving a hand-stepped clock, so no test really
 * waits. Items are posted on real time (Post2Really) or game time (Post2Scale), and a step of the
 * fixture fires those that have become due. The tests fix the rules callers lean on: strict due
 * times, repeat counts, the life of an id, the order within a frame and what happens when a
 * callback throws. Tests with calendar times replace DataClock.Current after the fixture is built
 * and before anything is posted.
 */
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public sealed class TimerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so every test has its own runtime
    /// and starts with no timer.
    /// </summary>
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Steps the hand-stepped clock to each absolute real-time reading.</summary>
    private void StepTo(params double[] readings)
    {
        // Step takes a duration, so the current reading is subtracted: readings 0.5 and 1.2 become
        // steps of 0.5 and 0.7.
        foreach (var reading in readings) fx.Step(reading - fx.Runtime.Clock.RealtimeSinceStartup);
    }

    [Fact]
    public void The_timer_lives_on_the_tools_path()
    {
        var timer = Timer.S!;
        Assert.Equal("[Tools]/Timer", timer.SceneObject.Path);
        Assert.True(timer.SceneObject.Root.SurvivesSceneChange);
    }

    [Fact]
    public void A_repeating_item_fires_only_when_strictly_past_due_and_measures_from_its_frame()
    {
        var ticks = new List<(double At, int Tick)>();
        Timer.S!.Post2Really(t => ticks.Add((fx.Runtime.Clock.RealtimeSinceStartup, t)), 1, -1);
        // The item is due at 1, so the reading of exactly 1.0 does not fire it and 1.2 does. The
        // next due time is 1.2 + 1 = 2.2, so 2.1 is too early and 2.3 fires. Counting from the old
        // due time would have fired at 2.1.
        StepTo(0.5, 1.0, 1.2, 2.1, 2.3);
        Assert.Equal(2, ticks.Count);
        Assert.Equal(1.2, ticks[0].At, 6);
        Assert.Equal(1, ticks[0].Tick);
        Assert.Equal(2.3, ticks[1].At, 6);
        Assert.Equal(2, ticks[1].Tick);
    }

    [Fact]
    public void Ids_start_after_the_date_watch_and_are_never_reused()
    {
        var timer = Timer.S!;
        var first = timer.Post2Really(_ => { }, 0.1f);
        Assert.Equal(2, first);
        // Lets the first item fire and finish, so the 3 below shows that its id is not handed out
        // again.
        fx.Step(0.5);
        Assert.Equal(3, timer.Post2Scale(_ => { }, 0.1f));
    }

    [Fact]
    public void Repeat_counts_give_that_many_firings_and_the_id_is_released()
    {
        var timer = Timer.S!;
        var ticks = new List<int>();
        var once = 0;
        var id = timer.Post2Really(ticks.Add, 0.1f, 3);
        timer.Post2Really(_ => once++, 0.1f, 0);
        // Each step is longer than the delay, so a repeating item fires once per step. Six steps
        // would expose a fourth firing; a count of 0 still fires once.
        for (var i = 0; i < 6; i++) fx.Step(0.2);
        Assert.Equal(new[] { 1, 2, 3 }, ticks);
        Assert.Equal(1, once);
        Assert.False(timer.Cancel(id));
    }

    [Fact]
    public void Cancel_is_true_while_the_item_waits_and_false_once_it_left_the_heap()
    {
        var timer = Timer.S!;
        var fired = false;
        var id = timer.Post2Really(_ => fired = true, 1);
        Assert.True(timer.Cancel(id));
        // A cancelled item stays in the heap until a later step removes it, so cancelling again
        // still finds it. The step of 0.1 is enough for that, although the item was due only at 1.
        Assert.True(timer.Cancel(id));
        fx.Step(0.1);
        Assert.False(timer.Cancel(id));
        fx.Step(2);
        Assert.False(fired);
        Assert.False(timer.Cancel(999));
    }

    [Fact]
    public void A_callback_that_cancels_its_own_id_is_not_rescheduled()
    {
        var timer = Timer.S!;
        var count = 0;
        // Declared before the lambda because the callback needs the id that Post2Really returns
        // only afterwards; it reads the variable when it fires.
        var id = 0;
        id = timer.Post2Really(_ =>
        {
            count++;
            timer.Cancel(id);
        }, 0.1f, -1);
        for (var i = 0; i < 5; i++) fx.Step(0.2);
        Assert.Equal(1, count);
        Assert.False(timer.Cancel(id));
    }

    [Fact]
    public void A_zero_delay_item_posted_during_the_step_fires_next_frame_and_a_negative_one_at_once()
    {
        var timer = Timer.S!;
        var log = new List<string>();
        timer.Post2Really(_ =>
        {
            log.Add("outer");
            // Due exactly now, which is not strictly past, so it waits for the next frame. The
            // negative delay below is already past and fires within the same step.
            timer.Post2Really(_ => log.Add("zero"), 0);
            timer.Post2Really(_ => log.Add("negative"), -1);
        }, 0.1f);
        fx.Step(0.2);
        Assert.Equal(new[] { "outer", "negative" }, log);
        fx.Step(0.01);
        Assert.Equal(new[] { "outer", "negative", "zero" }, log);
    }

    [Fact]
    public void Game_time_items_wait_while_the_time_scale_is_zero_real_time_ones_do_not()
    {
        var timer = Timer.S!;
        var game = 0;
        var real = 0;
        fx.Step(0.01);
        fx.Runtime.Clock.TimeScale = 0;
        timer.Post2Scale(_ => game++, 1);
        timer.Post2Really(_ => real++, 1);
        // Two seconds of real time pass while game time stands still, so only the real-time item
        // reaches its delay of 1.
        for (var i = 0; i < 20; i++) fx.Step(0.1);
        Assert.Equal(0, game);
        Assert.Equal(1, real);
        fx.Runtime.Clock.TimeScale = 1;
        // With the scale back at 1, 1.2 seconds of game time pass and the waiting item fires.
        for (var i = 0; i < 12; i++) fx.Step(0.1);
        Assert.Equal(1, game);
    }

    [Fact]
    public void Real_time_items_of_a_frame_fire_before_game_time_ones_in_due_order()
    {
        var timer = Timer.S!;
        var log = new List<string>();
        fx.Step(0.01);
        timer.Post2Scale(_ => log.Add("game"), 0.05f);
        timer.Post2Really(_ => log.Add("real2"), 0.2f);
        timer.Post2Really(_ => log.Add("real1"), 0.1f);
        // All three are due in this step. The game-time item was posted first and has the shortest
        // delay, yet comes last, because real-time items go first; among those the due time
        // decides, not the order of posting.
        fx.Step(0.3);
        Assert.Equal(new[] { "real1", "real2", "game" }, log);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_its_item_still_finishes()
    {
        var timer = Timer.S!;
        var repeating = 0;
        var after = 0;
        timer.Post2Really(_ =>
        {
            repeating++;
            throw new InvalidOperationException("tick failed");
        }, 0.1f, -1);
        var once = timer.Post2Really(_ => throw new InvalidOperationException("once failed"), 0.1f);
        timer.Post2Really(_ => after++, 0.15f);
        // All three items fall due in this step, and the third must still fire after two callbacks
        // have thrown.
        fx.Step(0.2);
        Assert.Equal(1, after);
        Assert.False(timer.Cancel(once));
        for (var i = 0; i < 3; i++) fx.Step(0.2);
        // One firing in the first step and one in each of the three that follow: an exception does
        // not end the repetition.
        Assert.Equal(4, repeating);
        Assert.Contains(GameFixture.LogLines(), l => l.Contains("tick failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-0.5, false)]
    [InlineData(-1.5, true)]
    [InlineData(0.4, false)]
    public void Scheduling_at_a_local_time_fires_at_the_next_step_when_it_is_past(double offsetSeconds, bool warns)
    {
        var local = new DateTime(2024, 5, 1, 12, 0, 0);
        DataClock.Current = new ManualClock(local, TimeZoneInfo.Utc);
        var fired = 0;
        Timer.S!.Post2Really(_ => fired++, local.AddSeconds(offsetSeconds));
        // Even the item 0.4 seconds ahead fires on this step of 0.01, since only whole seconds
        // count. Being half a second late passes silently; one and a half seconds late logs the
        // warning.
        fx.Step(0.01);
        Assert.Equal(1, fired);
        Assert.Equal(warns, GameFixture.LogLines().Contains("Timer Set Pass Time..."));
    }

    [Fact]
    public void Scheduling_at_a_local_time_uses_whole_seconds()
    {
        var local = new DateTime(2024, 5, 1, 12, 0, 0);
        DataClock.Current = new ManualClock(local, TimeZoneInfo.Utc);
        var fired = 0;
        Timer.S!.Post2Really(_ => fired++, local.AddSeconds(2.9));
        // The fraction of 2.9 is dropped, so the item is due at 2 and has fired by 2.05.
        StepTo(1.9, 2.05);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Crossing_local_midnight_sends_one_date_update()
    {
        var start = new DateTime(2024, 3, 9, 23, 59, 0);
        DataClock.Current = new RealTimeClock(start, fx.Runtime);
        var updates = 0;
        EnumEventSystem.S.Register(EngineEventID.OnDateUpdate, (_, _) => updates++);
        // Read only for its effect: the timer is made on first use, and the listener is already
        // registered by then.
        _ = Timer.S;
        // Runs from 23:59:00 to 00:04:00, passing midnight once, after 60 seconds.
        for (var i = 0; i < 300; i++) fx.Step(1);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void The_heaps_start_at_ten_slots_and_grow_by_one_point_six()
    {
        Assert.Equal(10, Timer.S!.unScaleTimeHeap.slotCount);
        var heap = new BinaryHeap<Timer.TimeItem>(10, eBinaryHeapSortMode.kMin);
        var lengths = new List<int>();
        for (var i = 0; i < 16; i++)
        {
            // Falling scores make every new item the smallest so far, so each insert moves it to
            // the top of the min-heap.
            heap.Insert(new Timer.TimeItem { sortScore = 20 - i });
            if (lengths.Count == 0 || lengths[^1] != heap.slotCount) lengths.Add(heap.slotCount);
        }

        // Ten slots times 1.6 gives 16, and 16 times 1.6 is 25.6, expected as 26.
        Assert.Equal(new[] { 10, 16, 26 }, lengths);
    }

    [Fact]
    public void The_heap_pops_in_score_order_and_keeps_heap_indexes()
    {
        var scores = new float[] { 5, 3, 8, 1, 9, 2, 7, 3, 6 };
        var heap = new BinaryHeap<Timer.TimeItem>(scores.Select(s => new Timer.TimeItem { sortScore = s }).ToArray(), eBinaryHeapSortMode.kMin);
        // Heap indexes count from 1, and each item must know its own position.
        for (var i = 1; i <= heap.count; i++) Assert.Equal(i, heap.GetElement(i)!.heapIndex);
        var popped = new List<float>();
        while (heap.Pop() is { } item) popped.Add(item.sortScore);
        // The score 3 occurs twice, so equal scores must both come out.
        Assert.Equal(scores.OrderBy(s => s), popped);
        Assert.Throws<NullReferenceException>(() => heap.Insert((Timer.TimeItem?)null));

        // The heap was emptied by the pops above and is filled again here.
        heap.Insert(new[] { 4f, 1f, 6f }.Select(s => new Timer.TimeItem { sortScore = s }).ToArray(), eBinaryHeapBuildMode.kNLog);
        // Sorting with kMax turns the order round, so the largest score is now on top.
        heap.Sort(eBinaryHeapSortMode.kMax);
        Assert.Equal(6f, heap.Top()!.sortScore);
    }
}

/// <summary>A UTC clock that starts at a local time and runs with the runtime's real time, so stepping frames moves the date.</summary>
internal sealed class RealTimeClock(DateTime start, Runtime runtime) : IClock
{
    /// <summary>
    /// Marking the start as UTC keeps its figures unchanged; a DateTime of unspecified kind would
    /// be read in the machine's own zone.
    /// </summary>
    private readonly long startMillis = new DateTimeOffset(DateTime.SpecifyKind(start, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    public long UtcNowMillis => startMillis + (long)(runtime.Clock.RealtimeSinceStartup * 1000);

    /// <summary>
    /// With UTC as the local zone, local midnight is midnight of the given start time.
    /// </summary>
    public TimeZoneInfo LocalZone => TimeZoneInfo.Utc;
}
