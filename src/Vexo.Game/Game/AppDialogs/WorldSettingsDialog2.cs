/*
 * Adds a theme picker to the home settings: a button's click passes its index to OnThemeClick,
 * which stores the theme in GameCache, then refreshes the marks, the map panel and the background.
 * UpdateSwitches also redraws the marks from GameCache.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>The world map's settings with the choice of map theme.</summary>
public sealed class WorldSettingsDialog2 : HomeSettingsDialog
{
    public SceneObject? item1;
    public SceneObject? item2;
    public SceneObject? normal;
    public SceneObject? christmas;
    public UiButton[] themeButtons = Array.Empty<UiButton>();

    protected override void OnUIInit()
    {
        base.OnUIInit();
        for (var i = 0; i < themeButtons.Length; i++)
        {
            // Each listener needs its own copy; capturing i would hand every click the loop's
            // final value, themeButtons.Length.
            var theme = i;
            themeButtons[i].Clicked.AddListener(() => OnThemeClick(theme));
        }
    }

    protected override void UpdateLayout(bool setupScene, bool consentShown)
    {
        item1?.SetActive(!setupScene);
        item2?.SetActive(setupScene);
        if (consentShown && background is not null) background.SizeDelta = new Vector2(842, 1252);
    }

    protected override void UpdateSwitches()
    {
        base.UpdateSwitches();
        UpdateThemeMarks();
    }

    private void UpdateThemeMarks()
    {
        var isChristmas = GameCache.UserTheme == Theme.Christmas;
        christmas?.SetActive(isChristmas);
        normal?.SetActive(!isChristmas);
    }

    public void OnThemeClick(int theme)
    {
        // The index is cast straight to Theme, so button order must match the enum's values;
        // picking the current theme refreshes and logs nothing.
        if ((Theme)theme == GameCache.UserTheme) return;
        // Stored first, because UpdateThemeMarks reads the theme back from GameCache.
        GameCache.UserTheme = (Theme)theme;
        UpdateThemeMarks();
        WorldMapPanel.GetPanel()?.UpdateTheme();
        PanelMgr.GetBackgroundPanel()?.UpdateBackground(true);
        FirebaseEvent.LogEvent("Scenes_clk", "theme", theme);
    }
}
