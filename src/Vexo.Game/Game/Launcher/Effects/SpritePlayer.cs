namespace Vexo.Game.Launcher;

/// <summary>One sprite sequence on a screen image, looked up on <see cref="animObj"/> when made and on every play.</summary>
public sealed class SpritePlayer : SpriteSequencePlayer
{
    public SceneObject? animObj;
    public ShadedQuad? img;

    protected override Renderer? Image => img;

    protected override void Awake()
    {
        img = animObj?.GetComponent<ShadedQuad>() ?? img;
        if (img is not null) img.Enabled = false;
    }

    public void Play()
    {
        img = animObj?.GetComponent<ShadedQuad>() ?? img;
        PlaySequence();
    }
}
