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
        rounded = new Sprite(MakeRounded(64, 18), name: "rounded") { Border = new Vector4(20, 20, 20, 20) };
        disc = new Sprite(MakeDisc(128), name: "disc");

        var canvasObject = RectTransform.Create("GalleryCanvas");
        var canvas = canvasObject.Owner.AddComponent<UiCanvas>();
        canvas.SortingLayerName = "UI";
        canvasObject.Owner.AddComponent<UiCanvasScaler>();
        canvasObject.Owner.AddComponent<UiRaycaster>();
        var root = canvasObject.Owner;

        var background = Child(root, "Background");
        background.Stretch();
        Image(background, new Color(0.07f, 0.09f, 0.15f));

        var title = Label(root, "Title", "UI gallery", 72, TextAnchor.MiddleCenter);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1000, 110));
        title.Bold = true;
        title.SceneObject.AddComponent<UiCircleOutline>().EffectColor = new Color(0.1f, 0.3f, 0.6f, 0.9f);

        var status = Label(root, "Status", "Tap a button", 36, TextAnchor.MiddleCenter);
        Place(status.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(1000, 60));
        status.Color = new Color(0.8f, 0.85f, 0.95f);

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
            var track = Child(root, $"FillTrack{i}");
            Place(track, new Vector2(0.5f, 1f), new Vector2(-390 + i * 170, -610), new Vector2(140, 140));
            var back = Image(track, new Color(1, 1, 1, 0.15f));
            back.Sprite = disc;
            var fill = Child(track.Owner, "Fill");
            fill.Stretch();
            var image = Image(fill, new Color(1f, 0.75f, 0.2f));
            image.Sprite = disc;
            image.Type = UiImageType.Filled;
            image.FillMethod = fills[i].Method;
            image.FillOrigin = fills[i].Origin;
            image.FillAmount = fills[i].Amount;
        }

        var raw = Child(root, "RawImage");
        Place(raw, new Vector2(0.5f, 1f), new Vector2(290, -610), new Vector2(140, 140));
        raw.Owner.AddComponent<UiRawImage>().Texture = MakeChecker();
        var rawAlso = Child(root, "Gradient");
        Place(rawAlso, new Vector2(0.5f, 1f), new Vector2(430, -610), new Vector2(100, 140));
        var gradientImage = Image(rawAlso, Color.White);
        gradientImage.Sprite = rounded;
        gradientImage.Type = UiImageType.Sliced;
        var gradient = rawAlso.Owner.AddComponent<UiVerticalGradient>();
        gradient.TopColor = new Color(1f, 0.4f, 0.7f);
        gradient.BottomColor = new Color(0.3f, 0.2f, 0.9f);

        var bar = Child(root, "Bar");
        Place(bar, new Vector2(0.5f, 1f), new Vector2(0, -740), new Vector2(960, 44));
        var barBack = Image(bar, new Color(1, 1, 1, 0.15f));
        barBack.Sprite = rounded;
        barBack.Type = UiImageType.Sliced;
        var barFill = Child(bar.Owner, "Fill");
        barFill.Stretch();
        var barImage = Image(barFill, Good);
        barImage.Type = UiImageType.Filled;
        barImage.FillMethod = UiFillMethod.Horizontal;
        barImage.FillOrigin = UiFillOrigin.Left;
        barImage.FillAmount = 0.65f;

        // Text: wrapped paragraph with rich text, and several scripts.
        var paragraph = Label(root, "Paragraph",
            "Labels wrap at their box. <b>Bold</b>, <i>italic</i>, <color=#FFC040>colour</color> and <size=44>size</size> tags are read.",
            34, TextAnchor.UpperLeft);
        Place(paragraph.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -850), new Vector2(960, 120));
        // A greeting in each of the game's twelve languages.
        var scripts = Label(root, "Scripts",
            "Hello · Hola · Halo · Olá · Bonjour · Xin chào · Grüß dich\nこんにちは · 안녕하세요 · Selamat pagi · नमस्ते · Merhaba", 34, TextAnchor.MiddleCenter);
        Place(scripts.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -975), new Vector2(1040, 100));

        // A clipped scrolling list of rows.
        var view = Child(root, "ScrollView");
        Place(view, new Vector2(0.5f, 0f), new Vector2(0, 440), new Vector2(960, 700));
        var viewBack = Image(view, Panel);
        viewBack.Sprite = rounded;
        viewBack.Type = UiImageType.Sliced;
        var viewport = Child(view.Owner, "Viewport");
        viewport.Stretch(16, 16, 16, 16);
        viewport.Owner.AddComponent<UiMask>();
        var content = Child(viewport.Owner, "Content");
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        const int rows = 30;
        const float rowHeight = 100f;
        const float spacing = 12f;
        content.SizeDelta = new Vector2(0, rows * rowHeight + (rows - 1) * spacing);
        content.AnchoredPosition = Vector2.Zero;
        content.Owner.AddComponent<UiLayoutGroup>().Spacing = spacing;
        for (var i = 0; i < rows; i++)
        {
            var row = Child(content.Owner, $"Row{i}");
            row.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            row.Pivot = new Vector2(0.5f, 1f);
            row.SizeDelta = new Vector2(-20, rowHeight);
            row.AnchoredPosition = new Vector2(0, -i * (rowHeight + spacing));
            var rowImage = Image(row, i % 2 == 0 ? new Color(0.22f, 0.28f, 0.42f) : new Color(0.18f, 0.23f, 0.36f));
            rowImage.Sprite = rounded;
            rowImage.Type = UiImageType.Sliced;
            var label = Label(row.Owner, "Label", $"Row {i + 1}", 40, TextAnchor.MiddleLeft);
            label.RectTransform.Stretch(30, 0, 260, 0);
            var index = i + 1;
            var go = Button(row.Owner, "Open", Vector2.Zero, Accent);
            var goRect = go.RectTransform;
            goRect.SetAnchors(new Vector2(1, 0.5f));
            goRect.Pivot = new Vector2(1, 0.5f);
            goRect.AnchoredPosition = new Vector2(-20, 0);
            goRect.SizeDelta = new Vector2(200, 76);
            go.Clicked.AddListener(() => status.Text = $"Row {index} opened");
        }

        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.VerticalNormalizedPosition = 0.8f;
    }

    private static RectTransform Child(SceneObject parent, string name) => RectTransform.Create(name, parent);

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.SetAnchors(anchor);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    private static UiImage Image(RectTransform rt, Color color)
    {
        var image = rt.Owner.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    private static UiLabel Label(SceneObject parent, string name, string text, float size, TextAnchor alignment)
    {
        var label = Child(parent, name).Owner.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    private UiButton Button(SceneObject parent, string text, Vector2 position, Color color)
    {
        var rt = Child(parent, text + "Button");
        Place(rt, new Vector2(0.5f, 1f), position, new Vector2(300, 100));
        var image = Image(rt, color);
        image.Sprite = rounded;
        image.Type = UiImageType.Sliced;
        var button = rt.Owner.AddComponent<UiButton>();
        var label = Label(rt.Owner, "Label", text, 40, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        label.Bold = true;
        return button;
    }

    private UiToggle Toggle(SceneObject parent, Vector2 position)
    {
        var rt = Child(parent, "Toggle");
        Place(rt, new Vector2(0.5f, 1f), position, new Vector2(300, 100));
        var box = Child(rt.Owner, "Box");
        box.SetAnchors(new Vector2(0, 0.5f));
        box.Pivot = new Vector2(0, 0.5f);
        box.AnchoredPosition = new Vector2(10, 0);
        box.SizeDelta = new Vector2(80, 80);
        var boxImage = Image(box, new Color(0.85f, 0.88f, 0.95f));
        boxImage.Sprite = rounded;
        boxImage.Type = UiImageType.Sliced;
        var check = Child(box.Owner, "Check");
        check.Stretch(16, 16, 16, 16);
        var checkImage = Image(check, Good);
        checkImage.Sprite = disc;
        var label = Label(rt.Owner, "Label", "Toggle", 40, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(110, 0, 0, 0);
        var toggle = rt.Owner.AddComponent<UiToggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = checkImage;
        toggle.IsOn = true;
        // A transparent hit area over the whole toggle, so the label is clickable too.
        Image(rt, Color.Clear);
        return toggle;
    }

    private UiTextField TextField(SceneObject parent, Vector2 position)
    {
        var rt = Child(parent, "TextField");
        Place(rt, new Vector2(0.5f, 1f), position, new Vector2(960, 100));
        var back = Image(rt, new Color(0.95f, 0.96f, 1f));
        back.Sprite = rounded;
        back.Type = UiImageType.Sliced;
        var placeholder = Label(rt.Owner, "Placeholder", "Type here…", 38, TextAnchor.MiddleLeft);
        placeholder.RectTransform.Stretch(30, 0, 30, 0);
        placeholder.Color = new Color(0.5f, 0.52f, 0.6f);
        placeholder.Italic = true;
        var text = Label(rt.Owner, "Text", string.Empty, 38, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(30, 0, 30, 0);
        text.Color = new Color(0.1f, 0.12f, 0.2f);
        var field = rt.Owner.AddComponent<UiTextField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = 200;
        return field;
    }

    /// <summary>A white rounded square with a soft edge, for nine-slicing.</summary>
    private static Texture MakeRounded(int size, float radius)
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
                var shade = 1f - 0.12f * (py / size);
                texture.SetPixel(x, y, new Color(shade, shade, shade, a));
            }
        }

        return texture;
    }

    private static Texture MakeDisc(int size)
    {
        var texture = new Texture(size, size, null, "disc");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                texture.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(r - d, 0f, 1f)));
            }
        }

        return texture;
    }

    private static Texture MakeChecker()
    {
        var texture = new Texture(8, 8, null, "checker") { Filter = TextureFilter.Point };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.95f, 0.4f, 0.35f) : new Color(0.98f, 0.9f, 0.6f));
            }
        }

        return texture;
    }
}
