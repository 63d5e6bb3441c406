/*
 * Drives the language picker: which row it marks on opening, what confirming does, and whether a
 * new language reaches labels already on screen. Each test sets the scene in an AppDialogScope,
 * opens the picker, presses confirm and lets half a second pass for the dialog to close. The
 * language held by I18NMgr decides the marked row, and confirming the mark sets that language in
 * turn.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Game.Tests.AppDialogs;

public class LanguageDialogTests
{
    /// <summary>
    /// The row number is the position in the picker, not the enum value. Malaysia shares row 0 and
    /// code "en" with English. Exactly one mark may be active, so a leftover mark on another row
    /// fails the count.
    /// </summary>
    [Theory]
    [InlineData(AllLanguage.English, 0, "en")]
    [InlineData(AllLanguage.Japanese, 1, "ja")]
    [InlineData(AllLanguage.Indonesian, 5, "in")]
    [InlineData(AllLanguage.Hindi, 9, "hi")]
    [InlineData(AllLanguage.Turkish, 10, "tr")]
    [InlineData(AllLanguage.Malaysia, 0, "en")]
    public void The_language_in_use_is_marked_and_confirming_it_unchanged_closes_and_logs_its_code(AllLanguage language, int row, string code)
    {
        using var scope = new AppDialogScope();
        I18NMgr.S.ChangeLanguage(language);
        var dialog = scope.Open<LanguageDialog>(UIID.LanguageDialog);
        Assert.Equal(row, dialog.m_select);
        Assert.True(dialog.selects[row].ActiveSelf);
        Assert.Equal(1, dialog.selects.Count(s => s.ActiveSelf));
        Assert.Equal(dialog.select, dialog.languages[row].Color);

        if (language == AllLanguage.Malaysia) code = "en";
        dialog.confirmButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.LanguageDialog));
        Assert.Equal(code, AppDialogScope.Events("Home_Setting_Language_Confirm").Single()["language"]);
    }

    /// <summary>
    /// No row is tapped here. Confirm must still apply the marked row, because the mark (English)
    /// and the language in use (Malaysia) differ; skipping the change as "nothing chosen" would
    /// leave the player on Malaysia.
    /// </summary>
    [Fact]
    public void A_player_on_a_malay_device_reaches_english_by_confirming_the_marked_row()
    {
        using var scope = new AppDialogScope();
        I18NMgr.S.ChangeLanguage(AllLanguage.Malaysia);
        var dialog = scope.Open<LanguageDialog>(UIID.LanguageDialog);
        dialog.confirmButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.Equal(AllLanguage.English, I18NMgr.S.language);
    }

    [Fact]
    public void Choosing_japanese_relabels_every_text_on_the_map_and_closes_the_picker()
    {
        using var scope = new AppDialogScope();
        PanelMgr.ShowMapPanel();
        var dialog = scope.Open<LanguageDialog>(UIID.LanguageDialog);
        var map = UIMgr.S!.FindPanel(UIID.WorldMapPanel)!;
        // Every text in words (not a number) on the map.
        var texts = map.SceneObject.GetComponentsInChildren<UiLabel>(false)
            .Where(static l => l.SceneObject.ActiveInHierarchy && l.Text.Any(char.IsAsciiLetter))
            .Select(static l => (Label: l, Before: l.Text))
            .ToList();
        // Assert.All passes on an empty list, so without this check the relabelling test could
        // succeed having looked at nothing.
        Assert.NotEmpty(texts);

        // A tap on row 1 moves the mark away from row 0. The language itself is checked only after
        // confirm.
        dialog.rowButtons[1].Clicked.Invoke();
        Assert.True(dialog.selects[1].ActiveSelf);
        Assert.False(dialog.selects[0].ActiveSelf);
        dialog.confirmButton!.Clicked.Invoke();
        scope.Run(0.5);

        Assert.Equal(AllLanguage.Japanese, I18NMgr.S.language);
        // The same label objects are read again without reopening the map, so they must be
        // refreshed in place. A Japanese text identical to the English one would also fail here,
        // and the message names the label.
        Assert.All(texts, t => Assert.True(t.Before != t.Label.Text, $"{t.Label.SceneObject.Name} still reads \"{t.Before}\""));
        Assert.False(scope.IsOpen(UIID.LanguageDialog));
        Assert.Equal("ja", AppDialogScope.Events("Home_Setting_Language_Confirm").Single()["language"]);
    }
}
