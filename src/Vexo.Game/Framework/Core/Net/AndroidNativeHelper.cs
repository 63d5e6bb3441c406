using Vexo.Sdk.Device;

namespace VexoFramework;

/// <summary>
/// The phone's side of things: version code, system toast, the locale's language and country and the SIM's country.
/// On the desktop the device stand-ins answer. The locale queries never throw: a failure is logged and gives "".
/// </summary>
public sealed class AndroidNativeHelper : TSingleton<AndroidNativeHelper>
{
    public override void OnSingletonInit() => InitAndroid();

    public int GetAppVersionCode() => AppPackage.VersionCode;

    public void ShowToast(string msg) => ShowAndroidToast(msg, 0);

    /// <summary>A system toast; <paramref name="longStr"/> is the duration code (0 short, 1 long).</summary>
    public void ShowAndroidToast(string msg, int longStr)
    {
        try
        {
            DeviceShare.ShowToast(msg, longStr != 0);
        }
        catch (Exception error)
        {
            EngineLog.Error("android toast:" + error.Message);
        }
    }

    /// <summary>The upper-case language code of the device's locale ("EN"); "" when there is none.</summary>
    public string GetLanguageFromResources() => GetAndroidLanguageFromResources();

    /// <summary>The upper-case country code of the device's locale ("US"); "" when there is none.</summary>
    public string GetCountryFormResources() => GetAndroidCountryFromResources();

    /// <summary>The upper-case country code of the SIM's network; "" without one.</summary>
    public string GetCountryFromSim() => GetAndroidCountryFromSim();

    /// <summary>A phone fetches its running activity here; the desktop's device stand-ins need none.</summary>
    private void InitAndroid()
    {
    }

    private static string GetAndroidLanguageFromResources() => Query(static () => DeviceLocale.Language, "language");

    private static string GetAndroidCountryFromResources() => Query(static () => DeviceLocale.Country, "country");

    private static string GetAndroidCountryFromSim() => Query(static () => DeviceLocale.SimCountry, "sim country");

    private static string Query(Func<string> read, string what)
    {
        try
        {
            var value = read();
            return string.IsNullOrEmpty(value) ? string.Empty : value.ToUpperInvariant();
        }
        catch (Exception error)
        {
            EngineLog.Error("get " + what + " error:" + error.Message);
            return string.Empty;
        }
    }
}

/// <summary>Device identity queries.</summary>
public static class DeviceInfoHelper
{
    public static string GetIDFA() => string.Empty;

    public static bool HasIDFA() => false;

    public static string GetDeviceModel() => DeviceIdentity.Model;

    public static string GetUUID() => DeviceIdentity.UniqueId;
}

/// <summary>One value of a remote-configuration answer.</summary>
public sealed class RemoteConfData
{
    public string? app { get; set; }

    public string? k { get; set; }

    public string? ns { get; set; }

    public string? v { get; set; }
}

/// <summary>A remote-configuration answer.</summary>
public sealed class RemoteConfResponse
{
    public RemoteConfData? data { get; set; }

    public string? msg { get; set; }

    public bool success { get; set; }
}
