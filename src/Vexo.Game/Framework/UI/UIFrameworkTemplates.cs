namespace VexoFramework.UI;

/// <summary>
/// The framework's object templates: the UI root ("UI/UIRoot"), the dialog mask ("MaskPanel"), the toast ("Toast")
/// and the ad holder ("AdsHolder"). Panel templates build their root inactive, so that nothing in them initialises
/// before the panel manager has given the panel its ids and shows it. The resource loader finds the builders by their
/// <see cref="SceneTemplateAttribute"/>.
/// </summary>
public static class UIFrameworkTemplates
{
    public const string UIRootName = "UI/UIRoot";
    public const string MaskPanelName = "MaskPanel";
    public const string ToastName = ToastMgr.ToastResource;
    public const string AdsHolderName = "AdsHolder";

    private static Sprite? s_Rounded;

    static UIFrameworkTemplates()
    {
        SharedState.Register(static () => s_Rounded = null);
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
    public static Sprite RoundedSprite => s_Rounded ??= TextureMaker.RoundedSprite(64, 20, Color.White, 24, name: "ui-rounded");

    [SceneTemplate(UIRootName)]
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

        var panelRoot = canvasRect.Node("PanelRoot").Fill();
        var hideRoot = canvasRect.Node("HideRoot").Fill();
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

    [SceneTemplate(MaskPanelName)]
    private static SceneObject BuildMaskPanel()
    {
        var rect = NewInactiveRoot(MaskPanelName);
        AddPanelCanvas(rect);
        var mask = rect.Owner.AddComponent<MaskPanel>();
        var image = rect.Backdrop(MaskPanel.DefaultColor);
        var button = image.SceneObject.AddComponent<UiButton>();
        button.PressedTint = Color.White;
        button.HoverTint = Color.White;
        button.Clicked.AddListener(mask.OnCloseDialogClick);
        mask.background = image;
        return rect.Owner;
    }

    [SceneTemplate(ToastName)]
    private static SceneObject BuildToast()
    {
        var rect = RectTransform.Create("Toast");
        rect.Owner.SetActive(false);
        rect.SizeDelta = new Vector2(900, 200);
        rect.AnchoredPosition = new Vector2(0, -620);
        var toast = rect.Owner.AddComponent<Toast>();

        var bg = rect.Image("Background", Color.White, TextureMaker.RoundedSprite(64, 22, new Color(0.08f, 0.09f, 0.13f, 0.88f), 26, name: "toast-bg"));
        var bgRect = bg.RectTransform;
        bgRect.SizeDelta = new Vector2(900, 200);
        bg.RaycastTarget = false;

        // As tall as the background less its padding, and as wide as the text allows (the toast sets the width).
        var label = bgRect.Label("Message", string.Empty, 40);
        label.RectTransform.SetAnchors(UiKit.Bottom, UiKit.Top);
        label.RectTransform.SizeDelta = new Vector2(900 - Toast.WidthPadding, -Toast.HeightPadding);
        label.Wrap = true;
        label.RaycastTarget = false;

        toast.background = bgRect;
        toast.bg = bg;
        toast.message = label;
        return rect.Owner;
    }

    [SceneTemplate(AdsHolderName)]
    private static SceneObject BuildAdsHolder()
    {
        var rect = RectTransform.Create(AdsHolderName);
        rect.Owner.SetActive(false);
        rect.Stretch();
        rect.AddImage(Color.Clear);
        rect.Owner.AddComponent<AdsHolder>();
        rect.Owner.SetActive(true);
        return rect.Owner;
    }
}
