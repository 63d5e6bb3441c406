using Vexo.Engine;

namespace Vexo.Game.Data;

/// <summary>
/// The calls the level flow (state machine, level end, level lookup and records) makes into the board, the launcher,
/// the in-game screen and its HUD, the tutorials, the world map's dialogs and
/// widgets, the level dialogs' widgets and remote level packs. The remote-pack members call the built remote level manager (the level tests still record them) and the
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

    /// <summary>MainBubblePlayer.HideBubblePlayer.</summary>
    public virtual void PlayerHideBubblePlayer()
    {
    }

    // HUD (LevelStatePanel).

    // Tutorials (MainGameGuide).

    // The world map's dialogs and widgets that are not built yet (check-in, spin, free coins, streak, elf-booster
    // refund, home settings).

    // The world map's dialogs and widgets that are not built yet (free coins, streak, home settings).

    /// <summary>UIMgr.OpenDialogPanel(StreakDialog).</summary>
    public virtual void OpenStreakDialog()
    {
    }

    /// <summary>UIMgr.OpenDialogPanel(ReviewStreakDialog).</summary>
    public virtual void OpenReviewStreakDialog()
    {
    }

    /// <summary>UIMgr.OpenDialogPanel(FreeCoinsDialog).</summary>
    public virtual void OpenFreeCoinsDialog()
    {
    }

    // The level dialogs' widgets that are not built yet (streak view).

    /// <summary>StreakView.ShowPlayState(level) in the level start dialog.</summary>
    public virtual void StreakViewShowPlayState(int level)
    {
    }

    /// <summary>StreakView.ShowFailedState(level, streak) in the fail dialog.</summary>
    public virtual void StreakViewShowFailedState(int level, int streak)
    {
    }

    /// <summary>StreakView.ShowWinState(level) in the win dialog.</summary>
    public virtual void StreakViewShowWinState(int level)
    {
    }

    /// <summary>StreakView.PlayStreakAnim: the streak view's animation.</summary>
    public virtual void StreakViewPlayStreakAnim()
    {
    }

    // Bird levels (DialogMgr).

    /// <summary>DialogMgr.OpenBirdGuideDialog: the bird-level guide dialog; until it exists, as if closed at once.</summary>
    public virtual void DialogMgrOpenBirdGuideDialog() => CloseLevelStartDialog();

    private static void CloseLevelStartDialog()
    {
        if (!Runtime.HasCurrent) return;
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.ShowEnterRewardAnim();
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
