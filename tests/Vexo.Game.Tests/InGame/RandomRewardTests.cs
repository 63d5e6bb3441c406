/*
 * Tests the offer first as pure functions, Choose for its content and CountdownSeconds for its
 * clock, and then as the live widget that LevelStatePanel drives. The live test needs a level that
 * is ready, a loaded rewarded ad, the right test group and a manual clock, set up in that order.
 */
using System.Numerics;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using VexoFramework;

namespace Vexo.Game.Tests.InGame;

/// <summary>The in-level offer: what it offers, its countdown, and when it is made at all.</summary>
public class RandomRewardTests
{
    /// <summary>
    /// The rules apply in order. At 5 shots the offer is extra shots whatever the coins; otherwise
    /// 49 coins or fewer bring coins; from 50 the draw decides. Starlight adds the star to that
    /// draw: 0.6 gives it, while 0.5 stays a laser either way.
    /// </summary>
    [Theory]
    [InlineData(5, 10, false, 0.5, RandomReward.ExtraShots, 10)]
    [InlineData(5, 5000, true, 0.1, RandomReward.ExtraShots, 10)]
    [InlineData(6, 49, true, 0.9, RandomReward.Coins, 300)]
    [InlineData(6, 50, false, 0.14, RandomReward.Coins, 300)]
    [InlineData(6, 50, false, 0.3, Constants.RainbowBubble, 3)]
    [InlineData(6, 50, false, 0.5, Constants.LaserBubble, 3)]
    [InlineData(6, 50, true, 0.5, Constants.LaserBubble, 3)]
    [InlineData(6, 50, true, 0.6, Constants.StarBubble, 3)]
    [InlineData(6, 50, true, 0.34, Constants.RainbowBubble, 3)]
    [InlineData(6, 50, true, 0.85, RandomReward.ExtraShots, 10)]
    [InlineData(6, 50, false, 0.85, RandomReward.ExtraShots, 10)]
    public void The_offer_follows_the_shots_left_the_coins_and_the_draw(int shots, int coins, bool starlight, double v, int type, int count)
        => Assert.Equal((type, count), RandomReward.Choose(shots, coins, starlight, v));

    /// <summary>
    /// Division drops the fraction towards zero, so -999 ms still shows 0; null, the end of the
    /// offer, comes at -1000.
    /// </summary>
    [Theory]
    [InlineData(45000L, 45)]
    [InlineData(44999L, 44)]
    [InlineData(0L, 0)]
    [InlineData(-999L, 0)]
    [InlineData(-1000L, null)]
    public void The_countdown_shows_whole_seconds_and_ends_a_second_after_zero(long remaining, int? seconds)
        => Assert.Equal(seconds, RandomReward.CountdownSeconds(remaining));

    [Fact]
    public void In_its_group_a_fall_may_bring_the_offer_with_a_full_45_second_countdown_and_only_one_at_a_time()
    {
        using var scope = new GuideScope(5);
        scope.Until(() => GameStateMgr.S.State == GameStateMgr.GameState.GameReady);
        var hud = LevelStatePanel.GetLevelStatePanel()!;
        GlobalData.S.UserLevel = 20;
        scope.Until(() => Vexo.Game.Services.AdsMgr.S!.IsRewardLoaded(Vexo.Game.Services.AdLocal.All));

        // Outside the group no offer is made.
        hud.UpdateRandomReward(Vector3.Zero);
        var widget = hud.RandomRewardWidget!;
        // The draw stays at 0 for the refusal below and for the later offer, so chance cannot
        // explain the difference.
        widget.Random = static () => 0;
        hud.UpdateRandomReward(Vector3.Zero);
        Assert.False(widget.Showing);

        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestRandomRewards, 2);
        var clock = new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        // The manual clock goes in before the offer is made, so the countdown starts on it and
        // moves only when the test advances it.
        DataClock.Current = clock;
        hud.UpdateRandomReward(Vector3.Zero);
        Assert.True(widget.Showing);
        var offered = (widget.Type, widget.Count);
        // The marker flies for half a second; the panel opens with the full countdown.
        Assert.True(scope.Until(() => widget.content!.ActiveSelf, 60));
        Assert.Equal("00:45 ", widget.time!.Text);
        Assert.Equal(1f, widget.progress!.FillAmount);

        clock.Advance(TimeSpan.FromMilliseconds(44500));
        scope.Fx.Step();
        // 45000 - 44500 leaves 500 ms, shown as 0 whole seconds. The offer is still alive, so the
        // next call must keep its type and count.
        Assert.Equal("00:00 ", widget.time.Text);
        hud.UpdateRandomReward(Vector3.Zero);
        Assert.Equal(offered, (widget.Type, widget.Count));
        widget.GameOver();
        Assert.False(widget.Showing);
        Assert.False(widget.content!.ActiveSelf);
    }
}
