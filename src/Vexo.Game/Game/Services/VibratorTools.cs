using Vexo.Sdk.Device;

namespace Vexo.Game.Services;

/// <summary>The device's vibrator, through the native tools: timings in milliseconds, amplitude 0 is silence, repeat -1 plays once.</summary>
public static class VibratorTools
{
    public static bool HasVibrator() => DeviceVibrator.HasVibrator;

    public static bool HasAmplitudeControl() => DeviceVibrator.HasAmplitudeControl;

    public static void CancelVibrator() => DeviceVibrator.Cancel();

    public static void Vibrator(long milliseconds) => DeviceVibrator.Vibrate(milliseconds);

    public static void Vibrator(long[] timings, int[] amplitudes, int repeat) => DeviceVibrator.Vibrate(timings, amplitudes, repeat);
}
