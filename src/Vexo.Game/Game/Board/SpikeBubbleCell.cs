namespace Vexo.Game.Board;

/// <summary>The spike bubble: its sprite only; it never pops, the shots that touch it break (the slot's spike burst).</summary>
public sealed class SpikeBubbleCell : BaseBubbleCell
{
}
