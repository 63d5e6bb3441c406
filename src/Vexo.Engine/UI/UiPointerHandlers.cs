using System.Numerics;

namespace Vexo.Engine;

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
