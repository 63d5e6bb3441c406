using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexo.Engine;

/// <summary>
/// The key-value preference store: text and integer entries under case-sensitive keys, held in memory and written to
/// one JSON file on <see cref="Save"/>, only when something changed. Writes go to a temporary file that then replaces
/// the old one, so a crash at any point leaves either the old or the new file whole; a batch
/// (<see cref="BeginBatch"/>) turns many saves into that one write, so a set of changes lands together or not at all.
/// A file that cannot be read is reported, kept aside under a timestamped name and the store starts empty; an entry
/// that cannot be read is dropped alone, with the file kept aside as it was. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>The largest preference file read; a bigger one is kept aside unread (a profile is a few hundred KB).</summary>
    public const long MaxFileBytes = 16L << 20;

    private const string FormatTag = "vexo-prefs/1";

    private static PreferenceStore? shared;
    private static string? sharedFolder;
    /// <summary>The suffix of the last good copy: the file as the commit before the last one left it.</summary>
    public const string LastGoodSuffix = ".last";

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly SaveBatch batch;
    private Runtime? attached;

    /// <summary>The bytes of the file on disk when they are known to be good (read whole, or written here); else null.</summary>
    private byte[]? goodOnDisk;

    private bool saveFailing;

    /// <summary>The entries of the last good copy, read when first needed; empty when there is none.</summary>
    private Dictionary<string, Entry>? lastGood;

    static PreferenceStore()
    {
        SharedState.Register(ForgetShared);
    }

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading what the file holds.</summary>
    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        batch = new SaveBatch(Write);
        Load();
    }

    /// <summary>
    /// The program's store, in <see cref="DefaultFileName"/> under <see cref="DataFolders.Persistent"/>. When the data
    /// folder changes, the old store is saved and the one of the new folder opened. It saves itself when the running
    /// runtime pauses or quits.
    /// </summary>
    public static PreferenceStore Shared
    {
        get
        {
            var folder = DataFolders.Persistent;
            if (shared is null || !string.Equals(sharedFolder, folder, StringComparison.Ordinal))
            {
                shared?.SaveIfDirty();
                shared?.Detach();
                shared = new PreferenceStore(Path.Combine(folder, DefaultFileName));
                sharedFolder = folder;
            }

            if (Runtime.HasCurrent) shared.AttachTo(Runtime.Current);
            return shared;
        }
    }

    /// <summary>Forgets the shared store without saving it (tests start from the file).</summary>
    public static void ForgetShared()
    {
        shared?.Detach();
        shared?.batch.Abandon();
        shared = null;
    }

    public string FilePath { get; }

    /// <summary>The last good copy kept beside the file.</summary>
    public string LastGoodPath => FilePath + LastGoodSuffix;

    /// <summary>
    /// Where a damaged file was kept aside when neither it nor a last good copy could give the entries back; null when
    /// the store holds what the file held. A store in this state is not a new player's.
    /// </summary>
    public string? LostAside { get; private set; }

    /// <summary>Whether a change waits for <see cref="Save"/>.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    /// <summary>How many times the file was written since the store was opened.</summary>
    public int WriteCount { get; private set; }

    public IEnumerable<string> Keys => entries.Keys;

    /// <summary>Runs between writing the temporary file and replacing the real one; tests use it to simulate a crash.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => key is not null && entries.ContainsKey(key);

    /// <summary>Whether the entry under <paramref name="key"/> holds an integer.</summary>
    public bool IsInteger(string key) => key is not null && entries.TryGetValue(key, out var e) && e.IsInteger;

    /// <summary>The text under <paramref name="key"/>; <paramref name="fallback"/> when there is none or it holds an integer.</summary>
    public string GetText(string key, string fallback = "")
        => key is not null && entries.TryGetValue(key, out var e) && !e.IsInteger ? e.Text : fallback;

    /// <summary>The integer under <paramref name="key"/>; <paramref name="fallback"/> when there is none or it holds text.</summary>
    public int GetInteger(string key, int fallback = 0)
        => key is not null && entries.TryGetValue(key, out var e) && e.IsInteger ? e.Integer : fallback;

    public void SetText(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = Entry.OfText(value ?? string.Empty);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        IsDirty = true;
    }

    public void SetInteger(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = Entry.OfInteger(value);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        IsDirty = true;
    }

    /// <summary>Removes the entry; false when there was none.</summary>
    public bool DeleteKey(string key)
    {
        if (key is null || !entries.Remove(key)) return false;
        IsDirty = true;
        return true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes every entry to the file when something changed. True only once the new file has replaced the old one (or
    /// there was nothing to write); on failure the error is logged, the old file stays as it was and the store stays
    /// dirty so that the next save tries again. Inside a batch the write waits for the batch's end.
    /// </summary>
    public bool Save() => batch.Save();

    /// <summary>
    /// Opens a batch: saves asked for until it is disposed make one write at its end. Batches nest; pausing or quitting
    /// still writes at once, so nothing is lost to a batch left open.
    /// </summary>
    public IDisposable BeginBatch() => batch.Begin();

    /// <summary>Runs <paramref name="action"/> once the open batch has written (at once when none is open).</summary>
    public void AfterWrite(Action action) => batch.AfterWrite(action);

    /// <summary>
    /// Keeps a copy of the file as it is now under "{file}.{label}-{time}", before values that no longer read are
    /// overwritten; the path of the copy, or null when there is no file or it could not be copied (logged).
    /// </summary>
    public string? KeepCopy(string label) => File.Exists(FilePath) ? KeepAside(label, move: false) : null;

    private bool Write()
    {
        if (!IsDirty) return true;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize();
            // The file as it stands (known good) becomes the last good copy first, each replacement atomic, so that at
            // every moment a whole file and a whole copy exist.
            if (goodOnDisk is { } previous && File.Exists(FilePath)) AtomicFile.WriteAllBytes(LastGoodPath, previous);
            AtomicFile.Write(FilePath, stream => stream.Write(bytes), BeforeReplace);
            goodOnDisk = bytes;
            lastGood = null;
            IsDirty = false;
            WriteCount++;
            saveFailing = false;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Said once until a save works again: every commit of a session on a full disk would repeat it.
            if (!saveFailing) EngineLog.Error($"Could not save the preferences to {FilePath}: {error.Message}");
            saveFailing = true;
            return false;
        }
    }

    /// <summary>Saves when something changed since the last save; true when nothing is left unsaved.</summary>
    public bool SaveIfDirty() => Write();

    /// <summary>Saves the store whenever <paramref name="runtime"/> goes to the background or quits.</summary>
    public void AttachTo(Runtime runtime)
    {
        if (ReferenceEquals(attached, runtime)) return;
        Detach();
        attached = runtime;
        runtime.Paused += OnPaused;
        runtime.Quitting += OnQuitting;
    }

    private void Detach()
    {
        if (attached is null) return;
        attached.Paused -= OnPaused;
        attached.Quitting -= OnQuitting;
        attached = null;
    }

    private void OnPaused(bool paused)
    {
        if (paused) SaveIfDirty();
    }

    private void OnQuitting() => SaveIfDirty();

    private byte[] Serialize()
    {
        var values = new JsonObject();
        foreach (var (key, entry) in entries.OrderBy(static e => e.Key, StringComparer.Ordinal))
            values[key] = entry.IsInteger ? JsonValue.Create(entry.Integer) : JsonValue.Create(entry.Text);
        var root = new JsonObject { ["format"] = FormatTag, ["values"] = values };
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private void Load()
    {
        // A temporary file left by a save that never finished is not trusted; the real file is the last good one.
        TryDelete(FilePath + ".tmp");
        TryDelete(LastGoodPath + ".tmp");
        if (Directory.Exists(FilePath))
        {
            RestoreWhole($"{FilePath} is a folder, not a preference file", kept: null);
            return;
        }

        if (!File.Exists(FilePath))
        {
            // No file but a copy: the file was lost (removed, or a start killed between the two replacements).
            if (File.Exists(LastGoodPath)) RestoreWhole($"the preference file {FilePath} is missing", kept: null);
            return;
        }

        byte[] bytes;
        try
        {
            bytes = BoundedRead.File(FilePath, MaxFileBytes);
        }
        catch (TooLargeException)
        {
            var aside = KeepAside("too-large", move: true);
            RestoreWhole($"the preference file {FilePath} is larger than the {TooLargeException.FormatSize(MaxFileBytes)} allowed", aside);
            return;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            RestoreWhole($"could not read the preferences at {FilePath}: {error.Message}", kept: null);
            return;
        }

        var dropped = new List<string>();
        var problem = Parse(bytes, entries, dropped);
        if (problem is null && dropped.Count == 0)
        {
            goodOnDisk = bytes;
            return;
        }

        if (problem is not null)
        {
            entries.Clear();
            var kept = KeepAside("damaged", move: true);
            RestoreWhole($"the preference file {FilePath} is damaged ({problem})", kept);
            return;
        }

        // The readable entries stay; each dropped one comes back from the last good copy when it is readable there. The
        // file as it was is kept, before a save replaces it.
        var copy = KeepAside("damaged", move: false);
        var restored = 0;
        foreach (var key in dropped)
        {
            if (!LastGood().TryGetValue(key, out var good)) continue;
            entries[key] = good;
            restored++;
        }

        if (restored > 0) IsDirty = true;
        var names = string.Join(", ", dropped.Take(5).Select(static k => $"'{k}'")) + (dropped.Count > 5 ? $" and {dropped.Count - 5} more" : "");
        EngineLog.Error($"The preference file {FilePath} is damaged: dropped {dropped.Count} unreadable entries ({names}), restored {restored} of them from the last good copy"
                        + (copy is null ? "" : $"; the file as it was is kept as {copy}"));
    }

    /// <summary>
    /// The file cannot be used at all: the entries come back from the last good copy when there is one, else the store
    /// starts empty and remembers that a player's file was lost (<see cref="LostAside"/>). One log line either way.
    /// </summary>
    private void RestoreWhole(string problem, string? kept)
    {
        entries.Clear();
        var good = LastGood();
        var where = kept is null ? "" : $"; kept it as {kept}";
        if (good.Count > 0)
        {
            foreach (var (key, entry) in good) entries[key] = entry;
            IsDirty = true;
            EngineLog.Error($"{Capital(problem)}{where}; restored {good.Count} entries from the last good copy {LastGoodPath}");
            return;
        }

        LostAside = kept ?? FilePath;
        EngineLog.Error($"{Capital(problem)}{where}; there is no last good copy, so the store starts empty");
    }

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>The readable entries of the last good copy (read once); empty when there is none or it is damaged too.</summary>
    private Dictionary<string, Entry> LastGood()
    {
        if (lastGood is not null) return lastGood;
        lastGood = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(LastGoodPath)) return lastGood;
        try
        {
            var bytes = BoundedRead.File(LastGoodPath, MaxFileBytes);
            var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
            if (Parse(bytes, read, new List<string>()) is null) lastGood = read;
            else EngineLog.Warning($"The last good copy {LastGoodPath} is damaged too; it is not used");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or TooLargeException)
        {
            EngineLog.Warning($"The last good copy {LastGoodPath} cannot be read: {error.Message}");
        }

        return lastGood;
    }

    /// <summary>
    /// The raw text the last good copy holds under <paramref name="key"/>, for a value that no longer reads; null when the
    /// copy has no text there.
    /// </summary>
    public string? LastGoodText(string key)
        => key is not null && LastGood().TryGetValue(key, out var e) && !e.IsInteger ? e.Text : null;

    /// <summary>
    /// Fills <paramref name="target"/> from a file's bytes; the reason when they are not a preference file at all. An
    /// entry that is neither text nor a 32-bit integer, or a key given a second time, is left out and its key added to
    /// <paramref name="dropped"/> (the first of a repeated key stays).
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Entry> target, List<string> dropped)
    {
        try
        {
            var text = new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a preference file";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatTag)
                return "not a preference file";
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object) return "no values";
            foreach (var property in values.EnumerateObject())
            {
                var key = property.Name;
                var node = property.Value;
                if (target.ContainsKey(key))
                {
                    dropped.Add(key);
                    continue;
                }

                switch (node.ValueKind)
                {
                    case JsonValueKind.String:
                        target[key] = Entry.OfText(node.GetString()!);
                        break;
                    case JsonValueKind.Number when node.TryGetInt32(out var integer):
                        target[key] = Entry.OfInteger(integer);
                        break;
                    default:
                        dropped.Add(key);
                        break;
                }
            }
        }
        catch (Exception error) when (error is JsonException or DecoderFallbackException)
        {
            return error.Message;
        }

        return null;
    }

    /// <summary>Moves (or copies) the file to "{file}.{label}-{time}"; the new path, or null when neither worked.</summary>
    private string? KeepAside(string label, bool move)
    {
        var target = AtomicFile.AsideName(FilePath, label);
        if (move)
        {
            try
            {
                File.Move(FilePath, target);
                return target;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"Could not move the preference file aside: {error.Message}");
            }
        }

        try
        {
            // The damaged file stays where it is too; a later save replaces it, the copy keeps what it held.
            File.Copy(FilePath, target);
            return target;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not copy the preference file aside: {error.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not remove {path}: {error.Message}");
        }
    }

    /// <summary>
    /// Runs the store's map of entries once on a map of its own (a map over the store's own entry type is compiled on
    /// first use), so that the first start-up step that reads or saves finds that code ready. Safe on any thread.
    /// </summary>
    public static void PrepareAhead()
    {
        var map = new Dictionary<string, Entry>(StringComparer.Ordinal) { ["text"] = Entry.OfText("a"), ["number"] = Entry.OfInteger(1) };
        if (map.TryGetValue("text", out var old) && old == Entry.OfText("a")) map["text"] = Entry.OfText("b");
        _ = map.ContainsKey("number");
        foreach (var (key, entry) in map.OrderBy(static e => e.Key, StringComparer.Ordinal)) _ = (key, entry.IsInteger);
        foreach (var key in map.Keys) _ = key;
        var copy = new Dictionary<string, Entry>(map, StringComparer.Ordinal);
        _ = copy.Remove("number");
        copy.Clear();
    }

    private readonly record struct Entry(bool IsInteger, string Text, int Integer)
    {
        public static Entry OfText(string text) => new(false, text, 0);

        public static Entry OfInteger(int value) => new(true, string.Empty, value);
    }
}
