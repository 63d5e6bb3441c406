using System.Globalization;
using System.Text;
using Vexo.Game.Data;
using Vexo.Sdk.Ads;
using Vexo.Sdk.Analytics;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// The game's only gateway to analytics: events by name with alternating parameter names and values, and the
/// bookkeeping of ad revenue (the impression event, the day's impression count with its ninth-impression milestone,
/// and the install day's lifetime value against the remote thresholds). An event sent while preference changes are
/// being committed goes out once they are written, so it never reports a change that a kill undid. Main thread only.
/// </summary>
public static partial class FirebaseEvent
{
    public const string ParamsLengthError = "LogEvent Params Length Error";

    /// <summary>A single impression above this revenue (currency units) is ignored by every revenue booking.</summary>
    public const double MaxImpressionRevenue = 0.2;

    private static readonly int[] RevenuePercents = { 10, 20, 30, 40, 50 };

    /// <summary>Sends the event with no parameters; a service error is swallowed.</summary>
    public static void LogEvent(string name) => LogEvent(name, (IReadOnlyList<KeyValuePair<string, object?>>)Array.Empty<KeyValuePair<string, object?>>());

    /// <summary>
    /// Sends the event with a parameter list the caller built (inside a preference commit, once it is written); a
    /// service error is swallowed.
    /// </summary>
    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
        => PrefsBackend.AfterCommit(() => Send(name, parameters));

    private static void Send(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        try
        {
            AnalyticsService.LogEvent(name, parameters);
        }
        catch (Exception)
        {
            // The service's failure must not reach the game; the line below is all that is left of it.
        }

        Utilities.Log.Show("LogEvent:" + name);
    }

    /// <summary>
    /// Sends the event with parameters given as name 1, value 1, name 2, value 2, ... Ints and longs become 64-bit
    /// integers, floats and doubles doubles, booleans the texts "True"/"False", texts stay texts; a null value or one
    /// of any other kind fills no parameter. An odd number of arguments sends the bare event, then raises an error;
    /// any other failure (a name that is not a text, a service error) sends the bare event instead.
    /// </summary>
    public static void LogEvent(string name, params object?[]? args)
    {
        if (args is null || args.Length == 0)
        {
            LogEvent(name);
            return;
        }

        if (args.Length % 2 != 0)
        {
            LogEvent(name);
            throw new InvalidOperationException(ParamsLengthError);
        }

        List<KeyValuePair<string, object?>> parameters;
        try
        {
            parameters = Pack(args);
        }
        catch (Exception)
        {
            LogEvent(name);
            return;
        }

        PrefsBackend.AfterCommit(() =>
        {
            try
            {
                AnalyticsService.LogEvent(name, parameters);
                var line = new StringBuilder();
                for (var k = 0; k < args.Length; k += 2) line.Append(args[k]).Append(',').Append(args[k + 1]).Append(',');
                Utilities.Log.Show("[LogEvent] EventName = " + name + " , args = [" + line + "]");
            }
            catch (Exception)
            {
                Send(name, Array.Empty<KeyValuePair<string, object?>>());
            }
        });
    }

    /// <summary>Sends the event with the two texts "ad_type" and "ad_name"; a service error is swallowed.</summary>
    public static void LogAdShowEvent(string name, string adType, string adName)
    {
        try
        {
            AnalyticsService.LogEvent(name, new KeyValuePair<string, object?>[] { new("ad_type", adType), new("ad_name", adName) });
        }
        catch (Exception)
        {
            // As for every event: the game goes on without it.
        }

        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "LogEvent:{0},ad_type={1},ad_name={2}", name, adType, adName));
    }

    /// <summary>
    /// Books one paid impression: the install day's lifetime value, the day's impression count, then the
    /// "ad_impression_revenue" event; an interstitial's revenue also goes to the layered estimate. An impression above
    /// <see cref="MaxImpressionRevenue"/> is ignored.
    /// </summary>
    public static void LogAdmobRevenueEvent(AdValue? value, string mediation, string format, string id)
    {
        if (value is null) return;
        var revenue = value.Micros / 1_000_000.0;
        if (revenue > MaxImpressionRevenue) return;
        try
        {
            LogUserRevenueEvent(revenue);
            LogImpressionRevenueCount();
            AnalyticsService.LogEvent(ad_impression_revenue, RevenueParameters(revenue, value.CurrencyCode, mediation, value.Precision.ToString(), format, id));
            if (format == AdmobInterstitial.Format) AdsMgr.Live?.CheskShowRewardAdNumber(revenue);
        }
        catch (Exception)
        {
            // A failing service or estimate must not lose the game's frame; the booking done so far stays.
        }

        Utilities.Log.Show("LogEvent:ad_impression_revenue");
    }

    /// <summary>Sends the six revenue parameters under <paramref name="eventName"/>, with no bookkeeping; the same filter applies.</summary>
    public static void LogAdmobRevenueEvent(string eventName, AdValue? value, string mediation, string format, string id)
    {
        if (value is null) return;
        var revenue = value.Micros / 1_000_000.0;
        if (revenue > MaxImpressionRevenue) return;
        LogEvent(eventName, RevenueParameters(revenue, value.CurrencyCode, mediation, value.Precision.ToString(), format, id));
    }

    /// <summary>The revenue entry for the TradPlus mediation source (eCPM per thousand); the game does not call it.</summary>
    public static void LogTradPlusRevenueEvent(float ecpm, string precisionType, string mediation, string format, string id)
        => LogOtherRevenue(ecpm / 1000.0, precisionType, "tp_" + mediation, format, id);

    /// <summary>The revenue entry for the AppLovin mediation source; the game does not call it.</summary>
    public static void LogApplovinMaxRevenueEvent(double ecpm, string precisionType, string mediation, string format, string id)
        => LogOtherRevenue(ecpm, precisionType, "Max_" + mediation, format, id);

    /// <summary>
    /// Adds an impression's revenue to the install day's total and sends each lifetime-value milestone whose remote
    /// threshold the total has reached, once per installation, to analytics, the social service and attribution.
    /// Checking stops at the first threshold that is not configured.
    /// </summary>
    public static void LogUserRevenueEvent(double value)
    {
        if (!GameUtilities.IsFirstDay()) return;
        if (AppConfig.S.appMode == AppConfig.APP_MODE.DebugMode) value *= 10;
        var total = CPlayerPrefs.GetDouble(Constants.KEY_GAME_USER_REVENUE_VALUE, 0, true) + value;
        CPlayerPrefs.SetDouble(Constants.KEY_GAME_USER_REVENUE_VALUE, total, true);
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[LogUserRevenueEvent] Revenue = {0}, Current = {1}", total, value));
        foreach (var percent in RevenuePercents)
        {
            var sentKey = SentKey(percent);
            if (CPlayerPrefs.GetInt(sentKey, 0, true) == 1) continue;
            var threshold = FirebaseRemote.S?.GetUserRevenue(percent) ?? 0;
            Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[LogUserRevenueEvent] Revenue {0} = {1}", percent, threshold));
            // An unconfigured threshold ends the check; the total stored above is still saved below.
            if (threshold <= 0) break;
            if (total < threshold) continue;
            var name = "AdLTV_OneDay_Top" + percent.ToString(CultureInfo.InvariantCulture) + "Percent";
            LogEvent(name, "revenue", total, "country_code", LocationUtilities.GetCountyCode());
            FacebookEvent.LogAppEvent(name);
            AdJustEvent.TrackEvent(AdJustEvent.Token(name));
            CPlayerPrefs.SetInt(sentKey, 1, true);
        }

        CPlayerPrefs.Save();
    }

    /// <summary>Counts the day's revenue-bearing impressions; the ninth of a day sends "ad_impression_9" to analytics and attribution.</summary>
    public static void LogImpressionRevenueCount()
    {
        var today = GameUtilities.GetTodayDate();
        var count = CPlayerPrefs.GetString(Constants.KEY_GAME_USER_IMPRESSION_REVENUE_COUNT_DATE, string.Empty, true) == today
            ? CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_IMPRESSION_REVENUE_COUNT, 0, true) + 1
            : 1;
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_IMPRESSION_REVENUE_COUNT_DATE, today, true);
        CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_IMPRESSION_REVENUE_COUNT, count, true);
        if (count == 9)
        {
            LogEvent(ad_impression_9);
            AdJustEvent.TrackEvent(AdJustEvent.ad_impression_9);
        }

        CPlayerPrefs.Save();
    }

    private static void LogOtherRevenue(double revenue, string precisionType, string network, string format, string id)
    {
        if (revenue > MaxImpressionRevenue) return;
        try
        {
            LogUserRevenueEvent(revenue);
            LogImpressionRevenueCount();
            AnalyticsService.LogEvent(ad_impression_revenue, RevenueParameters(revenue, "USD", network, precisionType, format, id));
        }
        catch (Exception)
        {
            // As for the main entry: swallowed.
        }

        Utilities.Log.Show("LogEvent:ad_impression_revenue");
    }

    private static string SentKey(int percent) => percent switch
    {
        10 => Constants.KEY_GAME_USER_REVENUE_VALUE_SENDED_10,
        20 => Constants.KEY_GAME_USER_REVENUE_VALUE_SENDED_20,
        30 => Constants.KEY_GAME_USER_REVENUE_VALUE_SENDED,
        40 => Constants.KEY_GAME_USER_REVENUE_VALUE_SENDED_40,
        _ => Constants.KEY_GAME_USER_REVENUE_VALUE_SENDED_50,
    };

    private static KeyValuePair<string, object?>[] RevenueParameters(double revenue, string currency, string network, string precision, string format, string id) => new KeyValuePair<string, object?>[]
    {
        new(AnalyticsService.ParameterValue, revenue),
        new(AnalyticsService.ParameterCurrency, currency),
        new("adNetwork", network),
        new("precisionType", precision),
        new("format", format),
        new("adunionid", id),
    };

    private static List<KeyValuePair<string, object?>> Pack(object?[] args)
    {
        var parameters = new List<KeyValuePair<string, object?>>(args.Length / 2);
        for (var k = 0; k < args.Length; k += 2)
        {
            var key = (string)args[k]!;
            if (key is null) throw new InvalidCastException();
            object? value = args[k + 1] switch
            {
                int i => (long)i,
                float f => (double)f,
                double d => d,
                bool b => b ? "True" : "False",
                long l => l,
                string s => s,
                _ => null,
            };
            if (value is not null) parameters.Add(new KeyValuePair<string, object?>(key, value));
        }

        return parameters;
    }
}
