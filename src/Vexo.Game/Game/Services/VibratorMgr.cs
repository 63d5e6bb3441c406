using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// The haptic patterns of the board: pulses for popping and for the end-of-level shots. Nothing reaches the vibrator
/// while vibration is switched off in the settings. Each pattern plays once.
/// </summary>
public sealed class VibratorMgr : TSingleton<VibratorMgr>
{
    private const long PopPulse = 75;
    private const long PopPause = 50;
    private const long ShootLead = 200;
    private const long ShootPulse = 70;
    private const long ShootPause = 100;
    private const int Amplitude = 30;

    /// <summary>Pulses of 75 ms, 50 ms apart, one per 0.1 s of <paramref name="maxTime"/> (at least one).</summary>
    public void DoBubbleRemoveVibrator(float maxTime)
    {
        if (!GameCache.VibratorState) return;
        var n = (int)(maxTime / 0.1f);
        if (n <= 0) n = 1;
        var timings = new long[2 * n];
        var amplitudes = new int[2 * n];
        UpdateArray(timings, amplitudes, 0, PopPulse, Amplitude);
        for (var i = 1; i < n; i++)
        {
            UpdateArray(timings, amplitudes, 2 * i - 1, PopPause, 0);
            UpdateArray(timings, amplitudes, 2 * i, PopPulse, Amplitude);
        }

        AndroidNativeTool.Vibrator(timings, amplitudes, -1);
    }

    /// <summary>A 200 ms pause, then pulses of 70 ms, 100 ms apart: <paramref name="count"/> of them, at most one per 0.17 s (at least one).</summary>
    public void DoBubbleShootVibrator(float maxTime, int count)
    {
        if (!GameCache.VibratorState) return;
        var n = Math.Min(count, (int)(maxTime / 0.17f));
        if (n <= 0) n = 1;
        var timings = new long[2 * n];
        var amplitudes = new int[2 * n];
        UpdateArray(timings, amplitudes, 0, ShootLead, 0);
        UpdateArray(timings, amplitudes, 1, ShootPulse, Amplitude);
        for (var i = 1; i < n; i++)
        {
            UpdateArray(timings, amplitudes, 2 * i, ShootPause, 0);
            UpdateArray(timings, amplitudes, 2 * i + 1, ShootPulse, Amplitude);
        }

        AndroidNativeTool.Vibrator(timings, amplitudes, -1);
    }

    public void StopVibrator()
    {
        if (!GameCache.VibratorState) return;
        AndroidNativeTool.CancelVibrator();
    }

    private static void UpdateArray(long[] timings, int[] amplitudes, int index, long time, int amplitude)
    {
        if (index < 0 || index >= timings.Length || index >= amplitudes.Length) return;
        timings[index] = time;
        amplitudes[index] = amplitude;
    }
}
