using System.Globalization;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// What every ad unit holds, interstitial or rewarded: its id and record, its load state, when its ad loaded (an ad
/// counts as loaded only while it is fresh) and whether the current request is the player's first of its kind.
/// </summary>
public abstract class AdUnit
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

    protected AdUnit(AdConfig? config, AdType type, string kind, string logName)
    {
        Config = config;
        UnitId = config?.scene_ad_id ?? string.Empty;
        source = type;
        this.kind = kind;
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "{0} unitId={1},type={2}", logName, AdUnitIds.ForLog(UnitId), type));
    }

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

    /// <summary>Clears the load and raises the unit's loaded event.</summary>
    public abstract void AdLoaded();
}
