using System.Reflection;

namespace VexoFramework.UI;

/// <summary>Receives the open and close of top-level pages whose log type is not None.</summary>
public interface IPanelEventLogger
{
    void LogPanelOpen(string name, PanelEventLogType type);

    void LogPanelClose(string name, PanelEventLogType type);
}

/// <summary>
/// Owns every panel (screen or dialog) from the moment it is asked for until it is closed: loads its template by its
/// registry row, hands each open instance a panel id, sorts it by its band and by the panels that hold it open (its
/// masters), orders the panels and their canvases, shows, hides and parks them by the hide masks above, delivers the
/// open call with the chosen master's arguments, and closes, caches or destroys panels, closing in cascade every panel
/// that only a closed one held open. Open calls are never delivered inside an open operation: the re-sort of the same
/// frame delivers them (run after the components' updates and again after their late updates).
/// </summary>
[TMonoSingletonName("[Tools]/UIMgr")]
public sealed partial class UIMgr : TMonoSingleton<UIMgr>
{
    /// <summary>Sorting-order step between the nested canvases of one panel.</summary>
    public static int CANVAS_OFFSET = 10;

    private const string UIRootResource = "Resources/UI/UIRoot";

    private BaseDialogPanel? m_CurrentShowDialog;
    private readonly Queue<Action> m_CacheOpenActions = new();
    private readonly EnumEventSystem m_UIEventSystem;
    private UIRoot? m_UIRoot;
    private int m_NextPanelID;
    private readonly List<PanelInfo> m_ActivePanelInfoList = new();
    private readonly Dictionary<int, PanelInfo> m_ActivePanelInfoMap = new();
    private readonly List<PanelInfo> m_CachedPanelList = new();
    private bool m_PanelSortingOrderDirty;
    private bool m_IsPanelInfoListChange;
    private PanelHideMask m_TopPanelHideMask = PanelHideMask.None;
    private IPanelEventLogger? m_PanelEventLogger;
    private IDisposable? m_UpdateHook;
    private IDisposable? m_LateUpdateHook;
    private OnEvent? m_BackKeyHandler;
    private static UIMgr? s_Live;

    static UIMgr()
    {
        SharedState.Register(static () =>
        {
            s_Live = null;
            CANVAS_OFFSET = 10;
        });
    }

    public UIMgr()
    {
        m_UIEventSystem = ObjectPool<EnumEventSystem>.S.Allocate() ?? new EnumEventSystem();
    }

    public UIRoot? uiRoot => m_UIRoot;

    /// <summary>The private bus of view events, keyed by panel id.</summary>
    public EnumEventSystem uiEventSystem => m_UIEventSystem;

    /// <summary>A mask applied above the topmost panel; a change re-sorts.</summary>
    public PanelHideMask topPanelHideMask
    {
        get => m_TopPanelHideMask;
        set
        {
            if (m_TopPanelHideMask == value) return;
            m_TopPanelHideMask = value;
            SetPanelSortingOrderDirty();
        }
    }

    public IPanelEventLogger? panelEventLogger
    {
        get => m_PanelEventLogger;
        set => m_PanelEventLogger = value;
    }

    /// <summary>Reading it hands out the next panel id.</summary>
    public int nextPanelID => ++m_NextPanelID;

    /// <summary>Live records, lowest sort index first after each re-sort.</summary>
    public IReadOnlyList<PanelInfo> activePanelInfoList => m_ActivePanelInfoList;

    public IReadOnlyList<PanelInfo> cachedPanelList => m_CachedPanelList;

    public override void OnSingletonInit()
    {
        if (m_UIRoot is not null) return;
        m_UIRoot = SceneObject.Scene.FindObjectOfType<UIRoot>();
        if (m_UIRoot is null)
        {
            var loader = ResLoader.Allocate("UIMgr");
            var rootObject = InstantiateTemplate(LoadPanelTemplate(UIRootResource, loader), null);
            m_UIRoot = rootObject?.GetComponent<UIRoot>();
            loader.Recycle2Cache();
        }

        if (m_UIRoot is null)
        {
            EngineLog.Error("Error:UIRoot Is Null.");
        }
        else if (m_UIRoot.SceneObject.Parent is null)
        {
            m_UIRoot.SceneObject.SurvivesSceneChange = true;
        }

        ObjectPool<PanelInfo>.S.maxCacheCount = 10;
        ObjectPool<PanelInfo.OpenParam>.S.maxCacheCount = 20;
        m_BackKeyHandler ??= OnBackKeyDown;
        EnumEventSystem.S.Register(EngineEventID.BackKeyDown, m_BackKeyHandler);
    }

    /// <summary>
    /// Loads an object template synchronously through <paramref name="loader"/>, which holds it until the loader is
    /// recycled. "Resources/" names are built-in resources; a panel's row name is found through the asset table or,
    /// failing that, among the registered templates.
    /// </summary>
    public static object? LoadPanelTemplate(string name, ResLoader loader)
    {
        if (string.IsNullOrEmpty(name)) return null;
        UITemplateRes.EnsureCreator();
        return loader.LoadSync(name);
    }

    /// <summary>Makes an instance of a loaded template under <paramref name="parent"/> (local layout kept).</summary>
    public static SceneObject? InstantiateTemplate(object? template, SceneObject? parent)
    {
        switch (template)
        {
            case SceneTemplate builder:
                return builder.Instantiate(parent);
            case SceneObject { IsDestroyed: false } original:
                return original.Scene.Instantiate(original, parent, false);
            case Component { IsDestroyed: false } component:
                return component.SceneObject.Scene.Instantiate(component.SceneObject, parent, false);
            default:
                return null;
        }
    }

    /// <summary>The running manager, without making one (for destruction paths).</summary>
    public static UIMgr? Live => s_Live is { IsDestroyed: false } mgr && Runtime.HasCurrent && mgr.SceneObject.Scene == Runtime.Current.Scene ? mgr : null;

    protected override void Awake()
    {
        s_Live = this;
        var runtime = SceneObject.Scene.Runtime;
        m_UpdateHook = runtime.AddSystem(FramePhase.Update, FrameHook);
        m_LateUpdateHook = runtime.AddSystem(FramePhase.LateUpdate, FrameHook);
    }

    protected override void OnDestroy()
    {
        if (s_Live == this) s_Live = null;
        m_UpdateHook?.Dispose();
        m_LateUpdateHook?.Dispose();
        m_UpdateHook = null;
        m_LateUpdateHook = null;
        if (m_BackKeyHandler is not null) EnumEventSystem.S.UnRegister(EngineEventID.BackKeyDown, m_BackKeyHandler);
    }

    private void FrameHook()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        if (m_PanelSortingOrderDirty || m_IsPanelInfoListChange) ReSortPanel();
    }

    // ----- opening -----

    public void OpenPanel<T>(T uiID, PanelType panelType, Action<AbstractPanel>? listener, params object[] args)
        where T : struct, Enum => OpenPanel(UIDataTable.ToId(uiID), panelType, listener, args);

    public void OpenPanel<T>(T uiID, params object[] args)
        where T : struct, Enum => OpenPanel(UIDataTable.ToId(uiID), PanelType.Auto, null, args);

    public void OpenPanel<T>(T uiID, Action<AbstractPanel>? listener, params object[] args)
        where T : struct, Enum => OpenPanel(UIDataTable.ToId(uiID), PanelType.Auto, listener, args);

    public void OpenTopPanel<T>(T uiID, Action<AbstractPanel>? listener, params object[] args)
        where T : struct, Enum => OpenPanel(UIDataTable.ToId(uiID), PanelType.Top, listener, args);

    public void OpenBottomPanel<T>(T uiID, Action<AbstractPanel>? listener, params object[] args)
        where T : struct, Enum => OpenPanel(UIDataTable.ToId(uiID), PanelType.Bottom, listener, args);

    /// <summary>Opens a panel in a band; its open call comes at this frame's re-sort, not here.</summary>
    public void OpenPanel(int uiID, PanelType panelType, Action<AbstractPanel>? listener, params object[] args)
    {
        var info = LoadPanelInfo(uiID);
        if (info is null) return;
        info.sortIndex = m_UIRoot?.RequireNextPanelSortingOrder(panelType) ?? 0;
        info.AddMaster(this, info.panelID, 0, args);
        ProcessPanelOpen(info, listener);
    }

    public void OpenDependPanel<T>(int panelID, T uiID, Action<AbstractPanel>? listener, params object[] args)
        where T : struct, Enum => OpenDependPanel(panelID, UIDataTable.ToId(uiID), listener, 1, args);

    public void OpenDependPanel<T>(int panelID, T uiID, Action<AbstractPanel>? listener, int sortIndexOffset, params object[] args)
        where T : struct, Enum => OpenDependPanel(panelID, UIDataTable.ToId(uiID), listener, sortIndexOffset, args);

    /// <summary>Opens a panel held open by the live panel <paramref name="panelID"/>, sorted at its master's index plus the offset.</summary>
    public void OpenDependPanel(int panelID, int uiID, Action<AbstractPanel>? listener, int sortIndexOffset, params object[] args)
    {
        var master = FindPanelInfoByPanelID(panelID);
        if (master is null)
        {
            EngineLog.Error("OpenDependPanel Not Find PanelID:" + panelID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        OpenDependPanel(master, uiID, listener, sortIndexOffset, args);
    }

    private void OpenDependPanel(PanelInfo? master, int uiID, Action<AbstractPanel>? listener, int sortIndexOffset, object[]? args)
    {
        if (master is null)
        {
            EngineLog.Error("DependPanel Can not open with null Parent.");
            return;
        }

        var info = LoadPanelInfo(uiID);
        if (info is null) return;
        info.AddMaster(this, master.panelID, sortIndexOffset, args);
        ProcessPanelOpen(info, listener);
    }

    private void ProcessPanelOpen(PanelInfo info, Action<AbstractPanel>? listener)
    {
        if (info.panel is not null)
        {
            SetPanelSortingOrderDirty();
            info.AddOpenCallbackNowOrLater(listener);
            return;
        }

        info.AddOpenListener(listener);
        LoadPanelResAsync(info);
    }

    /// <summary>The record for an id: a cached one, the live one of a single-instance row, or a new one.</summary>
    private PanelInfo? LoadPanelInfo(int uiID)
    {
        var data = UIDataTable.Get(uiID);
        if (data is null)
        {
            EngineLog.Error("Failed to OpenPanel, Not Find UIData for UIID:" + uiID.ToString(CultureInfo.InvariantCulture) + ", Please Register In UI DataTable!");
            return null;
        }

        PanelInfo? info = null;
        for (var i = m_CachedPanelList.Count - 1; i >= 0; i--)
        {
            if (m_CachedPanelList[i].uiID != uiID) continue;
            info = m_CachedPanelList[i];
            m_CachedPanelList.RemoveAt(i);
            break;
        }

        if (info is null && data.isSingleton)
        {
            var live = FindLastLiveInfo(uiID);
            if (live is not null) return live;
        }

        if (info is null)
        {
            info = ObjectPool<PanelInfo>.S.Allocate() ?? new PanelInfo();
            info.Set(nextPanelID, uiID);
        }

        if (m_ActivePanelInfoMap.ContainsKey(info.panelID))
        {
            EngineLog.Error("Already Add Panel to Mgr.");
        }
        else
        {
            m_ActivePanelInfoList.Add(info);
            m_ActivePanelInfoMap.Add(info.panelID, info);
        }

        m_IsPanelInfoListChange = true;
        return info;
    }

    /// <summary>Loads and instantiates the record's template (synchronously), under the hide root first.</summary>
    private void LoadPanelResAsync(PanelInfo info)
    {
        if (info.panelState != PanelInfo.ePanelState.UnInit) return;
        info.panelState = PanelInfo.ePanelState.Loading;
        var data = UIDataTable.Get(info.uiID);
        if (data is null) return;
        var args = info.GetOpenParam(info.nextMaster)?.Args;
        CollectDynamicResource(data, args, info.resLoader);
        var template = LoadPanelTemplate(data.name, info.resLoader);
        OnPanelResLoadSuccess(info, data, template);
    }

    private void OnPanelResLoadSuccess(PanelInfo info, UIData data, object? template)
    {
        if (info.nextMaster == -1)
        {
            Log.i("PanelInfo Already Close，But Still Call OnPanelResLoadSuccess");
            info.panelState = PanelInfo.ePanelState.UnInit;
            return;
        }

        var hideRoot = m_UIRoot?.hideRoot?.Owner;
        var panelRoot = m_UIRoot?.panelRoot?.Owner;
        var instance = template is null || hideRoot is null || panelRoot is null ? null : InstantiateTemplate(template, hideRoot);
        if (instance is null)
        {
            // The record stays live in state Loading without a panel until it is closed.
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Failed to Load UI Prefab:{0} Path:{1}", info.uiID, data.name));
            return;
        }

        info.panelState = PanelInfo.ePanelState.Ready;
        instance.SetActive(false);
        InitOpenUIParam(instance, panelRoot!);
        var panel = instance.GetComponent<AbstractPanel>();
        if (panel is null)
        {
            instance.SetActive(true);
            EngineLog.Error("Not Find Panel Class In Prefab For Panel:" + info.uiID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        panel.SetCustomVisibleFlagSilently(info.customVisibleFlag);
        if (data.panelClassType is not null && panel.GetType() != data.panelClassType)
        {
            EngineLog.Error("The panel class in the template differs from the registered class:" + data.name);
        }

        info.AttachPanel(panel);
        SetPanelSortingOrderDirty();
    }

    /// <summary>Moves a new instance under the panel root keeping its template layout (anchored position, size, scale, rotation).</summary>
    private static void InitOpenUIParam(SceneObject instance, SceneObject panelRoot) => instance.SetParent(panelRoot, keepWorld: false);

    /// <summary>
    /// Calls the registered panel class's public static PrepareDynamicResource(object[]) and queues the names it
    /// gives back (one name or a list) on the record's loader, which loads them with the template.
    /// </summary>
    private static void CollectDynamicResource(UIData data, object[]? args, ResLoader loader)
    {
        if (data.panelClassType is null) return;
        var method = data.panelClassType.GetMethod("PrepareDynamicResource", BindingFlags.Public | BindingFlags.Static, new[] { typeof(object[]) });
        if (method is null) return;
        object? result;
        try
        {
            result = method.Invoke(null, new object?[] { args });
        }
        catch (Exception error)
        {
            EngineLog.Error(error.InnerException?.ToString() ?? error.ToString());
            return;
        }

        switch (result)
        {
            case string single:
                loader.Add2Load(single, null, true);
                break;
            case IEnumerable<string> names:
                foreach (var name in names) loader.Add2Load(name, null, true);
                break;
        }
    }

    // ----- sorting, visibility, open calls -----

    public void SetPanelSortingOrderDirty() => m_PanelSortingOrderDirty = true;

    public void SetPanelStateDirtyByPanelId(int panelId)
    {
        var info = FindPanelInfoByPanelID(panelId);
        if (info is not null) info.isStateDirty = true;
    }

    /// <summary>
    /// Orders the live records by sort index, numbers the panels' children and canvases, applies the hide masks from
    /// the top down and delivers the open calls from the bottom up, starting again whenever an open call changed the list.
    /// </summary>
    internal void ReSortPanel()
    {
        while (true)
        {
            m_PanelSortingOrderDirty = false;
            m_IsPanelInfoListChange = false;
            m_ActivePanelInfoList.Sort(static (a, b) => a.sortIndex - b.sortIndex);

            var sibling = 0;
            var sortingOrder = 0;
            for (var i = 0; i < m_ActivePanelInfoList.Count; i++)
            {
                var panel = m_ActivePanelInfoList[i].panel;
                if (panel is null || panel.IsDestroyed) continue;
                panel.SetSiblingIndexAndSortingOrder(sibling++, sortingOrder);
                sortingOrder = panel.maxSortingOrder;
            }

            var mask = m_TopPanelHideMask;
            for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
            {
                if (i >= m_ActivePanelInfoList.Count) continue;
                var info = m_ActivePanelInfoList[i];
                if (info.sortIndex < 0)
                {
                    info.SetActive(false, false, m_UIRoot);
                    continue;
                }

                var hide = (mask & PanelHideMask.Hide) != 0;
                var interactive = (mask & (PanelHideMask.Hide | PanelHideMask.UnInteractive)) == 0;
                info.SetActive(!hide, interactive, m_UIRoot);
                if (info.panel is { IsDestroyed: false } p && info.customVisibleFlag) mask |= p.hideMask;
            }

            var restart = false;
            for (var i = 0; i < m_ActivePanelInfoList.Count; i++)
            {
                m_ActivePanelInfoList[i].OpenPanel();
                if (m_IsPanelInfoListChange || m_PanelSortingOrderDirty)
                {
                    restart = true;
                    break;
                }
            }

            if (!restart) break;
        }

        EnumEventSystem.S.Send(EngineEventID.OnPanelUpdate);
    }

    // ----- closing -----

    /// <summary>Closes the top-level panel that owns <paramref name="panel"/> (a page closes its panel).</summary>
    public void ClosePanel(AbstractPanel? panel)
    {
        if (panel is null) return;
        if (m_ActivePanelInfoMap.TryGetValue(panel.GetParentPanelID(), out var info))
        {
            ClosePanelInfo(info);
            SetPanelSortingOrderDirty();
            return;
        }

        if (HasCachedInfo(panel.uiID)) return;
        EngineLog.Error("Not Find PanelInfo For Panel:" + (panel.IsDestroyed ? panel.ToString() : panel.SceneObject.Name));
        if (panel.IsDestroyed) return;
        Guarded(() => panel.OnPanelClose(true), "OnPanelClose of " + panel.Name);
        panel.SceneObject.Destroy();
    }

    public void ClosePanelAsUIID<T>(T uiID)
        where T : struct, Enum => ClosePanelAsUIID(UIDataTable.ToId(uiID));

    /// <summary>Closes every live record of the id, from the top down.</summary>
    public void ClosePanelAsUIID(int uiID)
    {
        var found = false;
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActivePanelInfoList.Count) continue;
            var info = m_ActivePanelInfoList[i];
            if (info.uiID != uiID) continue;
            found = true;
            ClosePanelInfo(info);
        }

        if (found) SetPanelSortingOrderDirty();
    }

    public void CloseDependPanel<T>(int master, T uiID)
        where T : struct, Enum => CloseDependPanel(master, UIDataTable.ToId(uiID));

    /// <summary>Drops the hold of <paramref name="master"/> on every live record of the id and closes those left without any master.</summary>
    public void CloseDependPanel(int master, int uiID)
    {
        var orphans = new List<PanelInfo>();
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActivePanelInfoList.Count) continue;
            var info = m_ActivePanelInfoList[i];
            if (info.uiID != uiID) continue;
            info.RemoveMaster(this, master);
            if (info.nextMaster == -1) orphans.Add(info);
        }

        foreach (var info in orphans)
        {
            if (m_ActivePanelInfoMap.TryGetValue(info.panelID, out var live) && live == info) ClosePanelInfo(info);
        }

        SetPanelSortingOrderDirty();
    }

    /// <summary>
    /// Closes the panel's current master instead of the panel (the panel itself when it is its own master or its master
    /// is not live); with <paramref name="allParent"/> the walk follows current masters upward.
    /// </summary>
    public void CloseParentPanel(AbstractPanel? panel, bool allParent)
    {
        if (panel is null) return;
        if (!m_ActivePanelInfoMap.TryGetValue(panel.GetParentPanelID(), out var info)) return;
        var target = info;
        var guard = 0;
        while (guard++ < 1000)
        {
            var master = target.currentMaster == target.panelID ? null : FindPanelInfoByPanelID(target.currentMaster);
            if (master is null) break;
            target = master;
            if (!allParent) break;
        }

        ClosePanelInfo(target);
        SetPanelSortingOrderDirty();
    }

    /// <summary>Destroys the accepted live panels from the top down (close entry, band slot back, no cascade), then every cached panel.</summary>
    public void DestroyAllPanel(Func<int, int, bool>? filter = null)
    {
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActivePanelInfoList.Count) continue;
            var info = m_ActivePanelInfoList[i];
            if (filter is not null && !filter(info.panelID, info.uiID)) continue;
            var sortIndex = info.sortIndex;
            m_ActivePanelInfoList.Remove(info);
            m_ActivePanelInfoMap.Remove(info.panelID);
            m_IsPanelInfoListChange = true;
            m_UIRoot?.ReleasePanelSortingOrder(sortIndex);
            DestroyRecordPanel(info);
            ObjectPool<PanelInfo>.S.Recycle(info);
        }

        foreach (var info in m_CachedPanelList.ToArray())
        {
            DestroyRecordPanel(info, callClose: false);
            ObjectPool<PanelInfo>.S.Recycle(info);
        }

        m_CachedPanelList.Clear();
        SetPanelSortingOrderDirty();
    }

    private static void DestroyRecordPanel(PanelInfo info, bool callClose = true)
    {
        var panel = info.panel;
        info.DetachPanel();
        if (panel is null || panel.IsDestroyed) return;
        if (callClose) Guarded(() => panel.OnPanelClose(true), "OnPanelClose of " + panel.Name);
        if (!panel.IsDestroyed) panel.SceneObject.Destroy();
    }

    /// <summary>
    /// Closes a record: drops its own hold (and its chosen master's); if another master still holds it, it stays open.
    /// Otherwise it is removed, its band slot given back, and it is destroyed or cached; then the cascade runs.
    /// </summary>
    private void ClosePanelInfo(PanelInfo info)
    {
        var sortIndex = info.sortIndex;
        var chosen = info.nextMaster;
        info.RemoveMaster(this, info.panelID);
        if (chosen > 0 && chosen != info.panelID) info.RemoveMaster(this, chosen);
        info.SelectNextMaster(this);
        if (info.nextMaster != -1) return;

        var data = UIDataTable.Get(info.uiID);
        var destroy = !(data is not null && data.cacheCount > 0 && GetActiveAndCachedUICount(info.uiID) <= data.cacheCount);
        if (!RemovePanelInfo(info)) return;
        m_UIRoot?.ReleasePanelSortingOrder(sortIndex);
        var panelID = info.panelID;
        if (destroy)
        {
            DestroyRecordPanel(info);
            CheckNeedClosePanel(panelID);
            ObjectPool<PanelInfo>.S.Recycle(info);
            return;
        }

        m_CachedPanelList.Add(info);
        if (info.panel is { IsDestroyed: false } panel) Guarded(() => panel.OnPanelClose(false), "OnPanelClose of " + panel.Name);
        info.SetActive(false, false, m_UIRoot);
        CheckNeedClosePanel(panelID);
    }

    private bool RemovePanelInfo(PanelInfo info)
    {
        if (!m_ActivePanelInfoMap.TryGetValue(info.panelID, out var live) || live != info)
        {
            Log.w("Already Remove Panel:" + info.uiID.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        m_ActivePanelInfoMap.Remove(info.panelID);
        m_ActivePanelInfoList.Remove(info);
        m_IsPanelInfoListChange = true;
        return true;
    }

    /// <summary>Every live record drops <paramref name="panelID"/> as a master; those left without one are closed, lowest first.</summary>
    private void CheckNeedClosePanel(int panelID)
    {
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActivePanelInfoList.Count) continue;
            m_ActivePanelInfoList[i].RemoveMaster(this, panelID);
        }

        var orphans = ListPool<int>.Allocate();
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (m_ActivePanelInfoList[i].nextMaster <= 0) orphans.Add(m_ActivePanelInfoList[i].panelID);
        }

        for (var i = orphans.Count - 1; i >= 0; i--)
        {
            if (m_ActivePanelInfoMap.TryGetValue(orphans[i], out var info)) ClosePanelInfo(info);
        }

        ListPool<int>.Recycle(orphans);
    }

    /// <summary>
    /// A top-level panel's object was destroyed by something other than the manager: drop its record without its close
    /// entry. Only a live record that still owns this very panel is touched.
    /// </summary>
    public void OnPanelForceDestroy(AbstractPanel? panel)
    {
        if (panel is null) return;
        if (!m_ActivePanelInfoMap.TryGetValue(panel.panelID, out var info) || !ReferenceEquals(info.panel, panel)) return;
        m_ActivePanelInfoMap.Remove(info.panelID);
        m_ActivePanelInfoList.Remove(info);
        m_IsPanelInfoListChange = true;
        var panelID = info.panelID;
        info.DetachPanel();
        CheckNeedClosePanel(panelID);
        ObjectPool<PanelInfo>.S.Recycle(info);
        SetPanelSortingOrderDirty();
    }

    // ----- visibility and caching -----

    public void SetPanelVisible(AbstractPanel? panel, bool visible)
    {
        if (panel is null) return;
        panel.SetCustomVisibleFlagSilently(visible);
        if (m_ActivePanelInfoMap.TryGetValue(panel.GetParentPanelID(), out var info)) info.customVisibleFlag = visible;
        SetPanelSortingOrderDirty();
    }

    public void SetPanelVisible<T>(T uiID, bool visible)
        where T : struct, Enum
    {
        var id = UIDataTable.ToId(uiID);
        foreach (var info in m_ActivePanelInfoList)
        {
            if (info.uiID != id) continue;
            info.customVisibleFlag = visible;
            info.panel?.SetCustomVisibleFlagSilently(visible);
        }

        SetPanelSortingOrderDirty();
    }

    public void HidePanel<T>(T uiID)
        where T : struct, Enum => SendActionToPanel(UIDataTable.ToId(uiID), ViewEvent.Action_HidePanel);

    public void ShowPanel<T>(T uiID)
        where T : struct, Enum => SendActionToPanel(UIDataTable.ToId(uiID), ViewEvent.Action_ShowPanel);

    private void SendActionToPanel(int uiID, ViewEvent e)
    {
        var panel = FindPanel(uiID);
        panel?.SendViewEvent(e, Array.Empty<object>());
    }

    public void ShortCachePanel<T>(T uiID)
        where T : struct, Enum
    {
        var data = UIDataTable.Get(uiID);
        if (data is not null) data.shortCacheCount += 1;
    }

    /// <summary>Lowers the short cache count; with <paramref name="clean"/> and no cache left, destroys cached panels whose rows allow none.</summary>
    public void UnShortCachePanel<T>(T uiID, bool clean)
        where T : struct, Enum
    {
        var data = UIDataTable.Get(uiID);
        if (data is null) return;
        data.shortCacheCount -= 1;
        if (data.cacheCount > 0 || !clean) return;
        for (var i = m_CachedPanelList.Count - 1; i >= 0; i--)
        {
            var info = m_CachedPanelList[i];
            var row = UIDataTable.Get(info.uiID);
            if (row is not null && row.cacheCount > 0) continue;
            m_CachedPanelList.RemoveAt(i);
            DestroyRecordPanel(info, callClose: false);
            ObjectPool<PanelInfo>.S.Recycle(info);
        }
    }

    // ----- queries -----

    public AbstractPanel? FindPanel<T>(T uiID)
        where T : struct, Enum => FindPanel(UIDataTable.ToId(uiID));

    /// <summary>The panel of the last live record of the id (the highest-sorted after a re-sort); null while it has not loaded.</summary>
    public AbstractPanel? FindPanel(int uiID)
    {
        var info = FindLastLiveInfo(uiID);
        return info?.panel is { IsDestroyed: false } panel ? panel : null;
    }

    private PanelInfo? FindLastLiveInfo(int uiID)
    {
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (m_ActivePanelInfoList[i].uiID == uiID) return m_ActivePanelInfoList[i];
        }

        return null;
    }

    /// <summary>The registry id of the topmost live record (in or out of the filter); -1 when none.</summary>
    public int FindTopPanel<T>(T[]? filter, bool white)
        where T : struct, Enum
    {
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            var id = m_ActivePanelInfoList[i].uiID;
            if (filter is null) return id;
            if (IsValueInArray(filter, id) == white) return id;
        }

        return -1;
    }

    public static bool IsValueInArray<T>(T[]? array, int id)
        where T : struct, Enum
    {
        if (array is null) return false;
        foreach (var value in array)
        {
            if (UIDataTable.ToId(value) == id) return true;
        }

        return false;
    }

    public PanelInfo? FindPanelInfoByPanelID(int panelID) => m_ActivePanelInfoMap.TryGetValue(panelID, out var info) ? info : null;

    /// <summary>Live and cached records of the id.</summary>
    public int GetActiveAndCachedUICount(int uiID)
    {
        var count = 0;
        foreach (var info in m_ActivePanelInfoList)
        {
            if (info.uiID == uiID) count++;
        }

        foreach (var info in m_CachedPanelList)
        {
            if (info.uiID == uiID) count++;
        }

        return count;
    }

    private bool HasCachedInfo(int uiID)
    {
        foreach (var info in m_CachedPanelList)
        {
            if (info.uiID == uiID) return true;
        }

        return false;
    }

    /// <summary>Runs the oldest queued action, if any.</summary>
    public void PopCacheToRun()
    {
        if (m_CacheOpenActions.Count == 0) return;
        var action = m_CacheOpenActions.Dequeue();
        Guarded(action, "queued open action");
    }

    public void LogPanelOpen(string name, PanelEventLogType type)
    {
        if (type == PanelEventLogType.None) return;
        m_PanelEventLogger?.LogPanelOpen(name, type);
    }

    public void LogPanelClose(string name, PanelEventLogType type)
    {
        if (type == PanelEventLogType.None) return;
        m_PanelEventLogger?.LogPanelClose(name, type);
    }
}
