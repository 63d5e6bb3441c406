using Vexo.Game.Data;
using Vexo.Tools.LevelGen;

namespace Vexo.Tools.Tests;

/// <summary>Bubbles that a shot can no longer reach once left alone, and the opening of the walls around them.</summary>
public class LevelReachTests
{
    /// <summary>
    /// A board from text, one line a row (odd rows hold one slot less): ids, "." for an empty slot. M is metal, S a
    /// spike, T a time bubble.
    /// </summary>
    private static (int Id, int Hits)[,] Board(params string[] rows)
    {
        var columns = rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        var ids = new (int Id, int Hits)[rows.Length, columns];
        for (var r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var c = 0; c < cells.Length; c++)
            {
                ids[r, c] = cells[c] switch
                {
                    "." => (0, 0),
                    "M" => (Constants.MetalBubbleId, 0),
                    "S" => (Constants.SpikeBubble, 0),
                    "T" => (26, 3),
                    var id => (int.Parse(id, System.Globalization.CultureInfo.InvariantCulture), 0),
                };
            }
        }

        return ids;
    }

    public static TheoryData<string, string[], (int, int)[]> Boards => new()
    {
        // A corner bubble whose one free side lies beside a spike: every shot there breaks.
        { "corner beside a spike", new[] { "1 . . . 2", " S . . .", ". . . . ." }, new[] { (0, 0) } },
        // Under a roof of metal the sides on the ceiling row are only reached along it, which no shot does.
        { "under a metal roof", new[] { ". 3 . . .", " M M M .", ". . . . ." }, new[] { (0, 1) } },
        // Time bubbles run out into wood: the same roof.
        { "under time bubbles", new[] { ". 3 . . .", " T T T .", ". . . . ." }, new[] { (0, 1) } },
        // Below a metal bubble held from the ceiling, walled in by spikes on every side a shot comes from.
        { "walled in below", new[] { ". M M . .", " . 4 . .", ". S S . .", " . . . ." }, new[] { (1, 1) } },
        { "an open side", new[] { "1 . . . 2", " . . . .", ". . . . ." }, Array.Empty<(int, int)>() },
        // Hanging from nothing but bubbles that go, it falls once they have gone.
        { "falls when alone", new[] { "1 1 . . .", " 2 . . .", "S . S . .", " . . . ." }, Array.Empty<(int, int)>() },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Stranded_bubbles_are_found_and_the_walls_opened_for_them(string name, string[] rows, (int, int)[] stranded)
    {
        var ids = Board(rows);
        var before = ((int Id, int Hits)[,])ids.Clone();
        Assert.Equal(stranded, LevelReach.Stranded(ids).Select(static p => (p.Row, p.Column)).ToArray());

        var changed = LevelReach.Open(ids, new[] { 5, 6 });

        Assert.Empty(LevelReach.Stranded(ids));
        var turned = Enumerable.Range(0, ids.GetLength(0)).SelectMany(r => Enumerable.Range(0, ids.GetLength(1)).Select(c => (r, c)))
            .Where(p => ids[p.r, p.c] != before[p.r, p.c]).ToList();
        Assert.Equal(changed, turned.Count);
        if (stranded.Length == 0)
        {
            Assert.True(changed == 0, name + ": a level with nothing stranded is left as it is");
            return;
        }

        // Only walls are turned, into plain bubbles of the stranded bubble's colour, and no more than its side needs.
        Assert.All(turned, p => Assert.True(BoardModelWall(before[p.r, p.c].Id), name));
        Assert.All(turned, p => Assert.Equal(before[stranded[0].Item1, stranded[0].Item2].Id, ids[p.r, p.c].Id));
        Assert.InRange(changed, 1, 2);
    }

    private static bool BoardModelWall(int id) => Vexo.Game.Board.BoardModel.IsNonBlocking(id) || LevelSetValidator.IsTimeBubble(id);

    [Fact]
    public void No_generated_level_strands_a_bubble()
    {
        var stranded = new List<string>();
        for (var level = 1; level <= GlobalData.MaxLevel; level++)
        {
            var variants = new List<SetVariant> { SetVariant.Base };
            if (level <= 15) variants.Add(SetVariant.C);
            if (level is >= 202 and <= 1088) variants.Add(SetVariant.N);
            foreach (var variant in variants)
            {
                var set = LevelGenerator.Generate(level, variant);
                var ids = new (int Id, int Hits)[set.vertSize, set.horSize];
                foreach (var cell in set.cells) ids[cell.row, cell.column] = (cell.gridObjects[0].id, cell.gridObjects[0].hits);
                if (LevelReach.Stranded(ids).Count > 0) stranded.Add($"{level} {variant}");
            }
        }

        Assert.Empty(stranded);
    }
}
