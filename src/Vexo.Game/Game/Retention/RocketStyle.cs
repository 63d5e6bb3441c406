using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>Picks the rocket artwork of an icon by the player's charge-toast group.</summary>
public sealed class RocketStyle : Component
{
    public UiImage? rocket;
    public Sprite? rocketSprite;
    public Sprite? rocketSpriteNew;

    protected override void Start()
    {
        if (rocket is null) return;
        var sprite = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2 ? rocketSpriteNew : rocketSprite;
        if (sprite is not null) rocket.Sprite = sprite;
    }
}
