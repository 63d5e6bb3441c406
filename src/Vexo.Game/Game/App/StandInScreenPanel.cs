using System.Globalization;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.App;

/// <summary>
/// Holds the place of a screen that is not built yet (the world map, the board screen, the HUD), so that the screen
/// switcher opens and closes real panels. The map's stand-in names the level the player is on, or the level the map
/// was opened with, and its play button starts that level.
/// </summary>
public sealed class StandInScreenPanel : AbstractPanel
{
    public UiLabel? levelLabel;
    public UiButton? playButton;

    /// <summary>The level the map was opened with; -1 for the level the player is on.</summary>
    private int _level = -1;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        playButton?.Clicked.AddListener(() => LevelLaunch.StartLevel(_level));
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        _level = args is { Length: > 0 } && args[0] is int offered ? offered : -1;
        if (levelLabel is null) return;
        var shown = _level >= 1 ? _level : GlobalData.S.GetCurrentLevel();
        levelLabel.Text = I18NMgr.S.GetCurrentLanguageStr("level_text") + " " + shown.ToString(CultureInfo.InvariantCulture);
    }
}
