using System.Globalization;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Tools.LevelGen;

/// <summary>
/// What makes a drawn board a puzzle and a level the length of the genre's levels. A board is one when no shot at
/// the start brings down more than a third of it (the bubbles it pops and the ones that fall after, by the game's own
/// match and drop rules: every colour on the board tried at every landing a shot reaches) and its top row holds more
/// than one colour (a single-coloured top row lets one group reaching it take the whole board down). A level past 30
/// is the genre's length when the level player needs a median of more than 8 and at most 70 shots and its shots set
/// are at most 90.
/// </summary>
public static class LevelRules
{
    /// <summary>The share of the board one shot at the start may bring down at most.</summary>
    public const double MostClearedByOneShot = 1.0 / 3.0;

    /// <summary>The first level held to the shots range (the first thirty are short on purpose).</summary>
    public const int FirstRangedLevel = 31;

    /// <summary>A level whose plays need a median of this many shots or fewer is over too soon.</summary>
    public const double FewestMedianShots = 8;

    /// <summary>A level whose plays need a median of more than this many shots drags on.</summary>
    public const double MostMedianShots = 70;

    /// <summary>The most shots a level may set.</summary>
    public const int MostShotsSet = 90;

    /// <summary>The best single shot on a board at its start: where it lands, its colour, and what it brings down of how many.</summary>
    public readonly record struct Shot(int Row, int Column, int Color, int Cleared, int Bubbles)
    {
        public double Share => Bubbles == 0 ? 0 : (double)Cleared / Bubbles;
    }

    /// <summary>
    /// The shot that brings down most of the board as the level starts: every plain colour the board holds, at every
    /// empty slot a shot can reach from below (<see cref="Landings"/>), resolved on a fresh copy of the board.
    /// </summary>
    public static Shot BiggestShot(LevelConstructSet set, bool useWooden = true)
    {
        var board = Build(set, useWooden);
        var bubbles = board.Slots().Count(static s => s.HasChild);
        var colors = board.GetAllColors().Where(static c => c is >= 1 and <= 6).Order().ToList();
        var best = new Shot(-1, -1, 0, 0, bubbles);
        foreach (var (row, column) in Landings(board))
        {
            foreach (var color in colors)
            {
                var cleared = Cleared(set, useWooden, row, column, color);
                if (cleared > best.Cleared) best = new Shot(row, column, color, cleared, bubbles);
            }
        }

        return best;
    }

    /// <summary>The bubbles a shot of <paramref name="color"/> into (<paramref name="row"/>, <paramref name="column"/>) pops or drops.</summary>
    public static int Cleared(LevelConstructSet set, bool useWooden, int row, int column, int color)
    {
        var board = Build(set, useWooden);
        var resolver = new ShotResolver(board, useWooden);
        resolver.Init(board.Count);
        var slot = board.At(row, column);
        if (slot is null || slot.HasChild) return 0;
        board.PlaceShot(slot, color);
        var result = resolver.PlayDestroyAnim(slot);
        // The shot itself is no bubble of the board: only the board's own bubbles that leave it count.
        return result.Ops.Where(o => !ReferenceEquals(o.Slot, slot) && o.Kind is SlotOpKind.Pop or SlotOpKind.Drop or SlotOpKind.Bird)
            .Select(static o => o.Slot.Key).Distinct().Count();
    }

    /// <summary>
    /// The empty slots a shot can come to rest in at the start: reached from the open rows below the board through
    /// empty slots (a bubble does not squeeze between two bubbles that touch each other's sides of its way), and
    /// touching a bubble or lying on the ceiling row.
    /// </summary>
    public static List<(int Row, int Column)> Landings(BoardModel board)
    {
        var seen = new HashSet<int>();
        var queue = new Queue<BoardSlot>();
        foreach (var slot in board.Slots().Where(s => s.Row == board.MaxRow - 1 && !s.HasChild))
        {
            if (seen.Add(slot.Key)) queue.Enqueue(slot);
        }

        var landings = new List<(int, int)>();
        while (queue.Count > 0)
        {
            var slot = queue.Dequeue();
            var around = board.NeighborsOf(slot).GetLinkedBubbles();
            if (slot.Row == 0 || around.Any(static n => n.HasChild)) landings.Add((slot.Row, slot.Column));
            foreach (var next in around)
            {
                if (next.HasChild || seen.Contains(next.Key)) continue;
                // The two slots beside both: when both hold bubbles the gap between them is narrower than a bubble.
                var beside = board.NeighborsOf(next).GetLinkedBubbles().Where(n => around.Contains(n)).ToList();
                if (beside.Count == 2 && beside.All(static n => n.HasChild)) continue;
                seen.Add(next.Key);
                queue.Enqueue(next);
            }
        }

        return landings.OrderBy(static l => l.Item1).ThenBy(static l => l.Item2).ToList();
    }

    /// <summary>Whether the top row holds bubbles of more than one colour.</summary>
    public static bool TopRowMixed(LevelConstructSet set)
    {
        var colors = set.cells.Where(static c => c.row == 0)
            .Select(static c => BubbleUtilities.GetNormalBubbleColor(c.gridObjects[0].id)).Where(static c => c is >= 1 and <= 6).Distinct().Count();
        return colors > 1;
    }

    /// <summary>The rules a level is checked against, by the name a check reports them under.</summary>
    public const string OneShotRule = "one shot clears over a third";

    public const string TopRowRule = "top row of one colour";

    public const string FewShotsRule = "median of 8 shots or fewer";

    public const string ManyShotsRule = "median of over 70 shots";

    public const string ShotsSetRule = "over 90 shots set";

    public static readonly string[] Rules = { OneShotRule, TopRowRule, FewShotsRule, ManyShotsRule, ShotsSetRule };

    /// <summary>A rule a level breaks, and how.</summary>
    public readonly record struct Fault(string Rule, string Detail);

    /// <summary>How the board breaks the rules of a puzzle at its start, empty when it keeps them.</summary>
    public static List<Fault> BoardFaults(LevelConstructSet set, bool useWooden = true)
    {
        var faults = new List<Fault>();
        var shot = BiggestShot(set, useWooden);
        if (shot.Share > MostClearedByOneShot)
            faults.Add(new(OneShotRule, string.Create(CultureInfo.InvariantCulture, $"one shot brings down {shot.Cleared} of {shot.Bubbles} bubbles (colour {shot.Color} into {shot.Row}, {shot.Column})")));
        if (!TopRowMixed(set)) faults.Add(new(TopRowRule, "the top row is all one colour"));
        return faults;
    }

    /// <summary>
    /// How a level's shots fall outside the genre's range, empty when they do not: past level 30 the median its plays
    /// need (0: no play won), and for every level the shots set.
    /// </summary>
    public static List<Fault> ShotFaults(int level, double medianNeeded, int shotsSet)
    {
        var faults = new List<Fault>();
        if (level >= FirstRangedLevel && medianNeeded > 0 && medianNeeded <= FewestMedianShots)
            faults.Add(new(FewShotsRule, string.Create(CultureInfo.InvariantCulture, $"won in a median of {medianNeeded} shots")));
        if (level >= FirstRangedLevel && medianNeeded > MostMedianShots)
            faults.Add(new(ManyShotsRule, string.Create(CultureInfo.InvariantCulture, $"won in a median of {medianNeeded} shots")));
        if (shotsSet > MostShotsSet) faults.Add(new(ShotsSetRule, string.Create(CultureInfo.InvariantCulture, $"{shotsSet} shots set")));
        return faults;
    }

    /// <summary>
    /// Every base set's shots faults from a balance report (levels.csv: the median shots the plays needed and the shots
    /// set, by level).
    /// </summary>
    public static IEnumerable<(int Level, Fault Fault)> ReportFaults(string levelsCsv)
    {
        var lines = File.ReadAllLines(levelsCsv);
        var header = lines[0].Split(',');
        var level = Array.IndexOf(header, "level");
        var median = Array.IndexOf(header, "shots_needed_median");
        var shots = Array.IndexOf(header, "shots");
        if (level < 0 || median < 0 || shots < 0) throw new InvalidOperationException(levelsCsv + ": expected the columns level, shots_needed_median and shots");
        foreach (var line in lines.Skip(1).Where(static l => l.Length > 0))
        {
            var v = line.Split(',');
            var n = int.Parse(v[level], CultureInfo.InvariantCulture);
            foreach (var fault in ShotFaults(n, double.Parse(v[median], CultureInfo.InvariantCulture), int.Parse(v[shots], CultureInfo.InvariantCulture)))
                yield return (n, fault);
        }
    }

    private static BoardModel Build(LevelConstructSet set, bool useWooden)
    {
        var board = new BoardModel(new Random(1));
        if (!board.Build(set, useWooden)) throw new InvalidOperationException("the set builds no board");
        board.AddLines();
        return board;
    }
}
