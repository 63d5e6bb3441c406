using System.Threading;
using Vexo.Engine;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>The game's effects in the real window: the gallery pages, and a pop burst in the bubbles' colour during play.</summary>
public class EffectsWindowTests
{
    /// <summary>Pictures taken back to back after a booster's release: about a second of play under Xvfb.</summary>
    private const int SeriesPictures = 10;

    /// <summary>
    /// Each page replays its effects on a loop, one-shot effects each on its own beat, so a frame shows some of them
    /// under way: at least <paramref name="lit"/> of the page's places (window pixels, 540 × 960, y down) show one.
    /// </summary>
    [WindowTheory]
    [InlineData("pops", 4)]
    [InlineData("boosters", 3)]
    [InlineData("beams", 2)]
    public void Each_effects_page_draws_its_effects(string page, int lit)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, page + ".png");
        var (code, output) = ProgramRunner.Run($"--gallery effects:{page} --frames 30 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("has no page", output);
        var picture = Texture.Load(shot)!;
        var places = page switch
        {
            "pops" => Grid(5, 0, 2),
            "boosters" => Grid(4, 0, 3),
            _ => [(270, 400), (270, 600), (380, 500), (160, 500)],
        };
        var shown = places.Count(p => Lit(picture, p.X, p.Y, 40) > 40);
        Assert.True(shown >= lit, $"{shown} of {places.Length} places on {page} show an effect; picture in {dir}");
    }

    /// <summary>The window centres of a page's three-column grid of <paramref name="rows"/> rows, rows <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static (int X, int Y)[] Grid(int rows, int from, int to)
    {
        var cell = (1920f - 200) / rows;
        return Enumerable.Range(from, to - from + 1)
            .SelectMany(r => new[] { 90, 270, 450 }.Select(x => (x, (int)((1920 - (1820 - cell * (r + 0.5f))) / 2))))
            .ToArray();
    }

    [WindowFact]
    public void A_popping_shot_bursts_in_the_colour_of_its_bubbles()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var program = ProgramRunner.Start($"--level 1 --ab-group TEST_SpecialLevel=1 --debug --frames 3000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Starting level 1", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Pause(3000);
            var before = Shot(window, Path.Combine(dir, "before.png"));
            // With the button down, sweep the aim until the debug log says the landing pops, then let go there.
            MoveTo(window, 270, 620);
            Xdotool("mousedown 1");
            foreach (var angle in new[] { 90, 86, 94, 82, 98, 78, 102, 74, 106, 70, 110, 66, 114, 62, 118 })
            {
                var mark = program.Output.Length;
                var r = angle * MathF.PI / 180f;
                MoveTo(window, (int)(270 + 350 * MathF.Cos(r)), (int)(770 - 350 * MathF.Sin(r)));
                Pause(120);
                var since = program.Output[mark..];
                var last = since.LastIndexOf("[MainLine] landing", StringComparison.Ordinal);
                if (last >= 0 && since.IndexOf("pops", last, StringComparison.Ordinal) > 0) break;
            }

            Pause(150);
            Xdotool("mouseup 1");
            Assert.True(WaitFor(() => program.Output.Contains(" lands at ", StringComparison.Ordinal), 5), program.Output);
            Pause(60);
            var during = Shot(window, Path.Combine(dir, "during.png"));
            // The burst's sparks, in the popped bubbles' colour, light up where there was plain background or bubble.
            var sparks = 0;
            for (var y = 60; y < 420; y++)
            {
                for (var x = 0; x < 540; x++)
                {
                    var p = during.GetPixel(x, y);
                    var q = before.GetPixel(x, y);
                    var saturation = MathF.Max(p.R, MathF.Max(p.G, p.B)) - MathF.Min(p.R, MathF.Min(p.G, p.B));
                    if (saturation > 0.45f && Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 0.3f) sparks++;
                }
            }

            Assert.True(sparks > 300, $"a coloured burst shows ({sparks} pixels); pictures in {dir}");
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }

    /// <summary>
    /// Boosters fired during play, one after another on a level where all of them are open, each caught in a series of
    /// pictures after it went off: a plain shot's pop burst in its bubbles' colour, the bomb's blast, the rainbow's ring
    /// burst and the rocket's beam up the screen. Each picture differs from the one taken before the shot in bright,
    /// strongly coloured pixels where the effect plays.
    /// </summary>
    [WindowFact]
    public void Boosters_fired_in_play_show_their_blast_ring_burst_and_beam()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        InGameDriver.Profile(dir, static data =>
        {
            data.AddBomb(2);
            data.AddRainbow(2);
            data.AddRocket(2);
            // The boosters' first-use tutorials have their own tests: here each press loads its booster at once.
            CPlayerPrefs.SetBool(Vexo.Game.InGame.MainGameGuide.KeyBombUse, true, true);
            CPlayerPrefs.SetBool(Vexo.Game.InGame.MainGameGuide.KeyRocketUse, true, true);
        });
        using var program = ProgramRunner.Start($"--level 13 --debug --frames 6000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Starting level 13", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            var play = new InGameDriver(program, window, 540, 960);
            Pause(2500);
            play.PlayOnFromInfoDialog();

            // What each shot is, the log line that says it went off, and how many pixels its effect lights at least.
            var shots = new (string Name, float? Booster, string Log, int MinPixels)[]
            {
                ("pop", null, " lands at ", 300),
                ("bomb", InGameDriver.BombColumn, "Item_Use , args = [Level,13,Mode,solo,Item,Bomb,", 500),
                ("rainbow", InGameDriver.RainbowColumn, "Item_Use , args = [Level,13,Mode,solo,Item,Rainbow,", 1500),
                ("rocket", InGameDriver.RocketColumn, "Item_Use , args = [Level,13,Mode,solo,Item,Rocket,", 5000),
            };
            var report = new List<string>();
            foreach (var (name, booster, log, minPixels) in shots)
            {
                if (booster is { } column)
                {
                    play.Tap(play.Booster(column));
                    Pause(600);
                }

                var before = Shot(window, Path.Combine(dir, name + "-before.png"));
                var mark = program.Output.Length;
                play.Fire(pops: booster is null, degrees: name == "rocket" ? 80 : 90, lands: false);
                // The series starts at the release and runs back to back, decoded only afterwards: a blast lasts a few
                // tenths of a second, and waiting for the landing's log line first could miss most of it.
                var series = Enumerable.Range(0, SeriesPictures).Select(i => Path.Combine(dir, $"{name}-{i}.png")).ToList();
                foreach (var file in series) Capture(window, file);
                Assert.True(WaitFor(() => program.Output.IndexOf(log, mark, StringComparison.Ordinal) > 0, 3), $"the {name} shot went off: {program.Output[mark..]}");
                var best = series.Max(file => ColouredChange(before, Texture.Load(file) ?? throw new InvalidOperationException("no picture: " + file)));

                report.Add($"{name} {best}");
                Assert.True(best >= minPixels, $"the {name} effect shows ({string.Join(", ", report)}); pictures in {dir}\n{program.Output[mark..]}");
                // The turn resolves, the board scrolls and the next bubble comes up.
                Pause(2500);
            }
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }

    /// <summary>
    /// Pixels of the board area (above the launcher and its booster bar, whose icons change with every shot) that turned
    /// bright and strongly coloured, or much brighter, since <paramref name="before"/>.
    /// </summary>
    private static int ColouredChange(Texture before, Texture after)
    {
        var changed = 0;
        for (var y = 60; y < Math.Min(after.Height, 680); y++)
        {
            for (var x = 0; x < after.Width; x++)
            {
                var p = after.GetPixel(x, y);
                var q = before.GetPixel(x, y);
                var saturation = MathF.Max(p.R, MathF.Max(p.G, p.B)) - MathF.Min(p.R, MathF.Min(p.G, p.B));
                var delta = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                if ((saturation > 0.45f || p.R + p.G + p.B > 2.4f) && delta > 0.45f) changed++;
            }
        }

        return changed;
    }

    /// <summary>Pixels within <paramref name="radius"/> of a point clearly brighter than the gallery's dark backdrop.</summary>
    private static int Lit(Texture picture, int cx, int cy, int radius)
    {
        var count = 0;
        for (var y = Math.Max(0, cy - radius); y < Math.Min(picture.Height, cy + radius); y++)
        {
            for (var x = Math.Max(0, cx - radius); x < Math.Min(picture.Width, cx + radius); x++)
            {
                var p = picture.GetPixel(x, y);
                if (p.R + p.G + p.B > 0.8f) count++;
            }
        }

        return count;
    }
}
