using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace VexoFramework;

/// <summary>
/// A keyed group of asset bundles with its build time, as one table file "asset_bindle_config.bin" holds it: the
/// bundles in index order and a map from lower-case asset name to its entry.
/// </summary>
public sealed class AssetDataPackage
{
    private const string ConfigFileName = "asset_bindle_config.bin";
    private const short EntryIsBundle = 0;
    private const string LanguageFolder = "i18res";
    private const string SubResFolder = "subres";

    private string m_Key;
    private long m_BuildTime;
    private string m_ExportPath = string.Empty;
    private string m_FolderPath = string.Empty;
    private List<ABUnit> m_ABUnitArray = new();
    private Dictionary<string, AssetData>? m_AssetDataMap;

    /// <summary>A new, empty package for the builder.</summary>
    public AssetDataPackage(string key, string exportPath, long buildTime)
    {
        m_Key = key;
        m_ExportPath = exportPath;
        m_BuildTime = buildTime;
    }

    /// <summary>A package filled from a table file's root object read from <paramref name="path"/>.</summary>
    public AssetDataPackage(SerializeData data, string path)
    {
        m_Key = string.Empty;
        m_FolderPath = path;
        SetSerizlizeData(data);
    }

    public string key => m_Key;

    public long buildTime => m_BuildTime;

    public string exportPath => m_ExportPath;

    /// <summary>The path of the table file the package was read from.</summary>
    public string folderPath => m_FolderPath;

    /// <summary>
    /// Reads one table file's content into a package. Content that is no object graph logs
    /// "Failed Deserialize AssetDataTable:" and content whose root is not a package logs "Failed Load AssetDataTable:",
    /// each with <paramref name="path"/>; both give null.
    /// </summary>
    public static AssetDataPackage? ReadPackage(Stream? content, string path)
    {
        var root = content is null ? null : SerializeHelper.DeserializeBinary(content);
        if (root is null)
        {
            EngineLog.Error("Failed Deserialize AssetDataTable:" + path);
            return null;
        }

        if (root is not SerializeData data)
        {
            EngineLog.Error("Failed Load AssetDataTable:" + path);
            return null;
        }

        return new AssetDataPackage(data, path);
    }

    /// <summary>Reads a table file's content into a package without a log line; null when it holds none. Any thread.</summary>
    internal static AssetDataPackage? ReadPackageQuietly(byte[] content, string path)
        => SerializeHelper.ReadGraph(new MemoryStream(content, false)) is SerializeData data ? new AssetDataPackage(data, path) : null;

    /// <inheritdoc cref="ReadPackage(Stream?, string)"/>
    public static AssetDataPackage? ReadPackage(byte[]? content, string path)
        => ReadPackage(content is null ? null : new MemoryStream(content, false), path);

    /// <summary>
    /// The package key and export path of a bundle name: a name without "/" is its own key and path; otherwise the
    /// first path element is both, unless the name holds the language folder "i18res" (or, failing that, "subres")
    /// followed by a further element S: then the key is "P[S]" and the path "PS", P being the name up to and including
    /// the folder and its "/". So "ui/i18res/en/x" is keyed "ui/i18res/[en]" with the path "ui/i18res/en".
    /// </summary>
    public static string GetPackageKeyFromABName(string abName, out string path)
    {
        if (SpecialFolderProcess(abName, LanguageFolder, out var key, out path)) return key;
        if (SpecialFolderProcess(abName, SubResFolder, out key, out path)) return key;
        var slash = abName.IndexOf('/');
        path = slash < 0 ? abName : abName.Substring(0, slash);
        return path;
    }

    /// <summary>Whether <paramref name="abName"/> holds <paramref name="folder"/> with a path element after it, and the key and path that gives.</summary>
    public static bool SpecialFolderProcess(string abName, string folder, out string key, out string path)
    {
        key = string.Empty;
        path = string.Empty;
        var at = abName.IndexOf(folder + "/", StringComparison.Ordinal);
        if (at < 0) return false;
        var prefix = abName.Substring(0, at + folder.Length + 1);
        var rest = abName.Substring(prefix.Length);
        var end = rest.IndexOf('/');
        var element = end < 0 ? rest : rest.Substring(0, end);
        if (element.Length == 0) return false;
        key = string.Format("{0}[{1}]", prefix, element);
        path = string.Format("{0}{1}", prefix, element);
        return true;
    }

    /// <summary>Takes key, build time, bundles and entries from a root object (the bundles as a copy of its array).</summary>
    public void SetSerizlizeData(SerializeData data)
    {
        m_Key = data.m_Key;
        m_BuildTime = data.m_BuildTime;
        m_ABUnitArray = new List<ABUnit>(data.m_ABUnitArray ?? Array.Empty<ABUnit>());
        m_AssetDataMap = null;
        if (data.m_AssetDataArray is null) return;
        m_AssetDataMap = new Dictionary<string, AssetData>();
        foreach (var entry in data.m_AssetDataArray) AddAssetData(entry);
    }

    /// <summary>
    /// Adds a bundle and its own entry (type 0, pointing at itself); gives its index. An empty name gives -1, a name
    /// that already has an entry gives that entry's bundle index. An empty dependency array is stored as null.
    /// </summary>
    public int AddAssetBundleName(string name, string[]? depends, string md5, int fileSize, long buildTime)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        var existing = GetAssetData(name);
        if (existing is not null) return existing.m_AbIndex;
        if (depends is { Length: 0 }) depends = null;
        m_ABUnitArray.Add(new ABUnit(name, depends, md5, fileSize, buildTime));
        var index = m_ABUnitArray.Count - 1;
        AddAssetData(new AssetData(name, index, EntryIsBundle));
        return index;
    }

    /// <summary>Adds an entry under its lower-case name; a name already present keeps its first entry (false).</summary>
    public bool AddAssetData(AssetData data)
    {
        m_AssetDataMap ??= new Dictionary<string, AssetData>();
        var key = data.m_AssetName.ToLowerInvariant();
        if (key.EndsWith(' ')) EngineLog.Error("Asset Name Is InValid:" + key);
        if (m_AssetDataMap.TryGetValue(key, out var old))
        {
            var oldBundle = BundleNameAt(old.m_AbIndex);
            var text = string.Format("Already Add AssetData :{0}\n OldAB:{1}      NewAB:{2}", key, oldBundle, BundleNameAt(data.m_AbIndex));
            if (key.EndsWith("spritesdata", StringComparison.Ordinal) || oldBundle.Contains("anim", StringComparison.Ordinal)) Log.w(text);
            else EngineLog.Error(text);
            return false;
        }

        m_AssetDataMap.Add(key, data);
        return true;
    }

    /// <summary>The entry of <paramref name="name"/>, found case-insensitively, or null.</summary>
    public AssetData? GetAssetData(string? name)
    {
        if (m_AssetDataMap is null || string.IsNullOrEmpty(name)) return null;
        return m_AssetDataMap.TryGetValue(name.ToLowerInvariant(), out var data) ? data : null;
    }

    /// <summary>The index of the bundle named exactly <paramref name="name"/>, or -1 with a warning.</summary>
    public int GetAssetBundleIndex(string name)
    {
        for (var i = 0; i < m_ABUnitArray.Count; i++)
        {
            if (m_ABUnitArray[i].abName == name) return i;
        }

        Log.w("Failed Find AssetBundleIndex By Name:" + name);
        return -1;
    }

    /// <summary>
    /// The name of bundle <paramref name="index"/> when the index is in range and the package has an entry for
    /// <paramref name="assetName"/>. The name is matched case-insensitively, as every entry is stored lower-case.
    /// </summary>
    public bool GetAssetBundleName(string assetName, int index, out string result)
    {
        result = string.Empty;
        if (index < 0 || index >= m_ABUnitArray.Count || GetAssetData(assetName) is null) return false;
        result = m_ABUnitArray[index].abName;
        return true;
    }

    /// <summary>The bundle that holds the entry of <paramref name="assetName"/>, or null.</summary>
    public ABUnit? GetABUnit(string assetName)
    {
        var data = GetAssetData(assetName);
        if (data is null || data.m_AbIndex < 0 || data.m_AbIndex >= m_ABUnitArray.Count) return null;
        return m_ABUnitArray[data.m_AbIndex];
    }

    /// <summary>The dependencies of the bundle of <paramref name="abName"/>'s entry (null when it has none).</summary>
    public bool GetAssetBundleDepends(string abName, out string[]? result)
    {
        result = null;
        var unit = GetABUnit(abName);
        if (unit is null) return false;
        result = unit.abDepends;
        return true;
    }

    /// <summary>The table file's path followed by the name of the bundle of <paramref name="assetName"/>'s entry.</summary>
    public bool GetAssetBundlePath(string assetName, out string result)
    {
        result = string.Empty;
        var unit = GetABUnit(assetName);
        if (unit is null) return false;
        result = m_FolderPath + unit.abName;
        return true;
    }

    public List<ABUnit> GetAllABUnit() => m_ABUnitArray;

    /// <summary>Reads a table file into this package; on failure the package is left as it was and the error logged.</summary>
    public void LoadFromFile(string path)
    {
        SerializeData? data = null;
        try
        {
            using var stream = File.OpenRead(path);
            var root = SerializeHelper.DeserializeBinary(stream);
            if (root is null)
            {
                EngineLog.Error("Failed Deserialize AssetDataTable:" + path);
                return;
            }

            data = root as SerializeData;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Failed Deserialize AssetDataTable:" + path);
            return;
        }

        if (data is null)
        {
            EngineLog.Error("Failed Load AssetDataTable:" + path);
            return;
        }

        Reset();
        SetSerizlizeData(data);
    }

    /// <summary>The root object of this package's table file.</summary>
    public SerializeData GetSerializeData() => new()
    {
        m_Key = m_Key,
        m_ABUnitArray = m_ABUnitArray.ToArray(),
        m_AssetDataArray = m_AssetDataMap?.Values.ToArray(),
        m_BuildTime = m_BuildTime,
    };

    /// <summary>Writes the table file to <paramref name="outFolder"/> + export path + "/asset_bindle_config.bin".</summary>
    public bool Save(string outFolder)
    {
        var path = string.Format("{0}{1}/{2}", outFolder, m_ExportPath, ConfigFileName);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!SerializeHelper.SerializeBinary(path, GetSerializeData()))
            {
                EngineLog.Error("Failed Save AssetDataTable:" + path);
                return false;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Error("Failed Save AssetDataTable:" + path);
            return false;
        }

        Log.i("Success Save AssetDataTable:" + path);
        return true;
    }

    /// <summary>Logs the package: its key, its bundles and its entry names.</summary>
    public void Dump()
    {
        var text = new StringBuilder();
        text.Append("#DUMP AssetDataGroup :").Append(m_Key).Append('\n');
        text.Append(" #DUMP AssetBundleNameArray BEGIN").Append('\n');
        foreach (var unit in m_ABUnitArray) text.Append(unit).Append('\n');
        text.Append(" #DUMP AssetBundleNameArray END").Append('\n');
        if (m_AssetDataMap is not null)
        {
            foreach (var entry in m_AssetDataMap.Values) text.Append(entry.m_AssetName).Append('\n');
        }

        text.Append("#DUMP AssetDataGroup END");
        Log.i(text.ToString());
    }

    /// <summary>Empties the bundle list and the entry map.</summary>
    public void Reset()
    {
        m_ABUnitArray.Clear();
        m_AssetDataMap?.Clear();
    }

    private string BundleNameAt(int index) => index >= 0 && index < m_ABUnitArray.Count ? m_ABUnitArray[index].abName : string.Empty;

    /// <summary>The root object of a table file.</summary>
    [Serializable]
    public sealed class SerializeData
    {
        public string m_Key = string.Empty;
        public ABUnit[] m_ABUnitArray = Array.Empty<ABUnit>();
        public AssetData[]? m_AssetDataArray;
        public long m_BuildTime;

        /// <summary>The record name of the root class in a table file.</summary>
        internal static readonly string RecordName = typeof(SerializeData).FullName!;

        private static readonly string UnitRecordName = typeof(ABUnit).FullName!;
        private static readonly string EntryRecordName = typeof(AssetData).FullName!;

        /// <summary>
        /// Builds a root object from a decoded class record, checking every class name and member type on the way.
        /// Nothing is instantiated from the names in the record; a record of any other shape gives null.
        /// </summary>
        internal static SerializeData? FromRecord(ClassRecord record)
        {
            if (record.TypeName.FullName != RecordName) return null;
            try
            {
                var units = ReadObjects(record.GetArrayRecord("m_ABUnitArray"), UnitRecordName, ReadUnit);
                if (units is null) return null;
                var entriesRecord = record.GetArrayRecord("m_AssetDataArray");
                AssetData[]? entries = null;
                if (entriesRecord is not null)
                {
                    entries = ReadObjects(entriesRecord, EntryRecordName, ReadEntry);
                    if (entries is null) return null;
                }

                var key = record.GetString("m_Key");
                if (key is null) return null;
                return new SerializeData
                {
                    m_Key = key,
                    m_ABUnitArray = units,
                    m_AssetDataArray = entries,
                    m_BuildTime = record.GetInt64("m_BuildTime"),
                };
            }
            catch (Exception error) when (error is InvalidOperationException or KeyNotFoundException or InvalidCastException
                                              or SerializationException or NotSupportedException or ArgumentException)
            {
                return null;
            }
        }

        private static T[]? ReadObjects<T>(ArrayRecord? array, string recordName, Func<ClassRecord, T?> read)
            where T : class
        {
            if (array is not SZArrayRecord<SerializationRecord> items) return null;
            var records = items.GetArray();
            var result = new T[records.Length];
            for (var i = 0; i < records.Length; i++)
            {
                if (records[i] is not ClassRecord item || item.TypeName.FullName != recordName) return null;
                var value = read(item);
                if (value is null) return null;
                result[i] = value;
            }

            return result;
        }

        private static ABUnit? ReadUnit(ClassRecord record)
        {
            var name = record.GetString("abName");
            var md5 = record.GetString("md5");
            if (name is null || md5 is null) return null;
            string[]? depends = null;
            var dependsRecord = record.GetArrayRecord("abDepends");
            if (dependsRecord is not null)
            {
                if (dependsRecord is not SZArrayRecord<string> names) return null;
                var values = names.GetArray();
                if (values.Any(static v => v is null)) return null;
                depends = values!;
            }

            return new ABUnit(name, depends, md5, record.GetInt32("fileSize"), record.GetInt64("buildTime"));
        }

        private static AssetData? ReadEntry(ClassRecord record)
        {
            var name = record.GetString("m_AssetName");
            return name is null ? null : new AssetData(name, record.GetInt32("m_AbIndex"), record.GetInt16("m_AssetType"));
        }
    }
}
