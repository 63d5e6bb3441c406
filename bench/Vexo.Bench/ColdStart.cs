using System.Globalization;

namespace Vexo.Bench;

/// <summary>One start of the program, as its --timing option reported it.</summary>
public sealed record StartTiming(string Profile, double FirstSplashFrameMs, double SplashEndToInteractiveMs);

/// <summary>
/// Starts the built program as a player would, in a window, on a new data folder and then again on the profile that
/// start left, and reads the program's own timing lines: process start to the first splash frame, the end of the
/// splash's bar to the next screen's first frame.
/// </summary>
public static class ColdStart
{
    public static IReadOnlyList<StartTiming> Run(string program)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            return new[] { Once(program, dir, "new"), Once(program, dir, "saved") };
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static StartTiming Once(string program, string dataDir, string profile)
    {
        var output = ChildProcess.Run(new[] { program, "--timing", "--frames", "420", "--data-dir", dataDir }, TimeSpan.FromMinutes(2));
        return new StartTiming(profile, Read(output, "first-splash-frame"), Read(output, "splash-end-to-interactive"));
    }

    private static double Read(string output, string what)
    {
        var prefix = $"timing: {what} ";
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the program printed no '{what}' timing");
        return double.Parse(line[prefix.Length..].Replace("ms", string.Empty, StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
    }
}
