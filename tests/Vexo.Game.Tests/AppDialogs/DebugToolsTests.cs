/*
 * Checks the debug tools against real panels: the test-group list, the push token copy, the
 * overlay on the map and the gallery of dialogs. Each test that opens a panel makes a scope,
 * overrides the app mode and only then opens it, so the panel is built under that mode. Groups and
 * states are written to the same stores the dialogs read, and the results are read back from
 * button states, titles, the clipboard and the log.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs.Debug;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Tests.AppDialogs;

public class DebugToolsTests
{
    private static void DebugMode() => AppConfig.Override(new AppConfig { appMode = AppConfig.APP_MODE.DebugMode });

    [Fact]
    public void An_override_is_stored_and_shows_as_the_one_selected_button_and_an_unset_key_reads_ungrouped()
    {
        using var scope = new AppDialogScope();
        DebugMode();
        var dialog = scope.Open<DebugDialog>(UIID.DebugDialog, false);
        Assert.Equal("新用户AB测列表", dialog.title!.Text);
        Assert.Equal(DebugDialog.NewUserTests.Length, dialog.Rows.Count);
        var row = dialog.Rows.Single(r => r.Key == "test_inter_cap5");
        Assert.Equal(4, row.Buttons.Count);
        Assert.EndsWith(TestItem.Ungrouped, row.title!.Text);
        // Nothing is stored for this key yet, so no button may claim to be the current group.
        Assert.DoesNotContain(row.Buttons, b => b.Selected);

        // Buttons count from 0 and groups from 1, so index 2 stores group 3; the title then loses
        // its ungrouped suffix.
        row.Buttons[2].OnButtonClick();
        Assert.Equal(3, ABTestMgr.S.GetABTestGroup("test_inter_cap5"));
        Assert.Equal(new[] { false, false, true, false }, row.Buttons.Select(b => b.Selected).ToArray());
        Assert.Equal("插页Cap实验", row.title.Text);

        // Reopened (as after a restart of the list), the stored group is still the selected one.
        dialog.CloseSelfPanel();
        scope.Run(1);
        var again = scope.Open<DebugDialog>(UIID.DebugDialog, false);
        Assert.True(again.Rows.Single(r => r.Key == "test_inter_cap5").Buttons[2].Selected);
    }

    /// <summary>
    /// Group 0 stores no group at all. With group 2, state 1 reads as in effect, 2 as not in
    /// effect, and no stored state as the checking level not yet reached.
    /// </summary>
    [Theory]
    [InlineData(0, null, ",未分组")]
    [InlineData(2, 1, ",题库已生效")]
    [InlineData(2, 2, ",题库未生效")]
    [InlineData(2, null, ",未到检测关卡")]
    public void A_remote_pack_row_tells_whether_its_pack_took_effect(int group, int? state, string suffix)
    {
        using var scope = new AppDialogScope();
        DebugMode();
        if (group > 0) ABTestMgr.S.SetAbTestGroup("game_user_test_level_stage3", group);
        // The state is kept per stage and group: for group 2 the key ends in "_3_2".
        if (state is { } s) CPlayerPrefs.SetInt($"{Constants.KEY_GAME_USER_IN_LEVEL_STAGE}_3_{group}", s, true);
        var dialog = scope.Open<DebugDialog>(UIID.DebugDialog, false);
        Assert.Equal("远程题库阶段3" + suffix, dialog.Rows.Single(r => r.Key == "game_user_test_level_stage3").title!.Text);
    }

    /// <summary>
    /// 1 and 8 are the ends of the range; 0 and 9 lie just outside it and give an empty text
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "A")]
    [InlineData(8, "H")]
    [InlineData(9, "")]
    public void Group_letters_run_from_A_to_H(int group, string text) => Assert.Equal(text, ABTestButton.GetGroupText(group));

    /// <summary>
    /// The 18-character token keeps its first and last four characters in the log and has a star
    /// for each of the ten between, while the clipboard gets it whole.
    /// </summary>
    [Theory]
    [InlineData(null, "复制失败，未读取到Token", "", "FCM Token = ")]
    [InlineData("abcd1234567890wxyz", "复制成功", "abcd1234567890wxyz", "FCM Token = abcd**********wxyz")]
    public void Copying_the_push_token_logs_it_masked(string? token, string result, string clipboard, string logged)
    {
        using var scope = new AppDialogScope();
        DebugMode();
        // The clipboard is static, so it is emptied first; otherwise the null case could read text
        // left by an earlier test.
        Vexo.Sdk.Device.DeviceClipboard.SetText(string.Empty);
        GameCache.FCMToken = token;
        var dialog = scope.Open<DebugDialog>(UIID.DebugDialog, true);
        dialog.copyButton!.Clicked.Invoke();
        Assert.Equal(result, dialog.fmcToken!.Text);
        Assert.Equal(clipboard, Vexo.Sdk.Device.DeviceClipboard.GetText());
        var line = GameFixture.LogLines().Last(l => l.StartsWith("FCM Token", StringComparison.Ordinal));
        Assert.Equal(logged, line);
        if (token is not null) Assert.DoesNotContain(GameFixture.LogLines(), l => l.Contains(token, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AppConfig.APP_MODE.DebugMode, true)]
    [InlineData(AppConfig.APP_MODE.ReleaseMode, false)]
    public void The_overlay_on_the_map_is_there_only_in_debug_mode(AppConfig.APP_MODE mode, bool shown)
    {
        using var scope = new AppDialogScope();
        AppConfig.Override(new AppConfig { appMode = mode });
        PanelMgr.ShowMapPanel();
        scope.Run(0.2);
        var map = scope.Ui.FindPanel(UIID.WorldMapPanel)!;
        // The search includes inactive objects, so the view is found in release mode too and can
        // be checked as hidden.
        var view = map.SceneObject.GetComponentInChildren<DebugView>(true)!;
        Assert.Equal(shown, view.SceneObject.ActiveInHierarchy);
        if (!shown) return;
        view.allDialogButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.True(scope.IsOpen(UIID.AllDialog));
    }

    [Fact]
    public void The_gallery_opens_a_dialog_with_its_sample_arguments_and_switches_the_language()
    {
        using var scope = new AppDialogScope();
        DebugMode();
        var gallery = scope.Open<AllDialog>(UIID.AllDialog);
        Assert.Equal("当前语言:英文", gallery.language!.Text);
        gallery.OnLanguageClick(5);
        Assert.Equal(AllLanguage.Japanese, I18NMgr.S.language);
        Assert.Equal("当前语言:日语", gallery.language.Text);

        // Looked up by name, so the test does not depend on the order of the entries; the sample's
        // arguments show up as the dialog's m_From.
        gallery.Open(Array.FindIndex(AllDialog.Entries, e => e.Name == "LoadErrorDialog2Props"));
        scope.Run(1);
        var error = Assert.IsType<Vexo.Game.AppDialogs.LoadErrorDialog>(scope.Ui.FindPanel(UIID.LoadErrorDialog));
        Assert.Equal(UIID.PropDialog, error.m_From);
    }
}
