using Vexo.Game.Services;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The three ad-manager events a dialog with the full rewarded-ad wait listens to while it is active: an ad loaded, a
/// reward earned, an interstitial closed. Hooked when the dialog becomes active, unhooked when it stops being so.
/// </summary>
public sealed class RewardedAdEvents
{
    private readonly Action<RewardGroup> _loaded;
    private readonly Action<RewardGroup> _earned;
    private readonly Action<BaseInterstitialGroup> _interstitialClosed;
    private AdsMgr? _mgr;

    public RewardedAdEvents(Action<RewardGroup> loaded, Action<RewardGroup> earned, Action<BaseInterstitialGroup> interstitialClosed)
    {
        _loaded = loaded;
        _earned = earned;
        _interstitialClosed = interstitialClosed;
    }

    public void Hook()
    {
        Unhook();
        if (AdsMgr.S is not { } mgr) return;
        _mgr = mgr;
        mgr.OnAdLoaded += _loaded;
        mgr.OnEarnedReward += _earned;
        mgr.OnInterstitialClose += _interstitialClosed;
    }

    public void Unhook()
    {
        if (_mgr is null) return;
        _mgr.OnAdLoaded -= _loaded;
        _mgr.OnEarnedReward -= _earned;
        _mgr.OnInterstitialClose -= _interstitialClosed;
        _mgr = null;
    }
}
