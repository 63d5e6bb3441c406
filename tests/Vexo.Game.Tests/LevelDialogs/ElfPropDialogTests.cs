/*
 * Covers two dialogs that trade elf boosters against coins. The refund test gives the player
 * leftover boosters, opens ElfPropRemoveDialog and presses its buttons repeatedly to show that the
 * coins are paid once. The pack tests open ElfPropDialog through OpenPack with a chosen balance,
 * then either pay or fall short and pass through FreeCoinsDialog. In that detour m_Clicked is the
 * state to watch: it is set by the pay press and released when the free-coins dialog closes.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using VexoFramework.UI;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The elf boosters: the refund of those left over, and the pre-level pack with its free-coins detour.</summary>
public class ElfPropDialogTests
{
    /// <summary>
    /// The refunds match a third of the pack price per booster, rounded up: 150 / 3 = 50 for a bomb
    /// and 250 / 3 = 83.33 for a rainbow. One rainbow gives 84, four give 333.33 and so 334, and
    /// two of each give 100 + 166.67, so 267.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 200)]
    [InlineData(0, 1, 84)]
    [InlineData(0, 4, 334)]
    [InlineData(2, 2, 267)]
    public void The_refund_is_saved_with_the_elf_boosters_cleared_and_the_coin_flight_only_shows_it(int bombs, int rainbows, int refund)
    {
        using var scope = new AppDialogScope();
        GlobalData.S.UserCoins = 10;
        GlobalData.S.AddElfBombCounts(bombs);
        GlobalData.S.AddElfRainbowCounts(rainbows);
        UIMgr.S!.OpenDialogPanel(UIID.ElfPropRemoveDialog, UIMgr.DialogShowType.Normal, true, null);
        scope.Run(0.5);
        var dialog = Assert.IsType<ElfPropRemoveDialog>(scope.Ui.FindPanel(UIID.ElfPropRemoveDialog));
        Assert.False(dialog.reward!.ActiveSelf);

        dialog.okButton!.Clicked.Invoke();
        // A second press must not add the refund again; the balance below is checked after both.
        dialog.okButton.Clicked.Invoke();
        Assert.Equal($"x{refund}", dialog.addCoins!.Text);
        // The elf boosters go and their refund comes in one commit: a player who leaves now keeps the coins.
        Assert.Equal((0, 0, 10 + refund), (GlobalData.S.GetElfBombCounts(), GlobalData.S.GetElfRainbowCounts(), GlobalData.S.Coins));

        // Claiming plays the flight for coins already in the balance. Repeated claim and ok
        // presses must leave the total at 10 plus the refund and log a single Coin_Get.
        dialog.claimButton!.Clicked.Invoke();
        dialog.claimButton.Clicked.Invoke();
        dialog.okButton.Clicked.Invoke();
        scope.Run(4);
        Assert.Equal(10 + refund, GlobalData.S.Coins);
        var get = Assert.Single(AppDialogScope.Events("Coin_Get"));
        Assert.Equal(ElfPropRemoveDialog.RefundSource, get.Parameters.First(p => p.Key == "Source").Value);
        Assert.False(scope.IsOpen(UIID.ElfPropRemoveDialog));
    }

    /// <summary>
    /// Sets the balance before opening, then opens the pack for the given booster and returns the
    /// live dialog.
    /// </summary>
    private static ElfPropDialog OpenPack(AppDialogScope scope, int booster, int coins)
    {
        GlobalData.S.UserCoins = coins;
        UIMgr.S!.OpenDialogPanel(UIID.ElfPropDialog, UIMgr.DialogShowType.Normal, true, null, 9, false, booster, false, false);
        scope.Run(0.5);
        return Assert.IsType<ElfPropDialog>(scope.Ui.FindPanel(UIID.ElfPropDialog));
    }

    /// <summary>
    /// The balance equals the price in both rows, so the purchase is tested at its lower limit and
    /// leaves exactly 0 coins.
    /// </summary>
    [Theory]
    [InlineData(Constants.BombBubble, 150, "Elf Bomo", 3, 0)]
    [InlineData(Constants.RainbowBubble, 250, "Elf Rainbow", 0, 3)]
    public void Paying_buys_three_and_returns_to_the_start_dialog_with_the_booster_chosen(int booster, int price, string way, int bombs, int rainbows)
    {
        using var scope = new AppDialogScope();
        var dialog = OpenPack(scope, booster, price);
        dialog.payButton!.Clicked.Invoke();
        scope.Run(1);
        Assert.Equal((0, bombs, rainbows), (GlobalData.S.Coins, GlobalData.S.GetElfBombCounts(), GlobalData.S.GetElfRainbowCounts()));
        Assert.Equal(way, AppDialogScope.Events("Coin_Spend").Single().Parameters.First(p => p.Key == "Way").Value);
        // The bought booster alone is marked as selected; the other stays unselected.
        Assert.Equal((bombs > 0, rainbows > 0), (dialog.m_SelectBomb, dialog.m_SelectRainbow));
        Assert.IsType<PlayDialog>(scope.Ui.FindPanel(UIID.PlayDialog));
    }

    [Fact]
    public void Short_of_coins_the_free_coins_dialog_opens_on_top_and_the_player_may_pay_once_it_closes()
    {
        using var scope = new AppDialogScope();
        // One coin short of the bomb pack's 150.
        var dialog = OpenPack(scope, Constants.BombBubble, 149);
        dialog.payButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.Single(AppDialogScope.Events("ItemBall_Popup_Fail"));
        var free = Assert.IsType<ReturnTargetDialog>(scope.Ui.FindPanel(UIID.FreeCoinsDialog));
        Assert.True(scope.IsOpen(UIID.ElfPropDialog));
        // The flag from the failed pay press stays set while the free-coins dialog is on top, with
        // the pack still open beneath it.
        Assert.True(dialog.m_Clicked);

        // Coins earned there: once it closes the player can pay.
        GlobalData.S.UserCoins = 150;
        // Closing the free-coins dialog is what clears the flag; without that, the second pay
        // press would have no effect.
        free.CloseSelfPanel();
        scope.Run(0.5);
        Assert.False(dialog.m_Clicked);
        dialog.payButton.Clicked.Invoke();
        scope.Run(1);
        Assert.Equal(3, GlobalData.S.GetElfBombCounts());
    }

    [Fact]
    public void A_pack_dialog_closed_while_the_free_coins_dialog_is_open_is_not_reached_by_its_close()
    {
        using var second = new AppDialogScope();
        var gone = OpenPack(second, Constants.BombBubble, 0);
        gone.payButton!.Clicked.Invoke();
        second.Run(0.5);
        var top = Assert.IsType<ReturnTargetDialog>(second.Ui.FindPanel(UIID.FreeCoinsDialog));
        // The pack goes first, while the dialog it opened is still up, so the later close has no
        // open pack to return to.
        second.Ui.ClosePanel(gone);
        second.Run(0.5);
        Assert.False(second.IsOpen(UIID.ElfPropDialog));
        top.CloseSelfPanel();
        second.Run(0.5);
        // The flag still being set is the evidence: the close that cleared it in the test above
        // did not touch this closed pack.
        Assert.True(gone.m_Clicked);
    }
}
