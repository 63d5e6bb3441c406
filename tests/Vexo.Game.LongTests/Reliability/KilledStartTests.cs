using System.Collections.Concurrent;
using System.Diagnostics;
using Vexo.Engine;
using Vexo.Game.Tests;

namespace Vexo.Game.Tests.Reliability;

/// <summary>
/// The real program, headless, on fresh data folders: first starts killed (SIGKILL) at moments spread over the whole
/// start-up, and two starts at once, must each leave a profile that the next start completes exactly as an
/// uninterrupted first start does: 100 coins, one install date, one draw per A/B test.
/// </summary>
public class KilledStartTests
{
    private const string Frames = "--headless --frames 150";

    [Fact]
    public void FirstStartsKilledAtAnyMomentGiveTheStartingCoinsOnce()
    {
        var reference = StartedProfile.Uninterrupted();
        var outcomes = new ConcurrentBag<bool>();
        RunTrials(30, (folder, random) =>
        {
            // Up to twice an uninterrupted start: the trials run side by side, so each start is slower than the one measured.
            using (var first = ProgramRunner.Start($"{Frames} --data-dir \"{folder}\""))
            {
                System.Threading.Thread.Sleep(random.Next(0, (int)(reference.StartMilliseconds * 2)));
                first.Kill();
            }

            outcomes.Add(File.Exists(Path.Combine(folder, PreferenceStore.DefaultFileName)));
            return StartedProfile.Complete(folder, reference);
        });

        // Kills landed both before the set-up was written and after it, so the test saw both sides of the commit.
        Assert.Contains(false, outcomes);
        Assert.Contains(true, outcomes);
    }

    [Fact]
    public void TwoStartsAtOnceOnOneFolderGiveTheStartingCoinsOnce()
    {
        var reference = StartedProfile.Uninterrupted();
        RunTrials(10, (folder, random) =>
        {
            using var a = ProgramRunner.Start($"{Frames} --data-dir \"{folder}\"");
            using var b = ProgramRunner.Start($"{Frames} --data-dir \"{folder}\"");
            System.Threading.Thread.Sleep(random.Next(0, (int)(reference.StartMilliseconds * 2)));
            (random.Next(2) == 0 ? a : b).Kill();
            a.Wait();
            b.Wait();
            return StartedProfile.Complete(folder, reference);
        });
    }

    [Fact]
    public void ASecondStartOnAHeldFolderSaysSoAndTouchesNothing()
    {
        var folder = ProgramFolders.NewFolder();
        try
        {
            Assert.Equal(0, ProgramRunner.Run($"{Frames} --data-dir \"{folder}\"").ExitCode);
            var before = Snapshot(folder);
            using (var held = DataFolderLock.TryAcquire(folder, out _, out _))
            {
                Assert.NotNull(held);
                var (exitCode, output) = ProgramRunner.Run($"{Frames} --data-dir \"{folder}\"");
                Assert.Equal(ExitCodes.AlreadyRunning, exitCode);
                Assert.Contains("The game is already running on the data folder", output);
            }

            Assert.Equal(before, Snapshot(folder));

            // The same between two runs of the program: the second is refused while the first plays.
            using var first = ProgramRunner.Start($"--headless --frames 100000 --data-dir \"{folder}\"");
            WaitFor(() => first.Output.Contains("init app env cost:", StringComparison.Ordinal));
            Assert.Equal(ExitCodes.AlreadyRunning, ProgramRunner.Run($"{Frames} --data-dir \"{folder}\"").ExitCode);
            first.Kill();
        }
        finally
        {
            ProgramFolders.TryDelete(folder);
        }
    }

    /// <summary>Runs <paramref name="trial"/> on fresh folders, several at a time; each returns null or what went wrong.</summary>
    private static void RunTrials(int count, Func<string, Random, string?> trial)
    {
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 6) }, n =>
        {
            var folder = ProgramFolders.NewFolder();
            try
            {
                var problem = trial(folder, new Random(1000 + n));
                if (problem is not null) failures.Add($"trial {n}: {problem}");
            }
            finally
            {
                ProgramFolders.TryDelete(folder);
            }
        });
        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
    }

    private static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the program did not get going");
            System.Threading.Thread.Sleep(20);
        }
    }

    /// <summary>Every file under the folder with its bytes, the lock file aside (its holder keeps it open).</summary>
    private static string Snapshot(string folder)
        => string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Where(static f => !f.EndsWith(DataFolderLock.FileName, StringComparison.Ordinal))
            .Select(f => f + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
}
