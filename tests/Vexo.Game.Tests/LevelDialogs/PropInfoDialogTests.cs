/*
 * Opens the information dialogs through DialogMgr by bubble type and checks their texts, pictures,
 * events and the return to play. The popup test group picks the layout, PropInfoDialog or
 * PropInfoDialog3, and the tests handle both through BasePropInfoDialog. The Open helper waits
 * until the pop-in is over, since presses before that are ignored; the two pop-in tests open the
 * dialog themselves and run only a few hundredths of a second or less, to press while isAnim is
 * still true.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The information dialogs: their texts by layout group, their events, and the way back into the level.</summary>
public class PropInfoDialogTests
{
    private static BasePropInfoDialog Open(AppDialogScope scope, int group, int type, bool wooden = false)
    {
        LevelScope.SetGroup(ABTestMgr.TestPopup, group);
        GameCache.UseWooden = wooden;
        // Any state but GameReady would do as a start: a later GameReady then proves that leaving
        // the dialog set it.
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Animing);
        DialogMgr.S.OpenPropInfoDialog(type);
        scope.Run(0.5);
        // Groups above 1 are expected in the PropInfoDialog3 layout, 0 and 1 in the plain one; a
        // panel under the other id makes FindPanel come back without the dialog and fails here.
        return Assert.IsAssignableFrom<BasePropInfoDialog>(scope.Ui.FindPanel(group > 1 ? UIID.PropInfoDialog3 : UIID.PropInfoDialog));
    }

    /// <summary>
    /// The same bubble keeps its title across layouts while the message changes: type 42 reads
    /// "paint_bucket_info" in group 0 and "stray_the_same_color" in group 4. Type 26 is tried with
    /// the wooden setting on.
    /// </summary>
    [Theory]
    [InlineData(0, 42, false, "paint_bucket", "paint_bucket_info")]
    [InlineData(4, 42, false, "paint_bucket", "stray_the_same_color")]
    [InlineData(0, 26, true, "time_bomb", "wooden_bubble_desc2")]
    [InlineData(4, 26, true, "time_bomb", "turn_to_wooden")]
    [InlineData(4, 205, false, "star_light_text", "star_light_desc2")]
    public void The_texts_follow_the_bubble_the_layout_and_the_wooden_setting(int group, int type, bool wooden, string title, string message)
    {
        using var scope = new AppDialogScope();
        var dialog = Open(scope, group, type, wooden);
        Assert.Equal((AppDialogScope.English(title), AppDialogScope.English(message)), (dialog.title!.Text, dialog.message!.Text));
    }

    [Fact]
    public void In_group_4_the_dialog_is_900_by_1352_with_the_bubble_model()
    {
        using var scope = new AppDialogScope();
        var dialog = Assert.IsType<PropInfoDialog3>(Open(scope, 4, 42));
        Assert.Equal(new System.Numerics.Vector2(900, 1352), dialog.background!.SizeDelta);
        // Exactly one child: a missing model fails this as much as a second one.
        Assert.Single(dialog.bubble!.Owner.Children);
        Assert.Equal("paint Bucket", AppDialogScope.Events("Guide_Popup_Special_Show").Single()["Bubble"]);
    }

    /// <summary>The slime bubble is shown as the board draws it, not with another special's art.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_slime_bubble_shows_its_own_picture_in_either_layout(int group)
    {
        using var scope = new AppDialogScope();
        var dialog = Open(scope, group, PropInfoContents.Slime);
        // The plain layout holds the picture in pic; the other one hangs a model under the
        // bubble's owner, so the sprite is read from that single child.
        var shown = dialog is PropInfoDialog plain ? plain.pic!.Sprite : ((PropInfoDialog3)dialog).bubble!.Owner.Children.Single().GetComponent<Vexo.Engine.UiImage>()!.Sprite;
        var own = Vexo.Game.Board.MainBubbleBoard.GetBubbleColorWithId(PropInfoContents.Slime)?.GetColor();
        Assert.NotNull(shown);
        // Where the board gives no colour object for the slime, the shown sprite's own name is
        // tested instead, so this check always has a name to work on.
        Assert.Contains("slime_blue", own?.Name ?? shown!.Name, StringComparison.Ordinal);
        Assert.Equal(own?.Name ?? shown!.Name, shown!.Name);
    }

    /// <summary>Leaving returns the level to play (a booster's dialog then taps that booster: see the booster bar's tests).</summary>
    [Theory]
    [InlineData(42, "Guide_Popup_Special_Click")]
    [InlineData(203, "Guide_Rainbow2_Click")]
    [InlineData(56, "")]
    public void Play_returns_the_level_to_play(int type, string click)
    {
        using var scope = new AppDialogScope();
        var dialog = Open(scope, 4, type);
        dialog.playButton!.Clicked.Invoke();
        // A second press with no time run in between: the leaving must happen once, so the event
        // list below may hold only one click.
        dialog.playButton.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.PropInfoDialog3));
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        // Both event names are gathered, so a click logged under the wrong one shows up too; type
        // 56 must log neither.
        var left = AppDialogScope.Events("Guide_Popup_Special_Click").Concat(AppDialogScope.Events("Guide_Rainbow2_Click")).Select(e => e.Name);
        Assert.Equal(click.Length == 0 ? Array.Empty<string>() : new[] { click }, left.ToArray());
    }

    /// <summary>A tap while the dialog still pops in does nothing; the next one leaves as usual.</summary>
    [Fact]
    public void A_tap_during_the_pop_in_does_not_swallow_the_next_one()
    {
        using var scope = new AppDialogScope();
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Animing);
        DialogMgr.S.OpenPropInfoDialog(42);
        // One frame at 60 per second, short enough to catch the dialog still popping in.
        scope.Run(1.0 / 60);
        // No popup group is set here, so the dialog may be in either layout and both ids are
        // tried.
        var dialog = Assert.IsAssignableFrom<BasePropInfoDialog>(scope.Ui.FindPanel(UIID.PropInfoDialog3) ?? scope.Ui.FindPanel(UIID.PropInfoDialog));
        Assert.True(dialog.isAnim);
        dialog.OnPlayClick();
        scope.Run(0.5);
        // By now the pop-in is over, so a tap that was merely delayed would have closed the
        // dialog.
        Assert.True(scope.IsOpen(UIID.PropInfoDialog3) || scope.IsOpen(UIID.PropInfoDialog));

        dialog.OnPlayClick();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.PropInfoDialog3) || scope.IsOpen(UIID.PropInfoDialog));
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
    }

    [Fact]
    public void A_press_while_the_dialog_pops_in_is_ignored_and_the_next_one_still_leaves()
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestPopup, 4);
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Animing);
        DialogMgr.S.OpenPropInfoDialog(42);
        scope.Run(0.05);
        var dialog = Assert.IsType<PropInfoDialog3>(scope.Ui.FindPanel(UIID.PropInfoDialog3));
        Assert.True(dialog.isAnim);
        dialog.playButton!.Clicked.Invoke();
        scope.Run(0.6);
        Assert.True(scope.IsOpen(UIID.PropInfoDialog3));
        // The state is checked along with the panel: an ignored press must not hand the level back
        // to play behind an open dialog.
        Assert.Equal(GameStateMgr.GameState.Animing, GameStateMgr.S.State);

        dialog.playButton.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.PropInfoDialog3));
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
    }

    [Fact]
    public void The_frozen_and_black_hole_bubbles_open_nothing()
    {
        using var scope = new AppDialogScope();
        foreach (var type in new[] { 12, 13 }) DialogMgr.S.OpenPropInfoDialog(type);
        // Time runs before the check so that a dialog opening with a delay would be seen; both
        // layouts are looked for because no group is set.
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.PropInfoDialog3) || scope.IsOpen(UIID.PropInfoDialog));
    }
}
