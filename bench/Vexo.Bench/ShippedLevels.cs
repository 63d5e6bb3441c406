using Vexo.Game.Data;

namespace Vexo.Bench;

/// <summary>The shipped levels by the size of their boards.</summary>
public static class ShippedLevels
{
    /// <summary>
    /// The <paramref name="count"/> levels with the most bubbles at the start, largest first (the lower level among
    /// equals), read from the level sets the game itself loads.
    /// </summary>
    public static IReadOnlyList<(int Level, int Bubbles, int Rows, int Columns)> Largest(int count)
    {
        using var session = GameSession.Start(1);
        session.RunUntilReady();
        var manager = LevelConfigMgr.S ?? throw new InvalidOperationException("the level sets did not load");
        var sizes = new List<(int Level, int Bubbles, int Rows, int Columns)>();
        for (var level = 1; level <= GlobalData.MaxLevel; level++)
        {
            if (manager.LoadLevelConfig(level) is { } set) sizes.Add((level, set.cells.Count, set.vertSize, set.horSize));
        }

        return sizes.OrderByDescending(static s => s.Bubbles).ThenBy(static s => s.Level).Take(count).ToList();
    }

    /// <summary>The level set of <paramref name="level"/>, loaded as the game loads it.</summary>
    public static LevelConstructSet Load(int level)
    {
        using var session = GameSession.Start(1);
        session.RunUntilReady();
        return LevelConfigMgr.S?.LoadLevelConfig(level) ?? throw new InvalidOperationException($"level {level} has no set");
    }
}
