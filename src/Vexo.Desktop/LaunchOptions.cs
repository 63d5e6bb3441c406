using System.Globalization;

namespace Vexo.Desktop;

/// <summary>The program's command-line options.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>
    /// In a window, game time advances one frame of the target rate per frame whatever the wall clock says, and the
    /// program prints a "frame N" line every few frames, so that a driver outside can wait in game time.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Quit after this many frames (negative: run until the window closes).</summary>
    public int Frames { get; init; } = -1;

    public string? Screenshot { get; init; }

    public string? DataDir { get; init; }

    public bool Debug { get; init; }

    public bool Stats { get; init; }

    /// <summary>Prints how long the start took: to the first splash frame, and from the splash's end to the next screen.</summary>
    public bool Timing { get; init; }

    /// <summary>Starts with the network switched off for every service and HTTP request.</summary>
    public bool Offline { get; init; }

    public bool Help { get; init; }

    /// <summary>Starts straight into this level on the current profile (a developer option).</summary>
    public int? Level { get; init; }

    public bool Place { get; init; }

    /// <summary>With --level: the built-in board played instead of the level's set.</summary>
    public string? Fixture { get; init; }

    /// <summary>Shows the named debug gallery instead of the game.</summary>
    public string? Gallery { get; init; }

    /// <summary>The win-streak event's A/B group, set over the stored one at every start (a developer option).</summary>
    public int? StreakBonus { get; init; }
    /// <summary>Runs the game's clock this many days ahead of the machine's (a developer option).</summary>
    public int DaysAhead { get; init; }

    /// <summary>Counts every level up to this one as passed on the profile at start (a developer option).</summary>
    public int? PassedLevel { get; init; }

    /// <summary>A/B groups pinned at start, by the test's constant name (a developer option).</summary>
    public IReadOnlyDictionary<string, int> AbGroups { get; init; } = new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>The most days the clock may be moved ahead.</summary>
    public const int MaxDaysAhead = 3650;

    /// <summary>The highest A/B group number.</summary>
    public const int MaxAbGroup = 8;

    /// <summary>The window's size in pixels (WxH); null keeps the default 540 × 960.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The smallest and largest window side the size option takes.</summary>
    public const int MinSide = 100;

    public const int MaxSide = 8192;

    public const string Usage = """
        Usage: Vexo.Desktop [options]
          --headless         run without a window (frames are stepped at 60 per second of game time)
          --frames N         quit after N frames
          --fixed-step       in a window too, advance game time one 60th of a second per frame and print
                             "frame N" every few frames (for tests that drive the window)
          --screenshot FILE  save the last frame as PNG (needs a window)
          --data-dir DIR     keep the player's data in DIR
          --debug            start in debug mode
          --stats            print frame-time statistics at exit
          --timing           print the time to the first splash frame and from the splash's end to the next screen
          --level N          start straight into level N on the current profile
          --place            with --level: a click on an empty slot places the next bubble there
          --fixture NAME     with --level: play the built-in board NAME instead of the level's own (exits:
                             a mine, clouds, ice and a black hole to set off; oneshot: one shot, to run out)
          --offline          run as if the device had no network (ads, remote configuration and HTTP fail)
          --gallery NAME     show a debug gallery instead of the game
          --size WxH         open the window at W × H pixels (default 540x960)
          --streak-bonus N   put the player in group N (1 to 4) of the win-streak event; from 2 the event runs
          --passed-level N   count every level up to N as passed on the profile (a developer option)
          --days-ahead N     run the game's clock N days ahead of the machine's (a developer option)
          --ab-group T=G     pin the A/B test named T (its constant's name, e.g. TEST_SpecialLevel) to group G
          --help             show this text
        """;

    /// <summary>What the game itself is started with.</summary>
    public Vexo.Game.App.BootOptions ToBootOptions() => new() { DataDir = DataDir, Debug = Debug, CollectTimings = Stats, Offline = Offline, Level = Level, Place = Place, Fixture = Fixture, WindowSize = Size, StreakBonus = StreakBonus, DaysAhead = DaysAhead, PassedLevel = PassedLevel, AbGroups = AbGroups };

    /// <summary>Parses the arguments; an error text when they are not understood.</summary>
    public static (LaunchOptions Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 0)
                        return (options, "--frames needs a number of frames");
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    var shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) return (options, "--screenshot needs a file name");
                    options = options with { Screenshot = shot };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return (options, "--data-dir needs a folder");
                    options = options with { DataDir = dir };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--timing":
                    options = options with { Timing = true };
                    break;
                case "--level":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                        return (options, "--level needs a level number from 1");
                    options = options with { Level = level };
                    break;
                case "--place":
                    options = options with { Place = true };
                    break;
                case "--fixture":
                    var fixture = Next();
                    if (!Vexo.Game.App.LevelFixtures.Has(fixture)) return (options, "--fixture needs the name of a built-in board: " + Vexo.Game.App.LevelFixtures.Exits + " or " + Vexo.Game.App.LevelFixtures.OneShot);
                    options = options with { Fixture = fixture };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--size":
                    if (!TryParseSize(Next(), out var size)) return (options, $"--size needs WxH, each side from {MinSide} to {MaxSide}");
                    options = options with { Size = size };
                    break;
                case "--streak-bonus":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var streakGroup) || streakGroup is < 1 or > Vexo.Game.App.DebugGroups.StreakBonusGroups)
                        return (options, $"--streak-bonus needs a group from 1 to {Vexo.Game.App.DebugGroups.StreakBonusGroups}");
                    options = options with { StreakBonus = streakGroup };
                    break;
                case "--passed-level":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var passed) || passed < 1 || passed > Vexo.Game.Data.GlobalData.MaxLevel)
                        return (options, $"--passed-level needs a level number from 1 to {Vexo.Game.Data.GlobalData.MaxLevel}");
                    options = options with { PassedLevel = passed };
                    break;
                case "--days-ahead":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var days) || days > MaxDaysAhead)
                        return (options, $"--days-ahead needs a number of days from 0 to {MaxDaysAhead}");
                    options = options with { DaysAhead = days };
                    break;
                case "--ab-group":
                    if (!TryParseAbGroup(Next(), out var test, out var group))
                        return (options, $"--ab-group needs TEST=GROUP: the name of an A/B test's constant and a group from 0 to {MaxAbGroup}");
                    options = options with { AbGroups = new Dictionary<string, int>(options.AbGroups, StringComparer.Ordinal) { [test] = group } };
                    break;
                case "--gallery":
                    var gallery = Next();
                    if (string.IsNullOrWhiteSpace(gallery)) return (options, "--gallery needs a name");
                    options = options with { Gallery = gallery };
                    break;
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                default:
                    return (options, $"Unknown option '{arg}'");
            }
        }

        return (options, null);
    }

    /// <summary>Reads "NAME=G": the name of one of the A/B tests' constants and a group from 0 to <see cref="MaxAbGroup"/>.</summary>
    public static bool TryParseAbGroup(string? text, out string test, out int group)
    {
        test = string.Empty;
        group = 0;
        var parts = text?.Split('=');
        if (parts is not { Length: 2 } || Vexo.Game.Data.ABTestMgr.KeyOf(parts[0]) is null) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out group) || group > MaxAbGroup) return false;
        test = parts[0];
        return true;
    }

    /// <summary>Reads "WxH" (either x or X), each side a whole number from <see cref="MinSide"/> to <see cref="MaxSide"/>.</summary>
    public static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text?.Split('x', 'X');
        if (parts is not { Length: 2 }) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)) return false;
        if (width is < MinSide or > MaxSide || height is < MinSide or > MaxSide) return false;
        size = (width, height);
        return true;
    }
}
