namespace Vexo.Game.Launcher;

/// <summary>One sprite sequence on a sprite renderer set up with the template.</summary>
public sealed class MainSpritePlayer : SpriteSequencePlayer
{
    public SpriteRenderer? img;

    protected override Renderer? Image => img;

    protected override void Start()
    {
        if (img is not null) img.Enabled = false;
    }

    public void Play() => PlaySequence();
}
