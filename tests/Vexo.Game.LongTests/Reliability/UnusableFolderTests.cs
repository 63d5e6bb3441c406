/*
 * Puts an obstacle in the way of the data folder or its log, runs the real program against it and
 * reads the exit code and the combined output. A blocked or read-only data folder must end the run
 * with UnusableDataFolder, while a log that cannot be written must leave the run to finish with 0.
 * Tests that need Linux features return early elsewhere and then count as passed. Each test undoes
 * its obstacle in a finally block.
 */
using Vexo.Engine;
using Vexo.Game.Tests;

namespace Vexo.Game.Tests.Reliability;

/// <summary>The real program on data folders it cannot use: a clear line and an exit code, never a crash.</summary>
public class UnusableFolderTests
{
    /// <summary>
    /// With "file" the data folder path is itself the file written below; with "file/data" the path
    /// runs through that file, so no folder can be created there. Each case has its own message.
    /// </summary>
    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/data", "cannot be made")]
    public void A_data_folder_that_cannot_be_used_ends_the_program_with_a_clear_line(string relative, string expected)
    {
        var root = ProgramFolders.NewFolder();
        Directory.CreateDirectory(root);
        try
        {
            File.WriteAllText(Path.Combine(root, "file"), "in the way");
            var (code, output) = ProgramRunner.Run($"--headless --frames 30 --data-dir \"{Path.Combine(root, relative)}\"");
            Assert.Equal(ExitCodes.UnusableDataFolder, code);
            Assert.Contains(expected, output);
            Assert.DoesNotContain("Unhandled exception", output);
            Assert.DoesNotContain("   at ", output);
        }
        finally
        {
            ProgramFolders.TryDelete(root);
        }
    }

    [Fact]
    public void A_read_only_data_folder_ends_the_program_with_a_clear_line()
    {
        // Permissions do not bind the superuser, so as root the program runs as "nobody" (setpriv); the folder is the
        // superuser's and so read-only to it.
        var asRoot = Environment.UserName == "root";
        // Without Unix modes, or as root with no setpriv to drop privileges, the folder could not
        // be made read-only to the program, so there is nothing to check.
        if (!OperatingSystem.IsLinux() || (asRoot && !File.Exists("/usr/bin/setpriv"))) return;
        var folder = ProgramFolders.NewFolder();
        Directory.CreateDirectory(folder);
        try
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            var info = new System.Diagnostics.ProcessStartInfo(asRoot ? "/usr/bin/setpriv" : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (asRoot)
            {
                // setpriv replaces itself with the command after its options, so "dotnet" must
                // come last here. The arguments added further down then go to dotnet, and the exit
                // code awaited is the program's own.
                foreach (var arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) info.ArgumentList.Add(arg);
                // The child inherits this process's environment, whose HOME belongs to root; the
                // temporary folder is one that the unprivileged user can write to.
                info.Environment["HOME"] = Path.GetTempPath();
                info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
            }

            foreach (var arg in new[] { ProgramRunner.ProgramPath(), "--headless", "--frames", "30", "--data-dir", folder }) info.ArgumentList.Add(arg);
            using var run = new RunningProgram(System.Diagnostics.Process.Start(info)!);
            var code = run.Wait();

            Assert.Equal(ExitCodes.UnusableDataFolder, code);
            Assert.Contains($"The data folder {folder} cannot be written", run.Output);
            Assert.DoesNotContain("   at ", run.Output);
            // The refused start must not have left even a partial file behind.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            // Write permission has to come back first, or an ordinary user could not delete
            // entries from the folder.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            ProgramFolders.TryDelete(folder);
        }
    }

    [Fact]
    public void A_full_disk_under_the_log_does_not_stop_the_game()
    {
        // The device exists only on some systems; elsewhere the test ends here.
        if (!File.Exists("/dev/full")) return;
        var folder = ProgramFolders.NewFolder();
        var logs = Path.Combine(folder, "logs");
        Directory.CreateDirectory(logs);
        try
        {
            // Every write of the log lands on /dev/full, which fails as a full disk does; the previous log cannot be kept
            // either, since a folder stands in its place.
            File.CreateSymbolicLink(Path.Combine(logs, "game.log"), "/dev/full");
            Directory.CreateDirectory(Path.Combine(logs, "game.prev.log"));

            var (code, output) = ProgramRunner.Run($"--headless --frames 150 --data-dir \"{folder}\"");

            Assert.True(code == 0, output);
            Assert.Contains($"The log file {Path.Combine(logs, "game.log")} stopped", output);
            // This line from later in the start-up shows that the game went on after the log had
            // stopped.
            Assert.Contains("init third lib cost:", output);
            Assert.DoesNotContain("Unhandled exception", output);
        }
        finally
        {
            ProgramFolders.TryDelete(folder);
        }
    }
}
