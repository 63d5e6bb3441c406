using System.IO.Compression;

namespace Vexo.Engine;

/// <summary>
/// An asset bundle: a zip file whose entries are assets, decoded as <see cref="AssetDecoder"/> does for built-in
/// resources. Entry paths are lower-case; an asset is asked for by its entry path or by its file name with or without
/// extension, in any case. Entries whose path would leave the bundle (rooted, "..") are ignored. Downloaded level packs
/// use the same container. Loading is synchronous or asynchronous (completed on the main thread); after
/// <see cref="Unload"/> nothing more loads, and with <c>unloadAssets</c> the assets it gave out lose their device copies.
/// An entry larger than <see cref="MaxEntryBytes"/> is refused unread: the size its header claims is checked first, and
/// the read stops at the limit in case the claim lies.
/// </summary>
public sealed class BundleArchive : IDisposable
{
    /// <summary>The largest entry read; the game's largest asset is a few MB.</summary>
    public const long MaxEntryBytes = 64L << 20;

    private readonly object gate = new();
    private readonly ZipArchive zip;
    private readonly Dictionary<string, ZipArchiveEntry> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ZipArchiveEntry> byName = new(StringComparer.Ordinal);
    private readonly List<object> loaded = new();

    private BundleArchive(string path, ZipArchive zip)
    {
        FilePath = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        this.zip = zip;
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            var normal = NormalizeEntry(entry.FullName);
            if (normal is null)
            {
                EngineLog.Warning($"Bundle {Name}: ignoring entry '{entry.FullName}', whose path leaves the bundle");
                continue;
            }

            if (!byPath.TryAdd(normal, entry)) continue;
            var file = normal[(normal.LastIndexOf('/') + 1)..];
            byName.TryAdd(file, entry);
            var stem = System.IO.Path.GetFileNameWithoutExtension(file);
            if (stem.Length > 0) byName.TryAdd(stem, entry);
        }

        AssetPaths = byPath.Keys.ToArray();
    }

    public string FilePath { get; }

    public string Name { get; }

    /// <summary>Every asset's entry path, lower-case, in the order of the zip.</summary>
    public IReadOnlyList<string> AssetPaths { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Opens a bundle file; null (and a log line) when it is missing or not a zip file.</summary>
    public static BundleArchive? Open(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            try
            {
                return new BundleArchive(full, new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false));
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"Cannot open bundle {path}: {error.Message}");
            return null;
        }
    }

    /// <summary>Opens the bundle <paramref name="bundleName"/> inside <paramref name="folder"/>; a name that would leave the folder is refused.</summary>
    public static BundleArchive? Open(string folder, string bundleName)
    {
        var path = ResolveInside(folder, bundleName);
        if (path is null)
        {
            EngineLog.Error($"Refused bundle name '{bundleName}': it leaves its folder");
            return null;
        }

        return Open(path);
    }

    /// <summary>Opens a bundle on a pool thread; <paramref name="completed"/> gets it (or null) on the main thread.</summary>
    public static void OpenAsync(string path, Action<BundleArchive?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var main = Runtime.Current.MainThread;
        main.RunInBackground(() =>
        {
            BundleArchive? bundle = null;
            try
            {
                bundle = Open(path);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, $"opening bundle {path}");
            }

            main.Post(() => completed(bundle));
        });
    }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="folder"/>, or null when it would leave it.</summary>
    public static string? ResolveInside(string folder, string relative)
    {
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(relative) || System.IO.Path.IsPathRooted(relative)) return null;
        var baseDir = System.IO.Path.GetFullPath(folder).TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(baseDir, relative));
        return full.StartsWith(baseDir, StringComparison.Ordinal) && full.Length > baseDir.Length ? full : null;
    }

    public bool Contains(string name) => Find(name) is not null;

    /// <summary>The raw bytes of an asset; null when the bundle has none of that name or is unloaded.</summary>
    public byte[]? ReadBytes(string name)
    {
        var entry = Find(name);
        if (entry is null) return null;
        lock (gate)
        {
            if (IsUnloaded) return null;
            try
            {
                if (entry.Length > MaxEntryBytes) throw new TooLargeException($"entry {name}", MaxEntryBytes);
                using var stream = entry.Open();
                return BoundedRead.Stream(stream, MaxEntryBytes, $"entry {name}", entry.Length);
            }
            catch (TooLargeException error)
            {
                EngineLog.Warning($"Bundle {Name}: refused {error.Message}");
                return null;
            }
        }
    }

    /// <summary>
    /// Whether the bundle file at <paramref name="path"/> is whole: a zip whose every entry reads to its end within the
    /// size limit. Null when it is, else what is wrong with it.
    /// </summary>
    public static string? Check(string path)
    {
        try
        {
            using var zip = new ZipArchive(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), ZipArchiveMode.Read, leaveOpen: false);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (entry.Length > MaxEntryBytes) return $"entry {entry.FullName} claims more than the {TooLargeException.FormatSize(MaxEntryBytes)} allowed";
                using var stream = entry.Open();
                var buffer = new byte[81920];
                long total = 0;
                int read;
                while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
                {
                    total += read;
                    if (total > MaxEntryBytes) return $"entry {entry.FullName} holds more than the {TooLargeException.FormatSize(MaxEntryBytes)} allowed";
                }

                if (total != entry.Length) return $"entry {entry.FullName} holds {total} bytes, not the {entry.Length} its header gives";
            }

            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return error.Message;
        }
    }

    public string? ReadText(string name) => ReadBytes(name) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF') : null;

    /// <summary>Loads an asset; null (and a log line when it exists but cannot be read) otherwise.</summary>
    public object? Load(string name)
    {
        var entry = Find(name);
        if (entry is null) return null;
        try
        {
            var bytes = ReadBytes(name);
            if (bytes is null) return null;
            var asset = AssetDecoder.Decode(System.IO.Path.GetExtension(entry.FullName), bytes, StemOf(entry), $"{Name}:{name}");
            Track(asset);
            return asset;
        }
        catch (InvalidDataException error)
        {
            EngineLog.Warning($"Bundle {Name}: cannot read {name}: {error.Message}");
            return null;
        }
    }

    public T? Load<T>(string name)
        where T : class => AssetDecoder.As<T>(Load(name));

    /// <summary>Loads an asset without holding up the frame; the result arrives on the main thread.</summary>
    public AssetLoad LoadAsync(string name, Action<AssetLoad>? completed = null)
    {
        var main = Runtime.Current.MainThread;
        var entry = Find(name);
        var load = AssetLoad.Start(name, main, () =>
        {
            if (entry is null) return null;
            var bytes = ReadBytes(name);
            return bytes is null ? null : (bytes, System.IO.Path.GetExtension(entry.FullName).ToLowerInvariant(), StemOf(entry));
        });
        load.OnCompleted(done => Track(done.Asset));
        if (completed is not null) load.OnCompleted(completed);
        return load;
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAssets"/> the assets it gave out also lose their device copies.</summary>
    public void Unload(bool unloadAssets)
    {
        lock (gate)
        {
            if (IsUnloaded) return;
            IsUnloaded = true;
            zip.Dispose();
        }

        if (unloadAssets)
        {
            foreach (var asset in loaded) BuiltinResources.Unload(asset);
        }

        loaded.Clear();
    }

    public void Dispose() => Unload(false);

    public override string ToString() => $"bundle {Name}";

    private ZipArchiveEntry? Find(string name)
    {
        if (string.IsNullOrEmpty(name) || IsUnloaded) return null;
        var key = name.Replace('\\', '/').TrimStart('/').ToLowerInvariant();
        if (byPath.TryGetValue(key, out var entry)) return entry;
        return byName.TryGetValue(key, out entry) ? entry : null;
    }

    private void Track(object? asset)
    {
        if (asset is Texture or SoundClip && !IsUnloaded) loaded.Add(asset);
    }

    private static string StemOf(ZipArchiveEntry entry) => System.IO.Path.GetFileNameWithoutExtension(entry.Name);

    /// <summary>The lower-case entry path, or null when it is rooted or climbs out of the bundle.</summary>
    internal static string? NormalizeEntry(string fullName)
    {
        var path = fullName.Replace('\\', '/');
        if (path.StartsWith('/') || (path.Length > 1 && path[1] == ':')) return null;
        var parts = new List<string>();
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") return null;
            parts.Add(part);
        }

        return parts.Count == 0 ? null : string.Join('/', parts).ToLowerInvariant();
    }
}
