using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The one way into the level-flow dialogs: it picks the dialog, builds the positional arguments the dialog reads when
/// it opens and applies the gates that belong to the opening (the rating prompt, a win dialog already open, A/B
/// choices, the day's counts). It keeps no state of its own; every decision reads the profile at the moment of the call.
/// </summary>
public sealed class DialogMgr : TSingleton<DialogMgr>
{
    /// <summary>The level whose result gives the rating prompt its turn ("TEST_Comment" group 2 asks later).</summary>
    public static int PromptLevel => ABTestMgr.S.GetABTestGroup(ABTestMgr.TEST_Comment) == 2 ? 15 : 4;

    /// <summary>The level start dialog; a bird level gets its own. Both show at once, without the pop-in.</summary>
    public void OpenPlayDialog(int level)
    {
        // The answer is also kept as the level's bird flag, so the level the dialog starts is marked already.
        if (GameStateMgr.S.OpenBirdState(level)) Open(UIID.BirdPlayDialog, false, level);
        else Open(UIID.PlayDialog, false, level, false);
    }

    /// <summary>The fail dialog, unless the rating prompt takes this loss first (it comes back here when it closes).</summary>
    public void OpenRetryPlayDialog(int level, int streak)
    {
        if (level == PromptLevel && (RateUsManager.S?.ShowRateUsDialog(false, level, 0, 0, streak) ?? false)) return;
        Open(UIID.FailedDialog, true, level, true, streak);
    }

    /// <summary>
    /// The win dialog: the full one for a win on the level-pass frontier, else the short one; a second report while the
    /// chosen dialog is open opens nothing. The rating prompt may take the win first and comes back here when it closes.
    /// </summary>
    public void OpenSucceedDialog(int level, int socket, int stars)
    {
        var prompt = level == PromptLevel || (GameUtilities.InstallDays() >= 14 && GameCache.PlayTimes == 5);
        if (prompt && (RateUsManager.S?.ShowRateUsDialog(true, level, socket, stars, 0) ?? false)) return;
        var current = GlobalData.S.GetCurrentLevel();
        // A win on the chest's frontier advanced the chest's counter in its commit already.
        var target = RewardAnim.HasKeptProgress(current) || GameCache.UserLastUpdateProgressLevel + 1 == current ? UIID.SucceedDialog : UIID.SucceedDialog2;
        if (CheckDialogOpend(target)) return;
        Open(target, false, level, socket, stars);
    }

    /// <summary>The extra-shots dialog at the out-of-shots point.</summary>
    public void OpenAddStepDialog() => OpenBuyBubblesDialog(false, false, false);

    /// <summary>The extra-shots dialog: opened during play, on the way back from a detour, after coins were added.</summary>
    public void OpenBuyBubblesDialog(bool gaming, bool callback, bool add) => Open(UIID.BuyBubbleDialog, true, gaming, callback, add);

    public bool CheckDialogOpend(UIID uiid) => UIMgr.S?.FindPanel(uiid) is not null;

    /// <summary>The booster purchase dialog for booster 201 to 205.</summary>
    public void OpenPropDialog(int type) => Open(UIID.PropDialog, true, type);

    /// <summary>Whether <paramref name="type"/> has an information dialog: the frozen (12) and black-hole (13) bubbles have none.</summary>
    public static bool HasPropInfoDialog(int type) => type is not (12 or 13);

    /// <summary>The information dialog of a special bubble or booster, where it has one.</summary>
    public void OpenPropInfoDialog(int type)
    {
        if (!HasPropInfoDialog(type)) return;
        Open(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestPopup) > 1 ? UIID.PropInfoDialog3 : UIID.PropInfoDialog, true, type);
    }

    /// <summary>
    /// The network reminder of the level start and win dialogs. In "game_user_test_net_reminder_V2" group 2 the player
    /// sees the load-error dialog once ever, then the reconnect dialog until two offline rewards were claimed that day,
    /// then the timed notice; every other group always gets the load-error dialog.
    /// </summary>
    public void OpenNetworkErrorDialog(bool next, bool ads, int level, UIID from)
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNetReminderV2) != 2)
        {
            Open(UIID.LoadErrorDialog, true, from, next, ads, level);
            return;
        }

        if (!GameCache.NetErrorDialogShowed)
        {
            Open(UIID.LoadErrorDialog, true, from, next, ads, level);
            GameCache.NetErrorDialogShowed = true;
            return;
        }

        Open(GameCache.SendNoNetworkRewardCounts > 1 ? UIID.NetErrorDialog : UIID.NetErrorDialog2, true, next, ads, level, from);
    }

    /// <summary>The load-error dialog for a rewarded ad that did not load in time; it returns to <paramref name="from"/>.</summary>
    public void OpenAdLoadErrerDialog(UIID from) => Open(UIID.LoadErrorDialog, true, from);

    /// <summary>The load-error dialog for a level that could not be loaded; either answer returns to the map.</summary>
    public void OpenLevelLoadErrorDialog() => Open(UIID.LoadErrorDialog, true, UIID.MainPanel);

    public void OpenAdLoadErrerDialog(UIID from, int proptype) => Open(UIID.LoadErrorDialog, true, from, proptype);

    public void OpenAdLoadErrerDialog(UIID from, bool gaming) => Open(UIID.LoadErrorDialog, true, from, gaming);

    public void OpenAdLoadErrerDialog(UIID from, bool gaming, UIID uiid) => Open(UIID.LoadErrorDialog, true, from, gaming, uiid);

    public void OpenBirdGuideDialog() => Open(UIID.BirdGuideDialog, false);

    public void OpenBirdRuleDialog() => Open(UIID.BirdRuleDialog, false);

    // Every opening closes the dialog that is showing first. The log line lets a developer follow the level flow.
    private static void Open(UIID id, bool showAnim, params object[] args)
    {
        EngineLog.Info($"[DialogMgr] opening {id}");
        UIMgr.S?.OpenDialogPanel(id, UIMgr.DialogShowType.Normal, showAnim, null, args);
    }
}
