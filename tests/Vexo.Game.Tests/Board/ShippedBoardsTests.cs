/*
 * Builds each shipped level from its loaded config and checks that all its bubbles are placed,
 * their ids are known, there are spare rows below and the ceiling sits under the top bar. Faults
 * are gathered in a list, so one run names every bad level.
 */
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.Board;

/// <summary>The boards of the shipped levels, built by the board's own rules from the bundles the game loads.</summary>
public class ShippedBoardsTests
{
    [Fact]
    public void Every_level_builds_its_board()
    {
        using var scope = new LevelScope(builtin: true);
        var manager = LevelConfigMgr.S!;
        LevelLookupTests.Init(scope, manager);
        // Clears what start-up logged, so the last assertion sees only errors from building the
        // levels.
        EngineLog.ClearHistory();
        var layout = new BoardLayout();
        layout.Measure(BoardLayout.BoardArea(1920, 1), 9, true);
        var faults = new List<string>();
        for (var level = 1; level <= GlobalData.MaxLevel; level++)
        {
            var set = manager.LoadLevelConfig(level);
            // Seeding by level number makes a failing board come out the same on the next run.
            var board = new BoardModel(new Random(level));
            if (!board.Build(set, useWooden: true))
            {
                faults.Add($"level {level}: no board");
                continue;
            }

            board.AddLines();
            layout.SetColumns(board.MaxColumn);
            layout.PlaceUnderTopBar(board.StartRow);
            var placed = board.Slots().Count(static s => s.HasChild);
            if (placed != set!.cells.Count || board.Count != placed) faults.Add($"level {level}: {placed} of {set.cells.Count} bubbles placed, count {board.Count}");
            // A lowest bubble in row 10, for example, needs MaxRow to be at least 14.
            if (board.MaxRow < board.LastRow + 4) faults.Add($"level {level}: {board.MaxRow} rows for a lowest bubble in row {board.LastRow}");
            if (board.Slots().Any(static s => s.HasChild && !BubbleIds.IsKnown(s.ColorId))) faults.Add($"level {level}: an unknown id is placed");
            // The ceiling row hangs inside the board area, under its top bar.
            var ceiling = layout.SlotWorldPosition(board.StartRow, 0).Y;
            // Y grows upwards, so the ceiling must lie between the bar's lower edge and one slot
            // width below it.
            if (ceiling > layout.ScreenTop - BoardLayout.TopBarHeight || ceiling < layout.ScreenTop - BoardLayout.TopBarHeight - layout.SlotWidth) faults.Add($"level {level}: ceiling at {ceiling}");
        }

        Assert.Empty(faults);
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }
}
