/*
 * Drives the bird levels from outside, through mouse input, the program's log and screenshots. The
 * two play tests first have BirdProfile prepare a data folder, then start the program on it, wait
 * for log lines before acting, and fire through AimDriver, counting " lands at " lines to tell
 * whether a shot went off. The gallery cases need no profile or mouse: the program draws one
 * screen, saves a picture and ends.
 */
using System.Diagnostics;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>The bird levels in the real window, with the mouse: the guide of bird level 1, the bird start dialog, play.</summary>
public class BirdWindowTests
{
    // Window pixels (540 × 960, half the design units, y down).
    private static readonly (int X, int Y) GuideContinue = (270, 695);
    private static readonly (int X, int Y) StartPlay = (270, 625);
    private static readonly (int X, int Y) MapPlay = (270, 800);

    /// <summary>A data folder whose player is in the bird-level group, having passed <paramref name="passed"/> levels.</summary>
    private static string BirdProfile(int passed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The profile is written by the game's own code, booted here inside the test process. The
        // fixture is disposed as the method returns, before the caller starts the program on the
        // same folder.
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = dir }).Run(240);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 2);
        if (passed > 0)
        {
            // Each passed level gets a record and the progress values are set to the last one, so
            // the saved state agrees with itself. With passed = 1 the program goes from the splash
            // to the map, and its play button starts level 2; with 0 this block is skipped and the
            // player counts as new.
            for (var level = 1; level <= passed; level++) LevelInfoMgr.S!.RecordLevelInfo(level, 1500, 3, 10);
            GlobalData.S.UserLevel = passed;
            GameCache.UserLastUpdateProgressLevel = passed;
            // The first day's check-in is due another day; the map opens clear.
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
            CPlayerPrefs.Save();
        }

        return dir;
    }

    /// <summary>Mean brightness of the board's area, above the launcher.</summary>
    private static float Brightness(Texture picture)
    {
        var sum = 0f;
        var n = 0;
        // Every fourth pixel each way is enough for a mean: 110 rows of 125 samples, 13,750 in
        // all. The area ends at y 560, well above the launcher at y 770.
        for (var y = 120; y < 560; y += 4)
        {
            for (var x = 20; x < 520; x += 4)
            {
                var c = picture.GetPixel(x, y);
                sum += (c.R + c.G + c.B) / 3f;
                n++;
            }
        }

        return sum / n;
    }

    /// <summary>
    /// Searches the whole log since the start, so it stays true once a text has appeared. That
    /// suits events awaited once; repeated ones, such as landings, are compared by count.
    /// </summary>
    private static bool Logged(RunningProgram program, string text) => program.Output.Contains(text, StringComparison.Ordinal);

    [WindowFact]
    public void Bird_level_1_opens_under_its_guide_which_continue_lifts_and_a_shot_is_fired_with_the_mouse()
    {
        var dir = BirdProfile(0);
        using var program = ProgramRunner.Start($"--debug --frames 40000 --data-dir \"{dir}\"");
        try
        {
            // A new player goes from the splash straight into level 1, here a bird level.
            Assert.True(WaitFor(() => Logged(program, "Starting level 1"), 60), program.Output);
            Assert.True(WaitFor(() => Logged(program, "[DialogMgr] opening BirdGuideDialog"), 30), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Pause(1500);
            var guide = Shot(window, Path.Combine(dir, "bird-guide.png"));

            // A shot attempted under the guide does not fire: the overlay takes the touch.
            var landed = AimDriver.Count(program.Output, " lands at ");
            // ShootOnce waits up to 5 seconds for a landing and then another 1.5, so a shot that
            // did get through would have time to be logged before the counts are compared.
            AimDriver.ShootOnce(program, window, 90);
            Assert.Equal(landed, AimDriver.Count(program.Output, " lands at "));

            Click(window, GuideContinue);
            Pause(1500);
            var play = Shot(window, Path.Combine(dir, "bird-play.png"));
            // Compares two pictures of the same board, so no absolute brightness is assumed; the
            // margin of 0.1 keeps small changes from animation from passing as the overlay's
            // removal.
            Assert.True(Brightness(play) > Brightness(guide) + 0.1f, $"the guide's dark overlay has gone: {Brightness(guide):0.00} then {Brightness(play):0.00}");

            // The same shot as the one under the guide, measured against the same starting count,
            // so the guide is what made the difference.
            AimDriver.ShootOnce(program, window, 90);
            Assert.True(AimDriver.Count(program.Output, " lands at ") > landed, program.Output);
        }
        finally
        {
            // The pointer is shared with the tests that follow, so the button is released even
            // when a check fails between press and release. The program is then killed, as its
            // 40,000 frames are meant to outlast the test.
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }

    [WindowFact]
    public void The_maps_play_button_opens_the_bird_start_dialog_whose_play_starts_the_bird_level_without_the_guide()
    {
        var dir = BirdProfile(1);
        using var program = ProgramRunner.Start($"--debug --frames 40000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => Logged(program, "[Splash] leaving for the world map"), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Pause(2500);

            Click(window, MapPlay);
            Assert.True(WaitFor(() => Logged(program, "[DialogMgr] opening BirdPlayDialog"), 10), program.Output);
            Pause(800);
            Shot(window, Path.Combine(dir, "bird-start.png"));

            Click(window, StartPlay);
            Assert.True(WaitFor(() => Logged(program, "Starting level 2"), 10), program.Output);
            Pause(3000);
            // Checked only after a three-second pause, which gives the guide time to open if it
            // were going to.
            Assert.False(Logged(program, "[DialogMgr] opening BirdGuideDialog"), "the guide belongs to bird level 1 only");
            var landed = AimDriver.Count(program.Output, " lands at ");
            AimDriver.ShootOnce(program, window, 90);
            Assert.True(AimDriver.Count(program.Output, " lands at ") > landed, program.Output);
            Shot(window, Path.Combine(dir, "bird-level-2.png"));
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }
    [WindowTheory]
    [InlineData("BirdSucceedDialog", "German")]
    [InlineData("BirdFailedDialog", "Japanese")]
    [InlineData("BirdMapPanel", "Hindi")]
    [InlineData("BirdRuleDialog", "Turkish")]
    public void The_gallery_draws_the_bird_events_screens(string screen, string language)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, screen + ".png");
        var (code, output) = ProgramRunner.Run($"--gallery dialogs:{screen}:{language} --frames 90 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("[E]", output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        // A blank or single-coloured picture has very few distinct colours, so more than 20 shows
        // that something was drawn, though not that it is the right screen.
        Assert.True(ProgramRunner.DistinctColours(picture!) > 20, "the screen is drawn");
    }
}
