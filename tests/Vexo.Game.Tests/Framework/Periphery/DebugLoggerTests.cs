/*
 * Checks how DebugLogger gathers messages sent through Log and EngineLog and, on a frame step,
 * passes them to a log file and to the on-screen lines. The logger is shared static state, so
 * tests that use it call ClearShared before and after to keep lines from leaking between them.
 * InitDebuggerLog takes the directory, then a flag for the file and a flag for the screen; nothing
 * is expected in either place until the fixture steps a frame.
 */
using System.Text;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

public class DebugLoggerTests
{
    [Fact]
    public void TwentyFiveWarningsLeaveTwentyOneScreenLinesAndTwentyFiveFileLines()
    {
        using var fx = new GameFixture();
        DebugLogger.ClearShared();
        var logger = DebugLogger.S!;
        Assert.Equal("[Tools]", logger.SceneObject.Parent?.Name);
        logger.InitDebuggerLog(fx.DataDir, true, true);
        Assert.Contains("Init[DebugLogger]", GameFixture.LogLines());
        Assert.Contains("日志记录文件：" + fx.DataDir + "/outLog.txt", GameFixture.LogLines());

        for (var i = 1; i <= 25; i++) Log.w("warning " + i);
        fx.Step();

        var lines = DebugLogger.Lines;
        // 25 warnings make 50 entries, text and trace in turn, of which the newest 21 are kept.
        Assert.Equal(21, lines.Length);
        // Each warning leaves its text and its (empty) stack trace: the last line is the 25th's trace.
        Assert.Equal("warning 25", lines[^2]);
        Assert.Equal(string.Empty, lines[^1]);
        // The oldest line kept is entry 30, the trace of warning 15, so index 1 holds entry 31,
        // the text of warning 16.
        Assert.Equal("warning 16", lines[1]);
        var bytes = File.ReadAllBytes(logger.outPath);
        // The file opens with the three-byte UTF-8 mark, which ReadAllLines strips below. That
        // comparison also shows that stack traces stay out of the file.
        Assert.Equal(Encoding.UTF8.Preamble.ToArray(), bytes.Take(3).ToArray());
        var written = File.ReadAllLines(logger.outPath);
        Assert.Equal(Enumerable.Range(1, 25).Select(static i => "warning " + i), written);
        DebugLogger.ClearShared();
    }

    [Fact]
    public void InformationGoesToTheFileButNotToTheScreen()
    {
        using var fx = new GameFixture();
        DebugLogger.ClearShared();
        var logger = DebugLogger.S!;
        File.WriteAllText(fx.DataDir + "/outLog.txt", "old run");
        // An empty directory leaves the choice of folder to the logger, so the checks below go
        // through outPath.
        logger.InitDebuggerLog(string.Empty, true, false);
        Assert.False(File.Exists(logger.outPath));
        Log.i("hello");
        EngineLog.Error("broken");
        fx.Step();
        Assert.Equal(new[] { "hello", "broken" }, File.ReadAllLines(logger.outPath));
        Assert.Equal("broken", DebugLogger.Lines[0]);
        // The two lines are the error's text and its trace; "hello" reached the file only.
        Assert.Equal(2, DebugLogger.Lines.Length);
        DebugLogger.ClearShared();
    }

    [Fact]
    public void AFailedWriteKeepsTheMessageWaiting()
    {
        using var fx = new GameFixture();
        DebugLogger.ClearShared();
        var logger = DebugLogger.S!;
        var blocked = Path.Combine(fx.DataDir, "blocked");
        logger.InitDebuggerLog(blocked, true, false);
        // A directory at outPath makes the first flush fail. The message has to stay queued, so
        // that the second step can write it once the directory is gone.
        Directory.CreateDirectory(logger.outPath);
        Log.w("kept");
        fx.Step();
        Directory.Delete(logger.outPath);
        fx.Step();
        Assert.Contains("kept", File.ReadAllLines(logger.outPath));
        DebugLogger.ClearShared();
    }

    [Fact]
    public void DumpStackWritesTheCallerFramesBetweenMarkers()
    {
        using var fx = new GameFixture();
        DebugLogger.DumpStack();
        var lines = GameFixture.LogLines();
        var begin = lines.IndexOf("********** BEGIN STACK **********");
        Assert.True(begin >= 0);
        Assert.Equal("**********  END STACK **********", lines[begin + 2]);
        // All the frames share one log entry, separated by newlines, which is why the end marker
        // sits exactly two entries after the begin marker.
        Assert.Contains(nameof(DumpStackWritesTheCallerFramesBetweenMarkers) + "() :[", lines[begin + 1]);
        Assert.InRange(lines[begin + 1].Count(static c => c == '\n'), 1, 5);
    }

    [Fact]
    public void With_the_screen_on_the_lines_are_drawn_in_red_above_everything_and_without_it_nothing_is()
    {
        using var fx = new GameFixture();
        DebugLogger.ClearShared();
        var logger = DebugLogger.S!;
        logger.InitDebuggerLog(fx.DataDir, false, true);
        fx.Step();
        // Even with the screen flag on, no overlay is made before there is something to show.
        Assert.Null(logger.overlay);

        Log.w("first");
        EngineLog.Error("second");
        fx.Step();

        var overlay = logger.overlay!;
        // Each message is followed by its empty trace, so the entries "first", "", "second", ""
        // joined by newlines give this text.
        Assert.StartsWith("first\n\nsecond\n", overlay.Text);
        Assert.Equal(Color.Red, overlay.Color);
        var draws = fx.Runtime.LastDrawList;
        // The last entry of the draw list is painted over the earlier ones.
        Assert.Same(overlay, draws[^1].Source);
        Assert.Equal(SortingLayers.IndexOf("Toast"), draws[^1].SortLayer);
        DebugLogger.ClearShared();
        // The overlay takes its text during a frame, so clearing the shared lines shows up only
        // after another step.
        fx.Step();
        Assert.Equal(string.Empty, overlay.Text);
    }

    [Fact]
    public void The_debug_option_starts_the_logger_with_file_and_screen()
    {
        using var fx = new GameFixture();
        DebugLogger.ClearShared();
        // The fixture's own runtime goes first, because the host below creates another one on the
        // same data directory.
        fx.Runtime.Dispose();
        using var runtime = Vexo.Desktop.GameHost.Create(new Vexo.Desktop.LaunchOptions { Headless = true, Debug = true, Gallery = "tween", DataDir = fx.DataDir });
        try
        {
            Log.w("seen");
            runtime.StepFrames(2);
            Assert.Contains("seen", DebugLogger.S!.overlay!.Text);
            Assert.Contains("seen", File.ReadAllLines(Path.Combine(fx.DataDir, "outLog.txt")));
        }
        finally
        {
            // The switch is static and would stay on for later tests, so it is reset even when an
            // assertion fails.
            Vexo.Game.App.DebugSwitch.Enabled = false;
            DebugLogger.ClearShared();
        }
    }
}
