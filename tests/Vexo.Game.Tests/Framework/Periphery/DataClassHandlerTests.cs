/*
 * Exercises DataClassHandler through the small Progress record, whose Calls list logs the hooks
 * that the handler runs on it. Each test opens a GameFixture first, which supplies the data
 * directory and the captured log, then drives a handler through load, change and save while
 * checking the dirty flag and the file on disk. Where a saved file must be read back, a second
 * handler that resolves to the same path plays the part of the next run.
 */
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

public class DataClassHandlerTests
{
    [Fact]
    public void LoadWithoutAFileMakesADirtyDefaultRecordOnce()
    {
        using var fx = new GameFixture();
        var handler = new DataClassHandler<Progress>();
        handler.Load();
        var record = handler.data!;
        Assert.Equal(new[] { "init", "loaded" }, record.Calls);
        Assert.True(record.isDirty);
        Assert.Equal(10, record.coins);
        // A second Load must keep the record already held: the same instance comes back and Calls
        // stays at two entries, so unsaved changes are not replaced.
        handler.Load();
        Assert.Same(record, handler.data);
        Assert.Equal(2, record.Calls.Count);
        // Loading only builds the default in memory; the file appears with the first Save.
        Assert.False(File.Exists(handler.dataFilePath));
    }

    [Fact]
    public void SaveWritesDirtyOrForcedRecordsAndLoadReadsThemBack()
    {
        using var fx = new GameFixture();
        var handler = new DataClassHandler<Progress>();
        handler.SetFileName("progress");
        handler.Load();
        handler.Save(false);
        Assert.False(handler.data!.isDirty);
        var path = handler.dataFilePath;
        Assert.Equal(fx.DataDir + "//cache/progress", path);
        // Deleting the file makes a skipped save visible: the record is clean, so Save(false) has
        // to leave the path empty.
        File.Delete(path);
        handler.Save(false);
        Assert.False(File.Exists(path));
        // Assigning a plain field does not mark the record dirty, so this change needs the forced
        // Save(true) to reach the disk.
        handler.data.coins = 42;
        handler.Save(true);
        Assert.True(File.Exists(path));

        var again = new DataClassHandler<Progress>();
        again.SetFileName("progress");
        again.Load();
        Assert.Equal(42, again.data!.coins);
        // Calls is left out of the JSON and starts empty here, so the lone "loaded" entry proves
        // that a record read from a file skips InitWithDefaultData.
        Assert.Equal(new[] { "loaded" }, again.data.Calls);
        Assert.False(again.data.isDirty);
    }

    [Fact]
    public void AFailedWriteKeepsTheRecordDirty()
    {
        using var fx = new GameFixture();
        var handler = new DataClassHandler<Progress>();
        handler.SetFileName("progress");
        handler.Load();
        // A directory standing at the file's path makes the write fail, and removing it later lets
        // the same handler retry with the record it kept dirty.
        Directory.CreateDirectory(handler.dataFilePath);
        handler.Save(false);
        Assert.True(handler.data!.isDirty);
        Assert.Contains(GameFixture.LogLines(), static l => l.StartsWith("save data error:", StringComparison.Ordinal));

        Directory.Delete(handler.dataFilePath);
        handler.Save(false);
        Assert.False(handler.data.isDirty);
        Assert.True(File.Exists(handler.dataFilePath));
    }

    [Fact]
    public void ACorruptFileFallsBackToADirtyDefault()
    {
        using var fx = new GameFixture();
        var handler = new DataClassHandler<Progress>();
        File.WriteAllText(handler.dataFilePath, "not base64 at all!");
        handler.Load();
        Assert.Equal(10, handler.data!.coins);
        Assert.True(handler.data.isDirty);
        Assert.Contains(GameFixture.LogLines(), static l => l.StartsWith("save data load error:", StringComparison.Ordinal));
        handler.Save(false);
        // With no name set, both handlers get the same path from the record type. The clean flag
        // shows that the save replaced the corrupt text, since another fallback would be dirty
        // again.
        var reread = new DataClassHandler<Progress>();
        reread.Load();
        Assert.False(reread.data!.isDirty);
    }

    [Fact]
    public void ThePathIsFixedOnFirstUseAndNamedByAStableHash()
    {
        using var fx = new GameFixture();
        var handler = new DataClassHandler<Progress>();
        var path = handler.dataFilePath;
        // The path was worked out by the read above and is kept, so a name set afterwards has no
        // effect; call SetFileName before anything reads dataFilePath or loads.
        handler.SetFileName("later");
        Assert.Equal(path, handler.dataFilePath);
        Assert.Equal(path, DataClassHandler<Progress>.GetDataFilePathByType(typeof(Progress)));
        var name = Path.GetFileName(path);
        // The default name is a signed decimal number, hence the optional minus sign.
        Assert.Matches("^-?[0-9]+$", name);
        Assert.True(Directory.Exists(DataClassHandler<Progress>.persistentDataPath4Recorder));

        var withDir = new DataClassHandler<Progress>();
        withDir.SetFileName("slot");
        // The value is appended after the file name rather than put before it: "slot" and "_1"
        // give "slot_1".
        withDir.SetFilePathDir("_1");
        Assert.Equal(DataClassHandler<Progress>.persistentDataPath4Recorder + "slot_1", withDir.dataFilePath);
    }

    [Fact]
    public void ResetAsNewGivesAFreshDirtyRecordWithoutWriting()
    {
        using var fx = new GameFixture();
        var handler = new DataClassHandler<Progress>();
        handler.Load();
        handler.Save(false);
        handler.data!.coins = 99;
        handler.ResetAsNew();
        Assert.Equal(10, handler.data!.coins);
        Assert.True(handler.data.isDirty);
        // ToString lists the public fields as name and value pairs; the null label prints as empty
        // and the Calls property is absent.
        Assert.Equal("[name=coins,value=10][name=label,value=]", handler.data.ToString());
    }

    [Fact]
    public void TheSaveTriggersSaveOnlyWhatTheyShould()
    {
        using var fx = new GameFixture();
        var handler = new DataClassHandler<Progress>();
        handler.Load();
        // An argument of false must not save; only true, the pause itself, writes the record and
        // clears its flag.
        handler.OnAppPause(false);
        Assert.True(handler.data!.isDirty);
        handler.OnAppPause(true);
        Assert.False(handler.data.isDirty);
        handler.data.SetDataDirty();
        handler.OnAutoSave();
        Assert.False(handler.data.isDirty);
        handler.data.SetDataDirty();
        handler.OnAppQuit();
        Assert.False(handler.data.isDirty);
        handler.EnableAutoSave();
        Assert.True(handler.autoSave);
        handler.DisableAutoSave();
        Assert.False(handler.autoSave);
    }

    /// <summary>
    /// Public fields carry the saved state. The default of 10 coins differs from the int default of
    /// 0, so a test can tell an initialised record from a blank one.
    /// </summary>
    public sealed class Progress : IDataClass
    {
        public int coins;
        public string? label;

        /// <summary>
        /// Kept out of the file so that each loaded record logs only its own hook calls.
        /// </summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public List<string> Calls { get; } = new();

        public override void InitWithDefaultData()
        {
            coins = 10;
            Calls.Add("init");
        }

        public override void RefreshDataByDay()
        {
        }

        public override void OnDataLoadFinish() => Calls.Add("loaded");
    }
}
