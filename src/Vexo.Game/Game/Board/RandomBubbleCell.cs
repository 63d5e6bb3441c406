namespace Vexo.Game.Board;

/// <summary>The random bubble: its exit hides it behind a burst of every colour and the cell removes itself.</summary>
public sealed class RandomBubbleCell : BaseBubbleCell
{
    /// <summary>Seconds the burst plays before the cell goes.</summary>
    public float destroyAnimTime = 0.5f;

    public ParticleEmitter? anim1;

    protected override void BuildParts()
    {
        anim1 = AddBurst("anim1", 24, new Vexo.Engine.Color(1f, 0.4f, 0.7f), new Vexo.Engine.Color(0.3f, 0.8f, 1f), speed: 300f, size: 24f);
    }

    public override void PlayBubbleDestroyAnim() => BurstAndRemove(anim1, destroyAnimTime);
}
