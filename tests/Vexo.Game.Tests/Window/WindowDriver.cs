using System.Diagnostics;
using System.Threading;

namespace Vexo.Game.Tests.Window;

/// <summary>Drives the program's window from outside, as a person with a mouse would, through xdotool.</summary>
internal static class WindowDriver
{
    /// <summary>Polls <paramref name="condition"/> for up to <paramref name="seconds"/>; its last answer.</summary>
    public static bool WaitFor(Func<bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }

        return condition();
    }

    /// <summary>The id of the game's window, waiting up to ten seconds for it; empty when none shows.</summary>
    public static string WindowId()
    {
        for (var i = 0; i < 50; i++)
        {
            var id = Xdotool("search --name \"Vexo Bubbles\"").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (!string.IsNullOrEmpty(id)) return id.Trim();
            Thread.Sleep(200);
        }

        return string.Empty;
    }

    /// <summary>Saves what the window shows into <paramref name="file"/> and loads it.</summary>
    public static Vexo.Engine.Texture Screenshot(string window, string file)
    {
        using (var import = Process.Start(new ProcessStartInfo("import", $"-window {window} \"{file}\"") { UseShellExecute = false })!)
            import.WaitForExit(10000);
        return Vexo.Engine.Texture.Load(file)!;
    }

    /// <summary>Runs xdotool with <paramref name="args"/>; what it printed.</summary>
    public static string Xdotool(string args)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return output;
    }
}
