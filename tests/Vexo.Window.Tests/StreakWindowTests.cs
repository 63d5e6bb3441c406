using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;
using VexoFramework;

namespace Vexo.Game.Tests.Window;

/// <summary>The win streak in the real window: three levels won in a row, the win dialog's streak view counting up.</summary>
public class StreakWindowTests
{
    private const int FirstLevel = 21;

    // Window pixels (540 × 960, y down): the debug WIN button on the left edge of the in-game screen, the win dialog's
    // next button (the card sits higher in the streak layout), and a full-window ad's close button.
    private static readonly (int X, int Y) DebugWin = (35, 480);
    private static readonly (int X, int Y) WinNext = (270, 590);
    private static readonly (int X, int Y) AdClose = (455, 45);
    private static readonly (int X, int Y) InfoPlay = (270, 763);

    /// <summary>Pixels of the streak bar's orange fill, in the band low in the window where the win dialog shows the streak view.</summary>
    private static int FillPixels(Texture picture)
    {
        var fill = 0;
        for (var y = 700; y < 780; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R > 0.9f && c.G > 0.4f && c.G < 0.75f && c.B < 0.35f) fill++;
            }
        }

        return fill;
    }

    private static int Count(RunningProgram program, string text) => AimDriver.Count(program.Output, text);

    /// <summary>
    /// A player who installed three days ago and has passed level 20, outside the bird levels, with today's check-in
    /// done, the 25-coin offer made at the last level, and the streak event started a minute ago with no win yet.
    /// </summary>
    private static void PrepareProfile(string dir)
    {
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = dir }).Run(240);
        GlobalData.S.UserLevel = FirstLevel - 1;
        GlobalData.S.LastOpenLevel = FirstLevel;
        GameCache.UserLastUpdateProgressLevel = FirstLevel - 1;
        GameCache.UserLastRewardCoinsLevel = FirstLevel - 1;
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        var installed = DataClock.LocalNow.AddDays(-3).ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, installed, true);
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
        // The win dialog's own check-in panel has been shown today.
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED, true, true);
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED_DATA, GameUtilities.GetTodayDate(), true);
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis() - 60_000;
        GameCache.StreakCount = 0;
        CPlayerPrefs.Save();
        PreferenceStore.ForgetShared();
    }

    /// <summary>Closes a full-window ad if one shows (its close button is offered after a few seconds).</summary>
    private static void CloseAdIfShown(RunningProgram program, string window, int adsBefore)
    {
        if (!WaitFor(() => Count(program, "[AdOverlay] showing") > adsBefore, 2)) return;
        for (var tries = 0; tries < 12 && Count(program, "[AdOverlay] closed") <= adsBefore; tries++)
        {
            Pause(1000);
            Click(window, AdClose);
        }
    }

    /// <summary>A special bubble met for the first time holds the level's start under its information page: Play goes on.</summary>
    private static void DismissInfoPages(RunningProgram program, string window, ref int pages)
    {
        Pause(3000);
        while (Count(program, "[DialogMgr] opening PropInfoDialog") > pages)
        {
            pages++;
            Click(window, InfoPlay);
            Pause(1500);
        }
    }

    [WindowFact]
    public void Three_levels_won_in_a_row_show_a_streak_of_three_in_the_win_dialog()
    {
        var dir = NewSessionDir();
        PrepareProfile(dir);
        using var program = ProgramRunner.Start($"--debug --streak-bonus 3 --level {FirstLevel} --frames 60000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains($"Starting level {FirstLevel}", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            var pages = 0;
            var fills = new List<int>();
            for (var streak = 1; streak <= 3; streak++)
            {
                var level = FirstLevel + streak - 1;
                DismissInfoPages(program, window, ref pages);
                var ads = Count(program, "[AdOverlay] showing");
                var wins = Count(program, "[DialogMgr] opening SucceedDialog");
                Click(window, DebugWin);
                Assert.True(WaitFor(() => Count(program, "[DialogMgr] opening SucceedDialog") > wins, 15), program.Output);
                CloseAdIfShown(program, window, ads);
                Assert.True(WaitFor(() => program.Output.Contains($"[StreakView] shows streak {streak}", StringComparison.Ordinal), 20), program.Output);
                Pause(800);
                fills.Add(FillPixels(Shot(window, Path.Combine(dir, $"win-streak-{streak}.png"))));
                if (streak == 3) break;

                ads = Count(program, "[AdOverlay] showing");
                Click(window, WinNext);
                CloseAdIfShown(program, window, ads);
                Assert.True(WaitFor(() => program.Output.Contains($"Starting level {level + 1}", StringComparison.Ordinal), 20), program.Output);
            }

            // The bar fills a step further with each win (0.25, 0.44, 0.63 of its width).
            Assert.True(fills[0] > 200 && fills[1] > fills[0] && fills[2] > fills[1], $"the streak bar's fill grows: {string.Join(", ", fills)} pixels");
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }
}
