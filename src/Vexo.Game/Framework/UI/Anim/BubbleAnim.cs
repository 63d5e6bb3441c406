using System.Runtime.CompilerServices;

namespace VexoFramework.UI;

/// <summary>Bubble-like scale animations for code: pops, squash-and-stretch wobbles and breathing.</summary>
public static class BubbleAnim
{
    private static readonly Dictionary<string, Tween> s_AllTweenMap = new(50);
    private static readonly ConditionalWeakTable<object, object> InstanceIds = new();
    private static int nextInstanceId;

    static BubbleAnim()
    {
        SharedState.Register(static () => s_AllTweenMap.Clear());
    }

    /// <summary>A float that tweens drive through a getter and a setter.</summary>
    public sealed class ZvValue
    {
        private float m_Value;

        public ZvValue(float value = 0f)
        {
            m_Value = value;
        }

        public float value
        {
            get => m_Value;
            set => m_Value = value;
        }
    }

    /// <summary>
    /// Squashes and stretches a transform: at schedule s its local scale is (dx + w, dy − w, dz) from the scale it had
    /// when wrapped, with w = sin(phase) × (1 − s) × amplitude, so the wobble dies away as s reaches 1.
    /// </summary>
    public sealed class ZvScaleWrap
    {
        private readonly Transform m_Transfrom;
        private readonly Vector3 m_DefaultScale;
        private readonly ZvValue m_T;
        private readonly ZvValue m_R;
        private float m_Schedule;

        public ZvScaleWrap(Transform transform, ZvValue phase, ZvValue amplitude)
        {
            m_Transfrom = transform;
            m_DefaultScale = transform.LocalScale;
            m_T = phase;
            m_R = amplitude;
        }

        public float schedule
        {
            get => m_Schedule;
            set
            {
                m_Schedule = value;
                var w = MathF.Sin(m_T.value) * (1f - value) * m_R.value;
                m_Transfrom.LocalScale = new Vector3(m_DefaultScale.X + w, m_DefaultScale.Y - w, m_DefaultScale.Z);
            }
        }
    }

    /// <summary>Swells to 1.2 times the current scale over 0.6 × duration and back over 0.4 × duration.</summary>
    public static TweenTimeline PlayPopAction(Transform transform, float duration)
    {
        var s = transform.LocalScale;
        return Tweens.Timeline().BoundTo(transform)
            .Then(transform.TweenLocalScale(s * 1.2f, 0.6f * duration))
            .Then(transform.TweenLocalScale(s, 0.4f * duration));
    }

    /// <summary>A wobble of <paramref name="circle"/> half-turns of phase at amplitude 0.1 fading linearly, repeated <paramref name="loop"/> times.</summary>
    public static TweenTimeline PlayBubbleAction(Transform transform, float duration, float circle, int loop)
    {
        var phase = new ZvValue(0f);
        var amplitude = new ZvValue(0.1f);
        var wrap = new ZvScaleWrap(transform, phase, amplitude);
        return Tweens.Timeline().BoundTo(transform)
            .Then(Tweens.Float(() => phase.value, v => phase.value = v, circle * MathF.PI, duration).WithEase(Easing.Linear))
            .With(Tweens.Float(() => wrap.schedule, v => wrap.schedule = v, 1f, duration).WithEase(Easing.Linear))
            .Loop(loop);
    }

    /// <summary>After <paramref name="delay"/>, an elastic swell to 1.1 times the scale and back, repeated <paramref name="loop"/> times.</summary>
    public static TweenTimeline PlayBubbleAction2(Transform transform, float duration, float delay, int loop)
    {
        var s = transform.LocalScale;
        var timeline = Tweens.Timeline().BoundTo(transform);
        if (delay > 0) timeline.Wait(delay);
        return timeline
            .Then(transform.TweenLocalScale(s * 1.1f, duration).WithEase(Easing.ElasticOut, 0.1f, 0.3f))
            .Then(transform.TweenLocalScale(s, duration).WithEase(Easing.ElasticOut, 0.1f, 0.3f))
            .Loop(loop)
            .WithEase(Easing.Linear);
    }

    /// <summary>From 0.9 times the scale, a breath to 1.1 times, a pause of 0.2 × duration and back to 0.9, repeated <paramref name="loop"/> times.</summary>
    public static TweenTimeline PlayBreathEffect(Transform transform, float duration, int loop)
    {
        var s = transform.LocalScale;
        transform.LocalScale = s * 0.9f;
        return Tweens.Timeline().BoundTo(transform)
            .Then(transform.TweenLocalScale(s * 1.1f, duration).WithEase(Easing.SineInOut))
            .Wait(0.2f * duration)
            .Then(transform.TweenLocalScale(s * 0.9f, duration).WithEase(Easing.SineInOut))
            .Loop(loop)
            .WithEase(Easing.Linear);
    }

    /// <summary>
    /// Registers <paramref name="tween"/> under (object, name); one still registered there and not completed is
    /// first completed (<paramref name="complate"/>) or killed.
    /// </summary>
    public static void playTweenToTarget(object obj, Tween tween, string name, bool complate)
    {
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}-{1}", InstanceId(obj), name);
        if (s_AllTweenMap.Remove(key, out var old) && old.IsActive && !old.IsComplete)
        {
            if (complate) old.Complete();
            else old.Kill();
        }

        s_AllTweenMap[key] = tween;
    }

    private static object InstanceId(object obj) => InstanceIds.GetValue(obj, static _ => System.Threading.Interlocked.Increment(ref nextInstanceId));
}
