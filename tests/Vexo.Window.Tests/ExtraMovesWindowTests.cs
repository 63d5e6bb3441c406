using System.Diagnostics;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>Running out of shots in the real window: the extra-moves dialog, a coin purchase, and giving up into a retry.</summary>
public class ExtraMovesWindowTests
{
    // Window pixels (540 × 960, y down) of the dialogs' buttons.
    private static readonly (int X, int Y) BuyButton = (270, 620);
    private static readonly (int X, int Y) CloseButton = (485, 250);
    private static readonly (int X, int Y) RetryButton = (270, 620);

    private static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A player past level 4 with 500 coins who has had the one free offer, outside the continuous-moves group.</summary>
    private static void PrepareProfile(string dir)
    {
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = dir }).Run(240);
        GlobalData.S.UserLevel = 4;
        GlobalData.S.UserCoins = 500;
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestContinuousMoves, 1);
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SHOWED_FREE_STEP, true, true);
        CPlayerPrefs.Save();
        PreferenceStore.ForgetShared();
    }

    private static bool Logged(RunningProgram program, string text) => program.Output.Contains(text, StringComparison.Ordinal);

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

    /// <summary>Starts level 5 (a level without a tutorial) on the one-shot board and fires its only shot.</summary>
    private static (RunningProgram Program, string Window) RunOutOfShots(string dir)
    {
        var program = ProgramRunner.Start($"--debug --frames 30000 --data-dir \"{dir}\" --level 5 --fixture oneshot");
        Assert.True(WaitFor(() => Logged(program, "Fixture 'oneshot' built"), 60), program.Output);
        var window = WindowId();
        Assert.False(string.IsNullOrEmpty(window), "the window is found");
        Pause(2500);
        AimDriver.ShootOnce(program, window, 70);
        Assert.True(WaitFor(() => Logged(program, "[DialogMgr] opening BuyBubbleDialog"), 15), program.Output);
        Pause(1200);
        return (program, window);
    }

    [WindowFact]
    public void Out_of_shots_the_extra_moves_dialog_shows_and_buying_with_coins_plays_on_with_five_more_shots()
    {
        var dir = NewDir();
        PrepareProfile(dir);
        var (program, window) = RunOutOfShots(dir);
        using var _ = program;
        try
        {
            var dialog = Shot(window, Path.Combine(dir, "extra-moves.png"));
            Assert.True(CardPixels(dialog) > 20000, $"the dialog's card shows: {CardPixels(dialog)} pixels");

            Click(window, BuyButton);
            Assert.True(WaitFor(() => Logged(program, "[BuyBubbleDialog] 5 moves bought, 350 coins left"), 10), program.Output);
            Pause(1500);
            var playing = Shot(window, Path.Combine(dir, "after-buy.png"));
            Assert.True(CardPixels(playing) < CardPixels(dialog) / 4, $"the dialog has gone: {CardPixels(dialog)} then {CardPixels(playing)}");

            // Play goes on: a shot flies and lands, and no result dialog follows it.
            var landed = AimDriver.Count(program.Output, " lands at ");
            AimDriver.ShootOnce(program, window, 110);
            Assert.True(AimDriver.Count(program.Output, " lands at ") > landed, program.Output);
            Assert.DoesNotContain("[DialogMgr] opening FailedDialog", program.Output, StringComparison.Ordinal);
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }

    [WindowFact]
    public void Giving_up_in_the_extra_moves_dialog_leads_to_the_fail_dialog_whose_retry_restarts_the_level()
    {
        var dir = NewDir();
        PrepareProfile(dir);
        var (program, window) = RunOutOfShots(dir);
        using var _ = program;
        try
        {
            var ads = AdOpens(program.Output);
            Click(window, CloseButton);
            Assert.True(WaitFor(() => Logged(program, "[DialogMgr] opening FailedDialog"), 10), program.Output);
            Pause(1500);
            // The fail dialog may come with an interstitial: closed first, as a player would.
            CloseAdIfOpened(program.Output, window, ads);
            Shot(window, Path.Combine(dir, "failed.png"));
            var starts = AimDriver.Count(program.Output, "Starting level 5");

            Click(window, RetryButton);
            Assert.True(WaitFor(() => AimDriver.Count(program.Output, "Starting level 5") > starts, 10), program.Output);
            Pause(2000);
            Shot(window, Path.Combine(dir, "retry.png"));
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }
}
