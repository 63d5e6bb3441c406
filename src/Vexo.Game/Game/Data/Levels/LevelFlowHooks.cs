using Vexo.Engine;

namespace Vexo.Game.Data;

/// <summary>
/// The calls the level flow (state machine, level end, level lookup and records) makes into the board, the launcher,
/// the in-game screen and its HUD, the tutorials, the booster cells' beam effects, the world map's dialogs and
/// widgets, the level dialogs' widgets, the extra-shots dialog and remote level packs. The remote-pack members call the built remote level manager (the level tests still record them) and the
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

    /// <summary>AnimUtilities.PlayHitBubblesAnim: the rings around a missed shot wobble away from it (ring 1 first).</summary>
    public virtual void AnimUtilitiesPlayHitBubblesAnim(IReadOnlyList<IReadOnlyList<Vexo.Game.Board.BubbleMain>> rings, Vexo.Game.Board.BubbleMain shot)
    {
    }

    // In-game screen (MainPanel) and the parts it calls that are not built yet.

    /// <summary>
    /// MainPanel.CheckNeedGameGuide: until the tutorials exist no tutorial applies, so play starts at once with the
    /// entry reward.
    /// </summary>
    public virtual void MainPanelCheckNeedGameGuide()
    {
        if (!Runtime.HasCurrent) return;
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.ShowEnterRewardAnim();
    }

    /// <summary>MainBubblePool.InitBubblePool: the bubble and effect pools top up when the in-game screen opens.</summary>
    public virtual void MainBubblePoolInitBubblePool()
    {
    }

    /// <summary>MainBubblePool.RecoveryBubbleFires: every lent fire effect comes back before a new board.</summary>
    public virtual void MainBubblePoolRecoveryBubbleFires()
    {
    }

    /// <summary>EntranceAnimBase.Play: an elf booster's entrance flies to these board positions (201 bomb, 203 rainbow).</summary>
    public virtual void EntranceAnimPlay(int booster, IReadOnlyList<System.Numerics.Vector3> targets)
    {
    }

    // HUD (LevelStatePanel).

    /// <summary>LevelStatePanel.UpdateRandomReward: the in-level offer check after each fall, at the last matching shot.</summary>
    public virtual void LevelStatePanelUpdateRandomReward(System.Numerics.Vector3 position)
    {
    }

    /// <summary>RandomReward.GameOver: the in-level offer closes when the level ends.</summary>
    public virtual void RandomRewardGameOver()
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

    /// <summary>MainGameGuide.ShowSkipEnterGame: the skip button of the board's entry scroll.</summary>
    public virtual void MainGameGuideShowSkipEnterGame()
    {
    }

    /// <summary>MainGameGuide.ShowRewardProp: the entry reward (a booster id) flies in and is granted.</summary>
    public virtual void MainGameGuideShowRewardProp(int prop)
    {
    }

    /// <summary>MainGameGuide.ShowStreakRewards: the streak rewards (1 extra shots, 201 to 203 boosters) fly in and are granted.</summary>
    public virtual void MainGameGuideShowStreakRewards(IReadOnlyList<int> rewards)
    {
    }

    /// <summary>MainGameGuide.ShowBombFullGuide: the bomb meter is full.</summary>
    public virtual void MainGameGuideShowBombFullGuide()
    {
    }

    /// <summary>MainGameGuide.ShowRocketFullGuide: the rocket meter is full.</summary>
    public virtual void MainGameGuideShowRocketFullGuide()
    {
    }

    /// <summary>MainGameGuide.ShowUseBombGuide: a bomb was loaded.</summary>
    public virtual void MainGameGuideShowUseBombGuide()
    {
    }

    /// <summary>MainGameGuide.ShowUseRocketGuide: a rocket was loaded.</summary>
    public virtual void MainGameGuideShowUseRocketGuide()
    {
    }

    /// <summary>MainGameGuide.GuideType is the level-1 guide: booster presses are ignored while it shows.</summary>
    public virtual bool MainGameGuideShowsLevel1Guide => false;

    /// <summary>
    /// MainGameGuide.PlayBirdFlyAnim: a freed bird's copy flies to the bird counter, which then counts it. Without the
    /// director there is no counter to fly to, and a bird that reaches none is not counted.
    /// </summary>
    public virtual void MainGameGuidePlayBirdFlyAnim(Vexo.Game.Board.Bird bird)
    {
    }

    // The world map's dialogs and widgets that are not built yet (check-in, spin, free coins, streak, elf-booster
    // refund, home settings).

    /// <summary>UIMgr.OpenDialogPanel(DailyBonusDialog or DailyBonusDialog2), without the pop-in.</summary>
    public virtual void OpenDailyBonusDialog(Vexo.Game.App.UIID id)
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

    // The world map's dialogs and widgets that are not built yet (free coins, streak, elf-booster refund, home
    // settings).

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

    // Extra shots (DialogMgr).

    /// <summary>DialogMgr.OpenBuyBubblesDialog(gaming, free, auto): the extra-shots dialog.</summary>
    public virtual void DialogMgrOpenBuyBubblesDialog(bool gaming, bool free, bool auto)
    {
    }

    /// <summary>DialogMgr.OpenPropDialog(id): the booster purchase dialog, for a booster the player cannot use.</summary>
    public virtual void DialogMgrOpenPropDialog(int prop)
    {
    }

    /// <summary>DialogMgr.OpenPropInfoDialog(id): the booster and bubble information dialog, for a special bubble met first.</summary>
    public virtual void DialogMgrOpenPropInfoDialog(int special)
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
