using System.Numerics;
using Vexo.Engine;

namespace Vexo.Sdk.Services;

/// <summary>
/// The drawing kit of the stand-ins' own windows (ad card, consent form, review card): a full-window canvas above the
/// game, plain boxes, labels and buttons. They impersonate outside UI, so they are plain and unlocalised.
/// </summary>
internal static class StandInUi
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.96f);
    public static readonly Color Card = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    public static readonly Color Accent = new(0.2f, 0.5f, 0.9f);

    /// <summary>A canvas on the top sorting layer, above everything of the game, surviving scene changes.</summary>
    public static SceneObject Root(string name, short order)
    {
        var root = RectTransform.Create(name);
        root.Owner.SurvivesSceneChange = true;
        var canvas = root.Owner.AddComponent<UiCanvas>();
        canvas.SortingLayerName = "Toast";
        canvas.SortingOrder = order;
        root.Owner.AddComponent<UiCanvasScaler>();
        root.Owner.AddComponent<UiRaycaster>();
        return root.Owner;
    }

    /// <summary>A backdrop over the whole window that takes every pointer hit, so nothing under it can be touched.</summary>
    public static UiImage Cover(SceneObject root, Color color)
    {
        var backdrop = RectTransform.Create("Backdrop", root);
        backdrop.Stretch();
        var image = backdrop.Owner.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    public static RectTransform Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static UiLabel Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Color color, float width = 860)
    {
        var label = Box(parent, name, anchor, position, new Vector2(width, size * 1.6f)).Owner.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A filled button with a centred caption.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color ink, Action onClick)
    {
        var box = Box(parent, name, anchor, position, size);
        box.Owner.AddComponent<UiImage>().Color = fill;
        var button = box.Owner.AddComponent<UiButton>();
        button.Clicked.AddListener(onClick);
        Text(box.Owner, "Text", caption, 40, new Vector2(0.5f, 0.5f), Vector2.Zero, ink, size.X - 20);
        return button;
    }
}
