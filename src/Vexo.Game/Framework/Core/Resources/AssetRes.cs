namespace VexoFramework;

/// <summary>
/// An asset inside a bundle, named as the asset table lists it. Its one dependency is its bundle, so a loader loads the
/// bundle first; the asset is then read from the loaded bundle.
/// </summary>
public class AssetRes : BaseRes
{
    protected string[] m_AssetBundleArray = Array.Empty<string>();
    private AssetLoad? m_AssetBundleRequest;
    protected bool m_LoadSuccess;

    public static AssetRes Allocate(string name)
    {
        var res = ObjectPool<AssetRes>.S.Allocate() ?? new AssetRes();
        res.name = name;
        res.InitAssetBundleName();
        return res;
    }

    /// <summary>The bundle this asset lives in; empty when the table names none.</summary>
    public string assetBundleName => m_AssetBundleArray.Length > 0 ? m_AssetBundleArray[0] : string.Empty;

    public override string[]? GetDependResList() => m_AssetBundleArray;

    public override bool LoadSync()
    {
        if (resState != eResState.kWaiting) return false;
        if (string.IsNullOrEmpty(assetBundleName))
        {
            // Tell the owners now; otherwise their listeners would stay and fire on some later, unrelated result.
            OnLoadFailed();
            return false;
        }

        return LoadFile();
    }

    public override void LoadAsync()
    {
        if (resState != eResState.kWaiting) return;
        if (string.IsNullOrEmpty(assetBundleName))
        {
            // Nothing would ever load it; the loaders waiting on it must hear of the failure.
            OnLoadFailed();
            return;
        }

        BeginQueuedLoad();
    }

    public override IEnumerator StartIEnumeratorTask(Run finishCallback)
    {
        if (AbandonedBeforeLoad(finishCallback)) yield break;

        var bundle = LoadedBundle();
        if (bundle is null)
        {
            Log.e("Failed to Load Asset, Not Find AssetBundleImage:" + assetBundleName);
            OnLoadFailed();
            finishCallback();
            yield break;
        }

        HoldDependRes();
        var request = m_AssetBundleRequest = bundle.LoadAsync(m_Name);
        yield return new WaitUntil(() => request.IsDone);
        m_AssetBundleRequest = null;
        UnHoldDependRes();
        if (refCount > 0 && request.Asset is not null)
        {
            m_Asset = request.Asset;
            m_LoadSuccess = true;
            resState = eResState.kReady;
        }
        else
        {
            if (refCount > 0) Log.e("Failed Load Asset:" + m_Name);
            else BuiltinResources.Unload(request.Asset);
            OnLoadFailed();
        }

        finishCallback();
    }

    public override void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnSyncLoadFinish(loader, this);

    public override void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnAsyncLoadFinish(loader, this);

    public override void Recycle2Cache() => ObjectPool<AssetRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_AssetBundleArray = Array.Empty<string>();
        m_LoadSuccess = false;
    }

    /// <summary>Finds the bundle of this asset in the table; logs and leaves the list empty when there is none.</summary>
    protected void InitAssetBundleName()
    {
        m_AssetBundleArray = Array.Empty<string>();
        var table = AssetDataTable.S;
        var data = table.GetAssetData(m_Name);
        if (data is null)
        {
            Log.e("Not Find AssetData For Asset:" + m_Name);
            return;
        }

        var bundleName = table.GetAssetBundleName(data.m_AssetName, data.m_AbIndex);
        if (string.IsNullOrEmpty(bundleName))
        {
            Log.e("Not Find AssetBundle In Config:" + data.m_AbIndex);
            return;
        }

        m_AssetBundleArray = new[] { bundleName };
    }

    /// <summary>The open bundle of this asset, or null when its bundle resource is not registered or holds none.</summary>
    protected BundleArchive? LoadedBundle()
    {
        var bundleRes = ResMgr.S?.GetRes<AssetBundleRes>(assetBundleName);
        return bundleRes?.asset as BundleArchive;
    }

    protected override float CalculateProgress() => m_AssetBundleRequest?.Progress ?? 0f;

    private bool LoadFile()
    {
        var bundle = LoadedBundle();
        if (bundle is null)
        {
            Log.e("Failed to Load Asset, Not Find AssetBundleImage:" + assetBundleName);
            OnLoadFailed();
            return false;
        }

        resState = eResState.kLoading;
        HoldDependRes();
        var loaded = bundle.Load(m_Name);
        UnHoldDependRes();
        if (loaded is null)
        {
            Log.e("Failed Load Asset:" + m_Name);
            OnLoadFailed();
            return false;
        }

        m_Asset = loaded;
        m_LoadSuccess = true;
        resState = eResState.kReady;
        return true;
    }

    private void HoldDependRes()
    {
        var mgr = ResMgr.S;
        if (mgr is null) return;
        foreach (var depend in m_AssetBundleArray) mgr.GetRes(depend, false)?.AddRef();
    }

    private void UnHoldDependRes()
    {
        var mgr = ResMgr.S;
        if (mgr is null) return;
        foreach (var depend in m_AssetBundleArray) mgr.GetRes(depend, false)?.SubRef();
    }
}

/// <summary>A scene inside a bundle: ready as soon as its bundle is loaded (the engine opens the scene from the bundle).</summary>
public sealed class SceneRes : AssetRes
{
    public static new SceneRes Allocate(string name)
    {
        var res = ObjectPool<SceneRes>.S.Allocate() ?? new SceneRes();
        res.name = name;
        res.InitAssetBundleName();
        return res;
    }

    public override bool LoadSync()
    {
        if (resState != eResState.kWaiting) return false;
        if (string.IsNullOrEmpty(assetBundleName))
        {
            OnLoadFailed();
            return false;
        }

        if (LoadedBundle() is not null)
        {
            resState = eResState.kReady;
            return true;
        }

        Log.e("Failed to Load Asset, Not Find AssetBundleImage:" + (ResMgr.S?.GetRes(assetBundleName, false)?.ToString() ?? assetBundleName));
        OnLoadFailed();
        return false;
    }

    public override void LoadAsync() => LoadSync();

    public override void Recycle2Cache() => ObjectPool<SceneRes>.S.Recycle(this);
}
