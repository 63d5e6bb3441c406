using Vexo.Engine;

namespace Vexo.Game.Tests.Window;

public class SplashWindowTests
{
    [WindowFact]
    public void A_cold_start_shows_the_splash_with_its_bar_and_leaves_in_time_on_a_new_and_then_a_saved_profile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "splash.png");
        var (code, output) = ProgramRunner.Run($"--frames 60 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot)!;
        Assert.True(picture.Height > picture.Width, "the window is portrait");
        Assert.True(ProgramRunner.DistinctColours(picture) > 200, "the splash picture is drawn");
        // The bar's golden fill has started at the left of the bar, which sits low in the window; its trough is
        // still dark on the right.
        var (gold, dark) = (0, 0);
        for (var y = picture.Height * 3 / 4; y < picture.Height * 5 / 6; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R > 0.9f && c.G > 0.55f && c.B < 0.35f) gold++;
                if (c.B > 0.3f && c.R < 0.15f && c.G < 0.3f) dark++;
            }
        }

        Assert.True(gold > 500, $"the bar's fill shows: {gold} pixels");
        Assert.True(dark > 500, $"the rest of the bar is still empty: {dark} pixels");

        // A second, empty data folder: its first start is a new player's, the next one runs on the saved profile.
        dir = Path.Combine(dir, "timed");
        foreach (var run in new[] { "new", "saved" })
        {
            using var program = ProgramRunner.Start($"--frames 300 --data-dir \"{dir}\"");
            Assert.True(program.Wait(120) == 0, program.Output);
            var log = File.ReadAllText(Path.Combine(dir, "logs", "game.log"));
            // In game time: the frames between the two lines, as the program reported them.
            var open = program.FrameOf("[Splash] open");
            var left = program.FrameOf("[Splash] leaving for level 1");
            Assert.True(open is not null && left is not null, program.Output);
            Assert.InRange((left.Value - open.Value) / (double)WindowDriver.FramesPerSecond, 2.5, 3.3);
            Assert.Contains("Starting level 1", log, StringComparison.Ordinal);
            Assert.True(run == "new" == log.Contains("Check Is New Install:True", StringComparison.Ordinal), log);
        }
    }
}
