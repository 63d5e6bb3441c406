/*
 * Covers the splash screen: when it leaves, where it sends the player, and the progress,
 * memory-group and device events it produces. Some tests open the splash alone through LeaveTime
 * and feed StartupReports by hand, which gives exact control over the fifth report. Others boot
 * the whole game and let the real loaders report. UserLevel decides the destination, so it must be
 * set before the splash leaves. Preferences and the level source are shared static state and are
 * reset in finally blocks.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;
using VexoFramework.UI;
using LogoPanel = Vexo.Game.App.LogoPanel;

namespace Vexo.Game.Tests.Startup;

public class SplashTests
{
    /// <summary>
    /// Opens the splash by itself for a player who has passed <paramref name="passed"/> levels, makes four loader
    /// reports at once and the fifth at <paramref name="fifthAt"/> seconds (none when null), and returns the second at
    /// which the splash left, or null when it stayed for six seconds.
    /// </summary>
    private static double? LeaveTime(GameFixture fx, double? fifthAt, int passed = 7)
    {
        // The player's progress, the texts and the panel registry have to be in place before the
        // splash is opened.
        GlobalData.S.UserLevel = passed;
        I18NMgr.S.Init();
        UIRegister.Register();
        PanelMgr.ShowLogoPanel();
        fx.Step();
        var splash = PanelMgr.GetLogoPanel()!;
        // Time is measured from the first frame after opening, so the results are relative to the
        // splash and not to the engine's clock.
        var start = EngineTime.Time;
        for (var i = 0; i < 4; i++) StartupReports.Report("loader" + i);
        var reported = false;
        while (EngineTime.Time - start < 6)
        {
            // With a null fifthAt the pattern does not match, so the fifth report is never made.
            // Otherwise it goes out once, on the first frame at or past the requested second.
            if (!reported && fifthAt is { } at && EngineTime.Time - start >= at)
            {
                StartupReports.Report("loader4");
                reported = true;
            }

            // Closed is read before the next step, so the returned time belongs to the first frame
            // on which the splash is seen closed.
            if (splash.Closed) return EngineTime.Time - start;
            fx.Step();
        }

        return null;
    }

    /// <summary>
    /// The later condition decides. A fifth report at 1.0 still waits for the bar at 3.0; one at
    /// 5.0 finds the bar full and the splash leaves then; without it the splash stays for the whole
    /// six seconds.
    /// </summary>
    [Theory]
    [InlineData(1.0, 3.0)]
    [InlineData(5.0, 5.0)]
    [InlineData(null, null)]
    public void The_splash_leaves_when_both_the_bar_is_full_and_five_loaders_have_reported(double? fifthAt, double? leaves)
    {
        using var fx = new GameFixture();
        try
        {
            var left = LeaveTime(fx, fifthAt);
            if (leaves is null)
            {
                Assert.Null(left);
                Assert.Equal(PanelState.Logo, PanelStateMgr.S.State);
                Assert.NotNull(PanelMgr.GetLogoPanel());
            }
            else
            {
                Assert.NotNull(left);
                // The tolerance of 0.05 seconds allows for the few frames between a condition
                // being met and the splash closing.
                Assert.InRange(left!.Value, leaves.Value - 0.05, leaves.Value + 0.05);
            }
        }
        finally
        {
            // Done in finally so that a failed assertion does not leave this test's shared
            // preferences to the next one.
            PreferenceStore.ForgetShared();
        }
    }

    /// <summary>One passed level is enough for the map; only a player who has passed none goes straight into a level.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_player_with_even_one_passed_level_goes_to_the_map(int passed)
    {
        using var fx = new GameFixture();
        try
        {
            // The fifth report at 0.5 comes well before the bar is full, so a non-null result
            // means that the splash left within the six seconds.
            Assert.NotNull(LeaveTime(fx, 0.5, passed));
            fx.Steps(5);
            Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
            Assert.NotNull(UIMgr.S!.FindPanel(UIID.WorldMapPanel));
            Assert.Null(UIMgr.S.FindPanel(UIID.MainPanel));
        }
        finally
        {
            PreferenceStore.ForgetShared();
        }
    }

    [Fact]
    public void A_player_with_a_passed_level_goes_to_the_map_with_no_argument_and_the_banner_shows_once()
    {
        using var fx = new GameFixture();
        try
        {
            Assert.NotNull(LeaveTime(fx, 0.5, passed: 7));
            // Sent after the splash has left. It must not start a second departure, which would
            // show below as another banner impression.
            StartupReports.Report("a sixth report");
            fx.Steps(5);
            // One banner request when the splash leaves: one impression once it has loaded.
            var ads = Vexo.Game.Services.AdsMgr.Live!;
            Assert.True(ads.BannerShowing);
            // The banner is requested at once but becomes visible only after loading, so more
            // frames pass before its view and its impression are checked.
            fx.Steps(60);
            Assert.True(ads.BannerView!.IsVisible);
            Assert.Single(Vexo.Sdk.Analytics.AnalyticsSink.Records, static r => r.Name == "ad_impression_revenue" && (r["format"] as string) == "BannerView");
            Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
            Assert.Null(PanelMgr.GetLogoPanel());
            var map = Assert.IsType<WorldMapPanel>(UIMgr.S!.FindPanel(UIID.WorldMapPanel));
            // Without an argument the map offers no level of its own and names the level the player is on.
            Assert.Equal(-1, map.NextLevel);
            Assert.Equal("Level 8", map.m_Level!.Text);
            Assert.Null(UIMgr.S.FindPanel(UIID.MainPanel));
        }
        finally
        {
            PreferenceStore.ForgetShared();
        }
    }

    /// <summary>
    /// At 0.999 the value is 99.9 percent and is cut to 99; rounding would show 100% while the bar
    /// is still filling.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void The_percent_label_truncates_so_it_reads_100_only_at_the_end(float x, string text)
        => Assert.Equal(text, LogoPanel.ProgressText(x));

    /// <summary>
    /// A size equal to a bound stays in the lower group: 4e9 bytes is RAM4 and one byte more is
    /// RAM6. The bounds are decimal: 4.1e9 is already past the 4 group, though it is less than four
    /// binary gigabytes, about 4.29e9.
    /// </summary>
    [Theory]
    [InlineData(0d, "RAM0")]
    [InlineData(1e9, "RAM1")]
    [InlineData(1.5e9, "RAM2")]
    [InlineData(2.5e9, "RAM3")]
    [InlineData(3.5e9, "RAM4")]
    [InlineData(4e9, "RAM4")]
    [InlineData(4_000_000_001d, "RAM6")]
    [InlineData(4.1e9, "RAM6")]
    [InlineData(8e9, "RAM8")]
    [InlineData(8.1e9, "RAM9")]
    public void Memory_groups_use_strict_decimal_gigabyte_bounds(double bytes, string group)
        => Assert.Equal(group, LogoPanel.GetRamGroup(bytes));

    [Fact]
    public void The_bar_fills_over_three_seconds_and_the_device_events_are_sent_when_the_splash_opens()
    {
        using var fx = new GameFixture();
        AnalyticsSink.Clear();
        try
        {
            UIRegister.Register();
            PanelMgr.ShowLogoPanel();
            fx.Steps(60);
            var splash = Assert.IsType<LogoPanel>(PanelMgr.GetLogoPanel());
            // The bar is caught partway here, so the full bar found later is known to have filled
            // gradually.
            Assert.InRange(splash.progress!.FillAmount, 0.05f, 0.95f);
            Assert.NotEqual("100%", splash.progressText!.Text);
            Assert.EndsWith("%", splash.progressText.Text, StringComparison.Ordinal);
            // Together with the first 60 this makes 185 frames, about 3.08 seconds at 60 frames a
            // second and so just past the three-second fill.
            fx.Steps(125);
            Assert.Equal("100%", splash.progressText.Text);
            Assert.Equal(1f, splash.progress.FillAmount);
            var names = AnalyticsSink.Names();
            Assert.Contains("User_Network_State", names);
            Assert.Contains("User_RAM", names);
            Assert.Contains("screen_info", names);
            Assert.Equal(-1, GameCache.LastShowInterLevel);
        }
        finally
        {
            PreferenceStore.ForgetShared();
        }
    }

    /// <summary>Boots the whole game and runs it until the splash has left; returns the log lines.</summary>
    private static List<string> BootUntilTheSplashLeaves(GameFixture fx, Action? beforeStart = null)
    {
        var runtime = fx.Boot();
        // Runs between boot and the first frame of the run, so a test can change progress or break
        // a loader before the start-up steps need it.
        beforeStart?.Invoke();
        // At 60 frames a second 360 frames are six seconds, twice the time the bar needs.
        runtime.Run(360);
        return GameFixture.LogLines();
    }

    [Fact]
    public void A_new_player_goes_from_the_splash_straight_into_level_1_with_its_board()
    {
        using var fx = new GameFixture();
        try
        {
            // No UserLevel is set, so the player has passed no level and the splash skips the map.
            var lines = BootUntilTheSplashLeaves(fx);
            Assert.Contains("[Splash] leaving for level 1", lines);
            Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
            var ui = UIMgr.S!;
            Assert.NotNull(ui.FindPanel(UIID.BackgroundPanel));
            Assert.NotNull(ui.FindPanel(UIID.MainPanel));
            Assert.NotNull(ui.FindPanel(UIID.LevelStatePanel));
            Assert.Null(ui.FindPanel(UIID.WorldMapPanel));
            Assert.Null(ui.FindPanel(UIID.LogoPanel));
            Assert.Equal(1, GlobalData.S.GetCurrentLevel());
            Assert.NotNull(MainBubbleBoard.S!.Content);
            // Cells of the board can be null, hence the nullable cast; the pattern passes over
            // them. One cell holding a bubble is enough to show that the level was really filled
            // in.
            Assert.Contains(MainBubbleBoard.S.Bubbles.Cast<BubbleMain?>(), static m => m is { HasChild: true });
            Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
        }
        finally
        {
            PreferenceStore.ForgetShared();
        }
    }

    [Fact]
    public void A_loader_that_throws_still_reports_and_the_splash_leaves_for_the_map()
    {
        using var fx = new GameFixture();
        try
        {
            var lines = BootUntilTheSplashLeaves(fx, () =>
            {
                GlobalData.S.UserLevel = 12;
                // Replaces the level source with one that throws on use. If the failing loader
                // swallowed its report as well, the splash would have too few reports and the log
                // line checked below would be missing.
                LevelAssets.Source = static name => throw new InvalidOperationException("broken level content: " + name);
            });
            Assert.Contains("[Splash] leaving for the world map", lines);
            Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
            Assert.NotNull(UIMgr.S!.FindPanel(UIID.WorldMapPanel));
        }
        finally
        {
            // The source is static, so it is taken out again and the level assets are reset;
            // otherwise later tests would read levels through the throwing source.
            LevelAssets.Source = null;
            LevelAssets.Reset();
            PreferenceStore.ForgetShared();
        }
    }
}
