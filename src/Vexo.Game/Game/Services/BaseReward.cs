using System.Globalization;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// One rewarded ad unit: a load at a time, a loaded ad that counts only while it is fresh, a show, and the unit's
/// events, earned included. A concrete unit holds the service's ad object; the group drives the units.
/// </summary>
public abstract class BaseReward : AdUnit<BaseReward>
{
    public readonly AdType AdType;

    protected BaseReward(AdConfig? config, AdType type)
        : base(config, type, "rewarded", nameof(BaseReward), "[BaseReward] AdLoadFailed = ")
    {
        AdType = type;
    }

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
        MarkLoading();
        StartLoadReward();
    }

    public bool IsAdLoading() => startLoading;

    protected void RaiseEarned() => OnEarnedReward?.Invoke(this);

    /// <summary>The start every request shares: the first-request flag is taken.</summary>
    protected void BeginRequest() => _first = AdRequestEvents.Reward.TakeFirst();

    protected void Requested() => AdRequestEvents.Reward.Requested(_first);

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
