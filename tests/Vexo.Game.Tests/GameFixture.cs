using Vexo.Engine;
using VexoFramework;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Vexo.Game.Tests;

/// <summary>
/// A headless runtime for game tests with a clean slate: singletons forgotten, log level back to its start value,
/// the data folder in a fresh temporary directory. Dispose at the end of the test.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture()
    {
        MonoSingleton.ResetAllForTests();
        ResetServices();
        Log.Level = Log.LogLevel.Normal;
        DataDir = Path.Combine(Path.GetTempPath(), "vexo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolders.Persistent = DataDir;
        Time = new ManualTimeSource();
        Backend = new HeadlessBackend();
        Runtime = new Runtime(Backend, Time);
        EngineLog.KeepHistory(5000);
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public ManualTimeSource Time { get; }

    public string DataDir { get; }

    public Scene Scene => Runtime.Scene;

    public void Step(double seconds = 1.0 / 60.0) => Runtime.Step(seconds);

    public void Steps(int frames, double seconds = 1.0 / 60.0) => Runtime.StepFrames(frames, seconds);

    /// <summary>
    /// Starts the game as the program does (the start-up component in the scene), runs <paramref name="frames"/> frames and
    /// returns the names of the start-up loaders that reported meanwhile, in order.
    /// </summary>
    public List<string> StartGame(int frames)
    {
        var reports = new List<string>();
        void OnReport(string loader) => reports.Add(loader);
        Vexo.Game.App.StartupReports.Reported += OnReport;
        try
        {
            new SceneObject("AppLoader").AddComponent<Vexo.Game.App.AppLoader>();
            Steps(frames);
        }
        finally
        {
            Vexo.Game.App.StartupReports.Reported -= OnReport;
        }

        return reports;
    }

    /// <summary>The service stand-ins as a new process finds them: default settings, network on, nothing started.</summary>
    private static void ResetServices()
    {
        Vexo.Sdk.Services.SdkSettings.Current = new Vexo.Sdk.Services.SdkSettings();
        Vexo.Sdk.Services.NetworkSim.Online = true;
        Vexo.Sdk.Analytics.AttributionService.Reset();
        Vexo.Sdk.Analytics.SocialService.Reset();
        Vexo.Sdk.Ads.AdService.Reset();
        Vexo.Sdk.RemoteConfig.RemoteConfigService.Reset();
    }

    /// <summary>The texts of the log lines written so far, oldest first.</summary>
    public static List<string> LogLines() => EngineLog.Snapshot().Select(static m => m.Text).ToList();

    public void Dispose()
    {
        Runtime.Dispose();
        MonoSingleton.ResetAllForTests();
        ResetServices();
        AppConfig.Override(null);
        EngineLog.KeepHistory(0);
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
