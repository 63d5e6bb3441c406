/*
 * Checks when the start, fail and win dialogs treat the win streak as on. The test writes the
 * streak state first (test group, install date, event start and streak count), then opens the
 * three dialogs in turn for one level. They share GlobalData and GameCache, so each of the first
 * two is closed and given half a second before the next opens.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>When the start, fail and win dialogs show the win-streak view: each reads the streak event its own way.</summary>
public class StreakViewRuleTests
{
    public enum Case
    {
        Running,
        OtherGroup,
        InstallDay,
        NotStarted,
        Over,
        JustInTime,
        Broken,
        BrokenInGroup2,
        NotCurrentLevel,
    }

    // Expected for (start dialog, fail dialog, win dialog).
    [Theory]
    [InlineData(Case.Running, true, true, true)]
    [InlineData(Case.OtherGroup, false, false, false)]
    [InlineData(Case.InstallDay, false, false, false)]
    [InlineData(Case.NotStarted, false, false, false)]
    [InlineData(Case.Over, false, false, false)]
    [InlineData(Case.JustInTime, true, true, true)]
    [InlineData(Case.Broken, false, true, false)]
    [InlineData(Case.BrokenInGroup2, true, true, false)]
    [InlineData(Case.NotCurrentLevel, false, false, true)]
    public void Each_dialog_reads_the_streak_event_its_own_way(Case @case, bool start, bool fail, bool win)
    {
        using var scope = new AppDialogScope();
        scope.Level.AddSet(12);
        scope.Level.AddSet(13);
        GlobalData.S.UserLevel = 11;
        // Group 3 is the usual one here. With a broken streak, group 2 differs from it in the
        // start dialog, which then shows the view.
        LevelScope.SetGroup(ABTestMgr.TestStreakBonus, @case switch { Case.OtherGroup => 1, Case.BrokenInGroup2 => 2, _ => 3 });
        var installed = DataClock.LocalNow.AddDays(@case == Case.InstallDay ? 0 : -3);
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, installed.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), true);
        var now = GameUtilities.CurrentTimeMillis();
        // An event that began exactly EventMillis ago still counts, and one millisecond more ends
        // it; 0 means that none has started.
        GameCache.UnlockStreakTimes = @case switch
        {
            Case.NotStarted => 0,
            Case.Over => now - LevelStreak.EventMillis - 1,
            Case.JustInTime => now - LevelStreak.EventMillis,
            _ => now - 60_000,
        };
        GameCache.StreakCount = @case is Case.Broken or Case.BrokenInGroup2 ? -1 : 2;
        // With UserLevel at 11 the current level is 12. Level 5 lies behind it, and there the win
        // dialog alone counts the streak.
        var level = @case == Case.NotCurrentLevel ? 5 : 12;

        var play = scope.Open<PlayDialog>(UIID.PlayDialog, level, false);
        Assert.Equal(start, play.steak!.SceneObject.ActiveSelf);
        Assert.Equal(start ? LevelStreak.StreakLift : 0, play.dialog!.LocalPosition.Y);
        play.OnCloseClick();
        scope.Run(0.5);

        var failed = scope.Open<FailedDialog>(UIID.FailedDialog, level, true, 2);
        Assert.Equal(fail, failed.steak!.SceneObject.ActiveSelf);
        Assert.Equal(fail, GlobalData.S.HasStreakReward);
        failed.OnCloseClick();
        scope.Run(0.5);

        // The win dialog is judged by its flag, not by a scene object as the other two are.
        var succeed = scope.Open<SucceedDialog>(UIID.SucceedDialog, level, 100, 3);
        Assert.Equal(win, succeed._hasStreak);
        Assert.Equal(win, GlobalData.S.HasStreakReward);
    }
}
