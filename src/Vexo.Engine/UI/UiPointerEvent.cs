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
