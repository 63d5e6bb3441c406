using Vexo.Engine;

namespace Vexo.Sdk.Device;

/// <summary>One vibration request: pulse timings in milliseconds, their amplitudes (0 = pause), and the repeat index (-1 = once).</summary>
public sealed record VibrationPattern(long[] Timings, int[] Amplitudes, int Repeat)
{
    public override string ToString()
        => $"timings [{string.Join(", ", Timings)}] amplitudes [{string.Join(", ", Amplitudes)}] repeat {Repeat}";
}

/// <summary>
/// The phone's vibrator. A desktop has none: every request is written to the log and kept in <see cref="History"/>,
/// so that tests and the debug tools can see which pattern would have played.
/// </summary>
public static class DeviceVibrator
{
    private static readonly List<VibrationPattern> history = new();

    static DeviceVibrator()
    {
        SharedState.Register(ClearHistory);
    }

    public static bool HasVibrator => false;

    public static bool HasAmplitudeControl => false;

    /// <summary>How many patterns <see cref="History"/> keeps; past it the older half goes (every shot of a long run vibrates).</summary>
    public const int HistoryLimit = 10000;

    /// <summary>The patterns asked for since the last <see cref="ClearHistory"/> (the last ones of a long run), oldest first.</summary>
    public static IReadOnlyList<VibrationPattern> History => history;

    /// <summary>How many cancel requests were made since the last <see cref="ClearHistory"/>.</summary>
    public static int CancelCount { get; private set; }

    /// <summary>One pulse at the device's default strength (amplitude -1).</summary>
    public static void Vibrate(long milliseconds) => Vibrate(new[] { milliseconds }, new[] { -1 }, -1);

    public static void Vibrate(long[] timings, int[] amplitudes, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(amplitudes);
        var pattern = new VibrationPattern(timings.ToArray(), amplitudes.ToArray(), repeat);
        if (history.Count >= HistoryLimit) history.RemoveRange(0, HistoryLimit / 2);
        history.Add(pattern);
        EngineLog.Info($"[device] vibrate {pattern}");
    }

    public static void Cancel()
    {
        CancelCount++;
        EngineLog.Info("[device] vibration cancelled");
    }

    public static void ClearHistory()
    {
        history.Clear();
        CancelCount = 0;
    }
}
