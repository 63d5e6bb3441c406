using Vexo.Game.Data;
using Vexo.Game.Tests.Board;
using Vexo.Tools.LevelGen;

namespace Vexo.Tools.Tests;

/// <summary>What makes a drawn board a puzzle, and the shots range a level is held to.</summary>
public class LevelRulesTests
{
    public static TheoryData<string, string[], int, int> Boards => new()
    {
        // A shot of 1 under the lone 1 of the second row joins the all-1 top row: the group pops and the whole board
        // falls with it.
        { "a group reaching a one-coloured top row", new[] { "1 1 1 1 1", "2 3 1 2", "3 2 . 3 2" }, 13, 13 },
        // Mixed colours: the best shot joins the pair of 3s on the left and pops it, and the 2 it held at the wall falls.
        { "mixed", new[] { "1 2 3 1 2", "3 1 2 3", "2 3 1 2 3" }, 3, 14 },
        // The only slot beside a 1 is a hole closed in on every side: no shot gets there, so the top row stays up, and
        // the best shot is the 3 that pops the line of four 3s on the right.
        { "the way in closed", new[] { "1 1 1 1 1", "2 1 3 2", "3 . 2 3 2", "2 3 2 3", "3 2 3 2 3" }, 4, 22 },
        // A shot of 3 beside the 3s pops them, and the 2 held by them alone falls: four of eight.
        { "pops and what falls", new[] { "1 3 3 1 2", "2 3 . .", ". . 2 . ." }, 4, 8 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_biggest_shot_at_the_start_counts_pops_and_falls_from_reachable_landings(string name, string[] rows, int cleared, int bubbles)
    {
        var shot = LevelRules.BiggestShot(BoardFixture.Set(rows));

        Assert.True((cleared, bubbles) == (shot.Cleared, shot.Bubbles), $"{name}: {shot}");
        var faults = LevelRules.BoardFaults(BoardFixture.Set(rows)).Select(static f => f.Rule).ToList();
        Assert.Equal(cleared * 3 > bubbles, faults.Contains(LevelRules.OneShotRule));
    }

    [Theory]
    // The hole beside the top row's 1 is closed below by bubbles on every side.
    [InlineData(new[] { "1 1 1 1 1", "2 1 3 2", "3 . 2 3 2", "2 3 2 3", "3 2 3 2 3" }, 2, 1, false)]
    [InlineData(new[] { "1 1 1 1 1", "2 1 3 2", "3 . 2 3 2", "2 3 2 3", "3 2 3 2 3" }, 5, 0, true)]
    // Open below, but only between two bubbles that touch (a narrower gap than a bubble).
    [InlineData(new[] { "1 2 3 1 2", "3 1 2 3", "2 . 1 2 3", "1 . 2 3" }, 2, 1, false)]
    [InlineData(new[] { "1 2 3 1 2", "3 1 2 3", "2 . 1 2 3", "1 . 2 3" }, 3, 1, true)]
    // A slot in the open rows below the board touches no bubble: nothing rests there.
    [InlineData(new[] { "1 2 3 1 2", "3 1 2 3", "2 . 1 2 3", "1 . 2 3" }, 5, 2, false)]
    public void A_landing_is_an_empty_slot_a_shot_reaches_beside_a_bubble(string[] rows, int row, int column, bool landing)
    {
        var board = BoardFixture.Build(rows);
        board.AddLines();

        Assert.Equal(landing, LevelRules.Landings(board).Contains((row, column)));
    }

    [Theory]
    [InlineData("1 1 1 1 1", false)]
    [InlineData("1 1 2 1 1", true)]
    // Metal holds no colour; a chain and a slime of 1 are still 1.
    [InlineData("1 1 11 1 1", false)]
    [InlineData("14 1 20 1 1", false)]
    [InlineData("14 1 21 1 1", true)]
    public void The_top_row_holds_more_than_one_colour(string top, bool mixed)
    {
        var set = BoardFixture.Set(top, "2 3 2 3");
        Assert.Equal(mixed, LevelRules.TopRowMixed(set));
        Assert.Equal(!mixed, LevelRules.BoardFaults(set).Any(static f => f.Rule == LevelRules.TopRowRule));
    }

    [Theory]
    [InlineData(31, 8, 20, LevelRules.FewShotsRule)]
    [InlineData(31, 9, 20, null)]
    // The first thirty are short on purpose.
    [InlineData(30, 3, 10, null)]
    [InlineData(200, 70.5, 80, LevelRules.ManyShotsRule)]
    [InlineData(200, 70, 90, null)]
    [InlineData(200, 40, 91, LevelRules.ShotsSetRule)]
    [InlineData(12, 20, 91, LevelRules.ShotsSetRule)]
    // A level no play won has no median to judge.
    [InlineData(200, 0, 30, null)]
    public void Shots_outside_the_genres_range_are_reported(int level, double median, int shots, string? rule)
    {
        var faults = LevelRules.ShotFaults(level, median, shots).Select(static f => f.Rule).ToList();
        Assert.Equal(rule is null ? Array.Empty<string>() : new[] { rule }, faults);
    }

    [Fact]
    public void Shots_faults_are_read_from_a_balance_report()
    {
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".csv");
        File.WriteAllText(path, Vexo.Tools.LevelPlayer.Report.Header + "\n"
            + "31,normal,2,2,2,2,5,1,1,100,200,300,1,0,0\n"
            + "32,normal,2,2,30,40,45,1,1,100,200,300,1,0,0\n"
            + "33,normal,2,2,80,90,120,1,1,100,200,300,1,0,0\n");

        var faults = LevelRules.ReportFaults(path).Select(static f => (f.Level, f.Fault.Rule)).ToList();
        File.Delete(path);

        Assert.Equal(new[] { (31, LevelRules.FewShotsRule), (33, LevelRules.ManyShotsRule), (33, LevelRules.ShotsSetRule) }, faults);
    }

    [Theory]
    // Over in one shot: the whole board falls, or most of it, or more than a third.
    [InlineData(6, SetVariant.Base)]
    [InlineData(151, SetVariant.Base)]
    [InlineData(33, SetVariant.Base)]
    // A top row of one colour.
    [InlineData(112, SetVariant.Base)]
    [InlineData(353, SetVariant.N)]
    [InlineData(3, SetVariant.C)]
    public void A_board_outside_the_rules_is_drawn_again_until_it_keeps_them(int level, SetVariant variant)
    {
        Assert.NotEmpty(LevelRules.BoardFaults(LevelGenerator.Generate(level, variant, redraw: false)));

        var redrawn = LevelGenerator.Generate(level, variant);

        Assert.Empty(LevelRules.BoardFaults(redrawn));
        Assert.Empty(LevelSetValidator.Validate(redrawn));
    }

    [Theory]
    [InlineData(32)]
    [InlineData(1200)]
    public void A_board_that_keeps_the_rules_is_kept_as_drawn(int level)
    {
        var set = LevelGenerator.Generate(level, SetVariant.Base, redraw: false);
        Assert.Empty(LevelRules.BoardFaults(set));
        Assert.Equal(set.ToJson(), LevelGenerator.Generate(level, SetVariant.Base).ToJson());
    }
}
