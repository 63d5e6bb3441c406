using Vexo.Engine;

namespace Vexo.Game.Data;

/// <summary>
/// The calls the level flow (state machine, level end, level lookup and records) makes into the board, the launcher,
/// the in-game screen and its HUD, the tutorials, the booster cells' beam effects, the world map's dialogs and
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

    /// <summary>MainBubblePlayer.OnCreateBoard.</summary>
    public virtual void PlayerOnCreateBoard()
    {
    }

    /// <summary>MainBubblePlayer.HideBubblePlayer.</summary>
    public virtual void PlayerHideBubblePlayer()
    {
    }

    /// <summary>AnimUtilities.PlayHitBubblesAnim: the rings around a missed shot wobble away from it (ring 1 first).</summary>
    public virtual void AnimUtilitiesPlayHitBubblesAnim(IReadOnlyList<IReadOnlyList<Vexo.Game.Board.BubbleMain>> rings, Vexo.Game.Board.BubbleMain shot)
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

    /// <summary>LevelStatePanel.UpdateTopShow: the HUD's top bar hides while the extra-moves dialog is open.</summary>
    public virtual void LevelStatePanelUpdateTopShow(bool show)
    {
    }

    /// <summary>LevelStatePanel.OnPropClick(type, self): the HUD's tap on a booster, which loads it when one is in stock.</summary>
    public virtual void LevelStatePanelOnPropClick(int type, bool self)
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

    /// <summary>
    /// MainGameGuide.PlayBirdFlyAnim: a freed bird's copy flies to the bird counter, which then counts it. Without the
    /// director there is no counter to fly to, and a bird that reaches none is not counted.
    /// </summary>
    public virtual void MainGameGuidePlayBirdFlyAnim(Vexo.Game.Board.Bird bird)
    {
    }

    // Booster effects on the cells (RocketFireBeamAnim, LaserShooterAnim).

    /// <summary>RocketFireBeamAnim.Play on the first rocket's beam: until the beam exists, it ends at once.</summary>
    public virtual void RocketFireBeamAnimPlay(SceneObject beam, Action? callback) => callback?.Invoke();

    /// <summary>LaserShooterAnim.TrailLength: how far the second rocket's beam reaches.</summary>
    public virtual float LaserShooterAnimTrailLength => 2000f;

    /// <summary>
    /// LaserShooterAnim.PlayAnim from a start to an end point, raising its finish event (<paramref name="finished"/>)
    /// when the beam is over: until the beam exists, it finishes at once.
    /// </summary>
    public virtual void LaserShooterAnimPlayAnim(SceneObject beam, System.Numerics.Vector3 start, System.Numerics.Vector3 end, Action finished) => finished();

    // The world map's dialogs and widgets that are not built yet (check-in, spin, free coins, streak, home settings).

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

    // The level dialogs' widgets that are not built yet (streak view, in-win check-in).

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

    /// <summary>DailyReward3.ShowReward: the in-win check-in panel, when the win dialog found it due.</summary>
    public virtual void DailyReward3ShowReward()
    {
    }

    /// <summary>DailyReward3.HideReward.</summary>
    public virtual void DailyReward3HideReward()
    {
    }

    /// <summary>GlobalData.UserSignInType: today's check-in state (0 unclaimed).</summary>
    public virtual int GlobalDataUserSignInType => 0;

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
