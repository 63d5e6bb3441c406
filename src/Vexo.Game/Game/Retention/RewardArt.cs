using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>The pictures of the reward kinds: the coin and the four boosters, as the rest of the game draws them.</summary>
public static class RewardArt
{
    public static Sprite? Of(Constants.RewardType type) => BuiltinResources.Load<Sprite>(type switch
    {
        Constants.RewardType.Bomb => "Art/Boosters/bomb",
        Constants.RewardType.Rocket => "Art/Boosters/rocket",
        Constants.RewardType.Laser => "Art/Boosters/laser",
        Constants.RewardType.Rainbow => "Art/Boosters/rainbow",
        _ => "Art/UI/coin",
    });

    public static Sprite? Booster(int id) => Of(id switch
    {
        201 => Constants.RewardType.Bomb,
        202 => Constants.RewardType.Rocket,
        203 => Constants.RewardType.Rainbow,
        204 => Constants.RewardType.Laser,
        _ => Constants.RewardType.Coins,
    });
}
