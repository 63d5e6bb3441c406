using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The road of levels on the world map: 300 rows on a recycling list (the coming-soon row on top, 298 rows of six
/// levels climbing from level 1 at the bottom, an empty spacer below), opened at the row of the last level played.
/// While the player drags it, the map's side buttons slide away; they come back once the road has been let go and
/// has slowed down.
/// </summary>
public sealed class NewRoadMap : Component, IUiPressHandler, IUiReleaseHandler, IUiExitHandler
{
    public enum SlideState
    {
        Noraml = 0,
        Sliding = 1,
        SlideEnd = 2,
    }

    /// <summary>Levels per row.</summary>
    public const int MaxPoint = RoadItem.MaxPoint;

    /// <summary>Rows of the road: the coming-soon row, 298 rows of levels and the spacer.</summary>
    public const int RowCount = 300;

    /// <summary>Below this vertical speed (canvas units per second) a released road counts as settled.</summary>
    public const float SettleSpeed = 200f;

    public USimpleListView? listView;
    public UiScrollView? scrollRect;

    private int _maxCount;
    private bool m_TouchDown;
    private SlideState m_SlideState = SlideState.Noraml;
    private IUListView.CellRenderAction? _renderer;
    private Action<Vector2>? _valueChanged;

    public SlideState State => m_SlideState;

    /// <summary>The row the road opens at for last level <paramref name="lastLevel"/>: two rows above its own, at least 0.</summary>
    public static int JumpRow(int lastLevel) => Math.Max(0, RowCount - lastLevel / MaxPoint - 3);

    /// <summary>The row id of list row <paramref name="index"/>: 298 for the top row, −1 for the bottom one.</summary>
    public static int RowId(int index) => RowCount - index - 2;

    protected override void OnEnable()
    {
        _valueChanged ??= OnValueChange;
        scrollRect?.ValueChanged.AddListener(_valueChanged);
    }

    protected override void OnDisable()
    {
        if (_valueChanged is not null) scrollRect?.ValueChanged.RemoveListener(_valueChanged);
    }

    protected override void Start()
    {
        if (listView is null) return;
        _maxCount = RowCount;
        _renderer ??= InitItem;
        listView.SetCellRenderAction(_renderer);
        listView.SetDataCount(_maxCount);
        listView.Jump2Index(JumpRow(GlobalData.S.GetLastLevel()));
    }

    public void InitItem(Transform row, int index)
    {
        row.Owner.GetComponent<RoadItem>()?.RefreshState(new RoadIndex(_maxCount, _maxCount - index - 2));
    }

    /// <summary>Redraws the avatar marks of the rows in view.</summary>
    public void UpdateItems()
    {
        if (listView is null) return;
        foreach (var handler in listView.CellHandlers)
        {
            if (!handler.handlerObject.ActiveSelf) continue;
            handler.handlerObject.GetComponent<RoadItem>()?.UpdateAvatars();
        }
    }

    public void OnPress(UiPointerEvent e) => m_TouchDown = true;

    public void OnRelease(UiPointerEvent e) => m_TouchDown = false;

    public void OnPointerExit(UiPointerEvent e) => m_TouchDown = false;

    // A drag that began on a node's button takes the press away from the road; the scroll view still knows it is
    // being dragged, so that counts as a pointer down too.
    private bool PointerDown => m_TouchDown || (scrollRect?.IsDragging ?? false);

    public void OnValueChange(Vector2 position)
    {
        if (!PointerDown || m_SlideState != SlideState.Noraml) return;
        m_SlideState = SlideState.Sliding;
        WorldMapPanel.GetPanel()?.HideLeftButtons();
    }

    protected override void Update()
    {
        if (m_SlideState != SlideState.Sliding || PointerDown) return;
        if (MathF.Abs(scrollRect?.Velocity.Y ?? 0f) >= SettleSpeed) return;
        m_SlideState = SlideState.SlideEnd;
        WorldMapPanel.GetPanel()?.ShowButtons();
        m_SlideState = SlideState.Noraml;
    }
}
