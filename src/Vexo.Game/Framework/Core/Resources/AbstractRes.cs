namespace VexoFramework;

/// <summary>
/// Base of every resource kind: name, state, asset and the two listener sets. Owners' listeners run once, on the next
/// result, before the loaders' own completion listeners. A resource whose last reference goes is released at once
/// (unless it is loading); the registry drops the entry itself at its next clean-up.
/// </summary>
public abstract class AbstractRes : RefCounter, IRes, ICacheAble
{
    protected string m_Name = string.Empty;
    private short m_ResState = eResState.kWaiting;
    private bool m_CacheFlag;
    protected object? m_Asset;
    private Run<bool, IRes>? m_ResListener;
    private Run<bool, IRes>? m_LoaderListener;

    public string name
    {
        get => m_Name;
        set => m_Name = value ?? string.Empty;
    }

    /// <summary>The state; setting <see cref="eResState.kReady"/> tells the listeners of the success.</summary>
    public short resState
    {
        get => m_ResState;
        set
        {
            m_ResState = value;
            if (m_ResState == eResState.kReady) NotifyResEvent(true);
        }
    }

    public object? asset
    {
        get => m_Asset;
        set => m_Asset = value;
    }

    public virtual object? rawAsset => null;

    public float progress => m_ResState switch
    {
        eResState.kLoading => CalculateProgress(),
        eResState.kReady => 1f,
        _ => 0f,
    };

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>Adds an owner's listener; on a ready resource it runs at once with true and is not kept.</summary>
    public void RegisterResListener(Run<bool, IRes>? listener) => AddListener(ref m_ResListener, listener);

    public void UnRegisterResListener(Run<bool, IRes>? listener)
    {
        if (listener is not null) m_ResListener -= listener;
    }

    /// <summary>Adds a loader's completion listener; on a ready resource it runs at once with true and is not kept.</summary>
    public void LoaderRegisterListener(Run<bool, IRes>? listener) => AddListener(ref m_LoaderListener, listener);

    public void LoaderUnRegisterListener(Run<bool, IRes>? listener)
    {
        if (listener is not null) m_LoaderListener -= listener;
    }

    private void AddListener(ref Run<bool, IRes>? listeners, Run<bool, IRes>? listener)
    {
        if (listener is null) return;
        if (m_ResState == eResState.kReady)
        {
            listener(true, this);
            return;
        }

        listeners += listener;
    }

    public virtual bool UnloadImage(bool flag) => false;

    public virtual bool LoadSync() => false;

    public virtual void LoadAsync()
    {
    }

    public virtual string[]? GetDependResList() => null;

    /// <summary>True when every dependency is registered and ready (a resource without dependencies always is).</summary>
    public bool IsDependResLoadFinish()
    {
        var depends = GetDependResList();
        if (depends is null || depends.Length == 0) return true;
        var mgr = ResMgr.S;
        if (mgr is null) return false;
        for (var i = depends.Length - 1; i >= 0; i--)
        {
            var res = mgr.GetRes(depends[i], false);
            if (res is null || res.resState != eResState.kReady) return false;
        }

        return true;
    }

    /// <summary>Drops both listener sets and unloads a ready asset; false (and nothing else) while loading.</summary>
    public bool ReleaseRes()
    {
        m_ResListener = null;
        m_LoaderListener = null;
        if (m_ResState == eResState.kLoading) return false;
        if (m_ResState != eResState.kReady) return true;
        OnReleaseRes();
        m_ResState = eResState.kWaiting;
        return true;
    }

    public virtual void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnSyncLoadFinish(loader, this);

    public virtual void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnAsyncLoadFinish(loader, this);

    public virtual void Recycle2Cache()
    {
    }

    public virtual void OnCacheReset()
    {
        m_Name = string.Empty;
        m_ResListener = null;
        ResetRefCount();
    }

    /// <summary>The load routine; the base one only reports its end.</summary>
    public virtual IEnumerator StartIEnumeratorTask(Run finishCallback)
    {
        finishCallback();
        yield break;
    }

    public override string ToString() => $"{GetType().Name}:{m_Name}";

    protected virtual float CalculateProgress() => 0f;

    protected virtual void OnReleaseRes()
    {
    }

    protected override void OnZeroRef()
    {
        if (m_ResState == eResState.kLoading) return;
        ReleaseRes();
    }

    /// <summary>
    /// Starts a queued load: the resource goes from waiting to loading and its load routine joins the resource
    /// manager's queue. False, and nothing done, when the resource is not waiting.
    /// </summary>
    protected bool BeginQueuedLoad()
    {
        if (m_ResState != eResState.kWaiting) return false;
        resState = eResState.kLoading;
        ResMgr.S?.PostIEnumeratorTask(this);
        return true;
    }

    /// <summary>
    /// The opening of every load routine: a resource nobody holds any more by the time its turn comes fails instead of
    /// loading, and the routine reports its end. True when the routine must stop there.
    /// </summary>
    protected bool AbandonedBeforeLoad(Run finishCallback)
    {
        if (refCount > 0) return false;
        OnLoadFailed();
        finishCallback();
        return true;
    }

    /// <summary>Marks a failed load: back to waiting, and every listener is told false.</summary>
    protected void OnLoadFailed()
    {
        m_ResState = eResState.kWaiting;
        NotifyResEvent(false);
    }

    /// <summary>Runs and clears the owners' listeners, then the loaders' listeners; each listener is guarded on its own.</summary>
    protected void NotifyResEvent(bool result)
    {
        var owners = m_ResListener;
        m_ResListener = null;
        Invoke(owners, result);
        var loaders = m_LoaderListener;
        m_LoaderListener = null;
        Invoke(loaders, result);
    }

    private void Invoke(Run<bool, IRes>? listeners, bool result)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Run<bool, IRes>)listener)(result, this);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "listener of resource " + m_Name);
            }
        }
    }
}

/// <summary>Base of the resources that hold one loaded asset (built-in and bundle assets).</summary>
public abstract class BaseRes : AbstractRes
{
    /// <summary>Unloads the held asset; an object template is only dropped, as others may still build from it.</summary>
    protected override void OnReleaseRes()
    {
        if (m_Asset is not null and not SceneTemplate) BuiltinResources.Unload(m_Asset);
        m_Asset = null;
    }
}
