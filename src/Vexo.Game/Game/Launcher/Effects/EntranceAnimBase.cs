namespace Vexo.Game.Launcher;

/// <summary>A booster entrance: plays towards the board positions (world) the boosters go to.</summary>
public class EntranceAnimBase : Component
{
    public virtual void Play(List<Vector3> locations)
    {
    }
}
