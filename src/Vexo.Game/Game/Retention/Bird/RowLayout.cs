namespace Vexo.Game.Retention;

/// <summary>
/// Lays the active children of a row out left to right, centred, with the gap of the row's layout marker; run again
/// whenever a child's size or the row's order changes.
/// </summary>
public static class RowLayout
{
    public static void Arrange(RectTransform row)
    {
        var spacing = row.Owner.GetComponent<UiLayoutGroup>()?.Spacing ?? 0f;
        var items = new List<RectTransform>();
        foreach (var child in row.Owner.Children)
        {
            if (child.ActiveSelf && child.Transform is RectTransform rect) items.Add(rect);
        }

        var width = items.Sum(static r => r.Size.X) + spacing * Math.Max(items.Count - 1, 0);
        var x = -width / 2;
        foreach (var item in items)
        {
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 0.5f);
            item.Pivot = new Vector2(0.5f, 0.5f);
            item.AnchoredPosition = new Vector2(x + item.Size.X / 2, 0);
            x += item.Size.X + spacing;
        }
    }
}
