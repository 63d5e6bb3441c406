using Vexo.Game.AppDialogs;
using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The warning before the player leaves or restarts the frontier level while a win streak is at stake: it shows the
/// boosters the streak would bring. Play and close keep playing; exit counts the level as lost for the streak and then
/// restarts the level (opened from the retry button) or goes to the world map (from the back button).
/// </summary>
public sealed class StopStreakDialog : BaseDialogPanel
{
    public SceneObject? bomb, rocket, rainbow;
    public bool _retry;

    public UiButton? playButton;
    public UiButton? exitButton;
    public UiButton? closeButton;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        playButton?.Clicked.AddListener(OnPlayClick);
        exitButton?.Clicked.AddListener(OnExitClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        _retry = false;
        // An unreadable argument leaves the back button's meaning.
        _ = new DialogArgs(args).Bool(0, ref _retry);
        var count = GameCache.StreakCount;
        bomb?.SetActive(count >= 1);
        rocket?.SetActive(count >= 2);
        rainbow?.SetActive(count >= 4);
    }

    public void OnPlayClick() => CloseSelfPanel();

    public void OnCloseClick() => CloseSelfPanel();

    public void OnExitClick()
    {
        GlobalData.S.UpdateWinStreak(false);
        if (_retry) GameSettingsDialog.RetryLevel(this, levelOnHomeEvent: false);
        else GameSettingsDialog.LeaveLevel(this);
    }
}
