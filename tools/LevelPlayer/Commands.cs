/*
 * Turns the command line into one of the tool's commands and returns its exit code. Commands.Run
 * hands the claims commands their raw arguments, parses the rest into an Options record and picks
 * the handler by name. The play command is carried out here: PlayCommand starts a game on a
 * temporary profile, and PlayLevels drives it level by level, yielding a result after each play.
 * Those results are lazy, so the game must stay open until the caller has stopped enumerating. A
 * play that faults ends its game, and PlayCommand carries on with the next level in a new one.
 */
using System.Diagnostics;
using System.Globalization;

namespace Vexo.Tools.LevelPlayer;

/// <summary>The tool's commands: play (one process's share), calibrate (every core), report, soak.</summary>
public static class Commands
{
    /// <summary>
    /// Printed on standard error for a missing or unknown command and for options that
    /// Options.Parse rejects. It is plain text tied to nothing, so a change to the switch in Run or
    /// to the cases in Parse has to be repeated here by hand.
    /// </summary>
    public const string Usage = """
        usage: LevelPlayer <command> [options]

          play       --levels A-B | --list N,N,.. [--plays K] [--seed S] [--shipped]
                     plays each level K times in this process (each round on a new profile), one CSV line a play
          calibrate  --levels A-B | --list N,N,.. [--plays K] [--seed S] [--jobs J] [--out DIR] [--table FILE] [--check]
                     plays the levels on J processes (with shots added as they run out; levels 1 to 30 at least
                     5 times, whatever K), writes DIR/plays.csv,
                     sets shots and star thresholds into the calibration table the level generator reads, and
                     writes the balance report DIR/levels.csv and DIR/curve.png; --check only compares
          soak       --count N [--data-dir DIR] [--out DIR] [--loss-limit L]
                     plays N levels in a row on one profile from the map, with the shipped shots; writes each play
                     to DIR/soak.csv as it ends and the outcome to DIR/soak.txt; L losses of one level in a row
                     (50) stop it as a calibration fault
          fit        --in DIR [--table FILE]
                     sets the calibration table and writes the report from every DIR/plays*.csv
          check-profile --data-dir DIR
                     reads the profile a (killed) run left and says whether its passed level, star total and
                     level records agree: exit 0 when they do
          claims     checkin|checkin2|shop|chest COUNT DIR
                     makes COUNT check-ins (seven-day or chest-track dialog, a day apart) or booster-pack purchases
                     on the profile in DIR, or plays COUNT levels on a new profile in DIR whose level-pass chest fills
                     at levels 4 and 12 (chest), printing the profile after each (for the kill probes)
          check-claims KIND DIR REFERENCE
                     starts the game on DIR and says whether its profile is one of the states in REFERENCE
          report     --in DIR
                     draws DIR/summary.csv and DIR/curve.png again from DIR/levels.csv
        """;

    public static int Run(string[] args)
    {
        if (args.Length == 0) return Fail(Usage);
        // The claims commands go first because they take positional arguments: Options.Parse
        // returns null for a bare word such as "checkin", which would end in the usage text.
        if (args[0] == "claims") return Claims.Run(args[1..]);
        if (args[0] == "check-claims") return Claims.Check(args[1..]);
        var options = Options.Parse(args.Skip(1));
        if (options is null) return Fail(Usage);
        return args[0] switch
        {
            "play" => PlayCommand(options),
            "calibrate" => Calibrate.Run(options),
            "soak" => Soak.Run(options),
            "fit" => Calibrate.Fit(options),
            "check-profile" => ProfileCheck.Run(options),
            "report" => RedrawReport(options),
            _ => Fail(Usage),
        };
    }

    private static int RedrawReport(Options options)
    {
        // Out is the folder read as well as written here, since --in and --out set the same
        // property.
        Report.Redraw(options.Out);
        Console.WriteLine($"report {options.Out}: summary.csv and curve.png drawn from levels.csv");
        return 0;
    }

    private static int Fail(string text)
    {
        // Errors go to standard error, which keeps them out of the CSV that play writes to
        // standard output.
        Console.Error.WriteLine(text);
        return 2;
    }

    /// <summary>The seed of one play: the same level, play and seed always play the same way.</summary>
    public static int PlaySeed(ulong seed, int level, int play) => (int)((seed * 1_000_003UL + (ulong)level * 7919UL + (ulong)play * 104_729UL) % int.MaxValue);

    /// <summary>
    /// Returns 0 even when plays fault; a fault shows only in the result line of its play.
    /// </summary>
    private static int PlayCommand(Options options)
    {
        Console.WriteLine(PlayResult.Header);
        // Each round of plays runs on a new profile: a level already passed on a profile is not started again. A play
        // that breaks off leaves the game where it stopped, so the round goes on in a new game from the next level.
        for (var play = 0; play < options.Plays; play++)
        {
            // Index in options.Levels of the first level that has no result yet in this round.
            var next = 0;
            while (next < options.Levels.Count)
            {
                // A fresh GUID gives each game its own folder, so processes running side by side
                // do not share a profile.
                var dir = Path.Combine(Path.GetTempPath(), "vexo-player", Guid.NewGuid().ToString("N"));
                var rest = options.Levels.Skip(next).ToList();
                // Every A/B draw takes its lowest value, so the plays are of the base sets every profile can get.
                using (var game = new HeadlessGame(dir, rest[0], static (min, _) => min))
                {
                    foreach (var result in PlayLevels(game, rest, play, options.Seed, options.Shipped))
                    {
                        Console.WriteLine(result.ToLine());
                        // Counted before the fault check, so a level that faulted is not tried
                        // again and the while loop always moves on. With levels 5, 6, 7 and a
                        // fault on 6, next is 2 and the new game starts at 7.
                        next++;
                        if (result.Fault is not null) break;
                    }
                }

                try
                {
                    // Runs after the using block has disposed the game, as the folder is the one
                    // that game was given.
                    Directory.Delete(dir, true);
                }
                catch (IOException)
                {
                    // A data folder left in the temporary directory does no harm.
                }
            }
        }

        return 0;
    }

    /// <summary>
    /// One play of each level in <paramref name="levels"/>, in rising order, in a game started into the first of them.
    /// <paramref name="shipped"/>: with the level's own shots; otherwise shots are added as they run out.
    /// </summary>
    public static IEnumerable<PlayResult> PlayLevels(HeadlessGame game, IReadOnlyList<int> levels, int play, ulong seed, bool shipped)
    {
        foreach (var level in levels)
        {
            PlayResult result;
            // Faults pile up in the game over its whole life, so the count before the play marks
            // where this play's own begin.
            var faults = game.Faults.Count;
            try
            {
                // The seed depends only on its three inputs, not on the levels played before: seed
                // 2026, level 1, play 0 gives 2026 * 1000003 + 7919 = 2026013997, below
                // int.MaxValue and so unchanged by the remainder.
                result = LevelRun.Play(game, level, play, PlaySeed(seed, level, play), !shipped, started: level == levels[0]);
            }
            catch (Exception error)
            {
                // An exception becomes a lost play with a fault, so the caller still gets one
                // result for this level. The yield stands after the try because C# does not allow
                // it inside a try that has a catch.
                result = new PlayResult(level, play, false, 0, 0, 0, 0, error.GetType().Name + ": " + error.Message);
            }

            // A fault the play reported itself is kept; otherwise the first one logged during the
            // play is taken.
            if (result.Fault is null && game.Faults.Count > faults) result = result with { Fault = game.Faults[faults] };
            yield return result;
        }
    }
}

/// <summary>The command line's options.</summary>
public sealed record Options
{
    public int From { get; init; } = 1;

    public int To { get; init; } = 1;

    public int Plays { get; init; } = 3;

    /// <summary>The levels to play: the range, or the list given.</summary>
    public IReadOnlyList<int> Levels => List ?? Enumerable.Range(From, To - From + 1).ToList();

    /// <summary>
    /// When set, it replaces the range, whichever of --list and --levels comes first on the command
    /// line.
    /// </summary>
    public IReadOnlyList<int>? List { get; init; }

    public ulong Seed { get; init; } = 2026;

    /// <summary>
    /// Leaves one core free, but stays at 1 on a single-core machine.
    /// </summary>
    public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);

    public bool Shipped { get; init; }

    public bool Check { get; init; }

    public int Count { get; init; } = 30;

    public string Out { get; init; } = Path.Combine("docs", "balance");

    public string? Table { get; init; }

    public string? DataDir { get; init; }

    /// <summary>The losses of one level in a row that stop a soak.</summary>
    public int LossLimit { get; init; } = Soak.LossesInARow;

    /// <summary>
    /// Gives null at the first argument it cannot accept. When an option is repeated, the last
    /// value wins.
    /// </summary>
    public static Options? Parse(IEnumerable<string> args)
    {
        var o = new Options();
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            // Null after the last argument. The guards below then fail and the option falls to the
            // default case, as does a value out of bounds such as "--plays 0".
            var value = i + 1 < list.Count ? list[i + 1] : null;
            switch (list[i])
            {
                case "--levels" when value is not null && Range(value) is { } range:
                    o = o with { From = range.From, To = range.To };
                    // Steps over the value just used, which would otherwise be read as an option
                    // and rejected.
                    i++;
                    break;
                // Every item must be a level from 1 to MaxLevel, so an empty one, as in "3,,5",
                // rejects the whole command line. Order and repeats are kept as typed.
                case "--list" when value is not null && value.Split(',').All(static v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) && l >= 1 && l <= Vexo.Game.Data.GlobalData.MaxLevel):
                    o = o with { List = value.Split(',').Select(static v => int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToList() };
                    i++;
                    break;
                case "--plays" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var plays) && plays > 0:
                    o = o with { Plays = plays };
                    i++;
                    break;
                case "--seed" when ulong.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    o = o with { Seed = seed };
                    i++;
                    break;
                case "--jobs" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var jobs) && jobs > 0:
                    o = o with { Jobs = jobs };
                    i++;
                    break;
                case "--count" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0:
                    o = o with { Count = count };
                    i++;
                    break;
                case "--out" or "--in" when value is not null:
                    o = o with { Out = value };
                    i++;
                    break;
                case "--table" when value is not null:
                    o = o with { Table = value };
                    i++;
                    break;
                case "--data-dir" when value is not null:
                    o = o with { DataDir = value };
                    i++;
                    break;
                case "--loss-limit" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit) && limit > 0:
                    o = o with { LossLimit = limit };
                    i++;
                    break;
                case "--shipped":
                    o = o with { Shipped = true };
                    break;
                case "--check":
                    o = o with { Check = true };
                    break;
                default:
                    return null;
            }
        }

        return o;
    }

    /// <summary>
    /// Reads "12" as (12, 12) and "5-9" as (5, 9), both ends included. A leading minus leaves an
    /// empty first part, which does not parse, so "-5" gives null.
    /// </summary>
    private static (int From, int To)? Range(string text)
    {
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var from)) return null;
        var to = from;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out to)) return null;
        // Together these checks keep both ends within 1 to MaxLevel and the range at least one
        // level long, which the count To - From + 1 in Levels relies on.
        if (from < 1 || to < from || to > Vexo.Game.Data.GlobalData.MaxLevel) return null;
        return (from, to);
    }
}
