using Vexo.Sdk.Ads;
using Vexo.Sdk.Native;

namespace Vexo.Game.Services;

/// <summary>The numbers the native ads plug-in takes and reports.</summary>
public static class NativeAdsConstants
{
    public const int NATIVE_AD_TYPE_HALF_SCREEN = NativeAdsPlugin.LayoutHalfScreen;
    public const int NATIVE_AD_TYPE_FULL_SCREEN = NativeAdsPlugin.LayoutFullScreen;
    public const int TYPE_INTERSTITIAL = NativeAdsPlugin.ShowInterstitial;
    public const int TYPE_REWARD = NativeAdsPlugin.ShowRewarded;
    public const int UNKNOWN = (int)AdPrecision.Unknown;
    public const int ESTIMATED = (int)AdPrecision.Estimated;
    public const int PUBLISHER_PROVIDED = (int)AdPrecision.PublisherProvided;
    public const int PRECISE = (int)AdPrecision.Precise;

    /// <summary>The precision kind of a paid event's code: 1, 2, 3 are estimated, publisher-provided, precise; anything else unknown.</summary>
    public static AdPrecision Precision(int code) => code switch
    {
        ESTIMATED => AdPrecision.Estimated,
        PUBLISHER_PROVIDED => AdPrecision.PublisherProvided,
        PRECISE => AdPrecision.Precise,
        _ => AdPrecision.Unknown,
    };
}

/// <summary>One instance of the native ads plug-in, made with the host activity, the ad unit and the layout.</summary>
public sealed class NativeAds
{
    public const string ClassPath = "com.morvi.helper.ads.sdk.NativeAds";

    public NativeAds(string unitId, int type)
    {
        mNativeAds = new NativeAdsPlugin(GetPevoContext(), unitId, type);
    }

    public NativeAdsPlugin mNativeAds { get; }

    /// <summary>The host activity; a desktop has none.</summary>
    public static object? GetPevoContext() => null;
}

/// <summary>Receives the plug-in's callbacks and raises one event per callback; a callback with no subscriber does nothing.</summary>
public sealed class AdsCallback : INativeAdsCallbacks
{
    public const string ClassName = "com.morvi.helper.ads.sdk.AdsCallback";

    public event Action? OnNativeAdLoaded;

    public event Action<int, string>? OnNativeAdLoadFailed;

    public event Action? OnNativeCloseAd;

    public event Action? OnNativeShowAd;

    public event Action? OnNativeEarnedReward;

    public event Action<int, long, string>? OnPaidEvent;

    public void OnAdLoaded() => OnNativeAdLoaded?.Invoke();

    public void OnAdLoadFailed(int code, string message) => OnNativeAdLoadFailed?.Invoke(code, message);

    public void OnShowAd() => OnNativeShowAd?.Invoke();

    public void OnCloseAd() => OnNativeCloseAd?.Invoke();

    public void OnEarnedReward() => OnNativeEarnedReward?.Invoke();

    void INativeAdsCallbacks.OnPaidEvent(int precision, long valueMicros, string currencyCode) => OnPaidEvent?.Invoke(precision, valueMicros, currencyCode);
}
