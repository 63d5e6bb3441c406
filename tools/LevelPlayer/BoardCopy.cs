using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// A board as it stands, written back into a level set, so that a shot can be tried on a copy through the game's own
/// match and drop rules without touching the board in play.
/// </summary>
public sealed class BoardCopy
{
    private readonly LevelConstructSet _set;
    private readonly bool _useWooden;

    public BoardCopy(BoardModel board, bool useWooden)
    {
        _useWooden = useWooden;
        _set = new LevelConstructSet { vertSize = board.MaxRow, horSize = board.MaxColumn };
        foreach (var slot in board.Slots())
        {
            if (!slot.HasChild) continue;
            // Time bubbles keep their count; the other kinds take their hit points from their id again.
            var hits = slot.Type == BubbleType.TimeBubble ? slot.Hp : 0;
            _set.cells.Add(new GCellObects(slot.Row, slot.Column, new[] { new GridObjectState(slot.ColorId, hits) }));
        }

        _set.levelMission.Update(99, 1, 2, 3, string.Empty, 0, 0);
    }

    /// <summary>What a shot of <paramref name="colorId"/> landing at (<paramref name="row"/>, <paramref name="column"/>) does.</summary>
    public Outcome Try(int row, int column, int colorId, int seed)
    {
        var board = new BoardModel(new Random(seed));
        board.Build(_set, _useWooden);
        var resolver = new ShotResolver(board, _useWooden);
        resolver.Init(board.Count);
        board.AddLines();
        var slot = board.At(row, column);
        if (slot is null || slot.HasChild) return default;
        var neighbours = board.NeighborsOf(slot).GetValidLinkedBubbles();
        var same = neighbours.Count(n => n.ColorId == colorId);
        board.PlaceShot(slot, colorId);
        var result = resolver.PlayDestroyAnim(slot);
        // A spike breaks the shot and a black hole swallows it: the shot itself goes and nothing on the board does.
        var swallowed = result.Ops.Any(static o => o.Kind is SlotOpKind.Spike or SlotOpKind.BlackHole);
        var pops = result.Ops.Count(static o => o.Kind is SlotOpKind.Pop or SlotOpKind.Bird or SlotOpKind.Ice or SlotOpKind.Absorb);
        var drops = result.Ops.Count(static o => o.Kind == SlotOpKind.Drop);
        return new Outcome(pops, drops, result.Score, swallowed ? 0 : same, resolver.MaybeGameFinish(), swallowed);
    }

    /// <summary>
    /// The bubbles a shot clears or hits (popped, freed, broken a level, dropped), its points, the same-coloured bubbles
    /// it lands beside, whether it wins, and whether a spike or black hole took the shot.
    /// </summary>
    public readonly record struct Outcome(int Pops, int Drops, int Score, int SameNeighbours, bool Wins, bool Swallowed = false)
    {
        /// <summary>
        /// How good the shot looks: a win first, then what it clears (a dropped bubble is worth more than a popped
        /// one, it costs no match), then a landing beside its own colour for a later match; a shot taken by a spike or
        /// black hole is worth less than any landing, so it is only fired when nothing else is in reach.
        /// </summary>
        public double Value => (Wins ? 10000 : 0) + Pops * 10 + Drops * 14 + SameNeighbours * 3 + Score / 1000.0 - (Swallowed && Pops + Drops == 0 ? 5 : 0);
    }
}
