using System.Diagnostics;

namespace Vexo.Desktop;

/// <summary>
/// Moments of the start, marked as the program passes them (its entry, the window open, the set-up done, each frame
/// until the splash's first): the option --timing prints them, measured from the process's start, beside its figure,
/// so that a slow start shows where its time went. Marking costs a clock read.
/// </summary>
internal static class StartupPhases
{
    private static readonly List<(string Name, long Timestamp)> Marks = new(32);

    public static void Mark(string name) => Mark(name, Stopwatch.GetTimestamp());

    /// <summary>Marks a moment already past, given as a <see cref="Stopwatch"/> timestamp.</summary>
    public static void Mark(string name, long timestamp)
    {
        lock (Marks) Marks.Add((name, timestamp));
    }

    /// <summary>
    /// The marks so far, as milliseconds from the process's start; <paramref name="offsetMs"/> is the process's age at
    /// the stopwatch's timestamp zero.
    /// </summary>
    public static IReadOnlyList<(string Name, double Ms)> Since(double offsetMs)
    {
        lock (Marks) return Marks.Select(m => (m.Name, offsetMs + (m.Timestamp * 1000.0 / Stopwatch.Frequency))).ToList();
    }
}
