/*
 * Opens the game's dialogs with sample arguments and switches the language, both driven by button
 * numbers. BuildAllDialog makes one button per row of Entries and passes the row's position to
 * Open, so the table's order is the order on screen. Open runs the row's optional Before step and
 * then hands the rest to UIMgr. A language button goes through OnLanguageClick to I18NMgr, after
 * which the label is rewritten from the manager's current language. The Before steps change the
 * running game's own state, and nothing here puts it back.
 */
using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.AppDialogs.Debug;

/// <summary>
/// The tester's dialog gallery: each entry opens one dialog of the game with sample arguments; the language buttons
/// switch the running game's language.
/// </summary>
public sealed class AllDialog : BaseDialogPanel
{
    /// <summary>The streak the gallery hands the fail dialog.</summary>
    public const int SampleStreak = 3;

    /// <summary>The gallery's entries: caption, dialog, arguments, pop-in, and what to set first.</summary>
    public static readonly (string Name, UIID Id, object[] Args, bool ShowAnim, Action? Before)[] Entries =
    {
        ("GameSettingsDialog", UIID.GameSettingsDialog, Array.Empty<object>(), true, null),
        ("WorldSettingsDialog", UIID.WorldSettingsDialog, Array.Empty<object>(), true, null),
        ("LanguageDialog", UIID.LanguageDialog, Array.Empty<object>(), true, null),
        ("PlayDialog", UIID.PlayDialog, new object[] { 10, false }, true, null),
        ("FailedDialog", UIID.FailedDialog, new object[] { 10, true, SampleStreak }, true, null),
        ("SucceedDialog", UIID.SucceedDialog, new object[] { 10, 167920, 3 }, false, null),
        ("SucceedDialog2", UIID.SucceedDialog2, new object[] { 10, 167920, 3 }, false, null),
        ("BuyBubbleDialog2Gaming", UIID.BuyBubbleDialog, new object[] { true, false, false }, true, null),
        ("BuyBubbleDialog2First", UIID.BuyBubbleDialog, new object[] { true, false, false }, true, static () => SetFreeStep(false)),
        ("BuyBubbleDialog2", UIID.BuyBubbleDialog, new object[] { true, false, false }, true, static () => SetFreeStep(true)),
        ("NewDailyBonusDialog", UIID.DailyBonusDialog, Array.Empty<object>(), true, null),
        ("FreeCoinsDialog2", UIID.FreeCoinsDialog, Array.Empty<object>(), true, null),
        ("HaveFunDialog", UIID.HaveFunDialog, Array.Empty<object>(), true, null),
        ("ElfPropRemoveDialog", UIID.ElfPropRemoveDialog, Array.Empty<object>(), true, static () => GlobalData.S.AddElfBombCounts(4)),
        ("PropDialogBomb", UIID.PropDialog, new object[] { 201 }, true, null),
        ("PropDialogRocket", UIID.PropDialog, new object[] { 202 }, true, null),
        ("PropDialogRainbow", UIID.PropDialog, new object[] { 203 }, true, null),
        ("PropDialogLaser", UIID.PropDialog, new object[] { 204 }, true, null),
        ("PropDialogStarlight", UIID.PropDialog, new object[] { 205 }, true, null),
        ("LoadErrorDialog2Props", UIID.LoadErrorDialog, new object[] { UIID.PropDialog }, true, null),
        ("PropInfoDialog", UIID.PropInfoDialog, new object[] { 201 }, true, null),
        ("StreakDialog", UIID.StreakDialog, Array.Empty<object>(), true, null),
        ("StopStreakDialog", UIID.StopStreakDialog, new object[] { false }, true, static () => GameCache.StreakCount = SampleStreak),
        ("ReviewStreakDialog", UIID.ReviewStreakDialog, Array.Empty<object>(), true, null),
    };

    public UiLabel? language;

    /// <summary>
    /// The label is built empty, so it is filled on opening; reading the manager here also picks up
    /// a language changed elsewhere in the meantime.
    /// </summary>
    protected override void OnOpen()
    {
        base.OnOpen();
        UpdateLanguageText();
    }

    private void UpdateLanguageText()
    {
        if (language is not null) language.Text = "当前语言:" + GetLanguageStr();
    }

    /// <summary>
    /// Languages without a line here share the English caption, so one added to
    /// GetLanguageWithIndex needs a line too, or the label would call it English.
    /// </summary>
    public static string GetLanguageStr() => I18NMgr.S.language switch
    {
        AllLanguage.Spanish => "西语",
        AllLanguage.Indonesian => "印尼语",
        AllLanguage.Portuguese => "葡语",
        AllLanguage.French => "法语",
        AllLanguage.Vietnamese => "越南语",
        AllLanguage.German => "德语",
        AllLanguage.Japanese => "日语",
        AllLanguage.Korean => "韩语",
        AllLanguage.Hindi => "印地语",
        AllLanguage.Turkish => "土耳其语",
        _ => "英文",
    };

    /// <summary>
    /// Takes the button number, 0 to 10, set in BuildAllDialog. The label is refreshed after the
    /// change because GetLanguageStr reads the language back from I18NMgr: 7 selects Indonesian,
    /// shown as 印尼语.
    /// </summary>
    public void OnLanguageClick(int index)
    {
        I18NMgr.S.ChangeLanguage(GetLanguageWithIndex(index));
        UpdateLanguageText();
    }

    /// <summary>The language buttons' order, which is not the language picker's.</summary>
    public static AllLanguage GetLanguageWithIndex(int index) => index switch
    {
        1 => AllLanguage.Portuguese,
        2 => AllLanguage.Spanish,
        3 => AllLanguage.French,
        4 => AllLanguage.German,
        5 => AllLanguage.Japanese,
        6 => AllLanguage.Korean,
        7 => AllLanguage.Indonesian,
        8 => AllLanguage.Hindi,
        9 => AllLanguage.Vietnamese,
        10 => AllLanguage.Turkish,
        _ => AllLanguage.English,
    };

    /// <summary>Opens the entry's dialog with its sample arguments.</summary>
    public void Open(int entry)
    {
        // The number must be a valid position in Entries, or the array access throws. The caption
        // is dropped, as it serves the gallery button alone.
        var (_, id, args, showAnim, before) = Entries[entry];
        // Runs ahead of the opening so that the state is ready for the dialog:
        // GameCache.StreakCount is already 3 when StopStreakDialog is opened.
        before?.Invoke();
        // The table's own array is handed over at each opening, so the sample arguments must be
        // treated as read-only.
        UIMgr.S?.OpenDialogPanel(id, UIMgr.DialogShowType.Normal, showAnim, null, args);
    }

    /// <summary>
    /// Sets the stored flag that separates BuyBubbleDialog2First (false) from BuyBubbleDialog2
    /// (true), whose arguments are the same. BuyBubbleDialog2Gaming has no such step and opens with
    /// whatever value is stored.
    /// </summary>
    private static void SetFreeStep(bool showed)
    {
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SHOWED_FREE_STEP, showed, true);
        CPlayerPrefs.Save();
    }
}
