using Vexo.Engine;
using Vexo.Game.App;

namespace Vexo.Game.Tests;

/// <summary>
/// A headless runtime for game tests with a clean slate: every piece of process-wide state back to what a fresh
/// process finds (singletons, caches, hooks, settings, the log level), the data folder in a fresh temporary directory.
/// Dispose at the end of the test; that resets the process-wide state again for the next one.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture()
    {
        SharedState.ResetAll();
        GameBoot.ConfigureEngine();
        DataDir = Path.Combine(Path.GetTempPath(), "vexo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolders.Persistent = DataDir;
        Time = new ManualTimeSource();
        Backend = new HeadlessBackend();
        Runtime = new Runtime(Backend, Time);
        EngineLog.KeepHistory(5000);
    }

    public Runtime Runtime { get; private set; }

    public HeadlessBackend Backend { get; private set; }

    public ManualTimeSource Time { get; }

    public string DataDir { get; }

    public Scene Scene => Runtime.Scene;

    public void Step(double seconds = 1.0 / 60.0) => Runtime.Step(seconds);

    public void Steps(int frames, double seconds = 1.0 / 60.0) => Runtime.StepFrames(frames, seconds);

    /// <summary>
    /// Starts the game exactly as the program does, on a fresh headless backend and this fixture's clock, in place of
    /// the fixture's empty runtime; the data folder is the fixture's unless the options name another.
    /// </summary>
    public Runtime Boot(BootOptions? options = null)
    {
        options ??= new BootOptions();
        Runtime.Dispose();
        // The window shape asked for is the headless screen's, as it is the real window's.
        Backend = options.WindowSize is { } size ? new HeadlessBackend(size.Width, size.Height) : new HeadlessBackend();
        Runtime = GameBoot.Start(options with { DataDir = options.DataDir ?? DataDir }, Backend, Time);
        return Runtime;
    }

    /// <summary>
    /// Starts the named debug gallery as "--headless --gallery NAME" does, in place of the fixture's empty runtime,
    /// with the fixture's data folder; dispose the result (or the fixture) at the end.
    /// </summary>
    public Runtime BootGallery(string name)
    {
        Runtime.Dispose();
        Runtime = Vexo.Desktop.GameHost.Create(new Vexo.Desktop.LaunchOptions { Headless = true, Gallery = name, DataDir = DataDir });
        Backend = (HeadlessBackend)Runtime.Backend;
        return Runtime;
    }

    /// <summary>
    /// A fresh process on the fixture's data folder, as the next start of the program: the runtime goes, every piece of
    /// process-wide state is reset, and the game boots again (in debug mode when <paramref name="debug"/>).
    /// </summary>
    public Runtime Restart(bool debug = false)
    {
        Runtime.Dispose();
        SharedState.ResetAll();
        EngineLog.KeepHistory(5000);
        return Boot(new BootOptions { Debug = debug });
    }

    /// <summary>
    /// Starts the start-up sequence in the fixture's runtime (the start-up component in the scene), runs <paramref name="frames"/> frames and
    /// returns the names of the start-up loaders that reported meanwhile, in order.
    /// </summary>
    public List<string> StartGame(int frames)
    {
        var reports = new List<string>();
        void OnReport(string loader) => reports.Add(loader);
        StartupReports.Reported += OnReport;
        try
        {
            new SceneObject("AppLoader").AddComponent<AppLoader>();
            Steps(frames);
        }
        finally
        {
            StartupReports.Reported -= OnReport;
        }

        return reports;
    }

    /// <summary>The texts of the log lines written so far, oldest first.</summary>
    public static List<string> LogLines() => EngineLog.Snapshot().Select(static m => m.Text).ToList();

    public void Dispose()
    {
        Runtime.Dispose();
        SharedState.ResetAll();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
