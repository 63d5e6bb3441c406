/*
 * Exercises PreferenceStore, which keeps text and integer values in memory and writes them to
 * prefs.json on Save. A test usually proves what reached the disk by opening a second store on the
 * same path. The cases cover exact keys, interrupted saves, damaged or oversized files, batches,
 * and the shared store tied to DataFolders.Persistent and the runtime. The shared store and the
 * EngineLog history are static, so Dispose resets both.
 */
namespace Vexo.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = TestFiles.NewFolder();

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// The history must be on before a store is opened, because the damage tests look for the error
    /// in EngineLog.Snapshot.
    /// </summary>
    public PreferenceStoreTests() => EngineLog.KeepHistory(500);

    public void Dispose()
    {
        PreferenceStore.ForgetShared();
        EngineLog.KeepHistory(0);
    }

    [Fact]
    public void Values_survive_a_restart_with_kinds_and_exact_keys()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetText("game_user_ TEST_SpecialLevel", "spaced key");
        store.SetText("Name", "Upper");
        store.SetText("name", "lower");
        store.SetText("empty", "");
        store.SetText("language", "日本語");
        store.SetInteger("sound_state_key_1087", 0);
        store.SetInteger("negative", int.MinValue);
        store.SetText("gone", "x");
        // The key is saved before it is deleted, so the second save has to take an entry out of an
        // existing file.
        Assert.True(store.Save());
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal("spaced key", reopened.GetText("game_user_ TEST_SpecialLevel"));
        Assert.Equal("Upper", reopened.GetText("Name"));
        Assert.Equal("lower", reopened.GetText("name"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("日本語", reopened.GetText("language"));
        Assert.Equal("", reopened.GetText("empty", "fallback"));
        // The fallback 1 differs from the stored 0, so the result shows the entry was found.
        Assert.Equal(0, reopened.GetInteger("sound_state_key_1087", 1));
        Assert.Equal(int.MinValue, reopened.GetInteger("negative"));
        Assert.False(reopened.HasKey("gone"));
        // Keys are case-sensitive: Name and name are two entries, and NAME is neither.
        Assert.False(reopened.HasKey("NAME"));
        // An entry read as the other kind gives the caller's fallback.
        Assert.Equal("fb", reopened.GetText("negative", "fb"));
        Assert.Equal(7, reopened.GetInteger("Name", 7));
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_file()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetText("coins", "100");
        Assert.True(store.Save());
        var before = File.ReadAllBytes(PrefsPath);

        store.SetText("coins", "250");
        // The hook runs once the temporary file is written and before it replaces the real one.
        // Its exception makes Save return false, and the store stays dirty so that a later Save
        // tries again.
        store.BeforeReplace = static () => throw new IOException("power cut");
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal("100", new PreferenceStore(PrefsPath).GetText("coins"));

        // A process killed right after writing the temporary file leaves it behind; it is not trusted.
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":\"vexo-prefs/1\",\"values\":{\"coins\":\"999\"}}");
        var afterCrash = new PreferenceStore(PrefsPath);
        Assert.Equal("100", afterCrash.GetText("coins"));
        // Opening a store deletes the leftover temporary file and keeps the 100 from the real one,
        // ignoring the 999.
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        store.BeforeReplace = null;
        // The first store still holds 250 in memory and is still dirty, so this save completes the
        // one that failed.
        Assert.True(store.Save());
        Assert.Equal("250", new PreferenceStore(PrefsPath).GetText("coins"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"something-else\",\"values\":{}}")]
    [InlineData("{\"format\":\"vexo-prefs/1\",\"values\":{\"a\":1.5}}")]
    [InlineData("{\"format\":\"vexo-prefs/1\",\"values\":{\"a\":[1]}}")]
    [InlineData("{\"format\":\"vexo-prefs/1\",\"values\":{\"a\":\"ok\"")]
    public void A_damaged_file_is_set_aside_reported_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var store = new PreferenceStore(PrefsPath);

        // The cases differ in cause but all end at zero entries: text that is no JSON, a foreign
        // format, a cut file, or a single entry of an unsupported kind whose loss leaves nothing.
        Assert.Equal(0, store.Count);
        // The suffix after "damaged-" varies, hence the pattern.
        var kept = Directory.GetFiles(dir, "prefs.json.damaged-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(EngineLog.Snapshot(), m => m.Kind == LogKind.Error && m.Text.Contains("damaged", StringComparison.Ordinal) && m.Text.Contains(kept[0], StringComparison.Ordinal));

        store.SetInteger("fresh", 1);
        Assert.True(store.Save());
        // Saving again writes a new prefs.json and leaves the damaged copy untouched.
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInteger("fresh"));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_count_as_damaged()
    {
        // 0xFF never occurs in UTF-8, and 0xC3 must be followed by a continuation byte, which 0x28
        // is not.
        File.WriteAllBytes(PrefsPath, new byte[] { 0xFF, 0xFE, 0xC3, 0x28 });
        Assert.Equal(0, new PreferenceStore(PrefsPath).Count);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
    }

    [Fact]
    public void The_shared_store_saves_when_the_runtime_pauses_and_when_it_quits()
    {
        using var test = new TestRuntime();
        DataFolders.Persistent = dir;
        // Forgetting the shared store after the folder is set makes the next use of Shared open
        // prefs.json in dir.
        PreferenceStore.ForgetShared();
        test.Step();

        PreferenceStore.Shared.SetText("save_lan", "English");
        // Setting a value does not touch the disk; the pause below is what writes it.
        Assert.False(File.Exists(PrefsPath));
        test.Runtime.SetPaused(true);
        Assert.Equal("English", new PreferenceStore(PrefsPath).GetText("save_lan"));

        test.Runtime.SetPaused(false);
        PreferenceStore.Shared.SetInteger("music_state_key_1088", 0);
        test.Runtime.Quit();
        test.Step();
        Assert.Equal(0, new PreferenceStore(PrefsPath).GetInteger("music_state_key_1088", 1));
    }

    [Fact]
    public void The_shared_store_follows_the_data_folder()
    {
        var other = TestFiles.NewFolder();
        DataFolders.Persistent = dir;
        PreferenceStore.ForgetShared();
        PreferenceStore.Shared.SetText("k", "first");

        DataFolders.Persistent = other;
        Assert.False(PreferenceStore.Shared.HasKey("k"));
        // Leaving a folder saves what was written there.
        Assert.Equal("first", new PreferenceStore(PrefsPath).GetText("k"));
    }

    [Fact]
    public void Saves_write_only_changes_and_a_batch_makes_one_write()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInteger("coins", 100);
        Assert.True(store.Save());
        Assert.True(store.Save());
        store.SetInteger("coins", 100);
        Assert.True(store.Save());
        // Three saves make one write: the second had no change to store, and the third followed a
        // set to the same value, 100.
        Assert.Equal(1, store.WriteCount);

        var seenOnDisk = new List<int>();
        using (store.BeginBatch())
        {
            using (store.BeginBatch())
            {
                store.SetInteger("coins", 200);
                // Inside a batch Save returns true although the write is put off.
                Assert.True(store.Save());
                // The callback reads the file itself, so the 200 it records shows that it ran
                // after the write and not when it was registered.
                store.AfterWrite(() => seenOnDisk.Add(new PreferenceStore(PrefsPath).GetInteger("coins")));
            }

            store.SetText("date", "20240310120000");
            Assert.True(store.Save());
            // Nothing reaches the disk until the outermost batch closes.
            Assert.Equal(100, new PreferenceStore(PrefsPath).GetInteger("coins"));
            // Closing the inner batch neither wrote the file nor ran the callback.
            Assert.Empty(seenOnDisk);
        }

        // One write from before the batch and one for all of its changes.
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(new[] { 200 }, seenOnDisk);
        Assert.Equal("20240310120000", new PreferenceStore(PrefsPath).GetText("date"));
    }

    [Fact]
    public void Quitting_inside_a_batch_still_writes()
    {
        using var test = new TestRuntime();
        DataFolders.Persistent = dir;
        PreferenceStore.ForgetShared();
        // Held without a using, because the batch must still be open when the runtime quits. It is
        // disposed last, after the file has been checked.
        var batch = PreferenceStore.Shared.BeginBatch();
        PreferenceStore.Shared.SetText("save_lan", "German");
        PreferenceStore.Shared.Save();
        test.Runtime.Quit();
        test.Step();
        Assert.Equal("German", new PreferenceStore(PrefsPath).GetText("save_lan"));
        batch.Dispose();
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("4294967296")]
    [InlineData("-2147483649")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("{\"x\":1}")]
    public void An_unreadable_entry_is_dropped_alone_and_the_file_kept_as_it_was(string value)
    {
        // The value is spliced in without quotes, so it is read as a JSON number, literal or
        // object. 4294967296 is 2 to the power 32 and -2147483649 is one below int.MinValue, so
        // neither fits an int.
        var content = "{\"format\":\"vexo-prefs/1\",\"values\":{\"coins\":\"enc100\",\"bad\":" + value + ",\"sound_state_key_1087\":1}}";
        File.WriteAllText(PrefsPath, content);
        var store = new PreferenceStore(PrefsPath);

        // Two of the three entries stay, including the one that comes after the bad entry.
        Assert.Equal(2, store.Count);
        Assert.Equal("enc100", store.GetText("coins"));
        Assert.Equal(1, store.GetInteger("sound_state_key_1087"));
        var kept = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        // Opening sets a copy aside but does not rewrite prefs.json itself.
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.Contains(EngineLog.Snapshot(), m => m.Kind == LogKind.Error && m.Text.Contains("'bad'", StringComparison.Ordinal) && m.Text.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_kept_aside_unread()
    {
        // SetLength makes a file one byte over the limit without building its content in memory.
        using (var file = File.Create(PrefsPath)) file.SetLength(PreferenceStore.MaxFileBytes + 1);
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        var store = new PreferenceStore(PrefsPath);

        // The allowance of 1 MB is far less than the 16 MB limit, so loading the file before
        // checking its size would fail here.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 1 << 20);
        Assert.Equal(0, store.Count);
        // The file is moved, not copied: the original name is free again and the full length is
        // found under the new one.
        Assert.False(File.Exists(PrefsPath));
        var kept = Assert.Single(Directory.GetFiles(dir, "prefs.json.too-large-*"));
        Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(kept).Length);
        Assert.Contains(EngineLog.Snapshot(), m => m.Kind == LogKind.Error && m.Text.Contains("larger than the 16 MB allowed", StringComparison.Ordinal) && m.Text.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_kept_before_values_are_overwritten_holds_the_file_as_it_was()
    {
        var store = new PreferenceStore(PrefsPath);
        // With no file on disk yet there is nothing to copy, and the result is null.
        Assert.Null(store.KeepCopy("undecryptable"));
        store.SetText("coins", "old-key-cipher");
        store.Save();
        // The copy has to be taken before the next Save, which replaces the old value on disk. It
        // is a complete preferences file that a store can open.
        var kept = store.KeepCopy("undecryptable");
        store.SetText("coins", "new-key-cipher");
        store.Save();
        Assert.NotNull(kept);
        Assert.Equal("old-key-cipher", new PreferenceStore(kept!).GetText("coins"));
    }
}
