namespace Vexo.Game.Launcher;

/// <summary>
/// What the two sprite-sequence players share: the sequence's image shown while its frames run (31 a second), its
/// material's "_time" counting up, hidden at the end. A second play restarts the time and starts another hiding wait
/// beside the first.
/// </summary>
public abstract class SpriteSequencePlayer : Component
{
    public const float FramesPerSecond = 31f;

    public float localTime;
    public int frames = 16;

    /// <summary>The renderer that draws the sequence.</summary>
    protected abstract Renderer? Image { get; }

    protected void PlaySequence()
    {
        if (Image is not { } image) return;
        image.Enabled = true;
        localTime = 0;
        if (SceneObject.ActiveInHierarchy) StartRoutine(HideLater());
        else image.Enabled = false;
    }

    protected override void Update()
    {
        localTime += Runtime.Current.Clock.DeltaTime;
        Image?.Material?.SetFloat("_time", localTime);
    }

    private IEnumerator HideLater()
    {
        yield return new WaitGameSeconds(frames / FramesPerSecond);
        if (Image is { } image) image.Enabled = false;
    }
}
