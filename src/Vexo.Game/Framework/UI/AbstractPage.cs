namespace VexoFramework.UI;

/// <summary>Marker of UI views.</summary>
public interface IView
{
}

/// <summary>The root of the UI element classes.</summary>
public abstract class AbstractUIElement : Component, IView
{
}

/// <summary>The view events a panel and its pages hear on the panel manager's bus, under the owning panel's id.</summary>
public enum ViewEvent
{
    MIN = 0,
    Action_ClosePanel = 1,
    Action_HidePanel = 2,
    Action_ShowPanel = 3,
    OnPanelOpen = 4,
    OnPanelClose = 5,
    OnParamUpdate = 6,
    OnSortingLayerUpdate = 7,
    DumpTest = 8,
}

/// <summary>
/// A view that hears its panel's view events, can load resources of its own and holds registrations on the global
/// event bus. Its one-time initialisation runs when its object first becomes active, which the panel manager delays
/// until the panel has its ids, so that it registers under the right panel id.
/// </summary>
public abstract class AbstractPage : AbstractUIElement
{
    private static readonly object[] s_NoArgs = Array.Empty<object>();

    protected AbstractPage? m_ParentPage;
    public PanelEventLogType m_PanelEventLogType;
    private int m_PanelID = -1;
    private EventRegister? m_EventRegisterHelper;
    private bool m_HasInitUI;
    private bool m_HasOpen;
    private ResLoader? m_GlobalResLoader;
    private int m_UIID = -1;
    private OnEvent? m_ViewEventHandler;
    private int m_ListenPanelID = -1;

    public int uiID
    {
        get => m_UIID;
        set => m_UIID = value;
    }

    /// <summary>The registry row name of <see cref="uiID"/>; empty when there is none.</summary>
    public string uiName => m_UIID < 0 ? string.Empty : UIDataTable.Get(m_UIID)?.name ?? string.Empty;

    public bool hasOpen => m_HasOpen;

    public AbstractPage? parentPage
    {
        get => m_ParentPage;
        set => m_ParentPage = value;
    }

    /// <summary>Read: the owning panel's id. Write: this page's own panel id.</summary>
    public int panelID
    {
        get => GetParentPanelID();
        set => m_PanelID = value;
    }

    protected bool isTopLevel => m_ParentPage is null;

    public int GetParentPanelID()
    {
        AbstractPage page = this;
        var guard = 0;
        while (page.m_ParentPage is not null && guard++ < 64) page = page.m_ParentPage;
        return page.m_PanelID;
    }

    protected sealed override void Awake() => OnCreated();

    /// <summary>One-time initialisation: registers for the owning panel's view events, then <see cref="OnUIInit"/>.</summary>
    protected virtual void OnCreated()
    {
        if (m_HasInitUI) return;
        m_HasInitUI = true;
        var id = GetParentPanelID();
        if (id > 0 && UIMgr.S is { } mgr)
        {
            m_ViewEventHandler ??= OnParentPanelEvent;
            if (mgr.uiEventSystem.Register(id, m_ViewEventHandler)) m_ListenPanelID = id;
        }

        OnUIInit();
    }

    protected virtual void BeforeDestroy()
    {
    }

    protected virtual void OnUIInit()
    {
    }

    protected virtual void OnOpen()
    {
    }

    protected virtual void OnClose()
    {
    }

    protected virtual void OnSortingLayerUpdate()
    {
    }

    protected virtual void OnParamUpdate()
    {
    }

    protected virtual void OnViewEvent(ViewEvent e, object[] args)
    {
    }

    public void SendViewEvent(ViewEvent key, object[]? args)
    {
        UIMgr.S?.uiEventSystem.Send(GetParentPanelID(), key, args ?? s_NoArgs);
    }

    public void CloseSelfPanel() => SendViewEvent(ViewEvent.Action_ClosePanel, s_NoArgs);

    public void HideSelfPanel() => SendViewEvent(ViewEvent.Action_HidePanel, s_NoArgs);

    public void ShowSelfPanel() => SendViewEvent(ViewEvent.Action_ShowPanel, s_NoArgs);

    public void OpenPage()
    {
        if (m_HasOpen) return;
        m_HasOpen = true;
        OnOpen();
        if (isTopLevel) UIMgr.S?.LogPanelOpen(uiName, m_PanelEventLogType);
    }

    public void ClosePage()
    {
        if (!m_HasOpen) return;
        m_HasOpen = false;
        UnRegisterAllEvent();
        OnClose();
        if (isTopLevel) UIMgr.S?.LogPanelClose(uiName, m_PanelEventLogType);
    }

    /// <summary>Registers on the global bus through the page's record, so that closing the page drops it.</summary>
    public void RegisterEvent<K>(K key, OnEvent callback)
        where K : struct, Enum
    {
        if (m_EventRegisterHelper is null)
        {
            m_EventRegisterHelper = ObjectPool<EventRegister>.S.Allocate() ?? new EventRegister();
            m_EventRegisterHelper.eventSystem = EnumEventSystem.S;
        }

        m_EventRegisterHelper.Register(key, callback);
    }

    public void UnRegisterAllEvent()
    {
        if (m_EventRegisterHelper is null) return;
        var helper = m_EventRegisterHelper;
        m_EventRegisterHelper = null;
        if (!ObjectPool<EventRegister>.S.Recycle(helper)) helper.Reset();
    }

    public void SendEvent<K>(K key, params object[] args)
        where K : struct, Enum => EnumEventSystem.S.Send(key, args);

    /// <summary>
    /// Loads a resource now through the page's own loader, which holds it until released: any name the resource
    /// manager serves (an asset-table name, "Resources/" and a built-in path, a template name); null (logged) when
    /// nothing loads.
    /// </summary>
    public object? LoadPageRes(string resName)
    {
        m_GlobalResLoader ??= ResLoader.Allocate("Page:" + SceneObject.Name);
        return m_GlobalResLoader.LoadSync(resName);
    }

    public void ReleasePageRes(string resName) => m_GlobalResLoader?.ReleaseRes(resName);

    /// <summary>Gives the page's loader back to its pool, releasing everything it loaded.</summary>
    public void ReleaseAllGlobalRes()
    {
        if (m_GlobalResLoader is null) return;
        m_GlobalResLoader.Recycle2Cache();
        m_GlobalResLoader = null;
    }

    /// <summary>A sprite over the whole named texture, pivot at its lower-left corner; null (and a log line) when it is not a texture.</summary>
    public Sprite? FindSprite(string spriteName)
    {
        if (LoadPageRes(spriteName) is not Texture texture)
        {
            Log.e("Not Find Sprite:" + spriteName);
            return null;
        }

        return new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0, 0), name: spriteName);
    }

    public void OpenDependPanel<T>(T uiID, params object[] args)
        where T : struct, Enum => UIMgr.S?.OpenDependPanel(GetParentPanelID(), uiID, null, 1, args);

    public void OpenDependPanel<T>(T uiID, int sortIndexOffset, params object[] args)
        where T : struct, Enum => UIMgr.S?.OpenDependPanel(GetParentPanelID(), uiID, null, sortIndexOffset, args);

    public void CloseDependPanel<T>(T uiID)
        where T : struct, Enum => UIMgr.S?.CloseDependPanel(GetParentPanelID(), uiID);

    /// <summary>Loads a sub-page under <paramref name="parent"/> into this page's panel.</summary>
    public void AttachPage<T>(T uiID, Transform? parent, Action<AbstractPage>? listener, bool singleton)
        where T : struct, Enum => UIMgr.S?.AttachPage(GetParentPanelID(), uiID, parent, listener, singleton);

    /// <summary>The single-instance page of that id in this page's panel; null while it loads.</summary>
    public AbstractPage? GetPage<T>(T uiID)
        where T : struct, Enum => UIMgr.S?.FindPanelPage(GetParentPanelID(), uiID);

    /// <summary>The handler registered on the manager's bus: [view event, sender's arguments].</summary>
    private void OnParentPanelEvent(int key, object[] args)
    {
        if (args is not { Length: > 0 } || args[0] is not ViewEvent e) return;
        switch (e)
        {
            case ViewEvent.OnPanelOpen:
                OpenPage();
                break;
            case ViewEvent.OnPanelClose:
                ClosePage();
                break;
            case ViewEvent.OnParamUpdate:
                OnParamUpdate();
                break;
            case ViewEvent.OnSortingLayerUpdate:
                OnSortingLayerUpdate();
                break;
        }

        var rest = args.Length > 1 ? args[1..] : s_NoArgs;
        OnViewEvent(e, rest);
    }

    protected override void OnDestroy()
    {
        if (MonoSingleton.isApplicationQuit) return;
        ClosePage();
        if (m_ListenPanelID > 0 && m_ViewEventHandler is not null && UIMgr.Live is { } mgr)
        {
            // Panel ids are never used again: the key goes once its last page has left.
            mgr.uiEventSystem.UnRegister(m_ListenPanelID, m_ViewEventHandler);
            mgr.uiEventSystem.Forget(m_ListenPanelID);
        }

        m_ListenPanelID = -1;
        BeforeDestroy();
        ReleaseAllGlobalRes();
        m_ParentPage = null;
    }
}
