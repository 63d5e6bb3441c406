/*
 * Drives the seven-day check-in dialog and its reward panel in a headless game and checks coins,
 * boosters, sign-in state, button looks and the logged click. The shared path is to build a scope
 * in group 1 of the gift check-in test, open the dialog, tap today's tile to raise the reward
 * panel, and press one of its two claim buttons. Run then plays the seconds that animations,
 * flying coins and ad waits need, while NextDay jumps the clock. Groups, ad latency and
 * reachability are set before the dialog opens, because the dialog and its panel are expected to
 * reflect them.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Retention;

/// <summary>The seven-day check-in and its reward panel (the group outside the chest track).</summary>
public class SevenDayCheckInTests
{
    /// <summary>
    /// Passing false for ads leaves the ad service unstarted, so that a test can start it with its
    /// own latency.
    /// </summary>
    private static RetentionScope Scope(bool ads = true)
    {
        var scope = new RetentionScope(ads: ads);
        RetentionScope.SetGroup(ABTestMgr.TestGiftCheckIn, 1);
        return scope;
    }

    /// <summary>
    /// The dialog must be open with today's reward unclaimed. The 0.7 seconds let the panel finish
    /// its entry, so callers can check it at rest or press its buttons.
    /// </summary>
    private static DailyReward TapToday(RetentionScope scope, DailyBonusDialog dialog)
    {
        dialog.GetDays()!.button!.Clicked.Invoke();
        scope.Run(0.7);
        return dialog.reward!;
    }

    /// <summary>
    /// The half second lets the closing finish before the clock moves and the next day's dialog
    /// opens.
    /// </summary>
    private static void CloseDialog(RetentionScope scope)
    {
        UIMgr.S!.ClosePanelAsUIID(UIID.DailyBonusDialog);
        scope.Run(0.5);
    }

    [Fact]
    public void A_week_of_claims_walks_the_tiles_and_starts_again_after_the_seventh()
    {
        using var scope = Scope();
        // Eight days show the wrap: day 7 gives (7 - 1) % 7 + 1 = 7, and day 8 gives (8 - 1) % 7 +
        // 1 = 1.
        for (var day = 1; day <= 8; day++)
        {
            var dialog = scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog);
            var today = dialog.GetDays()!;
            Assert.Equal((day - 1) % 7 + 1, today.day);
            // RunningAnim is the zero-based index of today's tile, so tile 3 gives 2; after the
            // claim it is -1.
            Assert.Equal(today.day - 1, dialog.RunningAnim);
            Assert.Equal(I18NMgr.S.GetCurrentLanguageStr("get_better_bonus_every_day"), dialog.message!.text!.Text);
            // Coins pile up over the eight days, so the claim is measured against the balance just
            // before it, not against StartCoins.
            var coins = RetentionScope.Coins;
            TapToday(scope, dialog).claimButton!.Clicked.Invoke();
            scope.Run(3);
            Assert.Equal(coins + today.GetRewardCoins(), RetentionScope.Coins);
            Assert.Equal(Constants.SIGN_IN_TYPE_FINISHED, RetentionScope.SignInState);
            Assert.Equal(-1, dialog.RunningAnim);
            Assert.All(dialog.days, static d => Assert.False(d.Claimable));
            // Tiles up to today carry the finished mark. On day 8 today is tile 1 again, so this
            // checks that tile alone.
            Assert.All(dialog.days.Where(d => d.day <= today.day), static d => Assert.True(d.finish!.ActiveSelf));
            // The slogan has given way to a text with a time in it; checking a fragment keeps the
            // test free of the exact time left.
            Assert.Contains("00:", dialog.message.text.Text, StringComparison.Ordinal);
            CloseDialog(scope);
            scope.NextDay();
        }
    }

    [Fact]
    public void The_ad_grants_three_times_once_however_many_rewards_arrive()
    {
        using var scope = Scope();
        // Six days are signed without the dialog, which makes the seventh tile today's. Signing
        // has to come before the day moves, as it belongs to the current day.
        for (var i = 0; i < 6; i++)
        {
            GlobalData.S.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
            scope.NextDay();
        }

        var dialog = scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog);
        var panel = TapToday(scope, dialog);
        // The stock is read before the ad is watched, so that the difference below is the ad's
        // grant alone.
        var (bombs, rockets) = (GlobalData.S.GetBombBubbleCounts(), GlobalData.S.GetRocketBubbleCounts());
        panel.claimAds!.Clicked.Invoke();
        scope.WatchAd();

        // Another rewarded ad earned while the panel is still open, its coins still in flight, grants nothing more.
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(Vexo.Game.Services.AdsMgr.S!.ShowReward(Vexo.Game.Services.AdLocal.All));
        scope.WatchAd();
        scope.Run(3);
        // The seventh tile's 300 coins three times make 900. A second grant would have brought
        // 1800, and three more of both boosters.
        Assert.Equal(RetentionScope.StartCoins + 900, RetentionScope.Coins);
        Assert.Equal((bombs + 3, rockets + 3), (GlobalData.S.GetBombBubbleCounts(), GlobalData.S.GetRocketBubbleCounts()));
        // Single also fails if the popup event was logged twice. An ad claim logs 2, where the
        // offline claim logs 0.
        Assert.Equal(2L, AppDialogs.AppDialogScope.Events("DailyBouns_Popup").Single()["Click"]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Both_entries_offer_the_claim_with_the_tiles_reward(int smoother)
    {
        using var scope = Scope();
        // The group is set before the tap because it picks the panel's entry; both entries must
        // end in the same resting state.
        RetentionScope.SetGroup(ABTestMgr.TestSmootherEffect, smoother);
        var dialog = scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog);
        var panel = TapToday(scope, dialog);
        Assert.True(panel.single!.ActiveSelf);
        Assert.Equal("x25", panel.reward!.count!.Text);
        Assert.True(panel.claim!.ActiveSelf);
        Assert.False(panel.skeleton!.ActiveSelf);
        // The icon has arrived in its place, at full size.
        Assert.Equal(System.Numerics.Vector3.One, panel.reward.Transform.LocalScale);
        panel.claimButton!.Clicked.Invoke();
        scope.Run(3);
        // The first tile's 25 coins arrive once: the plain claim button does not multiply them.
        Assert.Equal(RetentionScope.StartCoins + 25, RetentionScope.Coins);
    }

    [Fact]
    public void Offline_the_ad_button_claims_once_and_logs_click_0()
    {
        using var scope = Scope();
        GameUtilities.Reachability = static () => false;
        var dialog = scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog);
        var panel = TapToday(scope, dialog);
        // Offline the plain button is hidden and the ad button takes over its role, with the bare
        // claim label and no "x3".
        Assert.False(panel.claim!.ActiveSelf);
        Assert.Equal(I18NMgr.S.GetCurrentLanguageStr("claim_text").Trim().ToUpperInvariant(), panel.claimText!.Text);
        panel.claimAds!.Clicked.Invoke();
        scope.Run(3);
        // 25 coins and not 75 show that the ad button paid the single reward.
        Assert.Equal(RetentionScope.StartCoins + 25, RetentionScope.Coins);
        Assert.Equal(0L, AppDialogs.AppDialogScope.Events("DailyBouns_Popup").Single()["Click"]);
    }

    [Fact]
    public void A_tap_during_the_opening_wait_takes_it_over_with_the_taps_shorter_time_out()
    {
        using var scope = Scope(ads: false);
        // A latency of 1000 seconds outlasts the waits here, so the button can leave its loading
        // look only by timing out.
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        var panel = TapToday(scope, scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog));
        Assert.True(panel.adButton.loading!.ActiveSelf);
        panel.claimAds!.Clicked.Invoke();
        Assert.True(panel.adButton.loading.ActiveSelf, "waiting for the tap's ad");
        // Every group's wait after a tap is at most 15 s, half the opening one.
        scope.Run(DailyReward.OpeningLoadSeconds / 2 + 0.2);
        Assert.False(panel.adButton.loading.ActiveSelf, "the tap's wait is over long before the opening one would be");
        // After the time-out the button offers the triple reward again instead of falling back to
        // the plain claim.
        Assert.Equal(AppDialogs.AppDialogScope.English("claim_text").Trim().ToUpperInvariant() + "x3", panel.claimText!.Text);
    }

    [Fact]
    public void While_the_opening_wait_runs_the_ad_button_is_grey_with_its_dots_and_a_loaded_ad_gives_back_its_ready_look()
    {
        using var scope = Scope(ads: false);
        // The 5-second load is still running when the panel has opened, about 1.2 seconds in, and
        // is over after the 6 seconds run below.
        scope.Dialogs.StartAds(rewardedLatency: 5);
        var panel = TapToday(scope, scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog));
        // The dots and the label take turns: one is hidden while the other shows.
        Assert.Equal((true, false), (panel.adButton.loading!.ActiveSelf, panel.claimText!.SceneObject.ActiveSelf));
        Assert.Equal((panel.gray, panel.gray), (panel.claimBg!.Color, panel.ads!.Color));
        scope.Run(6);
        Assert.Equal((false, true), (panel.adButton.loading.ActiveSelf, panel.claimText.SceneObject.ActiveSelf));
        // The green button with its white ad icon: the icon does not take the button's colour and vanish into it.
        Assert.Equal((Vexo.Game.UI.DialogKit.Green, Vexo.Engine.Color.White), (panel.claimBg.Color, panel.ads.Color));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void In_the_weak_network_group_an_ad_that_never_loads_grants_three_times_within_the_days_allowance(int freeToday, bool grants)
    {
        using var scope = Scope(ads: false);
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        RetentionScope.SetGroup(ABTestMgr.TestNoRv, 2);
        // The rows sit on either side of the allowance: with none used today the time-out grants,
        // with two used it does not.
        for (var i = 0; i < freeToday; i++) GameCache.FreeRewardCount += 1;
        var dialog = scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog);
        var panel = TapToday(scope, dialog);
        Assert.True(panel.adButton.loading!.ActiveSelf);
        Assert.True(panel.Wait.IsLoading, "the wait is armed");
        // The extra 0.2 seconds carry the run past the time-out; the 3 seconds after it let
        // granted coins land.
        scope.Run(DailyReward.OpeningLoadSeconds + 0.2);
        Assert.True(panel.Wait.TimedOut, "the wait timed out");
        scope.Run(3);
        // A grant is three times the first tile's 25, so 75 coins, and uses up one free reward. A
        // refusal changes neither number.
        Assert.Equal((freeToday + (grants ? 1 : 0), RetentionScope.StartCoins + (grants ? 75 : 0)), (GameCache.FreeRewardCount, RetentionScope.Coins));
        Assert.Equal(freeToday + (grants ? 1 : 0), GameCache.FreeRewardCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_the_map_closing_flies_back_into_the_daily_button_unless_a_claim_was_made(bool claimed)
    {
        using var scope = Scope();
        // Today's offer was made; the map opens clear and the test opens the dialog itself.
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
        // The map has to be up, since its daily button is the target of the closing flight.
        PanelMgr.ShowMapPanel();
        scope.Run(1);
        var dialog = scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog);
        var card = dialog.animRoot!;
        var resting = card.Position;
        if (claimed)
        {
            TapToday(scope, dialog).claimButton!.Clicked.Invoke();
            scope.Run(3);
        }

        // The second call stands for a repeated tap and must not disturb the closing already under
        // way.
        dialog.CloseSelfPanel();
        dialog.CloseSelfPanel();
        scope.Run(0.15);
        Assert.True(scope.IsOpen(UIID.DailyBonusDialog));
        Assert.Equal(!claimed, dialog._isAniming);
        var daily = WorldMapPanel.GetPanel()!.Daily()!.Transform.Position;
        // Halfway along its flight, the card has left its place towards the daily button; a pop-out stays in place.
        var moved = System.Numerics.Vector3.Distance(card.Position, resting);
        // After a claim the card may drift by less than 1 unit; without one it must be at least 50
        // units nearer the daily button than at rest.
        if (claimed) Assert.True(moved < 1, $"moved {moved}");
        else Assert.True(System.Numerics.Vector3.Distance(card.Position, daily) < System.Numerics.Vector3.Distance(resting, daily) - 50);
        scope.Run(0.4);
        Assert.False(scope.IsOpen(UIID.DailyBonusDialog));
    }
}
