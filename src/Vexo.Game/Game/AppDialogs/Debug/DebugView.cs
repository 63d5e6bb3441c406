using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.AppDialogs.Debug;

/// <summary>
/// The tester's overlay: buttons to the A/B override lists, the dialog gallery and a shortcut that makes the next win
/// show the full win dialog. It stays only in debug builds; in release mode it hides itself before it is ever seen.
/// </summary>
public sealed class DebugView : Component
{
    public UiButton? oldUserButton;
    public UiButton? newUserButton;
    public UiButton? allDialogButton;
    public UiButton? debugCodeButton;

    protected override void Awake()
    {
        if (AppConfig.S.appMode != AppConfig.APP_MODE.DebugMode)
        {
            SceneObject.SetActive(false);
            return;
        }

        oldUserButton?.Clicked.AddListener(ShowOldUserDialog);
        newUserButton?.Clicked.AddListener(ShowNewUserDialog);
        allDialogButton?.Clicked.AddListener(ShowAllDialog);
        debugCodeButton?.Clicked.AddListener(RunDebugCode);
    }

    public void ShowOldUserDialog() => UIMgr.S?.OpenDialogPanel(UIID.DebugDialog, UIMgr.DialogShowType.Normal, true, null, true);

    public void ShowNewUserDialog() => UIMgr.S?.OpenDialogPanel(UIID.DebugDialog, UIMgr.DialogShowType.Normal, true, null, false);

    public void ShowAllDialog() => UIMgr.S?.OpenDialogPanel(UIID.AllDialog, UIMgr.DialogShowType.Normal, true, null);

    public void RunDebugCode() => GameCache.UserLastUpdateProgressLevel = GlobalData.S.GetCurrentLevel() - 1;
}
