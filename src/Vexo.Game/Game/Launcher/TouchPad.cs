namespace Vexo.Game.Launcher;

/// <summary>
/// The touch area of the in-game screen: relays the pointer's press, drag, release and leaving to the launcher. The
/// area that took a press keeps the drag and the release wherever the pointer goes, so a finger that leaves the board
/// still ends its aim.
/// </summary>
public sealed class TouchPad : TMonoSingleton<TouchPad>, IUiPressHandler, IUiReleaseHandler, IUiDragHandler, IUiExitHandler
{
    private bool _clickDown;

    public event Action<Vector3>? OnTouchDown;
    public event Action<Vector3>? OnTouchMove;
    public event Action<Vector3>? OnTouchEnd;
    public event Action<Vector3>? OnTouchOver;

    /// <summary>Screen position of the pointer (z 0); what the aim line reads, and what the tutorials write when they aim.</summary>
    public Vector3 Position { get; set; }

    public bool ClickDown => _clickDown;

    public void UpdatePosition(Vector3 position) => Position = position;

    public void OnPress(UiPointerEvent e)
    {
        _clickDown = true;
        Position = new Vector3(e.Position, 0);
        OnTouchDown?.Invoke(Pointer());
    }

    public void OnDragStart(UiPointerEvent e) => OnDrag(e);

    public void OnDrag(UiPointerEvent e)
    {
        Position = new Vector3(e.Position, 0);
        OnTouchMove?.Invoke(Pointer());
    }

    public void OnDragEnd(UiPointerEvent e)
    {
    }

    public void OnRelease(UiPointerEvent e)
    {
        _clickDown = false;
        Position = new Vector3(e.Position, 0);
        OnTouchEnd?.Invoke(Pointer());
    }

    public void OnPointerExit(UiPointerEvent e) => OnTouchOver?.Invoke(Pointer());

    /// <summary>The input system's pointer now; with one finger it is the event's position.</summary>
    private Vector3 Pointer() => new(SceneObject.Scene.Runtime.Pointer.Position, 0);
}
