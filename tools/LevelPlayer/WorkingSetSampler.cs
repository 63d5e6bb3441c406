using System.Diagnostics;
using System.Globalization;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// Samples the process's working set at a fixed interval on a timer thread (the game itself runs on the soak's thread
/// and is never touched from here), with how many plays had ended by then, so a soak can say whether memory stays flat.
/// </summary>
public sealed class WorkingSetSampler : IDisposable
{
    private readonly object _gate = new();
    private readonly List<(TimeSpan At, long Bytes, long Managed, int Plays)> _samples = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Func<int> _plays;
    private readonly TimeSpan _interval;
    private System.Threading.Timer? _timer;

    public WorkingSetSampler(TimeSpan interval, Func<int> plays)
    {
        _interval = interval;
        _plays = plays;
        _timer = new System.Threading.Timer(_ => Sample(), null, interval, interval);
    }

    public IReadOnlyList<(TimeSpan At, long Bytes, long Managed, int Plays)> Samples
    {
        get
        {
            lock (_gate) return _samples.ToList();
        }
    }

    /// <summary>Stops sampling, with one last sample so a short soak has at least one.</summary>
    public void Stop()
    {
        if (_timer is null) return;
        _timer.Dispose();
        _timer = null;
        Sample();
    }

    /// <summary>The first, last and peak working set, then every sample as "minutes:MB(managed MB)@plays".</summary>
    public List<string> Report()
    {
        var samples = Samples;
        if (samples.Count == 0) return new List<string>();
        static string Mb(long bytes) => (bytes / 1048576.0).ToString("0", CultureInfo.InvariantCulture);
        var peak = samples.MaxBy(static s => s.Bytes);
        var seconds = _interval.TotalSeconds.ToString("0", CultureInfo.InvariantCulture);
        return new List<string>
        {
            $"working set, sampled every {seconds} s: {Mb(samples[0].Bytes)} MB at {samples[0].At.TotalSeconds:0} s, peak {Mb(peak.Bytes)} MB at {peak.At.TotalMinutes:0.0} min ({peak.Plays} plays), last {Mb(samples[^1].Bytes)} MB",
            "samples (min:MB working set(MB managed heap)@plays): " + string.Join(" ", samples.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.At.TotalMinutes:0.0}:{Mb(s.Bytes)}({Mb(s.Managed)})@{s.Plays}"))),
        };
    }

    private void Sample()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var bytes = process.WorkingSet64;
        var managed = GC.GetGCMemoryInfo().HeapSizeBytes;
        lock (_gate) _samples.Add((_clock.Elapsed, bytes, managed, _plays()));
    }

    public void Dispose() => Stop();
}
