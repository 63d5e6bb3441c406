namespace Vexo.Game.InGame;

/// <summary>The top menu of the five-booster bar; it carries the in-game settings button. The second star sits at half the bar.</summary>
public sealed class GameTopMenu : ThemedTopMenu
{
    protected override float FirstStarLocal => 50;

    protected override float CenterStarLocal => 234;

    protected override float EndStarLocal => 468;

    /// <summary>The settings button of this menu.</summary>
    public void OnSettingsClick() => LevelStatePanel.OnSettingsClick();
}
