/*
 * Builds the exits fixture on a booted level and compares the board with the fixture's own table,
 * slot by slot, then checks the black hole at row 1, column 6 and that the rules judge the board
 * ready, so a layout that is already decided fails here.
 */
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Board;

/// <summary>The developer's "exits" board: each special hangs where a bubble placed below it sets it off alone.</summary>
public class ExitsFixtureTests
{
    [Fact]
    public void The_exits_board_holds_its_specials_and_a_black_hole_and_is_ready_to_play()
    {
        using var scope = BoardBoot.Level();
        var board = MainBubbleBoard.S!;
        Assert.True(LevelFixtures.Build(LevelFixtures.Exits, board));
        foreach (var (row, column, id, _, _) in LevelFixtures.ExitsSpecials)
        {
            var slot = board.Bubbles[row, column]!;
            Assert.True(slot.HasChild);
            Assert.Equal(id, slot.Slot.ColorId);
        }

        Assert.IsType<BlackHoleBubbleCell>(board.Bubbles[1, 6]!.Cell);
        Assert.Equal(BubbleType.BlackHoleBubble, board.Bubbles[1, 6]!.Slot.Type);
        Assert.Equal(Judgement.Ready, board.Model.Judge(false));
    }
}
