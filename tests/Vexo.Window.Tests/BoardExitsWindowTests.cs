using System.Diagnostics;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>
/// The "exits" board played by hand in the real window: a bubble placed under each special sets it off, and a
/// screenshot series taken during play shows the mine, the clouds, the ice and the black hole leaving.
/// </summary>
public class BoardExitsWindowTests
{
    // Window pixels (540 × 960, half the design units, y down) of the board's first rows, which the short board keeps
    // under the top bar: row r at y 90 + 53 r, even rows from x 30, odd rows from x 60, a slot every 60.
    private static (int X, int Y) At(int row, int column) => ((row % 2 == 1 ? 60 : 30) + 60 * column, 90 + 53 * row);

    [WindowFact]
    public void A_bubble_placed_under_each_special_sets_off_its_exit()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var program = ProgramRunner.Start($"--level 7 --fixture {LevelFixtures.Exits} --place --frames 3000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Fixture 'exits' built", StringComparison.Ordinal), 60), program.Output);
            Assert.True(WaitFor(() => program.Output.Contains("Shots 30   next", StringComparison.Ordinal), 30), program.Output);
            // The first picture is the board at rest, after its entry move.
            Assert.True(WaitFor(() => program.Output.Contains(Settled(7), StringComparison.Ordinal), 30), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Pause(100);
            var start = Shot(window, Path.Combine(dir, "exits-0.png"));
            var step = 1;
            foreach (var (row, column, id, belowRow, belowColumn) in LevelFixtures.ExitsSpecials)
            {
                var (x, y) = At(belowRow, belowColumn);
                // The level may still be settling after its entry move (a busy machine): a tap that placed nothing
                // is tried again.
                var tries = 0;
                do
                {
                    MoveTo(window, x, y);
                    Xdotool("mousedown 1");
                    Pause(80);
                    Xdotool("mouseup 1");
                }
                while (!WaitFor(() => program.Output.Contains($"at ({belowRow}, {belowColumn})", StringComparison.Ordinal), 5) && ++tries < 3);
                Assert.True(program.Output.Contains($"at ({belowRow}, {belowColumn})", StringComparison.Ordinal), program.Output);
                // While the exit plays, the special and the slot below it show something else than at the start; a
                // few pictures a fifth of a second apart, so a slow frame on a busy machine does not miss it.
                var special = At(row, column);
                var below = At(belowRow, belowColumn);
                var between = ((special.X + below.X) / 2, (special.Y + below.Y) / 2);
                var seen = 0;
                for (var i = 0; i < 4 && seen <= 150; i++)
                {
                    Pause(200);
                    seen = Count(start, Shot(window, Path.Combine(dir, $"exits-{step}-during-{i}.png")), between, 45);
                }

                Assert.True(seen > 150, $"exit {step} (id {id}) shows while it plays; pictures in {dir}");
                Pause(1200);
                var after = Shot(window, Path.Combine(dir, $"exits-{step}-after.png"));
                if (id == Vexo.Game.Data.Constants.BlackHoleBubble)
                {
                    // The black hole stays and has swallowed the bubble: its own slot looks as at the start.
                    Assert.True(Changed(start, after, special) < 150, $"the black hole stays; pictures in {dir}");
                }
                else
                {
                    Assert.True(Changed(start, after, special) > 300, $"special {id} has gone; pictures in {dir}");
                }

                step++;
            }
        }
        finally
        {
            Xdotool("mouseup 1");
            program.Kill();
        }
    }

    /// <summary>Pixels within half a slot of a slot's centre that differ clearly between two pictures.</summary>
    private static int Changed(Texture a, Texture b, (int X, int Y) centre) => Count(a, b, centre, 25);

    /// <summary>Pixels within <paramref name="half"/> of a point that differ clearly between two pictures.</summary>
    private static int Count(Texture a, Texture b, (int X, int Y) centre, int half)
    {
        var changed = 0;
        for (var y = centre.Y - half; y <= centre.Y + half; y++)
        {
            for (var x = centre.X - half; x <= centre.X + half; x++)
            {
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 0.2f) changed++;
            }
        }

        return changed;
    }
}
