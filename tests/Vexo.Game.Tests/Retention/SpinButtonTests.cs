/*
 * Checks the state and look of the map's spin button in a headless map scope. A test first sets
 * the spin groups and the day's spin count, then opens the map, since the button takes its first
 * look from them. Later changes reach it through played frames, through UpdateSpinButton or
 * through ReceiveSpin, and the tests tell these routes apart.
 */
using Vexo.Game.Data;
using Vexo.Game.Retention;
using Vexo.Game.Tests.WorldMap;

namespace Vexo.Game.Tests.Retention;

/// <summary>The map's spin button: its look by the day's spins, in both modes.</summary>
public class SpinButtonTests
{
    /// <summary>
    /// Passing 18 levels leaves the button locked and 19 unlocks it. One spin taken today then
    /// turns the free spin into an ad spin.
    /// </summary>
    [Theory]
    [InlineData(18, 0, SpinButton.Locked)]
    [InlineData(19, 0, SpinButton.Free)]
    [InlineData(19, 1, SpinButton.AdSpin)]
    public void New_mode_locked_below_level_19_then_free_until_the_days_first_spin(int passed, int spins, int state)
    {
        using var scope = new MapScope(passed);
        MapScope.SetGroup(ABTestMgr.TestNewSpin, 2);
        GameCache.SpinReceiveCount = spins;
        var button = scope.Open(3).spinButton!;
        Assert.Equal(state, button._state);
        Assert.Equal(state == SpinButton.Free, button.free!.ActiveSelf);
        Assert.Equal(state == SpinButton.Locked, button.shadow!.ActiveSelf);
        Assert.Equal(state == SpinButton.Locked, button.myLock!.ActiveSelf);
    }

    [Fact]
    public void New_mode_keeps_its_look_across_midnight_until_the_map_asks()
    {
        using var scope = new MapScope(20);
        MapScope.SetGroup(ABTestMgr.TestNewSpin, 2);
        GameCache.SpinReceiveCount = 1;
        var map = scope.Open(3);
        scope.Clock.Advance(TimeSpan.FromDays(1));
        // Frames alone do not redraw the new mode's button after the day changes; it takes the
        // map's explicit call below.
        scope.Run(0.2);
        Assert.Equal(SpinButton.AdSpin, map.spinButton!._state);
        map.UpdateSpinButton();
        Assert.Equal(SpinButton.Free, map.spinButton._state);
    }

    [Fact]
    public void Old_mode_counts_down_to_the_next_spin_and_is_used_up_after_eight()
    {
        using var scope = new MapScope(20);
        MapScope.SetGroup(ABTestMgr.TestNewSpin, 1);
        // The old mode's button is on the map only in this group.
        MapScope.SetGroup(ABTestMgr.TestSpin, 2);
        // Seven spins leave one of the day's eight, and raising the count starts the four-minute
        // wait.
        for (var i = 0; i < 7; i++) GameCache.SpinReceiveCount += 1;
        var button = scope.Open(3).spinButton!;
        Assert.Equal(SpinDay.Countdown, button._state);
        Assert.True(button.countdown!.ActiveSelf);
        Assert.Equal("04:00", button.countdownText!.Text);

        // 240000 ms is exactly four minutes and still counts as waiting; the button turns ready
        // one millisecond later.
        scope.Clock.Advance(TimeSpan.FromMilliseconds(240000));
        scope.Run(0.1);
        Assert.Equal(SpinDay.Countdown, button._state);
        scope.Clock.Advance(TimeSpan.FromMilliseconds(1));
        scope.Run(0.1);
        Assert.Equal(SpinDay.Ready, button._state);
        Assert.False(button.countdown.ActiveSelf);

        // This is the eighth spin, so the button goes straight to used up instead of starting
        // another countdown.
        button.ReceiveSpin();
        Assert.Equal(SpinDay.UsedUp, button._state);
        Assert.False(button.spin!.Interactable);

        // A clock set back before the last spin reads the day as used up.
        scope.Clock.Advance(TimeSpan.FromDays(-1));
        button.UpdateSpinButton();
        Assert.Equal(SpinDay.UsedUp, button._state);
    }

    [Fact]
    public void Old_mode_shows_the_spins_left_only_once_an_ad_has_loaded()
    {
        using var scope = new MapScope(20);
        MapScope.SetGroup(ABTestMgr.TestNewSpin, 1);
        // The old mode's button is on the map only in this group.
        MapScope.SetGroup(ABTestMgr.TestSpin, 2);
        // The 3-second latency gives a moment when a spin is ready but no ad is loaded, in which
        // the number must stay hidden.
        Vexo.Sdk.Services.SdkSettings.Current = new Vexo.Sdk.Services.SdkSettings { RewardedLatency = 3, BannerLatency = 0 };
        var button = scope.Open(3).spinButton!;
        Assert.Equal(SpinDay.Ready, button._state);
        Assert.False(button.count!.ActiveSelf);
        Vexo.Game.Services.AdsMgr.S!.LoadReward(Vexo.Game.Services.AdLocal.All);
        scope.Run(3.5);
        Assert.True(Vexo.Game.Services.AdsMgr.S.IsRewardLoaded(Vexo.Game.Services.AdLocal.All));
        // The button may take up to ten frames at 60 a second to notice the loaded ad; 0.02 is
        // margin.
        scope.Run(10 / 60.0 + 0.02);
        Assert.True(button.count.ActiveSelf);
        Assert.Equal("8", button.countText!.Text);
    }
}
