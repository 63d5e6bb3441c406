/*
 * Drives KeyCodeTracker with a hand-set clock and counts its two visible outcomes, the default
 * action and the quit. The constructor points the tracker's delegates at the fields below, so a
 * test moves time by assigning now. It sets handle before ProcessKeyDown to choose whether the
 * registered listener calls Process on the press.
 */
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public sealed class KeyCodeTrackerTests : IDisposable
{
    private readonly GameFixture fx = new();
    private readonly KeyCodeTracker tracker = new();
    private double now;
    private int quits;
    private int defaults;
    private bool handle;

    public KeyCodeTrackerTests()
    {
        tracker.now = () => now;
        tracker.quit = () => quits++;
        tracker.SetDefaultProcessListener(() => defaults++);
        EnumEventSystem.S.Register(EngineEventID.BackKeyDown, (_, param) =>
        {
            if (handle) ((KeyCodeEventInfo)param[0]).Process();
        });
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Two_unhandled_presses_within_two_seconds_quit()
    {
        tracker.ProcessKeyDown();
        now = 2.0;
        tracker.ProcessKeyDown();
        Assert.Equal(1, defaults);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void A_handled_press_leaves_the_pending_press_in_place()
    {
        tracker.ProcessKeyDown();
        // The handled press at 1 neither quits nor clears the press made at 0, so the one at 1.5
        // still completes the pair.
        handle = true;
        now = 1;
        tracker.ProcessKeyDown();
        handle = false;
        now = 1.5;
        tracker.ProcessKeyDown();
        Assert.Equal(1, quits);
    }

    [Fact]
    public void A_late_second_press_only_clears_and_the_third_starts_over()
    {
        tracker.ProcessKeyDown();
        // At 2.5 the window has passed, so this press only drops the pending one and skips the
        // default action. The press at 3 therefore counts as a first press, although it comes just
        // 0.5 later.
        now = 2.5;
        tracker.ProcessKeyDown();
        Assert.Equal(0, quits);
        Assert.Equal(1, defaults);
        now = 3;
        tracker.ProcessKeyDown();
        Assert.Equal(2, defaults);
        Assert.Equal(0, quits);
    }

    [Fact]
    public void The_frame_check_presses_only_when_the_key_went_down()
    {
        var down = false;
        tracker.backKeyDown = () => down;
        tracker.LateUpdate();
        Assert.Equal(0, defaults);
        down = true;
        tracker.LateUpdate();
        Assert.Equal(1, defaults);
    }
}
