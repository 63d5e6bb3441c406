namespace Vexo.Engine;

/// <summary>
/// The registry of process-wide state: singletons, caches, settings read once and replaceable hooks kept in static
/// fields. Each holder registers, from its static constructor, a reset that puts its fields back as a fresh process
/// finds them, so that <see cref="ResetAll"/> gives the next runtime a clean slate. Tests call it between runs; the
/// game itself never does. Holders that were never touched have not registered and need no reset.
/// </summary>
public static class SharedState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds a reset; resets run in the order they were added.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Runs every registered reset. A holder first touched by a reset registers for the next call.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
