using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Game.Tests.WorldMap;

/// <summary>From the map into a level and back: the level start, and the map after a win or a loss.</summary>
public class MapLevelFlowTests
{
    [Theory]
    [InlineData(true, 13)]
    [InlineData(false, 12)]
    public void After_a_level_and_its_result_dialog_the_map_comes_back_with_the_next_node_current_when_it_was_won(bool won, int current)
    {
        using var scope = new MapScope(11);
        scope.Levels.AddSet(12);
        scope.Levels.AddSet(13);
        scope.Open().OnPlayClick();
        scope.Game.Steps(2);
        var start = Assert.IsType<Vexo.Game.LevelDialogs.PlayDialog>(UIMgr.S!.FindPanel(UIID.PlayDialog));
        Assert.Equal(12, start.m_Level);
        start.OnPlayClick();
        scope.Game.Steps(2);
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.Null(WorldMapPanel.GetPanel());
        Assert.Equal(12, GlobalData.S.GetCurrentLevel());

        GlobalData.S.ShowGameResult(won, 900, 2);
        scope.Run(1);
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        // The result dialog's close goes home (a win raised the level when its dialog opened).
        if (won) Assert.IsType<Vexo.Game.LevelDialogs.SucceedDialog2>(UIMgr.S!.FindPanel(UIID.SucceedDialog2)).OnCloseClick();
        else Assert.IsType<Vexo.Game.LevelDialogs.FailedDialog>(UIMgr.S!.FindPanel(UIID.FailedDialog)).OnCloseClick();
        scope.Run(1);
        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        var node = scope.Node(current);
        Assert.Same(node.current, node.state!.Sprite);
        Assert.Equal($"Level {current}", scope.Map.m_Level!.Text);
        Assert.Null(UIMgr.S!.FindPanel(UIID.MainPanel));
    }
}
