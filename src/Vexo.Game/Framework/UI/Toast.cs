namespace VexoFramework.UI;

/// <summary>
/// Owns the toast overlay: a canvas on the "Toast" sorting layer above every panel, drawn through the UI camera. It
/// shows one message at a time; a new message replaces the one on screen at once.
/// </summary>
[TMonoSingletonName("[Tools]/Toast")]
public sealed class ToastMgr : TMonoSingleton<ToastMgr>
{
    public const string ToastResource = "Toast";
    public const float ShowSeconds = 3f;

    private Toast? _toast;
    private Toast? _t;
    private UiCanvas? m_Canvas;
    private ResLoader? m_Loader;

    /// <summary>The toast on screen, or null.</summary>
    public Toast? current => Exists(_t) ? _t : null;

    public UiCanvas? overlayCanvas => m_Canvas;

    /// <summary>Builds the overlay canvas and loads the toast template.</summary>
    public void Init()
    {
        UITools.SetGameObjectLayer(SceneObject, LayerDefine.LAYER_UI);
        m_Canvas = GetComponent<UiCanvas>() ?? AddComponent<UiCanvas>();
        m_Canvas.Mode = UiCanvasMode.ScreenCamera;
        m_Canvas.Camera = UIMgr.S?.uiRoot?.uiCamera;
        m_Canvas.OverrideSorting = true;
        m_Canvas.SortingLayerName = "Toast";
        if (Exists(_toast)) return;
        m_Loader ??= ResLoader.Allocate("ToastMgr");
        var instance = UIMgr.InstantiateTemplate(UIMgr.LoadPanelTemplate(ToastResource, m_Loader), SceneObject);
        if (instance is null) return;
        // The loaded template stays here, inactive, and each message gets a fresh copy of it.
        instance.SetActive(false);
        _toast = instance.GetComponent<Toast>();
    }

    /// <summary>Shows <paramref name="message"/> for 3 s, replacing any toast on screen; nothing before <see cref="Init"/>.</summary>
    public void ShowToast(string message)
    {
        if (!Exists(_toast)) return;
        DestroyToast();
        var copy = SceneObject.Scene.Instantiate(_toast!.SceneObject, SceneObject, false);
        copy.SetActive(true);
        var toast = copy.GetComponent<Toast>();
        if (toast is null)
        {
            copy.Destroy();
            return;
        }

        _t = toast;
        toast.ShowToast(message, ShowSeconds);
        // Only the toast on screen may remove the toast on screen.
        toast.ToastHide += () =>
        {
            if (ReferenceEquals(_t, toast)) DestroyToast();
        };
    }

    protected override void OnDestroy()
    {
        m_Loader?.Recycle2Cache();
        m_Loader = null;
    }

    public void DestroyToast()
    {
        if (_t is null) return;
        if (!_t.IsDestroyed) _t.SceneObject.Destroy();
        _t = null;
    }
}

/// <summary>One toast: a background sized to its text, fading in over 1 s and out over the last 0.5 s.</summary>
public sealed class Toast : Component
{
    public const float WidthPadding = 96f;
    public const float HeightPadding = 48f;
    public const float MinHeight = 109f;
    public const float MinSeconds = 2f;
    public const float FadeIn = 1f;
    public const float FadeOut = 0.5f;

    /// <summary>The background rectangle; its size on the template is the widest the toast may become.</summary>
    public RectTransform? background;
    public UiImage? bg;
    public UiLabel? message;
    private float _seconds;
    private float m_MaxWidth = -1f;

    /// <summary>Raised when the toast has faded out and hidden itself.</summary>
    public event Action? ToastHide;

    public float seconds => _seconds;

    /// <summary>Sets the text, sizes the background to it and starts the fades.</summary>
    public void ShowToast(string text, float seconds)
    {
        if (message is not null) message.Text = text ?? string.Empty;
        _seconds = Math.Max(seconds, MinSeconds);
        if (background is not null && message is not null)
        {
            if (m_MaxWidth < 0) m_MaxWidth = background.Size.X;
            var width = Math.Min(message.PreferredWidth + WidthPadding, m_MaxWidth);
            var height = Math.Max(message.PreferredHeight + HeightPadding, MinHeight);
            background.SetSize(new Vector2(width, height));
        }

        DoShowAnim();
    }

    public void DoShowAnim()
    {
        var clear = new Color(1, 1, 1, 0);
        if (bg is not null)
        {
            var image = bg;
            image.Color = clear;
            Tweens.Color(() => image.Color, c => image.Color = c, Color.White, FadeIn).BoundTo(image);
            Tweens.Color(() => image.Color, c => image.Color = c, clear, FadeOut).WithDelay(_seconds - FadeOut).BoundTo(image);
        }

        if (message is not null)
        {
            var label = message;
            label.Color = clear;
            Tweens.Color(() => label.Color, c => label.Color = c, Color.White, FadeIn).BoundTo(label);
            Tweens.Color(() => label.Color, c => label.Color = c, clear, FadeOut).WithDelay(_seconds - FadeOut).BoundTo(label).WhenDone(HideToast);
        }
    }

    public void HideToast()
    {
        if (IsDestroyed) return;
        SceneObject.SetActive(false);
        ToastHide?.Invoke();
    }
}

/// <summary>A full-screen cover that removes itself 0.75 s (game time) after it first runs.</summary>
public sealed class AdsHolder : Component
{
    public const float LifeSeconds = 0.75f;

    protected override void Start()
    {
        var rect = RectTransform.Attach(SceneObject);
        rect.Stretch();
        rect.LocalScale = Vector3.One;
        StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return new WaitGameSeconds(LifeSeconds);
        SceneObject.Destroy();
    }
}
