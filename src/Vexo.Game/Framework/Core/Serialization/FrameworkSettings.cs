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
        var file = SettingsFile.Read(path, "Framework settings");
        return new FrameworkSettings(Text(file, "aesKeyText") ?? DefaultAesKeyText, Text(file, "aesIvText") ?? DefaultAesIvText);
    }

    private static string? Text(SettingsFile? file, string name)
    {
        var text = file?.Text(name);
        if (text is null or { Length: TextLength }) return text;
        file!.Refuse(name, $"a text of {TextLength} characters");
        return null;
    }
}
