using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// Short calls for building UI trees in code, the way screens and dialogs are put together: a screen canvas, child
/// rectangles placed by anchor, position and size, and the common graphics (image, nine-slice frame, label, button).
/// Each call returns what it made, so a line builds and places one piece:
/// <code>
/// var root = UiKit.ScreenCanvas("Menu", "UI");
/// root.Label("Title", "Settings", 72).Place(UiKit.Top, new Vector2(0, -90), new Vector2(1000, 110));
/// root.Button("Close", "Close", frame, Color.White).Place(UiKit.Bottom, new Vector2(0, 160), new Vector2(320, 120));
/// </code>
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// A root canvas drawn in screen space on <paramref name="sortingLayer"/>, scaled to the reference design size,
    /// and, unless <paramref name="raycast"/> is false, taking pointer input.
    /// </summary>
    public static RectTransform ScreenCanvas(string name, string sortingLayer, bool raycast = true)
    {
        var root = RectTransform.Create(name);
        root.Owner.AddComponent<UiCanvas>().SortingLayerName = sortingLayer;
        root.Owner.AddComponent<UiCanvasScaler>();
        if (raycast) root.Owner.AddComponent<UiRaycaster>();
        return root;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>.</summary>
    public static RectTransform Node(this RectTransform parent, string name) => RectTransform.Create(name, parent.Owner);

    /// <summary>An empty UI object under <paramref name="parent"/>.</summary>
    public static RectTransform Node(this SceneObject parent, string name) => RectTransform.Create(name, parent);

    /// <summary>
    /// Anchors the rectangle to one point of its parent (<see cref="Center"/>, <see cref="Top"/>…) and puts its pivot
    /// (the centre unless given) <paramref name="position"/> away from it, at <paramref name="size"/>.
    /// </summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.SetAnchors(anchor);
        rt.Pivot = pivot ?? Center;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>Places the component's rectangle as <see cref="Place(RectTransform, Vector2, Vector2, Vector2, Vector2?)"/> does.</summary>
    public static T Place<T>(this T component, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        where T : Component
    {
        RectTransform.Attach(component.SceneObject).Place(anchor, position, size, pivot);
        return component;
    }

    /// <summary>Stretches the rectangle over its parent, less the insets.</summary>
    public static RectTransform Fill(this RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>Stretches the component's rectangle over its parent, less the insets.</summary>
    public static T Fill<T>(this T component, float left = 0, float bottom = 0, float right = 0, float top = 0)
        where T : Component
    {
        RectTransform.Attach(component.SceneObject).Stretch(left, bottom, right, top);
        return component;
    }

    /// <summary>
    /// A band across the whole width of the parent (less <paramref name="inset"/> each side) whose top edge sits
    /// <paramref name="top"/> below the parent's top edge: rows of a list laid out from the top down.
    /// </summary>
    public static T Row<T>(this T component, float top, float height, float inset = 0)
        where T : Component
    {
        var rt = RectTransform.Attach(component.SceneObject);
        rt.SetAnchors(TopLeft, TopRight);
        rt.Pivot = Top;
        rt.AnchoredPosition = new Vector2(0, -top);
        rt.SizeDelta = new Vector2(-2 * inset, height);
        return component;
    }

    /// <summary>
    /// Gives the rectangle an image of <paramref name="color"/>: the sprite when given (nine-sliced when it has
    /// borders), else a plain rectangle.
    /// </summary>
    public static UiImage AddImage(this RectTransform rt, Color color, Sprite? sprite = null)
    {
        var image = rt.Owner.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        if (sprite is { HasBorder: true }) image.Type = UiImageType.Sliced;
        return image;
    }

    /// <summary>A child object with an image (see <see cref="AddImage"/>).</summary>
    public static UiImage Image(this RectTransform parent, string name, Color color, Sprite? sprite = null)
        => parent.Node(name).AddImage(color, sprite);

    /// <summary>A child that fills its parent with a plain rectangle of <paramref name="color"/>: a backdrop.</summary>
    public static UiImage Backdrop(this RectTransform parent, Color color, string name = "Background")
        => parent.Image(name, color).Fill();

    /// <summary>A child with a filled image (a bar or a radial gauge) showing <paramref name="amount"/> of the sprite.</summary>
    public static UiImage FilledImage(this RectTransform parent, string name, Color color, Sprite? sprite, UiFillMethod method, UiFillOrigin origin, float amount)
    {
        var image = parent.Image(name, color, sprite);
        image.Type = UiImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>A child with a label in <paramref name="color"/> (white when not given).</summary>
    public static UiLabel Label(this RectTransform parent, string name, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = parent.Node(name).Owner.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        if (color is { } c) label.Color = c;
        return label;
    }

    /// <summary>
    /// A child button: an image of <paramref name="color"/> (the sprite nine-sliced when it has borders) that takes
    /// the clicks, with a bold centred caption over it that lets the pointer through. Place it afterwards; until then
    /// it is 300 × 100.
    /// </summary>
    public static UiButton Button(this RectTransform parent, string name, string caption, Sprite? sprite, Color color, float fontSize = 40, Color? textColor = null)
    {
        var rt = parent.Node(name);
        rt.SizeDelta = new Vector2(300, 100);
        rt.AddImage(color, sprite);
        var button = rt.Owner.AddComponent<UiButton>();
        var label = rt.Label("Label", caption, fontSize, TextAnchor.MiddleCenter, textColor).Fill();
        label.Bold = true;
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A child toggle, 300 × 100 until placed: a box on the left (<paramref name="boxSprite"/> in
    /// <paramref name="boxColor"/>) with a check mark inside it shown while on, and a caption beside it. The whole
    /// toggle takes the clicks, the caption included.
    /// </summary>
    public static UiToggle Toggle(this RectTransform parent, string name, string caption, Sprite? boxSprite, Color boxColor, Sprite? checkSprite, Color checkColor, float fontSize = 40)
    {
        var rt = parent.Node(name);
        rt.SizeDelta = new Vector2(300, 100);
        var box = rt.Image("Box", boxColor, boxSprite).Place(Left, new Vector2(10, 0), new Vector2(80, 80), pivot: Left);
        var check = box.RectTransform.Image("Check", checkColor, checkSprite).Fill(16, 16, 16, 16);
        rt.Label("Label", caption, fontSize, TextAnchor.MiddleLeft).Fill(110, 0, 0, 0);
        var toggle = rt.Owner.AddComponent<UiToggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // A clear hit area over the whole toggle, so a tap on the caption switches it too.
        rt.AddImage(Color.Clear);
        return toggle;
    }

    /// <summary>
    /// A child text field, 960 × 100 until placed: a background (<paramref name="sprite"/> in
    /// <paramref name="color"/>), the typed text in <paramref name="textColor"/> and an italic placeholder shown
    /// while it is empty.
    /// </summary>
    public static UiTextField TextField(this RectTransform parent, string name, string placeholder, Sprite? sprite, Color color, Color textColor, Color placeholderColor, float fontSize = 38)
    {
        var rt = parent.Image(name, color, sprite).RectTransform;
        rt.SizeDelta = new Vector2(960, 100);
        var hint = rt.Label("Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft, placeholderColor).Fill(30, 0, 30, 0);
        hint.Italic = true;
        var text = rt.Label("Text", string.Empty, fontSize, TextAnchor.MiddleLeft, textColor).Fill(30, 0, 30, 0);
        var field = rt.Owner.AddComponent<UiTextField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>The caption label a <see cref="Button"/> was built with; null for a button built otherwise.</summary>
    public static UiLabel? Caption(this UiButton button) => button.SceneObject.Find("Label")?.GetComponent<UiLabel>();
}
