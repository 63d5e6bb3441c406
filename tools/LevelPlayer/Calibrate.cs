using System.Diagnostics;
using Spectre.Console;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// The calibration run: the levels are shared out to one process per job (the game's state is process-wide), each
/// plays its share with <c>play</c>, and the lines they print are gathered into plays.csv under a progress bar. The
/// plays then set the calibration table and the balance report.
/// </summary>
public static class Calibrate
{
    public static int Run(Options options)
    {
        Directory.CreateDirectory(options.Out);
        var plays = Path.Combine(options.Out, "plays.csv");
        // The plays are kept as they come, so that a run stopped early still leaves what it played.
        var partial = plays + ".partial";
        using (var sink = new StreamWriter(partial) { AutoFlush = true })
        {
            sink.WriteLine(PlayResult.Header);
            PlayAll(options, sink.WriteLine);
        }

        var results = File.ReadLines(partial).Skip(1).Select(PlayResult.Parse).OfType<PlayResult>().ToList();
        File.WriteAllLines(plays, new[] { PlayResult.Header }.Concat(results.OrderBy(static r => r.Level).ThenBy(static r => r.Play).Select(static r => r.ToLine())));
        File.Delete(partial);
        var faults = results.Where(static r => r.Fault is not null).ToList();
        foreach (var fault in faults.Take(20)) Console.Error.WriteLine($"level {fault.Level} play {fault.Play}: {fault.Fault}");
        var table = CalibrationTable.Path(options.Table);
        var rows = Curve.Fit(results);
        if (options.Check)
        {
            var shipped = CalibrationTable.Read(table);
            var unwon = rows.Where(r => !shipped.TryGetValue(r.Level, out var s) || !r.WonWith(s.Shots)).Select(static r => r.Level).ToList();
            Console.WriteLine(unwon.Count == 0 ? "every level is won with its shipped shots" : "not won with the shipped shots: " + string.Join(' ', unwon));
            return unwon.Count == 0 && faults.Count == 0 ? 0 : 1;
        }

        CalibrationTable.Merge(table, rows);
        Report.Write(options.Out, rows);
        Console.WriteLine($"{results.Count} plays, {faults.Count} faults; table {table}; report {options.Out}");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Sets the table and writes the report from every plays*.csv in the folder (the plays of several runs together).</summary>
    public static int Fit(Options options)
    {
        var results = Directory.EnumerateFiles(options.Out, "plays*.csv*").Order(StringComparer.Ordinal)
            .SelectMany(static f => File.ReadLines(f).Skip(1)).Select(PlayResult.Parse).OfType<PlayResult>().ToList();
        var rows = Curve.Fit(results);
        CalibrationTable.Merge(CalibrationTable.Path(options.Table), rows);
        Report.Write(options.Out, rows);
        Console.WriteLine($"{results.Count} plays of {rows.Count} levels, {rows.Count(static r => r.Shots == 0)} never won");
        return 0;
    }

    /// <summary>
    /// The fewest plays of each of levels 1 to <see cref="EarlyLevels"/>: they are short, and every play of a new seed
    /// should win them with their shots, which a play or two says little about.
    /// </summary>
    public const int EarlyPlays = 5;

    /// <summary>The levels played at least <see cref="EarlyPlays"/> times.</summary>
    public const int EarlyLevels = 30;

    /// <summary>The plays a level gets: the option's, and at least <see cref="EarlyPlays"/> for the first levels.</summary>
    public static int PlaysOf(int level, int plays) => level <= EarlyLevels ? Math.Max(plays, EarlyPlays) : plays;

    /// <summary>Every play of the option's levels, shared out to the jobs in slices of consecutive levels.</summary>
    public static List<PlayResult> PlayAll(Options options, Action<string>? kept = null)
    {
        // The levels by the number of plays they get: the first ones more.
        var batches = options.Levels.GroupBy(l => PlaysOf(l, options.Plays)).OrderByDescending(static g => g.Key).ToList();
        var results = new List<PlayResult>();
        var total = batches.Sum(static b => b.Count() * b.Key);
        AnsiConsole.Progress().Start(progress =>
        {
            var task = progress.AddTask($"{options.Levels.Count} levels, {string.Join(" or ", batches.Select(static b => b.Key))} plays", maxValue: total);
            foreach (var batch in batches)
            {
                var all = batch.ToList();
                var jobs = Math.Min(options.Jobs, all.Count);
                var workers = new List<Process>();
                for (var j = 0; j < jobs; j++)
                {
                    // Every jobs-th level goes to the same job: every job gets early and late levels alike.
                    var share = all.Where((_, i) => i % jobs == j).ToList();
                    workers.Add(Start(share, batch.Key, options, line =>
                    {
                        if (PlayResult.Parse(line) is not { } result) return;
                        lock (results)
                        {
                            results.Add(result);
                            kept?.Invoke(line);
                        }

                        task.Increment(1);
                    }));
                }

                foreach (var worker in workers) worker.WaitForExit();
            }
        });
        return results;
    }

    private static Process Start(List<int> levels, int plays, Options options, Action<string> onLine)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the host, the process path is "dotnet" and the tool's assembly comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Calibrate).Assembly.Location);
        info.ArgumentList.Add("play");
        info.ArgumentList.Add("--list");
        info.ArgumentList.Add(string.Join(',', levels));
        info.ArgumentList.Add("--plays");
        info.ArgumentList.Add(plays.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--seed");
        info.ArgumentList.Add(options.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line) onLine(line);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
