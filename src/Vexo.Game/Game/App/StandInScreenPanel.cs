using VexoFramework.UI;

namespace Vexo.Game.App;

/// <summary>
/// Holds the place of a screen that is not built yet (the board screen, the HUD), so that the screen switcher opens
/// and closes real panels.
/// </summary>
public sealed class StandInScreenPanel : AbstractPanel
{
}
