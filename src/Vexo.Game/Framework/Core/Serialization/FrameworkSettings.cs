using System.Text.Json;
using Vexo.Engine;

namespace VexoFramework;

/// <summary>
/// Settings of the framework that must not live in code: the key and initialisation-vector texts of the encrypted
/// JSON files. They are read from the optional file "framework_settings.json" in the persistent data folder
/// (<c>{"aesKeyText": "...", "aesIvText": "..."}</c>, either may be left out) and default to the values our files
/// have always been written with. The values are never logged.
/// </summary>
public sealed class FrameworkSettings
{
    public const string FileName = "framework_settings.json";

    /// <summary>Each text derives a 16-byte AES block; eleven characters give exactly sixteen Base64 characters.</summary>
    public const int TextLength = 11;

    private const string DefaultAesKeyText = "VxB9sKq2mT4";
    private const string DefaultAesIvText = "Wp7rLz3nQe8";

    private static readonly object s_Lock = new();
    private static FrameworkSettings? s_Current;
    private static string? s_LoadedFrom;

    static FrameworkSettings()
    {
        SharedState.Register(static () =>
        {
            lock (s_Lock)
            {
                s_Current = null;
                s_LoadedFrom = null;
            }
        });
    }

    private FrameworkSettings(string aesKeyText, string aesIvText)
    {
        AesKeyText = aesKeyText;
        AesIvText = aesIvText;
    }

    public string AesKeyText { get; }

    public string AesIvText { get; }

    /// <summary>The settings of the current data folder, read once per folder.</summary>
    public static FrameworkSettings Current
    {
        get
        {
            var path = Path.Combine(DataFolders.Persistent, FileName);
            lock (s_Lock)
            {
                if (s_Current is null || s_LoadedFrom != path)
                {
                    s_Current = Load(path);
                    s_LoadedFrom = path;
                }

                return s_Current;
            }
        }
    }

    /// <summary>Forgets the loaded settings, so the next read takes the file again.</summary>
    public static void Reload()
    {
        lock (s_Lock) s_Current = null;
    }

    public override string ToString() => nameof(FrameworkSettings);

    private static FrameworkSettings Load(string path)
    {
        var key = DefaultAesKeyText;
        var iv = DefaultAesIvText;
        if (!File.Exists(path)) return new FrameworkSettings(key, iv);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            key = Text(document.RootElement, "aesKeyText", "the key text", path) ?? key;
            iv = Text(document.RootElement, "aesIvText", "the IV text", path) ?? iv;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The message of a parse error may quote the file, so only the file is named.
            EngineLog.Error($"Framework settings {path} could not be read; the built-in values stand in");
        }

        return new FrameworkSettings(key, iv);
    }

    private static string? Text(JsonElement root, string name, string what, string path)
    {
        if (!root.TryGetProperty(name, out var value)) return null;
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text is { Length: TextLength }) return text;
        EngineLog.Error($"Framework settings {path}: {what} must be a text of {TextLength} characters; the built-in value stands in");
        return null;
    }
}
