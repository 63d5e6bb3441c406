namespace VexoFramework;

/// <summary>
/// The asset-bundle table: every package read from the table files, and the active ones that lookups search.
/// A package replaces a loaded one of the same key only when it is at least as new. Language packages (keys holding
/// "i18res") are active only for the chosen language. Lookups consult the earliest-loaded active package first.
/// </summary>
public sealed class AssetDataTable : TSingleton<AssetDataTable>
{
    private const string LanguageFolder = "i18res";

    private readonly List<AssetDataPackage> m_AllAssetDataPackages = new();
    private List<AssetDataPackage> m_ActiveAssetDataPackages = new();

    /// <summary>Every loaded package, in load order.</summary>
    public List<AssetDataPackage> allAssetDataPackages => m_AllAssetDataPackages;

    /// <summary>The packages lookups search, from the last to the first.</summary>
    internal IReadOnlyList<AssetDataPackage> activeAssetDataPackages => m_ActiveAssetDataPackages;

    public void Reset()
    {
        foreach (var package in m_AllAssetDataPackages) package.Reset();
        m_AllAssetDataPackages.Clear();
        m_ActiveAssetDataPackages.Clear();
    }

    /// <summary>The largest table file read; an update may leave one in the data folder, so its size is not trusted.</summary>
    public const long MaxTableBytes = 16L << 20;

    /// <summary>Reads one table file and merges its package; a file that can't be read, is too large or holds another root is skipped.</summary>
    public void LoadPackageFromFile(string? path)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (TableReadAhead.Take(path) is { } ahead)
        {
            Merge(ahead);
            return;
        }

        AssetDataPackage? package;
        using (var stream = FileMgr.S.OpenReadStream(path))
        {
            if (stream is { CanSeek: true } && stream.Length > MaxTableBytes)
            {
                Log.e("Refused AssetDataTable larger than " + TooLargeException.FormatSize(MaxTableBytes) + ":" + path);
                return;
            }

            package = AssetDataPackage.ReadPackage(stream, path);
        }

        if (package is not null) Merge(package);
    }

    /// <summary>Keeps the packages that are no language package or that of <paramref name="key"/>, in reverse load order.</summary>
    public void SetI18NRes(string key)
    {
        m_ActiveAssetDataPackages.Clear();
        var tag = "[" + key + "]";
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; i--)
        {
            var package = m_AllAssetDataPackages[i];
            if (!package.key.Contains(LanguageFolder, StringComparison.Ordinal) || package.key.Contains(tag, StringComparison.Ordinal))
                m_ActiveAssetDataPackages.Add(package);
        }

        Log.i("change i18n res:" + key);
    }

    /// <summary>The entry of <paramref name="assetName"/> (any case), or null.</summary>
    public AssetData? GetAssetData(string? assetName)
    {
        if (string.IsNullOrEmpty(assetName)) return null;
        for (var i = m_ActiveAssetDataPackages.Count - 1; i >= 0; i--)
        {
            var data = m_ActiveAssetDataPackages[i].GetAssetData(assetName);
            if (data is not null) return data;
        }

        return null;
    }

    /// <summary>The bundle at <paramref name="index"/> of the first package with an entry for the name; null (warned) when none.</summary>
    public string? GetAssetBundleName(string assetName, int index)
    {
        for (var i = m_ActiveAssetDataPackages.Count - 1; i >= 0; i--)
        {
            if (m_ActiveAssetDataPackages[i].GetAssetBundleName(assetName, index, out var result)) return result;
        }

        Log.w(string.Format("Failed GetAssetBundleName : {0} - Index:{1}", assetName, index));
        return null;
    }

    /// <summary>The bundles the bundle <paramref name="url"/> (a name or a packaged path) depends on; null when none or unknown.</summary>
    public string[]? GetAllDependenciesByUrl(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var abName = PathHelper.AssetsBundlePath2Name(url);
        for (var i = m_ActiveAssetDataPackages.Count - 1; i >= 0; i--)
        {
            if (m_ActiveAssetDataPackages[i].GetAssetBundleDepends(abName, out var depends)) return depends;
        }

        return null;
    }

    public string? GetAssetBundlePath(string assetName)
    {
        for (var i = m_ActiveAssetDataPackages.Count - 1; i >= 0; i--)
        {
            if (m_ActiveAssetDataPackages[i].GetAssetBundlePath(assetName, out var result)) return result;
        }

        Log.w(string.Format("Failed GetAssetBundlePath : {0}", assetName));
        return null;
    }

    /// <summary>The loaded package of <paramref name="key"/> (the latest loaded when several), or null.</summary>
    public AssetDataPackage? GetAssetDataPackage(string? key)
    {
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; i--)
        {
            if (m_AllAssetDataPackages[i].key == key) return m_AllAssetDataPackages[i];
        }

        return null;
    }

    /// <summary>The bundle holding the entry of <paramref name="name"/> in any package, the latest loaded first.</summary>
    public ABUnit? GetABUnit(string name)
    {
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; i--)
        {
            var unit = m_AllAssetDataPackages[i].GetABUnit(name);
            if (unit is not null) return unit;
        }

        return null;
    }

    /// <summary>A new list of the bundles of every package, the latest loaded package first.</summary>
    public List<ABUnit> GetAllABUnit()
    {
        var result = new List<ABUnit>();
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; i--) result.AddRange(m_AllAssetDataPackages[i].GetAllABUnit());
        return result;
    }

    /// <summary>
    /// Builder: adds a bundle to the package its name belongs to, making that package when needed; the bundle index, or
    /// -1 for an empty name or key.
    /// </summary>
    public int AddAssetBundleName(string name, string[]? depends, string md5, int fileSize, long buildTime, out AssetDataPackage? package)
    {
        package = null;
        if (string.IsNullOrEmpty(name)) return -1;
        var key = AssetDataPackage.GetPackageKeyFromABName(name, out var path);
        if (string.IsNullOrEmpty(key)) return -1;
        package = GetAssetDataPackage(key);
        if (package is null)
        {
            package = new AssetDataPackage(key, path, DataClock.LocalNow.Ticks);
            m_AllAssetDataPackages.Add(package);
            Log.i("#Create Res Group:" + key);
        }

        return package.AddAssetBundleName(name, depends, md5, fileSize, buildTime);
    }

    /// <summary>Builder: adds an entry to the package of <paramref name="key"/>.</summary>
    public bool AddAssetData(string key, AssetData data)
    {
        var package = GetAssetDataPackage(key);
        if (package is null)
        {
            EngineLog.Error("Not Find Group:" + key);
            return false;
        }

        return package.AddAssetData(data);
    }

    /// <summary>Builder: writes every package's table file below <paramref name="outFolder"/>.</summary>
    public void Save(string outFolder)
    {
        foreach (var package in m_AllAssetDataPackages) package.Save(outFolder);
    }

    public void Dump()
    {
        Log.i("#DUMP AssetDataTable BEGIN");
        foreach (var package in m_AllAssetDataPackages) package.Dump();
        Log.i("#DUMP AssetDataTable END");
    }

    /// <summary>Makes every package of <paramref name="table"/> this table's active list.</summary>
    public void SetAllAssetDataPackages(AssetDataTable table) => m_ActiveAssetDataPackages = new List<AssetDataPackage>(table.m_AllAssetDataPackages);

    public AssetDataPackage BuildAssetDataPackage(AssetDataPackage.SerializeData data, string path) => new(data, path);

    private void Merge(AssetDataPackage package)
    {
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; i--)
        {
            var loaded = m_AllAssetDataPackages[i];
            if (loaded.key != package.key) continue;
            if (package.buildTime < loaded.buildTime) return;
            m_AllAssetDataPackages.RemoveAt(i);
            break;
        }

        m_AllAssetDataPackages.Add(package);
    }
}

/// <summary>Compares two tables' bundles.</summary>
public static class ABUnitHelper
{
    /// <summary>
    /// The bundles of <paramref name="newData"/> whose counterpart of the same name in <paramref name="oldData"/>
    /// differs in digest and is older; with <paramref name="addNew"/> also those without a counterpart.
    /// </summary>
    public static List<ABUnit> CalculateLateList(AssetDataTable? oldData, AssetDataTable? newData, bool addNew)
    {
        var result = new List<ABUnit>();
        if (oldData is null || newData is null) return result;
        foreach (var unit in newData.GetAllABUnit())
        {
            var old = oldData.GetABUnit(unit.abName);
            if (old is null)
            {
                if (addNew) result.Add(unit);
                continue;
            }

            if (old.md5 != unit.md5 && old.buildTime < unit.buildTime) result.Add(unit);
        }

        return result;
    }
}
