using System.Globalization;
using System.Text;
using Vexo.Tools.LevelGen;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// The balance report: levels.csv, one level a line (plays, wins, shots needed, the shots and thresholds set, the
/// win rate and stars they give), summary.csv, the same in bands of levels and by difficulty, and curve.png, the win
/// rate, shots and three-star threshold by level.
/// </summary>
public static class Report
{
    public const string Header = "level,difficulty,plays,wins,shots_needed_median,shots_needed_p90,shots,win_rate,expected_win_rate,star1,star2,star3,mean_stars,three_star_rate,expected_three_star_rate";

    public static void Write(string dir, List<LevelRow> rows)
    {
        Directory.CreateDirectory(dir);
        var csv = new StringBuilder(Header).Append('\n');
        foreach (var row in rows) csv.Append(Line(row)).Append('\n');
        File.WriteAllText(Path.Combine(dir, "levels.csv"), csv.ToString());
        File.WriteAllText(Path.Combine(dir, "summary.csv"), Summary(rows));
        Plot(Path.Combine(dir, "curve.png"), rows);
    }

    /// <summary>The curve in bands of levels and by difficulty: mean win rate, shots, thresholds and stars.</summary>
    public static string Summary(List<LevelRow> rows)
    {
        var bands = new (string Name, Func<LevelRow, bool> In)[]
        {
            ("1-30", static r => r.Level <= 30),
            ("31-500", static r => r.Level is > 30 and <= 500),
            ("501-1000", static r => r.Level is > 500 and <= 1000),
            ("1001-1788", static r => r.Level > 1000),
            ("normal", static r => Difficulty(r.Level) == "normal"),
            ("hard", static r => Difficulty(r.Level) == "hard"),
            ("extra-hard", static r => Difficulty(r.Level) == "extra-hard"),
            ("all", static _ => true),
        };
        var text = new StringBuilder("band,levels,never_won,win_rate,expected_win_rate,shots,star1,star3,mean_stars,three_star_rate,expected_three_star_rate\n");
        foreach (var (name, inBand) in bands)
        {
            var band = rows.Where(inBand).Where(static r => r.Shots > 0).ToList();
            if (band.Count == 0) continue;
            var stars = band.Select(r => r.StarsWith(r.Shots, r.Star1, r.Star2, r.Star3).ToList()).ToList();
            string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
            text.Append(string.Join(',', name, rows.Count(inBand).ToString(CultureInfo.InvariantCulture), rows.Where(inBand).Count(static r => r.Shots == 0).ToString(CultureInfo.InvariantCulture),
                F(band.Average(static r => r.WinRateWith(r.Shots))), F(band.Average(static r => r.ExpectedWinRate)), F(band.Average(static r => r.Shots)), F(band.Average(static r => r.Star1)), F(band.Average(static r => r.Star3)),
                F(band.Zip(stars).Average(static p => p.First.Plays == 0 ? 0 : p.Second.Sum() / (double)p.First.Plays)),
                F(band.Zip(stars).Average(static p => p.First.Plays == 0 ? 0 : p.Second.Count(static s => s == 3) / (double)p.First.Plays)),
                F(band.Average(static r => r.ExpectedThreeStars)))).Append('\n');
        }

        return text.ToString();
    }

    public static string Difficulty(int level) => LevelGenerator.IsExHard(level) ? "extra-hard" : LevelGenerator.IsHard(level) ? "hard" : "normal";

    private static string Line(LevelRow row)
    {
        var needed = row.Wins.Select(static w => w.Shots).Order().ToList();
        var stars = row.StarsWith(row.Shots, row.Star1, row.Star2, row.Star3).ToList();
        string I(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return string.Join(',', row.Level.ToString(CultureInfo.InvariantCulture), Difficulty(row.Level), I(row.Plays), I(row.Wins.Length),
            I(Quantile(needed, 0.5)), I(Quantile(needed, 0.9)), I(row.Shots), I(row.WinRateWith(row.Shots)), I(row.ExpectedWinRate),
            I(row.Star1), I(row.Star2), I(row.Star3),
            I(row.Plays == 0 ? 0 : stars.Sum() / (double)row.Plays), I(row.Plays == 0 ? 0 : stars.Count(static s => s == 3) / (double)row.Plays),
            I(row.ExpectedThreeStars));
    }

    /// <summary>The value below which the share <paramref name="q"/> of <paramref name="sorted"/> lies (nearest rank); 0 when empty.</summary>
    public static double Quantile(IReadOnlyList<int> sorted, double q)
        => sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>Moving mean over <paramref name="window"/> levels, so the curve shows through the noise of few plays.</summary>
    public static double[] Smooth(IReadOnlyList<double> values, int window)
    {
        var result = new double[values.Count];
        for (var i = 0; i < values.Count; i++)
        {
            var from = Math.Max(0, i - window / 2);
            var to = Math.Min(values.Count - 1, i + window / 2);
            var sum = 0.0;
            for (var k = from; k <= to; k++) sum += values[k];
            result[i] = sum / (to - from + 1);
        }

        return result;
    }

    private static void Plot(string path, List<LevelRow> rows)
    {
        var levels = rows.Select(static r => (double)r.Level).ToArray();
        var win = Smooth(rows.Select(static r => r.ExpectedWinRate * 100).ToList(), 25);
        var target = rows.Select(static r => Curve.TargetWinRate(r.Level) * 100).ToArray();
        var shots = Smooth(rows.Select(static r => (double)r.Shots).ToList(), 25);
        var star3 = Smooth(rows.Select(static r => r.Star3 / 1000.0).ToList(), 25);
        var three = Smooth(rows.Select(static r => r.ExpectedThreeStars * 100).ToList(), 25);

        var plot = new ScottPlot.Plot();
        plot.Title("Levels by play: win rate, shots and stars (moving mean over 25 levels)");
        plot.XLabel("level");
        plot.YLabel("percent / shots / points (thousands)");
        Line(plot, levels, target, "wanted win rate (%)", 1);
        Line(plot, levels, win, "expected win rate with the shots set (%)", 2);
        Line(plot, levels, shots, "shots set", 2);
        Line(plot, levels, three, "expected three-star plays (%)", 2);
        Line(plot, levels, star3, "three-star threshold (thousand points)", 2);
        plot.ShowLegend(ScottPlot.Alignment.UpperRight);
        plot.SavePng(path, 1600, 800);
    }

    private static void Line(ScottPlot.Plot plot, double[] xs, double[] ys, string label, float width)
    {
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = label;
        line.LineWidth = width;
    }
}
