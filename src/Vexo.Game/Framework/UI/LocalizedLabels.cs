using Vexo.Game.Data;

namespace VexoFramework.UI;

/// <summary>Case rules of localised labels, applied with the culture of the label's language (the Turkish i included).</summary>
public static class LocalizedText
{
    /// <summary>The culture whose casing rules a language's texts follow.</summary>
    public static CultureInfo CultureOf(AllLanguage language)
    {
        var name = language switch
        {
            AllLanguage.English => "en-US",
            AllLanguage.Spanish => "es-ES",
            AllLanguage.Indonesian => "id-ID",
            AllLanguage.Portuguese => "pt-BR",
            AllLanguage.French => "fr-FR",
            AllLanguage.Vietnamese => "vi-VN",
            AllLanguage.German => "de-DE",
            AllLanguage.Japanese => "ja-JP",
            AllLanguage.Korean => "ko-KR",
            AllLanguage.Malaysia => "ms-MY",
            AllLanguage.Hindi => "hi-IN",
            AllLanguage.Turkish => "tr-TR",
            _ => string.Empty,
        };
        try
        {
            return name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>Applies a case rule; <c>Capital1st</c> and <c>Capital1stAny</c> leave an empty text empty.</summary>
    public static string Apply(string text, int rule, CultureInfo culture)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        return rule switch
        {
            1 => text.ToUpper(culture),
            2 => text.ToLower(culture),
            3 => text.Substring(0, 1).ToUpper(culture) + text.Substring(1).ToLower(culture),
            4 => culture.TextInfo.ToTitleCase(text.ToLower(culture)),
            _ => text,
        };
    }

    /// <summary>Looks a key up in a language and applies the case rule; an empty key gives the empty text.</summary>
    internal static string Translate(string? key, object[]? values, int rule, AllLanguage language)
    {
        if (string.IsNullOrEmpty(key)) return string.Empty;
        var text = I18NMgr.S.GetFormatLanguageStr(language, key, values) ?? string.Empty;
        return Apply(text, rule, CultureOf(language));
    }
}

/// <summary>
/// Shows a localised key on the label of its object, with a case rule. It translates when created and each time it is
/// enabled, and again on every language change while enabled.
/// </summary>
public class AutoTranslateText : Component
{
    /// <summary>The case rule applied to the looked-up text.</summary>
    public enum TransTxtPostType
    {
        None = 0,
        ToUpper = 1,
        ToLower = 2,
        Capital1st = 3,
        Capital1stAny = 4,
    }

    /// <summary>The language used only by <see cref="ReTranslation"/>.</summary>
    public AllLanguage language = AllLanguage.English;
    public string key = string.Empty;
    public TransTxtPostType type;
    public UiLabel? text;
    public object[]? m_Value;
    private OnEvent? m_Handler;

    protected virtual bool TranslateOnEnable => true;

    protected override void Awake()
    {
        text ??= GetComponent<UiLabel>();
        Translate(I18NMgr.S.language);
    }

    protected override void OnEnable()
    {
        m_Handler ??= HandleEvent;
        EnumEventSystem.S.Register(EngineEventID.OnLanguageChange, m_Handler);
        if (TranslateOnEnable) Translate(I18NMgr.S.language);
    }

    protected override void OnDisable()
    {
        if (m_Handler is not null) EnumEventSystem.S.UnRegister(EngineEventID.OnLanguageChange, m_Handler);
    }

    protected override void OnDestroy()
    {
        if (m_Handler is not null) EnumEventSystem.S.UnRegister(EngineEventID.OnLanguageChange, m_Handler);
    }

    public void Translate(AllLanguage lan)
    {
        text ??= GetComponent<UiLabel>();
        if (text is null)
        {
            EngineLog.Error("Not Find Text Component On:" + SceneObject.Name);
            return;
        }

        text.Text = LocalizedText.Translate(key, m_Value, (int)type, lan);
    }

    public void HandleEvent(int id, object[] args) => Translate(I18NMgr.S.language);

    public void SetKeyValue(string newKey, params object[] values)
    {
        key = newKey;
        m_Value = values;
        Translate(I18NMgr.S.language);
    }

    /// <summary>Drops the loaded table of <see cref="language"/> and translates into it, so the table is read again.</summary>
    public void ReTranslation()
    {
        I18NMgr.S.ResetConfig(language);
        Translate(language);
    }
}

/// <summary>The rich-text variant: it does not translate on enable, so a label disabled during a change keeps its old text.</summary>
public class AutoTranslateTextLumo : AutoTranslateText
{
    protected override bool TranslateOnEnable => false;
}

/// <summary>Picks its image's sprite for the current language once, when it first runs, and sizes the image to it.</summary>
public class LocalizationImage : Component
{
    public Sprite? en;
    public Sprite? pt;
    public Sprite? es;
    public Sprite? fr;
    public Sprite? de;
    public Sprite? ja;
    public Sprite? kr;
    public Sprite? @in;
    public Sprite? hi;
    public Sprite? vi;
    private UiImage? _image;

    protected override void Start()
    {
        _image = GetComponent<UiImage>();
        if (_image is null) return;
        _image.Sprite = GetLocalizationSprite();
        _image.SetNativeSize();
    }

    public Sprite? GetLocalizationSprite() => I18NMgr.S.language switch
    {
        AllLanguage.Spanish => es,
        AllLanguage.Indonesian => @in,
        AllLanguage.Portuguese => pt,
        AllLanguage.French => fr,
        AllLanguage.Vietnamese => vi,
        AllLanguage.German => de,
        AllLanguage.Japanese => ja,
        AllLanguage.Korean => kr,
        AllLanguage.Hindi => hi,
        _ => en,
    };
}

/// <summary>Shrinks its label's font, each time it is enabled, until the text fits <see cref="maxWidth"/>.</summary>
public class AutoTextFont : Component
{
    public float maxWidth;
    private UiLabel? m_Text;

    protected override void OnEnable()
    {
        m_Text = GetComponent<UiLabel>();
        if (m_Text is not null) AutoFont();
    }

    /// <summary>Lowers the font size by 1 while the text is wider than <see cref="maxWidth"/>; it stops at size 1.</summary>
    public void AutoFont()
    {
        if (m_Text is null) return;
        while (m_Text.PreferredWidth > maxWidth && m_Text.FontSize > 1f) m_Text.FontSize = Math.Max(1f, m_Text.FontSize - 1f);
    }
}

/// <summary>One entry of a localisation table: a key and its text (which may hold {0}, {1} placeholders).</summary>
[Serializable]
public sealed class LocalizationString
{
    public string key = string.Empty;
    public string data = string.Empty;
}
