/*
 * Steps a booted level by hand to follow the win fireworks through their delay, once to the end
 * and once with a hide in between.
 */
using Vexo.Game.App;
using Vexo.Game.InGame;

namespace Vexo.Game.Tests.InGame;

public class WinFireTests
{
    [Fact]
    public void The_fireworks_show_after_their_delay_and_a_hide_while_waiting_cancels_them()
    {
        using var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { Level = 1 });
        runtime.Run(300);
        var panel = MainPanel.GetMainPanel()!;
        var fires = panel.fire!.fires!;
        Assert.False(fires.ActiveSelf);

        panel.ShowWinFireworks();
        fx.Steps(24);
        Assert.False(fires.ActiveSelf);
        fx.Steps(12);
        Assert.True(fires.ActiveSelf);
        Assert.True(panel.fire.particle!.IsPlaying);

        panel.HideWinFireWorks();
        Assert.False(fires.ActiveSelf);
        panel.ShowWinFireworks();
        // Twelve steps are well inside the delay, which the first run showed to last beyond 24 and
        // end by 36. The 60 steps after the hide would therefore reveal a start that was only
        // postponed.
        fx.Steps(12);
        panel.HideWinFireWorks();
        fx.Steps(60);
        Assert.False(fires.ActiveSelf);
    }
}
