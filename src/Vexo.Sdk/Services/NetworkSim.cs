using Vexo.Sdk.Device;

namespace Vexo.Sdk.Services;

/// <summary>
/// The one network switch of the service stand-ins: while it is off, ad loads fail with "Network error.", remote
/// configuration fetches fail and the device reports no network. It is the device side's forced-offline setting
/// (the "--offline" option and "device_settings.json"), so every stand-in and the HTTP client agree.
/// </summary>
public static class NetworkSim
{
    public static bool Online
    {
        get => !DeviceSettings.ForceOffline;
        set => DeviceSettings.ForceOffline = !value;
    }
}
