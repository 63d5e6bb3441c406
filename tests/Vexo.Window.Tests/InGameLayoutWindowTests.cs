using System.Globalization;
using System.Text.RegularExpressions;
using Vexo.Engine;

namespace Vexo.Game.Tests.Window;

/// <summary>The in-game screen laid out in each window shape: the whole screen drawn, the booster bar inside the window.</summary>
public class InGameLayoutWindowTests
{
    public static TheoryData<int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var level in new[] { 1, 12, 32, 60 })
        {
            foreach (var (width, height) in new[] { (480, 800), (540, 960), (600, 1300), (720, 1280) }) data.Add(level, width, height);
        }

        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Each_level_fills_each_window_shape_with_its_bar_on_screen(int level, int width, int height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, $"level{level}-{width}x{height}.png");
        var (code, output) = ProgramRunner.Run($"--level {level} --size {width}x{height} --ab-group TEST_SpecialLevel=1 --debug --frames 420 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        Assert.Equal((width, height), (picture!.Width, picture.Height));
        Assert.True(ProgramRunner.DistinctColours(picture) > 300, $"the screen is drawn; picture in {dir}");

        // Where the HUD says its bomb button is (screen units, y up): inside the window's screen, above the banner.
        var screen = new ScreenInfo(width, height);
        var bomb = Regex.Matches(output, @"bomb at (-?\d+) (-?\d+)");
        Assert.NotEmpty(bomb);
        var x = int.Parse(bomb[^1].Groups[1].Value, CultureInfo.InvariantCulture);
        var y = int.Parse(bomb[^1].Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.InRange(x, 0, (int)screen.Width);
        Assert.InRange(y, 168, (int)screen.Height);
    }
}
