/*
 * Checks how GameCache stores a player's settings and daily counters. Every test opens a
 * DataScope, which supplies a settable local clock and a store whose encrypted values can be read
 * back as plain text under their key. A typical test writes through a GameCache property, moves
 * the clock, reads the property again and then compares the raw stored text. The order matters,
 * because reading a daily counter can itself reset it and stamp a new date.
 */
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data;

public class GameCacheTests
{
    private static readonly DateTime Noon = new(2024, 3, 10, 12, 0, 0);

    [Fact]
    public void ANewPlayersSettingsHaveTheirDefaults()
    {
        using var scope = new DataScope();
        Assert.True(GameCache.NotificationOpened);
        Assert.True(GameCache.VibratorState);
        Assert.False(GameCache.ColorBlind);
        Assert.False(GameCache.UseWooden);
        Assert.False(GameCache.InterruptStreak);
        Assert.False(GameCache.NetErrorDialogShowed);
        Assert.Equal(Theme.NONE, GameCache.UserTheme);
        Assert.Equal(string.Empty, GameCache.IpInfo);
        Assert.Equal(0, GameCache.StreakCount);
    }

    [Fact]
    public void EveryWriteIsEncryptedUnderItsExactKeyAndSaved()
    {
        using var scope = new DataScope();
        // Numbers are stored as their decimal text, true as "1" and an enum as its number, so
        // Theme.Christmas becomes "1". The last entry shows the id 85 being appended to the key.
        var writes = new (Action Write, string Key, string Plain)[]
        {
            (() => GameCache.LastShowInterTime = -1, "Game_user_laser_show_inter_time", "-1"),
            (() => GameCache.LastShowInterLevel = -1, "Game_user_laser_show_inter_level", "-1"),
            (() => GameCache.StreakCount = -1, "game_user_streak_counts", "-1"),
            (() => GameCache.UseWooden = true, "game_user_use_wooden", "1"),
            (() => GameCache.UserTheme = Theme.Christmas, "game_user_theme", "1"),
            (() => GameCache.FCMToken = "tok", "game_user_fcm_token", "tok"),
            (() => GameCache.SetSpecialBubbleFirstLevel(85, 12), "game_user_special_bubble_first_level_85", "12"),
        };
        foreach (var (write, key, plain) in writes)
        {
            // The count is taken just before the write and has only to grow, so a setter that
            // saves more than once passes too.
            var saves = scope.Store.SaveCount;
            write();
            Assert.Equal(plain, scope.Plain(key));
            Assert.True(scope.Store.SaveCount > saves, key);
        }

        // The id is part of the key, so 85 gives back the 12 written above while 32, never
        // written, reads 0.
        Assert.Equal(12, GameCache.GetSpecialBubbleFirstLevel(85));
        Assert.Equal(0, GameCache.GetSpecialBubbleFirstLevel(32));
    }

    [Fact]
    public void TheSpinCounterStartsOverOnANewLocalDayAndKeepsTheLastSpinTime()
    {
        using var scope = new DataScope(Noon);
        GameCache.SpinReceiveCount = 3;
        var spinTime = scope.Plain("game_user_spin_last_receive_time");
        Assert.Equal(3, GameCache.SpinReceiveCount);

        // From here on nothing writes the counter: the read on the next line is what stores "0"
        // and the new date. The time of the last spin must survive that reset, because it is kept
        // apart from the date.
        scope.Clock.SetLocal(new DateTime(2024, 3, 11, 9, 0, 0));
        Assert.Equal(0, GameCache.SpinReceiveCount);
        Assert.Equal("2024-03-11", scope.Plain("game_user_spin_last_receive_date"));
        Assert.Equal("0", scope.Plain("game_user_spin_receive_count"));
        Assert.Equal(spinTime, scope.Plain("game_user_spin_last_receive_time"));
    }

    [Fact]
    public void DaysAreLocalNotUtc()
    {
        // 23:30 and 00:30 local in UTC+2 are the same UTC date; the counter must still start over.
        using var scope = new DataScope(new DateTime(2024, 3, 10, 23, 30, 0));
        GameCache.SpinReceiveCount = 3;
        GameCache.PlayTimes = 4;
        scope.Clock.Advance(TimeSpan.FromHours(1));
        // Each counter keeps its own date, so each has to be read before its own reset shows in
        // the store.
        Assert.Equal(0, GameCache.SpinReceiveCount);
        Assert.Equal(0, GameCache.PlayTimes);
        Assert.Equal("2024-03-11", scope.Plain("game_user_play_time_update_date"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AClockSetBackBeforeTheLastGrantReadsTheDailyMaximumOnAnyDate(int daysBack)
    {
        using var scope = new DataScope(Noon);
        GameCache.SpinReceiveCount = 3;
        GameCache.FreeRewardCount = 1;
        // The grants were made at 12:00. With daysBack 0 the clock shows 10:00 on the same day,
        // with 1 it shows 10:00 on the day before, and both lie before the grant.
        scope.Clock.SetLocal(Noon.AddHours(-2).AddDays(-daysBack));
        // The getters answer 8 and 2 in place of the stored 3 and 1 while the clock is behind the
        // last grant. The date alone must not trigger a reset here, or the day-before case would
        // read 0.
        Assert.Equal(8, GameCache.SpinReceiveCount);
        Assert.Equal(2, GameCache.FreeRewardCount);
        // Nothing changed: once the clock passes the last grant again, the stored counts come back.
        Assert.Equal("3", scope.Plain("game_user_spin_receive_count"));
        scope.Clock.SetLocal(Noon.AddMinutes(1));
        Assert.Equal(3, GameCache.SpinReceiveCount);
        Assert.Equal(1, GameCache.FreeRewardCount);
    }

    [Fact]
    public void WritingZeroKeepsTheLastGrantTimeAndMovesTheDate()
    {
        using var scope = new DataScope(Noon);
        GameCache.FreeRewardCount = 2;
        var time = scope.Plain("game_user_free_reward_time");
        scope.Clock.SetLocal(Noon.AddDays(1));
        // A zero is not a grant, so this write leaves the time of the 2 granted the day before and
        // moves just the date to 11 March.
        GameCache.FreeRewardCount = 0;
        Assert.Equal(time, scope.Plain("game_user_free_reward_time"));
        Assert.Equal("2024-03-11", scope.Plain("game_user_free_reward_date"));
    }

    [Fact]
    public void NoNetworkCountersCountWithinADayOnly()
    {
        using var scope = new DataScope(Noon);
        // A write before any read of the day stores 0 and stamps the date.
        GameCache.SendNoNetworkCounts = 2;
        Assert.Equal(0, GameCache.SendNoNetworkCounts);
        // The day is stamped by now, so this time the 2 is kept.
        GameCache.SendNoNetworkCounts = 2;
        Assert.Equal(2, GameCache.SendNoNetworkCounts);

        Assert.Equal(0, GameCache.SendNoNetworkRewardCounts);
        GameCache.SendNoNetworkRewardCounts = 1;
        Assert.Equal(1, GameCache.SendNoNetworkRewardCounts);

        scope.Clock.SetLocal(Noon.AddDays(1));
        // The stored date is still 10 March, so the 5 is dropped and 0 is stored, just as for the
        // first write above. The reward counter gets its reset from a read instead, and its date
        // sits under a key ending in "data".
        GameCache.SendNoNetworkCounts = 5;
        Assert.Equal("0", scope.Plain("game_user_send_no_net_count"));
        Assert.Equal(0, GameCache.SendNoNetworkRewardCounts);
        Assert.Equal("2024-03-11", scope.Plain("game_user_send_no_net_reward_data"));
    }

    [Fact]
    public void PlayTimesCountToday()
    {
        using var scope = new DataScope(Noon);
        Assert.Equal(0, GameCache.PlayTimes);
        // The increment goes through the getter and then the setter, 0 to 1 to 2, so both have to
        // agree on the current day.
        GameCache.PlayTimes = GameCache.PlayTimes + 1;
        GameCache.PlayTimes = GameCache.PlayTimes + 1;
        Assert.Equal(2, GameCache.PlayTimes);
        scope.Clock.SetLocal(Noon.AddDays(1));
        Assert.Equal(0, GameCache.PlayTimes);
    }
}
