using System.Diagnostics;
using System.Numerics;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.Launcher;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>
/// One player's session with the real program in its window, driven only with mouse events sent to the window. It
/// waits on what the program shows: its debug log, the analytics it records in the data folder, and pictures of the
/// window, which it keeps, numbered by step, in the artefact folder (VEXO_ARTIFACTS, else artifacts/ in the
/// repository) for CI to keep.
/// </summary>
internal sealed class PlayerSession : IDisposable
{
    private readonly List<RunningProgram> runs = new();
    private int step;

    public PlayerSession(string name)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var root = Environment.GetEnvironmentVariable("VEXO_ARTIFACTS") is { Length: > 0 } set ? set : Path.Combine(ProgramRunner.RepositoryRoot(), "artifacts");
        Artifacts = Path.Combine(root, "sessions", name);
        if (Directory.Exists(Artifacts)) Directory.Delete(Artifacts, true);
        Directory.CreateDirectory(Artifacts);
    }

    public string DataDir { get; }

    public string Artifacts { get; }

    public RunningProgram Program => runs[^1];

    public string Window { get; private set; } = string.Empty;

    /// <summary>The window's size in pixels, as the program opens it by default.</summary>
    public static readonly ScreenInfo Screen = new(540, 960);

    /// <summary>Starts the program in debug mode (its log names what happens) on the session's data folder.</summary>
    public void Start(string args = "")
    {
        if (runs.Count > 0 && !Program.Process.HasExited) throw new InvalidOperationException("the program still runs");
        WaitFor(static () => Xdotool("search --name \"Vexo Bubbles\"").Trim().Length == 0, 15);
        runs.Add(ProgramRunner.Start($"--debug --frames 400000 --data-dir \"{DataDir}\" {args}"));
        Window = WindowId();
        Assert.False(string.IsNullOrEmpty(Window), "the window is found: " + Program.Output);
    }

    /// <summary>Ends the running program as the system ends an app (SIGKILL): what it saved must be on disk already.</summary>
    public void Kill() => Program.Kill();

    public int Count(string text) => AimDriver.Count(Program.Output, text);

    /// <summary>Waits for the log to hold <paramref name="text"/> more than <paramref name="seen"/> times.</summary>
    public void WaitLog(string text, double seconds, int seen = 0)
        => Assert.True(WaitFor(() => Count(text) > seen, seconds), $"no '{text}' within {seconds} s; the log ends:\n{Tail()}");

    /// <summary>The analytics events recorded so far with this name (their JSON lines), those holding <paramref name="with"/> when given.</summary>
    public List<string> Events(string name, string? with = null)
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return new List<string>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Contains($"\"event\":\"{name}\"", StringComparison.Ordinal) && (with is null || line.Contains(with, StringComparison.Ordinal))) lines.Add(line);
        }

        return lines;
    }

    /// <summary>Waits for an analytics event of this name (holding <paramref name="with"/> when given).</summary>
    public void WaitEvent(string name, double seconds, string? with = null)
        => Assert.True(WaitFor(() => Events(name, with).Count > 0, seconds), $"no analytics event '{name}' {with} within {seconds} s; the log ends:\n{Tail()}");

    /// <summary>A tap: the button goes down and up over a few frames, as a finger's.</summary>
    public void Tap((int X, int Y) at) => Click(Window, at);

    /// <summary>Taps <paramref name="at"/> until <paramref name="done"/> holds (a button that works once an animation ends).</summary>
    public void TapUntil((int X, int Y) at, Func<bool> done, double seconds, string what)
    {
        var deadline = new Deadline(seconds);
        do
        {
            Tap(at);
            if (WaitFor(done, 1.5)) return;
        }
        while (!deadline.Passed);

        var state = Program.Process.HasExited ? $"the program has exited ({Program.Process.ExitCode})" : "the program still runs";
        if (!Program.Process.HasExited) Shot("failed-" + what.Replace(' ', '-').Replace("'", string.Empty));
        Assert.Fail($"{what} did not happen within {seconds} s; {state}; the log ends:\n{Tail()}");
    }

    /// <summary>Saves the window as the next numbered step of the artefacts and returns the picture.</summary>
    public Texture Shot(string name)
    {
        return WindowDriver.Shot(Window, Path.Combine(Artifacts, $"{++step:00}-{name}.png"));
    }

    /// <summary>Waits for the window to show what <paramref name="shows"/> looks for, polling its picture.</summary>
    public bool WaitForPicture(Func<Texture, bool> shows, double seconds)
    {
        var probe = Path.Combine(DataDir, "probe.png");
        return WaitFor(() => shows(WindowDriver.Shot(Window, probe)), seconds);
    }

    /// <summary>How many pixels of a picture match <paramref name="match"/>.</summary>
    public static int Pixels(Texture picture, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (match(picture.GetPixel(x, y))) count++;
            }
        }

        return count;
    }

    /// <summary>The window pixel of a point of the design canvas (1080 wide, y up).</summary>
    public static (int X, int Y) Design(float x, float y)
    {
        var p = Screen.ScreenToWindow(new Vector2(x, y));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>A button of the booster bar at the launcher's height, by its column on the design canvas.</summary>
    public static (int X, int Y) BoosterColumn(float x) => Design(x, LauncherScene.CenterY(Screen));

    /// <summary>Every line the runs wrote to the game's log as an error or an unexpected exception.</summary>
    public List<string> ErrorLines()
    {
        var errors = new List<string>();
        foreach (var name in new[] { "game.prev.log", "game.log" })
        {
            var path = Path.Combine(DataDir, "logs", name);
            if (!File.Exists(path)) continue;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                // "HH:mm:ss.fff Kind text"
                var kind = line.Split(' ', 3) is { Length: 3 } parts ? parts[1] : string.Empty;
                if (kind is nameof(LogKind.Error) or nameof(LogKind.Assert) or nameof(LogKind.Exception)) errors.Add(name + ": " + line);
            }
        }

        return errors;
    }

    /// <summary>The log's last lines, for a failure's message.</summary>
    public string Tail(int lines = 40)
    {
        var all = Program.Output.Split('\n');
        return string.Join('\n', all[Math.Max(0, all.Length - lines)..]);
    }

    public void Dispose()
    {
        Xdotool("mouseup 1");
        foreach (var run in runs)
        {
            if (!run.Process.HasExited) run.Kill();
            // The whole output stays beside the pictures, for a failure's reading.
            File.WriteAllText(Path.Combine(Artifacts, $"output-{runs.IndexOf(run) + 1}.txt"), run.Output);
            run.Dispose();
        }
    }
}
