using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The language picker: eleven rows, the language in use marked; the player marks another and confirms. Every
/// localised label refreshes itself on the language-change event, and this dialog closes on the same event.
/// </summary>
public sealed class LanguageDialog : BaseDialogPanel
{
    /// <summary>The rows in display order, with the code each logs.</summary>
    public static readonly (AllLanguage Language, string Code, string Name)[] Rows =
    {
        (AllLanguage.English, "en", "English"),
        (AllLanguage.Japanese, "ja", "日本語"),
        (AllLanguage.Spanish, "es", "Español"),
        (AllLanguage.Korean, "ko", "한국어"),
        (AllLanguage.Portuguese, "pt", "Português"),
        (AllLanguage.Indonesian, "in", "Bahasa Indonesia"),
        (AllLanguage.French, "fr", "Français"),
        (AllLanguage.Vietnamese, "vi", "Tiếng Việt"),
        (AllLanguage.German, "de", "Deutsch"),
        (AllLanguage.Hindi, "hi", "हिन्दी"),
        (AllLanguage.Turkish, "tr", "Türkçe"),
    };

    public SceneObject[] selects = Array.Empty<SceneObject>();
    public SceneObject[] unselects = Array.Empty<SceneObject>();
    public UiLabel[] languages = Array.Empty<UiLabel>();
    public UiButton[] rowButtons = Array.Empty<UiButton>();
    public UiButton? confirmButton;
    public UiButton? closeButton;
    public Color select = Color.White;
    public Color unselect = Color.Black;

    public int m_current;
    public int m_select;

    private OnEvent? _handler;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        for (var i = 0; i < rowButtons.Length; i++)
        {
            var row = i;
            rowButtons[i].Clicked.AddListener(() => OnLanguageClick(row));
        }

        confirmButton?.Clicked.AddListener(OnConfirmClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _handler ??= HandleEvent;
        EnumEventSystem.S.Register(EngineEventID.OnLanguageChange, _handler);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_handler is not null) EnumEventSystem.S.UnRegister(EngineEventID.OnLanguageChange, _handler);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        m_current = m_select = RowOf(I18NMgr.S.language);
        UpdateMarks();
        FirebaseEvent.LogEvent("Home_Setting_Language_Show");
    }

    /// <summary>The row of a language; Malaysia (only a device language selects it), English and anything else are row 0.</summary>
    public static int RowOf(AllLanguage language)
    {
        for (var i = 0; i < Rows.Length; i++)
            if (Rows[i].Language == language) return i;
        return 0;
    }

    public void OnLanguageClick(int index)
    {
        m_select = index;
        UpdateMarks();
    }

    private void UpdateMarks()
    {
        for (var i = 0; i < selects.Length; i++)
        {
            var marked = i == m_select;
            selects[i].SetActive(marked);
            if (i < unselects.Length) unselects[i].SetActive(!marked);
            if (i < languages.Length) languages[i].Color = marked ? select : unselect;
        }
    }

    public void OnConfirmClick()
    {
        // The languages are compared, not the rows: a player on a Malay device sees English marked, and confirming
        // it must switch to English.
        var chosen = GetLanguageWithIndex();
        if (chosen == I18NMgr.S.language) CloseSelfPanel();
        else I18NMgr.S.ChangeLanguage(chosen);
        FirebaseEvent.LogEvent("Home_Setting_Language_Confirm", "language", GetLanguageCode());
    }

    public void OnCloseClick() => CloseSelfPanel();

    /// <summary>The language change closes the picker.</summary>
    public void HandleEvent(int id, object[] args) => CloseSelfPanel();

    public AllLanguage GetLanguageWithIndex() => m_select >= 1 && m_select < Rows.Length ? Rows[m_select].Language : AllLanguage.English;

    public static string GetLanguageCode()
    {
        var language = I18NMgr.S.language;
        foreach (var row in Rows)
            if (row.Language == language) return row.Code;
        return "en";
    }
}
