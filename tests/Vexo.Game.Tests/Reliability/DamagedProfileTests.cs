/*
 * Damages the files of a data folder between two starts of the game and checks what the next start
 * makes of them. Starts owns the folder and the running fixture: WithPlayer makes the player, a
 * test then edits or breaks a file, and another Start boots the game on the result. The checks
 * read the game's global state, the analytics names, the log lines and the copies kept aside, so
 * they must run while the last fixture is still up. Many cases rest on the last good copy, which a
 * save makes from the file it replaces. The final test needs no player and breaks a downloaded
 * asset bundle instead.
 */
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
        /// <summary>
        /// The fixture of the latest start, null until the first one. Start replaces it and Dispose
        /// ends it.
        /// </summary>
        private GameFixture? current;

        public string Folder { get; } = ProgramFolders.NewFolder();

        public string PrefsPath => Path.Combine(Folder, PreferenceStore.DefaultFileName);

        /// <summary>Runs one start; the preference writes counted at the end of each start-up stage.</summary>
        public List<(string Stage, int Writes)> Start(int frames = 200)
        {
            // The previous game must be down before the next fixture is made, since both use the
            // same static managers and the same folder.
            current?.Dispose();
            current = new GameFixture();
            var stages = new List<(string, int)>();
            void OnMessage(LogMessage m)
            {
                // A stage's name is what stands before " cost:", so a message "init framework
                // cost: 12" gives "init framework". A message without that text (-1) or with
                // nothing before it (0) is passed over.
                var cost = m.Text.IndexOf(" cost:", StringComparison.Ordinal);
                if (cost > 0) stages.Add((m.Text[..cost], PreferenceStore.Shared.WriteCount));
            }

            // Subscribed before Boot, because the stages report while it runs. The event outlives
            // this call, so the handler is taken off in the finally block even when the boot
            // throws; otherwise later starts would go on adding to this list.
            EngineLog.Message += OnMessage;
            try
            {
                current.Boot(new BootOptions { DataDir = Folder }).Run(frames);
                // This last entry takes in the writes made while the frames ran, after the
                // start-up stages. The counts are running totals, not writes per stage.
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
            // These 100 coins are the baseline that AssertSamePlayer compares with after the
            // damage.
            Assert.Equal(100, GlobalData.S.Coins);
            return this;
        }

        /// <summary>Changes the stored profile between starts.</summary>
        public void Edit(Action<PreferenceStore> change)
        {
            // The edit goes through a separate store on the same file, so the shared one is
            // dropped first.
            PreferenceStore.ForgetShared();
            var store = new PreferenceStore(PrefsPath);
            change(store);
            // Saving also turns the file as it was before the edit into the last good copy. A test
            // that needs that copy gone must therefore delete it after Edit, not before.
            Assert.True(store.Save());
        }

        public void Dispose()
        {
            // The game goes down before its folder is deleted.
            current?.Dispose();
            ProgramFolders.TryDelete(Folder);
        }
    }

    private static void AssertSamePlayer()
    {
        // A new player also starts with 100 coins, so the balance alone would not tell the two
        // apart. The Old state and the absence of a Coin_Get event show that the coins were kept
        // and not granted again.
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
        // The first start finds no profile and makes one; the second finds the profile that the
        // first left.
        foreach (var start in new[] { "first", "second" })
        {
            var stages = starts.Start();
            // The names and their order must match exactly, so another log message containing "
            // cost:" during a start would fail here too.
            Assert.Equal(new[] { "init app env", "init framework", "init third lib", "end" }, stages.Select(static s => s.Stage));
            var before = 0;
            foreach (var (stage, writes) in stages)
            {
                // The counts are running totals, so each stage is measured against the one before:
                // totals of 1, 1, 2, 3 mean 1, 0, 1 and 1 writes. Beginning at 0 takes it that
                // each start counts anew.
                Assert.True(writes - before <= 1, $"{start} start, {stage}: {writes - before} writes");
                before = writes;
            }
        }
    }

    [Fact]
    public void A_garbled_version_code_comes_back_from_the_last_good_copy_and_the_player_stays()
    {
        using var starts = new Starts().WithPlayer();
        // SetText stores the text as given, without encrypting it. The save inside Edit keeps the
        // intact file as the last good copy, which is where the version code comes back from.
        starts.Edit(static s => s.SetText(Constants.KEY_GAME_APP_VERSION, "bm90IGEgY2lwaGVy"));

        starts.Start();

        AssertSamePlayer();
        Assert.Equal(GameUtilities.GetAppVersionCode(), AppVersionMgr.S.AppVersion);
        Assert.Single(GameFixture.LogLines(), static l => l.Contains("\"game_app_version_code\" did not read; restored it from the last good copy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_garbled_version_code_with_no_last_good_copy_keeps_the_player_and_a_copy_of_the_file()
    {
        using var starts = new Starts().WithPlayer();
        starts.Edit(static s => s.SetText(Constants.KEY_GAME_APP_VERSION, "bm90IGEgY2lwaGVy"));
        // Deleted after Edit, whose save has just made this copy from the intact file. With it
        // gone there is nothing to restore the version code from.
        File.Delete(starts.PrefsPath + PreferenceStore.LastGoodSuffix);
        // Read before the start, because the start may write the file again; the kept copy is
        // compared with this text.
        var damaged = File.ReadAllText(starts.PrefsPath);

        starts.Start();

        // The other entries still decrypt, so the coins stay at 100 and the player counts as old
        // although the version code is lost.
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
        // The stored profile is left untouched here. The changed key alone makes its encrypted
        // values unreadable.
        File.WriteAllText(Path.Combine(starts.Folder, GameSettings.FileName), "{\"CryptoKey\": \"Another16ByteKey\"}");

        starts.Start();

        // AssertSamePlayer does not fit here, as the coins cannot be read under the new key. What
        // must hold is that no new player is made and no coins are granted.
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
        // The bad entry goes in first among the values: a fraction in one case, and in the other
        // 2^53 + 1, the first positive whole number a double cannot hold exactly. Replace needs
        // the file's exact spacing; without a match the text would stay intact and the search for
        // a damaged copy below would fail.
        var text = File.ReadAllText(starts.PrefsPath).Replace("\"values\": {", "\"values\": {\n    \"game_user_test_spin\": " + value + ",", StringComparison.Ordinal);
        File.WriteAllText(starts.PrefsPath, text);

        starts.Start();

        AssertSamePlayer();
        var kept = Assert.Single(Directory.GetFiles(starts.Folder, "prefs.json.damaged-*"));
        // The copy holds the whole file as it was, bad entry included, although one entry was
        // dropped.
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(GameFixture.LogLines(), static l => l.Contains("dropped 1 unreadable entries ('game_user_test_spin')", StringComparison.Ordinal));
    }

    /// <summary>A bad file put in the data folder between two starts, and a text the one log line about it holds.</summary>
    private static readonly Dictionary<string, (Action<string> Damage, string Line)> BadFiles = new()
    {
        ["prefs.json empty"] = (static d => File.WriteAllText(Prefs(d), ""), "restored"),
        ["prefs.json cut short"] = (static d => File.WriteAllText(Prefs(d), File.ReadAllText(Prefs(d))[..300]), "restored"),
        ["prefs.json garbage"] = (static d => File.WriteAllBytes(Prefs(d), Enumerable.Range(0, 3000).Select(static i => (byte)(i * 7919 % 251)).ToArray()), "restored"),
        ["prefs.json NUL bytes"] = (static d => File.WriteAllBytes(Prefs(d), new byte[7000]), "restored"),
        ["prefs.json null"] = (static d => File.WriteAllText(Prefs(d), "null"), "restored"),
        ["prefs.json too deep"] = (static d => File.WriteAllText(Prefs(d), new string('[', 5000) + new string(']', 5000)), "restored"),
        ["prefs.json too large"] = (static d => File.WriteAllText(Prefs(d), "{\"format\":\"vexo-prefs/1\",\"values\":{\"k\":\"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}}"), "restored"),
        ["prefs.json missing"] = (static d => File.Delete(Prefs(d)), "restored"),
        ["prefs.json a folder"] = (static d =>
        {
            // A folder cannot be made while a file has its name, so the file goes first.
            File.Delete(Prefs(d));
            Directory.CreateDirectory(Prefs(d));
        }, "restored"),
        ["prefs.json duplicate key"] = (static d => File.WriteAllText(Prefs(d), File.ReadAllText(Prefs(d)).Replace("\"values\": {", "\"values\": {\n    \"game_user_coins\": \"7\",", StringComparison.Ordinal)), "dropped 1 unreadable entries ('game_user_coins'), restored 1"),
        ["prefs.json coins of the wrong type"] = (static d => File.WriteAllText(Prefs(d), System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(Prefs(d)), "\"game_user_coins\": \"[^\"]*\"", "\"game_user_coins\": [1, 2]")), "dropped 1 unreadable entries ('game_user_coins'), restored 1"),
        ["prefs.json coins not a number"] = (static d => File.WriteAllText(Prefs(d), System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(Prefs(d)), "\"game_user_coins\": \"[^\"]*\"", "\"game_user_coins\": \"" + CryptoUtility.EncryptString("abc", GameSettings.DefaultCryptoKey) + "\"")), "\"game_user_coins\" did not read; restored it"),
        ["prefs.json coins not decrypting"] = (static d => File.WriteAllText(Prefs(d), System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(Prefs(d)), "\"game_user_coins\": \"[^\"]*\"", "\"game_user_coins\": \"abc\"")), "\"game_user_coins\" did not read; restored it"),
        ["notifications.json duplicate key"] = (static d => File.WriteAllText(Path.Combine(d, "notifications.json"), "{\"calls\":[],\"calls\":[]}"), "[notifications] the schedule is unreadable"),
        ["notifications.json wrong types"] = (static d => File.WriteAllText(Path.Combine(d, "notifications.json"), "{\"calls\":5,\"launches\":\"x\"}"), "[notifications] the schedule is unreadable"),
        ["notifications.json over its limit"] = (static d => File.WriteAllText(Path.Combine(d, "notifications.json"), "{\"calls\":[\"" + new string('x', 2 << 20) + "\"]}"), "larger than the 1 MB allowed"),
        ["settings.json invalid UTF-8"] = (static d => File.WriteAllBytes(Path.Combine(d, GameSettings.FileName), "{\"BaseUrl\": \""u8.ToArray().Concat(new byte[] { 0xff, 0xfe }).Concat("\"}"u8.ToArray()).ToArray()), "is not valid UTF-8 text"),
        ["settings.json duplicate key"] = (static d => File.WriteAllText(Path.Combine(d, GameSettings.FileName), "{\"BaseUrl\":\"a\",\"baseurl\":\"b\"}"), "more than once; the first of each stands"),
        ["settings.json a folder"] = (static d => Directory.CreateDirectory(Path.Combine(d, GameSettings.FileName)), "is a folder, not a file"),
        ["shared preferences duplicate key"] = (static d => File.WriteAllText(SharedPrefs(d), "{\"a\":\"1\",\"a\":\"2\"}"), "are unreadable and set aside"),
        ["shared preferences over their limit"] = (static d => File.WriteAllText(SharedPrefs(d), "{\"a\":\"" + new string('x', 2 << 20) + "\"}"), "larger than the 1 MB allowed"),
        ["shared_prefs a file"] = (static d =>
        {
            // Deleted with its contents, so that a plain file can take the folder's name.
            Directory.Delete(Path.Combine(d, Vexo.Sdk.Device.SharedPreferences.Folder), true);
            File.WriteAllText(Path.Combine(d, Vexo.Sdk.Device.SharedPreferences.Folder), "x");
        }, "is a file, not a folder"),
        ["Res a file"] = (static d =>
        {
            // Directory.Delete throws when the folder is missing, so this case relies on the
            // earlier starts having made it.
            Directory.Delete(Path.Combine(d, "Res"), true);
            File.WriteAllText(Path.Combine(d, "Res"), "x");
        }, "cannot be made (a file has its name)"),
        ["analytics.jsonl torn last line"] = (static d => File.AppendAllText(Path.Combine(d, AnalyticsSink.FileName), "{\"event\":\"torn"), "ended in a torn line"),
    };

    /// <summary>
    /// The same path as Starts.PrefsPath, built from the folder because the damage actions are
    /// given nothing else.
    /// </summary>
    private static string Prefs(string folder) => Path.Combine(folder, PreferenceStore.DefaultFileName);

    /// <summary>
    /// Takes the first JSON file found and throws when there is none, so a start must have written
    /// one before.
    /// </summary>
    private static string SharedPrefs(string folder) => Directory.GetFiles(Path.Combine(folder, Vexo.Sdk.Device.SharedPreferences.Folder), "*.json").First();

    /// <summary>
    /// Passes the names alone, since the damage is a delegate; the test looks each name up again.
    /// An entry added to BadFiles becomes a case by itself.
    /// </summary>
    public static TheoryData<string> BadFileNames() => new(BadFiles.Keys);

    [Theory]
    [MemberData(nameof(BadFileNames))]
    public void A_bad_file_in_the_data_folder_gives_a_default_and_one_log_line_and_the_player_starts_as_they_were(string bad)
    {
        using var starts = new Starts().WithPlayer();
        // A second start leaves a last good copy of the profile (the first start's file) beside it.
        starts.Start();
        // Guards the cases that expect "restored": without this copy they would fail for a reason
        // other than the damage.
        Assert.True(File.Exists(starts.PrefsPath + PreferenceStore.LastGoodSuffix));
        var (damage, line) = BadFiles[bad];
        damage(starts.Folder);

        // Runs longer than the default 200 frames, as the check below wants the game past its logo
        // screen.
        starts.Start(420);

        Assert.NotEqual(PanelState.Logo, PanelStateMgr.S.State);
        // In the duplicate-key case the coins stand in the file twice, once as "7". Neither a 7
        // nor a loss may come through: the entry is dropped and the copy gives back 100.
        AssertSamePlayer();
        Assert.Equal(0, GlobalData.S.UserLevel);
        // Exactly one line may hold the text, so a silent recovery fails and so does a message
        // logged twice.
        Assert.Single(GameFixture.LogLines(), l => l.Contains(line, StringComparison.Ordinal));
        // Parse throws on a malformed line, so this proves that the torn line no longer spoils the
        // analytics file.
        if (bad.StartsWith("analytics", StringComparison.Ordinal))
            Assert.All(File.ReadAllLines(Path.Combine(starts.Folder, AnalyticsSink.FileName)), static l => System.Text.Json.JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void A_damaged_profile_with_no_last_good_copy_is_kept_aside_and_never_made_a_new_player()
    {
        using var starts = new Starts().WithPlayer();
        // File.Delete does nothing when the file is missing, so this holds whether or not the
        // first start left a copy.
        File.Delete(starts.PrefsPath + PreferenceStore.LastGoodSuffix);
        File.WriteAllText(starts.PrefsPath, "{ cut");

        starts.Start();

        Assert.Equal(AppVersionMgr.UserState.Old, AppVersionMgr.S.State);
        // With nothing to restore from, the coins are 0. A balance of 100 would mean that the
        // player had been made anew.
        Assert.Equal(0, GlobalData.S.Coins);
        Assert.DoesNotContain("Coin_Get", AnalyticsSink.Names());
        var kept = Assert.Single(Directory.GetFiles(starts.Folder, "prefs.json.damaged-*"));
        Assert.Equal("{ cut", File.ReadAllText(kept));
        Assert.Single(GameFixture.LogLines(), static l => l.Contains("there is no last good copy", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_commit_keeps_the_file_before_it_as_the_last_good_copy()
    {
        using var starts = new Starts().WithPlayer();
        var first = File.ReadAllText(starts.PrefsPath);
        starts.Edit(static s => s.SetText("probe", "1"));
        // After the first edit the copy holds the text from before it; after the second it holds
        // the first edit's text. The copy is thus one commit behind the file.
        Assert.Equal(first, File.ReadAllText(starts.PrefsPath + PreferenceStore.LastGoodSuffix));
        var second = File.ReadAllText(starts.PrefsPath);
        starts.Edit(static s => s.SetText("probe", "2"));
        Assert.Equal(second, File.ReadAllText(starts.PrefsPath + PreferenceStore.LastGoodSuffix));
    }

    [Fact]
    public void A_damaged_downloaded_bundle_is_set_aside_and_the_packaged_one_used()
    {
        using var fx = new GameFixture();
        var persisted = AssetBundleRes.PersistedBundlePath("levels/sets")!;
        Directory.CreateDirectory(Path.GetDirectoryName(persisted)!);
        // The text opens with the signature of a ZIP entry but holds no complete archive, so a
        // look at the first bytes alone would not find the damage.
        File.WriteAllText(persisted, "PK\u0003\u0004 cut short");
        try
        {
            var used = AssetBundleRes.BundleFilePath("levels/sets");

            Assert.NotEqual(persisted, used);
            Assert.True(File.Exists(used));
            Assert.False(File.Exists(persisted));
            var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(persisted)!, "sets.damaged-*"));
            Assert.Contains(GameFixture.LogLines(), l => l.StartsWith("The downloaded bundle " + persisted + " is damaged", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
            // Asking again gives the same packaged file, now that the damaged one has been moved
            // out of the way.
            Assert.Equal(used, AssetBundleRes.BundleFilePath("levels/sets"));
        }
        finally
        {
            // This bundle lies outside the folders that Starts cleans up. The pattern takes in
            // both the bundle and its set-aside copy, so neither is left for a later test, even
            // when a check fails.
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(persisted)!, "sets*")) File.Delete(file);
        }
    }
}
