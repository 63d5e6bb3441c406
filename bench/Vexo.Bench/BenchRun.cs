/*
 * Picks the three largest shipped levels, runs the selected measurements one after another and
 * prints a single report at the end. The largest-board step comes first whatever was selected,
 * because it fills the static levels and sets in BenchTargets and gives the top level that the
 * steady, frame and soak runs play. Each measurement stores its result in the shared report, which
 * is rendered only after the last one, so an exception from any step ends the run without a
 * report.
 */
using System.Globalization;

namespace Vexo.Bench;

/// <summary>Every measurement in one run, in an order that keeps each from disturbing the next, then the report.</summary>
public static class BenchRun
{

    public static int Run(BenchOptions options)
    {
        var report = new Report(options);
        var quick = options.Quick;
        // Quick mode only lowers the counts: the default 600 frames become 30, while a request for
        // 10 stays 10.
        var frames = quick ? Math.Min(options.Frames, 30) : options.Frames;
        var soakSeconds = quick ? Math.Min(options.SoakSeconds, 3) : options.SoakSeconds;

        Step("finding the largest boards");
        var largest = ShippedLevels.Largest(3);
        report.Largest = largest;
        BenchTargets.Levels = largest.Select(static l => l.Level).ToArray();
        foreach (var (level, _, _, _) in largest) BenchTargets.Sets[level] = ShippedLevels.Load(level);
        var top = largest[0].Level;

        if (options.Runs("steady"))
        {
            Step("managed allocations per steady frame");
            report.SteadyBytesPerFrame = SteadyFrames.BytesPerFrame(top, frames);
        }

        if (options.Runs("micro"))
        {
            Step("shot resolution and aim");
            report.Micro = quick ? MicroRuns.Quick() : MicroRuns.Full();
        }

        if (!options.HeadlessOnly && options.Runs("frames"))
        {
            Step($"frame comparison, {frames} frames each side");
            report.Frames = FrameComparison.Run(top, frames, options.Screenshot);
        }

        if (!options.HeadlessOnly && options.Runs("starts"))
        {
            var rounds = quick ? 1 : options.StartRounds;
            Step($"cold starts, {rounds} rounds of bare raylib, a new profile and the saved one");
            report.Starts = ColdStart.Run(options.Program ?? DefaultProgram(), rounds);
        }

        if (options.Runs("soak"))
        {
            Step($"headless soak, {soakSeconds:0} s");
            report.Soak = SoakInOwnProcess(soakSeconds, top);
        }

        Console.WriteLine();
        Console.WriteLine(report.Render());
        return 0;
    }

    private static void Step(string what) => Console.WriteLine($"== {what}");

    /// <summary>The program built beside this benchmark, in the same configuration.</summary>
    private static string DefaultProgram()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The build folder ends in configuration and framework, so for bin/Release/net10.0 the
        // parent's name gives Release, which the game's path below reuses.
        var configuration = here.Parent!.Name;
        // Climbs from the build folder until a directory holds the solution file, and takes that
        // as the repository root.
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx")))
                return Path.Combine(dir.FullName, "src", "Vexo.Desktop", "bin", configuration, "net10.0", "Vexo.Desktop.dll");
        }

        throw new InvalidOperationException("run the benchmark from its build folder in the repository, or give --program");
    }

    /// <summary>The soak runs in a process of its own, so that its peak working set is the game's and not the window's.</summary>
    private static SoakResult SoakInOwnProcess(double seconds, int level)
    {
        // Numbers are written in the invariant culture because BenchOptions.Parse reads them so in
        // the child.
        var args = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Vexo.Bench.dll"), "--soak-child", level.ToString(CultureInfo.InvariantCulture),
            "--soak-seconds", seconds.ToString(CultureInfo.InvariantCulture),
        };
        // Allows 300 s beyond the play time for start and shutdown, so a 300 s soak is killed
        // after 600 s with a TimeoutException.
        var output = ChildProcess.Run(args, TimeSpan.FromSeconds(seconds + 300));
        return Report.ParseSoakLine(output) ?? throw new InvalidOperationException($"the soak printed no result: {output}");
    }
}
