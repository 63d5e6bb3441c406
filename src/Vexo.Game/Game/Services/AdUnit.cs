using System.Globalization;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// What every ad unit holds, interstitial or rewarded: its id and record, its load state, when its ad loaded (an ad
/// counts as loaded only while it is fresh), whether the current request is the player's first of its kind, and the
/// events it reports with itself (<typeparamref name="TUnit"/>, the kind's base) as the argument.
/// </summary>
public abstract class AdUnit<TUnit>
    where TUnit : AdUnit<TUnit>
{
    /// <summary>A loaded ad counts as loaded for fewer than this many milliseconds.</summary>
    public const long FreshMillis = 3_000_000;

    public string UnitId;
    public bool IsLoadFailed;
    public AdConfig? Config;
    public bool startLoading;
    public long time;
    protected long _loadSucceedTime;
    protected bool _first;

    private readonly AdType source;
    private readonly string kind;
    private readonly string failedLog;

    /// <summary>A unit of <paramref name="kind"/>; <paramref name="logName"/> and <paramref name="failedLog"/> begin its log lines.</summary>
    protected AdUnit(AdConfig? config, AdType type, string kind, string logName, string failedLog)
    {
        Config = config;
        UnitId = config?.scene_ad_id ?? string.Empty;
        source = type;
        this.kind = kind;
        this.failedLog = failedLog;
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "{0} unitId={1},type={2}", logName, AdUnitIds.ForLog(UnitId), type));
    }

    public event Action<TUnit>? OnAdClose;

    public event Action<TUnit>? OnAdLoadFailed;

    public event Action<TUnit>? OnAdLoaded;

    public event Action<TUnit>? OnAdOpen;

    /// <summary>A show the service could not make: nothing was on screen, so there is no close and nothing was watched.</summary>
    public event Action<TUnit>? OnAdShowFailed;

    // The shown ad reached the screen; a close without it is a show that failed (the native plug-in reports no failure).
    private bool _opened;

    private TUnit Self => (TUnit)this;

    public string GetAdName() => Config?.scene_ad_name ?? source.ToString();

    public AdType GetAdType() => source;

    public string GetAdUnitID() => UnitId;

    public void SetUnitID(string id) => UnitId = id ?? string.Empty;

    public bool IsAdLoadFailed() => IsLoadFailed;

    /// <summary>Whether an ad loaded at <paramref name="loadedAt"/> is still fresh now.</summary>
    public static bool IsFresh(long loadedAt) => GameUtilities.CurrentTimeMillis() - loadedAt < FreshMillis;

    /// <summary>The held ad is still fresh.</summary>
    protected bool Fresh => IsFresh(_loadSucceedTime);

    /// <summary>An ad arrived: it is loaded from now, and the unit's owner hears of it.</summary>
    protected void Succeeded()
    {
        _loadSucceedTime = GameUtilities.CurrentTimeMillis();
        VexoFramework.Log.i("[Ads] " + kind + " unit " + GetAdName() + " loaded");
        AdLoaded();
    }

    public void AdLoaded()
    {
        startLoading = false;
        OnAdLoaded?.Invoke(Self);
    }

    public void AdLoadFailed(string message)
    {
        IsLoadFailed = true;
        startLoading = false;
        OnAdLoadFailed?.Invoke(Self);
        Utilities.Log.Show(failedLog + message);
    }

    protected void RaiseOpen()
    {
        _opened = true;
        OnAdOpen?.Invoke(Self);
    }

    protected void RaiseClose()
    {
        _opened = false;
        OnAdClose?.Invoke(Self);
    }

    protected void RaiseShowFailed()
    {
        _opened = false;
        Utilities.Log.Show("[Ads] " + kind + " unit " + GetAdName() + " failed to show");
        OnAdShowFailed?.Invoke(Self);
    }

    /// <summary>The native plug-in ends a show it could not make as a close: without an open it is a failed show.</summary>
    protected void RaiseCloseOrShowFailed()
    {
        if (_opened) RaiseClose();
        else RaiseShowFailed();
    }

    /// <summary>The start every load shares: no failure, loading, stamped.</summary>
    protected void MarkLoading()
    {
        IsLoadFailed = false;
        startLoading = true;
        time = GameUtilities.CurrentTimeMillis();
    }
}
