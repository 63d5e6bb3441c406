using Vexo.Sdk.Ads;

namespace Vexo.Game.Services;

/// <summary>
/// What the native interstitial and the native rewarded ad share: one plug-in instance, a fresh callback proxy
/// registered with it, and the proxy's six events turned into the ad's own. After <see cref="Destroy"/> the proxy
/// stays registered, but nothing listens to it any more.
/// </summary>
public abstract class NativeAdBase
{
    public readonly AdsCallback mCallback;
    public readonly NativeAds mNativeAds;

    protected NativeAdBase(string unitId, int type)
    {
        mNativeAds = new NativeAds(unitId, type);
        mCallback = new AdsCallback();
        mNativeAds.mNativeAds.AddCallback(mCallback);
        mCallback.OnNativeAdLoaded += HandleLoaded;
        mCallback.OnNativeAdLoadFailed += HandleLoadFailed;
        mCallback.OnNativeCloseAd += HandleClosed;
        mCallback.OnNativeShowAd += HandleShowed;
        mCallback.OnNativeEarnedReward += HandleEarned;
        mCallback.OnPaidEvent += HandlePaid;
    }

    public event Action<AdValue>? OnPaidEvent;

    public void LoadAd() => mNativeAds.mNativeAds.LoadAd();

    public bool IsAdLoaded() => mNativeAds.mNativeAds.IsAdLoaded();

    public string GetMediationAdapterClassName() => mNativeAds.mNativeAds.GetMediationAdapterClassName();

    public void Destroy()
    {
        mNativeAds.mNativeAds.DestroyAd();
        mCallback.OnNativeAdLoaded -= HandleLoaded;
        mCallback.OnNativeAdLoadFailed -= HandleLoadFailed;
        mCallback.OnNativeCloseAd -= HandleClosed;
        mCallback.OnNativeShowAd -= HandleShowed;
        mCallback.OnNativeEarnedReward -= HandleEarned;
        mCallback.OnPaidEvent -= HandlePaid;
    }

    protected void Show(int type) => mNativeAds.mNativeAds.ShowAd(type);

    protected abstract void HandleLoaded();

    protected abstract void HandleLoadFailed(int code, string message);

    protected abstract void HandleClosed();

    protected abstract void HandleShowed();

    /// <summary>A reward from the plug-in; an interstitial ignores it.</summary>
    protected virtual void HandleEarned()
    {
    }

    private void HandlePaid(int precision, long micros, string currency)
        => OnPaidEvent?.Invoke(new AdValue(micros, currency, NativeAdsConstants.Precision(precision)));
}
