using Vexo.Game.Board;
using Vexo.Tools.LevelGen;
using Vexo.Tools.LevelPlayer;

namespace Vexo.Tools.Tests;

/// <summary>From plays to shots and thresholds, the table the generator reads, and the wanted curve.</summary>
public class CalibrationTests
{
    /// <summary>Plays of one level as (won, shots needed, score before the shots-left bonus).</summary>
    private static List<PlayResult> Plays(int level, params (bool Won, int Shots, int Score)[] plays)
        => plays.Select((p, i) => new PlayResult(level, i, p.Won, p.Shots, p.Score, p.Score, 0, null)).ToList();

    public static TheoryData<int, (bool, int, int)[]> Levels => new()
    {
        { 5, new[] { (true, 10, 2000), (true, 14, 2600), (true, 12, 1500) } },
        { 250, new[] { (true, 20, 5000), (true, 31, 7000), (false, 0, 0), (true, 25, 6000) } },
        { 300, new[] { (true, 40, 9000) } },
        { 1500, new[] { (true, 33, 8000), (true, 33, 8000) } },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Shots_let_a_play_win_and_three_stars_are_reachable_but_not_given(int level, (bool, int, int)[] plays)
    {
        var row = Assert.Single(Curve.Fit(Plays(level, plays)));
        var needed = plays.Where(static p => p.Item1).Select(static p => p.Item2).ToList();

        Assert.True(row.WonWith(row.Shots), "some play wins with the shots set");
        if (level <= 30) Assert.True(row.WinRateWith(row.Shots) >= 0.95);
        Assert.InRange(row.Shots, needed.Min(), needed.Max() * 2);
        // A win that used every shot still earns a star.
        Assert.True(plays.Where(static p => p.Item1).Min(static p => p.Item3) >= row.Star1);
        Assert.True(row.Star1 < row.Star2 && row.Star2 < row.Star3, "thresholds rise");
        var stars = row.StarsWith(row.Shots, row.Star1, row.Star2, row.Star3).ToList();
        // Every win earns a star; the best play reaches three.
        Assert.All(stars, static s => Assert.True(s >= 1));
        Assert.Contains(3, stars);
        // The best score with the shots left is what three stars ask.
        var best = plays.Where(p => p.Item1 && p.Item2 <= row.Shots).Max(p => p.Item3 + MainBubbleBoard.WinShotScore * (row.Shots - p.Item2));
        Assert.InRange(row.Star3, best - 49, best);
    }

    [Theory]
    // A normal level early in its block: about nine in ten plays win.
    [InlineData(31, 0.85, 0.95)]
    // The last of a block: fewer.
    [InlineData(39, 0.65, 0.8)]
    // Extra-hard: about half.
    [InlineData(50, 0.4, 0.5)]
    public void With_many_plays_the_shots_give_the_wanted_win_rate(int level, double low, double high)
    {
        var plays = Enumerable.Range(0, 20).Select(i => new PlayResult(level, i, true, 10 + i, 1000 + 97 * (i * 7 % 20), 0, 0, null));

        var row = Assert.Single(Curve.Fit(plays));

        Assert.InRange(row.WinRateWith(row.Shots), low, high);
        Assert.InRange(row.ExpectedWinRate, low, high);
        // Every win earns a star, and three stars go to the best few of the wins, not to all of them.
        var stars = row.StarsWith(row.Shots, row.Star1, row.Star2, row.Star3).ToList();
        Assert.All(stars, static s => Assert.True(s >= 1));
        Assert.InRange(stars.Count(static s => s == 3) / (double)stars.Count, 0.1, 0.35);
    }

    [Theory]
    // Slow plays: the spread asks for 120 shots, the level sets the most a level may.
    [InlineData(400, new[] { 80, 100, 120 }, 90)]
    // Its best play needed more: the level is still won by it (and reported as over the range).
    [InlineData(401, new[] { 95, 120 }, 95)]
    // Within the range nothing changes.
    [InlineData(402, new[] { 30, 40, 50 }, 50)]
    public void Past_level_30_a_level_sets_at_most_90_shots_unless_its_best_play_needed_more(int level, int[] needed, int shots)
    {
        var row = Assert.Single(Curve.Fit(Plays(level, needed.Select(static n => (true, n, 100 * n)).ToArray())));
        Assert.Equal(shots, row.Shots);
    }

    [Fact]
    public void A_level_of_one_play_takes_the_spread_of_its_neighbours()
    {
        // Neighbours won in 10 and in 20 shots, a third of their median either side; level 105 was played once, in 15,
        // and should let about eight in ten win: it takes the neighbours' upper spread, 15 * 4 / 3.
        var plays = Enumerable.Range(100, 11).Where(static l => l != 105)
            .SelectMany(static l => new[] { new PlayResult(l, 0, true, 10, 900, 900, 0, null), new PlayResult(l, 1, true, 20, 900, 900, 0, null) })
            .Append(new PlayResult(105, 0, true, 15, 900, 900, 0, null));

        var row = Curve.Fit(plays).Single(static r => r.Level == 105);

        Assert.Equal(20, row.Shots);
        Assert.InRange(row.ExpectedWinRate, 0.8, 1.0);
    }

    [Fact]
    public void A_level_no_play_won_gets_no_entry()
    {
        var rows = Curve.Fit(Plays(77, (false, 0, 0), (false, 0, 0)));
        Assert.Equal(0, Assert.Single(rows).Shots);
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".csv");
        CalibrationTable.Merge(path, rows);
        Assert.Empty(Calibration.Read(path));
        File.Delete(path);
    }

    [Fact]
    public void A_level_whose_every_play_was_given_up_is_reported_as_never_won()
    {
        var plays = Plays(41, (true, 12, 3000)).Concat(new[]
        {
            new PlayResult(40, 0, false, 0, 0, 0, 0, "no progress in 60 shots"),
            new PlayResult(40, 1, false, 0, 0, 0, 0, "no progress in 60 shots"),
        });

        var rows = Curve.Fit(plays);

        Assert.Equal(new[] { 40, 41 }, rows.Select(static r => r.Level));
        Assert.Equal(0, rows[0].Shots);
        // The summary counts it among the levels and as never won; its rates come from the levels that were won.
        Assert.StartsWith("all,2,1,1,", Report.Summary(rows).Split('\n').Single(static l => l.StartsWith("all,", StringComparison.Ordinal)));
    }

    [Theory]
    // The first thirty are all won; later levels a little less, and less again along each block of ten.
    [InlineData(12, 30, 0)]
    [InlineData(31, 39, 1)]
    [InlineData(1201, 1209, 1)]
    // Hard and extra-hard levels are clearly harder than the level before them.
    [InlineData(39, 40, 1)]
    [InlineData(149, 150, 1)]
    [InlineData(40, 50, 1)]
    public void The_wanted_win_rate_falls_where_the_curve_says(int easier, int harder, int falls)
    {
        if (falls == 0) Assert.Equal(Curve.TargetWinRate(easier), Curve.TargetWinRate(harder));
        else Assert.True(Curve.TargetWinRate(harder) < Curve.TargetWinRate(easier) - 0.01, $"{harder} is not harder than {easier}");
    }

    [Fact]
    public void The_generator_takes_calibrated_values_for_base_sets_only()
    {
        var table = new Dictionary<int, Calibration.Entry> { [7] = new(23, 700, 1400, 2100) };

        var calibrated = LevelGenerator.Generate(7, SetVariant.Base, LevelGenerator.DefaultSeed, table).levelMission;
        var variant = LevelGenerator.Generate(7, SetVariant.C, LevelGenerator.DefaultSeed, table).levelMission;
        var estimate = LevelGenerator.Generate(7, SetVariant.C).levelMission;

        Assert.Equal((23, 700, 1400, 2100), (calibrated.bubble_num, calibrated.star1, calibrated.star2, calibrated.star3));
        Assert.Equal((estimate.bubble_num, estimate.star1), (variant.bubble_num, variant.star1));
    }

    [Theory]
    // Levels 1 to 30 are played at least five times, whatever the run asks.
    [InlineData(1, 2, 5)]
    [InlineData(30, 1, 5)]
    [InlineData(12, 8, 8)]
    [InlineData(31, 2, 2)]
    [InlineData(1788, 3, 3)]
    public void The_first_levels_get_enough_plays(int level, int asked, int plays)
        => Assert.Equal(plays, Calibrate.PlaysOf(level, asked));

    [Fact]
    public void The_summary_gives_the_shape_of_the_levels_past_thirty()
    {
        // Past 30, needing a median of 8, 9, 15, 60, 61 and 71 shots; one sets 91. Level 12's 5 is no fault of shape.
        var medians = new[] { 8, 9, 15, 60, 61, 71 };
        var lines = medians.Select((m, i) => new ReportLine(31 + i, 2, 2, m, m, i == 5 ? 91 : m + 5, 1, 1, 100, 200, 300, 2, 0.5, 0.5))
            .Prepend(new ReportLine(12, 5, 5, 5, 5, 9, 1, 1, 100, 200, 300, 2, 0.5, 0.5)).ToList();
        var dir = Path.Combine(Path.GetTempPath(), "vexo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "levels.csv"), Report.Header + "\n" + string.Join("\n", lines.Select(static l => l.ToLine())) + "\n");

        // Read back as the report command reads it. The plot is left out: drawn in the test process, it made the test
        // host crash in the game played by a later test.
        var summary = Report.Summary(Report.ReadLines(dir)).Split('\n');
        var header = summary[0].Split(',');
        var past = summary.Single(static l => l.StartsWith("31-1788,", StringComparison.Ordinal)).Split(',');
        string Column(string name) => past[Array.IndexOf(header, name)];
        Assert.Equal("6", Column("levels"));
        Assert.Equal("0.333", Column("share_15_to_60_shots"));
        Assert.Equal("1", Column("median_8_or_fewer"));
        Assert.Equal("1", Column("median_over_70"));
        Assert.Equal("91", Column("most_shots_set"));
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("level,shots,star1,star2,star3\n5,20,100,200\n")]
    [InlineData("level,shots,star1,star2,star3\n5,20,300,200,400\n")]
    [InlineData("level,shots,star1,star2,star3\n5,0,100,200,300\n")]
    [InlineData("level,shots,star1,star2,star3\n5,x,100,200,300\n")]
    public void A_malformed_table_line_is_refused(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".csv");
        File.WriteAllText(path, text);
        Assert.Throws<InvalidOperationException>(() => Calibration.Read(path));
        File.Delete(path);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_bird_sets_teach_a_shooter_order_too(int level)
    {
        var order = LevelGenerator.Generate(level, SetVariant.Bird).levelMission.bubble_order;
        Assert.Equal(5, order.Split('-').Length);
    }
}
