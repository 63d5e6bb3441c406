/*
 * Exercises single ad units, below the manager: how long a loaded ad stays usable, when a request
 * goes out, which one-time events follow and what a failure reports. Unit builds a real unit by
 * kind and hands back its load and loaded calls, while the two failing units go through the base
 * classes' failure path with a message the test chooses. One-time events are governed by stored
 * flags, so the tests switch a flag on, load, and look at both the events and the flag. Time is
 * moved by hand through the scope's clock, and pending loads finish as frames are stepped. The
 * last test checks how unit ids in a settings file override the defaults.
 */
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Services.Ads;

public class AdUnitTests
{
    /// <summary>An interstitial unit whose load failure the test gives, through the units' shared failure path.</summary>
    private sealed class FailingInterstitial() : BaseInterstitial(new AdConfig("Inter_1", "local/inter/1", "Admob", 5), AdType.Admob)
    {
        public string Message { get; set; } = string.Empty;

        public override bool IsAdLoaded() => false;

        /// <summary>
        /// Fails inside the load call, so the test needs no frames to see the result. The request
        /// is begun and reported first, as in a real load, before the failure is raised with code
        /// 3.
        /// </summary>
        public override void StartLoadInterstitial()
        {
            BeginRequest();
            Requested();
            Failed(3, Message);
        }

        public override bool ShowInterstitial() => false;
    }

    /// <summary>
    /// The rewarded counterpart, also failing within its own load call.
    /// </summary>
    private sealed class FailingReward() : BaseReward(new AdConfig("reward_ads_local", "local/reward/1", "Admob", 5), AdType.Admob)
    {
        public string Message { get; set; } = string.Empty;

        public string? Reported { get; private set; }

        public override bool IsAdLoaded() => false;

        public override void StartLoadReward()
        {
            BeginRequest();
            Requested();
            // The rewarded failure takes two texts; both get the same message, so the length check
            // holds whichever of them reaches the event.
            Failed(3, Message, Message);
        }

        public override bool ShowReward() => false;

        public override void Destroy()
        {
        }
    }

    /// <summary>A unit of each kind, with its load, loaded test and request event name.</summary>
    public static TheoryData<string> Kinds => new() { "interstitial", "native-interstitial", "reward", "native-reward" };

    /// <summary>
    /// Builds a new unit on each call and returns its methods bound to it, so two calls with the
    /// same kind give independent units that share just the stored flags and the clock.
    /// "native-reward" is served by the default branch.
    /// </summary>
    private static (Action Load, Func<bool> Loaded, string Request) Unit(string kind)
    {
        switch (kind)
        {
            case "interstitial":
            {
                var unit = new AdmobInterstitial(new AdConfig("Inter_1", "local/inter/1", "Admob", 5));
                return (unit.LoadInterstitial, unit.IsAdLoaded, FirebaseEvent.ad_Inter_Requset);
            }

            case "native-interstitial":
            {
                var unit = new AdmobNativeInterstitial(new AdConfig("Inter_native", "local/inter-native/1", "AdmobNative", 3));
                return (unit.LoadInterstitial, unit.IsAdLoaded, FirebaseEvent.ad_Inter_Requset);
            }

            case "reward":
            {
                var unit = new AdmobReward(new AdConfig("reward_ads_local", "local/reward/1", "Admob", 5));
                return (unit.LoadReward, unit.IsAdLoaded, FirebaseEvent.ad_Rv_Requset);
            }

            default:
            {
                var unit = new AdmobNativeReward(new AdConfig("reward_ads_local", "local/reward-native/1", "AdmobNative", 5));
                return (unit.LoadReward, unit.IsAdLoaded, FirebaseEvent.ad_Rv_Requset);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ALoadedAdCountsForFiftyMinutesAndThenANewRequestGoesOut(string kind)
    {
        using var scope = new AdsScope();
        var (load, loaded, request) = Unit(kind);
        load();
        scope.Fx.Step();
        Assert.True(loaded());
        Assert.Equal(1, AdsScope.Events.Count(e => e == request));

        // One millisecond short of the limit: the ad still counts, and a further load must not
        // send a request.
        scope.Data.Clock.UtcNowMillis += BaseInterstitial.FreshMillis - 1;
        Assert.True(loaded());
        load();
        Assert.Equal(1, AdsScope.Events.Count(e => e == request));

        // Reaching the limit exactly already makes the ad stale, so the age must stay strictly
        // below FreshMillis. Rewarded units are held to the same constant. The next load then
        // raises the request count to 2.
        scope.Data.Clock.UtcNowMillis += 1;
        Assert.False(loaded());
        load();
        Assert.Equal(2, AdsScope.Events.Count(e => e == request));
        scope.Fx.Step();
        Assert.True(loaded());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstRequestOfAKindIsMarkedOncePerInstallEvenAcrossARestart(bool interstitial)
    {
        // Created outside both scopes, so what the first run writes is still there for the second.
        // That is what makes the second scope a restart and not a new install.
        var store = new MemoryPrefsStorage();
        string first = interstitial ? FirebaseEvent.ad_First_Inter_Request : FirebaseEvent.ad_First_Rv_Request;
        string flag = interstitial ? Constants.KEY_GAME_USER_NEED_SEND_INTER_REQUEST : Constants.KEY_GAME_USER_NEED_SEND_REWARD_REQUEST;
        using (var scope = new AdsScope(store: store))
        {
            // The flag means "still to be sent". Loading sends the event and stores the flag as 0.
            CPlayerPrefs.SetBool(flag, true, true);
            Unit(interstitial ? "interstitial" : "reward").Load();
            Assert.Equal(new[] { first }, AdsScope.Events.Where(e => e == first));
            Assert.Equal("0", scope.Data.Plain(flag));
            scope.Fx.Step();
            Assert.Contains(interstitial ? FirebaseEvent.ad_First_Inter_Request_Success : FirebaseEvent.ad_First_Rv_Request_Success, AdsScope.Events);
        }

        // The flag is left as the first run stored it; setting it again here would defeat the
        // check.
        using (new AdsScope(store: store))
        {
            Unit(interstitial ? "interstitial" : "reward").Load();
            Assert.DoesNotContain(first, AdsScope.Events);
        }
    }

    [Fact]
    public void WhileSavesAreHeldForOneWriteTheFirstRequestEventWaitsForTheFlagsWrite()
    {
        using var scope = new AdsScope();
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_SEND_INTER_REQUEST, true, true);
        // While the batch is open, writes are held back. The ordinary request event does not
        // depend on a flag and goes out at once; the first-request event follows when the batch is
        // disposed and the flag is written, so it cannot be sent while the flag could still be
        // lost.
        var batch = PrefsBackend.Storage.BeginBatch();
        Unit("interstitial").Load();
        Assert.Contains(FirebaseEvent.ad_Inter_Requset, AdsScope.Events);
        Assert.DoesNotContain(FirebaseEvent.ad_First_Inter_Request, AdsScope.Events);
        batch.Dispose();
        Assert.Single(AdsScope.Events, static e => e == FirebaseEvent.ad_First_Inter_Request);
    }

    [Fact]
    public void TheFirstInterstitialLoadTimeIsSentOnceWithTheTimeSinceItsRequest()
    {
        using var scope = new AdsScope();
        scope.Settings.InterstitialLatency = 1.5;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_SEND_INTER_LOAD_TIME, true, true);
        var (load, _, _) = Unit("interstitial");
        load();
        // The reported time comes from this clock, moved by exactly 1500 ms, while the 1.6 seconds
        // of frames below carry the load past its 1.5 second latency.
        scope.Data.Clock.UtcNowMillis += 1500;
        scope.Seconds(1.6);
        // A second, separate unit completes its load too; the flag is used up by then, so still
        // one record is expected.
        var (other, _, _) = Unit("interstitial");
        other();
        scope.Seconds(1.6);
        var sent = Assert.Single(AnalyticsSink.Records, static r => r.Name == FirebaseEvent.ad_First_Inter_Request_Time);
        Assert.Equal(1500L, sent["time"]);
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(100, 100)]
    [InlineData(12, 12)]
    public void AFailureMessageGoesOutCutToAHundredCharactersWhileTheUnitKeepsItWhole(int length, int sent)
    {
        using var scope = new AdsScope();
        // The closing "!" marks the end of the text: a 150-character message loses it in the cut,
        // while one of exactly 100 must keep it.
        var message = new string('m', length - 1) + "!";
        // Both flags are on so that the first-request failure events go out beside the ordinary
        // ones, giving four events to check.
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_SEND_INTER_REQUEST, true, true);
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_SEND_REWARD_REQUEST, true, true);
        var inter = new FailingInterstitial { Message = message };
        var reward = new FailingReward { Message = message };
        inter.LoadInterstitial();
        reward.LoadReward();

        // The unit's own error keeps the full text, with the code as a string, while the events
        // carry the code as a number.
        Assert.Equal(message, inter.AdError!.message);
        Assert.Equal("3", inter.AdError.code);
        foreach (var name in new[] { FirebaseEvent.ad_Inter_Request_Failed, FirebaseEvent.ad_First_Inter_Requset_Failed, FirebaseEvent.ad_Rv_Request_Failed, FirebaseEvent.ad_First_Rv_Requset_Failed })
        {
            var record = Assert.Single(AnalyticsSink.Records, r => r.Name == name);
            Assert.Equal(3L, record["code"]);
            Assert.Equal(message[..sent], record["msg"]);
        }
    }

    [Fact]
    public void ARewardedUnitWithoutAnIdFailsAtOnceAndAnInterstitialOneStaysIdle()
    {
        using var scope = new AdsScope();
        var reward = new AdmobReward(new AdConfig("reward_ads_local", string.Empty, "Admob", 5));
        var failed = 0;
        // Subscribed before the load, because the failure is raised during the load call and a
        // later handler would miss it.
        reward.OnAdLoadFailed += _ => failed++;
        reward.LoadReward();
        Assert.Equal(1, failed);
        Assert.True(reward.IsLoadFailed);

        var inter = new AdmobInterstitial(new AdConfig("Inter_1", string.Empty, "Admob", 5));
        inter.LoadInterstitial();
        Assert.False(inter.startLoading);
        Assert.DoesNotContain(FirebaseEvent.ad_Inter_Requset, AdsScope.Events);
    }

    [Fact]
    public void AnEmptyUnitIdInTheSettingsKeepsTheDefaultUnit()
    {
        var path = Path.Combine(Path.GetTempPath(), "vexo-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // Three cases in one file: a blank id, a usable one and a number where text is expected.
        // The first and last must be left out of the loaded settings.
        File.WriteAllText(path, """{"AdUnitIds":{"Inters_Ads_Id":"  ","Reward_Ads_Id":"live/reward/9","BannerAdsId":7}}""");
        try
        {
            var settings = GameSettings.Load(path);
            Assert.False(settings.AdUnitIds.ContainsKey("Inters_Ads_Id"));
            Assert.False(settings.AdUnitIds.ContainsKey("BannerAdsId"));
            Assert.Equal("live/reward/9", settings.AdUnitIds["Reward_Ads_Id"]);
            // The current settings are shared by the whole process, so the finally block reloads
            // them along with deleting the file; otherwise later tests would see the live reward
            // id.
            GameSettings.Current = settings;
            Assert.Equal("local/inter/1", AdUnitIds.Get(AdUnitIds.Inters_Ads_Id));
            Assert.Equal("live/reward/9", AdUnitIds.Get(AdUnitIds.Reward_Ads_Id));
        }
        finally
        {
            File.Delete(path);
            GameSettings.Reload();
        }
    }
}
