/*
 * Pins down the pure calculations behind check-in and wheel, with no game scope: inputs go in as
 * numbers and the result is compared directly. Most cases sit on both sides of a boundary, so
 * moving a limit by one breaks a row. The wheel is covered twice, by single draws at the limits
 * and by a run over 1000 draws that checks how the prizes share the circle.
 */
using Vexo.Game.Data;
using Vexo.Game.Retention;

namespace Vexo.Game.Tests.Retention;

/// <summary>The day, track, countdown and prize rules the check-in and spin features share.</summary>
public class RetentionRulesTests
{
    /// <summary>
    /// With state 0 today is unclaimed and the count is the index. After a claim the count already
    /// includes today, so one is taken off: 3 gives 2. A count of 0 in a claimed state means the
    /// week has just wrapped, and the seventh tile (6) stays shown.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(0, 1, 6)]
    [InlineData(6, 0, 6)]
    // The chest-track group keeps counting past seven; the seventh tile stays today's.
    [InlineData(8, 2, 6)]
    [InlineData(9, 0, 6)]
    [InlineData(12, 1, 6)]
    public void The_shown_tile_follows_the_day_count_and_never_passes_the_seventh(int days, int state, int index)
        => Assert.Equal(index, CheckInDays.ShownIndex(days, state));

    /// <summary>
    /// The bar is linear between the chest days 3, 7, 15 and 28, not over the whole track. Day 16
    /// is one of the 13 days from 15 to 28: 0.71 + 0.29 / 13 = 0.7323. Past 28 it stays full.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.07f)]
    [InlineData(3, 0.21f)]
    [InlineData(7, 0.46f)]
    [InlineData(15, 0.71f)]
    [InlineData(16, 0.7323f)]
    [InlineData(28, 1f)]
    [InlineData(40, 1f)]
    public void The_track_bar_fills_to_the_chest_days(int day, float fill)
        => Assert.Equal(fill, CheckInTrack.Progress(day), 3);

    /// <summary>
    /// The day part appears from 86400 seconds on: 90061 is one day, one hour, one minute and one
    /// second. The text is compared exactly, including the blank that ends the 31-second row.
    /// </summary>
    [Theory]
    [InlineData(3601, "01:00:01")]
    [InlineData(31, "00:00:31 ")]
    [InlineData(121, "00:02:01")]
    [InlineData(86400, "1d 00:00:00")]
    [InlineData(90061, "1d 01:01:01")]
    public void The_check_in_countdown_reads_as_the_line_shows_it(long seconds, string text)
        => Assert.Equal(text, DailyCountdown.FormatTime(seconds));

    /// <summary>
    /// Rows come in pairs around each limit, for example 130 and 131, where the count changes from
    /// 25 to 50.
    /// </summary>
    [Theory]
    [InlineData(130, 0, 25)]
    [InlineData(131, 0, 50)]
    [InlineData(261, 0, 50)]
    [InlineData(262, 0, 100)]
    [InlineData(392, 0, 100)]
    [InlineData(393, 0, 500)]
    [InlineData(399, 0, 500)]
    [InlineData(400, 201, 1)]
    [InlineData(549, 201, 1)]
    [InlineData(550, 202, 1)]
    [InlineData(699, 202, 1)]
    [InlineData(700, 204, 1)]
    [InlineData(849, 204, 1)]
    [InlineData(850, 203, 1)]
    public void Old_wheel_draws(int draw, int reward, int count)
        => Assert.Equal((reward, count), (SpinPrize.Old(draw).Reward, SpinPrize.Old(draw).Count));

    [Theory]
    [InlineData(9, 0, 500)]
    [InlineData(10, 0, 300)]
    [InlineData(44, 0, 300)]
    [InlineData(45, 0, 200)]
    [InlineData(119, 0, 200)]
    [InlineData(120, 202, 1)]
    [InlineData(289, 202, 1)]
    [InlineData(290, 201, 1)]
    [InlineData(459, 201, 1)]
    [InlineData(460, 203, 1)]
    [InlineData(629, 203, 1)]
    [InlineData(630, 204, 1)]
    [InlineData(799, 204, 1)]
    [InlineData(800, 0, 50)]
    public void New_wheel_draws_and_the_first_spin_ever_is_the_jackpot(int draw, int reward, int count)
    {
        Assert.Equal((reward, count), (SpinPrize.New(draw, true).Reward, SpinPrize.New(draw, true).Count));
        // With false as second argument the draw has no influence: rows from 9 to 800 all give the
        // jackpot.
        Assert.Equal(SpinPrize.Jackpot, SpinPrize.New(draw, false));
    }

    /// <summary>Every prize's stop window is one 45-degree segment of the wheel, and they cover it once.</summary>
    [Fact]
    public void Each_table_gives_every_segment_to_one_prize()
    {
        foreach (var table in new Func<int, SpinPrize>[] { SpinPrize.Old, a => SpinPrize.New(a, true) })
        {
            // The whole range of draws is run because some prizes are rare: in the old table 500
            // has only the seven draws 393 to 399. Eight distinct windows starting at 0, 45 and so
            // on to 315, each 45 wide, leave no gap and no overlap.
            var windows = Enumerable.Range(0, 1000).Select(table).Select(static p => (p.Start, p.End, p.Reward, p.Count)).Distinct().ToList();
            Assert.Equal(8, windows.Count);
            Assert.Equal(Enumerable.Range(0, 8).Select(static k => 45f * k), windows.Select(static w => w.Start).OrderBy(static s => s));
            Assert.All(windows, static w => Assert.Equal(45f, w.End - w.Start));
        }
    }

    public static TheoryData<bool, int, long, int> SpinStates() => new()
    {
        // Old mode: 7 spins, the last one 240000 ms ago is still counting down, 1 ms later it is ready.
        { false, 7, 240000, SpinDay.Countdown },
        { false, 7, 240001, SpinDay.Ready },
        { false, 8, 999999, SpinDay.UsedUp },
        { false, 0, 10, SpinDay.Countdown },
        { true, 0, 10, SpinDay.Free },
        { true, 1, 999999, SpinDay.AdSpin },
        // The clock set back before the last spin: the count reads 8.
        { false, 8, -5000, SpinDay.UsedUp },
        { true, 8, -5000, SpinDay.AdSpin },
    };

    [Theory]
    [MemberData(nameof(SpinStates))]
    public void The_wheels_state_follows_the_count_and_the_time_since_the_last_spin(bool newMode, int count, long since, int state)
    {
        const long now = 10_000_000;
        // The last spin is placed at now minus since, so a negative value puts it in the future,
        // as after a clock set back.
        Assert.Equal(state, new SpinDay(count, now - since, "2024-03-10").DialogState(newMode, now));
    }

    /// <summary>
    /// Parts of a second are cut off, not rounded up: 999 ms already reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(240000, "04:00")]
    [InlineData(61000, "01:01")]
    [InlineData(999, "00:00")]
    public void The_wait_for_the_next_spin_reads_minutes_and_seconds(long remaining, string text)
        => Assert.Equal(text, SpinDay.FormatRemaining(remaining));
}
