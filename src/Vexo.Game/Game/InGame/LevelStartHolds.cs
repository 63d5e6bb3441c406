using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;

namespace Vexo.Game.InGame;

/// <summary>
/// For the developer's automated players (the benchmark, the steady-frame checks): plays on from what holds a level's
/// start for a player who reads nothing — the bird guide is continued, an information dialog is left by its play button, and a tutorial that holds
/// the start ends as a tap on its background ends it.
/// </summary>
public static class LevelStartHolds
{
    /// <summary>Releases this frame's holds; true when something was released.</summary>
    public static bool PlayOn()
    {
        var released = false;
        if (UIMgr.Live?.FindPanel(App.UIID.BirdGuideDialog) is Retention.BirdGuideDialog birdGuide)
        {
            birdGuide.OnContinueClick();
            released = true;
        }

        foreach (var id in new[] { App.UIID.PropInfoDialog, App.UIID.PropInfoDialog3 })
        {
            if (UIMgr.Live?.FindPanel(id) is not BasePropInfoDialog info) continue;
            info.OnPlayClick();
            released = true;
        }

        if (GameStateMgr.S.State == GameStateMgr.GameState.StartGame
            && MainGameGuide.Existing is { GuideType: not GameGuide.Guide.Normal } guide)
        {
            guide.RemoveGuide();
            if (GameStateMgr.S.State == GameStateMgr.GameState.StartGame) GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
            released = true;
        }

        return released;
    }
}
