namespace Vexo.Game.Launcher;

/// <summary>Plays a set of sprite-renderer sequences at once, hiding the still sprites they replace first.</summary>
public sealed class MainSpriteAnimMgr : Component
{
    public List<MainSpritePlayer> spritePlayers = new();
    public List<SpriteRenderer> imagesToDisable = new();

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
