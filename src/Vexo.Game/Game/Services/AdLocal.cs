namespace Vexo.Game.Services;

/// <summary>Where a rewarded ad is offered. The manager's one rewarded group is made for <see cref="All"/>.</summary>
public enum AdLocal
{
    Normal = 0,
    All = 1,
    Prop = 2,
    Step = 3,
    FreeCoins = 4,
    DailyBonus = 5,
}
