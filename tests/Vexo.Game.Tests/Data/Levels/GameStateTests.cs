/*
 * Follows a level from the request to start it until play begins, and pins the flags and events
 * that a start sets or sends. StartGame opens the screen, the board is built once both panels have
 * reported ready, and FirstMoveBoard brings in the launcher, after which a timer leads to a
 * tutorial or to GameReady. The tests drive these steps through the shared GameStateMgr.S,
 * GlobalData.S and PanelStateMgr.S. Every test therefore opens a LevelScope before it touches
 * them, and sets groups and stored values before the call that reads them.
 */
using Vexo.Game.Data;
using static Vexo.Game.Data.GameStateMgr;

namespace Vexo.Game.Tests.Data.Levels;

public class GameStateTests
{
    /// <summary>
    /// Looks the panel up again at each use, so it follows a panel that was reopened. The game
    /// screen must be open, because the result is taken as not null.
    /// </summary>
    private static Vexo.Game.InGame.LevelStatePanel Hud => Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_opened_from_the_map_builds_its_board_once_both_panels_are_ready(bool mainFirst)
    {
        using var scope = new LevelScope();
        scope.AddSet(8);
        var state = GameStateMgr.S;

        state.StartGame(true, 8, false, false);
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.NotNull(VexoFramework.UI.UIMgr.S!.FindPanel(Vexo.Game.App.UIID.MainPanel));
        Assert.NotNull(VexoFramework.UI.UIMgr.S!.FindPanel(Vexo.Game.App.UIID.LevelStatePanel));
        // A fire effect still lent out from an earlier board.
        var pool = Vexo.Game.Launcher.MainBubblePool.S!;
        var lent = pool.CreateBubbleFire();

        if (mainFirst) state.MainPanelReady();
        else state.LevelStatePanelReady();
        // One ready panel must not start the build. The lent effect is the marker: it stays in use
        // until the build takes it back, which may happen only after the second call, in either
        // order.
        Assert.Contains(lent, pool.UsedFires);
        if (mainFirst) state.LevelStatePanelReady();
        else state.MainPanelReady();

        // The screen takes back the fire effects and any tutorial, the board is built, and its success shows the
        // entry's skip button; the HUD's bar stays hidden until the start animation.
        Assert.DoesNotContain(lent, pool.UsedFires);
        Assert.NotNull(Vexo.Game.Board.MainBubbleBoard.S!.Content);
        Assert.False(Hud.GetGameProp()!.SceneObject.Find("content")!.ActiveSelf);
        Assert.Equal(8, GlobalData.S.OpenLevel);
        Assert.Equal(8, GlobalData.S.LastOpenLevel);
        // A finished board is not yet a playable one: play is allowed only after the start has run
        // its course.
        Assert.False(state.CanPlay);
    }

    [Fact]
    public void A_restart_on_the_game_screen_rebuilds_the_board_in_place()
    {
        using var scope = new LevelScope();
        scope.AddSet(9);
        Vexo.Game.App.PanelMgr.ShowGamePanel();
        var state = GameStateMgr.S;
        // Both panels report before the start is requested, so StartGame has nothing left to wait
        // for and rebuilds within the same call.
        state.MainPanelReady();
        state.LevelStatePanelReady();
        var pool = Vexo.Game.Launcher.MainBubblePool.S!;
        var lent = pool.CreateBubbleFire();

        state.StartGame(false, 9, true, false);

        // The rebuild takes the lent fire effects back.
        Assert.DoesNotContain(lent, pool.UsedFires);
        // A restart also asks for the banner, which is still loading at this point. RetryGame
        // holds the third argument of StartGame.
        Assert.True(Vexo.Game.Services.AdsMgr.Live!.BannerView!.IsLoading);
        Assert.True(state.RetryGame);
    }

    /// <summary>
    /// From the end of the entry move to play: a retry shows a tutorial only on the booster levels; the tutorial keeps
    /// the level in its start state, plain play goes on with the entry reward.
    /// </summary>
    [Theory]
    [InlineData(1, false, Vexo.Game.InGame.GameGuide.Guide.Level1)]
    [InlineData(1, true, Vexo.Game.InGame.GameGuide.Guide.Normal)]
    [InlineData(5, false, Vexo.Game.InGame.GameGuide.Guide.Normal)]
    [InlineData(6, true, Vexo.Game.InGame.GameGuide.Guide.Rocket)]
    [InlineData(19, true, Vexo.Game.InGame.GameGuide.Guide.Laser)]
    public void Start_leads_to_a_tutorial_or_straight_to_play(int level, bool retry, Vexo.Game.InGame.GameGuide.Guide expected)
    {
        using var scope = new LevelScope();
        var state = GameStateMgr.S;
        var set = scope.AddSet(level, shots: 20);
        scope.OpenScreen();
        state.StartGame(false, level, retry, true);
        // The test builds the board itself and then sends FirstMoveBoard by hand, so the walk to
        // play starts from a known point.
        Vexo.Game.Board.MainBubbleBoard.S!.CreateGameBoard(set);

        state.UpdateGameState(GameState.FirstMoveBoard);
        // The launcher enters; play starts half a second later, on real time.
        Assert.Equal(GameState.FirstMoveBoard, state.State);
        // The frames have to cover the launcher's entry and the half second after it. With too
        // few, the state would still be FirstMoveBoard.
        scope.Game.Steps(80);

        // Level 1 has a tutorial on a first start but none on a retry, while levels 6 and 19 show
        // theirs on a retry too.
        Assert.Equal(expected, Vexo.Game.InGame.MainGameGuide.Existing!.GuideType);
        Assert.True(state.CanPlay);
        if (expected == Vexo.Game.InGame.GameGuide.Guide.Normal)
        {
            // Straight to play, with the entry reward the level was started with.
            Assert.Equal(GameState.GameReady, state.State);
            // The reward was requested by the fourth argument of StartGame and has been used up
            // once play is ready.
            Assert.False(state.ShowReward);
        }
        else
        {
            Assert.Equal(GameState.StartGame, state.State);
        }
    }

    [Fact]
    public void A_retry_before_play_starts_cancels_the_earlier_start()
    {
        using var scope = new LevelScope();
        // A player in the group whose level 4 opens with the bomb tutorial.
        LevelScope.SetGroup(ABTestMgr.TestAdjustLocal15, 2);
        var state = GameStateMgr.S;
        var set = scope.AddSet(4, shots: 20);
        scope.OpenScreen();
        state.StartGame(false, 4, false, false);
        var board = Vexo.Game.Board.MainBubbleBoard.S!;
        board.CreateGameBoard(set);
        state.UpdateGameState(GameState.FirstMoveBoard);

        // A restart a moment later walks its own start: the earlier start's timer does not start play for it, and
        // its own start shows the level's tutorial once it is due.
        scope.Game.Steps(5);
        // The restart comes while the first start's timer is still pending. If that timer
        // survived, it would act on the second start too early.
        state.StartGame(false, 4, false, false);
        board.CreateGameBoard(set);
        // Right after the rebuild there is no tutorial yet, so the Bomb guide found later comes
        // from the second start's own timer.
        Assert.Equal(Vexo.Game.InGame.GameGuide.Guide.Normal, Vexo.Game.InGame.MainGameGuide.Existing!.GuideType);
        scope.Game.Steps(120);
        // The tutorial holds the level in StartGame; GameReady here would mean that play had begun
        // underneath it.
        Assert.Equal(GameState.StartGame, state.State);
        Assert.Equal(Vexo.Game.InGame.GameGuide.Guide.Bomb, Vexo.Game.InGame.MainGameGuide.Existing!.GuideType);
    }

    [Fact]
    public void A_board_move_shows_the_booster_bar_again_and_ends_in_the_boards_move_handler()
    {
        using var scope = new LevelScope();
        var state = GameStateMgr.S;
        var set = scope.AddSet(7, shots: 20);
        scope.PlaceBoard(set);
        // The bar is hidden first, so that finding it active later proves it was shown again.
        Hud.HideProps();

        state.UpdateGameState(GameState.GameReady);
        state.UpdateGameState(GameState.MoveBoard);

        Assert.True(Hud.GetGameProp()!.SceneObject.Find("content")!.ActiveSelf);
        // The board's judgement after the move: the level still plays, so it is ready for the next shot.
        Assert.Equal(GameState.GameReady, state.State);
    }

    /// <summary>
    /// For these values the state stays exactly what was set. Compare MoveBoard, which ends in
    /// GameReady within the same call.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameGuide)]
    [InlineData(GameState.Move)]
    [InlineData(GameState.TouchMove)]
    [InlineData(GameState.GameOver)]
    public void States_without_handling_are_only_stored(GameState value)
    {
        using var scope = new LevelScope();
        GameStateMgr.S.UpdateGameState(value);
        Assert.Equal(value, GameStateMgr.S.State);
    }

    [Fact]
    public void While_the_game_screen_is_closed_states_are_stored_but_not_handled()
    {
        using var scope = new LevelScope();
        Vexo.Game.App.PanelMgr.CloseGamePanel();
        // The panel is gone after these frames, and the null check below makes sure of it before
        // the states are tried.
        scope.Game.Steps(2);
        Assert.Null(Vexo.Game.InGame.MainPanel.GetMainPanel());
        var state = GameStateMgr.S;
        // Both ready calls and the state change must get by without a main panel. The new state is
        // still recorded.
        state.MainPanelReady();
        state.LevelStatePanelReady();
        state.UpdateGameState(GameState.FirstMoveBoard);
        Assert.Equal(GameState.FirstMoveBoard, state.State);
    }

    [Fact]
    public void A_level_start_resets_the_level_flags()
    {
        using var scope = new LevelScope();
        var state = GameStateMgr.S;
        // Every flag is first moved away from its reset value, otherwise the checks after
        // StartGame would pass without any reset. UpdateBuyCounts(false) changes two of them, the
        // count and Reviewed.
        state.UpdateRainbowEndless();
        state.UpdateLaserEndless();
        state.UpdateStarlightEndless();
        state.UpdateBuyCounts(false);
        state.UpdateWatchAdsAddCoins();
        GlobalData.S.UpdateRainbowFull(true);
        // Times keeps counting from one start to the next, so it is compared with its earlier
        // value and not with a fixed number.
        var times = state.Times;

        state.StartGame(true, 3, false, false);

        Assert.Equal((false, false, false, 0, false, false), (state.IsRainbowEndless, state.IsLaserEndless, state.IsStarlightEndless, state.BuyCount, state.AddCoins, state.Reviewed));
        Assert.False(GlobalData.S.RainbowFull);
        // The flag goes up when a level starts and comes down when its result is shown, so a level
        // left halfway leaves it set for the next start-up.
        Assert.True(GameCache.InterruptStreak);
        Assert.Equal(times + 1, state.Times);
    }

    [Fact]
    public void Buying_shots_in_game_does_not_mark_the_level_reviewed()
    {
        using var scope = new LevelScope();
        var state = GameStateMgr.S;
        // The argument true means a purchase during play. It raises the count like the other kind
        // but leaves Reviewed alone.
        state.UpdateBuyCounts(true);
        Assert.Equal((1, false), (state.BuyCount, state.Reviewed));
        state.UpdateBuyCounts(false);
        Assert.Equal((2, true), (state.BuyCount, state.Reviewed));
    }

    /// <summary>
    /// The limit includes level 100 itself; at 101 no event is sent, whatever the network.
    /// </summary>
    [Theory]
    [InlineData(true, 40, "ad_Net_On")]
    [InlineData(false, 100, "ad_Net_Off")]
    [InlineData(true, 101, null)]
    public void A_start_up_to_level_100_reports_the_network(bool online, int level, string? expected)
    {
        using var scope = new LevelScope();
        // Reachability is a static delegate, so the finally block has to put it back or later
        // tests would see the faked network.
        var previous = GameUtilities.Reachability;
        GameUtilities.Reachability = () => online;
        try
        {
            GameStateMgr.S.StartGame(true, level, false, false);
        }
        finally
        {
            GameUtilities.Reachability = previous;
        }

        // Having SingleOrDefault throw on a second match makes this check for duplicates as well.
        // Null stands for no event at all.
        var record = Vexo.Sdk.Analytics.AnalyticsSink.Records.SingleOrDefault(static r => r.Name.StartsWith("ad_Net", StringComparison.Ordinal));
        Assert.Equal(expected, record?.Name);
        if (record is not null) Assert.Equal((long)level, record["level"]);
    }

    [Fact]
    public void The_level_5_network_event_is_sent_once()
    {
        using var scope = new LevelScope();
        // The event waits for this stored flag. The first start uses it up, so the second, equal
        // start sends nothing.
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_SEND_LV5_NET, true, true);
        GameStateMgr.S.StartGame(true, 5, false, false);
        GameStateMgr.S.StartGame(true, 5, false, false);
        Assert.Equal(1, DataScope.Events.Count(static e => e.StartsWith("ad_Lv5_Net", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_banner_is_shown_unless_it_already_shows()
    {
        using var scope = new LevelScope();
        var ads = Vexo.Game.Services.AdsMgr.S!;
        // The banner is hidden first so that the start has something to do. BannerShowing turns
        // true at once, but the view becomes visible only after some frames.
        ads.HideBanner(false);
        GameStateMgr.S.StartGame(true, 2, false, false);
        Assert.True(ads.BannerShowing);
        scope.Game.Steps(40);
        Assert.True(ads.BannerView!.IsVisible);
    }

    [Fact]
    public void Bird_levels_exist_only_in_special_level_group_2()
    {
        using var scope = new LevelScope();
        var state = GameStateMgr.S;
        // Levels 1 to 5, then every eighth level from 14: 14, 22, 30 and so on up to 14 + 60 * 8 =
        // 494. Nothing between 495 and 600 may match.
        var expected = new[] { 1, 2, 3, 4, 5 }.Concat(Enumerable.Range(0, 61).Select(static i => 14 + i * 8)).ToArray();

        Assert.DoesNotContain(Enumerable.Range(1, 600), state.OpenBirdState);
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, 2);
        Assert.Equal(expected, Enumerable.Range(1, 600).Where(state.OpenBirdState));
        Assert.Contains(494, expected);
        // Level 4 is a bird level like 14, yet just the later one gets the icon colour.
        Assert.False(state.GetLevelIconColor(4));
        Assert.True(state.GetLevelIconColor(14));

        // With no level opened, BirdLevel looks at the one after the passed level. Passing 21
        // leads to 22, which is 14 + 8; passing 22 leads to 23, which is not in the list. The
        // second check follows without another OpenBirdState call, so the answer is not kept from
        // the first.
        GlobalData.S.UserLevel = 21;
        state.OpenBirdState(1);
        Assert.True(state.BirdLevel);
        GlobalData.S.UserLevel = 22;
        Assert.False(state.BirdLevel);
    }

    [Fact]
    public void The_frontier_is_where_the_passed_level_ends()
    {
        using var scope = new LevelScope();
        GlobalData.S.UserLevel = 10;
        // No level has been opened here, and that counts as playing at the frontier. Opening level
        // 4 with 10 already passed is a replay.
        Assert.True(TaskMgr.S.IsLastLevel());
        GlobalData.S.OpenLevel = 4;
        Assert.False(TaskMgr.S.IsLastLevel());
    }
}
