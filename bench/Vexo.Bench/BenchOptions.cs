using System.Globalization;

namespace Vexo.Bench;

/// <summary>The benchmark program's command-line options.</summary>
public sealed record BenchOptions
{
    /// <summary>Frames timed on each side of the frame comparison.</summary>
    public int Frames { get; init; } = 600;

    /// <summary>Seconds the headless soak plays.</summary>
    public double SoakSeconds { get; init; } = 300;

    /// <summary>Rounds of cold starts (bare raylib, a new profile, the saved one) whose medians the report gives.</summary>
    public int StartRounds { get; init; } = 5;

    /// <summary>A few of each measurement, without the micro-benchmark harness: shows that everything runs.</summary>
    public bool Quick { get; init; }

    /// <summary>Leaves out what needs a window (the frame comparison and the cold starts).</summary>
    public bool HeadlessOnly { get; init; }

    /// <summary>Runs only the soak, in this process, and prints its result line (the full run starts itself so).</summary>
    public bool SoakChild { get; init; }

    /// <summary>Plays this level first in the soak child.</summary>
    public int SoakLevel { get; init; } = 1;

    /// <summary>The built program for the cold starts; by default the one built beside this benchmark.</summary>
    public string? Program { get; init; }

    /// <summary>Saves the last timed in-game frame as PNG.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Runs only these measurements (steady, micro, frames, starts, soak); all when empty.</summary>
    public IReadOnlySet<string> Only { get; init; } = new HashSet<string>();

    /// <summary>The names <see cref="Only"/> knows.</summary>
    public static readonly string[] Measurements = { "steady", "micro", "frames", "starts", "soak" };

    public bool Runs(string measurement) => Only.Count == 0 || Only.Contains(measurement);

    public bool Help { get; init; }

    public const string Usage = """
        Usage: Vexo.Bench [options]   (run under a display: xvfb-run -a -s "-screen 0 1280x1024x24" ...)
          --frames N          frames timed on each side of the frame comparison (600)
          --soak-seconds S    seconds the headless soak plays (300)
          --start-rounds N    rounds of cold starts, each bare raylib, a new profile and the saved one (5)
          --quick             a few of each measurement, without the micro-benchmark harness
          --headless-only     leave out the window measurements (frame comparison, cold start)
          --program PATH      the built Vexo.Desktop.dll to time the cold start of
          --screenshot FILE   save the last timed in-game frame as PNG
          --only A,B          run only these: steady, micro, frames, starts, soak
          --help              show this text
        """;

    public static (BenchOptions Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new BenchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1) return (options, "--frames needs a number from 1");
                    options = options with { Frames = frames };
                    break;
                case "--soak-seconds":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0)) return (options, "--soak-seconds needs a positive number");
                    options = options with { SoakSeconds = seconds };
                    break;
                case "--start-rounds":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var rounds) || rounds < 1) return (options, "--start-rounds needs a number from 1");
                    options = options with { StartRounds = rounds };
                    break;
                case "--soak-child":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1) return (options, "--soak-child needs a level");
                    options = options with { SoakChild = true, SoakLevel = level };
                    break;
                case "--quick":
                    options = options with { Quick = true };
                    break;
                case "--headless-only":
                    options = options with { HeadlessOnly = true };
                    break;
                case "--program":
                    var program = Next();
                    if (string.IsNullOrWhiteSpace(program)) return (options, "--program needs a path");
                    options = options with { Program = program };
                    break;
                case "--screenshot":
                    var shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) return (options, "--screenshot needs a file name");
                    options = options with { Screenshot = shot };
                    break;
                case "--only":
                    var names = (Next() ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (names.Length == 0 || names.Any(static n => !Measurements.Contains(n))) return (options, "--only needs names among " + string.Join(", ", Measurements));
                    options = options with { Only = names.ToHashSet() };
                    break;
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                default:
                    return (options, $"Unknown option '{args[i]}'");
            }
        }

        return (options, null);
    }
}
