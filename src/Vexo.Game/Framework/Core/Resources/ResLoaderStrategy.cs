namespace VexoFramework;

/// <summary>A strategy that does nothing; derived strategies pick the overloads they care about.</summary>
public abstract class AbstractResLoaderStrategy : IResLoaderStrategy
{
    public virtual void OnAllTaskFinish(IResLoader loader)
    {
    }

    public virtual void OnSyncLoadFinish(IResLoader loader, IRes res)
    {
    }

    public virtual void OnSyncLoadFinish(IResLoader loader, AssetBundleRes res)
    {
    }

    public virtual void OnSyncLoadFinish(IResLoader loader, AssetRes res)
    {
    }

    public virtual void OnSyncLoadFinish(IResLoader loader, InternalRes res)
    {
    }

    public virtual void OnAsyncLoadFinish(IResLoader loader, IRes res)
    {
    }

    public virtual void OnAsyncLoadFinish(IResLoader loader, AssetBundleRes res)
    {
    }

    public virtual void OnAsyncLoadFinish(IResLoader loader, AssetRes res)
    {
    }

    public virtual void OnAsyncLoadFinish(IResLoader loader, InternalRes res)
    {
    }
}

/// <summary>The strategy of loaders that were given none.</summary>
public sealed class DefaultLoaderStrategy : AbstractResLoaderStrategy
{
}

/// <summary>
/// The strategy of panel loaders: once a bundle is loaded, every asset it holds is queued on the same loader, at the
/// front and in the bundle's order, so that they load next in the same pass.
/// </summary>
public sealed class UILoaderStrategy : TSingleton<UILoaderStrategy>, IResLoaderStrategy
{
    public void OnAllTaskFinish(IResLoader loader)
    {
    }

    public void OnSyncLoadFinish(IResLoader loader, IRes res)
    {
    }

    public void OnSyncLoadFinish(IResLoader loader, AssetBundleRes res) => QueueBundleAssets(loader, res);

    public void OnSyncLoadFinish(IResLoader loader, AssetRes res)
    {
    }

    public void OnSyncLoadFinish(IResLoader loader, InternalRes res)
    {
    }

    public void OnAsyncLoadFinish(IResLoader loader, IRes res)
    {
    }

    public void OnAsyncLoadFinish(IResLoader loader, AssetBundleRes res) => QueueBundleAssets(loader, res);

    public void OnAsyncLoadFinish(IResLoader loader, AssetRes res)
    {
    }

    public void OnAsyncLoadFinish(IResLoader loader, InternalRes res)
    {
    }

    private static void QueueBundleAssets(IResLoader loader, AssetBundleRes res)
    {
        if (res.asset is not Vexo.Engine.BundleArchive bundle) return;
        var paths = bundle.AssetPaths;
        for (var i = paths.Count - 1; i >= 0; i--)
        {
            var assetName = PathHelper.PathLastFolderName(paths[i]);
            if (!string.IsNullOrEmpty(assetName)) loader.Add2Load(assetName, null, false);
        }
    }
}

/// <summary>Disposal in two halves: the managed part only on an explicit dispose, the rest always.</summary>
public abstract class DisposableObject : IDisposable
{
    private bool m_Disposed;

    ~DisposableObject()
    {
        if (!m_Disposed) DisposeNGC();
    }

    public virtual void Dispose()
    {
        if (m_Disposed) return;
        DisposeGC();
        DisposeNGC();
        m_Disposed = true;
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing) DisposeGC();
        DisposeNGC();
    }

    protected virtual void DisposeGC()
    {
    }

    protected virtual void DisposeNGC()
    {
    }
}
