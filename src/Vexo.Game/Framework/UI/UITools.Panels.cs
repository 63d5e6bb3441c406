namespace VexoFramework.UI;

public static partial class UITools
{
    /// <summary>Enables or disables every raycaster (pointer input of a canvas) on the tree, inactive objects included.</summary>
    public static void SetGraphicRaycasterState(SceneObject? root, bool state)
    {
        if (root is null || root.IsDestroyed) return;
        foreach (var raycaster in root.GetComponentsInChildren<UiRaycaster>(includeInactive: true)) raycaster.Enabled = state;
    }

    /// <summary>Enables or disables every canvas on the tree, inactive objects included.</summary>
    public static void SetCanvasState(SceneObject? root, bool state)
    {
        if (root is null || root.IsDestroyed) return;
        foreach (var canvas in root.GetComponentsInChildren<UiCanvas>(includeInactive: true)) canvas.Enabled = state;
    }
}
