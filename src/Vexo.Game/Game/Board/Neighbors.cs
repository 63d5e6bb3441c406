namespace Vexo.Game.Board;

/// <summary>
/// The six neighbours of a grid slot. Lists come in the fixed order Left, Right, TopLeft, TopRight, BottomLeft,
/// BottomRight, which floods and colour choices rely on. Odd rows are shifted right by half a cell, so the upper and
/// lower neighbours of an odd row sit at columns k and k + 1, those of an even row at k − 1 and k.
/// </summary>
public sealed class Neighbors
{
    public Neighbors(BoardSlot?[,] bubbles, BoardSlot bubble)
    {
        Init(bubbles, bubble);
    }

    public BoardSlot Main { get; set; } = null!;

    public BoardSlot? Left { get; set; }

    public BoardSlot? Right { get; set; }

    public BoardSlot? TopLeft { get; set; }

    public BoardSlot? TopRight { get; set; }

    public BoardSlot? BottomLeft { get; set; }

    public BoardSlot? BottomRight { get; set; }

    /// <summary>Refills the view for another slot, so one object can serve every frame.</summary>
    public void Init(BoardSlot?[,] bubbles, BoardSlot bubble)
    {
        var r = bubble.Row;
        var k = bubble.Column;
        Main = bubble;
        Left = GetNeighborBubble(bubbles, r, k - 1);
        Right = GetNeighborBubble(bubbles, r, k + 1);
        var shift = r % 2 == 1 ? 0 : -1;
        TopLeft = GetNeighborBubble(bubbles, r - 1, k + shift);
        TopRight = GetNeighborBubble(bubbles, r - 1, k + shift + 1);
        BottomLeft = GetNeighborBubble(bubbles, r + 1, k + shift);
        BottomRight = GetNeighborBubble(bubbles, r + 1, k + shift + 1);
    }

    /// <summary>The slot at a position; null outside the grid and for the missing last slot of an odd row.</summary>
    public static BoardSlot? GetNeighborBubble(BoardSlot?[,] bubbles, int row, int column)
    {
        if (row < 0 || column < 0 || row >= bubbles.GetLength(0) || column >= bubbles.GetLength(1)) return null;
        return bubbles[row, column];
    }

    /// <summary>The neighbours that exist and are occupied, in the fixed order.</summary>
    public List<BoardSlot> GetValidLinkedBubbles()
    {
        var list = new List<BoardSlot>(6);
        foreach (var slot in Ordered())
        {
            if (slot is { HasChild: true }) list.Add(slot);
        }

        return list;
    }

    /// <summary>Every neighbour that exists, occupied or not, in the fixed order.</summary>
    public List<BoardSlot> GetLinkedBubbles()
    {
        var list = new List<BoardSlot>(6);
        foreach (var slot in Ordered())
        {
            if (slot is not null) list.Add(slot);
        }

        return list;
    }

    private IEnumerable<BoardSlot?> Ordered()
    {
        yield return Left;
        yield return Right;
        yield return TopLeft;
        yield return TopRight;
        yield return BottomLeft;
        yield return BottomRight;
    }

    /// <summary>
    /// The empty slot a shot comes to rest in beside <see cref="Main"/>, which the aim hit at <paramref name="hit"/>
    /// (<paramref name="center"/> is Main's position; y grows upwards). The 60-degree sector of the hit picks one
    /// neighbour; when that one is missing or occupied, the quadrant of the hit gives three candidates in order.
    /// Null when none of them is free.
    /// </summary>
    public BoardSlot? GetEmptyWithPoint(Vector2 hit, Vector2 center)
    {
        var a = Math.Atan2(hit.Y - center.Y, hit.X - center.X) * 57.29578;
        return GetEmptyAt(a, hit.X < center.X, hit.Y < center.Y);
    }

    /// <summary>
    /// The landing slot found by line and circle instead of by the hit's angle: of the free neighbours of
    /// <see cref="Main"/>, the one whose circle of <paramref name="radius"/> (its centre given by
    /// <paramref name="position"/>) the shot's line from <paramref name="from"/> towards <paramref name="to"/> meets
    /// first. Null when the line meets none of them.
    /// </summary>
    public BoardSlot? GetEmptyWithLine(Vector2 from, Vector2 to, Func<BoardSlot, Vector2> position, float radius)
    {
        var direction = to - from;
        if (direction.LengthSquared() <= 0) return null;
        BoardSlot? best = null;
        var bestAlong = float.PositiveInfinity;
        foreach (var slot in Ordered())
        {
            if (slot is not { HasChild: false }) continue;
            var count = BubbleUtilities.IntersectionPoints(from, to, position(slot), radius, out var far, out var near);
            if (count == 0) continue;
            // Where the line enters the circle: the nearer point of two, the touching point of one.
            var entry = count == 1 ? far : near;
            var along = Vector2.Dot(entry - from, direction);
            if (along < 0 || along >= bestAlong) continue;
            bestAlong = along;
            best = slot;
        }

        return best;
    }

    /// <summary>The landing slot for a hit at <paramref name="a"/> degrees, in the quadrant the two flags give.</summary>
    internal BoardSlot? GetEmptyAt(double a, bool left, bool below)
    {
        BoardSlot? sector = null;
        if (a > -30 && a < 30) sector = Right;
        else if (a >= 30 && a < 90) sector = TopRight;
        else if (a >= 90 && a < 150) sector = TopLeft;
        else if (a >= 150 || a < -150) sector = Left;
        else if (a >= -150 && a < -90) sector = BottomLeft;
        else if (a >= -90 && a < -30) sector = BottomRight;
        if (sector is { HasChild: false }) return sector;

        var candidates = (left, below) switch
        {
            (true, true) => (BottomLeft, Left, BottomRight),
            (true, false) => (TopLeft, Left, TopRight),
            (false, true) => (BottomRight, Right, BottomLeft),
            _ => (TopRight, Right, TopLeft),
        };
        if (candidates.Item1 is { HasChild: false }) return candidates.Item1;
        if (candidates.Item2 is { HasChild: false }) return candidates.Item2;
        if (candidates.Item3 is { HasChild: false }) return candidates.Item3;
        return null;
    }
}
