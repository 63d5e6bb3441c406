/*
 * Checks the scroll view every frame but writes the position back only when an axis has left the
 * range, so an x of 1.2 becomes 1.
 */
namespace VexoFramework.UI;

/// <summary>Keeps a scroll view's normalised position inside 0..1 on both axes, every frame.</summary>
public sealed class ScrollRectProtect : Component
{
    public UiScrollView? scrollRect;

    protected override void Awake()
    {
        // A view assigned beforehand wins over the object's own.
        scrollRect ??= SceneObject.GetComponent<UiScrollView>();
    }

    protected override void Update()
    {
        if (scrollRect is null || scrollRect.IsDestroyed) return;
        var position = scrollRect.NormalizedPosition;
        if (position.X is >= 0f and <= 1f && position.Y is >= 0f and <= 1f) return;
        scrollRect.NormalizedPosition = Vector2.Clamp(position, Vector2.Zero, Vector2.One);
    }
}
