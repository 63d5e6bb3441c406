/*
 * Checks MainBubbleChecker.CheckCanDestroy, which tells whether a shot of a given colour would pop
 * anything in a slot before it is placed. The private Board helper builds a small board from text
 * rows and returns it with the landing slot. Most checks ask a new checker, so no earlier answer
 * can leak in; the cache test keeps one checker and changes one input at a time.
 */
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Board;

public class LandingPreviewTests
{
    /// <summary>
    /// The landing slot is row 1, column 1 (marked "_"); its neighbours are row 0 columns 1 and 2, row 1 columns 0 and 2,
    /// row 2 columns 1 and 2. Each case gives the board and the shot's colour.
    /// </summary>
    [Theory]
    [InlineData(". 1 1 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 1 32 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 1 4 .", "2 _ 2", ". 3 3 .", 1, false)]
    [InlineData(". 1 35 .", "2 _ 2", ". 3 3 .", 1, false)]
    [InlineData(". 1 35 .", "2 _ 1", ". 3 3 .", 1, true)]
    [InlineData(". 1 20 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 33 4 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 34 4 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 45 4 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 201 4 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 203 4 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 86 4 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 87 4 .", "2 _ 2", ". 3 3 .", 1, false)]
    [InlineData(". 56 4 .", "2 _ 2", ". 3 3 .", 1, false)]
    [InlineData(". 1 4 .", "2 _ 2", ". 3 3 .", 204, true)]
    [InlineData(". 62 4 .", "2 _ 2", ". 3 3 .", 1, false)]
    [InlineData(". 62 1 .", "2 _ 2", ". 3 3 .", 1, true)]
    [InlineData(". 1 4 1", "2 _ 2", ". 3 3 .", 1, false)]
    [InlineData(". 1 1 4", "2 _ 4", ". 3 3 .", 1, true)]
    public void Would_the_shot_pop_anything(string row0, string row1, string row2, int color, bool expected)
    {
        var (board, slot) = Board(row0, row1, row2);
        // Blue beside two blues makes three and pops; beside one blue it is only a pair. A single
        // 33 or 86 beside the slot is enough with no blue near it, while 87 or 56 is not.
        Assert.Equal(expected, new MainBubbleChecker().CheckCanDestroy(slot, color, shooter: null));
    }

    [Fact]
    public void A_double_colour_is_left_as_it_is()
    {
        var (board, slot) = Board(". 62 1 .", "2 _ 2", ". 3 3 .");
        Assert.True(new MainBubbleChecker().CheckCanDestroy(slot, 1, null));
        Assert.Equal(62, board.At(0, 1)!.ColorId);
    }

    [Fact]
    public void A_cloud_counts_only_beside_the_landing_slot()
    {
        // The cloud at row 0, column 3 touches only the blue at row 0, column 2, not the landing slot.
        var (_, slot) = Board(". . 1 32", "2 _ 2", ". 3 3 .");
        // The shot and the one blue are only a pair. With the cloud beside the slot, as in the
        // case ". 1 32 .", the answer is yes.
        Assert.False(new MainBubbleChecker().CheckCanDestroy(slot, 1, null));
    }

    [Fact]
    public void Nothing_to_land_in_gives_no()
        => Assert.False(new MainBubbleChecker().CheckCanDestroy(null, 1, null));

    [Fact]
    public void The_cached_answer_never_outlives_a_change_of_board_colour_or_launcher_bubble()
    {
        var (board, slot) = Board(". 1 1 .", "2 _ 2", ". 3 3 .");
        var checker = new MainBubbleChecker();
        // The same object is passed again and again, so a changed answer can come only from the
        // colour or the board.
        var shooter = new object();
        Assert.True(checker.CheckCanDestroy(slot, 1, shooter));
        // The launcher bubble comes back recoloured in place.
        Assert.False(checker.CheckCanDestroy(slot, 4, shooter));
        Assert.True(checker.CheckCanDestroy(slot, 1, shooter));
        // The board changes under the same slot.
        board.At(0, 1)!.RemoveChild();
        // One of the two blues is gone, so the shot would make a pair. An answer remembered from
        // the call before would still say yes.
        Assert.False(checker.CheckCanDestroy(slot, 1, shooter));
        board.At(0, 1)!.InitChild(1, BubbleType.Normal, 0);
        Assert.True(checker.CheckCanDestroy(slot, 1, shooter));
        Assert.True(checker.CheckCanDestroy(slot, 1, new object()));
    }

    private static (BoardModel Board, BoardSlot Slot) Board(params string[] rows)
    {
        // The underscore only marks the landing slot for the reader and becomes an ordinary empty
        // slot. The rows must reach row 1, column 1.
        var board = BoardFixture.Build(rows.Select(r => r.Replace("_", ".", StringComparison.Ordinal)).ToArray());
        return (board, board.At(1, 1)!);
    }
}
