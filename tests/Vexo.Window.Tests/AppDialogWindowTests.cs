/*
 * Runs the game program's gallery for a set number of frames and judges it from outside. Both
 * tests go through Shoot, which gives each run a new folder for data and picture and fails on a
 * non-zero exit code or an [E] in the output. The dialog cases then examine the picture, the
 * language case only the output.
 */
using Vexo.Engine;

namespace Vexo.Game.Tests.Window;

public class AppDialogWindowTests
{
    private static string Shoot(string gallery, int frames, out string output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var (code, text) = ProgramRunner.Run($"--gallery {gallery} --frames {frames} --screenshot \"{shot}\" --data-dir \"{dir}\"");
        output = text;
        Assert.True(code == 0, text);
        Assert.DoesNotContain("[E]", text);
        return shot;
    }

    [WindowTheory]
    [InlineData("LoadErrorDialog")]
    [InlineData("NetErrorDialog2")]
    [InlineData("LanguageDialog")]
    [InlineData("WorldSettingsDialog2")]
    [InlineData("GameSettingsDialog")]
    [InlineData("FeedbackDialog2")]
    [InlineData("DebugDialog")]
    [InlineData("FreeCoinsDialog")]
    [InlineData("StreakDialog")]
    [InlineData("StopStreakDialog")]
    [InlineData("ReviewStreakDialog")]
    public void Each_dialog_draws_over_the_map(string dialog)
    {
        var picture = Texture.Load(Shoot($"dialogs:{dialog}:Japanese", 40, out _));
        Assert.NotNull(picture);
        Assert.True(ProgramRunner.DistinctColours(picture!) > 20, "the dialog is drawn");
    }

    [WindowFact]
    public void The_language_picker_switches_the_running_game_to_japanese_and_every_text_on_screen_changes()
    {
        Shoot("dialogs:switch", 150, out var output);
        var line = output.Split('\n').Single(l => l.Contains("Language switched to", StringComparison.Ordinal));
        Assert.Contains("Language switched to Japanese", line);
        // The first and third words after the line's first colon must match: a tail of "12 of 12"
        // passes and "11 of 12" fails. The check against 0 keeps "0 of 0" from passing.
        var counts = line[(line.IndexOf(':', StringComparison.Ordinal) + 2)..].Split(' ');
        Assert.Equal(counts[2], counts[0]);
        Assert.NotEqual("0", counts[0]);
    }
}
