using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// A two-colour bubble. Adopting a match's colour only stores the record: the bubble keeps its two-colour look.
/// </summary>
public sealed class DoubleColorBubbleCell : BaseBubbleCell
{
    public override void UpdateDoubleColor(BubbleColor? color) => StoreColor(color);
}
