using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// Where the player goes after a network reminder: into the chosen level, on to the next level, or home to the world
/// map, with the result events of the dialog that sent the reminder. The three network dialogs share it.
/// </summary>
public sealed class NetErrorFlow
{
    /// <summary>Delay after an interstitial was asked for on the way to the next level, so it is on screen first.</summary>
    public const float AfterInterstitialDelay = 0.05f;

    private readonly BaseDialogPanel _dialog;

    public NetErrorFlow(BaseDialogPanel dialog) => _dialog = dialog;

    /// <summary>Continue to a level (true) or home (false).</summary>
    public bool next;

    /// <summary>The win dialog's ad button was on offer.</summary>
    public bool ads;

    /// <summary>The level of the dialog that sent the reminder.</summary>
    public int level;

    /// <summary>The dialog that sent the reminder.</summary>
    public UIID from;

    /// <summary>Reads the network-error dialogs' arguments, in their order [next, ads, level, from].</summary>
    public void ReadReminderArgs(object[] args)
    {
        var reader = new DialogArgs(args);
        _ = reader.Bool(0, ref next) && reader.Bool(1, ref ads) && reader.Int(2, ref level) && reader.Id(3, ref from);
    }

    /// <summary>
    /// Continues the flow: from the level start dialog the level the player chose starts (a replay of an earlier level
    /// is not the frontier level); from a win dialog the next level, or the world map.
    /// </summary>
    public void Continue()
    {
        if (from == UIID.PlayDialog) ToPlay();
        else if (next) ToNextLevel();
        else ToHome();
    }

    /// <summary>Starts the level the reminder was about, closing without the pop-out.</summary>
    public void ToPlay()
    {
        _dialog.showAnim = false;
        LevelLaunch.StartGame(true, level, false, false);
        FirebaseEvent.LogEvent("Enter_Popup_Enter_Click", "Level", level, "state", NetState());
        _dialog.CloseSelfPanel();
    }

    public void ToNextLevel()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSucInter) >= 2 && (AdsMgr.S?.ShowInitInterstitial(true, false) ?? false))
        {
            // The dialog steps aside behind the interstitial; the continuation still runs while it is inactive,
            // so it is not tied to the dialog's activity, only to its being alive.
            _dialog.SceneObject.SetActive(false);
            Timer.S?.Post2Really(_ =>
            {
                if (Vexo.Engine.Component.Exists(_dialog)) OnHandlerNextClick();
            }, AfterInterstitialDelay);
            return;
        }

        OnHandlerNextClick();
    }

    public void OnHandlerNextClick()
    {
        var current = GlobalData.S.GetCurrentLevel();
        // After the last level the game starts again at level 1.
        var target = current <= GlobalData.MaxLevel ? current : 1;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestEnterItem) == 2)
        {
            _dialog.showAnim = false;
            GlobalData.S.StartGameToNext(target);
        }
        else
        {
            LevelLaunch.StartGame(false, target, false, false);
        }

        _dialog.CloseSelfPanel();
        if (ads) FirebaseEvent.LogEvent("Ending_25Coins_Click", "Level", level, "Click", 1);
        FirebaseEvent.LogEvent("Ending_NEXT_Click", "level", level, "state", NetState());
    }

    public void ToHome()
    {
        GlobalData.S.ToHome();
        _dialog.CloseSelfPanel();
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSucInter) > 1) AdsMgr.S?.ShowInitInterstitial(true, false);
        FirebaseEvent.LogEvent("Ending_Close_Click", "level", level);
        if (ads) FirebaseEvent.LogEvent("Ending_25Coins_Click", "Level", level, "Click", 1);
    }

    private static int NetState() => GameUtilities.NetAvailable ? 1 : 0;
}
