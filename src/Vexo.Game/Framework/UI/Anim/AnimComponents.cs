namespace VexoFramework.UI;

/// <summary>A damped pendulum swing of a target, started by a press on the component or by <see cref="StartAction"/>.</summary>
public sealed class CircleRotateAnim : Component, IUiPressHandler
{
    public float m_MaxOffsetAngle = 45f;

    /// <summary>Degrees of amplitude lost per second.</summary>
    public float m_DecalFactor = 10f;

    /// <summary>Degrees of phase per second.</summary>
    public float m_RotateSpeed = 10f;

    public bool m_RandomDecalFactor;

    public Transform? m_Target;

    public float m_CurrentAngle;
    public float m_AnimDuration;
    public float m_PreRotateAngle;
    public float m_CurrentMaxOffsetAngle;
    public float m_CurrentDecalFactor;

    public event Action? OnFinish;

    private Transform Target => m_Target ?? Transform;

    protected override void OnEnable()
    {
        Target.LocalRotation = 0f;
    }

    public void OnPress(UiPointerEvent e) => StartAction();

    public void StartAction()
    {
        if (m_RandomDecalFactor)
        {
            m_CurrentDecalFactor = MathF.Max(m_DecalFactor + RandomHelper.Range(-5, 5), 2f);
            m_CurrentMaxOffsetAngle = MathF.Max(m_MaxOffsetAngle + RandomHelper.Range(-10, 10), 5f);
        }
        else
        {
            m_CurrentDecalFactor = m_DecalFactor;
            m_CurrentMaxOffsetAngle = m_MaxOffsetAngle;
        }

        StopAllRoutines();
        m_CurrentAngle = 0f;
        m_AnimDuration = 0f;
        StartRoutine(Swing(), "Swing");
    }

    private IEnumerator Swing()
    {
        while (true)
        {
            var amplitude = m_CurrentMaxOffsetAngle - m_AnimDuration * m_CurrentDecalFactor;
            if (amplitude <= 0f)
            {
                OnFinish?.Invoke();
                yield break;
            }

            var dt = SceneObject.Scene.Runtime.Clock.DeltaTime;
            var swing = amplitude * MathF.Sin(m_CurrentAngle * MathF.PI / 180f);
            m_CurrentAngle += m_RotateSpeed * dt;
            m_AnimDuration += dt;
            Target.LocalRotation += swing - m_PreRotateAngle;
            m_PreRotateAngle = swing;
            yield return null;
        }
    }
}

/// <summary>A cloud drifting across an area along a sine wave, picking a new path each time it leaves the area.</summary>
public sealed class CloudAnim : Component
{
    /// <summary>The area it roams, in the parent's local units.</summary>
    public RectF m_Rect;

    public float m_SpeedX = 10f;

    /// <summary>Wave amplitude.</summary>
    public float m_R = 5f;

    public float m_BaseY;
    public float m_CurrentSpeed;
    public Vector3 m_OriPosition;

    protected override void Awake()
    {
        m_OriPosition = Transform.LocalPosition;
        ChoosePath(first: true);
    }

    protected override void Update()
    {
        var dt = SceneObject.Scene.Runtime.Clock.DeltaTime;
        var p = Transform.LocalPosition;
        var x = p.X + m_CurrentSpeed * dt;
        Transform.LocalPosition = new Vector3(x, m_BaseY + m_R * MathF.Sin(0.03f * x), p.Z);
        if (x < m_Rect.X || x > m_Rect.XMax) ChoosePath(first: false);
    }

    private void ChoosePath(bool first)
    {
        var d = RandomHelper.Range(0, 10);
        var v = MathF.Truncate(RandomHelper.Range(30f, m_SpeedX));
        m_BaseY = m_OriPosition.Y + RandomHelper.Range(10f, 100f);
        m_R = RandomHelper.Range(15f, m_Rect.Height);
        if (d > 5)
        {
            m_CurrentSpeed = -v;
            if (!first) Transform.LocalPosition = new Vector3(m_Rect.XMax, m_BaseY, 0f);
        }
        else
        {
            m_CurrentSpeed = v;
            if (!first) Transform.LocalPosition = new Vector3(m_Rect.X, m_BaseY, 0f);
        }
    }
}

/// <summary>Flips a card: the front page narrows to nothing, then the back page widens to full.</summary>
public sealed class FlipAnim : Component
{
    public Transform? m_FrontPage;

    public Transform? m_BackPage;

    public void FlipPage() => Flip(null, 0.3f);

    public void FlipPage(Easing easeType, float duration) => Flip(easeType, duration);

    private void Flip(Easing? ease, float duration)
    {
        if (m_FrontPage is null || m_BackPage is null) return;
        m_FrontPage.LocalScale = Vector3.One;
        m_BackPage.LocalScale = new Vector3(0f, 1f, 1f);
        var shrink = m_FrontPage.TweenScaleX(0f, duration);
        var grow = m_BackPage.TweenScaleX(1f, duration).WithDelay(duration);
        if (ease is { } e)
        {
            shrink.WithEase(e);
            grow.WithEase(e);
        }

        (m_FrontPage, m_BackPage) = (m_BackPage, m_FrontPage);
    }
}

/// <summary>A label that counts up (or down) to a target over a duration, one whole step per frame.</summary>
public sealed class NumberUpdateAnim : Component
{
    public UiLabel? m_ShowNumberLabel;
    public int m_Number;
    public int m_TargetNumber;
    public int m_StepValue;
    public bool m_IsChange;
    public float m_Duration;
    public float m_Passtime;
    public int m_StepCount;

    /// <summary>Shown before the number.</summary>
    public string m_Unit = string.Empty;

    protected override void Awake()
    {
        m_ShowNumberLabel ??= SceneObject.GetComponent<UiLabel>();
    }

    public void InitLabel(int number, string unit)
    {
        m_Number = number;
        m_Unit = unit ?? string.Empty;
        Show();
    }

    public void SetTargetValue(int num, float dur)
    {
        if (num == m_Number) return;
        if (m_IsChange)
        {
            m_TargetNumber = num;
            return;
        }

        m_Duration = dur;
        m_TargetNumber = num;
        m_StepValue = num - m_Number;
        m_IsChange = true;
    }

    protected override void Update()
    {
        if (!m_IsChange) return;
        var dt = SceneObject.Scene.Runtime.Clock.DeltaTime;
        if (dt <= 0f) return;
        m_StepCount = (int)MathF.Min(m_Duration / dt, int.MaxValue);
        m_Passtime += dt;
        if (m_StepCount != 0) m_Number += m_StepValue / m_StepCount;
        Show();
        if (m_Passtime < m_Duration) return;
        m_Number = m_TargetNumber;
        Show();
        m_Passtime = 0f;
        m_IsChange = false;
    }

    private void Show()
    {
        if (m_ShowNumberLabel is not null) m_ShowNumberLabel.Text = m_Unit + m_Number.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>An endless turn of one full rotation per <see cref="m_Duration"/> seconds, started whenever it is enabled.</summary>
public sealed class RotateForever : Component
{
    /// <summary>The turned transform; null turns the component's own.</summary>
    public Transform? m_object;

    public float m_Duration = 5f;

    public bool clockwise = true;

    /// <summary>Turns about the vertical axis (drawn as the width following the cosine of the angle).</summary>
    public bool y_Axis;

    protected override void OnEnable() => StartAnim(m_object);

    public Tween StartAnim(Transform? target)
    {
        var t = target ?? Transform;
        var turn = clockwise ? 360f : -360f;
        if (y_Axis)
        {
            var width = t.LocalScale.X;
            var angle = 0f;
            return Tweens.Float(0f, turn, m_Duration, a =>
                {
                    angle = a;
                    t.LocalScale = t.LocalScale with { X = width * MathF.Cos(angle * MathF.PI / 180f) };
                })
                .WithEase(Easing.Linear).Loop(-1).BoundTo(t);
        }

        var start = t.LocalRotation;
        return Tweens.Float(start, start + turn, m_Duration, r => t.LocalRotation = r).WithEase(Easing.Linear).Loop(-1).BoundTo(t);
    }
}

/// <summary>Twinkling stars: each fades out and in at its own random pace.</summary>
public sealed class StarAnim : Component
{
    public UiImage[] m_Stars = Array.Empty<UiImage>();

    public bool m_IsAutoPlay = true;

    protected override void Awake()
    {
        if (m_Stars.Length == 0) m_Stars = SceneObject.GetComponentsInChildren<UiImage>().ToArray();
    }

    protected override void Start()
    {
        if (!m_IsAutoPlay) return;
        foreach (var star in m_Stars)
        {
            Twinkle(star, 0f, RandomHelper.Range(1f, 2f), 1f, RandomHelper.Range(0.5f, 2f))
                .Loop(-1)
                .WithDelay(RandomHelper.Range(1f, 4f));
        }
    }

    /// <summary>After 1 s each star lights up and fades again once.</summary>
    public void ShowOnce()
    {
        foreach (var star in m_Stars)
        {
            Tweens.KillTarget(star);
            Twinkle(star, 1f, RandomHelper.Range(0.2f, 0.5f), 0f, RandomHelper.Range(0.5f, 1f)).WithDelay(1f);
        }
    }

    /// <summary>Every 1.8 s, for ever, each star lights up after 0.8 s and fades again.</summary>
    public void ShowLoop() => StartRoutine(Loop(), "ShowLoop");

    private IEnumerator Loop()
    {
        while (true)
        {
            foreach (var star in m_Stars)
            {
                Tweens.KillTarget(star);
                Twinkle(star, 1f, RandomHelper.Range(0.2f, 0.3f), 0f, RandomHelper.Range(0.5f, 0.6f)).WithDelay(0.8f);
            }

            yield return new WaitGameSeconds(1.8f);
        }
    }

    private static TweenTimeline Twinkle(UiImage star, float first, float firstSeconds, float second, float secondSeconds)
        => Tweens.Timeline().BoundTo(star)
            .Then(Tweens.Fade(() => star.Color, c => star.Color = c, first, firstSeconds))
            .Then(Tweens.Fade(() => star.Color, c => star.Color = c, second, secondSeconds));
}

/// <summary>A component with an animation that subclasses provide; it can start itself when it first runs.</summary>
public class TweenBehaviour : Component
{
    public bool m_DebugFlag;
    public bool m_AutoPlayOnStart;
    public bool m_IsLoop;

    protected override void Start()
    {
        if (m_AutoPlayOnStart) StartAnim(0f);
    }

    /// <summary>Values were edited by hand: with the debug flag set, play once and clear the flag.</summary>
    public void OnValidate()
    {
        if (!m_DebugFlag) return;
        StartAnim(0f);
        m_DebugFlag = false;
    }

    public virtual void StartAnim(float delayTime)
    {
    }

    public virtual void StopAnim()
    {
    }
}

/// <summary>Shrinks a little while pressed.</summary>
public sealed class PopButton : Component, IUiPressHandler, IUiReleaseHandler
{
    public Vector3 m_ClickDownScale = new(0.95f);

    public Vector3 m_NormalScale = Vector3.One;

    public void OnPress(UiPointerEvent e) => Transform.LocalScale = m_ClickDownScale;

    public void OnRelease(UiPointerEvent e) => Transform.LocalScale = m_NormalScale;
}

/// <summary>Plays a named sound when bound to a control's click or toggle.</summary>
public sealed class UIClickSoundComponent : Component
{
    /// <summary>The sound of every instance without a name of its own.</summary>
    public static string defaultSoundName = string.Empty;

    static UIClickSoundComponent()
    {
        SharedState.Register(static () => defaultSoundName = string.Empty);
    }

    public string soundName = string.Empty;

    public void PlaySound()
    {
        var name = !string.IsNullOrEmpty(soundName) ? soundName : defaultSoundName;
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Error("sound name is null!!!");
            return;
        }

        AudioMgr.S?.PlaySound(name, false, null, -1);
    }

    public void PlayToggleSound(bool isOn) => PlaySound();
}

/// <summary>A count label that pops when the count changes after its first value.</summary>
public sealed class TextCountChanger : Component
{
    public UiLabel? m_Label;

    public int m_Count = -1;

    private Tween? m_Tweener;

    public bool IsPopping => m_Tweener is not null;

    protected override void Awake()
    {
        m_Label ??= SceneObject.GetComponent<UiLabel>();
    }

    public void SetCount(int count, bool anim)
    {
        if (m_Count > 0 && anim) PlayPopAnim();
        m_Count = count;
        if (m_Label is not null) m_Label.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayPopAnim()
    {
        if (m_Label is null) return;
        m_Tweener?.Kill();
        var t = m_Label.Transform;
        m_Tweener = Tweens.Timeline().BoundTo(t)
            .Then(t.TweenLocalScale(1.2f, 0.3f))
            .Then(t.TweenLocalScale(1f, 0.2f))
            .WhenDone(() => m_Tweener = null);
    }
}
