using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Tools.LevelGen;

/// <summary>
/// Whether every bubble a level needs cleared can still be reached by a shot when it is the last of its kind left, and
/// the smallest opening of the walls where one cannot.
/// A bubble can be left on its own by any play: the bubbles around it popped in a match it was not part of. What stays
/// then are the walls, the bubbles that never pop by colour (metal, wood, grey, spike, black hole) and the time
/// bubbles, which turn to wood once they run out. A bubble held from the ceiling through those walls never falls; it
/// only goes when a shot lands beside it, twice in its colour, so it needs a free side that a shot reaches from below
/// without touching a spike or a black hole (which break the shot before it can stay). A bubble without such a side is
/// stranded: the level can then only be won with a booster.
/// </summary>
public static class LevelReach
{
    /// <summary>The must-go bubbles that would be stranded, in row order.</summary>
    public static List<(int Row, int Column)> Stranded((int Id, int Hits)[,] ids)
    {
        var grid = new Grid(ids);
        var held = grid.HeldWalls();
        var stranded = new List<(int Row, int Column)>();
        foreach (var cell in grid.Cells())
        {
            if (!grid.MustGo(cell)) continue;
            // A bubble that no wall holds from the ceiling falls once the bubbles beside it have gone.
            if (cell.Row != 0 && !grid.Around(cell).Any(held.Contains)) continue;
            var reach = grid.Reach(cell);
            if (!grid.Around(cell).Any(side => grid.IsFreeSide(side, reach))) stranded.Add(cell);
        }

        return stranded;
    }

    /// <summary>
    /// Opens the walls until no bubble is stranded: for each stranded bubble, the side that takes the fewest walls
    /// turned into plain bubbles of its colour (the side itself, the spikes and black holes beside it, and the walls on
    /// the way up to it). A level with none stranded is left as it is. Returns the cells changed.
    /// </summary>
    public static int Open((int Id, int Hits)[,] ids, int[] palette)
    {
        var changed = 0;
        // Each opening frees at least one bubble and walls are never added, so this ends; the bound is a guard.
        for (var round = 0; round < ids.Length; round++)
        {
            var stranded = Stranded(ids);
            if (stranded.Count == 0) break;
            var grid = new Grid(ids);
            var cell = stranded[0];
            var color = BubbleUtilities.GetNormalBubbleColor(ids[cell.Row, cell.Column].Id);
            if (color is < 1 or > 6) color = palette[0];
            List<(int Row, int Column)>? best = null;
            foreach (var side in grid.Around(cell))
            {
                if (!grid.Inside(side)) continue;
                var opened = grid.WallsOnTheWayTo(side, cell);
                if (grid.IsWall(side) && !opened.Contains(side)) opened.Add(side);
                foreach (var next in grid.Around(side))
                {
                    if (grid.Inside(next) && grid.IsBreaker(next) && !opened.Contains(next)) opened.Add(next);
                }

                if (best is null || opened.Count < best.Count) best = opened;
            }

            if (best is null || best.Count == 0) break;
            foreach (var (r, c) in best) ids[r, c] = (color, 0);
            changed += best.Count;
        }

        return changed;
    }

    /// <summary>The level's slots (odd rows hold one slot less) with the row below the board, where shots come from.</summary>
    private sealed class Grid
    {
        private readonly (int Id, int Hits)[,] _ids;

        public Grid((int Id, int Hits)[,] ids)
        {
            _ids = ids;
            Rows = ids.GetLength(0);
            Columns = ids.GetLength(1);
        }

        public int Rows { get; }

        public int Columns { get; }

        private int Width(int row) => row % 2 == 1 ? Columns - 1 : Columns;

        /// <summary>Inside the level's rows; the row below them counts as open space.</summary>
        public bool Inside((int Row, int Column) p) => p.Row >= 0 && p.Row < Rows && p.Column >= 0 && p.Column < Width(p.Row);

        private bool InPlay((int Row, int Column) p) => p.Row >= 0 && p.Row <= Rows && p.Column >= 0 && p.Column < Width(p.Row);

        private int Id((int Row, int Column) p) => Inside(p) ? _ids[p.Row, p.Column].Id : 0;

        public IEnumerable<(int Row, int Column)> Cells()
        {
            for (var r = 0; r < Rows; r++)
            {
                for (var c = 0; c < Width(r); c++)
                {
                    if (_ids[r, c].Id != 0) yield return (r, c);
                }
            }
        }

        /// <summary>What stays when every bubble that pops by colour has gone; time bubbles run out into wood.</summary>
        public bool IsWall((int Row, int Column) p) => Id(p) is var id && id != 0 && (BoardModel.IsNonBlocking(id) || LevelSetValidator.IsTimeBubble(id));

        /// <summary>A spike breaks and a black hole swallows a shot that lands beside it without a match.</summary>
        public bool IsBreaker((int Row, int Column) p) => Id(p) is Constants.SpikeBubble or Constants.BlackHoleBubble;

        public bool MustGo((int Row, int Column) p) => Id(p) != 0 && !IsWall(p);

        /// <summary>The six neighbours in the board's order (Left, Right, TopLeft, TopRight, BottomLeft, BottomRight).</summary>
        public IEnumerable<(int Row, int Column)> Around((int Row, int Column) p)
        {
            var shift = p.Row % 2 == 1 ? 0 : -1;
            yield return (p.Row, p.Column - 1);
            yield return (p.Row, p.Column + 1);
            yield return (p.Row - 1, p.Column + shift);
            yield return (p.Row - 1, p.Column + shift + 1);
            yield return (p.Row + 1, p.Column + shift);
            yield return (p.Row + 1, p.Column + shift + 1);
        }

        /// <summary>
        /// Where a shot in <paramref name="p"/> can go on: up, or along its row below the ceiling. A shot never comes
        /// down, and one that reaches the ceiling row stays where it meets it.
        /// </summary>
        public IEnumerable<(int Row, int Column)> Onward((int Row, int Column) p)
        {
            var shift = p.Row % 2 == 1 ? 0 : -1;
            if (p.Row > 1)
            {
                yield return (p.Row, p.Column - 1);
                yield return (p.Row, p.Column + 1);
            }

            yield return (p.Row - 1, p.Column + shift);
            yield return (p.Row - 1, p.Column + shift + 1);
        }

        /// <summary>The walls hanging from the ceiling row through walls.</summary>
        public HashSet<(int Row, int Column)> HeldWalls()
        {
            var held = new HashSet<(int Row, int Column)>();
            var open = new Stack<(int Row, int Column)>();
            for (var c = 0; c < Width(0); c++)
            {
                if (IsWall((0, c)) && held.Add((0, c))) open.Push((0, c));
            }

            while (open.Count > 0)
            {
                foreach (var next in Around(open.Pop()))
                {
                    if (IsWall(next) && held.Add(next)) open.Push(next);
                }
            }

            return held;
        }

        /// <summary>The open slots a shot reaches from below with only the walls and <paramref name="left"/> on the board.</summary>
        public HashSet<(int Row, int Column)> Reach((int Row, int Column) left)
        {
            var reach = new HashSet<(int Row, int Column)>();
            var open = new Stack<(int Row, int Column)>();
            for (var c = 0; c < Width(Rows); c++)
            {
                reach.Add((Rows, c));
                open.Push((Rows, c));
            }

            while (open.Count > 0)
            {
                foreach (var next in Onward(open.Pop()))
                {
                    if (InPlay(next) && next != left && !IsWall(next) && reach.Add(next)) open.Push(next);
                }
            }

            return reach;
        }

        /// <summary>A side a shot reaches and can stay on: open, reached, and beside no spike or black hole.</summary>
        public bool IsFreeSide((int Row, int Column) side, HashSet<(int Row, int Column)> reach)
            => reach.Contains(side) && !Around(side).Any(IsBreaker);

        /// <summary>
        /// The fewest walls a way from below up to <paramref name="side"/> crosses (not through <paramref name="left"/>):
        /// a breadth-first search where crossing a wall costs one and open space nothing.
        /// </summary>
        public List<(int Row, int Column)> WallsOnTheWayTo((int Row, int Column) side, (int Row, int Column) left)
        {
            var cost = new Dictionary<(int Row, int Column), int>();
            var from = new Dictionary<(int Row, int Column), (int Row, int Column)>();
            var queue = new LinkedList<(int Row, int Column)>();
            for (var c = 0; c < Width(Rows); c++)
            {
                cost[(Rows, c)] = 0;
                queue.AddLast((Rows, c));
            }

            while (queue.Count > 0)
            {
                var at = queue.First!.Value;
                queue.RemoveFirst();
                if (at == side) break;
                foreach (var next in Onward(at))
                {
                    if (!InPlay(next) || next == left) continue;
                    var step = IsWall(next) ? 1 : 0;
                    var total = cost[at] + step;
                    if (cost.TryGetValue(next, out var known) && known <= total) continue;
                    cost[next] = total;
                    from[next] = at;
                    if (step == 0) queue.AddFirst(next);
                    else queue.AddLast(next);
                }
            }

            var walls = new List<(int Row, int Column)>();
            if (!cost.ContainsKey(side)) return walls;
            for (var p = side; from.TryGetValue(p, out var previous); p = previous)
            {
                if (IsWall(p)) walls.Add(p);
            }

            return walls;
        }
    }
}
