using System.Globalization;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.App;

/// <summary>
/// Holds the place of a screen that is not built yet (the world map, the board screen, the HUD), so that the screen
/// switcher opens and closes real panels. With a label it names the level the player is on, or the level the map was
/// opened with.
/// </summary>
public sealed class StandInScreenPanel : AbstractPanel
{
    public UiLabel? levelLabel;

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        if (levelLabel is null) return;
        var level = args is { Length: > 0 } && args[0] is int offered ? offered : GlobalData.S.GetCurrentLevel();
        levelLabel.Text = I18NMgr.S.GetCurrentLanguageStr("level_text") + " " + level.ToString(CultureInfo.InvariantCulture);
    }
}
