namespace Vexo.Game.App;

/// <summary>Enters every screen and dialog of the game, and the framework's dim mask, into the panel registry.</summary>
public static class UIRegister
{
    /// <summary>
    /// Fills the registry once at start-up, before the first panel is opened by id: the mask first, then the game's ids
    /// in increasing value. Every row is single-instance with no cache (a closed panel is destroyed), and names no
    /// class: the template carries the panel's component.
    /// </summary>
    public static void Register()
    {
        ScreenTemplates.EnsureRegistered();
        UIDataTable.AddPanelData(EngineUI.MaskPanel, null, true, 0);
        foreach (var id in Enum.GetValues<UIID>()) UIDataTable.AddPanelData(id, null, true, 0);
    }
}
