namespace Vexo.Game.Retention;

/// <summary>What a win on one day of the 14-day bird event pays; any other day pays nothing.</summary>
public readonly record struct BirdDayReward(int Coins, int CoinsIcon, int Bomb, int Rocket, int Laser, int Rainbow)
{
    private static readonly BirdDayReward[] Days =
    {
        new(50, 1, 0, 0, 0, 0),
        new(100, 2, 0, 0, 0, 0),
        new(0, 0, 2, 0, 0, 0),
        new(0, 0, 0, 2, 0, 0),
        new(150, 3, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0, 3),
        new(0, 0, 0, 0, 3, 0),
        new(200, 4, 0, 0, 0, 0),
        new(100, 2, 2, 0, 0, 0),
        new(100, 2, 0, 2, 0, 0),
        new(150, 3, 0, 0, 0, 2),
        new(150, 3, 0, 0, 2, 0),
        new(200, 4, 0, 0, 0, 0),
        new(0, 0, 2, 2, 2, 2),
    };

    /// <summary>The reward of event day <paramref name="day"/> (1 to 14); nothing for any other day.</summary>
    public static BirdDayReward Of(int day) => day is >= 1 and <= 14 ? Days[day - 1] : default;

    /// <summary>How many reward rows show: one per kind with an amount above 0.</summary>
    public int Rows => (Coins > 0 ? 1 : 0) + (Bomb > 0 ? 1 : 0) + (Rocket > 0 ? 1 : 0) + (Laser > 0 ? 1 : 0) + (Rainbow > 0 ? 1 : 0);
}
