namespace VexoFramework.UI;

/// <summary>
/// A recycling list over a scroll view: it shows a list of any length with only as many row objects as fit in the
/// view plus one, binding them to data indexes as the view scrolls. Row objects are copies of
/// <see cref="itemPrefab"/>, made only when no free one is left and never destroyed. A subclass decides the
/// geometry. A refresh renders only the indexes that entered the window, and scrolling refreshes only when the
/// start row changes.
/// </summary>
public abstract class IUListView : Component, IUiClickHandler
{
    /// <summary>The scroll direction.</summary>
    public enum Layout
    {
        Vertical = 0,
        Horizontal = 1,
    }

    /// <summary>Where rows sit across the scroll direction.</summary>
    public enum Alignment
    {
        Left = 0,
        Mid = 1,
        Right = 2,
        Top = 3,
        Bottom = 4,
    }

    /// <summary>Fills the row object <paramref name="root"/> for data index <paramref name="index"/>.</summary>
    public delegate void CellRenderAction(Transform root, int index);

    /// <summary>The row template; its root carries an <see cref="IUListItemView"/>.</summary>
    public SceneObject? itemPrefab;

    public Layout layout;

    /// <summary>Added to every row position; twice its value adds to the content length.</summary>
    public Vector2 padding;

    /// <summary>Gap between rows (x for horizontal, y for vertical lists).</summary>
    public Vector2 spacing;

    /// <summary>Added to the content size; its y also shifts vertical rows and the start index.</summary>
    public Vector2 offset;

    /// <summary>Seconds of the scroll tweens.</summary>
    public float moveTime = 0.25f;

    /// <summary>The scroll view (the component's own when not set).</summary>
    public UiScrollView? m_ScrollRect;

    public bool initialized;

    /// <summary>The scrolled content that holds the rows (the scroll view's when not set).</summary>
    public RectTransform? content;

    /// <summary>The visible area (the scroll view's viewport when not set).</summary>
    public RectTransform? viewPort;

    /// <summary>The scroll view's own rectangle size, taken at <see cref="Init"/>.</summary>
    public Vector2 scrollRectSize;

    /// <summary>Start index at the last refresh caused by scrolling; -1 after <see cref="SetDataCount"/>.</summary>
    public int lastStartInex = -1;

    public int lstCount;

    /// <summary>The last computed top-left corner of the view on screen.</summary>
    public Vector2 leftTopCorner;

    /// <summary>Never set here, so the corner is computed again at every click.</summary>
    public bool leftTopCornerInit;

    protected List<CellHandler> m_CellHandlerList = new();

    protected CellRenderAction? m_CellRenderer;

    protected int m_PreDataIndexMin = int.MaxValue;

    protected int m_PreDataIndexMax = int.MinValue;

    /// <summary>A position tween to stop when a drag begins.</summary>
    protected Tween? m_AdjustTween;

    protected bool m_IsAutoAdjustPosition;

    /// <summary>The normalised distance of one row: 1 / (count − 1).</summary>
    protected float m_CellPrecent;

    /// <summary>Every row object made so far.</summary>
    public IReadOnlyList<CellHandler> CellHandlers => m_CellHandlerList;

    public Vector2 normalizedPosition
    {
        get => m_ScrollRect?.NormalizedPosition ?? Vector2.Zero;
        set
        {
            if (m_ScrollRect is not null) m_ScrollRect.NormalizedPosition = value;
        }
    }

    public float cellPrecent => m_CellPrecent;

    public bool autoAdjustPosition
    {
        get => m_IsAutoAdjustPosition;
        set => m_IsAutoAdjustPosition = value;
    }

    public RectTransform RectTransform => RectTransform.Attach(SceneObject);

    public void SetCellRenderAction(CellRenderAction? action) => m_CellRenderer = action;

    /// <summary>Frees every row and shows <paramref name="count"/> items from the current scroll position.</summary>
    public void SetDataCount(int count)
    {
        if (!initialized) Init();
        m_CellPrecent = 1f / (count - 1);
        ResetCellHandle();
        lastStartInex = -1;
        lstCount = count;
        RefreshListView();
    }

    /// <summary>Lays out the content for the current count and binds the rows of the visible window.</summary>
    public void RefreshListView()
    {
        if (content is null) return;
        var contentSize = GetContentSize();
        AdjustViewportSize(contentSize);
        content.SetSize(contentSize + offset);

        var start = Math.Max(0, GetStartIndex());
        var count = Math.Min(GetMaxShowItemNum(), lstCount - start);
        var end = start + count;

        foreach (var handler in m_CellHandlerList)
        {
            if (!IsIntInRange(handler.dataIndex, start, end)) handler.dataIndex = -1;
        }

        for (var index = start; index < end && index < lstCount; index++)
        {
            if (index >= m_PreDataIndexMin && index <= m_PreDataIndexMax) continue;
            var handler = TakeFreeHandler();
            if (handler is null) continue;
            handler.dataIndex = index;
            var anchor = GetItemAnchorPos(index);
            handler.UpdatePosition(new Vector3(anchor, 0f));
            m_CellRenderer?.Invoke(handler.root, index);
        }

        m_PreDataIndexMin = start;
        m_PreDataIndexMax = end - 1;
        foreach (var handler in m_CellHandlerList) handler.UpdateActivityState();

        var progress = (start + 1) / (float)Math.Max(1, GetDataCount() - GetMaxShowItemNum() + 2);
        OnProgress(Math.Clamp(progress, 0f, 1f));
    }

    /// <summary>Refreshes and remembers the start index, once initialised.</summary>
    public void ForceUpdateList()
    {
        if (!initialized) return;
        RefreshListView();
        lastStartInex = GetStartIndex();
    }

    /// <summary>Puts data index <paramref name="index"/> at the start of the view at once.</summary>
    public void Jump2Index(int index)
    {
        if (m_ScrollRect is null) return;
        var position = UITools.GetScrollViewNormalizedPositionOnlyOne(m_ScrollRect, index, false, 0f);
        if (layout == Layout.Vertical) m_ScrollRect.VerticalNormalizedPosition = position;
        else m_ScrollRect.HorizontalNormalizedPosition = position;
        RefreshListView();
    }

    /// <summary>Scrolls data index <paramref name="index"/> (clamped to 0..count) to the start of the view over <see cref="moveTime"/>.</summary>
    public void MoveByIndex(int index)
    {
        if (m_ScrollRect is null) return;
        index = Math.Clamp(index, 0, Math.Max(0, lstCount));
        Move2Target(UITools.GetScrollViewNormalizedPositionOnlyOne(m_ScrollRect, index, false, 0f));
    }

    /// <summary>Scrolls to a normalised position (clamped to 0..1) along the list's direction over <see cref="moveTime"/>.</summary>
    public void Move2Target(float percent)
    {
        if (m_ScrollRect is null) return;
        percent = Math.Clamp(percent, 0f, 1f);
        switch (layout)
        {
            case Layout.Vertical:
                TwixoHelper.DoScrollVertical(m_ScrollRect, percent, moveTime);
                break;
            case Layout.Horizontal:
                TwixoHelper.DoScrollHorizontal(m_ScrollRect, percent, moveTime);
                break;
        }
    }

    public void MoveToTarget(float percent) => Move2Target(percent);

    public void Move2Next() => Move2Target(CurrentPosition() + m_CellPrecent);

    public void Move2Pre() => Move2Target(CurrentPosition() - m_CellPrecent);

    /// <summary>Stops a recorded position tween (not wired to drags; for callers).</summary>
    public void OnBeginDrag(UiPointerEvent? eventData)
    {
        m_AdjustTween?.Kill();
    }

    /// <summary>With <see cref="autoAdjustPosition"/> on, settles on the current position (not wired to drags; for callers).</summary>
    public void OnEndDrag(UiPointerEvent? eventData)
    {
        if (!m_IsAutoAdjustPosition) return;
        if (layout is Layout.Vertical or Layout.Horizontal) Move2Target(CurrentPosition());
    }

    void IUiClickHandler.OnClick(UiPointerEvent e) => OnPointerClick(e);

    /// <summary>Finds the shown row under the pointer and passes its data index to <see cref="OnClick(int)"/>.</summary>
    public virtual void OnPointerClick(UiPointerEvent eventData)
    {
        if (!initialized || content is null || m_ScrollRect is null) return;
        leftTopCorner = GetTopLeftCornerScreenPoint();
        var view = content.Parent as RectTransform ?? m_ScrollRect.RectTransform;
        if (!view.ScreenToLocal(eventData.Position, out var pointer)) return;

        // Row centres in the view's own coordinates: from the view's top-left corner, through the content's
        // top-left (its pivot) and the content's centre, to the row's anchor.
        var viewRect = view.Rect;
        var corner = new Vector2(viewRect.X, viewRect.YMax);
        var contentPosition = content.AnchoredPosition;
        var contentSize = content.Size;
        var start = GetStartIndex();
        var shown = GetCurrentShowItemNum();
        for (var i = 0; i < shown; i++)
        {
            var index = start + i;
            var anchor = GetItemAnchorPos(index);
            var size = GetItemSize(index);
            var centreX = corner.X + contentPosition.X + contentSize.X / 2f + anchor.X;
            var centreY = corner.Y + contentPosition.Y - contentSize.Y / 2f + anchor.Y;
            if (MathF.Abs(pointer.X - centreX) <= size.X / 2f && MathF.Abs(pointer.Y - centreY) <= size.Y / 2f)
            {
                OnClick(index);
                return;
            }
        }
    }

    public virtual void Init()
    {
        if (initialized) return;
        m_ScrollRect ??= SceneObject.GetComponent<UiScrollView>();
        m_CellHandlerList = new List<CellHandler>();
        if (m_ScrollRect is null)
        {
            EngineLog.Error($"{SceneObject.Name}: a list view needs a scroll view");
            return;
        }

        content ??= m_ScrollRect.Content;
        viewPort ??= m_ScrollRect.Viewport;
        m_ScrollRect.Viewport ??= viewPort;
        m_ScrollRect.ValueChanged.AddListener(OnScrollValueChanged);
        if (layout == Layout.Vertical)
        {
            m_ScrollRect.Vertical = true;
            m_ScrollRect.Horizontal = false;
        }
        else if (layout == Layout.Horizontal)
        {
            m_ScrollRect.Vertical = false;
            m_ScrollRect.Horizontal = true;
        }

        if (content is not null)
        {
            var topLeft = new Vector2(0f, 1f);
            content.Pivot = topLeft;
            content.SetAnchors(topLeft);
            content.AnchoredPosition = Vector2.Zero;
            content.LocalPosition = content.LocalPosition with { Z = 0f };
            content.LocalScale = Vector3.One;
            m_ScrollRect.Content = content;
        }

        scrollRectSize = m_ScrollRect.RectTransform.Size;
        initialized = true;
    }

    /// <summary>Fits the viewport to a content size; nothing in the base.</summary>
    public virtual void AdjustViewportSize(Vector2 contentSize)
    {
    }

    /// <summary>A row was clicked; nothing in the base.</summary>
    public virtual void OnClick(int index)
    {
    }

    /// <summary>The scroll progress after a refresh, 0 to 1; nothing in the base.</summary>
    public virtual void OnProgress(float progress)
    {
    }

    public virtual int GetDataCount() => lstCount;

    public abstract int GetMaxShowItemNum();

    public abstract Vector2 GetContentSize();

    /// <summary>The centre of row <paramref name="index"/> relative to the content's centre, y up.</summary>
    public abstract Vector2 GetItemAnchorPos(int index);

    public abstract int GetStartIndex();

    public abstract void HideNonUsableItems();

    public abstract Vector2 GetItemSize(int index);

    public int GetCurrentShowItemNum() => Math.Min(GetMaxShowItemNum(), lstCount - GetStartIndex());

    /// <summary>The handler showing data index <paramref name="index"/>, or null.</summary>
    public CellHandler? GetItemHandler(int index)
    {
        foreach (var handler in m_CellHandlerList)
        {
            if (handler.dataIndex == index) return handler;
        }

        return null;
    }

    /// <summary>The row object showing data index <paramref name="index"/>, or null (always null before <see cref="Init"/>).</summary>
    public RectTransform? GetCellRootByIndex(int index) => initialized ? GetItemHandler(index)?.root : null;

    /// <summary>startIndex ≤ v &lt; endIndex.</summary>
    public static bool IsIntInRange(int v, int startIndex, int endIndex) => v >= startIndex && v < endIndex;

    /// <summary>The view's top-left corner in screen units.</summary>
    public Vector2 GetTopLeftCornerScreenPoint()
    {
        if (m_ScrollRect is null) return Vector2.Zero;
        var corner = m_ScrollRect.RectTransform.GetWorldCorners()[1];
        var canvas = SceneObject.GetComponentInParent<UiCanvas>();
        var world = new Vector2(corner.X, corner.Y);
        return canvas?.WorldToScreen(world) ?? world;
    }

    private void OnScrollValueChanged(Vector2 position)
    {
        var start = GetStartIndex();
        if (start < 0 || start == lastStartInex) return;
        RefreshListView();
        lastStartInex = start;
    }

    private float CurrentPosition() => layout switch
    {
        Layout.Vertical => m_ScrollRect?.VerticalNormalizedPosition ?? 0f,
        Layout.Horizontal => m_ScrollRect?.HorizontalNormalizedPosition ?? 0f,
        _ => 0f,
    };

    private void ResetCellHandle()
    {
        foreach (var handler in m_CellHandlerList) handler.dataIndex = -1;
        m_PreDataIndexMin = int.MaxValue;
        m_PreDataIndexMax = int.MinValue;
    }

    private CellHandler? TakeFreeHandler()
    {
        foreach (var handler in m_CellHandlerList)
        {
            if (handler.dataIndex < 0 && SceneObject.Exists(handler.handlerObject)) return handler;
        }

        if (itemPrefab is null || itemPrefab.IsDestroyed || content is null) return null;
        var row = SceneObject.Instantiate(itemPrefab, content.Owner);
        var created = new CellHandler(row);
        m_CellHandlerList.Add(created);
        return created;
    }
}
