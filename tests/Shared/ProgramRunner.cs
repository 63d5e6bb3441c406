using System.Diagnostics;
using System.Threading;
using Vexo.Engine;

namespace Vexo.Game.Tests;

/// <summary>Starts the built program as its own process and reads what it leaves behind.</summary>
internal static class ProgramRunner
{
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("Vexo.slnx not found above the test folder");
    }

    public static string ProgramPath()
    {
        // Tests build beside the program: bin/<Configuration>/net10.0.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.Combine(RepositoryRoot(), "src", "Vexo.Desktop", "bin", configuration, "net10.0", "Vexo.Desktop.dll");
    }

    /// <summary>
    /// The program's arguments as a test starts it: always in fixed-step mode, so that what a test sees at a frame
    /// is what the game shows at that moment of game time, however busy the machine is.
    /// </summary>
    private static string Arguments(string args) => $"\"{ProgramPath()}\" --fixed-step {args}";

    /// <summary>
    /// Runs the program with <paramref name="args"/> (and <paramref name="environment"/>'s variables set); returns its
    /// exit code and its output.
    /// </summary>
    public static (int ExitCode, string Output) Run(string args, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var program = Start(args, environment);
        var code = program.Wait(timeoutSeconds);
        return (code, program.Output);
    }

    /// <summary>
    /// Starts the program with <paramref name="args"/> and returns at once; its output is gathered into
    /// <see cref="RunningProgram.Output"/> as it comes, so a chatty run never blocks on a full pipe.
    /// </summary>
    public static RunningProgram Start(string args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet", Arguments(args))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        return new RunningProgram(Process.Start(info)!);
    }

    /// <summary>How many distinct colours a picture holds (a blank or one-colour frame gives 1).</summary>
    public static int DistinctColours(Texture picture)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 4)
            seen.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        return seen.Count;
    }
}

/// <summary>
/// A started program whose output is being gathered. Its "frame N" lines (fixed-step mode) are not kept in the
/// output; they move <see cref="Frame"/>, the game time a driver waits in.
/// </summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly System.Text.StringBuilder output = new();
    private readonly List<(int Frame, string Line)> framed = new();
    private int frame;

    public RunningProgram(Process process)
    {
        Process = process;
        lock (Live) Live.Add(this);
        process.OutputDataReceived += Gather;
        process.ErrorDataReceived += Gather;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>
    /// The program started last and still running, which the window driver's waits count game time on (the window
    /// tests of one process run one after another, each driving one program at a time).
    /// </summary>
    public static RunningProgram? Latest
    {
        get
        {
            lock (Live) return Live.LastOrDefault(static p => !p.HasExited);
        }
    }

    private static readonly List<RunningProgram> Live = new();

    /// <summary>The last frame the program reported; -1 before its first report.</summary>
    public int Frame => Volatile.Read(ref frame) - 1;

    public bool HasExited
    {
        get
        {
            try
            {
                return Process.HasExited;
            }
            catch (InvalidOperationException)
            {
                return true;
            }
        }
    }

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>
    /// Waits for the end; the exit code, or a <see cref="TimeoutException"/> (the program is killed then). A program
    /// that keeps reporting frames (fixed-step mode) is slow, not stuck: it gets up to twenty times as long, as long as
    /// its frames keep coming.
    /// </summary>
    public int Wait(int timeoutSeconds = 60)
    {
        var watch = Stopwatch.StartNew();
        var lastFrame = Frame;
        var lastProgress = watch.Elapsed;
        while (!Process.WaitForExit(200))
        {
            if (Frame != lastFrame)
            {
                lastFrame = Frame;
                lastProgress = watch.Elapsed;
            }

            var stalled = (watch.Elapsed - lastProgress).TotalSeconds >= timeoutSeconds;
            if ((watch.Elapsed.TotalSeconds >= timeoutSeconds && (lastFrame < 0 || stalled)) || watch.Elapsed.TotalSeconds >= timeoutSeconds * 20.0)
            {
                Process.Kill(true);
                throw new TimeoutException($"program did not exit within {watch.Elapsed.TotalSeconds:0} s: {Output}");
            }
        }

        Process.WaitForExit();
        return Process.ExitCode;
    }

    /// <summary>Ends the program at once, as a power cut or the system's kill would (SIGKILL).</summary>
    public void Kill()
    {
        try
        {
            Process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own first.
        }

        Process.WaitForExit();
    }

    public void Dispose()
    {
        lock (Live) Live.Remove(this);
        Process.Dispose();
    }

    private void Gather(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is null) return;
        if (line.Data.StartsWith("frame ", StringComparison.Ordinal)
            && int.TryParse(line.Data.AsSpan(6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var reported))
        {
            Volatile.Write(ref frame, reported + 1);
            return;
        }

        lock (output)
        {
            output.AppendLine(line.Data);
            framed.Add((Frame, line.Data));
        }
    }

    /// <summary>
    /// The frame reported last before the first output line that holds <paramref name="text"/> (the log's lines
    /// come on the stream that reports the frames, so the order is the program's own); null when no line holds it.
    /// </summary>
    public int? FrameOf(string text)
    {
        lock (output)
        {
            foreach (var (at, line) in framed)
            {
                if (line.Contains(text, StringComparison.Ordinal)) return at;
            }
        }

        return null;
    }
}
