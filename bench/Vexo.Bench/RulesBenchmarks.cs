using BenchmarkDotNet.Attributes;
using Vexo.Game.Data;

namespace Vexo.Bench;

/// <summary>The levels the micro-benchmarks run on, chosen by the program before it starts them.</summary>
public static class BenchTargets
{
    public static int[] Levels { get; set; } = { 1 };

    public static Dictionary<int, LevelConstructSet> Sets { get; } = new();
}

/// <summary>The heaviest plain shot of each of the largest boards, resolved from its hand-over to after the drop.</summary>
public class ShotResolutionBenchmark
{
    private ShotCase shot = null!;

    public static IEnumerable<int> Levels => BenchTargets.Levels;

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => shot = new ShotCase(Level, BenchTargets.Sets[Level]);

    // Each resolution needs the board as the level starts; laying it out is not part of the shot.
    [IterationSetup]
    public void Fresh() => shot.Prepare();

    [Benchmark]
    public object Resolve() => shot.Resolve();
}

/// <summary>The aim on the largest board: the five-ray bundle alone, and the aim line's whole frame.</summary>
public class AimBenchmark
{
    private AimCase aim = null!;

    public static IEnumerable<int> Levels => BenchTargets.Levels.Take(1);

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => aim = new AimCase(Level);

    [GlobalCleanup]
    public void Cleanup() => aim.Dispose();

    [Benchmark]
    public object? Bundle() => aim.Bundle();

    [Benchmark]
    public void LineFrame() => aim.Line();
}
