namespace VexoFramework;

/// <summary>
/// Checks captures by eye: when made, it captures the panel manager's UI camera (without saving) and shows the
/// picture on <see cref="m_Image"/>. The picture is kept in <see cref="m_Tex"/> and released with the component.
/// </summary>
public sealed class CaptureHelperTester : Component
{
    public UiRawImage? m_Image;

    public Texture? m_Tex;

    protected override void Awake()
    {
        StartRoutine(CaptureHelper.Capture(UIMgr.S?.uiRoot?.uiCamera, false, (texture, _) =>
        {
            if (IsDestroyed)
            {
                texture?.Release();
                return;
            }

            m_Tex?.Release();
            m_Tex = texture;
            if (m_Image is not null) m_Image.Texture = texture;
        }));
    }

    protected override void OnDestroy()
    {
        m_Tex?.Release();
        m_Tex = null;
    }
}
