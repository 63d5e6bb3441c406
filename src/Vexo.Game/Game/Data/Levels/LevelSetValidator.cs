namespace Vexo.Game.Data;

/// <summary>
/// Checks a level set before it is shipped: a grid of at least one row and column; every cell inside the grid (odd
/// rows hold one slot less), named once, holding known bubble ids, with hits only on time bubbles; every cell hanging
/// from the top row through the cells above it; a mission with shots and rising positive star thresholds and a
/// colour order of plain colours. The answer lists the faults found, empty when there are none. Downloaded sets are
/// checked without the hanging rule, which is a rule of the game's own content.
/// </summary>
public static class LevelSetValidator
{
    /// <summary>The ids a level set may place: the plain colours and the special bubbles (boosters are the launcher's).</summary>
    public static bool IsKnownId(int id) => Vexo.Game.Board.BubbleIds.IsKnown(id) && !Vexo.Game.Board.BubbleIds.IsBooster(id);

    public static bool IsTimeBubble(int id) => id is >= 26 and <= 31;

    public static bool IsBird(int id) => id is >= 89 and <= 94;

    public static IReadOnlyList<string> Validate(LevelConstructSet? set, bool birdSet = false, bool checkHanging = true)
    {
        var faults = new List<string>();
        if (set is null)
        {
            faults.Add("no level set");
            return faults;
        }

        if (set.vertSize < 1) faults.Add($"vertSize {set.vertSize} is below 1");
        if (set.horSize < 1) faults.Add($"horSize {set.horSize} is below 1");
        CheckMission(set.levelMission, faults);
        if (set.cells is null || set.cells.Count == 0)
        {
            faults.Add("the set has no cells");
            return faults;
        }

        var occupied = new HashSet<(int Row, int Column)>();
        var birds = 0;
        foreach (var cell in set.cells)
        {
            if (cell is null)
            {
                faults.Add("a cell is null");
                continue;
            }

            var at = $"cell ({cell.row.ToString(CultureInfo.InvariantCulture)}, {cell.column.ToString(CultureInfo.InvariantCulture)})";
            var width = cell.row % 2 == 1 ? set.horSize - 1 : set.horSize;
            if (cell.row < 0 || cell.row >= set.vertSize || cell.column < 0 || cell.column >= width) faults.Add(at + " lies outside the grid");
            if (!occupied.Add((cell.row, cell.column))) faults.Add(at + " is named twice");
            if (cell.gridObjects is null || cell.gridObjects.Count == 0)
            {
                faults.Add(at + " holds nothing");
                continue;
            }

            foreach (var state in cell.gridObjects)
            {
                if (state is null)
                {
                    faults.Add(at + " holds a null object");
                    continue;
                }

                if (!IsKnownId(state.id)) faults.Add(at + $" holds the unknown id {state.id}");
                if (IsTimeBubble(state.id))
                {
                    if (state.hits < 0) faults.Add(at + $" gives a time bubble {state.hits} hits");
                }
                else if (state.hits != 0)
                {
                    faults.Add(at + $" gives hits to id {state.id}, which does not count them");
                }

                if (IsBird(state.id))
                {
                    birds++;
                    if (!birdSet) faults.Add(at + " holds a bird outside a bird set");
                }
            }
        }

        if (birdSet && birds == 0) faults.Add("a bird set without birds");
        if (checkHanging) CheckHanging(occupied, faults);
        return faults;
    }

    private static void CheckMission(MissionConstruct? mission, List<string> faults)
    {
        if (mission is null)
        {
            faults.Add("the set has no mission");
            return;
        }

        if (mission.bubble_num < 1) faults.Add($"the mission gives {mission.bubble_num} shots");
        if (mission.star1 <= 0 || mission.star2 <= mission.star1 || mission.star3 <= mission.star2)
            faults.Add($"star thresholds {mission.star1}, {mission.star2}, {mission.star3} do not rise from above 0");
        if (!string.IsNullOrEmpty(mission.bubble_order))
        {
            foreach (var piece in mission.bubble_order.Split('-'))
            {
                if (!int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var colour) || colour is < 1 or > 6)
                    faults.Add($"the colour order holds '{piece}', which is no colour");
            }
        }
    }

    /// <summary>Every cell below the top row rests on one of its two upper neighbours, so nothing floats at the start.</summary>
    private static void CheckHanging(HashSet<(int Row, int Column)> occupied, List<string> faults)
    {
        if (occupied.Count == 0) return;
        var top = occupied.Min(static c => c.Row);
        foreach (var (row, column) in occupied)
        {
            if (row == top) continue;
            var (left, right) = UpperNeighbours(row, column);
            if (!occupied.Contains((row - 1, left)) && !occupied.Contains((row - 1, right)))
                faults.Add($"cell ({row}, {column}) hangs from nothing");
        }
    }

    /// <summary>The columns of the upper-left and upper-right neighbours (odd rows are shifted right by half a slot).</summary>
    public static (int Left, int Right) UpperNeighbours(int row, int column)
        => row % 2 == 1 ? (column, column + 1) : (column - 1, column);
}
