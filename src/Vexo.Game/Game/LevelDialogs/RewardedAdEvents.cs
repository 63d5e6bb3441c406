using Vexo.Game.Services;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The three ad-manager events a dialog with the full rewarded-ad wait listens to while it is active: an ad loaded, a
/// reward earned, an interstitial closed, and a shown ad that never reached the screen. Hooked when the dialog becomes active, unhooked when it stops being so.
/// </summary>
public sealed class RewardedAdEvents
{
    private readonly Action<RewardGroup> _loaded;
    private readonly Action<RewardGroup> _earned;
    private readonly Action<BaseInterstitialGroup> _interstitialClosed;
    private readonly Action<RewardGroup> _rewardFailed;
    private readonly Action<BaseInterstitialGroup> _interstitialFailed;
    private AdsMgr? _mgr;

    /// <param name="showFailed">A shown ad never reached the screen, so there is nothing to grant: true for an interstitial, false for a rewarded ad.</param>
    public RewardedAdEvents(Action<RewardGroup> loaded, Action<RewardGroup> earned, Action<BaseInterstitialGroup> interstitialClosed, Action<bool>? showFailed = null)
    {
        _loaded = loaded;
        _earned = earned;
        _interstitialClosed = interstitialClosed;
        _rewardFailed = _ => showFailed?.Invoke(false);
        _interstitialFailed = _ => showFailed?.Invoke(true);
    }

    public void Hook()
    {
        Unhook();
        if (AdsMgr.S is not { } mgr) return;
        _mgr = mgr;
        mgr.OnAdLoaded += _loaded;
        mgr.OnEarnedReward += _earned;
        mgr.OnInterstitialClose += _interstitialClosed;
        mgr.OnRewardShowFailed += _rewardFailed;
        mgr.OnInterstitialShowFailed += _interstitialFailed;
    }

    public void Unhook()
    {
        if (_mgr is null) return;
        _mgr.OnAdLoaded -= _loaded;
        _mgr.OnEarnedReward -= _earned;
        _mgr.OnInterstitialClose -= _interstitialClosed;
        _mgr.OnRewardShowFailed -= _rewardFailed;
        _mgr.OnInterstitialShowFailed -= _interstitialFailed;
        _mgr = null;
    }
}
