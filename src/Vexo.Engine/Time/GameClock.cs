using System.Diagnostics;

namespace Vexo.Engine;

/// <summary>Where the clock reads real time from: a stopwatch in the program, a hand-stepped value in tests.</summary>
public interface ITimeSource
{
    /// <summary>Seconds since an arbitrary fixed origin.</summary>
    double Now { get; }
}

/// <summary>Real time from a monotonic stopwatch.</summary>
public sealed class StopwatchTimeSource : ITimeSource
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>Time that moves only when told to; tests and the headless program use it.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public double Now { get; set; }

    public void Advance(double seconds) => Now += seconds;
}

/// <summary>
/// Game time, real time, their deltas, the time scale and the frame count. Values are sampled once per frame;
/// <see cref="RealtimeSinceStartup"/> reads the source live.
/// </summary>
public sealed class GameClock
{
    private readonly ITimeSource source;
    private readonly double origin;
    private double lastFrameReal;
    private bool started;

    public GameClock(ITimeSource source)
    {
        this.source = source;
        origin = source.Now;
        lastFrameReal = origin;
    }

    public ITimeSource Source => source;

    /// <summary>Game seconds since start (scaled, clamped per frame).</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds this frame took.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since start, sampled at the frame start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds this frame took (clamped like the game delta, but not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start, read now.</summary>
    public double RealtimeSinceStartup => source.Now - origin;

    /// <summary>Multiplies the game delta; 0 freezes game time, real time goes on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    private float timeScale = 1f;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time up to which fixed steps have run.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Upper bound on one frame's delta, so a stall does not make the game jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Starts a frame; while the game is held (<paramref name="holdGame"/>) game time stands still.</summary>
    internal void BeginFrame(bool holdGame = false)
    {
        var now = source.Now;
        var real = started ? now - lastFrameReal : 0;
        started = true;
        lastFrameReal = now;
        if (real < 0) real = 0;
        var clamped = (float)Math.Min(real, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime = now - origin;
        DeltaTime = holdGame ? 0f : clamped * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current runtime's clock, for code that has no runtime at hand.</summary>
public static class EngineTime
{
    private static GameClock Clock => Runtime.Current.Clock;

    public static double Time => Clock.Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static double UnscaledTime => Clock.UnscaledTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
