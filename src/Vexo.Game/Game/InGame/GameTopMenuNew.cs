namespace Vexo.Game.InGame;

/// <summary>The top menu of the four-booster bar, which carries the settings button instead; a longer bar.</summary>
public sealed class GameTopMenuNew : ThemedTopMenu
{
    protected override float FirstStarLocal => 50;

    protected override float CenterStarLocal => 215;

    protected override float EndStarLocal => 604;
}
