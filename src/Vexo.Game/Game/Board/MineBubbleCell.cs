using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>The mine: its exit hides the mine, throws an explosion with its sound, and the cell removes itself after a second.</summary>
public sealed class MineBubbleCell : BaseBubbleCell
{
    public ParticleEmitter? bomb;

    protected override void BuildParts()
    {
        bomb = AddBurst("bomb", 36, new Vexo.Engine.Color(1f, 0.85f, 0.3f), new Vexo.Engine.Color(1f, 0.35f, 0.1f), speed: 420f, size: 34f, life: 0.7f);
        bomb.Additive = true;
    }

    public override void PlayBubbleDestroyAnim()
    {
        if (SpriteView is { } renderer) renderer.Enabled = false;
        bomb?.Play();
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.BombSound, 1f);
        DestroySelfAfter(1f);
    }
}
