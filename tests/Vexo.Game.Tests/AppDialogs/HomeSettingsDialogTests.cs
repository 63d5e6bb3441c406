/*
 * Opens the settings dialogs in an AppDialogScope, presses their buttons and checks what the
 * player sees together with the cached settings and logged events. AB groups, language and app
 * config are put in place before the dialog opens, and scope.Run then moves time on so that
 * closing, opening and timed notices can happen. Push, feedback and layout are checked for more
 * than one dialog or scene group, while theme, language and colour-blind mode use the dialog that
 * declares those fields.
 */
using System.Numerics;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;

namespace Vexo.Game.Tests.AppDialogs;

public class HomeSettingsDialogTests
{
    /// <summary>
    /// The notice's life is bracketed, not measured exactly: it still shows 3.8 seconds after the
    /// click (0.1 + 3.7) and is gone at 4.1. A change of its duration has to stay between these two
    /// points or move them.
    /// </summary>
    [Theory]
    [InlineData(UIID.WorldSettingsDialog)]
    [InlineData(UIID.WorldSettingsDialog2)]
    public void Switching_push_off_shows_the_notice_for_about_four_seconds_and_logs_state_1(UIID id)
    {
        using var scope = new AppDialogScope();
        AppConfig.Override(new AppConfig { appMode = AppConfig.APP_MODE.DebugMode });
        GameCache.FCMToken = "token-for-the-test";
        GameCache.IpInfo = "{}";
        var dialog = scope.Open<HomeSettingsDialog>(id);
        Assert.False(dialog.NoticeShown);

        dialog.pushButton!.Clicked.Invoke();
        scope.Run(0.1);
        // The token is posted again, now with the switch off (no server is set here, so the post stops there).
        Assert.Contains("[PostFCMToken] no content server is set", GameFixture.LogLines());
        Assert.False(GameCache.NotificationOpened);
        // The logged state is the inverse of NotificationOpened: switching off logs 1 and
        // switching back on logs 0.
        Assert.Equal(1L, AppDialogScope.Events("Home_Setting_Push").Single()["state"]);
        Assert.Equal(AppDialogScope.English("notification_turned_off"), dialog.message!.Text);
        // The box height comes from the laid-out text plus a constant padding, so the expected
        // value follows the wording and font and is compared to two decimals only.
        Assert.Equal(dialog.message.PreferredHeight + HomeSettingsDialog.NoticePadding, dialog.messageRt!.SizeDelta.Y, 2);
        scope.Run(3.7);
        Assert.True(dialog.NoticeShown);
        scope.Run(0.3);
        Assert.False(dialog.NoticeShown);

        // Switching back on must not bring up the notice. Two push events exist by then, hence
        // Last below where the first check could use Single.
        dialog.pushButton.Clicked.Invoke();
        scope.Run(0.1);
        Assert.True(GameCache.NotificationOpened);
        Assert.False(dialog.NoticeShown);
        Assert.Equal(0L, AppDialogScope.Events("Home_Setting_Push").Last()["state"]);
    }

    [Fact]
    public void Colour_blind_mode_tells_the_board_and_logs_the_switch()
    {
        using var scope = new AppDialogScope();
        var sent = new List<object>();
        // The listener has to be registered before the first click, or that switch would go
        // unrecorded. It keeps the first event argument, the new mode.
        EnumEventSystem.S.Register(EventID.ColorBlind, (_, args) => sent.Add(args[0]));
        var dialog = scope.Open<WorldSettingsDialog>(UIID.WorldSettingsDialog);
        dialog.colorBlindButton!.Clicked.Invoke();
        dialog.colorBlindButton.Clicked.Invoke();
        Assert.Equal(new object[] { true, false }, sent);
        // As with push, the logged state is inverted: true sent to the board goes with 0, false
        // with 1. Two clicks bring the setting back to off.
        Assert.Equal(new object?[] { 0L, 1L }, AppDialogScope.Events("Home_Setting_ColorBlind").Select(e => e["state"]).ToArray());
        Assert.False(GameCache.ColorBlind);
    }

    [Fact]
    public void Choosing_the_theme_in_use_changes_and_logs_nothing_and_another_one_refreshes_map_and_background()
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestScenes, 2);
        PanelMgr.ShowMapPanel();
        var dialog = scope.Open<WorldSettingsDialog2>(UIID.WorldSettingsDialog2);
        var map = WorldMapPanel.GetPanel()!;
        Assert.True(dialog.normal!.ActiveSelf);
        // The overlay is checked as hidden first, so that its showing at the end proves the theme
        // click changed it.
        Assert.False(map.bottomShadow!.ActiveSelf);
        // Button 0 stands for the theme already in use (NONE), so the click must leave both the
        // cache and the event log alone. Button 1 is Christmas and logs theme 1.
        dialog.themeButtons[0].Clicked.Invoke();
        Assert.Empty(AppDialogScope.Events("Scenes_clk"));
        Assert.Equal(Theme.NONE, GameCache.UserTheme);

        dialog.themeButtons[1].Clicked.Invoke();
        Assert.Equal(Theme.Christmas, GameCache.UserTheme);
        Assert.True(dialog.christmas!.ActiveSelf);
        Assert.False(dialog.normal.ActiveSelf);
        Assert.Equal(1L, AppDialogScope.Events("Scenes_clk").Single()["theme"]);
        // The open map shows its festive overlay at once.
        Assert.True(map.bottomShadow.ActiveSelf);
    }

    /// <summary>
    /// Malaysia is the odd case: it has no label of its own and is expected to read "English", in
    /// line with the language picker, which marks its English row for it.
    /// </summary>
    [Theory]
    [InlineData(AllLanguage.Malaysia, "English")]
    [InlineData(AllLanguage.Japanese, "日本語")]
    [InlineData(AllLanguage.Indonesian, "Indonesia")]
    public void The_language_label_names_the_language_in_its_own_words(AllLanguage language, string label)
    {
        using var scope = new AppDialogScope();
        I18NMgr.S.ChangeLanguage(language);
        var dialog = scope.Open<WorldSettingsDialog>(UIID.WorldSettingsDialog);
        Assert.Equal(label, dialog.language!.Text);
    }

    /// <summary>
    /// Setup group 2 shows content2 at a height of 989, group 1 shows content1 at 1192; the width
    /// is 842 in both. Hiding the consent button must not shrink either.
    /// </summary>
    [Theory]
    [InlineData(2, false, true, 989)]
    [InlineData(1, true, false, 1192)]
    public void Without_a_consent_answer_the_privacy_button_is_hidden_and_the_layout_keeps_its_size(int setupScene, bool first, bool second, float height)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestSetupScene, setupScene);
        var dialog = scope.Open<WorldSettingsDialog>(UIID.WorldSettingsDialog);
        Assert.False(dialog.ump!.ActiveSelf);
        Assert.Equal((first, second), (dialog.content1!.ActiveSelf, dialog.content2!.ActiveSelf));
        Assert.Equal(new Vector2(842, height), dialog.background!.SizeDelta);
    }

    /// <summary>Both settings dialogs in both layouts: the feedback form is a tap away for every player.</summary>
    [Theory]
    [InlineData(UIID.WorldSettingsDialog, 2)]
    [InlineData(UIID.WorldSettingsDialog, 1)]
    [InlineData(UIID.WorldSettingsDialog2, 2)]
    [InlineData(UIID.WorldSettingsDialog2, 1)]
    public void Every_layout_offers_the_feedback_form(UIID id, int setupScene)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestSetupScene, setupScene);
        var dialog = scope.Open<HomeSettingsDialog>(id);
        // The button is looked up by its scene object name, so renaming that object breaks this
        // test. Single also throws if the search finds two of them.
        var feedback = dialog.GetComponentsInChildren<Vexo.Engine.UiButton>().Single(static b => b.SceneObject.Name == "Feedback");
        feedback.Clicked.Invoke();
        scope.Run(1);
        Assert.True(scope.IsOpen(UIID.FeedbackDialog));
    }

    [Fact]
    public void The_language_button_hands_over_to_the_picker_and_a_tap_on_the_mask_closes_the_settings()
    {
        using var scope = new AppDialogScope();
        var dialog = scope.Open<WorldSettingsDialog>(UIID.WorldSettingsDialog);
        dialog.languageButton!.Clicked.Invoke();
        scope.Run(1);
        Assert.False(scope.IsOpen(UIID.WorldSettingsDialog));
        Assert.True(scope.IsOpen(UIID.LanguageDialog));
        Assert.Single(AppDialogScope.Events("Home_Setting_Language"));

        // The picker has to be gone before the settings open again, so that the mask tapped below
        // belongs to the settings dialog.
        scope.Ui.FindPanel(UIID.LanguageDialog)!.CloseSelfPanel();
        scope.Run(1);
        scope.Open<WorldSettingsDialog>(UIID.WorldSettingsDialog);
        // The mask is a panel of its own. Its click handler is called directly in place of a tap,
        // and the dialog on top closes in response.
        Assert.IsType<VexoFramework.UI.MaskPanel>(scope.Ui.FindPanel(VexoFramework.UI.EngineUI.MaskPanel)).OnCloseDialogClick();
        scope.Run(1);
        Assert.False(scope.IsOpen(UIID.WorldSettingsDialog));
    }
}
