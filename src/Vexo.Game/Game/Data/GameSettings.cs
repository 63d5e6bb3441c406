using System.Text;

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
    internal const string DefaultAdjustAppToken = "vexolocal001";
    internal const string DefaultConsentTestDeviceId = "33BE2250B43518CCDA7DE426D04EE231";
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

    /// <summary>The attribution service's app token: 12 lower-case letters or digits.</summary>
    public string AdjustAppToken { get; private set; } = DefaultAdjustAppToken;

    /// <summary>Attribution event tokens by milestone name, each 6 lower-case letters or digits; empty unless configured.</summary>
    public IReadOnlyDictionary<string, string> AdjustEventTokens { get; private set; } = new Dictionary<string, string>();

    /// <summary>Ad unit identifiers by role ("AdUnitIds" in settings.json); a role that is not configured keeps the game's default.</summary>
    public IReadOnlyDictionary<string, string> AdUnitIds { get; private set; } = new Dictionary<string, string>();

    /// <summary>The hashed id (32 hex digits) of the consent service's test device, for debug consent requests.</summary>
    public string ConsentTestDeviceId { get; private set; } = DefaultConsentTestDeviceId;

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
        var file = SettingsFile.Read(path, "Game settings");
        if (file is not null)
        {
            settings.CryptoKey = file.Text(nameof(CryptoKey)) ?? settings.CryptoKey;
            settings.BaseUrl = file.Text(nameof(BaseUrl)) ?? settings.BaseUrl;
            settings.BaseUrlDebug = file.Text(nameof(BaseUrlDebug)) ?? settings.BaseUrlDebug;
            settings.ServerCryptoKey = file.Text(nameof(ServerCryptoKey)) ?? settings.ServerCryptoKey;
            settings.IpUrl = file.Text(nameof(IpUrl)) ?? settings.IpUrl;
            settings.AdjustAppToken = Token(file.Text(nameof(AdjustAppToken)), 12, nameof(AdjustAppToken)) ?? settings.AdjustAppToken;
            settings.AdjustEventTokens = EventTokens(file);
            settings.AdUnitIds = UnitIds(file);
            settings.ConsentTestDeviceId = HexId(file.Text(nameof(ConsentTestDeviceId))) ?? settings.ConsentTestDeviceId;
        }

        if (Encoding.UTF8.GetByteCount(settings.CryptoKey) != 16)
        {
            Log.e("[GameSettings] CryptoKey must be 16 bytes of UTF-8; the built-in default is used");
            settings.CryptoKey = DefaultCryptoKey;
        }

        return settings;
    }

    /// <summary>Builds settings from values in memory (tests).</summary>
    internal static GameSettings With(string? cryptoKey = null, string? serverCryptoKey = null, string? baseUrl = null, string? baseUrlDebug = null, IReadOnlyDictionary<string, string>? adUnitIds = null)
    {
        var settings = new GameSettings();
        if (adUnitIds is not null) settings.AdUnitIds = adUnitIds;
        if (cryptoKey is not null) settings.CryptoKey = cryptoKey;
        if (serverCryptoKey is not null) settings.ServerCryptoKey = serverCryptoKey;
        if (baseUrl is not null) settings.BaseUrl = baseUrl;
        if (baseUrlDebug is not null) settings.BaseUrlDebug = baseUrlDebug;
        return settings;
    }

    // A token of the wrong form would be sent as is and lost on the service's side: keep the default and say which setting.
    private static string? Token(string? value, int length, string name)
    {
        if (value is null) return null;
        if (value.Length == length && value.All(static c => c is >= 'a' and <= 'z' or >= '0' and <= '9')) return value;
        Log.w("[GameSettings] " + name + " is not " + length + " lower-case letters or digits; the default is used");
        return null;
    }

    private static string? HexId(string? value)
    {
        if (value is null) return null;
        if (value.Length == 32 && value.All(char.IsAsciiHexDigit)) return value;
        Log.w("[GameSettings] " + nameof(ConsentTestDeviceId) + " is not 32 hex digits; the default is used");
        return null;
    }

    private static Dictionary<string, string> EventTokens(SettingsFile file)
    {
        var tokens = new Dictionary<string, string>();
        foreach (var (name, value) in file.Texts(nameof(AdjustEventTokens)))
        {
            var token = Token(value ?? string.Empty, 6, nameof(AdjustEventTokens) + "." + name);
            if (token is not null) tokens[name] = token;
        }

        return tokens;
    }

    // An empty unit id would leave its ad unit idle for ever without a report (and block the interstitial chain that
    // waits on it), so an empty or non-text entry is refused here and the role keeps its default.
    private static Dictionary<string, string> UnitIds(SettingsFile file)
    {
        var ids = new Dictionary<string, string>();
        foreach (var (name, value) in file.Texts(nameof(AdUnitIds)))
        {
            var id = value?.Trim();
            if (string.IsNullOrEmpty(id))
            {
                file.Refuse(nameof(AdUnitIds) + "." + name, "a unit id that is not empty");
                continue;
            }

            ids[name] = id;
        }

        return ids;
    }

    /// <summary>Keeps the secrets out of any text made from this object.</summary>
    public override string ToString() => nameof(GameSettings);
}
