namespace Vexo.Game.UI;

/// <summary>
/// The one kit every dialog template builds from: the card over the dim mask with its <c>animRoot</c>, the title band,
/// texts and pictures (which never take a tap: raycasting is off unless a helper makes a button), buttons, the close
/// button, the loading dots, the ad badge and the cached disc sprite. A template then holds only its dialog's
/// geometry and wiring.
/// </summary>
internal static class DialogKit
{
    public static readonly Color Ink = new(0.12f, 0.16f, 0.3f);
    public static readonly Color Card = new(0.97f, 0.97f, 1f);
    public static readonly Color Band = new(0.32f, 0.6f, 0.95f);
    public static readonly Color Green = new(0.36f, 0.78f, 0.32f);
    public static readonly Color Grey = new(0.78f, 0.8f, 0.86f);

    public const float CardWidth = 900f;

    /// <summary>The title's distance from either end of its band.</summary>
    public const float TitleInset = 76f;

    /// <summary>The text of the waiting dots.</summary>
    public const string Dots = "• • •";

    private static Sprite? s_Disc, s_Glow;

    static DialogKit()
    {
        SharedState.Register(static () => (s_Disc, s_Glow) = (null, null));
    }

    /// <summary>A white disc, tinted by whoever draws it; made once.</summary>
    public static Sprite Disc => s_Disc ??= new Sprite(TextureMaker.Disc(128, Color.White, "ui-disc"), name: "ui-disc");

    /// <summary>A soft round glow that fades to its edge; made once.</summary>
    public static Sprite Glow => s_Glow ??= new Sprite(TextureMaker.SoftDot(128, "retention-glow"), name: "retention-glow");

    public static Sprite Rounded => UIFrameworkTemplates.RoundedSprite;

    /// <summary>A dialog root with its canvas and a centred card of the given height.</summary>
    public static (RectTransform Root, RectTransform Box) NewDialog(string name, float height)
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(name);
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var box = rect.Image("Box", Card, Rounded).Place(UiKit.Center, Vector2.Zero, new Vector2(CardWidth, height)).RectTransform;
        return (rect, box);
    }

    /// <summary>A new dialog: the root, its card, and the behaviour on the root, which opens and closes with the card.</summary>
    public static (RectTransform Root, RectTransform Box, T Dialog) NewDialog<T>(string name, float height)
        where T : BaseDialogPanel, new()
    {
        var (rect, box) = NewDialog(name, height);
        var dialog = rect.Owner.AddComponent<T>();
        dialog.animRoot = box;
        return (rect, box, dialog);
    }

    /// <summary>The title band along the card's top, its text through a localisation key (none for a fixed text).</summary>
    public static UiLabel Title(RectTransform box, string? key)
    {
        var band = box.Image("Band", Band, Rounded).Row(0, 150).RectTransform;
        // Clear of the close button in the band's corner on both sides, so that the title stays centred.
        var label = band.Label("Title", string.Empty, 62, TextAnchor.MiddleCenter, Color.White).Fill(TitleInset, 0, TitleInset, 0);
        label.Bold = true;
        label.RaycastTarget = false;
        if (key is not null) Translate(label, key);
        return label;
    }

    /// <summary>A centred text through a localisation key.</summary>
    public static UiLabel Message(RectTransform parent, string key, Vector2 position, Vector2 size, float fontSize)
    {
        var label = parent.Label("Message", string.Empty, fontSize, TextAnchor.MiddleCenter, Ink).Place(UiKit.Center, position, size);
        label.RaycastTarget = false;
        Translate(label, key);
        return label;
    }

    /// <summary>A fixed or code-written text, centred in its box, that takes no tap.</summary>
    public static UiLabel Text(RectTransform parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null, bool bold = true)
    {
        var label = parent.Label(name, text, size, TextAnchor.MiddleCenter, color ?? Ink).Place(UiKit.Center, position, box);
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A picture that takes no tap.</summary>
    public static UiImage Picture(RectTransform parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = parent.Image(name, color ?? Color.White, sprite).Place(UiKit.Center, position, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a localised caption.</summary>
    public static UiButton Button(RectTransform parent, string name, string key, Color color, Vector2 position, Vector2 size)
    {
        var button = parent.Button(name, string.Empty, Rounded, color, 44).Place(UiKit.Center, position, size);
        var caption = button.Caption()!;
        caption.Bold = true;
        Translate(caption, key);
        return button;
    }

    /// <summary>The round close button at the card's top-right corner.</summary>
    public static UiButton CloseButton(RectTransform box)
    {
        var button = box.Button("Close", "✕", Rounded, new Color(0.92f, 0.36f, 0.36f), 56)
            .Place(UiKit.TopRight, new Vector2(-20, -20), new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        button.Caption()!.Bold = true;
        return button;
    }

    /// <summary>
    /// The one loading indicator: the dots that stand in for a button's content while an ad loads, filling
    /// <paramref name="parent"/> (the caller places it otherwise). With a <paramref name="plate"/> colour they sit on a
    /// rounded plate that covers what is under it, and the plate takes the taps meant for that when
    /// <paramref name="plateTakesTaps"/>; <paramref name="pulse"/> makes them pulse. Hidden until a wait shows them,
    /// unless <paramref name="hidden"/> is false.
    /// </summary>
    public static RectTransform Loading(RectTransform parent, float fontSize, Color? plate = null, bool pulse = false, bool hidden = true, bool plateTakesTaps = false)
    {
        RectTransform rect;
        UiLabel dots;
        if (plate is { } color)
        {
            var image = parent.Image("Loading", color, Rounded).Fill();
            image.RaycastTarget = plateTakesTaps;
            rect = image.RectTransform;
            dots = rect.Label("Dots", Dots, fontSize, TextAnchor.MiddleCenter, Color.White).Fill();
        }
        else
        {
            dots = parent.Label("Loading", Dots, fontSize, TextAnchor.MiddleCenter, Color.White).Fill();
            rect = dots.RectTransform;
        }

        dots.RaycastTarget = false;
        if (pulse) dots.SceneObject.AddComponent<Blink>();
        if (hidden) rect.Owner.SetActive(false);
        return rect;
    }

    /// <summary>
    /// The one ad badge: a rounded plate with a play mark, which takes no tap. The level dialogs' is orange with a
    /// white mark at the left end of the button; the retention dialogs' is a small white screen with a red mark.
    /// </summary>
    public static UiImage AdBadge(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color plate, Color mark, float markSize)
    {
        var badge = parent.Image("Ads", plate, Rounded).Place(anchor, position, size);
        badge.RaycastTarget = false;
        badge.RectTransform.Label("Play", "▶", markSize, TextAnchor.MiddleCenter, mark).Fill().RaycastTarget = false;
        return badge;
    }

    /// <summary>
    /// The button a rewarded ad stands behind, in the retention dialogs' look: the ad icon at its left, a caption the
    /// dialog writes, and the pulsing dots that replace both while an ad loads.
    /// </summary>
    public static AdButtonParts AdButton(RectTransform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var button = parent.Button(name, string.Empty, Rounded, color, 46).Place(UiKit.Center, position, size);
        button.Caption()?.SceneObject.SetActive(false);
        var background = button.GetComponent<UiImage>()!;
        var ads = AdBadge(button.RectTransform, UiKit.Center, new Vector2(-size.X / 2 + 62, 0), new Vector2(76, 76 * 0.78f), new Color(1f, 1f, 1f, 0.95f), new Color(0.9f, 0.3f, 0.25f), 76 * 0.46f);
        var caption = button.RectTransform.Label("Text", string.Empty, 40, TextAnchor.MiddleCenter, Color.White).Fill(96, 0, 8, 0);
        caption.Bold = true;
        caption.Wrap = false;
        caption.RaycastTarget = false;
        var loading = Loading(button.RectTransform, 64, pulse: true);
        return new AdButtonParts(button, background, ads, caption, loading.Owner);
    }

    /// <summary>
    /// The button a rewarded ad stands behind, in the level dialogs' look: a localised caption, the grey plate with the
    /// dots that covers it while an ad loads, and the orange video badge at its left end.
    /// </summary>
    public static AdButtonParts BadgedButton(RectTransform parent, string name, string key, Color color, Vector2 position, Vector2 size)
    {
        var button = Button(parent, name, key, color, position, size);
        var loading = Loading(button.RectTransform, 60, Grey);
        var ads = AdBadge(button.RectTransform, UiKit.Left, new Vector2(60, 0), new Vector2(80, 80), new Color(1f, 0.62f, 0.2f), Color.White, 40);
        return new AdButtonParts(button, button.GetComponent<UiImage>()!, ads, button.Caption()!, loading.Owner);
    }

    public static void Translate(UiLabel label, string key) => label.SceneObject.AddComponent<AutoTranslateText>().key = key;
}

/// <summary>What an ad button's dialog keeps of it: the button, its background (grey while it waits), the ad badge, the caption and the loading dots.</summary>
internal readonly record struct AdButtonParts(UiButton Button, UiImage Background, UiImage Ads, UiLabel Caption, SceneObject Loading);

/// <summary>The loading dots pulse while they wait.</summary>
internal sealed class Blink : Component
{
    private float _time;

    protected override void Update()
    {
        _time += SceneObject.Scene.Runtime.Clock.DeltaTime;
        var label = GetComponent<UiLabel>();
        if (label is not null) label.Color = label.Color.WithAlpha(0.55f + 0.45f * MathF.Abs(MathF.Sin(_time * 4f)));
    }
}
