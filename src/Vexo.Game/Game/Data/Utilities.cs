using System.Text.Json;

namespace Vexo.Game.Data;

/// <summary>The game's own helpers that sit beside the framework.</summary>
public static class Utilities
{
    /// <summary>The game's debug log: trace lines only in debug mode, errors always.</summary>
    public static class Log
    {
        /// <summary>Writes the message to the engine log in debug mode; nothing in release mode.</summary>
        public static void Show(object? message)
        {
            if (AppConfig.S.appMode == AppConfig.APP_MODE.DebugMode) EngineLog.Info(message?.ToString() ?? "Null");
        }

        /// <summary>Writes the message to the engine's error log in every mode.</summary>
        public static void LogError(object? message) => EngineLog.Error(message?.ToString() ?? "Null");
    }
}

/// <summary>Finds the player's country code for the country-dependent analytics and ad settings.</summary>
public static class LocationUtilities
{
    /// <summary>The cached geolocation answer's country, else the network's, else the locale's, else the region's.</summary>
    public static string GetCountyCode()
    {
        var code = CountryFromIpInfo(GameCache.IpInfo);
        if (string.IsNullOrEmpty(code)) code = GetCountryFromSim();
        if (string.IsNullOrEmpty(code)) code = GetCountryFormResources();
        if (string.IsNullOrEmpty(code)) code = CurrentRegionName();
        return code;
    }

    /// <summary>The mobile network's country; a desktop has none.</summary>
    public static string GetCountryFromSim() => string.Empty;

    /// <summary>The country of the user-interface locale, upper-cased; empty when the locale names none.</summary>
    public static string GetCountryFormResources()
    {
        try
        {
            var culture = CultureInfo.CurrentUICulture;
            if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name)) return string.Empty;
            return new RegionInfo(culture.Name).TwoLetterISORegionName.ToUpperInvariant();
        }
        catch (ArgumentException error)
        {
            Utilities.Log.Show("GetCountryFormResources: " + error.Message);
            return string.Empty;
        }
    }

    /// <summary>
    /// The "countryCode" of a cached geolocation answer; empty when there is none. An answer that is not valid JSON
    /// counts as no answer.
    /// </summary>
    internal static string CountryFromIpInfo(string? ipInfo)
    {
        if (string.IsNullOrEmpty(ipInfo)) return string.Empty;
        try
        {
            using var document = JsonDocument.Parse(ipInfo);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("countryCode", out var value)
                && value.ValueKind == JsonValueKind.String)
            {
                return value.GetString() ?? string.Empty;
            }
        }
        catch (JsonException)
        {
            Utilities.Log.Show("GetCountyCode: the cached geolocation answer is not JSON");
        }

        return string.Empty;
    }

    private static string CurrentRegionName()
    {
        try
        {
            return RegionInfo.CurrentRegion.Name;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }
}

/// <summary>A direct platform toast; the game's own toasts use the overlay instead.</summary>
public static class ToastUtility
{
    public const int LENGTH_SHORT = 0;
    public const int LENGTH_LONG = 1;

    public static void ShowToast(string msg) => ShowAndroidToast(msg);

    /// <summary>The desktop has no platform toast; the text goes to the debug log.</summary>
    private static void ShowAndroidToast(string msg) => Utilities.Log.Show("[Toast] " + msg);
}
