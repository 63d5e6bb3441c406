using Vexo.Engine;
using Vexo.Sdk.Ads;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Native;

/// <summary>
/// The native ads plug-in: one ad unit with a layout (1 half, 2 full screen), loaded, then shown as an interstitial
/// (1) or a rewarded ad (2). It behaves like the local ad service's full-window ads (same latency as an interstitial,
/// fill, failures, overlay and revenue) and reports through the registered callbacks.
/// </summary>
public sealed class NativeAdsPlugin
{
    public const int LayoutHalfScreen = 1;
    public const int LayoutFullScreen = 2;
    public const int ShowInterstitial = 1;
    public const int ShowRewarded = 2;

    private readonly List<INativeAdsCallbacks> callbacks = new();
    private readonly NativeAd ad;

    /// <summary>Made with the host activity (none on a desktop), the ad unit and the layout.</summary>
    public NativeAdsPlugin(object? activity, string unitId, int layout)
    {
        Activity = activity;
        Layout = layout;
        ad = new NativeAd(unitId, layout);
        ad.Loaded += () => Each(static c => c.OnAdLoaded());
        ad.LoadFailed += e => Each(c => c.OnAdLoadFailed(e.Code, e.Message));
        ad.Opened += () => Each(static c => c.OnShowAd());
        ad.Paid += v => Each(c => c.OnPaidEvent((int)v.Precision, v.Micros, v.CurrencyCode));
        ad.Earned += () => Each(static c => c.OnEarnedReward());
        ad.Closed += () => Each(static c => c.OnCloseAd());
        // The plug-in has no show-failure callback: a show that cannot happen ends as a close, so no caller waits for ever.
        ad.FailedToShow += e =>
        {
            EngineLog.Warning("[NativeAds] show failed: " + e.Message);
            Each(static c => c.OnCloseAd());
        };
    }

    public object? Activity { get; }

    public int Layout { get; }

    public string UnitId => ad.UnitId;

    public void AddCallback(INativeAdsCallbacks callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add(callback);
    }

    public void LoadAd() => ad.Load();

    public bool IsAdLoaded() => ad.IsLoaded;

    public void ShowAd(int type)
    {
        ad.Rewarded = type == ShowRewarded;
        ad.Show();
    }

    public string GetMediationAdapterClassName() => ad.MediationAdapterClassName;

    public void DestroyAd() => ad.Destroy();

    /// <summary>The card of the showing ad, else null.</summary>
    public AdOverlay? Overlay => ad.Overlay;

    private void Each(Action<INativeAdsCallbacks> call)
    {
        foreach (var callback in callbacks.ToArray())
        {
            try
            {
                call(callback);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "native ads callback");
            }
        }
    }

    /// <summary>The plug-in's ad: an interstitial or a rewarded ad, decided when it is shown.</summary>
    private sealed class NativeAd : FullWindowAd
    {
        private readonly int layout;

        public NativeAd(string unitId, int layout)
            : base(unitId, AdFormat.Interstitial)
        {
            this.layout = layout;
        }

        public bool Rewarded { get; set; }

        public event Action? Earned;

        protected override string Title => (Rewarded ? "Native rewarded ad" : "Native interstitial ad") + (layout == LayoutHalfScreen ? " (half screen)" : string.Empty);

        protected override double Latency(SdkSettings settings) => settings.InterstitialLatency;

        protected override long Micros(SdkSettings settings) => Rewarded ? settings.RewardedMicros : settings.InterstitialMicros;

        protected override double CloseDelay(SdkSettings settings) => Rewarded ? 0 : settings.InterstitialCloseDelay;

        protected override double Countdown(SdkSettings settings) => Rewarded ? settings.RewardedCountdown : 0;

        protected override Action? BeforeClosed(bool watched) => Rewarded && watched ? () => Raise(Earned) : null;
    }
}
