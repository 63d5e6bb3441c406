/*
 * Pins down how a level set is stored, read back, edited and checked. The format tests take a
 * LevelConstructSet through ToJson and back by two readers: AssetTypes.ParseTagged, which picks
 * the type from the assetType tag, and LevelConstructSet.FromJson, which also takes a name and
 * gives null for malformed text. Further tests cover the clamping of grid sizes, the wrapping of
 * the background number and the difficulty flags. The last theory builds a valid set, breaks it in
 * one way and looks for the matching message from LevelSetValidator.
 */
using Vexo.Engine;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data.Levels;

public class LevelSetFormatTests
{
    [Fact]
    public void A_set_survives_its_json_form_and_loads_as_a_tagged_asset()
    {
        var set = new LevelConstructSet { vertSize = 4, horSize = 9, backGroundNumber = 2 };
        // The three cells cover the cases of the compact form: a final hit count that is not zero,
        // two objects in one cell, and a single object without hits.
        set.cells.Add(new GCellObects(0, 3, new[] { new GridObjectState(27, 6) }));
        set.cells.Add(new GCellObects(1, 0, new[] { new GridObjectState(1, 0), new GridObjectState(32, 0) }));
        set.cells.Add(new GCellObects(2, 8, new[] { new GridObjectState(5, 0) }));
        set.levelMission.Update(30, 500, 1000, 1500, "1-3-2", 1, 0);

        var json = set.ToJson();
        // A cell is a flat list of row, column, then id and hits for each object, with a zero hit
        // count left out at the end. So the second cell keeps the 0 after id 1, because id 32
        // follows, but drops the one after 32.
        Assert.Contains("\"cells\":[[0,3,27,6],[1,0,1,0,32],[2,8,5]]", json);
        var back = AssetTypes.ParseTagged(json, "test") as LevelConstructSet;

        Assert.NotNull(back);
        // The two 0.15 distances were not set above, so they are the defaults and must survive the
        // trip as well.
        Assert.Equal((4, 9, 0.15f, 0.15f, 2), (back.vertSize, back.horSize, back.distX, back.distY, back.backGroundNumber));
        Assert.Equal(json, back.ToJson());
        Assert.Equal((27, 6), (back.cells[0].gridObjects[0].id, back.cells[0].gridObjects[0].hits));
        Assert.Equal(2, back.cells[1].gridObjects.Count);
        Assert.Equal((30, "1-3-2", true, false), (back.levelMission.BubbleStepNumber, back.levelMission.BubbleOrder, back.levelMission.IsHardMode, back.levelMission.IsExHardMode));
    }

    [Fact]
    public void Cells_in_object_form_and_missing_members_read_with_their_defaults()
    {
        // Here a cell is an object with named members instead of a number list, and the sizes, the
        // name and the mission are absent.
        const string json = """{"assetType":"LevelConstructSet","cells":[{"row":2,"column":1,"gridObjects":[{"id":14,"hits":0}]}]}""";
        var set = LevelConstructSet.FromJson(json, "level")!;

        // The name comes from the second argument of FromJson, since the text holds none.
        Assert.Equal((15, 11, "level"), (set.vertSize, set.horSize, set.name));
        Assert.Equal((2, 1, 14), (set.cells[0].row, set.cells[0].column, set.cells[0].gridObjects[0].id));
        Assert.Equal((600, 5000, 10000), (set.levelMission.Star1, set.levelMission.Star2, set.levelMission.Star3));
    }

    /// <summary>
    /// In order: a cell without a column, an id that is not a number, a cell that is neither list
    /// nor object, and text cut off midway. Each must give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"assetType":"LevelConstructSet","cells":[[1]]}""")]
    [InlineData("""{"assetType":"LevelConstructSet","cells":[[1,2,"x"]]}""")]
    [InlineData("""{"assetType":"LevelConstructSet","cells":[7]}""")]
    [InlineData("""{"assetType":"LevelConstructSet","cells":[[1,2,3""")]
    public void A_malformed_set_reads_as_none(string json)
    {
        Assert.Null(LevelConstructSet.FromJson(json, "bad"));
    }

    [Fact]
    public void Grid_sizes_below_one_are_stored_as_one()
    {
        // The capitalised properties clamp what they are given, and the result is read from the
        // fields behind them.
        var set = new LevelConstructSet { VertSize = 0, HorSize = -3 };
        Assert.Equal((1, 1), (set.vertSize, set.horSize));
    }

    /// <summary>
    /// With a length of 3 the values run from 0 to 2, so stepping on from 2 gives 0 and stepping
    /// back from 0 gives 2. A start of -1 steps back to -2, which wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, 1)]
    [InlineData(2, 3, true, 0)]
    [InlineData(0, 3, false, 2)]
    [InlineData(-1, 3, false, 1)]
    public void The_background_steps_wrap_into_its_range(int start, int length, bool forward, int expected)
    {
        var set = new LevelConstructSet { backGroundNumber = start };
        if (forward) set.IncBackGround(length);
        else set.DecBackGround(length);
        Assert.Equal(expected, set.backGroundNumber);
    }

    /// <summary>
    /// Values such as 2 and 3 count as off, so the flag is a comparison with 1 and not a test for
    /// non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(0, 3, false, false)]
    public void Only_the_value_1_switches_a_difficulty_flag_on(int hard, int exhard, bool isHard, bool isExHard)
    {
        var mission = new MissionConstruct();
        mission.UpdateDiff(hard, exhard);
        Assert.Equal((isHard, isExHard), (mission.hard_mode, mission.exhard_mode));
    }

    /// <summary>A small valid set, then one fault at a time.</summary>
    [Theory]
    [InlineData("none", null)]
    [InlineData("outside", "outside the grid")]
    [InlineData("odd row end", "outside the grid")]
    [InlineData("negative", "outside the grid")]
    [InlineData("twice", "named twice")]
    [InlineData("unknown id", "unknown id 7")]
    [InlineData("booster", "unknown id 201")]
    [InlineData("hits on chain", "gives hits to id 14")]
    [InlineData("bird", "bird outside a bird set")]
    [InlineData("floating", "hangs from nothing")]
    [InlineData("no shots", "0 shots")]
    [InlineData("thresholds", "do not rise")]
    [InlineData("order", "no colour")]
    [InlineData("empty", "no cells")]
    public void The_validator_names_each_fault(string fault, string? expected)
    {
        // The base set fills row 0 with three cells and row 1 with two, then hangs one cell in row
        // 2. It must stay free of faults, or the "none" case fails and the others no longer show a
        // single cause.
        var set = new LevelConstructSet { vertSize = 3, horSize = 3 };
        void Add(int row, int column, int id, int hits = 0) => set.cells.Add(new GCellObects(row, column, new[] { new GridObjectState(id, hits) }));
        Add(0, 0, 1);
        Add(0, 1, 2);
        Add(0, 2, 3);
        Add(1, 0, 26, 4);
        Add(1, 1, 14);
        Add(2, 1, 4);
        set.levelMission.Update(10, 100, 200, 300, "1-2", 0, 0);
        switch (fault)
        {
            case "outside": Add(3, 0, 1); break;
            // Odd rows hold one cell fewer, so with horSize 3 the last column of row 1 is 1, and
            // column 2 is outside.
            case "odd row end": Add(1, 2, 1); break;
            case "negative": Add(0, -1, 1); break;
            case "twice": Add(0, 1, 5); break;
            case "unknown id": Add(2, 0, 7); break;
            case "booster": Add(2, 0, 201); break;
            // Index 4 is the cell at row 1, column 1 with id 14, so this relies on the order of
            // the Add calls above.
            case "hits on chain": set.cells[4].gridObjects[0].hits = 2; break;
            case "bird": Add(2, 0, 90); break;
            // Removes both cells of row 1, which leaves the one at row 2, column 1 with nothing
            // above it.
            case "floating": set.cells.RemoveRange(3, 2); break;
            case "no shots": set.levelMission.bubble_num = 0; break;
            // Makes the third threshold equal to the second, so equal values must count as not
            // rising.
            case "thresholds": set.levelMission.star3 = 200; break;
            case "order": set.levelMission.bubble_order = "1-8"; break;
            case "empty": set.cells.Clear(); break;
        }

        var faults = LevelSetValidator.Validate(set);

        // A broken set may report further faults beside the expected one, while the unbroken set
        // must report none.
        if (expected is null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(expected, StringComparison.Ordinal));
    }
}
