/*
 * Checks what happens when the player leaves a running level and comes back: the settings dialog,
 * the return interstitial and the logged time away. A shared set-up starts the ad manager in a
 * chosen return group and marks the game panel as current; a second helper minimises the window,
 * moves the wall clock and restores it. The tests then vary the group, the time away, the level
 * and the state of the board.
 */
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.Tests.Services.Ads;

public class ReturnToAppTests
{
    /// <summary>Tells whether the in-game settings dialog is open.</summary>
    private sealed class ReturnHooks
    {
        /// <summary>
        /// Reads the panel's presence, so it is 0 or 1 and not a running count; a missing UI
        /// manager also gives 0.
        /// </summary>
        public int SettingsOpened => VexoFramework.UI.UIMgr.S?.FindPanel(Vexo.Game.App.UIID.GameSettingsDialog) is null ? 0 : 1;
    }

    /// <summary>
    /// The group is set before the manager starts, and level 10 clears the level gate unless a test
    /// lowers it. The caller owns the returned scope and must dispose it.
    /// </summary>
    private static (AdsScope Scope, AdsMgr Ads, ReturnHooks Hooks) InLevel(int returnGroup)
    {
        var scope = new AdsScope();
        scope.InstallDay(10);
        AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestHotStartInter, returnGroup);
        var hooks = new ReturnHooks();
        Vexo.Game.App.UIRegister.Register();
        var ads = scope.Start();
        PanelStateMgr.S.UpdatePanelState(PanelState.Game);
        return (scope, ads, hooks);
    }

    private static void Away(AdsScope scope, long millis)
    {
        scope.Fx.Backend.IsMinimized = true;
        scope.Fx.Step();
        // The clock moves only while minimised, so the time away is exactly the given
        // milliseconds; the half second afterwards gives the return frames to act.
        scope.Data.Clock.UtcNowMillis += millis;
        scope.Fx.Backend.IsMinimized = false;
        scope.Seconds(0.5);
    }

    /// <summary>
    /// The time away must exceed the limit: 60,000 ms in group 3 and 180,000 ms in group 4 show
    /// nothing, one more millisecond does. Group 1 gets neither dialog nor time event.
    /// </summary>
    [Theory]
    [InlineData(3, 60_000, false)]
    [InlineData(3, 60_001, true)]
    [InlineData(4, 180_000, false)]
    [InlineData(4, 180_001, true)]
    [InlineData(1, 999_999, false)]
    public void AReturnShowsAnInterstitialByItsGroupAndTheTimeAway(int group, long away, bool shown)
    {
        var (scope, _, hooks) = InLevel(group);
        using (scope)
        {
            Away(scope, away);
            Assert.Equal(shown, scope.Overlay is not null);
            Assert.Equal(group >= 2 ? 1 : 0, hooks.SettingsOpened);
            Assert.Equal(group >= 2, AdsScope.Events.Contains(FirebaseEvent.game_return_time_interval));
        }
    }

    [Fact]
    public void AReturnDuringTheWinSequenceOpensNoDialogAndShowsNoAd()
    {
        var (scope, _, hooks) = InLevel(3);
        using (scope)
        {
            // A board with no shots left is a level that is over for play.
            Assert.True(MainBubbleBoard.S!.MaybeGameFinish());
            // 100 s is beyond group 3's limit, so only the finished level can hold the ad back.
            Away(scope, 100_000);
            Assert.Null(scope.Overlay);
            Assert.Equal(0, hooks.SettingsOpened);
            Assert.DoesNotContain(FirebaseEvent.game_return_inters_prapare, AdsScope.Events);
        }
    }

    [Fact]
    public void AResumeWithoutAStopDoesNothing()
    {
        var (scope, ads, hooks) = InLevel(3);
        using (scope)
        {
            ads.OnResume();
            scope.Seconds(0.5);
            Assert.False(ads.AppStopped);
            Assert.Equal(0, hooks.SettingsOpened);
            Assert.DoesNotContain(FirebaseEvent.game_return_time_interval, AdsScope.Events);
        }
    }

    /// <summary>A return-to-app interstitial counts for the frequency cap: the next level interstitial waits its 20 seconds.</summary>
    [Fact]
    public void AReturnInterstitialStampsTheCapForTheNextLevelInterstitial()
    {
        var (scope, ads, _) = InLevel(3);
        using (scope)
        {
            scope.Data.Clock.UtcNowMillis += 100_000;
            Away(scope, 60_001);
            Assert.NotNull(scope.Overlay);
            scope.CloseAd();
            scope.Fx.Steps(3);
            ads.UpdateHasInterstitial();
            // 19 s is inside the cap and the further 1.5 s makes 20.5 s, just past it.
            scope.Data.Clock.UtcNowMillis += 19_000;
            Assert.False(ads.ShowInitInterstitial(true, false));
            scope.Data.Clock.UtcNowMillis += 1_500;
            Assert.True(ads.ShowInitInterstitial(true, false));
        }
    }

    /// <summary>The return interstitial needs a highest passed level above 3, above 4 in the stricter group; the time away is logged in seconds.</summary>
    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(4, 1, true)]
    [InlineData(4, 2, false)]
    [InlineData(5, 2, true)]
    public void AReturnInterstitialNeedsTheLevelGateAndLogsTheTimeAway(int passed, int sucInter, bool shown)
    {
        var (scope, _, _) = InLevel(3);
        using (scope)
        {
            GlobalData.S.UserLevel = passed;
            // Set after the manager has started, yet it decides the level 4 cases, so the group is
            // read at the return.
            AdsScope.Groups.SetAbTestGroup(ABTestMgr.TestSucInter, sucInter);
            Away(scope, 90_000);
            Assert.Equal(shown, scope.Overlay is not null);
            // Single also fails if the return logs its time twice.
            Assert.Equal(90.0, Convert.ToDouble(Vexo.Sdk.Analytics.AnalyticsSink.Records.Single(static r => r.Name == FirebaseEvent.game_return_time_interval)["Time"], System.Globalization.CultureInfo.InvariantCulture), 1);
        }
    }
}
