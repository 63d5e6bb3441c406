namespace VexoFramework;

/// <summary>
/// Table files read ahead of the resource manager, on another thread, while the start waits for its window and its
/// frames: the manager reads the packaged tables in the first frames, and decoding them is most of that frame's work.
/// A file read ahead is handed over once, and only when it is unchanged since (same length and write time); a file
/// that could not be read is not kept, so the manager reads it again and reports it.
/// </summary>
public static class TableReadAhead
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, (long Length, DateTime Written, AssetDataPackage Package)> Read = new(StringComparer.Ordinal);

    static TableReadAhead()
    {
        SharedState.Register(static () =>
        {
            lock (Gate) Read.Clear();
        });
    }

    /// <summary>Reads the packaged table files named <paramref name="fileName"/>, as the resource manager will find them. Any thread.</summary>
    public static void ReadPackaged(string fileName)
    {
        var folder = PathHelper.streamingAssetsPath;
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(Path.GetFullPath(folder), "*", SearchOption.AllDirectories))
        {
            if (path.EndsWith(fileName, StringComparison.Ordinal)) ReadFile(path);
        }
    }

    private static void ReadFile(string path)
    {
        var before = new FileInfo(path);
        if (!before.Exists || before.Length > AssetDataTable.MaxTableBytes) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return;
        }

        if (bytes.LongLength != before.Length) return;
        // Read quietly: a damaged file is reported once, by the manager's own read.
        AssetDataPackage? package;
        try
        {
            package = AssetDataPackage.ReadPackageQuietly(bytes, path);
        }
        catch (Exception)
        {
            return;
        }

        if (package is null) return;
        lock (Gate) Read[path] = (before.Length, before.LastWriteTimeUtc, package);
    }

    /// <summary>The package read ahead from <paramref name="path"/>, once, when the file is unchanged; otherwise null.</summary>
    internal static AssetDataPackage? Take(string path)
    {
        (long Length, DateTime Written, AssetDataPackage Package) entry;
        lock (Gate)
        {
            if (!Read.Remove(path, out entry)) return null;
        }

        var now = new FileInfo(path);
        return now.Exists && now.Length == entry.Length && now.LastWriteTimeUtc == entry.Written ? entry.Package : null;
    }
}
