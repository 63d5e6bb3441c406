using System.Numerics;

namespace Vexo.Engine;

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
