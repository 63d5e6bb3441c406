/*
 * Loads the packaged table through ResMgr and follows one sound from its bare name, through the
 * table's bundle lookup, to a decoded clip.
 */
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Resources;

/// <summary>The bundles and table the content tool wrote into the program's packaged files.</summary>
public sealed class PackagedContentTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose()
    {
        PreferenceStore.ForgetShared();
        fx.Dispose();
    }

    [Fact]
    public void The_packaged_table_loads_and_a_sound_named_without_prefix_comes_from_its_bundle()
    {
        ResMgr.S!.Init();
        var package = Assert.Single(AssetDataTable.S.allAssetDataPackages);
        Assert.Equal("audio", package.key);
        Assert.Equal("audio/debug", AssetDataTable.S.GetAssetBundleName("debug_blip", 0));

        var loader = ResLoader.Allocate("test");
        var clip = Assert.IsType<SoundClip>(loader.LoadSync("debug_blip"));
        Assert.InRange(clip.LengthSeconds, 0.1f, 0.2f);
        // The clip's load brought this bundle in; with false GetRes only looks an entry up and
        // gives null when none is registered.
        Assert.IsType<BundleArchive>(ResMgr.S.GetRes("audio/debug", false)!.asset);
    }
}
