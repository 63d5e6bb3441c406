/*
 * Tests how asset tables are found, loaded and queried, how ResMgr recognises a new install, and
 * how FileMgr reads loose and archived files. Tests write tables into the packaged or persisted
 * folder of a ResourceWorld, then either load single files through AssetDataTable or run the whole
 * start-up with world.Init. After loading files directly, they call SetI18NRes before looking up
 * assets or bundles. The table, the preferences and the log are shared static state, so their
 * contents at the start of a test matter to its assertions.
 */
using System.IO.Compression;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Resources;

public sealed class AssetTableTests : IDisposable
{
    private readonly ResourceWorld world = new();

    public void Dispose() => world.Dispose();

    private static AssetDataTable Table => AssetDataTable.S;

    /// <summary>
    /// Read through the property on each use, so a test gets the current store even after
    /// ForgetShared has dropped an earlier one.
    /// </summary>
    private static PreferenceStore Prefs => PreferenceStore.Shared;

    /// <summary>Writes a one-bundle package's table into <paramref name="root"/> under its own sub-folder.</summary>
    private static string Write(string root, string key, long buildTime, string bundle = "b", string md5 = "m", string folder = "")
    {
        // Key "lv" with bundle "first" gives the bundle "lv/first" holding the asset "lv_asset".
        // The asset name depends only on the key, so two versions of a package answer for the same
        // asset with different bundles.
        var package = ResourceWorld.Package(key, buildTime, ($"{key}/{bundle}", null, md5, new[] { $"{key}_asset" }));
        // An empty folder leaves the root unchanged. Tests that need two tables side by side pass
        // different folders.
        var path = ResourceWorld.SaveTable(Path.Combine(root, folder), package);
        return path;
    }

    /// <summary>
    /// The first table is built at 10. A later file built at 20 or also at 10 replaces it, and one
    /// built at 9 is ignored. In each case one package remains, so equal keys never add up.
    /// </summary>
    [Theory]
    [InlineData(20, "second")]
    [InlineData(10, "second")]
    [InlineData(9, "first")]
    public void A_later_file_of_the_same_key_wins_when_at_least_as_new(long laterBuildTime, string expected)
    {
        Table.LoadPackageFromFile(Write(world.Packaged, "lv", 10, "first", folder: "one"));
        Table.LoadPackageFromFile(Write(world.Packaged, "lv", laterBuildTime, "second", folder: "two"));
        Table.SetI18NRes("EN");
        var only = Assert.Single(Table.allAssetDataPackages);
        Assert.Equal("lv/" + expected, only.GetAllABUnit()[0].abName);
        Assert.Equal("lv/" + expected, Table.GetAssetBundleName("lv_asset", 0));
    }

    [Fact]
    public void A_table_read_ahead_at_start_up_is_not_used_once_its_file_has_changed()
    {
        var path = Write(world.Packaged, "lv", 10, "first", folder: "one");
        // Reads the table while it still names "first". The later load must notice that this
        // result is stale and go back to the file.
        TableReadAhead.ReadPackaged(ProjectPathConfig.assetsBundleConfigFile);
        // An update replaces the table between the read ahead and the resource manager's read.
        Assert.Equal(path, Write(world.Packaged, "lv", 11, "second-one", folder: "one"));
        // The rewritten table is at the same path but has a newer build time and a longer bundle
        // name, so both values below can only come from the new content.
        Table.LoadPackageFromFile(path);
        Table.SetI18NRes("EN");
        var only = Assert.Single(Table.allAssetDataPackages);
        Assert.Equal(11, only.buildTime);
        Assert.Equal("lv/second-one", only.GetAllABUnit()[0].abName);
    }

    /// <summary>
    /// A package whose key carries a bracketed language is active only when that language is
    /// chosen; "levels" has no such mark and stays active. It is also listed first, although it was
    /// loaded last.
    /// </summary>
    [Fact]
    public void Only_the_chosen_language_package_and_the_plain_ones_are_active()
    {
        Table.LoadPackageFromFile(Write(world.Packaged, "ui/i18res/[EN]", 1, folder: "en"));
        Table.LoadPackageFromFile(Write(world.Packaged, "ui/i18res/[FR]", 1, folder: "fr"));
        Table.LoadPackageFromFile(Write(world.Packaged, "levels", 1, folder: "lv"));
        Table.SetI18NRes("EN");
        Assert.Equal(new[] { "levels", "ui/i18res/[EN]" }, Table.activeAssetDataPackages.Select(p => p.key));
        Assert.NotNull(Table.GetAssetData("ui/i18res/[EN]_asset"));
        Assert.Null(Table.GetAssetData("ui/i18res/[FR]_asset"));
        Assert.Contains("change i18n res:EN", GameFixture.LogLines());
    }

    [Fact]
    public void Among_different_keys_the_earliest_loaded_package_answers_first()
    {
        // Both packages claim the asset "shared", so the answer depends on load order alone, and a
        // was loaded before b.
        var a = ResourceWorld.Package("a", 1, ("a/x", null, "1", new[] { "shared" }));
        var b = ResourceWorld.Package("b", 1, ("b/y", null, "2", new[] { "shared" }));
        Table.LoadPackageFromFile(ResourceWorld.SaveTable(world.Packaged, a));
        Table.LoadPackageFromFile(ResourceWorld.SaveTable(world.Packaged, b));
        Table.SetI18NRes("EN");
        // Asked for in capitals to show that the lookup ignores case. An index beyond the packages
        // that hold the asset gives null and a log line, not an exception.
        Assert.Equal("a/x", Table.GetAssetBundleName("SHARED", 0));
        Assert.Null(Table.GetAssetBundleName("shared", 5));
        Assert.Contains("Failed GetAssetBundleName : shared - Index:5", GameFixture.LogLines());
    }

    [Fact]
    public void Bundle_dependencies_are_found_by_name_or_by_packaged_path()
    {
        var package = ResourceWorld.Package("p", 1, ("p/base", null, "1", Array.Empty<string>()), ("p/top", new[] { "p/base" }, "2", Array.Empty<string>()));
        Table.LoadPackageFromFile(ResourceWorld.SaveTable(world.Packaged, package));
        Table.SetI18NRes("EN");
        // The full packaged path is reduced to the bundle name, so both forms give the same
        // answer. A bundle without dependencies yields null rather than an empty array, which
        // callers must check before looping.
        Assert.Equal(new[] { "p/base" }, Table.GetAllDependenciesByUrl("p/top"));
        Assert.Equal(new[] { "p/base" }, Table.GetAllDependenciesByUrl(PathHelper.streamingAssetsPath + "export_bundles/p/top"));
        Assert.Null(Table.GetAllDependenciesByUrl("p/base"));
    }

    /// <summary>
    /// Serializes into a well-formed object graph with the wrong root type, which separates that
    /// failure from bytes that cannot be decoded at all.
    /// </summary>
    [Serializable]
    private sealed class NotATable
    {
        public string m_Key = "levels";
        public int m_Count = 3;
    }

    [Fact]
    public void A_table_with_another_root_or_no_object_graph_is_skipped()
    {
        // The spelling of the file name matters: start-up finds tables by it, and a file named
        // otherwise would not be picked up.
        var wrongRoot = Path.Combine(world.Packaged, "wrong", "asset_bindle_config.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(wrongRoot)!);
        File.WriteAllBytes(wrongRoot, NrbfWriter.ToBytes(new NotATable()));
        var garbage = Path.Combine(world.Packaged, "garbage", "asset_bindle_config.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(garbage)!);
        File.WriteAllText(garbage, "not an object graph");
        Write(world.Packaged, "good", 1);

        world.Init();

        var lines = GameFixture.LogLines();
        // The two failures log different messages: "Failed Load" when the graph decodes to another
        // type, "Failed Deserialize" when it does not decode. Neither stops the good table from
        // loading.
        Assert.Contains("Failed Load AssetDataTable:" + wrongRoot, lines);
        Assert.Contains("Failed Deserialize AssetDataTable:" + garbage, lines);
        Assert.Equal("good", Assert.Single(Table.allAssetDataPackages).key);
    }

    /// <summary>
    /// The build time is cut to 32 bits and the difference wraps. 0x80000000 becomes the lowest
    /// int, one step past the stored 0x7FFFFFFF, so it is not new; 0x1_0000_0005 is cut to 5 and
    /// equals the stored 5. Against a stored 100, the values 99 to 101 count as the same install,
    /// while 98 and 102 do not.
    /// </summary>
    [Theory]
    [InlineData(0x7FFFFFFF, 0x80000000L, false)]
    [InlineData(100, 101L, false)]
    [InlineData(100, 99L, false)]
    [InlineData(100, 100L, false)]
    [InlineData(100, 102L, true)]
    [InlineData(100, 98L, true)]
    [InlineData(5, 0x1_0000_0005L, false)]
    public void A_new_install_is_a_build_time_more_than_one_away_in_wrapping_32_bit_arithmetic(int stored, long buildTime, bool expected)
    {
        Table.LoadPackageFromFile(Write(world.Packaged, "lv", buildTime));
        Prefs.SetText(ResMgr.INNER_RES_PACKAGE, "lv");
        Prefs.SetInteger(ResMgr.INNER_RES_BUILDTIME, stored);
        Assert.Equal(expected, ResMgr.S!.CheckIsNewInstall());
    }

    /// <summary>
    /// The stored build time matches the package's 7 in both cases, so the missing or unknown key
    /// alone decides the result.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("other")]
    public void Without_a_stored_key_of_a_loaded_package_it_is_a_new_install(string? storedKey)
    {
        Table.LoadPackageFromFile(Write(world.Packaged, "lv", 7));
        if (storedKey is not null) Prefs.SetText(ResMgr.INNER_RES_PACKAGE, storedKey);
        Prefs.SetInteger(ResMgr.INNER_RES_BUILDTIME, 7);
        Assert.True(ResMgr.S!.CheckIsNewInstall());
    }

    [Fact]
    public void A_first_start_deletes_older_changed_persisted_bundles_and_stores_the_package_markers()
    {
        // Packaged: three bundles built at 100. Persisted: an older changed one, an older unchanged one, a newer one.
        var packaged = ResourceWorld.Package("lv", 100,
            ("lv/old_changed", null, "new", Array.Empty<string>()),
            ("lv/old_same", null, "same", Array.Empty<string>()),
            ("lv/newer", null, "new", Array.Empty<string>()));
        ResourceWorld.SaveTable(world.Packaged, packaged);
        var persisted = new AssetDataPackage("lv", "lv", 50);
        // Deletion needs both an older build time and a different hash. This bundle has both (50
        // against 100, "old" against "new"); the next matches in hash, and the last differs but is
        // newer at 200.
        persisted.AddAssetBundleName("lv/old_changed", null, "old", 1, 50);
        persisted.AddAssetBundleName("lv/old_same", null, "same", 1, 50);
        persisted.AddAssetBundleName("lv/newer", null, "other", 1, 200);
        ResourceWorld.SaveTable(world.Persisted, persisted);
        foreach (var name in new[] { "lv/old_changed", "lv/old_same", "lv/newer" }) ResourceWorld.WriteBundle(world.Persisted, name, ResourceWorld.Text("a.txt", "a"));
        var bundles = Path.Combine(world.Persisted, "export_bundles");

        world.Init();

        Assert.Contains("Check Is New Install:True", GameFixture.LogLines());
        Assert.False(File.Exists(Path.Combine(bundles, "lv/old_changed")));
        Assert.True(File.Exists(Path.Combine(bundles, "lv/old_same")));
        Assert.True(File.Exists(Path.Combine(bundles, "lv/newer")));
        Assert.Equal("lv", Prefs.GetText(ResMgr.INNER_RES_PACKAGE));
        Assert.Equal(100, Prefs.GetInteger(ResMgr.INNER_RES_BUILDTIME));

        // The markers are on disk, so the next start of the same install is not new.
        PreferenceStore.ForgetShared();
        // Emptied so that the line checked below can only have been logged by the second start.
        EngineLog.ClearHistory();
        world.Init();
        Assert.Contains("Check Is New Install:False", GameFixture.LogLines());
    }

    [Fact]
    public void A_new_install_without_packages_stores_nothing()
    {
        world.Init();
        Assert.Contains("Check Is New Install:True", GameFixture.LogLines());
        // HasKey is asked instead of reading the values, because a read could not tell a missing
        // entry from a stored default.
        Assert.False(Prefs.HasKey(ResMgr.INNER_RES_PACKAGE));
        Assert.False(Prefs.HasKey(ResMgr.INNER_RES_BUILDTIME));
    }

    [Fact]
    public void A_persisted_bundle_name_that_leaves_its_folder_is_never_deleted()
    {
        var victim = Path.Combine(world.Fx.DataDir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Age and hash are set up as for a bundle that start-up would delete (50 against 100,
        // "old" against "new"), so it is the check on the name that keeps the file.
        var packaged = new AssetDataPackage("lv", "lv", 100);
        packaged.AddAssetBundleName("../../victim.txt", null, "new", 1, 100);
        ResourceWorld.SaveTable(world.Packaged, packaged);
        var persisted = new AssetDataPackage("lv", "lv", 50);
        persisted.AddAssetBundleName("../../victim.txt", null, "old", 1, 50);
        ResourceWorld.SaveTable(world.Persisted, persisted);

        world.Init();

        Assert.True(File.Exists(victim));
        Assert.Contains("Refused bundle name that leaves its folder:../../victim.txt", GameFixture.LogLines());
    }

    [Fact]
    public void The_start_up_log_names_the_steps_in_order()
    {
        Write(world.Packaged, "lv", 3);
        world.Init();
        var lines = GameFixture.LogLines();
        var init = lines.IndexOf("[ResMgr] init");
        var check = lines.IndexOf("Check Is New Install:True");
        var language = lines.IndexOf("change i18n res:EN");
        // IndexOf gives -1 for a missing line. Testing init for that is enough, since the two
        // comparisons after it force the other positions above zero. The joined log is shown on
        // failure.
        Assert.True(init >= 0 && init < check && check < language, string.Join("\n", lines));
    }

    [Fact]
    public void Package_files_inside_an_application_archive_are_found_by_suffix_and_read()
    {
        var table = ResourceWorld.Package("lv", 5, ("lv/b", null, "m", new[] { "from_zip" }));
        var bytes = NrbfWriter.ToBytes(table.GetSerializeData());
        var apk = Path.Combine(world.Fx.DataDir, "game.apk");
        // The archive must be disposed before it is opened below, because the zip directory is
        // written only then. In Create mode an entry also has to be closed before the next one is
        // started, hence the inner using blocks.
        using (var zip = ZipFile.Open(apk, ZipArchiveMode.Create))
        {
            using (var entry = zip.CreateEntry("assets/export_bundles/lv/asset_bindle_config.bin").Open()) entry.Write(bytes);
            using (var other = zip.CreateEntry("assets/readme.txt").Open()) other.Write("hi"u8);
        }

        var files = FileMgr.S;
        Assert.True(files.OpenPackage(apk));
        var found = new List<string>();
        files.GetFileInInner("asset_bindle_config.bin", found);
        // "/!/" separates the path of the archive from the path of the entry inside it, and the
        // load below accepts this combined form like a normal path.
        Assert.Equal(new[] { Path.GetFullPath(apk) + "/!/assets/export_bundles/lv/asset_bindle_config.bin" }, found);

        Table.LoadPackageFromFile(found[0]);
        Table.SetI18NRes("EN");
        Assert.NotNull(Table.GetAssetData("FROM_ZIP"));
        // The name is given without "assets/", which the reader supplies itself. FileExists then
        // finds the entry regardless of case, while FindResInAppInternal wants the exact case.
        Assert.Equal("hi", System.Text.Encoding.UTF8.GetString(files.ReadSyncInternal("readme.txt")!));
        Assert.True(files.FileExists("README.TXT"));
        Assert.False(files.FindResInAppInternal("README.TXT"));

        Assert.Null(files.OpenReadStream(Path.GetFullPath(apk) + "/!/assets/missing.bin"));
        Assert.Contains("Can't Find File " + Path.GetFullPath(apk) + "/!/assets/missing.bin", GameFixture.LogLines());
    }

    [Fact]
    public void Loose_files_come_from_the_persistent_folder_before_the_packaged_files()
    {
        File.WriteAllText(Path.Combine(world.Packaged, "cfg.txt"), "packaged");
        var files = FileMgr.S;
        // Read once before the persisted copy exists, which proves the fallback to the packaged
        // file. The second read sees the new file, so the first answer was not remembered.
        Assert.Equal("packaged", System.Text.Encoding.UTF8.GetString(files.ReadSync("cfg.txt")!));
        File.WriteAllText(Path.Combine(world.Persisted, "cfg.txt"), "persisted");
        Assert.Equal("persisted", System.Text.Encoding.UTF8.GetString(files.ReadSync("cfg.txt")!));
        Assert.Null(files.ReadSync("none.txt"));
        Assert.Null(files.OpenReadStream(""));
    }
}
