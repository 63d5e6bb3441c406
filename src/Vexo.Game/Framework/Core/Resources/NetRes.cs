using System.Text;

namespace VexoFramework;

/// <summary>
/// Base of the resources fetched over HTTP by a name of the form prefix + URL: loaded only asynchronously, through
/// the registry's routine queue.
/// </summary>
public abstract class NetDownloadRes : AbstractRes, IDownloadTask
{
    protected string m_Url = string.Empty;
    protected string m_HashCode = string.Empty;
    protected object? m_RawAsset;
    protected WebTransfer? m_WWW;

    public override object? rawAsset => m_RawAsset;

    public string url => m_Url;

    public string localResPath => PathHelper.persistentDataPath4Photo + m_HashCode;

    public bool needDownload => refCount > 0;

    public int fileSize => 0;

    public bool logError => true;

    /// <summary>Takes the URL; an empty one is ignored. The hash name is "Photo_" and a stable hash of the URL.</summary>
    public void SetUrl(string? newUrl)
    {
        if (string.IsNullOrEmpty(newUrl)) return;
        m_Url = newUrl;
        m_HashCode = "Photo_" + StableHash(newUrl);
    }

    public void SetDownloadProgress(int totalSize, int downloadSize)
    {
    }

    public void DeleteOldResFile()
    {
        if (m_HashCode.Length > 0 && File.Exists(localResPath)) File.Delete(localResPath);
    }

    public void OnDownLoadResult(bool result)
    {
    }

    public bool OnValidCheck(byte[] data) => data is { Length: > 0 };

    public override bool LoadSync() => false;

    public override void LoadAsync()
    {
        if (resState != eResState.kWaiting || string.IsNullOrEmpty(m_Name)) return;
        resState = eResState.kLoading;
        if (refCount > 0)
        {
            ResMgr.S?.PostIEnumeratorTask(this);
        }
        else
        {
            // Nobody wants it any more: back to waiting, and nobody to tell (only kReady notifies).
            resState = eResState.kWaiting;
        }
    }

    public override IEnumerator StartIEnumeratorTask(Run finishCallback)
    {
        if (AbandonedBeforeLoad(finishCallback)) yield break;

        var transfer = m_WWW = Send(m_Url);
        yield return new WaitUntil(() => transfer.IsDone);
        var result = transfer.Result!;
        m_WWW = null;
        if (!result.Success)
        {
            Log.e(string.Format("Res:{0}, WWW Errors:{1}", m_Url, result.Error));
            OnLoadFailed();
        }
        else if (refCount <= 0)
        {
            result.Texture?.Release();
            OnLoadFailed();
        }
        else
        {
            TakeResult(result);
            resState = eResState.kReady;
        }

        finishCallback();
    }

    /// <summary>The URL's <see cref="TextHash"/> in hexadecimal: the same for the same URL in every run.</summary>
    internal static string StableHash(string text) => unchecked((uint)TextHash.Of(text)).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    protected abstract WebTransfer Send(string address);

    protected abstract void TakeResult(WebResult result);

    protected override float CalculateProgress() => m_WWW?.Progress ?? 0f;

    protected override void OnReleaseRes()
    {
        (m_Asset as Texture)?.Release();
        m_Asset = null;
        m_RawAsset = null;
    }

    protected static string UrlOf(string name, int prefixLength) => name.Length > prefixLength ? name.Substring(prefixLength) : string.Empty;
}

/// <summary>A picture fetched over HTTP, named "NetImage:" + URL; its asset is the downloaded texture.</summary>
public sealed class NetImageRes : NetDownloadRes
{
    public const string PREFIX_KEY = "NetImage:";

    public static NetImageRes Allocate(string name)
    {
        var res = ObjectPool<NetImageRes>.S.Allocate() ?? new NetImageRes();
        res.name = name;
        res.SetUrl(UrlOf(name, PREFIX_KEY.Length));
        return res;
    }

    public override void Recycle2Cache() => ObjectPool<NetImageRes>.S.Recycle(this);

    protected override WebTransfer Send(string address) => WebService.GetTexture(address, 30);

    protected override void TakeResult(WebResult result) => m_Asset = result.Texture;
}

/// <summary>A text fetched over HTTP, named "NetText:" + URL; its raw asset is the answer decoded as UTF-8.</summary>
public sealed class NetTextRes : NetDownloadRes
{
    public const string PREFIX_KEY = "NetText:";

    public static NetTextRes Allocate(string name)
    {
        var res = ObjectPool<NetTextRes>.S.Allocate() ?? new NetTextRes();
        res.name = name;
        res.SetUrl(UrlOf(name, PREFIX_KEY.Length));
        return res;
    }

    public override void Recycle2Cache() => ObjectPool<NetTextRes>.S.Recycle(this);

    protected override WebTransfer Send(string address) => WebService.Get(address, 30);

    protected override void TakeResult(WebResult result) => m_RawAsset = Encoding.UTF8.GetString(result.Bytes);
}

/// <summary>
/// Base of the kinds that only the download queue loads. This program has no download queue, so their asynchronous
/// load fails (through the routine queue, like any other load) and their synchronous load is refused.
/// </summary>
public abstract class QueuedDownloadRes : AbstractRes, IDownloadTask
{
    protected string m_Url = string.Empty;

    public string url => m_Url;

    public virtual string localResPath => string.Empty;

    public bool needDownload => false;

    public virtual int fileSize => 0;

    public bool logError => true;

    public virtual void SetDownloadProgress(int totalSize, int downloadSize)
    {
    }

    public void DeleteOldResFile()
    {
    }

    public void OnDownLoadResult(bool result)
    {
    }

    public bool OnValidCheck(byte[] data) => false;

    public override bool LoadSync() => false;

    public override void LoadAsync() => BeginQueuedLoad();

    public override IEnumerator StartIEnumeratorTask(Run finishCallback)
    {
        OnLoadFailed();
        finishCallback();
        yield break;
    }
}

/// <summary>A music file named "LocalMusic:" + URL.</summary>
public sealed class LocalAudioRes : QueuedDownloadRes
{
    public const string PREFIX_KEY = "LocalMusic:";

    private object? m_RawAsset;

    public override object? rawAsset => m_RawAsset;

    public static LocalAudioRes Allocate(string name)
    {
        var res = ObjectPool<LocalAudioRes>.S.Allocate() ?? new LocalAudioRes();
        res.name = name;
        var address = name.Length > PREFIX_KEY.Length ? name.Substring(PREFIX_KEY.Length) : string.Empty;
        if (address.Length > 0) res.m_Url = address;
        return res;
    }

    public override void Recycle2Cache() => ObjectPool<LocalAudioRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_Url = string.Empty;
        m_RawAsset = null;
    }
}

/// <summary>An update file named "HotUpdateRes:" + its name.</summary>
public sealed class HotUpdateRes : QueuedDownloadRes
{
    public const string PREFIX_KEY = "HotUpdateRes:";

    private int m_TotalSize;
    private int m_DownloadSize;
    private string m_LocalPath = string.Empty;
    private int m_FileSize;

    public override string localResPath => m_LocalPath;

    public override int fileSize => m_FileSize;

    public static HotUpdateRes Allocate(string name)
    {
        var res = ObjectPool<HotUpdateRes>.S.Allocate() ?? new HotUpdateRes();
        res.name = name;
        return res;
    }

    public override void SetDownloadProgress(int totalSize, int downloadSize)
    {
        m_TotalSize = totalSize;
        m_DownloadSize = downloadSize;
    }

    public override void Recycle2Cache() => ObjectPool<HotUpdateRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_TotalSize = 0;
        m_DownloadSize = 0;
        m_LocalPath = string.Empty;
        m_FileSize = 0;
    }

    protected override float CalculateProgress() => m_TotalSize > 0 ? (float)m_DownloadSize / m_TotalSize : 0f;
}
