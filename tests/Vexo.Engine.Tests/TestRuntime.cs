using Vexo.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Vexo.Engine.Tests;

/// <summary>A headless runtime on a hand-stepped clock; disposing it also resets the process-wide state for the next test.</summary>
public sealed class TestRuntime : IDisposable
{
    /// <summary>The sorting layers the tests draw on, lowest first, as a game would name them.</summary>
    public static readonly string[] SortingLayerNames = { "Default", "Bubbles", "UI", "Particle", "Dialogs", "Toast" };

    /// <summary>The layer the tests park hidden objects on.</summary>
    public const int HiddenLayer = 10;

    /// <summary>The physics layers the tests name: bubbles on "UI", walls on "Wall".</summary>
    public const int UiLayer = 5;

    public const int WallLayer = 8;

    public TestRuntime(int width = 540, int height = 960)
    {
        SortingLayers.Define(SortingLayerNames);
        SceneLayers.Hidden = HiddenLayer;
        PhysicsLayers.Define("UI", UiLayer);
        PhysicsLayers.Define("Wall", WallLayer);
        Time = new ManualTimeSource();
        Backend = new HeadlessBackend(width, height);
        Runtime = new Runtime(Backend, Time);
        EngineLog.KeepHistory(1000);
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public ManualTimeSource Time { get; }

    public Scene Scene => Runtime.Scene;

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Step(double seconds = 1.0 / 60.0) => Runtime.Step(seconds);

    public void Steps(int frames, double seconds = 1.0 / 60.0) => Runtime.StepFrames(frames, seconds);

    public static IReadOnlyList<LogMessage> Log => EngineLog.Snapshot();

    public void Dispose()
    {
        Runtime.Dispose();
        SharedState.ResetAll();
    }
}
