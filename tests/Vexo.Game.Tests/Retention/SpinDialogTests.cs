/*
 * Plays the spin wheel dialog from the press on its play button to the collected prize, in both
 * spin modes. A test sets the mode, the spins already taken and sometimes a fixed draw before
 * opening the dialog, because the dialog chooses its state from them. A spin then goes through an
 * optional ad, the turning wheel, the prize panel and the reward button, which pays the prize and
 * counts the spin. The remaining tests cover closing, the return to the opening dialog, and days
 * that change or run backwards.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using VexoFramework.UI;
using VexoFramework;

namespace Vexo.Game.Tests.Retention;

/// <summary>The spin wheel: free and ad spins, the wheel landing on its prize, collecting, closing and returning.</summary>
public class SpinDialogTests
{
    /// <summary>
    /// The arguments tell the dialog who opened it, which decides where closing leads; most tests
    /// pass none.
    /// </summary>
    private static SpinDialog Open(RetentionScope scope, params object[] args) => scope.Open<SpinDialog>(UIID.SpinDialog, args);

    /// <summary>
    /// Group 2 is the new mode with a free first spin and ad spins after it; group 1 is the old
    /// mode with eight timed spins. Call it before Open.
    /// </summary>
    private static void NewMode(bool on) => RetentionScope.SetGroup(ABTestMgr.TestNewSpin, on ? 2 : 1);

    /// <summary>Spins to the prize and waits until its panel is up.</summary>
    private static void SpinToPrize(RetentionScope scope, SpinDialog dialog)
    {
        // The wheel needs its delay and its slow-down to stop; the further 4.5 seconds cover what
        // follows until the prize panel shows.
        scope.Run(SpinDialog.SlowDownDelay + SpinDialog.SlowDownSeconds + 4.5);
        Assert.True(dialog.PrizeShowing);
    }

    /// <summary>The wheel's segment that stands highest, under the pointer.</summary>
    private static string SegmentUnderPointer(SpinDialog dialog)
        => dialog.rotate!.SceneObject.Children
            .Where(static o => o.Name.StartsWith("Segment", StringComparison.Ordinal))
            .OrderByDescending(static o => o.Transform.Position.Y).First().Name;

    [Fact]
    public void The_first_free_spin_lands_on_500_coins_under_the_pointer_and_collecting_counts_it()
    {
        using var scope = new RetentionScope(20);
        NewMode(true);
        // In an ad spin a draw of 700 gives the laser, so landing on 500 coins shows that the
        // first free spin does not follow the draw.
        SpinDialog.Draw = static () => 700;
        var dialog = Open(scope);
        Assert.Equal(SpinDay.Free, dialog._state);
        Assert.True(dialog.free!.ActiveSelf);
        Assert.Equal("50", dialog.coins25!.Text);

        dialog.spinPlay!.Clicked.Invoke();
        scope.Run(1);
        // The wheel turns in the negative direction, so full speed is a value below -600.
        Assert.True(dialog.rotate!.speed < -600);
        SpinToPrize(scope, dialog);
        Assert.Equal(0f, dialog.rotate.speed);
        // The stop is checked twice: by the dialog's own angle, and by which segment really stands
        // highest in the scene.
        Assert.True(SpinPrize.Jackpot.StopsAt(dialog.Angle), $"stopped at {dialog.Angle}");
        Assert.Equal(SpinTemplates.SegmentName(SpinPrize.Jackpot.Start), SegmentUnderPointer(dialog));
        Assert.Equal("x500", dialog.count!.Text);
        // The played flag is already stored while the prize still waits to be collected.
        Assert.True(CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_SPIN_PLAYED, false, true));

        dialog.rewardButton!.Clicked.Invoke();
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + 500, RetentionScope.Coins);
        // Collecting counts the spin, and that moves the dialog from the free state to the ad
        // state.
        Assert.Equal(1, GameCache.SpinReceiveCount);
        Assert.False(dialog.PrizeShowing);
        Assert.Equal(SpinDay.AdSpin, dialog._state);
        Assert.Equal("500", AppDialogs.AppDialogScope.Events("Spin_Reward_Get").Single()["prize"]);
    }

    [Theory]
    [InlineData(450, SpinPrize.Bomb)]
    [InlineData(200, SpinPrize.Rocket)]
    [InlineData(500, SpinPrize.Rainbow)]
    [InlineData(700, SpinPrize.Laser)]
    public void An_ad_spin_lands_on_the_drawn_booster_and_grants_one(int draw, int booster)
    {
        using var scope = new RetentionScope(20);
        NewMode(true);
        // The played flag and a count of 1 put the dialog past its first free spin, so the prize
        // comes from the draw.
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SPIN_PLAYED, true, true);
        GameCache.SpinReceiveCount = 1;
        SpinDialog.Draw = () => draw;
        var dialog = Open(scope);
        Assert.Equal(SpinDay.AdSpin, dialog._state);
        // The stock is read before the spin, so the test does not depend on how many boosters a
        // player starts with.
        var before = Stock(booster);
        dialog.spinPlay!.Clicked.Invoke();
        scope.WatchAd();
        SpinToPrize(scope, dialog);
        // The expected prize is worked out from the same draw, which ties the booster, the segment
        // under the pointer and the logged name together.
        var prize = SpinPrize.New(draw, true);
        Assert.Equal(booster, prize.Reward);
        Assert.Equal(SpinTemplates.SegmentName(prize.Start), SegmentUnderPointer(dialog));
        dialog.rewardButton!.Clicked.Invoke();
        // No time is run after the tap: the booster and the count must change at once, not at the
        // end of an animation.
        Assert.Equal(before + 1, Stock(booster));
        Assert.Equal(2, GameCache.SpinReceiveCount);
        Assert.Equal(prize.BoosterName, AppDialogs.AppDialogScope.Events("Item_Get").Single()["Item"]);
    }

    /// <summary>
    /// The last arm takes the laser and whatever else is passed, so a new booster needs its own arm
    /// here.
    /// </summary>
    private static int Stock(int booster) => booster switch
    {
        SpinPrize.Bomb => GlobalData.S.GetBombBubbleCounts(),
        SpinPrize.Rocket => GlobalData.S.GetRocketBubbleCounts(),
        SpinPrize.Rainbow => GlobalData.S.GetRainbowBubbleCounts(),
        _ => GlobalData.S.GetLaserBubbleCounts(),
    };

    [Fact]
    public void Close_is_ignored_while_the_wheel_turns_and_while_the_prize_waits_for_its_tap()
    {
        using var scope = new RetentionScope(20);
        NewMode(true);
        var dialog = Open(scope);
        dialog.spinPlay!.Clicked.Invoke();
        scope.Run(1);
        // Both ways of closing are tried, the button and the direct call, since the dialog has to
        // refuse both.
        dialog.closeButton!.Clicked.Invoke();
        dialog.CloseSelfPanel();
        scope.Run(0.5);
        Assert.True(scope.IsOpen(UIID.SpinDialog));

        SpinToPrize(scope, dialog);
        dialog.closeButton.Clicked.Invoke();
        dialog.CloseSelfPanel();
        scope.Run(0.5);
        Assert.True(scope.IsOpen(UIID.SpinDialog));
        Assert.True(dialog.PrizeShowing);

        // Collecting lifts the block, so the same close button works afterwards. The balance below
        // shows that the refused closes neither lost nor doubled the prize.
        dialog.rewardButton!.Clicked.Invoke();
        scope.Run(3);
        dialog.closeButton.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.SpinDialog));
        Assert.Equal(RetentionScope.StartCoins + 500, RetentionScope.Coins);
    }

    /// <summary>
    /// With true first, a nonzero second value is a booster to reopen PropDialog for, so 202 gives
    /// PropDialog(202). With false first, the second value becomes the reopened dialog's first
    /// argument and the third names that dialog, as a UIID or its number. Here BuyBubbleDialog is
    /// reopened, while PropDialog without a booster is not.
    /// </summary>
    public static TheoryData<object[], string?> Openers() => new()
    {
        { new object[] { true, 202 }, "PropDialog(202)" },
        // The load-error dialog's retry: no booster named, so no purchase dialog to return to.
        { new object[] { true }, null },
        { new object[] { true, 0 }, null },
        { new object[] { false, true, UIID.BuyBubbleDialog }, "BuyBubbleDialog(True, True, True)" },
        { new object[] { false, false, (int)UIID.BuyBubbleDialog }, "BuyBubbleDialog(False, True, True)" },
        { new object[] { false, true, UIID.PropDialog }, null },
        { System.Array.Empty<object>(), null },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void Closing_returns_to_the_dialog_that_opened_the_wheel(object[] args, string? back)
    {
        using var scope = new RetentionScope(20);
        var dialog = Open(scope, args);
        dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.SpinDialog));
        // Reopened dialogs are written as name and arguments, to compare with the strings in the
        // table; Single also catches a second reopening.
        var returns = scope.Dialogs.Reopened.Select(static r => $"{r.Id}({string.Join(", ", r.Args)})").ToList();
        if (back is null) Assert.Empty(returns);
        else Assert.Equal(back, Assert.Single(returns));
    }

    [Fact]
    public void In_the_interstitial_group_one_interstitial_close_gives_one_spin_and_a_later_one_none()
    {
        using var scope = new RetentionScope(20, ads: false);
        // No rewarded ad loads; the pinned group waits 4 s and then shows an interstitial instead.
        scope.Dialogs.StartAds(rewardedLatency: 1000);
        NewMode(true);
        // Without the flag and the count the dialog would offer a free spin, and no ad would be
        // asked for.
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SPIN_PLAYED, true, true);
        GameCache.SpinReceiveCount = 1;
        var dialog = Open(scope);
        dialog.spinPlay!.Clicked.Invoke();
        Assert.True(dialog.m_IsLoadAds);
        // 4.2 seconds is just past the 4-second wait, when the interstitial is up and the dialog
        // is listening for its close.
        scope.Run(4.2);
        Assert.True(dialog.m_handlerInterstitial);
        scope.WatchAd();
        // The close clears the flag, which is what keeps later interstitials from spinning the
        // wheel.
        Assert.False(dialog.m_handlerInterstitial);
        SpinToPrize(scope, dialog);
        dialog.rewardButton!.Clicked.Invoke();
        scope.Run(3);
        Assert.Equal(2, GameCache.SpinReceiveCount);

        // Another part of the game shows an interstitial; its close spins nothing here.
        scope.Run(60);
        Vexo.Game.Services.AdsMgr.S!.ShowInitInterstitial(false, false);
        scope.WatchAd();
        scope.Run(1);
        Assert.False(dialog.m_IsAniming || dialog.PrizeShowing);
        Assert.Equal(0f, dialog.rotate!.speed);
    }

    [Fact]
    public void Old_mode_eight_spins_a_day_four_minutes_apart_and_a_new_day_starts_again()
    {
        using var scope = new RetentionScope(20);
        NewMode(false);
        // Seven spins leave 8 - 7 = 1, and the last increase starts the four-minute wait.
        for (var i = 0; i < 7; i++) GameCache.SpinReceiveCount += 1;
        var dialog = Open(scope);
        Assert.Equal(SpinDay.Countdown, dialog._state);
        Assert.False(dialog.spinPlay!.Interactable);
        Assert.Equal("04:00", dialog.countdownText!.Text);
        Assert.Equal("Spins left today: 1", dialog.spinCount!.Text);

        scope.Clock.Advance(TimeSpan.FromMilliseconds(240000));
        // At exactly 240000 ms the dialog still counts down; the wait has to be exceeded, so one
        // more millisecond makes it ready.
        scope.Run(0.1);
        Assert.Equal(SpinDay.Countdown, dialog._state);
        scope.Clock.Advance(TimeSpan.FromMilliseconds(1));
        scope.Run(0.1);
        Assert.Equal(SpinDay.Ready, dialog._state);
        Assert.True(dialog.spinPlay.Interactable);

        GameCache.SpinReceiveCount += 1;
        // The count was raised outside the dialog, so the view has to be rebuilt by hand to show
        // the eighth spin.
        dialog.InitSpinView();
        Assert.Equal(SpinDay.UsedUp, dialog._state);
        Assert.Equal(I18NMgr.S.GetCurrentLanguageStr("see_you_tommorrow"), dialog.spinCount.Text);

        // The first frame of the next day redraws it with no spin taken.
        scope.NextDay();
        scope.Run(0.1);
        Assert.Equal(SpinDay.Ready, dialog._state);
        Assert.Equal("Spins left today: 8", dialog.spinCount.Text);
    }

    [Fact]
    public void A_prize_revealed_just_before_midnight_is_still_there_to_collect_after_it()
    {
        using var scope = new RetentionScope(20);
        NewMode(true);
        // Ten seconds before midnight, the 20-second advance below crosses into the next day while
        // the prize is up. The day's redraw must not take the panel away.
        scope.Clock.SetLocal(DataClock.LocalNow.Date.AddHours(23).AddMinutes(59).AddSeconds(50));
        var dialog = Open(scope);
        dialog.spinPlay!.Clicked.Invoke();
        SpinToPrize(scope, dialog);
        scope.Clock.Advance(TimeSpan.FromSeconds(20));
        scope.Run(0.5);
        Assert.True(dialog.PrizeShowing);
        dialog.rewardButton!.Clicked.Invoke();
        scope.Run(3);
        Assert.Equal(RetentionScope.StartCoins + 500, RetentionScope.Coins);
        // The count reads 1 after midnight, so the spin was counted when collected.
        Assert.Equal(1, GameCache.SpinReceiveCount);
    }

    [Theory]
    [InlineData(false, SpinDay.UsedUp)]
    [InlineData(true, SpinDay.AdSpin)]
    public void A_clock_set_back_before_the_last_spin_gives_no_free_or_extra_spin(bool newMode, int state)
    {
        using var scope = new RetentionScope(20);
        NewMode(newMode);
        // Raising the count also records the time of the spin, so moving the clock back a day puts
        // the last spin in the future. The old mode then blocks the day, and the new mode asks for
        // an ad instead of giving a free spin.
        GameCache.SpinReceiveCount = 1;
        scope.NextDay(-1);
        var dialog = Open(scope);
        Assert.Equal(state, dialog._state);
    }
}
