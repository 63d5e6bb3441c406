using Vexo.Game.Data;
using static Vexo.Game.Data.GameStateMgr;

namespace Vexo.Game.Tests.Data.Levels;

public class GameStateTests
{
    /// <summary>Plays the board's and the in-game screen's share of a level start through the recorded hooks.</summary>
    private static void WireBoard(LevelScope scope)
    {
        var state = GameStateMgr.S;
        scope.Hooks.OnCreateBubbleBoard = () => state.UpdateGameState(GameState.GameBoardCreateSucceed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_opened_from_the_map_builds_its_board_once_both_panels_are_ready(bool mainFirst)
    {
        using var scope = new LevelScope();
        WireBoard(scope);
        var state = GameStateMgr.S;

        state.StartGame(true, 8, false, false);
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.NotNull(VexoFramework.UI.UIMgr.S!.FindPanel(Vexo.Game.App.UIID.MainPanel));
        Assert.NotNull(VexoFramework.UI.UIMgr.S!.FindPanel(Vexo.Game.App.UIID.LevelStatePanel));
        scope.Hooks.Calls.Clear();

        if (mainFirst) state.MainPanelReady();
        else state.LevelStatePanelReady();
        Assert.Empty(scope.Hooks.Calls);
        if (mainFirst) state.LevelStatePanelReady();
        else state.MainPanelReady();

        // The board hides the booster bars and scrolls in; with no level built the scroll has no distance, the move
        // ends at once and the empty board is judged won.
        Assert.Equal(new[] { "Hud.OnCreateBoard", "Player.OnCreateBoard", "MainPanel.CreateBubbleBoard", "MainPanel.OnCreateBubbleBoardSucceed", "Hud.HideProps", WinSteps, "MainPanel.PlayGameStartAnim" }, WithoutWinSteps(scope.Hooks.Calls).Take(7));
        Assert.Equal(8, GlobalData.S.OpenLevel);
        Assert.Equal(8, GlobalData.S.LastOpenLevel);
        Assert.False(state.CanPlay);
    }

    [Fact]
    public void A_restart_on_the_game_screen_rebuilds_the_board_in_place()
    {
        using var scope = new LevelScope();
        PanelStateMgr.S.UpdatePanelState(PanelState.Game);
        var state = GameStateMgr.S;
        state.MainPanelReady();
        state.LevelStatePanelReady();
        scope.Hooks.Calls.Clear();

        state.StartGame(false, 9, true, false);

        Assert.Equal(new[] { "Hud.OnCreateBoard", "Player.OnCreateBoard", "MainPanel.CreateBubbleBoard" }, scope.Hooks.Calls);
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
        state.StartGame(true, level, retry, false);
        // The screen opens its panels, and with them the tutorial layer, in the next frame.
        scope.Game.Step();
        scope.Hooks.Calls.Clear();

        state.UpdateGameState(GameState.FirstMoveBoard);
        state.UpdateGameState(GameState.StartGame);

        // The board's move handler runs first: no level is built, so it judges the empty board won.
        Assert.Equal(new[] { WinSteps, "MainPanel.PlayGameStartAnim", "Hud.PlayGameStartAnim" }, WithoutWinSteps(scope.Hooks.Calls).Take(3));
        Assert.Equal(expected, Vexo.Game.InGame.MainGameGuide.Existing!.GuideType);
        Assert.True(state.CanPlay);
        if (expected == Vexo.Game.InGame.GameGuide.Guide.Normal)
        {
            Assert.Equal(GameState.GameReady, state.State);
            Assert.Contains("Hud.ShowEnterRewardAnim", scope.Hooks.Calls);
            Assert.Equal("MainPanel.PlayElfPropEnterAnim", WithoutWinSteps(scope.Hooks.Calls).ElementAt(3));
        }
        else
        {
            Assert.Equal(GameState.StartGame, state.State);
            Assert.DoesNotContain("Hud.ShowEnterRewardAnim", scope.Hooks.Calls);
        }
    }

    [Fact]
    public void Only_the_first_ready_of_a_level_plays_the_elf_entry()
    {
        using var scope = new LevelScope();
        var state = GameStateMgr.S;
        state.StartGame(true, 7, false, true);
        Assert.True(state.ShowReward);

        state.UpdateGameState(GameState.GameReady);
        state.UpdateGameState(GameState.MoveBoard);
        state.UpdateGameState(GameState.GameReady);

        Assert.Equal(1, scope.Hooks.Calls.Count(static c => c == "MainPanel.PlayElfPropEnterAnim"));
        Assert.Equal(new[] { "Hud.UpdateProps", WinSteps }, WithoutWinSteps(scope.Hooks.Calls).SkipWhile(static c => c != "Hud.UpdateProps"));
        state.StartGame(false, 7, false, false);
        state.UpdateGameState(GameState.GameReady);
        Assert.Equal(2, scope.Hooks.Calls.Count(static c => c == "MainPanel.PlayElfPropEnterAnim"));
    }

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
        Assert.Empty(scope.Hooks.Calls);
    }

    [Fact]
    public void While_the_game_screen_is_closed_states_are_stored_but_not_handled()
    {
        using var scope = new LevelScope();
        scope.Hooks.PanelOpen = false;
        var state = GameStateMgr.S;
        state.MainPanelReady();
        state.LevelStatePanelReady();
        state.UpdateGameState(GameState.FirstMoveBoard);
        Assert.Equal(GameState.FirstMoveBoard, state.State);
        Assert.Empty(scope.Hooks.Calls);
    }

    [Fact]
    public void A_level_start_resets_the_level_flags()
    {
        using var scope = new LevelScope();
        var state = GameStateMgr.S;
        state.UpdateRainbowEndless();
        state.UpdateLaserEndless();
        state.UpdateStarlightEndless();
        state.UpdateBuyCounts(false);
        state.UpdateWatchAdsAddCoins();
        GlobalData.S.UpdateRainbowFull(true);
        var times = state.Times;

        state.StartGame(true, 3, false, false);

        Assert.Equal((false, false, false, 0, false, false), (state.IsRainbowEndless, state.IsLaserEndless, state.IsStarlightEndless, state.BuyCount, state.AddCoins, state.Reviewed));
        Assert.False(GlobalData.S.RainbowFull);
        Assert.True(GameCache.InterruptStreak);
        Assert.Equal(times + 1, state.Times);
    }

    [Fact]
    public void Buying_shots_in_game_does_not_mark_the_level_reviewed()
    {
        using var scope = new LevelScope();
        var state = GameStateMgr.S;
        state.UpdateBuyCounts(true);
        Assert.Equal((1, false), (state.BuyCount, state.Reviewed));
        state.UpdateBuyCounts(false);
        Assert.Equal((2, true), (state.BuyCount, state.Reviewed));
    }

    [Theory]
    [InlineData(true, 40, "ad_Net_On")]
    [InlineData(false, 100, "ad_Net_Off")]
    [InlineData(true, 101, null)]
    public void A_start_up_to_level_100_reports_the_network(bool online, int level, string? expected)
    {
        using var scope = new LevelScope();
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

        var record = Vexo.Sdk.Analytics.AnalyticsSink.Records.SingleOrDefault(static r => r.Name.StartsWith("ad_Net", StringComparison.Ordinal));
        Assert.Equal(expected, record?.Name);
        if (record is not null) Assert.Equal((long)level, record["level"]);
    }

    [Fact]
    public void The_level_5_network_event_is_sent_once()
    {
        using var scope = new LevelScope();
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
        var expected = new[] { 1, 2, 3, 4, 5 }.Concat(Enumerable.Range(0, 61).Select(static i => 14 + i * 8)).ToArray();

        Assert.DoesNotContain(Enumerable.Range(1, 600), state.OpenBirdState);
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, 2);
        Assert.Equal(expected, Enumerable.Range(1, 600).Where(state.OpenBirdState));
        Assert.Contains(494, expected);
        Assert.False(state.GetLevelIconColor(4));
        Assert.True(state.GetLevelIconColor(14));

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
        Assert.True(TaskMgr.S.IsLastLevel());
        GlobalData.S.OpenLevel = 4;
        Assert.False(TaskMgr.S.IsLastLevel());
    }

    /// <summary>What <see cref="WithoutWinSteps"/> leaves of the win sequence's own calls.</summary>
    private const string WinSteps = "Board.WinAnim";

    /// <summary>
    /// The calls with the win sequence's own steps (the bar's refresh, then the HUD's level end) folded into one
    /// <see cref="WinSteps"/>, so the order of the level flow around it shows.
    /// </summary>
    private static IEnumerable<string> WithoutWinSteps(IEnumerable<string> calls)
    {
        var list = calls.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == "Hud.UpdateProps" && i + 1 < list.Count && list[i + 1] == "Hud.OnGameOver")
            {
                yield return WinSteps;
                i++;
                continue;
            }

            yield return list[i];
        }
    }
}
