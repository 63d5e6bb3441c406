using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The one place that switches between the top-level screens (the splash, the world map, the game screen and the bird
/// map): it records the screen state and opens and closes the screen panels by id. Callers show the new screen before
/// they close the old one, so the shared background under the map and the game screen stays open throughout.
/// </summary>
public static class PanelMgr
{
    private static UIMgr Ui => UIMgr.S!;

    public static void ShowLogoPanel()
    {
        PanelStateMgr.S.UpdatePanelState(PanelState.Logo);
        Ui.OpenPanel(UIID.LogoPanel);
    }

    /// <summary>Closes the splash; the splash closes itself when it leaves, so only the developer's level start calls this.</summary>
    public static void CloseLogoPanel() => Ui.ClosePanelAsUIID(UIID.LogoPanel);

    /// <summary>The open splash, or null.</summary>
    public static BaseLogoPanel? GetLogoPanel() => BaseLogoPanel.GetLogoPanel(UIID.LogoPanel);

    /// <summary>The world map, opened without arguments.</summary>
    public static void ShowMapPanel() => ShowMap(Array.Empty<object>());

    /// <summary>The world map, opened with <paramref name="level"/> as its one argument (the level it offers next).</summary>
    public static void ShowMapPanel(int level) => ShowMap(new object[] { level });

    private static void ShowMap(object[] args)
    {
        PanelStateMgr.S.UpdatePanelState(PanelState.Map);
        ShowBackground();
        Ui.OpenPanel(UIID.WorldMapPanel, args);
        GetBackgroundPanel()?.UpdateBackground(true);

        // What the level left (its board's records, its dialogs, the pictures decoded for them) is garbage once the map
        // is back. A background collection of the old generation here frees it before the next level adds its own, so
        // that it does not pile up level after level; it runs beside the frames, with only short pauses.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    public static void CloseMapPanel() => Ui.ClosePanelAsUIID(UIID.WorldMapPanel);

    /// <summary>
    /// Opens the background when none is open. It is never opened again: a second open would run its open step anew
    /// and could sort it above the screens it lies under.
    /// </summary>
    public static void ShowBackground()
    {
        if (GetBackgroundPanel() is null) Ui.OpenPanel(UIID.BackgroundPanel);
    }

    /// <summary>The open background's component, or null.</summary>
    public static BackgroundPanel? GetBackgroundPanel() => Ui.FindPanel(UIID.BackgroundPanel) as BackgroundPanel;

    /// <summary>The game screen: the background when none is open, then the board screen and its HUD.</summary>
    public static void ShowGamePanel()
    {
        PanelStateMgr.S.UpdatePanelState(PanelState.Game);
        ShowBackground();
        ShowPlayfield(true);
        Ui.OpenPanel(UIID.MainPanel);
        Ui.OpenPanel(UIID.LevelStatePanel);
        GetBackgroundPanel()?.UpdateBackground(false);
    }

    /// <summary>The same as <see cref="ShowGamePanel()"/>; the booster flags are not used.</summary>
    public static void ShowGamePanel(bool bomb, bool rainbow) => ShowGamePanel();

    public static void CloseGamePanel()
    {
        Ui.ClosePanelAsUIID(UIID.MainPanel);
        Ui.ClosePanelAsUIID(UIID.LevelStatePanel);
        ShowPlayfield(false);
    }

    /// <summary>
    /// Shows or hides what the board and the launcher draw in the world. They live outside the screen panels and the
    /// map does not cover them (the sky is the background under them), so a level left for the map would otherwise
    /// show through it. Only the drawn parts go: the board and the launcher keep running for the next level.
    /// </summary>
    private static void ShowPlayfield(bool shown)
    {
        Vexo.Game.Board.MainBubbleBoard.Existing?.Content?.SetActive(shown);
        Vexo.Game.Launcher.MainBubblePlayer.Existing?.SceneObject.Find("content")?.SetActive(shown);
    }

    /// <summary>The bird map in place of the world map; the background is left as it is.</summary>
    public static void ShowBirdMapPanel()
    {
        PanelStateMgr.S.UpdatePanelState(PanelState.Map);
        Ui.OpenPanel(UIID.BirdMapPanel);
        CloseMapPanel();
    }

    public static void CloseBirdMapPanel() => Ui.ClosePanelAsUIID(UIID.BirdMapPanel);
}
