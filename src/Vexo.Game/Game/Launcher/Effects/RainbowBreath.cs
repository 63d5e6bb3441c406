/*
 * Enabling starts a named routine that restarts the ring's tweens on each pass, then waits as long
 * as they last; disabling ends both.
 */
namespace Vexo.Game.Launcher;

/// <summary>The waiting rainbow's breath: while switched on, a ring pulses outwards, cycling its hue, once per interval.</summary>
public sealed class RainbowBreath : Component
{
    public ShadedQuad? ringImage;
    public float interval = 1.2f;
    public float colorRange = 1f;

    protected override void OnEnable() => StartRoutine(Breathe(), nameof(Breathe));

    protected override void OnDisable()
    {
        // This only prevents new pulses; tweens already running are bound to the transform and the
        // material, so each target is killed separately.
        StopRoutine(nameof(Breathe));
        if (ringImage is null) return;
        Tweens.KillTarget(ringImage.Transform);
        if (ringImage.Material is { } ring) Tweens.KillTarget(ring);
    }

    private IEnumerator Breathe()
    {
        while (true)
        {
            if (ringImage is not null)
            {
                var t = ringImage.Transform;
                t.LocalScale = new Vector3(2.2f);
                t.TweenLocalScale(4f, interval).WithEase(Easing.CubicOut).BoundTo(t);
                if (ringImage.Material is { } ring)
                {
                    // Each call writes its start value at once; _Alpha reaches 0 as the scale
                    // reaches 4, just before both jump back.
                    MaterialTweens.Float(ring, "_ScriptTime", 0, colorRange, interval, Easing.Linear);
                    MaterialTweens.Float(ring, "_Alpha", 1, 0, interval, Easing.Linear);
                    MaterialTweens.Float(ring, "_Width", 0, 0.8f, interval, Easing.Linear);
                    MaterialTweens.Float(ring, "_Fuzzy", 0.5f, 1, interval, Easing.Linear);
                }
            }

            // Kept outside the null check so that the endless loop still yields without a ring.
            yield return new WaitGameSeconds(interval);
        }
    }
}
