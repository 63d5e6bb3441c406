namespace Vexo.Game.App;

/// <summary>
/// The templates of the top-level screens: the splash and the background. Registered under the panel ids' names.
/// </summary>
internal static class ScreenTemplates
{
    public const string ArtFolder = "Art/UI/Screens/";

    /// <summary>The title's deep blue, also the bar's ink and the outline of the map's texts.</summary>
    internal static readonly Color Ink = new(0.09f, 0.2f, 0.45f);

    /// <summary>The splash's pictures, as resource paths.</summary>
    public static readonly string[] SplashPictures = { ArtFolder + "splash", ArtFolder + "logo", ArtFolder + "bar_frame", ArtFolder + "bar_fill" };

    private static int s_Registered;

    static ScreenTemplates()
    {
        SharedState.Register(static () => s_Registered = 0);
    }

    public static void EnsureRegistered()
    {
        if (System.Threading.Interlocked.Exchange(ref s_Registered, 1) == 1) return;
        Register(nameof(UIID.LogoPanel), BuildLogoPanel);
        Register(nameof(UIID.BackgroundPanel), BuildBackgroundPanel);
    }

    // A screen built for real elsewhere registers first and keeps its name.
    private static void Register(string name, Func<SceneObject> builder)
    {
        if (!SceneTemplates.Contains(name)) SceneTemplates.Register(name, builder);
    }

    private static Sprite? Art(string name) => BuiltinResources.Load<Sprite>(ArtFolder + name);

    private static SceneObject BuildLogoPanel()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.LogoPanel));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var panel = rect.Owner.AddComponent<LogoPanel>();

        // The picture is laid out at the reference size and scaled to cover the window when the splash opens.
        panel.background = rect.Image("Background", Color.White, Art("splash")).Place(UiKit.Center, Vector2.Zero, new Vector2(1080, 1920)).RectTransform;
        rect.Image("Logo", Color.White, Art("logo")).Place(UiKit.Center, new Vector2(0, 330), new Vector2(640, 640)).RaycastTarget = false;
        var title = Text(rect, "Title", GameBoot.WindowTitle, 112, Ink.WithAlpha(0.9f)).Place(UiKit.Center, new Vector2(0, -80), new Vector2(1000, 160));
        title.Bold = true;

        var frame = rect.Image("BarFrame", Color.White, Art("bar_frame")).Place(UiKit.Bottom, new Vector2(0, 430), new Vector2(760, 84)).RectTransform;
        panel.progress = frame.FilledImage("Fill", Color.White, Art("bar_fill"), UiFillMethod.Horizontal, UiFillOrigin.Left, 0f)
            .Place(UiKit.Center, Vector2.Zero, new Vector2(728, 56));
        panel.progressText = Text(frame, "Percent", "0%", 44, Ink).Fill();
        panel.progressText.Bold = true;

        var loading = Text(rect, "Loading", string.Empty, 40, Ink.WithAlpha(0.8f)).Place(UiKit.Bottom, new Vector2(0, 340), new Vector2(900, 70));
        loading.SceneObject.AddComponent<AutoTranslateText>().key = "loading_text";
        return rect.Owner;
    }

    /// <summary>White text with an outline in <paramref name="outline"/>, so it reads on the bright sky.</summary>
    internal static UiLabel Text(RectTransform parent, string name, string text, float size, Color outline)
    {
        var label = parent.Label(name, text, size, TextAnchor.MiddleCenter, Color.White);
        label.RaycastTarget = false;
        label.SceneObject.AddComponent<UiCircleOutline>().EffectColor = outline;
        return label;
    }

    private static SceneObject BuildBackgroundPanel()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.BackgroundPanel));
        var canvas = UIFrameworkTemplates.AddPanelCanvas(rect);
        // Lowest of all: the board's bubbles (on their own layer above this one) lie on top of it.
        canvas.SortingLayerName = "Default";
        var panel = rect.Owner.AddComponent<BackgroundPanel>();
        var image = rect.Backdrop(Color.White);
        image.RaycastTarget = false;
        var gradient = image.SceneObject.AddComponent<UiVerticalGradient>();
        gradient.TopColor = new Color(0.55f, 0.82f, 0.98f);
        gradient.BottomColor = new Color(0.2f, 0.42f, 0.78f);
        panel.background = image;
        panel.backgroundGradient = gradient;
        panel.backgroundImg = Art("map");
        panel.backgroundImg2 = Art("bird");
        panel.backgroundImg3 = Art("christmas");
        panel.backgroundColor = new Color(0.3f, 0.5f, 0.82f);
        panel.backgroundColor2 = new Color(0.17f, 0.24f, 0.42f);
        panel.bgNormal = new Color(0.2f, 0.3f, 0.55f);
        panel.bgHard = new Color(0.42f, 0.2f, 0.5f);
        panel.bgExhard = new Color(0.4f, 0.12f, 0.18f);
        return rect.Owner;
    }
}
