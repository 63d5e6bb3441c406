using System.Runtime.CompilerServices;
using Vexo.Engine;

namespace Vexo.Sdk.Services;

/// <summary>
/// How the stand-ins answer: never synchronously, always through the runtime's main-thread queue, so a callback runs
/// at the start of a frame before the components' updates, like an outside service's answer brought back to the main
/// thread. Delays run on the engine's real-time clock (a service does not care about the game's time scale or a held
/// game), so headless tests step through every path exactly. A delay of 0 answers in the next frame.
/// </summary>
public static class SdkScheduler
{
    private static readonly ConditionalWeakTable<Runtime, Timers> Attached = new();

    /// <summary>Runs <paramref name="action"/> in the next frame.</summary>
    public static void Post(Action action) => Runtime.Current.MainThread.Post(action);

    /// <summary>Runs <paramref name="action"/> in the first frame after <paramref name="seconds"/> of real time.</summary>
    public static void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var runtime = Runtime.Current;
        if (seconds <= 0)
        {
            runtime.MainThread.Post(action);
            return;
        }

        Attached.GetValue(runtime, static r => new Timers(r)).Add(runtime.Clock.UnscaledTime + seconds, action);
    }

    private sealed class Timers
    {
        private readonly List<(double Due, Action Action)> pending = new();

        public Timers(Runtime runtime)
        {
            // Checked at every frame start (held game or not); what is due is posted, so it runs with the other answers.
            runtime.AddSystem(FramePhase.FrameStart, () =>
            {
                var now = runtime.Clock.UnscaledTime;
                for (var i = 0; i < pending.Count; i++)
                {
                    if (pending[i].Due > now + 1e-9) continue;
                    runtime.MainThread.Post(pending[i].Action);
                    pending.RemoveAt(i--);
                }
            });
        }

        public void Add(double due, Action action) => pending.Add((due, action));
    }
}
