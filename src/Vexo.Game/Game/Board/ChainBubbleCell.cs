using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// A chained bubble: the plain bubble with a chain over it, double while two hits remain, single with one, gone with
/// none. A hit breaks a link with a shower of steel bits and the chain sound.
/// </summary>
public sealed class ChainBubbleCell : BaseBubbleCell
{
    public const string ChainNormalPicture = "Art/Specials/chain_single";
    public const string ChainDoublePicture = "Art/Specials/chain_double";

    public SpriteRenderer? chain;
    public Sprite? chainNormal;
    public Sprite? chainDouble;
    public ParticleEmitter? chainAnim;
    public ParticleEmitter? chainAnimNew;

    protected override void BuildParts()
    {
        chain = AddLayer("chain", null, 1);
        chainNormal = BuiltinResources.Load<Sprite>(ChainNormalPicture);
        chainDouble = BuiltinResources.Load<Sprite>(ChainDoublePicture);
        chainAnim = AddBurst("chainAnim", 12, new Vexo.Engine.Color(0.75f, 0.8f, 0.86f), new Vexo.Engine.Color(0.45f, 0.5f, 0.58f));
        chainAnimNew = AddBurst("chainAnimNew", 20, new Vexo.Engine.Color(0.85f, 0.9f, 0.95f), new Vexo.Engine.Color(1f, 0.85f, 0.4f), speed: 320f, size: 18f);
    }

    public override void InitCell(BubbleColor? color, int hp)
    {
        base.InitCell(color, hp);
        UpdateBubbleChain();
    }

    public override void UpdateColor()
    {
        if (Color is not null) Redraw();
    }

    public override void PlayBubbleHpDownAnim(int hp)
    {
        base.PlayBubbleHpDownAnim(hp);
        var burst = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChain) == 2 ? chainAnimNew : chainAnim;
        burst?.Play();
        AudioConfigMgr.S?.PlayChainBreakSound();
        UpdateBubbleChain();
    }

    /// <summary>The chain from the hit points: double at 2, single at 1, none at 0.</summary>
    public void UpdateBubbleChain()
    {
        if (chain is null) return;
        chain.Enabled = Hp > 0;
        if (Hp > 0) Show(chain, Hp >= 2 ? chainDouble : chainNormal);
    }
}
