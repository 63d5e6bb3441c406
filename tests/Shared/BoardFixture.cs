using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Board;

/// <summary>
/// Boards written as text, one line a row: bubble ids separated by spaces, "." for an empty slot. Odd rows hold one
/// slot less; the widest row gives the column count. Hits follow an id after a colon ("27:3").
/// </summary>
internal static class BoardFixture
{
    public static LevelConstructSet Set(params string[] rows)
    {
        var set = new LevelConstructSet { vertSize = rows.Length };
        var columns = 1;
        for (var r = 0; r < rows.Length; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            columns = Math.Max(columns, tokens.Length + (r % 2 == 1 ? 1 : 0));
            for (var k = 0; k < tokens.Length; k++)
            {
                if (tokens[k] == ".") continue;
                var parts = tokens[k].Split(':');
                var hits = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
                set.cells.Add(new GCellObects(r, k, new[] { new GridObjectState(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), hits) }));
            }
        }

        set.horSize = columns;
        set.levelMission.Update(30, 100, 200, 300, string.Empty, 0, 0);
        return set;
    }

    /// <summary>A built board of the rows, wooden setting on, with a seeded draw.</summary>
    public static BoardModel Build(params string[] rows)
    {
        var board = new BoardModel(new Random(7));
        Assert.True(board.Build(Set(rows), useWooden: true));
        return board;
    }
}
