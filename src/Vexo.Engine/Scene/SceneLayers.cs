namespace Vexo.Engine;

/// <summary>
/// The object layer whose objects are neither drawn nor hit by the pointer: where the game parks panels it keeps but
/// does not show, and pooled objects waiting for use. The engine hides no layer until the game names one.
/// </summary>
public static class SceneLayers
{
    /// <summary>No layer is hidden.</summary>
    public const int None = -1;

    static SceneLayers()
    {
        SharedState.Register(static () => Hidden = None);
    }

    /// <summary>The hidden layer (0 to 31), or <see cref="None"/>.</summary>
    public static int Hidden
    {
        get;
        set
        {
            if (value is not None and (< 0 or > 31)) throw new ArgumentOutOfRangeException(nameof(value), "Layers are numbered 0 to 31");
            field = value;
        }
    } = None;

    public static bool IsHidden(SceneObject obj) => obj.Layer == Hidden;
}
