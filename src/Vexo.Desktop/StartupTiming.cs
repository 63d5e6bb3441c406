using System.Diagnostics;
using System.Globalization;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Desktop;

/// <summary>
/// Times the start as a player sees it (the option --timing): from the process's start to the first frame that shows
/// the splash, and from the end of the splash's own bar to the first frame of the next screen, the world map or a
/// level's board, ready for the finger. Watched after every frame, each printed once as a "timing:" line; before the
/// first, the moments the start passed on its way (<see cref="StartupPhases"/>) as "timing: phase" lines.
/// </summary>
public sealed class StartupTiming
{
    // Read once the first splash frame is out: reading it costs a few milliseconds that the start should not carry.
    private DateTime? processStart;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private BaseLogoPanel? splash;
    private bool splashShown;
    private double frameStartMs;
    private double? barEndMs;
    private bool nextShown;
    private int frames;

    /// <summary>Milliseconds from the process's start to the first splash frame, once it has been shown.</summary>
    public double? FirstSplashFrame { get; private set; }

    /// <summary>Milliseconds from the end of the splash's bar to the first frame of the next screen, once shown.</summary>
    public double? NextScreenInteractive { get; private set; }

    public bool Done => FirstSplashFrame is not null && NextScreenInteractive is not null;

    /// <summary>Runs one frame of <paramref name="runtime"/> and looks at what it showed.</summary>
    public void Step(Runtime runtime)
    {
        frameStartMs = clock.Elapsed.TotalMilliseconds;
        if (!splashShown) StartupPhases.Mark($"frame-{++frames}");
        runtime.Step();
        // The frame reached the screen before the wait for the frame rate began (a start-up frame that left the
        // picture up presented nothing).
        var paceWaitMs = runtime.LastPaceWaitMilliseconds;
        var shownMs = clock.Elapsed.TotalMilliseconds - paceWaitMs;
        if (!splashShown) StartupPhases.Mark($"frame-{frames}-shown", Stopwatch.GetTimestamp() - (long)(paceWaitMs * Stopwatch.Frequency / 1000));
        Observe(shownMs);
    }

    private void Observe(double shownMs)
    {
        splash ??= BaseLogoPanel.GetLogoPanel(UIID.LogoPanel);
        if (!splashShown && splash is { IsDestroyed: false })
        {
            splashShown = true;
            var now = DateTime.UtcNow;
            var sinceShown = clock.Elapsed.TotalMilliseconds - shownMs;
            processStart ??= Process.GetCurrentProcess().StartTime.ToUniversalTime();
            FirstSplashFrame = (now - processStart.Value).TotalMilliseconds - sinceShown;
            var offsetMs = (now - processStart.Value).TotalMilliseconds - (Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency);
            foreach (var (name, ms) in StartupPhases.Since(offsetMs)) Print($"phase {name}", ms);
            Print("first-splash-frame", FirstSplashFrame.Value);
        }

        // The bar ends during the frame's update, so its end is taken as the start of that frame.
        if (barEndMs is null && splash is { ProgressFull: true }) barEndMs = frameStartMs;
        if (barEndMs is not { } barEnd || nextShown || !NextScreenUp()) return;
        nextShown = true;
        NextScreenInteractive = shownMs - barEnd;
        Print("splash-end-to-interactive", NextScreenInteractive.Value);
    }

    private static bool NextScreenUp() => PanelStateMgr.S.State switch
    {
        PanelState.Map => UIMgr.Live?.FindPanel(UIID.WorldMapPanel) is not null,
        PanelState.Game => MainBubbleBoard.S is { Content: not null },
        _ => false,
    };

    private static void Print(string what, double milliseconds)
        => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timing: {what} {milliseconds:0.0} ms"));
}
