/*
 * Lays out a screen of widgets from top to bottom and wires their events to one status label,
 * which shows what was last used. Build first creates the two shared sprites, because the helper
 * methods Button, Toggle and TextField read them from fields. The upper widgets hang from the top
 * edge at fixed negative offsets, while the scrolling list is anchored to the bottom. After Build
 * returns, the listeners keep the status label and the click counter alive through their closures.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// Every UI widget on one screen: buttons, a toggle, a text field, image fills, nine-slice, a raw image, the
/// gradient and outline effects, wrapped and rich text, and a clipped scrolling list of buttons.
/// </summary>
public sealed class UiGallery : IGallery
{
    private static readonly Color Panel = new(0.13f, 0.17f, 0.27f);
    private static readonly Color Accent = new(0.25f, 0.62f, 0.95f);
    private static readonly Color Good = new(0.28f, 0.75f, 0.42f);

    private Sprite rounded = null!;
    private Sprite disc = null!;

    public string Name => "ui";

    public void Build()
    {
        // Both sprites must exist before the first helper call below, since the fields are null
        // until then.
        rounded = TextureMaker.RoundedSprite(64, 18, Color.White, 20, shade: 0.12f);
        disc = new Sprite(TextureMaker.Disc(128), name: "disc");

        var root = UiKit.ScreenCanvas("GalleryCanvas", "UI");
        root.Backdrop(new Color(0.07f, 0.09f, 0.15f));

        var title = root.Label("Title", "UI gallery", 72).Place(UiKit.Top, new Vector2(0, -90), new Vector2(1000, 110));
        title.Bold = true;
        title.SceneObject.AddComponent<UiCircleOutline>().EffectColor = new Color(0.1f, 0.3f, 0.6f, 0.9f);

        var status = root.Label("Status", "Tap a button", 36, color: new Color(0.8f, 0.85f, 0.95f)).Place(UiKit.Top, new Vector2(0, -180), new Vector2(1000, 60));

        // Buttons, a toggle and a text field.
        var clicks = 0;
        var play = Button(root, "Play", new Vector2(-330, -300), Good);
        play.Clicked.AddListener(() => status.Text = $"Play clicked {++clicks} time(s)");
        var off = Button(root, "Disabled", new Vector2(0, -300), Accent);
        off.Interactable = false;
        var toggle = Toggle(root, new Vector2(330, -300));
        toggle.Changed.AddListener(on => status.Text = on ? "Toggle on" : "Toggle off");

        var field = TextField(root, new Vector2(0, -430));
        field.EditEnded.AddListener(text => status.Text = $"Typed: {text}");

        // Fills, slicing, raw image and the gradient.
        var fills = new (UiFillMethod Method, UiFillOrigin Origin, float Amount)[]
        {
            (UiFillMethod.Radial360, UiFillOrigin.Top, 0.7f),
            (UiFillMethod.Radial180, UiFillOrigin.Bottom, 0.6f),
            (UiFillMethod.Radial90, UiFillOrigin.BottomLeft, 0.5f),
            (UiFillMethod.Vertical, UiFillOrigin.Bottom, 0.4f),
        };
        for (var i = 0; i < fills.Length; i++)
        {
            // Steps of 170 put the four tracks at -390, -220, -50 and 120; the raw image at 290
            // continues the same spacing.
            var track = root.Image($"FillTrack{i}", new Color(1, 1, 1, 0.15f), disc).Place(UiKit.Top, new Vector2(-390 + i * 170, -610), new Vector2(140, 140));
            // The fill is a child stretched over its track, so the faint disc behind shows through
            // where the fill is missing.
            track.RectTransform.FilledImage("Fill", new Color(1f, 0.75f, 0.2f), disc, fills[i].Method, fills[i].Origin, fills[i].Amount).Fill();
        }

        var raw = root.Node("RawImage").Place(UiKit.Top, new Vector2(290, -610), new Vector2(140, 140));
        raw.Owner.AddComponent<UiRawImage>().Texture = TextureMaker.Checker(8, new Color(0.95f, 0.4f, 0.35f), new Color(0.98f, 0.9f, 0.6f));
        var gradientImage = root.Image("Gradient", Color.White, rounded).Place(UiKit.Top, new Vector2(430, -610), new Vector2(100, 140));
        var gradient = gradientImage.SceneObject.AddComponent<UiVerticalGradient>();
        gradient.TopColor = new Color(1f, 0.4f, 0.7f);
        gradient.BottomColor = new Color(0.3f, 0.2f, 0.9f);

        var bar = root.Image("Bar", new Color(1, 1, 1, 0.15f), rounded).Place(UiKit.Top, new Vector2(0, -740), new Vector2(960, 44));
        // At 0.65 the fill covers 624 of the bar's 960 units.
        bar.RectTransform.FilledImage("Fill", Good, null, UiFillMethod.Horizontal, UiFillOrigin.Left, 0.65f).Fill();

        // Text: wrapped paragraph with rich text, and several scripts.
        root.Label("Paragraph",
            "Labels wrap at their box. <b>Bold</b>, <i>italic</i>, <color=#FFC040>colour</color> and <size=44>size</size> tags are read.",
            34, TextAnchor.UpperLeft).Place(UiKit.Top, new Vector2(0, -850), new Vector2(960, 120));
        // A greeting in each of the game's twelve languages.
        root.Label("Scripts",
            "Hello · Hola · Halo · Olá · Bonjour · Xin chào · Grüß dich\nこんにちは · 안녕하세요 · Selamat pagi · नमस्ते · Merhaba", 34)
            .Place(UiKit.Top, new Vector2(0, -975), new Vector2(1040, 100));

        // A clipped scrolling list of rows.
        var view = root.Image("ScrollView", Panel, rounded).Place(UiKit.Bottom, new Vector2(0, 440), new Vector2(960, 700)).RectTransform;
        var viewport = view.Node("Viewport").Fill(16, 16, 16, 16);
        // Clips the content, which is far taller than the viewport, to the viewport's box.
        viewport.Owner.AddComponent<UiMask>();
        var content = viewport.Node("Content");
        // Anchored along the viewport's top edge, the content takes its width from the viewport,
        // so SizeDelta needs only a height.
        content.SetAnchors(UiKit.TopLeft, UiKit.TopRight);
        content.Pivot = UiKit.Top;
        const int rows = 30;
        const float rowHeight = 100f;
        const float spacing = 12f;
        // Thirty rows and the 29 gaps between them: 3000 + 348 = 3348 units. If the row count,
        // height or spacing changes, this has to follow, or the scroll range no longer matches the
        // rows.
        content.SizeDelta = new Vector2(0, rows * rowHeight + (rows - 1) * spacing);
        content.AnchoredPosition = Vector2.Zero;
        // Uses the same spacing constant as the row offsets and the height above, so the three
        // agree.
        content.Owner.AddComponent<UiLayoutGroup>().Spacing = spacing;
        for (var i = 0; i < rows; i++)
        {
            var row = content.Image($"Row{i}", i % 2 == 0 ? new Color(0.22f, 0.28f, 0.42f) : new Color(0.18f, 0.23f, 0.36f), rounded)
                .Row(i * (rowHeight + spacing), rowHeight, 10).RectTransform;
            // The inset of 260 keeps the label clear of the Open button, which takes up 220 units
            // from the right edge including its margin.
            row.Label("Label", $"Row {i + 1}", 40, TextAnchor.MiddleLeft).Fill(30, 0, 260, 0);
            // A copy per pass for the listener below. A for loop has one shared variable, so
            // capturing i itself would make each button report row 31.
            var index = i + 1;
            var go = row.Button("OpenButton", "Open", rounded, Accent).Place(UiKit.Right, new Vector2(-20, 0), new Vector2(200, 76), pivot: UiKit.Right);
            go.Clicked.AddListener(() => status.Text = $"Row {index} opened");
        }

        var scroll = view.Owner.AddComponent<UiScrollView>();
        // The viewport and content are assigned before the scroll position, which only has meaning
        // relative to their sizes.
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        // Opens the list partly scrolled. The viewport is 668 high (700 less two insets of 16), so
        // the range is 2680, and 0.8 divides it into 2144 and 536.
        scroll.VerticalNormalizedPosition = 0.8f;
    }

    /// <summary>
    /// The text also names the object, so "Play" becomes "PlayButton".
    /// </summary>
    private UiButton Button(RectTransform parent, string text, Vector2 position, Color color)
        => parent.Button(text + "Button", text, rounded, color).Place(UiKit.Top, position, new Vector2(300, 100));

    private UiToggle Toggle(RectTransform parent, Vector2 position)
    {
        var toggle = parent.Toggle("Toggle", "Toggle", rounded, new Color(0.85f, 0.88f, 0.95f), disc, Good).Place(UiKit.Top, position, new Vector2(300, 100));
        // Switched on before Build attaches its listener, so this doesn't replace the opening "Tap
        // a button" status.
        toggle.IsOn = true;
        return toggle;
    }

    private UiTextField TextField(RectTransform parent, Vector2 position)
    {
        var field = parent.TextField("TextField", "Type here…", rounded, new Color(0.95f, 0.96f, 1f), new Color(0.1f, 0.12f, 0.2f), new Color(0.5f, 0.52f, 0.6f))
            .Place(UiKit.Top, position, new Vector2(960, 100));
        field.CharacterLimit = 200;
        return field;
    }
}
