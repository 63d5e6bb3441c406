using Vexo.Game.Services;

namespace Vexo.Game.Data;

/// <summary>
/// The player profile: coins, the highest passed level and the level being played, stars, booster stocks and their
/// unlock levels, the bomb and rocket charge meters, elf-booster stocks, the daily sign-in and the free-coin claims.
/// Values are read from and written through to the encrypted preference store, with a save after every write. Coin
/// changes raise <see cref="AppCallbacks.OnCoinsChange"/>, booster changes <see cref="AppCallbacks.OnPropUpdate"/>.
/// </summary>
public sealed partial class GlobalData : TSingleton<GlobalData>
{
    /// <summary>The number of levels.</summary>
    public const int MaxLevel = 1788;

    /// <summary>The level opened for play; -1 when none.</summary>
    public int OpenLevel = -1;

    private int _useProps;
    private bool _streakReward;
    private bool _rainbowFull;
    private bool _laserFull;

    // Stored values.

    public int UserCoins
    {
        get => GetInt(Constants.KEY_GAME_USER_COINS);
        set => SetInt(Constants.KEY_GAME_USER_COINS, value);
    }

    public int Coins => UserCoins;

    /// <summary>The highest passed level; 0 for a new player.</summary>
    public int UserLevel
    {
        get => GetInt(Constants.KEY_GAME_USER_CURRENT_LEVEL);
        set => SetInt(Constants.KEY_GAME_USER_CURRENT_LEVEL, value);
    }

    public int LastOpenLevel
    {
        get => GetInt(Constants.KEY_GAME_USER_LAST_OPEN_LEVEL);
        set => SetInt(Constants.KEY_GAME_USER_LAST_OPEN_LEVEL, value);
    }

    public int UserStars
    {
        get => GetInt(Constants.KEY_GAME_USER_STARS_COUNTS);
        set => SetInt(Constants.KEY_GAME_USER_STARS_COUNTS, value);
    }

    public int Stars => UserStars;

    public int UserBomb
    {
        get => GetInt(Constants.KEY_GAME_USER_BOMB_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_BOMB_COUNT, value);
    }

    public int UserRocket
    {
        get => GetInt(Constants.KEY_GAME_USER_ROCKET_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_ROCKET_COUNT, value);
    }

    public int UserRainbow
    {
        get => GetInt(Constants.KEY_GAME_USER_RAINBOW_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_RAINBOW_COUNT, value);
    }

    public int UserLaser
    {
        get => GetInt(Constants.KEY_GAME_USER_LASER_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_LASER_COUNT, value);
    }

    public int UserStarlight
    {
        get => GetInt(Constants.KEY_GAME_USER_STARLIGHT_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_STARLIGHT_COUNT, value);
    }

    public int UserElfBomb
    {
        get => GetInt(Constants.KEY_GAME_USER_ELF_BOMB_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_ELF_BOMB_COUNT, value);
    }

    public int UserElfRainbow
    {
        get => GetInt(Constants.KEY_GAME_USER_ELF_RAINBOW_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_ELF_RAINBOW_COUNT, value);
    }

    /// <summary>The bomb charge meter, 0 to 20.</summary>
    public int DropCount
    {
        get => GetInt(Constants.KEY_GAME_USER_DROP_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_DROP_COUNT, value);
    }

    /// <summary>The rocket charge meter, 0 to 7.</summary>
    public int ComboCount
    {
        get => GetInt(Constants.KEY_GAME_USER_COMBO_COUNT);
        set => SetInt(Constants.KEY_GAME_USER_COMBO_COUNT, value);
    }

    /// <summary>Booster uses since the process started.</summary>
    internal int UsePropsCount => _useProps;

    // Level.

    /// <summary>The opened level when one is set, else the highest passed level + 1, at most 1788.</summary>
    public int GetCurrentLevel()
    {
        if (OpenLevel >= 0) return OpenLevel;
        var passed = UserLevel;
        return passed >= MaxLevel ? MaxLevel : passed + 1;
    }

    public void UpdateOpenLevel(int level)
    {
        if (level <= 0) return;
        _keptPass = null;
        OpenLevel = level;
        LastOpenLevel = level;
    }

    /// <summary>The last level opened for play, or 1 when none was.</summary>
    public int GetLastLevel()
    {
        var last = LastOpenLevel;
        return last <= 0 ? 1 : last;
    }

    /// <summary>Records a won level; a bird level always counts three stars.</summary>
    public void RecordLevelInfo(int level, int score, int stars, int step)
        => LevelInfoMgrRecordLevelInfo(level, score, BirdLevel() ? 3 : stars, step);

    // Coins.

    public void AddCoins(int coins, string source) => AddCoins(coins, source, true);

    /// <summary>
    /// Credits coins; <paramref name="announce"/> false leaves the change unannounced until <see cref="AnnounceCoins"/>,
    /// for coins credited at a claim whose flight into the counter lands later.
    /// </summary>
    public void AddCoins(int coins, string source, bool announce)
    {
        UserCoins += coins;
        if (announce) AppCallbacks.RaiseCoinsChange();
        FirebaseEvent.LogEvent("Coin_Get", "Level", GetCurrentLevel(), "Source", source);
    }

    /// <summary>Tells the coin counters that the balance changed (a coin flight of credited coins has landed).</summary>
    public void AnnounceCoins() => AppCallbacks.RaiseCoinsChange();

    /// <summary>Spends coins; callers test the balance first.</summary>
    public void UseCoins(int coins, string mode, string way)
    {
        UserCoins -= coins;
        AppCallbacks.RaiseCoinsChange();
        FirebaseEvent.LogEvent("Coin_Spend", "Level", GetCurrentLevel(), "Mode", mode, "Num", coins, "Way", way);
    }

    public void AddStars(int stars) => UserStars += stars;

    // Boosters.

    public bool IsBombBubbleUnLocked() => GetCurrentLevel() > 3;

    public bool IsRocketBubbleUnLocked() => GetCurrentLevel() > 5;

    public bool IsRainbowBubbleUnLocked() => GetCurrentLevel() > 11;

    public bool IsLaserBubbleUnLocked() => GetCurrentLevel() > 18;

    public bool IsStarlightBubbleUnLocked()
        => GetCurrentLevel() > (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStarV3) == 3 ? 26 : 32);

    public int GetBombBubbleCounts() => UserBomb;

    public int GetRocketBubbleCounts() => UserRocket;

    public int GetRainbowBubbleCounts() => UserRainbow;

    public int GetLaserBubbleCounts() => UserLaser;

    public int GetStarlightBubbleCounts() => UserStarlight;

    public void AddBomb(int count) => AddStock(Constants.KEY_GAME_USER_BOMB_COUNT, count);

    public void AddRocket(int count) => AddStock(Constants.KEY_GAME_USER_ROCKET_COUNT, count);

    public void AddRainbow(int count) => AddStock(Constants.KEY_GAME_USER_RAINBOW_COUNT, count);

    public void AddLaser(int count) => AddStock(Constants.KEY_GAME_USER_LASER_COUNT, count);

    public void AddStarlight(int count) => AddStock(Constants.KEY_GAME_USER_STARLIGHT_COUNT, count);

    /// <summary>A full bomb meter is spent first, else one bomb from stock.</summary>
    public void UseBomb()
    {
        if (DropCount == Constants.MaxDropCount) DropCount = 0;
        else TakeOne(Constants.KEY_GAME_USER_BOMB_COUNT);
        CountUse();
    }

    /// <summary>A full rocket meter is spent first, else one rocket from stock.</summary>
    public void UseRocket()
    {
        if (ComboCount == Constants.MaxComboCount) ComboCount = 0;
        else TakeOne(Constants.KEY_GAME_USER_ROCKET_COUNT);
        CountUse();
    }

    /// <summary>Nothing is spent while rainbows are endless; else the free rainbow first, else one from stock.</summary>
    public void UseRainbow()
    {
        if (!IsRainbowEndless())
        {
            if (_rainbowFull) _rainbowFull = false;
            else TakeOne(Constants.KEY_GAME_USER_RAINBOW_COUNT);
        }

        CountUse();
    }

    /// <summary>Nothing is spent while lasers are endless; else the free laser first, else one from stock.</summary>
    public void UseLaser()
    {
        if (!IsLaserEndless())
        {
            if (_laserFull) _laserFull = false;
            else TakeOne(Constants.KEY_GAME_USER_LASER_COUNT);
        }

        CountUse();
    }

    /// <summary>Nothing is spent while starlight is endless; else one from stock.</summary>
    public void UseStarlight()
    {
        if (!IsStarlightEndless()) TakeOne(Constants.KEY_GAME_USER_STARLIGHT_COUNT);
        CountUse();
    }

    /// <summary>Counts a booster use; no caller in the game spends anything through it.</summary>
    public void UseProp() => _useProps++;

    // Charge meters.

    /// <summary>One dropped bubble charges the bomb meter, from level 4 on and while the board plays.</summary>
    public void UpdateDropBubble()
    {
        if (GetCurrentLevel() < 4 || MaybeGameFinish()) return;
        var meter = DropCount;
        if (meter == Constants.MaxDropCount) return;
        DropCount = meter + 1;
        AppCallbacks.RaisePropUpdate();
    }

    /// <summary>One combo charges the rocket meter, from level 6 on and while the board plays.</summary>
    public void UpdateComboCount()
    {
        if (GetCurrentLevel() < 6 || MaybeGameFinish()) return;
        var meter = ComboCount;
        if (meter == Constants.MaxComboCount) return;
        ComboCount = meter + 1;
        AppCallbacks.RaisePropUpdate();
    }

    public bool IsBombBubbleFull() => DropCount >= Constants.MaxDropCount;

    public bool IsRocketFull() => ComboCount == Constants.MaxComboCount;

    public bool CanUseBomb() => DropCount == Constants.MaxDropCount || UserBomb > 0;

    public bool CanUseRocket() => ComboCount == Constants.MaxComboCount || UserRocket > 0;

    public float GetBombProgress() => DropCount / (float)Constants.MaxDropCount;

    public float GetRocketProgress() => ComboCount / (float)Constants.MaxComboCount;

    /// <summary>Fills the bomb meter; the caller's animation refreshes the bar.</summary>
    public void UpdateBombToFull() => DropCount = Constants.MaxDropCount;

    /// <summary>Fills the rocket meter; the caller's animation refreshes the bar.</summary>
    public void UpdateRocketToFull() => ComboCount = Constants.MaxComboCount;

    public void CleanDropBubble()
    {
        DropCount = 0;
        AppCallbacks.RaisePropUpdate();
    }

    /// <summary>Empties the rocket meter, except a full one when not forced.</summary>
    public void CleanComboCount(bool force)
    {
        if (force || !IsRocketFull()) ComboCount = 0;
        AppCallbacks.RaisePropUpdate();
    }

    // Elf boosters.

    public void AddElfBombCounts(int counts) => UserElfBomb += counts;

    public void AddElfRainbowCounts(int counts) => UserElfRainbow += counts;

    public void UseElfBomb() => UserElfBomb -= 1;

    public void UseElfRainbow() => UserElfRainbow -= 1;

    public int GetElfBombCounts() => UserElfBomb;

    public int GetElfRainbowCounts() => UserElfRainbow;

    public void CleanElfProps()
    {
        UserElfBomb = 0;
        UserElfRainbow = 0;
    }

    // Daily sign-in.

    /// <summary>
    /// Today's sign-in state. On a new day the state starts over: 1 (signed in) when the stored last sign-in date lies
    /// in the future (the clock was set back), else 0.
    /// </summary>
    public int UserSignInType()
    {
        var last = GetString(Constants.KEY_GAME_USER_LAST_SIGN_IN_DATE);
        if (last != GameUtilities.GetTodayDate())
        {
            var type = Constants.SIGN_IN_TYPE_NORAML;
            if (DateTime.TryParseExact(last, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                && date > DataClock.LocalNow)
            {
                type = Constants.SIGN_IN_TYPE_FINISHED;
            }

            SetInt(Constants.KEY_GAME_USER_SIGN_IN_TYPE, type);
        }

        return GetInt(Constants.KEY_GAME_USER_SIGN_IN_TYPE);
    }

    public void UserSignIn(int type)
    {
        var today = GameUtilities.GetTodayDate();
        if (GetString(Constants.KEY_GAME_USER_LAST_SIGN_IN_DATE) != today)
        {
            CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_SIGN_IN_DAYS, GetInt(Constants.KEY_GAME_USER_SIGN_IN_DAYS) + 1, true);
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_LAST_SIGN_IN_DATE, today, true);
        }

        CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_SIGN_IN_TYPE, type, true);
        CPlayerPrefs.Save();
    }

    /// <summary>Days on the seven-day track; the track starts over after seven days.</summary>
    public int GetSignInDays()
    {
        var days = GetInt(Constants.KEY_GAME_USER_SIGN_IN_DAYS);
        if (days < 7) return days;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestGiftCheckIn) == 2)
        {
            var type = UserSignInType();
            if (type is Constants.SIGN_IN_TYPE_FINISHED or Constants.SIGN_IN_TYPE_RECIVE_SINGLE) return days;
            if (type == Constants.SIGN_IN_TYPE_NORAML && GameUtilities.IsNextDay(GetString(Constants.KEY_GAME_USER_LAST_SIGN_IN_DATE))) return 6;
        }

        SetInt(Constants.KEY_GAME_USER_SIGN_IN_DAYS, 0);
        return 0;
    }

    // Free coins.

    public int GetFreeCoinsReceiveCount() => GetInt(FreeCoinsKey());

    public void AddReceiveFreeCoinsCount()
    {
        var key = FreeCoinsKey();
        SetInt(key, GetInt(key) + 1);
    }

    private static string FreeCoinsKey() => Constants.KEY_GAME_USER_RECEIVE_FREE_COINS + "_" + GameUtilities.GetTodayDate();

    // In-memory flags.

    public void UpdateStreakReward(bool streak) => _streakReward = streak;

    public bool HasStreakReward => _streakReward;

    public bool RainbowFull => _rainbowFull;

    public void UpdateRainbowFull(bool full) => _rainbowFull = full;

    public bool LaserFull => _laserFull;

    public void UpdateLaserFull(bool full) => _laserFull = full;

    // Helpers.

    private void AddStock(string key, int count)
    {
        SetInt(key, GetInt(key) + count);
        AppCallbacks.RaisePropUpdate();
    }

    private static void TakeOne(string key)
    {
        var stock = GetInt(key);
        if (stock >= 1) SetInt(key, stock - 1);
    }

    private void CountUse()
    {
        _useProps++;
        AppCallbacks.RaisePropUpdate();
    }

    private static int GetInt(string key) => CPlayerPrefs.GetInt(key, 0, true);

    private static string? GetString(string key) => CPlayerPrefs.GetString(key, string.Empty, true);

    private static void SetInt(string key, int value)
    {
        CPlayerPrefs.SetInt(key, value, true);
        CPlayerPrefs.Save();
    }
}
