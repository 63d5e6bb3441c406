using Vexo.Game.Board;
using Vexo.Tools.LevelGen;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// Turns plays into each level's shots and star thresholds. The plays ran with shots added as needed, so each won
/// play says how many shots it took and what it scored before the shots-left bonus. The shots are the number that
/// lets the wanted share of the plays win: every play for levels 1 to 30 (with two to spare), then a share that
/// falls gently with the level and within each block of ten (the saw-tooth), lower again on hard and extra-hard
/// levels, never fewer than the best play needed. The thresholds come from the winning plays' scores with those
/// shots: one star for any win, three at the best play's score, two between.
/// </summary>
public static class Curve
{
    /// <summary>The share of plays that should win <paramref name="level"/> with its shots.</summary>
    public static double TargetWinRate(int level)
    {
        if (level <= 30) return 1.0;
        if (LevelGenerator.IsExHard(level)) return 0.45;
        if (LevelGenerator.IsHard(level)) return 0.6;
        var block = (level - 1) % 10;
        return 0.9 - 0.15 * level / GameMaxLevel - 0.02 * block;
    }

    private const double GameMaxLevel = Vexo.Game.Data.GlobalData.MaxLevel;

    public static List<LevelRow> Fit(IEnumerable<PlayResult> results)
    {
        var rows = new List<LevelRow>();
        // A play that broke off on a fault says nothing about the level's difficulty.
        foreach (var group in results.Where(static r => r.Fault is null).GroupBy(static r => r.Level).OrderBy(static g => g.Key))
        {
            var level = group.Key;
            var wins = group.Where(static r => r.Won).ToList();
            if (wins.Count == 0)
            {
                rows.Add(new LevelRow(level, group.Count(), Array.Empty<(int, int)>(), 0, 0, 0, 0));
                continue;
            }

            var needed = wins.Select(static w => w.Shots).Order().ToList();
            var share = TargetWinRate(level) * wins.Count / group.Count();
            var index = Math.Clamp((int)Math.Ceiling(share * group.Count()) - 1, 0, needed.Count - 1);
            var shots = needed[index] + (level <= 30 ? 2 : 1);
            var scores = wins.Where(w => w.Shots <= shots).Select(w => w.BaseScore + MainBubbleBoard.WinShotScore * (shots - w.Shots)).Order().ToList();
            var star1 = Math.Max(50, Floor50(scores[0] * 0.9));
            var star3 = Math.Max(star1 + 100, Floor50(scores[^1]));
            var star2 = Math.Max(star1 + 50, Math.Min(star3 - 50, Floor50((star1 + star3) / 2.0)));
            rows.Add(new LevelRow(level, group.Count(), wins.Select(static w => (w.Shots, w.BaseScore)).ToArray(), shots, star1, star2, star3));
        }

        return rows;
    }

    private static int Floor50(double value) => (int)Math.Floor(value / 50.0) * 50;
}

/// <summary>One level's plays and what the calibration set from them.</summary>
public sealed record LevelRow(int Level, int Plays, (int Shots, int BaseScore)[] Wins, int Shots, int Star1, int Star2, int Star3)
{
    /// <summary>Whether some play won with <paramref name="shots"/>.</summary>
    public bool WonWith(int shots) => Wins.Any(w => w.Shots <= shots);

    public double WinRateWith(int shots) => Plays == 0 ? 0 : (double)Wins.Count(w => w.Shots <= shots) / Plays;

    /// <summary>The stars each play would have had with <paramref name="shots"/> and the thresholds (0 for a loss).</summary>
    public IEnumerable<int> StarsWith(int shots, int star1, int star2, int star3)
    {
        foreach (var (needed, score) in Wins)
        {
            if (needed > shots) continue;
            var final = score + MainBubbleBoard.WinShotScore * (shots - needed);
            yield return final >= star3 ? 3 : final >= star2 ? 2 : final >= star1 ? 1 : 0;
        }
    }
}
