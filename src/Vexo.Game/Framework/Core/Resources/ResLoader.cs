using System.Text;

namespace VexoFramework;

/// <summary>
/// A batch of resources requested by one owner: names are added (dependencies first), loaded together synchronously
/// or through the registry's routine queue, and released together. The loader holds one reference on each resource it
/// added, however often the name was added. Loaders are pooled; recycling one releases everything it holds.
/// </summary>
public sealed class ResLoader : DisposableObject, IResLoader, ICacheAble, ICacheType
{
    private static DefaultLoaderStrategy? s_DefaultStrategy;
    private static readonly List<ResLoader> s_ActiveLoaderList = new();

    private readonly List<IRes> m_ResArray = new();
    private readonly LinkedList<IRes> m_WaitLoadList = new();
    private readonly HashSet<string> m_Adding = new(StringComparer.Ordinal);
    private readonly Run<bool, IRes> m_OnResLoadFinish;
    private Run? m_Listener;
    private IResLoaderStrategy m_Strategy;
    private bool m_CacheFlag;
    private int m_LoadingCount;
    private LinkedList<CallBackWrap>? m_CallbackRecardList;
    private string m_LoaderName = string.Empty;

    static ResLoader()
    {
        SharedState.Register(static () => s_ActiveLoaderList.Clear());
    }

    public ResLoader()
    {
        m_Strategy = defaultStrategy;
        m_OnResLoadFinish = OnResLoadFinish;
    }

    /// <summary>Loaders handed out and not yet recycled.</summary>
    public static int activeResLoaderCount => s_ActiveLoaderList.Count;

    public string loaderName => m_LoaderName;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>1 with nothing queued; otherwise the finished share plus the share of progress of those still queued.</summary>
    public float progress
    {
        get
        {
            if (m_WaitLoadList.Count == 0) return 1f;
            var count = m_ResArray.Count;
            if (count == 0) return 1f;
            var unit = 1f / count;
            var result = (count - m_LoadingCount) * unit;
            foreach (var res in m_WaitLoadList) result += unit * res.progress;
            return result;
        }
    }

    /// <summary>The resources this loader holds, in the order they were added.</summary>
    internal IReadOnlyList<IRes> heldResources => m_ResArray;

    private static DefaultLoaderStrategy defaultStrategy => s_DefaultStrategy ??= new DefaultLoaderStrategy();

    /// <summary>A loader from the pool, labelled <paramref name="name"/>, with the given strategy or the default one.</summary>
    public static ResLoader Allocate(string name, IResLoaderStrategy? strategy = null)
    {
        var loader = ObjectPool<ResLoader>.S.Allocate() ?? new ResLoader();
        loader.m_LoaderName = name ?? string.Empty;
        s_ActiveLoaderList.Add(loader);
        loader.m_Strategy = strategy ?? defaultStrategy;
        return loader;
    }

    public static void DumpAllResLoaderState()
    {
        var text = new StringBuilder();
        text.Append("## BEGIN DUMP ALL ResLoader State").Append('\n');
        text.Append("# ActiveCount:").Append(s_ActiveLoaderList.Count).Append('\n');
        foreach (var loader in s_ActiveLoaderList) text.Append("    #LoaderName:").Append(loader.m_LoaderName).Append('\n');
        text.Append("## END DUMP ALL ResLoader State");
        Log.i(text.ToString());
    }

    /// <summary>
    /// Adds a name, its dependencies first. A name already held only gets the extra listener. A name that is being added
    /// further up the same chain (a dependency cycle) is skipped rather than followed round again.
    /// </summary>
    public bool Add2Load(string name, Run<bool, IRes>? listener, bool lastOrder)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.e("Res Name Is Null.");
            return false;
        }

        var held = FindResInArray(name);
        if (held is not null)
        {
            if (listener is not null)
            {
                AddResListenerRecord(held, listener);
                held.RegisterResListener(listener);
            }

            return true;
        }

        if (m_Adding.Contains(name)) return true;
        var res = ResMgr.S?.GetRes(name, true);
        if (res is null) return false;
        if (listener is not null)
        {
            AddResListenerRecord(res, listener);
            res.RegisterResListener(listener);
        }

        var depends = res.GetDependResList();
        if (depends is { Length: > 0 })
        {
            m_Adding.Add(name);
            try
            {
                foreach (var depend in depends) Add2Load(depend, null, true);
            }
            finally
            {
                m_Adding.Remove(name);
            }
        }

        AddRes2Array(res, lastOrder);
        return true;
    }

    /// <summary>Adds each name, last to first, without listeners.</summary>
    public void Add2Load(IList<string>? names)
    {
        if (names is null) return;
        for (var i = names.Count - 1; i >= 0; i--) Add2Load(names[i], null, true);
    }

    public void Add2Load(string[]? names) => Add2Load((IList<string>?)names);

    /// <summary>Loads everything queued, in queue order; the strategy hears of each success and of the end.</summary>
    public void LoadSync()
    {
        while (m_WaitLoadList.First is { } node)
        {
            --m_LoadingCount;
            m_WaitLoadList.RemoveFirst();
            var res = node.Value;
            if (res.LoadSync()) res.AcceptLoaderStrategySync(this, m_Strategy);
        }

        m_Strategy.OnAllTaskFinish(this);
    }

    /// <summary>Adds and loads one name; its asset, or null (logged) when the name made no resource.</summary>
    public object? LoadSync(string name)
    {
        Add2Load(name, null, true);
        LoadSync();
        var res = ResMgr.S?.GetRes(name, false);
        if (res is null)
        {
            Log.e("Failed to Load Res:" + name);
            return null;
        }

        return res.asset;
    }

    /// <summary>Loads the queue through the registry's routines; <paramref name="listener"/> runs once the batch has ended.</summary>
    public void LoadAsync(Run? listener = null)
    {
        m_Listener = listener;
        DoLoadAsync();
    }

    public void ReleaseRes(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var mgr = ResMgr.S;
        var res = mgr?.GetRes(name, false);
        if (res is null) return;
        if (m_WaitLoadList.Remove(res))
        {
            --m_LoadingCount;
            if (m_LoadingCount == 0) m_Listener = null;
        }

        if (m_ResArray.Remove(res))
        {
            res.LoaderUnRegisterListener(m_OnResLoadFinish);
            res.SubRef();
            mgr!.SetResMapDirty();
        }
    }

    public void ReleaseRes(string[]? names)
    {
        if (names is null) return;
        for (var i = names.Length - 1; i >= 0; i--) ReleaseRes(names[i]);
    }

    /// <summary>Lets go of everything and forgets the owners' listeners; does nothing while the application quits.</summary>
    public void ReleaseAllRes()
    {
        if (MonoSingleton.isApplicationQuit) return;
        m_Listener = null;
        m_LoadingCount = 0;
        m_WaitLoadList.Clear();
        if (m_ResArray.Count > 0)
        {
            foreach (var res in m_ResArray)
            {
                res.LoaderUnRegisterListener(m_OnResLoadFinish);
                res.SubRef();
            }

            m_ResArray.Clear();
            ResMgr.S?.SetResMapDirty();
        }

        RemoveAllCallbacks(true);
    }

    /// <summary>Lets go of every resource that agrees to unload its image (bundles), setting how they unload.</summary>
    public void UnloadImage(bool flag)
    {
        for (var i = m_ResArray.Count - 1; i >= 0; i--)
        {
            var res = m_ResArray[i];
            if (!res.UnloadImage(flag)) continue;
            if (m_WaitLoadList.Remove(res)) --m_LoadingCount;
            RemoveCallback(res, true);
            res.LoaderUnRegisterListener(m_OnResLoadFinish);
            res.SubRef();
            m_ResArray.RemoveAt(i);
        }

        ResMgr.S?.SetResMapDirty();
    }

    /// <summary>Drops the owners' listener records, last to first; with <paramref name="release"/> they are unregistered too.</summary>
    public void RemoveAllCallbacks(bool release)
    {
        if (m_CallbackRecardList is null) return;
        while (m_CallbackRecardList.Last is { } node)
        {
            if (release) node.Value.Release();
            m_CallbackRecardList.RemoveLast();
        }
    }

    /// <summary>Drops the listener records of <paramref name="res"/>.</summary>
    public void RemoveCallback(IRes? res, bool release)
    {
        if (m_CallbackRecardList is null || res is null) return;
        var node = m_CallbackRecardList.First;
        while (node is not null)
        {
            var next = node.Next;
            if (node.Value.IsRes(res))
            {
                if (release) node.Value.Release();
                m_CallbackRecardList.Remove(node);
            }

            node = next;
        }
    }

    public bool IsAllResLoadSuccess()
    {
        foreach (var res in m_ResArray)
        {
            if (res.resState != eResState.kReady) return false;
        }

        return true;
    }

    public void Recycle2Cache() => ObjectPool<ResLoader>.S.Recycle(this);

    public void OnCacheReset()
    {
        s_ActiveLoaderList.Remove(this);
        ReleaseAllRes();
    }

    public override void Dispose()
    {
        ReleaseAllRes();
        base.Dispose();
    }

    public void Dump()
    {
        var text = new StringBuilder();
        foreach (var res in m_ResArray) text.Append(res.name).Append(' ');
        Log.i(text.ToString());
    }

    private IRes? FindResInArray(string name)
    {
        foreach (var res in m_ResArray)
        {
            if (string.Equals(res.name, name, StringComparison.Ordinal)) return res;
        }

        return null;
    }

    private void AddRes2Array(IRes res, bool lastOrder)
    {
        if (FindResInArray(res.name) is not null) return;
        res.AddRef();
        m_ResArray.Add(res);
        if (res.resState == eResState.kReady) return;
        ++m_LoadingCount;
        if (lastOrder) m_WaitLoadList.AddLast(res);
        else m_WaitLoadList.AddFirst(res);
    }

    private void AddResListenerRecord(IRes res, Run<bool, IRes> listener)
    {
        m_CallbackRecardList ??= new LinkedList<CallBackWrap>();
        m_CallbackRecardList.AddLast(new CallBackWrap(listener, res));
    }

    /// <summary>
    /// Starts every queued resource whose dependencies are ready. A resource may finish at once (already ready, or
    /// failing on the spot), which re-enters this pass, so the queue is searched afresh after each start.
    /// </summary>
    private void DoLoadAsync()
    {
        if (m_LoadingCount == 0)
        {
            RunBatchListener();
            return;
        }

        while (NextStartable() is { } node)
        {
            m_WaitLoadList.Remove(node);
            var res = node.Value;
            if (res.resState == eResState.kReady)
            {
                // Loaded meanwhile through another loader. When it was the last one outstanding the batch is over
                // here, as no load of this loader will report back any more.
                if (--m_LoadingCount <= 0)
                {
                    FinishBatch();
                    return;
                }
            }
            else
            {
                res.LoaderRegisterListener(m_OnResLoadFinish);
                res.LoadAsync();
            }
        }
    }

    private LinkedListNode<IRes>? NextStartable()
    {
        for (var node = m_WaitLoadList.First; node is not null; node = node.Next)
        {
            if (node.Value.IsDependResLoadFinish()) return node;
        }

        return null;
    }

    private void OnResLoadFinish(bool result, IRes res)
    {
        --m_LoadingCount;
        res.AcceptLoaderStrategyAsync(this, m_Strategy);
        if (m_LoadingCount > 0)
        {
            DoLoadAsync();
            return;
        }

        FinishBatch();
    }

    private void FinishBatch()
    {
        RemoveAllCallbacks(false);
        m_Strategy.OnAllTaskFinish(this);
        RunBatchListener();
    }

    private void RunBatchListener()
    {
        var listener = m_Listener;
        m_Listener = null;
        listener?.Invoke();
    }

    /// <summary>An owner's listener registered through this loader on one resource.</summary>
    public sealed class CallBackWrap
    {
        private readonly Run<bool, IRes> m_Listener;
        private readonly IRes m_Res;

        public CallBackWrap(Run<bool, IRes> listener, IRes res)
        {
            m_Listener = listener;
            m_Res = res;
        }

        public bool IsRes(IRes res) => string.Equals(res.name, m_Res.name, StringComparison.Ordinal);

        public void Release() => m_Res.UnRegisterResListener(m_Listener);
    }
}
