namespace VexoFramework;

/// <summary>The load states of a resource.</summary>
public static class eResState
{
    /// <summary>Not loaded, failed, or released.</summary>
    public const short kWaiting = 0;
    public const short kLoading = 1;
    public const short kReady = 2;

    /// <summary>Defined for completeness; nothing enters it.</summary>
    public const short kDisposing = 4;

    public static bool isReady(short value) => value == kReady;
}

/// <summary>The kinds of resource; the asset table stores the first three in its entries.</summary>
public static class eResType
{
    public const short kAssetBundle = 0;
    public const short kABAsset = 1;
    public const short kABScene = 2;
    public const short kInternal = 3;
    public const short kNetImageRes = 4;
    public const short kHotUpdateRes = 5;
}

/// <summary>A unit of work that runs as a resumable routine and reports its end through a callback.</summary>
public interface IEnumeratorTask
{
    IEnumerator StartIEnumeratorTask(Run finishCallback);
}

/// <summary>Whatever runs <see cref="IEnumeratorTask"/>s.</summary>
public interface IEnumeratorTaskMgr
{
    void PostIEnumeratorTask(IEnumeratorTask task);
}

/// <summary>One named resource of the registry: its state, its asset, its listeners, its loads and its release.</summary>
public interface IRes : IRefCounter, ICacheType, IEnumeratorTask
{
    string name { get; }

    short resState { get; set; }

    object? asset { get; set; }

    /// <summary>A plain value the resource holds beside or instead of an asset (a downloaded text).</summary>
    object? rawAsset { get; }

    float progress { get; }

    void RegisterResListener(Run<bool, IRes>? listener);

    void UnRegisterResListener(Run<bool, IRes>? listener);

    void LoaderRegisterListener(Run<bool, IRes>? listener);

    void LoaderUnRegisterListener(Run<bool, IRes>? listener);

    bool UnloadImage(bool flag);

    bool LoadSync();

    void LoadAsync();

    /// <summary>The names this resource needs loaded before itself; null when none.</summary>
    string[]? GetDependResList();

    bool IsDependResLoadFinish();

    bool ReleaseRes();

    void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy);

    void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy);
}

/// <summary>What a loader strategy may call back on the loader that told it.</summary>
public interface IResLoader
{
    bool Add2Load(string name, Run<bool, IRes>? listener, bool lastOrder);

    void ReleaseAllRes();

    void UnloadImage(bool flag);
}

/// <summary>Reacts to each finished resource of a loader and to the end of its batch.</summary>
public interface IResLoaderStrategy
{
    void OnAllTaskFinish(IResLoader loader);

    void OnSyncLoadFinish(IResLoader loader, IRes res);

    void OnSyncLoadFinish(IResLoader loader, AssetBundleRes res);

    void OnSyncLoadFinish(IResLoader loader, AssetRes res);

    void OnSyncLoadFinish(IResLoader loader, InternalRes res);

    void OnAsyncLoadFinish(IResLoader loader, IRes res);

    void OnAsyncLoadFinish(IResLoader loader, AssetBundleRes res);

    void OnAsyncLoadFinish(IResLoader loader, AssetRes res);

    void OnAsyncLoadFinish(IResLoader loader, InternalRes res);
}

/// <summary>
/// The download queue's view of a resource fetched over the network. The queue itself is not part of this program, so
/// nothing drives these members at run time.
/// </summary>
public interface IDownloadTask
{
    string localResPath { get; }

    bool needDownload { get; }

    string url { get; }

    int fileSize { get; }

    bool logError { get; }

    void SetDownloadProgress(int totalSize, int downloadSize);

    void DeleteOldResFile();

    void OnDownLoadResult(bool result);

    bool OnValidCheck(byte[] data);
}
