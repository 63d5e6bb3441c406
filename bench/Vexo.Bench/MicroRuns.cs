using System.Diagnostics;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Vexo.Bench;

/// <summary>Median cost in microseconds of one micro-measurement, by name and level.</summary>
public sealed record MicroResult(string Name, int Level, double MedianMicroseconds);

/// <summary>
/// Runs the shot and aim micro-benchmarks: through BenchmarkDotNet in this process for the full run, or with a plain
/// stopwatch over a few calls for the quick one.
/// </summary>
public static class MicroRuns
{
    public static List<MicroResult> Full()
    {
        var results = new List<MicroResult>();
        var shotJob = BaseJob().WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(30).WithIterationCount(300);
        var aimJob = BaseJob().WithWarmupCount(5).WithIterationCount(20);
        results.AddRange(Read(BenchmarkRunner.Run<ShotResolutionBenchmark>(Config(shotJob)), "shot resolution"));
        results.AddRange(Read(BenchmarkRunner.Run<AimBenchmark>(Config(aimJob)), "aim"));
        return results;
    }

    public static List<MicroResult> Quick()
    {
        var results = new List<MicroResult>();
        foreach (var level in BenchTargets.Levels)
        {
            var shot = new ShotCase(level, BenchTargets.Sets[level]);
            results.Add(new MicroResult("shot resolution Resolve", level, Time(20, shot.Prepare, () => shot.Resolve())));
        }

        var first = BenchTargets.Levels[0];
        using var aim = new AimCase(first);
        results.Add(new MicroResult("aim Bundle", first, Time(50, null, () => aim.Bundle())));
        results.Add(new MicroResult("aim LineFrame", first, Time(50, null, aim.Line)));
        return results;
    }

    private static Job BaseJob() => Job.Default.WithToolchain(InProcessEmitToolchain.Instance);

    private static IConfig Config(Job job)
        => ManualConfig.CreateEmpty()
            .AddJob(job)
            .AddLogger(ConsoleLogger.Default)
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "vexo-bench-artifacts"))
            // A debug build measures too (slower): the lead's figures come from a release build.
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);

    private static IEnumerable<MicroResult> Read(BenchmarkDotNet.Reports.Summary summary, string group)
    {
        foreach (var report in summary.Reports)
        {
            if (report.ResultStatistics is not { } stats) continue;
            var level = Convert.ToInt32(report.BenchmarkCase.Parameters["Level"], System.Globalization.CultureInfo.InvariantCulture);
            yield return new MicroResult($"{group} {report.BenchmarkCase.Descriptor.WorkloadMethod.Name}", level, stats.Median / 1000.0);
        }
    }

    /// <summary>Median microseconds of <paramref name="runs"/> calls, each after its untimed preparation.</summary>
    private static double Time(int runs, Action? prepare, Action work)
    {
        var times = new double[runs];
        var watch = new Stopwatch();
        for (var i = 0; i < runs; i++)
        {
            prepare?.Invoke();
            watch.Restart();
            work();
            times[i] = watch.Elapsed.TotalMilliseconds * 1000;
        }

        return Stats.Percentile(times, 0.5);
    }
}
