using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The win fireworks over the in-game screen: a moment after the board's win sequence starts the fireworks show and
/// their sparks burst; hiding them also cancels a show still waiting.
/// </summary>
public sealed class WinFire : Component
{
    public SceneObject? fires;
    public ParticleEmitter? particle;
    public float delayTime = 0.5f;

    private Routine? _show;

    public void ShowWinFireworks()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFireWorkV4) < 2) return;
        StopRoutine(_show);
        _show = StartRoutine(Show(), nameof(Show));
    }

    private IEnumerator Show()
    {
        yield return new WaitGameSeconds(delayTime);
        _show = null;
        fires?.SetActive(true);
        particle?.Play();
    }

    public void HideWinFireWorks()
    {
        StopRoutine(_show);
        _show = null;
        fires?.SetActive(false);
    }
}
