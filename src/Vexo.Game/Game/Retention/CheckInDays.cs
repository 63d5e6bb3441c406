using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// Which of the seven check-in tiles is today's. The check-in dialogs and the win dialog's check-in panel all read it
/// the same way, so they always agree on the day shown.
/// </summary>
public static class CheckInDays
{
    /// <summary>The last tile of the cycle (0-based).</summary>
    public const int LastIndex = 6;

    /// <summary>
    /// The shown index (0-based tile) for sign-in day count <paramref name="days"/> and today's state
    /// <paramref name="state"/>: the count itself while today is unclaimed, else the tile just claimed (the seventh
    /// when the count wrapped to 0). The profile's count keeps growing past seven in one group, so the index is held
    /// to the seventh tile, which is the tile the player is on there.
    /// </summary>
    public static int ShownIndex(int days, int state)
    {
        var index = state == Constants.SIGN_IN_TYPE_NORAML ? days : days == 0 ? LastIndex : days - 1;
        return Math.Clamp(index, 0, LastIndex);
    }

    /// <summary>Today's shown index for the current player.</summary>
    public static int GetSignInDays()
    {
        var data = GlobalData.S;
        var days = data.GetSignInDays();
        return ShownIndex(days, data.UserSignInType());
    }
}
