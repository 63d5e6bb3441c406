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

    /// <summary>How many distinct colours a picture holds (a blank or one-colour frame gives 1).</summary>
    public static int DistinctColours(Texture picture)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 4)
            seen.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        return seen.Count;
    }
}
