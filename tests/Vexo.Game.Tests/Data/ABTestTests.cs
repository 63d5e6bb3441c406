/*
 * Checks how ABTestMgr assigns players to test groups, either by random draw or from fixed pin
 * lists. A test opens a DataScope to isolate stored data, replaces RangeSource on the singleton
 * with scripted or seeded numbers, then calls a draw or a whole start-up routine. Results are read
 * back in up to three ways: the group the manager returns, the text held in the store, and the
 * analytics events sent. Because the manager is a shared singleton, the scope has to be opened
 * before its state is touched. The table-driven test calls routines by name and finds their
 * storage keys through a separate map.
 */
using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data;

public class ABTestTests
{
    /// <summary>A range source that hands out the given uniform numbers in order, as the draws see them.</summary>
    private static Func<int, int, int> Script(params double[] values)
    {
        // The queue is captured by the returned function, so successive draws take successive
        // values. A draw beyond the scripted ones throws from Dequeue, which means the script also
        // caps how many draws a test may make.
        var queue = new Queue<double>(values);
        // Scaling by max - 1 makes 1.0 yield the largest value an exclusive upper bound allows,
        // and 0.0 yield 0. With a max of 10001, for example, 0.4999 becomes 4999. Rounding rather
        // than truncating keeps a product that lands just under a whole number from slipping one
        // step down. The lower bound is ignored, so this only suits draws that start at 0.
        return (_, max) => (int)Math.Round(queue.Dequeue() * (max - 1));
    }

    private static int Group(string key) => ABTestMgr.S.GetABTestGroup(key);

    /// <summary>
    /// Columns are the routine, the uniform number fed to it, the group expected and the events in
    /// sending order. Pairs such as 0.5499 and 0.55 sit on both sides of a bound: the first still
    /// gives group 1, the second already gives group 2.
    /// </summary>
    public static TheoryData<string, double, int, string[]> DrawTable => new()
    {
        { "HandlerUserUseLocalLevels", 0.4999, 1, new[] { "User_use_remote_levels", "TEST_QUB_V1_Remote_Old" } },
        { "HandlerUserUseLocalLevels", 0.5, 2, new[] { "User_use_local_levels" } },
        { "TEST_SpecialLevel_Event", 0.1999, 1, new[] { "TEST_Bird_Level1_Old" } },
        { "TEST_SpecialLevel_Event", 0.2, 2, new[] { "TEST_Bird_Level1_New" } },
        { "TEST_Multiple_Event", 0.7, 2, new[] { "TEST_Multiple3_New" } },
        { "TEST_Comment_Event", 0.0, 1, new[] { "TEST_Comment_Old" } },
        { "GroupTestAddNative", 1.0, 2, new[] { "TEST_Add_Native_New" } },
        { "GroupTestInterCap", 0.5499, 1, new[] { "TEST_Inter_Cap5_Old" } },
        { "GroupTestInterCap", 0.55, 2, new[] { "TEST_Inter_Cap5_New1" } },
        { "GroupTestInterCap", 0.7, 3, new[] { "TEST_Inter_Cap5_New2" } },
        { "GroupTestInterCap", 0.85, 4, new[] { "TEST_Inter_Cap5_New3" } },
        { "GroupTestLevelStage3", 0.6, 3, new[] { "TEST_Level_Group_3_C" } },
        { "GroupTestLevelStage5", 0.75, 4, new[] { "TEST_Level_Group_5_D" } },
        { "GroupTestScenes", 0.2, 1, new[] { "TEST_Scenes_Old" } },
    };

    /// <summary>
    /// The storage keys cannot be derived from the routine names and must match character for
    /// character, including the space inside one key and the spelling of "natvie". A tidied key
    /// would read a different entry, and the group check would fail.
    /// </summary>
    private static readonly Dictionary<string, string> KeyOf = new()
    {
        ["HandlerUserUseLocalLevels"] = "game_user_use_local_levels",
        ["TEST_SpecialLevel_Event"] = "game_user_ TEST_SpecialLevel",
        ["TEST_Multiple_Event"] = "TestMultiple",
        ["TEST_Comment_Event"] = "TEST_Comment",
        ["GroupTestAddNative"] = "test_add_natvie_inter",
        ["GroupTestInterCap"] = "test_inter_cap5",
        ["GroupTestLevelStage3"] = "game_user_test_level_stage3",
        ["GroupTestLevelStage5"] = "game_user_test_level_stage5",
        ["GroupTestScenes"] = "game_user_test_scenes",
    };

    /// <summary>
    /// GetMethod finds public methods only, and a name that matches none fails here with a null
    /// reference. The null argument list means a routine must take no parameters. An exception
    /// inside it arrives wrapped in TargetInvocationException.
    /// </summary>
    private static void Run(string routine) => typeof(ABTestMgr).GetMethod(routine)!.Invoke(ABTestMgr.S, null);

    [Theory]
    [MemberData(nameof(DrawTable))]
    public void ADrawPicksTheRowBelowItsExclusiveBoundAndSendsItsEvents(string routine, double v, int group, string[] events)
    {
        using var scope = new DataScope();
        ABTestMgr.S.RangeSource = Script(v);
        Run(routine);
        Assert.Equal(group, Group(KeyOf[routine]));
        // Looks at the stored text as well as the manager's answer, so a group held only in memory
        // would not pass. The invariant culture keeps the expected digits independent of the
        // machine.
        Assert.Equal(group.ToString(System.Globalization.CultureInfo.InvariantCulture), scope.Plain(KeyOf[routine]));
        Assert.Equal(events, DataScope.Events);
    }

    /// <summary>
    /// Both -1 and 0 count as having no group. The scripted 0.9 leads to group 2, so a stored 1
    /// shows that the group is kept; for a stored 2 the group looks the same either way, and only
    /// the event count tells that no draw took place.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void OnlyAPlayerWithoutAGroupIsDrawn(int stored, bool drawn)
    {
        using var scope = new DataScope();
        CPlayerPrefs.SetInt("TEST_Comment", stored, true);
        ABTestMgr.S.RangeSource = Script(0.9);
        ABTestMgr.S.TEST_Comment_Event();
        Assert.Equal(drawn ? 2 : stored, Group("TEST_Comment"));
        Assert.Equal(drawn ? 1 : 0, DataScope.Events.Count);
    }

    /// <summary>
    /// Unlike the draw of TEST_Comment, this one ignores a stored group. Starting from 2 and
    /// scripting 0.1, which gives 1, makes the overwrite visible.
    /// </summary>
    [Fact]
    public void TheLayeredInterstitialDrawRedrawsEvenWithAGroup()
    {
        using var scope = new DataScope();
        ABTestMgr.S.SetAbTestGroup("TEST_New_Inter_layered", 2);
        ABTestMgr.S.RangeSource = Script(0.1);
        ABTestMgr.S.TEST_New_Inter_layered_Event();
        Assert.Equal(1, Group("TEST_New_Inter_layered"));
        Assert.Equal(new[] { "TEST_New_Inter_layered_Old" }, DataScope.Events);
    }

    [Fact]
    public void TheNewScenesGroupClearsTheTheme()
    {
        using var scope = new DataScope();
        // A theme other than NONE must be set first, or the reset could not be seen. The scripted
        // 0.5 lands in group 2, the group that clears it.
        GameCache.UserTheme = Theme.Christmas;
        ABTestMgr.S.RangeSource = Script(0.5);
        ABTestMgr.S.GroupTestScenes();
        Assert.Equal(2, Group("game_user_test_scenes"));
        Assert.Equal(Theme.NONE, GameCache.UserTheme);
    }

    [Fact]
    public void ANewPlayerGetsSixDrawsThenTheNewPlayerPins()
    {
        using var scope = new DataScope();
        // The seed only makes the run repeatable. The checks below accept whichever groups come
        // out, so they do not depend on the sequence it produces.
        ABTestMgr.S.RangeSource = new Random(1234).Next;
        ABTestMgr.S.GroupNewUserABTest();

        // The music draw runs before the scenes group is pinned, so it draws nothing.
        Assert.Equal(0, Group("game_user_test_level_bgm"));
        Assert.Equal(2, Group("game_user_test_scenes"));
        var drawn = new[] { "game_user_use_local_levels", "game_user_ TEST_SpecialLevel", "TestMultiple", "TEST_Comment", "test_add_natvie_inter", "test_inter_cap5" };
        // The lower limit of 1 rejects a key left undrawn, which would read 0. Only the
        // interstitial cap test has four groups.
        foreach (var key in drawn) Assert.InRange(Group(key), 1, key == "test_inter_cap5" ? 4 : 2);
        // Group 1 of the local-levels draw sends two events while the other draws send one: 2 + 5
        // = 7, against 6 when group 2 is drawn.
        var expectedEvents = Group("game_user_use_local_levels") == 1 ? 7 : 6;
        Assert.Equal(expectedEvents, DataScope.Events.Count);
        Assert.All(DataScope.Events, static e => Assert.True(e.StartsWith("TEST_", StringComparison.Ordinal) || e.StartsWith("User_use_", StringComparison.Ordinal)));

        Assert.Equal(22, ABTestMgr.NewUserPinList.Count);
        foreach (var (key, group) in ABTestMgr.NewUserPinList) Assert.Equal(group.ToString(System.Globalization.CultureInfo.InvariantCulture), scope.Plain(key));
        // The loop above compares the store with the list itself, so a changed value in the list
        // would pass it. These literal checks hold two of the pins to fixed numbers.
        Assert.Equal(2, Group("game_user_test_level_exchange_user"));
        Assert.Equal(2, Group("game_user_adjust_local_15"));
    }

    [Fact]
    public void TheSameSeedDrawsTheSameGroups()
    {
        // Opening and disposing a scope inside the function gives both runs an empty start;
        // otherwise the second would meet the groups stored by the first. The Random is also
        // created anew, since a shared one would continue its sequence instead of repeating it.
        string Draws()
        {
            using var scope = new DataScope();
            ABTestMgr.S.RangeSource = new Random(99).Next;
            ABTestMgr.S.GroupNewUserABTest();
            return string.Join(",", DataScope.Events);
        }

        Assert.Equal(Draws(), Draws());
    }

    [Fact]
    public void EveryStartRewritesThePinsSoADebugOverrideOfAPinnedKeyLastsOneRun()
    {
        using var scope = new DataScope();
        // The first key is in the pin list, so its 3 is replaced by 1. The second is not pinned
        // and keeps its 2 through the same call.
        ABTestMgr.S.SetAbTestGroup("game_user_test_open_ad", 3);
        ABTestMgr.S.SetAbTestGroup("TEST_Comment", 2);
        // Taken after the two overrides so that their own saves are not counted towards the 58
        // expected from the pins.
        var saves = scope.Store.SaveCount;
        ABTestMgr.S.GroupAllUserABTest();
        Assert.Equal(1, Group("game_user_test_open_ad"));
        Assert.Equal(2, Group("TEST_Comment"));
        Assert.Equal(58, ABTestMgr.AllUserPinList.Count);
        foreach (var (key, group) in ABTestMgr.AllUserPinList) Assert.Equal(group.ToString(System.Globalization.CultureInfo.InvariantCulture), scope.Plain(key));
        Assert.Equal(4, Group("game_user_test_ads_v5"));
        Assert.True(scope.Store.SaveCount - saves >= 58);
        Assert.Empty(DataScope.Events);
    }

    [Fact]
    public void PinnedAndDrawnKeysAreDistinctAndKnown()
    {
        // Reads the public constants by reflection. The cast requires them all to be strings, and
        // the set merges equal values, so two constants sharing a key would lower the count below
        // 183.
        var keys = typeof(ABTestMgr).GetFields().Where(static f => f.IsLiteral).Select(static f => (string)f.GetRawConstantValue()!).ToHashSet();
        Assert.Equal(183, keys.Count);
        var pinned = ABTestMgr.NewUserPinList.Concat(ABTestMgr.AllUserPinList).Select(static p => p.Key).ToList();
        // 22 new-player pins and 58 all-player pins make 80, so this total holds only if no key
        // repeats within a list or across the two.
        Assert.Equal(80, pinned.Distinct().Count());
        Assert.All(pinned, k => Assert.Contains(k, keys));
    }

    /// <summary>
    /// An old player is put in group 1 only when v4 holds 0 or -1 and v5 holds 0. A v5 group of 4
    /// blocks the entry, an existing v4 group of 2 stays, and a new player is left at 0.
    /// </summary>
    [Theory]
    [InlineData(AppVersionMgr.UserState.Old, 0, 0, 1)]
    [InlineData(AppVersionMgr.UserState.Old, -1, 0, 1)]
    [InlineData(AppVersionMgr.UserState.Old, 0, 4, 0)]
    [InlineData(AppVersionMgr.UserState.Old, 2, 0, 2)]
    [InlineData(AppVersionMgr.UserState.New, 0, 0, 0)]
    public void AnOldPlayerWithoutAnAdsGroupEntersTheOlderAdsTest(AppVersionMgr.UserState state, int v4, int v5, int expected)
    {
        using var scope = new DataScope();
        if (state == AppVersionMgr.UserState.New)
        {
            // Init is what turns the state to New here; without it the state is Old, as the State
            // assertion confirms for the other rows. The manager is then dropped so that a new
            // instance works from the values written below.
            AppVersionMgr.S.Init();
            ABTestMgr.ResetInstance();
            CPlayerPrefs.SetInt("game_user_test_ads_v5", 0, true);
        }

        CPlayerPrefs.SetInt("game_user_test_ads_v4", v4, true);
        CPlayerPrefs.SetInt("game_user_test_ads_v5", v5, true);
        ABTestMgr.S.GroupTestAdsV4();
        Assert.Equal(state, AppVersionMgr.S.State);
        Assert.Equal(expected, Group("game_user_test_ads_v4"));
    }

    [Theory]
    [InlineData(197, 2, false)]
    [InlineData(198, 2, true)]
    [InlineData(500, 1, false)]
    [InlineData(500, 0, false)]
    public void TheExchangeDrawNeedsLevel198AndTheExchangeGroup(int passed, int exchangeUser, bool drawn)
    {
        using var scope = new DataScope();
        CPlayerPrefs.SetInt("game_user_current_level", passed, true);
        ABTestMgr.S.SetAbTestGroup("game_user_test_level_exchange_user", exchangeUser);
        // The second number is there for the repeated call. If that call drew again, it would
        // consume 0.1 and send a second event, and the single-event check would fail.
        ABTestMgr.S.RangeSource = Script(0.8, 0.1);
        ABTestMgr.S.GroupTestLevelExchangeV2();
        ABTestMgr.S.GroupTestLevelExchangeV2();
        Assert.Equal(drawn ? 2 : 0, Group("game_user_test_level_exchange_v2"));
        Assert.Equal(drawn ? new[] { "TEST_Level1_New500_Exchange" } : Array.Empty<string>(), DataScope.Events);
    }

    /// <summary>
    /// The stored level must reach 498 here, against 198 for the V2 draw. 497 is the last value
    /// that sends nothing.
    /// </summary>
    [Theory]
    [InlineData(497, false)]
    [InlineData(498, true)]
    public void TheLaterExchangeDrawNeedsLevel498(int passed, bool drawn)
    {
        using var scope = new DataScope();
        CPlayerPrefs.SetInt("game_user_current_level", passed, true);
        ABTestMgr.S.SetAbTestGroup("game_user_test_level_exchange_user", 2);
        ABTestMgr.S.RangeSource = Script(0.3);
        ABTestMgr.S.GroupTestLevelExchangeV3();
        Assert.Equal(drawn ? new[] { "TEST_Level_Old1088" } : Array.Empty<string>(), DataScope.Events);
    }

    [Fact]
    public void ASetGroupIsSavedAtOnceAndReadBackFromTheCache()
    {
        using var scope = new DataScope();
        var saves = scope.Store.SaveCount;
        ABTestMgr.S.SetAbTestGroup("game_user_test_spin", 2);
        Assert.Equal(saves + 1, scope.Store.SaveCount);
        Assert.Equal("2", scope.Plain("game_user_test_spin"));
        // Dropping the instance means the 2 read next has to come from what was saved, not from
        // the memory of the manager that set it. A key that was not set reads 0.
        ABTestMgr.ResetInstance();
        Assert.Equal(2, Group("game_user_test_spin"));
        Assert.Equal(0, Group("game_user_test_push_content"));
    }
}
