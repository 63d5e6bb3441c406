using System.Collections;
using Vexo.Engine;

namespace Vexo.Game.Launcher;

/// <summary>One sprite sequence on a sprite renderer; otherwise as <see cref="SpritePlayer"/>.</summary>
public sealed class MainSpritePlayer : Component
{
    public SpriteRenderer? img;
    public float localTime;
    public int frames = 16;

    protected override void Start()
    {
        if (img is not null) img.Enabled = false;
    }

    public void Play()
    {
        if (img is null) return;
        img.Enabled = true;
        localTime = 0;
        if (SceneObject.ActiveInHierarchy) StartRoutine(HideLater());
        else img.Enabled = false;
    }

    protected override void Update()
    {
        localTime += Runtime.Current.Clock.DeltaTime;
        img?.Material?.SetFloat("_time", localTime);
    }

    private IEnumerator HideLater()
    {
        yield return new WaitGameSeconds(frames / SpritePlayer.FramesPerSecond);
        if (img is not null) img.Enabled = false;
    }
}
