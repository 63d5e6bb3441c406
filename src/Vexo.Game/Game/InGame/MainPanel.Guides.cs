using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The in-game screen's share of the tutorials: the tutorial layer it carries, and the choice at level start between
/// a tutorial, a first-seen special bubble's information dialog and plain play.
/// </summary>
public sealed partial class MainPanel
{
    /// <summary>What the level start shows instead of going straight to play.</summary>
    public enum GuideChoice
    {
        None,
        Level1,
        Level2,
        Level3,
        Bomb,
        Rocket,
        Rainbow,
        Laser,
        Starlight,
        BirdGuideDialog,
        SpecialBubbles,
    }

    /// <summary>The tutorial layer over this screen, made the first time the screen opens.</summary>
    public MainGameGuide? Guides { get; private set; }

    private void EnsureGuides()
    {
        if (Guides is { IsDestroyed: false }) return;
        var layer = SceneTemplates.Instantiate(GuideTemplates.Name, SceneObject);
        if (layer is null) return;
        layer.SetActive(true);
        Guides = layer.GetComponent<MainGameGuide>();
    }

    /// <summary>
    /// The tutorial of the level, from the first row that matches; the special-bubble check runs only on a normal
    /// level that has no tutorial of its own.
    /// </summary>
    public static GuideChoice ChooseGuide(int level, bool bird, Func<string, int> group)
    {
        var bombLevel = group(ABTestMgr.TestLocalLevel15) == 2 || group(ABTestMgr.TestAdjustLocal15) == 2;
        if (bird)
        {
            return level switch
            {
                1 => GuideChoice.BirdGuideDialog,
                2 => GuideChoice.Level2,
                3 => GuideChoice.Level3,
                4 when bombLevel => GuideChoice.Bomb,
                _ => GuideChoice.None,
            };
        }

        return level switch
        {
            1 => GuideChoice.Level1,
            2 => GuideChoice.Level2,
            3 => GuideChoice.Level3,
            4 when bombLevel => GuideChoice.Bomb,
            6 => GuideChoice.Rocket,
            12 => GuideChoice.Rainbow,
            19 => GuideChoice.Laser,
            27 when group(ABTestMgr.TestStarV3) == 3 => GuideChoice.Starlight,
            33 when group(ABTestMgr.TestStarlightV2) >= 2 => GuideChoice.Starlight,
            _ => GuideChoice.SpecialBubbles,
        };
    }

    /// <summary>
    /// At the start of play: shows the level's tutorial, or the information dialog of a special bubble met for the
    /// first time, or goes to play with the entry reward. A tutorial's (or dialog's) dismissal starts play later.
    /// </summary>
    public void CheckNeedGameGuide()
    {
        if (PanelStateMgr.S.State != PanelState.Game) return;
        var state = GameStateMgr.S;
        var choice = ChooseGuide(GlobalData.S.GetCurrentLevel(), state.BirdLevel, ABTestMgr.S.GetABTestGroup);
        var guide = Guides;
        switch (choice)
        {
            case GuideChoice.Level1:
                guide?.ShowLevel1Guide();
                break;
            case GuideChoice.Level2:
                guide?.ShowLevel2Guide();
                break;
            case GuideChoice.Level3:
                guide?.ShowLevel3Guide();
                break;
            case GuideChoice.Bomb:
                guide?.ShowBombGuide();
                break;
            case GuideChoice.Rocket:
                guide?.ShowRocketGuide();
                break;
            case GuideChoice.Rainbow:
                guide?.ShowRainbowGuide();
                break;
            case GuideChoice.Laser:
                guide?.ShowLaserGuide();
                break;
            case GuideChoice.Starlight:
                guide?.ShowStarlightGuide();
                break;
            case GuideChoice.BirdGuideDialog:
                Vexo.Game.LevelDialogs.DialogMgr.S.OpenBirdGuideDialog();
                return;
            case GuideChoice.SpecialBubbles when CheckShowSpecialBubbles():
                return;
        }

        // A tutorial that shows holds the level until it is dismissed. One that declines (seen before: the bomb
        // tutorial when level 4 is played again; or nothing to point at) leaves the level to start here, as a level
        // without a tutorial does; else the level would wait in its start state for good.
        if (guide is { GuideType: not GameGuide.Guide.Normal }) return;
        state.UpdateGameState(GameStateMgr.GameState.GameReady);
        LevelStatePanel.GetLevelStatePanel()?.ShowEnterRewardAnim();
    }
}
