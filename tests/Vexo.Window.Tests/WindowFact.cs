namespace Vexo.Game.Tests.Window;

/// <summary>Why a window test cannot run here, or null when it can.</summary>
internal static class WindowTests
{
    public static string? SkipReason()
    {
        if (Environment.GetEnvironmentVariable("VEXO_WINDOW_TESTS") != "1")
            return "window tests run with VEXO_WINDOW_TESTS=1 under a display (xvfb-run)";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no display";
        return null;
    }
}

/// <summary>
/// A test that starts the real program in a window. It runs only where VEXO_WINDOW_TESTS=1 and a display exists
/// (CI runs these under xvfb-run); elsewhere it is skipped.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WindowTests.SkipReason();
    }
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowTests.SkipReason();
    }
}
