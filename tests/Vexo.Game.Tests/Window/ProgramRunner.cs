using System.Diagnostics;
using Vexo.Engine;

namespace Vexo.Game.Tests.Window;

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

    /// <summary>Runs the program with <paramref name="args"/>; returns its exit code and its output.</summary>
    public static (int ExitCode, string Output) Run(string args, int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{ProgramPath()}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(true);
            throw new TimeoutException($"program did not exit within {timeoutSeconds} s");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Starts the program with <paramref name="args"/> and returns at once; its output is gathered into
    /// <see cref="RunningProgram.Output"/> as it comes, so a chatty run never blocks on a full pipe.
    /// </summary>
    public static RunningProgram Start(string args)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{ProgramPath()}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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

/// <summary>A started program whose output is being gathered.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly System.Text.StringBuilder output = new();

    public RunningProgram(Process process)
    {
        Process = process;
        process.OutputDataReceived += Gather;
        process.ErrorDataReceived += Gather;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Waits for the end; the exit code, or a <see cref="TimeoutException"/> (the program is killed then).</summary>
    public int Wait(int timeoutSeconds = 60)
    {
        if (!Process.WaitForExit(timeoutSeconds * 1000))
        {
            Process.Kill(true);
            throw new TimeoutException($"program did not exit within {timeoutSeconds} s: {Output}");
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

    public void Dispose() => Process.Dispose();

    private void Gather(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is null) return;
        lock (output) output.AppendLine(line.Data);
    }
}
