using System.Globalization;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// One interstitial ad unit: a load at a time, a loaded ad that counts only while it is fresh, a show, and the unit's
/// events. A concrete unit holds the service's ad object; the groups drive the units and read their fields.
/// </summary>
public abstract class BaseInterstitial : AdUnit<BaseInterstitial>, IAdUnitState
{
    public readonly AdType Type;
    protected LoadAdError? _error;

    /// <summary>When the current request started.</summary>
    protected long _time;

    protected BaseInterstitial(AdConfig? config, AdType type)
        : base(config, type, "interstitial", nameof(BaseInterstitial), "[BaseInterstitial] AdLoadFailed, error=")
    {
        Type = type;
    }

    AdType IAdUnitState.Type => Type;

    bool IAdUnitState.IsLoading => startLoading;

    /// <summary>The last load error; null when the last load has not failed.</summary>
    public LoadAdError? AdError => _error;

    public abstract bool IsAdLoaded();

    public abstract void StartLoadInterstitial();

    public abstract bool ShowInterstitial();

    public virtual void Destroy()
    {
    }

    /// <summary>Starts a load unless the unit has no id, holds a loaded ad or is loading already.</summary>
    public void LoadInterstitial()
    {
        if (string.IsNullOrEmpty(UnitId)) return;
        if (IsAdLoaded())
        {
            Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[BaseInterstitial] LoadInterstitial:{0},{1}", Type, true));
            return;
        }

        if (startLoading) return;
        MarkLoading();
        _error = null;
        StartLoadInterstitial();
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[BaseInterstitial] StartLoadInterstitial:{0},{1}", Type, IsAdLoaded()));
    }

    public bool IsAdLoading()
    {
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[BaseInterstitial] IsAdLoading:{0},{1}", Type, startLoading));
        return startLoading;
    }

    public void UpdateAdLoadFailed(string code, string message) => _error = new LoadAdError { code = code, message = message };

    public void CleanLoadFailed() => _error = null;

    public int GetAdPriority() => Config?.ad_priority ?? 0;

    /// <summary>The start every request shares: the first-request flag is taken, the request time stamped.</summary>
    protected void BeginRequest()
    {
        _first = AdRequestEvents.Interstitial.TakeFirst();
        _time = GameUtilities.CurrentTimeMillis();
    }

    /// <summary>The request went out: its analytics.</summary>
    protected void Requested() => AdRequestEvents.Interstitial.Requested(_first);

    /// <summary>The success analytics, after the ad's own handlers are in place.</summary>
    protected void SucceededEvents()
    {
        var now = GameUtilities.CurrentTimeMillis();
        FirebaseEvent.LogEvent(FirebaseEvent.ad_Inter_Request_Success);
        var took = now - _time;
        AdRequestEvents.OneShot(Constants.KEY_GAME_USER_NEED_SEND_INTER_LOAD_TIME, () => FirebaseEvent.LogEvent(FirebaseEvent.ad_First_Inter_Request_Time, "time", took));
        if (_first) AdRequestEvents.AfterFlagWrite(static () => FirebaseEvent.LogEvent(FirebaseEvent.ad_First_Inter_Request_Success));
    }

    /// <summary>A request failed: the error is kept for the group, the group hears of it, then the analytics.</summary>
    protected void Failed(int code, string message)
    {
        message ??= string.Empty;
        UpdateAdLoadFailed(code.ToString(CultureInfo.InvariantCulture), message);
        AdLoadFailed(string.Format(CultureInfo.InvariantCulture, "[{0}]{1}", code, message));
        AdRequestEvents.Interstitial.Failed(_first, code, message);
    }
}
