/*
 * Exercises BundleArchive on real zip files written into a fresh folder: listing, lookup,
 * unloading, async opening, and the refusal of paths, sizes and damaged data. MakeBundle supplies
 * the usual archive and CraftedBundle one whose headers lie about the size. xUnit builds a new
 * instance for each test, so the folder and the TestRuntime belong to one test and Dispose ends
 * them. The async test needs that runtime, since results reach the caller in a Step. Refusals are
 * checked twice, by the null result and by the line left in EngineLog.
 */
namespace Vexo.Engine.Tests.Services;

public sealed class BundleArchiveTests : IDisposable
{
    private readonly string dir = TestFiles.NewFolder();
    private readonly TestRuntime test = new();

    public void Dispose()
    {
        // The template registry is static, so a name left in it would be seen by later tests. This
        // runs after the tests that never registered the name too.
        SceneTemplates.Unregister("PlayDialog");
        test.Dispose();
    }

    /// <summary>
    /// Writes the standard bundle under dir and returns its path. The name may hold subfolders, as
    /// in export_bundles/ui/main.zip. The last two entries point outside the bundle on purpose, so
    /// a change to this list also affects the listing test and the refusal test.
    /// </summary>
    private string MakeBundle(string name = "levels.zip") => TestFiles.Zip(Path.Combine(dir, name),
        ("levels/quenta_levelconstructset 12.json", TestFiles.Utf8("{\"assetType\":\"ServiceTestConfig\",\"level\":12}")),
        ("text/readme.txt", TestFiles.Utf8("pack text")),
        ("ui/icon.png", TestFiles.Png(4, 4, new Color(0, 1, 0))),
        ("audio/pop.wav", TestFiles.Wav(0.5)),
        ("ui/playdialog.template", TestFiles.Utf8("PlayDialog\n")),
        ("../escape.txt", TestFiles.Utf8("outside")),
        ("/rooted.txt", TestFiles.Utf8("rooted")));

    [Fact]
    public void A_bundle_lists_its_assets_and_loads_them_by_name_or_path_in_any_case()
    {
        SceneTemplates.Register("PlayDialog", () => new SceneObject("PlayDialog"));
        using var bundle = BundleArchive.Open(MakeBundle())!;

        // The paths come in the order they were zipped. Seven entries went in and five are listed:
        // ../escape.txt and /rooted.txt are left out.
        Assert.Equal(new[] { "levels/quenta_levelconstructset 12.json", "text/readme.txt", "ui/icon.png", "audio/pop.wav", "ui/playdialog.template" }, bundle.AssetPaths);
        // A bare file name without folder or extension is enough, and case is ignored: this finds
        // levels/quenta_levelconstructset 12.json.
        Assert.Equal(12, bundle.Load<ServiceTestConfig>("Quenta_LevelConstructSet 12")!.level);
        Assert.Equal("pack text", bundle.Load<TextAsset>("TEXT/README.TXT")!.Text);
        Assert.Equal(4, bundle.Load<Texture>("icon")!.Width);
        Assert.Equal(4, bundle.Load<Sprite>("icon.png")!.Rect.Width);
        Assert.Equal(0.5f, bundle.Load<SoundClip>("pop")!.LengthSeconds, 3);
        Assert.Equal("PlayDialog", bundle.Load<SceneTemplate>("PlayDialog")!.Instantiate().Name);
        Assert.Null(bundle.Load("missing"));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("escape")]
    [InlineData("rooted")]
    [InlineData("/rooted.txt")]
    public void Entries_whose_path_leaves_the_bundle_are_not_served(string name)
    {
        using var bundle = BundleArchive.Open(MakeBundle())!;
        // The bare names matter as much as the paths: "escape" would find ../escape.txt if refused
        // entries were still indexed by file name.
        Assert.Null(bundle.ReadBytes(name));
        Assert.Contains(EngineLog.Snapshot(), m => m.Text.Contains("leaves the bundle", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../levels.zip")]
    [InlineData("sub/../../levels.zip")]
    [InlineData("/tmp/levels.zip")]
    public void A_bundle_name_that_leaves_its_folder_is_refused(string name)
    {
        var folder = Path.Combine(dir, "export_bundles");
        Directory.CreateDirectory(folder);
        // A real levels.zip lies in dir, one level above the folder. Both relative names resolve
        // to it, for example export_bundles/sub/../../levels.zip, so null there comes from the
        // refusal and not from a missing file.
        MakeBundle();
        Assert.Null(BundleArchive.Open(folder, name));
        Assert.Contains(EngineLog.Snapshot(), m => m.Kind == LogKind.Error && m.Text.Contains("leaves its folder", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_inside_a_folder_works_and_broken_files_give_null()
    {
        var folder = Path.Combine(dir, "export_bundles");
        Directory.CreateDirectory(Path.Combine(folder, "ui"));
        MakeBundle(Path.Combine("export_bundles", "ui", "main.zip"));
        // The bundle must be closed at the end of this statement; the subfolder shows that a name
        // with a slash is fine as long as it stays inside.
        using (var bundle = BundleArchive.Open(folder, "ui/main.zip")) Assert.NotNull(bundle);
        File.WriteAllText(Path.Combine(folder, "broken.zip"), "not a zip");
        Assert.Null(BundleArchive.Open(folder, "broken.zip"));
        Assert.Null(BundleArchive.Open(folder, "absent.zip"));
    }

    [Fact]
    public void Unloading_with_assets_releases_what_it_gave_out_and_stops_loading()
    {
        var bundle = BundleArchive.Open(MakeBundle())!;
        var kept = BundleArchive.Open(MakeBundle("other.zip"))!;
        var texture = bundle.Load<Texture>("icon")!;
        var clip = bundle.Load<SoundClip>("pop")!;
        var survivor = kept.Load<Texture>("icon")!;

        // Unload(false) leaves the assets already given out alive, while Unload(true) releases
        // them. Two bundles from separate files show that one does not touch the other's assets.
        kept.Unload(false);
        bundle.Unload(true);
        Assert.True(texture.IsReleased);
        Assert.True(clip.IsReleased);
        Assert.False(survivor.IsReleased);
        Assert.True(bundle.IsUnloaded);
        // The readme entry is in the bundle, so null here can come from the unloading alone.
        Assert.Null(bundle.Load("readme"));
    }

    [Fact]
    public void Async_loads_and_opens_complete_on_the_main_thread()
    {
        var path = MakeBundle();
        BundleArchive? opened = null;
        BundleArchive.OpenAsync(path, b => opened = b);
        BuiltinResourceTests.WaitForPosted(test.Runtime);
        // The result is already posted at this point, yet the callback has not run: it waits for
        // the Step on the main thread. Without this check a callback run from a worker thread
        // would pass unnoticed.
        Assert.Null(opened);
        test.Step();
        Assert.NotNull(opened);

        var load = opened!.LoadAsync("icon");
        BuiltinResourceTests.WaitForPosted(test.Runtime);
        Assert.False(load.IsDone);
        test.Step();
        Assert.Equal(4, load.AssetAs<Texture>()!.Height);
        opened.Unload(true);
        // An asset loaded asynchronously counts as given out by the bundle, so Unload(true)
        // releases it as well.
        Assert.True(load.AssetAs<Texture>()!.IsReleased);
    }

    /// <summary>
    /// A bundle whose entry header claims <paramref name="claimed"/> bytes for <paramref name="content"/>: the size fields
    /// of the local and the central header are rewritten, the way a crafted file would carry them.
    /// </summary>
    private string CraftedBundle(byte[] content, uint claimed)
    {
        var path = TestFiles.Zip(Path.Combine(dir, "crafted.zip"), ("levels/big.json", content));
        var bytes = File.ReadAllBytes(path);
        // Looks at every byte offset for a header signature and overwrites the uncompressed size,
        // which the zip format puts 22 bytes into a local header and 24 into a central one. Both
        // must agree with the claim. The bound i + 4 keeps ToUInt32 inside the array.
        for (var i = 0; i + 4 <= bytes.Length; i++)
        {
            var signature = BitConverter.ToUInt32(bytes, i);
            if (signature == 0x04034b50) BitConverter.TryWriteBytes(bytes.AsSpan(i + 22), claimed);
            else if (signature == 0x02014b50) BitConverter.TryWriteBytes(bytes.AsSpan(i + 24), claimed);
        }

        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void An_entry_claiming_more_than_the_limit_is_refused_without_reading_it()
    {
        using var bundle = BundleArchive.Open(CraftedBundle(TestFiles.Utf8("{\"assetType\":\"ServiceTestConfig\"}"), 1_500_000_000))!;
        // Taken after the bundle is built and opened, so the count covers the two refused reads
        // below.
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(bundle.ReadBytes("big"));
        Assert.Null(bundle.Load("big"));

        // 200L << 20 is 209,715,200 bytes, far below the 1,500,000,000 claimed, so a buffer sized
        // from the header would fail here.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 200L << 20);
        Assert.Contains(EngineLog.Snapshot(), m => m.Kind == LogKind.Warning && m.Text.Contains("refused entry big", StringComparison.Ordinal) && m.Text.Contains("64 MB", StringComparison.Ordinal));
        Assert.NotNull(BundleArchive.Check(bundle.FilePath));
    }

    [Fact]
    public void An_entry_holding_more_than_its_header_claims_gives_no_more_than_the_claim()
    {
        // 65 MB of zeros packs into a few hundred KB; the header says 10 bytes, and no more is read.
        using var bundle = BundleArchive.Open(CraftedBundle(new byte[(int)BundleArchive.MaxEntryBytes + (1 << 20)], 10))!;
        // The baseline follows the making of the 65 MB array, which would otherwise swamp the 1 MB
        // limit checked below.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(bundle.ReadBytes("big")!.Length <= 10);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 1 << 20);
    }

    [Fact]
    public void A_whole_bundle_passes_the_check_and_a_cut_one_does_not()
    {
        var path = MakeBundle();
        Assert.Null(BundleArchive.Check(path));
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        Assert.NotNull(BundleArchive.Check(path));
        // Inverts the bytes at offsets 61 to 399 of the whole file, so the length stays right and
        // the check has to notice changed content, not a missing end.
        File.WriteAllBytes(path, bytes.Select(static (b, i) => i is > 60 and < 400 ? (byte)~b : b).ToArray());
        Assert.NotNull(BundleArchive.Check(path));
    }

    [Fact]
    public void A_configuration_cut_before_its_type_tag_reads_as_text_with_a_line()
    {
        // The text stops inside the second level, before any assetType, so nothing tells which
        // configuration type it was meant to be.
        var path = TestFiles.Zip(Path.Combine(dir, "cut.zip"), ("levels/set.json", TestFiles.Utf8("{\"levels\":[{\"id\":1},{\"id\"")));
        using var bundle = BundleArchive.Open(path)!;
        Assert.IsType<TextAsset>(bundle.Load("set"));
        Assert.Contains(EngineLog.Snapshot(), static m => m.Kind == LogKind.Warning && m.Text == "cut:set is not valid JSON (line 1); read as plain text");
    }
}
