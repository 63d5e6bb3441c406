/*
 * Pins down how the local ads and the native ad plugin behave over time: when a load answers,
 * which events a show raises and in what order, and when the game is held. Tests set up an
 * SdkFixture with chosen settings, attach a journal before the first load, and then move the clock
 * by hand. Requests such as Load, Show and RequestClose are made between frames, and their events
 * are read from the journal after more frames have been stepped. Amounts paid are in micros, so
 * 8000 stands for 0.008 USD.
 */
using Vexo.Sdk.Ads;
using Vexo.Sdk.Native;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Tests;

/// <summary>
/// Times are chosen a little beside each limit, because the clock moves in whole frames of 1/60
/// second: a run of 1.1 seconds is 66 frames and covers the 1.0 second load of an interstitial.
/// </summary>
public class AdStandInTests
{
    /// <summary>Every event of one ad, with the frame it arrived in.</summary>
    private sealed class Journal
    {
        private readonly SdkFixture fx;

        /// <summary>
        /// Subscribes on construction, so it has to be made before the call under test or it misses
        /// events. Earned exists on rewarded ads alone, hence the type check at the end.
        /// </summary>
        public Journal(SdkFixture fx, LocalAd ad)
        {
            this.fx = fx;
            ad.Loaded += () => Add("loaded");
            ad.LoadFailed += e => Add($"failed {e.Code} {e.Message}");
            ad.Opened += () => Add("opened");
            ad.Paid += v => Add($"paid {v.Micros} {v.CurrencyCode} {v.Precision}");
            ad.Closed += () => Add("closed");
            ad.FailedToShow += e => Add($"show failed {e.Code}");
            if (ad is RewardedAd rewarded) rewarded.Earned += r => Add($"earned {r.Type}");
        }

        public List<(string Event, int Frame)> Entries { get; } = new();

        public List<string> Events => Entries.Select(static e => e.Event).ToList();

        /// <summary>
        /// Matches by prefix, so "paid" finds "paid 8000 USD Estimated". It takes the first match
        /// and throws when there is none, which fails the test.
        /// </summary>
        public int FrameOf(string prefix) => Entries.First(e => e.Event.StartsWith(prefix, StringComparison.Ordinal)).Frame;

        public void Add(string what) => Entries.Add((what, fx.FrameCount));
    }

    /// <summary>
    /// Formats not named here fall through to an app open ad.
    /// </summary>
    private static LocalAd Make(AdFormat format) => format switch
    {
        AdFormat.Banner => new BannerAd("local/banner"),
        AdFormat.Interstitial => new InterstitialAd("local/inter"),
        AdFormat.Rewarded => new RewardedAd("local/reward"),
        _ => new AppOpenAd("local/open"),
    };

    /// <summary>
    /// The latency belongs to the format, and fill or no fill answers after the same time. Being
    /// offline answers sooner: after 0.3 seconds for an interstitial that would otherwise take 1.0.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, AdFillMode.Always, true, 0.5, "loaded")]
    [InlineData(AdFormat.Interstitial, AdFillMode.Always, true, 1.0, "loaded")]
    [InlineData(AdFormat.Rewarded, AdFillMode.Always, true, 1.5, "loaded")]
    [InlineData(AdFormat.Rewarded, AdFillMode.Never, true, 1.5, "failed 3 No fill.")]
    [InlineData(AdFormat.Interstitial, AdFillMode.Always, false, 0.3, "failed 2 Network error.")]
    public void ALoadAnswersAfterItsLatencyAndNotBefore(AdFormat format, AdFillMode fill, bool online, double latency, string answer)
    {
        using var fx = new SdkFixture(new SdkSettings { Fill = fill });
        NetworkSim.Online = online;
        var ad = Make(format);
        var journal = new Journal(fx, ad);
        ad.Load();
        // Stops 0.05 seconds short of the latency and then runs 0.1 past that point. For the
        // banner that is 27 frames with no event and an answer by frame 33.
        fx.Run(latency - 0.05);
        Assert.Empty(journal.Events);
        Assert.True(ad.IsLoading);
        fx.Run(0.1);
        Assert.Equal(answer, journal.Events[0]);
        Assert.Equal(answer == "loaded", ad.IsLoaded);
        Assert.False(ad.IsLoading);
    }

    [Fact]
    public void AScriptedFillAnswersLoadByLoadAndARequestWithoutUnitIsRefused()
    {
        using var fx = new SdkFixture(new SdkSettings { Fill = AdFillMode.Script, FillScript = "FFS" });
        var ad = new InterstitialAd("local/inter");
        var journal = new Journal(fx, ad);
        // The script has three letters for four loads: two F fail, S fills, and the fourth load,
        // past the end of the script, is expected to fill as well.
        for (var i = 0; i < 4; i++)
        {
            ad.Load();
            fx.Run(1.1);
        }

        Assert.Equal(new[] { "failed 3 No fill.", "failed 3 No fill.", "loaded", "loaded" }, journal.Events);

        var noUnit = new InterstitialAd(string.Empty);
        var refused = new Journal(fx, noUnit);
        noUnit.Load();
        // The refusal needs just one frame, whereas a real request waits out its latency.
        fx.Steps(1);
        Assert.Equal("failed 1 Invalid request.", Assert.Single(refused.Events));
    }

    [Fact]
    public void AShownInterstitialOpensThenPaysInOneFrameHoldsTheGameAndClosesOnlyAfterTwoSeconds()
    {
        using var fx = new SdkFixture();
        var ad = new InterstitialAd("local/inter");
        var journal = new Journal(fx, ad);
        ad.Load();
        fx.Run(1.1);
        var paused = new List<bool>();
        // Collects the hold changes as the game sees them: true when the ad takes over and false
        // when it lets go.
        fx.Runtime.Paused += paused.Add;

        ad.Show();
        // The hold starts within Show itself, before any frame, while the opened and paid events
        // come with the next frame.
        Assert.True(fx.Runtime.IsHeld);
        fx.Steps(1);
        Assert.Equal(new[] { "loaded", "opened", "paid 8000 USD Estimated" }, journal.Events);
        Assert.Equal(journal.FrameOf("opened"), journal.FrameOf("paid"));

        var overlay = ad.Overlay!;
        // One frame plus 114 make about 1.92 seconds since the show, still under the two second
        // limit. The close request made here must have no effect.
        fx.Run(1.9);
        Assert.False(overlay.CanClose);
        overlay.RequestClose();
        fx.Steps(2);
        Assert.DoesNotContain("closed", journal.Events);

        // 129 frames, or 2.15 seconds, have passed by now. The request is accepted and the hold
        // ends at once, but the closed event waits for the next frame.
        fx.Run(0.2);
        Assert.True(overlay.CanClose);
        overlay.RequestClose();
        Assert.False(fx.Runtime.IsHeld);
        fx.Steps(1);
        Assert.Equal("closed", journal.Events[^1]);
        Assert.Equal(new[] { true, false }, paused);
        // A shown ad is used up, so it has to be loaded again before another show.
        Assert.False(ad.IsLoaded);
    }

    /// <summary>
    /// Both cases may be closed, but the reward comes only after 5.1 seconds of watching, not after
    /// 2.0.
    /// </summary>
    [Theory]
    [InlineData(5.1, new[] { "earned Reward", "closed" })]
    [InlineData(2.0, new[] { "closed" })]
    public void ARewardedAdEarnsThenClosesInOneFrameOnlyWhenWatchedToTheEnd(double watched, string[] ending)
    {
        using var fx = new SdkFixture();
        var ad = new RewardedAd("local/reward");
        var journal = new Journal(fx, ad);
        ad.Load();
        fx.Run(1.6);
        ad.Show();
        fx.Run(watched);
        Assert.True(ad.Overlay!.CanClose);
        ad.Overlay.RequestClose();
        fx.Steps(2);
        Assert.Equal(new[] { "loaded", "opened", "paid 15000 USD Estimated" }.Concat(ending), journal.Events);
        // The first three entries are loaded, opened and paid. Whatever follows must share one
        // frame, so a game that acts on closed already has the reward.
        Assert.Single(journal.Entries.Skip(3).Select(static e => e.Frame).Distinct());
    }

    [Fact]
    public void TestModeAnswersAtOnceAndClosesTheAdItselfAsWatched()
    {
        // The outlier setting replaces the usual 15000 micros of a rewarded ad with 250000.
        using var fx = new SdkFixture(new SdkSettings { TestMode = true, RevenueOutlier = true });
        var ad = new RewardedAd("local/reward");
        var journal = new Journal(fx, ad);
        ad.Load();
        fx.Steps(1);
        ad.Show();
        // Nobody asks the overlay to close: within four frames the ad opens, pays, earns and
        // closes by itself, and the hold is gone.
        fx.Steps(4);
        Assert.Equal(new[] { "loaded", "opened", "paid 250000 USD Estimated", "earned Reward", "closed" }, journal.Events);
        Assert.False(fx.Runtime.IsHeld);
    }

    /// <summary>
    /// Code 4 answers a show without a loaded ad. Code 5 answers a loaded ad that is set to fail,
    /// and that failure also uses up the ad, since IsLoaded is false afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, false, "show failed 4")]
    [InlineData(true, true, "show failed 5")]
    public void AShowThatCannotHappenReportsItsFailureAndDoesNotHoldTheGame(bool loadFirst, bool failToShow, string failure)
    {
        using var fx = new SdkFixture(new SdkSettings { FailToShow = failToShow });
        var ad = new InterstitialAd("local/inter");
        var journal = new Journal(fx, ad);
        if (loadFirst)
        {
            ad.Load();
            fx.Run(1.1);
        }

        ad.Show();
        Assert.False(fx.Runtime.IsHeld);
        fx.Steps(1);
        Assert.Equal(failure, journal.Events[^1]);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void ADestroyedAdTakesItsCardAwayAndReportsNothingMore()
    {
        using var fx = new SdkFixture();
        var ad = new InterstitialAd("local/inter");
        var journal = new Journal(fx, ad);
        ad.Load();
        fx.Run(1.1);
        ad.Show();
        // Destroy comes before the frame that would deliver opened and paid. Both are dropped and
        // the hold is released, so the journal ends at loaded.
        ad.Destroy();
        fx.Steps(3);
        Assert.False(fx.Runtime.IsHeld);
        Assert.Equal(new[] { "loaded" }, journal.Events);
    }

    [Fact]
    public void ABannerPaysForEachFilledLoadAndShowsItsStripUntilHidden()
    {
        using var fx = new SdkFixture();
        var banner = new BannerAd("local/banner");
        var journal = new Journal(fx, banner);
        banner.Load();
        fx.Run(0.6);
        // A banner shows itself once loaded, without a call to Show, and unlike the full screen
        // ads it does not hold the game.
        Assert.True(banner.IsVisible);
        Assert.False(fx.Runtime.IsHeld);
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        // Loading again on the same banner pays a second time, so the journal holds two full
        // rounds of loaded, opened and paid.
        banner.Load();
        fx.Run(0.6);
        Assert.Equal(new[] { "loaded", "opened", "paid 300 USD Estimated", "loaded", "opened", "paid 300 USD Estimated" }, journal.Events);
        Assert.True(banner.IsVisible);
    }

    /// <summary>
    /// Writes the plugin's callbacks down as text. The words differ from those of Journal: "show"
    /// and "close" here, and the precision comes as a number before the amount.
    /// </summary>
    private sealed class NativeJournal : INativeAdsCallbacks
    {
        public List<string> Calls { get; } = new();

        public void OnAdLoaded() => Calls.Add("loaded");

        public void OnAdLoadFailed(int code, string message) => Calls.Add($"failed {code} {message}");

        public void OnShowAd() => Calls.Add("show");

        public void OnCloseAd() => Calls.Add("close");

        public void OnEarnedReward() => Calls.Add("earned");

        public void OnPaidEvent(int precision, long valueMicros, string currencyCode) => Calls.Add($"paid {precision} {valueMicros} {currencyCode}");
    }

    /// <summary>
    /// The show type decides the amount and whether a reward is possible. A rewarded show closed
    /// after 1.0 second still pays, but it skips the earned call.
    /// </summary>
    [Theory]
    [InlineData(NativeAdsPlugin.ShowInterstitial, 2.1, new[] { "loaded", "show", "paid 1 8000 USD", "close" })]
    [InlineData(NativeAdsPlugin.ShowRewarded, 5.1, new[] { "loaded", "show", "paid 1 15000 USD", "earned", "close" })]
    [InlineData(NativeAdsPlugin.ShowRewarded, 1.0, new[] { "loaded", "show", "paid 1 15000 USD", "close" })]
    public void TheNativePluginReportsThroughItsCallbacksAsTheAdServiceDoes(int type, double watched, string[] calls)
    {
        using var fx = new SdkFixture();
        var plugin = new NativeAdsPlugin(null, "local/native", NativeAdsPlugin.LayoutFullScreen);
        var journal = new NativeJournal();
        plugin.AddCallback(journal);
        plugin.LoadAd();
        fx.Run(1.1);
        Assert.True(plugin.IsAdLoaded());
        plugin.ShowAd(type);
        fx.Run(watched);
        plugin.Overlay!.RequestClose();
        fx.Steps(2);
        Assert.Equal(calls, journal.Calls);
        Assert.Equal("LocalAdapter", plugin.GetMediationAdapterClassName());
    }

    [Fact]
    public void SettingsComeFromTheDataFolderAndABrokenFileKeepsTheDefaults()
    {
        using var fx = new SdkFixture();
        var path = Path.Combine(fx.DataDir, SdkSettings.FileName);
        File.WriteAllText(path, """{ "fill": "Script", "fillScript": "FS", "rewardedLatency": 0.25, "testMode": true }""");
        SdkSettings.Load(path);
        Assert.Equal((AdFillMode.Script, "FS", 0.25, true), (SdkSettings.Current.Fill, SdkSettings.Current.FillScript, SdkSettings.Current.RewardedLatency, SdkSettings.Current.TestMode));
        // A broken file does not leave the values loaded just before: fill goes from Script back
        // to Always and the rewarded latency from 0.25 to 1.5.
        File.WriteAllText(path, "{ not json");
        SdkSettings.Load(path);
        Assert.Equal(AdFillMode.Always, SdkSettings.Current.Fill);
        Assert.Equal(1.5, SdkSettings.Current.RewardedLatency);
    }
}
