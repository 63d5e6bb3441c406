/*
 * Keeps the particle object inactive from Awake until Play switches it on.
 */
namespace Vexo.Game.Launcher;

/// <summary>The ice burst: its particles switched on, the callback after <see cref="animTime"/>.</summary>
public sealed class IceBlastAnim : PrefabAnimBase
{
    public ParticleEmitter? ps;
    public float animTime = 0.8f;

    protected override void Awake() => ps?.SceneObject.SetActive(false);

    public override void Play(Action? callback)
    {
        ps?.SceneObject.SetActive(true);
        // With this object inactive in the hierarchy no routine is started, and the callback runs
        // at once instead of after the wait.
        if (SceneObject.ActiveInHierarchy) StartRoutine(CallLater(callback));
        else callback?.Invoke();
    }

    private IEnumerator CallLater(Action? callback)
    {
        yield return new WaitGameSeconds(animTime);
        callback?.Invoke();
    }
}
