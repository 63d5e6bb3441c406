using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using Vexo.Game.Tests.AppDialogs;

namespace Vexo.Game.Tests.Retention;

/// <summary>The free-coins dialog: the day's cap of five claims, its ad waits, and the return to the extra-moves dialog.</summary>
public class FreeCoinsDialogTests
{
    private static void Claim(int times)
    {
        for (var i = 0; i < times; i++) GlobalData.S.AddReceiveFreeCoinsCount();
    }

    // The extra-moves dialog opens it with its in-level flag and its own id to come back to.
    private static FreeCoinsDialog Open(RetentionScope scope, params object[] args) => scope.Open<FreeCoinsDialog>(UIID.FreeCoinsDialog, args);

    [Theory]
    [InlineData(0, "Watch (5/5)", true)]
    [InlineData(4, "Watch (1/5)", true)]
    [InlineData(5, "Watch (0/5)", false)]
    [InlineData(7, "Watch (0/5)", false)]
    public void Opening_shows_the_claims_left_and_asks_for_an_ad_only_while_some_are_left(int claimed, string label, bool usable)
    {
        // Ads never load here, so a preload stays visible as a wait.
        using var scope = new RetentionScope(ads: false, real: UIID.FreeCoinsDialog);
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        Claim(claimed);
        var dialog = Open(scope);
        Assert.Equal(label, dialog.buttonText!.Text);
        Assert.Equal(usable, dialog.m_IsLoadAds);
        Assert.Equal(usable, dialog.adButton.loading!.ActiveSelf);
        // Waiting or used up, the button is grey and takes no tap; while waiting its label and ad icon make way for the dots.
        Assert.Equal((!usable, !usable), (dialog.buttonText.SceneObject.ActiveSelf, dialog.adsIc!.SceneObject.ActiveSelf));
        Assert.Equal((dialog.gray, dialog.gray, false), (dialog.buttonBg!.Color, dialog.adsIc.Color, dialog.button!.Interactable));
        Assert.False(dialog.coins!.ActiveSelf);
        if (!usable)
        {
            Assert.False(dialog.button!.Interactable);
            Assert.Equal(dialog.gray, dialog.buttonBg!.Color);
            dialog.OnRewardAdsClick();
            scope.Run(20);
            Assert.False(dialog.m_IsLoadAds);
            Assert.Empty(AppDialogScope.Events("FC_Reward_Show"));
        }
    }

    /// <summary>How the watch button's ad comes about, and the free-coins events the analytics receive for it.</summary>
    public enum AdPath
    {
        /// <summary>An ad is ready when the dialog opens; the player taps and watches it.</summary>
        Ready,

        /// <summary>The dialog's preload gets an ad 2 s after opening; the player taps and watches it.</summary>
        LoadedWhileWaiting,

        /// <summary>No ad within the preload's 15 s; the pinned ad group shows an interstitial, which the player closes.</summary>
        InterstitialStandsIn,

        /// <summary>No ad within the preload's 15 s in the "no_re" group 2 with no free grant used today: the coins are given anyway.</summary>
        WeakNetwork,
    }

    [Theory]
    [InlineData(AdPath.Ready, "FC_Popup_Show,FC_Reward_Show,FC_Watch_Click,FC_Reward_Claim")]
    [InlineData(AdPath.LoadedWhileWaiting, "FC_Popup_Show,FC_Reward_Reprepare,FC_Reward_Show,FC_Watch_Click,FC_Reward_Claim")]
    [InlineData(AdPath.InterstitialStandsIn, "FC_Popup_Show,FC_Reward_Fail,FC_Reward_Claim")]
    [InlineData(AdPath.WeakNetwork, "FC_Popup_Show,FC_Reward_Fail,FC_Reward_Claim")]
    public void Each_way_to_a_claim_sends_its_free_coins_events_in_order(AdPath path, string events)
    {
        using var scope = new RetentionScope(ads: false, real: UIID.FreeCoinsDialog);
        scope.Dialogs.StartAds(rewardedLatency: path switch { AdPath.Ready => 0, AdPath.LoadedWhileWaiting => 2, _ => 1000 });
        if (path == AdPath.WeakNetwork) RetentionScope.SetGroup(ABTestMgr.TestNoRv, 2);
        Vexo.Sdk.Analytics.AnalyticsSink.Clear();
        var dialog = Open(scope);
        switch (path)
        {
            case AdPath.Ready:
            case AdPath.LoadedWhileWaiting:
                scope.Run(3);
                // The ad is ready: the button shows its label and icon in their own colours and takes the tap.
                Assert.Equal((true, true, false), (dialog.buttonText!.SceneObject.ActiveSelf, dialog.adsIc!.SceneObject.ActiveSelf, dialog.adButton.loading!.ActiveSelf));
                Assert.Equal((dialog.adButton.normal, Vexo.Engine.Color.White, true), (dialog.buttonBg!.Color, dialog.adsIc.Color, dialog.button!.Interactable));
                dialog.button.Clicked.Invoke();
                scope.Run(0.2);
                scope.WatchAd();
                break;
            case AdPath.InterstitialStandsIn:
                scope.Run(FreeCoinsDialog.PreloadTimeout + 0.3);
                scope.WatchAd();
                break;
            case AdPath.WeakNetwork:
                scope.Run(FreeCoinsDialog.PreloadTimeout + 0.3);
                break;
        }

        scope.Run(0.5);
        Assert.Equal(RetentionScope.StartCoins + FreeCoinsDialog.Coins, RetentionScope.Coins);
        var sent = Vexo.Sdk.Analytics.AnalyticsSink.Names().Where(static n => n.StartsWith("FC_", StringComparison.Ordinal));
        Assert.Equal(events, string.Join(",", sent));
    }

    /// <summary>
    /// Opened during a level: the analytics hear whether it was opened to retry, the balance shows, the level's top bar
    /// makes way while it is open and comes back when the close button closes it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_logs_its_retry_flag_and_hides_the_top_bar_until_the_close_button_closes_it(bool retry)
    {
        using var scope = new RetentionScope(real: UIID.FreeCoinsDialog);
        scope.Dialogs.Level.AddSet(7);
        GameStateMgr.S.StartGame(true, 7, false, false);
        scope.Run(0.2);
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!;
        Assert.Equal(1f, hud.top!.Alpha);
        var dialog = Open(scope, retry);
        Assert.Equal(retry, System.Convert.ToBoolean(AppDialogScope.Events("FC_Popup_Show").Single()["retry"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(RetentionScope.StartCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.coinsCount!.Text);
        Assert.Equal(0f, hud.top.Alpha);

        dialog.closeButton!.Clicked.Invoke();
        scope.Run(1);
        Assert.False(scope.IsOpen(UIID.FreeCoinsDialog));
        Assert.Equal(1f, hud.top.Alpha);
    }

    /// <summary>
    /// Outside the ad groups, a wait with no ad in time opens the load-error dialog for this dialog, with the way back
    /// to the extra-moves dialog when it came from there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_ad_in_time_outside_the_ad_groups_opens_the_load_error_dialog_that_leads_back(bool fromExtraMoves)
    {
        using var scope = new RetentionScope(ads: false, real: UIID.FreeCoinsDialog);
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        RetentionScope.SetGroup(ABTestMgr.TestAdsV5, 1);
        RetentionScope.SetGroup(ABTestMgr.TestAdsV4, 1);
        RetentionScope.SetGroup(ABTestMgr.TestNoRv, 1);
        if (fromExtraMoves) Open(scope, false, true, UIID.BuyBubbleDialog);
        else Open(scope);
        scope.Run(FreeCoinsDialog.PreloadTimeout + 0.5);

        var error = Assert.IsType<Vexo.Game.AppDialogs.LoadErrorDialog>(scope.Dialogs.Ui.FindPanel(UIID.LoadErrorDialog));
        Assert.Equal(UIID.FreeCoinsDialog, error.m_From);
        Assert.Equal(fromExtraMoves, error.m_FromBuyBubble);
        if (fromExtraMoves) Assert.True(error.m_gaming);
        Assert.Equal(RetentionScope.StartCoins, RetentionScope.Coins);
    }

    [Fact]
    public void Five_claims_use_up_the_day_and_a_new_date_allows_five_again()
    {
        using var scope = new RetentionScope(real: UIID.FreeCoinsDialog);
        var dialog = Open(scope);
        for (var i = 1; i <= FreeCoinsDialog.MaxReceiveCount; i++)
        {
            Assert.True(dialog.button!.Interactable, $"claim {i} can be watched");
            dialog.OnRewardAdsClick();
            scope.Run(0.2);
            scope.WatchAd();
            scope.Run(3);
            Assert.Equal(RetentionScope.StartCoins + i * FreeCoinsDialog.Coins, RetentionScope.Coins);
            Assert.Equal(i, GlobalData.S.GetFreeCoinsReceiveCount());
        }

        Assert.False(dialog.button!.Interactable);
        Assert.False(dialog.m_IsLoadAds);
        Assert.Equal("Watch (0/5)", dialog.buttonText!.Text);
        Assert.True(scope.IsOpen(UIID.FreeCoinsDialog), "opened from the map it stays open");

        dialog.OnCloseClick();
        scope.Run(1);
        scope.NextDay();
        dialog = Open(scope);
        Assert.Equal("Watch (5/5)", dialog.buttonText!.Text);
        Assert.True(dialog.button!.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_claim_from_the_extra_moves_dialog_reopens_it_with_the_coins_added(bool gaming)
    {
        using var scope = new RetentionScope(real: UIID.FreeCoinsDialog);
        var dialog = Open(scope, false, gaming, UIID.BuyBubbleDialog);
        dialog.OnRewardAdsClick();
        scope.Run(0.2);
        scope.WatchAd();
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + FreeCoinsDialog.Coins, RetentionScope.Coins);
        var back = Assert.Single(scope.Dialogs.Reopened, r => r.Id == UIID.BuyBubbleDialog);
        Assert.Equal(new object[] { gaming, true, true }, back.Args);
        Assert.True(GameStateMgr.S.AddCoins);
    }

    [Fact]
    public void Close_from_the_extra_moves_dialog_returns_there_without_coins()
    {
        using var scope = new RetentionScope(real: UIID.FreeCoinsDialog);
        var dialog = Open(scope, false, true, UIID.BuyBubbleDialog);
        dialog.OnCloseClick();
        scope.Run(1);
        var back = Assert.Single(scope.Dialogs.Reopened, r => r.Id == UIID.BuyBubbleDialog);
        Assert.Equal(new object[] { true, true, false }, back.Args);
        Assert.Equal(RetentionScope.StartCoins, RetentionScope.Coins);
    }

    [Fact]
    public void One_interstitial_close_grants_one_claim_and_later_interstitials_grant_nothing()
    {
        using var scope = new RetentionScope(ads: false, real: UIID.FreeCoinsDialog);
        // No rewarded ad loads: the preload times out after 15 s and the pinned ad group shows an interstitial instead.
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        var dialog = Open(scope);
        scope.Run(FreeCoinsDialog.PreloadTimeout + 0.3);
        Assert.True(dialog.m_handlerInterstitial);
        scope.WatchAd();
        Assert.False(dialog.m_handlerInterstitial);
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + FreeCoinsDialog.Coins, RetentionScope.Coins);
        Assert.Equal(1, GlobalData.S.GetFreeCoinsReceiveCount());

        // Another part of the game shows an interstitial a minute later; its close grants nothing here.
        scope.Run(60);
        Vexo.Game.Services.AdsMgr.S!.ShowInitInterstitial(false, false);
        scope.WatchAd();
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + FreeCoinsDialog.Coins, RetentionScope.Coins);
        Assert.Equal(1, GlobalData.S.GetFreeCoinsReceiveCount());
    }

    [Fact]
    public void A_grant_that_arrives_after_the_day_is_used_up_gives_nothing()
    {
        using var scope = new RetentionScope(ads: false, real: UIID.FreeCoinsDialog);
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        Claim(FreeCoinsDialog.MaxReceiveCount - 1);
        var dialog = Open(scope);
        scope.Run(FreeCoinsDialog.PreloadTimeout + 0.3);
        Assert.True(dialog.m_handlerInterstitial);

        // The last claim of the day is taken elsewhere while the interstitial shows.
        Claim(1);
        scope.WatchAd();
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins, RetentionScope.Coins);
        Assert.Equal(FreeCoinsDialog.MaxReceiveCount, GlobalData.S.GetFreeCoinsReceiveCount());
        Assert.False(dialog.m_handlerInterstitial);
    }
}
