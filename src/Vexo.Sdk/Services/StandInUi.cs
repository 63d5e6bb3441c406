using System.Numerics;
using Vexo.Engine;

namespace Vexo.Sdk.Services;

/// <summary>
/// What the stand-ins' own windows (ad card, consent form, review card) share: their colours, a full-window canvas
/// above the game and a centred line of text. They impersonate outside UI, so they are plain and unlocalised.
/// </summary>
internal static class StandInUi
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.96f);
    public static readonly Color Card = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    public static readonly Color Accent = new(0.2f, 0.5f, 0.9f);
    public static readonly Color Plain = new(0.82f, 0.85f, 0.9f);

    /// <summary>A canvas on the top sorting layer at <paramref name="order"/>, above everything of the game, surviving scene changes.</summary>
    public static RectTransform Root(string name, short order)
    {
        var root = UiKit.ScreenCanvas(name, "Toast");
        root.Owner.SurvivesSceneChange = true;
        root.Owner.GetComponent<UiCanvas>()!.SortingOrder = order;
        return root;
    }

    /// <summary>A centred line of text, as tall as its size needs; it lets the pointer through.</summary>
    public static UiLabel Text(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Color color, float width = 860)
    {
        var label = parent.Label(name, text, size, TextAnchor.MiddleCenter, color).Place(anchor, position, new Vector2(width, size * 1.6f));
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button that runs <paramref name="onClick"/>.</summary>
    public static UiButton Button(RectTransform parent, string name, string caption, Color fill, Color ink, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = parent.Button(name, caption, null, fill, 40, ink).Place(anchor, position, size);
        button.Clicked.AddListener(onClick);
        return button;
    }
}
