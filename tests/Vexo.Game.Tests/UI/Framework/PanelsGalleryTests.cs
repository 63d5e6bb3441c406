/*
 * Plays the desktop galleries headlessly for a fixed number of frames and checks the state they
 * have reached. Each test boots its own fixture, steps the runtime, and then looks at the UI
 * manager, the scene or the last draw list. The frame counts are tied to the galleries' own
 * timing, so a change to a gallery's script can move the moment a test looks at. Each test ends by
 * checking that the run logged no error or exception.
 */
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
        var runtime = fixture.BootGallery("panels");
        // Must land after the first dialog has gone and before the second one closes; the next
        // test finds that one gone at frame 270.
        runtime.StepFrames(150);

        var ui = UIMgr.S!;
        Assert.Null(ui.FindPanel(PanelsGallery.DemoUI.DemoDialogA));
        var dialog = Assert.IsType<PanelsGallery.DemoDialog>(ui.FindPanel(PanelsGallery.DemoUI.DemoDialogB));
        Assert.Same(dialog, ui.currentShowDialog);
        var mask = Assert.IsType<MaskPanel>(ui.FindPanel(EngineUI.MaskPanel));
        Assert.Same(dialog, mask.registeredDialog);
        // Strictly below: with equal orders the mask could cover the dialog it belongs to.
        Assert.True(mask.canvas!.SortingOrder < dialog.sortOrder);

        var draws = runtime.LastDrawList;
        var toastLayer = SortingLayers.IndexOf("Toast");
        Assert.Contains(draws, d => d.SortLayer == toastLayer && d.Source is UiLabel);
        // Compares by reference in the draw list, which shows that this mask's background was
        // really drawn and not just that the panel is open.
        Assert.Contains(draws, d => ReferenceEquals(d.Source, mask.background));
        Assert.DoesNotContain(EngineLog.Snapshot(), m => m.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Once_the_dialog_has_closed_coins_fly_over_the_300_row_list_to_the_counter()
    {
        using var fixture = new GameFixture();
        var runtime = fixture.BootGallery("panels");
        runtime.StepFrames(270);

        var ui = UIMgr.S!;
        Assert.Null(ui.FindPanel(PanelsGallery.DemoUI.DemoDialogB));
        Assert.Null(ui.FindPanel(EngineUI.MaskPanel));
        var screen = ui.FindPanel(PanelsGallery.DemoUI.DemoScreen)!;
        var list = screen.SceneObject.GetComponentsInChildren<USimpleListView>().Single();
        Assert.Equal(300, list.lstCount);
        // A range around row 150, the middle of the 300, so the test does not depend on the exact
        // scroll offset.
        Assert.InRange(list.GetStartIndex(), 140, 160);
        // The list keeps cells only for rows near the view; a count close to 300 would mean that
        // it builds one per row.
        Assert.InRange(list.CellHandlers.Count, 2, 20);
        var burst = screen.SceneObject.GetComponentsInChildren<AddCoinsAnim>().Single();
        Assert.Contains(burst.coins, static c => c.Enabled && c.SceneObject.ActiveSelf);

        var amount = screen.SceneObject.Find("Counter")!.Find("Amount")!.GetComponent<UiLabel>()!;
        // Read while coins are still in flight, so nothing has been added yet; 90 frames later the
        // landed burst has added 80.
        Assert.Equal("1000", amount.Text);
        runtime.StepFrames(90);
        Assert.Equal("1080", amount.Text);
        Assert.DoesNotContain(EngineLog.Snapshot(), m => m.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_widgets_gallery_still_fills_its_list_and_lands_its_first_burst()
    {
        using var fixture = new GameFixture();
        var runtime = fixture.BootGallery("widgets");
        runtime.StepFrames(120);

        var list = runtime.Scene.FindObjectOfType<USimpleListView>()!;
        Assert.Equal(300, list.lstCount);
        Assert.InRange(list.GetStartIndex(), 140, 160);
        var amount = runtime.Scene.FindActive("Amount")!.GetComponent<UiLabel>()!;
        Assert.Equal("1080", amount.Text);
        Assert.DoesNotContain(EngineLog.Snapshot(), m => m.Kind is LogKind.Error or LogKind.Exception);
    }
}
