using Vexo.Desktop;
using Vexo.Desktop.Galleries;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

public sealed class PanelsGalleryTests
{
    [Fact]
    public void The_panels_gallery_ends_with_the_second_dialog_over_its_mask_and_a_toast_above()
    {
        using var fixture = new GameFixture();
        fixture.Runtime.Dispose();
        using var runtime = GameHost.Create(new LaunchOptions { Headless = true, Gallery = "panels", DataDir = fixture.DataDir });
        runtime.StepFrames(150);

        var ui = UIMgr.S!;
        Assert.Null(ui.FindPanel(PanelsGallery.DemoUI.DemoDialogA));
        var dialog = Assert.IsType<PanelsGallery.DemoDialog>(ui.FindPanel(PanelsGallery.DemoUI.DemoDialogB));
        Assert.Same(dialog, ui.currentShowDialog);
        var mask = Assert.IsType<MaskPanel>(ui.FindPanel(EngineUI.MaskPanel));
        Assert.Same(dialog, mask.registeredDialog);
        Assert.True(mask.canvas!.SortingOrder < dialog.sortOrder);

        var draws = runtime.LastDrawList;
        var toastLayer = SortingLayers.IndexOf("Toast");
        Assert.Contains(draws, d => d.SortLayer == toastLayer && d.Source is UiLabel);
        Assert.Contains(draws, d => ReferenceEquals(d.Source, mask.background));
        Assert.DoesNotContain(EngineLog.Snapshot(), m => m.Kind is LogKind.Error or LogKind.Exception);
    }
}
