using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// A/B groups a developer sets from the command line, as the tester's A/B rows in the debug dialog do. They are written
/// after the start-up's pins, which would otherwise put every new player back into the groups of a fresh install
/// (the win-streak event is off there), so a streak can be shown on any profile.
/// </summary>
public static class DebugGroups
{
    /// <summary>The groups the win-streak key has (the debug dialog offers the same).</summary>
    public const int StreakBonusGroups = 4;

    /// <summary>The win-streak event's group to set at start; null leaves the stored one.</summary>
    public static int? StreakBonus { get; set; }

    static DebugGroups()
    {
        SharedState.Register(static () => StreakBonus = null);
    }

    /// <summary>Writes the groups given; called by the version check once the pins are written.</summary>
    public static void Apply()
    {
        if (StreakBonus is { } group) ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStreakBonus, group);
    }
}
