/*
 * Checks when ad groups request, retry, show and reload their ads. Most tests build a group on an
 * AdHost, let AdsScope decide how loads end and how long they take, then move time forward and
 * read the logged analytics events. A text given to AdsScope scripts the loads in order, F for a
 * failure and S for a success; once it is used up, the scope's fill setting decides. Events land
 * in the shared AnalyticsSink, so tests clear it when only later ones matter. Answers arrive on
 * steps, so a step or a wait must follow a load, show or close before its effect is checked.
 */
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Sdk.Analytics;
using Vexo.Sdk.Services;

namespace Vexo.Game.Tests.Services.Ads;

public class AdGroupTests
{
    /// <summary>
    /// The request, success and failure events of the two interstitial units, including the 1filled
    /// variants of the second. Other events are left out, so exact sequences can be compared.
    /// </summary>
    private static readonly string[] ChainEvents =
    {
        FirebaseEvent.ad_muchcache1_request, FirebaseEvent.ad_muchcache1_request_success, FirebaseEvent.ad_muchcache1_request_failed,
        FirebaseEvent.ad_muchcache2_request, FirebaseEvent.ad_muchcache2_request_success, FirebaseEvent.ad_muchcache2_request_failed,
        FirebaseEvent.ad_muchcache2_request_1filled, FirebaseEvent.ad_muchcache2_request_1filled_success, FirebaseEvent.ad_muchcache2_request_1filled_failed,
    };

    /// <summary>
    /// Keeps the logged order and repeats, which the sequence checks rely on.
    /// </summary>
    private static List<string> Chain() => AdsScope.Events.Where(ChainEvents.Contains).ToList();

    [Fact]
    public void AtStartBothInterstitialUnitsAndTheRewardedUnitLoadAndTheSecondUnitWaitsForTheRewardedAnswer()
    {
        using var scope = new AdsScope();
        // The slow rewarded answer opens a gap in which the first interstitial unit is loaded and
        // the second must not yet have been asked.
        scope.Settings.RewardedLatency = 1.5;
        var ads = scope.Start();
        var group = Assert.IsType<NewInterstitialGroup>(ads.InterstitialGroup);
        Assert.True(group.Units.First().IsAdLoaded());
        Assert.DoesNotContain(FirebaseEvent.ad_muchcache2_request, AdsScope.Events);
        Assert.False(ads.RewardLoadFinished);

        scope.Seconds(1.6);
        Assert.True(ads.RewardLoadFinished);
        Assert.True(ads.IsRewardLoaded(AdLocal.All));
        Assert.All(group.Units, static u => Assert.True(u.IsAdLoaded()));
        // Each unit is asked once, the second only after the rewarded answer. No 1filled event
        // appears when the first unit loads at its first try.
        Assert.Equal(new[] { "ad_muchcache1_request", "ad_muchcache1_request_success", "ad_muchcache2_request", "ad_muchcache2_request_success" }, Chain());
        Assert.False(group.Loading);
    }

    /// <summary>A rewarded load that fails at start is an answer too: the second interstitial unit is asked then.</summary>
    [Fact]
    public void AFailedRewardedLoadAtStartLetsTheSecondInterstitialUnitBeAsked()
    {
        using var scope = new AdsScope();
        scope.Settings.RewardedLatency = 1.5;
        var ads = scope.Start();
        // Switched after the start, so the first interstitial unit is not affected while the
        // pending rewarded load still ends in failure.
        scope.Settings.Fill = AdFillMode.Never;
        Assert.DoesNotContain(FirebaseEvent.ad_muchcache2_request, AdsScope.Events);

        scope.Seconds(1.6);
        Assert.False(ads.IsRewardLoaded(AdLocal.All));
        Assert.True(ads.RewardLoadFinished);
        Assert.Contains(FirebaseEvent.ad_muchcache2_request, AdsScope.Events);
    }

    [Fact]
    public void AFirstUnitFailingTwiceIsRetriedFiveSecondsLaterAndThenTheSecondUnitIsAsked()
    {
        // Both letters go to the first unit: its first request and its only retry. The second
        // unit's request comes after the script and loads.
        using var scope = new AdsScope("FF");
        var group = new NewInterstitialGroup(AdHost.Make());
        group.LoadInterstitial();
        scope.Fx.Steps(2);
        Assert.Equal(new[] { "ad_muchcache1_request", "ad_muchcache1_request_failed" }, Chain());
        // Waits of 4.9 s and then 0.3 s put the checks either side of the 5-second retry.
        scope.Seconds(4.9);
        Assert.Equal(2, Chain().Count);
        scope.Seconds(0.3);
        Assert.Equal(
            new[] { "ad_muchcache1_request", "ad_muchcache1_request_failed", "ad_muchcache1_request", "ad_muchcache1_request_failed", "ad_muchcache2_request", "ad_muchcache2_request_1filled", "ad_muchcache2_request_success", "ad_muchcache2_request_1filled_success" },
            Chain());
        // The failure event carries the load error's code and message as text.
        var failed = AnalyticsSink.Records.First(static r => r.Name == FirebaseEvent.ad_muchcache1_request_failed);
        Assert.Equal(("3", "No fill."), (failed["code"], failed["msg"]));
    }

    /// <summary>The first unit's retry that loads gives the second unit a retry of its own: each unit gets one.</summary>
    [Fact]
    public void AFirstUnitLoadedOnItsRetryLeavesTheSecondUnitItsOwnRetry()
    {
        // Read in order: the first unit fails, then loads on its retry; the second unit fails,
        // then loads on its own retry.
        using var scope = new AdsScope("FSFS");
        var group = new NewInterstitialGroup(AdHost.Make());
        group.LoadInterstitial();
        scope.Fx.Steps(2);
        scope.Seconds(5.2);
        Assert.True(group.Units.First().IsAdLoaded());
        // The 1filled events share this prefix, so they are filtered out to leave only the second
        // unit's plain request and failure.
        Assert.Equal(new[] { "ad_muchcache2_request", "ad_muchcache2_request_failed" }, Chain().Where(static e => e.StartsWith("ad_muchcache2_request", StringComparison.Ordinal) && !e.Contains("1filled", StringComparison.Ordinal)));
        scope.Seconds(5.2);
        Assert.Equal(2, Chain().Count(static e => e == FirebaseEvent.ad_muchcache2_request));
        Assert.True(group.Units.Last().IsAdLoaded());
        Assert.False(group.Loading);
    }

    [Fact]
    public void ASecondUnitFailingItsRetryEndsTheChainUntilTheThirtiethTick()
    {
        // The first unit loads, then the second fails both its request and its retry. Nothing is
        // left in the script, so the request made by the polling can load.
        using var scope = new AdsScope("SFF");
        var host = AdHost.Make();
        var group = new NewInterstitialGroup(host);
        group.LoadInterstitial();
        scope.Fx.Steps(3);
        scope.Seconds(5.2);
        Assert.Equal(2, Chain().Count(static e => e == FirebaseEvent.ad_muchcache2_request_failed));
        Assert.False(group.Loading);
        var requests = Chain().Count(static e => e == FirebaseEvent.ad_muchcache2_request);

        // The polling starts 5 s after the group and reloads at its 30th one-second tick.
        scope.Seconds(5 + 30 - 5.3 - 1);
        // About 33.9 s have passed, one tick short of the reload due at about 35 s.
        Assert.Equal(requests, Chain().Count(static e => e == FirebaseEvent.ad_muchcache2_request));
        scope.Seconds(1.5);
        Assert.Equal(requests + 1, Chain().Count(static e => e == FirebaseEvent.ad_muchcache2_request));
        scope.Fx.Step();
        Assert.True(group.Units.Last().IsAdLoaded());
    }

    [Fact]
    public void AShowWithNothingLoadedNamesTheNativeStepAndReportsEveryUnitsState()
    {
        using var scope = new AdsScope();
        scope.Settings.Fill = AdFillMode.Never;
        var group = new NewInterstitialGroup(AdHost.Make());
        group.LoadInterstitial();
        // Long enough for both units to fail and use up their 5-second retries, but too short for
        // the polling to reload. The state text can therefore report that neither is loading.
        scope.Seconds(12);
        // Drops the load events, so the show's two events are the only records and the failure is
        // at index 1.
        AnalyticsSink.Clear();
        Assert.False(group.ShowInterstitial(false));
        Assert.Equal(new[] { FirebaseEvent.inter_native_prepare, FirebaseEvent.game_interstitial_ad_show_failed }, AdsScope.Events);
        // Uses the unit state format: network kind, then source number, loaded and loading for
        // each unit.
        Assert.Equal("WIFI|0FalseFalse|0FalseFalse|", AnalyticsSink.Records[1]["message"]);
        Assert.Equal(string.Empty, group.GetLastShowedInterstitialId());
    }

    [Fact]
    public void BothUnitsLoadedShowTheFirstAndItsCloseStartsAChainThatFindsTheSecondLoaded()
    {
        using var scope = new AdsScope();
        var group = new NewInterstitialGroup(AdHost.Make());
        group.LoadInterstitial();
        scope.Fx.Steps(4);
        Assert.True(group.ShowInterstitial(false));
        Assert.Equal("local/inter/1", group.GetLastShowedInterstitialId());
        scope.Fx.Step();
        scope.CloseAd();
        // Cleared after the close but before the steps that process it, so only the new chain is
        // recorded.
        AnalyticsSink.Clear();
        scope.Fx.Steps(4);
        // The first unit's ad was used up and is requested again. The second unit still holds its
        // ad, so no request is made for it.
        Assert.Equal(new[] { "ad_muchcache1_request", "ad_muchcache1_request_success" }, Chain());
        Assert.False(group.Loading);
    }

    [Fact]
    public void UnderTheBackOffGroupFailuresWaitTwoToSixtyFourSecondsAndALoadRestartsAtTwo()
    {
        using var scope = new AdsScope();
        scope.Settings.Fill = AdFillMode.Never;
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestAdsV4, 2);
        var group = new RewardGroup(AdHost.Make(), "reward_ads_local", "local/reward/1", AdLocal.All, AdType.Admob);
        group.LoadReward();
        // The waits double from 2 s and stop growing at 64 s. They add up to 190 s, and one more
        // second makes room for the last request: the first one plus seven retries gives eight.
        scope.Seconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        var requests = AnalyticsSink.Records.Where(static r => r.Name == FirebaseEvent.ad_Rv_Requset).Select(static r => r.Clock!.Value).ToList();
        Assert.Equal(8, requests.Count);
        var gaps = requests.Zip(requests.Skip(1), static (a, b) => b - a).ToList();
        // Rounding absorbs the frame or so by which a retry can come late.
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64, 64 }, gaps.Select(static g => (int)Math.Round(g)));

        // A load in between restarts the sequence.
        scope.Settings.Fill = AdFillMode.Always;
        // The pending wait is 64 s, so 65 s covers the next request, which now loads and sets the
        // interval back to 1.
        scope.Seconds(65);
        Assert.True(group.IsRewardAdLoaded());
        Assert.Equal(1, group.LoadInterval);
        // Set before the show, so that the reload after the close fails. One failure doubles the
        // interval from 1 to 2.
        scope.Settings.Fill = AdFillMode.Never;
        Assert.True(group.ShowReward());
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(3);
        Assert.Equal(2, group.LoadInterval);
    }

    /// <summary>A show with nothing loaded is logged as a failed show; a watched ad is logged as earned, with its unit's type and name.</summary>
    [Fact]
    public void TheRewardedGroupLogsAShowWithNothingLoadedAndAnEarnedRewardWithItsUnit()
    {
        using var scope = new AdsScope();
        var group = new RewardGroup(AdHost.Make(), "reward_ads_local", "local/reward/1", AdLocal.All, AdType.Admob);
        Assert.False(group.ShowReward());
        Assert.Single(AdsScope.Events, static e => e == FirebaseEvent.game_reward_ad_show_failed);
        Assert.DoesNotContain(FirebaseEvent.game_reward_ad_earned, AdsScope.Events);

        group.LoadReward();
        scope.Fx.Step();
        Assert.True(group.ShowReward());
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(2);
        var earned = Assert.Single(AnalyticsSink.Records, static r => r.Name == FirebaseEvent.game_reward_ad_earned);
        Assert.Equal(("Admob", "reward_ads_local"), (earned["ad_type"]?.ToString(), earned["ad_name"]?.ToString()));
        // Still the single failure from the first show: a successful show adds none.
        Assert.Single(AdsScope.Events, static e => e == FirebaseEvent.game_reward_ad_show_failed);
    }

    [Fact]
    public void WithPollingAFailedRewardedLoadIsRetriedAtTheFortyFifthTick()
    {
        using var scope = new AdsScope("F");
        var group = new RewardGroup(AdHost.Make(), "reward_ads_local", "local/reward/1", AdLocal.All, AdType.Admob);
        group.LoadReward();
        scope.Fx.Step();
        Assert.True(group.Units[0].IsLoadFailed);
        // The 45th one-second tick falls about 50 s after the start, since polling begins at 5 s.
        // The checks stand at 49.5 s and 50.5 s.
        scope.Seconds(5 + 44.5);
        Assert.Single(AdsScope.Events, static e => e == FirebaseEvent.ad_Rv_Requset);
        scope.Seconds(1);
        Assert.Equal(2, AdsScope.Events.Count(static e => e == FirebaseEvent.ad_Rv_Requset));
        Assert.True(group.IsRewardAdLoaded());
    }

    [Fact]
    public void TheSingleUnitGroupReloadsAfterACloseAndRetriesAFailureAtTheFortyFifthTick()
    {
        // Only the first load fails, so the polled retry and the reload after the close both
        // succeed.
        using var scope = new AdsScope("F");
        var group = new InterstitialGroup(AdHost.Make(), "Inter_Ads_local", "local/inter/1", AdType.Admob);
        group.LoadInterstitial();
        scope.Fx.Step();
        Assert.False(group.IsAdLoaded());
        scope.Seconds(5 + 44.5);
        Assert.False(group.IsAdLoaded());
        scope.Seconds(1);
        Assert.True(group.IsAdLoaded());

        Assert.True(group.ShowInterstitial(false));
        Assert.Equal("local/inter/1", group.GetLastShowedInterstitialId());
        scope.Fx.Step();
        scope.CloseAd();
        // These few steps are far shorter than a polling wait, so the new ad comes from a reload
        // started by the close.
        scope.Fx.Steps(3);
        Assert.True(group.IsAdLoaded());
    }

    [Fact]
    public void InTheLayeredTestAFirstFailureAsksForTheBiddingUnitAgainAndASecondAsksForNothing()
    {
        // Two failures are expected to be used; the third letter would make an unwanted extra
        // request fail as well.
        using var scope = new AdsScope("FFF");
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TEST_New_Inter_layered, 2);
        // The stored layer id is the same as the id the group is built with.
        CPlayerPrefs.SetString(Constants.AD_inter_layer_ID, "local/inter-waterfall/3", true);
        var group = new InterstitialGroup(AdHost.Make(), "Inter_Ads_local", "local/inter-waterfall/3", AdType.Admob);
        group.LoadInterstitial();
        scope.Fx.Steps(3);
        Assert.Equal(2, AdsScope.Events.Count(static e => e == FirebaseEvent.ad_Inter_Requset));
        // After the first failure the group's unit has been swapped from the waterfall id to the
        // bidding one.
        Assert.Equal("local/inter-bidding/1", group.Units[0].UnitId);
        // Well beyond the 50 s at which the plain group polls again, so the unchanged count shows
        // that no retry is pending.
        scope.Seconds(120);
        Assert.Equal(2, AdsScope.Events.Count(static e => e == FirebaseEvent.ad_Inter_Requset));
    }

    /// <summary>
    /// Both priority groups must hold back the rewarded group until the interstitial answer, which
    /// takes 1 s here: there is none at 0.9 s and one at 1.1 s.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void WithAHigherAdPriorityTheRewardedGroupWaitsForTheInterstitialsToSettle(int priority)
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestAdPriority, priority);
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestMuchCache, 1);
        scope.Settings.InterstitialLatency = 1;
        var ads = AdsMgr.S!;
        scope.Seconds(0.9);
        Assert.Null(ads.RewardGroup);
        scope.Seconds(0.2);
        Assert.NotNull(ads.RewardGroup);
        // With no delay, later interstitial loads settle within a few steps, including the reload
        // after the show below.
        scope.Settings.InterstitialLatency = 0;
        scope.Fx.Steps(3);
        Assert.True(ads.IsRewardLoaded(AdLocal.All));

        ads.UpdateHasInterstitial();
        Assert.True(ads.ShowInitInterstitial(false, false));
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(6);
        // Group 3 tears down a rewarded group only while it is loading; a loaded one stays and keeps its ad.
        Assert.NotNull(ads.RewardGroup);
        Assert.True(ads.IsRewardLoaded(AdLocal.All));
        Assert.DoesNotContain(FirebaseEvent.Game_Priority_Reward_Delete, AdsScope.Events);
    }
}
