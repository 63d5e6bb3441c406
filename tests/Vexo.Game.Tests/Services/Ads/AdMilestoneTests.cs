/*
 * Checks which milestone events the ad manager sends, and on which channels, as ads are watched or
 * shown and levels are passed. A test opens an AdsScope, sets the install day and stored counters,
 * drives AdsMgr and then reads the records left in AnalyticsSink. Sent narrows those records to
 * one channel and a chosen set of names, keeping the order they were sent in, so comparing lists
 * proves order and absence of repeats together. The last tests cover the layered interstitial
 * estimate, which turns recent impression revenues into a stored ad unit. The scope must be opened
 * first, because the manager, preferences and clock are reached through shared static members.
 */
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Services.Ads;

public class AdMilestoneTests
{
    /// <summary>
    /// Used as a filter, so the order here does not matter. Pass15 is listed although the first
    /// test does not expect it: a milestone sent too early then shows up in the result instead of
    /// being filtered out.
    /// </summary>
    private static readonly string[] PassMilestones =
    {
        FirebaseEvent.AdImp_OneDay_MoreThan4_Pass11, FirebaseEvent.AdImp_OneDay_MoreThan4_Pass15, FirebaseEvent.AdImp_OneDay_MoreThan3_Pass11,
        FirebaseEvent.AdImp_OneDay_MoreThan2_Pass7, FirebaseEvent.AdImp_OneDay_MoreThan2_Pass11,
    };

    /// <summary>The milestone names on one channel, attribution read back from its tokens.</summary>
    private static List<string> Sent(string channel, IEnumerable<string> names)
    {
        // Maps token back to name, because attribution records carry a token where the other
        // channels carry the event name. A token outside the given names looks up as null and is
        // dropped below. ToDictionary throws on a repeated key, so the names passed in must have
        // distinct tokens.
        var tokens = names.ToDictionary(AdJustEvent.Token);
        return AnalyticsSink.Records
            .Where(r => r.Channel == channel)
            .Select(r => channel == AttributionService.Channel ? tokens.GetValueOrDefault(r["token"] as string ?? string.Empty) : r.Name)
            .Where(n => n is not null && names.Contains(n))
            .Select(static n => n!)
            .ToList();
    }

    [Fact]
    public void FiveAdsOnTheInstallDayAndAWonEleventhLevelSendTheFourMilestonesInOrderOnce()
    {
        using var scope = new AdsScope();
        // The argument is the number of levels passed, so 10 puts the player on level 11: past 6
        // and 10, but not past 14, which is why Pass15 is missing from the expected list.
        scope.InstallDay(10);
        CPlayerPrefs.SetInt(Constants.KEY_USER_WATCH_AD_COUNT, 5, true);
        var ads = AdsMgr.S!;
        ads.UpdateAdsAndLevelEvent(false);
        // The second call sees the same counts and level, so anything it sent would appear as a
        // repeat in the lists below.
        ads.UpdateAdsAndLevelEvent(false);
        var expected = new[] { "AdImp_OneDay_MoreThan4_Pass11", "AdImp_OneDay_MoreThan3_Pass11", "AdImp_OneDay_MoreThan2_Pass7", "AdImp_OneDay_MoreThan2_Pass11" };
        Assert.Equal(expected, Sent("analytics", PassMilestones));
        Assert.Equal(expected, Sent(SocialService.Channel, PassMilestones));
        Assert.Equal(expected, Sent(AttributionService.Channel, PassMilestones));
        // Each goes to analytics, then the social service, then attribution.
        var first = AnalyticsSink.Records.Where(r => r.Name == expected[0] || (r["token"] as string) == AdJustEvent.Token(expected[0])).Select(static r => r.Channel);
        Assert.Equal(new[] { "analytics", SocialService.Channel, AttributionService.Channel }, first);
    }

    /// <summary>The combined milestones at the edges of their counts (more than 4, 3, 2 ads) and levels (past 6, 10, 14).</summary>
    [Theory]
    [InlineData(5, 15, "4_Pass11,4_Pass15,3_Pass11,2_Pass7,2_Pass11")]
    [InlineData(5, 14, "4_Pass11,3_Pass11,2_Pass7,2_Pass11")]
    [InlineData(4, 15, "3_Pass11,2_Pass7,2_Pass11")]
    [InlineData(3, 11, "2_Pass7,2_Pass11")]
    [InlineData(3, 10, "2_Pass7")]
    [InlineData(3, 7, "2_Pass7")]
    [InlineData(3, 6, "")]
    [InlineData(2, 15, "")]
    public void EachCombinedMilestoneNeedsMoreThanItsAdsAndPastItsLevel(int ads, int level, string sent)
    {
        using var scope = new AdsScope();
        // The rows name the level being played, while InstallDay takes the levels already passed,
        // hence one less.
        scope.InstallDay(level - 1);
        CPlayerPrefs.SetInt(Constants.KEY_USER_WATCH_AD_COUNT, ads, true);
        AdsMgr.S!.UpdateAdsAndLevelEvent(false);
        // Splitting an empty string gives one empty entry, not none, which would leave a bare
        // "AdImp_OneDay_MoreThan" in the expected list. The empty case is therefore handled apart.
        var expected = sent.Length == 0 ? Array.Empty<string>() : sent.Split(',').Select(static n => "AdImp_OneDay_MoreThan" + n).ToArray();
        Assert.Equal(expected, Sent("analytics", PassMilestones));
    }

    [Fact]
    public void ARewardedAdAtLevelElevenCountsTheLevelBefore()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        CPlayerPrefs.SetInt(Constants.KEY_USER_WATCH_AD_COUNT, 5, true);
        // True marks a rewarded ad, which is judged one level lower. Level 11 counts as 10, past 6
        // but not past 10, so even with 5 ads just the Pass7 milestone goes out.
        AdsMgr.S!.UpdateAdsAndLevelEvent(true);
        Assert.Equal(new[] { "AdImp_OneDay_MoreThan2_Pass7" }, Sent("analytics", PassMilestones));
    }

    [Fact]
    public void AfterTheInstallDayNoMilestoneIsSent()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        CPlayerPrefs.SetInt(Constants.KEY_USER_WATCH_AD_COUNT, 5, true);
        // The watch count and level still satisfy the milestones; the day is the one condition
        // taken away.
        scope.Data.Clock.Advance(TimeSpan.FromDays(1));
        var ads = AdsMgr.S!;
        ads.UpdateAdsAndLevelEvent(false);
        // Twelve calls go beyond the tenth, the one that sends VN_GoogleAds_1 on the install day,
        // so silence here comes from the date and not from too low a count.
        for (var i = 0; i < 12; i++) ads.SendGoogleAdsEvent();
        Assert.Empty(Sent("analytics", PassMilestones.Append(FirebaseEvent.VN_GoogleAds_1)));
    }

    [Fact]
    public void WatchedAdsOfTheInstallDayAndTheFirstTwoDaysSendTheirCountMilestones()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        var ads = AdsMgr.S!;
        for (var i = 0; i < 20; i++) ads.AddWatchCount();
        // The whole event list is compared without a filter, so AddWatchCount may send nothing
        // else. The "more than" milestones fall on the 3rd, 4th and 5th ad, ahead of the 8th.
        Assert.Equal(
            new[] { "AdImp_OneDay_MoreThan2", "AdImp_OneDay_MoreThan3", "AdImp_OneDay_MoreThan4", "Pass_Ad_2D_8", "Pass_Ad_2D_10", "Pass_Ad_2D_15", "Pass_Ad_2D_20" },
            AdsScope.Events);
        Assert.Equal(7, AnalyticsSink.Names(SocialService.Channel).Count);
    }

    public static TheoryData<string> Channels() => new() { "analytics", SocialService.Channel, AttributionService.Channel };

    /// <summary>
    /// The count milestones reach every channel: 20 watched ads on the install day (more than 2, 3, 4; the 8th, 10th,
    /// 15th and 20th of the first two days) and 13 shown ads (the 10th to 13th).
    /// </summary>
    [Theory]
    [MemberData(nameof(Channels))]
    public void EachCountMilestoneGoesToAnalyticsTheSocialServiceAndAttributionOnce(string channel)
    {
        using var scope = new AdsScope();
        // Level 4 lies below the level milestones, leaving the counts as what drives the events
        // here.
        scope.InstallDay(3);
        var ads = AdsMgr.S!;
        for (var i = 0; i < 20; i++) ads.AddWatchCount();
        for (var i = 0; i < 13; i++) ads.SendGoogleAdsEvent();
        // The two loops run one after the other, so the watched-ad names come before the shown-ad
        // names. The same list is both filter and expectation: a missing, repeated or misplaced
        // event fails.
        string[] expected =
        {
            "AdImp_OneDay_MoreThan2", "AdImp_OneDay_MoreThan3", "AdImp_OneDay_MoreThan4", "Pass_Ad_2D_8", "Pass_Ad_2D_10", "Pass_Ad_2D_15",
            "Pass_Ad_2D_20", "VN_GoogleAds_1", "VN_GoogleAds_2", "VN_GoogleAds_3", "VN_GoogleAds_4",
        };
        Assert.Equal(expected, Sent(channel, expected));
    }

    [Fact]
    public void AReturnToAppInterstitialCountsOnlyTowardTheGoogleAdsMilestones()
    {
        using var scope = new AdsScope();
        scope.InstallDay(10);
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestHotStartInter, 2);
        // Nine are already stored, so the one ad shown below is the tenth and reaches the first
        // milestone.
        CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_FIRST_DAY_WATCH_ADS_COUNT, 9, true);
        var ads = scope.Start();
        PanelStateMgr.S.UpdatePanelState(PanelState.Game);
        // The frame stepped while minimized lets the game notice that it was left; restoring
        // without that frame would give it no return to react to.
        scope.Fx.Backend.IsMinimized = true;
        scope.Fx.Step();
        scope.Fx.Backend.IsMinimized = false;
        scope.Seconds(0.5);
        Assert.NotNull(scope.Overlay);
        Assert.Contains(FirebaseEvent.game_return_inters_show, AdsScope.Events);
        Assert.Equal(new[] { "VN_GoogleAds_1" }, Sent("analytics", new[] { FirebaseEvent.VN_GoogleAds_1 }));
        // The two counters part here: the watched count stays at 0 while the first-day count goes
        // from 9 to 10.
        Assert.Equal(0, CPlayerPrefs.GetInt(Constants.KEY_USER_WATCH_AD_COUNT, 0, true));
        Assert.Equal(10, CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_FIRST_DAY_WATCH_ADS_COUNT, 0, true));

        // The pause the ad's own card makes is not the player leaving: closing it shows nothing more.
        scope.CloseAd();
        scope.Seconds(1);
        Assert.Single(AdsScope.Events, static e => e == FirebaseEvent.game_return_inters_show);
    }

    [Theory]
    [InlineData(new[] { 0.004 }, 0f, AdUnitIds.Inter_Waterfall_Unit_1)]
    [InlineData(new[] { 0.004, 0.02 }, 15.2f, AdUnitIds.Inter_Waterfall_Unit_3)]
    [InlineData(new[] { 0.004, 0.02, 0.01 }, 11.8f, AdUnitIds.Inter_Waterfall_Unit_2)]
    public void TheLayeredEstimateBlendsTheLastImpressionsAndPicksTheUnit(double[] revenues, float estimate, string unit)
    {
        using var scope = new AdsScope();
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TEST_New_Inter_layered, 2);
        var ads = AdsMgr.S!;
        var saves = scope.Data.Store.SaveCount;
        foreach (var revenue in revenues) ads.CheskShowRewardAdNumber(revenue);
        // The estimates are in thousandths of the revenue: for 4 then 20, 0.7 × 20 + 0.3 × 4 =
        // 15.2; for 4, 20, 10, 0.5 × 10 + 0.3 × 20 + 0.2 × 4 = 11.8. A single impression stores 0,
        // and the default of -1 tells that stored 0 from a missing value.
        Assert.Equal(estimate, CPlayerPrefs.GetFloat(Constants.AD_inter_layer_Data, -1, true), 4);
        Assert.Equal(revenues.Length, CPlayerPrefs.GetInt(Constants.AD_inter_layer_Number, 0, true));
        Assert.Equal(AdUnitIds.Get(unit), CPlayerPrefs.GetString(Constants.AD_inter_layer_ID, string.Empty, true));
        // Each recorded impression is saved at once, not left for a later save.
        Assert.True(scope.Data.Store.SaveCount >= saves + revenues.Length);
    }

    /// <summary>
    /// An estimate equal to a bound stays in the lower unit: 100 gives unit 4 and 100.01 gives unit
    /// 5. NaN compares false with any bound, so it ends in the last unit.
    /// </summary>
    [Theory]
    [InlineData(5f, AdUnitIds.Inter_Waterfall_Unit_1)]
    [InlineData(15f, AdUnitIds.Inter_Waterfall_Unit_2)]
    [InlineData(40f, AdUnitIds.Inter_Waterfall_Unit_3)]
    [InlineData(100f, AdUnitIds.Inter_Waterfall_Unit_4)]
    [InlineData(100.01f, AdUnitIds.Inter_Waterfall_Unit_5)]
    [InlineData(float.NaN, AdUnitIds.Inter_Waterfall_Unit_5)]
    public void TheWaterfallBoundsBelongToTheLowerUnit(float estimate, string unit) => Assert.Equal(unit, AdsMgr.WaterfallUnit(estimate));

    [Fact]
    public void OutsideTheLayeredGroupTheEstimateRecordsNothing()
    {
        using var scope = new AdsScope();
        AdsMgr.S!.CheskShowRewardAdNumber(0.02);
        // Asks for the key itself, since reading the number with a default of 0 could not tell
        // "never written" from a stored 0.
        Assert.False(CPlayerPrefs.HasKey(Constants.AD_inter_layer_Number));
    }
}
