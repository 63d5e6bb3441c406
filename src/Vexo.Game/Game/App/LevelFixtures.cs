using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// Built-in boards a developer can play instead of a level's own set (<c>--fixture NAME</c> with <c>--level</c>), to
/// look at particular bubbles in play. "exits" hangs a mine, two clouds, two ices and a black hole under a row of
/// plain bubbles, each with an empty slot below it, so that a bubble placed there (in place mode) or shot there sets
/// off that bubble's exit whatever its colour. "oneshot" gives one shot against three full rows of mixed colours, so
/// the first shot runs out of shots without winning (to look at the extra-moves dialog and the loss).
/// </summary>
public static class LevelFixtures
{
    public const string Exits = "exits";

    public const string OneShot = "oneshot";

    /// <summary>
    /// The "exits" board's specials, by row and column, in the order a series plays them, each with the empty slot
    /// below it that touches it and no bubble of a colour pair (so a bubble placed there never makes a match of three).
    /// </summary>
    public static readonly (int Row, int Column, int Id, int BelowRow, int BelowColumn)[] ExitsSpecials =
    {
        (1, 0, Constants.MineBubble, 2, 0), (1, 2, Constants.CloudBubble, 2, 2), (1, 4, Constants.IceBbble1, 2, 5),
        (1, 6, Constants.BlackHoleBubble, 2, 6), (1, 7, Constants.CloudBubble, 2, 8),
    };

    /// <summary>Whether a fixture of that name exists.</summary>
    public static bool Has(string? name) => name is Exits or OneShot;

    /// <summary>
    /// Builds the named fixture on the board; false for an unknown name. Under the wooden setting a level set cannot
    /// hold a black hole (its id builds as a spike), so the fixture puts the black hole's cell into its slot itself.
    /// The fixture holds no bird: played under a bird level's number it is won at once, so pick an ordinary level.
    /// </summary>
    public static bool Build(string name, MainBubbleBoard board)
    {
        if (name == OneShot)
        {
            if (!board.CreateGameBoard(OneShotSet())) return false;
            EngineLog.Info($"Fixture '{name}' built");
            return true;
        }

        if (!Has(name) || !board.CreateGameBoard(ExitsSet())) return false;
        foreach (var (row, column, id, _, _) in ExitsSpecials)
        {
            if (id != Constants.BlackHoleBubble || board.Bubbles[row, column] is not { } slot) continue;
            var hole = BoardTemplates.Cell(BubbleKinds.BlackHole);
            hole.SceneObject.SetParent(slot.SceneObject, keepWorld: false);
            hole.Transform.LocalScale = new System.Numerics.Vector3(board.Layout.BubbleScale);
            hole.InitCell(MainBubbleBoard.GetBubbleColorWithId(Constants.BlackHoleBubble), 0);
            slot.InitChild(hole, Constants.BlackHoleBubble, BubbleType.BlackHoleBubble, 0);
        }

        EngineLog.Info($"Fixture '{name}' built");
        return true;
    }

    /// <summary>
    /// The "exits" board: nine columns, a ceiling row of plain bubbles holding the specials of the row below, between
    /// them plain bubbles of colours their neighbours do not have; the black hole's slot holds a metal bubble until
    /// <see cref="Build"/> replaces it.
    /// </summary>
    public static LevelConstructSet ExitsSet()
    {
        var rows = new[]
        {
            new[] { 1, 2, 3, 4, 5, 6, 1, 2, 3 },
            new[] { 0, 5, 0, 1, 0, 3, 0, 0 },
        };
        foreach (var (row, column, id, _, _) in ExitsSpecials) rows[row][column] = id == Constants.BlackHoleBubble ? Constants.MetalBubbleId : id;
        var set = new LevelConstructSet { vertSize = rows.Length, horSize = rows[0].Length };
        for (var r = 0; r < rows.Length; r++)
        {
            for (var k = 0; k < rows[r].Length; k++)
            {
                if (rows[r][k] != 0) set.cells.Add(new GCellObects(r, k, new[] { new GridObjectState(rows[r][k], 0) }));
            }
        }

        set.levelMission.Update(30, 1000, 2000, 3000, string.Empty, 0, 0);
        return set;
    }

    /// <summary>The "oneshot" board: three rows of nine, the six colours in turn so that no two neighbours share one.</summary>
    public static LevelConstructSet OneShotSet()
    {
        var set = new LevelConstructSet { vertSize = 3, horSize = 9 };
        for (var r = 0; r < 3; r++)
        {
            var width = r % 2 == 0 ? 9 : 8;
            for (var k = 0; k < width; k++) set.cells.Add(new GCellObects(r, k, new[] { new GridObjectState(1 + (k + 2 * r) % 6, 0) }));
        }

        set.levelMission.Update(1, 1000, 2000, 3000, string.Empty, 0, 0);
        return set;
    }
}
