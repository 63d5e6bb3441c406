namespace VexoFramework.UI;

public static partial class UITools
{
    /// <summary>
    /// The normalised position along its one scroll direction at which a scroll view shows its content's child
    /// <paramref name="index"/> at the start of the view. The step per child is the first child's size plus the
    /// spacing of the content's layout group; <paramref name="pixelOffset"/> shifts the result, and
    /// <paramref name="inverse"/> counts from the other end. Clamped to 0..1. When something needed is missing the
    /// error log says what and the result is 0 (1 with <paramref name="inverse"/>). A content no longer than its
    /// view has nothing to scroll: the result is then the position of the first child.
    /// </summary>
    public static float GetScrollViewNormalizedPositionOnlyOne(UiScrollView? scrollRect, int index, bool inverse = false, float pixelOffset = 0f)
    {
        var fallback = inverse ? 1f : 0f;
        var content = scrollRect?.Content;
        var viewport = scrollRect?.Viewport;
        if (scrollRect is null || content is null || viewport is null)
        {
            EngineLog.Error("ScrollView的Content或Viewport为空");
            return fallback;
        }

        if (content.ChildCount == 0 || content.GetChild(0) is not RectTransform first)
        {
            EngineLog.Error("Content下面没有物体或不是RectTransform");
            return fallback;
        }

        if (scrollRect.Vertical && scrollRect.Horizontal)
        {
            EngineLog.Error("vertical和horizontal只能勾选一个");
            return fallback;
        }

        if (scrollRect.Vertical)
        {
            var group = FindLayoutGroup(content, UiAxis.Vertical);
            if (group is null)
            {
                EngineLog.Error("获取VerticalLayoutGroup失败");
                return fallback;
            }

            var step = (first.Size.Y + group.Spacing) * index;
            var range = content.Size.Y - viewport.Size.Y;
            if (range <= 0) return inverse ? 0f : 1f;
            var value = inverse ? (step - pixelOffset) / range : 1f - (step + pixelOffset) / range;
            return Math.Clamp(value, 0f, 1f);
        }

        if (scrollRect.Horizontal)
        {
            var group = FindLayoutGroup(content, UiAxis.Horizontal);
            if (group is null)
            {
                EngineLog.Error("获取HorizontalLayoutGroup失败");
                return fallback;
            }

            var step = (first.Size.X + group.Spacing) * index;
            var range = content.Size.X - viewport.Size.X;
            if (range <= 0) return inverse ? 1f : 0f;
            var value = inverse ? 1f - (step - pixelOffset) / range : (step + pixelOffset) / range;
            return Math.Clamp(value, 0f, 1f);
        }

        return fallback;
    }

    private static UiLayoutGroup? FindLayoutGroup(RectTransform content, UiAxis axis)
    {
        foreach (var group in content.Owner.GetComponents<UiLayoutGroup>())
        {
            if (group.Axis == axis) return group;
        }

        return null;
    }
}
