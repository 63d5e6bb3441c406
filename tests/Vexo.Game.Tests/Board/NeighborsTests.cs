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
}
