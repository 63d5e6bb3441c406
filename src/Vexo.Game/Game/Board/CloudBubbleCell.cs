namespace Vexo.Game.Board;

/// <summary>The cloud: its exit fades it out in half a second while a puff drifts away, then the cell removes itself.</summary>
public sealed class CloudBubbleCell : BaseBubbleCell
{
    public ParticleEmitter? anim;

    protected override void BuildParts()
    {
        anim = AddBurst("anim", 16, new Vexo.Engine.Color(1f, 1f, 1f, 0.9f), new Vexo.Engine.Color(0.85f, 0.9f, 1f, 0.8f), speed: 120f, size: 46f, life: 0.9f);
    }

    public override void PlayBubbleDestroyAnim()
    {
        if (SpriteView is { } renderer)
        {
            Tweens.Color(() => renderer.Color, c => renderer.Color = c, renderer.Color.WithAlpha(0), 0.5f).BoundTo(renderer);
        }

        anim?.Play();
        DestroySelfAfter(1f);
    }
}
