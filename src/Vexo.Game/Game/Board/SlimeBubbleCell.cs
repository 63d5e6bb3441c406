namespace Vexo.Game.Board;

/// <summary>A slime bubble: its record's sprite, redrawn at once on the colour-blind switch.</summary>
public sealed class SlimeBubbleCell : BaseBubbleCell
{
    public override void UpdateColor()
    {
        if (Color is not null) Redraw();
    }
}
