using Vexo.Game.App;
using Vexo.Game.LevelDialogs;
using VexoFramework.UI;

namespace Vexo.Game.Tests.InGame;

/// <summary>The information and purchase dialogs open on the screen, named after the call that opens each.</summary>
internal static class OpenedDialogs
{
    public static List<string> Names()
    {
        var names = new List<string>();
        var ui = UIMgr.S;
        if (ui is null) return names;
        foreach (var id in new[] { UIID.PropInfoDialog, UIID.PropInfoDialog3 })
        {
            if (ui.FindPanel(id) is BasePropInfoDialog info) names.Add($"Dialog.OpenPropInfoDialog({info.m_type})");
        }

        if (ui.FindPanel(UIID.PropDialog) is PropDialog prop) names.Add($"Dialog.OpenPropDialog({prop._type})");
        return names;
    }

    /// <summary>Leaves each open information dialog by its play button (and a start-holding tutorial); false when none was open.</summary>
    public static bool PlayOn() => Vexo.Game.InGame.LevelStartHolds.PlayOn();

    /// <summary>Closes every dialog <see cref="Names"/> lists.</summary>
    public static void CloseAll()
    {
        foreach (var id in new[] { UIID.PropInfoDialog, UIID.PropInfoDialog3, UIID.PropDialog }) UIMgr.S?.ClosePanelAsUIID(id);
    }
}
