/*
 * Drives the check-in panel in two settings: alone on a host root, and as part of a win dialog
 * opened after a played level. In both, RetentionScope supplies the game state and the simulated
 * time, and a step takes effect only once scope.Run has let enough seconds pass. The tests
 * therefore follow one order: prepare earlier days and test groups, build or open the panel, run,
 * tap, run again, then read balances and sign-in state. A claim also sets a saved flag, which the
 * world map reads and clears when it next opens.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Retention;

/// <summary>The check-in panel of the win dialog: its table, once or doubled, and what it leaves for the map.</summary>
public class InWinCheckInTests
{
    /// <summary>The panel on a dialog root of its own, as the win dialog carries it.</summary>
    private static DailyReward3 Panel(RetentionScope scope)
    {
        // The root stays inactive while canvas and panel are put together, and is activated only
        // when the hierarchy is complete. The short run afterwards gives the new components their
        // first frames before a test calls ShowReward.
        var root = UIFrameworkTemplates.NewInactiveRoot("Host");
        UIFrameworkTemplates.AddPanelCanvas(root);
        var panel = CheckInTemplates.BuildDailyReward3(root);
        root.Owner.SetActive(true);
        scope.Run(0.1);
        return panel;
    }

    /// <summary>Signs in on <paramref name="days"/> consecutive earlier days, so today's index is that count.</summary>
    private static void SignedInBefore(RetentionScope scope, int days)
    {
        // The clock goes back by the whole count first and forward by one day after each sign-in,
        // so the loop ends on the day it started from, with that day still unclaimed. With 6,
        // sign-ins fall on the six days before today; with 0 nothing moves.
        scope.NextDay(-days);
        for (var i = 0; i < days; i++)
        {
            GlobalData.S.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
            scope.NextDay();
        }
    }

    [Theory]
    [InlineData(0, false, 25, 0, 0)]
    [InlineData(0, true, 50, 0, 0)]
    [InlineData(5, false, 200, 0, 0)]
    [InlineData(6, false, 300, 1, 1)]
    [InlineData(6, true, 600, 2, 2)]
    public void The_day_grants_its_row_once_or_doubled_and_counts_one_track_day(int index, bool doubled, int coins, int bombs, int rockets)
    {
        // The first six days (index 0 to 5) pay coins only and use the single layout. Index 6 pays
        // 300 coins, a bomb and a rocket and uses the multiple layout; doubling applies to the
        // items as well, giving 600, 2 and 2.
        using var scope = new RetentionScope(12);
        SignedInBefore(scope, index);
        var panel = Panel(scope);
        // Bubble counts are compared by difference, so the test doesn't depend on what a new
        // profile starts with.
        var (bomb0, rocket0) = (GlobalData.S.GetBombBubbleCounts(), GlobalData.S.GetRocketBubbleCounts());
        panel.ShowReward();
        scope.Run(0.7);
        Assert.Equal(index < 6, panel.single!.ActiveSelf);
        Assert.Equal(index == 6, panel.multiple!.ActiveSelf);
        if (doubled)
        {
            panel.claim2Button!.Clicked.Invoke();
            scope.WatchAd();
            // Signed in and counted when the ad is earned; the tap only grants.
            Assert.Equal(Constants.SIGN_IN_TYPE_FINISHED, RetentionScope.SignInState);
            // The doubled path needs one more tap than the single one: the reward view must have
            // time to come up before tapButton can hand out the coins and bubbles.
            scope.Run(1.6);
            panel.tapButton!.Clicked.Invoke();
        }
        else
        {
            panel.claimButton!.Clicked.Invoke();
        }

        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + coins, RetentionScope.Coins);
        Assert.Equal((bomb0 + bombs, rocket0 + rockets), (GlobalData.S.GetBombBubbleCounts(), GlobalData.S.GetRocketBubbleCounts()));
        // A single claim leaves a state of its own, which keeps the second take open for later,
        // while the doubled one finishes the day.
        Assert.Equal(doubled ? Constants.SIGN_IN_TYPE_FINISHED : Constants.SIGN_IN_TYPE_RECIVE_SINGLE, RetentionScope.SignInState);
        // The track reads 1 even after six earlier sign-ins from SignedInBefore, so it is counted
        // apart from the index that picks the reward row.
        Assert.Equal(1, CheckInTrack.GetSteakDailyDay());
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_NEED_AUTO_SHOW_SIGNIN, false, true));
    }

    [Fact]
    public void After_a_claim_once_the_next_map_opening_offers_the_chest_track_dialog_with_the_second_take()
    {
        using var scope = new RetentionScope(12);
        RetentionScope.SetGroup(ABTestMgr.TestGiftCheckIn, 2);
        // The map's own daily offer was made today already; only the panel's flag can open the dialog.
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
        var panel = Panel(scope);
        panel.ShowReward();
        scope.Run(0.7);
        panel.claimButton!.Clicked.Invoke();
        scope.Run(3);

        PanelMgr.ShowMapPanel();
        scope.Run(1);
        var dialog = Assert.IsType<DailyBonusDialog2>(UIMgr.S!.FindPanel(UIID.DailyBonusDialog2));
        // Opening the map uses the flag up, so the dialog isn't forced open again by the same
        // claim.
        Assert.False(CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_NEED_AUTO_SHOW_SIGNIN, false, true));
        // The gray first button marks the single reward as taken, while the second button stays on
        // offer; the track day is still 1 because showing the dialog counts nothing.
        Assert.Equal(dialog.gray, dialog.claim!.Color);
        Assert.True(dialog.claim2!.SceneObject.ActiveSelf);
        Assert.Equal(1, dialog.GetDays()!.day);
    }

    [Fact]
    public void No_ad_in_six_seconds_restores_the_double_button_and_grants_nothing()
    {
        using var scope = new RetentionScope(12, ads: false);
        var panel = Panel(scope);
        panel.ShowReward();
        scope.Run(0.7);
        panel.claim2Button!.Clicked.Invoke();
        Assert.True(panel._loading);
        Assert.True(panel.adButton.loading!.ActiveSelf);
        // A tap on the plain claim during the ad wait must be ignored. If it went through, the
        // coin and sign-in checks at the end would fail.
        panel.claimButton!.Clicked.Invoke();
        scope.Run(FixedAdWait.Seconds + 0.2);
        Assert.False(panel._loading);
        Assert.False(panel.adButton.loading.ActiveSelf);
        Assert.True(panel.claim2!.ActiveSelf);
        Assert.Equal(RetentionScope.StartCoins, RetentionScope.Coins);
        Assert.Equal(Constants.SIGN_IN_TYPE_NORAML, RetentionScope.SignInState);
    }

    /// <summary>A frontier win at <paramref name="level"/>, with the win dialog open.</summary>
    private static Vexo.Game.LevelDialogs.SucceedDialog Win(RetentionScope scope, int level)
    {
        // The level sets have to be registered before StartGame asks for them. UserLevel one below
        // the played level makes this win a new one: for level 10 the profile stands at 9.
        foreach (var l in new[] { level, level + 1, 1 }) scope.Dialogs.Level.AddSet(l);
        GlobalData.S.UserLevel = level - 1;
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        GameCache.UserLastUpdateProgressLevel = level - 1;
        Vexo.Game.LevelDialogs.DialogMgr.S.OpenSucceedDialog(level, 2400, 3);
        scope.Run(0.3);
        return Assert.IsType<Vexo.Game.LevelDialogs.SucceedDialog>(UIMgr.S!.FindPanel(UIID.SucceedDialog));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_win_dialog_shows_its_check_in_only_while_today_is_unclaimed_and_the_claim_lands_in_its_counter(bool claimedOnMap, bool shows)
    {
        // No ad ready: the chest's 25-coin offer, which would take the check-in's turn, stays away.
        using var scope = new RetentionScope(9, ads: false);
        RetentionScope.SetGroup(ABTestMgr.TestGiftCheckIn, 2);
        // Finishing the day before the win is what turns the check-in off; the dialog decides this
        // as it opens, so a later claim would not test the same path.
        if (claimedOnMap) GlobalData.S.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
        var dialog = Win(scope, 10);
        var panel = dialog.dailyReward3!;
        // The panel is hidden at first in both cases, and _hasDaily already tells whether its turn
        // will come. Only the four seconds that follow separate the two.
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(shows, dialog._hasDaily);
        scope.Run(4);
        Assert.Equal(shows, panel.SceneObject.ActiveSelf);
        if (!shows) return;

        scope.Run(0.7);
        // Read just before the claim, so that coins credited earlier in the win don't enter the
        // difference of 25.
        var coins = RetentionScope.Coins;
        panel.claimButton!.Clicked.Invoke();
        scope.Run(3);
        Assert.Equal(coins + 25, RetentionScope.Coins);
        Assert.Equal(RetentionScope.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.coinsText!.Text);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(Constants.SIGN_IN_TYPE_RECIVE_SINGLE, RetentionScope.SignInState);
        Assert.True(CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_NEED_AUTO_SHOW_SIGNIN, false, true));
    }
}
