using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The grey bubble. Its exit shows the coat breaking; the slot then re-inits the same cell with the colour that broke
/// it, which clears the broken coat.
/// </summary>
public sealed class GreyBubbleCell : BaseBubbleCell
{
    public const string BreakPicture = "Art/Specials/grey_break";

    public SpriteRenderer? grey;

    protected override void BuildParts()
    {
        grey = AddLayer("grey", BreakPicture, 1);
        grey.Enabled = false;
    }

    public override void InitCell(BubbleColor? color, int hp)
    {
        base.InitCell(color, hp);
        if (grey is not null)
        {
            grey.Enabled = false;
            grey.Color = Vexo.Engine.Color.White;
        }
    }

    public override void PlayBubbleDestroyAnim()
    {
        if (grey is null) return;
        grey.Enabled = true;
        Tweens.Color(() => grey.Color, c => grey.Color = c, grey.Color.WithAlpha(0), 0.4f).WithDelay(0.15f).BoundTo(grey);
    }
}
