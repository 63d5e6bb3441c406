using Vexo.Game.Services;

namespace Vexo.Game.Retention;

/// <summary>
/// The short rewarded-ad wait of the newer check-in panels: show an ad when one is there, else ask for one and look
/// again after a fixed 6 s; no A/B fallbacks. The earned handler is hooked only while this wait's own ad is pending, so
/// an ad some other dialog asked for never grants here.
/// </summary>
public sealed class FixedAdWait
{
    public const float Seconds = 6f;

    private readonly Component _owner;
    private readonly Action _earned;
    private readonly Action<bool> _showLoading;
    private Action<RewardGroup>? _handler;
    private AdsMgr? _mgr;
    private Routine? _routine;

    /// <param name="owner">The component whose routine waits (it stops with the component).</param>
    /// <param name="earned">Runs once when this wait's ad was watched to the end.</param>
    /// <param name="showLoading">Shows or hides the waiting look of the ad button.</param>
    public FixedAdWait(Component owner, Action earned, Action<bool> showLoading)
    {
        _owner = owner;
        _earned = earned;
        _showLoading = showLoading;
    }

    /// <summary>Waiting for an ad to load.</summary>
    public bool Loading { get; private set; }

    /// <summary>An ad of this wait is on its way or on screen.</summary>
    public bool Pending => _handler is not null;

    public void Start()
    {
        if (AdsMgr.S is not { } mgr) return;
        Hook(mgr);
        if (mgr.ShowReward(AdLocal.All, false, false)) return;
        _routine = _owner.StartRoutine(LoadAds(mgr));
    }

    private IEnumerator LoadAds(AdsMgr mgr)
    {
        mgr.LoadReward(AdLocal.All);
        Loading = true;
        _showLoading(true);
        yield return new WaitGameSeconds(Seconds);
        _routine = null;
        if (mgr.IsRewardLoaded(AdLocal.All) && mgr.ShowReward(AdLocal.All, false, false))
        {
            Loading = false;
            _showLoading(false);
            yield break;
        }

        Unhook();
        Loading = false;
        _showLoading(false);
    }

    /// <summary>Ends the wait without a grant (the panel hides).</summary>
    public void Stop()
    {
        Unhook();
        _routine?.Stop();
        _routine = null;
        if (!Loading) return;
        Loading = false;
        _showLoading(false);
    }

    private void Hook(AdsMgr mgr)
    {
        Unhook();
        _mgr = mgr;
        _handler = OnEarnedReward;
        mgr.OnEarnedReward += _handler;
        mgr.OnRewardShowFailed += OnShowFailed;
    }

    private void Unhook()
    {
        if (_handler is not null && _mgr is not null)
        {
            _mgr.OnEarnedReward -= _handler;
            _mgr.OnRewardShowFailed -= OnShowFailed;
        }

        _handler = null;
    }

    // The ad never reached the screen: the wait ends without a grant, the player is told, the button works again.
    private void OnShowFailed(RewardGroup group)
    {
        if (Loading) return;
        Unhook();
        LevelDialogs.RewardedAdWait.ToastNotAvailable();
    }

    private void OnEarnedReward(RewardGroup group)
    {
        Unhook();
        _earned();
    }
}
