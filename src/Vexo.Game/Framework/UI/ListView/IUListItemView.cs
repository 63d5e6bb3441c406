namespace VexoFramework.UI;

/// <summary>Sits on the root of a list's row template and reports the row's size.</summary>
public class IUListItemView : Component
{
    private RectTransform? m_RectTransform;

    public RectTransform rectTransform => m_RectTransform ??= RectTransform.Attach(SceneObject);

    /// <summary>The size of the row's rectangle.</summary>
    public virtual Vector2 GetItemSize(int index) => rectTransform.Size;
}

/// <summary>A row that draws itself from one data item.</summary>
public abstract class UListItemView<T> : IUListItemView
{
    public abstract void RefreshState(T t);
}
