namespace Vexo.Game.Launcher;

/// <summary>The rocket's launch smoke: its sequence, then the tail of sparks.</summary>
public sealed class RocketFireSmokeAnim : PrefabAnimBase
{
    public SpriteAnimMgr? spriteAnimator;
    public ParticleEmitter? psTail;

    public override void Play(Action? callback)
    {
        spriteAnimator?.Play();
        psTail?.SceneObject.SetActive(true);
    }
}
