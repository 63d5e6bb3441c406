/*
 * Sets up and takes down the surroundings of the SDK tests. The constructor resets the shared
 * static services and then starts the runtime, and Dispose ends the runtime first and puts the
 * static state back. Time moves only through Steps and Run, so a test decides exactly which frame
 * an event can fall in.
 */
using Vexo.Engine;
using Vexo.Sdk.Analytics;
using Vexo.Sdk.RemoteConfig;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Tests;

/// <summary>A headless runtime on a hand-stepped clock with default stand-in settings, the network on and a fresh data folder.</summary>
public sealed class SdkFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public SdkFixture(SdkSettings? settings = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vexo-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolders.Persistent = DataDir;
        SdkSettings.Current = settings ?? new SdkSettings();
        NetworkSim.Online = true;
        AnalyticsSink.Clear();
        // Records stay in memory and write no log file. Dispose turns writing on again, which the
        // log rotation test relies on.
        AnalyticsSink.WriteToFile = false;
        RemoteConfigService.Reset();
        Time = new ManualTimeSource();
        Backend = new HeadlessBackend();
        Runtime = new Runtime(Backend, Time);
        EngineLog.KeepHistory(500);
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public ManualTimeSource Time { get; }

    public string DataDir { get; }

    public int FrameCount => Runtime.Clock.FrameCount;

    public void Steps(int frames) => Runtime.StepFrames(frames, Frame);

    /// <summary>Steps frames for <paramref name="seconds"/> of time.</summary>
    public void Run(double seconds) => Steps((int)Math.Round(seconds / Frame));

    public void Dispose()
    {
        Runtime.Dispose();
        SdkSettings.Current = new SdkSettings();
        NetworkSim.Online = true;
        AnalyticsSink.Clear();
        AnalyticsSink.WriteToFile = true;
        RemoteConfigService.Reset();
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
