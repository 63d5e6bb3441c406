using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The coin flight of the reward panels and the spin wheel: the player's coin-flight template flies from
/// <c>fly</c> to <c>coinsTarget</c> one sorting order above the granting dialog; on landing the coins are credited by
/// the caller, the coin sound plays (not in the groups that dropped it) and the flight object goes away.
/// </summary>
public static class RewardCoinFlight
{
    /// <summary>
    /// The flight object of the template in use, under <paramref name="fly"/> (starting at <paramref name="from"/> when
    /// given); null when none could be made.
    /// </summary>
    public static SceneObject? Play(Component owner, Transform? fly, Transform? coinsTarget, UIID dialog, Action landed, Transform? from = null)
    {
        var name = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSmootherEffect) == 2 ? CoinFlightTemplates.AddCoinsAnimNewName : CoinFlightTemplates.AddCoinsAnimName;
        var parent = fly?.Owner ?? owner.SceneObject;
        var copy = SceneTemplates.Instantiate(name, parent);
        var anim = copy?.GetComponent<BaseAddCoinsAnim>();
        if (copy is null || anim is null)
        {
            copy?.Destroy();
            Land(landed, null);
            return null;
        }

        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (from is not null) copy.Transform.Position = from.Position;
        copy.SetActive(true);
        var sort = (UIMgr.S?.FindPanel(dialog)?.sortOrder ?? 0) + 1;
        anim.PlayAddCoinsAnim(sort, coinsTarget?.Position ?? parent.Transform.Position, () => Land(landed, copy));
        return copy;
    }

    private static void Land(Action landed, SceneObject? copy)
    {
        landed();
        var ab = ABTestMgr.S;
        if (ab.GetABTestGroup(ABTestMgr.TestAlignPopUp) != 2 && ab.GetABTestGroup(ABTestMgr.TestAlignPopUpV2) != 2)
            AudioConfigMgr.S?.PlaySoundShoot(AudioType.AddCoins, 1f);
        if (copy is not null && !copy.IsDestroyed) copy.Destroy();
    }
}
