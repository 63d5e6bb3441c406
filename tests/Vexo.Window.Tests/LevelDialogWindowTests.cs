using System.Diagnostics;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>The level dialogs in the real window, driven with the mouse: win dialog, next level, start dialog from the map.</summary>
public class LevelDialogWindowTests
{
    // Window pixels (540 × 960, y down): the dialogs sit in the middle, their buttons below it.
    private static readonly (int X, int Y) WinNext = (270, 680);
    private static readonly (int X, int Y) StartPlay = (270, 625);
    private static readonly (int X, int Y) MapPlay = (270, 800);

    private static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Pixels of the lit stars' gold in the upper middle of the window, where the win dialog shows its stars.</summary>
    private static int GoldPixels(Texture picture)
    {
        var gold = 0;
        for (var y = 250; y < 420; y++)
        {
            for (var x = 120; x < 420; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R > 0.9f && c.G > 0.65f && c.B < 0.35f) gold++;
            }
        }

        return gold;
    }

    /// <summary>Pixels of a dialog card's near-white face in the middle of the window.</summary>
    private static int CardPixels(Texture picture)
    {
        var card = 0;
        for (var y = 300; y < 700; y++)
        {
            for (var x = 60; x < 480; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R > 0.93f && c.G > 0.93f && c.B > 0.93f) card++;
            }
        }

        return card;
    }

    private static bool Logged(RunningProgram program, string text) => program.Output.Contains(text, StringComparison.Ordinal);

    [WindowFact]
    public void A_new_player_wins_level_1_by_aiming_sees_the_win_dialog_with_its_stars_and_next_starts_level_2()
    {
        var dir = NewDir();
        using var program = ProgramRunner.Start($"--debug --ab-group TEST_SpecialLevel=1 --frames 40000 --data-dir \"{dir}\"");
        try
        {
            // A new player goes from the splash straight into level 1.
            Assert.True(WaitFor(() => Logged(program, "Starting level 1"), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Pause(2500);
            AimDriver.WinByAiming(program, window);
            Assert.True(AimDriver.Won(program, 1), program.Output);

            Assert.True(WaitFor(() => Logged(program, "[DialogMgr] opening SucceedDialog"), 40), program.Output);
            // The stars pop in and the score counts up.
            Pause(3000);
            var win = Shot(window, Path.Combine(dir, "win-dialog.png"));
            Assert.True(GoldPixels(win) > 2000, $"the won stars show: {GoldPixels(win)} gold pixels");

            Click(window, WinNext);
            Assert.True(WaitFor(() => Logged(program, "Starting level 2"), 15), program.Output);
            Pause(2500);
            var next = Shot(window, Path.Combine(dir, "level-2.png"));
            Assert.True(CardPixels(next) < CardPixels(win) / 4, $"the win dialog has gone: {CardPixels(win)} then {CardPixels(next)} card pixels");
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }

    /// <summary>A player who has passed level 1, outside the bird levels, with the first day's check-in done.</summary>
    private static void PrepareProfile(string dir)
    {
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = dir }).Run(240);
        LevelInfoMgr.S!.RecordLevelInfo(1, 1500, 3, 10);
        GlobalData.S.UserLevel = 1;
        GlobalData.S.LastOpenLevel = 2;
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
        CPlayerPrefs.Save();
        PreferenceStore.ForgetShared();
    }

    [WindowFact]
    public void The_maps_play_button_opens_the_start_dialog_of_level_2_and_its_play_button_starts_it()
    {
        var dir = NewDir();
        PrepareProfile(dir);
        using var program = ProgramRunner.Start($"--debug --frames 6000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => Logged(program, "[Splash] leaving for the world map"), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Pause(2500);
            var map = Shot(window, Path.Combine(dir, "map.png"));

            Click(window, MapPlay);
            Assert.True(WaitFor(() => Logged(program, "[DialogMgr] opening PlayDialog"), 10), program.Output);
            Pause(800);
            var start = Shot(window, Path.Combine(dir, "start-dialog.png"));
            // The dialog's card and the dim mask change much of the picture.
            var changed = 0;
            for (var i = 0; i < Math.Min(map.Pixels.Length, start.Pixels.Length); i += 4)
                if (Math.Abs(map.Pixels[i] - start.Pixels[i]) > 40) changed++;
            Assert.True(changed > map.Pixels.Length / 16, $"the start dialog shows ({changed} pixels changed)");
            Assert.DoesNotContain("Starting level 2", program.Output, StringComparison.Ordinal);

            Click(window, StartPlay);
            Assert.True(WaitFor(() => Logged(program, "Starting level 2"), 10), program.Output);
            Pause(2000);
            Shot(window, Path.Combine(dir, "level-2.png"));
        }
        finally
        {
            if (!program.Process.HasExited) program.Kill();
        }
    }
}
