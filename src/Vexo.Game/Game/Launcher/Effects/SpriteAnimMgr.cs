namespace Vexo.Game.Launcher;

/// <summary>Plays a set of screen-image sprite sequences at once, hiding the still images they replace first.</summary>
public sealed class SpriteAnimMgr : Component
{
    public List<SpritePlayer> spritePlayers = new();
    public List<ShadedQuad> imagesToDisable = new();

    public void Play()
    {
        foreach (var image in imagesToDisable) image.Enabled = false;
        PlaySprites();
    }

    public void PlaySprites()
    {
        foreach (var player in spritePlayers) player.Play();
    }
}
