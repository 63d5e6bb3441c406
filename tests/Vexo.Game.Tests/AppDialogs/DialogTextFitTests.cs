using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.AppDialogs;

public class DialogTextFitTests
{
    /// <summary>
    /// Dialogs that change their layout after opening, with what brings each state about: the coin counter the
    /// rewards fly into shows only then, and the prize covers the wheel.
    /// </summary>
    private static readonly Dictionary<string, (UIID Id, Action<VexoFramework.UI.AbstractPanel> Enter)> States = new()
    {
        ["spin prize"] = (UIID.SpinDialog, static d =>
        {
            var spin = (Vexo.Game.Retention.SpinDialog)d;
            spin._reward = 0;
            spin._count = 50;
            spin.ShowReward();
        }),
        ["check-in claimed"] = (UIID.DailyBonusDialog, static d => ((Vexo.Game.Retention.DailyBonusDialog)d).OnSignDailyReward()),
        ["check-in 2 claimed"] = (UIID.DailyBonusDialog2, static d => ((Vexo.Game.Retention.DailyBonusDialog2)d).OnClaimClick()),
    };

    public static TheoryData<UIID, string, AllLanguage> Cases()
    {
        var data = new TheoryData<UIID, string, AllLanguage>();
        var languages = Enum.GetValues<AllLanguage>().Where(static l => l != AllLanguage.Unknown).ToList();
        foreach (var id in Vexo.Desktop.Galleries.AppDialogsGallery.Samples.Keys)
        {
            if (id is UIID.DebugDialog or UIID.AllDialog) continue;
            foreach (var language in languages) data.Add(id, "opened", language);
        }

        foreach (var (state, (id, _)) in States)
            foreach (var language in languages) data.Add(id, state, language);
        return data;
    }

    /// <summary>
    /// Every text on the dialog, measured by the shaper that draws it, fits the box it is laid out in; no text runs
    /// into another, and nothing lies over part of a button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_box(UIID id, string state, AllLanguage language)
    {
        using var scope = new AppDialogScope(AppDialogScope.ReturnTargets);
        I18NMgr.S.ChangeLanguage(language);
        var args = Vexo.Desktop.Galleries.AppDialogsGallery.Samples[id];
        var dialog = scope.Open<VexoFramework.UI.AbstractPanel>(id, args);
        if (States.TryGetValue(state, out var enter))
        {
            enter.Enter(dialog);
            scope.Run(1.5);
        }

        Assert.Contains(dialog.SceneObject.GetComponentsInChildren<UiLabel>(false), static l => l.Text.Length > 0);
        var faults = DialogLayoutCheck.Faults(dialog.SceneObject);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
