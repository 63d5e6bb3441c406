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
    /// <summary>
    /// Starts of the game, each as the program makes it, on one data folder. Each start has a fresh fixture (a clean
    /// process, as far as the game can tell); the last one stays up until disposed, so its state can be read.
    /// </summary>
    private sealed class Starts : IDisposable
    {
        private GameFixture? current;

        public string Folder { get; } = ProgramFolders.NewFolder();

        public string PrefsPath => Path.Combine(Folder, PreferenceStore.DefaultFileName);

        /// <summary>Runs one start; the preference writes counted at the end of each start-up stage.</summary>
        public List<(string Stage, int Writes)> Start(int frames = 200)
        {
            current?.Dispose();
            current = new GameFixture();
            var stages = new List<(string, int)>();
            void OnMessage(LogMessage m)
            {
                var cost = m.Text.IndexOf(" cost:", StringComparison.Ordinal);
                if (cost > 0) stages.Add((m.Text[..cost], PreferenceStore.Shared.WriteCount));
            }

            EngineLog.Message += OnMessage;
            try
            {
                current.Boot(new BootOptions { DataDir = Folder }).Run(frames);
                stages.Add(("end", PreferenceStore.Shared.WriteCount));
            }
            finally
            {
                EngineLog.Message -= OnMessage;
            }

            return stages;
        }

        /// <summary>A first start that made a player.</summary>
        public Starts WithPlayer()
        {
            Start();
            Assert.Equal(100, GlobalData.S.Coins);
            return this;
        }

        /// <summary>Changes the stored profile between starts.</summary>
        public void Edit(Action<PreferenceStore> change)
        {
            PreferenceStore.ForgetShared();
            var store = new PreferenceStore(PrefsPath);
            change(store);
            Assert.True(store.Save());
        }

        public void Dispose()
        {
            current?.Dispose();
            ProgramFolders.TryDelete(Folder);
        }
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
        using var starts = new Starts();
        // The banner's first impression books its revenue, a write of the game rather than of its start-up: here it
        // comes after the frames the starts run.
        Directory.CreateDirectory(starts.Folder);
        File.WriteAllText(Path.Combine(starts.Folder, Vexo.Sdk.Services.SdkSettings.FileName), """{"bannerLatency": 60}""");
        foreach (var start in new[] { "first", "second" })
        {
            var stages = starts.Start();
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
        using var starts = new Starts().WithPlayer();
        starts.Edit(static s => s.SetText(Constants.KEY_GAME_APP_VERSION, "bm90IGEgY2lwaGVy"));
        var damaged = File.ReadAllText(starts.PrefsPath);

        starts.Start();

        AssertSamePlayer();
        var kept = Assert.Single(Directory.GetFiles(starts.Folder, "prefs.json.undecryptable-*"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.Contains(GameFixture.LogLines(), l => l.Contains("do not decrypt", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public void A_changed_preference_key_keeps_the_file_aside_before_anything_is_overwritten()
    {
        using var starts = new Starts().WithPlayer();
        var written = File.ReadAllText(starts.PrefsPath);
        File.WriteAllText(Path.Combine(starts.Folder, GameSettings.FileName), "{\"CryptoKey\": \"Another16ByteKey\"}");

        starts.Start();

        Assert.Equal(AppVersionMgr.UserState.Old, AppVersionMgr.S.State);
        Assert.DoesNotContain("Coin_Get", AnalyticsSink.Names());
        var kept = Assert.Single(Directory.GetFiles(starts.Folder, "prefs.json.undecryptable-*"));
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
        using var starts = new Starts().WithPlayer();
        var text = File.ReadAllText(starts.PrefsPath).Replace("\"values\": {", "\"values\": {\n    \"game_user_test_spin\": " + value + ",", StringComparison.Ordinal);
        File.WriteAllText(starts.PrefsPath, text);

        starts.Start();

        AssertSamePlayer();
        var kept = Assert.Single(Directory.GetFiles(starts.Folder, "prefs.json.damaged-*"));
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
