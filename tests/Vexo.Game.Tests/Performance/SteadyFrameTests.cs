using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.Tests.Performance;

/// <summary>
/// A steady in-game frame (the level running, the launcher ready, nothing moving) makes no garbage: every managed
/// allocation there would be collected, sooner or later, in the middle of play.
/// </summary>
public class SteadyFrameTests
{
    [Theory]
    // Level 1 may hang birds whose idle animation runs every frame, and opens with a looping tutorial hand.
    [InlineData(1)]
    [InlineData(7)]
    // One of the largest boards shipped: 22 rows of 11, with ice and shell cells.
    [InlineData(860)]
    public void An_idle_in_game_frame_allocates_nothing(int level)
    {
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { Level = level });
        var ready = false;
        for (var i = 0; i < 900 && !ready; i++)
        {
            fx.Step();
            // A special bubble met for the first time is explained before play, and a new player's level may open
            // with a tutorial.
            Vexo.Game.InGame.LevelStartHolds.PlayOn();
            ready = MainBubblePlayer.Existing?.First is not null && GameStateMgr.S.State == GameStateMgr.GameState.GameReady;
        }

        Assert.True(ready, "the level starts with the launcher ready");
        // Past the entry animations and the first ad polls, into the steady state.
        fx.Steps(420);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Steps(180);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
