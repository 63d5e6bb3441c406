using Vexo.Game.Data;
using Vexo.Game.InGame;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>A bird level in the real window with a laser from stock: the bird the laser frees counts on the HUD.</summary>
public class LaserBirdWindowTests
{
    /// <summary>Bird level 22 (the special-level test's group 2), the first bird level with the laser unlocked.</summary>
    private const int Level = 22;

    /// <summary>
    /// The level's lowest bird in the default 540 × 960 window as the board settles: the green one, alone in its row
    /// but for a blue-green bubble on its right, nothing between it and the launcher.
    /// </summary>
    private static readonly (int X, int Y) LowestBird = (245, 383);

    [WindowFact]
    public void A_bird_freed_by_a_laser_fired_at_it_raises_the_hud_counter()
    {
        using var session = new PlayerSession("laser-freed-bird");
        InGameDriver.Profile(session.DataDir, static data =>
        {
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 2);
            data.AddLaser(1);
        });
        session.Start($"--level {Level}");
        session.WaitLog(Settled(Level), 60);
        session.WaitLog("[GameTopMenuBird] birds 0 / 3", 1);
        var play = new InGameDriver(session.Program, session.Window, 540, 960);

        play.Tap(PlayerSession.BoosterColumn(BoosterBarTemplates.Columns[3]));
        session.WaitLog("Item,Laser,]", 2);
        Pause(400);
        session.Shot("laser-loaded");

        // The finger goes down above the launcher and onto the bird, held there while the aim line finds it.
        MoveTo(session.Window, play.Anchor.X, play.Anchor.Y - 96);
        Xdotool("mousedown 1");
        Pause(150);
        MoveTo(session.Window, LowestBird.X, LowestBird.Y + 30);
        Pause(150);
        MoveTo(session.Window, LowestBird.X, LowestBird.Y);
        Pause(300);
        session.Shot("laser-aimed-at-bird");
        Xdotool("mouseup 1");

        session.WaitLog($"Shot {Constants.LaserBubble} lands at", 3);
        // The freed bird flies to the counter, which then shows it.
        session.WaitLog("[GameTopMenuBird] birds 1 / 3", 4);
        Pause(300);
        session.Shot("laser-freed-bird-counts");
        Assert.Equal(0, session.Count("[GameTopMenuBird] birds 2 / 3"));
        Assert.Empty(session.ErrorLines());
    }
}
