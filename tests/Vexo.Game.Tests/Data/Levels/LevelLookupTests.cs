/*
 * Checks which level set LevelConfigMgr hands out for a level number and which mission values that
 * set carries. A test opens a LevelScope, which serves sets and texts from an in-memory table,
 * then chooses test groups, plants assets and looks the level up. Groups and managers are reached
 * through shared statics, so the scope must be open before anything is set and is disposed when
 * the test ends. Tests about records add their texts first and then call Init, which drives the
 * preload through its frames. Sets are told apart by reference or by shot count.
 */
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data.Levels;

public class LevelLookupTests
{
    /// <summary>
    /// These aliases keep the InlineData rows short. Attribute arguments must be compile-time
    /// constants, so the ABTestMgr keys behind them have to stay const.
    /// </summary>
    private const string Adjust15 = ABTestMgr.TestAdjustLocal15;
    private const string Local15 = ABTestMgr.TestLocalLevel15;
    private const string Adjust31 = ABTestMgr.TestAdjustLocal31;
    private const string Local118 = ABTestMgr.TestLocalLevel118;
    private const string ExchangeV2 = ABTestMgr.TestLevelExchangeV2;
    private const string ExchangeV3 = ABTestMgr.TestLevelExchangeV3;

    /// <summary>The variant that a level plays under one group; "" is the base set.</summary>
    [Theory]
    [InlineData(Adjust15, 2, 7, "_C")]
    [InlineData(Adjust15, 2, 15, "_C")]
    [InlineData(Adjust15, 2, 16, "")]
    [InlineData(Local15, 2, 7, "_B")]
    [InlineData(Adjust31, 2, 31, "_B")]
    [InlineData(Adjust31, 4, 80, "_B")]
    [InlineData(Adjust31, 2, 81, "")]
    [InlineData(Local118, 2, 118, "_B")]
    [InlineData(Local118, 2, 151, "")]
    [InlineData(ExchangeV2, 2, 201, "")]
    [InlineData(ExchangeV2, 2, 202, "_N")]
    [InlineData(ExchangeV2, 2, 500, "_N")]
    [InlineData(ExchangeV3, 2, 500, "")]
    [InlineData(ExchangeV3, 2, 501, "_N")]
    [InlineData(ExchangeV3, 2, 1088, "_N")]
    [InlineData(ExchangeV3, 2, 1089, "")]
    [InlineData(ExchangeV3, 1, 700, "")]
    public void Level_plays_the_variant_its_group_names(string key, int group, int level, string expected)
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(key, group);
        var baseSet = scope.AddSet(level);
        // All three suffixes get an asset, so a wrongly chosen rule returns a wrong set instead of
        // quietly falling back to the base one.
        var variants = new[] { "_B", "_C", "_N" }.ToDictionary(static s => s, s => scope.AddSet(level, s));

        var set = LevelConfigMgr.S!.LoadLevelConfig(level);

        // Compared by reference because shot counts cannot separate every variant: for level 7,
        // AddSet gives both "_B" and "_C" 7 * 10 + 2 = 72 shots.
        Assert.Same(expected == "" ? baseSet : variants[expected], set);
    }

    /// <summary>
    /// Both groups are active but only the base set of level 40 exists. The Adjust31 rule names
    /// "_B" (its range reaches 80), finds nothing, and the lookup must go straight to the base set.
    /// </summary>
    [Fact]
    public void A_missing_variant_falls_through_to_the_base_set_without_trying_later_rules()
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(Adjust31, 2);
        LevelScope.SetGroup(Local118, 2);
        var baseSet = scope.AddSet(40);

        Assert.Same(baseSet, LevelConfigMgr.S!.LoadLevelConfig(40));
        // Requested also records names that have no asset, so the exact list shows the misses too.
        // A further variant attempt by a later rule would appear as an extra entry before the base
        // name.
        Assert.Equal(new[] { "Quenta_LevelConstructSet 40_B", "Quenta_LevelConstructSet 40" }, scope.Requested.Where(static n => n.StartsWith("Quenta", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(157)]
    [InlineData(158)]
    public void Levels_157_and_158_play_their_base_set_despite_variants_and_packs(int level)
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(Local118, 2);
        var baseSet = scope.AddSet(level);
        scope.AddSet(level, "_B");
        // The pack is decided valid and holds this very level with 99 shots, and PlantRemotePack
        // also switches the player to downloads, so only the special handling of these two numbers
        // can lead to the base set.
        LevelScope.PlantRemotePack(level, true, (level, LevelScope.MakeSet(99)));

        var config = LevelConfigMgr.S!.LoadLevelConfigWithLevel(level);

        Assert.Same(baseSet, config.set);
        Assert.True(config.local);
    }

    /// <summary>
    /// The same level is looked up twice with only the UserUseLocalLevels group changed in between.
    /// The local set takes its mission from the record (77 shots), while the set from the pack
    /// keeps the 42 shots it was built with and ignores the record's hard flag.
    /// </summary>
    [Fact]
    public void A_remote_pack_is_asked_only_in_group_1_and_its_set_keeps_its_own_mission()
    {
        using var scope = new LevelScope();
        scope.AddSet(60);
        scope.AddText(LevelConfigMgr.BaseConfigName, """[{"level":60,"star1":1,"star2":2,"star3":3,"colors":"3","step":77,"hard":1,"exhard":0}]""");
        GlobalData.S.UserLevel = 59;
        LevelScope.PlantRemotePack(60, true, (60, LevelScope.MakeSet(42)));
        var manager = LevelConfigMgr.S!;
        Init(scope, manager);

        // Has to come after PlantRemotePack, which itself puts this key in group 1. Set earlier,
        // the choice of local levels would be overwritten.
        LevelScope.SetGroup(ABTestMgr.UserUseLocalLevels, 2);
        var local = manager.LoadLevelConfigWithLevel(60);
        Assert.True(local.local);
        Assert.Equal(77, local.set!.levelMission.bubble_num);

        LevelScope.SetGroup(ABTestMgr.UserUseLocalLevels, 1);
        var fromPack = manager.LoadLevelConfigWithLevel(60);
        Assert.False(fromPack.local);
        Assert.Equal(42, fromPack.set!.levelMission.bubble_num);
        Assert.False(fromPack.set.levelMission.hard_mode);
    }

    [Fact]
    public void A_downloaded_set_the_board_could_not_build_counts_as_missing()
    {
        using var scope = new LevelScope();
        var baseSet = scope.AddSet(61);
        var broken = LevelScope.MakeSet(9);
        // Adds a cell at -4, 1000 to a set that MakeSet sizes as 2 by 3. The pack itself still
        // downloads and reads as valid; the lookup has to reject this one set and use the local
        // base set instead.
        broken.cells.Add(new GCellObects(-4, 1000, new[] { new GridObjectState(500, 0) }));
        LevelScope.PlantRemotePack(61, true, (61, broken));

        var config = LevelConfigMgr.S!.LoadLevelConfigWithLevel(61);

        Assert.Same(baseSet, config.set);
        Assert.True(config.local);
    }

    /// <summary>
    /// Walks one cache entry through local, remote and local again. An entry is reused while its
    /// local flag agrees with the stage decision: local while no pack is valid, remote while one
    /// is. On a mismatch the level is looked up again and the entry replaced.
    /// </summary>
    [Fact]
    public void A_cached_set_is_used_only_while_its_origin_matches_the_pack_validity()
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ABTestMgr.UserUseLocalLevels, 1);
        GlobalData.S.UserLevel = 69;
        var baseSet = scope.AddSet(70);
        var manager = LevelConfigMgr.S!;

        Assert.Same(baseSet, manager.LoadLevelConfig(70));
        Assert.True(manager.Levels[70].local);

        // Still no valid pack: the cached local set is served without a new lookup.
        scope.Requested.Clear();
        Assert.Same(baseSet, manager.LoadLevelConfig(70));
        Assert.Empty(scope.Requested);

        // A pack became valid: the local entry no longer matches, so the level is looked up afresh.
        LevelScope.PlantRemotePack(70, true, (70, LevelScope.MakeSet(5)));
        var remote = manager.LoadLevelConfig(70);
        Assert.Equal(5, remote!.levelMission.bubble_num);
        Assert.False(manager.Levels[70].local);
        // With the pack still valid, a second call must return the same instance, so the set is
        // not read from the pack again.
        Assert.Same(remote, manager.LoadLevelConfig(70));

        // The pack is no longer valid: the remote entry is replaced by the base set.
        LevelScope.DecideRemoteStage(70, false);
        Assert.Same(baseSet, manager.LoadLevelConfig(70));
        Assert.True(manager.Levels[70].local);
    }

    /// <summary>
    /// A miss leaves an entry whose set is null. That entry must not count as an answer, so a set
    /// that becomes available later is found by the next call.
    /// </summary>
    [Fact]
    public void A_level_without_any_set_is_cached_as_null_and_looked_up_again()
    {
        using var scope = new LevelScope();
        var manager = LevelConfigMgr.S!;

        Assert.Null(manager.LoadLevelConfig(12));
        Assert.Null(manager.Levels[12].set);
        var set = scope.AddSet(12);
        Assert.Same(set, manager.LoadLevelConfig(12));
    }

    [Fact]
    public void Records_overlay_the_mission_and_missing_members_read_as_zero()
    {
        using var scope = new LevelScope();
        scope.AddSet(3);
        scope.AddSet(4);
        scope.AddSet(5);
        // Covers the conversion rules in one text. Level 3 has star limits of zero or less, a hard
        // value of 2 and a second record; level 4 lacks step and exhard and has null colors; level
        // 5 has no record.
        scope.AddText(LevelConfigMgr.BaseConfigName, """
            [{"level":3,"star1":0,"star2":-5,"star3":0,"colors":"2-1","step":25,"hard":2,"exhard":1},
             {"level":4,"star1":10,"star2":20,"star3":30,"colors":null,"hard":1},
             {"level":3,"star1":1,"star2":1,"star3":1,"colors":"9","step":1,"hard":1,"exhard":0}]
            """);
        var manager = LevelConfigMgr.S!;
        Init(scope, manager);

        var three = manager.LoadLevelConfig(3)!.levelMission;
        // Limits of 0, -5 and 0 become the defaults 600, 5000 and 10000. A hard value of 2 reads
        // as false, since 1 is what turns a flag on, and the later record with step 1 is ignored.
        Assert.Equal((25, 600, 5000, 10000, "2-1", false, true), (three.bubble_num, three.Star1, three.Star2, three.Star3, three.bubble_order, three.hard_mode, three.exhard_mode));

        var four = manager.LoadLevelConfig(4)!.levelMission;
        Assert.Equal((0, 10, 20, 30, "", true, false), (four.bubble_num, four.Star1, four.Star2, four.Star3, four.bubble_order, four.hard_mode, four.exhard_mode));

        // Without a record the set keeps its own mission: AddSet gave level 5 its 5 * 10 = 50
        // shots.
        Assert.Equal(50, manager.LoadLevelConfig(5)!.levelMission.bubble_num);
    }

    [Theory]
    [InlineData(1, LevelConfigMgr.BaseConfigName)]
    [InlineData(2, LevelConfigMgr.BaseConfigNameNew)]
    public void The_base_configuration_follows_the_first_exchange_group(int group, string expected)
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ExchangeV2, group);
        Assert.Equal(expected, LevelConfigMgr.S!.GetABTestLevelConfigFileName());
    }

    /// <summary>Overlay texts in their order; a later one replaces the record of an earlier one.</summary>
    [Theory]
    [InlineData(new[] { ExchangeV3, "2" }, new[] { LevelConfigMgr.OverlayNew500 })]
    [InlineData(new[] { Adjust15, "2", Local15, "2" }, new[] { LevelConfigMgr.Overlay15New })]
    [InlineData(new[] { Adjust15, "1", Local15, "2" }, new[] { LevelConfigMgr.Overlay15 })]
    [InlineData(new[] { Adjust31, "2" }, new[] { LevelConfigMgr.Overlay31A })]
    [InlineData(new[] { Adjust31, "3" }, new[] { LevelConfigMgr.Overlay31B })]
    [InlineData(new[] { Adjust31, "5" }, new[] { LevelConfigMgr.Overlay31A })]
    [InlineData(new[] { Local118, "2" }, new[] { LevelConfigMgr.Overlay118 })]
    [InlineData(new[] { ExchangeV3, "2", Adjust15, "2", Adjust31, "3", Local118, "2" },
        new[] { LevelConfigMgr.OverlayNew500, LevelConfigMgr.Overlay15New, LevelConfigMgr.Overlay31B, LevelConfigMgr.Overlay118 })]
    public void Overlays_are_read_by_group_in_order(string[] groups, string[] expected)
    {
        using var scope = new LevelScope();
        // The array holds pairs of key and group number, both as strings, hence the step of two.
        for (var i = 0; i < groups.Length; i += 2) LevelScope.SetGroup(groups[i], int.Parse(groups[i + 1], System.Globalization.CultureInfo.InvariantCulture));
        scope.AddSet(9);
        scope.AddText(LevelConfigMgr.BaseConfigName, """[{"level":9,"step":1,"star1":1,"star2":2,"star3":3}]""");
        // The base text has step 1 and the overlays get 2, 3 and so on in the expected order, so
        // the final step tells which text was applied last.
        var step = 2;
        foreach (var name in expected) scope.AddText(name, $$"""[{"level":9,"step":{{step++}},"star1":1,"star2":2,"star3":3}]""");
        var manager = LevelConfigMgr.S!;
        Init(scope, manager);

        var overlays = new[] { LevelConfigMgr.OverlayNew500, LevelConfigMgr.Overlay15New, LevelConfigMgr.Overlay15, LevelConfigMgr.Overlay31A, LevelConfigMgr.Overlay31B, LevelConfigMgr.Overlay118 };
        // Requests are logged even for texts that were not added, so an overlay read for the wrong
        // group also breaks this comparison, as does a wrong order.
        Assert.Equal(expected, scope.Requested.Where(overlays.Contains));
        // With four overlays the steps are 2 to 5; the last one wins and gives 4 + 1 = 5.
        Assert.Equal(expected.Length + 1, manager.LoadLevelConfig(9)!.levelMission.bubble_num);
    }

    /// <summary>
    /// Within the base text the first record wins, the reverse of overlays, where a later text
    /// replaces an earlier one. The duplicate must not stop the preload from making its single
    /// start-up report.
    /// </summary>
    [Fact]
    public void A_level_named_twice_in_the_base_records_keeps_its_first_record()
    {
        using var scope = new LevelScope();
        scope.AddSet(2);
        scope.AddText(LevelConfigMgr.BaseConfigName, """[{"level":2,"step":11},{"level":2,"step":22}]""");
        var manager = LevelConfigMgr.S!;
        Init(scope, manager);

        Assert.Equal(11, manager.LoadLevelConfig(2)!.levelMission.bubble_num);
        Assert.Equal(1, scope.SplashReports);
    }

    /// <summary>Special-level group 2: the level asked for, the set it plays and the flags it plays with.</summary>
    [Theory]
    [InlineData(26, 28, false, true)]
    [InlineData(28, 26, false, false)]
    [InlineData(98, 100, false, true)]
    [InlineData(100, 98, false, false)]
    [InlineData(9, 9, false, true)]
    [InlineData(18, 18, false, true)]
    [InlineData(34, 34, false, true)]
    [InlineData(490, 490, false, true)]
    [InlineData(10, 10, false, false)]
    [InlineData(35, 35, false, false)]
    [InlineData(51, 51, false, false)]
    [InlineData(498, 498, true, false)]
    public void Special_level_group_2_swaps_and_rewrites_difficulty(int level, int played, bool hard, bool exhard)
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, 2);
        // Each set starts as hard and not extra hard, so a changed flag must come from the group's
        // rewriting. For level 498 the hard flag is expected to survive.
        foreach (var n in new[] { level, played }) scope.AddSet(n, hard: true, exhard: false);

        var set = LevelConfigMgr.S!.LoadLevelConfig(level)!;

        // The shot count reveals which set was played: asking for 26 must give 280, the shots of
        // level 28.
        Assert.Equal(played * 10, set.levelMission.bubble_num);
        Assert.Equal((hard, exhard), (set.levelMission.hard_mode, set.levelMission.exhard_mode));
    }

    [Theory]
    [InlineData(26)]
    [InlineData(34)]
    [InlineData(100)]
    public void Outside_group_2_levels_keep_their_number_and_flags(int level)
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, 1);
        // Both partners of each swap pair are planted, so a swap made outside group 2 would show
        // as a different shot count, such as 280 for level 26.
        foreach (var n in new[] { 26, 28, 34, 98, 100 }) scope.AddSet(n, hard: true);

        var set = LevelConfigMgr.S!.LoadLevelConfig(level)!;

        Assert.Equal(level * 10, set.levelMission.bubble_num);
        Assert.Equal((true, false), (set.levelMission.hard_mode, set.levelMission.exhard_mode));
    }

    [Fact]
    public void A_lookup_draws_the_exchange_groups_once_the_player_qualifies()
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ABTestMgr.TestLevelExchangeUser, 2);
        // The lowest draw leads to group 1. Level 198 is enough for ExchangeV2 but not for
        // ExchangeV3, whose group must stay 0, meaning not drawn.
        ABTestMgr.S.RangeSource = static (_, _) => 0;
        GlobalData.S.UserLevel = 198;
        scope.AddSet(199);

        LevelConfigMgr.S!.LoadLevelConfig(199);

        Assert.Equal(1, ABTestMgr.S.GetABTestGroup(ExchangeV2));
        Assert.Equal(0, ABTestMgr.S.GetABTestGroup(ExchangeV3));
    }

    /// <summary>
    /// An exchange group drawn during the session (at a lookup once the player passes its level) brings its sets and the
    /// records that go with them at once: a player who drew it must not retry its levels with the old shots until the
    /// game is started again.
    /// </summary>
    [Theory]
    [InlineData(ExchangeV2, 198, 202, LevelConfigMgr.BaseConfigNameNew)]
    [InlineData(ExchangeV3, 498, 501, LevelConfigMgr.OverlayNew500)]
    public void An_exchange_group_drawn_after_start_up_plays_its_sets_with_their_records(string key, int passed, int level, string text)
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ABTestMgr.TestLevelExchangeUser, 2);
        // ExchangeV2 is settled in group 1 so that the base records keep coming from
        // BaseConfigName, where the 24-shot record is planted.
        if (key == ExchangeV3) LevelScope.SetGroup(ExchangeV2, 1);
        // One level short of the threshold, so the preload and the first lookup happen with the
        // group undrawn and must give the base set with 24 shots, although the variant and its
        // 57-shot record already exist.
        GlobalData.S.UserLevel = passed - 1;
        var baseSet = scope.AddSet(level);
        var variant = scope.AddSet(level, "_N");
        scope.AddText(LevelConfigMgr.BaseConfigName, $$"""[{"level":{{level}},"step":24,"star1":1,"star2":2,"star3":3}]""");
        scope.AddText(text, $$"""[{"level":{{level}},"step":57,"star1":1,"star2":2,"star3":3}]""");
        var manager = LevelConfigMgr.S!;
        Init(scope, manager);
        var before = manager.LoadLevelConfig(level)!;
        Assert.Same(baseSet, before);
        Assert.Equal(24, before.levelMission.bubble_num);

        GlobalData.S.UserLevel = passed;
        // The highest draw leads to group 2. The next lookup must draw the group, give up the
        // cached base set and apply the matching records, all without a second Init.
        ABTestMgr.S.RangeSource = static (_, max) => max - 1;
        var after = manager.LoadLevelConfig(level)!;

        Assert.Equal(2, ABTestMgr.S.GetABTestGroup(key));
        Assert.Same(variant, after);
        Assert.Equal(57, after.levelMission.bubble_num);
    }

    /// <summary>Runs the preload to its end.</summary>
    internal static void Init(LevelScope scope, LevelConfigMgr manager)
    {
        manager.Init();
        // Init only starts the preload; its work is spread over frames, so the records are ready
        // for a lookup only after stepping the game.
        scope.Game.Steps(70);
    }
}
