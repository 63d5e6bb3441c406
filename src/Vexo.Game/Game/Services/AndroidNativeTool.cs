using Vexo.Sdk.Device;

namespace Vexo.Game.Services;

/// <summary>The game's one door to the native tools for vibration, the lifecycle, the advertising id and storage permissions.</summary>
public static class AndroidNativeTool
{
    public static readonly string[] ExternalStoragePermissions = { "android.permission.READ_EXTERNAL_STORAGE", "android.permission.WRITE_EXTERNAL_STORAGE" };

    public static bool HasVibrator() => VibratorTools.HasVibrator();

    public static bool HasAmplitudeControl() => VibratorTools.HasAmplitudeControl();

    public static void CancelVibrator() => VibratorTools.CancelVibrator();

    public static void Vibrator(long milliseconds) => VibratorTools.Vibrator(milliseconds);

    public static void Vibrator(long[] timings, int[] amplitudes, int repeat) => VibratorTools.Vibrator(timings, amplitudes, repeat);

    /// <summary>The advertising id; none on a device without one (a desktop).</summary>
    public static string? getGoogleAdvertisingID() => null;

    /// <summary>Registers <paramref name="observer"/> for the process's lifecycle callbacks.</summary>
    public static void AddLifecycleObserver(AppLifecycleObserver observer) => DeviceLifecycle.AddObserver(observer);

    /// <summary>Asks for the storage permissions; <paramref name="callback"/> hears only the answer for writing.</summary>
    public static void CheckAndroidExternalStoragePermission(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        new AndroidPermissionChecker().CheckPermission(ExternalStoragePermissions, (permission, granted) =>
        {
            if (permission == ExternalStoragePermissions[1]) callback(granted);
        });
    }
}
