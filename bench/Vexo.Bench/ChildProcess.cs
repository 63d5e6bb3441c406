using System.Diagnostics;

namespace Vexo.Bench;

/// <summary>Runs a .NET program as a process of its own and gives back what it printed.</summary>
public static class ChildProcess
{
    public static string Run(IEnumerable<string> args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
        // Both streams are read as they come, so a chatty program never stalls on a full pipe.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(true);
            throw new TimeoutException($"the program did not end within {timeout.TotalSeconds:0} s");
        }

        return stdout.Result + stderr.Result;
    }
}
