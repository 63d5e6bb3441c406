using System.Diagnostics;
using System.Threading;

namespace Vexo.Game.Tests.Window;

/// <summary>Drives the program's window from outside, as a person with a mouse would, through xdotool.</summary>
internal static class WindowDriver
{
    /// <summary>
    /// Polls <paramref name="condition"/> until it holds or <paramref name="seconds"/> have passed (see
    /// <see cref="Deadline"/>). Its last answer.
    /// </summary>
    public static bool WaitFor(Func<bool> condition, double seconds)
    {
        var deadline = new Deadline(seconds);
        while (!deadline.Passed)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }

        return condition();
    }

    /// <summary>
    /// A time limit that has passed once <c>seconds</c> have passed both on the wall clock and in the game time of
    /// the program being driven (<see cref="RunningProgram.Latest"/>): a program slowed down by a busy machine gets
    /// the same game time to get there. Twenty times the limit on the wall clock ends it whatever the game does.
    /// </summary>
    public sealed class Deadline(double seconds)
    {
        private readonly RunningProgram? program = RunningProgram.Latest;
        private readonly int firstFrame = Math.Max(0, RunningProgram.Latest?.Frame ?? 0);
        private readonly DateTime wallEnd = DateTime.UtcNow.AddSeconds(seconds);
        private readonly DateTime hardEnd = DateTime.UtcNow.AddSeconds(seconds * 20 + 60);

        public bool Passed
        {
            get
            {
                var now = DateTime.UtcNow;
                if (now >= hardEnd) return true;
                var gameDone = program is null || program.HasExited || program.Frame - firstFrame >= seconds * FramesPerSecond;
                return now >= wallEnd && gameDone;
            }
        }
    }

    /// <summary>The line the game logs once a level's board has made its entry and takes the first shot.</summary>
    public static string Settled(int level) => $"Level {level} settled, ready to play";

    /// <summary>The game's frames per second of game time in fixed-step mode.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>
    /// Lets <paramref name="milliseconds"/> of game time pass in the program being driven, counted on the frames it
    /// reports (fixed-step mode), so that an animation waited for has played whatever the machine's speed; the wall
    /// clock only when no program is running. A program that has not drawn its first frame yet is waited for first.
    /// </summary>
    public static void Pause(int milliseconds)
    {
        var program = RunningProgram.Latest;
        if (program is null || program.HasExited)
        {
            Thread.Sleep(milliseconds);
            return;
        }

        var hardEnd = DateTime.UtcNow.AddMilliseconds(milliseconds * 30 + 60_000);
        while (program.Frame < 0 && !program.HasExited && DateTime.UtcNow < hardEnd) Thread.Sleep(10);
        var target = program.Frame + (int)Math.Ceiling(milliseconds * FramesPerSecond / 1000.0);
        while (program.Frame < target && !program.HasExited && DateTime.UtcNow < hardEnd) Thread.Sleep(10);
    }

    /// <summary>
    /// The id of the game's window, waiting up to ten seconds for it, and as long as the program started last is
    /// still starting (running without its first frame; a busy machine can take longer than ten seconds to get
    /// there, up to two minutes); empty when none shows.
    /// </summary>
    public static string WindowId()
    {
        var program = RunningProgram.Latest;
        var end = DateTime.UtcNow.AddSeconds(10);
        var hardEnd = DateTime.UtcNow.AddMinutes(2);
        while (true)
        {
            var id = Xdotool("search --name \"Vexo Bubbles\"").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (!string.IsNullOrEmpty(id)) return id.Trim();
            var starting = program is not null && !program.HasExited && program.Frame < 0;
            var now = DateTime.UtcNow;
            if (now >= hardEnd || (now >= end && !starting)) return string.Empty;
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// When a full-window ad opened since <paramref name="opensBefore"/> openings were logged (the level end may ask
    /// for an interstitial), waits out its close delay and taps its close button, at the top right of a 540-wide window.
    /// </summary>
    public static void CloseAdIfOpened(string output, string window, int opensBefore)
    {
        if (AdOpens(output) <= opensBefore) return;
        Pause(3500);
        MoveTo(window, 455, 45);
        Pause(100);
        // Held over a few frames, as a finger taps.
        Xdotool("mousedown 1");
        Pause(120);
        Xdotool("mouseup 1");
        Pause(800);
    }

    /// <summary>How many full-window ads the game's log says opened.</summary>
    public static int AdOpens(string output)
    {
        var count = 0;
        for (var at = output.IndexOf("] OnAdOpen:", StringComparison.Ordinal); at >= 0; at = output.IndexOf("] OnAdOpen:", at + 1, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>Runs xdotool with <paramref name="args"/>; what it printed. A call that hangs is ended after 20 s.</summary>
    public static string Xdotool(string args)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(20_000)) process.Kill();
        return output.Wait(2_000) ? output.Result : string.Empty;
    }

    /// <summary>
    /// Moves the pointer to window pixel (<paramref name="x"/>, <paramref name="y"/>) and waits until it is there.
    /// xdotool's waiting move hangs for about 16 s when the pointer already stands at its target (a button tapped
    /// again), so the pointer steps one pixel aside first, in the same call, and the waited move always moves.
    /// </summary>
    public static void MoveTo(string window, int x, int y)
        => Xdotool($"mousemove --window {window} {x + 1} {y} mousemove --window {window} --sync {x} {y}");

    /// <summary>A new, empty folder for one window session's profile and screenshots.</summary>
    public static string NewSessionDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Saves the window's picture to <paramref name="file"/> and loads it.</summary>
    public static Vexo.Engine.Texture Shot(string window, string file)
    {
        Capture(window, file);
        return Vexo.Engine.Texture.Load(file) ?? throw new InvalidOperationException("no picture of the window: " + file);
    }

    /// <summary>Saves a picture of the window to <paramref name="file"/> without reading it back (for quick series).</summary>
    public static void Capture(string window, string file)
    {
        using var import = Process.Start(new ProcessStartInfo("import", $"-window {window} \"{file}\"") { UseShellExecute = false })!;
        import.WaitForExit(10000);
    }

    /// <summary>A short press and release of the left button at window pixel <paramref name="at"/>.</summary>
    public static void Click(string window, (int X, int Y) at)
    {
        MoveTo(window, at.X, at.Y);
        Pause(100);
        Xdotool("mousedown 1");
        Pause(120);
        Xdotool("mouseup 1");
    }
}
