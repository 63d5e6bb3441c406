/*
 * Shows the current state of the three missions once per opening and does not follow later
 * changes. MissionTemplates fills the public fields, OnUIInit connects the close button, and
 * OnPanelOpen writes rewards and progress into the rows through MissionRow. Closing also hands the
 * game state back to play unless the level is lost.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.Retention;

/// <summary>The three missions with their rewards; only the mission panel's <see cref="TaskInfos"/> list opens it.</summary>
public sealed class TaskDialog : BaseDialogPanel
{
    public UiImage? normalTaskIcon, hardTaskIcon, exhardTaskIcon;
    public UiImage? normalTaskProgress, hardTaskProgress, exhardTaskProgress;
    public UiLabel? normalTaskProgressText, hardTaskProgressText, exhardTaskProgressText;
    public UiLabel? normalTaskName, hardTaskName, exhardTaskName;
    public UiLabel? normalCoins, hardCoins, exhardCoins;
    public UiButton? closeButton;

    /// <summary>Where the dialog was opened from; kept, not used.</summary>
    public UIID m_From;
    public bool m_HasFrom;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        // The number beside each label is its tier, used as the index into TierCoins: 0 normal, 1
        // hard, 2 extra-hard.
        foreach (var (label, tier) in new[] { (normalCoins, 0), (hardCoins, 1), (exhardCoins, 2) })
            if (label is not null) label.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", MissionKinds.TierCoins[tier]);
        var tasks = TaskMgr.S;
        var (normal, hard, exhard) = (tasks.GetNoramlTaskInfo(), tasks.GetHardTaskInfo(), tasks.GetExHardTaskInfo());
        // MissionRow.Show returns at once for a null mission, so that row keeps what it showed
        // before.
        MissionRow.Show(normal, 0, normalTaskIcon, normalTaskProgress, normalTaskProgressText, normalTaskName);
        MissionRow.Show(hard, 1, hardTaskIcon, hardTaskProgress, hardTaskProgressText, hardTaskName);
        MissionRow.Show(exhard, 2, exhardTaskIcon, exhardTaskProgress, exhardTaskProgressText, exhardTaskName);
        // A missing mission is logged with id 0.
        FirebaseEvent.LogEvent("Misson_Popup_Show1", "Normal", normal?.id ?? 0, "Hard", hard?.id ?? 0, "Exhard", exhard?.id ?? 0);
    }

    public void OnCloseClick()
    {
        CloseSelfPanel();
        // A lost level keeps its state; otherwise play resumes.
        if (GameStateMgr.S.State != GameStateMgr.GameState.GameOver) GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
    }
}
