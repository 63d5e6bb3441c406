using System.Diagnostics;
using Vexo.Engine;
using Vexo.Game.Board;

namespace Vexo.Bench;

/// <summary>What a soak did and the most memory the process held meanwhile.</summary>
public sealed record SoakResult(double PeakWorkingSetMb, int Levels, int Shots, long Frames, double Seconds);

/// <summary>
/// Plays levels headless for a while, one after another, each started through the level launch on a fresh runtime as
/// "--level N" starts it: the largest board first, then from level 1 on. Each level takes shots at changing angles
/// until it ends or has taken its share. Run it in a process of its own, so its peak is its own.
/// </summary>
public static class Soak
{
    private const int ShotsPerLevel = 25;

    public static SoakResult Run(TimeSpan duration, int firstLevel)
    {
        var watch = Stopwatch.StartNew();
        var levels = 0;
        var shots = 0;
        long frames = 0;
        var next = 1;
        var random = new Random(7);
        while (watch.Elapsed < duration)
        {
            var level = levels == 0 ? firstLevel : next++;
            if (next > Vexo.Game.Data.GlobalData.MaxLevel) next = 1;
            using (var session = GameSession.Start(level))
            {
                levels++;
                var backend = (HeadlessBackend)session.Backend;
                for (var shot = 0; shot < ShotsPerLevel && watch.Elapsed < duration; shot++)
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

                frames += session.Runtime.Clock.FrameCount;
            }
        }

        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new SoakResult(self.PeakWorkingSet64 / (1024.0 * 1024.0), levels, shots, frames, watch.Elapsed.TotalSeconds);
    }
}
