namespace VexoFramework.UI;

/// <summary>
/// A raw image loaded from a web address. While a new picture loads, the old one stays up unless
/// <see cref="m_HideWhenLoading"/> is set; a failed load leaves a hidden image hidden.
/// </summary>
public sealed class NetImageView : Component
{
    /// <summary>One picture request: its key, and the loaded texture once it arrived.</summary>
    public sealed class ImageResource
    {
        private Action<bool, ImageResource>? listener;
        private IDisposable? cancel;

        internal ImageResource(string key, string url)
        {
            Key = key;
            Url = url;
        }

        public string Key { get; }

        public string Url { get; }

        public Texture? Texture { get; private set; }

        public bool IsReleased { get; private set; }

        internal void Start(Action<bool, ImageResource> onLoaded)
        {
            listener = onLoaded;
            cancel = Loader(Url, texture =>
            {
                if (IsReleased) return;
                Texture = texture;
                var heard = listener;
                listener = null;
                heard?.Invoke(texture is not null, this);
            });
        }

        /// <summary>Drops the request: its load listener is removed and a running download is cancelled.</summary>
        internal void Release()
        {
            IsReleased = true;
            listener = null;
            cancel?.Dispose();
            cancel = null;
        }
    }

    /// <summary>
    /// Loads a picture from a web address and calls back on the main thread with the texture (null on failure);
    /// disposing the result cancels the load. Tests replace it.
    /// </summary>
    public static Func<string, Action<Texture?>, IDisposable?> Loader { get; set; } = DefaultLoader;

    static NetImageView()
    {
        SharedState.Register(static () => Loader = DefaultLoader);
    }

    public UiRawImage? m_Image;

    public string m_PrefixKey = "NetImage:";

    public string m_Url = string.Empty;

    public bool m_Refresh;

    public bool m_HideWhenLoading = true;

    private ImageResource? m_Res;
    private ImageResource? m_PreRes;
    private Action? m_ShowCallback;

    public string imageUrl
    {
        get => m_Url;
        set
        {
            if (value == m_Url) return;
            m_Url = value ?? string.Empty;
            RequestUpdateImage();
        }
    }

    public string prefixKey
    {
        get => m_PrefixKey;
        set => m_PrefixKey = value ?? string.Empty;
    }

    public ImageResource? CurrentResource => m_Res;

    public ImageResource? PreviousResource => m_PreRes;

    protected override void Awake()
    {
        m_Image ??= SceneObject.GetComponent<UiRawImage>();
        RequestUpdateImage();
    }

    protected override void OnDestroy()
    {
        m_PreRes?.Release();
        m_Res?.Release();
        m_PreRes = null;
        m_Res = null;
    }

    public void RegisterShowCallback(Action? callBack) => m_ShowCallback = callBack;

    public void RequestUpdateImage()
    {
        m_PreRes?.Release();
        m_PreRes = null;
        if (m_Res is not null)
        {
            if (!m_HideWhenLoading) m_PreRes = m_Res;
            else m_Res.Release();
            m_Res = null;
        }

        if (m_Image is not null && m_PreRes is null) m_Image.Enabled = false;
        if (string.IsNullOrEmpty(m_Url)) return;
        m_Res = new ImageResource(m_PrefixKey + m_Url, m_Url);
        m_Res.Start(OnResLoadFinish);
    }

    /// <summary>The load listener: shows the picture and runs the show callback, or leaves things as they are on failure.</summary>
    public void OnResLoadFinish(bool result, ImageResource res)
    {
        // Only the picture asked for last may show; an older one still loading is dropped.
        if (!ReferenceEquals(res, m_Res))
        {
            if (!ReferenceEquals(res, m_PreRes)) res.Release();
            return;
        }

        m_PreRes?.Release();
        m_PreRes = null;
        if (m_Image is null || !result || res.Texture is null) return;
        m_Image.Texture = res.Texture;
        m_Image.Enabled = true;
        m_ShowCallback?.Invoke();
    }

    private static IDisposable? DefaultLoader(string url, Action<Texture?> done)
    {
        var transfer = WebService.GetTexture(url, 30, result => done(result.Success ? result.Texture : null));
        return new Cancel(transfer);
    }

    private sealed class Cancel(WebTransfer transfer) : IDisposable
    {
        public void Dispose()
        {
            if (!transfer.IsDone) transfer.Cancel();
        }
    }
}
