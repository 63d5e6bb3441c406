/*
 * Runs the real program as a child process with XDG_CACHE_HOME pointed inside a fresh root folder,
 * then checks what the finished process left there. The data folder sits under the same root, so
 * starts share state only where a test runs the program twice. The frame count decides how far a
 * start gets: 40 frames reach the first screen, 2 do not.
 */
using Vexo.Desktop;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Tests;

namespace Vexo.Game.Tests.Reliability;

/// <summary>
/// The list of compiled methods that a start leaves in the user's cache folder for the next start: left only by a
/// start that got to its first screen, always in one piece, and never in the way of a start.
/// </summary>
public class StartupListTests
{
    /// <summary>
    /// The key is taken from the folder of the program under test, not of the test assembly, and
    /// includes the trailing separator that AppContext.BaseDirectory also carries.
    /// </summary>
    private static string ListName => $"startup-{StartupJitProfile.FolderKey(Path.GetDirectoryName(ProgramRunner.ProgramPath())! + Path.DirectorySeparatorChar)}.jit";

    [Theory]
    [InlineData("--headless --frames 40", true)]
    [InlineData("--headless --frames 2", false)]
    [InlineData("--help", false)]
    [InlineData("--no-such-option", false)]
    public void Only_a_start_that_got_to_its_first_screen_leaves_a_list_and_no_start_leaves_its_working_copy(string args, bool leavesList)
    {
        var root = ProgramFolders.NewFolder();
        var cache = Path.Combine(root, "cache");
        try
        {
            var (_, output) = ProgramRunner.Run($"{args} --data-dir \"{Path.Combine(root, "data")}\"", environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache });

            // A start that never made the cache folder counts as leaving nothing. Otherwise every
            // file name is listed, so a leftover working copy beside the list makes the comparison
            // below fail.
            var left = Directory.Exists(cache) ? Directory.GetFiles(Path.Combine(cache, GameBoot.DataFolderName)).Select(Path.GetFileName).ToArray() : [];
            Assert.Equal(leavesList ? new[] { ListName } : [], left);
            if (leavesList) Assert.True(new FileInfo(Path.Combine(cache, GameBoot.DataFolderName, ListName)).Length > 0, output);
        }
        finally
        {
            ProgramFolders.TryDelete(root);
        }
    }

    [Fact]
    public void A_start_that_ends_before_its_first_screen_keeps_the_list_an_earlier_start_left()
    {
        var root = ProgramFolders.NewFolder();
        var cache = Path.Combine(root, "cache");
        var list = Path.Combine(cache, GameBoot.DataFolderName, ListName);
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        try
        {
            Assert.Equal(0, ProgramRunner.Run($"--headless --frames 40 --data-dir \"{Path.Combine(root, "data")}\"", environment: environment).ExitCode);
            var before = File.ReadAllBytes(list);

            ProgramRunner.Run($"--headless --frames 2 --data-dir \"{Path.Combine(root, "data")}\"", environment: environment);

            Assert.Equal(before, File.ReadAllBytes(list));
            // Equal bytes alone would not show a working copy abandoned by the short start; it
            // would be a second file here.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(list)!));
        }
        finally
        {
            ProgramFolders.TryDelete(root);
        }
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_leaves_the_start_as_it_is()
    {
        var root = ProgramFolders.NewFolder();
        Directory.CreateDirectory(root);
        try
        {
            // A plain file where the cache folder should be stops any folder from being created
            // there, even for the superuser, whom permissions would not stop.
            File.WriteAllText(Path.Combine(root, "cache"), "in the way");
            var (code, output) = ProgramRunner.Run($"--headless --frames 40 --data-dir \"{Path.Combine(root, "data")}\"",
                environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(root, "cache") });

            Assert.Equal(0, code);
            Assert.DoesNotContain("   at ", output);
            Assert.True(File.Exists(Path.Combine(root, "data", "logs", "game.log")), output);
        }
        finally
        {
            ProgramFolders.TryDelete(root);
        }
    }
}
