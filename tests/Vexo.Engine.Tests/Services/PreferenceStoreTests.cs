namespace Vexo.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = TestFiles.NewFolder();

    private string PrefsPath => Path.Combine(dir, "prefs.json");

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
        Assert.Equal(0, reopened.GetInteger("sound_state_key_1087", 1));
        Assert.Equal(int.MinValue, reopened.GetInteger("negative"));
        Assert.False(reopened.HasKey("gone"));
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
        store.BeforeReplace = static () => throw new IOException("power cut");
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal("100", new PreferenceStore(PrefsPath).GetText("coins"));

        // A process killed right after writing the temporary file leaves it behind; it is not trusted.
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":\"vexo-prefs/1\",\"values\":{\"coins\":\"999\"}}");
        var afterCrash = new PreferenceStore(PrefsPath);
        Assert.Equal("100", afterCrash.GetText("coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        store.BeforeReplace = null;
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

        Assert.Equal(0, store.Count);
        var kept = Directory.GetFiles(dir, "prefs.json.damaged-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(EngineLog.Snapshot(), m => m.Kind == LogKind.Error && m.Text.Contains("damaged", StringComparison.Ordinal) && m.Text.Contains(kept[0], StringComparison.Ordinal));

        store.SetInteger("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInteger("fresh"));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_count_as_damaged()
    {
        File.WriteAllBytes(PrefsPath, new byte[] { 0xFF, 0xFE, 0xC3, 0x28 });
        Assert.Equal(0, new PreferenceStore(PrefsPath).Count);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
    }

    [Fact]
    public void The_shared_store_saves_when_the_runtime_pauses_and_when_it_quits()
    {
        using var test = new TestRuntime();
        DataFolders.Persistent = dir;
        PreferenceStore.ForgetShared();
        test.Step();

        PreferenceStore.Shared.SetText("save_lan", "English");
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
}
