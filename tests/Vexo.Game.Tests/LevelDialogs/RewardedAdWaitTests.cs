using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;
using Vexo.Game.Tests.Services.Ads;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using Fallback = Vexo.Game.LevelDialogs.RewardedAdWait.Fallback;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The rewarded-ad wait's time-out rule, which every ad dialog falls back by.</summary>
public class RewardedAdWaitTests
{
    // (noReOnly, finalLoadError, "no_re" group, ads group, free grants today, online) → fallback.
    public static TheoryData<bool, bool, int, int, int, bool, Fallback> Rules() => new()
    {
        { false, false, 2, 1, 1, true, Fallback.Grant },
        { false, false, 2, 3, 2, true, Fallback.Toast },
        { false, false, 1, 3, 2, true, Fallback.Grant },
        { false, false, 1, 3, 3, true, Fallback.LoadError },
        { false, false, 1, 3, 3, false, Fallback.Toast },
        { false, false, 1, 4, 0, true, Fallback.Interstitial },
        { false, false, 1, 1, 0, true, Fallback.Toast },
        { false, true, 1, 1, 0, true, Fallback.LoadError },
        { true, true, 1, 3, 0, true, Fallback.Nothing },
        { true, false, 2, 4, 1, true, Fallback.Grant },
        { true, false, 2, 3, 2, true, Fallback.Grant },
        { true, false, 2, 3, 3, true, Fallback.Toast },
        { true, false, 2, 4, 2, true, Fallback.Interstitial },
        { true, false, 2, 1, 2, true, Fallback.Toast },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_wait_without_an_ad_in_time_falls_back_by_group_and_the_days_free_grants(
        bool noReOnly, bool finalLoadError, int noRe, int adsGroup, int free, bool online, Fallback expected)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestNoRv, noRe);
        LevelScope.SetGroup(ABTestMgr.TestAdsV4, adsGroup);
        LevelScope.SetGroup(ABTestMgr.TestAdsV5, 1);
        GameCache.FreeRewardCount = free;
        GameUtilities.Reachability = () => online;

        Assert.Equal(expected, RewardedAdWait.TimeoutFallback(noReOnly, finalLoadError));
    }

    /// <summary>The dialogs' waits and the placement their ad is shown and named under in analytics.</summary>
    public static TheoryData<string, string> Placements() => new()
    {
        { nameof(RewardedAdPolicy.ExtraMoves), "Step" },
        { nameof(RewardedAdPolicy.Booster), "Prop" },
        { nameof(RewardedAdPolicy.Chest), "DailyBonus" },
        { nameof(RewardedAdPolicy.FreeCoins), "FreeCoins" },
        { nameof(RewardedAdPolicy.RetryBonus), "All" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_dialogs_rewarded_ad_is_shown_and_counted_under_its_own_placement(string policy, string local)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        var chosen = (RewardedAdPolicy)typeof(RewardedAdPolicy).GetField(policy)!.GetValue(null)!;
        var grants = 0;
        var wait = new RewardedAdWait(chosen, AdHost.Make(), UIID.PropDialog, static _ => { }, () => grants++);
        wait.Attach();

        Assert.True(wait.ShowAds());
        scope.Run(0.2);
        scope.CloseAd();
        scope.Run(0.2);

        Assert.Equal(1, grants);
        foreach (var name in new[] { FirebaseEvent.game_reward_ad_prepare, FirebaseEvent.game_reward_ad_show_suc })
            Assert.Equal(local, Assert.Single(AppDialogScope.Events(name))["local"]);
    }

    /// <summary>
    /// In the ad group where an interstitial stands in for a rewarded ad that did not load, a player below the
    /// interstitials' first level gets none: the "loading_failed" toast says so, nothing is granted, and an interstitial
    /// that another part of the game shows later grants nothing either.
    /// </summary>
    [Theory]
    [InlineData(nameof(RewardedAdPolicy.FreeCoins))]
    [InlineData(nameof(RewardedAdPolicy.ExtraMoves))]
    [InlineData(nameof(RewardedAdPolicy.Booster))]
    [InlineData(nameof(RewardedAdPolicy.RetryBonus))]
    public void Without_a_stand_in_interstitial_the_player_is_told_and_nothing_is_granted(string policy)
    {
        using var scope = new AppDialogScope();
        scope.StartAds(rewardedLatency: 1000);
        GlobalData.S.UserLevel = 3;
        var chosen = (RewardedAdPolicy)typeof(RewardedAdPolicy).GetField(policy)!.GetValue(null)!;
        var grants = 0;
        var wait = new RewardedAdWait(chosen, AdHost.Make(), UIID.PropDialog, static _ => { }, () => grants++);
        wait.Attach();

        Assert.False(wait.ShowAds());
        scope.Run(RewardedAdWait.LoadTimeout(true, chosen.DefaultTimeout)!.Value + 0.3);
        Assert.False(wait.IsLoading);
        Assert.Equal(AppDialogScope.English("loading_failed"), VexoFramework.UI.ToastMgr.S!.current?.GetComponentInChildren<Vexo.Engine.UiLabel>()?.Text);

        GlobalData.S.UserLevel = 10;
        scope.Run(60);
        Assert.True(AdsMgr.S!.ShowInitInterstitial(false, false));
        scope.Run(0.2);
        scope.CloseAd();
        scope.Run(1);
        Assert.Equal(0, grants);
    }

    /// <summary>A tap that finds no ad logs the network state and the kind of network, then waits for a load.</summary>
    [Theory]
    [InlineData(true, 1L, "WIFI")]
    [InlineData(false, 0L, "NONE")]
    public void A_tap_without_an_ad_logs_the_network_and_waits(bool online, long net, string kind)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        AdsMgr.S!.RewardGroup!.DestroyRewards();
        Vexo.Sdk.Services.NetworkSim.Online = online;
        var wait = new RewardedAdWait(RewardedAdPolicy.Booster, AdHost.Make(), UIID.PropDialog, static _ => { }, static () => { });
        wait.Attach();
        Assert.False(wait.ShowAds());
        var record = Assert.Single(AppDialogScope.Events("Reward_Click_Reward_Net"));
        Assert.Equal((net, kind), ((long)record["Net"]!, (string)record["net_type"]!));
        Assert.True(wait.IsLoading);
        Vexo.Sdk.Services.NetworkSim.Online = true;
    }

    /// <summary>Once its dialog has closed, a wait grants nothing for the ad it showed, and its time-out does nothing.</summary>
    [Fact]
    public void A_closed_wait_grants_nothing_for_a_reward_that_arrives_after()
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        var grants = 0;
        var wait = new RewardedAdWait(RewardedAdPolicy.ExtraMoves, AdHost.Make(), UIID.BuyBubbleDialog, static _ => { }, () => grants++);
        wait.Attach();
        Assert.True(wait.ShowAds());
        wait.Close();
        scope.Run(0.2);
        scope.CloseAd();
        scope.Run(1);
        Assert.Equal(0, grants);
        wait.Attach();
        Assert.False(wait.ShowAds());
    }
}
