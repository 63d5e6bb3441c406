using Vexo.Engine;

namespace Vexo.Game.Data;

/// <summary>
/// The calls the level flow (state machine, level end, level lookup and records) makes into the board, the launcher,
/// the in-game screen and its HUD, the tutorials, the world map's dialogs and widgets, the result dialogs, the in-game
/// settings dialog and remote level packs. The remote-pack members call the built remote level manager (the level tests still record them) and the
/// board's build is attached; every other member does nothing (or answers "none") until the part it stands for is
/// built. Tests replace <see cref="Current"/> with a recorder.
/// <para>
/// This is the one pattern for a part that is not built yet: a virtual member here, named after the real call, that
/// does nothing until then. The change that builds the part deletes the members that stood for it, and their callers
/// call the real type from then on; no second hook class, delegate property or untyped result stands in meanwhile.
/// </para>
/// </summary>
public class LevelFlowHooks
{
    /// <summary>The hooks in force.</summary>
    public static LevelFlowHooks Current { get; set; } = new();

    static LevelFlowHooks()
    {
        SharedState.Register(static () => Current = new LevelFlowHooks());
    }

    // Launcher (MainBubblePlayer).

    /// <summary>MainBubblePlayer.OnCreateBoard.</summary>
    public virtual void PlayerOnCreateBoard()
    {
    }

    /// <summary>MainBubblePlayer.HideBubblePlayer.</summary>
    public virtual void PlayerHideBubblePlayer()
    {
    }

    // In-game screen (MainPanel).

    /// <summary>MainPanel.GetMainPanel() is not null.</summary>
    public virtual bool MainPanelOpen => false;

    /// <summary>MainPanel.CreateBubbleBoard: until the in-game screen exists, its board creation is the board's build.</summary>
    public virtual void MainPanelCreateBubbleBoard()
    {
        if (Runtime.HasCurrent) Vexo.Game.Board.MainBubbleBoard.S?.CreateBubbleBoard();
    }

    public virtual void MainPanelOnCreateBubbleBoardSucceed()
    {
    }

    public virtual void MainPanelPlayGameStartAnim()
    {
    }

    public virtual void MainPanelCheckNeedGameGuide()
    {
    }

    public virtual void MainPanelPlayElfPropEnterAnim()
    {
    }

    // HUD (LevelStatePanel).

    /// <summary>LevelStatePanel.GetLevelStatePanel() is not null.</summary>
    public virtual bool LevelStatePanelOpen => false;

    public virtual void LevelStatePanelOnCreateBoard()
    {
    }

    /// <summary>LevelStatePanel.UpdateRandomReward: the in-level offer check after each fall, at the last matching shot.</summary>
    public virtual void LevelStatePanelUpdateRandomReward(System.Numerics.Vector3 position)
    {
    }

    /// <summary>The world position of BaseGameProp.BombIcon on the HUD's booster bar; falling bubbles land 250 above it.</summary>
    public virtual System.Numerics.Vector2 LevelStatePanelBombIconPosition => new(140, 120);

    /// <summary>The world position of BaseGameProp.BombTarget when it is active in the scene, else null.</summary>
    public virtual System.Numerics.Vector3? LevelStatePanelBombTarget => null;

    /// <summary>LevelStatePanel.UpdateBombProgress: the bomb meter shows what the falls charged.</summary>
    public virtual void LevelStatePanelUpdateBombProgress()
    {
    }

    public virtual void LevelStatePanelOnGameOver()
    {
    }

    public virtual void LevelStatePanelHideProps()
    {
    }

    /// <summary>BaseTopMenu.UpdateBirds on the HUD's top menu.</summary>
    public virtual void TopMenuUpdateBirds()
    {
    }

    public virtual void LevelStatePanelPlayGameStartAnim()
    {
    }

    public virtual void LevelStatePanelShowEnterRewardAnim()
    {
    }

    public virtual void LevelStatePanelUpdateProps()
    {
    }

    public virtual void LevelStatePanelRemovePlayStars()
    {
    }

    // Tutorials (MainGameGuide).

    /// <summary>MainGameGuide.ShowBombGuide: the bomb tutorial, which shows only when its own conditions hold.</summary>
    public virtual void MainGameGuideShowBombGuide()
    {
    }

    /// <summary>MainGameGuide.ShowStep5: the last-five-shots banner.</summary>
    public virtual void MainGameGuideShowStep5()
    {
    }

    /// <summary>MainGameGuide.ShowRainbowGuide, ShowLaserGuide or ShowStarlightGuide (by booster id 203, 204, 205).</summary>
    public virtual void MainGameGuideShowBoosterGuide(int booster)
    {
    }

    /// <summary>MainGameGuide.ShowWinGame: the win banner with its skip button.</summary>
    public virtual void MainGameGuideShowWinGame()
    {
    }

    public virtual void MainGameGuideHideGameHand2()
    {
    }

    public virtual void MainGameGuideRemoveGuide()
    {
    }

    // The world map's dialogs and widgets that are not built yet (level start, check-in, spin, free coins, streak,
    // elf-booster refund, home settings).

    /// <summary>DialogMgr.OpenPlayDialog: until the level start dialog exists, the level starts at once.</summary>
    public virtual void DialogMgrOpenPlayDialog(int level) => Vexo.Game.App.LevelLaunch.StartLevel(level);

    /// <summary>UIMgr.OpenDialogPanel(DailyBonusDialog or DailyBonusDialog2), without the pop-in.</summary>
    public virtual void OpenDailyBonusDialog(Vexo.Game.App.UIID id)
    {
    }

    /// <summary>UIMgr.OpenDialogPanel(StreakDialog).</summary>
    public virtual void OpenStreakDialog()
    {
    }

    /// <summary>UIMgr.OpenDialogPanel(ReviewStreakDialog).</summary>
    public virtual void OpenReviewStreakDialog()
    {
    }

    /// <summary>UIMgr.OpenDialogPanel(ElfPropRemoveDialog).</summary>
    public virtual void OpenElfPropRemoveDialog()
    {
    }

    /// <summary>UIMgr.OpenDialogPanel(SpinDialog).</summary>
    public virtual void OpenSpinDialog()
    {
    }

    /// <summary>UIMgr.OpenDialogPanel(FreeCoinsDialog).</summary>
    public virtual void OpenFreeCoinsDialog()
    {
    }

    /// <summary>SpinButton.UpdateSpinButton: the spin button redraws its state.</summary>
    public virtual void SpinButtonUpdateSpinButton()
    {
    }

    /// <summary>SpinButton.ShowUnlock: the spin button's unlock hint.</summary>
    public virtual void SpinButtonShowUnlock()
    {
    }

    /// <summary>SpinButton.HideUnlock.</summary>
    public virtual void SpinButtonHideUnlock()
    {
    }

    // Result dialogs (DialogMgr).

    /// <summary>
    /// DialogMgr.OpenSucceedDialog: until the win dialog exists, the passed level moves on (as the win dialog does when
    /// it opens) and the player returns to the map soon after.
    /// </summary>
    public virtual void DialogMgrOpenSucceedDialog(int level, int socket, int stars) => ReturnToMapSoon(true);

    /// <summary>DialogMgr.OpenAddStepDialog: the extra-shots dialog, when the level runs out of shots.</summary>
    public virtual void DialogMgrOpenAddStepDialog()
    {
    }

    /// <summary>DialogMgr.OpenRetryPlayDialog: until the fail dialog exists, the player returns to the map soon after.</summary>
    public virtual void DialogMgrOpenRetryPlayDialog(int level, int streak) => ReturnToMapSoon(false);

    /// <summary>Seconds of game time between a level's end and the return to the map while no result dialog exists.</summary>
    public const float ReturnToMapSeconds = 1.5f;

    // Later, not at once: the level end still reports the level it ended after opening its dialog.
    private static void ReturnToMapSoon(bool won)
    {
        if (!Runtime.HasCurrent) return;
        VexoFramework.Timer.S?.Post2Scale(_ =>
        {
            if (PanelStateMgr.S.State != PanelState.Game) return;
            if (won) GlobalData.S.ToNextLevel();
            GlobalData.S.ToHome();
        }, ReturnToMapSeconds);
    }

    /// <summary>DialogMgr.OpenAdLoadErrerDialog(from): the load-error dialog for a rewarded ad that did not load in time.</summary>
    public virtual void DialogMgrOpenAdLoadErrerDialog(Vexo.Game.App.UIID from)
        => VexoFramework.UI.UIMgr.S?.OpenDialogPanel(Vexo.Game.App.UIID.LoadErrorDialog, VexoFramework.UI.UIMgr.DialogShowType.Normal, true, null, from);

    /// <summary>DialogMgr.OpenBuyBubblesDialog(gaming, free, auto): the extra-shots dialog.</summary>
    public virtual void DialogMgrOpenBuyBubblesDialog(bool gaming, bool free, bool auto)
    {
    }

    // Remote level packs (RemoteLevelMgr).

    /// <summary>RemoteLevelMgr.Init: the remote-level check runs again (the highest passed level rose).</summary>
    public virtual void RemoteLevelMgrInit() => GlobalData.RemoteLevelMgrInit();

    /// <summary>RemoteLevelMgr.LoadRemoteLevel: the set of a valid downloaded pack, or null.</summary>
    public virtual LevelConstructSet? RemoteLevelMgrLoadRemoteLevel(int level)
        => Runtime.HasCurrent ? RemoteLevelMgr.S?.LoadRemoteLevel(level) : null;

    /// <summary>RemoteLevelMgr.CheckRemoteLevelsVaild: the current level's stage has a valid pack.</summary>
    public virtual bool RemoteLevelMgrCheckRemoteLevelsVaild()
        => Runtime.HasCurrent && (RemoteLevelMgr.S?.CheckRemoteLevelsVaild() ?? false);
}
