using System.Globalization;
using Vexo.Engine;
using Vexo.Game.App;
using VexoFramework;

namespace Vexo.Desktop;

/// <summary>Builds the runtime and the first scene, runs the frame loop, and reports at exit.</summary>
public static class GameHost
{
    /// <summary>Creates the runtime for the options with its first scene in place (the camera and the start-up component).</summary>
    public static Runtime Create(LaunchOptions options, IBackend? backend = null, ITimeSource? time = null)
    {
        if (options.DataDir is not null) DataFolders.Persistent = options.DataDir;
        Directory.CreateDirectory(DataFolders.Persistent);
        Vexo.Sdk.Device.DeviceSettings.Load();
        backend ??= options.Headless ? new HeadlessBackend() : new RaylibBackend();
        time ??= options.Headless ? new ManualTimeSource() : new StopwatchTimeSource();
        var runtime = new Runtime(backend, time)
        {
            CollectTimings = options.Stats,
            ClearColor = new Color(0.36f, 0.62f, 0.86f),
        };
        if (options.Debug) DebugSwitch.Enabled = true;
        if (options.Gallery is not null) BuildGallery(options.Gallery);
        else BuildFirstScene();
        if (options.Gallery is null && options.Level is { } level) LevelLaunch.Attach(level);
        return runtime;
    }

    private static void AddMainCamera()
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new System.Numerics.Vector3(Runtime.Current.Screen.Width / 2f, Runtime.Current.Screen.Height / 2f, 0);
    }

    private static void BuildGallery(string name)
    {
        AddMainCamera();
        if (!Galleries.GalleryCatalog.Build(name))
            EngineLog.Error($"No gallery named '{name}'; there are: {string.Join(", ", Galleries.GalleryCatalog.All.Select(static g => g.Name))}");
    }

    /// <summary>The first scene: the main camera, a start-up backdrop and the component that starts the game.</summary>
    public static void BuildFirstScene()
    {
        AddMainCamera();
        BootBackdrop.Create();
        new SceneObject("AppLoader").AddComponent<AppLoader>();
    }

    public static int Run(LaunchOptions options)
    {
        // The data folder must be settled before anything writes into it, the log file included.
        if (options.DataDir is not null) DataFolders.Persistent = options.DataDir;
        using var logFile = LogFile.Open(Path.Combine(DataFolders.Persistent, "logs", "game.log"));
        using var runtime = Create(options);
        if (options.Screenshot is not null && options.Headless)
        {
            EngineLog.Warning("--screenshot needs a window; run without --headless (under xvfb-run where there is no display)");
        }

        runtime.Open();
        var frames = options.Frames;
        if (options.Screenshot is not null && !options.Headless && frames > 0)
        {
            runtime.Run(frames - 1);
            if (!runtime.HasQuit)
            {
                runtime.RequestScreenshot(options.Screenshot);
                runtime.Run(1);
            }
        }
        else
        {
            runtime.Run(frames);
        }

        if (options.Stats) PrintStats(runtime.Timings);
        return 0;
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
