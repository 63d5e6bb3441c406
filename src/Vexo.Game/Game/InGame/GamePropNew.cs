using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The four-booster bar (bomb, rainbow, laser, rocket) with the cancel and settings buttons, sliding in as a whole;
/// the bar of bird levels and of every player outside the five-booster groups. Every refresh starts from the normal
/// state, and it alone has a bird look.
/// </summary>
public sealed class GamePropNew : BoosterBar
{
    public Sprite? bgBird;
    public Sprite? bombBgBird;
    public UiImage? settingsBg;
    public Sprite? settingsBgNormal;
    public Sprite? settingsBgHard;
    public Sprite? settingsBgExhard;
    public Sprite? settingsBgBird;

    protected override bool CancelsOnRefresh => true;

    protected override bool ShowResetsLoaded => true;

    protected override Sprite? BirdBackground => bgBird;

    protected override Sprite? BirdButton => bombBgBird;

    protected override int Theme() => GameStateMgr.S.BirdLevel ? 3 : base.Theme();

    /// <summary>The settings button of this bar.</summary>
    public void OnSettingsClick() => LevelStatePanel.OnSettingsClick();

    public override void UpdatePropTheme()
    {
        base.UpdatePropTheme();
        if (settingsBg is not null) settingsBg.Sprite = Pick(Theme(), settingsBgNormal, settingsBgHard, settingsBgExhard, settingsBgBird) ?? settingsBg.Sprite;
    }
}
