namespace VexoFramework.UI;

/// <summary>Functions that switch state on a whole UI object tree.</summary>
public static partial class UITools
{
    /// <summary>Sets the layer of <paramref name="root"/> and of every descendant, inactive ones included.</summary>
    public static void SetGameObjectLayer(SceneObject? root, int layer)
    {
        if (root is null || root.IsDestroyed) return;
        root.SetLayerRecursively(layer);
    }
}
