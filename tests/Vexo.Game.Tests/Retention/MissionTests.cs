/*
 * Exercises the mission feature from its pure helpers up to the map panel and the dialog. Missions
 * are put into TaskMgr by Hold before the map or the dialog opens, since both fill their rows from
 * what is held then. On the map, progress moves from the state before the level to the current
 * one, then a popup offers the sum of the completed tiers, and its tap pays. Movement runs on
 * simulated time, so tests tap, call scope.Run and then check, and some tap in mid-movement on
 * purpose. Both views share the row formatting, which is also checked alone and measured against
 * the label boxes.
 */
using System.Globalization;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using Vexo.Game.Tests.AppDialogs;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Retention;

/// <summary>The world map's mission panel and the mission dialog, without missions (as the game runs) and with a set held by the manager.</summary>
public class MissionTests
{
    /// <summary>
    /// The default targets 10, 20 and 50 let a test give only the progress. Color matters for
    /// RandomBubble missions, where it selects name and icon.
    /// </summary>
    private static TaskInfo Mission(int id, TaskMgr.TaskType type, int progress, int normal = 10, int hard = 20, int exhard = 50, int color = 0)
        => new() { id = id, type = type, progress = progress, normal = normal, hard = hard, exhard = exhard, color = color };

    /// <summary>The world map open on a headless game; missions, when given, are held before it opens.</summary>
    private static (AppDialogScope Scope, TaskInfos Panel) MapWith(Action? missions = null, bool guideSeen = true)
    {
        // The scope is handed back undisposed, so the caller has to own it, which the tests do
        // with a using variable. Disposing it here would end the game under the returned panel.
        var scope = new AppDialogScope();
        // The guide flag and the missions must be in place before ShowMapPanel, because the panel
        // decides on rows, guide hand and its own removal while the map opens.
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_TASK_GUIDE_SHOWED, guideSeen, true);
        missions?.Invoke();
        PanelMgr.ShowMapPanel();
        scope.Run(0.5);
        var map = Assert.IsAssignableFrom<AbstractPanel>(UIMgr.S!.FindPanel(UIID.WorldMapPanel));
        // Inactive objects are searched too, since a panel without missions has already switched
        // itself off. Single also fails the test if the map carries no such panel or more than
        // one.
        return (scope, map.SceneObject.GetComponentsInChildren<TaskInfos>(true).Single());
    }

    /// <summary>
    /// Ids and kinds are fixed per tier: 1 Star, 2 Drop, 3 Combo. A before-state has to repeat the
    /// id and kind of its tier to describe the same mission; left null, there is no earlier
    /// progress to animate from.
    /// </summary>
    private static void HoldThree(int normal = 3, int hard = 5, int exhard = 7, TaskInfo? normalBefore = null, TaskInfo? hardBefore = null, TaskInfo? exhardBefore = null, bool unlocked = true)
        => TaskMgr.S.Hold(Mission(1, TaskMgr.TaskType.Star, normal), Mission(2, TaskMgr.TaskType.Drop, hard), Mission(3, TaskMgr.TaskType.Combo, exhard),
            unlocked, normalBefore, hardBefore, exhardBefore);

    [Fact]
    public void Without_missions_the_panel_takes_itself_away_as_the_map_opens()
    {
        var (scope, panel) = MapWith();
        using var _ = scope;
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(panel.Updated);
        // Its dialog opens nowhere in the game, and nothing else of the panel runs.
        Assert.Null(UIMgr.S!.FindPanel(UIID.TaskDialog));
    }

    /// <summary>
    /// The progress is capped at the target first, so 12 of 10 reads 10/10. Shortening drops the
    /// remainder (1500 becomes 1k) and leaves 1000 itself in full, while the bar uses the exact
    /// numbers: 1500 / 2000 = 0.75. A target of 0 counts as reached and fills the bar instead of
    /// dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1500, 2000, "1k/2k", 0.75f)]
    [InlineData(12, 10, "10/10", 1f)]
    [InlineData(0, 10, "0/10", 0f)]
    [InlineData(1000, 1000, "1000/1000", 1f)]
    [InlineData(5, 0, "0/0", 1f)]
    public void A_row_shows_the_progress_up_to_the_target_with_thousands_shortened(int progress, int target, string text, float fill)
    {
        Assert.Equal(text, MissionRow.ProgressText(progress, target));
        Assert.Equal(fill, MissionRow.Fill(progress, target), 0.0001f);
    }

    /// <summary>
    /// Icon names are a base, for some kinds a language suffix, and for some a New ending. Score
    /// and Combo carry the language, and Turkish and Malaysia fall back to En; the new style
    /// changes Combo, RandomBubble and BombClean but not Score or Rebound. A bubble color outside 1
    /// to 6, such as 0 or 7, and an unknown kind give null for both name and icon.
    /// </summary>
    [Theory]
    [InlineData(TaskMgr.TaskType.Star, 0, false, AllLanguage.German, "collect_stars", "Star")]
    [InlineData(TaskMgr.TaskType.Score, 0, false, AllLanguage.Korean, "sum_of_score", "ScoreKr")]
    [InlineData(TaskMgr.TaskType.Score, 0, true, AllLanguage.Turkish, "sum_of_score", "ScoreEn")]
    [InlineData(TaskMgr.TaskType.RandomBubble, 2, false, AllLanguage.English, "pop_turquoise_bubbles", "RandomTurquoise")]
    [InlineData(TaskMgr.TaskType.RandomBubble, 6, true, AllLanguage.English, "pop_yellow_bubbles", "RandomYellowNew")]
    [InlineData(TaskMgr.TaskType.RandomBubble, 7, false, AllLanguage.English, null, null)]
    [InlineData(TaskMgr.TaskType.RandomBubble, 0, true, AllLanguage.English, null, null)]
    [InlineData(TaskMgr.TaskType.Rebound, 0, true, AllLanguage.English, "bounce_on_walls", "Rebound")]
    [InlineData(TaskMgr.TaskType.BombClean, 0, true, AllLanguage.English, "bubbles_by_bombs", "BombBubbleNew")]
    [InlineData(TaskMgr.TaskType.Combo, 0, true, AllLanguage.Hindi, "make_combos", "ComboHiNew")]
    [InlineData(TaskMgr.TaskType.Combo, 0, false, AllLanguage.Malaysia, "make_combos", "ComboEn")]
    [InlineData((TaskMgr.TaskType)42, 0, false, AllLanguage.English, null, null)]
    public void A_mission_is_named_and_pictured_by_its_kind(TaskMgr.TaskType type, int color, bool newStyle, AllLanguage language, string? key, string? icon)
    {
        var mission = Mission(1, type, 0, color: color);
        Assert.Equal(key, MissionKinds.NameKey(mission));
        Assert.Equal(icon, MissionKinds.IconName(mission, newStyle, language));
    }

    [Fact]
    public void With_missions_the_panel_fills_its_rows_and_shows_the_guide_hand_only_the_first_time()
    {
        var (scope, panel) = MapWith(() => TaskMgr.S.Hold(Mission(4, TaskMgr.TaskType.Score, 1500, normal: 2000), Mission(5, TaskMgr.TaskType.Drop, 5), Mission(6, TaskMgr.TaskType.Bomb, 0)), guideSeen: false);
        using var _ = scope;
        Assert.True(panel.Updated);
        Assert.Equal(("1k/2k", "Reach a total score"), (panel.normalTaskProgressText!.Text, panel.normalTaskName!.Text));
        Assert.Equal(0.75f, panel.normalTaskProgress!.FillAmount, 0.001f);
        Assert.Equal(("5/20", "0/50"), (panel.hardTaskProgressText!.Text, panel.exhardTaskProgressText!.Text));
        // Coins go by tier and not by target: the normal mission has a target of 2000 here and
        // still offers 10.
        Assert.Equal(("x10", "x20", "x50"), (panel.normalCoins!.Text, panel.hardCoins!.Text, panel.exhardCoins!.Text));
        Assert.Equal((4, 5, 6), (panel.m_NormalId, panel.m_HardId, panel.m_ExHardId));
        Assert.True(panel.IsShowGuide());
        Assert.True(panel.hand!.ActiveSelf);
        Assert.True(panel.backgroud!.SceneObject.ActiveSelf);
        // The guide is saved as seen as soon as the hand appears, not when the player dismisses
        // it, so leaving the game in between doesn't bring it back.
        Assert.True(CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_TASK_GUIDE_SHOWED, false, true));

        // A tap beside the list ends the guide; the next look of the panel shows no hand.
        panel.OnClickBackground();
        scope.Run(0.5);
        Assert.False(panel.hand.ActiveSelf);
        // UpdateTask decides about the guide again from the saved flag, which is set by now.
        panel.UpdateTask();
        Assert.False(panel.IsShowGuide());
        Assert.False(panel.hand.ActiveSelf);
    }

    [Fact]
    public void Locked_missions_show_the_locked_look_without_rows_or_arrow()
    {
        // The missions are held with ordinary progress and only the unlocked flag is off, so the
        // hidden rows can't be blamed on missing missions.
        var (scope, panel) = MapWith(() => HoldThree(unlocked: false));
        using var _ = scope;
        Assert.True(panel.taskLocked!.ActiveSelf);
        Assert.All(new[] { panel.taskNoraml!.Owner, panel.taskHard!.Owner, panel.taskExHard!.Owner, panel.arrow!.Owner }, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void The_arrow_unfolds_and_folds_the_list_and_a_tap_while_it_moves_does_nothing()
    {
        var (scope, panel) = MapWith(() => HoldThree());
        using var _ = scope;
        // Positions are taken while the list is folded and serve as the reference for both
        // directions. Folded, only the normal row shows and the arrow sits one step under it.
        var top = panel.taskNoraml!.LocalPosition.Y;
        var folded = panel.arrow!.LocalPosition.Y;
        Assert.Equal(top - TaskInfos.RowStep, folded, 0.5f);

        panel.OnArrowClick();
        Assert.True(panel.m_TaskAniming);
        // This tap falls into the running movement. If it counted, it would turn the list back and
        // m_IsOpened would be false after the wait.
        panel.OnArrowClick();
        scope.Run(0.5);
        Assert.True(panel.m_IsOpened);
        // Unfolded, the rows lie one and two steps under the first and the arrow three, each
        // within half a unit because the positions come out of an animation.
        Assert.Equal(top - TaskInfos.RowStep, panel.taskHard!.LocalPosition.Y, 0.5f);
        Assert.Equal(top - 2 * TaskInfos.RowStep, panel.taskExHard!.LocalPosition.Y, 0.5f);
        Assert.Equal(top - 3 * TaskInfos.RowStep, panel.arrow.LocalPosition.Y, 0.5f);
        Assert.True(panel.arrowUp!.ActiveSelf);
        Assert.True(panel.backgroud!.SceneObject.ActiveSelf);

        panel.OnArrowClick();
        // A tenth of a second is too short for the folding to end, so the next tap is dropped as
        // well and the list stays closed.
        scope.Run(0.1);
        panel.OnArrowClick();
        scope.Run(0.5);
        Assert.False(panel.m_IsOpened);
        Assert.False(panel.taskHard.Owner.ActiveSelf);
        Assert.Equal(folded, panel.arrow.LocalPosition.Y, 0.5f);
        Assert.True(panel.arrowDown!.ActiveSelf);
    }

    [Fact]
    public void A_first_time_guide_raises_the_close_event_when_the_list_folds()
    {
        var (scope, panel) = MapWith(() => HoldThree(), guideSeen: false);
        using var _ = scope;
        var closed = 0;
        // The handler is attached before the first tap, so an event raised on unfolding would be
        // counted too and make the total 2.
        panel.OnTaskClose += () => closed++;
        panel.OnArrowClick();
        scope.Run(0.5);
        panel.OnArrowClick();
        scope.Run(0.5);
        Assert.Equal(1, closed);
        Assert.False(panel.IsShowGuide());
    }

    [Fact]
    public void Progress_past_the_target_shows_only_the_way_to_it_and_pays_the_tier_once()
    {
        // The normal tier goes from 8 to 12 with a target of 10, so only 2 of the 4 new points
        // count. The other two tiers have equal progress before and after, which keeps them out of
        // the animation and the reward.
        var (scope, panel) = MapWith(() => HoldThree(normal: 12, hard: 5, exhard: 7,
            normalBefore: Mission(1, TaskMgr.TaskType.Star, 8), hardBefore: Mission(2, TaskMgr.TaskType.Drop, 5), exhardBefore: Mission(3, TaskMgr.TaskType.Combo, 7)));
        using var _ = scope;
        panel.ShowTaskUpdateprogress();
        // The rows start from the state before the level.
        Assert.Equal("8/10", panel.normalTaskProgressText!.Text);
        Assert.True(panel.IsPlayTaskAnim());
        scope.Run(0.4);
        Assert.Equal("+2", panel.normalProgressAdd!.Text);
        Assert.True(panel.normalProgressAdd.SceneObject.ActiveSelf);
        // Tiers without progress show no +N.
        Assert.False(panel.hardProgressAdd!.SceneObject.ActiveSelf);
        // A tap during the progress animation must not unfold the list; that it is still folded is
        // checked at the end.
        panel.OnArrowClick();
        scope.Run(3);

        // Only the normal tier reached its target in this level, so the sum to pay is its 10
        // coins.
        Assert.Equal((true, false, false, 10), (panel.m_RewardNoraml, panel.m_RewardHard, panel.m_RewardExHard, panel.m_TaskAddCoins));
        Assert.Equal(1f, panel.normalTaskProgress!.FillAmount, 0.001f);
        Assert.Equal("10/10", panel.normalTaskProgressText.Text);
        Assert.True(panel.reward!.ActiveSelf);
        Assert.Equal("+10", panel.taskRewardCoins!.Text);
        Assert.False(panel.IsPlayTaskAnim());
        Assert.False(panel.m_IsOpened);
    }

    [Fact]
    public void Two_tiers_completed_by_one_level_pay_one_popup_and_one_flight_of_their_sum()
    {
        // Normal goes from 4 to 10, which is +6 and complete. Hard goes from 18 to 25 but stops at
        // its target of 20, so it shows +2 and is complete too. Together they pay 10 + 20 = 30,
        // and the third tier has not moved.
        var (scope, panel) = MapWith(() => HoldThree(normal: 10, hard: 25, exhard: 7,
            normalBefore: Mission(1, TaskMgr.TaskType.Star, 4), hardBefore: Mission(2, TaskMgr.TaskType.Drop, 18), exhardBefore: Mission(3, TaskMgr.TaskType.Combo, 7)));
        using var _ = scope;
        panel.ShowTaskUpdateprogress();
        scope.Run(3.5);
        Assert.Equal("+30", panel.taskRewardCoins!.Text);
        Assert.Equal(("+6", "+2"), (panel.normalProgressAdd!.Text, panel.hardProgressAdd!.Text));
        var coins = GlobalData.S.Coins;

        panel.rewardButton!.Clicked.Invoke();
        // The second tap comes with no time in between, before the flight can have ended. A
        // payment per tap would show as 60 coins instead of 30.
        panel.rewardButton.Clicked.Invoke();
        Assert.True(panel.userCoins!.ActiveSelf);
        scope.Run(4);
        Assert.Equal(coins + 30, GlobalData.S.Coins);
        Assert.False(panel.reward!.ActiveSelf);
        Assert.False(panel.userCoins.ActiveSelf);
        Assert.False(panel.IsPlayTaskAnim());
    }

    /// <summary>
    /// The 30 coins of two tiers, read from the saved profile as the next start reads it: nothing is saved by the popup,
    /// the tap saves them before the flight starts, the counter shows the old balance until the flight lands, and a
    /// second tap, a tap after the landing or the progress played again save nothing more.
    /// </summary>
    [Fact]
    public void A_mission_reward_is_saved_once_at_the_tap_and_the_flight_only_shows_it()
    {
        var (scope, panel) = MapWith(() => HoldThree(normal: 10, hard: 25, exhard: 7,
            normalBefore: Mission(1, TaskMgr.TaskType.Star, 4), hardBefore: Mission(2, TaskMgr.TaskType.Drop, 18), exhardBefore: Mission(3, TaskMgr.TaskType.Combo, 7)));
        using var _ = scope;
        var store = Assert.IsType<MemoryPrefsStorage>(PrefsBackend.Storage);
        var before = GlobalData.S.Coins;
        // Saving first makes the snapshot a complete starting image. From then on the handler
        // replaces it at each write, so saved holds what last reached the storage and not what is
        // only in memory.
        PrefsBackend.Save();
        var saved = store.Snapshot();
        store.Written += image => saved = image;
        // Reads the balance out of the last written image by putting a storage made from it in
        // place of the live one for a single read. The finally block restores the live storage
        // even if the read throws; otherwise the rest of the test would run on the copy.
        int Saved()
        {
            PrefsBackend.Storage = MemoryPrefsStorage.Of(saved);
            try
            {
                return GlobalData.S.Coins;
            }
            finally
            {
                PrefsBackend.Storage = store;
            }
        }

        panel.ShowTaskUpdateprogress();
        scope.Run(3.5);
        Assert.True(panel.reward!.ActiveSelf);
        // The popup is open, yet the stored balance is unchanged: completing the tiers only
        // announces the coins.
        Assert.Equal(before, Saved());

        panel.rewardButton!.Clicked.Invoke();
        // Checked without running any time after the tap, which proves the save doesn't wait for
        // the flight. A game closed in mid-flight keeps the 30 coins.
        Assert.Equal(before + 30, Saved());
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), panel.userCoinsText!.Text);
        panel.rewardButton.Clicked.Invoke();
        scope.Run(4);
        Assert.Equal((before + 30).ToString(CultureInfo.InvariantCulture), panel.userCoinsText.Text);
        Assert.False(panel.reward.ActiveSelf);

        panel.rewardButton.Clicked.Invoke();
        // Playing the same progress again must not bring the popup back, since the tiers were
        // already paid. Live and stored balance are compared together, so neither can drift from
        // the other.
        panel.ShowTaskUpdateprogress();
        scope.Run(4);
        Assert.False(panel.reward.ActiveSelf);
        Assert.Equal((before + 30, before + 30), (GlobalData.S.Coins, Saved()));
    }

    [Fact]
    public void The_panels_mission_button_opens_the_dialog_on_top_of_an_open_dialog()
    {
        var (scope, panel) = MapWith(() => HoldThree());
        using var _ = scope;
        // Another dialog is opened first because the mission dialog has to stack on it: afterwards
        // both must be open, with neither replaced nor queued.
        UIMgr.S!.OpenDialogPanel(UIID.LanguageDialog, UIMgr.DialogShowType.Normal, false, null);
        scope.Run(0.5);
        panel.ShowMission();
        scope.Run(0.5);
        Assert.True(scope.IsOpen(UIID.TaskDialog));
        Assert.True(scope.IsOpen(UIID.LanguageDialog));
    }

    [Theory]
    [InlineData(GameStateMgr.GameState.GameOver, GameStateMgr.GameState.GameOver)]
    [InlineData(GameStateMgr.GameState.GameGuide, GameStateMgr.GameState.GameReady)]
    public void Closing_the_mission_dialog_resumes_play_unless_the_level_was_lost(GameStateMgr.GameState before, GameStateMgr.GameState after)
    {
        using var scope = new AppDialogScope();
        TaskMgr.S.Hold(Mission(1, TaskMgr.TaskType.Score, 1500, normal: 2000), Mission(2, TaskMgr.TaskType.Drop, 5), Mission(3, TaskMgr.TaskType.RandomBubble, 7, color: 4));
        var dialog = scope.Open<TaskDialog>(UIID.TaskDialog);
        Assert.Equal(("1k/2k", "5/20", "7/50"), (dialog.normalTaskProgressText!.Text, dialog.hardTaskProgressText!.Text, dialog.exhardTaskProgressText!.Text));
        Assert.Equal("Pop red bubbles", dialog.exhardTaskName!.Text);
        // The state is set after the dialog has opened, so it is the one the close button finds.
        // GameOver is kept, as a lost level must not come back to play; GameGuide becomes
        // GameReady.
        GameStateMgr.S.UpdateGameState(before);

        dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.TaskDialog));
        Assert.Equal(after, GameStateMgr.S.State);
    }
    /// <summary>
    /// Gives one test case per language. Unknown is left out, being no language to measure texts
    /// in.
    /// </summary>
    public static TheoryData<AllLanguage> Languages()
    {
        var data = new TheoryData<AllLanguage>();
        foreach (var language in Enum.GetValues<AllLanguage>().Where(static l => l != AllLanguage.Unknown)) data.Add(language);
        return data;
    }

    /// <summary>Every mission's name and a long progress, measured by the shaper that draws them, fit the dialog's row.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_mission_name_fits_its_row_in_every_language(AllLanguage language)
    {
        using var scope = new AppDialogScope();
        // The language is changed before the dialog is created, so its labels are filled in that
        // language from the start. The three Star missions only serve to open it; the loop below
        // overwrites the normal row.
        I18NMgr.S.ChangeLanguage(language);
        TaskMgr.S.Hold(Mission(1, TaskMgr.TaskType.Star, 1), Mission(2, TaskMgr.TaskType.Star, 1), Mission(3, TaskMgr.TaskType.Star, 1));
        var dialog = scope.Open<TaskDialog>(UIID.TaskDialog);
        // RandomBubble has no name without a valid color, so it is taken out of the list of kinds
        // and added again once for each color from 1 to 6. Progress and target are both large to
        // get a long progress text.
        var kinds = Enum.GetValues<TaskMgr.TaskType>().Where(static t => t != TaskMgr.TaskType.RandomBubble).Select(t => Mission(1, t, 999_999, normal: 999_999))
            .Concat(Enumerable.Range(1, 6).Select(c => Mission(1, TaskMgr.TaskType.RandomBubble, 999_999, normal: 999_999, color: c)));
        foreach (var mission in kinds)
        {
            MissionRow.Show(mission, 0, dialog.normalTaskIcon, dialog.normalTaskProgress, dialog.normalTaskProgressText, dialog.normalTaskName);
            foreach (var label in new[] { dialog.normalTaskName!, dialog.normalTaskProgressText!, dialog.normalCoins! })
            {
                // An empty label would fit a box of any size, so a missing text has to fail here
                // before the measuring.
                Assert.NotEqual(string.Empty, label.Text);
                var box = label.RectTransform.Size;
                Assert.True(label.PreferredHeight <= box.Y + 1, $"{mission.type}: \"{label.Text}\" is {label.PreferredHeight:0} high in a box of {box.Y:0}");
                // Width is checked only for labels that don't wrap. A wrapping label breaks its
                // lines to the box width, and too much text shows up as height instead. One unit
                // is allowed for rounding.
                if (!label.Wrap) Assert.True(label.PreferredWidth <= box.X + 1, $"{mission.type}: \"{label.Text}\" is {label.PreferredWidth:0} wide in a box of {box.X:0}");
            }
        }
    }
}
