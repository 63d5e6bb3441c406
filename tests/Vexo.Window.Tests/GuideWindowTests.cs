using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>The tutorials in the real window: the aim demonstration of level 1 and the bomb guide of level 4.</summary>
public class GuideWindowTests
{
    // Window pixels (540 × 960, half the design units, y down). The message bubble of the aim demonstration sits at
    // 0.72 of the screen's height from the bottom, the bomb guide's at 0.54.
    private const int AimMessageY = 269;
    private const int BoosterMessageY = 442;
    private static readonly (int X, int Y) Aim60 = (445, 467);

    /// <summary>
    /// A fresh data folder whose player has been set up once, with level 1 to 5 as plain levels (in group 2 of the
    /// special-level test they are bird levels with a guide dialog of their own).
    /// </summary>
    private static string PlainProfile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using (var fx = new GameFixture())
        {
            fx.Boot(new BootOptions { DataDir = dir });
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        }

        return dir;
    }

    /// <summary>Whether a row near <paramref name="y"/> shows the message bubble's light colour across its middle.</summary>
    private static bool MessageShows(Texture shot, int y)
    {
        for (var row = y - 30; row <= y + 30; row += 6)
        {
            var light = 0;
            for (var x = 100; x < 440; x += 4)
            {
                var p = shot.GetPixel(x, row);
                if (p.R > 0.9f && p.G > 0.9f && p.B > 0.8f) light++;
            }

            if (light > 70) return true;
        }

        return false;
    }

    [WindowFact]
    public void Level_one_shows_the_aim_demonstration_and_a_touch_ends_it_and_aims()
    {
        var dir = PlainProfile();
        var touched = Path.Combine(dir, "touched.png");
        using var program = ProgramRunner.Start($"--level 1 --frames 900 --screenshot \"{touched}\" --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Starting level 1", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            // The launcher slides in and the demonstration starts half a second later.
            Pause(3000);
            // The demonstration sweeps the real aim line (and its hand) across the board: two moments differ along it.
            var demo = Shot(window, Path.Combine(dir, "demo.png"));
            Pause(400);
            var later = Shot(window, Path.Combine(dir, "demo-later.png"));
            Assert.True(MessageShows(demo, AimMessageY) && MessageShows(later, AimMessageY), $"the demonstration's message shows; pictures in {dir}");
            Assert.True(Moved(demo, later) > 150, $"the aim line sweeps ({Moved(demo, later)} pixels changed); pictures in {dir}");
            MoveTo(window, Aim60.X, Aim60.Y + 200);
            Xdotool("mousedown 1");
            Pause(200);
            MoveTo(window, Aim60.X, Aim60.Y);
            Assert.Equal(0, program.Wait(90));
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }

        var after = Texture.Load(touched)!;
        Assert.False(MessageShows(after, AimMessageY), "the touch ended the demonstration");
    }

    /// <summary>Pixels of the aim area, below the message and above the launcher, that changed between two pictures.</summary>
    private static int Moved(Texture a, Texture b)
    {
        var changed = 0;
        for (var y = AimMessageY + 60; y < 720; y += 2)
        {
            for (var x = 0; x < 540; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 0.25f) changed++;
            }
        }

        return changed;
    }

    [WindowFact]
    public void Level_four_shows_the_bomb_guide()
    {
        var dir = PlainProfile();
        var picture = Path.Combine(dir, "bomb.png");
        Assert.Equal(0, ProgramRunner.Run($"--level 4 --frames 600 --screenshot \"{picture}\" --data-dir \"{dir}\"").ExitCode);
        var shot = Texture.Load(picture)!;
        Assert.True(MessageShows(shot, BoosterMessageY), "the bomb guide's message shows");
    }
}
