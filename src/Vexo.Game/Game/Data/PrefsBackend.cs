namespace Vexo.Game.Data;

/// <summary>A key-value store of text and integer entries under case-sensitive text keys, written out on Save.</summary>
public interface IPrefsStorage
{
    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void Save();

    /// <summary>Opens a batch: the saves asked for until it is disposed reach storage as one write at its end.</summary>
    IDisposable BeginBatch() => NoBatch.Instance;

    /// <summary>Runs <paramref name="action"/> once the open batch has written (at once when none is open).</summary>
    void AfterWrite(Action action) => action();

    /// <summary>Keeps a copy of what storage holds now, before values that no longer read are overwritten; where, or null.</summary>
    string? KeepCopy(string label) => null;

    /// <summary>The raw text the last good copy of storage holds under <paramref name="key"/>; null when none.</summary>
    string? LastGoodText(string key) => null;

    /// <summary>A player's damaged file was kept aside and nothing could be restored: this is no new player.</summary>
    bool ProfileLost => false;

    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();

        public void Dispose()
        {
        }
    }
}

/// <summary>An in-memory store: what tests use, and what stands in until the platform store is attached.</summary>
public sealed class MemoryPrefsStorage : IPrefsStorage
{
    private readonly Dictionary<string, object> m_Entries = new(StringComparer.Ordinal);
    private readonly SaveBatch m_Batch;

    public MemoryPrefsStorage() => m_Batch = new SaveBatch(Write);

    /// <summary>Raised at every write with a copy of what it wrote: what a file would hold if the process died next.</summary>
    public event Action<IReadOnlyDictionary<string, object>>? Written;

    /// <summary>While set, every write fails (a full disk); the entries in memory stay as they are.</summary>
    public bool FailWrites { get; set; }

    /// <summary>A store holding a copy of <paramref name="entries"/> (strings and ints).</summary>
    public static MemoryPrefsStorage Of(IReadOnlyDictionary<string, object> entries)
    {
        var store = new MemoryPrefsStorage();
        foreach (var (key, value) in entries) store.m_Entries[key] = value;
        return store;
    }

    /// <summary>A copy of the entries held now.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(m_Entries, StringComparer.Ordinal);

    private bool Write()
    {
        if (FailWrites) return false;
        WriteCount++;
        Written?.Invoke(Snapshot());
        return true;
    }

    /// <summary>How many times Save was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>How many writes those calls made: one per call outside a batch, one per batch that asked to save.</summary>
    public int WriteCount { get; private set; }

    /// <summary>The keys held, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => m_Entries.Keys;

    /// <summary>The raw entry under a key: a string, an int, or null when missing.</summary>
    public object? RawEntry(string key) => m_Entries.TryGetValue(key, out var value) ? value : null;

    public string GetString(string key, string defaultValue)
        => m_Entries.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void SetString(string key, string value) => m_Entries[key] = value ?? string.Empty;

    public int GetInt(string key, int defaultValue)
        => m_Entries.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public void SetInt(string key, int value) => m_Entries[key] = value;

    public bool HasKey(string key) => m_Entries.ContainsKey(key);

    public void DeleteKey(string key) => m_Entries.Remove(key);

    public void Save()
    {
        SaveCount++;
        m_Batch.Save();
    }

    public IDisposable BeginBatch() => m_Batch.Begin();

    public void AfterWrite(Action action) => m_Batch.AfterWrite(action);
}

/// <summary>The platform's preference file in the data folder (followed when the folder changes).</summary>
public sealed class PlatformPrefsStorage : IPrefsStorage
{
    private static PreferenceStore Store => PreferenceStore.Shared;

    public string GetString(string key, string defaultValue) => Store.GetText(key, defaultValue);

    public void SetString(string key, string value) => Store.SetText(key, value);

    public int GetInt(string key, int defaultValue) => Store.GetInteger(key, defaultValue);

    public void SetInt(string key, int value) => Store.SetInteger(key, value);

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteKey(string key) => Store.DeleteKey(key);

    public void Save()
    {
        // The store says why, once until a save works again; a failed save is not repeated here.
        Store.Save();
    }

    public IDisposable BeginBatch() => Store.BeginBatch();

    public void AfterWrite(Action action) => Store.AfterWrite(action);

    public string? KeepCopy(string label) => Store.KeepCopy(label);

    public string? LastGoodText(string key) => Store.LastGoodText(key);

    public bool ProfileLost => Store.LostAside is not null;
}

/// <summary>
/// The one door through which the game reaches the platform preference store. Every read and write of the game goes
/// through here, so the storage behind it can be swapped in one place.
/// </summary>
public static class PrefsBackend
{
    private static IPrefsStorage s_Storage = new PlatformPrefsStorage();

    static PrefsBackend()
    {
        SharedState.Register(static () =>
        {
            s_Storage = new PlatformPrefsStorage();
            s_CommitDepth = 0;
        });
    }

    /// <summary>The storage in use.</summary>
    public static IPrefsStorage Storage
    {
        get => s_Storage;
        set
        {
            s_Storage = value ?? throw new ArgumentNullException(nameof(value));
            s_CommitDepth = 0;
        }
    }

    public static string GetString(string key, string defaultValue = "") => s_Storage.GetString(key, defaultValue);

    public static void SetString(string key, string value) => s_Storage.SetString(key, value);

    public static int GetInt(string key, int defaultValue = 0) => s_Storage.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => s_Storage.SetInt(key, value);

    public static bool HasKey(string key) => s_Storage.HasKey(key);

    public static void DeleteKey(string key) => s_Storage.DeleteKey(key);

    public static void Save() => s_Storage.Save();

    /// <summary>
    /// Opens a commit: every save until it is disposed reaches storage as one write at its end (or at the end of an
    /// enclosing batch), and the analytics events sent meanwhile wait for that write, so that a start killed half-way
    /// leaves neither the changes nor events about them.
    /// </summary>
    public static IDisposable BeginCommit()
    {
        var batch = s_Storage.BeginBatch();
        s_CommitDepth++;
        return new Commit(batch);
    }

    /// <summary>Runs <paramref name="action"/> now, or, inside a commit, once the commit's write was made.</summary>
    public static void AfterCommit(Action action)
    {
        if (s_CommitDepth > 0) s_Storage.AfterWrite(action);
        else action();
    }

    private static int s_CommitDepth;

    private sealed class Commit(IDisposable batch) : IDisposable
    {
        private IDisposable? m_Batch = batch;

        public void Dispose()
        {
            if (m_Batch is null) return;
            s_CommitDepth = Math.Max(0, s_CommitDepth - 1);
            m_Batch.Dispose();
            m_Batch = null;
        }
    }
}
