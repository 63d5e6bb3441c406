using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The layout the bubble galleries share: a dark backdrop and, in the upper and lower half of the screen, a titled
/// grid of checkered tiles, one per bubble id with its number under it.
/// </summary>
internal static class IdGrid
{
    private const float Margin = 12f;
    private const int Columns = 12;
    private const float HeaderHeight = 56f;

    /// <summary>
    /// Lays out the two grids (normal on top, colour-blind below); <paramref name="place"/> fills each tile. Tiles of
    /// <paramref name="extras"/> follow the ids in each grid, labelled by their text, and are filled through
    /// <paramref name="placeExtra"/> with their index.
    /// </summary>
    public static void Lay(SceneObject parent, Action<int, bool, Vector3, float> place, IReadOnlyList<string>? extras = null, Action<int, bool, Vector3, float>? placeExtra = null)
    {
        var screen = Runtime.Current.Screen;
        var backdrop = new SceneObject("Backdrop", parent).AddComponent<SpriteRenderer>();
        backdrop.Sprite = Sprite.FromTexture(Texture.White);
        backdrop.Color = new Color(0.12f, 0.15f, 0.26f);
        backdrop.Size = new Vector2(screen.Width, screen.Height);
        backdrop.SortingOrder = -10;
        backdrop.Transform.LocalPosition = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        var half = (screen.Height - 2 * Margin) / 2f;
        extras ??= Array.Empty<string>();
        Grid(parent, "Normal", false, screen.Height - Margin, half, place, extras, placeExtra);
        Grid(parent, "Colour-blind", true, screen.Height - Margin - half, half, place, extras, placeExtra);
    }

    private static void Grid(SceneObject parent, string title, bool colorBlind, float top, float height, Action<int, bool, Vector3, float> place, IReadOnlyList<string> extras, Action<int, bool, Vector3, float>? placeExtra)
    {
        var screen = Runtime.Current.Screen;
        Label(parent, title, title, new Vector3(Margin, top, 0), new Vector2(screen.Width - 2 * Margin, HeaderHeight), 40);
        var size = (screen.Width - 2 * Margin) / Columns;
        var count = BubbleIds.All.Count + extras.Count;
        var rows = (int)Math.Ceiling(count / (double)Columns);
        size = Math.Min(size, (height - HeaderHeight) / rows);
        var tile = Sprite.FromTexture(Texture.White);
        for (var i = 0; i < count; i++)
        {
            var extra = i >= BubbleIds.All.Count;
            var id = extra ? i - BubbleIds.All.Count : BubbleIds.All[i];
            var column = i % Columns;
            var row = i / Columns;
            var centre = new Vector3(Margin + (column + 0.5f) * size, top - HeaderHeight - (row + 0.5f) * size, 0);
            var back = new SceneObject(extra ? $"{title} tile {extras[id]}" : $"{title} tile {id}", parent).AddComponent<SpriteRenderer>();
            back.Sprite = tile;
            back.Color = (row + column) % 2 == 0 ? new Color(0.2f, 0.24f, 0.37f) : new Color(0.15f, 0.18f, 0.3f);
            back.Size = new Vector2(size, size);
            back.SortingOrder = -5;
            back.Transform.LocalPosition = centre;
            var name = extra ? extras[id] : id.ToString(CultureInfo.InvariantCulture);
            if (extra) placeExtra?.Invoke(id, colorBlind, centre + new Vector3(0, 6, 0), size - 18);
            else place(id, colorBlind, centre + new Vector3(0, 6, 0), size - 18);
            Label(parent, $"{title} label {name}", name, centre + new Vector3(-size / 2f, -size / 2f + 18, 0), new Vector2(size, 18), 16);
        }
    }

    private static void Label(SceneObject parent, string name, string text, Vector3 topLeft, Vector2 size, float fontSize)
    {
        var obj = new SceneObject(name, parent);
        var label = obj.AddComponent<TextSprite>();
        label.Text = text;
        label.Style = new TextStyle { FontSize = fontSize, Alignment = TextAnchor.UpperCenter, Color = new Color(0.85f, 0.9f, 1f) };
        label.Size = size;
        label.Pivot = new Vector2(0, 1);
        label.SortingOrder = 2;
        obj.Transform.LocalPosition = topLeft;
    }
}
