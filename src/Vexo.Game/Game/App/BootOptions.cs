namespace Vexo.Game.App;

/// <summary>What the game is started with, whatever starts it (the program, a test).</summary>
public sealed record BootOptions
{
    /// <summary>Where the player's data lives; null keeps the default data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Starts in debug mode (debug configuration, full log).</summary>
    public bool Debug { get; init; }

    /// <summary>Keeps the time of update and draw of every frame.</summary>
    public bool CollectTimings { get; init; }

    /// <summary>Starts straight into this level on the current profile once start-up has loaded (a developer option).</summary>
    public int? Level { get; init; }

    /// <summary>With <see cref="Level"/>: a click on an empty slot places the next bubble there (a developer option).</summary>
    public bool Place { get; init; }

    /// <summary>With <see cref="Level"/>: the built-in board played instead of the level's set (see <see cref="LevelFixtures"/>).</summary>
    public string? Fixture { get; init; }

    /// <summary>Starts with the network switched off for every service and HTTP request.</summary>
    public bool Offline { get; init; }

    /// <summary>The win-streak event's A/B group, set over the stored one at every start (a developer option).</summary>
    public int? StreakBonus { get; init; }

    /// <summary>Runs the game's clock this many days ahead of the machine's (a developer option).</summary>
    public int DaysAhead { get; init; }

    /// <summary>At start, every level up to this one counts as passed on the profile (a developer option).</summary>
    public int? PassedLevel { get; init; }

    /// <summary>A/B groups pinned at start, before a new player's draws: test constant name to group (a developer option).</summary>
    public IReadOnlyDictionary<string, int> AbGroups { get; init; } = new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>The window's size in pixels at start; null keeps the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
}
