namespace Vexo.Game.Board;

/// <summary>
/// The black hole: its sprite, and a pivot that the swallow animation turns while the swallowed bubble spirals into
/// it (the slot parents the swallowed cell under <see cref="blackHole"/>).
/// </summary>
public sealed class BlackHoleBubbleCell : BaseBubbleCell
{
    /// <summary>The pivot of the swallow animation.</summary>
    public SceneObject? blackHole;

    protected override void BuildParts() => blackHole = new SceneObject("blackHole", SceneObject);
}
