/*
 * Pins down how UIMgr queues, animates, stacks and closes dialogs, with their mask, sounds and
 * back key. Tests open test dialogs through Open, advance time with the kit's Step or Run, and
 * look them up again through Dialog. A pop-in or pop-out takes about a third of a second, so runs
 * of 0.5 let one finish and shorter runs stop inside it. Whether a request waits depends on the
 * current dialog and on its animation, which makes the order of calls and runs part of each test.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no dialog, mask or recorded
    /// sound is carried over.
    /// </summary>
    private readonly PanelTestKit kit = new();

    public void Dispose() => kit.Dispose();

    private void Open(TestUI id, UIMgr.DialogShowType type = UIMgr.DialogShowType.Normal, bool anim = true, Action<AbstractPanel>? action = null)
        => kit.Mgr.OpenDialogPanel(id, type, anim, action);

    /// <summary>
    /// Null both when the panel is not open and when it is not a RecordingDialog.
    /// </summary>
    private RecordingDialog? Dialog(TestUI id) => kit.Mgr.FindPanel(id) as RecordingDialog;

    [Fact]
    public void A_dialog_pops_in_from_half_size_over_a_third_of_a_second_and_becomes_current()
    {
        Open(TestUI.TestDialogA);
        kit.Step();
        var a = Dialog(TestUI.TestDialogA)!;
        Assert.Same(a, kit.Mgr.currentShowDialog);
        Assert.True(a.isAnim);
        Assert.InRange(a.animRoot!.LocalScale.X, 0.5f, 0.75f);

        kit.Run(0.2);
        // About 0.2 seconds in, the pop-in is still running, so this request to close is ignored:
        // the dialog later reaches full size and is not destroyed.
        a.CloseSelfPanel();
        Assert.True(a.isAnim);
        kit.Run(0.15);
        Assert.False(a.isAnim);
        Assert.Equal(1f, a.animRoot.LocalScale.X, 3);
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void Normal_closes_the_current_dialog_with_its_pop_out_then_opens_the_next()
    {
        Open(TestUI.TestDialogA);
        kit.Run(0.5);
        var a = Dialog(TestUI.TestDialogA)!;
        var firstMask = kit.Mask!;

        Open(TestUI.TestDialogB);
        // The request starts A's pop-out in the same call, but B is not created until that has
        // ended.
        Assert.True(a.isAnim);
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDialogB));
        kit.Run(0.1);
        // The pop-out first swells past full size and then shrinks, so the scale is above 1 after
        // 0.1 seconds and below it after 0.3.
        Assert.True(a.animRoot!.LocalScale.X > 1f);
        kit.Run(0.2);
        Assert.InRange(a.animRoot.LocalScale.X, 0.3f, 0.9f);
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDialogB));

        kit.Run(0.1);
        Assert.True(a.IsDestroyed);
        var b = Dialog(TestUI.TestDialogB)!;
        Assert.Same(b, kit.Mgr.currentShowDialog);
        // The mask goes with its dialog and B gets a new one, placed one sort index directly
        // beneath it.
        Assert.True(firstMask.IsDestroyed);
        Assert.NotNull(kit.Mask);
        Assert.Equal(kit.Info(TestUI.TestDialogB).sortIndex - 1, kit.MaskInfo.sortIndex);
    }

    [Fact]
    public void A_request_during_the_pop_in_waits_until_the_current_dialog_is_closed()
    {
        Open(TestUI.TestDialogA);
        kit.Run(0.1);
        var a = Dialog(TestUI.TestDialogA)!;
        Open(TestUI.TestDialogB);
        // Even a full second, long past the end of the pop-in, does not release the waiting
        // request; closing A does.
        kit.Run(1);
        Assert.False(a.IsDestroyed);
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDialogB));

        a.CloseSelfPanel();
        kit.Run(0.4);
        Assert.Same(Dialog(TestUI.TestDialogB), kit.Mgr.currentShowDialog);
    }

    [Fact]
    public void Without_animations_the_current_dialog_closes_and_the_next_opens_in_the_same_call()
    {
        Open(TestUI.TestStillDialogA, anim: false);
        kit.Step();
        var a = Dialog(TestUI.TestStillDialogA)!;
        Open(TestUI.TestStillDialogB, anim: false);
        // Checked before any step: with no pop-out to wait for, the close and the next opening
        // both finish inside Open.
        Assert.True(a.IsDestroyed);
        Assert.NotNull(Dialog(TestUI.TestStillDialogB));
        kit.Step();
        Assert.Same(Dialog(TestUI.TestStillDialogB), kit.Mgr.currentShowDialog);
    }

    [Fact]
    public void Two_requests_in_one_frame_with_no_current_dialog_both_open_and_the_later_is_current()
    {
        // No frame passes between these calls, so there is no current dialog yet for B to wait on
        // or to close.
        Open(TestUI.TestDialogA);
        Open(TestUI.TestDialogB);
        kit.Step();
        var a = Dialog(TestUI.TestDialogA)!;
        var b = Dialog(TestUI.TestDialogB)!;
        Assert.True(kit.Info(TestUI.TestDialogB).sortIndex > kit.Info(TestUI.TestDialogA).sortIndex);
        Assert.Same(b, kit.Mgr.currentShowDialog);
        // Opening B must not open A a second time.
        Assert.Single(a.Journal, "panelOpen");
    }

    [Fact]
    public void Two_requests_while_a_dialog_is_current_both_wait_then_open_in_order()
    {
        Open(TestUI.TestDialogA);
        kit.Run(0.5);
        // B's request starts the pop-out of A, and C's arrives while it runs. Both open once A is
        // gone, and C, the later one, ends on top as the current dialog.
        Open(TestUI.TestDialogB);
        Open(TestUI.TestDialogC);
        kit.Run(0.5);
        Assert.NotNull(Dialog(TestUI.TestDialogB));
        Assert.NotNull(Dialog(TestUI.TestDialogC));
        Assert.True(kit.Info(TestUI.TestDialogC).sortIndex > kit.Info(TestUI.TestDialogB).sortIndex);
        Assert.Same(Dialog(TestUI.TestDialogC), kit.Mgr.currentShowDialog);
    }

    [Fact]
    public void ShowNew_opens_on_top_at_once_and_leaves_the_dialog_below_open()
    {
        Open(TestUI.TestDialogA);
        kit.Run(0.5);
        var a = Dialog(TestUI.TestDialogA)!;
        Open(TestUI.TestDialogB, UIMgr.DialogShowType.ShowNew);
        kit.Step();
        // ShowNew starts no pop-out on the dialog below, unlike Normal.
        Assert.False(a.isAnim);
        var b = Dialog(TestUI.TestDialogB)!;
        Assert.Same(b, kit.Mgr.currentShowDialog);
        Assert.Equal(kit.Info(TestUI.TestDialogB).sortIndex - 1, kit.MaskInfo.sortIndex);

        // CanBack and Previous open nothing here: C is still missing after a frame.
        Open(TestUI.TestDialogC, UIMgr.DialogShowType.CanBack);
        Open(TestUI.TestDialogC, UIMgr.DialogShowType.Previous);
        kit.Step();
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDialogC));
    }

    [Fact]
    public void The_opening_and_closing_sounds_follow_the_switch_and_the_volume_group()
    {
        Open(TestUI.TestDialogA);
        kit.Run(0.5);
        Dialog(TestUI.TestDialogA)!.CloseSelfPanel();
        kit.Run(0.5);
        Assert.Equal(PlayedSounds.ClipsOf(AudioType.DialogShow, AudioType.DialogClose), kit.Sounds.Clips);

        kit.Sounds.Clear();
        // The action runs before the opening sound would play, so clearing the switch there
        // silences it. The closing sound does not depend on this switch and is still heard.
        Open(TestUI.TestDialogB, action: p => ((BaseDialogPanel)p).showOpenSound = false);
        kit.Run(0.5);
        Dialog(TestUI.TestDialogB)!.CloseSelfPanel();
        kit.Run(0.5);
        Assert.Equal(PlayedSounds.ClipsOf(AudioType.DialogClose), kit.Sounds.Clips);

        kit.Sounds.Clear();
        // Volume group 2 silences both sounds, even though C keeps its switch as it was.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestVolume, 2);
        Open(TestUI.TestDialogC);
        kit.Run(0.5);
        Dialog(TestUI.TestDialogC)!.CloseSelfPanel();
        kit.Run(0.5);
        Assert.Empty(kit.Sounds.Clips);
    }

    [Fact]
    public void A_tap_on_the_mask_closes_only_a_registered_dialog()
    {
        var outside = new Vector2(100, 100);
        Open(TestUI.TestDialogA);
        kit.Run(0.5);
        var a = Dialog(TestUI.TestDialogA)!;
        // The mask has no registered dialog yet, so the tap has no effect on A.
        kit.Tap(outside);
        kit.Run(0.5);
        Assert.False(a.IsDestroyed);

        var mask = kit.Mask!;
        Assert.Equal(MaskPanel.DefaultColor, mask.background!.Color);
        mask.RegisterDialog(a);
        // A colour unlike the default is set here, so the check on the next mask can tell a fresh
        // one from a reused one.
        mask.UpdateBackgroundColor(0, 0, 0, 0.9f);
        kit.Tap(outside);
        Assert.True(a.isAnim);
        kit.Run(0.5);
        Assert.True(a.IsDestroyed);
        Assert.True(mask.IsDestroyed);

        // A fresh mask starts with the default colour and no registered dialog.
        Open(TestUI.TestDialogB);
        kit.Run(0.5);
        Assert.Equal(MaskPanel.DefaultColor, kit.Mask!.background!.Color);
        Assert.Null(kit.Mask.registeredDialog);
    }

    [Fact]
    public void The_back_key_asks_every_dialog_to_close_and_leaves_the_screens()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        Open(TestUI.TestDialogA);
        kit.Run(0.5);
        // ShowNew keeps A open beneath B, so two dialogs are there for the back key; a Normal
        // request would have closed A first.
        Open(TestUI.TestDialogB, UIMgr.DialogShowType.ShowNew);
        kit.Run(0.5);
        var info = new KeyCodeEventInfo();
        EnumEventSystem.S.Send(EngineEventID.BackKeyDown, info);
        // The event must come back marked as processed, which tells the sender that the dialogs
        // have taken the key.
        Assert.True(info.IsProcess());
        kit.Run(0.5);
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDialogA));
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDialogB));
        Assert.Null(kit.Mask);
        // The screen was open the whole time and must outlast the key press that removed both
        // dialogs and the mask.
        Assert.NotNull(kit.Mgr.FindPanel(TestUI.TestScreenA));
    }
}
