namespace Vexo.Game.Launcher;

/// <summary>The bomb's blast: its flash sequence, an orange ring that grows to ten times its size and fades, and two sets of circles that pop and vanish.</summary>
public sealed class BombBlastAnim : PrefabAnimBase
{
    public const float Length = 0.5f;

    public SpriteAnimMgr? spriteAnimator;
    public ShadedQuad? RingImage;
    public List<ShadedQuad> innerCircles = new();
    public List<ShadedQuad> outterCircles = new();

    public override void Play(Action? callback)
    {
        spriteAnimator?.Play();
        if (RingImage?.Material is { } ring)
        {
            MaterialTweens.Float(ring, "_Alpha", 1, 0, Length, Easing.CubicOut);
            MaterialTweens.Float(ring, "_Fuzzy", 0.3f, 1, Length, Easing.CubicOut);
            MaterialTweens.Color(ring, "_BaseColor", new Color(0.81f, 0.43f, 0, 1), new Color(1, 1, 1, 0), Length, Easing.CubicOut);
            ring.SetFloat("_EmissionStrength", 1.66f);
        }

        Pop(innerCircles, Length - 0.2f);
        Pop(outterCircles, Length - 0.1f);
        if (RingImage is null)
        {
            callback?.Invoke();
            return;
        }

        RingImage.Transform.TweenLocalScale(10f, Length).WithEase(Easing.CubicOut).BoundTo(RingImage.Transform).WhenDone(() => callback?.Invoke());
    }

    /// <summary>Each circle grows a little over a third of <paramref name="time"/>, then shrinks away over the rest.</summary>
    private static void Pop(List<ShadedQuad> circles, float time)
    {
        foreach (var circle in circles)
        {
            var t = circle.Transform;
            circle.SceneObject.SetActive(true);
            t.LocalScale = new Vector3(0.9f);
            Tweens.Timeline()
                .Then(t.TweenLocalScale(1f, time / 3))
                .Then(t.TweenLocalScale(0f, time * 2 / 3))
                .BoundTo(t);
        }
    }
}
