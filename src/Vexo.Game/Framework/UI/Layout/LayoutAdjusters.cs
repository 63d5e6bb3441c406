namespace VexoFramework.UI;

/// <summary>Follows a target's position (scaled per axis, plus an offset) after every frame's updates.</summary>
public sealed class FollowTarget : Component
{
    public Transform? m_Target;

    public Vector3 m_Offset;

    public Vector3 m_Axis = Vector3.One;

    /// <summary>Also turns so that its x axis points along −offset, towards the target.</summary>
    public bool m_LookAtTarget;

    public Transform? target
    {
        get => m_Target;
        set
        {
            m_Target = value;
            Follow();
        }
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Design-time placement: the target's position plus the offset, no axis scaling.</summary>
    public void OnValidate()
    {
        if (m_Target is not null) Transform.Position = m_Target.Position + m_Offset;
    }

    private void Follow()
    {
        if (m_Target is null || m_Target.Owner.IsDestroyed) return;
        Transform.Position = m_Target.Position * m_Axis + m_Offset;
        if (m_LookAtTarget && (m_Offset.X != 0 || m_Offset.Y != 0)) Transform.Rotation = MathF.Atan2(-m_Offset.Y, -m_Offset.X) * 180f / MathF.PI;
    }
}

/// <summary>Sizes its own rectangle to a target's size plus an offset, every frame.</summary>
public sealed class SizeAdjuster : Component
{
    public RectTransform? m_Target;

    public Vector2 m_Offset;

    public RectTransform? m_SelfTransform;

    protected override void Awake()
    {
        m_SelfTransform ??= RectTransform.Attach(SceneObject);
    }

    protected override void Update()
    {
        if (m_Target is null || m_SelfTransform is null) return;
        m_SelfTransform.SetSize(m_Target.Size + m_Offset);
    }
}

/// <summary>Height or width fit of an orthographic camera, once when created.</summary>
public enum MatchMode
{
    Width = 0,
    Height = 1,
}

/// <summary>Sizes an orthographic camera to the screen against a reference resolution (in pixels).</summary>
public sealed class CameraSizeAdjuster : Component
{
    public Vector2 m_ReferenceResolution = new(1080f, 1920f);

    public MatchMode m_MatchMode = MatchMode.Height;

    public bool m_NeedFit = true;

    public float m_ReferencePixelsPerUnit = 100f;

    public Camera? m_Camera;

    protected override void Awake()
    {
        m_Camera ??= SceneObject.GetComponent<Camera>();
        Adjust();
    }

    public void Adjust()
    {
        if (m_Camera is null) return;
        var screen = SceneObject.Scene.Runtime.Screen;
        m_Camera.OrthographicSize = ComputeSize(screen.WindowWidth, screen.WindowHeight);
    }

    /// <summary>The orthographic size for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeSize(float width, float height)
    {
        var h = m_ReferenceResolution.Y / m_ReferencePixelsPerUnit;
        var w = m_ReferenceResolution.X / m_ReferencePixelsPerUnit;
        var aspect = width / height;
        if (m_MatchMode == MatchMode.Height)
        {
            var size = h / 2f;
            if (m_NeedFit && h * aspect < w) size = w / (2f * aspect);
            return size;
        }

        var byWidth = width / (aspect * 2f * m_ReferencePixelsPerUnit);
        if (m_NeedFit && byWidth * 2f < h) byWidth = h / 2f;
        return byWidth;
    }
}

/// <summary>Places a popup at the pointer, opening away from it towards the open side, with a pop-in.</summary>
public sealed class PositionAdjuster : Component
{
    public RectTransform? m_Root;

    public Vector2 m_Offset;

    public float m_AnimTime = 0.2f;

    public Easing m_AnimEase = Easing.QuintOut;

    public RectF m_ParentRect;

    public Vector2 m_CenterVec = new(0.5f, 0.5f);

    protected override void Awake()
    {
        m_ParentRect = RectTransform.Attach(SceneObject).Rect;
    }

    public void AdjustPosition()
    {
        if (m_Root is null) return;
        Tweens.KillTarget(m_Root);
        m_Root.LocalScale = Vector3.One;
        m_Root.Pivot = m_CenterVec;

        var runtime = SceneObject.Scene.Runtime;
        var pointer = runtime.Pointer.Position;
        var screen = runtime.Screen;
        var px = pointer.X / screen.Width > 0.5f ? 1f : 0f;
        var py = pointer.Y / screen.Height > 0.5f ? 1f : 0f;

        var canvas = m_Root.Owner.GetComponentInParent<UiCanvas>();
        var world = canvas?.ScreenToWorld(pointer) ?? pointer;
        m_Root.Position = new Vector3(world, m_Root.Position.Z);
        var local = m_Root.LocalPosition;
        var placed = new Vector3(local.X + m_Offset.X, local.Y + m_Offset.Y, 0f);
        m_Root.LocalPosition = placed;

        var size = m_Root.Size;
        var min = m_Root.OffsetMin;
        var pivotX = min.X - size.X / 2f < m_ParentRect.X ? 0f : px;
        var pivotY = min.Y - size.Y / 2f < m_ParentRect.Y ? 0f : py;
        m_Root.Pivot = new Vector2(pivotX, pivotY);
        m_Root.LocalPosition = placed;

        if (m_AnimTime <= 0f) return;
        m_Root.LocalScale = Vector3.Zero;
        m_Root.TweenLocalScale(1f, m_AnimTime).WithEase(m_AnimEase);
    }
}

/// <summary>Places and sizes a rectangle over four corner points.</summary>
public sealed class RectTransformModify : Component
{
    public RectTransform? m_RectTransform;

    protected override void Awake()
    {
        m_RectTransform ??= RectTransform.Attach(SceneObject);
    }

    public void SetLocatingPoints(Vector3[]? vec) => UpdateRectTransform(vec, Vector2.Zero, Vector2.Zero);

    public void SetLocatingPoints(Vector3[]? vec, Vector2 sizeOffset, Vector2 positionOffset) => UpdateRectTransform(vec, sizeOffset, positionOffset);

    /// <summary>Centre at the midpoint of corners 0 and 2 (plus the offset), size their distance apart (plus the offset).</summary>
    public void UpdateRectTransform(Vector3[]? vec, Vector2 sizeOffset, Vector2 posOffset)
    {
        if (vec is null || vec.Length < 4 || m_RectTransform is null) return;
        var mid = (vec[0] + vec[2]) / 2f;
        m_RectTransform.LocalPosition = new Vector3(mid.X + posOffset.X, mid.Y + posOffset.Y, 0f);
        var d = vec[2] - vec[0];
        m_RectTransform.SetSize(new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)) + sizeOffset);
    }
}

/// <summary>Centres an icon and its label together on x.</summary>
public static class UICenterHelper
{
    public static void CenterImageWithText(UiImage? img, UiLabel? text, float offset)
    {
        if (img is null || text is null) return;
        var t = text.PreferredWidth;
        var i = img.PreferredWidth;
        var s = -(t + i + offset) / 2f;
        img.Transform.LocalPosition = img.Transform.LocalPosition with { X = s + i / 2f };
        text.Transform.LocalPosition = text.Transform.LocalPosition with { X = s + i + offset };
    }
}

/// <summary>Anchor presets for rectangles.</summary>
public static class RectranformEX
{
    public enum AnchorType
    {
        TopRight = 0,
        TopLeft = 1,
        Stretch = 2,
        StretchTop = 3,
    }

    public static readonly Vector2 pivotTopRight = new(1f, 1f);
    public static readonly Vector2 pivotTop = new(0.5f, 1f);
    public static readonly Vector2 pivotCenter = new(0.5f, 0.5f);
    public static readonly Vector2 AnchorPos = Vector2.Zero;

    public static void SetAnchor(RectTransform? rect, AnchorType anchor)
    {
        if (rect is null) return;
        switch (anchor)
        {
            case AnchorType.TopRight:
            case AnchorType.TopLeft:
            {
                rect.Pivot = pivotCenter;
                var size = rect.Size;
                var x = anchor == AnchorType.TopRight ? 1f : 0f;
                rect.SetAnchors(new Vector2(x, 1f));
                rect.SizeDelta = size;
                rect.AnchoredPosition = new Vector2(anchor == AnchorType.TopRight ? -size.X / 2f : size.X / 2f, -size.Y / 2f);
                break;
            }

            case AnchorType.Stretch:
                rect.SetAnchors(Vector2.Zero, Vector2.One);
                rect.SizeDelta = Vector2.Zero;
                rect.AnchoredPosition = Vector2.Zero;
                break;
            case AnchorType.StretchTop:
                rect.Pivot = pivotTop;
                rect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
                rect.SizeDelta = Vector2.Zero;
                rect.AnchoredPosition = Vector2.Zero;
                break;
            default:
                EngineLog.Info("未知的锚点类型");
                break;
        }
    }
}

/// <summary>
/// An invisible graphic that still takes pointer hits over its rectangle. It stays on its object's layer: layer 10
/// would also keep the pointer from hitting it, and drawing nothing already keeps it out of sight.
/// </summary>
public sealed class RaycastArea : UiGraphic
{
    protected override void BuildMesh(UiMesh mesh) => mesh.Clear();
}

/// <summary>A bar of several filled images in a row, each taking its share of the progress.</summary>
public sealed class MultiStepProgressBar : Component
{
    public bool m_AutoBiild;

    public UiImage?[] m_TargetImages = Array.Empty<UiImage?>();

    public float m_Progress;

    /// <summary>Each segment's share of the bar.</summary>
    public float[] m_Precents = Array.Empty<float>();

    public float progress
    {
        get => m_Progress;
        set
        {
            m_Progress = Math.Clamp(value, 0f, 1f);
            UpdateUI();
        }
    }

    public UiImage?[] targetImages
    {
        get => m_TargetImages;
        set => m_TargetImages = value ?? Array.Empty<UiImage?>();
    }

    public float[] precents
    {
        get => m_Precents;
        set => m_Precents = value ?? Array.Empty<float>();
    }

    protected override void Awake()
    {
        if (m_AutoBiild) InitPrecentData();
    }

    public void UpdateUI()
    {
        var before = 0f;
        for (var i = 0; i < m_TargetImages.Length && i < m_Precents.Length; i++)
        {
            var share = m_Precents[i];
            var image = m_TargetImages[i];
            if (image is not null) image.FillAmount = (m_Progress - before) / share;
            before += share;
        }
    }

    /// <summary>Each share is its image's width over the bar's width; with no images, the bar's child images are taken.</summary>
    public void InitPrecentData()
    {
        if (m_TargetImages.Length == 0)
        {
            m_TargetImages = SceneObject.Children.Select(static c => c.GetComponent<UiImage>()).Where(static i => i is not null).ToArray();
        }

        var width = RectTransform.Attach(SceneObject).Size.X;
        m_Precents = m_TargetImages.Select(i => i is null || width <= 0 ? 0f : i.RectTransform.Size.X / width).ToArray();
    }
}

/// <summary>Places a target between two local positions by a progress (not clamped).</summary>
public sealed class ProgressPositionSetter : Component
{
    public float m_Progress;

    public Transform? m_Target;

    public Vector3 m_StartLocalPosition;

    public Vector3 m_EndLocalPosition;

    public float progress
    {
        get => m_Progress;
        set
        {
            m_Progress = value;
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        if (m_Target is null) return;
        m_Target.LocalPosition = m_StartLocalPosition + (m_EndLocalPosition - m_StartLocalPosition) * m_Progress;
    }
}

/// <summary>The axis a <see cref="PositionTrigger"/> watches.</summary>
public enum DirMode
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// Calls back each time a watched position passes a trigger coordinate on one axis; the callback returns how far
/// the next trigger lies. The owner calls <see cref="Update"/> each frame.
/// </summary>
public sealed class PositionTrigger
{
    public Vector3 m_TriggerPosition;
    public DirMode m_DirMode;
    public int INDEX;
    public Func<Vector3>? m_PositionGetter;
    public Func<float>? m_OnTriggerActive;

    public void Init(Vector3 initTriggerPos, Func<Vector3>? positionGetter, Func<float>? callBack, DirMode dirMode)
    {
        m_TriggerPosition = initTriggerPos;
        m_PositionGetter = positionGetter;
        m_OnTriggerActive = callBack;
        m_DirMode = dirMode;
        INDEX = (int)dirMode;
    }

    /// <summary>
    /// Fires once per trigger passed. A callback that gives no positive distance would fire for ever: the loop stops
    /// there and the error is logged.
    /// </summary>
    public void Update()
    {
        if (m_PositionGetter is null || m_OnTriggerActive is null) return;
        while (Axis(m_PositionGetter()) >= Axis(m_TriggerPosition))
        {
            var distance = m_OnTriggerActive();
            if (!(distance > 0f))
            {
                EngineLog.Error($"PositionTrigger: the callback gave a distance of {distance}; a positive distance is needed");
                return;
            }

            AddTriggerOffset(distance);
        }
    }

    public void AddTriggerOffset(float value) => m_TriggerPosition = WithAxis(m_TriggerPosition, Axis(m_TriggerPosition) + value);

    public bool IsPassTrigger(Vector3 targetPosition) => Axis(targetPosition) >= Axis(m_TriggerPosition);

    private float Axis(Vector3 v) => INDEX switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private Vector3 WithAxis(Vector3 v, float value) => INDEX switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
