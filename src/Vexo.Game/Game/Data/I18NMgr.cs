using System.Text.Json;
using Vexo.Sdk.Device;

namespace Vexo.Game.Data;

/// <summary>
/// The texts of every screen in the player's language. One key-to-text table per language is loaded on demand from
/// the built-in resource "Localization/{language}/strings" (a JSON array of {"key", "data"}). The language is chosen at
/// start-up from the saved choice, else the device, else English; a switch is announced on the event bus with
/// <see cref="EngineEventID.OnLanguageChange"/>. A key the table lacks shows as "no_" + key.
/// </summary>
public sealed class I18NMgr : TSingleton<I18NMgr>
{
    private const string m_StringsFileName = "strings.json";
    private const string m_LanSaveKey = "save_lan";
    private const string ResourcePathFormat = "Localization/{0}/{1}";

    private static readonly string[] LanCodes = { "en", "es", "in", "pt", "fr", "vi", "de", "ja", "ko", "ms", "hi", "tr" };

    private readonly AllLanguage m_DefaultLanguage = AllLanguage.English;
    private AllLanguage m_Language;
    private readonly Dictionary<AllLanguage, Dictionary<string, string>> m_AllLanguageDic = new();

    /// <summary>
    /// The current language; setting it stores its name under "save_lan" and saves the store at once, so that the
    /// player's choice survives a start killed right after it.
    /// </summary>
    public AllLanguage language
    {
        get => m_Language;
        set
        {
            m_Language = value;
            PrefsBackend.SetString(m_LanSaveKey, value.ToString());
            PrefsBackend.Save();
        }
    }

    /// <summary>Chooses the language (saved, else the device's) and loads the default and the current tables.</summary>
    public void Init()
    {
        var saved = PrefsBackend.GetString(m_LanSaveKey, string.Empty);
        if (TryParseName(saved, out var savedLanguage)) m_Language = savedLanguage;
        else language = GetAndroidLanguage();

        LoadLanguageConfig(m_DefaultLanguage);
        LoadLanguageConfig(m_Language);
        Log.i("[language]=" + m_Language);
    }

    /// <summary>Switches to the device language.</summary>
    public void InitGameLanguage() => language = GetAndroidLanguage();

    /// <summary>The text of <paramref name="key"/> in the current language, formatted with the arguments when any are given.</summary>
    public string GetCurrentLanguageStr(string key, params object[]? args) => GetFormatLanguageStr(m_Language, key, args);

    /// <summary>The text of <paramref name="key"/> in <paramref name="lan"/>, falling back to the default language's table.</summary>
    public string GetFormatLanguageStr(AllLanguage lan, string key, params object[]? args)
    {
        if (!m_AllLanguageDic.TryGetValue(lan, out var table))
        {
            LoadLanguageConfig(lan);
            m_AllLanguageDic.TryGetValue(lan, out table);
        }

        if (table is null && !m_AllLanguageDic.TryGetValue(m_DefaultLanguage, out table))
        {
            Log.e("no language key:" + key);
            return "no_" + key;
        }

        if (!table.TryGetValue(key, out var text))
        {
            Log.e("no language key:" + key);
            return "no_" + key;
        }

        if (args is null || args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A translation whose placeholders do not fit the arguments shows unformatted rather than failing its screen.
            Log.e("bad format in language key:" + key + " (" + lan + ")");
            return text;
        }
    }

    /// <summary>Switches the language, loads its table and announces the change; nothing when it is the current one.</summary>
    public void ChangeLanguage(AllLanguage lan)
    {
        if (lan == m_Language) return;
        language = lan;
        LoadLanguageConfig(lan);
        EnumEventSystem.S.Send(EngineEventID.OnLanguageChange);
        Log.i("change language:" + lan);
    }

    /// <summary>Loads the table of <paramref name="lan"/> unless it is loaded.</summary>
    public void LoadLanguageConfig(AllLanguage lan)
    {
        // A table that is missing or broken is tried once, not again on every lookup (until it is reset).
        if (m_AllLanguageDic.ContainsKey(lan) || !m_FailedLanguages.Add(lan)) return;
        var path = GetLocalizationResourcesFilePath(lan, m_StringsFileName);
        if (BuiltinResources.Load(path) is not TextAsset asset)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "no {0} config!!!", lan));
            return;
        }

        var table = ParseTable(asset.Text, lan);
        if (table is null || table.Count == 0) return;
        m_FailedLanguages.Remove(lan);
        m_AllLanguageDic[lan] = table;
    }

    private readonly HashSet<AllLanguage> m_FailedLanguages = new();

    /// <summary>Drops the loaded table of <paramref name="lan"/>, so that the next lookup loads it again.</summary>
    public void ResetConfig(AllLanguage lan)
    {
        m_AllLanguageDic.Remove(lan);
        m_FailedLanguages.Remove(lan);
    }

    /// <summary>The device's language when the game has a table for it, else English.</summary>
    public AllLanguage GetAndroidLanguage()
    {
        var code = DeviceLocale.Language.ToLowerInvariant();
        if (!string.IsNullOrEmpty(code))
        {
            var lan = GetLanguageByCode(code);
            if (lan != AllLanguage.Unknown) return lan;
        }

        return m_DefaultLanguage;
    }

    /// <summary>The language of a lower-case device language code; <see cref="AllLanguage.Unknown"/> for any other code.</summary>
    public AllLanguage GetLanguageByCode(string? code) => code switch
    {
        "en" => AllLanguage.English,
        "es" => AllLanguage.Spanish,
        "id" or "in" => AllLanguage.Indonesian,
        "pt" => AllLanguage.Portuguese,
        "fr" => AllLanguage.French,
        "vi" => AllLanguage.Vietnamese,
        "de" => AllLanguage.German,
        "ja" => AllLanguage.Japanese,
        "ko" => AllLanguage.Korean,
        "ms" => AllLanguage.Malaysia,
        "hi" => AllLanguage.Hindi,
        "tr" => AllLanguage.Turkish,
        _ => AllLanguage.Unknown,
    };

    /// <summary>The code given out for a language ("in" for Indonesian); empty text for any other value.</summary>
    public string GetLanCode(AllLanguage lan)
    {
        var index = (int)lan - 1;
        return index >= 0 && index < LanCodes.Length ? LanCodes[index] : string.Empty;
    }

    /// <summary>The resource path of a language's table: "Localization/{language}/{file name without extension}".</summary>
    public string GetLocalizationResourcesFilePath(AllLanguage lan, string fileName)
    {
        var path = string.Format(CultureInfo.InvariantCulture, ResourcePathFormat, lan, fileName);
        var dot = path.LastIndexOf('.');
        return dot >= 0 ? path[..dot] : path;
    }

    /// <summary>"{persistent data}/Localization/{language}/{file name}"; the folder is made when <paramref name="create"/> is set.</summary>
    public string GetLocalizationPersistFilePath(AllLanguage lan, string fileName, bool create)
    {
        var folder = string.Format(CultureInfo.InvariantCulture, "{0}/Localization/{1}", DataFolders.Persistent, lan);
        if (create) IOHelper.CheckDir(folder, true);
        return folder + "/" + fileName;
    }

    /// <summary>A saved language name; "Unknown" names no language with texts and counts as not saved.</summary>
    private static bool TryParseName(string? name, out AllLanguage lan)
    {
        foreach (var value in Enum.GetValues<AllLanguage>())
        {
            if (value != AllLanguage.Unknown && string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                lan = value;
                return true;
            }
        }

        lan = AllLanguage.Unknown;
        return false;
    }

    /// <summary>
    /// The key-to-text map of a table in array order; null when the text is no JSON array or a key repeats. A broken
    /// table is logged and kept out, so that the language falls back to the default texts instead of failing start-up.
    /// </summary>
    internal static Dictionary<string, string>? ParseTable(string json, AllLanguage lan)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.e("[I18NMgr] the " + lan + " table is not a JSON array");
                return null;
            }

            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                if (!entry.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String) continue;
                var key = keyElement.GetString()!;
                var data = entry.TryGetProperty("data", out var dataElement) && dataElement.ValueKind == JsonValueKind.String
                    ? dataElement.GetString()!
                    : string.Empty;
                if (!table.TryAdd(key, data))
                {
                    Log.e("[I18NMgr] the " + lan + " table repeats the key " + key + "; the table is not used");
                    return null;
                }
            }

            return table;
        }
        catch (JsonException error)
        {
            Log.e("[I18NMgr] the " + lan + " table is not readable JSON: " + error.Message);
            return null;
        }
    }
}

/// <summary>A localised string record; declared for the data, nothing creates or reads one.</summary>
public sealed class LocalizationStringInfo
{
    public string id = string.Empty;
    public string key = string.Empty;
    public string data = string.Empty;
}
