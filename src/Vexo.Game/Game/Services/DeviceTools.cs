using Vexo.Game.Data;
using Vexo.Sdk.Device;

namespace Vexo.Game.Services;

/// <summary>The device identifier sent as "uuid" with the content-server posts: fixed at first use for the life of the installation.</summary>
public static class DeviceTools
{
    /// <summary>The cached id; else the device's own, cached; else a new GUID, cached.</summary>
    public static string GetDevice()
    {
        var cached = Cache.GetCacheDeviceID();
        if (!string.IsNullOrEmpty(cached)) return cached;
        var device = DeviceIdentity.UniqueId;
        if (!string.IsNullOrEmpty(device))
        {
            Cache.SaveCacheDeviceID(device);
            return device;
        }

        var random = Cache.GetRandomDeviceID();
        Cache.SaveCacheDeviceID(random);
        return random;
    }
}

/// <summary>The device id's cache: the plain engine preference "sdk_user_base_device_id".</summary>
public static class Cache
{
    public const string SDK_USER_DEVICE_ID = "sdk_user_base_device_id";

    public static string GetCacheDeviceID() => PrefsBackend.GetString(SDK_USER_DEVICE_ID, string.Empty);

    public static void SaveCacheDeviceID(string id)
    {
        PrefsBackend.SetString(SDK_USER_DEVICE_ID, id ?? string.Empty);
        PrefsBackend.Save();
    }

    public static string GetRandomDeviceID() => Guid.NewGuid().ToString();
}
