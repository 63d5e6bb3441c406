namespace VexoFramework.UI;

/// <summary>
/// The object the whole UI lives under: the panel root, an inactive hide root where new panel instances are made,
/// the UI camera, the root canvas and its scaler. It also keeps the last sort index handed out in the Auto and Top
/// bands and the parking position of hidden panels.
/// </summary>
public sealed class UIRoot : Component
{
    public const int TOP_PANEL_INDEX = 10_000_000;
    public const int GM_PANEL_INDEX = 20_000_000;
    public const int FLOAT_PANEL_INDEX = 20_000_001;

    private const int BandStep = 10;
    private const float ParkStep = 1000f;

    internal RectTransform? m_PanelRoot;
    internal RectTransform? m_HideRoot;
    internal Camera? m_UICamera;
    internal UiCanvas? m_RootCanvas;
    internal UiCanvasScaler? m_CanvasScaler;
    internal SceneObject? m_UIEventSystem;
    private int m_AutoPanelOrder = 10;
    private int m_TopPanelOrder = TOP_PANEL_INDEX;
    private Vector3 m_NextFreePos = new(5000, 5000, 0);

    public Camera? uiCamera => m_UICamera;

    public UiCanvas? rootCanvas => m_RootCanvas;

    public UiCanvasScaler? canvasScaler => m_CanvasScaler;

    public RectTransform? panelRoot => m_PanelRoot;

    public RectTransform? hideRoot => m_HideRoot;

    /// <summary>The last sort index handed out in the Auto band.</summary>
    public int autoPanelOrder => m_AutoPanelOrder;

    public int topPanelOrder => m_TopPanelOrder;

    /// <summary>The parking position; its y is that of the last parked panel.</summary>
    public Vector3 nextFreePos => m_NextFreePos;

    /// <summary>True when the canvas scales with the screen width (match exactly 0).</summary>
    public bool IsFitWidth => m_CanvasScaler is not null && m_CanvasScaler.MatchHeight == 0f;

    public int RequireNextPanelSortingOrder(PanelType panelType)
    {
        switch (panelType)
        {
            case PanelType.Bottom:
                return 0;
            case PanelType.Auto:
                m_AutoPanelOrder += BandStep;
                return m_AutoPanelOrder;
            case PanelType.Top:
                m_TopPanelOrder += BandStep;
                return m_TopPanelOrder;
            default:
                return m_AutoPanelOrder;
        }
    }

    /// <summary>Gives a band slot back; only the slot at the top of its band is taken back.</summary>
    public void ReleasePanelSortingOrder(int sortingIndex)
    {
        if (sortingIndex == m_AutoPanelOrder) m_AutoPanelOrder -= BandStep;
        else if (sortingIndex == m_TopPanelOrder) m_TopPanelOrder -= BandStep;
    }

    public Vector3 RequireNextFreePos()
    {
        m_NextFreePos.Y += ParkStep;
        return m_NextFreePos;
    }

    /// <summary>Gives a parking slot back; only the top slot is taken back.</summary>
    public void ReleaseFreePos(Vector3 pos)
    {
        if (pos.Y == m_NextFreePos.Y) m_NextFreePos.Y -= ParkStep;
    }

    protected override void Awake()
    {
        if (m_UIEventSystem is null || m_UIEventSystem.ActiveSelf) return;
        // Only one UI input system may run; the root's own one is switched on when no other is loaded.
        if (SceneObject.Scene.FindActive(m_UIEventSystem.Name) is null) m_UIEventSystem.SetActive(true);
    }
}
