using Vexo.Game.Data;
using Vexo.Sdk.Ads;

namespace Vexo.Game.Services;

/// <summary>A standard rewarded unit of the ad service.</summary>
public sealed class AdmobReward : BaseReward
{
    public const string Format = "RewardedAd";

    private RewardedAd? _rewardedAd;

    public AdmobReward(AdConfig? config)
        : base(config, AdType.Admob)
    {
    }

    public override bool IsAdLoaded() => _rewardedAd is { IsLoaded: true, IsDestroyed: false } && Fresh;

    public override void StartLoadReward()
    {
        DropAd();
        BeginRequest();
        var ad = new RewardedAd(UnitId);
        _rewardedAd = ad;
        ad.Loaded += () =>
        {
            if (!ReferenceEquals(ad, _rewardedAd)) return;
            Succeeded();
            ad.Opened += RaiseOpen;
            void Closed()
            {
                if (ReferenceEquals(ad, _rewardedAd)) DropAd();
                else ad.Destroy();
                RaiseClose();
            }

            ad.Closed += Closed;
            // A show the service could not make uses the ad up but is no close (see the interstitial).
            ad.FailedToShow += error =>
            {
                Utilities.Log.Show("[AdmobReward] show failed: " + error.Message);
                if (ReferenceEquals(ad, _rewardedAd)) DropAd();
                else ad.Destroy();
                RaiseShowFailed();
            };
            ad.Paid += value => Paid(value, ad.MediationAdapterClassName, Format);
            SucceededEvents();
        };
        ad.LoadFailed += error =>
        {
            if (!ReferenceEquals(ad, _rewardedAd)) return;
            DropAd();
            Failed(error.Code, error.Message, error.ToString());
        };
        ad.Load();
        Requested();
    }

    public override bool ShowReward()
    {
        if (!IsAdLoaded()) return false;
        var ad = _rewardedAd!;
        // The service reports the reward just before the close; it is the show's own callback.
        ad.Earned += _ => RaiseEarned();
        ad.Show();
        return true;
    }

    public override void Destroy() => _rewardedAd?.Destroy();

    private void DropAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }
}
