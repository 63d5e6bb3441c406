namespace VexoFramework.UI;

/// <summary>Keeps a non-UI renderer (particles, a sprite) drawn at a fixed offset above the canvas of its panel.</summary>
public class SortingOrderObserver : Component
{
    public UiCanvas? m_TargetCanvas;
    public int m_OrderOffset;
    public Renderer? m_Renderer;

    /// <summary>Follows the canvas: the renderer's order becomes the canvas's order plus the offset.</summary>
    public virtual void OnSortingOrderUpdate()
    {
        if (m_TargetCanvas is null || m_Renderer is null) return;
        m_Renderer.SortingOrder = m_TargetCanvas.SortingOrder + m_OrderOffset;
    }
}
