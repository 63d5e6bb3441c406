using System.Text;
using System.Text.Json;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Data;

/// <summary>
/// Deployment settings that must not live in code: the preference key, the content server's addresses and signing
/// key, the geolocation query. Read once from the optional "settings.json" in the persistent data folder; a member
/// that is missing keeps its default. Values are never written to a log.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    internal const string DefaultCryptoKey = "Vx7bQ2mLp9Rt4sKd";
    internal const string DefaultServerCryptoKey = "a8F3kQ9zL2mN7pR4tV6wX1yB5cD0eG8hJ3kM6nP9qS";

    private static GameSettings? s_Current;

    static GameSettings()
    {
        SharedState.Register(Reload);
    }

    /// <summary>AES key of the preference store: 16 characters whose UTF-8 bytes are the key.</summary>
    public string CryptoKey { get; private set; } = DefaultCryptoKey;

    /// <summary>Production content server, HTTPS, no trailing "/"; empty when there is none.</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    /// <summary>Debug content server, no trailing "/"; empty when there is none.</summary>
    public string BaseUrlDebug { get; private set; } = string.Empty;

    /// <summary>Request-signing key shared with the content server.</summary>
    public string ServerCryptoKey { get; private set; } = DefaultServerCryptoKey;

    /// <summary>The geolocation query address, key included; empty when there is none.</summary>
    public string IpUrl { get; private set; } = string.Empty;

    /// <summary>The settings in force, read from the data folder on first use.</summary>
    public static GameSettings Current
    {
        get => s_Current ??= Load(Path.Combine(DataFolders.Persistent, FileName));
        set => s_Current = value;
    }

    /// <summary>Forgets the loaded settings; the next read loads them again.</summary>
    public static void Reload() => s_Current = null;

    /// <summary>Reads the settings file at <paramref name="path"/>; a missing file gives the defaults.</summary>
    public static GameSettings Load(string path)
    {
        var settings = new GameSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.w("[GameSettings] " + FileName + " is not a JSON object; defaults used");
                return settings;
            }

            var root = document.RootElement;
            settings.CryptoKey = Text(root, nameof(CryptoKey)) ?? settings.CryptoKey;
            settings.BaseUrl = Text(root, nameof(BaseUrl)) ?? settings.BaseUrl;
            settings.BaseUrlDebug = Text(root, nameof(BaseUrlDebug)) ?? settings.BaseUrlDebug;
            settings.ServerCryptoKey = Text(root, nameof(ServerCryptoKey)) ?? settings.ServerCryptoKey;
            settings.IpUrl = Text(root, nameof(IpUrl)) ?? settings.IpUrl;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.w("[GameSettings] " + FileName + " could not be read (" + error.GetType().Name + "); defaults used");
        }

        if (Encoding.UTF8.GetByteCount(settings.CryptoKey) != 16)
        {
            Log.e("[GameSettings] CryptoKey must be 16 bytes of UTF-8; the built-in default is used");
            settings.CryptoKey = DefaultCryptoKey;
        }

        return settings;
    }

    /// <summary>Builds settings from values in memory (tests).</summary>
    internal static GameSettings With(string? cryptoKey = null, string? serverCryptoKey = null, string? baseUrl = null, string? baseUrlDebug = null)
    {
        var settings = new GameSettings();
        if (cryptoKey is not null) settings.CryptoKey = cryptoKey;
        if (serverCryptoKey is not null) settings.ServerCryptoKey = serverCryptoKey;
        if (baseUrl is not null) settings.BaseUrl = baseUrl;
        if (baseUrlDebug is not null) settings.BaseUrlDebug = baseUrlDebug;
        return settings;
    }

    private static string? Text(JsonElement root, string name)
        => root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>Keeps the secrets out of any text made from this object.</summary>
    public override string ToString() => nameof(GameSettings);
}
