namespace Vexo.Game.Launcher;

/// <summary>The bomb's fire flash on sprite renderers.</summary>
public sealed class MainBombFireAnim : PrefabAnimBase
{
    public MainSpriteAnimMgr? spriteAnimator;

    public override void Play(Action? callback) => spriteAnimator?.Play();
}
