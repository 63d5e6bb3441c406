namespace VexoFramework;

/// <summary>
/// Folder and path functions of the framework. Folder texts end with "/" and are computed, and their folders created,
/// on first use: the persistent folder is the engine's data folder, the streaming assets are "StreamingAssets" in the
/// program's assets folder (which also stands in for the application package).
/// </summary>
public static class PathHelper
{
    private const string AssetsMarker = "Assets/";
    private const string ResourcesMarker = "Resources/";
    private const string StreamingAssetsMarker = "StreamingAssets/";
    private const string BundleFolder = "export_bundles/";

    private static string? m_PersistentDataPath;
    private static string? m_StreamingAssetsPath;
    private static string? m_PersistentDataPath4Res;
    private static string? m_PersistentDataPath4Photo;
    private static string? m_PersistentDownloadCachePath;

    static PathHelper()
    {
        SharedState.Register(ResetCache);
    }

    /// <summary>The persistent data folder + "/".</summary>
    public static string persistentDataPath => m_PersistentDataPath ??= DataFolders.Persistent + "/";

    /// <summary>The packaged files' folder + "/".</summary>
    public static string streamingAssetsPath => m_StreamingAssetsPath ??= BuiltinResources.AssetsFolder + "/StreamingAssets/";

    /// <summary><see cref="persistentDataPath"/> + "Res/", created when missing.</summary>
    public static string persistentDataPath4Res => m_PersistentDataPath4Res ??= Created(persistentDataPath + "Res/");

    /// <summary><see cref="persistentDataPath"/> + "Download/", created when missing.</summary>
    public static string persistentDownloadCachePath => m_PersistentDownloadCachePath ??= Created(persistentDataPath + "Download/");

    /// <summary><see cref="persistentDataPath"/> + "Photos\" (ends with a backslash), created when missing.</summary>
    public static string persistentDataPath4Photo => m_PersistentDataPath4Photo ??= Created(persistentDataPath + "Photos\\");

    /// <summary>Forgets the cached folders, so that they follow a changed data folder (tests).</summary>
    internal static void ResetCache()
    {
        m_PersistentDataPath = null;
        m_StreamingAssetsPath = null;
        m_PersistentDataPath4Res = null;
        m_PersistentDataPath4Photo = null;
        m_PersistentDownloadCachePath = null;
    }

    /// <summary><see cref="persistentDataPath"/> + <paramref name="subFolder"/>, created when missing (not cached).</summary>
    public static string GetPersistentPath(string subFolder) => Created(persistentDataPath + subFolder);

    /// <summary>The file in the persisted resources when it exists there, else in the packaged files.</summary>
    public static string GetResPathInPersistentOrStream(string relativePath)
    {
        var persisted = persistentDataPath4Res + relativePath;
        return File.Exists(persisted) ? persisted : streamingAssetsPath + relativePath;
    }

    public static string AssetsBundleName2Path(string name) => GetResPathInPersistentOrStream(BundleFolder + name);

    public static string AssetBundleName2PersistPath(string name) => persistentDataPath4Res + BundleFolder + name;

    /// <summary>The path with every occurrence of the bundles' export folder among the packaged files removed.</summary>
    public static string AssetsBundlePath2Name(string absPath) => absPath.Replace(streamingAssetsPath + BundleFolder, string.Empty, StringComparison.Ordinal);

    /// <summary>Cuts <paramref name="dir"/> at its last "/" <paramref name="floor"/> times.</summary>
    public static string GetParentDir(string dir, int floor)
    {
        var result = dir;
        for (var i = 0; i < floor; i++)
        {
            var at = result.LastIndexOf('/');
            if (at < 0) throw new ArgumentException($"'{dir}' has fewer than {floor} folder separators", nameof(dir));
            result = result.Substring(0, at);
        }

        return result;
    }

    /// <summary>Adds the full paths of all files named exactly <paramref name="fileName"/> in and below the folder.</summary>
    public static void GetFileInFolder(string dirName, string fileName, List<string>? outResult)
    {
        if (outResult is null) return;
        SearchFiles(new DirectoryInfo(dirName), fileName, outResult);
    }

    /// <summary>Adds the full paths of all folders named exactly <paramref name="fileName"/> below the folder.</summary>
    public static void GetFolderInFolder(string dirName, string fileName, List<string>? outResult)
    {
        if (outResult is null) return;
        SearchFolders(new DirectoryInfo(dirName), fileName, outResult);
    }

    /// <summary>The name cut before its last "."; unchanged without a "." or when the only one is the first character.</summary>
    public static string? FileNameWithoutSuffix(string? name)
    {
        if (name is null) return null;
        var at = name.LastIndexOf('.');
        return at > 0 ? name.Substring(0, at) : name;
    }

    public static string PathFixSplash(string path) => path.Replace("\\", "/", StringComparison.Ordinal);

    /// <summary>The last part of the path without its suffix; a path whose only "/" leads stays whole.</summary>
    public static string? PathLastFolderName(string? fullPath)
    {
        var name = FileNameWithoutSuffix(fullPath);
        if (name is null) return null;
        var at = name.LastIndexOf('/');
        return at > 0 ? name.Substring(at + 1) : name;
    }

    /// <summary>The full path of the file's folder + "/".</summary>
    public static string GetFolderPath(string filePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? string.Empty;
        return folder + "/";
    }

    /// <summary>The built-in resources folder (no trailing "/").</summary>
    public static string GetResourcePath() => BuiltinResources.AssetsFolder + "/Resources";

    /// <summary>The path from its first "Assets/" on.</summary>
    public static string GetAssetsRelatedPath(string? path)
    {
        if (!Check(path)) return string.Empty;
        var at = path!.IndexOf(AssetsMarker, StringComparison.Ordinal);
        return at < 0 ? path : path.Substring(at);
    }

    /// <summary>The part of <paramref name="path"/> after its first "Resources/".</summary>
    public static string GetResourcesRelatedPath(string? path)
    {
        if (!Check(path)) return string.Empty;
        var at = path!.IndexOf(ResourcesMarker, StringComparison.Ordinal);
        return at < 0 ? path : path.Substring(at + ResourcesMarker.Length);
    }

    /// <summary>The part of <paramref name="path"/> after its first "StreamingAssets/".</summary>
    public static string GetStreamingAssetsRelatedPath(string? path)
    {
        if (!Check(path)) return string.Empty;
        var at = path!.IndexOf(StreamingAssetsMarker, StringComparison.Ordinal);
        return at < 0 ? path : path.Substring(at + StreamingAssetsMarker.Length);
    }

    private static bool Check(string? path)
    {
        if (!string.IsNullOrEmpty(path)) return true;
        EngineLog.Error("path is empty");
        return false;
    }

    private static string Created(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A file of that name (or a folder that cannot be made) leaves it empty: nothing is found there and nothing
            // kept, as on a fresh install; the game goes on.
            Log.w($"[PathHelper] the folder {folder} cannot be made ({(File.Exists(folder.TrimEnd('/', '\\')) ? "a file has its name" : error.Message)}); it is used as empty");
        }

        return folder;
    }

    /// <summary>System folders (other than a drive root) are skipped with everything below them.</summary>
    private static bool Skipped(DirectoryInfo dir) => dir.Parent is not null && (dir.Attributes & FileAttributes.System) != 0;

    private static void SearchFiles(DirectoryInfo dir, string fileName, List<string> outResult)
    {
        if (!dir.Exists || Skipped(dir)) return;
        foreach (var file in dir.GetFiles())
        {
            if (string.Equals(file.Name, fileName, StringComparison.Ordinal)) outResult.Add(file.FullName);
        }

        foreach (var sub in dir.GetDirectories()) SearchFiles(sub, fileName, outResult);
    }

    private static void SearchFolders(DirectoryInfo dir, string folderName, List<string> outResult)
    {
        if (!dir.Exists || Skipped(dir)) return;
        foreach (var sub in dir.GetDirectories())
        {
            if (Skipped(sub)) continue;
            if (string.Equals(sub.Name, folderName, StringComparison.Ordinal)) outResult.Add(sub.FullName);
            SearchFolders(sub, folderName, outResult);
        }
    }
}
