/*
 * Drives the app-open ad manager on a headless runtime, one ad group per test. Each test picks the
 * group, initialises the manager through a shared helper, then advances frames for loads and
 * retries and moves the wall clock by hand for the frequency cap and expiry. A second helper fakes
 * a trip to the background. Results are read from the overlay on screen and the manager's own
 * flags.
 */
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.Tests.Services.Ads;

public class OpenAdTests
{
    private static OpenAdMgr Open(AdsScope scope, int group)
    {
        // Replaces the pinned group 1 before Init, so initialisation already runs under the tested
        // group.
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestOpenAd, group);
        var open = OpenAdMgr.S!;
        open.Init();
        return open;
    }

    private static void Background(AdsScope scope)
    {
        // Each state gets its own frame; without the step in between, the pause would be undone
        // before a frame had seen it.
        scope.Fx.Runtime.SetPaused(true);
        scope.Fx.Step();
        scope.Fx.Runtime.SetPaused(false);
        scope.Fx.Step();
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(2.0, true)]
    public void InTheSplashGroupTheAdShowsOnlyWhileTheSplashAsksForIt(double splashSeconds, bool shown)
    {
        using var scope = new AdsScope();
        // With a one second load, withdrawing the request at 0.5 s comes before the ad is ready,
        // while at 2.0 s it is already on screen.
        scope.Settings.AppOpenLatency = 1;
        var open = Open(scope, 2);
        open.UpdateAutoShowAd(true);
        scope.Seconds(splashSeconds);
        if (scope.Overlay is null) open.UpdateAutoShowAd(false);
        scope.Seconds(1.5);
        Assert.Equal(shown, scope.Overlay is not null);
        Assert.Equal(shown, open.IsShowing);
        if (shown) return;
        Assert.True(open.IsAdAvailable);
        Background(scope);
        Assert.Null(scope.Overlay);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void InTheForegroundGroupAReturnShowsTheAdWithinTheInterstitialCap(bool justShownInterstitial, bool shown)
    {
        using var scope = new AdsScope();
        var ads = AdsMgr.S!;
        if (justShownInterstitial) ads.UpdateLastTime();
        else scope.Data.Clock.UtcNowMillis += 60_000;
        var open = Open(scope, 3);
        scope.Fx.Steps(2);
        Assert.True(open.IsAdAvailable);
        Background(scope);
        Assert.Equal(shown, scope.Overlay is not null);
        if (!shown) return;

        // The app-open ad counts as an interstitial for the cap, and the next one loads after the close.
        scope.Fx.Step();
        Assert.False(ads.CanShowInterstitialAd());
        scope.CloseAd();
        scope.Fx.Steps(3);
        Assert.False(open.IsShowing);
        Assert.True(open.IsAdAvailable);
    }

    [Theory]
    [InlineData("FFFF", true)]
    [InlineData("FFFFF", false)]
    public void InTheForegroundGroupAFailedLoadIsRetriedFourTimesThirtySecondsApart(string script, bool loaded)
    {
        using var scope = new AdsScope(script);
        var open = Open(scope, 3);
        scope.Seconds(29);
        Assert.False(open.IsAdAvailable);
        // Loads fall near 0, 30, 60, 90 and 120 s. Four failures leave the fifth load to fill; a
        // fifth failure ends it, as 154 s in total would also have covered a sixth load at 150 s.
        scope.Seconds(4 * 30 + 5);
        Assert.Equal(loaded, open.IsAdAvailable);
    }

    [Fact]
    public void ALoadedAdGoesStaleFourHoursAfterItLoaded()
    {
        using var scope = new AdsScope();
        var open = Open(scope, 3);
        scope.Fx.Steps(2);
        // The limit is exclusive: one millisecond short of it the ad is still available, exactly
        // at it no longer.
        scope.Data.Clock.UtcNowMillis += OpenAdMgr.ExpireMillis - 1;
        Assert.True(open.IsAdAvailable);
        scope.Data.Clock.UtcNowMillis += 1;
        Assert.False(open.IsAdAvailable);
    }

    [Fact]
    public void OutsideBothGroupsNothingIsRequestedButStateChangesAreLogged()
    {
        using var scope = new AdsScope();
        var open = Open(scope, 1);
        scope.Seconds(2);
        Background(scope);
        open.ShowOpenAd();
        Assert.False(open.IsAdAvailable);
        Assert.Null(scope.Overlay);
        var lines = GameFixture.LogLines();
        Assert.Contains("OnAppStateChanged.......Background", lines);
        Assert.Contains("OnAppStateChanged.......Foreground", lines);
    }
}
