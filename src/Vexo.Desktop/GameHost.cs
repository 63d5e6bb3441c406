using System.Globalization;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;

namespace Vexo.Desktop;

/// <summary>Picks the backend for the options, starts the game on it, runs the frame loop and reports at exit.</summary>
public static class GameHost
{
    /// <summary>Creates the runtime for the options with its first scene in place (the game's, or the named gallery).</summary>
    public static Runtime Create(LaunchOptions options, IBackend? backend = null, ITimeSource? time = null)
    {
        backend ??= options.Headless ? new HeadlessBackend() : new RaylibBackend();
        time ??= options.Headless || options.FixedStep ? new ManualTimeSource() : new StopwatchTimeSource();
        var gallery = options.Gallery;
        return GameBoot.Start(options.ToBootOptions(), backend, time, gallery is null ? null : () => BuildGallery(gallery));
    }

    private static void BuildGallery(string name)
    {
        GameBoot.AddMainCamera();
        if (!Galleries.GalleryCatalog.Build(name))
            EngineLog.Error($"No gallery named '{name}'; there are: {string.Join(", ", Galleries.GalleryCatalog.All.Select(static g => g.Name))}");
    }

    public static int Run(LaunchOptions options)
    {
        // The data folder must be settled and held before anything writes into it, the log file included.
        if (options.DataDir is not null) DataFolders.Persistent = options.DataDir;
        using var folder = DataFolderLock.TryAcquire(DataFolders.Persistent, out var refusal, out var refusalText);
        if (folder is null)
        {
            Console.Error.WriteLine(refusalText);
            return refusal == DataFolderRefusal.InUse ? ExitCodes.AlreadyRunning : ExitCodes.UnusableDataFolder;
        }

        // The window opens as soon as the folder is held, before the game is set up: opening it is a long native
        // call, during which a thread of its own settles the data folder and opens the log (nothing writes into the
        // folder before it has), and the start-up warm-up prepares what the set-up and the first frames need.
        IBackend? backend = null;
        LogFile logFile;
        if (options.Headless)
        {
            logFile = PrepareFolder(options);
        }
        else
        {
            var preparing = new FolderPreparation(options);
            backend = new RaylibBackend();
            StartupPhases.Mark("window-opening");
            backend.Open(GameBoot.WindowFor(options.ToBootOptions()));
            StartupPhases.Mark("window-open");
            logFile = preparing.Wait();
        }

        using var log = logFile;

        StartupWarmup.WaitForNativeWork();
        StartupPhases.Mark("warm-up-native-done");

        using var runtime = Create(options, backend);
        StartupPhases.Mark("runtime-made");
        // Collections may run again from the frame that draws the first screen (from now on, when there is no start-up).
        AtStartUpEnd(runtime, StartupCollections.End);
        // The list of the start's compiled methods is complete once the first screen is drawn: at the next frame.
        AtStartUpEnd(runtime, () => AtNextFrame(runtime, StartupJitProfile.End));
        if (options.Screenshot is not null && options.Headless)
        {
            EngineLog.Warning("--screenshot needs a window; run without --headless (under xvfb-run where there is no display)");
        }

        runtime.Open();
        StartupPhases.Mark("runtime-open");
        var frames = options.Frames;
        if (options.Timing)
        {
            // Frame by frame, so that what each frame showed is looked at right after it was drawn.
            var timing = new StartupTiming();
            for (var i = 0; (frames < 0 || i < frames) && !runtime.HasQuit; i++) timing.Step(runtime);
        }
        else
        {
            var run = new FrameRun(runtime, options.FixedStep && !options.Headless);
            if (options.Screenshot is not null && !options.Headless && frames > 0)
            {
                run.Frames(frames - 1);
                if (!runtime.HasQuit)
                {
                    runtime.RequestScreenshot(options.Screenshot);
                    run.Frames(1);
                }
            }
            else
            {
                run.Frames(frames);
            }
        }

        if (options.Stats) PrintStats(runtime.Timings);
        return 0;
    }

    /// <summary>Runs <paramref name="action"/> in the frame that ends the start-up, before it is drawn; at once when there is none.</summary>
    private static void AtStartUpEnd(Runtime runtime, Action action)
    {
        if (runtime.InStartUp) runtime.StartUpEnded += action;
        else action();
    }

    /// <summary>Runs <paramref name="action"/> once, at the start of the next frame.</summary>
    private static void AtNextFrame(Runtime runtime, Action action)
    {
        IDisposable? once = null;
        once = runtime.AddSystem(FramePhase.FrameStart, () =>
        {
            once?.Dispose();
            action();
        });
    }

    /// <summary>Settles the held data folder for the game and opens its log.</summary>
    private static LogFile PrepareFolder(LaunchOptions options)
    {
        GameBoot.PrepareDataFolder(options.ToBootOptions());
        return LogFile.Open(Path.Combine(DataFolders.Persistent, "logs", "game.log"));
    }

    /// <summary><see cref="PrepareFolder"/> on a thread of its own; <see cref="Wait"/> hands over the log, or rethrows what failed.</summary>
    private sealed class FolderPreparation
    {
        private readonly Thread thread;
        private LogFile? log;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure;

        public FolderPreparation(LaunchOptions options)
        {
            thread = new Thread(() =>
            {
                try
                {
                    log = PrepareFolder(options);
                }
                catch (Exception error)
                {
                    failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error);
                }
            }) { Name = "data folder" };
            thread.Start();
        }

        public LogFile Wait()
        {
            thread.Join();
            failure?.Throw();
            return log!;
        }
    }

    /// <summary>
    /// Runs frames, and in fixed-step mode tells the outside how far game time has come: a "frame N" line every
    /// <see cref="BeaconEvery"/> frames, N counted from the first frame.
    /// </summary>
    private sealed class FrameRun(Runtime runtime, bool beacons)
    {
        public const int BeaconEvery = 2;

        private int done;

        public void Frames(int count)
        {
            if (!beacons)
            {
                runtime.Run(count);
                return;
            }

            for (var i = 0; (count < 0 || i < count) && !runtime.HasQuit; i++)
            {
                runtime.Run(1);
                // On the stream the log is echoed to, so that a reader sees each log line after the frame it came in.
                if (++done % BeaconEvery == 0) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {done}"));
            }
        }
    }

    private static void PrintStats(IReadOnlyList<FrameTiming> timings)
    {
        if (timings.Count == 0)
        {
            Console.WriteLine("stats: no frames");
            return;
        }

        var update = timings.Select(static t => t.UpdateMilliseconds).Order().ToArray();
        var draw = timings.Select(static t => t.DrawMilliseconds).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stats: frames={timings.Count} update median={Percentile(update, 0.5):0.000}ms p99={Percentile(update, 0.99):0.000}ms draw median={Percentile(draw, 0.5):0.000}ms p99={Percentile(draw, 0.99):0.000}ms"));
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    internal static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
