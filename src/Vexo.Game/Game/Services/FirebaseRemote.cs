using System.Globalization;
using Vexo.Game.Data;
using Vexo.Sdk.Device;
using Vexo.Sdk.RemoteConfig;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// Fetches the remote configuration once per start (values of the last ten minutes come from the cache) and reads
/// the install-day lifetime-value thresholds by percent and country. At start it also makes sure the geolocation
/// answer is cached.
/// </summary>
[TMonoSingletonName("[Other]/FirebaseRemote")]
public sealed class FirebaseRemote : TMonoSingleton<FirebaseRemote>
{
    private static readonly TimeSpan CacheExpiration = TimeSpan.FromMinutes(10);

    private bool _refreshing;

    /// <summary>True from the start of a fetch until it completed.</summary>
    public bool Refreshing => _refreshing;

    public void Init()
    {
        try
        {
            RemoteConfigService.Current.SetDefaults(new Dictionary<string, object>());
        }
        catch (Exception)
        {
            // Defaults are empty anyway; a failure to set them changes nothing that is read.
        }

        RefreshRemoteData();
        InitIP();
    }

    /// <summary>Starts a fetch unless one is running; the fetched values are activated when it completes.</summary>
    public void RefreshRemoteData()
    {
        if (_refreshing) return;
        _refreshing = true;
        try
        {
            RemoteConfigService.Current.Fetch(CacheExpiration, status =>
            {
                if (status == RemoteFetchStatus.Success) RemoteConfigService.Current.Activate();
                _refreshing = false;
            });
        }
        catch (Exception)
        {
            _refreshing = false;
        }
    }

    /// <summary>The threshold for <paramref name="percent"/> in the player's country; 0 when missing, empty or unreadable.</summary>
    public double GetUserRevenue(int percent)
    {
        try
        {
            var key = UserRevenueKey(percent, LocationUtilities.GetCountyCode(), DeviceLocale.Language);
            Utilities.Log.Show("[LogUserRevenueEvent] KEK = " + key);
            var text = RemoteConfigService.Current.GetValue(key).StringValue;
            return string.IsNullOrEmpty(text) ? 0 : double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return 0;
        }
    }

    /// <summary>"NewUserAdLTVTOP{percent}_{COUNTRY}"; in the US followed by "ES" for a Spanish and "EN" for an English system language.</summary>
    public static string UserRevenueKey(int percent, string country, string systemLanguage)
    {
        country = (country ?? string.Empty).ToUpperInvariant();
        var key = string.Format(CultureInfo.InvariantCulture, "NewUserAdLTVTOP{0}_{1}", percent, country);
        if (country != "US") return key;
        return (systemLanguage ?? string.Empty).ToUpperInvariant() switch
        {
            "ES" => key + "ES",
            "EN" => key + "EN",
            _ => key,
        };
    }

    /// <summary>The remote interstitial unit, or an empty text; the game does not call it.</summary>
    public string GetIntersAdId() => ReadText("Inters_AdUnit");

    /// <summary>The remote rewarded unit, or an empty text; the game does not call it.</summary>
    public string GetRewardAdId() => ReadText("Reward_AdUnit");

    /// <summary>Asks for the geolocation answer when none is cached; a failed query leaves the cache empty for the next start.</summary>
    public void InitIP()
    {
        if (!string.IsNullOrEmpty(GameCache.IpInfo)) return;
        new LoadIp().LoadIP(this, answer =>
        {
            if (!string.IsNullOrEmpty(answer)) GameCache.IpInfo = answer;
        });
    }

    private static string ReadText(string key)
    {
        Utilities.Log.Show("[FirebaseRemote] KEK = " + key);
        var text = RemoteConfigService.Current.GetValue(key).StringValue;
        return string.IsNullOrEmpty(text) ? string.Empty : text;
    }
}
