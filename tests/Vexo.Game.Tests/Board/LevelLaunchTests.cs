/*
 * Boots the game straight into level 7 and checks that the backdrop shows at first and is gone 300
 * frames later, with the board in play and no error logged.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Board;

public class LevelLaunchTests
{
    [Fact]
    public void A_level_given_at_boot_starts_with_its_board_once_start_up_has_loaded()
    {
        using var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { Level = 7 });
        Assert.NotNull(runtime.Scene.FindActiveRoot(BootBackdrop.Name));
        runtime.Run(300);
        var board = MainBubbleBoard.S!;
        Assert.Equal(7, GlobalData.S.GetCurrentLevel());
        Assert.NotNull(board.Content);
        // The array may hold null entries, so the pattern counts only slots that exist and hold a
        // bubble.
        Assert.Equal(GlobalData.S.LoadLevelSet(7)!.cells.Count, board.Bubbles.Cast<BubbleMain?>().Count(static m => m is { HasChild: true }));
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.Null(runtime.Scene.FindActiveRoot(BootBackdrop.Name));
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }
}
