namespace Vexo.Game.Board;

/// <summary>
/// Ice at one of its three levels (one template per level). Its exit hides the block, scatters shards and removes the
/// cell 3.5 s later; the slot has put the next lower level in place already.
/// </summary>
public sealed class IceBubbleCell : BaseBubbleCell
{
    /// <summary>Seconds the broken cell stays before it goes.</summary>
    public const float DestroyDelay = 3.5f;

    public ParticleEmitter? anim;
    public Vexo.Game.Launcher.IceBlastAnim? blast;

    protected override void BuildParts()
    {
        anim = AddBurst("anim", 22, new Vexo.Engine.Color(0.75f, 0.93f, 1f), new Vexo.Engine.Color(1f, 1f, 1f), speed: 340f, size: 20f, life: 0.6f);
        anim.Gravity = new System.Numerics.Vector2(0, -900);
        blast = Vexo.Game.Launcher.BoosterEffectTemplates.IceBlast(SceneObject);
    }

    public override void PlayBubbleDestroyAnim()
    {
        blast?.Play(null);
        BurstAndRemove(anim, DestroyDelay);
    }
}
