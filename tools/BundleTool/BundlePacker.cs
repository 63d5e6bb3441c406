/*
 * Turns every folder that directly holds non-hidden files into one zip and registers the zips and
 * their assets in package tables. Pack drives the run: FindBundles reads the tree, then
 * CheckLayout and CheckDependencies reject bad content before anything is written. After that each
 * bundle is zipped in memory, written and registered, and the tables are saved last. Content
 * faults surface as BundleContentException, which the command line program turns into an error
 * message.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using VexoFramework;

namespace Vexo.Tools.BundleTool;

/// <summary>A fault in the content being packed; the message says what to change.</summary>
public sealed class BundleContentException(string message) : Exception(message);

/// <summary>What one pack run wrote.</summary>
public readonly record struct PackResult(int Packages, int Bundles, int Assets);

/// <summary>
/// Packs a content folder into zip bundles under "export_bundles/" and writes one table per package. The output
/// depends only on the content and the build time: entries are sorted and carry a fixed time stamp.
/// </summary>
public static class BundlePacker
{
    /// <summary>
    /// The trailing slash matters, because bundle names are appended to it directly.
    /// </summary>
    public const string BundleFolder = "export_bundles/";
    /// <summary>
    /// Matched with exact case; a file named "_Depends.txt" would be packed as an asset.
    /// </summary>
    public const string DependsFile = "_depends.txt";

    private const short EntryIsAsset = 1;
    /// <summary>
    /// 1980 is the earliest year a zip time stamp can hold. A fixed value keeps file times out of
    /// the zip bytes, and so out of the MD5 in the table.
    /// </summary>
    private static readonly DateTimeOffset EntryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static PackResult Pack(string sourceFolder, string outputFolder, long buildTime)
    {
        var source = Path.GetFullPath(sourceFolder);
        if (!Directory.Exists(source)) throw new BundleContentException($"source folder {source} does not exist");
        var bundles = FindBundles(source);
        if (bundles.Count == 0) throw new BundleContentException($"source folder {source} holds no bundle folder");
        CheckLayout(bundles);
        CheckDependencies(bundles);

        // Trimming first keeps a slash given by the caller from being doubled.
        var output = Path.GetFullPath(outputFolder).TrimEnd('/') + "/";
        var bundleRoot = output + BundleFolder;
        var packages = new Dictionary<string, AssetDataPackage>(StringComparer.Ordinal);
        var assets = 0;
        foreach (var bundle in bundles)
        {
            var zipPath = bundleRoot + bundle.Name;
            var bytes = WriteZip(bundle);
            Directory.CreateDirectory(Path.GetDirectoryName(zipPath)!);
            WriteReplacing(zipPath, bytes);

            // Bundles with the same key share one package, which is created with the export path
            // of the first of them.
            var key = AssetDataPackage.GetPackageKeyFromABName(bundle.Name, out var exportPath);
            if (!packages.TryGetValue(key, out var package)) packages[key] = package = new AssetDataPackage(key, exportPath, buildTime);
            // Hash and length come from the same bytes that were written, so the table matches the
            // file on disk.
            var md5 = Convert.ToHexStringLower(MD5.HashData(bytes));
            var index = package.AddAssetBundleName(bundle.Name, bundle.Depends.ToArray(), md5, bytes.Length, buildTime);
            // The index ties the assets below to their bundle, so it must point at a unit with
            // this very name.
            if (index < 0 || package.GetAllABUnit()[index].abName != bundle.Name)
                throw new BundleContentException($"bundle {bundle.Name} clashes with an asset or bundle of the same name in package {key}");
            foreach (var asset in bundle.Assets)
            {
                // Asset names must be unique across the package, not just the bundle. For example,
                // hero.png and hero.json differ as zip entries and pass FindBundles, but both give
                // the asset name "hero".
                if (!package.AddAssetData(new AssetData(asset.Name, index, EntryIsAsset)))
                    throw new BundleContentException($"asset {asset.Name} of bundle {bundle.Name} is named twice in package {key}");
                assets++;
            }
        }

        // Saved only after the loop, when each package knows its bundles and assets. A clash found
        // earlier stops the run with zips already written but no table saved.
        foreach (var package in packages.Values)
        {
            if (!package.Save(bundleRoot)) throw new BundleContentException($"the table of package {package.key} could not be written");
        }

        return new PackResult(packages.Count, bundles.Count, assets);
    }

    /// <summary>The asset name of a file: its lower-case name without extension.</summary>
    public static string AssetNameOf(string fileName)
    {
        // A dot at position 0 does not count as an extension. "Hero.Idle.PNG" gives "hero.idle".
        var dot = fileName.LastIndexOf('.');
        return (dot > 0 ? fileName.Substring(0, dot) : fileName).ToLowerInvariant();
    }

    private static List<Bundle> FindBundles(string source)
    {
        var bundles = new List<Bundle>();
        // The source folder itself is included so that loose files in it are reported rather than
        // ignored. Ordinal order makes the result independent of the file system's listing order.
        foreach (var folder in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories).Prepend(source).Order(StringComparer.Ordinal))
        {
            var files = Directory.EnumerateFiles(folder).Where(static f => !Path.GetFileName(f).StartsWith('.')).Order(StringComparer.Ordinal).ToList();
            // A folder holding just a dependency file still passes here and becomes a bundle
            // without assets.
            if (files.Count == 0) continue;
            var name = Path.GetRelativePath(source, folder).Replace('\\', '/');
            if (name == ".") throw new BundleContentException("files directly in the source folder belong to no bundle; put them in a bundle folder");
            var depends = new List<string>();
            var assets = new List<Asset>();
            foreach (var file in files)
            {
                var fileName = Path.GetFileName(file);
                if (fileName == DependsFile)
                {
                    depends.AddRange(File.ReadAllLines(file).Select(static l => l.Trim()).Where(static l => l.Length > 0 && !l.StartsWith('#')));
                    continue;
                }

                assets.Add(new Asset(AssetNameOf(fileName), fileName.ToLowerInvariant(), file));
            }

            // Names that differ only in case can coexist on a case-sensitive file system but would
            // become the same zip entry.
            var clash = assets.GroupBy(static a => a.EntryName).FirstOrDefault(static g => g.Count() > 1);
            if (clash is not null) throw new BundleContentException($"bundle {name} holds two files named {clash.Key} once lower-cased");
            bundles.Add(new Bundle(name, depends, assets));
        }

        return bundles;
    }

    /// <summary>A bundle file may not stand where a folder is needed: for another bundle or a package table.</summary>
    private static void CheckLayout(List<Bundle> bundles)
    {
        // Case is ignored so that "levels/Sets" also clashes with the folder of "levels/sets/a",
        // as it would on a case-insensitive file system.
        var folders = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var bundle in bundles)
        {
            if (!bundle.Name.Contains('/'))
                throw new BundleContentException($"bundle {bundle.Name} needs a package folder above it (for example {bundle.Name}/{bundle.Name})");
            AssetDataPackage.GetPackageKeyFromABName(bundle.Name, out var exportPath);
            folders.Add(exportPath);
            // Adds each parent path: "a/b/c" gives "a" and "a/b".
            for (var slash = bundle.Name.IndexOf('/'); slash > 0; slash = bundle.Name.IndexOf('/', slash + 1)) folders.Add(bundle.Name.Substring(0, slash));
        }

        // A second pass, since the folder that clashes with a bundle may come from one later in
        // the list.
        foreach (var bundle in bundles)
        {
            if (folders.Contains(bundle.Name))
                throw new BundleContentException($"bundle {bundle.Name} would be written where a folder of other bundles or of a package table lies");
        }
    }

    /// <summary>Every dependency must name a bundle, and no bundle may depend on itself through others.</summary>
    private static void CheckDependencies(List<Bundle> bundles)
    {
        var byName = bundles.ToDictionary(static b => b.Name, StringComparer.Ordinal);
        // Unknown names are rejected first, so the lookup in Visit cannot fail.
        foreach (var bundle in bundles)
        {
            foreach (var depend in bundle.Depends)
            {
                if (!byName.ContainsKey(depend)) throw new BundleContentException($"bundle {bundle.Name} depends on {depend}, which is no bundle");
            }
        }

        // No entry means not visited, false means on the current path, true means finished with
        // its dependencies.
        var state = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var bundle in bundles) Visit(bundle, new List<string>());

        // Walks the dependencies depth first. With a depending on b and b on a, the path is a, b
        // when a is met again still marked false, and the message reads "a -> b -> a".
        void Visit(Bundle bundle, List<string> path)
        {
            if (state.TryGetValue(bundle.Name, out var done))
            {
                if (done) return;
                throw new BundleContentException("bundle dependencies form a cycle: " + string.Join(" -> ", path.Append(bundle.Name)));
            }

            state[bundle.Name] = false;
            path.Add(bundle.Name);
            foreach (var depend in bundle.Depends) Visit(byName[depend], path);
            path.RemoveAt(path.Count - 1);
            // Marked finished so that a dependency shared by several bundles is walked once and
            // not taken for a cycle.
            state[bundle.Name] = true;
        }
    }

    private static byte[] WriteZip(Bundle bundle)
    {
        using var buffer = new MemoryStream();
        // The archive writes its directory when disposed, so the buffer is left open and read only
        // after this block.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, true))
        {
            foreach (var asset in bundle.Assets)
            {
                var entry = zip.CreateEntry(asset.EntryName, CompressionLevel.Optimal);
                // Must be set before the entry is opened; in create mode the archive refuses the
                // change once writing has begun.
                entry.LastWriteTime = EntryTime;
                using var target = entry.Open();
                using var file = File.OpenRead(asset.SourcePath);
                file.CopyTo(target);
            }
        }

        if (buffer.Length > int.MaxValue) throw new BundleContentException($"bundle {bundle.Name} is larger than 2 GB");
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes beside the target and then renames over it, so an interrupted write leaves a previous
    /// bundle intact.
    /// </summary>
    private static void WriteReplacing(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, true);
    }

    /// <summary>
    /// For "Hero.PNG", Name is "hero" and EntryName "hero.png"; SourcePath keeps the real case for
    /// opening the file.
    /// </summary>
    private sealed record Asset(string Name, string EntryName, string SourcePath);

    private sealed record Bundle(string Name, List<string> Depends, List<Asset> Assets);
}
