using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Board;

/// <summary>The slot exits on the headless runtime: pops, the ice break and the fall with its landing.</summary>
public class SlotExitTests
{
    private static LevelScope Boot() => BoardBoot.Level(screen: false);

    private static LevelConstructSet Set(params string[] rows) => BoardBoot.Set(10, 100, 200, 300, rows);

    [Theory]
    [InlineData(1, true)]
    [InlineData(33, false)]
    [InlineData(32, false)]
    [InlineData(34, false)]
    [InlineData(89, false)]
    public void A_pop_bursts_and_scores_after_a_tenth_or_a_self_animating_cell_plays_its_exit_and_scores_at_once(int id, bool burst)
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set($"2 {id} 2", "3 3"));
        var slot = board.Bubbles[0, 1]!;
        var cell = slot.Cell!;
        var before = board.Score;
        slot.Play(new SlotOp(slot.Slot, SlotOpKind.Pop, 10, 0.2f, 0));
        scope.Game.Steps(11);
        Assert.Equal(before, board.Score);
        scope.Game.Steps(2);
        Assert.Equal(burst ? before : before + 10, board.Score);
        Assert.Equal(burst, slot.Effect is not null);
        scope.Game.Steps(7);
        Assert.Equal(before + 10, board.Score);
        // A burst pop lets go of its cell; a self-animating cell goes by itself within its exit time.
        Assert.Equal(burst, cell.SceneObject.IsDestroyed);
        scope.Game.Steps(70);
        Assert.True(cell.SceneObject.IsDestroyed);
        Assert.Null(slot.Effect);
    }

    [Fact]
    public void Ice_breaks_into_a_fresh_cell_of_the_next_level_and_the_old_one_goes_later()
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set("2 88 2", "3 3"));
        var slot = board.Bubbles[0, 1]!;
        var old = slot.Cell!;
        slot.DoIceBubbleDestroy(10, 0);
        scope.Game.Steps(2);
        Assert.True(slot.HasChild);
        Assert.IsType<IceBubbleCell>(slot.Cell);
        Assert.NotSame(old, slot.Cell);
        Assert.Equal(87, slot.Cell!.Color!.id);
        Assert.False(old.SceneObject.IsDestroyed);
        scope.Game.Steps((int)(IceBubbleCell.DestroyDelay * 60) + 4);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.False(slot.Cell!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Every_falling_copy_hops_falls_past_the_end_line_lands_and_scores_within_two_and_a_half_seconds()
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set("1 1 2 2 2", "3 4 5 3", "3 . . 6 6", "4 . . 5"));
        // The in-game screen's opening fills the pool over a few seconds, as it has long before a player's shot.
        var pool = MainBubblePool.S!;
        for (var i = 0; i < 600 && pool.Initing; i++) scope.Game.Step();
        var freeDrops = pool.FreeDrops;
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        board.UsedStep();
        board.AddBubble(BubbleColorMgr.S!.GetBubbleColorWithId(1), 1, 1);
        var copies = new List<BubbleMain>();
        var lowest = new Dictionary<BubbleMain, float>();
        var start = new Dictionary<BubbleMain, float>();
        var highest = new Dictionary<BubbleMain, float>();
        var endLine = Vexo.Game.InGame.LevelStatePanel.BombIconPosition().Y + BubbleMain.EndLineAboveBombIcon;
        for (var frame = 0; frame < 150; frame++)
        {
            scope.Game.Step();
            foreach (var copy in scope.Game.Runtime.Scene.FindObjectsOfType<BubbleMain>())
            {
                if (copy.SceneObject.Name != "dropBubble") continue;
                if (!copies.Contains(copy)) copies.Add(copy);
                var y = copy.Transform.Position.Y;
                start.TryAdd(copy, y);
                lowest[copy] = Math.Min(lowest.GetValueOrDefault(copy, y), y);
                highest[copy] = Math.Max(highest.GetValueOrDefault(copy, y), y);
            }
        }

        Assert.Equal(3, copies.Count);
        // All three have landed and scored within the two and a half seconds.
        Assert.Equal(3 * 10 + 3 * 20, board.Score);
        // Landed copies go back to the pool, emptied, for the next fall: restored one every two frames after their
        // landing, so a copy whose (randomly pushed) fall ended in the last frames is still on its way back.
        for (var i = 0; i < 30 && (pool.DropRemoving || pool.DropsToRestore > 0); i++) scope.Game.Step();
        Assert.Equal(freeDrops, pool.FreeDrops);
        Assert.All(copies, c => Assert.True(!c.IsDestroyed && c.Cell is null && !c.HasChild));
        Assert.All(copies, c => Assert.True(highest[c] > start[c] + 20, "a copy hops up first"));
        Assert.All(copies, c => Assert.True(lowest[c] < endLine, "a copy lands below the end line"));
        Assert.True(AudioConfigMgr.S!.HasDropBubbles());
        // Three pops at combo 1 and three falls.
        Assert.Equal(3 * 10 + 3 * 20, board.Score);
    }

    [Fact]
    public void A_shot_beside_a_black_hole_spirals_into_its_pivot_shrinking_and_goes_after_a_second_and_a_half()
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(Set("2 2 2", "3 . ."));
        var holeSlot = board.Bubbles[0, 1]!;
        var hole = (BlackHoleBubbleCell)BoardTemplates.Cell(BubbleKinds.BlackHole);
        hole.SceneObject.SetParent(holeSlot.SceneObject, keepWorld: false);
        hole.InitCell(BubbleColorMgr.S!.GetBubbleColorWithId(Constants.BlackHoleBubble), 0);
        holeSlot.InitChild(hole, Constants.BlackHoleBubble, BubbleType.BlackHoleBubble, 0);
        var shot = board.Bubbles[1, 0]!;
        var cell = shot.Cell!;
        shot.DoBlackHole(holeSlot);
        Assert.False(shot.HasChild);
        Assert.Same(hole.blackHole, cell.SceneObject.Parent);
        // The pivot faces the shot: it sits below and to the left of the black hole.
        Assert.InRange(hole.blackHole!.Transform.LocalRotation, -180f, -90f);
        scope.Game.Steps(45);
        Assert.InRange(cell.Transform.LocalScale.X, 0.05f, 0.75f);
        Assert.True(cell.Transform.LocalPosition.Length() < BubbleMain.BlackHolePath[0].Length() * BoardLayout.TemplateWidth);
        scope.Game.Steps(50);
        Assert.True(cell.SceneObject.IsDestroyed);
        Assert.False(hole.SceneObject.IsDestroyed);
    }
}
