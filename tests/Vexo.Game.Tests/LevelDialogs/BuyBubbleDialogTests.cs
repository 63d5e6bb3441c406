using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The extra-moves dialog: its prices, its offers by balance, the one free offer, and what each way out does.</summary>
public class BuyBubbleDialogTests
{
    private const int Level = 8;

    /// <summary>Level 8 in play with <paramref name="shots"/> left, <paramref name="coins"/> in the purse.</summary>
    private static MainBubbleBoard Playing(AppDialogScope scope, int shots, int coins, bool freeStepUsed = true, int continuousMoves = 1)
    {
        LevelScope.SetGroup(ABTestMgr.TestContinuousMoves, continuousMoves);
        LevelScope.SetGroup(ABTestMgr.TestNewSpin, 1);
        scope.Level.AddSet(Level);
        GlobalData.S.UserLevel = Level - 1;
        GameStateMgr.S.StartGame(true, Level, false, false);
        scope.Run(0.2);
        // The board's entry move ends in a judgement: it starts with a shot to spare, then keeps the shots asked for.
        var board = scope.Level.PlaceBoard(LevelScope.MakeSet(shots + 1));
        scope.Run(3);
        board.Model.AddSteps(shots - board.StepCount);
        GlobalData.S.UserCoins = coins;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SHOWED_FREE_STEP, freeStepUsed, true);
        return board;
    }

    private static BuyBubbleDialog Open(AppDialogScope scope, bool gaming)
    {
        if (gaming) DialogMgr.S.OpenBuyBubblesDialog(true, false, false);
        else DialogMgr.S.OpenAddStepDialog();
        scope.Run(0.5);
        return Assert.IsType<BuyBubbleDialog>(scope.Ui.FindPanel(UIID.BuyBubbleDialog));
    }

    private static int Param(Vexo.Sdk.Analytics.AnalyticsRecord record, string key)
        => Convert.ToInt32(record.Parameters.First(p => p.Key == key).Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The HUD's button promises the moves its dialog badges and a purchase adds: ten only in the
    /// continuous-moves group once the free offer has been had.</summary>
    [Theory]
    [InlineData(2, true, 10)]
    [InlineData(2, false, 5)]
    [InlineData(1, true, 5)]
    public void The_hud_button_names_the_moves_its_dialog_gives(int continuousMoves, bool freeStepUsed, int moves)
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        var board = Playing(scope, 8, 1000, freeStepUsed, continuousMoves);
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!;
        hud.UpdateBuyBubble();
        Assert.True(hud.buy!.IsShowing);
        var caption = hud.buy.SceneObject.GetComponentInChildren<Vexo.Engine.UiLabel>()!.Text;

        hud.buy.OnClickBuyBubble();
        scope.Run(0.5);
        var dialog = Assert.IsType<BuyBubbleDialog>(scope.Ui.FindPanel(UIID.BuyBubbleDialog));
        dialog.OnBuyClick();
        Assert.Equal(($"+{moves}", $"+{moves}", 8 + moves), (caption, dialog.moveCount!.Text, board.StepCount));
    }

    /// <summary>Game over falls by 10 a purchase to 120; in game it rises by 15 to 95 (6 to 10 shots) or 110 (5 or fewer).</summary>
    [Theory]
    [InlineData(false, 0, 0, 150)]
    [InlineData(false, 1, 0, 140)]
    [InlineData(false, 2, 0, 130)]
    [InlineData(false, 3, 0, 120)]
    [InlineData(false, 4, 0, 120)]
    [InlineData(true, 0, 7, 50)]
    [InlineData(true, 1, 7, 65)]
    [InlineData(true, 3, 7, 95)]
    [InlineData(true, 4, 7, 95)]
    [InlineData(true, 0, 3, 60)]
    [InlineData(true, 1, 3, 75)]
    [InlineData(true, 3, 3, 105)]
    [InlineData(true, 4, 3, 110)]
    public void The_price_follows_the_mode_the_purchases_and_the_shots_left(bool gaming, int bought, int shots, int price)
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        Playing(scope, shots, 1000);
        for (var i = 0; i < bought; i++) GameStateMgr.S.UpdateBuyCounts(gaming);
        var dialog = Open(scope, gaming);
        Assert.Equal(price, dialog._coins);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.useCoins!.Text);
    }

    [Fact]
    public void In_the_continuous_moves_group_the_price_is_300_and_after_the_free_offer_a_grant_is_10_moves()
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        var board = Playing(scope, 0, 400, continuousMoves: 2);
        var dialog = Open(scope, false);
        Assert.Equal((300, 10), (dialog._coins, dialog._addBubbles));
        Assert.EndsWith(" +10", dialog.message!.Text, StringComparison.Ordinal);
        Assert.True(dialog.move10!.ActiveSelf);

        // The button charges the price it shows and gives the amount the badge shows.
        Assert.Equal("+10", dialog.moveCount!.Text);
        Assert.True(dialog.buycontent!.ActiveSelf);
        Assert.False(dialog.toSpin!.ActiveSelf);
        dialog.buyBtn!.Clicked.Invoke();
        Assert.Equal((100, 10), (GlobalData.S.Coins, board.StepCount));
    }

    /// <summary>
    /// The continuous-moves group at game over with fewer coins than the 300 price: the button says it leads to the
    /// spin wheel (no price, no ad badge) and a tap opens the wheel, charging nothing.
    /// </summary>
    [Fact]
    public void In_the_continuous_moves_group_a_balance_short_of_the_price_leads_to_the_spin_and_says_so()
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        var board = Playing(scope, 0, 115, continuousMoves: 2);
        var dialog = Open(scope, false);
        Assert.Equal(LevelTexts.Text("out_of_moves"), dialog.title!.Text);
        Assert.True(dialog.toSpin!.ActiveSelf);
        Assert.False(dialog.buycontent!.ActiveSelf);
        Assert.False(dialog.ads2!.ActiveSelf);
        Assert.False(dialog.ads!.ActiveSelf);

        dialog.buyBtn!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.Equal(UIID.SpinDialog, scope.Reopened.Last().Id);
        Assert.Equal((115, 0), (GlobalData.S.Coins, board.StepCount));
    }

    /// <summary>
    /// Game over at price 150 after the free offer: the offer by balance ("Buttom" 3, 1 or 0) and what a press on the
    /// purchase button does. The button charges the price it shows, so it shows the price only to a balance that
    /// pays it; any other balance is offered the ad on the same button.
    /// </summary>
    [Theory]
    [InlineData(200, false, 3, 50, 5)]
    [InlineData(150, false, 3, 0, 5)]
    [InlineData(130, false, 1, 130, 0)]
    [InlineData(125, false, 1, 125, 0)]
    [InlineData(124, false, 0, 124, 0)]
    [InlineData(130, true, 0, 130, 0)]
    [InlineData(30, false, 0, 30, 0)]
    public void The_game_over_offer_follows_the_balance_and_never_charges_coins_the_player_lacks(int coins, bool adCoinsEarned, int buttom, int coinsAfter, int movesAdded)
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        scope.StartAds(rewardedLatency: 1000);
        var board = Playing(scope, 0, coins);
        if (adCoinsEarned) GameStateMgr.S.UpdateWatchAdsAddCoins();
        var dialog = Open(scope, false);

        Assert.Equal(buttom, dialog.Buttom);
        Assert.Equal(buttom == 3, dialog.buycontent!.ActiveSelf);
        Assert.Equal(buttom != 3, dialog.ads!.ActiveSelf);
        Assert.Equal(buttom == 3, dialog.free!.ActiveSelf);
        var popup = Assert.Single(AppDialogScope.Events("GameOver_5MoreBall_Popup"));
        Assert.Equal(buttom, Param(popup, "Buttom"));

        dialog.buyBtn!.Clicked.Invoke();
        // The ad offer starts the rewarded-ad wait instead.
        Assert.Equal(movesAdded == 0, dialog.m_IsLoadAds);
        scope.Run(1);
        Assert.Equal(coinsAfter, GlobalData.S.Coins);
        Assert.Equal(movesAdded, board.StepCount);
        Assert.Equal(movesAdded > 0, GameStateMgr.S.Reviewed);
        Assert.Equal(movesAdded > 0, !scope.IsOpen(UIID.BuyBubbleDialog));
    }

    [Fact]
    public void In_game_a_balance_below_the_price_greys_the_purchase_and_closing_only_closes()
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        var board = Playing(scope, 7, 40);
        var dialog = Open(scope, true);
        Assert.Equal(LevelTexts.Text("get_more_bubbles"), dialog.message!.Text);
        Assert.Equal(LevelTexts.Text("extra_moves_title"), dialog.title!.Text);
        // The greyed button still answers a tap: it buys nothing and says why.
        dialog.buyBtn!.Clicked.Invoke();
        scope.Run(0.1);
        Assert.Equal((40, 7), (GlobalData.S.Coins, board.StepCount));
        Assert.Equal(AppDialogScope.English("not_enough_coins"), VexoFramework.UI.ToastMgr.S!.current?.GetComponentInChildren<Vexo.Engine.UiLabel>()?.Text);

        dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.BuyBubbleDialog));
        Assert.Null(scope.Level.ResultDialog());
    }

    [Fact]
    public void The_first_out_of_shots_point_offers_only_the_free_moves_and_the_next_one_in_the_level_is_a_loss()
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        var board = Playing(scope, 0, 500, freeStepUsed: false);
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Animing);
        board.UpdateBubbleBoardFinish(false);
        scope.Run(0.5);
        var dialog = Assert.IsType<BuyBubbleDialog>(scope.Ui.FindPanel(UIID.BuyBubbleDialog));

        Assert.True(dialog.playOnFree!.ActiveSelf);
        Assert.False(dialog.buy!.ActiveSelf || dialog.free!.ActiveSelf || dialog.Coins!.ActiveSelf);
        Assert.Single(AppDialogScope.Events("GameOver_FreeBall_Popup"));
        Assert.Empty(AppDialogScope.Events("GameOver_5MoreBall_Popup"));

        dialog.playOnFreeButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.Equal((500, 5), (GlobalData.S.Coins, board.StepCount));
        Assert.True(CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_SHOWED_FREE_STEP, false, true));
        Assert.True(GameStateMgr.S.Reviewed);

        board.Model.AddSteps(-5);
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Animing);
        board.UpdateBubbleBoardFinish(false);
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.BuyBubbleDialog));
        Assert.Equal($"FailedDialog({Level}, 0)", scope.Level.ResultDialog());
    }

    [Fact]
    public void Giving_up_after_game_over_loses_the_level()
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        Playing(scope, 0, 500);
        var dialog = Open(scope, false);
        dialog.closeButton!.Clicked.Invoke();
        scope.Run(1);
        Assert.Equal($"FailedDialog({Level}, 0)", scope.Level.ResultDialog());
        Assert.False(scope.IsOpen(UIID.BuyBubbleDialog));
    }

    /// <summary>Game over on the frontier level while the streak event runs: the first close slides in the streak's boosters, the second gives up.</summary>
    [Theory]
    [InlineData(3, 2, true, true, false)]
    [InlineData(3, 4, true, true, true)]
    [InlineData(1, 2, false, false, false)]
    public void Giving_up_during_the_streak_event_first_shows_what_the_streak_would_bring(int group, int streak, bool reminder, bool rocket, bool rainbow)
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        Playing(scope, 0, 500);
        var installed = DataClock.LocalNow.AddDays(-3).ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, installed, true);
        LevelScope.SetGroup(ABTestMgr.TestStreakBonus, group);
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis() - 60_000;
        GameCache.StreakCount = streak;
        var dialog = Open(scope, false);
        var offerX = dialog.bubble!.LocalPosition.X;
        dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.Equal(reminder, scope.IsOpen(UIID.BuyBubbleDialog));
        if (!reminder)
        {
            Assert.Equal($"FailedDialog({Level}, {streak})", scope.Level.ResultDialog());
            return;
        }

        Assert.True(dialog._showStreak);
        Assert.Equal(offerX - BuyBubbleDialog.StreakSlide, dialog.bubble.LocalPosition.X, 1);
        Assert.Equal((true, rocket, rainbow), (dialog.bomb!.ActiveSelf, dialog.rocket!.ActiveSelf, dialog.rainbow!.ActiveSelf));
        Assert.Equal(streak, GameCache.StreakCount);

        dialog.closeButton.Clicked.Invoke();
        scope.Run(1);
        Assert.Equal($"FailedDialog({Level}, {streak})", scope.Level.ResultDialog());
        Assert.Equal(-1, GameCache.StreakCount);
    }

    [Fact]
    public void An_ad_that_loads_during_the_wait_shows_and_its_reward_adds_the_moves_once()
    {
        using var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        scope.StartAds(rewardedLatency: 1);
        var board = Playing(scope, 0, 60);
        var dialog = Open(scope, false);
        Assert.Equal(0, dialog.Buttom);

        dialog.OnBuyClick();
        scope.Run(3);
        scope.CloseAd();
        scope.Run(0.5);
        Assert.Equal((60, 5), (GlobalData.S.Coins, board.StepCount));
        Assert.False(scope.IsOpen(UIID.BuyBubbleDialog));
        var buy = Assert.Single(AppDialogScope.Events("GameOver_5MoreBall_Buy"));
        Assert.Equal(1, Param(buy, "Buttom"));
    }
}
