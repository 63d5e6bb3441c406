using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// Today's spins as the spin wheel and the map's spin button read them, and the state both show. The old mode allows
/// 8 ad spins a day, 240000 ms apart; the new mode gives the day's first spin free.
/// </summary>
public readonly record struct SpinDay(int Count, long LastTime, string Date)
{
    public const int Ready = 0, Countdown = 1, UsedUp = 2, Free = 3, AdSpin = 4;

    /// <summary>Reads the stored day: the count reads 0 on a new date and 8 when the clock stands before the last spin.</summary>
    public static SpinDay Read() => new(
        GameCache.SpinReceiveCount,
        CPlayerPrefs.GetLong(Constants.KEY_GAME_USER_SPIN_LAST_RECEIVE_TIME, 0, true),
        CPlayerPrefs.GetString(Constants.KEY_GAME_USER_SPIN_LAST_RECEIVE_DATE, string.Empty, true) ?? string.Empty);

    public static bool NewMode => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNewSpin) == 2;

    /// <summary>Milliseconds since the last spin.</summary>
    public long Since(long now) => now - LastTime;

    /// <summary>The spin wheel's state at <paramref name="now"/>.</summary>
    public int DialogState(bool newMode, long now)
    {
        if (newMode) return Count == 0 && LastTime < now ? Free : AdSpin;
        if (Count >= Constants.MaxSpinReceiveCount) return UsedUp;
        return Since(now) < Constants.SpinIntervalTime + 1 ? Countdown : Ready;
    }

    /// <summary>Milliseconds until the next spin in the old mode.</summary>
    public long Remaining(long now) => LastTime + Constants.SpinIntervalTime - now;

    /// <summary>"mm:ss" of the wait for the next spin.</summary>
    public static string FormatRemaining(long r)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", r / 60000 % 60, r / 1000 % 60);

    /// <summary>Counts a spin: today's count plus one, with the time and date.</summary>
    public static void ReceiveSpin() => GameCache.SpinReceiveCount += 1;
}
