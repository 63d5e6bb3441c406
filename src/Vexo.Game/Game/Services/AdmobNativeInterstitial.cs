/*
 * Loads and shows one native plug-in interstitial at a time, turning the plug-in's callbacks into
 * the base unit's events. StartLoadInterstitial replaces the held ad, ShowInterstitial presents it
 * only while IsAdLoaded holds, and the close callback drops it, so another load is needed before
 * the next show.
 */
using System.Globalization;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>An interstitial unit of the native ads plug-in.</summary>
public sealed class AdmobNativeInterstitial : BaseInterstitial
{
    public const string Format = "NativeAd";

    private NativeInterstitial? _interstitial;

    public AdmobNativeInterstitial(AdConfig? config)
        : base(config, AdType.AdmobNative)
    {
    }

    /// <summary>The plug-in's layout: half screen in the third native group, else full screen.</summary>
    public static int DisplayType()
        => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRamNativeAd) == 3 ? NativeAdsConstants.NATIVE_AD_TYPE_HALF_SCREEN : NativeAdsConstants.NATIVE_AD_TYPE_FULL_SCREEN;

    /// <summary>
    /// Fresh adds an age limit to the plug-in's own answer: less than 3,000,000 ms, or 50 minutes,
    /// since the last successful load.
    /// </summary>
    public override bool IsAdLoaded() => _interstitial is not null && _interstitial.IsAdLoaded() && Fresh;

    public override void StartLoadInterstitial()
    {
        DropAd();
        BeginRequest();
        var ad = new NativeInterstitial(UnitId, DisplayType());
        _interstitial = ad;
        ad.OnInterstitialAdLoaded += () =>
        {
            Succeeded();
            SucceededEvents();
        };
        ad.OnInterstitialAdLoadFailed += (code, message) =>
        {
            Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[AdmobNativeInterstitial] OnAdmobLoadFailed,error:[{0}] {1}", code, message));
            Failed(code, message);
        };
        ad.OnInterstitialAdShowed += RaiseOpen;
        ad.OnInterstitialAdClosed += () =>
        {
            // A later load may have replaced this ad, and dropping then would destroy the newer
            // one. The held ad is dropped before the event goes out, so listeners already see it
            // as gone.
            if (ReferenceEquals(ad, _interstitial)) DropAd();
            RaiseCloseOrShowFailed();
        };
        ad.OnPaidEvent += value => AdRequestEvents.Interstitial.Paid(value, ad.GetMediationAdapterClassName(), Format, UnitId);
        ad.LoadAd();
        Requested();
    }

    public override bool ShowInterstitial()
    {
        if (!IsAdLoaded()) return false;
        _interstitial!.ShowInterstitial();
        return true;
    }

    private void DropAd()
    {
        _interstitial?.Destroy();
        _interstitial = null;
    }
}
