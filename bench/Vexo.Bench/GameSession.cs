using System.Numerics;
using Vexo.Desktop;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using VexoFramework.UI;

namespace Vexo.Bench;

/// <summary>
/// The game started straight into a level, as "--level N" starts it, on a fresh data folder and a clean process-wide
/// state, run until the launcher is ready to aim. Disposing it ends the runtime and clears the state again.
/// </summary>
public sealed class GameSession : IDisposable
{
    private static readonly UIID[] InformationDialogs = { UIID.PropInfoDialog, UIID.PropInfoDialog3 };
    private readonly string dataDir;

    private GameSession(Runtime runtime, string dataDir)
    {
        Runtime = runtime;
        this.dataDir = dataDir;
    }

    public Runtime Runtime { get; }

    /// <summary>The backend the session draws on: a headless one unless another was given.</summary>
    public IBackend Backend => Runtime.Backend;

    /// <summary>Boots <paramref name="level"/> on <paramref name="backend"/> (headless, hand-stepped, when null).</summary>
    public static GameSession Start(int level, IBackend? backend = null)
    {
        SharedState.ResetAll();
        var dir = Path.Combine(Path.GetTempPath(), "vexo-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var headless = backend is null;
        var options = new LaunchOptions { Headless = headless, Level = level, DataDir = dir };
        ITimeSource time = headless ? new ManualTimeSource() : new StopwatchTimeSource();
        var runtime = GameHost.Create(options, backend ?? new HeadlessBackend(), time);
        return new GameSession(runtime, dir);
    }

    /// <summary>Steps a hand-stepped session one frame of 1/60 s, or a real-time one one frame.</summary>
    public void Step()
    {
        if (Runtime.Clock.Source is ManualTimeSource) Runtime.Step(1.0 / 60.0);
        else Runtime.Step();
    }

    /// <summary>
    /// Steps until the launcher is ready to aim; false when it is not within <paramref name="frames"/>. What holds the
    /// level's start (a first-seen special bubble's information dialog, a tutorial) is played on.
    /// </summary>
    public bool RunUntilReady(int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (IsReady) return true;
            // A first-seen special bubble's dialog or a tutorial would hold the start: played on as a player who reads nothing.
            Vexo.Game.InGame.LevelStartHolds.PlayOn();
            Step();
        }

        return IsReady;
    }

    /// <summary>Whether the launcher waits for the finger: a closing information dialog would still take a press.</summary>
    public static bool IsReady
        => MainBubblePlayer.Existing?.First is not null && GameStateMgr.S.State == GameStateMgr.GameState.GameReady
            && MainBubbleBoard.S is { Moving: false } && !InformationDialogOpen;

    private static bool InformationDialogOpen
    {
        get
        {
            foreach (var id in InformationDialogs)
            {
                if (UIMgr.S?.FindPanel(id) is not null) return true;
            }

            return false;
        }
    }

    /// <summary>The point, in screen units, <paramref name="distance"/> from the launcher at <paramref name="degrees"/>.</summary>
    public static Vector2 AimPoint(float degrees, float distance)
    {
        var t = MainBubblePlayer.Existing?.firstTarget?.Transform.Position ?? new Vector3(540, 400, 0);
        var r = degrees * MathF.PI / 180f;
        return new Vector2(t.X, t.Y) + distance * new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public void Dispose()
    {
        Runtime.Dispose();
        SharedState.ResetAll();
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
