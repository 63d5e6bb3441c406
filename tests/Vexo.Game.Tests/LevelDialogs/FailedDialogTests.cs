/*
 * Runs the fail dialog inside an AppDialogScope and checks it from outside: which panel is open,
 * the play counter, the logged events and the interstitial requests. Lose starts a level on the
 * game screen and opens the dialog over it; the tests then invoke a button and run the scope's
 * time before checking. Test groups, the player's progress and the random draw live in static
 * state, so each test sets what it needs before the dialog opens.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework.UI;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The fail dialog: what it reads, where retry and close lead, and how many interstitials it asks for.</summary>
public class FailedDialogTests
{
    /// <summary>A lost level on the game screen with its fail dialog open.</summary>
    private static FailedDialog Lose(AppDialogScope scope, int level, params object[] args)
    {
        scope.Level.AddSet(level);
        // One level below the one started, so the lost level is the next one the player has to
        // pass.
        GlobalData.S.UserLevel = level - 1;
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        return scope.Open<FailedDialog>(UIID.FailedDialog, args.Length > 0 ? args : new object[] { level, true, 4 });
    }

    /// <summary>
    /// The first entry is the level and the third the streak. A wrong second entry is skipped over
    /// (12, "retry", 4 still gives 4), but a wrong first one leaves the streak at 0 too, and a long
    /// 4 does not count as an int.
    /// </summary>
    public static TheoryData<object[], int, int> Arrays => new()
    {
        { new object[] { 12, true, 4 }, 12, 4 },
        { new object[] { 12, true }, 12, 0 },
        { new object[] { 12 }, 12, 0 },
        { new object[] { 12, "retry", 4 }, 12, 4 },
        { new object[] { true, true, 4 }, 0, 0 },
        { new object[] { 12, true, 4L }, 12, 0 },
        { System.Array.Empty<object>(), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Arrays))]
    public void Short_or_mistyped_arguments_leave_the_rest_at_0_instead_of_failing_the_opening(object[] args, int level, int streak)
    {
        using var scope = new AppDialogScope();
        var dialog = scope.Open<FailedDialog>(UIID.FailedDialog, args);
        Assert.Equal((level, streak), (dialog.m_Level, dialog.m_streak));
        // Zeros could also come from an opening that broke off and logged it, so the log must hold
        // nothing of kind Error or above.
        Assert.Equal(0, Vexo.Engine.EngineLog.Snapshot().Count(m => m.Kind >= Vexo.Engine.LogKind.Error));
    }

    [Theory]
    [InlineData(3, 19, false)]
    [InlineData(3, 20, true)]
    [InlineData(1, 20, false)]
    public void Retry_restarts_the_level_at_once_or_from_level_20_in_the_bonus_groups_offers_the_retry_bonus(int bonusGroup, int level, bool bonus)
    {
        using var scope = new AppDialogScope(UIID.RewardDialog);
        LevelScope.SetGroup(ABTestMgr.TestRetryBonus, bonusGroup);
        var dialog = Lose(scope, level);
        // Taken after Lose has started the level, so only a start caused by the retry press adds
        // to it.
        var plays = GameStateMgr.S.Times;
        dialog.retryButton!.Clicked.Invoke();
        scope.Run(0.6);

        Assert.False(scope.IsOpen(UIID.FailedDialog));
        Assert.Equal(bonus, scope.IsOpen(UIID.RewardDialog));
        if (bonus) Assert.Equal(level, Assert.IsType<RewardDialog>(scope.Ui.FindPanel(UIID.RewardDialog)).level);
        // With the bonus on offer the level has not restarted yet: the counter stands still and
        // RetryGame is still false.
        Assert.Equal(bonus ? plays : plays + 1, GameStateMgr.S.Times);
        Assert.Equal(!bonus, GameStateMgr.S.RetryGame);
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.Single(AppDialogScope.Events("Ending_FailRetry_Click"));
        Assert.Empty(AppDialogScope.Events("Enter_Popup_Close"));
    }

    [Fact]
    public void Close_goes_to_the_world_map_and_logs_it()
    {
        using var scope = new AppDialogScope();
        var dialog = Lose(scope, 7);
        dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.6);
        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        Assert.Equal(7L, AppDialogScope.Events("Enter_Popup_Close").Single()["Level"]);
    }

    /// <summary>
    /// Group 1 asks twice on opening, group 2 once on opening and once on leaving by either button.
    /// Group 3 follows the draw: 0.2 acts like group 1, 0.7 like group 2. Group 4 with 0.2 asks
    /// once in all.
    /// </summary>
    [Theory]
    [InlineData(1, 0.9f, false, 2, 2)]
    [InlineData(2, 0.9f, false, 1, 2)]
    [InlineData(2, 0.9f, true, 1, 2)]
    [InlineData(3, 0.2f, false, 2, 2)]
    [InlineData(3, 0.7f, false, 1, 2)]
    [InlineData(3, 0.7f, true, 1, 2)]
    [InlineData(4, 0.2f, true, 1, 1)]
    public void Interstitials_are_asked_for_on_opening_and_by_group_on_opening_or_leaving(int group, float draw, bool close, int onOpening, int total)
    {
        using var scope = new AppDialogScope();
        // No interstitial ever loads, so no shown one holds back the next request by the frequency cap: every request
        // the dialog makes is counted.
        scope.StartAds(interstitialLatency: 1000);
        LevelScope.SetGroup(ABTestMgr.TestFailInter, group);
        // Set before Lose, because in group 3 the draw already decides how many requests the
        // opening makes.
        FailedDialog.RandomValue = () => draw;
        var before = AppDialogScope.InterstitialRequests();
        var dialog = Lose(scope, 30);
        Assert.Equal(onOpening, AppDialogScope.InterstitialRequests() - before);
        if (close) dialog.closeButton!.Clicked.Invoke();
        else dialog.retryButton!.Clicked.Invoke();
        scope.Run(0.6);
        Assert.Equal(total, AppDialogScope.InterstitialRequests() - before);
    }
}
