namespace VexoFramework.UI;

/// <summary>
/// Pages: sub-views loaded from their own registry rows into a transform inside a live panel. A page shares its
/// panel's id, so it hears the panel's view events and opens, closes and updates with it. A single-instance page exists
/// once per page id and panel; requests made while it loads wait for it.
/// </summary>
public sealed partial class UIMgr
{
    public void AttachPage<T>(int panelID, T uiID, Transform? parent, Action<AbstractPage>? listener, bool singleton)
        where T : struct, Enum => LoadPageAsync(panelID, UIDataTable.ToId(uiID), parent, listener, singleton);

    /// <summary>Loads page <paramref name="uiID"/> under <paramref name="parent"/> into the live panel <paramref name="panelID"/>.</summary>
    public void LoadPageAsync(int panelID, int uiID, Transform? parent, Action<AbstractPage>? listener, bool singleton)
    {
        if (parent is null || parent.Owner.IsDestroyed)
        {
            EngineLog.Error("Failed to Open Page, parent is Null.");
            return;
        }

        var info = FindPanelInfoByPanelID(panelID);
        if (info is null)
        {
            EngineLog.Error("Not Find Panel To Attach Page:" + panelID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        LoadPageResAsync(info, uiID, parent, listener, singleton);
    }

    private void LoadPageResAsync(PanelInfo info, int uiID, Transform parent, Action<AbstractPage>? listener, bool singleton)
    {
        var data = UIDataTable.Get(uiID);
        if (data is null)
        {
            EngineLog.Error("Failed to load UI, Not Find UIData For:" + uiID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (singleton)
        {
            var wraps = info.pageWrapList;
            foreach (var existing in wraps)
            {
                if (existing.m_UIID != uiID) continue;
                existing.AddListener(listener);
                return;
            }

            var wrap = new PanelInfo.PageWrap(uiID);
            wrap.AddListener(listener);
            wraps.Add(wrap);
        }

        var request = new PageRequest(this, info, uiID, parent, listener, singleton);
        var loader = info.resLoader;
        CollectDynamicResource(data, Array.Empty<object>(), loader);
        UITemplateRes.EnsureCreator();
        if (!loader.Add2Load(data.name, request.OnLoaded, true))
        {
            request.OnLoaded(false, null);
            return;
        }

        loader.LoadSync();
    }

    private void OnPageResLoadSuccess(PageRequest request, object? template)
    {
        var info = request.Info;
        if (info.nextMaster == -1)
        {
            Log.i("PanelInfo Already Close，But Still Call OnPageResLoadSuccess");
            return;
        }

        var hideRoot = m_UIRoot?.hideRoot?.Owner;
        var instance = template is null || hideRoot is null || request.Parent.Owner.IsDestroyed ? null : InstantiateTemplate(template, hideRoot);
        if (instance is null)
        {
            EngineLog.Error("Failed to Attach Page!");
            return;
        }

        instance.SetActive(false);
        InitOpenUIParam(instance, request.Parent.Owner);
        var page = ProcessAttachPage(info.panelID, request.UIID, instance);
        if (request.Singleton)
        {
            foreach (var wrap in info.pageWrapList)
            {
                if (wrap.m_UIID != request.UIID) continue;
                wrap.page = page;
                break;
            }

            return;
        }

        if (page is not null && request.Listener is { } listener) Guarded(() => listener(page), "page callback");
    }

    /// <summary>Binds an instantiated page object to the live panel <paramref name="panelID"/>, activates and opens it.</summary>
    public AbstractPage? ProcessAttachPage(int panelID, int uiID, SceneObject? go)
    {
        if (go is null || go.IsDestroyed) return null;
        var panel = FindPanelInfoByPanelID(panelID)?.panel;
        if (panel is null || panel.IsDestroyed)
        {
            EngineLog.Error("AttachPage Failed To Find Panel:" + panelID.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        panel.SetSortingOrderDirty();
        var page = go.GetComponent<AbstractPage>();
        if (page is null)
        {
            EngineLog.Error("Failed To Find Page In UI:" + uiID.ToString(CultureInfo.InvariantCulture));
            go.SetActive(true);
            return null;
        }

        var data = UIDataTable.Get(uiID);
        if (data?.panelClassType is not null && page.GetType() != data.panelClassType)
        {
            EngineLog.Error("The panel class in the template differs from the registered class:" + data.name);
        }

        page.parentPage = panel;
        page.uiID = uiID;
        go.SetActive(true);
        if (page.IsDestroyed) return null;
        page.OpenPage();
        SetPanelSortingOrderDirty();
        return page;
    }

    public AbstractPage? FindPanelPage<T>(int panelID, T uiID)
        where T : struct, Enum => FindPanelPage(panelID, UIDataTable.ToId(uiID));

    /// <summary>The single-instance page <paramref name="uiID"/> of the live panel; null while it loads or when the panel is not live.</summary>
    public AbstractPage? FindPanelPage(int panelID, int uiID)
    {
        var info = FindPanelInfoByPanelID(panelID);
        if (info is null) return null;
        foreach (var wrap in info.pageWrapList)
        {
            if (wrap.m_UIID == uiID) return wrap.page is { IsDestroyed: false } page ? page : null;
        }

        return null;
    }

    /// <summary>A page request kept until its template has loaded.</summary>
    private sealed class PageRequest
    {
        private readonly UIMgr m_Mgr;
        private bool m_Done;

        public PageRequest(UIMgr mgr, PanelInfo info, int uiID, Transform parent, Action<AbstractPage>? listener, bool singleton)
        {
            m_Mgr = mgr;
            Info = info;
            UIID = uiID;
            Parent = parent;
            Listener = listener;
            Singleton = singleton;
        }

        public PanelInfo Info { get; }

        public int UIID { get; }

        public Transform Parent { get; }

        public Action<AbstractPage>? Listener { get; }

        public bool Singleton { get; }

        /// <summary>The loader's completion call; a failed load counts as an empty template.</summary>
        public void OnLoaded(bool success, IRes? res)
        {
            if (m_Done) return;
            m_Done = true;
            m_Mgr.OnPageResLoadSuccess(this, success ? res?.asset : null);
        }
    }
}
