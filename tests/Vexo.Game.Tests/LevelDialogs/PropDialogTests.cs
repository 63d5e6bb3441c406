using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The booster shop: the pack for coins, one booster for an ad, and the booster loaded afterwards.</summary>
public class PropDialogTests
{
    private static PropDialog Open(AppDialogScope scope, int type, int coins, int passed = 7)
    {
        GlobalData.S.UserLevel = passed;
        GlobalData.S.UserCoins = coins;
        DialogMgr.S.OpenPropDialog(type);
        scope.Run(0.5);
        return Assert.IsType<PropDialog>(scope.Ui.FindPanel(UIID.PropDialog));
    }

    private static int Stock(int type) => type switch
    {
        Constants.BombBubble => GlobalData.S.GetBombBubbleCounts(),
        Constants.RocketBubble => GlobalData.S.GetRocketBubbleCounts(),
        Constants.RainbowBubble => GlobalData.S.GetRainbowBubbleCounts(),
        Constants.LaserBubble => GlobalData.S.GetLaserBubbleCounts(),
        _ => GlobalData.S.GetStarlightBubbleCounts(),
    };

    /// <summary>
    /// The shop shows each booster as the booster bar does (its own picture, untinted), three of them for the pack of
    /// three and one for the single one.
    /// </summary>
    [Theory]
    [InlineData(Constants.BombBubble, "bomb")]
    [InlineData(Constants.RocketBubble, "rocket")]
    [InlineData(Constants.RainbowBubble, "rainbow")]
    [InlineData(Constants.LaserBubble, "laser")]
    [InlineData(Constants.StarBubble, "starlight")]
    public void The_shop_shows_the_boosters_picture_as_the_bar_does_three_for_the_pack(int type, string art)
    {
        using var scope = new AppDialogScope(UIID.PropDialog);
        var dialog = Open(scope, type, 1000);
        var bar = Vexo.Engine.BuiltinResources.Load<Vexo.Engine.Sprite>("Art/Boosters/" + art);
        Assert.NotNull(bar);
        var pack = new[] { dialog.icon1!, dialog.icon2!, dialog.icon3! };
        foreach (var icon in pack.Append(dialog.icon!))
        {
            Assert.True(icon.SceneObject.ActiveInHierarchy, icon.SceneObject.Name);
            Assert.Equal(bar!.Name, icon.Sprite?.Name);
            Assert.Equal(Vexo.Engine.Color.White, icon.Color);
        }
    }

    /// <summary>
    /// The pack fills the content in either layout: its buy button sits near the content's bottom edge, with the
    /// margin it keeps from the boosters above, whether the ad offer shows below it or not (a bird level).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pack_leaves_no_empty_space_below_its_buy_button(bool bird)
    {
        using var scope = new AppDialogScope(UIID.PropDialog);
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, bird ? 2 : 1);
        GlobalData.S.LastOpenLevel = 22;
        var dialog = Open(scope, Constants.RainbowBubble, 1000, passed: 21);
        Assert.Equal(bird, GameStateMgr.S.BirdLevel);
        var content = dialog.contentRt!.WorldBounds;
        var below = dialog.item2!.ActiveInHierarchy ? dialog.item2Bg!.RectTransform.WorldBounds.YMax : content.Y;
        var buy = dialog.buy!.RectTransform.WorldBounds;
        var icons = dialog.icon1!.RectTransform.WorldBounds;
        Assert.NotEqual(bird, dialog.item2.ActiveInHierarchy);
        // Design units: the space under the button is the pack's margin, not a free row.
        Assert.InRange(buy.Y - below, 0, 80);
        Assert.InRange(icons.Y - buy.YMax, 150, 400);
    }

    /// <summary>Each booster at its pack price: enough coins buy three and load one; a coin short buys nothing.</summary>
    [Theory]
    [InlineData(Constants.BombBubble, 150, "Bomo")]
    [InlineData(Constants.RocketBubble, 200, "Rocket")]
    [InlineData(Constants.RainbowBubble, 250, "Rainbow")]
    [InlineData(Constants.LaserBubble, 300, "Laser")]
    [InlineData(Constants.StarBubble, 350, "starlight")]
    public void A_pack_of_three_costs_its_price_and_loads_the_booster(int type, int price, string way)
    {
        foreach (var coins in new[] { price, price - 1 })
        {
            using var scope = new AppDialogScope(UIID.PropDialog);
            LevelScope.SetGroup(ABTestMgr.TestNewSpin, 1);
            var stock = Stock(type);
            var dialog = Open(scope, type, coins);

            dialog.buy!.Clicked.Invoke();
            scope.Run(0.5);
            var bought = coins >= price;
            // A coin short, the tap says why nothing was bought.
            if (!bought) Assert.Equal(AppDialogScope.English("not_enough_coins"), VexoFramework.UI.ToastMgr.S!.current?.GetComponentInChildren<Vexo.Engine.UiLabel>()?.Text);
            Assert.Equal((bought ? stock + 3 : stock, bought ? coins - price : coins), (Stock(type), GlobalData.S.Coins));
            Assert.Equal(bought, !scope.IsOpen(UIID.PropDialog));
            var spend = AppDialogScope.Events("Coin_Spend");
            Assert.Equal(bought ? new[] { way } : Array.Empty<string>(), spend.Select(r => r.Parameters.First(p => p.Key == "Way").Value as string).ToArray());
            Assert.Equal(bought ? 1 : 0, AppDialogScope.Events("Item_Get").Count);
        }
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(18, false)]
    public void Short_of_coins_past_level_18_in_the_new_spin_group_the_purchase_goes_to_the_spin_wheel(int passed, bool spin)
    {
        using var scope = new AppDialogScope(UIID.PropDialog);
        LevelScope.SetGroup(ABTestMgr.TestNewSpin, 2);
        var dialog = Open(scope, Constants.RocketBubble, 100, passed);
        dialog.buy!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.Equal(100, GlobalData.S.Coins);
        // Where the tap does not go to the wheel it says why nothing was bought.
        if (!spin) Assert.Equal(AppDialogScope.English("not_enough_coins"), VexoFramework.UI.ToastMgr.S!.current?.GetComponentInChildren<Vexo.Engine.UiLabel>()?.Text);
        Assert.Equal(spin ? new[] { "SpinDialog [True, 202]" } : Array.Empty<string>(), scope.Reopened.Select(r => $"{r.Id} [{string.Join(", ", r.Args)}]").ToArray());
    }

    [Fact]
    public void On_a_weak_network_the_wait_grants_one_booster_within_the_day_allowance_and_then_toasts()
    {
        foreach (var (free, granted) in new[] { (0, true), (2, false) })
        {
            using var scope = new AppDialogScope(UIID.PropDialog);
            scope.StartAds(rewardedLatency: 1000);
            LevelScope.SetGroup(ABTestMgr.TestNoRv, 2);
            GameUtilities.Reachability = () => false;
            GameCache.FreeRewardCount = free;
            var dialog = Open(scope, Constants.BombBubble, 0);
            var stock = Stock(Constants.BombBubble);

            dialog.freeButton!.Clicked.Invoke();
            // Offline, the booster shop still waits for an ad (within the allowance).
            Assert.Equal(granted, dialog.m_IsLoadAds);
            scope.Run(6.5);
            Assert.Equal(granted ? stock + 1 : stock, Stock(Constants.BombBubble));
            Assert.Equal(granted, !scope.IsOpen(UIID.PropDialog));
            Assert.Equal(granted ? new[] { free + 1 } : Array.Empty<int>(),
                AppDialogScope.Events("Reward_Weaknet_GetReward").Select(r => Convert.ToInt32(r.Parameters.First(p => p.Key == "Times").Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        }
    }

    /// <summary>
    /// The ad is asked for but never reaches the screen: the rewarded ad itself, or the interstitial standing in for
    /// one that did not load in time. Nothing is granted or counted as watched, the player is told the ad is not
    /// available, and the shop works again: a later ad that does show gives its booster.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_show_that_fails_grants_nothing_counts_nothing_and_says_the_ad_is_not_available(bool standIn)
    {
        using var scope = new AppDialogScope(UIID.PropDialog);
        scope.StartAds();
        var dialog = Open(scope, Constants.RocketBubble, 0, passed: 10);
        // No rewarded ad comes in time, so an interstitial stands in for it.
        if (standIn) Vexo.Game.Services.AdsMgr.S!.RewardGroup!.DestroyRewards();
        var stock = Stock(Constants.RocketBubble);
        // The install day, on which every watched ad is counted toward the day's milestones.
        var now = DataClock.LocalNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, now, true);
        var ads = Vexo.Game.Services.AdsMgr.S!;
        var shown = ads.ShowedAdsCount;
        var watched = CPlayerPrefs.GetInt(Constants.KEY_USER_WATCH_AD_COUNT, 0, true);
        Vexo.Sdk.Services.SdkSettings.Current.FailToShow = true;

        dialog.freeButton!.Clicked.Invoke();
        // The stand-in interstitial comes after the 4-second wait of the pinned ad group.
        scope.Run(standIn ? 4.5 : 0.5);

        Assert.Equal(stock, Stock(Constants.RocketBubble));
        Assert.True(scope.IsOpen(UIID.PropDialog));
        Assert.False(dialog.m_IsLoadAds);
        Assert.Equal(shown, ads.ShowedAdsCount);
        Assert.Equal(watched, CPlayerPrefs.GetInt(Constants.KEY_USER_WATCH_AD_COUNT, 0, true));
        Assert.Empty(AppDialogScope.Events(standIn ? Vexo.Game.Services.FirebaseEvent.game_interstitial_ad_show : Vexo.Game.Services.FirebaseEvent.game_reward_ad_show_suc));
        Assert.Equal(AppDialogScope.English("ad_not_available"), VexoFramework.UI.ToastMgr.S!.current?.GetComponentInChildren<Vexo.Engine.UiLabel>()?.Text);

        Vexo.Sdk.Services.SdkSettings.Current.FailToShow = false;
        scope.Run(0.5);
        dialog.freeButton.Clicked.Invoke();
        scope.Run(standIn ? 4.5 : 0.5);
        scope.CloseAd();
        scope.Run(0.5);
        Assert.Equal(stock + 1, Stock(Constants.RocketBubble));
        Assert.Equal((shown + 1, watched + 1), (ads.ShowedAdsCount, CPlayerPrefs.GetInt(Constants.KEY_USER_WATCH_AD_COUNT, 0, true)));
    }
}
