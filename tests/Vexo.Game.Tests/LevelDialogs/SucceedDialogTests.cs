using VexoFramework;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The full and the short win dialog: the raised level, where next and close lead, milestones and the check-in.</summary>
public class SucceedDialogTests
{
    /// <summary>Level <paramref name="level"/> won on the game screen and its win dialog open (the full one when <paramref name="frontier"/>).</summary>
    private static BaseSucceedDialog Win(AppDialogScope scope, int level, bool frontier, int stars = 3)
    {
        scope.Level.AddSet(level);
        scope.Level.AddSet(1);
        scope.Level.AddSet(level + 1);
        GlobalData.S.UserLevel = level - 1;
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        GameCache.UserLastUpdateProgressLevel = frontier ? level - 1 : 0;
        DialogMgr.S.OpenSucceedDialog(level, 2400, stars);
        scope.Run(0.3);
        var id = frontier ? UIID.SucceedDialog : UIID.SucceedDialog2;
        return Assert.IsAssignableFrom<BaseSucceedDialog>(scope.Ui.FindPanel(id));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_raises_the_passed_level_shows_the_stars_and_counts_the_score_up(bool frontier)
    {
        using var scope = new AppDialogScope();
        var dialog = Win(scope, 7, frontier, stars: 2);
        Assert.Equal((7, 8), (GlobalData.S.Level, GlobalData.S.GetCurrentLevel()));
        Assert.Equal(frontier ? 7 : 0, GameCache.UserLastUpdateProgressLevel);
        Assert.Equal(new[] { true, true, false }, new[] { dialog.star1Light, dialog.star2Light, dialog.star3Light }.Select(g => g!.ActiveSelf));
        Assert.Equal(7L, AppDialogScope.Events("Ending_Popup_Show").Single()["level"]);
        scope.Run(1.5);
        Assert.Equal("2400", dialog.score!.Text);
    }

    [Theory]
    [InlineData(true, PanelState.Game, 1, 1)]
    [InlineData(false, PanelState.Map, -1, 0)]
    public void Next_after_the_last_level_starts_level_1_from_the_full_dialog_and_goes_home_from_the_short_one(bool frontier, PanelState screen, int current, int events)
    {
        using var scope = new AppDialogScope();
        GlobalData.S.OpenLevel = GlobalData.MaxLevel;
        var dialog = Win(scope, GlobalData.MaxLevel, frontier);
        GlobalData.S.OpenLevel = GlobalData.MaxLevel + 1;
        if (dialog is SucceedDialog { rewardAnim: { } chest })
        {
            // The last level's win fills the level-pass chest (every eighth from level 4): its reward is claimed first.
            Assert.True(chest.IsFull);
            scope.Run(4);
            (chest.claim!.ActiveSelf ? chest.claimButton : chest.claim3Button)!.Clicked.Invoke();
            scope.Run(1);
        }

        dialog.nextButtonClick!.Clicked.Invoke();
        scope.Run(0.6);

        Assert.Equal(screen, PanelStateMgr.S.State);
        Assert.Equal(current, GlobalData.S.OpenLevel);
        Assert.Equal(events, AppDialogScope.Events("Ending_NEXT_Click").Count);
        Assert.False(scope.IsOpen(frontier ? UIID.SucceedDialog : UIID.SucceedDialog2));
    }

    /// <summary>
    /// A tap on close or next in the first frame the win dialog is there, before its opening has begun, is ignored: the
    /// dialog stays, passes the level and opens the chest its win filled.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_before_the_opening_begins_leaves_the_dialog_to_pass_the_level_and_show_its_chest(bool next)
    {
        using var scope = new AppDialogScope();
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG, true, true);
        LevelScope.SetGroup(ABTestMgr.TestMultiple, 1);
        scope.Level.AddSet(4);
        scope.Level.AddSet(5);
        GlobalData.S.UserLevel = 3;
        GameStateMgr.S.StartGame(true, 4, false, false);
        scope.Run(0.2);
        GameCache.UserLastUpdateProgressLevel = 3;
        DialogMgr.S.OpenSucceedDialog(4, 2400, 3);
        SucceedDialog? dialog = null;
        for (var frame = 0; frame < 60 && dialog is null; frame++)
        {
            dialog = scope.Ui.FindPanel(UIID.SucceedDialog) as SucceedDialog;
            if (dialog is null) scope.Level.Game.Steps(1);
        }

        Assert.NotNull(dialog);
        if (next) dialog.OnNextClick();
        else dialog.OnCloseClick();
        scope.Run(4);

        Assert.True(scope.IsOpen(UIID.SucceedDialog));
        Assert.Equal(4, GlobalData.S.Level);
        Assert.True(dialog.rewardAnim!.boxReward!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_starts_the_next_level_and_close_goes_to_the_map(bool next)
    {
        using var scope = new AppDialogScope();
        var dialog = Win(scope, 7, true);
        scope.Run(0.5);
        if (next) dialog.nextButtonClick!.Clicked.Invoke();
        else dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.6);
        Assert.Equal(next ? PanelState.Game : PanelState.Map, PanelStateMgr.S.State);
        Assert.Equal(8, GlobalData.S.GetCurrentLevel());
        Assert.Equal(next ? 1 : 0, AppDialogScope.Events("Ending_NEXT_Click").Count);
        Assert.Equal(next ? 0 : 1, AppDialogScope.Events("Ending_Close_Click").Count);
    }

    /// <summary>
    /// Offline, in the network-reminder group 2, from the third interstitial attempt of the day without network next and
    /// close open the network dialog instead of leaving; before that they leave as usual.
    /// </summary>
    [Theory]
    [InlineData(true, 3, true)]
    [InlineData(false, 3, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 2, false)]
    public void Offline_next_and_close_go_through_the_network_dialog_from_the_third_attempt(bool next, int attempts, bool dialogOpens)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestNetReminder, 2);
        LevelScope.SetGroup(ABTestMgr.TestNetReminderV2, 1);
        var dialog = Win(scope, 7, true);
        scope.Run(0.5);
        Vexo.Sdk.Services.NetworkSim.Online = false;
        try
        {
            GameCache.SendNoNetworkCounts = attempts;
            if (next) dialog.nextButtonClick!.Clicked.Invoke();
            else dialog.closeButton!.Clicked.Invoke();
            scope.Run(0.6);
            Assert.Equal(dialogOpens, scope.IsOpen(UIID.LoadErrorDialog));
            Assert.Equal(dialogOpens ? PanelState.Game : next ? PanelState.Game : PanelState.Map, PanelStateMgr.S.State);
            // The network dialog takes the win dialog's place; neither next nor close has been handled then.
            Assert.False(scope.IsOpen(UIID.SucceedDialog));
            Assert.Equal(!dialogOpens && next ? 1 : 0, AppDialogScope.Events("Ending_NEXT_Click").Count);
            Assert.Equal(!dialogOpens && !next ? 1 : 0, AppDialogScope.Events("Ending_Close_Click").Count);
        }
        finally
        {
            Vexo.Sdk.Services.NetworkSim.Online = true;
        }
    }

    /// <summary>A frontier win shows an interstitial as its dialog opens, from the interstitials' first level on.</summary>
    [Theory]
    [InlineData(13, 1)]
    [InlineData(3, 0)]
    public void The_win_dialog_shows_an_interstitial_as_it_opens_from_the_interstitials_level(int level, int shown)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG, true, true);
        Win(scope, level, true);
        scope.Run(0.5);
        Assert.Equal(shown, AppDialogScope.Events(Vexo.Game.Services.FirebaseEvent.game_interstitial_ad_show).Count);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(10, true)]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void A_frontier_win_that_reaches_level_5_10_or_15_sends_its_milestone(int level, bool milestone)
    {
        using var scope = new AppDialogScope();
        Win(scope, level, true);
        Assert.Equal(milestone, AppDialogScope.Events($"Pass_Level_{level}").Count == 1);
        // The attribution service gets the milestone's own token, once.
        var token = Vexo.Game.Services.AdJustEvent.Token($"Pass_Level_{level}");
        var sent = Vexo.Sdk.Analytics.AnalyticsSink.Records.Count(r => r.Channel == Vexo.Sdk.Analytics.AttributionService.Channel && (r["token"] as string) == token);
        Assert.Equal(milestone ? 1 : 0, sent);
    }

    [Theory]
    [InlineData(2, 10, true)]
    [InlineData(2, 9, false)]
    [InlineData(1, 10, false)]
    public void The_in_dialog_check_in_is_due_once_a_day_from_level_10_and_holds_the_buttons_until_it_shows(int group, int level, bool due)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestGiftCheckIn, group);
        var dialog = (SucceedDialog)Win(scope, level, true);
        Assert.Equal(due, dialog._hasDaily);
        dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.2);
        Assert.Equal(due, scope.IsOpen(UIID.SucceedDialog));
        if (!due) return;

        // The score counts (1.4 s), the chest plays its step a second later (0.5 s), and 0.2 s after its report the panel shows.
        scope.Run(3.3);
        Assert.True(dialog.dailyReward3!.SceneObject.ActiveSelf);
        Assert.False(dialog._hasDaily);
        Assert.True(CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED, false, true));

        // Shown today: the next win does not show it again.
        dialog.closeButton.Clicked.Invoke();
        scope.Run(0.6);
        var again = (SucceedDialog)Win(scope, level + 1, true);
        Assert.False(again._hasDaily);
    }

    /// <summary>
    /// The in-dialog check-in counts as shown today only when its mark and today's date were both written: a mark from
    /// an earlier day, or a date without the mark, leaves it due.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, true)]
    public void The_in_dialog_check_in_counts_as_shown_only_with_its_mark_and_todays_date(bool marked, int daysAgo, bool due)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestGiftCheckIn, 2);
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED, marked, true);
        var date = DataClock.LocalNow.AddDays(-daysAgo).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED_DATA, date, true);
        var dialog = (SucceedDialog)Win(scope, 10, true);
        Assert.Equal(due, dialog._hasDaily);
        scope.Run(4);
        Assert.Equal(due, dialog.dailyReward3!.SceneObject.ActiveSelf);
    }
}
