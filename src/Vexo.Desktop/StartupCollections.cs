using System.Runtime;

namespace Vexo.Desktop;

/// <summary>
/// Keeps the garbage collector from running before the first splash frame. The start allocates some 17 MB before it
/// (the start's pictures, the asset tables, the language tables), much of it in arrays large enough to go to the
/// large-object heap, whose first budget is smaller: left alone, a full collection then stops every thread for 5 to
/// 17 ms in the middle of the start. The start asks for a region without collections big enough for all of it, and
/// ends it once the first screen is drawn; whatever is garbage by then is collected later, while the splash runs.
/// Where the region cannot be had (a heap that small), the start runs as it would without it.
/// </summary>
internal static class StartupCollections
{
    /// <summary>The bytes the start may allocate before the first screen without a collection.</summary>
    public const long Budget = 48L * 1024 * 1024;

    public static bool Begin()
    {
        try
        {
            return GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception error) when (error is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Ends the region, when it still holds (allocating past the budget ends it by itself).</summary>
    public static void End()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Ended by a collection meanwhile: nothing to end.
        }
    }
}
