/*
 * Starts the built benchmark program as a separate process with --quick, collects what it prints,
 * and checks the exit code before looking for each expected row in the text. Most checks ask only
 * that a figure is present; the last three also look at the numbers.
 */
using System.Diagnostics;

namespace Vexo.Game.Tests.Window;

/// <summary>The benchmark program runs every measurement, briefly, in a window, and reports each figure.</summary>
public class BenchWindowTests
{
    private static string BenchPath()
    {
        // The tests run from a folder such as bin/Debug/net10.0, so the parent's name is Debug.
        // The benchmark must already be built in that same configuration.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.Combine(ProgramRunner.RepositoryRoot(), "bench", "Vexo.Bench", "bin", configuration, "net10.0", "Vexo.Bench.dll");
    }

    [WindowFact]
    public void A_quick_run_reports_every_figure_and_a_steady_frame_allocates_nothing()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { BenchPath(), "--quick" }) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end;
        // reading them in turn could block both processes once the unread pipe fills.
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(300_000), "the quick run ends within five minutes");
        Assert.True(process.ExitCode == 0, output + stderr.Result);
        foreach (var figure in new[]
                 {
                     "| full in-game frame (update + draw), median |", "| bare raylib frame of the same draws, median |",
                     "| ratio game / bare (median) |", "| full in-game frame, p99 |", "| shot resolution, level ",
                     "| aim: five-ray bundle per frame, level ", "| first splash frame after process start (new profile) |",
                     "| ratio first splash frame / bare raylib's first frame (new profile) |",
                     "| splash end to the next screen's first frame (saved profile) |", "| peak working set, ",
                 })
        {
            // A plain substring match: entries that stop at "level " accept whichever level was
            // measured.
            Assert.Contains(figure, output);
        }

        // The shot case and the frame comparison found a board with bubbles and an aim, and bursts were drawn.
        Assert.Matches(@"largest boards: level \d+ \(\d{3} bubbles", output);
        Assert.DoesNotMatch(@"\| 0 textured quads", output);
        Assert.Matches(@"\| managed allocations per steady in-game frame, level \d+ \| 0 bytes \|", output);
    }
}
