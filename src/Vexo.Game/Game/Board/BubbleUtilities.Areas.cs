using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>The areas the boosters and the special bubbles reach, computed on the board's grid.</summary>
public static partial class BubbleUtilities
{
    /// <summary>The slot itself and the two rings of neighbour slots around it (occupied or empty): up to 19 slots.</summary>
    public static List<BoardSlot> GetBombPropAreaBubbles(BoardSlot main)
    {
        var list = new List<BoardSlot> { main };
        var used = new HashSet<int> { main.Key };
        var first = GetOtherLinkedBubbles(list, used);
        list.AddRange(first);
        list.AddRange(GetOtherLinkedBubbles(first, used));
        return list;
    }

    /// <summary>One ring: every neighbour slot of <paramref name="linked"/> not yet in <paramref name="used"/> (which it joins).</summary>
    public static List<BoardSlot> GetOtherLinkedBubbles(List<BoardSlot> linked, HashSet<int> used)
    {
        var ring = new List<BoardSlot>();
        foreach (var slot in linked)
        {
            if (slot.Board is not { } board) continue;
            foreach (var n in board.NeighborsOf(slot).GetLinkedBubbles())
            {
                if (used.Add(n.Key)) ring.Add(n);
            }
        }

        return ring;
    }

    /// <summary>Every slot of <paramref name="bubble"/>'s row for columns 0 to <paramref name="column"/> − 1; empty without a bubble.</summary>
    public static List<BoardSlot> GetLaserAreaBubbles(BoardSlot? bubble, int column)
    {
        var list = new List<BoardSlot>();
        if (bubble?.Board is not { } board || column <= 0) return list;
        for (var k = 0; k < column; k++)
        {
            if (board.At(bubble.Row, k) is { } slot) list.Add(slot);
        }

        return list;
    }

    /// <summary>
    /// The starlight's area for the aimed bubble <paramref name="select"/>: nothing at metal, spike or wooden; only
    /// the bubble itself at a cloud or grey; otherwise every bubble of its base colour (or of its very id when it has
    /// none) in the eleven rows up from the lowest one, row by row.
    /// </summary>
    public static List<BoardSlot> GetStarlightBubbles(BoardSlot? bubble, BoardSlot? select)
    {
        var list = new List<BoardSlot>();
        if (bubble is null || select is not { HasChild: true } || select.Board is not { } board) return list;
        if (select.Type is BubbleType.MetalBubble or BubbleType.SpikeBubble or BubbleType.Wooden) return list;
        if (select.Type is BubbleType.CloudBubble or BubbleType.GreyBubble)
        {
            list.Add(select);
            return list;
        }

        var target = ColorKey(select.ColorId);
        for (var r = Math.Max(board.StartRow, board.LastRow - 10); r <= board.LastRow; r++)
        {
            for (var k = 0; k < board.MaxColumn; k++)
            {
                if (board.At(r, k) is { HasChild: true } slot && ColorKey(slot.ColorId) == target) list.Add(slot);
            }
        }

        return list;

        static int ColorKey(int id)
        {
            var color = GetNormalBubbleColor(id);
            return color == -1 ? id : color;
        }
    }

    /// <summary>
    /// The rainbow's area: the groups of each colour touching it, flooded by colour, plus the frozen bubbles they
    /// surround; the rainbow and its frozen neighbours alone when that would take two bubbles or fewer. With
    /// <paramref name="recolor"/> false (the aim preview) the double colours met are listed but keep their colours.
    /// </summary>
    public static List<BoardSlot> GetRainbowAreaBubbles(BoardSlot rainbow, bool useWooden, Action<BoardSlot, int>? adopt = null, bool recolor = true)
    {
        var result = new List<BoardSlot>();
        if (rainbow.Board is not { } board) return result;
        var used = new HashSet<int>();
        var keys = new List<int>();
        var groups = new Dictionary<int, List<BoardSlot>>();
        foreach (var n in board.NeighborsOf(rainbow).GetValidLinkedBubbles())
        {
            var key = n.Type == BubbleType.CloudBubble ? n.ColorId : GetNormalBubbleColor(n.ColorId);
            if (key == -1) continue;
            used.Add(n.Key);
            if (!groups.TryGetValue(key, out var group))
            {
                group = new List<BoardSlot>();
                groups[key] = group;
                keys.Add(key);
            }

            group.Add(n);
        }

        foreach (var key in keys)
        {
            var group = groups[key];
            foreach (var member in group.ToArray())
            {
                if (member.Type != BubbleType.CloudBubble) group.AddRange(GetLinkedRainbowAreaBubbles(member, used, key, useWooden, adopt, recolor));
            }

            result.AddRange(group);
        }

        result.AddRange(GetNeedDestroyFrozenBubbles(result));
        if (result.Count > 2) return result;
        result.Add(rainbow);
        foreach (var n in board.NeighborsOf(rainbow).GetValidLinkedBubbles())
        {
            if (n.ColorId == Constants.FrozenBubble) result.Add(n);
        }

        return result;
    }

    /// <summary>The flood of a rainbow group's colour from one member; double colours met take the colour.</summary>
    public static List<BoardSlot> GetLinkedRainbowAreaBubbles(BoardSlot bubble, HashSet<int> used, int color, bool useWooden, Action<BoardSlot, int>? adopt = null, bool recolor = true)
    {
        var list = new List<BoardSlot>();
        if (bubble.Board is not { } board) return list;
        foreach (var n in board.NeighborsOf(bubble).GetValidLinkedBubbles())
        {
            if (used.Contains(n.Key) || !CheckBubbleSameColor(color, n.ColorId, !useWooden)) continue;
            if (n.Type == BubbleType.DoubleColor && recolor)
            {
                n.SetColor(color);
                adopt?.Invoke(n, color);
            }

            used.Add(n.Key);
            list.Add(n);
            list.AddRange(GetLinkedRainbowAreaBubbles(n, used, color, useWooden, adopt, recolor));
        }

        return list;
    }

    /// <summary>Frozen bubbles beside the holders that touch at least three of them (one touching two holders is listed twice).</summary>
    public static List<BoardSlot> GetNeedDestroyFrozenBubbles(List<BoardSlot> holders)
    {
        var candidates = new List<BoardSlot>();
        foreach (var holder in holders)
        {
            if (holder.Board is not { } board) continue;
            foreach (var n in board.NeighborsOf(holder).GetValidLinkedBubbles())
            {
                if (n.ColorId == Constants.FrozenBubble) candidates.Add(n);
            }
        }

        var list = new List<BoardSlot>();
        foreach (var frozen in candidates)
        {
            var touching = 0;
            foreach (var n in frozen.Board!.NeighborsOf(frozen).GetLinkedBubbles())
            {
                if (GetBubbleWithLocation(holders, n.Row, n.Column) is not null) touching++;
            }

            if (touching >= 3) list.Add(frozen);
        }

        return list;
    }

    /// <summary>The first entry of a list at a row and column, or null.</summary>
    public static BoardSlot? GetBubbleWithLocation(List<BoardSlot> bubbles, int row, int column)
        => bubbles.Find(b => b.Row == row && b.Column == column);

    /// <summary>Ring distance between two slots: the larger of the row and column differences.</summary>
    public static int RingDistance(int r1, int c1, int r2, int c2) => Math.Max(Math.Abs(r1 - r2), Math.Abs(c1 - c2));

    /// <summary>Step distance between two slots: the row difference plus the column difference.</summary>
    public static int StepDistance(int r1, int c1, int r2, int c2) => Math.Abs(r1 - r2) + Math.Abs(c1 - c2);
}
