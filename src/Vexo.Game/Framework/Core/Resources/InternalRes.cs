/*
 * Loads built-in assets, either at once or through the resource manager's routine queue. A load
 * starts only from the waiting state and ends ready with the asset held, or back at waiting after
 * a failure, with listeners told either way. Instances are pooled, so the name must be set before
 * loading, as the resource path is cut from it.
 */
namespace VexoFramework;

/// <summary>A resource built into the program, named "Resources/" followed by its path among the built-in resources.</summary>
public sealed class InternalRes : BaseRes
{
    /// <summary>
    /// Cut from the name by its length of 10, so "Resources/UI/Icon" loads "UI/Icon".
    /// </summary>
    public const string PREFIX_KEY = "Resources/";

    private AssetLoad? m_ResourceRequest;

    public static InternalRes Allocate(string name)
    {
        var res = ObjectPool<InternalRes>.S.Allocate() ?? new InternalRes();
        res.name = name;
        return res;
    }

    /// <summary>The path below the built-in resources folder: the name without its "Resources/".</summary>
    private string ResourcePath => m_Name.Length >= PREFIX_KEY.Length ? m_Name.Substring(PREFIX_KEY.Length) : string.Empty;

    public override bool LoadSync()
    {
        // A refused call leaves the state and the listeners untouched.
        if (resState != eResState.kWaiting || string.IsNullOrEmpty(m_Name)) return false;
        resState = eResState.kLoading;
        var loaded = BuiltinResources.Load(ResourcePath);
        if (loaded is null)
        {
            Log.e("Failed to Load Asset From Resources:" + ResourcePath);
            OnLoadFailed();
            return false;
        }

        // Stored before the state changes, because setting ready runs the listeners immediately
        // and they may read the asset.
        m_Asset = loaded;
        resState = eResState.kReady;
        return true;
    }

    public override void LoadAsync()
    {
        if (!string.IsNullOrEmpty(m_Name)) BeginQueuedLoad();
    }

    public override IEnumerator StartIEnumeratorTask(Run finishCallback)
    {
        if (AbandonedBeforeLoad(finishCallback)) yield break;

        var request = m_ResourceRequest = BuiltinResources.LoadAsync(ResourcePath);
        yield return new WaitUntil(() => request.IsDone);
        m_ResourceRequest = null;
        if (request.Asset is null)
        {
            Log.e("Failed to Load Resources:" + m_Name);
            OnLoadFailed();
        }
        else
        {
            m_Asset = request.Asset;
            resState = eResState.kReady;
        }

        // Reached after failure as well as success, so the caller learns that the routine has
        // ended.
        finishCallback();
    }

    public override void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnSyncLoadFinish(loader, this);

    public override void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnAsyncLoadFinish(loader, this);

    public override void Recycle2Cache() => ObjectPool<InternalRes>.S.Recycle(this);

    /// <summary>
    /// Zero while the load is still queued, since the request exists only once the routine runs.
    /// </summary>
    protected override float CalculateProgress() => m_ResourceRequest?.Progress ?? 0f;
}
