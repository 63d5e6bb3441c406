using System.Numerics;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Performance;

/// <summary>
/// A steady in-game frame (the level running, the launcher ready, nothing moving) makes no garbage: every managed
/// allocation there would be collected, sooner or later, in the middle of play. Holding the aim still is as steady:
/// the aim line is cast again every frame.
/// </summary>
public class SteadyFrameTests
{
    [Theory]
    // In the special-level group 2, level 1 is a bird level, whose birds' idle animation runs every frame; outside it,
    // level 1 opens with the aim tutorial, played on here.
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(7, 1)]
    // One of the largest boards shipped: 22 rows of 11, with ice and shell cells.
    [InlineData(860, 1)]
    public void An_idle_in_game_frame_allocates_nothing(int level, int specialLevelGroup)
    {
        using var fx = StartReady(level, specialLevelGroup);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Steps(180);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    // Straight up, and off the side wall with bounces, on the largest board.
    [InlineData(860, 90f)]
    [InlineData(860, 25f)]
    [InlineData(7, 140f)]
    public void A_held_aim_allocates_nothing(int level, float degrees)
    {
        using var fx = StartReady(level, 1);
        var launcher = MainBubblePlayer.Existing!.firstTarget!.Transform.Position;
        var direction = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        var from = new Vector2(launcher.X, launcher.Y);
        fx.Backend.Press(from + 150 * direction);
        fx.Step();
        fx.Backend.Move(from + 400 * direction);
        // The line is drawn, its dots made and the landing slot marked before the count starts.
        fx.Steps(30);
        Assert.NotEmpty(MainLine.Existing!.Points);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        fx.Backend.Release();
    }

    private static GameFixture StartReady(int level, int specialLevelGroup)
    {
        var fx = new GameFixture();
        fx.Boot(new BootOptions { Level = level });
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, specialLevelGroup);
        var ready = false;
        for (var i = 0; i < 900 && !ready; i++)
        {
            fx.Step();
            // A special bubble met for the first time is explained before play, and a new player's level may open
            // with a tutorial.
            LevelStartHolds.PlayOn();
            ready = MainBubblePlayer.Existing?.First is not null && GameStateMgr.S.State == GameStateMgr.GameState.GameReady;
        }

        Assert.True(ready, $"the level starts with the launcher ready (state {GameStateMgr.S.State}; open: {string.Join(", ", Enum.GetValues<UIID>().Where(static id => UIMgr.S?.FindPanel(id) is not null))})");
        // Past the entry animations and the first ad polls, into the steady state.
        fx.Steps(420);
        return fx;
    }
}
