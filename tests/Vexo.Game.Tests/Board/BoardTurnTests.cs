using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Board;

/// <summary>The board and its shot resolver on the headless runtime: a shot over frames, the turn end and the judgement.</summary>
public class BoardTurnTests
{
    private static LevelScope Boot() => BoardBoot.Level();

    private static LevelConstructSet Set(int shots, params string[] rows) => BoardBoot.Set(shots, 100, 200, 300, rows);

    [Fact]
    public void A_shot_pops_over_time_scores_on_each_pop_and_ends_the_turn_once()
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set(10, "1 1 2 2 2", "3 . . 3", "3 . . . ."));
        var player = LauncherScene.Ensure(board);
        player.UpdateCount();
        var turnEnds = 0;
        MainBubbleHelper.S!.OnNextCallback += () => turnEnds++;
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);

        board.UsedStep();
        board.AddBubble(BubbleColorMgr.S!.GetBubbleColorWithId(1), 1, 1);
        // The rules have decided at once; the points come as the pops and the falls end.
        Assert.False(board.Model.At(0, 0)!.HasChild);
        Assert.Equal(0, board.Score);
        Assert.Equal(0, turnEnds);
        scope.Game.Steps(120);

        Assert.Equal(70, board.Score);
        Assert.Equal(1, turnEnds);
        // The resolver advanced the launcher, which shows the shots left.
        Assert.Equal("9", player.count!.Text);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        Assert.Equal(Judgement.Ready, board.LastJudgement);
        Assert.Equal(9, board.StepCount);
        Assert.Null(board.Bubbles[1, 1]!.Cell);
    }

    /// <summary>
    /// A shot that only sets off a special hands the turn back before the pops have shown; the next shot may land in
    /// one of those freed slots at once and keeps its own bubble on the screen. Expected: the slot shot into next.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    public void A_shot_into_a_slot_whose_pop_is_still_showing_keeps_its_bubble(int row, int column)
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set(10, "2 2 42 . 2", ". . . ."));
        var turnEnds = 0;
        MainBubbleHelper.S!.OnNextCallback += () => turnEnds++;
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        board.UsedStep();
        board.AddBubble(BubbleColorMgr.S!.GetBubbleColorWithId(3), 0, 3);
        for (var i = 0; i < 600 && turnEnds == 0; i++) scope.Game.Step();
        Assert.Equal(1, turnEnds);

        var slot = board.Bubbles[row, column]!;
        Assert.False(slot.HasChild);
        board.UsedStep();
        board.AddBubble(BubbleColorMgr.S!.GetBubbleColorWithId(5), row, column);
        scope.Game.Steps(300);

        Assert.True(slot.HasChild);
        Assert.Equal(5, slot.Cell?.Color?.id);
    }

    [Fact]
    public void A_miss_hands_the_turn_back_at_once()
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set(10, "1 2 2 2 2", ". . . ."));
        var turnEnds = 0;
        MainBubbleHelper.S!.OnNextCallback += () => turnEnds++;
        board.UsedStep();
        board.AddBubble(BubbleColorMgr.S!.GetBubbleColorWithId(1), 1, 0);
        Assert.Equal(1, turnEnds);
        Assert.True(board.Bubbles[1, 0]!.HasChild);
        Assert.NotNull(board.Bubbles[1, 0]!.Cell);
    }

    /// <summary>
    /// The judgement after a later move, by shots left and whether extra shots were already bought. Expected: the
    /// calls it makes and the state it leaves.
    /// </summary>
    [Theory]
    [InlineData(6, false, 1, "", GameStateMgr.GameState.GameReady)]
    [InlineData(5, false, 1, "Banner", GameStateMgr.GameState.GameReady)]
    [InlineData(0, false, 1, "BuyBubbleDialog", GameStateMgr.GameState.Animing)]
    [InlineData(0, true, 1, "Failed", GameStateMgr.GameState.Animing)]
    [InlineData(0, true, 2, "BuyBubbleDialog", GameStateMgr.GameState.Animing)]
    public void The_judgement_plays_on_banners_or_runs_out(int shots, bool reviewed, int continuousMoves, string expected, GameStateMgr.GameState state)
    {
        using var scope = Boot();
        var banner = LevelScope.AddGuides().gameGuide!.Last5!;
        LevelScope.SetGroup(ABTestMgr.TestContinuousMoves, continuousMoves);
        var board = scope.PlaceBoard(Set(shots, "1 2 2 2 2", ". . . ."));
        if (reviewed) GameStateMgr.S.UpdateBuyCounts(false);
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Animing);

        board.UpdateBubbleBoardFinish(false);

        // What shows: the last-moves banner, the extra-shots offer, or (extra shots already taken) the level's loss,
        // whose fail dialog opens a frame later.
        var shown = (banner.ActiveSelf ? new[] { "Banner" } : Array.Empty<string>())
            .Concat(scope.ResultDialog()?.StartsWith("FailedDialog", StringComparison.Ordinal) == true ? new[] { "Failed" } : Array.Empty<string>()).ToList();
        if (VexoFramework.UI.UIMgr.S?.FindPanel(Vexo.Game.App.UIID.BuyBubbleDialog) is not null) shown.Add("BuyBubbleDialog");
        Assert.Equal(expected, string.Join(",", shown));
        Assert.Equal(state, GameStateMgr.S.State);
        Assert.Equal(shots == 0, AnalyticsSink.Records.Any(static r => r.Name == "Game_Level_Runout"));
        if (shots == 0)
        {
            var runout = AnalyticsSink.Records.Single(static r => r.Name == "Game_Level_Runout");
            Assert.Equal(new[] { "Level", "Score", "Time", "Coin", "Mode" }, runout.Parameters.Select(static p => p.Key));
        }
    }

    [Fact]
    public void At_the_first_move_five_shots_show_the_banner_and_leave_the_state_to_the_level_start()
    {
        using var scope = Boot();
        var overlay = LevelScope.AddGuides().gameGuide!;
        var board = scope.PlaceBoard(Set(5, "1 2 2 2 2", ". . . ."));
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.FirstMoveBoard);
        board.UpdateBubbleBoardFinish(true);
        Assert.True(overlay.Last5!.ActiveSelf);
        Assert.True(overlay.ShowAniming);
        Assert.NotEqual(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
    }

    [Fact]
    public void A_time_bubble_turns_wooden_at_the_first_turn_end_not_at_the_first_move()
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set(10, "26:0 1 2 2 2", ". . . ."));
        var time = board.Model.At(0, 0)!;
        board.OnMoveBoardSucceed(true);
        Assert.Equal(BubbleType.TimeBubble, time.Type);
        board.OnMoveBoardSucceed(false);
        Assert.Equal(Constants.WoodenBubble, time.ColorId);
        Assert.Equal(Constants.WoodenBubble, board.Bubbles[0, 0]!.Cell!.Color!.id);
    }

    [Fact]
    public void A_level_of_only_bubbles_that_never_block_is_won_with_count_zero()
    {
        using var scope = Boot();
        var overlay = LevelScope.AddGuides().gameGuide!;
        var board = scope.PlaceBoard(Set(10, "11 85 55 56 11", ". . . ."));
        overlay.hand2!.Owner.SetActive(true);
        board.UpdateBubbleBoardFinish(false);
        Assert.Equal(Judgement.Won, board.LastJudgement);
        Assert.Equal(0, board.Count);
        // The win sequence takes the second pointing hand off the screen.
        Assert.False(overlay.hand2.Owner.ActiveSelf);
        Assert.True(board.Model.GameOver);
    }

    [Fact]
    public void The_entry_scroll_lowers_a_short_level_and_ends_in_the_first_move()
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set(10, "1 2 2 2 2", "3 3 3 3"));
        var before = board.Bubbles[0, 0]!.Transform.Position.Y;
        var distance = board.ScrollDistance();
        Assert.NotEqual(0, distance);
        board.MoveToCenter(true);
        Assert.Equal(GameStateMgr.GameState.Animing, GameStateMgr.S.State);
        scope.Game.Steps(120);
        Assert.False(board.Moving);
        Assert.Equal(before - distance, board.Bubbles[0, 0]!.Transform.Position.Y, 1);
        Assert.Equal(0, board.ScrollDistance(), 1);
    }

    /// <summary>
    /// Shipped levels played on the real board, turn by turn over frames: no error, and each turn ends once; a level
    /// whose shots run out first ends there, on the extra-shots offer. Expected: whether the shots run out.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(250, true)]
    // A late level with shots for all the turns, and the extra-hard 1200 (18 shots, paint buckets), whose next shot
    // may land in a slot freed by a bucket before its pop has shown.
    [InlineData(1202, false)]
    [InlineData(1200, true)]
    public void Shipped_levels_play_turn_by_turn_on_the_board(int level, bool runsOut)
    {
        using var scope = Boot();
        GlobalData.S.OpenLevel = level;
        var board = scope.PlaceBoard(GlobalData.S.LoadLevelSet()!);
        EngineLog.ClearHistory();
        var turnEnds = 0;
        MainBubbleHelper.S!.OnNextCallback += () => turnEnds++;
        var rng = new Random(level);
        for (var turn = 0; turn < 25 && board.LastJudgement is null or Judgement.Ready; turn++)
        {
            GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
            var slot = SeededPlayTests.PickLanding(board.Model, rng)!;
            board.RefreshShooterColors();
            var colors = board.Colors.Count > 0 ? board.Colors.ToArray() : new[] { 1 };
            board.UsedStep();
            board.AddBubble(BubbleColorMgr.S!.GetBubbleColorWithId(colors[rng.Next(colors.Length)]), slot.Row, slot.Column);
            for (var i = 0; i < 600 && (MainBubbleHelper.S!.Resolving || board.Moving || GameStateMgr.S.State == GameStateMgr.GameState.Animing); i++) scope.Game.Step();
            Assert.Equal(turn + 1, turnEnds);
            Assert.False(MainBubbleHelper.S!.Resolving);
        }

        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
        Assert.Equal(runsOut, board.LastJudgement == Judgement.OutOfShots);
        if (runsOut)
        {
            Assert.Equal(0, board.StepCount);
            Assert.NotNull(VexoFramework.UI.UIMgr.S?.FindPanel(Vexo.Game.App.UIID.BuyBubbleDialog));
        }

        // Every occupied slot shows a cell, every free one none once the exits are over; only a tipped paint bucket
        // stays under its freed slot, with its bucket no longer drawn.
        scope.Game.Steps(300);
        foreach (var main in board.Bubbles.Cast<BubbleMain?>().OfType<BubbleMain>())
        {
            if (main.HasChild || main.Cell is not PanitBubbleCell bucket) Assert.Equal(main.HasChild, main.Cell is not null);
            else
            {
                Assert.All(new[] { bucket.paint1, bucket.paint2, bucket.paint3 }, static layer => Assert.False(layer!.Enabled));
                // The splash has faded out.
                Assert.Equal(0f, bucket.anim!.Color.A, 3);
            }
        }
    }

    /// <summary>
    /// A booster landing on the board spends one from stock and reports "Item_Use": the rainbow before its stock is
    /// spent, every other booster after. Expected: the item name and the stock at the moment of the report.
    /// </summary>
    [Theory]
    [InlineData(Constants.BombBubble, "Bomb", 2)]
    [InlineData(Constants.RainbowBubble, "Rainbow", 3)]
    [InlineData(Constants.LaserBubble, "Laser", 2)]
    [InlineData(Constants.StarBubble, "starlight", 2)]
    public void A_booster_spends_its_stock_and_reports_its_use(int booster, string item, int stockAtReport)
    {
        using var scope = Boot();
        var data = GlobalData.S;
        Func<int> stock = booster switch
        {
            Constants.BombBubble => data.GetBombBubbleCounts,
            Constants.RainbowBubble => data.GetRainbowBubbleCounts,
            Constants.LaserBubble => data.GetLaserBubbleCounts,
            _ => data.GetStarlightBubbleCounts,
        };
        switch (booster)
        {
            case Constants.BombBubble: data.AddBomb(3 - stock()); break;
            case Constants.RainbowBubble: data.AddRainbow(3 - stock()); break;
            case Constants.LaserBubble: data.AddLaser(3 - stock()); break;
            default: data.AddStarlight(3 - stock()); break;
        }

        var board = scope.PlaceBoard(Set(10, "1 1 2 2 2", "3 3 . .", ". . . . ."));
        var atReport = -1;
        void OnRecord(AnalyticsRecord r)
        {
            if (r.Name == "Item_Use") atReport = stock();
        }

        AnalyticsSink.Recorded += OnRecord;
        try
        {
            board.UsedStep();
            board.AddBubble(BubbleColorMgr.S!.GetBubbleColorWithId(booster), 2, 0);
        }
        finally
        {
            AnalyticsSink.Recorded -= OnRecord;
        }

        var use = AnalyticsSink.Records.Single(static r => r.Name == "Item_Use");
        Assert.Equal(item, use["Item"]);
        Assert.Equal("solo", use["Mode"]);
        Assert.Equal(stockAtReport, atReport);
        Assert.Equal(2, stock());
        Assert.Equal(1, board.Combo);
    }

    [Fact]
    public void A_tall_level_scrolls_up_until_its_top_visible_row_meets_the_board_top()
    {
        using var scope = Boot();
        var rows = Enumerable.Range(0, 24).Select(static r => r % 2 == 0 ? "1 2 3 4 5" : "2 3 4 5").ToArray();
        var board = scope.PlaceBoard(Set(10, rows));
        board.MoveToCenter(false);
        scope.Game.Steps(600);
        Assert.False(board.Moving);
        Assert.Equal(board.LastRow - board.Layout.MaxVisibleRows, board.FirstRow);
        // On a small screen the row's centre sits half a slot lower, and lower again by how far the HUD raised its top
        // bar, so the whole bubble shows under the bar.
        var correction = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!.GetCorrectHeight();
        Assert.True(correction > 0);
        var top = board.Layout.ScreenTop - (board.Layout.SmallScreen ? board.Layout.SlotWidth / 2 + correction : 0);
        Assert.Equal(top, board.Bubbles[board.FirstRow, 0]!.Transform.Position.Y, 1);
        // The lowest bubble is in view.
        Assert.True(board.Bubbles[board.LastRow, 0]!.Transform.Position.Y > 0);
    }

    /// <summary>A rocket over two bubbles resolves from the lowest; in groups 2 and 3 of "game_user_booster_change" it scores on its own too.</summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 30)]
    public void A_rocket_resolves_from_its_lowest_hit_and_ends_the_turn(int boosterChange, int score)
    {
        using var scope = Boot();
        LevelScope.SetGroup(ABTestMgr.TestBoosterChange, boosterChange);
        var board = scope.PlaceBoard(Set(10, "1 2 3 4 5", "2 3 4 5", "1 2 3 4 5"));
        var turnEnds = 0;
        MainBubbleHelper.S!.OnNextCallback += () => turnEnds++;
        board.UsedStep();
        board.RocketRemoveAndDropBubbles(new List<BubbleMain> { board.Bubbles[1, 2]!, board.Bubbles[2, 2]! });
        scope.Game.Steps(120);
        Assert.Equal(score, board.Score);
        Assert.Equal(1, turnEnds);
        Assert.False(board.Model.At(2, 2)!.HasChild);
        Assert.Equal("Rocket", AnalyticsSink.Records.Single(static r => r.Name == "Item_Use")["Item"]);
    }
}
