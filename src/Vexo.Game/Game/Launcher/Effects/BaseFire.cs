using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>A fire effect: the burst of a bubble the launcher fires at the end of a won level. Pooled like the pops.</summary>
public class BaseFire : Component
{
    public virtual void InitColor(BubbleColor? color)
    {
    }
}
