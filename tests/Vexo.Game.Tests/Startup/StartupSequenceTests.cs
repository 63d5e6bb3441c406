/*
 * Checks the start-up order: the rows of ApplicationMgr.ThirdPartySteps, the pacing and sound of
 * the first frames, and the panel registry. The first test wraps the shared table's rows in
 * recorders before the game starts and must put them back afterwards. The second samples the
 * backend after each frame, and the third reads UIDataTable after registration.
 */
using Vexo.Engine;
using Vexo.Game.App;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Startup;

public class StartupSequenceTests
{
    [Fact]
    public void The_rows_run_in_table_order_after_the_splash_opens_with_their_waits_and_the_toast_last()
    {
        using var fx = new GameFixture();
        var original = ApplicationMgr.ThirdPartySteps.ToArray();
        var ran = new List<(string Name, double Time, bool SplashOpen)>();
        try
        {
            for (var i = 0; i < original.Length; i++)
            {
                var (name, action, wait) = original[i];
                // The row keeps its name and wait, and the recorder still runs the real action, so
                // timing and effects stay those of a normal start. The variables are declared
                // inside the loop, so each closure holds its own row.
                ApplicationMgr.ThirdPartySteps[i] = (name, () =>
                {
                    ran.Add((name, EngineTime.Time, PanelMgr.GetLogoPanel() is not null));
                    action();
                }, wait);
            }

            fx.StartGame(200);
        }
        finally
        {
            // The table is static; without this copy later starts would keep calling these
            // recorders.
            Array.Copy(original, ApplicationMgr.ThirdPartySteps, original.Length);
            PreferenceStore.ForgetShared();
        }

        Assert.Equal(original.Select(static r => r.Name), ran.Select(static r => r.Name));
        Assert.All(ran, static r => Assert.True(r.SplashOpen, r.Name + " ran before the splash was open"));
        var levels = ran.Single(static r => r.Name == "level configuration").Time;
        var birds = ran.Single(static r => r.Name == "bird data").Time;
        // A one-second wait lies between the two rows. The upper limit leaves a tenth of a second
        // for the wait to end on a frame boundary.
        Assert.InRange(birds - levels, 1.0, 1.1);
        Assert.Equal("toast", ran[^1].Name);
        Assert.True(ran[1].Time - ran[0].Time >= 0.5, "the first row waits half a second");

        var costs = GameFixture.LogLines().Where(static l => l.Contains(" cost:", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "init app env", "init framework", "init third lib" }, costs.Select(static l => l[..l.IndexOf(" cost:", StringComparison.Ordinal)]));
    }

    [Fact]
    public void The_start_up_frames_run_unpaced_and_silent_until_the_splash_is_drawn()
    {
        using var fx = new GameFixture();
        var frames = new List<(bool Splash, bool Unpaced, bool SoundOpen)>();
        try
        {
            fx.Boot();
            for (var i = 0; i < 10; i++)
            {
                fx.Step();
                frames.Add((PanelMgr.GetLogoPanel() is not null, fx.Backend.Unpaced, fx.Backend.AudioOpened));
            }
        }
        finally
        {
            PreferenceStore.ForgetShared();
        }

        var first = frames.FindIndex(static f => f.Splash);
        // Frames 0 to 3 run unpaced without splash or sound. Frame 4 shows the splash and ends the
        // unpaced run, and sound opens from frame 5.
        Assert.Equal(4, first);
        Assert.All(frames.Take(first), static f => Assert.Equal((false, true, false), f));
        Assert.Equal((true, false, false), frames[first]);
        Assert.All(frames.Skip(first + 1), static f => Assert.Equal((true, false, true), f));
    }

    [Fact]
    public void The_registry_holds_the_mask_and_every_game_id_each_single_and_uncached()
    {
        using var fx = new GameFixture();
        UIRegister.Register();
        var ids = Enum.GetValues<UIID>();
        Assert.Equal(45, ids.Length);
        // The ids must run from 0 to 44 without gaps or duplicates, so adding a panel id means
        // raising both counts here.
        Assert.Equal(Enumerable.Range(0, 45), ids.Select(static id => (int)id));
        // The mask's id belongs to EngineUI, not UIID, so its row is appended by hand.
        foreach (var row in ids.Select(static id => UIDataTable.Get(id)).Append(UIDataTable.Get(EngineUI.MaskPanel)))
        {
            Assert.NotNull(row);
            Assert.True(row!.isSingleton);
            Assert.Equal(0, row.cacheCount);
            Assert.Null(row.panelClassType);
        }

        Assert.Equal("NetErrorDialog2", UIDataTable.Get(UIID.NetErrorDialog2)!.name);
        Assert.Equal("MaskPanel", UIDataTable.Get(EngineUI.MaskPanel)!.name);
    }
}
