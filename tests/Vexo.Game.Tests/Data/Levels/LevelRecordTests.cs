/*
 * Checks how LevelInfoMgr stores the results of played levels and moves them between two storage
 * schemes. The old scheme keeps one preference per level; the new one keeps a single JSON map
 * under MapKey, and FlagKey says which is in use. Init reads the flag, then loads the map or
 * migrates the old records over the following frames, with NewData turning true once the map is in
 * charge. Tests therefore write preferences before Init and step the game afterwards.
 */
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data.Levels;

public class LevelRecordTests
{
    private const string MapKey = Constants.KEY_GAME_USER_LEVEL_INFO_DATA;
    private const string FlagKey = Constants.KEY_GAME_USER_USE_NEW_LEVEL_INFO_DATA;

    private static string OldKey(int level) => $"GAME_USER_LEVEL_{level}_INFO";

    private static LevelInfoMgr StartNewScheme(LevelScope scope)
    {
        // Must precede Init, which otherwise starts out in the old scheme and migrates. Three
        // frames are enough for the map to load, since its report comes on the second.
        CPlayerPrefs.SetBool(FlagKey, true, true);
        var manager = LevelInfoMgr.S!;
        manager.Init();
        scope.Game.Steps(3);
        return manager;
    }

    /// <summary>
    /// Best stars and best score are kept independently and may come from different attempts: 3
    /// stars from the second, 500 points from the first. GlobalData.Stars rises only when a level's
    /// best improves, here 2, 3, 3.
    /// </summary>
    [Fact]
    public void Best_stars_and_score_are_kept_and_every_attempt_is_listed()
    {
        using var scope = new LevelScope();
        var manager = StartNewScheme(scope);

        manager.RecordLevelInfo(7, 500, 2, 20);
        Assert.Equal(2, GlobalData.S.Stars);
        manager.RecordLevelInfo(7, 400, 3, 18);
        Assert.Equal(3, GlobalData.S.Stars);
        manager.RecordLevelInfo(7, 500, 1, 25);
        Assert.Equal(3, GlobalData.S.Stars);

        Assert.Equal(
            """{"7":{"stars":3,"score":500,"details":[{"score":500,"stars":2,"step":20},{"score":400,"stars":3,"step":18},{"score":500,"stars":1,"step":25}]}}""",
            scope.Data.Plain(MapKey));
    }

    /// <summary>
    /// Reading creates a record and returns the same instance afterwards, but must not write to
    /// storage. The next real result writes the whole map, so the empty record of level 30 is
    /// stored along with level 2, in level order.
    /// </summary>
    [Fact]
    public void An_unplayed_level_reads_as_an_empty_record_kept_in_memory_only()
    {
        using var scope = new LevelScope();
        var manager = StartNewScheme(scope);
        var saves = scope.Data.Store.SaveCount;

        var info = GlobalData.S.GetLevelInfo(30);

        Assert.Equal((0, 0, true), (info.stars, info.score, info.details is null));
        Assert.Same(info, manager.GetLevelInfo(30));
        Assert.Null(scope.Data.Plain(MapKey));
        Assert.Equal(saves, scope.Data.Store.SaveCount);
        manager.RecordLevelInfo(2, 10, 1, 3);
        Assert.Equal("""{"2":{"stars":1,"score":10,"details":[{"score":10,"stars":1,"step":3}]},"30":{"stars":0,"score":0,"details":null}}""", scope.Data.Plain(MapKey));
    }

    [Fact]
    public void The_new_scheme_loads_the_stored_map_and_reports_after_two_frames()
    {
        using var scope = new LevelScope();
        CPlayerPrefs.SetString(MapKey, """{"4":{"stars":2,"score":90,"details":null}}""", true);
        CPlayerPrefs.SetBool(FlagKey, true, true);
        var manager = LevelInfoMgr.S!;

        manager.Init();
        scope.Game.Step();
        Assert.Equal(0, scope.SplashReports);
        scope.Game.Step();
        Assert.Equal(1, scope.SplashReports);
        Assert.Equal(90, manager.GetLevelInfo(4).score);
        Assert.True(manager.NewData);
        scope.Game.Steps(5);
        Assert.Equal(1, scope.SplashReports);
    }

    /// <summary>
    /// One text is malformed JSON; the other is valid JSON but an array instead of a map. Neither
    /// may block start-up, so the report is still expected.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    public void A_stored_map_that_does_not_parse_gives_empty_records_and_still_reports(string stored)
    {
        using var scope = new LevelScope();
        CPlayerPrefs.SetString(MapKey, stored, true);
        var manager = StartNewScheme(scope);

        Assert.Equal(1, scope.SplashReports);
        Assert.Equal(0, manager.GetLevelInfo(1).stars);
    }

    [Fact]
    public void An_old_scheme_player_is_migrated_one_level_a_frame_and_the_flag_follows_the_map()
    {
        using var scope = new LevelScope();
        GlobalData.S.UserLevel = 119;
        for (var level = 1; level <= 119; level++)
            CPlayerPrefs.SetString(OldKey(level), $$"""{"stars":{{level % 4}},"score":{{level * 10}},"details":null}""", true);
        // One unreadable record must not halt the migration; level 5 ends up in the map with score
        // 0.
        CPlayerPrefs.SetString(OldKey(5), "garbage", true);
        var manager = LevelInfoMgr.S!;

        manager.Init();
        scope.Game.Step();
        // The report comes after the first frame while migration is still running, so start-up
        // does not wait for all levels.
        Assert.Equal(1, scope.SplashReports);
        Assert.False(manager.NewData);

        var frames = 1;
        // The limit of 300 frames makes a migration that never finishes fail at the range check
        // instead of hanging the test.
        while (!manager.NewData && frames < 300)
        {
            var mapBefore = scope.Data.Plain(MapKey);
            scope.Game.Step();
            frames++;
            // In the frame that switches the scheme, the map must already have been stored before
            // the frame began. If the flag came first, an interruption in between would leave the
            // new scheme with no records.
            if (manager.NewData) Assert.NotNull(mapBefore);
        }

        Assert.InRange(frames, 118, 125);
        Assert.True(CPlayerPrefs.GetBool(FlagKey, false, true));
        var map = LevelInfoMgr.ParseMap(scope.Data.Plain(MapKey))!;
        // The 119 old records plus an empty one for level 120, the level the player is on, which
        // had no old record.
        Assert.Equal(120, map.Count);
        Assert.Equal(1190, map[119].score);
        Assert.Equal(0, map[5].score);
        Assert.Null(map[120].details);
    }

    [Fact]
    public void An_old_scheme_record_is_saved_at_once_and_one_made_while_migrating_reaches_the_map()
    {
        using var scope = new LevelScope();
        var manager = LevelInfoMgr.S!;
        manager.Init();
        Assert.False(manager.NewData);

        var saves = scope.Data.Store.SaveCount;
        manager.RecordLevelInfo(1, 300, 2, 9);
        Assert.True(scope.Data.Store.SaveCount > saves);
        Assert.Contains("\"score\":300", scope.Data.Plain(OldKey(1)));

        // Frame 1: the map is written; the scheme switches a frame later.
        scope.Game.Step();
        Assert.NotNull(scope.Data.Plain(MapKey));
        Assert.False(manager.NewData);
        // Falls in the gap between writing the map and switching the scheme. The result must still
        // reach the map, or it would be lost once the old records are no longer read; hence 800
        // points and two attempts below.
        manager.RecordLevelInfo(1, 800, 3, 7);
        scope.Game.Steps(3);

        Assert.True(manager.NewData);
        var map = LevelInfoMgr.ParseMap(scope.Data.Plain(MapKey))!;
        Assert.Equal((3, 800, 2), (map[1].stars, map[1].score, map[1].details!.Count));
        Assert.Equal(3, GlobalData.S.Stars);
    }

    /// <summary>
    /// With special-level group 2, level 14 is recorded with 1 star but must be stored and counted
    /// as 3.
    /// </summary>
    [Fact]
    public void The_profile_records_a_bird_level_with_three_stars()
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, 2);
        GlobalData.S.UserLevel = 13;
        StartNewScheme(scope);

        GlobalData.S.RecordLevelInfo(14, 100, 1, 10);

        Assert.Equal(3, GlobalData.S.GetLevelInfo(14).stars);
        Assert.Equal(3, GlobalData.S.Stars);
    }

    [Fact]
    public void Hard_flags_come_from_the_looked_up_set()
    {
        using var scope = new LevelScope();
        scope.AddSet(40, hard: true);
        scope.AddSet(41, exhard: true);
        var manager = StartNewScheme(scope);

        Assert.Equal((true, false), (manager.IsHardMode(40), manager.IsExHardMode(40)));
        Assert.Equal((false, true), (manager.IsHardMode(41), manager.IsExHardMode(41)));
        // Level 42 has no set at all, and both flags must then read as false rather than raise an
        // error.
        Assert.Equal((false, false), (manager.IsHardMode(42), manager.IsExHardMode(42)));
    }
}
