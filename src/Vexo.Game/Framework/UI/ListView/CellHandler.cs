namespace VexoFramework.UI;

/// <summary>One row object of a recycling list and the data index it shows (-1 while free).</summary>
public sealed class CellHandler
{
    private readonly SceneObject m_HandlerObject;
    private readonly RectTransform m_Root;
    private int m_DataIndex;

    public CellHandler(SceneObject handlerObject)
    {
        m_HandlerObject = handlerObject;
        m_Root = RectTransform.Attach(handlerObject);
    }

    public int dataIndex
    {
        get => m_DataIndex;
        set => m_DataIndex = value;
    }

    public RectTransform root => m_Root;

    public SceneObject handlerObject => m_HandlerObject;

    /// <summary>Centres the row's anchors and pivot and puts it at (x, y) from the content's centre, unscaled.</summary>
    public void UpdatePosition(Vector3 position)
    {
        var centre = new Vector2(0.5f, 0.5f);
        m_Root.SetAnchors(centre);
        m_Root.Pivot = centre;
        m_Root.AnchoredPosition = new Vector2(position.X, position.Y);
        m_Root.LocalScale = Vector3.One;
    }

    /// <summary>Shows the row exactly when it is bound to a data index.</summary>
    public void UpdateActivityState()
    {
        var active = m_DataIndex >= 0;
        if (m_HandlerObject.ActiveSelf != active) m_HandlerObject.SetActive(active);
    }
}
