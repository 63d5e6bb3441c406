using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The developer's start options that shape the profile as play would have: A/B groups pinned before a new player's
/// draws, levels passed, and the clock moved ahead (through <see cref="DataClock"/>, so every date the game keeps
/// moves with it). The game writes what follows from them itself, so a profile prepared this way is one the game owns.
/// </summary>
public static class DeveloperProfile
{
    private static BootOptions s_Options = new();

    static DeveloperProfile()
    {
        SharedState.Register(static () => s_Options = new BootOptions());
    }

    /// <summary>Takes the options of this start; the clock moves at once, before anything reads a date.</summary>
    public static void Configure(BootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        s_Options = options;
        if (options.DaysAhead != 0) DataClock.Current = new OffsetClock(TimeSpan.FromDays(options.DaysAhead));
    }

    /// <summary>Stores the pinned groups; the version check runs this before a new player's draws.</summary>
    internal static void PinGroups()
    {
        foreach (var (name, group) in s_Options.AbGroups)
        {
            if (ABTestMgr.KeyOf(name) is not { } key)
            {
                EngineLog.Warning($"[DeveloperProfile] no A/B test named '{name}'");
                continue;
            }

            ABTestMgr.S.SetAbTestGroup(key, group);
            EngineLog.Info($"[DeveloperProfile] A/B test {name} pinned to group {group}");
        }
    }

    /// <summary>Raises the passed level to the one asked for (never lowers it); the version check runs this last.</summary>
    internal static void ApplyProgress()
    {
        if (s_Options.PassedLevel is not { } level) return;
        var data = GlobalData.S;
        level = Math.Clamp(level, 1, GlobalData.MaxLevel);
        if (data.UserLevel >= level) return;
        data.UserLevel = level;
        data.LastOpenLevel = Math.Min(level + 1, GlobalData.MaxLevel);
        CPlayerPrefs.Save();
        EngineLog.Info($"[DeveloperProfile] levels up to {level} passed");
    }
}
