using System.Diagnostics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Tools.LevelPlayer;
using VexoFramework.UI;

namespace Vexo.Bench;

/// <summary>What a soak did and the most memory the process held meanwhile.</summary>
public sealed record SoakResult(double PeakWorkingSetMb, int Levels, int Shots, long Frames, double Seconds);

/// <summary>
/// Plays levels headless for a while in one running game, as a player does: the largest board first (started as
/// "--level N" starts it), then from level 1 on, each started from the world map through the level launch once the
/// last one has ended and the map is back. Each shot goes at a new angle; a level ends when it is won or its shots
/// run out. Run it in a process of its own, so that its peak is its own.
/// </summary>
public static class Soak
{
    /// <summary>A level still running after this many frames is left for a fresh start of the game.</summary>
    private const int FramesPerLevel = 60 * 60 * 5;

    public static SoakResult Run(TimeSpan duration, int firstLevel)
    {
        var watch = Stopwatch.StartNew();
        var levels = 0;
        var shots = 0;
        long frames = 0;
        var next = 1;
        var random = new Random(7);
        var session = GameSession.Start(firstLevel);
        try
        {
            while (watch.Elapsed < duration)
            {
                levels++;
                var start = session.Runtime.Clock.FrameCount;
                var backend = (HeadlessBackend)session.Backend;
                while (watch.Elapsed < duration && session.Runtime.Clock.FrameCount - start < FramesPerLevel)
                {
                    if (!session.RunUntilReady(1200) || MainBubbleBoard.S?.LastJudgement != Judgement.Ready) break;
                    var angle = 30 + (float)random.NextDouble() * 120;
                    backend.Press(GameSession.AimPoint(angle, 400));
                    session.Step();
                    backend.Move(GameSession.AimPoint(angle, 700));
                    session.Step();
                    session.Step();
                    backend.Release();
                    session.Step();
                    shots++;
                }

                var level = next++;
                if (next > GlobalData.MaxLevel) next = 1;
                if (watch.Elapsed >= duration) break;
                // Back on the map after the level's end (its dialogs answered as a player would: no extra shots, the
                // win goes on, the fail goes home), the next level starts as its Play button starts it; a level that
                // did not end, or a map that did not come back, is left for a fresh start of the game.
                for (var i = 0; i < 1800 && PanelStateMgr.S.State != PanelState.Map; i++)
                {
                    if (UIMgr.Live?.FindPanel(UIID.BuyBubbleDialog) is BuyBubbleDialog extraShots) extraShots.OnCloseDialogClick();
                    ResultDialogs.Answer(play: false);
                    session.Step();
                }

                if (PanelStateMgr.S.State == PanelState.Map)
                {
                    LevelLaunch.StartLevel(level);
                    continue;
                }

                frames += session.Runtime.Clock.FrameCount;
                session.Dispose();
                session = GameSession.Start(level);
            }

            frames += session.Runtime.Clock.FrameCount;
        }
        finally
        {
            session.Dispose();
        }

        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new SoakResult(self.PeakWorkingSet64 / (1024.0 * 1024.0), levels, shots, frames, watch.Elapsed.TotalSeconds);
    }
}
