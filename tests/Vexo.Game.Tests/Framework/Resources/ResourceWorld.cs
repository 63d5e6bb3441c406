using System.IO.Compression;
using System.Text;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Resources;

/// <summary>
/// A game fixture whose packaged files ("StreamingAssets") are a fresh temporary folder, with helpers that write zip
/// bundles and package tables there (or into the persistent "Res/" folder) the way the content tool does.
/// </summary>
public sealed class ResourceWorld : IDisposable
{
    private readonly string previousAssetsFolder;
    private readonly string previousRoot;

    public ResourceWorld()
    {
        Fx = new GameFixture();
        previousAssetsFolder = BuiltinResources.AssetsFolder;
        previousRoot = BuiltinResources.Root;
        Assets = Path.Combine(Fx.DataDir, "program-assets");
        Directory.CreateDirectory(Path.Combine(Assets, "StreamingAssets"));
        BuiltinResources.AssetsFolder = Assets;
        BuiltinResources.Root = previousRoot;
        PathHelper.ResetCache();
    }

    public GameFixture Fx { get; }

    /// <summary>The program's assets folder of this test.</summary>
    public string Assets { get; }

    public string Packaged => PathHelper.streamingAssetsPath;

    public string Persisted => PathHelper.persistentDataPath4Res;

    /// <summary>Writes a zip bundle with the given entries (lower-case names) below <paramref name="root"/>'s bundle folder.</summary>
    public static void WriteBundle(string root, string bundleName, params (string Entry, byte[] Bytes)[] entries)
    {
        var path = Path.Combine(root, "export_bundles", bundleName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, bytes) in entries)
        {
            using var stream = zip.CreateEntry(entry).Open();
            stream.Write(bytes);
        }
    }

    public static (string, byte[]) Text(string entry, string text) => (entry, Encoding.UTF8.GetBytes(text));

    /// <summary>A package of bundles, each with the assets it holds (type 1 entries).</summary>
    public static AssetDataPackage Package(string key, long buildTime, params (string Bundle, string[]? Depends, string Md5, string[] Assets)[] bundles)
    {
        var package = new AssetDataPackage(key, key, buildTime);
        foreach (var (bundle, depends, md5, assets) in bundles)
        {
            var index = package.AddAssetBundleName(bundle, depends, md5, 100, buildTime);
            foreach (var asset in assets) package.AddAssetData(new AssetData(asset, index, eResType.kABAsset));
        }

        return package;
    }

    /// <summary>Writes the package's table below <paramref name="root"/>'s bundle folder; its path.</summary>
    public static string SaveTable(string root, AssetDataPackage package)
    {
        var folder = Path.Combine(root, "export_bundles") + "/";
        Assert.True(package.Save(folder));
        return folder + package.exportPath + "/asset_bindle_config.bin";
    }

    /// <summary>Loads the tables written so far as the start-up does.</summary>
    public void Init() => ResMgr.S!.Init();

    /// <summary>Steps frames until <paramref name="done"/> holds (work on pool threads is waited for), at most a few seconds.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Fx.Step();
            System.Threading.Thread.Sleep(2);
        }

        Assert.True(done(), "condition not reached within the frame budget");
    }

    public void Dispose()
    {
        BuiltinResources.AssetsFolder = previousAssetsFolder;
        BuiltinResources.Root = previousRoot;
        PreferenceStore.ForgetShared();
        Fx.Dispose();
        PathHelper.ResetCache();
    }
}
