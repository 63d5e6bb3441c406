using System.Diagnostics;
using System.Threading;
using Vexo.Engine;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>Level 1 aimed and fired with the mouse in the real window.</summary>
public class LauncherWindowTests
{
    // A point up and to the right of the current bubble at 60 degrees, whose line bounces off the right wall into the
    // bubbles (window pixels, y down).
    private static readonly (int X, int Y) Aim60 = (445, 467);
    private static readonly (int X, int Y) Anchor = AimDriver.Anchor;

    [WindowFact]
    public void A_drag_shows_the_aim_line_and_a_release_lands_the_bubble()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var picture = Path.Combine(dir, "aim.png");
        using var program = ProgramRunner.Start($"--level 1 --ab-group TEST_SpecialLevel=1 --frames 1200 --screenshot \"{picture}\" --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Starting level 1", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            // The launcher slides in and makes its bubbles.
            Pause(1500);

            Drag(window, Aim60);
            Xdotool("mouseup 1");
            Assert.True(WaitFor(() => program.Output.Contains("Shot ", StringComparison.Ordinal) && program.Output.Contains(" lands at ", StringComparison.Ordinal), 10), program.Output);

            // Aim again and keep the finger down until the program ends, so that its last frame shows the line.
            Pause(500);
            Drag(window, Aim60);
            Assert.Equal(0, program.Wait(90));
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }

        var shot = Texture.Load(picture)!;
        // Between the launcher and the bubbles the screen is plain background, but for the dots of the line.
        var background = shot.GetPixel(60, 560);
        var dots = 0;
        for (var y = 420; y < 720; y++)
        {
            for (var x = 280; x < 530; x++)
            {
                var p = shot.GetPixel(x, y);
                if (Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B) > 0.15f) dots++;
            }
        }

        Assert.True(dots > 300, $"the aim line shows ({dots} pixels)");
    }

    [WindowFact]
    public void Level_one_is_won_with_the_mouse()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var program = ProgramRunner.Start($"--level 1 --ab-group TEST_SpecialLevel=1 --debug --frames 20000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Starting level 1", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Pause(2500);
            AimDriver.WinByAiming(program, window);
            Assert.True(Won(program), program.Output);
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }

    private static bool Won(RunningProgram program) => AimDriver.Won(program, 1);

    private static void Drag(string window, (int X, int Y) to)
    {
        MoveTo(window, Anchor.X, Anchor.Y - 150);
        Xdotool("mousedown 1");
        Pause(100);
        var (fx, fy) = (Anchor.X, Anchor.Y - 150);
        for (var i = 1; i <= 5; i++)
        {
            MoveTo(window, fx + (to.X - fx) * i / 5, fy + (to.Y - fy) * i / 5);
            Pause(60);
        }

        Pause(400);
    }
}
