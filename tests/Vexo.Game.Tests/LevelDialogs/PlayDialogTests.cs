/*
 * Checks the two start dialogs, PlayDialog and BirdPlayDialog, from what they show to where their
 * buttons lead. Each test adds the level's data and sets the player's progress first, then opens
 * the dialog, either directly with the level as argument or through DialogMgr, which picks the
 * bird version itself. Presses go through the buttons' Clicked, and the scope's time must run
 * before a closed panel or a new screen can be checked. Progress, test groups and reachability are
 * static state that the dialogs read.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework.UI;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The level start dialog: what it shows for a level, when a tap beside it closes it, and where play leads.</summary>
public class PlayDialogTests
{
    /// <summary>
    /// The last row sets both flags: hard wins over exhard, so the look is Hard.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, LevelDifficulty.Normal, 0)]
    [InlineData(true, false, 2, LevelDifficulty.Hard, 2)]
    [InlineData(false, true, 3, LevelDifficulty.Exhard, 3)]
    [InlineData(true, true, 1, LevelDifficulty.Hard, 1)]
    public void The_dialog_shows_the_levels_title_shots_won_stars_and_difficulty(bool hard, bool exhard, int stars, LevelDifficulty look, int lit)
    {
        using var scope = new AppDialogScope();
        scope.Level.AddSet(12, shots: 27, hard: hard, exhard: exhard);
        GlobalData.S.UserLevel = 12;
        // With 0 stars no result is recorded at all, which covers a level the player has never
        // finished.
        if (stars > 0) LevelInfoMgr.S!.RecordLevelInfo(12, 900, stars, 10);
        var dialog = scope.Open<PlayDialog>(UIID.PlayDialog, 12, false);

        Assert.Equal(("Level 12", "Pop the bubbles in 27 moves", "Play"), (dialog.title!.Text, dialog.message!.Text, dialog.play!.Text));
        Assert.Same(look.Pick(dialog.bgNormal, dialog.bgHard, dialog.bgExhard), dialog.background!.Sprite);
        Assert.Same(look.Pick(dialog.contentNoraml, dialog.contentHard, dialog.contentExhard), dialog.content!.Sprite);
        Assert.Same(look.Pick(dialog.lineNormal, dialog.lineHard, dialog.lineExhard), dialog.left!.Sprite);
        // Counts the star images that hold the lit sprite itself, compared by reference; a result
        // of 2 stars must give exactly 2.
        var shown = new[] { dialog.star1, dialog.star2, dialog.star3 }.Count(s => ReferenceEquals(s!.Sprite, dialog.starLight));
        Assert.Equal(lit, shown);
        // Below three stars the third one is unlit and must carry the empty star of the level's
        // difficulty; with three there is no unlit star left to look at.
        if (lit < 3) Assert.Same(look.Pick(dialog.starNormal, dialog.starHard, dialog.starExhard), dialog.star3!.Sprite);
        // If two difficulties shared one star sprite, the check above would pass for the wrong
        // look.
        Assert.Equal(3, new[] { dialog.starNormal, dialog.starHard, dialog.starExhard }.Distinct().Count());
        Assert.Equal(12L, AppDialogScope.Events("Enter_Popup_Show").Single()["Level"]);
    }

    [Theory]
    [InlineData(12, 12, true)]
    [InlineData(11, 12, false)]
    public void A_tap_beside_the_dialog_closes_it_only_for_a_level_already_passed(int passed, int level, bool closes)
    {
        using var scope = new AppDialogScope();
        scope.Level.AddSet(level);
        GlobalData.S.UserLevel = passed;
        scope.Open<PlayDialog>(UIID.PlayDialog, level, false);
        // The area beside the dialog belongs to the mask panel, so the tap is delivered there and
        // not to the dialog.
        Assert.IsType<MaskPanel>(scope.Ui.FindPanel(EngineUI.MaskPanel)).OnCloseDialogClick();
        scope.Run(0.5);
        Assert.Equal(!closes, scope.IsOpen(UIID.PlayDialog));
    }

    /// <summary>
    /// The reminder needs all three conditions at once. Each other row breaks one of them: 2
    /// attempts instead of 3, group 1 instead of 2, or being online.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 3, true)]
    [InlineData(false, 2, 2, false)]
    [InlineData(false, 1, 5, false)]
    [InlineData(true, 2, 5, false)]
    public void Offline_in_the_reminder_group_after_three_offline_attempts_play_hands_over_to_the_network_dialog(bool online, int group, int attempts, bool reminder)
    {
        using var scope = new AppDialogScope();
        scope.Level.AddSet(12);
        GlobalData.S.UserLevel = 11;
        LevelScope.SetGroup(ABTestMgr.TestNetReminderV2, group);
        var dialog = scope.Open<PlayDialog>(UIID.PlayDialog, 12, false);
        // Swapped in before the press, so play sees the row's network state.
        GameUtilities.Reachability = () => online;
        // The day's count starts over with the day: the first write of a day stores 0.
        GameCache.SendNoNetworkCounts = 0;
        // With the write above alone the count would stay at 0 and the row with 3 attempts would
        // never reach the reminder.
        GameCache.SendNoNetworkCounts = attempts;
        dialog.playButton!.Clicked.Invoke();
        scope.Run(0.5);

        Assert.Equal(reminder, scope.IsOpen(UIID.LoadErrorDialog));
        Assert.Equal(!reminder, PanelStateMgr.S.State == PanelState.Game);
        // The start dialog goes away in both outcomes, whether the level or the network dialog
        // follows.
        Assert.False(scope.IsOpen(UIID.PlayDialog));
        if (!reminder)
        {
            Assert.Equal(12, GlobalData.S.GetCurrentLevel());
            // The click event carries the network state as a number: 1 online, 0 offline.
            Assert.Equal((12L, online ? 1L : 0L), (AppDialogScope.Events("Enter_Popup_Enter_Click").Single()["Level"], AppDialogScope.Events("Enter_Popup_Enter_Click").Single()["state"]));
        }
    }
}

/// <summary>The bird level's start dialog: its title, its goal, start and close.</summary>
public class BirdPlayDialogTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_begins_the_bird_level_and_close_leaves_the_player_on_the_map(bool start)
    {
        using var scope = new AppDialogScope();
        scope.Level.AddSet(14);
        GlobalData.S.UserLevel = 13;
        // Group 2, with level 14 next in line, makes OpenPlayDialog bring up the bird dialog; it
        // must be set before that call.
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, 2);
        DialogMgr.S.OpenPlayDialog(14);
        scope.Run(0.2);
        var dialog = Assert.IsType<BirdPlayDialog>(scope.Ui.FindPanel(UIID.BirdPlayDialog));
        Assert.Equal("Level 14", dialog.title!.Text);
        // The goal is stated before the level starts.
        Assert.Equal(AppDialogScope.English("bird_guide_message"), dialog.goal!.Text);
        Assert.True(dialog.goal.SceneObject.ActiveInHierarchy);
        Assert.True(dialog.text!.ActiveSelf);
        Assert.False(dialog.adButton.loading!.ActiveSelf);

        if (start) dialog.startButton!.Clicked.Invoke();
        else dialog.closeButton!.Clicked.Invoke();
        // Start closes at once, without the pop-out.
        scope.Run(start ? 0.05 : 0.5);
        Assert.False(scope.IsOpen(UIID.BirdPlayDialog));
        Assert.Equal(start, PanelStateMgr.S.State == PanelState.Game);
        // The level number alone would also fit a normal start of level 14, so the bird flag is
        // checked with it.
        if (start) Assert.Equal((14, true), (GlobalData.S.GetCurrentLevel(), GameStateMgr.S.BirdLevel));
    }

    /// <summary>With the streak view showing, the fire effects move above it by its canvas's order at the end of the frame.</summary>
    [Theory]
    [InlineData(3, 45)]
    [InlineData(1, 5)]
    public void The_fire_effects_draw_above_the_streak_view_when_it_shows(int streakGroup, int order)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestStreakBonus, streakGroup);
        // Both rows put the unlock time one second in the past and the count at 1, so the group
        // alone decides whether the streak view shows.
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis() - 1000;
        GameCache.StreakCount = 1;
        scope.Level.AddSet(12);
        GlobalData.S.UserLevel = 11;
        var dialog = scope.Open<PlayDialog>(UIID.PlayDialog, 12, false);
        // An emitter of the test's own, with a known order of 5, joins the dialog's list so that
        // the shift can be measured.
        var fire = new Vexo.Engine.SceneObject("Fire").AddComponent<Vexo.Engine.ParticleEmitter>();
        fire.SortingOrder = 5;
        dialog.fires.Add(fire);
        // With the view showing, the fire ends at 40 + 5 = 45; in group 1 it keeps its 5.
        dialog.streakCanvas!.SortingOrder = 40;

        dialog.InitStreak();
        // Still unchanged right after the call: the new order is applied only once a frame has
        // run, so reading it here for the final value would fail.
        Assert.Equal(5, fire.SortingOrder);
        scope.Run(0.05);
        Assert.Equal(order, fire.SortingOrder);
        Assert.Equal("Dialogs", dialog.streakCanvas.SortingLayerName);
    }
}
