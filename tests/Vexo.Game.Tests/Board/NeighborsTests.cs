using System.Numerics;
using Vexo.Game.Board;

namespace Vexo.Game.Tests.Board;

public class NeighborsTests
{
    private static readonly string[] Open = { ". . . . .", ". . . .", ". . . . .", ". . . ." };

    [Fact]
    public void Even_and_odd_rows_see_their_upper_and_lower_neighbours_by_parity()
    {
        var board = BoardFixture.Build(Open);
        var even = board.NeighborsOf(board.At(2, 0)!);
        Assert.Null(even.TopLeft);
        Assert.Null(even.BottomLeft);
        Assert.Null(even.Left);
        Assert.Same(board.At(1, 0), even.TopRight);
        Assert.Same(board.At(3, 0), even.BottomRight);

        var odd = board.NeighborsOf(board.At(1, board.MaxColumn - 2)!);
        Assert.Same(board.At(0, board.MaxColumn - 1), odd.TopRight);
        Assert.Same(board.At(0, board.MaxColumn - 2), odd.TopLeft);
        Assert.Null(odd.Right);

        var top = board.NeighborsOf(board.At(0, 2)!);
        Assert.Null(top.TopLeft);
        Assert.Null(top.TopRight);
        Assert.Equal(4, top.GetLinkedBubbles().Count);
        Assert.Equal(new[] { board.At(0, 1), board.At(0, 3), board.At(1, 1), board.At(1, 2) }, top.GetLinkedBubbles());
        Assert.Empty(top.GetValidLinkedBubbles());
    }

    /// <summary>The hit bubble sits at row 2, column 2; each case names the occupied neighbours, the angle of the hit and the slot found.</summary>
    [Theory]
    [InlineData("", 90.0, "TopLeft")]
    [InlineData("", 30.0, "TopRight")]
    [InlineData("", 0.0, "Right")]
    [InlineData("", 29.9, "Right")]
    [InlineData("", 150.0, "Left")]
    [InlineData("", -150.1, "Left")]
    [InlineData("", -150.0, "BottomLeft")]
    [InlineData("", -90.0, "BottomRight")]
    [InlineData("", -30.0, "BottomRight")]
    [InlineData("BottomRight", -30.0, "Right")]
    [InlineData("BottomRight Right", -30.0, "BottomLeft")]
    [InlineData("TopLeft", 100.0, "Left")]
    [InlineData("TopLeft Left", 100.0, "TopRight")]
    [InlineData("TopLeft Left TopRight", 100.0, "")]
    [InlineData("TopRight", 60.0, "Right")]
    [InlineData("Left", 170.0, "TopLeft")]
    [InlineData("Left BottomLeft", -170.0, "BottomRight")]
    [InlineData("Left Right TopLeft TopRight BottomLeft BottomRight", 45.0, "")]
    public void The_landing_slot_by_sector_with_the_quadrant_fallback(string occupied, double angle, string expected)
    {
        var board = BoardFixture.Build(Open);
        var end = board.At(2, 2)!;
        end.InitChild(1, Vexo.Game.Data.BubbleType.Normal, 0);
        var view = board.NeighborsOf(end);
        foreach (var name in occupied.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Slot(view, name)!.InitChild(2, Vexo.Game.Data.BubbleType.Normal, 0);

        // The boundaries are exact angles, which a hit point given in single precision cannot always reach.
        var radians = angle * Math.PI / 180;
        var found = view.GetEmptyAt(angle, Math.Cos(radians) < -1e-9, Math.Sin(radians) < -1e-9);
        Assert.Same(expected.Length == 0 ? null : Slot(view, expected), found);
        if (Math.Abs(angle % 30) > 0.5)
        {
            var hit = new Vector2((float)Math.Cos(radians) * 40, (float)Math.Sin(radians) * 40);
            Assert.Same(found, view.GetEmptyWithPoint(hit + new Vector2(300, 200), new Vector2(300, 200)));
        }
    }

    [Fact]
    public void The_fallback_wins_over_a_nearer_empty_neighbour()
    {
        var board = BoardFixture.Build(Open);
        var end = board.At(2, 2)!;
        end.InitChild(1, Vexo.Game.Data.BubbleType.Normal, 0);
        var view = board.NeighborsOf(end);
        view.Right!.InitChild(2, Vexo.Game.Data.BubbleType.Normal, 0);
        // A hit just above the centre line on the right: the sector gives Right (occupied); the quadrant gives TopRight,
        // although BottomRight is as near.
        Assert.Same(view.TopRight, view.GetEmptyWithPoint(new Vector2(40, 0.01f), Vector2.Zero));
    }

    private static BoardSlot? Slot(Neighbors view, string name) => name switch
    {
        "Left" => view.Left,
        "Right" => view.Right,
        "TopLeft" => view.TopLeft,
        "TopRight" => view.TopRight,
        "BottomLeft" => view.BottomLeft,
        "BottomRight" => view.BottomRight,
        _ => throw new ArgumentException(name),
    };

    /// <summary>Slot centres two units apart, odd rows half a pitch to the right, rows √3 apart downwards: touching circles of radius 1.</summary>
    private static Vector2 Centre(BoardSlot slot) => new(2 * slot.Column + (slot.Row % 2 == 1 ? 1 : 0), -slot.Row * MathF.Sqrt(3));

    /// <summary>
    /// The landing by line: the hit bubble at row 2, column 2 (centre (4, -3.46)); each case names the occupied
    /// neighbours, the shot's line (from a point towards another) and the free neighbour it meets first.
    /// </summary>
    [Theory]
    [InlineData("", -10f, -3.464f, 4f, -3.464f, "Left")]
    [InlineData("", 20f, -3.464f, 4f, -3.464f, "Right")]
    [InlineData("", 5f, -20f, 5f, -5.196f, "BottomRight")]
    [InlineData("BottomRight", 5f, -20f, 5f, -5.196f, "TopRight")]
    [InlineData("", -6f, -9f, 3f, -5.196f, "BottomLeft")]
    [InlineData("Left", -10f, -3.464f, 4f, -3.464f, "Right")]
    [InlineData("", -10f, 10f, -10f, 11f, "")]
    public void The_landing_by_line_is_the_free_neighbour_the_line_meets_first(string occupied, float fromX, float fromY, float toX, float toY, string expected)
    {
        var rows = new[] { ". . . . .", ". . . .", ". . 1 . .", ". . . .", ". . . . ." };
        var board = BoardFixture.Build(rows);
        var main = board.At(2, 2)!;
        var near = board.NeighborsOf(main);
        foreach (var name in occupied.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Named(near, name)!.InitChild(1, Vexo.Game.Data.BubbleType.Normal, 0);
        var found = near.GetEmptyWithLine(new Vector2(fromX, fromY), new Vector2(toX, toY), Centre, 1f);
        Assert.Same(expected.Length == 0 ? null : Named(near, expected), found);
    }

    private static BoardSlot? Named(Neighbors near, string name) => name switch
    {
        "Left" => near.Left,
        "Right" => near.Right,
        "TopLeft" => near.TopLeft,
        "TopRight" => near.TopRight,
        "BottomLeft" => near.BottomLeft,
        "BottomRight" => near.BottomRight,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The board's edge: the occupied slots of the first and last rows and of the first and last columns of a full
    /// row, in the order a walk of plain steps (up, right, down, left) from the top left meets them.
    /// </summary>
    [Fact]
    public void The_outer_boundary_lists_the_occupied_edge_slots_in_walk_order()
    {
        var board = BoardFixture.Build(
            "1 1 . 1 1",
            "1 1 1 1",
            "1 1 1 1 1",
            "1 . . 1",
            "1 1 1 . 1");
        var edge = BubbleColorUtilities.GetOuterBoundary(board.Bubbles).Select(static s => $"{s.Row}{s.Column}");
        Assert.Equal(5, board.MaxRow);
        // The walk goes right along the top and down the middle before it reaches the left edge; the last row's
        // right end, which plain steps cannot reach, is found by the walk that starts there.
        Assert.Equal("00 01 03 04 24 20 10 30 40 41 42 44", string.Join(" ", edge));
    }
}
