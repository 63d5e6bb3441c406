using System.Globalization;
using System.Text;
using Vexo.Tools.LevelGen;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// The balance report: levels.csv, one level a line (plays, wins, shots needed, the shots and thresholds set, the
/// win rate and stars they give), summary.csv, the same in bands of levels and by difficulty with the shape of the
/// levels (the share needing 15 to 60 shots, those over in 8 or fewer or dragging on past 70, the most shots set),
/// and curve.png, three panels over the level: win rates, shots, stars. The summary and the plot are drawn from
/// levels.csv alone, so they can be drawn again from a committed report (<see cref="Redraw"/>).
/// </summary>
public static class Report
{
    public const string Header = "level,difficulty,plays,wins,shots_needed_median,shots_needed_p90,shots,win_rate,expected_win_rate,star1,star2,star3,mean_stars,three_star_rate,expected_three_star_rate";

    public const string SummaryHeader = "band,levels,never_won,win_rate,expected_win_rate,shots,star1,star3,mean_stars,three_star_rate,expected_three_star_rate,share_15_to_60_shots,median_8_or_fewer,median_over_70,most_shots_set";

    /// <summary>The genre's range of shots a level needs, which most levels past 30 should fall in.</summary>
    public const double GenreFewest = 15;

    public const double GenreMost = 60;

    public static void Write(string dir, List<LevelRow> rows)
    {
        Directory.CreateDirectory(dir);
        var csv = new StringBuilder(Header).Append('\n');
        foreach (var row in rows) csv.Append(ReportLine.Of(row).ToLine()).Append('\n');
        File.WriteAllText(Path.Combine(dir, "levels.csv"), csv.ToString());
        Redraw(dir);
    }

    /// <summary>Draws summary.csv and curve.png again from the folder's levels.csv.</summary>
    public static void Redraw(string dir)
    {
        var lines = ReadLines(dir);
        File.WriteAllText(Path.Combine(dir, "summary.csv"), Summary(lines));
        Plot(Path.Combine(dir, "curve.png"), lines);
    }

    /// <summary>The lines of the folder's levels.csv.</summary>
    public static List<ReportLine> ReadLines(string dir)
        => File.ReadLines(Path.Combine(dir, "levels.csv")).Skip(1).Where(static l => l.Length > 0).Select(ReportLine.Parse).ToList();

    public static string Summary(List<LevelRow> rows) => Summary(rows.Select(ReportLine.Of).ToList());

    /// <summary>The curve in bands of levels and by difficulty: mean win rate, shots, thresholds and stars, and the levels' shape.</summary>
    public static string Summary(List<ReportLine> rows)
    {
        var bands = new (string Name, Func<ReportLine, bool> In)[]
        {
            ("1-30", static r => r.Level <= 30),
            ("31-500", static r => r.Level is > 30 and <= 500),
            ("501-1000", static r => r.Level is > 500 and <= 1000),
            ("1001-1788", static r => r.Level > 1000),
            ("31-1788", static r => r.Level > 30),
            ("normal", static r => Difficulty(r.Level) == "normal"),
            ("hard", static r => Difficulty(r.Level) == "hard"),
            ("extra-hard", static r => Difficulty(r.Level) == "extra-hard"),
            ("all", static _ => true),
        };
        var text = new StringBuilder(SummaryHeader).Append('\n');
        foreach (var (name, inBand) in bands)
        {
            var band = rows.Where(inBand).Where(static r => r.Shots > 0).ToList();
            if (band.Count == 0) continue;
            string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
            string N(int v) => v.ToString(CultureInfo.InvariantCulture);
            text.Append(string.Join(',', name, N(rows.Count(inBand)), N(rows.Where(inBand).Count(static r => r.Shots == 0)),
                F(band.Average(static r => r.WinRate)), F(band.Average(static r => r.ExpectedWinRate)), F(band.Average(static r => r.Shots)),
                F(band.Average(static r => r.Star1)), F(band.Average(static r => r.Star3)), F(band.Average(static r => r.MeanStars)),
                F(band.Average(static r => r.ThreeStarRate)), F(band.Average(static r => r.ExpectedThreeStarRate)),
                F(band.Count(static r => r.MedianNeeded is >= GenreFewest and <= GenreMost) / (double)band.Count),
                N(band.Count(static r => r.MedianNeeded <= Vexo.Tools.LevelGen.LevelRules.FewestMedianShots)),
                N(band.Count(static r => r.MedianNeeded > Vexo.Tools.LevelGen.LevelRules.MostMedianShots)),
                N(band.Max(static r => r.Shots)))).Append('\n');
        }

        return text.ToString();
    }

    public static string Difficulty(int level) => LevelGenerator.IsExHard(level) ? "extra-hard" : LevelGenerator.IsHard(level) ? "hard" : "normal";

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

    /// <summary>
    /// Three panels over one level axis, each a moving mean over 25 levels: the win rate wanted and expected with the
    /// shots set; the shots the plays needed (median) and the shots set, over the genre's range; the star thresholds
    /// and the share of plays expected to reach three stars.
    /// </summary>
    private static void Plot(string path, List<ReportLine> rows)
    {
        const int Window = 25;
        var levels = rows.Select(static r => (double)r.Level).ToArray();
        double[] S(Func<ReportLine, double> value) => Smooth(rows.Select(value).ToList(), Window);

        var figure = new ScottPlot.Multiplot();
        figure.Layout = new ScottPlot.MultiplotLayouts.Rows();
        ScottPlot.IMultiplotExtensions.AddPlots(figure, 3);
        var (win, shots, stars) = (ScottPlot.IMultiplotExtensions.GetPlot(figure, 0), ScottPlot.IMultiplotExtensions.GetPlot(figure, 1), ScottPlot.IMultiplotExtensions.GetPlot(figure, 2));

        win.Title($"Levels by play (lines: moving mean over {Window} levels)");
        win.YLabel("win rate (% of plays)");
        Line(win, levels, S(static r => Curve.TargetWinRate(r.Level) * 100), "wanted", 2);
        Line(win, levels, S(static r => r.ExpectedWinRate * 100), "expected with the shots set", 2);
        Line(win, levels, S(static r => r.WinRate * 100), "counted in the plays", 1);

        shots.YLabel("shots");
        var range = shots.Add.VerticalSpan(GenreFewest, GenreMost);
        range.LegendText = $"the genre's {GenreFewest}-{GenreMost}";
        range.FillStyle.Color = ScottPlot.Colors.Green.WithAlpha(0.12);
        range.LineStyle.Width = 0;
        // Each level's own median as a dot, so that the levels far outside the range show through the mean.
        var each = shots.Add.ScatterPoints(levels, rows.Select(static r => r.MedianNeeded).ToArray());
        each.LegendText = "needed, each level";
        each.MarkerSize = 2;
        each.Color = ScottPlot.Colors.Gray.WithAlpha(0.5);
        Line(shots, levels, S(static r => r.MedianNeeded), "needed (median of the plays)", 2);
        Line(shots, levels, S(static r => r.Shots), "set", 2);

        stars.YLabel("threshold (thousand points)");
        stars.XLabel("level");
        Line(stars, levels, S(static r => r.Star1 / 1000.0), "one star", 1);
        Line(stars, levels, S(static r => r.Star2 / 1000.0), "two stars", 1);
        Line(stars, levels, S(static r => r.Star3 / 1000.0), "three stars", 2);
        var share = Line(stars, levels, S(static r => r.ExpectedThreeStarRate * 100), "three-star plays expected (%, right)", 2);
        share.Axes.YAxis = stars.Axes.Right;
        stars.Axes.Right.Label.Text = "three-star plays (%)";

        var last = rows.Count == 0 ? 1 : rows[^1].Level;
        foreach (var plot in new[] { win, shots, stars })
        {
            plot.Axes.SetLimitsX(0, last + 1);
            // The same room for the value axes in every panel, so that the level axes line up.
            plot.Axes.Left.MinimumSize = 70;
            plot.Axes.Left.MaximumSize = 70;
            plot.Axes.Right.MinimumSize = 60;
            plot.Axes.Right.MaximumSize = 60;
            plot.ShowLegend(ScottPlot.Alignment.UpperRight);
        }

        win.Axes.SetLimitsY(0, 105);
        figure.SharedAxes.ShareX(new[] { win, shots, stars });
        ScottPlot.IMultiplotExtensions.SavePng(figure, path, 1600, 1200);
    }

    private static ScottPlot.Plottables.Scatter Line(ScottPlot.Plot plot, double[] xs, double[] ys, string label, float width)
    {
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = label;
        line.LineWidth = width;
        return line;
    }
}

/// <summary>One level's line of levels.csv.</summary>
public sealed record ReportLine(int Level, int Plays, int Wins, double MedianNeeded, double P90Needed, int Shots, double WinRate, double ExpectedWinRate,
    int Star1, int Star2, int Star3, double MeanStars, double ThreeStarRate, double ExpectedThreeStarRate)
{
    public static ReportLine Of(LevelRow row)
    {
        var needed = row.Wins.Select(static w => w.Shots).Order().ToList();
        var stars = row.StarsWith(row.Shots, row.Star1, row.Star2, row.Star3).ToList();
        return new ReportLine(row.Level, row.Plays, row.Wins.Length, Report.Quantile(needed, 0.5), Report.Quantile(needed, 0.9), row.Shots,
            row.WinRateWith(row.Shots), row.ExpectedWinRate, row.Star1, row.Star2, row.Star3,
            row.Plays == 0 ? 0 : stars.Sum() / (double)row.Plays, row.Plays == 0 ? 0 : stars.Count(static s => s == 3) / (double)row.Plays,
            row.ExpectedThreeStars);
    }

    public string ToLine()
    {
        static string I(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return string.Join(',', I(Level), Report.Difficulty(Level), I(Plays), I(Wins), I(MedianNeeded), I(P90Needed), I(Shots), I(WinRate), I(ExpectedWinRate),
            I(Star1), I(Star2), I(Star3), I(MeanStars), I(ThreeStarRate), I(ExpectedThreeStarRate));
    }

    /// <summary>A line as <see cref="ToLine"/> writes it (its difficulty is the level's own and is not read).</summary>
    public static ReportLine Parse(string line)
    {
        var v = line.Split(',');
        if (v.Length != 15) throw new FormatException("a levels.csv line has 15 values: " + line);
        int I(int i) => int.Parse(v[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        double D(int i) => double.Parse(v[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return new ReportLine(I(0), I(2), I(3), D(4), D(5), I(6), D(7), D(8), I(9), I(10), I(11), D(12), D(13), D(14));
    }
}
