using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// A time bubble: the bubble, a dark plate (hidden in colour-blind mode, whose sprites carry their own mark) and the
/// turns left before it turns to metal or wood, shown as hit points + 1.
/// </summary>
public sealed class TimeBubbleCell : BaseBubbleCell
{
    public const string PlatePicture = "Art/Specials/time_plate";

    public SpriteRenderer? bottom;
    public TextSprite? time;

    protected override void BuildParts()
    {
        bottom = AddLayer("bottom", PlatePicture, 1);
        var text = new SceneObject("time", SceneObject);
        time = text.AddComponent<TextSprite>();
        time.SortingLayerName = "Bubbles";
        time.SortingOrder = 2;
        time.Size = new Vector2(BoardLayout.TemplateWidth, BoardLayout.TemplateWidth * 0.5f);
        time.Style = new TextStyle { FontSize = 34, Alignment = TextAnchor.MiddleCenter, Color = Vexo.Engine.Color.White };
    }

    public override void InitCell(BubbleColor? color, int hp)
    {
        base.InitCell(color, hp);
        ShowCount();
        if (bottom is not null) bottom.Enabled = !GameCache.ColorBlind;
    }

    public override void PlayBubbleHpDownAnim(int hp)
    {
        base.PlayBubbleHpDownAnim(hp);
        ShowCount();
    }

    public override void UpdateColor()
    {
        if (Color is not null) Redraw();
        if (bottom is not null) bottom.Enabled = !GameCache.ColorBlind;
    }

    private void ShowCount()
    {
        if (time is not null) time.Text = string.Format(CultureInfo.InvariantCulture, "{0}", Hp + 1);
    }
}
