using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The card of a reward that flies to the booster bar or the shot counter (in-level, entry and streak rewards); the
/// tutorial director creates, moves and destroys it, and the card only chooses its picture.
/// </summary>
public sealed class RewardProp : Component
{
    public SceneObject? light;
    public UiImage? icon;
    public Sprite? bomb;
    public Sprite? rocket;
    public Sprite? rocket2;
    public Sprite? rainbow;
    public Sprite? laser;
    public Sprite? bubble;

    /// <summary>The picture of reward <paramref name="prop"/>: 1 extra shots, 201 to 204 a booster; any other keeps the card's own.</summary>
    public void Init(int prop)
    {
        var picture = prop switch
        {
            1 => bubble,
            Constants.BombBubble => bomb,
            Constants.RocketBubble => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2 ? rocket2 : rocket,
            Constants.RainbowBubble => rainbow,
            Constants.LaserBubble => laser,
            _ => null,
        };
        if (picture is not null && icon is not null) icon.Sprite = picture;
    }
}
