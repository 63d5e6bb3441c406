namespace Vexo.Game.Retention;

/// <summary>
/// A drawn prize of the spin wheel: coins (booster 0) or one booster (201 bomb, 202 rocket, 203 rainbow, 204 laser),
/// and the wheel angles between which the wheel must stop for it to sit under the pointer.
/// </summary>
public readonly record struct SpinPrize(int Reward, int Count, float Start, float End)
{
    public const int Bomb = 201, Rocket = 202, Rainbow = 203, Laser = 204;

    /// <summary>The old table (eight ad spins a day), for a draw from 0 to 999.</summary>
    public static SpinPrize Old(int a) => a switch
    {
        <= 130 => new(0, 25, 225, 270),
        <= 261 => new(0, 50, 135, 180),
        <= 392 => new(0, 100, 45, 90),
        <= 399 => new(0, 500, 315, 360),
        <= 549 => new(Bomb, 1, 0, 45),
        <= 699 => new(Rocket, 1, 180, 225),
        <= 849 => new(Laser, 1, 270, 315),
        _ => new(Rainbow, 1, 90, 135),
    };

    /// <summary>The new table (a free spin a day); the player's very first spin always gives 500 coins.</summary>
    public static SpinPrize New(int a, bool played) => !played ? Jackpot : a switch
    {
        <= 9 => Jackpot,
        <= 44 => new(0, 300, 45, 90),
        <= 119 => new(0, 200, 135, 180),
        <= 289 => new(Rocket, 1, 180, 225),
        <= 459 => new(Bomb, 1, 0, 45),
        <= 629 => new(Rainbow, 1, 90, 135),
        <= 799 => new(Laser, 1, 270, 315),
        _ => new(0, 50, 225, 270),
    };

    public static readonly SpinPrize Jackpot = new(0, 500, 315, 360);

    public bool IsJackpot => Reward == 0 && Count == 500;

    /// <summary>The wheel has stopped inside the middle 15 degrees of the prize's segment.</summary>
    public bool StopsAt(float angle) => Start + 15 < angle && angle < End - 15;

    /// <summary>The booster's name in analytics.</summary>
    public string BoosterName => Reward switch
    {
        Bomb => "Bomb",
        Rocket => "Rocket",
        Rainbow => "Rainbow",
        Laser => "Laser",
        _ => string.Empty,
    };
}
