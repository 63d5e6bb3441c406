/*
 * Takes one rewarded ad of the native plug-in through load, show, reward and close, reporting each
 * step through the base unit. StartLoadReward discards the held ad and wires up a new one, and
 * ShowReward presents it only while it is loaded and fresh. The reward is raised from its own
 * callback, separate from the close.
 */
namespace Vexo.Game.Services;

/// <summary>A rewarded unit of the native ads plug-in.</summary>
public sealed class AdmobNativeReward : BaseReward
{
    public const string Format = "NativeAd";

    private NativeReward? _rewardedAd;

    public AdmobNativeReward(AdConfig? config)
        : base(config, AdType.AdmobNative)
    {
    }

    public override bool IsAdLoaded() => _rewardedAd is not null && _rewardedAd.IsAdLoaded() && Fresh;

    public override void StartLoadReward()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        BeginRequest();
        // The layout choice is shared with the interstitial, so test group 3 gets the half screen
        // here too.
        var ad = new NativeReward(UnitId, AdmobNativeInterstitial.DisplayType());
        _rewardedAd = ad;
        ad.OnRewardAdLoaded += () =>
        {
            Succeeded();
            SucceededEvents();
        };
        ad.OnRewardAdLoadFailed += (code, message) => Failed(code, message, message);
        ad.OnRewardAdShowed += RaiseOpen;
        ad.OnEarnedReward += RaiseEarned;
        ad.OnRewardAdClosed += () =>
        {
            // Only the ad still held is cleared; the close of a replaced one must leave its
            // successor alone.
            if (ReferenceEquals(ad, _rewardedAd))
            {
                ad.Destroy();
                _rewardedAd = null;
            }

            RaiseCloseOrShowFailed();
        };
        ad.OnPaidEvent += value => Paid(value, ad.GetMediationAdapterClassName(), Format);
        ad.LoadAd();
        Requested();
    }

    public override bool ShowReward()
    {
        if (!IsAdLoaded()) return false;
        _rewardedAd!.ShowReward();
        return true;
    }

    public override void Destroy() => _rewardedAd?.Destroy();
}
