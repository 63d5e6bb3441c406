/*
 * Calls DialogMgr's open methods and checks which panel comes up, with which arguments, or that
 * nothing does. The choice depends on A/B group, level, cached counters and install date, so a
 * test sets those through LevelScope, GlobalData, GameCache or CPlayerPrefs before the call.
 * Scope.Run then moves the game on so panels can open or close before they are read. Win and fail
 * dialogs are read back as text from ResultDialog, while other panels are found with IsOpen,
 * FindPanel or the scope's Reopened list.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework.UI;
using VexoFramework;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>Which dialog the facade opens, with which arguments, and when it opens none.</summary>
public class DialogMgrTests
{
    /// <summary>
    /// The prompt level depends on the comment group: 4 in group 1 and 15 in group 2. The last two
    /// rows pair a group with a level that is not its own, so the fail dialog opens directly.
    /// </summary>
    [Theory]
    [InlineData(1, 4, true)]
    [InlineData(2, 15, true)]
    [InlineData(2, 4, false)]
    [InlineData(1, 5, false)]
    public void A_loss_at_the_prompt_level_gives_the_rating_prompt_its_turn_once_then_the_fail_dialog(int commentGroup, int level, bool prompt)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TEST_Comment, commentGroup);
        DialogMgr.S.OpenRetryPlayDialog(level, 3);
        scope.Run(0.5);
        Assert.Equal(prompt, scope.IsOpen(UIID.HaveFunDialog));
        if (prompt)
        {
            // While the prompt is up the fail dialog has not opened. Closing the prompt is what
            // lets it through, with the same level and second argument.
            Assert.Null(scope.Level.ResultDialog());
            Assert.IsType<HaveFunDialog>(scope.Ui.FindPanel(UIID.HaveFunDialog)).closeButton!.Clicked.Invoke();
            scope.Run(0.5);
        }

        Assert.Equal($"FailedDialog({level}, 3)", scope.Level.ResultDialog());
        // Closed here so that the final check reads a newly opened fail dialog rather than this
        // one.
        Assert.IsType<FailedDialog>(scope.Ui.FindPanel(UIID.FailedDialog)).OnCloseClick();
        scope.Run(0.5);

        // The prompt has had its turn: the same loss opens the fail dialog at once.
        DialogMgr.S.OpenRetryPlayDialog(level, 3);
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.HaveFunDialog));
        Assert.Equal($"FailedDialog({level}, 3)", scope.Level.ResultDialog());
    }

    /// <summary>
    /// The full dialog needs the level to be exactly one past the counter: 0 then 1, or 6 then 7. A
    /// counter far behind (0 for level 7) or already ahead (9 for level 7) gives the short one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "SucceedDialog")]
    [InlineData(6, 7, "SucceedDialog")]
    [InlineData(0, 7, "SucceedDialog2")]
    [InlineData(9, 7, "SucceedDialog2")]
    public void A_win_opens_the_full_dialog_on_the_level_pass_frontier_else_the_short_one_and_a_second_report_opens_nothing(int counter, int current, string expected)
    {
        using var scope = new AppDialogScope();
        // The player's level is kept one below the won level in all four rows, so the progress
        // counter alone decides between the two dialogs.
        GlobalData.S.UserLevel = current - 1;
        GameCache.UserLastUpdateProgressLevel = counter;
        DialogMgr.S.OpenSucceedDialog(current, 900, 2);
        scope.Run(0.2);
        Assert.Equal($"{expected}({current}, 900, 2)", scope.Level.ResultDialog());

        // The second report carries different numbers on purpose: had it opened or refreshed a
        // dialog, the text would end in 50, 1 instead of 900, 2.
        DialogMgr.S.OpenSucceedDialog(current, 50, 1);
        scope.Run(0.5);
        Assert.Equal($"{expected}({current}, 900, 2)", scope.Level.ResultDialog());
        Assert.Single(AppDialogScope.Events("Ending_Popup_Show"));
        Assert.False(scope.IsOpen(expected == "SucceedDialog" ? UIID.SucceedDialog2 : UIID.SucceedDialog));
    }

    [Fact]
    public void A_win_two_weeks_after_the_install_on_the_fifth_play_of_the_day_asks_for_a_rating_first()
    {
        using var scope = new AppDialogScope();
        // Fifteen days puts the install just past the two-week mark. The date is stored as text,
        // so it is written in this fixed pattern with the invariant culture.
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, DataClock.LocalNow.AddDays(-15).ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), true);
        GameCache.PlayTimes = 5;
        DialogMgr.S.OpenSucceedDialog(9, 900, 2);
        scope.Run(0.5);
        Assert.True(scope.IsOpen(UIID.HaveFunDialog));
        // The win dialog has not opened yet, because the rating prompt comes ahead of it.
        Assert.Null(scope.Level.ResultDialog());
    }

    [Theory]
    [InlineData(12, null)]
    [InlineData(13, null)]
    [InlineData(55, UIID.PropInfoDialog3)]
    [InlineData(203, UIID.PropInfoDialog3)]
    public void Info_dialogs_open_for_every_id_but_the_frozen_and_black_hole_bubbles(int type, UIID? expected)
    {
        using var scope = new AppDialogScope();
        foreach (var id in new[] { UIID.PropInfoDialog, UIID.PropInfoDialog3 }) RegisterStandIn(scope, id);
        LevelScope.SetGroup(ABTestMgr.TestPopup, 4);
        DialogMgr.S.OpenPropInfoDialog(type);
        scope.Run(0.5);
        if (expected is { } id2)
        {
            // Single also fails if the call opened two panels.
            var (opened, args) = scope.Reopened.Single();
            Assert.Equal(id2, opened);
            Assert.Equal(new object[] { type }, args);
        }
        else Assert.Empty(scope.Reopened);
    }

    /// <summary>
    /// The bird dialog needs both conditions: group 2 and a bird level. Level 6 in group 2 and
    /// level 14 in group 1 each miss one and get the ordinary dialog.
    /// </summary>
    [Theory]
    [InlineData(2, 6, UIID.PlayDialog)]
    [InlineData(2, 14, UIID.BirdPlayDialog)]
    [InlineData(1, 14, UIID.PlayDialog)]
    public void The_start_dialog_of_a_bird_level_is_the_bird_one(int birdGroup, int level, UIID expected)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, birdGroup);
        DialogMgr.S.OpenPlayDialog(level);
        scope.Run(0.2);
        Assert.True(scope.IsOpen(expected));
        var read = expected == UIID.PlayDialog
            ? Assert.IsType<PlayDialog>(scope.Ui.FindPanel(expected)).m_Level
            : Assert.IsType<BirdPlayDialog>(scope.Ui.FindPanel(expected)).m_Level;
        Assert.Equal(level, read);
    }

    /// <summary>
    /// Group 1 gets the load error dialog on both calls. Group 2 gets it on the first call and
    /// NetErrorDialog2 on the second, because the first sets NetErrorDialogShowed.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { UIID.LoadErrorDialog, UIID.LoadErrorDialog })]
    [InlineData(2, new[] { UIID.LoadErrorDialog, UIID.NetErrorDialog2 })]
    public void The_network_reminder_is_the_load_error_dialog_outside_group_2_and_once_ever_in_it(int group, UIID[] expected)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestNetReminderV2, group);
        var opened = new List<UIID>();
        for (var i = 0; i < 2; i++)
        {
            DialogMgr.S.OpenNetworkErrorDialog(true, false, 8, UIID.SucceedDialog);
            scope.Run(0.5);
            opened.Add(OpenReminder(scope));
            // The reminder is closed before the next round, since OpenReminder fails when two are
            // open together.
            scope.Ui.ClosePanelAsUIID(opened[^1]);
            scope.Run(0.5);
        }

        Assert.Equal(expected, opened);
        Assert.Equal(group == 2, GameCache.NetErrorDialogShowed);
    }

    [Fact]
    public void After_two_offline_reward_claims_in_a_day_the_reminder_is_the_timed_notice_until_the_next_date()
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestNetReminderV2, 2);
        // Marks the one load error reminder of group 2 as already spent, so the first call below
        // goes straight to NetErrorDialog2.
        GameCache.NetErrorDialogShowed = true;
        scope.Level.AddSet(6);
        GameUtilities.Reachability = static () => true;
        for (var claim = 0; claim < 2; claim++)
        {
            DialogMgr.S.OpenNetworkErrorDialog(false, false, 5, UIID.SucceedDialog);
            scope.Run(0.5);
            var dialog = Assert.IsType<NetErrorDialog2>(scope.Ui.FindPanel(UIID.NetErrorDialog2));
            dialog.reconnectButton!.Clicked.Invoke();
            // The claim button is pressed only after this wait, which gives the reconnect attempt
            // time to finish.
            scope.Run(2.1);
            dialog.claimButton!.Clicked.Invoke();
            scope.Run(3);
            Assert.False(scope.IsOpen(UIID.NetErrorDialog2));
        }

        // Two claims are the day's limit: with the count at 2, the next call opens NetErrorDialog
        // instead of the claimable NetErrorDialog2.
        Assert.Equal(2, GameCache.SendNoNetworkRewardCounts);
        DialogMgr.S.OpenNetworkErrorDialog(false, false, 5, UIID.SucceedDialog);
        scope.Run(0.2);
        Assert.Equal(UIID.NetErrorDialog, OpenReminder(scope));
        // The notice must carry the four call arguments unchanged in its flow.
        Assert.Equal((false, false, 5, UIID.SucceedDialog), Flow(Assert.IsType<NetErrorDialog>(scope.Ui.FindPanel(UIID.NetErrorDialog)).Flow));
        scope.Ui.ClosePanelAsUIID(UIID.NetErrorDialog);
        scope.Run(0.5);

        // Nothing but the clock changes here, so the return of NetErrorDialog2 comes from the new
        // date.
        scope.Level.Data.Clock.Advance(TimeSpan.FromDays(1));
        DialogMgr.S.OpenNetworkErrorDialog(false, false, 5, UIID.SucceedDialog);
        scope.Run(0.5);
        Assert.Equal(UIID.NetErrorDialog2, OpenReminder(scope));
    }

    /// <summary>
    /// Turns the flow into a tuple, so one assertion compares its four fields by value.
    /// </summary>
    private static (bool, bool, int, UIID) Flow(NetErrorFlow flow) => (flow.next, flow.ads, flow.level, flow.from);

    /// <summary>
    /// Returns the reminder that is open and doubles as a check: Single throws when none of the
    /// three is open or when more than one is.
    /// </summary>
    private static UIID OpenReminder(AppDialogScope scope)
        => new[] { UIID.LoadErrorDialog, UIID.NetErrorDialog, UIID.NetErrorDialog2 }.Single(scope.IsOpen);

    /// <summary>
    /// Registers a bare panel under the id's name, the key its template is registered by, so it
    /// must run before the dialog is opened. The panel's ReturnTargetDialog writes to the scope's
    /// own Reopened list, which is where the test reads the id and arguments.
    /// </summary>
    private static void RegisterStandIn(AppDialogScope scope, UIID id)
    {
        var name = id.ToString();
        SceneTemplates.Register(name, () =>
        {
            var rect = UIFrameworkTemplates.NewInactiveRoot(name);
            UIFrameworkTemplates.AddPanelCanvas(rect);
            rect.Owner.AddComponent<ReturnTargetDialog>().Opened = scope.Reopened;
            return rect.Owner;
        });
    }
}
