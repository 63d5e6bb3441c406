using System.Numerics;
using Vexo.Engine;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.App;

/// <summary>
/// The templates of the top-level screens: the splash, the background, and the stand-ins for the board screen and
/// the HUD until those screens are built. Registered under the panel ids' names.
/// </summary>
internal static class ScreenTemplates
{
    public const string ArtFolder = "Art/UI/Screens/";

    /// <summary>The title's deep blue, also the bar's ink and the outline of the map's texts.</summary>
    internal static readonly Color Ink = new(0.09f, 0.2f, 0.45f);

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
        Register(nameof(UIID.MainPanel), static () => BuildStandIn(nameof(UIID.MainPanel)));
        Register(nameof(UIID.LevelStatePanel), static () => BuildStandIn(nameof(UIID.LevelStatePanel)));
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
        var picture = RectTransform.Create("Background", rect);
        picture.SizeDelta = new Vector2(1080, 1920);
        var image = picture.Owner.AddComponent<UiImage>();
        image.Sprite = Art("splash");
        panel.background = picture;

        var logo = Image(rect, "Logo", Art("logo"), new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(640, 640));
        logo.RaycastTarget = false;
        var title = Label(rect, "Title", GameBoot.WindowTitle, 112, Color.White);
        title.Bold = true;
        title.SceneObject.AddComponent<UiCircleOutline>().EffectColor = Ink.WithAlpha(0.9f);
        Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(1000, 160));

        var frame = Image(rect, "BarFrame", Art("bar_frame"), new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(760, 84));
        var fill = Image(frame.RectTransform, "Fill", Art("bar_fill"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(728, 56));
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillOrigin = UiFillOrigin.Left;
        fill.FillAmount = 0f;
        panel.progress = fill;

        var percent = Label(frame.RectTransform, "Percent", "0%", 44, Color.White);
        percent.Bold = true;
        percent.SceneObject.AddComponent<UiCircleOutline>().EffectColor = Ink;
        percent.RectTransform.Stretch();
        panel.progressText = percent;

        var loading = Label(rect, "Loading", string.Empty, 40, Color.White);
        loading.SceneObject.AddComponent<AutoTranslateText>().key = "loading_text";
        loading.SceneObject.AddComponent<UiCircleOutline>().EffectColor = Ink.WithAlpha(0.8f);
        Place(loading.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 340), new Vector2(900, 70));
        return rect.Owner;
    }

    private static SceneObject BuildBackgroundPanel()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.BackgroundPanel));
        var canvas = UIFrameworkTemplates.AddPanelCanvas(rect);
        // Lowest of all: the board's bubbles (on their own layer above this one) lie on top of it.
        canvas.SortingLayerName = "Default";
        var panel = rect.Owner.AddComponent<BackgroundPanel>();
        var picture = RectTransform.Create("Background", rect);
        picture.Stretch();
        var image = picture.Owner.AddComponent<UiImage>();
        image.RaycastTarget = false;
        var gradient = picture.Owner.AddComponent<UiVerticalGradient>();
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

    /// <summary>A screen with nothing to draw or press.</summary>
    private static SceneObject BuildStandIn(string name)
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(name);
        UIFrameworkTemplates.AddPanelCanvas(rect);
        rect.Owner.AddComponent<StandInScreenPanel>();
        return rect.Owner;
    }

    private static UiImage Image(RectTransform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        Place(rect, anchor, position, size);
        var image = rect.Owner.AddComponent<UiImage>();
        image.Sprite = sprite;
        return image;
    }

    private static UiLabel Label(RectTransform parent, string name, string text, float size, Color colour)
    {
        var label = RectTransform.Create(name, parent).Owner.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = colour;
        label.RaycastTarget = false;
        return label;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
