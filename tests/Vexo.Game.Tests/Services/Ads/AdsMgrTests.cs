/*
 * Runs the ad manager as the game does, from asking for an ad to its close, reward, counters and
 * analytics. A test opens a scope, sets the install day, starts the services and asks for an ad;
 * one stepped frame brings it on screen, CloseAd ends it, and further frames deliver the close and
 * then the reward. RewardDialogProbe plays the listening dialog and records the frame of each
 * callback, which lets tests check order and count grants. UpdateHasInterstitial has to come
 * before an interstitial is asked for, or the request is refused. Analytics are usually cleared
 * after the start, so that the checks see the ad's own events and not those of loading.
 */
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Sdk.Analytics;
using Vexo.Sdk.Services;

namespace Vexo.Game.Tests.Services.Ads;

/// <summary>A reward dialog as the game's dialogs are: it listens while it is shown and grants once per reward it hears.</summary>
internal sealed class RewardDialogProbe : Component
{
    public int Grants { get; private set; }

    /// <summary>
    /// Each entry is the callback's name, "@" and the frame it came in, which lets a test compare
    /// both order and distance.
    /// </summary>
    public List<string> Heard { get; } = new();

    protected override void OnEnable()
    {
        var ads = AdsMgr.S!;
        ads.OnEarnedReward += Earned;
        ads.OnAdClose += Closed;
    }

    /// <summary>Closes the dialog: it stops listening at once, as a dialog's hide does, and goes.</summary>
    public void Close()
    {
        // Called directly so that the handlers are gone before this method returns, without
        // relying on when destruction runs it. Being run again later does no harm, since removing
        // a handler that is not subscribed does nothing.
        OnDisable();
        SceneObject.Destroy();
    }

    protected override void OnDisable()
    {
        // Reads Live and leaves when it is null, so that a dialog torn down after the manager has
        // nothing to unsubscribe from.
        var ads = AdsMgr.Live;
        if (ads is null) return;
        ads.OnEarnedReward -= Earned;
        ads.OnAdClose -= Closed;
    }

    private void Earned(RewardGroup group)
    {
        // Noted before the placement check, so Heard counts callbacks received even when nothing
        // is granted.
        Heard.Add("earned@" + SceneObject.Scene.Runtime.Clock.FrameCount);
        // The placement is read from the reward group, not from the ShowReward argument: ads asked
        // for with Step or FreeCoins are also expected to grant.
        if (group.GetAdLocal() is not (AdLocal.All or AdLocal.Prop)) return;
        Grants++;
        GlobalData.S.AddCoins(20, "test");
    }

    private void Closed(RewardGroup group) => Heard.Add("closed@" + SceneObject.Scene.Runtime.Clock.FrameCount);
}

public class AdsMgrTests
{
    /// <summary>
    /// In group 0 either 20 seconds or 2 levels since the last ad is enough, so 19,999 ms with 1
    /// level is refused. Group 2 goes by 60 seconds, and 5 levels do not help; groups 3 and 4 go by
    /// 2 and 3 levels, and in group 3 a long wait does not help.
    /// </summary>
    [Theory]
    [InlineData(0, 20_000, 0, true)]
    [InlineData(0, 19_999, 0, false)]
    [InlineData(0, 19_999, 1, false)]
    [InlineData(0, 19_999, 2, true)]
    [InlineData(2, 59_999, 5, false)]
    [InlineData(2, 60_000, 0, true)]
    [InlineData(3, 999_999, 1, false)]
    [InlineData(3, 0, 2, true)]
    [InlineData(4, 0, 2, false)]
    [InlineData(4, 0, 3, true)]
    public void TheFrequencyCapFollowsItsGroup(int group, long elapsed, int levels, bool allowed)
    {
        using var scope = new AdsScope();
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestInterCap, group);
        var ads = AdsMgr.S!;
        GlobalData.S.UpdateOpenLevel(10);
        // Time and level are both stamped at level 10 before either moves, so the row's elapsed
        // time and levels are exact distances from the stamp.
        ads.UpdateLastTime();
        ads.UpdateLevel();
        scope.Data.Clock.UtcNowMillis += elapsed;
        GlobalData.S.UpdateOpenLevel(10 + levels);
        Assert.Equal(allowed, ads.CanShowInterstitialAd());
    }

    /// <summary>
    /// In group 1 the gate opens at 4 levels passed and in group 2 at 5, so the same 4 levels give
    /// opposite results.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(4, 2, false)]
    [InlineData(4, 1, true)]
    [InlineData(5, 2, true)]
    public void TheLevelGateRefusesBothFormsWithoutAnEvent(int passed, int sucInterGroup, bool shown)
    {
        using var scope = new AdsScope();
        scope.InstallDay(passed);
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestSucInter, sucInterGroup);
        var ads = scope.Start();
        // With an ad known to be loaded and the interstitial permitted on the next line, a refusal
        // can only come from the level gate.
        Assert.True(ads.IsInterstitialAdLoaded());
        ads.UpdateHasInterstitial();
        Assert.Equal(shown, ads.ShowInitInterstitial(false, true));
        if (!shown)
        {
            // The other argument pair must be refused as well, and no prepare event may be sent:
            // the gate acts before the attempt is reported.
            Assert.False(ads.ShowInitInterstitial(true, false));
            Assert.DoesNotContain(FirebaseEvent.ad_solo_inters_prapare, AdsScope.Events);
        }
    }

    [Fact]
    public void WithoutABoardTheFallbackInterstitialIsRefusedEvenWithoutTheCap()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        // Nothing but UpdateHasInterstitial lies between this refusal and the success two lines
        // on, so that call is the missing condition.
        Assert.False(ads.ShowInitInterstitial(false, true));
        ads.UpdateHasInterstitial();
        Assert.True(ads.ShowInitInterstitial(false, true));
        // The first shown interstitial stamps the cap: a second one at once is refused, the fallback form is not.
        scope.CloseAd();
        scope.Fx.Steps(3);
        Assert.False(ads.ShowInitInterstitial(true, false));
        // Withdraws the permission again: the fallback form, which the cap does not hold back, is
        // refused as it was at the start.
        ads.SkipInterstitial();
        Assert.False(ads.ShowInitInterstitial(false, true));
    }

    [Fact]
    public void ARewardedAdRunsEndToEndAndGrantsOnce()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        var dialog = new SceneObject("Dialog").AddComponent<RewardDialogProbe>();
        var coins = GlobalData.S.UserCoins;
        var count = ads.ShowedAdsCount;
        Assert.True(ads.IsRewardLoaded(AdLocal.Prop));
        // Clears what starting and loading sent, so the sequence below begins with this ad's own
        // prepare event.
        AnalyticsSink.Clear();

        Assert.True(ads.ShowReward(AdLocal.Prop, false, false));
        // One frame brings the ad on screen; the show events belong to this step, not to the
        // ShowReward call.
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(3);

        var order = new[]
        {
            "game_reward_ad_prepare", "ad_solo_reward_prapare", "ad_reward_prepare_net", "RAM3_reward_prepare",
            "game_reward_ad_show_suc", "ad_solo_reward_show", "RAM3_reward_show",
        };
        var events = AdsScope.Events.Where(order.Contains).ToList();
        // The filter keeps repeats, so equality proves that each of the seven events came once as
        // well as in this order.
        Assert.Equal(order, events);
        var records = AnalyticsSink.Records;
        Assert.Equal("Prop", records.First(static r => r.Name == "game_reward_ad_prepare")["local"]);
        var net = records.First(static r => r.Name == "ad_reward_prepare_net");
        Assert.Equal((1L, "WIFI"), (net["state"], net["net_type"]));
        Assert.Equal(1L, records.First(static r => r.Name == "RAM3_reward_prepare")["ad_ready"]);
        Assert.Equal(AdsMgr.Reward_Ads_Id, records.First(static r => r.Name == "ad_solo_reward_prapare")["adunionid"]);

        // The close comes in its own frame, the reward in a later one.
        Assert.Equal(2, dialog.Heard.Count);
        Assert.StartsWith("closed@", dialog.Heard[0], StringComparison.Ordinal);
        Assert.StartsWith("earned@", dialog.Heard[1], StringComparison.Ordinal);
        // Both "closed@" and "earned@" are seven characters long, so cutting seven leaves the
        // frame number. The comparison is strict: a reward in the same frame as the close would
        // fail.
        Assert.True(int.Parse(dialog.Heard[1][7..]) > int.Parse(dialog.Heard[0][7..]));
        Assert.Equal(1, dialog.Grants);
        Assert.Equal(coins + 20, GlobalData.S.UserCoins);
        Assert.Equal(count + 1, ads.ShowedAdsCount);

        // The group reloads after the close, so a second ad is there and grants once more.
        scope.Fx.Steps(3);
        Assert.True(ads.ShowReward(AdLocal.Step));
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(3);
        Assert.Equal(2, dialog.Grants);
    }

    [Fact]
    public void ARewardWatchedWhileTheNetworkGoesOfflineGrantsOnceAndOnlyOnce()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        var dialog = new SceneObject("Dialog").AddComponent<RewardDialogProbe>();
        Assert.True(ads.ShowReward(AdLocal.FreeCoins));
        scope.Fx.Step();
        // The network goes while the ad is on screen, so this ad can still be finished but its
        // replacement cannot be loaded.
        NetworkSim.Online = false;
        scope.CloseAd();
        // The reload after the close fails for want of network, and the polling tries again later: none of it grants.
        scope.Seconds(60);
        Assert.Equal(1, dialog.Grants);
        Assert.Contains(FirebaseEvent.ad_Rv_Request_Failed, AdsScope.Events);
        // With the reload failed there is no ad to show, so the request is refused and cannot lead
        // to a grant.
        Assert.False(ads.ShowReward(AdLocal.FreeCoins));
        NetworkSim.Online = true;
        // Loading recovers during this minute; the grant count must stay at 1, so a recovered load
        // does not replay the earlier reward.
        scope.Seconds(60);
        Assert.Equal(1, dialog.Grants);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ACloseOrRewardArrivingAfterItsDialogIsGoneGrantsNothingAndThrowsNothing(int framesBeforeClose)
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        var dialog = new SceneObject("Dialog").AddComponent<RewardDialogProbe>();
        var coins = GlobalData.S.UserCoins;
        Assert.True(ads.ShowReward(AdLocal.Prop));
        scope.Fx.Step();
        scope.CloseAd();
        // With 0 frames the dialog goes before the close arrives and hears nothing. With 1 frame
        // it hears the close and goes before the reward, so Heard holds one entry. Neither case
        // grants.
        scope.Fx.Steps(framesBeforeClose);
        // The dialog is gone before the close (or between the close and the reward) reaches it.
        dialog.Close();
        // Taken just before the callbacks are due. Comparing with the count afterwards shows
        // whether they caused an error or exception to be logged, whatever the log already held.
        var errors = EngineLog.Snapshot().Count(static m => m.Kind is LogKind.Error or LogKind.Exception);
        scope.Fx.Steps(5);
        Assert.Equal(framesBeforeClose == 0 ? 0 : 1, dialog.Heard.Count);
        Assert.Equal(0, dialog.Grants);
        Assert.Equal(coins, GlobalData.S.UserCoins);
        Assert.Equal(errors, EngineLog.Snapshot().Count(static m => m.Kind is LogKind.Error or LogKind.Exception));
    }

    /// <summary>
    /// The level interstitial's analytics, sent once it is on screen: the level events up to level 100, the ad-ready and
    /// unit events of the pinned group, the first-interstitial one-shots (the level-5 one only at level 5), and from the
    /// run's second interstitial on the gap since the first.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(6, true, false)]
    [InlineData(100, true, false)]
    [InlineData(101, false, false)]
    public void AShownLevelInterstitialReportsItsLevelItsUnitAndTheFirstOnes(int level, bool levelEvents, bool firstAtFive)
    {
        using var scope = new AdsScope();
        scope.InstallDay(level - 1);
        // Both one-time flags are switched on, so at level 6 and above the missing level-5 event
        // is due to the level and not to a used flag.
        foreach (var key in new[] { Constants.KEY_GAME_USER_NEED_SEND_LV5_AD_SUC, Constants.KEY_GAME_USER_NEED_SEND_FIRST_INTER })
            CPlayerPrefs.SetBool(key, true, true);
        // -1 in both marks the last interstitial as unknown, which is why the first one shown here
        // must report no gap.
        GameCache.LastShowInterTime = -1;
        GameCache.LastShowInterLevel = -1;
        var ads = scope.Start();
        ads.UpdateHasInterstitial();
        AnalyticsSink.Clear();
        Assert.True(ads.ShowInitInterstitial(false, false));
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(3);

        var records = AnalyticsSink.Records;
        // Single throws when the event is missing or sent twice, so reading the level also checks
        // that it went out once.
        long Level(string name) => (long)records.Single(r => r.Name == name)["level"]!;
        // Up to level 100 both the prepare and the show event carry the level; at 101 neither is
        // sent.
        Assert.Equal(levelEvents ? new long[] { level, level } : Array.Empty<long>(),
            records.Where(static r => r.Name is "Lv_Inter_Prepare" or "Lv_Inter_Show").Select(static r => (long)r["level"]!).ToArray());
        Assert.Equal(1L, records.Single(static r => r.Name == "RAM3_inter_prepare")["ad_ready"]);
        Assert.Equal(ads.InterstitialGroup!.GetLastShowedInterstitialId(), records.Single(static r => r.Name == "RAM3_inter_show")["ad_unit"]);
        Assert.Equal(level, Level("ad_First_Inter_Level"));
        Assert.Equal(firstAtFive, AdsScope.Events.Contains(FirebaseEvent.ad_First_Inter_Success));
        Assert.DoesNotContain(FirebaseEvent.Game_Gap_Inter_level, AdsScope.Events);

        // Two levels on, the second interstitial of the run: no first-ad events, and the gap since the first.
        GlobalData.S.UserLevel = level + 1;
        // These 30 seconds must come back unchanged as the gap's time, measured from the stamp the
        // first interstitial left.
        scope.Data.Clock.UtcNowMillis += 30_000;
        scope.Fx.Steps(3);
        AnalyticsSink.Clear();
        Assert.True(ads.ShowInitInterstitial(true, false));
        scope.Fx.Step();
        Assert.DoesNotContain(FirebaseEvent.ad_First_Inter_Level, AdsScope.Events);
        Assert.DoesNotContain(FirebaseEvent.ad_First_Inter_Success, AdsScope.Events);
        var gap = AnalyticsSink.Records.Single(static r => r.Name == "Game_Gap_Inter_level");
        // For the level 5 row: UserLevel is set to 6, which means playing level 7, so the gap runs
        // from 5 to 7 with a difference of 2 after 30,000 ms.
        Assert.Equal(((long)level, (long)level + 2, 30_000L, 2L), ((long)gap!["levelstart"]!, (long)gap["levelfinish"]!, (long)gap["time"]!, (long)gap["difference"]!));
    }

    /// <summary>
    /// The gap between interstitials is measured from the run's first one: while either half of the stored stamp (its
    /// time, its level) is unknown, a shown interstitial logs no gap and stamps both; the next one logs the gap since it.
    /// A stamp known in full is measured from at once.
    /// </summary>
    [Theory]
    [InlineData(-1L, -1, false)]
    [InlineData(-1L, 3, false)]
    [InlineData(5_000L, -1, false)]
    [InlineData(5_000L, 3, true)]
    public void TheInterstitialGapIsMeasuredOnlyFromAFullyKnownStamp(long storedTime, int storedLevel, bool gapAtOnce)
    {
        using var scope = new AdsScope();
        scope.InstallDay(7);
        var ads = scope.Start();
        ads.UpdateHasInterstitial();
        var start = scope.Data.Clock.UtcNowMillis;
        // The row gives an age, not a point in time: 5,000 becomes a stamp five seconds before
        // now, while a negative value is stored as the unknown mark -1.
        GameCache.LastShowInterTime = storedTime < 0 ? -1 : start - storedTime;
        GameCache.LastShowInterLevel = storedLevel;
        AnalyticsSink.Clear();
        Assert.True(ads.ShowInitInterstitial(false, false));
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(3);
        var first = AnalyticsSink.Records.Where(static r => r.Name == "Game_Gap_Inter_level").ToList();
        if (gapAtOnce)
        {
            var gap = Assert.Single(first);
            // Seven passed levels mean playing level 8, so from the stored level 3 the difference
            // is 5, and the time is the 5,000 ms the stamp was set back.
            Assert.Equal((3L, 8L, storedTime, 5L), ((long)gap["levelstart"]!, (long)gap["levelfinish"]!, (long)gap["time"]!, (long)gap["difference"]!));
            return;
        }

        // One known half is not enough: a row with just a time or just a level behaves like the
        // one with neither.
        Assert.Empty(first);
        // Nine passed levels mean playing level 10. The earlier ad stamped level 8, so the next
        // gap has a difference of 2, whatever half-known value the row began with.
        GlobalData.S.UserLevel = 9;
        scope.Data.Clock.UtcNowMillis += 40_000;
        scope.Fx.Steps(3);
        AnalyticsSink.Clear();
        Assert.True(ads.ShowInitInterstitial(true, false));
        scope.Fx.Step();
        var next = AnalyticsSink.Records.Single(static r => r.Name == "Game_Gap_Inter_level");
        Assert.Equal((8L, 10L, 40_000L, 2L), ((long)next["levelstart"]!, (long)next["levelfinish"]!, (long)next["time"]!, (long)next["difference"]!));
    }

    /// <summary>
    /// A shown live ad pays once it is on screen: the attribution revenue, the impression revenue with the unit's format
    /// and unit, and the format's own impression event, each once.
    /// </summary>
    [Theory]
    [InlineData(true, 0.008, "InterstitialAd", "inters_ad_impression")]
    [InlineData(false, 0.015, "RewardedAd", "reward_ad_impression")]
    public void AShownLiveAdBooksItsRevenueUnderItsFormatAndImpressionEvent(bool interstitial, double revenue, string format, string impression)
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        ads.UpdateHasInterstitial();
        AnalyticsSink.Clear();
        Assert.True(interstitial ? ads.ShowInitInterstitial(false, false) : ads.ShowReward(AdLocal.Step));
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(3);

        var records = AnalyticsSink.Records;
        // Channel and name are both matched, and Single fails on a second booking, so revenue
        // counted twice for one ad would be caught.
        Assert.Equal(revenue, records.Single(static r => r.Channel == "attribution" && r.Name == "ad_revenue")["revenue"]);
        var booked = records.Single(static r => r.Channel == "analytics" && r.Name == "ad_impression_revenue");
        // The interstitial's unit is chosen by its group, so it is read back after the show;
        // rewarded ads are compared with one fixed id.
        var unit = interstitial ? ads.InterstitialGroup!.GetLastShowedInterstitialId() : AdsMgr.Reward_Ads_Id;
        Assert.Equal((revenue, format, unit), (booked["value"], booked["format"], booked["adunionid"]));
        var named = records.Single(r => r.Name == impression);
        Assert.Equal((revenue, format), (named["value"], named["format"]));
        // The other format's event must be absent, so a rewarded ad cannot be booked as an
        // interstitial or the reverse.
        Assert.DoesNotContain(records, r => r.Name == (interstitial ? "reward_ad_impression" : "inters_ad_impression"));
    }

    /// <summary>
    /// Each shown ad counts once toward the install-day and first-days counters; a rewarded ad judges the level
    /// milestones by the level before (3 ads then, at level 11: a rewarded one sends Pass7 only, an interstitial Pass11 too).
    /// </summary>
    [Theory]
    [InlineData(true, "AdImp_OneDay_MoreThan2_Pass7,AdImp_OneDay_MoreThan2_Pass11")]
    [InlineData(false, "AdImp_OneDay_MoreThan2_Pass7")]
    public void EveryShownAdCountsOnceAndARewardedOneJudgesTheLevelBefore(bool interstitial, string milestones)
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        // Two are stored, so the ad shown below is the third, the first to count as more than 2.
        // It is counted before the milestones are judged; otherwise none would be sent.
        CPlayerPrefs.SetInt(Constants.KEY_USER_WATCH_AD_COUNT, 2, true);
        var ads = scope.Start();
        ads.UpdateHasInterstitial();
        AnalyticsSink.Clear();
        Assert.True(interstitial ? ads.ShowInitInterstitial(false, false) : ads.ShowReward(AdLocal.Step));
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(3);

        // The first counter goes from 2 to 3 while the other two go from 0 to 1, so counting an ad
        // at both its show and its close would fail here.
        Assert.Equal(3, CPlayerPrefs.GetInt(Constants.KEY_USER_WATCH_AD_COUNT, 0, true));
        Assert.Equal(1, CPlayerPrefs.GetInt(Constants.KEY_NEW_USER_WATCH_AD_COUNT, 0, true));
        Assert.Equal(1, CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_FIRST_DAY_WATCH_ADS_COUNT, 0, true));
        // The player is on level 11. An interstitial is past both 6 and 10, while a rewarded ad is
        // judged at 10 and passes 6 alone.
        Assert.Equal(milestones.Split(','), AdsScope.Events.Where(static e => e.Contains("_Pass", StringComparison.Ordinal)));
    }

    /// <summary>A rewarded ad asked for as a retry or for the streak sends those events before and once it shows.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void ARetryOrStreakRewardedAdNamesItselfBeforeAndAfterItShows(bool retry, bool streak)
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        AnalyticsSink.Clear();
        Assert.True(ads.ShowReward(AdLocal.All, retry, streak));
        scope.Fx.Step();
        // The prepare event comes from the request and the second one from the show, so each flag
        // adds a pair in that order. With neither flag the list is empty, and an ordinary ad must
        // send none of these events.
        var expected = (retry ? new[] { "ad_retry_reward_prepare", "ad_retry_reward_show" } : Array.Empty<string>())
            .Concat(streak ? new[] { "Activity_BonusStreak_Ad_Click", "Activity_BonusStreak_Ad_Watch" } : Array.Empty<string>());
        Assert.Equal(expected, AdsScope.Events.Where(static e => e.StartsWith("ad_retry", StringComparison.Ordinal) || e.StartsWith("Activity_BonusStreak", StringComparison.Ordinal)));
        Assert.All(AnalyticsSink.Records.Where(static r => r.Name.StartsWith("ad_retry", StringComparison.Ordinal) || r.Name.StartsWith("Activity_", StringComparison.Ordinal)),
            static r => Assert.Equal(AdsMgr.Reward_Ads_Id, r["adunionid"]));
    }

    /// <summary>Interstitial attempts made offline are counted for the day (the network reminder reads them); one online clears it.</summary>
    [Fact]
    public void OfflineInterstitialAttemptsAreCountedAndAnOnlineOneClearsTheCount()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        ads.UpdateHasInterstitial();
        NetworkSim.Online = false;
        // Results are not checked, because it is the attempts that are counted. The ad loaded
        // before the network went is closed first, so the second call is a separate attempt.
        ads.ShowInitInterstitial(false, false);
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(3);
        ads.ShowInitInterstitial(false, false);
        Assert.Equal(2, GameCache.SendNoNetworkCounts);
        // The last record belongs to the second attempt and must report state 0, against the 1 an
        // online attempt reports.
        Assert.Equal(0L, AnalyticsSink.Records.Last(static r => r.Name == "ad_inters_prepare_net")["state"]);
        NetworkSim.Online = true;
        // One attempt made online sets the count back to 0, not down by one.
        ads.ShowInitInterstitial(false, false);
        Assert.Equal(0, GameCache.SendNoNetworkCounts);
        NetworkSim.Online = true;
    }

    [Fact]
    public void TheDelayedInterstitialCoversTheScreenFirstAndShowsThreeQuartersOfASecondLater()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        ads.UpdateHasInterstitial();
        ads.DelayShowInterstitial(true);
        scope.Fx.Step();
        // The cover is already there after a single frame, while the ad itself is not.
        Assert.NotNull(scope.Fx.Scene.FindObjectOfType<VexoFramework.UI.AdsHolder>());
        Assert.Null(scope.Overlay);
        // The checks fall after 31 and 51 frames. At sixty frames a second, three quarters of a
        // second is 45 frames, so the ad must appear between them.
        scope.Fx.Steps(30);
        Assert.Null(scope.Overlay);
        scope.Fx.Steps(20);
        Assert.NotNull(scope.Overlay);
        Assert.Contains(FirebaseEvent.game_interstitial_ad_show, AdsScope.Events);
    }

    [Fact]
    public void TheInterstitialCloseReachesTheDialogsAtTheEndOfTheFrameAndCountsTheAd()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        var closes = 0;
        // Counted by a handler of its own, so a close delivered twice would give 2.
        ads.OnInterstitialClose += _ => closes++;
        ads.UpdateHasInterstitial();
        Assert.True(ads.ShowInitInterstitial(true, false));
        scope.Fx.Step();
        scope.CloseAd();
        // A single frame after the close has to be enough, for the callback as well as the ad
        // count.
        scope.Fx.Step();
        Assert.Equal(1, closes);
        Assert.Equal(1, ads.ShowedAdsCount);
    }

    [Fact]
    public void AShowTheServiceCannotMakeIsNoCloseAndCountsNothing()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = scope.Start();
        var dialog = new SceneObject("Dialog").AddComponent<RewardDialogProbe>();
        var (closes, failures) = (0, 0);
        ads.OnInterstitialClose += _ => closes++;
        ads.OnInterstitialShowFailed += _ => failures++;
        ads.OnRewardShowFailed += _ => failures++;
        // Set after the start, so both ads are loaded and it is the showing that fails, not the
        // loading.
        scope.Settings.FailToShow = true;
        ads.UpdateHasInterstitial();
        AnalyticsSink.Clear();
        // Both calls still return true: the result says the show was asked for, and the failure is
        // reported separately through the show-failed events. A caller must not take true to mean
        // that an ad appeared.
        Assert.True(ads.ShowInitInterstitial(false, true));
        Assert.True(ads.ShowReward(AdLocal.Prop));
        scope.Fx.Steps(2);
        Assert.Null(scope.Overlay);
        // Two failures, one for each kind, and no interstitial close, so code waiting for a close
        // must listen for the failure as well.
        Assert.Equal((0, 2), (closes, failures));
        // The dialog stayed open and listening throughout, so an empty list means that neither a
        // close nor a reward was raised.
        Assert.Empty(dialog.Heard);
        Assert.Equal(0, dialog.Grants);
        Assert.Equal(0, ads.ShowedAdsCount);
        Assert.Equal(0, CPlayerPrefs.GetInt(Constants.KEY_USER_WATCH_AD_COUNT, 0, true));
        Assert.Contains(FirebaseEvent.game_interstitial_ad_show_failed, AdsScope.Events);
        Assert.Contains(FirebaseEvent.game_reward_ad_show_failed, AdsScope.Events);
        Assert.DoesNotContain(FirebaseEvent.game_interstitial_ad_show, AdsScope.Events);
        Assert.DoesNotContain(FirebaseEvent.game_reward_ad_show_suc, AdsScope.Events);

        // Both units load again and show once the service can.
        scope.Settings.FailToShow = false;
        // Three frames are enough for both units to load again, so a failed show does not leave
        // them stuck.
        scope.Fx.Steps(3);
        Assert.True(ads.IsInterstitialAdLoaded());
        Assert.True(ads.IsRewardLoaded(AdLocal.All));
    }
}
