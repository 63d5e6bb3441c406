using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Board;

/// <summary>The win sequence and its skip on the headless runtime: the waits between firework shots, the credit and order of the skip.</summary>
public class WinSequenceTests
{
    private static LevelScope Boot()
    {
        var scope = BoardBoot.Level();
        PanelStateMgr.S.UpdatePanelState(PanelState.Game);
        GlobalData.S.OpenLevel = 7;
        return scope;
    }

    /// <summary>A board with one row left and the given shots; stars at 1000, 2000 and 3000 points.</summary>
    private static MainBubbleBoard Won(LevelScope scope, int shots, params string[] rows)
        => scope.PlaceBoard(BoardBoot.Set(shots, 1000, 2000, 3000, rows));

    /// <summary>The fade: the object's own image and its direct children's image and text go transparent in half a second, in their colour; a grandchild keeps its alpha.</summary>
    [Fact]
    public void The_drop_fade_takes_an_object_and_its_children_to_transparent_in_half_a_second()
    {
        using var game = new GameFixture();
        var root = RectTransform.Create("banner").Owner;
        var own = root.AddComponent<UiImage>();
        own.Color = new Color(1f, 0.5f, 0.2f);
        var child = RectTransform.Create("title", root).Owner;
        var text = child.AddComponent<UiLabel>();
        text.Color = new Color(0.2f, 0.3f, 0.9f);
        var childImage = RectTransform.Create("ribbon", root).Owner.AddComponent<UiImage>();
        var grandchild = RectTransform.Create("star", childImage.SceneObject).Owner.AddComponent<UiImage>();
        BubbleUtilities.DoDropAnim(root);
        game.Steps(15);
        Assert.InRange(own.Alpha, 0.05f, 0.95f);
        game.Steps(16);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 0f), own.Color);
        Assert.Equal(new Color(0.2f, 0.3f, 0.9f, 0f), text.Color);
        Assert.Equal(0f, childImage.Alpha);
        Assert.Equal(1f, grandchild.Alpha);
    }

    [Theory]
    [InlineData(3, new[] { 0.04f, 0.04f, 0.045f, 0.05f, 0.055f, 0.06f, 0.065f, 0.07f, 0.13f, 0.19f, 0.25f, 0.31f })]
    [InlineData(1, new[] { 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f })]
    public void Twelve_shots_left_are_fired_with_the_waits_of_the_firework_group(int group, float[] waits)
    {
        using var scope = Boot();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestFireWorkV4, group);
        var board = Won(scope, 12, "1 2 3");
        board.DoWinAnim();
        scope.Game.Steps(300);
        Assert.Equal(waits.Length, board.WinShotWaits.Count);
        for (var i = 0; i < waits.Length; i++) Assert.Equal(waits[i], board.WinShotWaits[i], 3);
        Assert.Equal(12, board.WinShotsFired);
        Assert.True(board.WinHandedOver);
        Assert.Equal(0, board.StepCount);
    }

    [Fact]
    public void A_second_judgement_of_a_won_level_does_not_start_the_sequence_again()
    {
        using var scope = Boot();
        var guides = LevelScope.AddGuides();
        var board = Won(scope, 2, "1 2 3");
        var shown = guides.skipWin!.AddComponent<ShownCounter>();
        board.DoWinAnim();
        scope.Game.Steps(3);
        // Hidden again, so that a second start of the sequence would show it anew.
        guides.skipWin.SetActive(false);
        board.DoWinAnim();
        scope.Game.Steps(200);
        Assert.Equal(1, shown.Count);
        Assert.Equal(2, board.WinShotsFired);
    }

    [Fact]
    public void The_banner_shows_one_frame_after_the_start_of_a_cleared_board_and_the_record_waits_for_the_fireworks()
    {
        using var scope = Boot();
        var guides = LevelScope.AddGuides();
        var board = Won(scope, 0, ". . .");
        board.DoWinAnim();
        Assert.Equal(GameStateMgr.GameState.GameOver, GameStateMgr.S.State);
        Assert.False(guides.GameOver);
        scope.Game.Step();
        Assert.True(guides.GameOver);
        Assert.True(guides.skipWin!.ActiveSelf);
        Assert.False(board.WinHandedOver);
        scope.Game.Steps(150);
        Assert.True(board.WinHandedOver);
    }

    [Fact]
    public void Skipping_with_four_shots_left_adds_2000_counts_the_stars_again_and_stores_the_record_before_the_hand_over()
    {
        using var scope = Boot();
        var board = Won(scope, 4, "1 2 3");
        board.AddScore(1500);
        board.DoWinAnim();
        scope.Game.Step();
        board.SkipWinGame();
        // The skip hands over at once, with the record already stored.
        Assert.True(board.WinHandedOver);
        Assert.Equal(3500, board.Score);
        var atHandOver = LevelInfoMgr.S!.GetLevelInfo(7);
        Assert.Equal((3500, 3), (atHandOver.score, atHandOver.stars));
        // The stopped sequence fires nothing more and records nothing again.
        scope.Game.Steps(200);
        Assert.Equal(0, board.WinShotsFired);
        Assert.Equal(3500, board.Score);
    }

    [Fact]
    public void A_skip_credits_the_fireworks_in_the_air_and_bursts_after_the_hand_over_score_nothing()
    {
        using var scope = Boot();
        var board = Won(scope, 6, "1 2 3");
        board.DoWinAnim();
        // Banner wait, then the first shots are fired; none of them has burst yet.
        scope.Game.Steps(32);
        var fired = board.WinShotsFired;
        Assert.InRange(fired, 1, 5);
        // One of the fired shots bursts before the skip and scores.
        board.AddWinShotScore(MainBubbleBoard.WinShotScore);
        board.SkipWinGame();
        Assert.Equal(6 * MainBubbleBoard.WinShotScore, board.Score);
        var recorded = LevelInfoMgr.S!.GetLevelInfo(7).score;
        Assert.Equal(board.Score, recorded);
        // The other fired shots burst later: the recorded score and the board's stay the same.
        for (var i = 1; i < fired; i++) board.AddWinShotScore(MainBubbleBoard.WinShotScore);
        Assert.Equal(recorded, board.Score);
    }

    [Fact]
    public void The_bubbles_left_fall_lowest_row_first_and_each_scores_once_on_landing()
    {
        using var scope = Boot();
        var board = Won(scope, 0, "11 11 11", "85 85");
        GlobalData.S.OpenLevel = 7;
        board.Model.AddCombo();
        board.Model.AddCombo();
        board.DoWinAnim();
        scope.Game.Steps(200);
        // Five bubbles at combo 2: 40 each, once.
        Assert.Equal(5 * 40, board.Score);
        Assert.DoesNotContain(AllSlots(board), static m => m.HasChild);
        // The falling copies are back in the pool, each emptied for its next fall.
        Assert.DoesNotContain(scope.Game.Scene.FindObjectsOfType<BubbleMain>(), static m => m.SceneObject.Name == "dropBubble" && (m.HasChild || m.Cell is not null));
        Assert.True(board.WinHandedOver);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 0)]
    [InlineData(3, 12)]
    public void Every_bubble_left_lands_and_scores_before_the_record_whatever_the_waits(int fireWorkV4, int shots)
    {
        using var scope = Boot();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestFireWorkV4, fireWorkV4);
        // Four rows, so the top row starts falling 0.6 s after the lowest.
        var board = Won(scope, shots, "11 11 11", "85 85", "11 11 11", "85 85");
        board.Model.AddCombo();
        board.Model.AddCombo();
        var frames = 0;
        board.DoWinAnim();
        // The hand-over and the level end happen in one frame: what is stored and falling then is what the end saw.
        while (!board.WinHandedOver && frames < 600)
        {
            scope.Game.Step();
            frames++;
        }

        var recorded = LevelInfoMgr.S!.GetLevelInfo(7).score;
        var falling = scope.Game.Scene.FindObjectsOfType<BubbleMain>().Count(static m => m.SceneObject.Name == "dropBubble" && !m.IsDestroyed);

        Assert.Equal(10 * 40, recorded);
        Assert.Equal(0, falling);
        // The sequence waits for the last landing, not longer than the fall takes.
        Assert.InRange(frames, 1, 4 * 60);
        scope.Game.Steps(120);
        Assert.Equal(10 * 40, board.Score);
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(3, 56)]
    public void A_skip_with_the_launchers_fireworks_in_the_air_credits_each_shot_once(int fireWorkV4, int framesBeforeSkip)
    {
        using var scope = Boot();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestFireWorkV4, fireWorkV4);
        var board = Won(scope, 8, "1 2 3");
        Vexo.Game.Launcher.LauncherScene.Ensure(board);
        board.DoWinAnim();
        scope.Game.Steps(framesBeforeSkip);
        // Some fireworks have burst, some are flying, some shots are still to fire.
        Assert.InRange(board.WinShotsFired, 2, 7);
        Assert.InRange(board.Score, MainBubbleBoard.WinShotScore, (board.WinShotsFired - 1) * MainBubbleBoard.WinShotScore);
        board.SkipWinGame();
        var recorded = LevelInfoMgr.S!.GetLevelInfo(7).score;
        Assert.Equal(8 * MainBubbleBoard.WinShotScore, recorded);
        scope.Game.Steps(120);
        Assert.Equal(recorded, board.Score);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(50)]
    public void A_skip_while_the_bubbles_left_fall_credits_them_once_and_their_landings_add_nothing(int framesBeforeSkip)
    {
        using var scope = Boot();
        var board = Won(scope, 0, "11 11 11", "85 85", "11 11 11", "85 85");
        board.Model.AddCombo();
        board.DoWinAnim();
        scope.Game.Steps(framesBeforeSkip);
        board.SkipWinGame();
        var recorded = LevelInfoMgr.S!.GetLevelInfo(7).score;
        Assert.Equal(10 * 20, recorded);
        scope.Game.Steps(300);
        Assert.Equal(recorded, board.Score);
    }

    [Fact]
    public void The_opening_skip_plays_a_running_scroll_three_times_as_fast_and_does_nothing_without_one()
    {
        var plain = ScrollFrames(skip: false);
        var skipped = ScrollFrames(skip: true);
        Assert.InRange(plain, 12, 600);
        Assert.InRange(skipped, plain / 3 - 2, plain / 3 + 2);
    }

    private static int ScrollFrames(bool skip)
    {
        using var scope = Boot();
        var board = Won(scope, 5, "1 2 3", "1 2 3", "1 2 3", "1 2 3", "1 2 3", "1 2 3", "1 2 3", "1 2 3", "1 2 3", "1 2 3", "1 2 3", "1 2 3");
        board.MoveToCenter(true);
        Assert.True(board.Moving);
        if (skip) board.SkipToGameStart();
        var frames = 0;
        while (board.Moving && frames < 600)
        {
            scope.Game.Step();
            frames++;
        }

        board.SkipToGameStart();
        Assert.False(board.Moving);
        return frames;
    }

    private static IEnumerable<BubbleMain> AllSlots(MainBubbleBoard board) => board.Bubbles.Cast<BubbleMain?>().OfType<BubbleMain>();

    /// <summary>Counts how often its object was shown.</summary>
    private sealed class ShownCounter : Component
    {
        public int Count { get; private set; }

        protected override void OnEnable() => Count++;
    }
}
