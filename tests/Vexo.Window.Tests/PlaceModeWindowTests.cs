using System.Text.RegularExpressions;
using Vexo.Engine;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>Level 1 played by hand in the real window: clicks on empty slots place bubbles that pop and score.</summary>
public partial class PlaceModeWindowTests
{
    // Slot centres in window pixels (540 × 960) for the rows under level 1's bubbles after its entry scroll: odd rows
    // start half a slot in. Clicks on occupied slots are ignored, so the sweep covers the rows the level may reach.
    private static readonly (int X, int Y)[] Sweep = BuildSweep();

    [WindowFact]
    public void Clicks_on_empty_slots_pop_a_group_and_the_score_changes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var before = Path.Combine(dir, "before.png");
        var after = Path.Combine(dir, "after.png");
        var (code, output) = ProgramRunner.Run($"--level 1 --place --ab-group TEST_SpecialLevel=2 --frames 300 --screenshot \"{before}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        Assert.Contains("Score 0", output);

        // Long enough in game time for the whole sweep; the last frame is photographed.
        using var program = ProgramRunner.Start($"--level 1 --place --ab-group TEST_SpecialLevel=2 --frames 2400 --screenshot \"{after}\" --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Next colour", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            // Bird level 1 opens under the bird guide: continued first, as a player would.
            Pause(1500);
            MoveTo(window, 270, 695);
            Xdotool("mousedown 1");
            Pause(120);
            Xdotool("mouseup 1");
            Pause(1000);
            foreach (var (x, y) in Sweep)
            {
                if (Scored(program.Output)) break;
                MoveTo(window, x, y);
                Xdotool("mousedown 1");
                Pause(80);
                Xdotool("mouseup 1");
                WaitFor(() => Scored(program.Output), 1.5);
            }

            Assert.Equal(0, program.Wait(90));
        }
        finally
        {
            program.Kill();
        }

        var text = program.Output;
        Assert.Contains("Placed", text);
        Assert.True(Scored(text), text);
        var first = Texture.Load(before)!;
        var last = Texture.Load(after)!;
        // The board area (top third) lost the popped group; the score label above the banner and the next bubble
        // shows another number.
        Assert.True(Changed(first, last, 0, first.Height / 3) > 500, "the board changed");
        Assert.True(Changed(first, last, first.Height * 76 / 100, first.Height * 82 / 100) > 50, "the score label changed");
    }

    private static (int X, int Y)[] BuildSweep()
    {
        var list = new List<(int, int)>();
        foreach (var (y, odd) in new[] { (247, true), (299, false), (351, true) })
        {
            for (var k = 0; k < (odd ? 8 : 9); k++) list.Add(((odd ? 60 : 30) + 60 * k, y));
        }

        return list.ToArray();
    }

    [GeneratedRegex(@"Score [1-9]\d*")]
    private static partial Regex PositiveScore();

    private static bool Scored(string log) => PositiveScore().IsMatch(log);

    /// <summary>Pixels whose colour differs clearly between two pictures in a band of rows.</summary>
    private static int Changed(Texture a, Texture b, int fromRow, int toRow)
    {
        var count = 0;
        for (var y = fromRow; y < toRow && y < a.Height && y < b.Height; y++)
        {
            for (var x = 0; x < a.Width && x < b.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 0.3f) count++;
            }
        }

        return count;
    }
}
