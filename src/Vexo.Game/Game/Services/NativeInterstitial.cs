/*
 * Gives the native plug-in's callbacks interstitial names: the base class receives them, calls the
 * Handle overrides here, and these raise the public events until Destroy detaches the base class
 * from the proxy.
 */
namespace Vexo.Game.Services;

/// <summary>A native interstitial: the plug-in's callbacks as interstitial events.</summary>
public sealed class NativeInterstitial : NativeAdBase
{
    public NativeInterstitial(string unitId, int type)
        : base(unitId, type)
    {
    }

    public event Action? OnInterstitialAdLoaded;

    public event Action<int, string>? OnInterstitialAdLoadFailed;

    public event Action? OnInterstitialAdClosed;

    public event Action? OnInterstitialAdShowed;

    /// <summary>
    /// Selects the interstitial way of showing; HandleEarned is not overridden, so a reward
    /// callback raises nothing.
    /// </summary>
    public void ShowInterstitial() => Show(NativeAdsConstants.TYPE_INTERSTITIAL);

    protected override void HandleLoaded() => OnInterstitialAdLoaded?.Invoke();

    protected override void HandleLoadFailed(int code, string message) => OnInterstitialAdLoadFailed?.Invoke(code, message);

    protected override void HandleClosed() => OnInterstitialAdClosed?.Invoke();

    protected override void HandleShowed() => OnInterstitialAdShowed?.Invoke();
}
