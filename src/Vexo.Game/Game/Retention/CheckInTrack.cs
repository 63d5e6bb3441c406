using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The 28-day check-in track with its four chests: the days counted in the current cycle and the chests opened in
/// it. The chest-track dialog and the win dialog's check-in panel share the record. A cycle restarts on the first
/// read on a later date once all 28 days are counted, but never while the clock stands before the last change.
/// </summary>
public static class CheckInTrack
{
    public const int Days = 28;

    /// <summary>The track days on which a chest opens.</summary>
    public static readonly int[] ChestDays = { 3, 7, 15, 28 };

    /// <summary>The track day T, restarting the cycle when it is due.</summary>
    public static int GetSteakDailyDay()
    {
        var count = CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_SIGNIN_DAYS, 0, true);
        var date = CPlayerPrefs.GetString(Constants.KEY_GAME_USER_LAST_SIGNIN_DATE, string.Empty, true);
        var time = CPlayerPrefs.GetLong(Constants.KEY_GAME_USER_LAST_SIGNIN_TIMES, 0, true);
        var now = GameUtilities.CurrentTimeMillis();
        if (date == GameUtilities.GetTodayDate() || count < Days || now < time) return count;
        Write(0, now);
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGNIN_REWARD_DAY, string.Empty, true);
        CPlayerPrefs.Save();
        return 0;
    }

    /// <summary>Counts today on the track (the day's first claim).</summary>
    public static void AddStreakDailyDay()
    {
        var day = GetSteakDailyDay();
        // A cycle holds 28 days; a 29th claim before the restart date would show a chest day that does not exist.
        Write(Math.Min(day + 1, Days), GameUtilities.CurrentTimeMillis());
        CPlayerPrefs.Save();
    }

    /// <summary>The chest days opened in this cycle, in the order they were opened.</summary>
    public static List<int> GetStreakDailyRewardDays()
    {
        var text = CPlayerPrefs.GetString(Constants.KEY_GAME_USER_SIGNIN_REWARD_DAY, string.Empty, true);
        var days = new List<int>();
        if (string.IsNullOrEmpty(text)) return days;
        foreach (var part in text.Split('|'))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var day) && !days.Contains(day)) days.Add(day);
        }

        return days;
    }

    /// <summary>Records a chest as opened in this cycle.</summary>
    public static void AddStreakDailyRewardDay(int day)
    {
        var days = GetStreakDailyRewardDays();
        if (!days.Contains(day)) days.Add(day);
        var text = string.Join("|", days.Select(static d => d.ToString(CultureInfo.InvariantCulture)));
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGNIN_REWARD_DAY, text, true);
        CPlayerPrefs.Save();
    }

    /// <summary>The track bar's fill for day <paramref name="day"/>; the chest days sit at 0.21, 0.46, 0.71 and 1.</summary>
    public static float Progress(int day)
    {
        if (day <= 3) return 0.07f * Math.Max(day, 0);
        if (day <= 7) return 0.21f + 0.0625f * (day - 3);
        if (day <= 15) return 0.46f + 0.03125f * (day - 7);
        return Math.Min(1f, 0.71f + 0.022307692f * (day - 15));
    }

    private static void Write(int count, long now)
    {
        CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_SIGNIN_DAYS, count, true);
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_LAST_SIGNIN_DATE, GameUtilities.GetTodayDate(), true);
        CPlayerPrefs.SetLong(Constants.KEY_GAME_USER_LAST_SIGNIN_TIMES, now, true);
    }
}
