/*
 * Checks how LogFile copies EngineLog lines to disk: the previous run is kept, repeats are folded
 * into a count, and a failing disk ends the copy quietly. A LogFile receives lines from Open until
 * it is disposed, so the tests read the file after the using block. EngineLog is static, so the
 * constructor turns its history on and Dispose sets it to zero.
 */
namespace Vexo.Engine.Tests.Services;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// The logs folder is not made here, so opening the log has to create it.
    /// </summary>
    private readonly string path = Path.Combine(TestFiles.NewFolder(), "logs", "game.log");

    public LogFileTests() => EngineLog.KeepHistory(100);

    public void Dispose() => EngineLog.KeepHistory(0);

    [Fact]
    public void The_run_before_is_kept_as_the_previous_log()
    {
        using (LogFile.Open(path)) EngineLog.Info("first run");
        using (LogFile.Open(path)) EngineLog.Info("second run");
        using (LogFile.Open(path)) EngineLog.Info("third run");

        Assert.Contains("third run", File.ReadAllText(path));
        // Three runs leave two files: game.log has the third, and the second has replaced the
        // first in game.prev.log.
        var previous = File.ReadAllText(Path.Combine(Path.GetDirectoryName(path)!, "game.prev.log"));
        Assert.Contains("second run", previous);
        Assert.DoesNotContain("first run", previous);
    }

    [Fact]
    public void Repeats_are_counted_and_only_exceptions_carry_a_stack_trace()
    {
        using (LogFile.Open(path))
        {
            // Sixty equal errors become one line plus "59 more times". The count is written once a
            // different line arrives, and two equal lines give "once more".
            for (var i = 0; i < 60; i++) EngineLog.Error("Could not save the preferences");
            EngineLog.Info("next");
            EngineLog.Info("next");
            try
            {
                throw new InvalidOperationException("boom");
            }
            catch (InvalidOperationException error)
            {
                EngineLog.Exception(error, "frame");
            }
        }

        var lines = File.ReadAllLines(path);
        Assert.Single(lines, static l => l.EndsWith("Error Could not save the preferences", StringComparison.Ordinal));
        Assert.Contains("    (the line above 59 more times)", lines);
        Assert.Contains("    (the line above once more)", lines);
        // The error is one line; the exception is followed by its trace.
        var exception = Array.FindIndex(lines, static l => l.Contains("frame: InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.Contains(nameof(Repeats_are_counted_and_only_exceptions_carry_a_stack_trace), lines[exception + 1]);
        // The trace is a single line and ends the file, so the exception accounts for exactly two
        // lines.
        Assert.Equal(exception + 2, lines.Length);
    }

    [Fact]
    public void A_full_disk_stops_the_copy_without_an_error_reaching_the_program()
    {
        // Every write to /dev/full fails as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var log = LogFile.Open("/dev/full", keepPrevious: false);
        EngineLog.Info("a line that cannot be written");
        EngineLog.Info("nor this one");
        log.Dispose();

        Assert.False(log.IsWriting);
        // Two lines were logged after opening, but the failure is reported once.
        Assert.Single(EngineLog.Snapshot(), static m => m.Kind == LogKind.Warning && m.Text.StartsWith("The log file /dev/full stopped", StringComparison.Ordinal));
    }
}
