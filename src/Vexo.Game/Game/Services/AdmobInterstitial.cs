using Vexo.Game.Data;
using Vexo.Sdk.Ads;

namespace Vexo.Game.Services;

/// <summary>A standard interstitial unit of the ad service.</summary>
public sealed class AdmobInterstitial : BaseInterstitial
{
    public const string Format = "InterstitialAd";

    private InterstitialAd? _interstitial;

    public AdmobInterstitial(AdConfig? config)
        : base(config, AdType.Admob)
    {
    }

    public override bool IsAdLoaded() => _interstitial is { IsLoaded: true, IsDestroyed: false } && Fresh;

    public override void StartLoadInterstitial()
    {
        DropAd();
        BeginRequest();
        // The layered test re-reads its unit at every request: the estimate may have picked another one meanwhile.
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TEST_New_Inter_layered) == 2)
        {
            UnitId = CPlayerPrefs.GetString(Constants.AD_inter_layer_ID, AdUnitIds.Get(AdUnitIds.Inter_Bidding_Unit_1), true) ?? string.Empty;
        }

        var ad = new InterstitialAd(UnitId);
        _interstitial = ad;
        ad.Loaded += () => OnLoaded(ad);
        ad.LoadFailed += error => OnLoadFailed(ad, error);
        ad.Load();
        Requested();
    }

    public override bool ShowInterstitial()
    {
        if (!IsAdLoaded()) return false;
        _interstitial!.Show();
        return true;
    }

    private void OnLoaded(InterstitialAd ad)
    {
        if (!ReferenceEquals(ad, _interstitial)) return;
        Succeeded();
        void Closed()
        {
            if (ReferenceEquals(ad, _interstitial)) DropAd();
            else ad.Destroy();
            RaiseClose();
        }

        ad.Closed += Closed;
        // A show the service could not make uses the ad up but is no close: nobody watched it, so it reports the
        // failure and the group loads the next one.
        ad.FailedToShow += error =>
        {
            Utilities.Log.Show("[AdmobInterstitial] show failed: " + error.Message);
            if (ReferenceEquals(ad, _interstitial)) DropAd();
            else ad.Destroy();
            RaiseShowFailed();
        };
        ad.Opened += RaiseOpen;
        ad.Paid += value => AdRequestEvents.Interstitial.Paid(value, ad.MediationAdapterClassName, Format, UnitId);
        SucceededEvents();
    }

    private void OnLoadFailed(InterstitialAd ad, AdError error)
    {
        if (!ReferenceEquals(ad, _interstitial)) return;
        DropAd();
        Utilities.Log.Show("[AdmobInterstitial] OnAdmobLoadFailed,error:" + error);
        Failed(error.Code, error.Message);
    }

    private void DropAd()
    {
        _interstitial?.Destroy();
        _interstitial = null;
    }
}
