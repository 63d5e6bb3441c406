namespace VexoFramework.UI;

/// <summary>Clips the particle effects under it to the nearest mask above it, through the materials' "_IsClip" and "_Area".</summary>
public sealed class VFXClip : Component
{
    public RectTransform? rectTrans;

    public List<Material> materialList = new();

    public Transform? canvas;

    public float halfWidth;

    public float halfHeight;

    public float canvasScale;

    protected override void Awake()
    {
        rectTrans = SceneObject.GetComponentInParent<UiMask>()?.RectTransform;
    }

    protected override void Start()
    {
        if (rectTrans is null) return;
        canvas = SceneObject.GetComponentInParent<UiCanvas>()?.Transform;
        materialList = SceneObject.GetComponentsInChildren<ParticleEmitter>()
            .Select(static p => p.Material)
            .OfType<Material>()
            .ToList();
        canvasScale = canvas?.LocalScale.X ?? 1f;
        var size = rectTrans.Size;
        halfWidth = size.X * 0.5f * canvasScale;
        halfHeight = size.Y * 0.5f * canvasScale;
        var area = CalculateArea(rectTrans.Position);
        foreach (var material in materialList)
        {
            material.SetFloat("_IsClip", 1f);
            material.SetVector("_Area", area);
        }
    }

    /// <summary>(min x, min y, max x, max y) of the clip rectangle centred on <paramref name="position"/>.</summary>
    public Vector4 CalculateArea(Vector3 position)
        => new(position.X - halfWidth, position.Y - halfHeight, position.X + halfWidth, position.Y + halfHeight);
}

/// <summary>
/// Clips the particle effects under it to its own rectangle, every frame: the materials' "_MinX", "_MinY", "_MaxX"
/// and "_MaxY" get the rectangle in the root canvas's local units, in hundredths.
/// </summary>
public sealed class EffectMask : Component
{
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;

    protected override void Update()
    {
        var own = RectTransform.Attach(SceneObject);
        var root = SceneObject.GetComponentInParent<UiCanvas>()?.RootCanvas;
        if (root is null) return;
        var position = Transform.Position;
        var screen = root.WorldToScreen(new Vector2(position.X, position.Y));
        if (!root.RectTransform.ScreenToLocal(screen, out var local)) return;
        var rect = own.Rect;
        minX = rect.X + local.X;
        minY = rect.Y + local.Y;
        maxX = minX + rect.Width;
        maxY = minY + rect.Height;
        foreach (var particle in SceneObject.GetComponentsInChildren<ParticleEmitter>())
        {
            var material = particle.Material;
            if (material is null) continue;
            material.SetFloat("_MinX", minX / 100f);
            material.SetFloat("_MinY", minY / 100f);
            material.SetFloat("_MaxX", maxX / 100f);
            material.SetFloat("_MaxY", maxY / 100f);
        }
    }
}

/// <summary>A radial wipe of a raw image driven by the material float "_Radium" (0.46 shows all, −0.1 nothing).</summary>
public sealed class SwitchAnimShaderEffect : Component
{
    public UiRawImage? m_Image;

    public Material? m_Material;

    public float m_FadeInDuration = 1f;

    public float m_FadeOutDuration = 1f;

    public float m_Radium = 0.5f;

    public bool m_HasInit;

    protected override void Awake()
    {
        InitEnvironment();
        Apply();
    }

    protected override void Update() => Apply();

    public void InitEnvironment()
    {
        if (m_HasInit) return;
        m_Image ??= SceneObject.GetComponent<UiRawImage>();
        m_HasInit = true;
    }

    public Tween FadeIn(Action? callBack)
    {
        InitEnvironment();
        m_Radium = 0.46f;
        var tween = Tweens.Float(() => m_Radium, v => m_Radium = v, -0.1f, m_FadeInDuration).BoundTo(this);
        if (callBack is not null) tween.WhenDone(callBack);
        return tween;
    }

    public Tween FadeOut(Action? callBack)
    {
        InitEnvironment();
        m_Radium = -0.1f;
        var tween = Tweens.Float(() => m_Radium, v => m_Radium = v, 0.46f, m_FadeOutDuration).WithEase(Easing.QuadIn).BoundTo(this);
        if (callBack is not null) tween.WhenDone(callBack);
        return tween;
    }

    private void Apply()
    {
        m_Material?.SetFloat("_Radium", m_Radium);
        if (m_Image is not null) m_Image.Material = m_Material;
    }
}
