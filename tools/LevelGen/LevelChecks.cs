using Vexo.Game.Data;

namespace Vexo.Tools.LevelGen;

/// <summary>The board rules checked over every generated set a player can get but the bird sets (base, "_C" and "_N").</summary>
public static class LevelChecks
{
    /// <summary>Every level and variant whose board, as generated, breaks a rule of <see cref="LevelRules"/>.</summary>
    public static IEnumerable<(int Level, SetVariant Variant, LevelRules.Fault Fault)> Boards(ulong seed = LevelGenerator.DefaultSeed, bool redraw = true)
    {
        var sets = new List<(int Level, SetVariant Variant)>();
        for (var level = 1; level <= GlobalData.MaxLevel; level++)
        {
            sets.Add((level, SetVariant.Base));
            if (level <= 15) sets.Add((level, SetVariant.C));
            if (level is >= 202 and <= 1088) sets.Add((level, SetVariant.N));
        }

        // The sets are independent of one another: a few at a time, in order.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) };
        var found = new List<(int, SetVariant, LevelRules.Fault)>[sets.Count];
        Parallel.For(0, sets.Count, options, i =>
        {
            var (level, variant) = sets[i];
            var set = LevelGenerator.Generate(level, variant, seed, redraw: redraw);
            found[i] = LevelRules.BoardFaults(set).Select(f => (level, variant, f)).ToList();
        });
        return found.SelectMany(static f => f);
    }

    public static string Suffix(SetVariant variant) => variant switch
    {
        SetVariant.C => " (_C)",
        SetVariant.N => " (_N)",
        _ => string.Empty,
    };

    public static string Name(SetVariant variant) => variant switch
    {
        SetVariant.C => "\"_C\" sets",
        SetVariant.N => "\"_N\" sets",
        _ => "base sets",
    };
}
