namespace VexoFramework;

/// <summary>
/// An asset bundle file under "export_bundles/": the persisted copy when there is one, else the packaged one. Its
/// dependencies are the bundles the asset table lists for it. A bundle name that would lead out of the bundle folder
/// is refused.
/// </summary>
public sealed class AssetBundleRes : AbstractRes
{
    private const string BundleFolder = "export_bundles/";

    private static int s_ActiveCount;

    private bool m_UnloadFlag = true;
    private string[]? m_DependResList;
    private BundleRequest? m_AssetBundleCreateRequest;

    static AssetBundleRes()
    {
        SharedState.Register(static () => s_ActiveCount = 0);
    }

    /// <summary>Bundles currently loaded.</summary>
    public static int activeCount => s_ActiveCount;

    public static AssetBundleRes Allocate(string name)
    {
        var res = ObjectPool<AssetBundleRes>.S.Allocate() ?? new AssetBundleRes();
        res.name = name;
        res.m_DependResList = AssetDataTable.S.GetAllDependenciesByUrl(name);
        return res;
    }

    /// <summary>
    /// The file of bundle <paramref name="bundleName"/>: in the persisted resources when it exists there and is whole,
    /// else among the packaged files; null for a name that leaves the bundle folder (rooted, "..").
    /// </summary>
    public static string? BundleFilePath(string bundleName)
    {
        var persisted = PersistedBundlePath(bundleName);
        if (persisted is null) return null;
        if (File.Exists(persisted) && DownloadedBundles.IsUsable(bundleName, persisted)) return persisted;
        return BundleArchive.ResolveInside(PathHelper.streamingAssetsPath + BundleFolder, bundleName);
    }

    /// <summary>Where an update keeps bundle <paramref name="bundleName"/>; null for a name that leaves the bundle folder.</summary>
    public static string? PersistedBundlePath(string bundleName)
        => BundleArchive.ResolveInside(PathHelper.persistentDataPath4Res + BundleFolder, bundleName);

    public override string[]? GetDependResList() => m_DependResList;

    public override bool LoadSync()
    {
        if (resState != eResState.kWaiting) return false;
        resState = eResState.kLoading;
        var bundle = OpenBundle();
        m_UnloadFlag = true;
        if (bundle is null)
        {
            Log.e("Failed Load AssetBundle:" + m_Name);
            OnLoadFailed();
            return false;
        }

        m_Asset = bundle;
        resState = eResState.kReady;
        ++s_ActiveCount;
        return true;
    }

    public override void LoadAsync() => BeginQueuedLoad();

    public override IEnumerator StartIEnumeratorTask(Run finishCallback)
    {
        if (AbandonedBeforeLoad(finishCallback)) yield break;

        var path = BundleFilePath(m_Name);
        var request = m_AssetBundleCreateRequest = new BundleRequest();
        if (path is null)
        {
            Log.e("Refused bundle name that leaves its folder:" + m_Name);
            request.Finish(null);
        }
        else
        {
            BundleArchive.OpenAsync(path, request.Finish);
        }

        yield return new WaitUntil(() => request.isDone);
        m_AssetBundleCreateRequest = null;
        m_UnloadFlag = true;
        if (request.bundle is null)
        {
            // A bundle that could not be opened is a failure, not a ready resource without a bundle.
            Log.e("Failed Load AssetBundle:" + m_Name);
            OnLoadFailed();
        }
        else
        {
            m_Asset = request.bundle;
            resState = eResState.kReady;
            ++s_ActiveCount;
        }

        finishCallback();
    }

    /// <summary>Sets whether the bundle's loaded objects go with it when it is released; always true.</summary>
    public override bool UnloadImage(bool flag)
    {
        if (m_Asset is not null) m_UnloadFlag = flag;
        return true;
    }

    public override void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnSyncLoadFinish(loader, this);

    public override void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnAsyncLoadFinish(loader, this);

    public override void Recycle2Cache() => ObjectPool<AssetBundleRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_DependResList = null;
        m_UnloadFlag = true;
    }

    protected override float CalculateProgress() => m_AssetBundleCreateRequest is { isDone: true } ? 1f : 0f;

    protected override void OnReleaseRes()
    {
        if (m_Asset is BundleArchive bundle)
        {
            bundle.Unload(m_UnloadFlag);
            m_Asset = null;
            --s_ActiveCount;
        }

        m_Asset = null;
    }

    private BundleArchive? OpenBundle()
    {
        var path = BundleFilePath(m_Name);
        if (path is null)
        {
            Log.e("Refused bundle name that leaves its folder:" + m_Name);
            return null;
        }

        return File.Exists(path) ? BundleArchive.Open(path) : null;
    }

    /// <summary>A bundle being opened off the main thread.</summary>
    private sealed class BundleRequest
    {
        public bool isDone { get; private set; }

        public BundleArchive? bundle { get; private set; }

        public void Finish(BundleArchive? opened)
        {
            bundle = opened;
            isDone = true;
        }
    }
}
