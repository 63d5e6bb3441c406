using Vexo.Desktop;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;
using VexoFramework;

namespace Vexo.Game.Tests.Reliability;

/// <summary>
/// Starts of the game, headless and in this process, on a data folder whose profile was damaged between runs: the
/// player must stay the player they were, with what could not be read kept aside and said in the log.
/// </summary>
public class DamagedProfileTests
{
    private static string PrefsPath(GameFixture fx) => Path.Combine(fx.DataDir, PreferenceStore.DefaultFileName);

    /// <summary>One start as the program makes it; the preference writes at the end of each start-up stage.</summary>
    private static List<(string Stage, int Writes)> Start(GameFixture fx, int frames = 200)
    {
        MonoSingleton.ResetAllForTests();
        PreferenceStore.ForgetShared();
        GameSettings.Reload();
        AnalyticsSink.Clear();
        var stages = new List<(string, int)>();
        void OnMessage(LogMessage m)
        {
            var cost = m.Text.IndexOf(" cost:", StringComparison.Ordinal);
            if (cost > 0) stages.Add((m.Text[..cost], PreferenceStore.Shared.WriteCount));
        }

        EngineLog.Message += OnMessage;
        try
        {
            using var runtime = GameHost.Create(new LaunchOptions { Headless = true, DataDir = fx.DataDir });
            runtime.Run(frames);
            stages.Add(("end", PreferenceStore.Shared.WriteCount));
        }
        finally
        {
            EngineLog.Message -= OnMessage;
        }

        return stages;
    }

    private static GameFixture StartedPlayer()
    {
        var fx = new GameFixture();
        fx.Runtime.Dispose();
        Start(fx);
        Assert.Equal(100, GlobalData.S.Coins);
        return fx;
    }

    private static void Edit(GameFixture fx, Action<PreferenceStore> change)
    {
        PreferenceStore.ForgetShared();
        var store = new PreferenceStore(PrefsPath(fx));
        change(store);
        Assert.True(store.Save());
    }

    private static void AssertSamePlayer()
    {
        Assert.Equal(AppVersionMgr.UserState.Old, AppVersionMgr.S.State);
        Assert.Equal(100, GlobalData.S.Coins);
        Assert.DoesNotContain("Coin_Get", AnalyticsSink.Names());
    }

    [Fact]
    public void A_start_writes_the_preference_file_at_most_once_per_stage()
    {
        using var fx = new GameFixture();
        fx.Runtime.Dispose();
        foreach (var start in new[] { "first", "second" })
        {
            var stages = Start(fx);
            Assert.Equal(new[] { "init app env", "init framework", "init third lib", "end" }, stages.Select(static s => s.Stage));
            var before = 0;
            foreach (var (stage, writes) in stages)
            {
                Assert.True(writes - before <= 1, $"{start} start, {stage}: {writes - before} writes");
                before = writes;
            }
        }
    }

    [Fact]
    public void A_garbled_version_code_keeps_the_player_and_a_copy_of_the_file()
    {
        using var fx = StartedPlayer();
        Edit(fx, static s => s.SetText(Constants.KEY_GAME_APP_VERSION, "bm90IGEgY2lwaGVy"));
        var damaged = File.ReadAllText(PrefsPath(fx));

        Start(fx);

        AssertSamePlayer();
        var kept = Assert.Single(Directory.GetFiles(fx.DataDir, "prefs.json.undecryptable-*"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.Contains(GameFixture.LogLines(), l => l.Contains("do not decrypt", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public void A_changed_preference_key_keeps_the_file_aside_before_anything_is_overwritten()
    {
        using var fx = StartedPlayer();
        var written = File.ReadAllText(PrefsPath(fx));
        File.WriteAllText(Path.Combine(fx.DataDir, GameSettings.FileName), "{\"CryptoKey\": \"Another16ByteKey\"}");

        Start(fx);

        Assert.Equal(AppVersionMgr.UserState.Old, AppVersionMgr.S.State);
        Assert.DoesNotContain("Coin_Get", AnalyticsSink.Names());
        var kept = Assert.Single(Directory.GetFiles(fx.DataDir, "prefs.json.undecryptable-*"));
        Assert.Equal(written, File.ReadAllText(kept));
        // With the key set back, the kept copy is the player's whole profile.
        var copy = new PreferenceStore(kept);
        Assert.Equal("100", CryptoUtility.DecryptString(copy.GetText(Constants.KEY_GAME_USER_COINS), GameSettings.DefaultCryptoKey));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("9007199254740993")]
    public void One_unreadable_entry_is_dropped_alone(string value)
    {
        using var fx = StartedPlayer();
        var text = File.ReadAllText(PrefsPath(fx)).Replace("\"values\": {", "\"values\": {\n    \"game_user_test_spin\": " + value + ",", StringComparison.Ordinal);
        File.WriteAllText(PrefsPath(fx), text);

        Start(fx);

        AssertSamePlayer();
        var kept = Assert.Single(Directory.GetFiles(fx.DataDir, "prefs.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(GameFixture.LogLines(), static l => l.Contains("dropped 1 unreadable entries ('game_user_test_spin')", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_downloaded_bundle_is_set_aside_and_the_packaged_one_used()
    {
        using var fx = new GameFixture();
        var persisted = AssetBundleRes.PersistedBundlePath("levels/sets")!;
        Directory.CreateDirectory(Path.GetDirectoryName(persisted)!);
        File.WriteAllText(persisted, "PK\u0003\u0004 cut short");
        try
        {
            var used = AssetBundleRes.BundleFilePath("levels/sets");

            Assert.NotEqual(persisted, used);
            Assert.True(File.Exists(used));
            Assert.False(File.Exists(persisted));
            var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(persisted)!, "sets.damaged-*"));
            Assert.Contains(GameFixture.LogLines(), l => l.StartsWith("The downloaded bundle " + persisted + " is damaged", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
            Assert.Equal(used, AssetBundleRes.BundleFilePath("levels/sets"));
        }
        finally
        {
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(persisted)!, "sets*")) File.Delete(file);
        }
    }
}
