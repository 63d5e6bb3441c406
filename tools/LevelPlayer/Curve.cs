using Vexo.Game.Board;
using Vexo.Tools.LevelGen;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// Turns plays into each level's shots and star thresholds. The plays ran with shots added as needed, so each won
/// play says how many shots it took and what it scored before the shots-left bonus. The shots are the number that
/// lets the wanted share of the plays win: every play for levels 1 to 30 (half as many again to spare), then a share that
/// falls gently with the level and within each block of ten (the saw-tooth), lower again on hard and extra-hard
/// levels: the level's median shots times the spread of the plays of it and its neighbours, never fewer than the best
/// play needed nor more than twice what the slowest needed (<see cref="MostOverSlowest"/>), and past level 30 no more
/// than <see cref="LevelRules.MostShotsSet"/> unless the best play needed more. The thresholds come from the winning plays' scores with those shots
/// (<see cref="Thresholds"/>).
/// </summary>
public static class Curve
{
    /// <summary>The share of plays of levels 1 to 30 expected to win with their shots.</summary>
    public const double EarlyWinRate = 0.97;

    /// <summary>The shots of levels 1 to 30 over the most a play needed.</summary>
    public const double EarlySpare = 1.5;

    /// <summary>
    /// The shots of a level after 30 over what its slowest winning play needed, at most: a level played once or twice
    /// takes the spread of the plays around it (which sets the wanted win rate), bounded so that one quick play cannot
    /// give a level without limit.
    /// </summary>
    public const double MostOverSlowest = 2.0;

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

    /// <summary>
    /// Levels either side whose plays are pooled to judge how far one play strays from its level's median (further
    /// where that holds too few, <see cref="MinPool"/>). Only levels played more than once say anything about that.
    /// </summary>
    public const int Neighbours = 150;

    public static List<LevelRow> Fit(IEnumerable<PlayResult> results)
    {
        // A play that broke off on a fault says nothing about the level's difficulty.
        var levels = results.Where(static r => r.Fault is null).GroupBy(static r => r.Level).OrderBy(static g => g.Key)
            .ToDictionary(static g => g.Key, static g => g.ToList());
        // Each play's shots against its level's median (a loss counts as endless): a few plays of one level say little
        // about the spread, the plays of its neighbours together say more.
        var ratios = new Dictionary<int, List<double>>();
        foreach (var (level, plays) in levels)
        {
            var needed = plays.Where(static p => p.Won).Select(static p => p.Shots).Order().ToList();
            if (needed.Count == 0 || plays.Count < 2) continue;
            var median = Median(needed);
            ratios[level] = plays.Select(p => p.Won ? p.Shots / median : double.PositiveInfinity).ToList();
        }

        var rows = new List<LevelRow>();
        // A level whose every play was given up (stuck, or broken off) is still a level no play won.
        foreach (var level in results.Select(static r => r.Level).Distinct().Where(l => !levels.ContainsKey(l)).Order())
            rows.Add(new LevelRow(level, 0, Array.Empty<(int, int)>(), 0, 0, 0, 0));

        foreach (var (level, plays) in levels)
        {
            var wins = plays.Where(static r => r.Won).ToList();
            if (wins.Count == 0)
            {
                rows.Add(new LevelRow(level, plays.Count, Array.Empty<(int, int)>(), 0, 0, 0, 0));
                continue;
            }

            var needed = wins.Select(static w => w.Shots).Order().ToList();
            int shots;
            var pooled = Pool(ratios, level);
            if (level <= 30)
            {
                // Every play won with half as many again to spare (a few plays say little about the unlucky ones), and
                // enough for the wanted share of the spread's plays too.
                var q = pooled[Math.Clamp((int)Math.Ceiling(EarlyWinRate * pooled.Count) - 1, 0, pooled.Count - 1)];
                var spread = double.IsPositiveInfinity(q) ? 0 : (int)Math.Ceiling(Median(needed) * q - 1e-9);
                shots = Math.Max((int)Math.Ceiling(needed[^1] * EarlySpare), spread);
            }
            else
            {
                var q = pooled[Math.Clamp((int)Math.Ceiling(TargetWinRate(level) * pooled.Count) - 1, 0, pooled.Count - 1)];
                var wanted = double.IsPositiveInfinity(q) ? needed[^1] : Math.Ceiling(Median(needed) * q - 1e-9);
                shots = (int)Math.Clamp(wanted, needed[0], Math.Ceiling(needed[^1] * MostOverSlowest));
                // A long level keeps the genre's length: the wanted share gives way to the most shots a level sets.
                shots = Math.Min(shots, Math.Max(needed[0], LevelRules.MostShotsSet));
            }

            var reach = shots / Median(needed) + 1e-9;
            rows.Add(new LevelRow(level, plays.Count, wins.Select(static w => (w.Shots, w.BaseScore)).ToArray(), shots, 0, 0, 0)
            {
                ExpectedWinRate = pooled.Count(r => r <= reach) / (double)pooled.Count,
            });
        }

        return Thresholds(rows.OrderBy(static r => r.Level).ToList());
    }

    /// <summary>The share of a level's winning plays that should reach two stars, and three.</summary>
    public const double TwoStarShare = 0.55;

    public const double ThreeStarShare = 0.2;

    /// <summary>
    /// Star thresholds on each level's own scale, its median winning score with its shots: from the scores of its
    /// plays and its neighbours' as shares of their medians, two stars at the score a little over half the wins reach,
    /// three at the score the best fifth reach, and one star for any win of the level's own plays.
    /// </summary>
    private static List<LevelRow> Thresholds(List<LevelRow> rows)
    {
        var finals = rows.ToDictionary(static r => r.Level, static r => r.Finals().Order().ToList());
        var shares = new Dictionary<int, List<double>>();
        foreach (var (level, list) in finals)
        {
            if (list.Count < 2) continue;
            var median = Median(list);
            shares[level] = list.Select(f => f / median).ToList();
        }

        // The base scores (before the shots-left bonus) as shares of their level's median: how low a win's score can
        // go, judged over many levels, as a level's own few plays say little about that.
        var bases = new Dictionary<int, List<double>>();
        foreach (var row in rows)
        {
            if (row.Wins.Length < 2) continue;
            var list = row.Wins.Select(static w => w.BaseScore).Order().ToList();
            var median = Median(list);
            if (median > 0) bases[row.Level] = list.Select(b => b / median).ToList();
        }

        var result = new List<LevelRow>(rows.Count);
        foreach (var row in rows)
        {
            var own = finals[row.Level];
            if (own.Count == 0)
            {
                result.Add(row);
                continue;
            }

            var pooled = Pool(shares, row.Level);
            var median = Median(own);
            // One star for any win, even one that used every shot: below the lowest score before the shots-left bonus
            // of the level's plays, and below the score the unluckiest plays around it reach.
            var baseMedian = Median(row.Wins.Select(static w => w.BaseScore).Order().ToList());
            var lowest = Math.Min(row.Wins.Min(static w => w.BaseScore), baseMedian * Lower(Pool(bases, row.Level), LowestBaseShare));
            var star1 = Math.Max(50, Floor50(lowest * 0.8));
            var star3 = Math.Max(star1 + 100, Floor50(median * Upper(pooled, ThreeStarShare)));
            var star2 = Math.Clamp(Floor50(median * Upper(pooled, TwoStarShare)), star1 + 50, star3 - 50);
            result.Add(row with
            {
                Star1 = star1,
                Star2 = star2,
                Star3 = star3,
                ExpectedThreeStars = row.ExpectedWinRate * pooled.Count(f => f * median >= star3) / pooled.Count,
            });
        }

        return result;
    }

    /// <summary>The fewest samples a pool should hold; where the levels around were mostly played once, it reaches further.</summary>
    public const int MinPool = 100;

    /// <summary>
    /// The samples of the levels around <paramref name="level"/>, sorted, reaching twice as far each time until there
    /// are <see cref="MinPool"/> of them (or every level is in); a spread of none (1) without any.
    /// </summary>
    private static List<double> Pool(Dictionary<int, List<double>> samples, int level)
    {
        var pooled = new List<double>();
        for (var reach = Neighbours; ; reach *= 2)
        {
            pooled = Enumerable.Range(level - reach, 2 * reach + 1).Where(samples.ContainsKey).SelectMany(l => samples[l]).Order().ToList();
            if (pooled.Count >= MinPool || reach > Vexo.Game.Data.GlobalData.MaxLevel) break;
        }

        return pooled.Count > 0 ? pooled : new List<double> { 1.0 };
    }

    /// <summary>The share of winning plays whose base score may fall below the one-star threshold: practically none.</summary>
    public const double LowestBaseShare = 0.01;

    /// <summary>The value that all but the lowest <paramref name="share"/> of <paramref name="sorted"/> reach.</summary>
    private static double Lower(IReadOnlyList<double> sorted, double share)
        => sorted[Math.Clamp((int)Math.Floor(share * sorted.Count), 0, sorted.Count - 1)];

    /// <summary>The value that the top <paramref name="share"/> of <paramref name="sorted"/> reach.</summary>
    private static double Upper(IReadOnlyList<double> sorted, double share)
        => sorted[Math.Clamp((int)Math.Floor((1 - share) * sorted.Count), 0, sorted.Count - 1)];

    private static double Median(IReadOnlyList<int> sorted)
        => sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;

    private static int Floor50(double value) => (int)Math.Floor(value / 50.0) * 50;
}

/// <summary>One level's plays and what the calibration set from them.</summary>
public sealed record LevelRow(int Level, int Plays, (int Shots, int BaseScore)[] Wins, int Shots, int Star1, int Star2, int Star3)
{
    /// <summary>The share of plays expected to win with the shots, from the spread of this level's and its neighbours' plays.</summary>
    public double ExpectedWinRate { get; init; }

    /// <summary>The share of plays expected to win with three stars, judged the same way.</summary>
    public double ExpectedThreeStars { get; init; }

    /// <summary>The scores of the plays that win with the level's shots, the shots left counted in.</summary>
    public IEnumerable<int> Finals() => Wins.Where(w => w.Shots <= Shots).Select(w => w.BaseScore + MainBubbleBoard.WinShotScore * (Shots - w.Shots));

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
