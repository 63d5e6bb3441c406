using Vexo.Engine;

namespace Vexo.Sdk.Device;

/// <summary>
/// Settings of the desktop stand-ins for the phone: whether the network counts as switched off. They come from
/// "device_settings.json" in the data folder when <see cref="Load"/> runs (a missing file keeps the defaults) and may be
/// set from code; forcing the network off also makes every HTTP request fail at once.
/// </summary>
public static class DeviceSettings
{
    public const string FileName = "device_settings.json";

    private static bool forceOffline;

    static DeviceSettings()
    {
        SharedState.Register(static () => ForceOffline = false);
    }

    /// <summary>Makes the device report no network and every HTTP request fail at once.</summary>
    public static bool ForceOffline
    {
        get => forceOffline;
        set
        {
            forceOffline = value;
            WebService.Offline = value;
        }
    }

    /// <summary>Reads the settings file of the data folder; a missing file keeps the defaults, a broken one is logged.</summary>
    public static void Load() => Load(Path.Combine(DataFolders.Persistent, FileName));

    public static void Load(string path)
        => ForceOffline = SettingsFile.Read(path, "Device settings")?.Flag(nameof(ForceOffline)) ?? false;
}
