using System.Text;

namespace VexoFramework;

/// <summary>
/// Loads one data record of type T from its file in the cache folder, hands it out and writes it back when it is
/// dirty: on demand, and with auto-save at the end of every frame, on pause and on quit. The file holds the
/// record's JSON, encrypted. A write that fails leaves the record dirty, so a later save tries again.
/// </summary>
public class DataClassHandler<T>
    where T : IDataClass, new()
{
    private static readonly bool ENCRY;
    private static string? m_PersistentDataPath4Recorder;
    private static string? s_RecorderBase;

    private T? m_Data;
    private string? m_FileName;
    private bool m_AutoSave;
    private string? m_FileDirPath;
    private string? m_FilePath;

    static DataClassHandler()
    {
        ENCRY = true;
        SharedState.Register(static () =>
        {
            m_PersistentDataPath4Recorder = null;
            s_RecorderBase = null;
        });
    }

    public T? data => m_Data;

    public bool autoSave
    {
        get => m_AutoSave;
        set
        {
            if (m_AutoSave == value) return;
            m_AutoSave = value;
            AttachToRelay(value);
        }
    }

    /// <summary>The data file's path, fixed on first use.</summary>
    public string dataFilePath => m_FilePath ??= persistentDataPath4Recorder + FileNameFor(m_FileName, ENCRY) + (m_FileDirPath ?? string.Empty);

    /// <summary>The cache folder of the data files ("/cache/" in the persistent data folder), created when missing.</summary>
    public static string persistentDataPath4Recorder
    {
        get
        {
            var root = DataFolders.Persistent;
            if (m_PersistentDataPath4Recorder is null || s_RecorderBase != root)
            {
                s_RecorderBase = root;
                m_PersistentDataPath4Recorder = root.TrimEnd('/') + "/" + "/cache/";
            }

            Directory.CreateDirectory(m_PersistentDataPath4Recorder);
            return m_PersistentDataPath4Recorder;
        }
    }

    /// <summary>The data file a handler of type <paramref name="t"/> uses without a file name or directory text.</summary>
    public static string GetDataFilePathByType(Type t) => persistentDataPath4Recorder + FileNameFor(t, null, ENCRY);

    public void SetFileName(string fileName) => m_FileName = fileName;

    public void SetFilePathDir(string dir) => m_FileDirPath = dir;

    public void EnableAutoSave() => autoSave = true;

    public void DisableAutoSave() => autoSave = false;

    /// <summary>Reads the record from its file, or makes a default one (dirty) when there is none or it cannot be read.</summary>
    public void Load()
    {
        if (m_Data is not null) return;
        try
        {
            T? read = null;
            if (File.Exists(dataFilePath)) read = SerializeHelper.DeserializeJson<T>(dataFilePath, ENCRY);
            if (read is not null)
            {
                m_Data = read;
                read.OnDataLoadFinish();
                return;
            }

            MakeDefault();
        }
        catch (Exception error)
        {
            Log.e("save data load error:" + error.Message);
            MakeDefault();
        }
    }

    /// <summary>Replaces the record with a default one (dirty); nothing is written until the next save.</summary>
    public void ResetAsNew() => MakeDefault();

    /// <summary>Writes a dirty record (any record when forced). The dirty flag is cleared only when the write succeeded.</summary>
    public void Save(bool force)
    {
        if (m_Data is null || (!m_Data.isDirty && !force)) return;
        var written = false;
        try
        {
            written = SerializeHelper.SerializeJson(dataFilePath, m_Data, ENCRY);
        }
        catch (Exception error)
        {
            EngineLog.Error("save data error:" + error.Message);
        }

        if (written) m_Data.ResetDataDirty();
    }

    public void OnAutoSave() => Save(false);

    public void OnAppPause(bool pause)
    {
        if (pause) Save(false);
    }

    public void OnAppQuit() => Save(false);

    /// <summary>Joins (or leaves) the frame relay's pause, quit and late-update lists with the three save triggers.</summary>
    private void AttachToRelay(bool attach)
    {
        var relay = PevoBehaviour.S;
        if (relay is null) return;
        if (attach)
        {
            relay.AddAppPauseListener(OnAppPause);
            relay.AddAppQuitListener(OnAppQuit);
            relay.AddLateUpdateListener(OnAutoSave);
        }
        else
        {
            relay.RemoveAppPauseListener(OnAppPause);
            relay.RemoveAppQuitListener(OnAppQuit);
            relay.RemoveLateUpdateListener(OnAutoSave);
        }
    }

    private void MakeDefault()
    {
        var record = new T();
        record.InitWithDefaultData();
        record.SetDataDirty();
        m_Data = record;
        record.OnDataLoadFinish();
    }

    private static string FileNameFor(string? fileName, bool hashed) => FileNameFor(typeof(T), fileName, hashed);

    private static string FileNameFor(Type type, string? fileName, bool hashed)
    {
        if (!string.IsNullOrEmpty(fileName)) return fileName;
        var name = type.FullName ?? type.Name;
        return hashed ? TextHash.Of(name).ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
    }
}
