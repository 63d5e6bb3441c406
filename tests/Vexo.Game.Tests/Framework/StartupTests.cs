/*
 * Tests the order, timing and logging of the application's start-up stages. StagedApp and Probe
 * replace the real stages with short routines of known length, so StartApp can be followed frame
 * by frame. The last two tests run the game's own ApplicationMgr, first through the AppLoader
 * component and then with its third-party stage alone. Much of the evidence is the engine log kept
 * by GameFixture, so the wording of the cost lines matters here.
 */
using System.Collections;
using Vexo.Engine;
using Vexo.Game.App;
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public class StartupTests
{
    /// <summary>An application manager whose stages take a fixed number of frames.</summary>
    [TMonoSingletonName("[App]/ApplicationMgr")]
    private sealed class StagedApp : AbstractApplicationMgr<StagedApp>
    {
        /// <summary>
        /// Static, so it outlives a single test; each theory case sets it before starting the
        /// routine.
        /// </summary>
        public static Log.LogLevel Configured = Log.LogLevel.Max;
        public int LogoShown;

        public override void ShowLogoPanel() => LogoShown++;

        public override IEnumerator InitAppEnvironment() => Frames(2);

        public override IEnumerator InitFramework()
        {
            // This method is not an iterator itself, so the level changes as soon as it is called,
            // before the first of its three frames. The environment's cost is logged earlier,
            // under the fixture's Normal level.
            Log.Level = Configured;
            return Frames(3);
        }

        public override IEnumerator InitThirdSDK() => Frames(1);

        public override IEnumerator StartGame() => Frames(1);

        private static IEnumerator Frames(int n)
        {
            for (var i = 0; i < n; i++) yield return null;
        }
    }

    private static List<string> CostLines() => GameFixture.LogLines().Where(static l => l.Contains(" cost:")).ToList();

    /// <summary>
    /// With Warning the level rises when the framework stage begins, so only the environment line
    /// gets through; Max and Normal let all three through.
    /// </summary>
    [Theory]
    [InlineData(Log.LogLevel.Max, new[] { "init app env", "init framework", "init third lib" })]
    [InlineData(Log.LogLevel.Normal, new[] { "init app env", "init framework", "init third lib" })]
    [InlineData(Log.LogLevel.Warning, new[] { "init app env" })]
    public void StagesLogCumulativeCostsInOrder(Log.LogLevel level, string[] tags)
    {
        using var fx = new GameFixture();
        StagedApp.Configured = level;
        var app = StagedApp.S!;
        var routine = app.StartRoutine(app.StartApp());
        // The stages wait 2 + 3 + 1 + 1 = 7 frames, so ten steps leave some slack.
        fx.Steps(10);
        Assert.True(routine.IsDone);
        var lines = CostLines();
        Assert.Equal(tags, lines.Select(static l => l[..l.IndexOf(" cost:", StringComparison.Ordinal)]));
        // The 6 is the length of " cost:". A line "init framework cost:0.08" gives the tag "init
        // framework" above and 0.08 here.
        var seconds = lines.Select(static l => double.Parse(l[(l.IndexOf(" cost:", StringComparison.Ordinal) + 6)..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Costs are cumulative, so sorting them must change nothing.
        Assert.Equal(seconds.Order(), seconds);
        // StartApp leaves the logo panel alone.
        Assert.Equal(0, app.LogoShown);
    }

    [Fact]
    public void StagesNeverOverlap()
    {
        using var fx = new GameFixture();
        var frames = new List<(string Stage, int Frame)>();
        var app = new SceneObject("host").AddComponent<Probe>();
        app.Frames = frames;
        app.StartRoutine(app.StartApp());
        // Four stages of two frames each need eight frames; twelve leave room.
        fx.Steps(12);
        // Distinct keeps the first occurrence of each name, which gives the order in which the
        // stages were entered.
        var order = frames.Select(static f => f.Stage).Distinct().ToList();
        Assert.Equal(new[] { "env", "framework", "third", "game" }, order);
        for (var i = 1; i < frames.Count; i++) Assert.True(frames[i].Frame >= frames[i - 1].Frame);
    }

    private sealed class Probe : AbstractApplicationMgr<Probe>
    {
        public List<(string, int)> Frames = new();

        public override void ShowLogoPanel()
        {
        }

        public override IEnumerator InitAppEnvironment() => Stage("env");

        public override IEnumerator InitFramework() => Stage("framework");

        public override IEnumerator InitThirdSDK() => Stage("third");

        public override IEnumerator StartGame() => Stage("game");

        private IEnumerator Stage(string name)
        {
            for (var i = 0; i < 2; i++)
            {
                // The frame is noted before the yield, so each entry tells when that part of the
                // stage really ran.
                Frames.Add((name, EngineTime.FrameCount));
                yield return null;
            }
        }
    }

    [Fact]
    public void TheGamesStartUpRunsAllFourStagesAndOpensTheSplashAtTheEndOfTheFramework()
    {
        using var fx = new GameFixture();
        new SceneObject("AppLoader").AddComponent<AppLoader>();
        fx.Steps(300);
        var lines = GameFixture.LogLines();
        var env = lines.FindIndex(static l => l.StartsWith("init app env cost:", StringComparison.Ordinal));
        var config = lines.IndexOf("[AppConfig] init");
        var framework = lines.FindIndex(static l => l.StartsWith("init framework cost:", StringComparison.Ordinal));
        var third = lines.FindIndex(static l => l.StartsWith("init third lib cost:", StringComparison.Ordinal));
        // A missing line has index -1. Asking for env >= 0 and then strictly rising indexes
        // therefore also proves that the other three lines exist. The whole log is the failure
        // message.
        Assert.True(env >= 0 && env < config && config < framework && framework < third, string.Join("\n", lines));
        var manager = fx.Scene.FindActive("ApplicationMgr");
        Assert.NotNull(manager);
        Assert.Equal("[App]", manager!.Parent!.Name);
        Assert.True(manager.Parent.SurvivesSceneChange);
    }

    [Fact]
    public void ThirdPartyStageWaitsAsItsTableSays()
    {
        // 0.5 s and 1 s of game time and 24 frame ends: at 60 frames a second the stage takes about 114 frames.
        using var fx = new GameFixture();
        var app = ApplicationMgr.S!;
        // Starts this stage by itself, so the frames of the other stages don't enter the count.
        var routine = app.StartRoutine(app.InitThirdSDK());
        var frames = 0;
        // The cap ends the loop if the routine never finishes; the range check below then fails.
        while (!routine.IsDone && frames < 1000)
        {
            fx.Step();
            frames++;
        }

        Assert.Equal(26, ApplicationMgr.ThirdPartySteps.Length);
        // Half a second is 30 frames and one second is 60, so with 24 frame ends the range is 112
        // to 116.
        Assert.InRange(frames, 24 + 30 + 60 - 2, 24 + 30 + 60 + 2);
    }
}
