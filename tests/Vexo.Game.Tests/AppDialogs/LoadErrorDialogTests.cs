/*
 * Checks the dialog shown when an ad, a level or the connection is missing, and above all where
 * its two buttons lead. The first opening argument names the origin, which selects the texts and
 * the route: back to the asking dialog, to the map, or into a level. The tests open it with such
 * arguments, or let a level without a set bring it up, press OK or close, run time forward and
 * read the reopened dialogs, the panel state and the events. AB groups are set before opening,
 * since some of the work is done on opening.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.AppDialogs;

public class LoadErrorDialogTests
{
    /// <summary>Opened with, what OK reopens, what close reopens.</summary>
    public static TheoryData<object[], string, string> Routes() => new()
    {
        { new object[] { UIID.PropDialog, 203 }, "PropDialog [203, True]", "PropDialog [203]" },
        { new object[] { (int)UIID.PropDialog, 203 }, "PropDialog [203, True]", "PropDialog [203]" },
        { new object[] { UIID.BuyBubbleDialog, true }, "BuyBubbleDialog [True, True, False]", "BuyBubbleDialog [True, True, False]" },
        { new object[] { UIID.FreeCoinsDialog, false, UIID.BuyBubbleDialog }, "FreeCoinsDialog [True]", "FreeCoinsDialog [False, False, BuyBubbleDialog]" },
        { new object[] { UIID.FreeCoinsDialog }, "FreeCoinsDialog [True]", "FreeCoinsDialog []" },
        { new object[] { UIID.RewardDialog }, "RewardDialog [True]", "RewardDialog []" },
        { new object[] { UIID.SpinDialog, "not read" }, "SpinDialog [True]", "SpinDialog []" },
        { new object[] { UIID.BirdFailedDialog, 7 }, "BirdFailedDialog [7, True]", "BirdFailedDialog [7]" },
        { Array.Empty<object>(), "", "" },
    };

    /// <summary>
    /// Expected values are written as the dialog id and its arguments. For PropDialog with 203, OK
    /// must give "PropDialog [203, True]" and close "PropDialog [203]". The origin may come as an
    /// enum value or as its int, and SpinDialog's extra argument must not be passed on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_button_returns_to_the_dialog_that_wanted_the_ad(object[] args, string ok, string close)
    {
        // Either button closes the dialog, so each pass opens a new one in a scope of its own,
        // which is disposed before the next pass begins.
        foreach (var (useOk, expected) in new[] { (true, ok), (false, close) })
        {
            using var scope = new AppDialogScope();
            var dialog = scope.Open<LoadErrorDialog>(UIID.LoadErrorDialog, args);
            if (useOk) dialog.okButton!.Clicked.Invoke();
            else dialog.closeButton!.Clicked.Invoke();
            scope.Run(1);

            Assert.False(scope.IsOpen(UIID.LoadErrorDialog));
            var seen = scope.Reopened.Select(r => $"{r.Id} [{string.Join(", ", r.Args)}]");
            // An empty expectation means that nothing may be reopened, as when the dialog got no
            // arguments. Otherwise exactly one reopening must be seen; a second one fails the
            // comparison.
            Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, seen.ToArray());
        }
    }

    /// <summary>A level whose set is damaged: the dialog says loading failed, and either button takes the player to the map.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_that_cannot_be_loaded_says_so_and_either_button_returns_to_the_map(bool ok)
    {
        using var scope = new AppDialogScope();
        // Level 40 is chosen without adding a set for it, so showing the game panel enters the
        // Game state and then brings up the error dialog.
        GlobalData.S.UpdateOpenLevel(40);
        PanelMgr.ShowGamePanel();
        scope.Run(0.5);
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.True(scope.IsOpen(UIID.LoadErrorDialog), "the level 40 has no set here");
        var dialog = Assert.IsType<LoadErrorDialog>(scope.Ui.FindPanel(UIID.LoadErrorDialog));
        Assert.Equal(AppDialogScope.English("loading_failed"), dialog.message!.Text);

        if (ok) dialog.okButton!.Clicked.Invoke();
        else dialog.closeButton!.Clicked.Invoke();
        scope.Run(1);

        Assert.False(scope.IsOpen(UIID.LoadErrorDialog));
        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        // Returning to the map also drops the chosen level: OpenLevel goes back from 40 to -1.
        Assert.Equal(-1, GlobalData.S.OpenLevel);
    }

    /// <summary>
    /// Ad origins get "try_again" with a message that differs between PropDialog and RewardDialog.
    /// Level start and win origins get the offline reminder, whose message key here is
    /// "connected_internet" in group 1 and "connected_internet2" in group 3.
    /// </summary>
    [Theory]
    [InlineData(UIID.PropDialog, 1, "try_again", "internet_connect_failed")]
    [InlineData(UIID.RewardDialog, 1, "try_again", "ad_load_failed")]
    [InlineData(UIID.PlayDialog, 1, "no_internet", "connected_internet")]
    [InlineData(UIID.SucceedDialog2, 3, "no_internet", "connected_internet2")]
    public void The_texts_follow_the_origin(UIID from, int reminderGroup, string title, string message)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestNetReminder, reminderGroup);
        var dialog = scope.Open<LoadErrorDialog>(UIID.LoadErrorDialog, from, true, false, 3);
        Assert.Equal(AppDialogScope.English(title), dialog.title!.Text);
        Assert.Equal(AppDialogScope.English(message), dialog.message!.Text);
    }

    [Fact]
    public void The_reminder_from_the_level_start_dialog_starts_the_chosen_level_not_the_frontier()
    {
        using var scope = new AppDialogScope();
        // Both levels get a set, so a wrong start at the frontier (10, one above UserLevel 9)
        // would load as well and show up as a wrong level number. The 3 passed as last argument is
        // the level to start.
        scope.Level.AddSet(3);
        scope.Level.AddSet(10);
        GlobalData.S.UserLevel = 9;
        var dialog = scope.Open<LoadErrorDialog>(UIID.LoadErrorDialog, UIID.PlayDialog, true, false, 3);
        Assert.Single(AppDialogScope.Events("Game_NoInternet_Show"));

        dialog.okButton!.Clicked.Invoke();
        scope.Run(0.5);

        Assert.Equal(3, GlobalData.S.GetCurrentLevel());
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.False(scope.IsOpen(UIID.LoadErrorDialog));
        Assert.Equal(3L, AppDialogScope.Events("Enter_Popup_Enter_Click").Single()["Level"]);
    }

    /// <summary>
    /// Group 1 must request no interstitial and group 2 exactly one; both end on the map. Ads are
    /// started first so that a request can be counted.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Home_after_a_win_goes_to_the_map_and_asks_for_an_interstitial_only_above_group_1(int sucInter, int interstitials)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        GlobalData.S.UserLevel = 10;
        LevelScope.SetGroup(ABTestMgr.TestSucInter, sucInter);
        var dialog = scope.Open<LoadErrorDialog>(UIID.LoadErrorDialog, UIID.SucceedDialog, false, true, 5);
        dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.5);

        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        Assert.Equal(interstitials, AppDialogScope.InterstitialRequests());
        // The level in the event is the 5 handed to the dialog, not one worked out from UserLevel
        // 10.
        Assert.Equal(5L, AppDialogScope.Events("Ending_Close_Click").Single()["level"]);
        Assert.Equal(1L, AppDialogScope.Events("Ending_25Coins_Click").Single()["Click"]);
    }

    /// <summary>
    /// With item group 1, OK goes straight into the level: 12 starts 12, while 1789 lies past the
    /// last level and starts 1. With group 2 the same press ends on the map, so the started level
    /// is not compared.
    /// </summary>
    [Theory]
    [InlineData(1, 1789, 1, PanelState.Game)]
    [InlineData(1, 12, 12, PanelState.Game)]
    [InlineData(2, 12, 12, PanelState.Map)]
    public void Next_after_a_win_starts_the_current_level_wrapping_after_the_last(int enterItem, int current, int started, PanelState state)
    {
        using var scope = new AppDialogScope();
        // Only the level expected to start gets a set. For 1789 that is level 1, so the wrap has
        // to happen before loading.
        scope.Level.AddSet(started);
        LevelScope.SetGroup(ABTestMgr.TestEnterItem, enterItem);
        GlobalData.S.OpenLevel = current;
        var dialog = scope.Open<LoadErrorDialog>(UIID.LoadErrorDialog, UIID.SucceedDialog, true, false, current - 1);
        dialog.okButton!.Clicked.Invoke();
        scope.Run(0.5);

        Assert.Equal(state, PanelStateMgr.S.State);
        if (state == PanelState.Game) Assert.Equal(started, GlobalData.S.GetCurrentLevel());
        // The event carries the level just won, one below the current one: 11 when the current
        // level is 12, and 1788 when it is 1789, without the wrap.
        Assert.Equal((long)(current - 1), AppDialogScope.Events("Ending_NEXT_Click").Single()["level"]);
    }

    /// <summary>
    /// The count is set to 2 beforehand. Group 1 must bring it to 0, group 2 must leave it at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    public void The_reminder_resets_todays_offline_interstitial_count_outside_group_2(int reminderV2, int left)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestNetReminderV2, reminderV2);
        // The day's count starts once today's date is on it (a read puts it there).
        _ = GameCache.SendNoNetworkCounts;
        GameCache.SendNoNetworkCounts = 2;
        var dialog = scope.Open<LoadErrorDialog>(UIID.LoadErrorDialog, UIID.SucceedDialog, true, false, 3);
        // No button has been pressed yet, so the reset belongs to opening the dialog.
        Assert.Equal(left, GameCache.SendNoNetworkCounts);
        Assert.Equal(LoadErrorDialog.ReminderFontSize, dialog.message!.FontSize);
    }
}
