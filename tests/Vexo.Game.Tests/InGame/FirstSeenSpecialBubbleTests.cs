using Vexo.Game.Data;
using Vexo.Game.InGame;

namespace Vexo.Game.Tests.InGame;

/// <summary>The information dialog of a special bubble met for the first time.</summary>
public class FirstSeenSpecialBubbleTests
{
    [Fact]
    public void Two_kinds_met_first_on_a_level_are_both_recorded_and_the_last_one_met_is_explained_once()
    {
        using var scope = new GuideScope(5);
        scope.Until(() => GameStateMgr.S.State == GameStateMgr.GameState.GameReady);
        var board = Vexo.Game.Board.MainBubbleBoard.S!;
        Assert.True(board.CreateGameBoard(Vexo.Game.Tests.Board.BoardBoot.Set(10, 100, 200, 300, "11 26:0 1 2 2", ". . . .")));
        var panel = MainPanel.GetMainPanel()!;
        var kinds = board.SpecialBubbles.Select(Vexo.Game.Board.BubbleStateUtilities.FormatSpecialBubble).ToList();
        Assert.Equal(2, kinds.Distinct().Count(static k => k > 0));

        Assert.True(panel.CheckShowSpecialBubbles());
        scope.Fx.Steps(2);
        Assert.Equal(new[] { $"Dialog.OpenPropInfoDialog({kinds[^1]})" }, OpenedDialogs.Names());
        Assert.All(kinds, static k => Assert.Equal(5, GameCache.GetSpecialBubbleFirstLevel(k)));

        // A replay or a later level holding them explains nothing; an earlier one takes the record over, and explains
        // nothing again either.
        Assert.False(panel.CheckShowSpecialBubbles());
        GlobalData.S.UpdateOpenLevel(7);
        Assert.False(panel.CheckShowSpecialBubbles());
        GlobalData.S.UpdateOpenLevel(3);
        Assert.False(panel.CheckShowSpecialBubbles());
        Assert.Equal(3, GameCache.GetSpecialBubbleFirstLevel(kinds[^1]));
    }
}
