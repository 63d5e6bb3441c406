/*
 * Plays the check-in through its dialog, its reward panel and the 28-day track, with a
 * RetentionScope supplying the clock, the ads and the starting coins. Each test begins with
 * NewPlayer. Most go on through Open, press a claim button, wait in Shown for the reward panel and
 * take the rewards there, by a single claim or by a tap after an ad. The tests then compare coins,
 * sign-in state and track day, which move separately: a second take pays again without adding a
 * track day, and a chest pays without signing in. Run must follow a press before results that
 * arrive with an animation are read.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using VexoFramework.UI;
using VexoFramework;

namespace Vexo.Game.Tests.Retention;

/// <summary>The check-in dialog with the chest track, its reward panel and the 28-day track, across days.</summary>
public class CheckInDialogTests
{
    /// <summary>
    /// Puts the player into the check-in group that these tests expect, before a dialog is opened.
    /// </summary>
    private static RetentionScope NewPlayer()
    {
        var scope = new RetentionScope();
        RetentionScope.SetGroup(ABTestMgr.TestGiftCheckIn, 2);
        return scope;
    }

    private static DailyBonusDialog2 Open(RetentionScope scope) => scope.Open<DailyBonusDialog2>(UIID.DailyBonusDialog2);

    /// <summary>The panel's rewards are on screen with their buttons (its box has opened).</summary>
    private static DailyReward2 Shown(RetentionScope scope, DailyBonusDialog2 dialog)
    {
        // The panel needs this time after a claim press or an ad to open its box; a button pressed
        // earlier would not yet be on offer.
        scope.Run(0.7);
        var panel = dialog.reward!;
        Assert.True(panel.SceneObject.ActiveSelf);
        return panel;
    }

    /// <summary>Claims today once from the dialog and lets the coins land.</summary>
    private static void ClaimOnce(RetentionScope scope, DailyBonusDialog2 dialog)
    {
        // Two presses make a claim: the dialog's button only opens the panel, and the panel's own
        // button takes the rewards at face value. The panel offers the ad button beside it, which
        // is left unused here, so the day's second take stays open.
        dialog.claimButton!.Clicked.Invoke();
        var panel = Shown(scope, dialog);
        Assert.True(panel.claim!.ActiveSelf && panel.claim2!.ActiveSelf);
        panel.claimButton!.Clicked.Invoke();
        scope.Run(3);
    }

    /// <summary>
    /// The value depends on the date as well as on the claims: once the clock has passed the day on
    /// which the track reached 28, it reads 0.
    /// </summary>
    private static int Track => CheckInTrack.GetSteakDailyDay();

    /// <summary>The dialog's ad button: the ad shows at once, or once it has loaded within the 6 s wait.</summary>
    private static void WatchForSecondTake(RetentionScope scope, DailyBonusDialog2 dialog)
    {
        // Asked before the press, because the press itself starts the showing or the waiting. It
        // decides whether the 6 s wait has to be run before there is an ad to watch.
        var ready = Vexo.Game.Services.AdsMgr.S!.IsRewardLoaded(Vexo.Game.Services.AdLocal.All);
        dialog.claim2Button!.Clicked.Invoke();
        if (!ready)
        {
            Assert.True(dialog._loading);
            Assert.True(dialog.adButton.loading!.ActiveSelf);
            scope.Run(FixedAdWait.Seconds + 0.2);
        }

        scope.WatchAd();
    }

    [Fact]
    public void A_first_claim_grants_day_one_once_then_an_ad_gives_the_same_again_and_finishes_the_day()
    {
        using var scope = NewPlayer();
        var dialog = Open(scope);
        Assert.Equal(0f, dialog.progress!.FillAmount);
        Assert.True(dialog.days[0].Claimable);
        Assert.All(dialog.days.Skip(1), static d => Assert.False(d.Claimable));

        ClaimOnce(scope, dialog);
        Assert.Equal(RetentionScope.StartCoins + 25, RetentionScope.Coins);
        Assert.Equal(Constants.SIGN_IN_TYPE_RECIVE_SINGLE, RetentionScope.SignInState);
        Assert.Equal(1, Track);
        // The bar is not filled in proportion to the 28 days: one day would be 1 / 28, about
        // 0.036, while the first day is drawn at 0.07.
        Assert.Equal(0.07f, dialog.progress.FillAmount, 3);
        Assert.False(dialog.reward!.SceneObject.ActiveSelf);
        // After a single claim the plain button stays visible but grey, and the ad button remains
        // for the second take.
        Assert.Equal(dialog.gray, dialog.claim!.Color);
        Assert.True(dialog.claim2!.SceneObject.ActiveSelf);

        // Later that day the ad gives the same rewards at face value, and no second track day.
        dialog.claim2Button!.Clicked.Invoke();
        scope.WatchAd();
        var panel = Shown(scope, dialog);
        // The ad has already been watched, so the panel offers a tap to collect in place of its
        // two claim buttons.
        Assert.True(panel.tap!.ActiveSelf);
        Assert.False(panel.claim!.ActiveSelf);
        panel.tapButton!.Clicked.Invoke();
        scope.Run(3);
        // Both takes pay day one's 25 coins, so the total is 25 + 25 = 50 over the start.
        Assert.Equal(RetentionScope.StartCoins + 50, RetentionScope.Coins);
        Assert.Equal(Constants.SIGN_IN_TYPE_FINISHED, RetentionScope.SignInState);
        Assert.Equal(1, Track);
        Assert.True(dialog.message!.SceneObject.ActiveSelf);
        Assert.StartsWith(I18NMgr.S.GetCurrentLanguageStr("next_reward_unlock_in"), dialog.message.text!.Text, StringComparison.Ordinal);
        Assert.False(dialog.claim.SceneObject.ActiveSelf || dialog.claim2.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Covers both places where the ad can be chosen, the dialog and the opened reward panel, under
    /// both groups of the effect. The four ways must end with the same coins, state and track day.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 2)]
    public void A_doubled_claim_grants_twice_and_counts_one_track_day(bool fromDialog, int smoother)
    {
        using var scope = NewPlayer();
        RetentionScope.SetGroup(ABTestMgr.TestSmootherEffect, smoother);
        var dialog = Open(scope);
        DailyReward2 panel;
        if (fromDialog)
        {
            dialog.claim2Button!.Clicked.Invoke();
            scope.WatchAd();
            panel = Shown(scope, dialog);
        }
        else
        {
            dialog.claimButton!.Clicked.Invoke();
            panel = Shown(scope, dialog);
            panel.claim2Button!.Clicked.Invoke();
            scope.WatchAd();
            // The panel is already open in this branch, so the time is for its doubling to play
            // after the ad instead of for the box to open.
            scope.Run(2);
        }

        // The badge has doubled the shown count before the player takes it.
        scope.Run(1.5);
        Assert.Equal("x50", panel.reward!.count!.Text);
        Assert.True(panel.tap!.ActiveSelf);
        panel.tapButton!.Clicked.Invoke();
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + 50, RetentionScope.Coins);
        // A doubled claim uses up both of the day's takes at once and goes directly to finished,
        // without a second visit to the dialog.
        Assert.Equal(Constants.SIGN_IN_TYPE_FINISHED, RetentionScope.SignInState);
        Assert.Equal(1, Track);
    }

    [Fact]
    public void From_the_eighth_day_in_a_row_the_seventh_tile_stays_today_and_grants()
    {
        using var scope = NewPlayer();
        for (var day = 1; day <= 8; day++)
        {
            var dialog = Open(scope);
            var today = dialog.GetDays();
            Assert.NotNull(today);
            // The tiles end at 7, so day 8 maps to min(8, 7) = 7 and grants the seventh tile's
            // rewards again.
            Assert.Equal(Math.Min(day, 7), today!.day);
            Assert.True(today.Claimable);
            // Balances are noted afresh each day, so the checks below measure that day's takes and
            // not the sum of the run.
            var coins = RetentionScope.Coins;
            var bombs = GlobalData.S.GetBombBubbleCounts();
            ClaimOnce(scope, dialog);
            Assert.Equal(coins + today.GetRewardCoins(), RetentionScope.Coins);
            if (day >= 7) Assert.Equal(bombs + 1, GlobalData.S.GetBombBubbleCounts());

            // Claimed once, today's ad take still finds its tile.
            WatchForSecondTake(scope, dialog);
            Shown(scope, dialog).tapButton!.Clicked.Invoke();
            scope.Run(3);
            // The single claim and the ad take each pay the tile's face value, so the day comes to
            // twice its coins.
            Assert.Equal(coins + 2 * today.GetRewardCoins(), RetentionScope.Coins);
            // The dialog is closed before the date moves, so that the next round opens it anew on
            // the new day.
            UIMgr.S!.ClosePanelAsUIID(UIID.DailyBonusDialog2);
            scope.Run(0.5);
            scope.NextDay();
        }

        // The track goes on counting where the tiles stop: eight days with two takes each make 8,
        // not 7 and not 16.
        Assert.Equal(8, Track);
    }

    [Fact]
    public void A_clock_set_back_a_day_after_a_claim_grants_nothing_more()
    {
        using var scope = NewPlayer();
        var dialog = Open(scope);
        // Both takes are used up first, so that nothing is left to claim on the day the clock is
        // then turned back from.
        ClaimOnce(scope, dialog);
        WatchForSecondTake(scope, dialog);
        Shown(scope, dialog).tapButton!.Clicked.Invoke();
        scope.Run(3);
        UIMgr.S!.ClosePanelAsUIID(UIID.DailyBonusDialog2);
        scope.Run(0.5);
        var coins = RetentionScope.Coins;

        scope.NextDay(-1);
        dialog = Open(scope);
        // A date that merely differs from the claim's does not open a new day; on the earlier date
        // the sign-in still counts as finished.
        Assert.Equal(Constants.SIGN_IN_TYPE_FINISHED, RetentionScope.SignInState);
        Assert.All(dialog.days, static d => Assert.False(d.Claimable));
        // The click events are raised directly, so the handlers themselves have to refuse, whether
        // or not the buttons are visible or greyed.
        dialog.claimButton!.Clicked.Invoke();
        dialog.claim2Button!.Clicked.Invoke();
        scope.Run(3);
        Assert.False(dialog.reward!.SceneObject.ActiveSelf);
        Assert.Equal(coins, RetentionScope.Coins);
        Assert.Equal(1, Track);
    }

    /// <summary>A claim of a list with every kind grants each kind's count: coins when they land, the boosters at once.</summary>
    [Fact]
    public void A_claim_grants_every_kind_of_its_list()
    {
        using var scope = NewPlayer();
        var dialog = Open(scope);
        var data = GlobalData.S;
        var before = (data.GetBombBubbleCounts(), data.GetRocketBubbleCounts(), data.GetLaserBubbleCounts(), data.GetRainbowBubbleCounts());
        DailyBonusRewardInfo Info(Constants.RewardType type, int count) => new() { type = type, count = count };
        // The boosters have different counts, 1 to 4, so that two kinds credited to each other's
        // balance would show up.
        var infos = new[] { Info(Constants.RewardType.Coins, 20), Info(Constants.RewardType.Bomb, 1), Info(Constants.RewardType.Rocket, 2), Info(Constants.RewardType.Laser, 3), Info(Constants.RewardType.Rainbow, 4) };
        var panel = dialog.reward!;
        // The panel is called directly with a made-up list. The first array matches it in length
        // but holds only nulls, so the amounts can come from nowhere but infos.
        panel.ShowReward(true, new DailyBonusReward?[infos.Length], infos, false);
        scope.Run(1.3);
        panel.claimButton!.Clicked.Invoke();
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + 20, RetentionScope.Coins);
        Assert.Equal((before.Item1 + 1, before.Item2 + 2, before.Item3 + 3, before.Item4 + 4),
            (data.GetBombBubbleCounts(), data.GetRocketBubbleCounts(), data.GetLaserBubbleCounts(), data.GetRainbowBubbleCounts()));
    }

    [Fact]
    public void A_ready_chest_opens_once_and_grants_its_own_list_and_a_locked_one_only_shows_its_tooltip()
    {
        using var scope = NewPlayer();
        // Three track days can be added on one date, without any claim. They bring the track to 3,
        // which readies the first chest and leaves the one for day 7 locked.
        for (var i = 0; i < 3; i++) CheckInTrack.AddStreakDailyDay();
        var dialog = Open(scope);
        Assert.True(dialog.day3!.Ready);
        Assert.False(dialog.day7!.Ready);

        dialog.OnStreakBoxClick(7);
        scope.Run(0.5);
        Assert.True(dialog.pop7!.IsShowing);
        Assert.False(dialog.pop3!.IsShowing || dialog.pop15!.IsShowing || dialog.pop28!.IsShowing);
        // The tooltip closes by itself: it is up half a second after the click and gone 3 s later.
        scope.Run(3);
        Assert.False(dialog.pop7.IsShowing);

        var bombs = GlobalData.S.GetBombBubbleCounts();
        dialog.OnStreakBoxClick(3);
        scope.Run(1.3);
        // The chest counts as opened with the claim of its rewards, in the same commit.
        Assert.Empty(CheckInTrack.GetStreakDailyRewardDays());
        var panel = dialog.reward!;
        Assert.True(panel.claim!.ActiveSelf && panel.claim2!.ActiveSelf);
        panel.claimButton!.Clicked.Invoke();
        // Read with no time run since the press, so the chest must be recorded within the claim
        // itself.
        Assert.Equal(new[] { 3 }, CheckInTrack.GetStreakDailyRewardDays());
        // The coins are already in the balance at the press. The same sum 3 s later shows that the
        // animation does not pay them a second time.
        Assert.Equal(RetentionScope.StartCoins + 50, RetentionScope.Coins);
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + 50, RetentionScope.Coins);
        Assert.Equal(bombs + 1, GlobalData.S.GetBombBubbleCounts());
        // A chest is no sign-in.
        Assert.Equal(Constants.SIGN_IN_TYPE_NORAML, RetentionScope.SignInState);

        // An opened chest ignores further clicks: its panel stays shut and the coins do not
        // change.
        dialog.OnStreakBoxClick(3);
        scope.Run(1.5);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(RetentionScope.StartCoins + 50, RetentionScope.Coins);
    }

    [Fact]
    public void The_track_restarts_on_the_first_read_after_its_28th_day_but_not_while_the_clock_stands_before_it()
    {
        using var scope = NewPlayer();
        for (var i = 0; i < 28; i++) CheckInTrack.AddStreakDailyDay();
        CheckInTrack.AddStreakDailyRewardDay(3);
        CheckInTrack.AddStreakDailyRewardDay(7);
        Assert.Equal(28, Track);
        Assert.Equal(new[] { 3, 7 }, CheckInTrack.GetStreakDailyRewardDays());

        // Moves the clock to two days before the 28th track day was added; the full track must
        // survive this.
        scope.NextDay(-2);
        Assert.Equal(28, Track);

        // From two days back, three days forward is -2 + 3 = 1, the day after the track was
        // filled. The day count and the opened chests are cleared together, so a new round can
        // open its chests again.
        scope.NextDay(3);
        Assert.Equal(0, Track);
        Assert.Empty(CheckInTrack.GetStreakDailyRewardDays());
        CheckInTrack.AddStreakDailyDay();
        Assert.Equal(1, Track);
    }

    [Fact]
    public void Once_today_is_finished_the_line_counts_down_to_midnight_and_stops_there()
    {
        using var scope = NewPlayer();
        var dialog = Open(scope);
        // Taking the doubled claim from the dialog finishes the day in one go, which is what
        // brings up the countdown line.
        dialog.claim2Button!.Clicked.Invoke();
        scope.WatchAd();
        Shown(scope, dialog).tapButton!.Clicked.Invoke();
        scope.Run(3);
        var line = dialog.message!;
        var finished = 0;
        line.CountdownFinish += () => finished++;
        var today = DataClock.LocalNow.Date;
        // The line shows the time left plus one second: at 23:59:30 there are 30 s left and it
        // reads 31. The comparison is exact, including the space after that text. The order
        // matters too, as the last entry leaves "00:02:01" on screen for the check after midnight.
        foreach (var (time, text) in new[] { (new TimeSpan(23, 0, 0), "01:00:01"), (new TimeSpan(23, 59, 30), "00:00:31 "), (new TimeSpan(23, 58, 0), "00:02:01") })
        {
            scope.Clock.SetLocal(today + time);
            scope.Run(0.05);
            Assert.EndsWith("\n" + text, line.text!.Text, StringComparison.Ordinal);
        }

        // Jumps past midnight without passing through the last seconds. The finish must still be
        // raised, once over the several steps of the run, and the text must stay as it last was
        // instead of starting on the next day's countdown.
        scope.Clock.SetLocal(today.AddDays(1).AddSeconds(1));
        scope.Run(0.2);
        Assert.Equal(1, finished);
        Assert.EndsWith("00:02:01", line.text!.Text, StringComparison.Ordinal);
    }
}
