/*
 * Compares the shipped level files with the rules and with the generator that makes them. The
 * loading tests open a LevelScope on the built-in content, fetch sets through the manager or
 * GlobalData, and pass them to LevelSetValidator. The others call LevelGenerator directly to
 * compare its output with the files on disk, or to check how difficulty and special bubbles are
 * spread over the levels. Generated text depends on the seed and the calibration table, so a
 * change to the generator or the table needs the content written again.
 */
using System.Text;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Tools.LevelGen;
using VexoFramework;

namespace Vexo.Game.Tests.Data.Levels;

/// <summary>The shipped level content, loaded the way the game loads it: by plain name through the asset table.</summary>
public class ShippedLevelsTests
{
    [Fact]
    public void Every_level_loads_by_plain_name_and_passes_the_validator()
    {
        using var scope = new LevelScope(builtin: true);
        var manager = LevelConfigMgr.S!;
        LevelLookupTests.Init(scope, manager);
        // One configuration record per level is expected, so a gap shows here before any set is
        // loaded.
        Assert.Equal(GlobalData.MaxLevel, manager.Configs.Count);

        var entry = AssetDataTable.S.GetAssetData(LevelConfigMgr.BaseSetName(1788))!;
        Assert.Equal("levels/sets", AssetDataTable.S.GetAssetBundleName(LevelConfigMgr.BaseSetName(1788), entry.m_AbIndex));

        // Problems are gathered over the whole run, so one failure lists every level concerned.
        var faults = new List<string>();
        var stale = new List<int>();
        var calibration = Calibrated();
        for (var level = 1; level <= GlobalData.MaxLevel; level++)
        {
            var set = manager.LoadLevelConfig(level);
            faults.AddRange(LevelSetValidator.Validate(set).Select(f => $"level {level}: {f}"));
            // The loaded set, with its configuration record applied, must give the same JSON as a
            // fresh one from the same seed and calibration. Any difference marks the level as
            // stale.
            if (set is not null && set.ToJson() != LevelGenerator.Generate(level, SetVariant.Base, LevelGenerator.DefaultSeed, calibration).ToJson()) stale.Add(level);
        }

        Assert.Empty(faults);
        Assert.Empty(stale);
    }

    /// <summary>The variants the groups of new and exchange players reach, and the texts laid over them.</summary>
    [Theory]
    [InlineData(ABTestMgr.TestAdjustLocal15, 1, 15, "_C")]
    [InlineData(ABTestMgr.TestLevelExchangeV2, 202, 500, "_N")]
    [InlineData(ABTestMgr.TestLevelExchangeV3, 501, 1088, "_N")]
    public void Variant_levels_load_with_their_own_records(string key, int first, int last, string suffix)
    {
        using var scope = new LevelScope(builtin: true);
        // Group 2 of the test named by key is the one that gets the variant sets.
        LevelScope.SetGroup(key, 2);
        var manager = LevelConfigMgr.S!;
        LevelLookupTests.Init(scope, manager);

        for (var level = first; level <= last; level++)
        {
            var set = manager.LoadLevelConfig(level);
            Assert.Empty(LevelSetValidator.Validate(set));
            // The suffix in the name proves that the variant was loaded and not the base set of
            // the same level.
            Assert.Equal(LevelConfigMgr.BaseSetName(level) + suffix, set!.name);
            var generated = LevelGenerator.Generate(level, suffix == "_C" ? SetVariant.C : SetVariant.N);
            // The shot count and top threshold must match the variant's own generated mission,
            // which would fail if the base level's record were laid over it.
            Assert.Equal(generated.levelMission.bubble_num, set.levelMission.bubble_num);
            Assert.Equal(generated.levelMission.star3, set.levelMission.star3);
        }
    }

    [Fact]
    public void Bird_sets_load_from_their_resource_folder()
    {
        using var scope = new LevelScope(builtin: true);
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, 2);
        var levels = LevelGenerator.BirdLevels().ToList();
        Assert.Equal(66, levels.Count);
        foreach (var level in levels)
        {
            // LoadLevelSet takes no argument and reads the level from this shared state, so it
            // must be set first.
            GlobalData.S.OpenLevel = level;
            var set = GlobalData.S.LoadLevelSet();
            // The flag permits birds, which the validator reports as a fault in an ordinary set.
            Assert.Empty(LevelSetValidator.Validate(set, birdSet: true));
        }
    }

    [Fact]
    public void The_shipped_content_is_what_the_generator_makes()
    {
        var root = RepositoryRoot();
        var differing = new List<string>();
        var count = 0;
        foreach (var (path, text) in LevelGenerator.GenerateAll(LevelGenerator.DefaultSeed, Calibrated()))
        {
            count++;
            var file = Path.Combine(root, path);
            // A missing file and a file with different text are both listed by path; the
            // comparison is exact, line endings included.
            if (!File.Exists(file) || File.ReadAllText(file, Encoding.UTF8) != text) differing.Add(path);
        }

        // The parts are the base sets, the "_C" sets of levels 1 to 15, the "_N" sets of levels
        // 202 to 1088 (299 + 588 = 887), the bird sets and four further files.
        Assert.Equal(1788 + 15 + 887 + 66 + 4, count);
        Assert.Empty(differing);
    }

    [Fact]
    public void Each_special_kind_first_appears_alone_at_its_level()
    {
        var seen = new HashSet<int>();
        // ToDictionary throws on a repeated key, so two kinds that share a first level fail the
        // test here.
        var firstLevels = LevelGenerator.Specials.ToDictionary(static k => k.FirstLevel);
        for (var level = 1; level <= 80; level++)
        {
            // New players play the "_C" sets of levels 1 to 15.
            var families = SpecialIds(LevelGenerator.Generate(level, level <= 15 ? SetVariant.C : SetVariant.Base)).ToHashSet();
            var fresh = families.Where(f => !seen.Contains(f)).ToList();
            if (firstLevels.ContainsKey(level))
            {
                // At an introduction level the board may hold one special family, and that family
                // must be new. Older kinds may not appear beside it.
                Assert.Single(families);
                Assert.Single(fresh);
            }
            else
            {
                // On other levels a family not seen before means that it appeared without its
                // introduction.
                Assert.Empty(fresh);
            }

            seen.UnionWith(families);
        }

        // Every kind in the generator's list must have appeared within the 80 levels, so a kind
        // introduced later fails here.
        Assert.Equal(LevelGenerator.Specials.Length, seen.Count);
    }

    [Fact]
    public void Levels_grow_in_colours_and_size_up_to_the_board_of_the_genres_length()
    {
        Assert.Equal(3, Colours(LevelGenerator.Generate(1, SetVariant.Base)));
        Assert.Equal(6, Colours(LevelGenerator.Generate(1500, SetVariant.Base)));
        var early = Enumerable.Range(1, 10).Average(n => LevelGenerator.Generate(n, SetVariant.Base).cells.Count);
        var late = Enumerable.Range(1000, 50).Average(n => LevelGenerator.Generate(n, SetVariant.Base).cells.Count);
        Assert.True(late > early * 2, $"late levels average {late} cells, early ones {early}");

        // Past level 30 a board holds about as many bubbles as the genre's number of shots clears with its colours:
        // neither a handful that one shot brings down nor a wall that takes two hundred. (A level drawn again after play
        // is sized up or down from there, and a thin outline asked to grow far may stay short of it.)
        var outside = new List<string>();
        // Steps of 7 sample the range, which keeps the run short but leaves the levels between
        // unchecked.
        for (var level = LevelRules.FirstRangedLevel; level <= GlobalData.MaxLevel; level += 7)
        {
            if (LevelGenerator.Redrawn.ContainsKey(level)) continue;
            var set = LevelGenerator.Generate(level, SetVariant.Base);
            var target = LevelGenerator.TargetCells(level, Colours(set), LevelGenerator.IsHard(level), LevelGenerator.IsExHard(level));
            // A board may be 15 percent off its target either way: for a target of 100, 85 to 115
            // bubbles pass.
            if (set.cells.Count < 0.85 * target || set.cells.Count > 1.15 * target) outside.Add($"level {level}: {set.cells.Count} bubbles, {target:F0} wanted");
        }

        Assert.Empty(outside);
    }

    /// <summary>The committed calibration table the generator reads.</summary>
    private static Dictionary<int, Calibration.Entry> Calibrated() => Calibration.Read(Path.Combine(RepositoryRoot(), Calibration.FileName));

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Vexo.slnx, so the tests
    /// work from any build output inside the repository and throw outside it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
        }

        throw new DirectoryNotFoundException("the repository holding Vexo.slnx");
    }

    /// <summary>
    /// Counts distinct plain colours, ids 1 to 6, from the first object of each cell. First ids 1,
    /// 1, 3 and 27 give 2.
    /// </summary>
    private static int Colours(LevelConstructSet set) => set.cells.Select(static c => c.gridObjects[0].id).Where(static id => id is >= 1 and <= 6).Distinct().Count();

    /// <summary>
    /// Maps the first object of each cell to its family and drops plain colours: id 28 gives 26, id
    /// 3 gives 0 and is left out. Families repeat once per cell, so the caller collects them in a
    /// set.
    /// </summary>
    private static IEnumerable<int> SpecialIds(LevelConstructSet set)
        => set.cells.Select(static c => BubbleFamily(c.gridObjects[0].id)).Where(static f => f != 0);

    /// <summary>The first id of a special family; 0 for plain colours.</summary>
    private static int BubbleFamily(int id) => id switch
    {
        <= 6 => 0,
        >= 14 and <= 19 => 14,
        >= 20 and <= 25 => 20,
        >= 26 and <= 31 => 26,
        >= 35 and <= 41 => 35,
        >= 42 and <= 48 => 42,
        >= 49 and <= 54 => 49,
        >= 57 and <= 78 => 57,
        >= 79 and <= 84 => 79,
        >= 86 and <= 88 => 86,
        _ => id,
    };
}
