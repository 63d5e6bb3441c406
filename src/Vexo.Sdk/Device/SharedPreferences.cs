using System.Text;
using System.Text.Json;
using Vexo.Engine;

namespace Vexo.Sdk.Device;

/// <summary>
/// A phone's named preference file, the kind third-party SDKs keep their own values in (the consent SDK's purpose
/// string, for one). Each name is one JSON object of texts in "shared_prefs/NAME.json" under the data folder; every
/// change is written at once, atomically, so another reader opening the same name sees it. Main thread only.
/// </summary>
public sealed class SharedPreferences
{
    public const string Folder = "shared_prefs";

    private readonly Dictionary<string, string> values;

    private SharedPreferences(string path, Dictionary<string, string> values)
    {
        FilePath = path;
        this.values = values;
    }

    /// <summary>The app's default preferences: the package identifier followed by "_preferences".</summary>
    public static string DefaultName => AppPackage.Identifier + "_preferences";

    public string FilePath { get; }

    /// <summary>Opens the preferences of <paramref name="name"/> (letters, digits, '.', '_' and '-' only).</summary>
    public static SharedPreferences Open(string name)
    {
        if (string.IsNullOrEmpty(name) || !name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
            throw new ArgumentException("A preference name is letters, digits, '.', '_' and '-'", nameof(name));
        var path = Path.Combine(DataFolders.Persistent, Folder, name + ".json");
        return new SharedPreferences(path, Read(path));
    }

    public static SharedPreferences OpenDefault() => Open(DefaultName);

    /// <summary>The text under <paramref name="key"/>, or null when there is none.</summary>
    public string? GetString(string key) => values.TryGetValue(key, out var value) ? value : null;

    public bool Contains(string key) => values.ContainsKey(key);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; null removes the key.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is null)
        {
            if (!values.Remove(key)) return;
        }
        else
        {
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
        }

        Write();
    }

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(values));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot write the preferences {Path.GetFileName(FilePath)}: {error.Message}");
        }
    }

    /// <summary>The largest preference file read (an SDK keeps a few values); a bigger one is set aside unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly HashSet<string> s_Reported = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions ReadOptions = new() { AllowDuplicateProperties = false };

    private static Dictionary<string, string> Read(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (File.Exists(folder) || Directory.Exists(path))
        {
            // Said once per file, however many SDKs open it.
            lock (s_Reported)
            {
                if (!s_Reported.Add(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
            }

            EngineLog.Warning($"The preferences {Path.GetFileName(path)} cannot be kept: {(File.Exists(folder) ? folder + " is a file, not a folder" : path + " is a folder")}; they start empty");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(BoundedRead.Text(path, MaxFileBytes), ReadOptions);
            return new Dictionary<string, string>(read ?? new(), StringComparer.Ordinal);
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or TooLargeException)
        {
            // Kept aside, not lost: the SDK starts again from nothing, as after a fresh install.
            var why = error is TooLargeException ? $"larger than the {TooLargeException.FormatSize(MaxFileBytes)} allowed" : error.Message;
            EngineLog.Warning($"The preferences {Path.GetFileName(path)} are unreadable and set aside: {why}");
            try
            {
                File.Move(path, path + ".damaged", overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
            }

            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
