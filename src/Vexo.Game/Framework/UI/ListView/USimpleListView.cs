/*
 * Supplies the geometry that the base list asks for while refreshing, clicking and scrolling. Init
 * measures the row template once, and the content length, window size, start index and row centres
 * all follow from that one size plus the spacing. Init must therefore run first, and a refresh
 * must size the content before it asks for row centres, since these are worked out from the
 * content's current size.
 */
namespace VexoFramework.UI;

/// <summary>A recycling list whose rows all have the size of the row template and run in one column or one row.</summary>
public class USimpleListView : IUListView
{
    /// <summary>
    /// Row placement heeds Left and Right only in vertical lists, Top and Bottom only in horizontal
    /// ones; other values centre the row across the list.
    /// </summary>
    public Alignment alignment;

    /// <summary>Row objects placed on the template (only <see cref="HideNonUsableItems"/> reads them).</summary>
    public List<SceneObject> lstItems = new();

    /// <summary>The row size, taken from the row template at <see cref="Init"/>.</summary>
    public Vector2 itemSize;

    public override void Init()
    {
        if (initialized) return;
        base.Init();
        var view = itemPrefab?.GetComponent<IUListItemView>();
        // The index -1 stands for no particular row; the base item view ignores it.
        if (view is not null) itemSize = view.GetItemSize(-1);
        else EngineLog.Error($"{SceneObject.Name}: the row template has no list item view");
    }

    /// <summary>
    /// The extra row covers the one cut off at the leading edge: a 500-high view with 100-high rows
    /// and a gap of 10 gives ceil(4.55) + 1 = 6.
    /// </summary>
    public override int GetMaxShowItemNum() => layout switch
    {
        Layout.Vertical => (int)MathF.Ceiling(scrollRectSize.Y / (itemSize.Y + spacing.Y)) + 1,
        Layout.Horizontal => (int)MathF.Ceiling(scrollRectSize.X / (itemSize.X + spacing.X)) + 1,
        _ => 0,
    };

    public override int GetStartIndex()
    {
        if (content is null) return 0;
        var position = content.AnchoredPosition;
        // Content is pinned by its top-left corner, so scrolling forward raises y but lowers x,
        // hence the minus sign.
        var quotient = layout switch
        {
            Layout.Vertical => (position.Y - offset.Y) / (itemSize.Y + spacing.Y),
            Layout.Horizontal => -position.X / (itemSize.X + spacing.X),
            _ => 0f,
        };
        // Zero divided by a zero row step gives NaN.
        if (float.IsNaN(quotient)) return 0;
        var index = (int)Math.Clamp(MathF.Truncate(quotient), int.MinValue, int.MaxValue);
        // Out-of-range results, such as a pull past the start, fall back to row 0.
        return index < 0 || index >= lstCount ? 0 : index;
    }

    public override Vector2 GetContentSize()
    {
        var n = lstCount;
        // Ten rows have nine gaps; the check keeps an empty list from subtracting one.
        var gaps = n > 0 ? n - 1 : 0;
        return layout switch
        {
            Layout.Vertical => new Vector2(scrollRectSize.X, itemSize.Y * n + spacing.Y * gaps + 2f * padding.Y),
            Layout.Horizontal => new Vector2(itemSize.X * n + spacing.X * gaps + 2f * padding.X, scrollRectSize.Y),
            _ => scrollRectSize,
        };
    }

    public override Vector2 GetItemAnchorPos(int index)
    {
        var r = content?.Size ?? Vector2.Zero;
        var h = itemSize;
        switch (layout)
        {
            case Layout.Vertical:
            {
                // With ten 100-high rows, gaps of 10 and no padding or offset, the content is 1090
                // high, so row 0 centres at 495 and row 1 at 385.
                var y = r.Y / 2f - h.Y / 2f - offset.Y - (h.Y + spacing.Y) * index + padding.Y;
                var x = alignment switch
                {
                    Alignment.Right => (r.X - h.X) / 2f + padding.X,
                    Alignment.Left => -(r.X - h.X) / 2f + padding.X,
                    _ => padding.X,
                };
                return new Vector2(x, y);
            }

            case Layout.Horizontal:
            {
                var x = h.X / 2f - r.X / 2f + (h.X + spacing.X) * index + padding.X;
                var y = alignment switch
                {
                    Alignment.Bottom => (r.Y - h.Y) / 2f + padding.Y,
                    Alignment.Top => -(r.Y - h.Y) / 2f + padding.Y,
                    _ => padding.Y,
                };
                return new Vector2(x, y);
            }

            default:
                return Vector2.Zero;
        }
    }

    /// <summary>With <see cref="Alignment.Mid"/>, a content smaller than the view gets a viewport of its own size, centred.</summary>
    public override void AdjustViewportSize(Vector2 contentSize)
    {
        if (alignment != Alignment.Mid || viewPort is null) return;
        // Vertical content is as wide as the view, so only its height decides here.
        if (contentSize.X >= scrollRectSize.X && contentSize.Y >= scrollRectSize.Y) return;
        viewPort.SetSize(contentSize);
        viewPort.AnchoredPosition = new Vector2(-contentSize.X / 2f, contentSize.Y / 2f);
    }

    public override Vector2 GetItemSize(int index) => itemSize;

    public override void HideNonUsableItems()
    {
        // Counts positions in the item list, not data indexes: with six rows showing, items 6
        // onward are hidden.
        for (var i = Math.Max(0, GetCurrentShowItemNum()); i < lstItems.Count; i++)
        {
            var item = lstItems[i];
            if (SceneObject.Exists(item) && item.ActiveSelf) item.SetActive(false);
        }
    }
}
