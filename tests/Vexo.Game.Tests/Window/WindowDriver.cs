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

    /// <summary>
    /// When a full-window ad opened since <paramref name="opensBefore"/> openings were logged (the level end may ask
    /// for an interstitial), waits out its close delay and taps its close button, at the top right of a 540-wide window.
    /// </summary>
    public static void CloseAdIfOpened(string output, string window, int opensBefore)
    {
        if (AdOpens(output) <= opensBefore) return;
        Thread.Sleep(3500);
        Xdotool($"mousemove --window {window} --sync 455 45");
        Thread.Sleep(100);
        // Held over a few frames, as a finger taps.
        Xdotool("mousedown 1");
        Thread.Sleep(120);
        Xdotool("mouseup 1");
        Thread.Sleep(800);
    }

    /// <summary>How many full-window ads the game's log says opened.</summary>
    public static int AdOpens(string output)
    {
        var count = 0;
        for (var at = output.IndexOf("] OnAdOpen:", StringComparison.Ordinal); at >= 0; at = output.IndexOf("] OnAdOpen:", at + 1, StringComparison.Ordinal)) count++;
        return count;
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
