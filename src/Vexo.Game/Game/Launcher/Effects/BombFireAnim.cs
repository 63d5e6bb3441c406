namespace Vexo.Game.Launcher;

/// <summary>The bomb's fire flash on screen images.</summary>
public sealed class BombFireAnim : PrefabAnimBase
{
    public SpriteAnimMgr? spriteAnimator;

    public override void Play(Action? callback) => spriteAnimator?.Play();
}
