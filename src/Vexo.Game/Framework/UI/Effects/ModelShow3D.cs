namespace VexoFramework.UI;

/// <summary>The settings of a render texture: size, depth bits, format, filtering and wrapping.</summary>
[Serializable]
public sealed class RenderTextureConfig
{
    public enum Format
    {
        ARGBHalf,
        ARGB32,
    }

    public enum Wrap
    {
        Clamp,
        Repeat,
    }

    public int m_Width = 256;

    public int m_Height = 256;

    public int m_Depth = 24;

    public Format m_Format = Format.ARGBHalf;

    public TextureFilter m_FilterMode = TextureFilter.Bilinear;

    public Wrap m_WrapMode = Wrap.Clamp;

    /// <summary>Kept for templates; not used when allocating.</summary>
    public bool m_ReadWrite;

    /// <summary>A texture of the configured size and filtering.</summary>
    public Texture Allocate()
    {
        var texture = new Texture(Math.Max(1, m_Width), Math.Max(1, m_Height), null, "ModelShow3D")
        {
            Filter = m_FilterMode,
        };
        return texture;
    }
}

/// <summary>
/// Shows a model filmed by its own camera in a raw image: the camera draws into a texture of its own each frame,
/// and the raw image shows that texture. The camera is handed to <see cref="ModelShow3DMgr"/>, which gives every
/// stage a place of its own along x.
/// </summary>
public sealed class ModelShow3D : Component
{
    public UiRawImage? m_Image;

    public Camera? m_Camera;

    public RenderTextureConfig m_Config = new();

    public Texture? m_RenderTexture;

    public Transform? cameraRoot => m_Camera?.Transform;

    protected override void Awake()
    {
        m_RenderTexture = m_Config.Allocate();
        if (m_Image is not null) m_Image.Texture = m_RenderTexture;
        if (m_Camera is null) return;
        m_Camera.TargetTexture = m_RenderTexture;
        ModelShow3DMgr.S?.AddModelShow(m_Camera.Transform);
    }

    protected override void OnDestroy()
    {
        m_RenderTexture?.Release();
        m_RenderTexture = null;
        if (m_Camera is null || m_Camera.IsDestroyed) return;
        m_Camera.TargetTexture = null;
        m_Camera.SceneObject.Destroy();
    }
}

/// <summary>Holds the cameras of the model stages, each 100 units further along x than the one before.</summary>
public sealed class ModelShow3DMgr : TMonoSingleton<ModelShow3DMgr>
{
    /// <summary>The layer of the model stages.</summary>
    public const int LayerAvatarShow = 9;

    public int m_OffsetX = 100;

    public int m_NextCount;

    public void AddModelShow(Transform? target)
    {
        if (target is null || target.Owner.IsDestroyed) return;
        target.SetParent(Transform, keepWorld: true);
        target.Position = RequestNextPosition();
        target.LocalScale = Vector3.One;
        UITools.SetGameObjectLayer(SceneObject, LayerAvatarShow);
    }

    /// <summary>The next stage's place: (count × offset, 0, 0), the count starting again at 1 with one stage.</summary>
    public Vector3 RequestNextPosition()
    {
        if (SceneObject.Children.Count == 1) m_NextCount = 1;
        else m_NextCount++;
        return new Vector3(m_NextCount * m_OffsetX, 0f, 0f);
    }
}
