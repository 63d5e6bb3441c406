/*
 * Tests what happens to the revenue of an ad impression: the filter for large values, the daily
 * impression count, the install-day total with its tiers, and the estimate for interstitials.
 * InstallDay prepares a player and Book reports one impression to attribution and analytics, as
 * the tests' common path. Outcomes are read from AnalyticsSink, which records what each channel
 * was sent, and from the stored preferences. Tests clear the sink between steps so that a record
 * can be tied to the booking that caused it.
 */
using System.Globalization;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Sdk.Ads;
using Vexo.Sdk.Analytics;
using Vexo.Sdk.RemoteConfig;
using Vexo.Sdk.Services;
using VexoFramework;

namespace Vexo.Game.Tests.Services;

public class RevenueTests
{
    /// <summary>
    /// A million micros make one dollar, so 200,000 is 0.2; the code under test works in dollars.
    /// </summary>
    private static AdValue Micros(long micros) => new(micros, "USD", AdPrecision.Estimated);

    /// <summary>A player installed today in Germany, with the given remote thresholds active.</summary>
    private static (GameFixture Fx, DataScope Scope) InstallDay(AppConfig.APP_MODE mode, params (int Percent, string Value)[] thresholds)
    {
        var fx = new GameFixture();
        var scope = new DataScope();
        AppConfig.Override(new AppConfig { appMode = mode });
        // The total counts on the install day only, so the date is taken from the data clock that
        // the tests move forward.
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, DataClock.LocalNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), true);
        GameCache.IpInfo = """{"countryCode":"DE"}""";
        var remote = string.Join(",", thresholds.Select(static t => $"\"NewUserAdLTVTOP{t.Percent}_DE\":\"{t.Value}\""));
        // Written to the file of active values, so the thresholds apply without a fetch. With none
        // given it holds an empty object, and every threshold reads as 0.
        File.WriteAllText(Path.Combine(fx.DataDir, RemoteConfigService.ActiveFileName), "{" + remote + "}");
        return (fx, scope);
    }

    /// <summary>
    /// Attribution is told first and analytics second, which fixes the order of the channels in the
    /// records that the tests compare.
    /// </summary>
    private static void Book(long micros, string format = "RewardedAd")
    {
        AdJustEvent.TrackAdmobRevenue(Micros(micros));
        FirebaseEvent.LogAdmobRevenueEvent(Micros(micros), LocalAd.AdapterName, format, "local/unit");
    }

    /// <summary>
    /// The limit itself still counts: 0.2 passes, and one micro more is dropped.
    /// </summary>
    [Theory]
    [InlineData(200_000L, true)]
    [InlineData(200_001L, false)]
    public void AnImpressionAboveTheFilterIsIgnoredByEverySink(long micros, bool counted)
    {
        var (fx, scope) = InstallDay(AppConfig.APP_MODE.ReleaseMode);
        using (fx)
        using (scope)
        {
            Book(micros);
            var revenue = AnalyticsSink.Records.Where(static r => r.Name is "ad_impression_revenue" or "ad_revenue").ToList();
            if (!counted)
            {
                Assert.Empty(AnalyticsSink.Records);
                // A filtered impression must not move the daily count either, or milestones would
                // come too early.
                Assert.Null(scope.Plain(Constants.KEY_GAME_USER_IMPRESSION_REVENUE_COUNT));
                return;
            }

            Assert.Equal(new[] { "attribution", "analytics" }, revenue.Select(static r => r.Channel));
            Assert.Equal(0.2, revenue[0]["revenue"]);
            var impression = revenue[1];
            // Names and values are compared as ordered lists, so a renamed, added or moved
            // parameter fails.
            Assert.Equal(new[] { "value", "currency", "adNetwork", "precisionType", "format", "adunionid" }, impression.Parameters.Select(static p => p.Key));
            Assert.Equal(new object?[] { 0.2, "USD", "LocalAdapter", "Estimated", "RewardedAd", "local/unit" }, impression.Parameters.Select(static p => p.Value));
            Assert.Equal("1", scope.Plain(Constants.KEY_GAME_USER_IMPRESSION_REVENUE_COUNT));
        }
    }

    [Fact]
    public void TheNinthImpressionOfADaySendsItsMilestoneOnceAndTheNextDayCountsAgain()
    {
        var (fx, scope) = InstallDay(AppConfig.APP_MODE.ReleaseMode);
        using (fx)
        using (scope)
        {
            var milestones = new List<int>();
            for (var i = 1; i <= 10; i++)
            {
                // Emptied in every round, so a milestone found belongs to impression i. The tenth
                // round shows that passing nine does not send it again.
                AnalyticsSink.Clear();
                Book(1000);
                if (AnalyticsSink.Records.Any(static r => r.Name == "ad_impression_9")) milestones.Add(i);
            }

            Assert.Equal(new[] { 9 }, milestones);
            AnalyticsSink.Clear();
            scope.Clock.SetLocal(DataClock.LocalNow.AddDays(1));
            // Nine more on the next day reach the milestone only if the count began again; carried
            // on from 10 it would run to 19 and not meet nine.
            for (var i = 0; i < 9; i++) FirebaseEvent.LogImpressionRevenueCount();
            // The analytics record is found by its name, the attribution record by its token.
            var nine = AnalyticsSink.Records.Where(static r => r.Name == "ad_impression_9" || r["token"] as string == AdJustEvent.ad_impression_9).ToList();
            Assert.Equal(new[] { "analytics", "attribution" }, nine.Select(static r => r.Channel));
        }
    }

    [Fact]
    public void TheInstallDayValueSendsATierOnceInItsOrderAndStopsAtTheFirstUnsetThreshold()
    {
        var (fx, scope) = InstallDay(AppConfig.APP_MODE.ReleaseMode, (10, "0.5"), (30, "0.1"));
        using (fx)
        using (scope)
        {
            // Two bookings of 0.2 make 0.4, below the 10 % threshold of 0.5; the 0.1 further down
            // brings the total to exactly 0.5, which counts as reached.
            Book(200_000);
            Book(200_000);
            Assert.DoesNotContain("AdLTV_OneDay_Top10Percent", DataScope.Events);
            var saves = scope.Store.SaveCount;
            AnalyticsSink.Clear();
            Book(100_000);
            var tier = AnalyticsSink.Records.Where(static r => r.Name == "AdLTV_OneDay_Top10Percent" || r["token"] as string == AdJustEvent.AdLTV_OneDay_Top10Percent).ToList();
            Assert.Equal(new[] { "analytics", "social", "attribution" }, tier.Select(static r => r.Channel));
            // The tier reports the accumulated total, not the last impression. It is a sum of
            // doubles, hence the comparison to nine decimals.
            Assert.Equal(0.5, (double)tier[0]["revenue"]!, 9);
            Assert.Equal("DE", tier[0]["country_code"]);
            Assert.True(scope.Store.SaveCount > saves);
            // 20 % is not configured, so the 30 % threshold (already reached) is never looked at.
            Assert.DoesNotContain("AdLTV_OneDay_Top30Percent", DataScope.Events);
            Assert.Equal("1", scope.Plain(Constants.KEY_GAME_USER_REVENUE_VALUE_SENDED_10));
            Assert.Null(scope.Plain(Constants.KEY_GAME_USER_REVENUE_VALUE_SENDED));

            AnalyticsSink.Clear();
            // The total is now 0.6 and still above the threshold, but the stored mark of "1" keeps
            // the tier from being sent twice.
            Book(100_000);
            Assert.DoesNotContain("AdLTV_OneDay_Top10Percent", DataScope.Events);
        }
    }

    [Fact]
    public void InDebugModeTheInstallDayTotalCountsTenfoldAndUnreachedTiersAreNotRead()
    {
        var (fx, scope) = InstallDay(AppConfig.APP_MODE.DebugMode, (10, "0.5"));
        using (fx)
        using (scope)
        {
            Book(10_000);
            // One booking of 10,000 micros is 0.01 and is stored as 0.1. That leaves the 10 %
            // threshold of 0.5 unreached.
            Assert.Equal(0.1, CPlayerPrefs.GetDouble(Constants.KEY_GAME_USER_REVENUE_VALUE, 0, true), 9);
            var lines = GameFixture.LogLines();
            // The check goes on to 20 %, reads 0 because nothing is configured, and stops there,
            // so no line for 30 % may follow.
            Assert.Contains(lines, static l => l.StartsWith("[LogUserRevenueEvent] Revenue 20 = 0", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, static l => l.StartsWith("[LogUserRevenueEvent] Revenue 30", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheTotalIsSavedEvenWhenNoThresholdIsConfigured()
    {
        var (fx, scope) = InstallDay(AppConfig.APP_MODE.ReleaseMode);
        using (fx)
        using (scope)
        {
            var saves = scope.Store.SaveCount;
            FirebaseEvent.LogUserRevenueEvent(0.05);
            // Exactly one save is expected, although the first threshold is already unset and no
            // tier can be sent.
            Assert.Equal(saves + 1, scope.Store.SaveCount);
            Assert.Equal(0.05, CPlayerPrefs.GetDouble(Constants.KEY_GAME_USER_REVENUE_VALUE, 0, true), 9);
        }
    }

    [Fact]
    public void AfterTheInstallDayNothingIsAddedToTheTotal()
    {
        // The threshold of 0.001 is far below the 0.1 booked, so the tier would be sent at once if
        // the next day still counted.
        var (fx, scope) = InstallDay(AppConfig.APP_MODE.ReleaseMode, (10, "0.001"));
        using (fx)
        using (scope)
        {
            scope.Clock.SetLocal(DataClock.LocalNow.AddDays(1));
            Book(100_000);
            Assert.Null(scope.Plain(Constants.KEY_GAME_USER_REVENUE_VALUE));
            Assert.DoesNotContain("AdLTV_OneDay_Top10Percent", DataScope.Events);
            // The impression event itself still goes out, which shows that the booking ran and
            // only the install-day part was left out.
            Assert.Contains("ad_impression_revenue", DataScope.Events);
        }
    }

    [Fact]
    public void OnlyInterstitialRevenueReachesTheLayeredEstimate()
    {
        var (fx, scope) = InstallDay(AppConfig.APP_MODE.ReleaseMode);
        using (fx)
        using (scope)
        {
            // The group is set before AdsMgr.S is first read, since that read brings up the
            // manager which takes part in the estimate.
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_New_Inter_layered, 2);
            _ = AdsMgr.S;
            Book(8000, "InterstitialAd");
            Book(8000, "RewardedAd");
            Book(8000, "BannerView");
            // One impression recorded by the estimate, worth 8 per thousand.
            Assert.Equal(1, CPlayerPrefs.GetInt(Constants.AD_inter_layer_Number, 0, true));
            // 8000 micros are 0.008 dollars an impression, and times 1000 that gives 8. The suffix
            // "0" is the slot of the first recorded value; the rewarded and banner bookings must
            // not fill another.
            Assert.Equal(8f, CPlayerPrefs.GetFloat(Constants.AD_inter_layer_Value_ + "0", 0, true));
        }
    }

    [Fact]
    public void AFailingServiceNeverReachesTheCallerAndTheBareEventStandsIn()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        // Recorders now throw on a call, yet the sink still shows what was attempted. The three
        // calls below must return normally.
        SdkSettings.Current = new SdkSettings { RecordersThrow = true };
        FirebaseEvent.LogEvent("E", "a", 1);
        FirebaseEvent.LogAdShowEvent("game_ad_show_with_type", "Admob", "Inter_1");
        FirebaseEvent.LogAdmobRevenueEvent(Micros(1000), "LocalAdapter", "RewardedAd", "u");
        // The first "E" is the attempt with its parameter; after its failure the event is sent
        // again without any, and that is the second record.
        Assert.Equal(new[] { "E", "E" }, AnalyticsSink.Records.Take(2).Select(static r => r.Name));
        Assert.Empty(AnalyticsSink.Records[1].Parameters);
        Assert.Contains("game_ad_show_with_type", DataScope.Events);
    }

    [Fact]
    public void TheNamedRevenueEventSendsTheSameParametersWithoutBookkeeping()
    {
        var (fx, scope) = InstallDay(AppConfig.APP_MODE.ReleaseMode, (10, "0.001"));
        using (fx)
        using (scope)
        {
            FirebaseEvent.LogAdmobRevenueEvent("reward_ad_impression", Micros(15_000), "LocalAdapter", "RewardedAd", "u");
            // At 0.25 this one is above the filter, so the single record below must be the 0.015
            // of the first call.
            FirebaseEvent.LogAdmobRevenueEvent("reward_ad_impression", Micros(250_000), "LocalAdapter", "RewardedAd", "u");
            var record = Assert.Single(AnalyticsSink.Records);
            Assert.Equal(0.015, record["value"]);
            // With a threshold of 0.001 a booked total would have sent a tier. Neither the total
            // nor the daily count may exist after this overload.
            Assert.Null(scope.Plain(Constants.KEY_GAME_USER_REVENUE_VALUE));
            Assert.Null(scope.Plain(Constants.KEY_GAME_USER_IMPRESSION_REVENUE_COUNT));
        }
    }
}
