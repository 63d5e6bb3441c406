/*
 * Checks what a start of the game does to the saved profile. AppVersionMgr.S.Init treats a player
 * with a stored version code as old and one without as new, and gives the new one coins, install
 * dates, one-shot flags and A/B groups. Some tests run the whole start through AppLoader over many
 * frames, others call Init directly on a prepared store. Sharing one store between two scopes
 * stands for closing and reopening the game.
 */
using System.Globalization;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Data;

public class VersionCheckTests
{
    /// <summary>
    /// Stored keys whose group is drawn at random for a new player, so a test can check only the
    /// range. The blank and the spelling are part of the keys and have to match exactly.
    /// </summary>
    private static readonly string[] DrawnKeys =
    {
        "game_user_use_local_levels", "game_user_ TEST_SpecialLevel", "TestMultiple", "TEST_Comment", "test_add_natvie_inter", "test_inter_cap5",
    };

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Boot(GameFixture fx)
    {
        // The component does its work over many frames, so the assertions have to wait until these
        // steps have run.
        new SceneObject("AppLoader").AddComponent<AppLoader>();
        fx.Steps(300);
    }

    [Fact]
    public void AFreshStartSetsUpTheNewPlayerAndASecondStartOnlyRepins()
    {
        // Created outside both using blocks, so the second start finds what the first one saved.
        var store = new MemoryPrefsStorage();
        using (var fx = new GameFixture())
        {
            using var scope = new DataScope(store: store, writeAnalyticsFile: true);
            // A fixed seed makes the draw repeatable; the delegate keeps one Random instance, so
            // successive draws advance the same sequence.
            ABTestMgr.S.RangeSource = new Random(7).Next;
            Boot(fx);

            Assert.Equal(AppVersionMgr.UserState.New, AppVersionMgr.S.State);
            Assert.Equal("100", scope.Plain("game_user_coins"));
            // The scope's clock starts at noon on 10 March 2024, written as year, month, day,
            // hour, minute and second without separators.
            Assert.Equal("20240310120000", scope.Plain("game_app_install_date"));
            Assert.Equal("20240310120000", scope.Plain("NEW_KEY_GAME_APP_INSTALL_DATE"));
            Assert.Equal(Text(GameUtilities.GetAppVersionCode()), scope.Plain("game_app_version_code"));
            Assert.Equal("1", scope.Plain("game_user_use_wooden"));
            // The ad units' first requests and first interstitial load of the start have used up their one-shot flags.
            string[] usedByAds = { Constants.KEY_GAME_USER_NEED_SEND_INTER_REQUEST, Constants.KEY_GAME_USER_NEED_SEND_REWARD_REQUEST, Constants.KEY_GAME_USER_NEED_SEND_INTER_LOAD_TIME };
            foreach (var flag in AppVersionMgr.NeedSendFlags) Assert.Equal(usedByAds.Contains(flag) ? "0" : "1", scope.Plain(flag));
            foreach (var (key, group) in ABTestMgr.NewUserPinList.Concat(ABTestMgr.AllUserPinList)) Assert.Equal(Text(group), scope.Plain(key));
            foreach (var key in DrawnKeys) Assert.InRange(int.Parse(scope.Plain(key)!, CultureInfo.InvariantCulture), 1, 4);
            Assert.Null(scope.Plain("game_user_test_level_bgm"));
            Assert.Null(scope.Plain("game_user_test_ads_v4"));

            var coinGet = Assert.Single(AnalyticsSink.Records, static r => r.Name == "Coin_Get");
            Assert.Equal("give", coinGet["Source"]);
            // No level is passed yet, so the current level sent with the gift is 0 + 1.
            Assert.Equal(1L, coinGet["Level"]);
            Assert.True(File.Exists(Path.Combine(fx.DataDir, AnalyticsSink.FileName)));
            Assert.DoesNotContain(GameFixture.LogLines(), static l => l.Contains(GameSettings.DefaultCryptoKey, StringComparison.Ordinal));

            // Debug overrides made during the first run: one of a pinned key, one of a drawn key, one of a new-player pin.
            ABTestMgr.S.SetAbTestGroup("game_user_test_open_ad", 3);
            ABTestMgr.S.SetAbTestGroup("TEST_Comment", 2);
            ABTestMgr.S.SetAbTestGroup("game_user_test_avatar", 1);
        }

        // A new fixture and scope replace the runtime and the data layer; only the store carries
        // over, and the clock stands on the following day.
        using (var fx = new GameFixture())
        {
            using var scope = new DataScope(new DateTime(2024, 3, 11, 8, 0, 0), store);
            Boot(fx);

            Assert.Equal(AppVersionMgr.UserState.Old, AppVersionMgr.S.State);
            Assert.Equal("100", scope.Plain("game_user_coins"));
            Assert.Equal("20240310120000", scope.Plain("game_app_install_date"));
            Assert.DoesNotContain("Coin_Get", DataScope.Events);
            // The override to 3 is gone because the groups pinned for all users are written again
            // on every start. The drawn group and the new-player pin below keep their overrides,
            // since those are set only for a new player.
            Assert.Equal("1", scope.Plain("game_user_test_open_ad"));
            Assert.Equal("2", scope.Plain("TEST_Comment"));
            Assert.Equal("1", scope.Plain("game_user_test_avatar"));
            foreach (var (key, group) in ABTestMgr.AllUserPinList) Assert.Equal(Text(group), scope.Plain(key));
            // The new player was given the newer ads group, so the older one stays empty.
            Assert.Null(scope.Plain("game_user_test_ads_v4"));
        }
    }

    [Fact]
    public void AnOldPlayerWithoutAdsGroupsEndsInBothAdsTests()
    {
        using var scope = new DataScope();
        // The version code alone makes the player old; nothing else is in the store.
        CPlayerPrefs.SetInt("game_app_version_code", 3, true);
        AppVersionMgr.S.Init();
        Assert.Equal(AppVersionMgr.UserState.Old, AppVersionMgr.S.State);
        // With neither ads group stored, an old player receives both, whereas a new player gets
        // only the newer one.
        Assert.Equal("1", scope.Plain("game_user_test_ads_v4"));
        Assert.Equal("4", scope.Plain("game_user_test_ads_v5"));
        // Coins and install date belong to the set-up of a new player, so an old profile lacking
        // them is left without.
        Assert.Null(scope.Plain("game_user_coins"));
        Assert.Null(scope.Plain("game_app_install_date"));
        Assert.Empty(DataScope.Events);
    }

    /// <summary>A store that remembers the order in which keys were first written.</summary>
    private sealed class OrderedStorage : IPrefsStorage
    {
        private readonly MemoryPrefsStorage inner = new();

        public List<string> Written { get; } = new();

        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            // Only the first write of a key is noted, so rewriting a value does not move the key
            // and an index gives the position of its first write.
            if (!Written.Contains(key)) Written.Add(key);
            inner.SetString(key, value);
        }

        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

        /// <summary>
        /// Passed on without being noted; the encrypted accessors store numbers as text, so their
        /// writes arrive through SetString.
        /// </summary>
        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void Save() => inner.Save();
    }

    [Fact]
    public void TheNewPlayerIsSetUpAndGroupedBeforeTheEveryStartGroups()
    {
        using var scope = new DataScope();
        var store = new OrderedStorage();
        // Put in place after the scope is ready and before Init, so the whole sequence of writes
        // is recorded.
        PrefsBackend.Storage = store;
        AppVersionMgr.S.Init();

        var order = store.Written;
        int At(string key) => order.IndexOf(key);
        Assert.True(At("game_app_install_date") < At("NEW_KEY_GAME_APP_INSTALL_DATE"));
        Assert.True(At("NEW_KEY_GAME_APP_INSTALL_DATE") < At("game_user_coins"));
        Assert.True(At("game_user_coins") < At("game_user_use_wooden"));
        Assert.True(At("game_user_use_wooden") < At(AppVersionMgr.NeedSendFlags[0]));
        // Filtering the recorded order by the list and comparing the two shows that the flags are
        // first written in list order, even if other keys came between them.
        Assert.Equal(AppVersionMgr.NeedSendFlags, order.Where(AppVersionMgr.NeedSendFlags.Contains));
        Assert.True(At(AppVersionMgr.NeedSendFlags[^1]) < At("game_user_use_local_levels"));
        Assert.Equal(ABTestMgr.NewUserPinList.Select(static p => p.Key), order.Where(k => ABTestMgr.NewUserPinList.Any(p => p.Key == k)));
        // The new player's last pin comes before the first pin for all users, so if a key were in
        // both lists the latter would win.
        Assert.True(At(ABTestMgr.NewUserPinList[^1].Key) < At(ABTestMgr.AllUserPinList[0].Key));
        Assert.Equal(ABTestMgr.AllUserPinList.Select(static p => p.Key), order.Where(k => ABTestMgr.AllUserPinList.Any(p => p.Key == k)));
        // The version code is what marks a player as known, so it has to come last: a start cut
        // short before it would be taken for a new player's again, not for a finished set-up.
        Assert.Equal("game_app_version_code", order[^1]);
    }

    [Fact]
    public void AClearedStoreMakesANewPlayerAgain()
    {
        using var scope = new DataScope();
        AppVersionMgr.S.Init();
        PrefsBackend.Storage = new MemoryPrefsStorage();
        // The shared manager has already run its Init and holds that state, so it is dropped along
        // with the old store.
        AppVersionMgr.ResetInstance();
        // Without this, the event of the first start would satisfy the last assertion even if no
        // second gift were made.
        AnalyticsSink.Clear();
        AppVersionMgr.S.Init();
        Assert.Equal(AppVersionMgr.UserState.New, AppVersionMgr.S.State);
        Assert.Equal(100, GlobalData.S.Coins);
        Assert.Contains("Coin_Get", DataScope.Events);
    }
}
