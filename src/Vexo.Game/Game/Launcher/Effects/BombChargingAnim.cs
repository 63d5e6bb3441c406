/*
 * Enabling the object is what starts a pulse: OnEnable puts the scale and ring values back to
 * their hidden start, then runs Pulse. The last tween switches the object off again, so the next
 * activation replays it.
 */
namespace Vexo.Game.Launcher;

/// <summary>The pulse of a charging bomb: each time it is switched on, a ring waits, flashes, widens to three times and goes.</summary>
public sealed class BombChargingAnim : Component
{
    public float delayTime = 0.6666667f;
    public float animTime = 1f;
    public float startScale = 0.5f;
    public ShadedQuad? img;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(startScale);
        img ??= SceneObject.GetComponent<ShadedQuad>();
        if (img?.Material is { } ring)
        {
            ring.SetFloat("_Radius", 0.25f);
            ring.SetFloat("_Width", 0);
            ring.SetFloat("_Fuzzy", 0.1f);
            ring.SetFloat("_Alpha", 0);
        }

        StartRoutine(Pulse(), nameof(Pulse));
    }

    private IEnumerator Pulse()
    {
        // With the default times the object switches itself off about 1.67 seconds after it was
        // enabled.
        yield return new WaitGameSeconds(delayTime);
        if (img?.Material is { } ring)
        {
            ring.SetFloat("_Alpha", 0.7f);
            MaterialTweens.Float(ring, "_Fuzzy", 0.1f, 0.6f, animTime, Easing.CubicOut);
            MaterialTweens.Float(ring, "_Alpha", 0.7f, 0, animTime, Easing.CubicOut);
        }

        // Runs even without a ring material, so the object still switches off.
        Transform.TweenLocalScale(3f, animTime).WithEase(Easing.CubicOut).BoundTo(Transform)
            .WhenDone(() => { if (!SceneObject.IsDestroyed) SceneObject.SetActive(false); });
    }
}
