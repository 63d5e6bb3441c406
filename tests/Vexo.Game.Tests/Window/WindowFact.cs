namespace Vexo.Game.Tests.Window;

/// <summary>
/// A test that starts the real program in a window. It runs only where VEXO_WINDOW_TESTS=1 and a display exists
/// (CI runs these under xvfb-run); elsewhere it is skipped.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("VEXO_WINDOW_TESTS") != "1")
            Skip = "window tests run with VEXO_WINDOW_TESTS=1 under a display (xvfb-run)";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display";
    }
}
