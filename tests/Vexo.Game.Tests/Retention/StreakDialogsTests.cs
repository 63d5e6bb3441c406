/*
 * Checks three dialogs around the level streak in a headless scope. StartEvent sets the streak
 * count, and in one test its group, before a dialog opens, because the dialogs draw themselves
 * from it. A count of -1 stands for a broken streak and 0 for one with no steps yet. The review
 * tests also pick how the ad service behaves, then press the watch button and read the streak and
 * the free reward count.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using Vexo.Game.Tests.AppDialogs;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Retention;

/// <summary>The streak's introduction, its warning before leaving the level, and the ad that restores a broken streak.</summary>
public class StreakDialogsTests
{
    /// <summary>
    /// Five steps are the most that light, so a count of 7 lights 5 and fills the bar. Counts 0 and
    /// -1 both show the reset message, but only -1 greys the fire, and not in group 2.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 5, 1f, "pass_levels_without_lost_streak", false)]
    [InlineData(4, 3, 4, 0.82f, "pass_levels_without_lost_streak", false)]
    [InlineData(1, 3, 1, 0.24f, "pass_levels_without_lost_streak", false)]
    [InlineData(0, 3, 0, 0f, "streak_reset_2", false)]
    [InlineData(-1, 3, 0, 0f, "streak_reset_2", true)]
    [InlineData(-1, 2, 0, 0f, "streak_reset_2", false)]
    public void The_introduction_lights_the_steps_reached_and_greys_a_broken_streaks_fire_outside_group_2(int count, int group, int lit, float fill, string message, bool greyFire)
    {
        using var scope = new StreakScope();
        scope.StartEvent(count, group);
        var dialog = scope.Open<StreakDialog>(UIID.StreakDialog);
        Assert.Equal(AppDialogScope.English(message), dialog.message!.Text);
        Assert.Equal(fill, dialog.progress!.FillAmount, 3);
        for (var k = 1; k <= 5; k++)
        {
            Assert.Equal(k <= lit, dialog.Checks[k - 1]!.ActiveSelf);
            // Same compares the sprite object itself, so a step must use the dialog's own win or
            // winGrey sprite.
            Assert.Same(k <= lit ? dialog.win : dialog.winGrey, dialog.Steps[k - 1]!.Sprite);
        }

        Assert.Equal(greyFire ? dialog.grey : Color.White, dialog.fire!.Color);
    }

    /// <summary>
    /// The bomb is there at 1, the rocket at 3 and the rainbow at 4; a count of 2 is not covered.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    public void The_warning_shows_the_boosters_the_streak_would_bring(int count, bool bomb, bool rocket, bool rainbow)
    {
        using var scope = new StreakScope();
        scope.StartEvent(count);
        var dialog = scope.Open<StopStreakDialog>(UIID.StopStreakDialog, true);
        Assert.True(dialog._retry);
        Assert.Equal((bomb, rocket, rainbow), (dialog.bomb!.ActiveSelf, dialog.rocket!.ActiveSelf, dialog.rainbow!.ActiveSelf));
        dialog.OnPlayClick();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.StopStreakDialog));
        // Choosing to play on closes the warning and leaves the streak as it was.
        Assert.Equal(count, GameCache.StreakCount);
    }

    [Fact]
    public void An_unreadable_argument_leaves_the_warning_on_the_back_buttons_path()
    {
        using var scope = new StreakScope();
        scope.StartEvent(2);
        // 7 is not a bool, so the flag stays false instead of the opening failing; true sets it in
        // the test above.
        Assert.False(scope.Open<StopStreakDialog>(UIID.StopStreakDialog, 7)._retry);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void In_the_weak_network_group_a_review_ad_that_never_loads_restores_the_streak_within_the_days_allowance(int freeToday, bool restored)
    {
        using var scope = new StreakScope();
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestNoRv, 2);
        scope.StartEvent(-1);
        // One free reward used still allows another, making two; with two used the streak stays at
        // -1 and the dialog stays open.
        GameCache.FreeRewardCount = freeToday;
        var dialog = scope.Open<ReviewStreakDialog>(UIID.ReviewStreakDialog);
        dialog.OnWatchAdsClick();
        Assert.True(dialog.m_IsLoadAds);
        Assert.True(dialog.adButton.loading!.ActiveSelf);
        // The wait lasts 6 s in this group; a restore then closes the dialog with its pop-out.
        scope.Run(7);
        // A restored streak starts again at 0 and does not return to an earlier count.
        Assert.Equal(restored ? 0 : -1, GameCache.StreakCount);
        Assert.Equal(restored ? freeToday + 1 : freeToday, GameCache.FreeRewardCount);
        Assert.Equal(!restored, scope.IsOpen(UIID.ReviewStreakDialog));
    }

    [Fact]
    public void Offline_in_the_weak_network_group_the_review_only_shows_the_toast()
    {
        using var scope = new StreakScope();
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestNoRv, 2);
        GameUtilities.Reachability = static () => false;
        scope.StartEvent(-1);
        var dialog = scope.Open<ReviewStreakDialog>(UIID.ReviewStreakDialog);
        dialog.OnWatchAdsClick();
        // Offline no wait begins at all, so there is no time-out that could grant the free
        // restore.
        Assert.False(dialog.m_IsLoadAds);
        Assert.Equal(AppDialogScope.English("loading_failed"), ToastMgr.S!.current?.GetComponentInChildren<UiLabel>()?.Text);
        // Ten seconds outlast the group's 6-second wait, which shows that no late restore follows.
        scope.Run(10);
        Assert.Equal(-1, GameCache.StreakCount);
    }

    [Fact]
    public void A_watched_review_ad_restores_the_streak_and_closes_the_dialog()
    {
        using var scope = new StreakScope();
        scope.Dialogs.StartAds();
        scope.StartEvent(-1);
        var dialog = scope.Open<ReviewStreakDialog>(UIID.ReviewStreakDialog);
        dialog.OnWatchAdsClick();
        // The ad needs a moment to come up before it can be closed; closing it earns the restore.
        scope.Run(0.2);
        scope.Dialogs.CloseAd();
        scope.Run(0.5);
        Assert.Equal(0, GameCache.StreakCount);
        Assert.False(scope.IsOpen(UIID.ReviewStreakDialog));
    }
}
