/*
 * Offers the game's saved state as static properties that keep no copy of a value in memory: a
 * read goes to CPlayerPrefs under a key from Constants, and a write ends in CPlayerPrefs.Save.
 * Plain values pass through the small typed helpers at the end of the class. Daily counters store
 * a date beside the count and compare it with GameUtilities.GetTodayDate, so reading one on a new
 * date can itself write to the store. The spin and free-reward counters also store the time of the
 * last grant, which lets them notice a clock that was moved back.
 */
namespace Vexo.Game.Data;

/// <summary>
/// The game's settings and small counters, one name each. Every value lives encrypted in the preference store and
/// every write is saved at once. Day-scoped counters read 0 on a new local date; the spin and free-reward counters also
/// guard against the clock being set back before their last grant.
/// </summary>
public static class GameCache
{
    public static string? IpInfo
    {
        get => GetString(Constants.KEY_GAME_USER_IP_INFO_CACHE);
        set => SetString(Constants.KEY_GAME_USER_IP_INFO_CACHE, value);
    }

    /// <summary>
    /// Reads true until a value is first stored, so PostFCMToken sends push_flag "1" for a player
    /// who never touched the setting.
    /// </summary>
    public static bool NotificationOpened
    {
        get => CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_NOTIFICATION, true, true);
        set => SetBool(Constants.KEY_GAME_USER_NOTIFICATION, value);
    }

    public static bool VibratorState
    {
        get => CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_VIBRATOR_STATE, true, true);
        set => SetBool(Constants.KEY_GAME_USER_VIBRATOR_STATE, value);
    }

    public static string? FCMToken
    {
        get => GetString(Constants.KEY_GAME_USER_FCM_TOKEN);
        set => SetString(Constants.KEY_GAME_USER_FCM_TOKEN, value);
    }

    public static bool ColorBlind
    {
        get => CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_COLOR_BLIND, false, true);
        set => SetBool(Constants.KEY_GAME_USER_COLOR_BLIND, value);
    }

    public static string? LastPlayDate
    {
        get => GetString(Constants.KEY_GAME_USER_LAST_PLAY_DATE);
        set => SetString(Constants.KEY_GAME_USER_LAST_PLAY_DATE, value);
    }

    public static long PropBombOpenTime
    {
        get => CPlayerPrefs.GetLong(Constants.KEY_GAME_USER_PROP_BOMB_OPEN_TIME, 0, true);
        set => SetLong(Constants.KEY_GAME_USER_PROP_BOMB_OPEN_TIME, value);
    }

    public static long PropRainbowOpenTime
    {
        get => CPlayerPrefs.GetLong(Constants.KEY_GAME_USER_PROP_RAINBOW_OPEN_TIME, 0, true);
        set => SetLong(Constants.KEY_GAME_USER_PROP_RAINBOW_OPEN_TIME, value);
    }

    public static int UserLastUpdateProgressLevel
    {
        get => GetInt(Constants.KEY_GAME_USER_LAST_UPDATE_PROGRESS_LEVEL);
        set => SetInt(Constants.KEY_GAME_USER_LAST_UPDATE_PROGRESS_LEVEL, value);
    }

    public static int UserLastRewardCoinsLevel
    {
        get => GetInt(Constants.KEY_GAME_USER_LAST_REWARD_COINS_LEVEL);
        set => SetInt(Constants.KEY_GAME_USER_LAST_REWARD_COINS_LEVEL, value);
    }

    public static int FeedbackCount
    {
        get => GetInt(Constants.KEY_GAME_USER_FEEDBACK_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_FEEDBACK_COUNT, value);
    }

    public static bool UseWooden
    {
        get => CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_USE_WOODEN, false, true);
        set => SetBool(Constants.KEY_GAME_USER_USE_WOODEN, value);
    }

    /// <summary>Spins taken today, at most <see cref="Constants.MaxSpinReceiveCount"/>.</summary>
    public static int SpinReceiveCount
    {
        get => ReadGuardedCount(SpinKeys, Constants.MaxSpinReceiveCount);
        set => WriteGuardedCount(SpinKeys, value);
    }

    /// <summary>Free rewards taken today, at most <see cref="Constants.MaxFreeRewardCount"/>.</summary>
    public static int FreeRewardCount
    {
        get => ReadGuardedCount(FreeRewardKeys, Constants.MaxFreeRewardCount);
        set => WriteGuardedCount(FreeRewardKeys, value);
    }

    public static long LastShowInterTime
    {
        get => CPlayerPrefs.GetLong(Constants.KEY_GAME_USER_LASER_SHOW_INTER_TIME, 0, true);
        set => SetLong(Constants.KEY_GAME_USER_LASER_SHOW_INTER_TIME, value);
    }

    public static int LastShowInterLevel
    {
        get => GetInt(Constants.KEY_GAME_USER_LASER_SHOW_INTER_LEVEL);
        set => SetInt(Constants.KEY_GAME_USER_LASER_SHOW_INTER_LEVEL, value);
    }

    public static long UnlockStreakTimes
    {
        get => CPlayerPrefs.GetLong(Constants.KEY_GAME_USER_STREAK_UNLOCK_TIME, 0, true);
        set => SetLong(Constants.KEY_GAME_USER_STREAK_UNLOCK_TIME, value);
    }

    /// <summary>The win streak; -1 when broken.</summary>
    public static int StreakCount
    {
        get => GetInt(Constants.KEY_GAME_USER_STREAK_COUNTS);
        set => SetInt(Constants.KEY_GAME_USER_STREAK_COUNTS, value);
    }

    public static bool InterruptStreak
    {
        get => CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_STREAK_INTERRUPT, false, true);
        set => SetBool(Constants.KEY_GAME_USER_STREAK_INTERRUPT, value);
    }

    public static int SendNoNetworkCounts
    {
        get => ReadDayCount(Constants.KEY_GAME_USER_SEND_NO_NET_COUNT, Constants.KEY_GAME_USER_SEND_NO_NET_DATA);
        set => WriteDayCount(Constants.KEY_GAME_USER_SEND_NO_NET_COUNT, Constants.KEY_GAME_USER_SEND_NO_NET_DATA, value);
    }

    public static int SendNoNetworkRewardCounts
    {
        get => ReadDayCount(Constants.KEY_GAME_USER_SEND_NO_NET_REWARD_COUNT, Constants.KEY_GAME_USER_SEND_NO_NET_REWARD_DATA);
        set => WriteDayCount(Constants.KEY_GAME_USER_SEND_NO_NET_REWARD_COUNT, Constants.KEY_GAME_USER_SEND_NO_NET_REWARD_DATA, value);
    }

    public static bool NetErrorDialogShowed
    {
        get => CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_SHOWED_NET_ERROR_DIALOG, false, true);
        set => SetBool(Constants.KEY_GAME_USER_SHOWED_NET_ERROR_DIALOG, value);
    }

    /// <summary>
    /// Stored as the enum's number, so renumbering Theme would change what saved values mean. A key
    /// never written gives (Theme)0, and the cast does not check that the number is a defined
    /// member.
    /// </summary>
    public static Theme UserTheme
    {
        get => (Theme)GetInt(Constants.KEY_GAME_USER_THEME);
        set => SetInt(Constants.KEY_GAME_USER_THEME, (int)value);
    }

    public static int UserAvatar
    {
        get => GetInt(Constants.KEY_GAME_USER_AVATAR);
        set => SetInt(Constants.KEY_GAME_USER_AVATAR, value);
    }

    /// <summary>Levels finished today.</summary>
    public static int PlayTimes
    {
        get
        {
            var date = GetString(Constants.KEY_GAME_USER_PLAY_TIME_UPDATE_DATE);
            if (date == GameUtilities.GetTodayDate()) return GetInt(Constants.KEY_GAME_USER_PLAY_TIMES);
            // Goes through the setter so that today's date is stored with the 0. With 7 stored
            // yesterday, the first read today returns 0 and later reads today take the stored
            // count.
            PlayTimes = 0;
            return 0;
        }
        set
        {
            // The value is stored whatever date was there before, unlike WriteDayCount, so a write
            // needs no read before it. Count and date are set together and saved once, because the
            // getter trusts the count only under today's date.
            CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_PLAY_TIMES, value, true);
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_PLAY_TIME_UPDATE_DATE, GameUtilities.GetTodayDate(), true);
            CPlayerPrefs.Save();
        }
    }

    /// <summary>The level at which a special bubble was first met; 0 when not yet met.</summary>
    public static int GetSpecialBubbleFirstLevel(int special) => GetInt(SpecialBubbleKey(special));

    /// <summary>
    /// Pass a level above 0, since 0 reads back as not yet met.
    /// </summary>
    public static void SetSpecialBubbleFirstLevel(int special, int level) => SetInt(SpecialBubbleKey(special), level);

    /// <summary>Whether the information dialog of a special-bubble kind has been shown to the player.</summary>
    public static bool GetSpecialBubbleInfoShown(int special) => CPlayerPrefs.GetBool(SpecialBubbleInfoKey(special), false, true);

    public static void SetSpecialBubbleInfoShown(int special) => SetBool(SpecialBubbleInfoKey(special), true);

    private static string SpecialBubbleInfoKey(int special)
        => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", Constants.KEY_GAME_USER_SPECIAL_BUBBLE_INFO_SHOWN, special);

    /// <summary>
    /// Each kind has its own key: special 3 gives the base key followed by "_3". Changing this form
    /// or the numbering of the kinds would cut the game off from levels already saved.
    /// </summary>
    private static string SpecialBubbleKey(int special)
        => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", Constants.KEY_GAME_USER_SPECIAL_BUBBLE_FIRST_LEVEL, special);

    // Day-scoped counters.

    private readonly record struct GuardedKeys(string Count, string Time, string Date);

    /// <summary>
    /// The three keys are given by position as count, time, date. All are strings, so the compiler
    /// would not notice two of them swapped.
    /// </summary>
    private static readonly GuardedKeys SpinKeys = new(
        Constants.KEY_GAME_USER_SPIN_RECEIVE_COUNT, Constants.KEY_GAME_USER_SPIN_LAST_RECEIVE_TIME, Constants.KEY_GAME_USER_SPIN_LAST_RECEIVE_DATE);

    private static readonly GuardedKeys FreeRewardKeys = new(
        Constants.KEY_GAME_USER_FREE_REWARD_COUNT, Constants.KEY_GAME_USER_LAST_FREE_REWARD_TIME, Constants.KEY_GAME_USER_LAST_FREE_REWARD_DATE);

    /// <summary>
    /// The day's count; the maximum whenever the last grant lies in the future (the clock went back), on any date; on a
    /// new date otherwise 0, stored with today's date and the time of the last grant kept.
    /// </summary>
    private static int ReadGuardedCount(GuardedKeys keys, int maximum)
    {
        var time = CPlayerPrefs.GetLong(keys.Time, 0, true);
        var date = GetString(keys.Date);
        var count = GetInt(keys.Count);
        // The guard compares UTC milliseconds while the day is a local date, so a change of time
        // zone can start a new day but does not by itself look like a clock set back.
        var now = GameUtilities.CurrentTimeMillis();
        // With a grant at 15:00 and the clock moved back to 14:00, this returns the maximum. The
        // stored count is left alone, so it is returned again once the clock reaches 15:00.
        if (date == GameUtilities.GetTodayDate()) return time > now ? maximum : count;
        // This must come before the reset below. Otherwise moving the clock back to yesterday
        // would look like a new date and clear the count.
        if (time > now) return maximum;
        WriteGuardedCount(keys, 0);
        return 0;
    }

    private static void WriteGuardedCount(GuardedKeys keys, int value)
    {
        CPlayerPrefs.SetInt(keys.Count, value, true);
        // A reset to 0 is not a grant, so the old time stays. If it were overwritten, moving the
        // clock back after the day's reset would no longer be noticed.
        if (value > 0) CPlayerPrefs.SetLong(keys.Time, GameUtilities.CurrentTimeMillis(), true);
        CPlayerPrefs.SetString(keys.Date, GameUtilities.GetTodayDate(), true);
        CPlayerPrefs.Save();
    }

    /// <summary>
    /// The first read on a new date stores today's date along with 0. Reading and then writing, as
    /// in adding 1 to the property, therefore keeps the new value. There is no clock guard here:
    /// any other date, earlier or later, starts the count over.
    /// </summary>
    private static int ReadDayCount(string countKey, string dateKey)
    {
        var count = GetInt(countKey);
        var date = GetString(dateKey);
        if (!string.IsNullOrEmpty(date) && date == GameUtilities.GetTodayDate()) return count;
        WriteDayCount(countKey, dateKey, 0);
        return 0;
    }

    /// <summary>A write on a day whose date is not stored yet stores 0: the count starts over with the day.</summary>
    private static void WriteDayCount(string countKey, string dateKey, int value)
    {
        var date = GetString(dateKey);
        var today = GameUtilities.GetTodayDate();
        // The value counts only if today's date was stored before this call. With yesterday's date
        // stored, writing 4 stores 0 and today's date; writing 4 again then stores 4.
        CPlayerPrefs.SetInt(countKey, string.IsNullOrEmpty(date) || date != today ? 0 : value, true);
        CPlayerPrefs.SetString(dateKey, today, true);
        CPlayerPrefs.Save();
    }

    // Plain values.

    private static string? GetString(string key) => CPlayerPrefs.GetString(key, string.Empty, true);

    /// <summary>
    /// A key never written reads as 0, so callers cannot tell it from a stored 0.
    /// </summary>
    private static int GetInt(string key) => CPlayerPrefs.GetInt(key, 0, true);

    /// <summary>
    /// Saves on every call. The counters that change several keys use CPlayerPrefs directly instead
    /// and save once after the last one.
    /// </summary>
    private static void SetString(string key, string? value)
    {
        CPlayerPrefs.SetString(key, value, true);
        CPlayerPrefs.Save();
    }

    private static void SetInt(string key, int value)
    {
        CPlayerPrefs.SetInt(key, value, true);
        CPlayerPrefs.Save();
    }

    private static void SetLong(string key, long value)
    {
        CPlayerPrefs.SetLong(key, value, true);
        CPlayerPrefs.Save();
    }

    private static void SetBool(string key, bool value)
    {
        CPlayerPrefs.SetBool(key, value, true);
        CPlayerPrefs.Save();
    }
}
