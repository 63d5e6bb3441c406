using System.IO.Compression;

namespace VexoFramework;

/// <summary>
/// Reads loose files from the search folders (first the persistent "Res/" folder) and files of the application
/// package. On a phone the package is the installed archive, opened once as a zip and kept open; its files are
/// addressed as "package/!/assets/..." paths. The desktop program has no such archive: its packaged files are the
/// folder <see cref="PathHelper.streamingAssetsPath"/>, searched and read directly.
/// </summary>
public sealed class FileMgr : TSingleton<FileMgr>
{
    private const string InnerMarker = "/!/";
    private const string AssetsMarker = "!/assets/";
    private const string AssetsEntryFolder = "assets/";

    private readonly List<string> m_SearchDirList = new();
    private string m_StreamingAssetsPath = string.Empty;
    private ZipArchive? m_ZipFile;
    private string m_PackagePath = string.Empty;

    ~FileMgr()
    {
        m_ZipFile?.Dispose();
    }

    /// <summary>The application package archive, when one is open.</summary>
    internal string packagePath => m_PackagePath;

    public override void OnSingletonInit()
    {
        m_SearchDirList.Add(PathHelper.persistentDataPath4Res);
        InitStreamingAssetPath();
    }

    /// <summary>Opens <paramref name="archivePath"/> as the application package (a zip whose files lie under "assets/").</summary>
    internal bool OpenPackage(string archivePath)
    {
        try
        {
            var stream = new FileStream(archivePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            m_ZipFile?.Dispose();
            m_ZipFile = new ZipArchive(stream, ZipArchiveMode.Read, false);
            m_PackagePath = Path.GetFullPath(archivePath);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.e("can't open apk:" + archivePath + " " + error.Message);
            m_ZipFile = null;
            m_PackagePath = string.Empty;
            return false;
        }
    }

    public void InitStreamingAssetPath() => m_StreamingAssetsPath = PathHelper.streamingAssetsPath;

    public void AddSearchPath(string dir)
    {
        if (!string.IsNullOrEmpty(dir) && !m_SearchDirList.Contains(dir)) m_SearchDirList.Add(dir);
    }

    /// <summary>
    /// Adds the path of every packaged file whose name ends with <paramref name="fileName"/>: from the archive as
    /// "package/!/entry", in entry order; from the packaged-files folder as full paths, in name order.
    /// </summary>
    public void GetFileInInner(string fileName, List<string> outResult)
    {
        if (m_ZipFile is not null)
        {
            foreach (var entry in m_ZipFile.Entries)
            {
                if (entry.FullName.EndsWith(fileName, StringComparison.Ordinal)) outResult.Add(m_PackagePath + InnerMarker + entry.FullName);
            }

            return;
        }

        if (!Directory.Exists(m_StreamingAssetsPath)) return;
        var root = Path.GetFullPath(m_StreamingAssetsPath);
        // Plain loops and one sort by relative path: this runs in the first frames, where every generic query over
        // tuples is code compiled on the spot.
        var paths = new List<string>();
        var relatives = new List<string>();
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = PathHelper.PathFixSplash(Path.GetRelativePath(root, path));
            if (!relative.EndsWith(fileName, StringComparison.Ordinal)) continue;
            paths.Add(path);
            relatives.Add(relative);
        }

        var keys = relatives.ToArray();
        var found = paths.ToArray();
        Array.Sort(keys, found, StringComparer.Ordinal);
        outResult.AddRange(found);
    }

    /// <summary>A stream over the file at <paramref name="path"/>: inside the package for ".apk/" and ".obb/" paths, else on disk; null when missing.</summary>
    public Stream? OpenReadStream(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path.Contains(".apk/", StringComparison.Ordinal) || path.Contains(".obb/", StringComparison.Ordinal)) return OpenStreamInZip(path);
        try
        {
            return File.Exists(path) ? File.OpenRead(path) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.e("Can't Open File " + path + " " + error.Message);
            return null;
        }
    }

    /// <summary>The package entry "assets/..." named by the part of <paramref name="path"/> after "!/assets/".</summary>
    public Stream? OpenStreamInZip(string path)
    {
        var at = path.IndexOf(AssetsMarker, StringComparison.Ordinal);
        var entry = at < 0 || m_ZipFile is null ? null : m_ZipFile.GetEntry(AssetsEntryFolder + path.Substring(at + AssetsMarker.Length));
        if (entry is null)
        {
            EngineLog.Error(string.Format("Can't Find File {0}", path));
            return null;
        }

        return new MemoryStream(ReadEntry(entry), false);
    }

    /// <summary>The first "folder/file" among the search folders that exists; empty when none.</summary>
    public string FindFilePathInExteral(string file)
    {
        foreach (var dir in m_SearchDirList)
        {
            var path = string.Format("{0}/{1}", dir.TrimEnd('/'), file);
            if (File.Exists(path)) return path;
        }

        return string.Empty;
    }

    /// <summary>Whether the file is in a search folder or among the packaged files (case ignored there).</summary>
    public bool FileExists(string fileRelativePath)
    {
        if (FindFilePathInExteral(fileRelativePath).Length > 0) return true;
        if (m_ZipFile is not null)
        {
            var name = AssetsEntryFolder + fileRelativePath;
            return m_ZipFile.Entries.Any(e => string.Equals(e.FullName, name, StringComparison.OrdinalIgnoreCase));
        }

        return File.Exists(m_StreamingAssetsPath + fileRelativePath);
    }

    /// <summary>Whether the packaged files hold exactly this path (case kept).</summary>
    public bool FindResInAppInternal(string fileRelativePath)
    {
        if (m_ZipFile is not null) return m_ZipFile.GetEntry(string.Format("assets/{0}", fileRelativePath)) is not null;
        return File.Exists(m_StreamingAssetsPath + fileRelativePath);
    }

    /// <summary>The bytes from a search folder, else from the packaged files; null when neither has the file.</summary>
    public byte[]? ReadSync(string fileRelativePath)
    {
        var path = FindFilePathInExteral(fileRelativePath);
        return path.Length > 0 ? ReadFile(path) : ReadSyncInternal(fileRelativePath);
    }

    public byte[]? ReadSyncExtenal(string fileRelativePath)
    {
        var path = FindFilePathInExteral(fileRelativePath);
        return path.Length > 0 ? ReadFile(path) : null;
    }

    public byte[]? ReadSyncInternal(string fileRelativePath) => ReadDataInAndriodApk(fileRelativePath);

    /// <summary>The bytes of a packaged file; null (logged) when the package is not open or lacks the file.</summary>
    public byte[]? ReadDataInAndriodApk(string fileRelativePath)
    {
        if (m_ZipFile is null)
        {
            // The desktop's packaged files are a folder, not an archive.
            var file = m_StreamingAssetsPath + fileRelativePath;
            if (File.Exists(file)) return ReadFile(file);
            EngineLog.Error(string.Format("Can't Find File {0}", fileRelativePath));
            return null;
        }

        var entry = m_ZipFile.GetEntry(AssetsEntryFolder + fileRelativePath);
        if (entry is null)
        {
            EngineLog.Error(string.Format("Can't Find File {0}", fileRelativePath));
            return null;
        }

        return ReadEntry(entry);
    }

    public byte[]? ReadSyncByAbsoluteFilePath(string path) => File.Exists(path) ? ReadFile(path) : null;

    public byte[] ReadFile(string file) => File.ReadAllBytes(file);

    /// <summary>A search folder's copy first, else the packaged-files folder's; empty when neither has it.</summary>
    public string FindFilePath(string file)
    {
        var path = FindFilePathInExteral(file);
        return path.Length > 0 ? path : FindFilePathInternal(file);
    }

    public string FindFilePathInternal(string file)
    {
        var path = m_StreamingAssetsPath + file;
        return File.Exists(path) ? path : string.Empty;
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
