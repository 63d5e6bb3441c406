namespace Vexo.Game.Board;

/// <summary>Colour queries over the board as a whole: the question family's ids, the reachable-colour probe and set intersection.</summary>
public static class BubbleColorUtilities
{
    /// <summary>Probe tries before the reachable-colour estimate gives up.</summary>
    public const int ProbeTries = 10;

    /// <summary>Occupied, coloured hits after which the estimate stops.</summary>
    public const int ProbeHits = 4;

    /// <summary>The question id of a base colour (1 → 80, 2 → 81, 3 → 82, 4 → 79, 5 → 84, 6 → 83), or -1.</summary>
    public static int FormatQuestionBubbleColorId(int id) => id switch
    {
        1 => 80,
        2 => 81,
        3 => 82,
        4 => 79,
        5 => 84,
        6 => 83,
        _ => -1,
    };

    /// <summary>A new set of the members of <paramref name="colors"/> that are also in <paramref name="screen"/>.</summary>
    public static HashSet<int> CheckColorVaild(HashSet<int> colors, HashSet<int> screen)
    {
        var valid = new HashSet<int>();
        foreach (var color in colors)
        {
            if (screen.Contains(color)) valid.Add(color);
        }

        return valid;
    }

    /// <summary>
    /// Estimates which base colours the player can hit: up to ten aim probes at whole angles drawn from 15 to 165
    /// degrees, stopping after the fourth occupied slot with a base colour. <paramref name="probe"/> answers the slot
    /// the aim rays hit at an angle (null for none); without a probe the answer is empty.
    /// </summary>
    public static HashSet<int> GetAllBubbles(Func<float, BoardSlot?>? probe, Random rng)
    {
        var colors = new HashSet<int>();
        if (probe is null) return colors;
        var hits = 0;
        for (var attempt = 0; attempt < ProbeTries && hits < ProbeHits; attempt++)
        {
            var slot = probe(rng.Next(15, 166));
            if (slot is not { HasChild: true }) continue;
            var color = BubbleUtilities.GetNormalBubbleColor(slot.ColorId);
            if (color == -1) continue;
            colors.Add(color);
            hits++;
        }

        return colors;
    }

    /// <summary>
    /// The occupied slots on the outer edge of the grid (the first or last row, the first column, or the last column
    /// of a full row), found by walking the occupied slots in four plain steps (up, right, down, left, without the
    /// hexagonal offsets), in the order the walk meets them. A debugging aid; play does not use it.
    /// </summary>
    public static List<BoardSlot> GetOuterBoundary(BoardSlot?[,] bubbles)
    {
        var found = new List<BoardSlot>();
        var seen = new HashSet<BoardSlot>();
        for (var r = 0; r < bubbles.GetLength(0); r++)
        {
            for (var k = 0; k < bubbles.GetLength(1); k++) FindBubbles(bubbles, r, k, seen, found);
        }

        return found;
    }

    /// <summary>The board's edge slots, as <see cref="GetOuterBoundary(BoardSlot?[,])"/> finds them.</summary>
    public static List<BubbleMain> GetOuterBoundary()
    {
        if (MainBubbleBoard.S is not { } board) return new List<BubbleMain>();
        var views = new List<BubbleMain>();
        foreach (var slot in GetOuterBoundary(board.Model.Bubbles))
        {
            if (board.Bubbles[slot.Row, slot.Column] is { } view) views.Add(view);
        }

        return views;
    }

    /// <summary>Marks the board's edge slots with the aim preview's highlight.</summary>
    public static void Test()
    {
        foreach (var view in GetOuterBoundary()) view.ShowPreBubble(true);
    }

    /// <summary>One step of the walk: an occupied slot not yet seen is taken, and the walk goes on from it.</summary>
    private static void FindBubbles(BoardSlot?[,] bubbles, int row, int column, HashSet<BoardSlot> seen, List<BoardSlot> found)
    {
        var rows = bubbles.GetLength(0);
        var columns = bubbles.GetLength(1);
        if (row < 0 || column < 0 || row >= rows || column >= columns) return;
        if (bubbles[row, column] is not { HasChild: true } slot || !seen.Add(slot)) return;
        if (row == 0 || row == rows - 1 || column == 0 || column == columns - 1) found.Add(slot);
        FindBubbles(bubbles, row - 1, column, seen, found);
        FindBubbles(bubbles, row, column + 1, seen, found);
        FindBubbles(bubbles, row + 1, column, seen, found);
        FindBubbles(bubbles, row, column - 1, seen, found);
    }
}
