/*
 * Exercises AssetDataPackage as a builder, as a serialized table and as a loader. SamplePackage
 * supplies the data for the format tests: its GetSerializeData goes through NrbfWriter to bytes,
 * and ReadPackage turns these back into a package or, for unusable input, into null and a log
 * line. One test decodes the bytes with NrbfDecoder to pin the stored type and member names, and
 * another patches those names to see the table refused. The remaining tests cover saving and
 * loading files, package keys derived from bundle names, duplicate handling and the dump.
 */
using System.Formats.Nrbf;
using System.Text;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

public class AssetTableFormatTests
{
    /// <summary>
    /// The second argument of AssetData is an index into the bundles in the order they were added,
    /// so the bundles must come first: 0 is levels/set1 and 1 is levels/set2.
    /// </summary>
    private static AssetDataPackage SamplePackage()
    {
        var package = new AssetDataPackage("levels", "levels", 638_000_000_000_000_000);
        package.AddAssetBundleName("levels/set1", null, "0123456789abcdef0123456789abcdef", 1234, 638_000_000_000_000_001);
        package.AddAssetBundleName("levels/set2", new[] { "levels/set1" }, "fedcba9876543210fedcba9876543210", 99, 638_000_000_000_000_002);
        package.AddAssetData(new AssetData("Quenta_LevelConstructSet 1", 0, 1));
        package.AddAssetData(new AssetData("quenta_levelconstructset 2", 1, 1));
        return package;
    }

    [Fact]
    public void ATableWrittenByOurWriterReadsBackTheSamePackage()
    {
        using var fx = new GameFixture();
        var bytes = NrbfWriter.ToBytes(SamplePackage().GetSerializeData());

        var read = AssetDataPackage.ReadPackage(bytes, "mem/");

        Assert.NotNull(read);
        Assert.Equal("levels", read.key);
        Assert.Equal(638_000_000_000_000_000, read.buildTime);
        var units = read.GetAllABUnit();
        Assert.Equal(2, units.Count);
        Assert.Equal("levels/set1", units[0].abName);
        Assert.Null(units[0].abDepends);
        Assert.Equal(new[] { "levels/set1" }, units[1].abDepends);
        Assert.Equal(1234, units[0].fileSize);
        Assert.Equal(638_000_000_000_000_002, units[1].buildTime);
        Assert.Equal("fedcba9876543210fedcba9876543210", units[1].md5);
        // Lookup ignores case: the entry was added in lower case and is found under mixed case.
        var entry = read.GetAssetData("QUENTA_LevelConstructSet 2");
        Assert.NotNull(entry);
        Assert.Equal(1, entry.m_AbIndex);
        Assert.Equal(1, entry.m_AssetType);
        // No AssetData was added under this name. Adding the bundle itself makes its name
        // findable, as an entry of type 0.
        Assert.Equal(0, read.GetAssetData("levels/set2")!.m_AssetType);
    }

    [Fact]
    public void TheRecordsCarryTheClassNamesTheTableNames()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.ToBytes(SamplePackage().GetSerializeData())));
        Assert.Equal("VexoFramework.AssetDataPackage+SerializeData", root.TypeName.FullName);
        // These names are part of the stored format. ReadPackage refuses a table whose names
        // differ, so renaming a serialized field would cut off files already written.
        Assert.Equal(new[] { "m_Key", "m_ABUnitArray", "m_AssetDataArray", "m_BuildTime" }, root.MemberNames);
        var unit = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("m_ABUnitArray")!).GetArray()[0]!;
        Assert.Equal("VexoFramework.ABUnit", unit.TypeName.FullName);
        Assert.Equal(new[] { "abName", "abDepends", "md5", "buildTime", "fileSize" }, unit.MemberNames);
        var entry = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("m_AssetDataArray")!).GetArray()[0]!;
        Assert.Equal("VexoFramework.AssetData", entry.TypeName.FullName);
        Assert.Equal(new[] { "m_AssetName", "m_AbIndex", "m_AssetType" }, entry.MemberNames);
        // The record keeps the width of the field, so changing m_AssetType to int would change the
        // format and fail here.
        Assert.IsType<short>(entry.GetRawValue("m_AssetType"));
    }

    [Fact]
    public void AFileWithAnotherRootIsSkippedWithFailedLoad()
    {
        using var fx = new GameFixture();
        // Failures are reported in two ways. Bytes that decode to a root of another type give
        // "Failed Load", while bytes that do not decode, and null, give "Failed Deserialize". Both
        // return null instead of throwing.
        Assert.Null(AssetDataPackage.ReadPackage(NrbfWriter.ToBytes(new OtherRoot { m_Key = "x" }), "Res/other.bin"));
        Assert.Contains("Failed Load AssetDataTable:Res/other.bin", GameFixture.LogLines());
        Assert.Null(AssetDataPackage.ReadPackage(Encoding.UTF8.GetBytes("not a table"), "Res/junk.bin"));
        Assert.Contains("Failed Deserialize AssetDataTable:Res/junk.bin", GameFixture.LogLines());
        Assert.Null(AssetDataPackage.ReadPackage((byte[]?)null, "Res/none.bin"));
        Assert.Contains("Failed Deserialize AssetDataTable:Res/none.bin", GameFixture.LogLines());
    }

    /// <summary>
    /// Each row breaks another level: the type name of the bundle records, that of the asset
    /// entries, and a member of the root. The lookahead in the second row keeps the root's own type
    /// name, which starts with the same text, unchanged. The underscores pad the new name to the 23
    /// characters of the old one.
    /// </summary>
    [Theory]
    [InlineData(@"VexoFramework\.ABUnit", "VexoFramework.ABUniX")]
    [InlineData(@"VexoFramework\.AssetData(?!Package)", "System.IO.FileInfo_____")]
    [InlineData("m_BuildTime", "m_BuildTimX")]
    public void ARootWhoseMembersAreNotTheTableShapeIsRefused(string from, string to)
    {
        using var fx = new GameFixture();
        var bytes = Replace(NrbfWriter.ToBytes(SamplePackage().GetSerializeData()), from, to);
        Assert.Null(AssetDataPackage.ReadPackage(bytes, "Res/patched.bin"));
        Assert.Contains("Failed Load AssetDataTable:Res/patched.bin", GameFixture.LogLines());
    }

    [Fact]
    public void SaveWritesBesideTheExportPathAndLoadFromFileReadsItBack()
    {
        using var fx = new GameFixture();
        var out_ = fx.DataDir + "/export_bundles/";
        Assert.True(SamplePackage().Save(out_));
        var path = out_ + "levels/asset_bindle_config.bin";
        Assert.Contains("Success Save AssetDataTable:" + path, GameFixture.LogLines());

        // The package starts with other content to show that loading replaces it and does not
        // merge: afterwards old/one is gone and just the two loaded bundles remain.
        var loaded = new AssetDataPackage("old", "old", 1);
        loaded.AddAssetBundleName("old/one", null, "m", 1, 1);
        loaded.LoadFromFile(path);
        Assert.Equal("levels", loaded.key);
        Assert.Equal(2, loaded.GetAllABUnit().Count);
        Assert.Null(loaded.GetAssetData("old/one"));

        // A failed load must leave the package as it was, so the two bundles are still there after
        // the broken file has been read.
        File.WriteAllText(path, "broken");
        loaded.LoadFromFile(path);
        Assert.Equal(2, loaded.GetAllABUnit().Count);
        Assert.Contains("Failed Deserialize AssetDataTable:" + path, GameFixture.LogLines());
    }

    /// <summary>
    /// The key is the first segment of the name unless an i18res or subres segment has another one
    /// after it. The key then runs up to that next segment, which is put in brackets, and the rest
    /// is dropped. With both markers the later one decides: pack/subres/a/i18res/fr/z gives
    /// pack/subres/a/i18res/[fr]. In ui/i18res/ nothing follows the marker, so the key falls back
    /// to ui. The export path is the key without its brackets.
    /// </summary>
    [Theory]
    [InlineData("levels", "levels", "levels")]
    [InlineData("levels/set1", "levels", "levels")]
    [InlineData("ui/i18res/en/x", "ui/i18res/[en]", "ui/i18res/en")]
    [InlineData("ui/i18res/EN", "ui/i18res/[EN]", "ui/i18res/EN")]
    [InlineData("ui/i18res/", "ui", "ui")]
    [InlineData("pack/subres/a/b", "pack/subres/[a]", "pack/subres/a")]
    [InlineData("pack/subres/a/i18res/fr/z", "pack/subres/a/i18res/[fr]", "pack/subres/a/i18res/fr")]
    public void PackageKeysComeFromTheBundleName(string abName, string key, string path)
    {
        Assert.Equal(key, AssetDataPackage.GetPackageKeyFromABName(abName, out var exportPath));
        Assert.Equal(path, exportPath);
    }

    [Fact]
    public void TheBuilderAddsBundlesOnceAndKeepsTheFirstEntryOfAName()
    {
        using var fx = new GameFixture();
        var package = new AssetDataPackage("ui", "ui", 5);
        Assert.Equal(-1, package.AddAssetBundleName("", null, "m", 1, 1));
        Assert.Equal(0, package.AddAssetBundleName("ui/panels", Array.Empty<string>(), "m", 1, 1));
        // An empty dependency array is stored as null, so "no dependencies" has a single form.
        Assert.Null(package.GetAllABUnit()[0].abDepends);
        Assert.Equal(1, package.AddAssetBundleName("ui/anims", null, "m", 1, 1));
        // Adding compares bundle names without regard to case, so this returns the index of
        // ui/panels and adds nothing. GetAssetBundleIndex is stricter: further down, UI/Anims
        // gives -1 although ui/anims exists.
        Assert.Equal(0, package.AddAssetBundleName("UI/Panels", null, "other", 1, 1));
        Assert.Equal(2, package.GetAllABUnit().Count);

        Assert.True(package.AddAssetData(new AssetData("LogoPanel", 0, 1)));
        Assert.False(package.AddAssetData(new AssetData("logopanel", 1, 1)));
        Assert.Contains("Already Add AssetData :logopanel\n OldAB:ui/panels      NewAB:ui/anims", GameFixture.LogLines());
        // A name with a trailing space is reported but still added, in lower case. That is why the
        // next add of "walk " is turned down as a duplicate.
        Assert.True(package.AddAssetData(new AssetData("Walk ", 1, 1)));
        Assert.Contains("Asset Name Is InValid:walk ", GameFixture.LogLines());
        Assert.False(package.AddAssetData(new AssetData("walk ", 0, 1)));
        Assert.Equal(Vexo.Engine.LogKind.Warning, Vexo.Engine.EngineLog.Snapshot().Last().Kind);

        Assert.True(package.GetAssetBundleName("LOGOPANEL", 0, out var bundle));
        Assert.Equal("ui/panels", bundle);
        Assert.False(package.GetAssetBundleName("logopanel", 2, out _));
        Assert.False(package.GetAssetBundleName("missing", 0, out _));
        Assert.Equal(1, package.GetAssetBundleIndex("ui/anims"));
        Assert.Equal(-1, package.GetAssetBundleIndex("UI/Anims"));
        Assert.Contains("Failed Find AssetBundleIndex By Name:UI/Anims", GameFixture.LogLines());
        Assert.Same(package.GetAllABUnit()[1], package.GetABUnit("walk "));
        // The result tells whether the bundle is known, not whether it has dependencies: ui/panels
        // gives true with a null array, an unknown name gives false.
        Assert.True(package.GetAssetBundleDepends("ui/panels", out var depends));
        Assert.Null(depends);
        Assert.False(package.GetAssetBundleDepends("nothing", out _));
    }

    [Fact]
    public void DumpListsBundlesAndEntries()
    {
        using var fx = new GameFixture();
        SamplePackage().Dump();
        var dump = GameFixture.LogLines().Single(static l => l.StartsWith("#DUMP AssetDataGroup :levels", StringComparison.Ordinal));
        Assert.Contains("ABName:levels/set2<fedcba9876543210fedcba9876543210>-<638000000000000002>-<99B> #:levels/set1", dump);
        Assert.Contains("quenta_levelconstructset 1", dump, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith("#DUMP AssetDataGroup END", dump);
    }

    /// <summary>Replaces every match of <paramref name="pattern"/> with a text of the same length, so the records stay well-formed.</summary>
    private static byte[] Replace(byte[] bytes, string pattern, string to)
    {
        // Latin1 maps each byte to one character and back, so the binary parts of the table
        // survive the trip through a string. UTF-8 would corrupt them.
        var text = Encoding.Latin1.GetString(bytes);
        var regex = new System.Text.RegularExpressions.Regex(pattern);
        // A pattern that no longer matches fails here, with a clear reason, and not later as a
        // table that was unexpectedly accepted.
        Assert.Matches(regex, text);
        return Encoding.Latin1.GetBytes(regex.Replace(text, m =>
        {
            Assert.Equal(m.Length, to.Length);
            return to;
        }));
    }

    /// <summary>
    /// Shares the member m_Key with the real table root, so a matching key field alone is shown not
    /// to be enough for a table to be accepted.
    /// </summary>
    [Serializable]
    private sealed class OtherRoot
    {
        public string m_Key = string.Empty;
    }
}
