using System.Globalization;

namespace Vexo.Sdk.Device;

/// <summary>The device's language and country, from the system culture.</summary>
public static class DeviceLocale
{
    /// <summary>The two-letter language code of the user interface culture, upper-case ("EN"); empty when there is none.</summary>
    public static string Language => LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>The two-letter country code of the current culture, upper-case ("US"); empty when the culture names none.</summary>
    public static string Country => CountryOf(CultureInfo.CurrentCulture);

    /// <summary>The country of the SIM's network; a desktop has no SIM, so always empty.</summary>
    public static string SimCountry => string.Empty;

    public static string LanguageOf(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(code) || code == "iv" ? string.Empty : code.ToUpperInvariant();
    }

    public static string CountryOf(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name) || culture.IsNeutralCulture) return string.Empty;
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName.ToUpperInvariant();
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }
}
