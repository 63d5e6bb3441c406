using System.Globalization;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// One rewarded ad unit: a load at a time, a loaded ad that counts only while it is fresh, a show, and the unit's
/// events, earned included. A concrete unit holds the service's ad object; the group drives the units.
/// </summary>
public abstract class BaseReward
{
    public string UnitId;
    public AdType AdType;
    public bool IsLoadFailed;
    public AdConfig? Config;
    public bool startLoading;
    public long time;

    /// <summary>When the held ad loaded, and whether the current request is the player's first.</summary>
    protected long _loadSucceedTime;
    protected bool _first;

    protected BaseReward(AdConfig? config, AdType type)
    {
        Config = config;
        UnitId = config?.scene_ad_id ?? string.Empty;
        AdType = type;
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "BaseReward unitId={0},type={1}", AdUnitIds.ForLog(UnitId), type));
    }

    public event Action<BaseReward>? OnAdClose;

    public event Action<BaseReward>? OnAdLoadFailed;

    public event Action<BaseReward>? OnAdLoaded;

    public event Action<BaseReward>? OnAdOpen;

    public event Action<BaseReward>? OnEarnedReward;

    public abstract bool IsAdLoaded();

    public abstract void StartLoadReward();

    public abstract bool ShowReward();

    public abstract void Destroy();

    /// <summary>Starts a load unless the unit holds a loaded ad or is loading; a unit without an id fails at once.</summary>
    public void LoadReward()
    {
        if (string.IsNullOrEmpty(UnitId))
        {
            AdLoadFailed("unit id is null");
            return;
        }

        if (IsAdLoaded() || startLoading) return;
        IsLoadFailed = false;
        startLoading = true;
        time = GameUtilities.CurrentTimeMillis();
        StartLoadReward();
    }

    public bool IsAdLoading() => startLoading;

    public void AdLoaded()
    {
        startLoading = false;
        OnAdLoaded?.Invoke(this);
    }

    public void AdLoadFailed(string message)
    {
        IsLoadFailed = true;
        startLoading = false;
        OnAdLoadFailed?.Invoke(this);
        Utilities.Log.Show("[BaseReward] AdLoadFailed = " + message);
    }

    public string GetAdName() => Config?.scene_ad_name ?? AdType.ToString();

    public AdType GetAdType() => AdType;

    public string GetAdUnitID() => UnitId;

    public void SetUnitID(string id) => UnitId = id ?? string.Empty;

    public bool IsAdLoadFailed() => IsLoadFailed;

    protected void RaiseOpen() => OnAdOpen?.Invoke(this);

    protected void RaiseClose() => OnAdClose?.Invoke(this);

    protected void RaiseEarned() => OnEarnedReward?.Invoke(this);

    /// <summary>The start every request shares: the first-request flag is taken.</summary>
    protected void BeginRequest() => _first = AdRequestEvents.Reward.TakeFirst();

    protected void Requested() => AdRequestEvents.Reward.Requested(_first);

    protected void Succeeded()
    {
        _loadSucceedTime = GameUtilities.CurrentTimeMillis();
        VexoFramework.Log.i("[Ads] rewarded unit " + GetAdName() + " loaded");
        AdLoaded();
    }

    protected void SucceededEvents() => AdRequestEvents.Reward.Succeeded(_first);

    /// <summary>A request failed: the group hears of it with <paramref name="report"/>, then the analytics.</summary>
    protected void Failed(int code, string message, string report)
    {
        AdLoadFailed(report);
        AdRequestEvents.Reward.Failed(_first, code, message);
    }

    /// <summary>A paid impression of this unit, logged with its value.</summary>
    protected void Paid(Vexo.Sdk.Ads.AdValue value, string mediation, string format)
    {
        AdRequestEvents.Reward.Paid(value, mediation, format, UnitId);
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "AdmobReward:{0},{1}", value.Micros, value.CurrencyCode));
    }
}
