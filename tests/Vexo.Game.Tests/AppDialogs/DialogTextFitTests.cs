using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.AppDialogs;

public class DialogTextFitTests
{
    public static TheoryData<UIID, AllLanguage> Cases()
    {
        var data = new TheoryData<UIID, AllLanguage>();
        foreach (var id in Vexo.Desktop.Galleries.AppDialogsGallery.Samples.Keys)
        {
            if (id is UIID.DebugDialog or UIID.AllDialog) continue;
            foreach (var language in Enum.GetValues<AllLanguage>().Where(static l => l != AllLanguage.Unknown))
                data.Add(id, language);
        }

        return data;
    }

    /// <summary>Every text on the dialog, measured by the shaper that draws it, fits the box it is laid out in.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_box(UIID id, AllLanguage language)
    {
        using var scope = new AppDialogScope(id);
        I18NMgr.S.ChangeLanguage(language);
        var args = Vexo.Desktop.Galleries.AppDialogsGallery.Samples[id];
        var dialog = scope.Open<VexoFramework.UI.AbstractPanel>(id, args);
        var labels = dialog.SceneObject.GetComponentsInChildren<UiLabel>(false).Where(l => l.Text.Length > 0).ToList();
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var box = label.RectTransform.Size;
            Assert.True(label.PreferredHeight <= box.Y + 1, $"{label.SceneObject.Name} \"{label.Text}\" is {label.PreferredHeight:0} high in a box of {box.Y:0}");
            if (!label.Wrap) Assert.True(label.PreferredWidth <= box.X + 1, $"{label.SceneObject.Name} \"{label.Text}\" is {label.PreferredWidth:0} wide in a box of {box.X:0}");
        }
    }
}
