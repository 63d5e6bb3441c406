using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Bench;

/// <summary>
/// The heaviest plain shot on one board: of every empty slot next to a bubble and every colour of its neighbours, the
/// one that takes the most bubbles off (popped and fallen). <see cref="Prepare"/> lays the board out afresh as the level
/// starts; <see cref="Resolve"/> is the shot from its hand-over to the board to the state after the drop.
/// </summary>
public sealed class ShotCase
{
    private readonly LevelConstructSet set;
    private BoardModel board = null!;
    private ShotResolver resolver = null!;

    public ShotCase(int level, LevelConstructSet set)
    {
        Level = level;
        this.set = set;
        var best = (Row: -1, Column: -1, Color: 0, Gone: -1);
        Prepare();
        var candidates = new List<(int Row, int Column, int Color)>();
        foreach (var slot in board.Slots())
        {
            if (slot.HasChild) continue;
            var around = new Neighbors(board.Bubbles, slot);
            foreach (var n in new[] { around.Left, around.Right, around.TopLeft, around.TopRight, around.BottomLeft, around.BottomRight })
            {
                if (n is { HasChild: true, ColorId: >= BubbleIds.FirstColor and <= BubbleIds.LastColor } && !candidates.Contains((slot.Row, slot.Column, n.ColorId)))
                    candidates.Add((slot.Row, slot.Column, n.ColorId));
            }
        }

        foreach (var (row, column, color) in candidates)
        {
            Prepare(row, column, color);
            var result = Resolve();
            var gone = resolver.RemoveBubbles.Count + result.Drops.Count;
            if (gone > best.Gone) best = (row, column, color, gone);
        }

        if (best.Gone < 0) throw new InvalidOperationException($"level {level} offers no shot");
        (Row, Column, Color, Gone) = best;
        Candidates = candidates.Count;
    }

    public int Level { get; }

    public int Row { get; private set; }

    public int Column { get; private set; }

    public int Color { get; private set; }

    /// <summary>Bubbles the shot takes off the board.</summary>
    public int Gone { get; }

    /// <summary>Shots tried to find the heaviest.</summary>
    public int Candidates { get; }

    /// <summary>A fresh board of the level, as it starts, ready for the chosen shot.</summary>
    public void Prepare() => Prepare(Row, Column, Color);

    private void Prepare(int row, int column, int color)
    {
        board = new BoardModel(new Random(Level));
        if (!board.Build(set, useWooden: true)) throw new InvalidOperationException($"level {Level} builds no board");
        board.AddLines();
        resolver = new ShotResolver(board, useWooden: true);
        resolver.Init(board.Count);
        Row = row;
        Column = column;
        Color = color;
    }

    /// <summary>The landed shot handed over to the rules, resolved through its pops and the fall.</summary>
    public Resolution Resolve()
    {
        var slot = board.At(Row, Column) ?? board.Slots().First();
        board.UsedStep();
        board.PlaceShot(slot, Color);
        var result = resolver.PlayDestroyAnim(slot);
        board.AddScore(result.Score);
        return result;
    }
}
