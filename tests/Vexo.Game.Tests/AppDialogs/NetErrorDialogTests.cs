/*
 * Covers the two offline dialogs: a timed notice that moves on by itself, and a reconnect dialog
 * that tests the connection and can grant a reward. Both receive a level and the dialog they came
 * from, and lead on to the game or the map. GameUtilities.Reachability is replaced before the
 * reconnect click to play online or offline, and scope.Run steps time to just before and just
 * after each delay.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Game.Tests.AppDialogs;

public class NetErrorDialogTests
{
    /// <summary>
    /// Time counts from the opening call: the notice is still there at 2.9 and has given way to
    /// level 4 at 3.2, with no button pressed.
    /// </summary>
    [Fact]
    public void The_timed_notice_continues_by_itself_about_three_seconds_after_opening()
    {
        using var scope = new AppDialogScope();
        scope.Level.AddSet(4);
        UIMgr.S!.OpenDialogPanel(UIID.NetErrorDialog, UIMgr.DialogShowType.Normal, true, null, false, false, 4, UIID.PlayDialog);
        scope.Run(2.9);
        Assert.True(scope.IsOpen(UIID.NetErrorDialog));
        Assert.NotEqual(PanelState.Game, PanelStateMgr.S.State);

        scope.Run(0.3);
        Assert.False(scope.IsOpen(UIID.NetErrorDialog));
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.Equal(4, GlobalData.S.GetCurrentLevel());
        Assert.Single(AppDialogScope.Events("Game_NoInternet_Loading"));
    }

    /// <summary>
    /// The first click comes at 3.5 and must be ignored. By 3.9 CloseUsable is true and the same
    /// click leads to the map, so the handler has to check the fade itself.
    /// </summary>
    [Fact]
    public void The_reconnect_dialogs_close_button_is_inert_until_it_has_faded_in()
    {
        using var scope = new AppDialogScope();
        var dialog = scope.Open<NetErrorDialog2>(UIID.NetErrorDialog2, false, false, 5, UIID.SucceedDialog);
        scope.Run(3.5);
        dialog.closeButton!.Clicked.Invoke();
        scope.Run(0.1);
        Assert.True(scope.IsOpen(UIID.NetErrorDialog2));

        scope.Run(0.3);
        Assert.True(dialog.CloseUsable);
        dialog.closeButton.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.NetErrorDialog2));
        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
    }

    /// <summary>
    /// The check answers two seconds after the click: the loading sign shows at once, no toast is
    /// up at 1.9, and at 2.1 the toast has replaced the loading sign.
    /// </summary>
    [Fact]
    public void An_offline_reconnect_shows_the_no_internet_toast_two_seconds_later_and_keeps_the_reward_hidden()
    {
        using var scope = new AppDialogScope();
        GameUtilities.Reachability = static () => false;
        var dialog = scope.Open<NetErrorDialog2>(UIID.NetErrorDialog2, true, false, 5, UIID.SucceedDialog);
        dialog.reconnectButton!.Clicked.Invoke();
        Assert.True(dialog.loading!.ActiveSelf);
        scope.Run(1.9);
        Assert.Null(ToastMgr.S!.current);

        scope.Run(0.2);
        Assert.False(dialog.loading.ActiveSelf);
        Assert.False(dialog.RewardShown);
        Assert.Equal(AppDialogScope.English("no_internet"), ToastMgr.S.current!.GetComponentInChildren<UiLabel>()!.Text);
    }

    [Fact]
    public void Claiming_after_a_reconnect_grants_the_offline_reward_once_and_continues_after_the_flight()
    {
        using var scope = new AppDialogScope();
        scope.Level.AddSet(6);
        // The dialog gets 5, the level just won, while OpenLevel already holds 6. The claim has to
        // go on to 6.
        GlobalData.S.OpenLevel = 6;
        GameUtilities.Reachability = static () => true;
        var data = GlobalData.S;
        // The balances are noted before opening, so the check is on the amounts added and not on
        // what a new player starts with.
        var before = (data.Coins, data.UserBomb, data.UserRainbow, data.UserLaser, data.UserRocket);
        var dialog = scope.Open<NetErrorDialog2>(UIID.NetErrorDialog2, true, false, 5, UIID.SucceedDialog);

        // Before a successful reconnect the claim is ignored, whatever the layout lets through.
        dialog.claimButton!.Clicked.Invoke();
        Assert.Equal(before.Coins, data.Coins);

        dialog.reconnectButton!.Clicked.Invoke();
        scope.Run(2.1);
        Assert.True(dialog.RewardShown);
        // Two clicks in a row with no time between them: only the first may grant, giving 100
        // coins and one of each item, one reward count and one event.
        dialog.claimButton.Clicked.Invoke();
        dialog.claimButton.Clicked.Invoke();

        Assert.Equal((before.Coins + 100, before.UserBomb + 1, before.UserRainbow + 1, before.UserLaser + 1, before.UserRocket + 1),
            (data.Coins, data.UserBomb, data.UserRainbow, data.UserLaser, data.UserRocket));
        Assert.Equal(1, GameCache.SendNoNetworkRewardCounts);
        Assert.Equal("net_error_reward", AppDialogScope.Events("Coin_Get").Last()["Source"]);
        Assert.Single(AppDialogScope.Events("Reconnect_Get_Reward"));

        scope.Run(3);
        Assert.False(scope.IsOpen(UIID.NetErrorDialog2));
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.Equal(6, GlobalData.S.GetCurrentLevel());
    }

    [Fact]
    public void A_reconnect_check_pending_when_the_dialog_closes_does_nothing_afterwards()
    {
        using var scope = new AppDialogScope();
        GameUtilities.Reachability = static () => false;
        var dialog = scope.Open<NetErrorDialog2>(UIID.NetErrorDialog2, false, false, 5, UIID.SucceedDialog);
        // Four seconds are enough for the close button to become usable; earlier, the close click
        // below would be ignored and the dialog would stay open.
        scope.Run(4);
        dialog.reconnectButton!.Clicked.Invoke();
        dialog.closeButton!.Clicked.Invoke();
        // Errors are counted after the dialog is told to close but before the two-second check
        // falls due. The three seconds that follow pass that moment, so a callback touching the
        // closed dialog would show as a toast or a new error.
        var errors = EngineLog.Snapshot().Count(m => m.Kind >= LogKind.Error);
        scope.Run(3);

        Assert.False(scope.IsOpen(UIID.NetErrorDialog2));
        Assert.Null(ToastMgr.S!.current);
        Assert.Equal(errors, EngineLog.Snapshot().Count(m => m.Kind >= LogKind.Error));
    }
}
