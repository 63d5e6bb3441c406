using System.Collections.Concurrent;
using System.Threading;

namespace Vexo.Engine;

/// <summary>Work finished on other threads posts its continuation here; it runs at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    /// <summary>How long a frame waits for background work before it gives up and goes on without it.</summary>
    private static readonly TimeSpan BackgroundWaitLimit = TimeSpan.FromSeconds(60);

    private readonly ConcurrentQueue<Action> queue = new();
    private readonly object gate = new();
    private int inFlight;

    /// <summary>
    /// When set, each frame first waits for the background work started before it (see <see cref="RunInBackground"/>),
    /// so what it posts runs in that frame: a run on a hand-stepped clock then depends on game time alone, not on how
    /// fast the machine's other threads happen to be.
    /// </summary>
    public bool WaitsForBackground { get; set; }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public int Pending => queue.Count;

    /// <summary>Runs <paramref name="work"/> on a pool thread; it posts its result here when it has one.</summary>
    public void RunInBackground(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Interlocked.Increment(ref inFlight);
        Task.Run(() =>
        {
            try
            {
                work();
            }
            finally
            {
                lock (gate)
                {
                    inFlight--;
                    Monitor.PulseAll(gate);
                }
            }
        });
    }

    internal void Drain()
    {
        if (WaitsForBackground) WaitForBackground();

        // Only what was queued before this frame began runs now; work posted meanwhile waits a frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "main-thread work");
            }
        }
    }

    private void WaitForBackground()
    {
        lock (gate)
        {
            var until = DateTime.UtcNow + BackgroundWaitLimit;
            while (inFlight > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left) && inFlight > 0)
                {
                    EngineLog.Warning($"{inFlight} background job(s) still running after {BackgroundWaitLimit.TotalSeconds:0} s; the frame goes on without them");
                    return;
                }
            }
        }
    }
}
