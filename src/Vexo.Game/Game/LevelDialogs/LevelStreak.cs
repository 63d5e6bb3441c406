using Vexo.Game.Data;

namespace Vexo.Game.LevelDialogs;

/// <summary>When the level dialogs show the win-streak view: the event runs (its group, not on the install day, started and within 48 hours).</summary>
public static class LevelStreak
{
    /// <summary>The streak event lasts this long after its start, in milliseconds (48 hours).</summary>
    public const long EventMillis = 172_800_000;

    /// <summary>How far a dialog's body moves up to make room for the streak view.</summary>
    public const float StreakLift = 120f;

    /// <summary>
    /// Shows or hides a dialog's streak view, lifts its body to make room, and marks whether the next level start
    /// grants the streak rewards.
    /// </summary>
    public static void ShowView(bool streak, SceneObject? view, Transform? body, float lift = StreakLift)
    {
        GlobalData.S.UpdateStreakReward(streak);
        view?.SetActive(streak);
        if (body is not null) body.LocalPosition = new Vector3(0, streak ? lift : 0, 0);
    }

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
