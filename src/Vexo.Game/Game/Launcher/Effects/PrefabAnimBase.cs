namespace Vexo.Game.Launcher;

/// <summary>A one-shot blast: <see cref="Play"/> starts tweens that end by themselves; some members call back at the end.</summary>
public class PrefabAnimBase : Component
{
    public virtual void Play(Action? callback)
    {
    }

    /// <summary>Plays with a callback that does nothing: the preview's button.</summary>
    public void TestPlay() => Play(() => { });

    protected static void Show(Component? part, bool shown)
    {
        if (part is not null) part.SceneObject.SetActive(shown);
    }
}
