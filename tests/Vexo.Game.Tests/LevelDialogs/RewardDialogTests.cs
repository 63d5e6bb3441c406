/*
 * Drives the retry bonus dialog through its buttons and checks what each choice leaves behind:
 * game state, logged events, the toast and which panel is open. Most tests get the dialog from one
 * helper, which starts the level with rewarded ads too slow to arrive, then tap a button and run
 * the scope forward to just before and just after the expected wait. Group settings, reachability
 * and the free-grant count are set after the dialog opens but before the tap, so the wait has to
 * pick them up at or after the tap.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The retry bonus: its rewarded-ad wait by A/B group, and the restart with or without the booster.</summary>
public class RewardDialogTests
{
    /// <summary>Level 25 lost and retried: the retry bonus is open, no rewarded ad loads in time.</summary>
    private static RewardDialog Offer(AppDialogScope scope, int level = 25)
    {
        // The latency of 1000 outlasts the longest wait run here, 8 seconds, so a tap finds no
        // rewarded ad and none arrives during the wait.
        scope.StartAds(rewardedLatency: 1000);
        scope.Level.AddSet(level);
        // The stored level is one behind the level played: 24 here makes 25 the current one.
        GlobalData.S.UserLevel = level - 1;
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        return scope.Open<RewardDialog>(UIID.RewardDialog, level);
    }

    /// <summary>
    /// Pins all three groups, with the V4 group held at 0, so that only the two arguments differ
    /// between rows. A test that skips this call runs in the groups the scope already has.
    /// </summary>
    private static void Groups(int noRe, int adsV5)
    {
        LevelScope.SetGroup(ABTestMgr.TestNoRv, noRe);
        LevelScope.SetGroup(ABTestMgr.TestAdsV5, adsV5);
        LevelScope.SetGroup(ABTestMgr.TestAdsV4, 0);
    }

    /// <summary>
    /// Null when no toast is up or it carries no label.
    /// </summary>
    private static string? Toast() => ToastMgr.S!.current?.GetComponentInChildren<Vexo.Engine.UiLabel>()?.Text;

    public enum Outcome
    {
        /// <summary>The "loading_failed" toast; the dialog stays open, ready for another tap.</summary>
        Toast,

        /// <summary>The free grant on a weak network: the level restarts with the booster.</summary>
        Grant,

        /// <summary>The load-error dialog, which returns to the retry bonus.</summary>
        LoadError,
    }

    /// <summary>
    /// A wait of 0 means the tap is answered at once. The limit on free grants depends on the
    /// groups: with (2, 0) a count of 1 still earns a grant after 6 seconds, while 2 gets the toast
    /// immediately. With (1, 3) a count of 2 is granted after 4 seconds, and 3 waits 6 seconds for
    /// the load-error dialog. Both offline rows end in the toast without waiting.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false, 0, 0.0, Outcome.Toast)]
    [InlineData(2, 0, true, 2, 0.0, Outcome.Toast)]
    [InlineData(2, 0, true, 1, 6.0, Outcome.Grant)]
    [InlineData(2, 0, true, 0, 6.0, Outcome.Grant)]
    [InlineData(1, 3, true, 2, 4.0, Outcome.Grant)]
    [InlineData(1, 3, false, 3, 0.0, Outcome.Toast)]
    [InlineData(1, 3, true, 3, 6.0, Outcome.LoadError)]
    [InlineData(1, 1, true, 0, 8.0, Outcome.Toast)]
    public void Without_an_ad_the_wait_and_its_end_follow_the_groups(int noRe, int adsV5, bool online, int freeToday, double wait, Outcome outcome)
    {
        using var scope = new AppDialogScope(UIID.RewardDialog);
        var dialog = Offer(scope);
        Groups(noRe, adsV5);
        GameUtilities.Reachability = () => online;
        GameCache.FreeRewardCount = freeToday;
        // Baseline for the restart check: a restart adds exactly one, while the toast and the load
        // error leave it unchanged.
        var plays = GameStateMgr.S.Times;

        dialog.rewardButton!.Clicked.Invoke();
        if (wait > 0)
        {
            Assert.True(dialog.m_IsLoadAds);
            Assert.True(dialog.adButton.loading!.ActiveSelf);
            Assert.False(dialog.adButton.ads!.ActiveSelf);
            Assert.Equal(dialog.adButton.grey, dialog.adButton.button!.Color);
            // A second tap while loading does nothing and logs nothing.
            dialog.rewardButton.Clicked.Invoke();
            Assert.Single(AppDialogScope.Events("Retry_Bonus"));
            // Brackets the end of the wait: for 6.0 the dialog must still be loading at 5.8 and be
            // done by 6.2.
            scope.Run(wait - 0.2);
            Assert.True(dialog.m_IsLoadAds);
            scope.Run(0.4);
        }

        Assert.False(dialog.m_IsLoadAds);
        if (outcome == Outcome.LoadError)
        {
            scope.Run(0.6);
            Assert.False(scope.IsOpen(UIID.RewardDialog));
            Assert.Equal(UIID.RewardDialog, Assert.IsType<Vexo.Game.AppDialogs.LoadErrorDialog>(scope.Ui.FindPanel(UIID.LoadErrorDialog)).m_From);
            Assert.Equal(plays, GameStateMgr.S.Times);
            return;
        }

        if (outcome == Outcome.Toast)
        {
            Assert.Equal(AppDialogScope.English("loading_failed"), Toast());
            Assert.Equal((plays, freeToday), (GameStateMgr.S.Times, GameCache.FreeRewardCount));
            Assert.True(scope.IsOpen(UIID.RewardDialog));
            Assert.Empty(AppDialogScope.Events("Reward_Weaknet_GetReward"));
            // The button is ready again: its badge and its own colour are back.
            Assert.Equal((false, true), (dialog.adButton.loading!.ActiveSelf, dialog.adButton.ads!.ActiveSelf));
            Assert.Equal(Vexo.Game.UI.DialogKit.Green, dialog.adButton.button!.Color);
            return;
        }

        scope.Run(0.6);
        Assert.Equal(freeToday + 1, GameCache.FreeRewardCount);
        // The event carries the count after the increment, so a player with 1 grant used logs 2.
        Assert.Equal((long)(freeToday + 1), AppDialogScope.Events("Reward_Weaknet_GetReward").Single()["Times"]);
        Assert.Equal((plays + 1, true, true), (GameStateMgr.S.Times, GameStateMgr.S.RetryGame, GameStateMgr.S.ShowReward));
        Assert.Equal(25, GlobalData.S.GetCurrentLevel());
        Assert.False(scope.IsOpen(UIID.RewardDialog));
    }

    [Fact]
    public void In_the_pinned_groups_no_ad_in_4_seconds_shows_an_interstitial_whose_close_restarts_with_the_booster()
    {
        using var scope = new AppDialogScope(UIID.RewardDialog);
        var dialog = Offer(scope);
        var plays = GameStateMgr.S.Times;
        dialog.rewardButton!.Clicked.Invoke();
        // The groups are left as the scope sets them. No interstitial may be requested by 3.8
        // seconds, and exactly one by 4.2.
        scope.Run(3.8);
        Assert.Equal(0, AppDialogScope.InterstitialRequests());
        scope.Run(0.4);
        Assert.Equal(1, AppDialogScope.InterstitialRequests());
        // Showing the interstitial restarts nothing yet; the play count moves only after it
        // closes.
        Assert.Equal(plays, GameStateMgr.S.Times);

        scope.CloseAd();
        scope.Run(0.6);
        Assert.Equal((plays + 1, true, true), (GameStateMgr.S.Times, GameStateMgr.S.RetryGame, GameStateMgr.S.ShowReward));
        Assert.False(scope.IsOpen(UIID.RewardDialog));
    }

    [Fact]
    public void An_ad_ready_at_the_tap_shows_and_its_reward_restarts_with_the_booster()
    {
        using var scope = new AppDialogScope(UIID.RewardDialog);
        scope.StartAds();
        scope.Level.AddSet(25);
        GlobalData.S.UserLevel = 24;
        GameStateMgr.S.StartGame(true, 25, false, false);
        // Gives the rewarded ad time to load before the dialog opens, which the shared helper's
        // latency would prevent.
        scope.Run(1);
        var dialog = scope.Open<RewardDialog>(UIID.RewardDialog, 25);
        dialog.rewardButton!.Clicked.Invoke();
        Assert.False(dialog.m_IsLoadAds);
        // Choice 0 is the ad button; declining logs 1.
        Assert.Equal(0L, AppDialogScope.Events("Retry_Bonus").Single()["Choice"]);
        scope.CloseAd();
        scope.Run(0.6);
        Assert.True(GameStateMgr.S.ShowReward);
        Assert.False(scope.IsOpen(UIID.RewardDialog));
    }

    [Theory]
    [InlineData(new object[] { 25 }, 25)]
    [InlineData(new object[] { true }, -1)]
    [InlineData(new object[0], -1)]
    public void Declining_restarts_without_the_booster_and_keeps_the_level_being_played_unless_one_is_named(object[] args, int read)
    {
        using var scope = new AppDialogScope(UIID.RewardDialog);
        Offer(scope);
        // The helper is needed for the running level 25; its dialog is closed so that a new one
        // can open with the row's own arguments. That close must log no choice, since a single
        // event is expected below.
        scope.Ui.ClosePanelAsUIID(UIID.RewardDialog);
        scope.Run(0.2);
        var dialog = scope.Open<RewardDialog>(UIID.RewardDialog, args);
        // Only an integer argument names a level. A bool or an empty list reads as -1, and the
        // restart then stays on 25, the level being played.
        Assert.Equal(read, dialog.level);
        dialog.thanksButton!.Clicked.Invoke();
        scope.Run(0.6);

        var choice = AppDialogScope.Events("Retry_Bonus").Single();
        Assert.Equal((1L, 25L), (choice["Choice"], choice["Level"]));
        Assert.Equal((true, false), (GameStateMgr.S.RetryGame, GameStateMgr.S.ShowReward));
        Assert.Equal(25, GlobalData.S.GetCurrentLevel());
        Assert.False(scope.IsOpen(UIID.RewardDialog));
    }

    [Fact]
    public void A_time_out_after_the_dialog_closed_does_nothing()
    {
        using var scope = new AppDialogScope(UIID.RewardDialog);
        var dialog = Offer(scope);
        Groups(2, 0);
        dialog.rewardButton!.Clicked.Invoke();
        dialog.thanksButton!.Clicked.Invoke();
        // Runs past the 6 seconds after which these groups would give a free grant, so a wait that
        // outlived the dialog would show up as an event, a raised count or a booster.
        scope.Run(7);
        Assert.Empty(AppDialogScope.Events("Reward_Weaknet_GetReward"));
        Assert.Equal(0, GameCache.FreeRewardCount);
        Assert.False(GameStateMgr.S.ShowReward);
    }
}
