/*
 * Checks what happens when a level ends: the streak, the launcher, the analytics events, the
 * result dialog and the step to the next level. AtFrontier prepares a player who has started the
 * level after the last passed one, ShowLauncher adds a visible launcher where a test needs it, and
 * GlobalData.S.ShowGameResult is then called with win or loss, score and stars. Results are read
 * from the shared AnalyticsSink, the stored settings and the text of the opened dialog. The
 * helpers clear the sink last, so the events found afterwards belong to the level's end.
 */
using VexoFramework;
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Data.Levels;

public class LevelEndTests
{
    /// <summary>
    /// Install dates are worked out backwards from this fixed local time, so the hours since the
    /// install are exact in every test.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 10, 12, 0, 0);

    /// <summary>A player on the game screen at the frontier: passed <paramref name="passed"/>, playing the next level.</summary>
    private static LevelScope AtFrontier(int passed, int streak, double hoursSinceInstall = 1000)
    {
        var scope = new LevelScope(local: Now);
        GlobalData.S.UserLevel = passed;
        GameCache.StreakCount = streak;
        scope.AddSet(passed + 1);
        // The default of 1000 hours is more than 41 days, which keeps the install-day milestones
        // out of tests that don't ask for them.
        CPlayerPrefs.SetString(Constants.NEW_KEY_GAME_APP_INSTALL_DATE, Now.AddHours(-hoursSinceInstall).ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), true);
        GameStateMgr.S.StartGame(true, passed + 1, false, false);
        // A level end is ignored on any screen but the game's, so the state is set here
        // explicitly.
        PanelStateMgr.S.UpdatePanelState(PanelState.Game);
        AnalyticsSink.Clear();
        return scope;
    }

    /// <summary>The launcher slid in with its current and next bubbles, as during play.</summary>
    private static Vexo.Game.Launcher.MainBubblePlayer ShowLauncher(LevelScope scope)
    {
        // The launcher's bubbles take their colours from the shipped colour configuration.
        ResMgr.S!.Init();
        Vexo.Game.Data.BubbleColorMgr.S!.Init();
        var player = Vexo.Game.Launcher.LauncherScene.Ensure(Vexo.Game.Board.MainBubbleBoard.S!);
        player.ShowBubblePlayer();
        // The launcher slides in over several frames. The checks below make sure it really holds
        // two bubbles, or a later check that they are gone would prove nothing.
        scope.Game.Steps(40);
        Assert.True(player.content!.ActiveSelf);
        Assert.NotNull(player.First);
        Assert.NotNull(player.Last);
        AnalyticsSink.Clear();
        return player;
    }

    /// <summary>The launcher a player sees: nothing of it on screen and no bubble left in it.</summary>
    private static void AssertLauncherGone(Vexo.Game.Launcher.MainBubblePlayer player)
    {
        // Looks at the whole hierarchy, so a launcher hidden through its parent counts as gone
        // too.
        Assert.False(player.content!.ActiveInHierarchy);
        Assert.Null(player.First);
        Assert.Null(player.Last);
        // A destroyed child may still be listed, so the check is for children that are not
        // destroyed rather than for an empty list.
        Assert.DoesNotContain(player.firstTarget!.Children, static c => !c.IsDestroyed);
    }

    /// <summary>
    /// Throws when the event is missing or was sent twice, so each use also checks that it was sent
    /// exactly once.
    /// </summary>
    private static AnalyticsRecord Event(string name) => AnalyticsSink.Records.Single(r => r.Name == name);

    [Fact]
    public void A_win_on_the_install_day_tells_the_ad_manager_the_level_reached()
    {
        using var scope = AtFrontier(9, 3);
        // AtFrontier wrote an install date 1000 hours back under the other key. This key holds
        // today's date, and that is what makes the win fall on the install day.
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), true);
        CPlayerPrefs.SetInt(Constants.KEY_USER_WATCH_AD_COUNT, 3, true);
        scope.PlaceBoard(LevelScope.MakeSet(20));

        GlobalData.S.ShowGameResult(true, 3000, 3);

        // Three ads watched and level 10 won: past level 6 with more than two ads, not yet past 10.
        Assert.Contains("AdImp_OneDay_MoreThan2_Pass7", DataScope.Events);
        Assert.DoesNotContain("AdImp_OneDay_MoreThan3_Pass11", DataScope.Events);
    }

    [Fact]
    public void Losing_at_the_frontier_breaks_the_streak_and_offers_a_retry_with_the_old_streak()
    {
        using var scope = AtFrontier(9, 3);
        // These values come back in the finished event: 17 shots used, and a hard level reported
        // as difficulty 2.
        scope.PlaceBoard(LevelScope.MakeSet(20, hard: true), useStep: 17);
        // The board's build allowed the level's interstitial; the fail dialog's own ad is not what this test is about.
        Vexo.Game.Services.AdsMgr.Live!.SkipInterstitial();
        GlobalData.S.AddBomb(2);
        GlobalData.S.DropCount = 12;
        var playTimes = GameCache.PlayTimes;
        var player = ShowLauncher(scope);
        // The event's time is the clock minus this start, so the exact 65000 milliseconds need a
        // clock that doesn't move before the result. The launcher's frames are run earlier for
        // that reason.
        Vexo.Game.Board.MainBubbleBoard.S!.StartTime = GameUtilities.CurrentTimeMillis() - 65000;
        var overlay = LevelScope.AddGuides().gameGuide!;
        // The open bomb guide and the visible second hand are there to be cleared away by the
        // level's end. The sink is emptied after they are shown, so just the dismissal's click
        // remains to be counted.
        overlay.ShowUseBombGuide(null);
        overlay.hand2!.Owner.SetActive(true);
        Vexo.Sdk.Analytics.AnalyticsSink.Clear();

        GlobalData.S.ShowGameResult(false, 1200, 2);

        // The tutorial and the second hand go before the retry dialog opens.
        Assert.Equal(Vexo.Game.InGame.GameGuide.Guide.Normal, overlay.GuideType);
        Assert.False(overlay.hand2.Owner.ActiveSelf);

        // A lost frontier level stores -1, the mark of a broken streak, while the dialog below
        // still receives the old 3. The old value therefore has to be read before it is
        // overwritten.
        Assert.Equal(-1, GameCache.StreakCount);
        Assert.Equal(playTimes + 1, GameCache.PlayTimes);
        Assert.False(GameCache.InterruptStreak);
        Assert.Equal(0, GlobalData.S.DropCount);
        Assert.Equal("FailedDialog(10, 3)", scope.ResultDialog());
        // The fail dialog covers a board whose launcher has gone with its bubbles.
        AssertLauncherGone(player);
        // The use guide's dismissal logs its click before the level's end; the ad manager's background loading may
        // send its request event on the frame the dialog opens.
        Assert.Equal(new[] { "Guide_Bomb3_Click", "Game_Level_Finished", "Game_Level_Fail" }, DataScope.Events.Where(static e => !e.EndsWith("_Requset", StringComparison.Ordinal)));
        var finished = Event("Game_Level_Finished");
        Assert.Equal(
            new[] { "Level", "Shoot_Total", "Num_Star", "Score", "Result", "Bomb", "Rocket", "Rainbow", "Laser", "Coin", "Time", "Mode", "Difficulty", "ItemBall" },
            finished.Parameters.Select(static p => p.Key));
        // In order: level 10, 17 shots, 2 stars, score 1200, result 0 for a loss, then 2 bombs and
        // no other boosters or coins, the time, the mode and the difficulty. The values are
        // compared as longs, and both names and values must keep their order.
        Assert.Equal(new object?[] { 10L, 17L, 2L, 1200L, 0L, 2L, 0L, 0L, 0L, 0L, 65000L, "solo", 2L, 0L }, finished.Parameters.Select(static p => p.Value));
        Assert.Equal(new[] { "Level", "Score", "Time", "Difficulty", "Props" }, Event("Game_Level_Fail").Parameters.Select(static p => p.Key));
    }

    [Fact]
    public void Winning_at_the_frontier_raises_the_streak_and_opens_the_win_dialog()
    {
        using var scope = AtFrontier(9, 3);
        scope.PlaceBoard(LevelScope.MakeSet(20, exhard: true));
        var player = ShowLauncher(scope);
        // A star still flies to the menu when the level is won.
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!;
        // A score of 3000 sends a star flying, and the current Times goes along with it. The
        // flight is still under way when the level ends, which must stop it.
        hud.UpdateUI(GameStateMgr.S.Times, 3000, 0);
        Assert.Equal(1, hud.FlyingStars);

        GlobalData.S.ShowGameResult(true, 3000, 3);

        // The streak goes from 3 to 4 and the event reports the new value, so it is raised before
        // the event is sent. The streak event also comes before the two level events.
        Assert.Equal(4, GameCache.StreakCount);
        Assert.Equal(GameStateMgr.GameState.GameSucceed, GameStateMgr.S.State);
        Assert.Equal(0, hud.FlyingStars);
        AssertLauncherGone(player);
        Assert.Equal(new[] { "Activity_BonusStreak_times", "Game_Level_Finished", "Game_Level_Suc" }, DataScope.Events);
        Assert.Equal(4L, Event("Activity_BonusStreak_times")["times"]);
        // An extra hard level is reported as difficulty 3, where a hard one gives 2.
        Assert.Equal(3L, Event("Game_Level_Finished")["Difficulty"]);
        Assert.Equal(1L, Event("Game_Level_Finished")["Result"]);
        Assert.Equal("SucceedDialog2(10, 3000, 3)", scope.ResultDialog());
    }

    [Fact]
    public void Winning_a_replayed_level_keeps_the_streak_and_the_frontier()
    {
        using var scope = AtFrontier(40, 2);
        // These groups make a pack check leave a trace: it would store a decision for level 31's
        // stage. Without them, the 0 checked below would say nothing.
        LevelScope.SetGroup(ABTestMgr.UserUseLocalLevels, 1);
        LevelScope.SetGroup(ABTestMgr.TestLevelStage1, 2);
        // Level 30 lies well below the passed 40, so this is a replay.
        GameStateMgr.S.StartGame(false, 30, false, false);

        GlobalData.S.ShowGameResult(true, 100, 1);
        GlobalData.S.ToNextLevel();

        Assert.Equal(2, GameCache.StreakCount);
        // The opened level moves from 30 to 31 while the passed level stays at 40.
        Assert.Equal((31, 40, 31), (GlobalData.S.OpenLevel, GlobalData.S.Level, GlobalData.S.LastOpenLevel));
        // The passed level did not rise, so the packs are not looked at: level 31's stage stays undecided.
        Assert.Equal(0, LevelScope.RemoteStageDecision(1));
        // The dialog was opened by the result, before the step to the next level, so it still
        // names level 30.
        Assert.Equal("SucceedDialog2(30, 100, 1)", scope.ResultDialog());
    }

    [Fact]
    public void Winning_at_the_frontier_moves_the_frontier_with_the_opened_level()
    {
        using var scope = AtFrontier(29, 0);
        LevelScope.SetGroup(ABTestMgr.UserUseLocalLevels, 1);
        LevelScope.SetGroup(ABTestMgr.TestLevelStage1, 2);
        // Level 30 is won with 29 passed, so the next step raises both: 31 is opened and 30 counts
        // as passed.
        GlobalData.S.ShowGameResult(true, 100, 1);
        GlobalData.S.ToNextLevel();

        Assert.Equal((31, 30, 31), (GlobalData.S.OpenLevel, GlobalData.S.Level, GlobalData.S.LastOpenLevel));
        // The raised frontier runs the pack check: level 31's stage, with no pack stored, is decided invalid.
        Assert.Equal(2, LevelScope.RemoteStageDecision(1));
    }

    [Fact]
    public void Next_level_without_an_opened_level_raises_the_passed_level()
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ABTestMgr.UserUseLocalLevels, 1);
        LevelScope.SetGroup(ABTestMgr.TestLevelStage1, 2);
        GlobalData.S.UserLevel = 29;
        // No level was opened, so OpenLevel stays at -1 and the passed level itself goes from 29
        // to 30. The pack check follows here as well.
        GlobalData.S.ToNextLevel();
        Assert.Equal((30, 30, -1), (GlobalData.S.Level, GlobalData.S.LastOpenLevel, GlobalData.S.OpenLevel));
        Assert.Equal(2, LevelScope.RemoteStageDecision(1));
    }

    /// <summary>
    /// A streak of -1 is a broken one. In group 2 a win starts it again at 1; in group 1 the win
    /// leaves it at -1.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, -1)]
    public void A_broken_streak_restarts_only_in_streak_group_2(int group, int expected)
    {
        using var scope = AtFrontier(9, -1);
        LevelScope.SetGroup(ABTestMgr.TestStreakBonus, group);
        GlobalData.S.ShowGameResult(true, 100, 1);
        Assert.Equal(expected, GameCache.StreakCount);
    }

    [Theory]
    [InlineData(Vexo.Game.Data.PanelState.Logo)]
    [InlineData(Vexo.Game.Data.PanelState.Map)]
    public void A_level_end_outside_the_game_screen_does_nothing(PanelState screen)
    {
        using var scope = AtFrontier(9, 3);
        scope.PlaceBoard(LevelScope.MakeSet(20));
        var player = ShowLauncher(scope);
        // The screen state is changed after the launcher is in place, so everything the result
        // could act on is there and only the state holds it back.
        PanelStateMgr.S.UpdatePanelState(screen);
        var playTimes = GameCache.PlayTimes;

        GlobalData.S.ShowGameResult(true, 100, 3);

        Assert.True(player.content!.ActiveSelf);
        Assert.NotNull(player.First);
        Assert.Empty(DataScope.Events);
        // InterruptStreak is still true from the start of the level, since an ignored result must
        // not mark the level as finished.
        Assert.Equal((3, playTimes, true), (GameCache.StreakCount, GameCache.PlayTimes, GameCache.InterruptStreak));
    }

    [Fact]
    public void A_launcher_whose_bubbles_are_already_gone_does_not_stop_the_level_end()
    {
        using var scope = AtFrontier(9, 0);
        scope.PlaceBoard(LevelScope.MakeSet(20));
        var player = ShowLauncher(scope);
        // Both the first bubble and the launcher's content are destroyed before the result, which
        // must still get as far as opening the dialog.
        player.First!.SceneObject.Destroy();
        player.content!.Destroy();
        GlobalData.S.ShowGameResult(false, 0, 0);
        Assert.Equal("FailedDialog(10, 0)", scope.ResultDialog());
    }

    [Fact]
    public void A_bird_level_ends_with_three_stars()
    {
        // With 13 passed the level played is 14, a bird level once the group is set. The single
        // star handed in becomes 3 both in the dialog and in the event.
        using var scope = AtFrontier(13, 0);
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, 2);
        GlobalData.S.ShowGameResult(true, 50, 1);
        Assert.Equal("SucceedDialog2(14, 50, 3)", scope.ResultDialog());
        Assert.Equal(3L, Event("Game_Level_Finished")["Num_Star"]);
    }

    [Fact]
    public void Milestones_are_sent_once_within_their_days_of_the_install()
    {
        // Level 15 is won 36 hours after the install, inside the 48 hours of the two-day
        // milestone.
        using var scope = AtFrontier(14, 0, hoursSinceInstall: 36);
        GlobalData.S.ShowGameResult(true, 100, 1);

        Assert.Contains("Pass_Level_2D_15", DataScope.Events);
        // Analytics, then attribution with the milestone's token, then the social service.
        var milestone = AnalyticsSink.Records.SkipWhile(static r => r.Name != "Pass_Level_2D_15").Take(3).ToList();
        Assert.Equal(new[] { "analytics", "attribution", "social" }, milestone.Select(static r => r.Channel));
        Assert.Equal(Vexo.Game.Services.AdJustEvent.Pass_Level_2D_15, milestone[1]["token"]);
        Assert.Equal("Pass_Level_2D_15", milestone[2].Name);
        // The stored 1 under the event's name with "_Kay" added marks the milestone as sent, and
        // the second win below sends nothing.
        Assert.Equal(1, PrefsBackend.GetInt("Pass_Level_2D_15_Kay"));

        AnalyticsSink.Clear();
        GlobalData.S.ShowGameResult(true, 100, 1);
        Assert.DoesNotContain("Pass_Level_2D_15", DataScope.Events);
    }

    [Fact]
    public void After_two_days_only_the_three_day_milestone_is_sent()
    {
        // At 60 hours the two-day window of 48 has closed and the three-day window of 72 is still
        // open. Level 30 is past the 25 that the remaining milestone asks for.
        using var scope = AtFrontier(29, 0, hoursSinceInstall: 60);
        GlobalData.S.ShowGameResult(true, 100, 1);
        Assert.Equal(new[] { "Pass_Level_3D_25" }, DataScope.Events.Where(static e => e.StartsWith("Pass_Level", StringComparison.Ordinal)));
    }

    [Fact]
    public void No_milestone_follows_a_loss()
    {
        // Ten hours after the install both windows are open and level 30 is high enough, so the
        // loss alone keeps the milestones back.
        using var scope = AtFrontier(29, 0, hoursSinceInstall: 10);
        GlobalData.S.ShowGameResult(false, 100, 1);
        Assert.DoesNotContain(DataScope.Events, static e => e.StartsWith("Pass_Level", StringComparison.Ordinal));
    }

    /// <summary>
    /// Despite its name the event follows a loss as well as a win. The stored flag asks for it and
    /// the first result uses the flag up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_5_event_is_sent_at_most_once(bool succeed)
    {
        using var scope = AtFrontier(4, 0);
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_SEND_LV5_PASS, true, true);
        GlobalData.S.ShowGameResult(succeed, 100, 1);
        GlobalData.S.ShowGameResult(succeed, 100, 1);
        Assert.Equal(1, DataScope.Events.Count(static e => e == "ad_First_Lv5_Pass"));
    }

    /// <summary>
    /// Breaking the streak takes both group 4 and a level that was started but never finished; with
    /// either missing, the 5 stays.
    /// </summary>
    [Theory]
    [InlineData(4, true, -1)]
    [InlineData(3, true, 5)]
    [InlineData(4, false, 5)]
    public void An_interrupted_level_breaks_the_streak_at_start_up_only_in_streak_group_4(int group, bool interrupted, int expected)
    {
        using var scope = new LevelScope();
        LevelScope.SetGroup(ABTestMgr.TestStreakBonus, group);
        GameCache.StreakCount = 5;
        GameCache.InterruptStreak = interrupted;
        GlobalData.S.UpdateWinStreak();
        Assert.Equal(expected, GameCache.StreakCount);
    }

    [Fact]
    public void Home_and_next_leave_for_the_map()
    {
        using var scope = new LevelScope();
        GlobalData.S.OpenLevel = 12;
        var ui = VexoFramework.UI.UIMgr.S!;
        Vexo.Game.App.PanelMgr.ShowGamePanel();
        // StartGameToNext goes to the map and keeps OpenLevel at 12; it doesn't open the 13 it is
        // given. ToHome goes to the same map but sets OpenLevel back to -1. The game panel is
        // shown again in between so that the second call also has a screen to close.
        GlobalData.S.StartGameToNext(13);
        Assert.Equal(12, GlobalData.S.OpenLevel);
        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        Assert.NotNull(ui.FindPanel(Vexo.Game.App.UIID.WorldMapPanel));
        Assert.Null(ui.FindPanel(Vexo.Game.App.UIID.MainPanel));
        Vexo.Game.App.PanelMgr.ShowGamePanel();
        GlobalData.S.ToHome();
        Assert.Equal(-1, GlobalData.S.OpenLevel);
        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        Assert.Null(ui.FindPanel(Vexo.Game.App.UIID.LevelStatePanel));
    }
}
