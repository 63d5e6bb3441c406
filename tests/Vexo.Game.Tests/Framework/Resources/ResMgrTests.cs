/*
 * Exercises the resource registry and its loaders against real zip bundles and package tables in a
 * temporary folder. The constructor writes three bundles and their table before Init reads them,
 * so each test starts from the same "ui" package; tests that need other content write it
 * themselves. A loader's Add2Load takes references on registry entries, LoadSync or LoadAsync
 * brings their assets in, and ReleaseAllRes or Recycle2Cache gives the references back. The
 * registry drops unreferenced entries only on a frame step, so tests step the world before
 * checking what is left.
 */
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Resources;

public sealed class ResMgrTests : IDisposable
{
    private readonly ResourceWorld world = new();

    public ResMgrTests()
    {
        // One package "ui": a bundle with two text assets, a bundle depending on it, and a table entry that looks like a
        // built-in resource name.
        ResourceWorld.WriteBundle(world.Packaged, "ui/common", ResourceWorld.Text("first.json", "{\"a\":1}"), ResourceWorld.Text("second.txt", "two"),
            ResourceWorld.Text("resources/ui/uiroot.txt", "from the bundle"));
        ResourceWorld.WriteBundle(world.Packaged, "ui/panels", ResourceWorld.Text("quenta_levelconstructset 12.json", "{\"level\":12}"));
        ResourceWorld.WriteBundle(world.Packaged, "ui/pics", ("dot.png", new Texture(2, 2).EncodePng()));
        ResourceWorld.SaveTable(world.Packaged, ResourceWorld.Package("ui", 10,
            ("ui/common", null, "m1", new[] { "first", "second", "Resources/UI/UIRoot" }),
            ("ui/panels", new[] { "ui/common" }, "m2", new[] { "Quenta_LevelConstructSet 12" }),
            ("ui/pics", null, "m3", new[] { "dot" })));
        // Init reads the tables from disk, so it has to come after the bundles and the table are
        // written.
        world.Init();
    }

    public void Dispose() => world.Dispose();

    private static ResMgr Mgr => ResMgr.S!;

    /// <summary>
    /// The first two rows decide the order of the rules. Both names carry the built-in prefix, but
    /// only "Resources/UI/UIRoot" is listed in the constructor's table, so it becomes an AssetRes
    /// while the other falls through to InternalRes.
    /// </summary>
    [Theory]
    [InlineData("Resources/Config/AppConfig", typeof(InternalRes))]
    [InlineData("Resources/UI/UIRoot", typeof(AssetRes))]
    [InlineData("first", typeof(AssetRes))]
    [InlineData("ui/common", typeof(AssetBundleRes))]
    [InlineData("NetImage:http://127.0.0.1/a.png", typeof(NetImageRes))]
    [InlineData("NetText:http://127.0.0.1/a.txt", typeof(NetTextRes))]
    [InlineData("LocalMusic:file:///music.ogg", typeof(LocalAudioRes))]
    [InlineData("HotUpdateRes:pack1", typeof(HotUpdateRes))]
    public void A_name_makes_its_kind_with_the_table_before_the_prefixes(string name, Type kind)
    {
        var res = Mgr.GetRes(name, true);
        Assert.IsType(kind, res);
        // Making an entry through the registry takes no reference; holding it is left to a loader.
        // The second lookup may not create, so getting the same object back proves the entry was
        // registered.
        Assert.Equal(0, res!.refCount);
        Assert.Same(res, Mgr.GetRes(name, false));
    }

    [Fact]
    public void A_name_nothing_serves_makes_no_resource()
    {
        Assert.Null(Mgr.GetRes("no such thing", true));
        Assert.Contains("Not Find ResCreate For Res:no such thing", GameFixture.LogLines());
        // The failed lookup must leave nothing behind, not even an empty entry under the unknown
        // name.
        Assert.Equal(0, Mgr.totalResCount);
    }

    [Fact]
    public void Net_names_take_the_address_after_their_prefix()
    {
        var image = (NetImageRes)Mgr.GetRes("NetImage:http://127.0.0.1/a.png", true)!;
        var text = (NetTextRes)Mgr.GetRes("NetText:http://127.0.0.1/a.txt", true)!;
        Assert.Equal("http://127.0.0.1/a.png", image.url);
        Assert.Equal("http://127.0.0.1/a.txt", text.url);
        // The expected file name is computed with the same StableHash, so this pins the "Photo_"
        // part and that the address is hashed without its prefix, not any particular hash value.
        Assert.EndsWith("Photo_" + NetDownloadRes.StableHash("http://127.0.0.1/a.png"), image.localResPath);
    }

    [Fact]
    public void A_built_in_name_loads_its_path_without_the_prefix()
    {
        var loader = ResLoader.Allocate("test");
        var asset = loader.LoadSync("Resources/Config/AppConfig");
        Assert.IsType<AppConfig>(asset);
        // The entry is still registered under the full name; only the path handed to the built-in
        // resources loses "Resources/".
        Assert.Equal(eResState.kReady, Mgr.GetRes("Resources/Config/AppConfig", false)!.resState);
    }

    [Fact]
    public void A_mixed_case_name_loads_from_its_bundle_through_the_table()
    {
        var loader = ResLoader.Allocate("test");
        // The table spells this name in mixed case, while the zip entry is lower-case and ends in
        // ".json". The load succeeds only when neither the case nor the extension gets in the way
        // of the match.
        var asset = loader.LoadSync("Quenta_LevelConstructSet 12");
        Assert.IsType<TextAsset>(asset);
        Assert.Equal("{\"level\":12}", ((TextAsset)asset!).Text);

        // The bundle's dependency came in first.
        Assert.Equal(new[] { "ui/common", "ui/panels", "Quenta_LevelConstructSet 12" }, loader.heldResources.Select(r => r.name));
        Assert.Equal(2, AssetBundleRes.activeCount);
    }

    [Fact]
    public void A_name_added_twice_takes_one_reference_and_runs_both_listeners()
    {
        var loader = ResLoader.Allocate("test");
        var calls = new List<(string, bool)>();
        Assert.True(loader.Add2Load("first", (ok, _) => calls.Add(("a", ok)), true));
        Assert.True(loader.Add2Load("first", (ok, _) => calls.Add(("b", ok)), true));
        var res = Mgr.GetRes("first", false)!;
        // The loader already held the entry at the second call, so that call only added its
        // listener.
        Assert.Equal(1, res.refCount);
        loader.LoadSync();
        Assert.Equal(new[] { ("a", true), ("b", true) }, calls);

        // On a ready resource a listener runs at once and is not kept.
        var late = 0;
        // The sum tells the outcomes apart: 1 is a single success, 2 would be a listener run
        // twice, and 100 or more would mean it heard a failure.
        loader.Add2Load("first", (ok, _) => late += ok ? 1 : 100, true);
        Assert.Equal(1, late);
        Assert.Equal(1, res.refCount);
    }

    /// <summary>
    /// In the second row "first" is handled first and pulls in ui/common. The level set then needs
    /// ui/panels, whose own dependency ui/common is already held, so just ui/panels goes in ahead
    /// of it. In the third row the last "second" is queued, then "first", and the leading "second"
    /// adds nothing.
    /// </summary>
    [Theory]
    // Names go in last to first, each after its dependencies; a dependency already held is not added again.
    [InlineData(new[] { "first", "second" }, new[] { "ui/common", "second", "first" })]
    [InlineData(new[] { "Quenta_LevelConstructSet 12", "first" }, new[] { "ui/common", "first", "ui/panels", "Quenta_LevelConstructSet 12" })]
    [InlineData(new[] { "second", "first", "second" }, new[] { "ui/common", "second", "first" })]
    public void A_list_of_names_is_queued_last_to_first_after_dependencies(string[] names, string[] expected)
    {
        var fromList = ResLoader.Allocate("list");
        fromList.Add2Load(names.ToList());
        Assert.Equal(expected, fromList.heldResources.Select(static r => r.name));
        fromList.LoadSync();
        Assert.All(fromList.heldResources, static r => Assert.Equal(eResState.kReady, r.resState));

        // The first loader already holds these entries and they are ready, yet the order comes out
        // the same, because what counts as already held is decided per loader.
        var fromArray = ResLoader.Allocate("array");
        fromArray.Add2Load(names);
        Assert.Equal(expected, fromArray.heldResources.Select(static r => r.name));
    }

    [Theory]
    // The bundles let go of the loader; with the flag set their pictures lose their copies too, else they stay usable.
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void UnloadImage_drops_the_bundles_of_a_loader_and_keeps_its_assets(bool flag, bool pictureReleased)
    {
        var loader = ResLoader.Allocate("pictures");
        var picture = Assert.IsType<Texture>(loader.LoadSync("dot"));
        Assert.IsType<TextAsset>(loader.LoadSync("first"));
        var pics = Mgr.GetRes("ui/pics", false)!;
        // The archive is fetched before the unload so that its flag can still be read afterwards
        // through this variable.
        var bundle = (BundleArchive)pics.asset!;
        // Another holder keeps the shared bundle of the text alive.
        var other = ResLoader.Allocate("other");
        other.Add2Load("ui/common", null, true);
        other.LoadSync();

        loader.UnloadImage(flag);

        // Both bundle entries have left the loader and the two assets remain. Sorting keeps the
        // check independent of the order in which they were queued.
        Assert.Equal(new[] { "dot", "first" }, loader.heldResources.Select(static r => r.name).Order(StringComparer.Ordinal));
        Assert.True(bundle.IsUnloaded);
        Assert.Equal(pictureReleased, picture.IsReleased);
        // This loader was the one holder of ui/pics, so its count falls from 1 to 0 and the
        // archive closes. The text's bundle had two holders and falls from 2 to 1, which keeps it
        // open.
        Assert.Equal(0, pics.refCount);
        Assert.Equal(1, Mgr.GetRes("ui/common", false)!.refCount);
        Assert.False(((BundleArchive)Mgr.GetRes("ui/common", false)!.asset!).IsUnloaded);
        Assert.Equal(eResState.kReady, Mgr.GetRes("dot", false)!.resState);
    }

    /// <summary>
    /// The rows cross both ways of registering a listener with both kinds of later report, because
    /// each registration path has to avoid keeping the listener on its own.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_listener_added_to_a_ready_resource_runs_once_and_hears_no_later_result(bool owner, bool laterFails)
    {
        // This resource is built directly and never enters the registry, so no loader or frame
        // step can influence what the listener hears.
        var res = new ReadyRes();
        res.MarkReady();
        var heard = new List<bool>();
        Run<bool, IRes> listener = (ok, _) => heard.Add(ok);
        if (owner) res.RegisterResListener(listener);
        else res.LoaderRegisterListener(listener);
        Assert.Equal(new[] { true }, heard);

        // The resource reports again (loaded anew, or failed): a listener kept by mistake would hear it.
        if (laterFails) res.Fail();
        else res.MarkReady();

        Assert.Equal(new[] { true }, heard);
    }

    /// <summary>
    /// Reaches the base class's ready state and failure path without loading anything, so a test
    /// decides exactly when each one happens.
    /// </summary>
    private sealed class ReadyRes : BaseRes
    {
        public void MarkReady() => resState = eResState.kReady;

        public void Fail() => OnLoadFailed();
    }

    [Fact]
    public void A_shared_bundle_loads_once_and_goes_when_the_last_holder_lets_go()
    {
        var a = ResLoader.Allocate("a");
        var b = ResLoader.Allocate("b");
        Assert.IsType<TextAsset>(a.LoadSync("first"));
        Assert.IsType<TextAsset>(b.LoadSync("second"));
        var bundleRes = Mgr.GetRes("ui/common", false)!;
        // Entry and archive are both kept in variables, since the registry lookup stops finding
        // them once the last holder is gone.
        var bundle = (BundleArchive)bundleRes.asset!;
        Assert.Equal(1, AssetBundleRes.activeCount);
        // Each loader took its own reference on the bundle as a dependency of its asset, while the
        // archive itself was opened once.
        Assert.Equal(2, bundleRes.refCount);

        a.Recycle2Cache();
        // The step lets the registry clean up. "first" had only loader a and disappears; "second"
        // and the shared bundle still have loader b.
        world.Fx.Step();
        Assert.False(bundle.IsUnloaded);
        Assert.Null(Mgr.GetRes("first", false));
        Assert.NotNull(Mgr.GetRes("second", false));

        b.ReleaseAllRes();

        // Unloaded at once; the registry lets go of the entries only at the next frame's clean-up.
        Assert.True(bundle.IsUnloaded);
        Assert.Equal(eResState.kWaiting, bundleRes.resState);
        Assert.Equal(0, AssetBundleRes.activeCount);
        // The two left are "second" and ui/common; "first" went in the earlier step.
        Assert.Equal(2, Mgr.totalResCount);
        world.Fx.Step();
        Assert.Equal(0, Mgr.totalResCount);
    }

    [Fact]
    public void Releasing_all_while_the_application_quits_changes_nothing()
    {
        var loader = ResLoader.Allocate("test");
        loader.LoadSync("first");
        world.Fx.Runtime.Quit();
        world.Fx.Step();
        // The flag has to be set before the release, because it is what turns the release into a
        // no-op.
        Assert.True(MonoSingleton.isApplicationQuit);
        loader.ReleaseAllRes();
        // Two entries are held, the text and its bundle, and both the list and the reference count
        // stay as they were before the call.
        Assert.Equal(2, loader.heldResources.Count);
        Assert.Equal(1, Mgr.GetRes("first", false)!.refCount);
    }

    [Fact]
    public void A_missing_bundle_tells_the_listener_false_once_and_never_again()
    {
        // The file goes after Init has read the table, so the name still resolves and the failure
        // comes from opening the bundle, not from the lookup.
        File.Delete(Path.Combine(world.Packaged, "export_bundles", "ui/common"));
        var loader = ResLoader.Allocate("test");
        var calls = new List<bool>();
        loader.Add2Load("first", (ok, _) => calls.Add(ok), true);
        loader.LoadSync();
        Assert.Equal(new[] { false }, calls);
        // A failed resource goes back to waiting instead of staying in a failed state, which is
        // what lets the later load below try it again.
        Assert.Equal(eResState.kWaiting, Mgr.GetRes("first", false)!.resState);
        Assert.Contains("Failed Load AssetBundle:ui/common", GameFixture.LogLines());
        // Two errors are logged for one missing file: the bundle reports that it could not be
        // opened, then the asset reports that its bundle has no content.
        Assert.Contains("Failed to Load Asset, Not Find AssetBundleImage:ui/common", GameFixture.LogLines());

        // Another load of the same resource later must not find the old listener still waiting.
        ResourceWorld.WriteBundle(world.Packaged, "ui/common", ResourceWorld.Text("first.json", "{}"));
        // The first loader still holds the failed entry, so this second loader works on the same
        // resource and any listener left on it would run now.
        var other = ResLoader.Allocate("other");
        Assert.NotNull(other.LoadSync("first"));
        Assert.Equal(new[] { false }, calls);
    }

    [Fact]
    public void An_asset_without_a_bundle_is_refused_and_the_loader_moves_on()
    {
        // The package holds no bundles, so the asset's bundle index 7 points at nothing. The name
        // itself is in the table, so a resource is made for it and the error appears only when its
        // bundle is looked up.
        var package = new AssetDataPackage("broken", "broken", 1);
        package.AddAssetData(new AssetData("orphan", 7, eResType.kABAsset));
        AssetDataTable.S.LoadPackageFromFile(ResourceWorld.SaveTable(world.Packaged, package));
        AssetDataTable.S.SetI18NRes("EN");

        var loader = ResLoader.Allocate("test");
        var results = new List<(string, bool)>();
        loader.Add2Load("first", (ok, r) => results.Add((r.name, ok)), true);
        loader.Add2Load("orphan", (ok, r) => results.Add((r.name, ok)), true);
        loader.LoadSync();
        Assert.Contains("Not Find AssetBundle In Config:7", GameFixture.LogLines());
        // The failure reaches the orphan's own listener and leaves the earlier success alone, but
        // one failed entry is enough for the loader as a whole to report no success.
        Assert.Equal(new[] { ("first", true), ("orphan", false) }, results);
        Assert.False(loader.IsAllResLoadSuccess());
    }

    [Fact]
    public void Cyclic_bundle_dependencies_load_each_bundle_once()
    {
        ResourceWorld.WriteBundle(world.Packaged, "loop/a", ResourceWorld.Text("in_a.txt", "a"));
        ResourceWorld.WriteBundle(world.Packaged, "loop/b", ResourceWorld.Text("in_b.txt", "b"));
        // Each bundle names the other as its dependency. Loading in_a leads to loop/a, then
        // loop/b, then loop/a again, and the walk ends there only because the loader already holds
        // it.
        var path = ResourceWorld.SaveTable(world.Packaged, ResourceWorld.Package("loop", 1,
            ("loop/a", new[] { "loop/b" }, "x", new[] { "in_a" }),
            ("loop/b", new[] { "loop/a" }, "y", new[] { "in_b" })));
        AssetDataTable.S.LoadPackageFromFile(path);
        AssetDataTable.S.SetI18NRes("EN");

        var loader = ResLoader.Allocate("test");
        Assert.Equal("a", ((TextAsset)loader.LoadSync("in_a")!).Text);
        Assert.Equal(new[] { "in_a", "loop/a", "loop/b" }, loader.heldResources.Select(r => r.name).Order());
        // Coming back round the cycle must not count as another hold, so each of the three entries
        // has exactly one reference.
        Assert.All(loader.heldResources, r => Assert.Equal(1, r.refCount));
    }

    /// <summary>
    /// The two rows leave the folder in different ways: one climbs out with "..", the other is
    /// rooted, and Path.Combine drops the folder in front of a rooted path.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    public void A_bundle_name_that_leaves_the_bundle_folder_is_refused(string bundleName)
    {
        // From export_bundles, "../escape" resolves to this file. Because it exists, the null
        // result comes from the refusal and not from a missing file.
        File.WriteAllText(Path.Combine(world.Packaged, "escape"), "not a bundle");
        var package = new AssetDataPackage("bad", "bad", 1);
        package.AddAssetBundleName(bundleName, null, "z", 1, 1);
        AssetDataTable.S.LoadPackageFromFile(ResourceWorld.SaveTable(world.Packaged, package));
        AssetDataTable.S.SetI18NRes("EN");

        var loader = ResLoader.Allocate("test");
        // The bundle is asked for by its own name, so no asset entry is needed in the package.
        Assert.Null(loader.LoadSync(bundleName));
        Assert.Contains("Refused bundle name that leaves its folder:" + bundleName, GameFixture.LogLines());
        Assert.Equal(0, AssetBundleRes.activeCount);
    }

    /// <summary>Passes bundles on to the UI strategy and records the assets that finished, in order.</summary>
    private sealed class RecordingStrategy : AbstractResLoaderStrategy
    {
        public List<string> Assets { get; } = new();

        public override void OnSyncLoadFinish(IResLoader loader, AssetBundleRes res) => UILoaderStrategy.S.OnSyncLoadFinish(loader, res);

        public override void OnSyncLoadFinish(IResLoader loader, AssetRes res) => Assets.Add(res.name);
    }

    [Fact]
    public void The_ui_strategy_queues_a_loaded_bundles_assets_in_the_same_pass()
    {
        var strategy = new RecordingStrategy();
        var loader = ResLoader.Allocate("panel", strategy);
        loader.Add2Load("ui/common", null, true);
        loader.Add2Load("Quenta_LevelConstructSet 12", null, true);
        // The queue grows while it is worked through. The two bundles, the two texts, the level
        // set under its table name and again under its lower-case entry name make the six held
        // entries counted below.
        loader.LoadSync();

        // Each bundle's assets go in front of what was queued after the bundle, in the bundle's own order; they are
        // added by their entry names, so the level set is held a second time under its lower-case name.
        Assert.Equal(new[] { "first", "second", "quenta_levelconstructset 12", "Quenta_LevelConstructSet 12" }, strategy.Assets);
        // "uiroot" is in the bundle but not in the table, so nothing makes a resource of it.
        Assert.Equal(6, loader.heldResources.Count);
        Assert.True(loader.IsAllResLoadSuccess());
        Assert.Contains("Not Find ResCreate For Res:uiroot", GameFixture.LogLines());
        Assert.Equal(1f, loader.progress);
    }

    [Fact]
    public void Loaders_are_pooled_and_counted_while_handed_out()
    {
        // The count is shared by all loaders, so the test compares it with its starting value and
        // not with a fixed number.
        var before = ResLoader.activeResLoaderCount;
        var loader = ResLoader.Allocate("one");
        // A loader with nothing queued counts as finished, so its progress is 1 and not 0.
        Assert.Equal(1f, loader.progress);
        Assert.Equal(before + 1, ResLoader.activeResLoaderCount);
        loader.Recycle2Cache();
        Assert.Equal(before, ResLoader.activeResLoaderCount);
        // The recycled object itself is handed out again, so a reference kept after Recycle2Cache
        // may point at a loader that now belongs to someone else.
        Assert.Same(loader, ResLoader.Allocate("two"));
    }

    [Fact]
    public void Asynchronous_loads_run_at_most_eight_at_a_time_and_end_the_batch_once()
    {
        var root = Path.Combine(world.Assets, "Resources", "Async");
        Directory.CreateDirectory(root);
        // Nine files are one more than the limit of eight, so exactly one task has to wait.
        for (var i = 0; i < 9; i++) File.WriteAllText(Path.Combine(root, $"t{i}.txt"), $"text {i}");
        // Points the built-in resources at the temporary folder; the world's Dispose puts the
        // previous root back.
        BuiltinResources.Root = Path.Combine(world.Assets, "Resources");

        var loader = ResLoader.Allocate("async");
        for (var i = 0; i < 9; i++) loader.Add2Load($"Resources/Async/t{i}", null, true);
        var batches = 0;
        loader.LoadAsync(() => batches++);
        // Checked before any frame runs: LoadAsync itself fills the eight places and leaves the
        // ninth task in the waiting list.
        Assert.Equal(8, Mgr.runningTaskCount);
        Assert.Equal(1, Mgr.waitingTaskCount);

        world.StepUntil(() => batches > 0);
        // The extra frames give a wrongly repeated batch callback time to show up before the count
        // is checked.
        world.Fx.Steps(3);
        Assert.Equal(1, batches);
        Assert.True(loader.IsAllResLoadSuccess());
        Assert.Equal("text 8", ((TextAsset)Mgr.GetRes("Resources/Async/t8", false)!.asset!).Text);
        Assert.Equal(0, Mgr.runningTaskCount);
    }

    [Fact]
    public void A_resource_released_while_loading_stays_registered_until_its_load_ended()
    {
        var loader = ResLoader.Allocate("async");
        loader.Add2Load("ui/common", null, true);
        loader.LoadAsync();
        var res = Mgr.GetRes("ui/common", false)!;
        Assert.Equal(eResState.kLoading, res.resState);
        // The count falls to zero in the middle of the load. The entry must survive the next
        // clean-up, since the running load still has to deliver its result to it.
        loader.ReleaseAllRes();
        world.Fx.Step();
        Assert.Same(res, Mgr.GetRes("ui/common", false));

        world.StepUntil(() => res.resState != eResState.kLoading);
        // The load has ended but the clean-up has not yet run, so this is the moment to take the
        // archive before the next step unloads it.
        var bundle = (BundleArchive)res.asset!;
        world.Fx.Step();
        Assert.Null(Mgr.GetRes("ui/common", false));
        Assert.True(bundle.IsUnloaded);
        Assert.Equal(0, AssetBundleRes.activeCount);
    }

    [Fact]
    public void An_asynchronous_bundle_asset_loads_after_its_bundle()
    {
        var loader = ResLoader.Allocate("async");
        var order = new List<string>();
        // Adding the level set already queues ui/common as a dependency, so the next line only
        // attaches a listener to it. The bundle is therefore reported first although its listener
        // was added second.
        loader.Add2Load("Quenta_LevelConstructSet 12", (ok, r) => order.Add(r.name + ":" + ok), true);
        loader.Add2Load("ui/common", (ok, r) => order.Add(r.name + ":" + ok), true);
        var done = false;
        loader.LoadAsync(() => done = true);
        world.StepUntil(() => done);
        Assert.Equal(new[] { "ui/common:True", "Quenta_LevelConstructSet 12:True" }, order);
        Assert.IsType<TextAsset>(Mgr.GetRes("Quenta_LevelConstructSet 12", false)!.asset);
    }
}
