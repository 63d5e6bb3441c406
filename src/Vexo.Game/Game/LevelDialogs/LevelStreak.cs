using Vexo.Game.Data;

namespace Vexo.Game.LevelDialogs;

/// <summary>When the level dialogs show the win-streak view: the event runs (its group, not on the install day, started and within 48 hours).</summary>
public static class LevelStreak
{
    /// <summary>The streak event lasts this long after its start, in milliseconds (48 hours).</summary>
    public const long EventMillis = 172_800_000;

    /// <summary>The event runs; <paramref name="unbroken"/> also asks that the streak is not broken.</summary>
    public static bool EventRunning(bool unbroken)
    {
        var group = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStreakBonus);
        if (group < 2 || GameUtilities.IsFirstDay()) return false;
        var start = GameCache.UnlockStreakTimes;
        if (start == 0) return false;
        if (unbroken && GameCache.StreakCount == -1) return false;
        return GameUtilities.CurrentTimeMillis() - start <= EventMillis;
    }
}
