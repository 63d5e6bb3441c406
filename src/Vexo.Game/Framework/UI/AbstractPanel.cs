namespace VexoFramework.UI;

/// <summary>
/// A page that the panel manager manages as a top-level panel: the sorting orders of its nested canvases, its hide
/// mask, its custom visibility, its safe area, and the open and close entries with their one-shot actions.
/// </summary>
public abstract class AbstractPanel : AbstractPage
{
    private static readonly object[] s_NoArgs = Array.Empty<object>();

    public PanelHideMask m_HideMask;
    private bool m_CustomVisibleFlag = true;
    private int m_SortingOrder = -1;

    /// <summary>The child that must stay inside the device's safe area (template setting).</summary>
    public RectTransform? m_SafeArea;

    private bool m_HasStart;
    private int m_MaxSortingOrder = -1;
    private bool m_IsOrderDirty;
    private int m_LastOpenFrame = -1;
    protected UiCanvas? m_Canvas;
    private Action? m_OnOpenAction;
    private Action? m_OnCloseAction;

    public PanelHideMask hideMask
    {
        get => m_HideMask;
        set
        {
            if (m_HideMask == value) return;
            m_HideMask = value;
            if (isTopLevel) UIMgr.S?.SetPanelSortingOrderDirty();
        }
    }

    public bool customVisibleFlag
    {
        get => m_CustomVisibleFlag;
        set
        {
            if (m_CustomVisibleFlag == value) return;
            m_CustomVisibleFlag = value;
            if (isTopLevel) UIMgr.S?.SetPanelVisible(this, value);
        }
    }

    /// <summary>The sorting order of the panel's first canvas.</summary>
    public int sortOrder => m_SortingOrder;

    /// <summary>The sorting order just above the panel's last canvas, where the next panel starts.</summary>
    public int maxSortingOrder
    {
        get => m_MaxSortingOrder;
        set => m_MaxSortingOrder = value;
    }

    public int lastOpenFrame => m_LastOpenFrame;

    public bool isOrderDirty => m_IsOrderDirty;

    public UiCanvas? canvas => m_Canvas;

    /// <summary>An override above 0 fixes the panel's sort index.</summary>
    public virtual int sortIndex => -1;

    internal void SetCustomVisibleFlagSilently(bool value) => m_CustomVisibleFlag = value;

    protected override void OnUIInit()
    {
        m_Canvas = GetComponent<UiCanvas>();
    }

    protected override void BeforeDestroy()
    {
        if (isTopLevel) UIMgr.Live?.OnPanelForceDestroy(this);
    }

    protected override void OnViewEvent(ViewEvent e, object[] args)
    {
        if (!isTopLevel) return;
        switch (e)
        {
            case ViewEvent.Action_ClosePanel:
                UIMgr.S?.ClosePanel(this);
                break;
            case ViewEvent.Action_HidePanel:
                customVisibleFlag = false;
                break;
            case ViewEvent.Action_ShowPanel:
                customVisibleFlag = true;
                break;
        }
    }

    public virtual void OnBecomeHide()
    {
    }

    public virtual void OnBecomeVisible()
    {
    }

    public virtual BackKeyCodeResult OnBackKeyDown() => BackKeyCodeResult.NONE;

    public virtual void OnTransitionFinish(bool mode)
    {
    }

    /// <summary>Receives the current master's arguments at every open call.</summary>
    protected virtual void OnPanelOpen(object[] args)
    {
    }

    /// <summary>
    /// The open entry: safe area, frame stamp, the open view event (the first in an open period calls OnOpen), the
    /// arguments, the one-shot open actions, then the parameter-update view event.
    /// </summary>
    public void OnPanelOpen(bool firstOpen, object[] args)
    {
        if (m_SafeArea is not null && UIMgr.S?.uiRoot is { IsFitWidth: true }) InitViewSafeArea();
        m_LastOpenFrame = SceneObject.Scene.Runtime.Clock.FrameCount;
        SendViewEvent(ViewEvent.OnPanelOpen, s_NoArgs);
        OnPanelOpen(args ?? s_NoArgs);
        var actions = m_OnOpenAction;
        m_OnOpenAction = null;
        actions?.Invoke();
        SendViewEvent(ViewEvent.OnParamUpdate, s_NoArgs);
    }

    /// <summary>The close entry: the close view event, then the one-shot close actions (which may open other panels).</summary>
    public void OnPanelClose(bool destroy)
    {
        SendViewEvent(ViewEvent.OnPanelClose, s_NoArgs);
        var actions = m_OnCloseAction;
        m_OnCloseAction = null;
        actions?.Invoke();
    }

    public void RegisterOpenAction(Action? action)
    {
        if (action is not null) m_OnOpenAction += action;
    }

    public void RegisterCloseAction(Action? action)
    {
        if (action is not null) m_OnCloseAction += action;
    }

    public void SetSortingOrderDirty() => m_IsOrderDirty = true;

    /// <summary>Moves the panel to its child position and renumbers its canvases when its sorting order changed or it is order-dirty.</summary>
    public void SetSiblingIndexAndSortingOrder(int siblingIndex, int sortingOrder)
    {
        if (!m_IsOrderDirty && sortingOrder == m_SortingOrder) return;
        m_SortingOrder = sortingOrder;
        Transform.SetSiblingIndex(siblingIndex);
        UpdateCanvasSortingOrder();
    }

    /// <summary>Numbers every canvas of the panel (inactive ones too) from the panel's sorting order in steps of 10.</summary>
    private void UpdateCanvasSortingOrder()
    {
        m_MaxSortingOrder = m_SortingOrder;
        var canvases = SceneObject.GetComponentsInChildren<UiCanvas>(includeInactive: true);
        for (var k = 0; k < canvases.Count; k++)
        {
            var c = canvases[k];
            c.OverrideSorting = true;
            c.PixelPerfect = false;
            c.SortingOrder = m_SortingOrder + UIMgr.CANVAS_OFFSET * k;
        }

        m_MaxSortingOrder += UIMgr.CANVAS_OFFSET * canvases.Count;
        SendViewEvent(ViewEvent.OnSortingLayerUpdate, s_NoArgs);
        foreach (var observer in SceneObject.GetComponentsInChildren<SortingOrderObserver>())
        {
            observer.OnSortingOrderUpdate();
        }

        m_IsOrderDirty = false;
    }

    /// <summary>Takes the whole unsafe height (top and bottom insets) off the top edge of the safe-area child, in canvas units.</summary>
    public void InitViewSafeArea()
    {
        if (m_SafeArea is null) return;
        var screen = SceneObject.Scene.Runtime.Screen;
        var scale = UIMgr.S?.uiRoot?.rootCanvas?.ScaleFactor ?? 1f;
        if (scale <= 0) scale = 1f;
        var unsafeHeight = screen.Height - screen.SafeArea.Height;
        m_SafeArea.OffsetMax = new Vector2(0, -unsafeHeight / scale);
    }

    protected override void Start()
    {
        if (m_HasStart) return;
        m_HasStart = true;
        if (!isTopLevel) return;
        m_IsOrderDirty = true;
        UIMgr.S?.SetPanelSortingOrderDirty();
    }
}
