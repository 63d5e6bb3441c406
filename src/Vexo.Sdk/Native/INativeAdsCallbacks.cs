namespace Vexo.Sdk.Native;

/// <summary>What the native ads plug-in calls back, on the main thread. Precision is 0 unknown, 1 estimated, 2 publisher-provided, 3 precise.</summary>
public interface INativeAdsCallbacks
{
    void OnAdLoaded();

    void OnAdLoadFailed(int code, string message);

    void OnShowAd();

    void OnCloseAd();

    void OnEarnedReward();

    void OnPaidEvent(int precision, long valueMicros, string currencyCode);
}
