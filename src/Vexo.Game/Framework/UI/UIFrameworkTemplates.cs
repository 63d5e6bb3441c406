using System.Numerics;
using Vexo.Engine;

namespace VexoFramework.UI;

/// <summary>
/// The framework's object templates: the UI root ("UI/UIRoot"), the dialog mask ("MaskPanel"), the toast ("Toast")
/// and the ad holder ("AdsHolder"). Panel templates build their root inactive, so that nothing in them initialises
/// before the panel manager has given the panel its ids and shows it.
/// </summary>
public static class UIFrameworkTemplates
{
    public const string UIRootName = "UI/UIRoot";
    public const string MaskPanelName = "MaskPanel";
    public const string ToastName = ToastMgr.ToastResource;
    public const string AdsHolderName = "AdsHolder";

    private static int s_Registered;
    private static Sprite? s_Rounded;

    // The templates themselves are forgotten with the scene templates; register them again after that.
    static UIFrameworkTemplates()
    {
        SharedState.Register(static () =>
        {
            s_Registered = 0;
            s_Rounded = null;
        });
    }

    /// <summary>Registers the templates once per process (a template registered under the same name earlier is kept).</summary>
    public static void EnsureRegistered()
    {
        if (System.Threading.Interlocked.Exchange(ref s_Registered, 1) == 1) return;
        RegisterIfMissing(UIRootName, BuildUIRoot);
        RegisterIfMissing(MaskPanelName, BuildMaskPanel);
        RegisterIfMissing(ToastName, BuildToast);
        RegisterIfMissing(AdsHolderName, BuildAdsHolder);
    }

    private static void RegisterIfMissing(string name, Func<SceneObject> builder)
    {
        if (!SceneTemplates.Contains(name)) SceneTemplates.Register(name, builder);
    }

    /// <summary>A new inactive UI object (the root of a panel template).</summary>
    public static RectTransform NewInactiveRoot(string name)
    {
        var rect = RectTransform.Create(name);
        rect.Owner.SetActive(false);
        return rect;
    }

    /// <summary>A panel canvas on the "UI" sorting layer with its own raycaster, stretched over its parent.</summary>
    public static UiCanvas AddPanelCanvas(RectTransform rect)
    {
        rect.Stretch();
        var canvas = rect.Owner.AddComponent<UiCanvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "UI";
        rect.Owner.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>A soft rounded rectangle, nine-sliced, tinted by the image colour.</summary>
    public static Sprite RoundedSprite => s_Rounded ??= new Sprite(MakeRounded(64, 20, Color.White), name: "ui-rounded") { Border = new Vector4(24, 24, 24, 24) };

    private static SceneObject BuildUIRoot()
    {
        var rootObject = new SceneObject("UIRoot");
        rootObject.SetActive(false);
        var cameraObject = new SceneObject("UICamera", rootObject);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = false;

        var canvasRect = RectTransform.Create("Canvas", rootObject);
        var canvas = canvasRect.Owner.AddComponent<UiCanvas>();
        canvas.Mode = UiCanvasMode.ScreenCamera;
        canvas.Camera = camera;
        canvas.SortingLayerName = "UI";
        var scaler = canvasRect.Owner.AddComponent<UiCanvasScaler>();
        scaler.ReferenceSize = new Vector2(1080, 1920);
        scaler.MatchHeight = 0f;
        canvasRect.Owner.AddComponent<UiRaycaster>();

        var panelRoot = RectTransform.Create("PanelRoot", canvasRect);
        panelRoot.Stretch();
        var hideRoot = RectTransform.Create("HideRoot", canvasRect);
        hideRoot.Stretch();
        hideRoot.Owner.SetActive(false);
        var eventSystem = new SceneObject("UIEventSystem", rootObject);
        eventSystem.SetActive(false);

        var root = rootObject.AddComponent<UIRoot>();
        root.m_PanelRoot = panelRoot;
        root.m_HideRoot = hideRoot;
        root.m_UICamera = camera;
        root.m_RootCanvas = canvas;
        root.m_CanvasScaler = scaler;
        root.m_UIEventSystem = eventSystem;
        rootObject.SetActive(true);
        return rootObject;
    }

    private static SceneObject BuildMaskPanel()
    {
        var rect = NewInactiveRoot(MaskPanelName);
        AddPanelCanvas(rect);
        var mask = rect.Owner.AddComponent<MaskPanel>();
        var bgRect = RectTransform.Create("Background", rect);
        bgRect.Stretch();
        var image = bgRect.Owner.AddComponent<UiImage>();
        image.Color = MaskPanel.DefaultColor;
        var button = bgRect.Owner.AddComponent<UiButton>();
        button.PressedTint = Color.White;
        button.HoverTint = Color.White;
        button.Clicked.AddListener(mask.OnCloseDialogClick);
        mask.background = image;
        return rect.Owner;
    }

    private static SceneObject BuildToast()
    {
        var rect = RectTransform.Create("Toast");
        rect.Owner.SetActive(false);
        rect.SizeDelta = new Vector2(900, 200);
        rect.AnchoredPosition = new Vector2(0, -620);
        var toast = rect.Owner.AddComponent<Toast>();

        var bgRect = RectTransform.Create("Background", rect);
        bgRect.SizeDelta = new Vector2(900, 200);
        var bg = bgRect.Owner.AddComponent<UiImage>();
        bg.Sprite = new Sprite(MakeRounded(64, 22, new Color(0.08f, 0.09f, 0.13f, 0.88f)), name: "toast-bg") { Border = new Vector4(26, 26, 26, 26) };
        bg.Type = UiImageType.Sliced;
        bg.RaycastTarget = false;

        var labelRect = RectTransform.Create("Message", bgRect);
        labelRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        labelRect.SizeDelta = new Vector2(900 - Toast.WidthPadding, -Toast.HeightPadding);
        var label = labelRect.Owner.AddComponent<UiLabel>();
        label.FontSize = 40;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = true;
        label.RaycastTarget = false;

        toast.background = bgRect;
        toast.bg = bg;
        toast.message = label;
        return rect.Owner;
    }

    private static SceneObject BuildAdsHolder()
    {
        var rect = RectTransform.Create(AdsHolderName);
        rect.Owner.SetActive(false);
        rect.Stretch();
        var cover = rect.Owner.AddComponent<UiImage>();
        cover.Color = new Color(0, 0, 0, 0);
        rect.Owner.AddComponent<AdsHolder>();
        rect.Owner.SetActive(true);
        return rect.Owner;
    }

    private static Texture MakeRounded(int size, float radius, Color color)
    {
        var texture = new Texture(size, size, null, "rounded");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var cx = Math.Clamp(px, radius, size - radius);
                var cy = Math.Clamp(py, radius, size - radius);
                var d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                var a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, color with { A = color.A * a });
            }
        }

        return texture;
    }
}
