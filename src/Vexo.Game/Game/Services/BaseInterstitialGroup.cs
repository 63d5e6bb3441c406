using Vexo.Engine;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// A set of interstitial units that the ad manager keeps loaded and shows from; it reports loaded, load finished
/// (no unit loading any more), opened and closed. The manager hands it to the dialogs in its close event.
/// </summary>
public abstract class BaseInterstitialGroup
{
    protected BaseInterstitialGroup(Component behaviour, string key, string unit)
    {
    }

    public event Action<BaseInterstitialGroup>? OnInterstitialAdClose;

    public event Action<BaseInterstitialGroup>? OnInterstitialAdOpen;

    public event Action<BaseInterstitialGroup>? OnInterstitialAdLoaded;

    public event Action<BaseInterstitialGroup>? OnInterstitialAdLoadFinished;

    /// <summary>A unit's show failed after it was asked to show: nothing was on screen and no close follows.</summary>
    public event Action<BaseInterstitialGroup>? OnInterstitialAdShowFailed;

    public virtual string GetLastShowedInterstitialId() => string.Empty;

    public abstract void LoadInterstitial(AdType type);

    public abstract void LoadingAds();

    public abstract void LoadInterstitial();

    public abstract bool IsAdLoaded();

    public abstract bool IsAdLoading();

    public abstract bool ShowInterstitial(bool reward);

    public abstract void DestroyInterstitial();

    /// <summary>A unit's ad opened: its kind and name go to analytics, then the group reports it.</summary>
    protected void UnitOpened(BaseInterstitial unit)
    {
        Utilities.Log.Show("[InterstitialGroup] OnAdOpen:" + unit.Type);
        FirebaseEvent.LogAdShowEvent(FirebaseEvent.game_ad_show_with_type, unit.Type.ToString(), unit.GetAdName());
        OnInterstitialAdOpen?.Invoke(this);
    }

    /// <summary>A unit's ad closed: the group reports it (the caller then decides on the reload).</summary>
    protected void UnitClosed(BaseInterstitial unit)
    {
        Utilities.Log.Show("[InterstitialGroup] OnAdClose:" + unit.Type);
        OnInterstitialAdClose?.Invoke(this);
    }

    /// <summary>A unit's show failed: reported as a failed show, then to the group's owner (the caller reloads).</summary>
    protected void UnitShowFailed(BaseInterstitial unit, IEnumerable<IAdUnitState> units)
    {
        Utilities.Log.Show("[InterstitialGroup] OnAdShowFailed:" + unit.Type);
        SendFailedEvent(units);
        OnInterstitialAdShowFailed?.Invoke(this);
    }

    protected void RaiseLoaded() => OnInterstitialAdLoaded?.Invoke(this);

    protected void RaiseLoadFinished() => OnInterstitialAdLoadFinished?.Invoke(this);

    /// <summary>The failure event of a show with no unit ready: the network and every unit's state in one text.</summary>
    protected static void SendFailedEvent(IEnumerable<IAdUnitState> units)
        => FirebaseEvent.LogEvent(FirebaseEvent.game_interstitial_ad_show_failed, new[] { new KeyValuePair<string, object?>("message", AdUtils.FormatAdsStateStr(units)) });
}
