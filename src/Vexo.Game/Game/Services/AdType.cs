namespace Vexo.Game.Services;

/// <summary>The source of an ad unit. The value's name is what analytics logs as "ad_type".</summary>
public enum AdType
{
    Admob = 0,
    Applovin = 1,
    AdmobReward = 2,

    /// <summary>A further ad network; the game never creates a unit of it.</summary>
    Other = 3,
    Facebook = 4,
    IronSource = 5,
    Fyber = 6,
    TradPlus = 7,
    AdmobNative = 8,
}
