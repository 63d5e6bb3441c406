using System.Diagnostics;
using System.Threading;
using Vexo.Engine;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>Level 1 aimed and fired with the mouse in the real window.</summary>
public class LauncherWindowTests
{
    // Window pixels (540 × 960, half the design units, y down): the current bubble's anchor and a point up and to the
    // right of it at 60 degrees, whose line bounces off the right wall into the bubbles.
    private static readonly (int X, int Y) Anchor = (270, 770);
    private static readonly (int X, int Y) Aim60 = (445, 467);

    [WindowFact]
    public void A_drag_shows_the_aim_line_and_a_release_lands_the_bubble()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var picture = Path.Combine(dir, "aim.png");
        using var program = ProgramRunner.Start($"--level 1 --frames 1200 --screenshot \"{picture}\" --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Starting level 1", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            // The launcher slides in and makes its bubbles.
            Thread.Sleep(1500);

            Drag(window, Aim60);
            Xdotool("mouseup 1");
            Assert.True(WaitFor(() => program.Output.Contains("Shot ", StringComparison.Ordinal) && program.Output.Contains(" lands at ", StringComparison.Ordinal), 10), program.Output);

            // Aim again and keep the finger down until the program ends, so that its last frame shows the line.
            Thread.Sleep(500);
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
        using var program = ProgramRunner.Start($"--level 1 --debug --frames 20000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Starting level 1", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Thread.Sleep(2500);
            var sweep = new List<int> { 90 };
            for (var d = 4; d <= 72; d += 4) sweep.AddRange(new[] { 90 - d, 90 + d });
            for (var shot = 0; shot < 30 && !Won(program); shot++)
            {
                var landed = Count(program.Output, " lands at ");
                // Sweep with the button down until the debug log says the landing would pop, then let go there.
                Xdotool($"mousemove --window {window} --sync {At(90, 250).X} {At(90, 250).Y}");
                Xdotool("mousedown 1");
                var found = false;
                foreach (var angle in sweep)
                {
                    var mark = program.Output.Length;
                    var (x, y) = At(angle, 350);
                    Xdotool($"mousemove --window {window} --sync {x} {y}");
                    Thread.Sleep(120);
                    var since = program.Output[mark..];
                    var last = since.LastIndexOf("[MainLine] landing", StringComparison.Ordinal);
                    if (last >= 0 && since.IndexOf("pops", last, StringComparison.Ordinal) > 0)
                    {
                        found = true;
                        break;
                    }
                }

                if (!found) Xdotool($"mousemove --window {window} --sync {At(90, 350).X} {At(90, 350).Y}");
                Thread.Sleep(150);
                Xdotool("mouseup 1");
                WaitFor(() => Count(program.Output, " lands at ") > landed, 5);
                // The shot resolves, the board scrolls and the next bubble comes up.
                Thread.Sleep(2500);
            }

            Assert.True(Won(program), program.Output);
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }

    private static bool Won(RunningProgram program) => program.Output.Contains("Level 1 won", StringComparison.Ordinal);

    private static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The window pixel at <paramref name="pixels"/> from the current bubble's anchor at <paramref name="degrees"/>.</summary>
    private static (int X, int Y) At(float degrees, float pixels)
    {
        var r = degrees * MathF.PI / 180f;
        return ((int)MathF.Round(Anchor.X + pixels * MathF.Cos(r)), (int)MathF.Round(Anchor.Y - pixels * MathF.Sin(r)));
    }

    private static void Drag(string window, (int X, int Y) to)
    {
        Xdotool($"mousemove --window {window} --sync {Anchor.X} {Anchor.Y - 150}");
        Xdotool("mousedown 1");
        Thread.Sleep(100);
        var (fx, fy) = (Anchor.X, Anchor.Y - 150);
        for (var i = 1; i <= 5; i++)
        {
            Xdotool($"mousemove --window {window} --sync {fx + (to.X - fx) * i / 5} {fy + (to.Y - fy) * i / 5}");
            Thread.Sleep(60);
        }

        Thread.Sleep(400);
    }
}
