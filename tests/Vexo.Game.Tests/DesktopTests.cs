/*
 * Covers the path from the command line to a running game: LaunchOptions.Parse returns options and
 * an error that is null on success, ToBootOptions hands the values on, and GameHost.Create builds
 * the runtime. Other tests check what a start registers, saves and logs. Several of them dispose
 * the fixture's runtime and start their own host on its data folder, and those that start twice
 * call SharedState.ResetAll in between, so that only the files connect the two runs.
 */
using Vexo.Desktop;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests;

public class DesktopTests
{
    /// <summary>
    /// The empty row shows the defaults: a window, no screenshot, and -1 where no number of frames
    /// was given. The debug and stats switches only have to be accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "300" }, true, 300, null)]
    [InlineData(new[] { "--frames", "60", "--screenshot", "out.png", "--debug", "--stats" }, false, 60, "out.png")]
    [InlineData(new string[0], false, -1, null)]
    public void OptionsParse(string[] args, bool headless, int frames, string? screenshot)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal(headless, options.Headless);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(screenshot, options.Screenshot);
    }

    /// <summary>
    /// The rows cover missing values, text that is not a number and values out of range. The streak
    /// bonus refuses 0 and 5 and also "+2", although that would parse as an integer. A window of 99
    /// is too narrow and one of 9000 too high. The A/B option expects a known test name such as
    /// TEST_SpecialLevel, not the key it is stored under, and refuses group 9.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "-3")]
    [InlineData("--data-dir")]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "-5")]
    [InlineData("--level", "x")]
    [InlineData("--size")]
    [InlineData("--size", "600")]
    [InlineData("--size", "600x")]
    [InlineData("--size", "-600x1300")]
    [InlineData("--size", "99x1300")]
    [InlineData("--size", "600x9000")]
    [InlineData("--size", "600x1300x2")]
    [InlineData("--streak-bonus")]
    [InlineData("--streak-bonus", "0")]
    [InlineData("--streak-bonus", "5")]
    [InlineData("--streak-bonus", "+2")]
    [InlineData("--streak-bonus", "x")]
    [InlineData("--passed-level")]
    [InlineData("--passed-level", "0")]
    [InlineData("--passed-level", "99999")]
    [InlineData("--days-ahead", "-1")]
    [InlineData("--days-ahead", "x")]
    [InlineData("--ab-group", "TEST_SpecialLevel")]
    [InlineData("--ab-group", "TEST_SpecialLevel=9")]
    [InlineData("--ab-group", "TEST_SpecialLevel=-1")]
    [InlineData("--ab-group", "NoSuchTest=1")]
    [InlineData("--ab-group", "game_user_ TEST_SpecialLevel=1")]
    public void BadOptionsAreRefused(params string[] args) => Assert.NotNull(LaunchOptions.Parse(args).Error);

    /// <summary>
    /// The two ends of the accepted range, next to the refused 0 and 5.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheStreakGroupReachesTheGame(int group)
    {
        var (options, error) = LaunchOptions.Parse(new[] { "--streak-bonus", group.ToString(System.Globalization.CultureInfo.InvariantCulture), "--headless" });
        Assert.Null(error);
        Assert.Equal(group, options.ToBootOptions().StreakBonus);
    }

    /// <summary>
    /// The separator may be a small or a capital x.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("600X1300", 600, 1300)]
    [InlineData("720x1280", 720, 1280)]
    public void TheWindowSizeReachesTheGameAndItsScreen(string size, int width, int height)
    {
        var (options, error) = LaunchOptions.Parse(new[] { "--size", size, "--headless" });
        Assert.Null(error);
        Assert.Equal((width, height), options.ToBootOptions().WindowSize);
        using var fx = new GameFixture();
        // The data folder is replaced on the parsed options, so the host writes into the fixture's
        // folder and not into the user's own.
        using var runtime = GameHost.Create(options with { DataDir = fx.DataDir });
        Assert.Equal((width, height), (runtime.Window.Width, runtime.Window.Height));
    }

    [Fact]
    public void BootedGameShowsTheBackdropUntilTheSplashOpensAndRunsTheStartUp()
    {
        using var fx = new GameFixture();
        fx.Boot();
        // Checked before any further frame is stepped, because the splash removes the backdrop
        // during the steps that follow.
        Assert.NotNull(fx.Scene.FindActive("BootBackdrop"));
        fx.Steps(300);
        Assert.NotNull(fx.Scene.FindActive("Main Camera"));
        Assert.Null(fx.Scene.FindActive("BootBackdrop"));
        Assert.NotNull(fx.Scene.FindActive("ApplicationMgr"));
        Assert.Equal(fx.DataDir, DataFolders.Persistent);
    }

    [Fact]
    public void TheEngineIsToldTheGamesNamesAndForgetsThemWithTheSharedState()
    {
        // A block rather than a using declaration, because the second half looks at the state left
        // after the fixture has been disposed.
        using (new GameFixture())
        {
            Assert.Equal(Vexo.Game.App.GameBoot.SortingLayerNames, SortingLayers.All);
            Assert.Equal(LayerDefine.LAYER_HIDE_UI, SceneLayers.Hidden);
            Assert.Equal(new[] { 5, 8 }, new[] { PhysicsLayers.NameToLayer("UI"), PhysicsLayers.NameToLayer("Wall") });
            Assert.Equal("vexo-bubbles", DataFolders.FolderName);
            Assert.Same(VexoFramework.UI.GameShaders.Ring, ShaderLibrary.Find("ring"));
        }

        // The engine is back to its own defaults: one sorting layer, no hidden layer, and -1 for a
        // layer name it does not know.
        Assert.Equal(new[] { SortingLayers.DefaultName }, SortingLayers.All);
        Assert.Equal(SceneLayers.None, SceneLayers.Hidden);
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Wall"));
        Assert.Equal(DataFolders.DefaultFolderName, DataFolders.FolderName);
        Assert.Null(ShaderLibrary.Find("ring"));
        // Found even after the reset, unlike "ring", which is known only while the game has
        // registered it.
        Assert.NotNull(ShaderLibrary.Find("tiling"));
    }

    [Fact]
    public void HeadlessRunOf300FramesStartsTheGame()
    {
        using var fx = new GameFixture();
        // Ends the fixture's runtime so that only the host created below is running; the fixture
        // still owns the data folder.
        fx.Runtime.Dispose();
        using var runtime = GameHost.Create(new LaunchOptions { Headless = true, DataDir = fx.DataDir });
        runtime.Run(300);
        var lines = EngineLog.Snapshot().Select(static m => m.Text).ToList();
        Assert.Contains(lines, static l => l.StartsWith("init third lib cost:", StringComparison.Ordinal));
        Assert.NotNull(runtime.Scene.FindActive("ApplicationMgr"));
        Assert.Equal(fx.DataDir, DataFolders.Persistent);
    }

    [Fact]
    public void The_level_option_reaches_the_boot()
        => Assert.Equal(500, LaunchOptions.Parse(new[] { "--level", "500" }).Options.ToBootOptions().Level);

    [Fact]
    public void AnOfflineStartSwitchesTheNetworkOffForTheServicesAndReadsTheirSettings()
    {
        using var fx = new GameFixture();
        fx.Runtime.Dispose();
        // The file has to exist before the host is created, since the settings are read during the
        // start.
        File.WriteAllText(Path.Combine(fx.DataDir, Vexo.Sdk.Services.SdkSettings.FileName), "{ \"fill\": \"Never\" }");
        Assert.True(LaunchOptions.Parse(new[] { "--offline" }).Options.Offline);
        using var runtime = GameHost.Create(new LaunchOptions { Headless = true, DataDir = fx.DataDir, Offline = true });
        // Being offline switches off both the simulated network of the services and the check the
        // game itself makes, while local settings are still read.
        Assert.False(Vexo.Sdk.Services.NetworkSim.Online);
        Assert.False(Vexo.Game.Data.GameUtilities.NetAvailable);
        Assert.Equal(Vexo.Sdk.Services.AdFillMode.Never, Vexo.Sdk.Services.SdkSettings.Current.Fill);
    }

    [Fact]
    public void TwoHeadlessStartsOnOneDataFolderGiveTheStartingCoinsOnce()
    {
        using var fx = new GameFixture();
        fx.Runtime.Dispose();
        for (var start = 0; start < 2; start++)
        {
            // Clears what is held in memory, so the second pass knows the player only from the
            // data folder. The runtime of each pass is disposed at the end of the loop body,
            // before the next one starts.
            SharedState.ResetAll();
            using var runtime = GameHost.Create(new LaunchOptions { Headless = true, DataDir = fx.DataDir });
            runtime.Run(120);
            // Another gift on the second start would make this 200.
            Assert.Equal(100, Vexo.Game.Data.GlobalData.S.Coins);
        }

        var saved = File.ReadAllText(Path.Combine(fx.DataDir, PreferenceStore.DefaultFileName));
        Assert.Contains("\"game_user_coins\"", saved);
        // The key name is readable in the file, but the amount must not appear as plain text.
        Assert.DoesNotContain("\"game_user_coins\": \"100\"", saved);
    }

    /// <summary>
    /// The developer's profile options: the passed level (kept when a later start asks for a lower one), the A/B group
    /// pinned before a new player's draw, and the clock a day ahead for everything that reads a date.
    /// </summary>
    [Fact]
    public void TheProfileOptionsPassLevelsPinAGroupAndMoveTheClockAhead()
    {
        using var fx = new GameFixture();
        fx.Runtime.Dispose();
        // All three options are given at once to show that they do not disturb each other.
        var (options, error) = LaunchOptions.Parse(new[] { "--headless", "--passed-level", "30", "--days-ahead", "1", "--ab-group", "TEST_SpecialLevel=2" });
        Assert.Null(error);
        SharedState.ResetAll();
        using (var runtime = GameHost.Create(options with { DataDir = fx.DataDir }))
        {
            runtime.Run(240);
            Assert.Equal(30, Vexo.Game.Data.GlobalData.S.UserLevel);
            // Passing level 30 also opens the next one, 30 + 1.
            Assert.Equal(31, Vexo.Game.Data.GlobalData.S.LastOpenLevel);
            // A new player's start draws this group at random, so finding 2 shows that the pin
            // outlasts the draw.
            Assert.Equal(2, Vexo.Game.Data.ABTestMgr.S.GetABTestGroup(Vexo.Game.Data.ABTestMgr.TEST_SpecialLevel));
            Assert.Equal(DateTime.Now.Date.AddDays(1), VexoFramework.DataClock.LocalNow.Date);
            Assert.Equal(DateTime.Now.AddDays(1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), Vexo.Game.Data.GameUtilities.GetTodayDate());
        }

        SharedState.ResetAll();
        // This start asks for level 5 and no days ahead. The saved 30 is kept because the option
        // only raises progress, and the clock is back on today's date because the shift is not
        // saved.
        using (var again = GameHost.Create(LaunchOptions.Parse(new[] { "--headless", "--passed-level", "5" }).Options with { DataDir = fx.DataDir }))
        {
            again.Run(240);
            Assert.Equal(30, Vexo.Game.Data.GlobalData.S.UserLevel);
            Assert.Equal(DateTime.Now.Date, VexoFramework.DataClock.LocalNow.Date);
        }
    }

    /// <summary>
    /// The values are sorted first, and the rank is p times the count, rounded up. For five values
    /// 0.5 gives 2.5 and so the third, 3, and 0.99 gives 4.95 and so the fifth, 5; a single value
    /// is its own percentile.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 0.5, 3)]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 0.99, 5)]
    [InlineData(new double[] { 7 }, 0.99, 7)]
    public void PercentilesUseTheNearestRank(double[] values, double p, double expected)
        => Assert.Equal(expected, GameHost.Percentile(values.Order().ToArray(), p));
}
