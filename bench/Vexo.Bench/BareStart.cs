using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Vexo.Bench;

/// <summary>
/// The floor under the game's cold start: a process that does nothing but open the game's window with bare raylib
/// (the same size, title and flags) and draw one frame, timed from the process's start to the moment that frame is
/// handed to the window, the same moment the game's own --timing takes for its first splash frame.
/// </summary>
public static class BareStart
{
    public const string ChildOption = "--bare-start-child";

    private const string Prefix = "timing: bare-first-frame ";

    /// <summary>Runs in the child process: opens the window, draws one frame, prints the timing line.</summary>
    public static int Child()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Vexo Bubbles");
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(92, 158, 219, 255));
        Raylib.DrawText("0%", 250, 860, 40, Color.White);
        var handedOver = DateTime.UtcNow;
        Raylib.EndDrawing();
        // Read after the frame, as the game's timing does, so that reading it is not part of the figure.
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{(handedOver - processStart).TotalMilliseconds:0.0} ms"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Starts the child once and reads its figure.</summary>
    public static double Once()
    {
        var output = ChildProcess.Run(new[] { Path.Combine(AppContext.BaseDirectory, "Vexo.Bench.dll"), ChildOption }, TimeSpan.FromMinutes(1));
        var line = output.Split('\n').FirstOrDefault(static l => l.StartsWith(Prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the bare start printed no timing: {output}");
        return double.Parse(line[Prefix.Length..].Replace("ms", string.Empty, StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
    }
}
