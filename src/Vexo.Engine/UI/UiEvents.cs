using System.Numerics;

namespace Vexo.Engine;

/// <summary>What the pointer is doing, handed to the UI event handlers.</summary>
public sealed class UiPointerEvent
{
    /// <summary>Pointer position in screen units (y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen units.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic the pointer is over (topmost hit), or null.</summary>
    public SceneObject? Hit { get; internal set; }

    public UiGraphic? HitGraphic { get; internal set; }

    /// <summary>The object that took the press (it gets the release and the click).</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that took the drag, once a drag began.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether the release still counts as a click (a drag taken by another object cancels it).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Real seconds since start when the press happened.</summary>
    public double PressTime { get; internal set; }
}

/// <summary>Receives the press of the pointer on its object or a child without a press handler of its own.</summary>
public interface IUiPressHandler
{
    void OnPress(UiPointerEvent e);
}

/// <summary>Receives the release of a press it took, wherever the pointer is then.</summary>
public interface IUiReleaseHandler
{
    void OnRelease(UiPointerEvent e);
}

/// <summary>Receives a press and release on the same object that no drag took over.</summary>
public interface IUiClickHandler
{
    void OnClick(UiPointerEvent e);
}

/// <summary>Told when the pointer comes over its object or one of its children.</summary>
public interface IUiEnterHandler
{
    void OnPointerEnter(UiPointerEvent e);
}

/// <summary>Told when the pointer leaves its object and its children.</summary>
public interface IUiExitHandler
{
    void OnPointerExit(UiPointerEvent e);
}

/// <summary>Receives a drag that began on its object or a child without a drag handler of its own.</summary>
public interface IUiDragHandler
{
    /// <summary>The pointer went down where this handler would take a drag (a list stops its glide here).</summary>
    void OnDragCandidate(UiPointerEvent e)
    {
    }

    void OnDragStart(UiPointerEvent e);

    void OnDrag(UiPointerEvent e);

    void OnDragEnd(UiPointerEvent e);
}

/// <summary>A widget that can hold the keyboard focus (a text field).</summary>
public interface IUiFocusable
{
    void OnFocusLost();
}

/// <summary>
/// Lets the pointer hit the graphics drawn by the canvas on its object; a nested canvas needs a raycaster of its own.
/// While it is disabled, the pointer goes through that canvas's graphics to whatever lies behind.
/// </summary>
public sealed class UiRaycaster : Component
{
    protected override void OnEnable()
    {
        UiSystem.For(SceneObject.Scene.Runtime);
    }
}

/// <summary>A pointer hit on a graphic, with the graphic's place in the draw order.</summary>
public readonly record struct UiHit(UiGraphic Graphic, int SortLayer, int SortOrder, int Sequence)
{
    public SceneObject Object => Graphic.SceneObject;

    internal static int CompareTopFirst(UiHit a, UiHit b)
    {
        var c = b.SortLayer.CompareTo(a.SortLayer);
        if (c != 0) return c;
        c = b.SortOrder.CompareTo(a.SortOrder);
        return c != 0 ? c : b.Sequence.CompareTo(a.Sequence);
    }
}

/// <summary>A listener list that belongs to one component; a copied component starts with none.</summary>
public sealed class UiAction
{
    private readonly List<Action> listeners = new();
    private readonly object owner;

    private UiAction(object owner)
    {
        this.owner = owner;
    }

    /// <summary>
    /// The list in <paramref name="field"/> when it belongs to <paramref name="owner"/>; otherwise (first use, or a
    /// component copied from a template, whose field still points at the original's list) a new empty one.
    /// </summary>
    public static UiAction Of(ref UiAction? field, object owner)
    {
        if (field is null || !ReferenceEquals(field.owner, owner)) field = new UiAction(owner);
        return field;
    }

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int Count => listeners.Count;

    /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "UI listener");
            }
        }
    }
}

/// <summary>A listener list with one argument; a copied component starts with none.</summary>
public sealed class UiAction<T>
{
    private readonly List<Action<T>> listeners = new();
    private readonly object owner;

    private UiAction(object owner)
    {
        this.owner = owner;
    }

    /// <summary>
    /// The list in <paramref name="field"/> when it belongs to <paramref name="owner"/>; otherwise (first use, or a
    /// component copied from a template, whose field still points at the original's list) a new empty one.
    /// </summary>
    public static UiAction<T> Of(ref UiAction<T>? field, object owner)
    {
        if (field is null || !ReferenceEquals(field.owner, owner)) field = new UiAction<T>(owner);
        return field;
    }

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int Count => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "UI listener");
            }
        }
    }
}
