using System.Collections;
using Vexo.Engine;

namespace Vexo.Game.Launcher;

/// <summary>
/// One sprite sequence on a screen image: shown while its frames run (31 a second), its material's "_time" counting
/// up, hidden at the end. A second play restarts the time and starts another hiding wait beside the first.
/// </summary>
public sealed class SpritePlayer : Component
{
    public const float FramesPerSecond = 31f;

    public SceneObject? animObj;
    public ShadedQuad? img;
    public float localTime;
    public int frames = 16;

    protected override void Awake()
    {
        img = animObj?.GetComponent<ShadedQuad>() ?? img;
        if (img is not null) img.Enabled = false;
    }

    public void Play()
    {
        img = animObj?.GetComponent<ShadedQuad>() ?? img;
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
        yield return new WaitGameSeconds(frames / FramesPerSecond);
        if (img is not null) img.Enabled = false;
    }
}
