using Vexo.Engine;

namespace Vexo.Game.Data;

/// <summary>
/// The calls the level flow (state machine, level end, level lookup and records) makes into the board, the launcher,
/// the in-game screen and its HUD, the tutorials, the result dialogs, the ads and remote level packs. The remote-pack
/// members call the built remote level manager (the level tests still record them) and the board's build is attached;
/// every other member does nothing (or answers "none") until the part it stands for is built. Tests replace <see cref="Current"/> with a recorder.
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

    // Board (MainBubbleBoard).

    /// <summary>MainBubbleBoard.MaybeGameFinish: nothing held on the board, the win sequence runs, or no shots left.</summary>
    public virtual bool BoardMaybeGameFinish() => false;

    /// <summary>MainBubbleBoard.OnCreateBubbleBoardSucceed.</summary>
    public virtual void BoardOnCreateBubbleBoardSucceed()
    {
    }

    /// <summary>MainBubbleBoard.OnMoveBoardSucceed(startGame).</summary>
    public virtual void BoardOnMoveBoardSucceed(bool startGame)
    {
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

    /// <summary>MainBubblePlayer.First: the launcher's current bubble, or null. Its colour id tells a booster (201..205).</summary>
    public virtual Vexo.Game.Board.BubbleMain? PlayerFirst => null;

    /// <summary>The world position of MainBubblePlayer.firstTarget, the current bubble's anchor.</summary>
    public virtual System.Numerics.Vector2 PlayerFirstTargetPosition => new(540, 300);

    /// <summary>MainBubblePlayer.GameReview: the launcher rebuilds after shots were added.</summary>
    public virtual void PlayerGameReview()
    {
    }

    // Aim line (MainLine) and its ray bundle selector (MultiRaySelector).

    /// <summary>MainLine's current colour, which tints the landing mark.</summary>
    public virtual Color MainLineColor => Color.White;

    /// <summary>The aim line has a ray selector.</summary>
    public virtual bool MainLineHasRaySelector => false;

    /// <summary>MultiRaySelector.SelectTarget: the slot the aim rays hit from a position toward a point, or null.</summary>
    public virtual Vexo.Game.Board.BubbleMain? MainLineSelectTarget(System.Numerics.Vector2 position, float radius, System.Numerics.Vector2 wTouchPosition, float lastRayLength, bool completeShootLine) => null;

    // Shot resolver (MainBubbleHelper).

    /// <summary>MainBubbleHelper.Init: the resolver takes the board's bubble count.</summary>
    public virtual void MainBubbleHelperInit(int count)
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

    /// <summary>LevelStatePanel.UpdateUI: play count, score and bubble count.</summary>
    public virtual void LevelStatePanelUpdateUI(int times, int score, int bubbles)
    {
    }

    /// <summary>LevelStatePanel.UpdateBuyBubble on the open HUD.</summary>
    public virtual void LevelStatePanelUpdateBuyBubble()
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

    /// <summary>LevelStatePanel.HideProps on the open HUD: the booster bar hides.</summary>
    public virtual void LevelStatePanelHideProps()
    {
    }

    // Tutorials (MainGameGuide).

    public virtual void MainGameGuideHideGameHand2()
    {
    }

    public virtual void MainGameGuideRemoveGuide()
    {
    }

    // Result dialogs (DialogMgr).

    public virtual void DialogMgrOpenSucceedDialog(int level, int socket, int stars)
    {
    }

    public virtual void DialogMgrOpenRetryPlayDialog(int level, int streak)
    {
    }

    /// <summary>DialogMgr.OpenBuyBubblesDialog(gaming, free, auto): the extra-shots dialog.</summary>
    public virtual void DialogMgrOpenBuyBubblesDialog(bool gaming, bool free, bool auto)
    {
    }

    // World map (WorldMapPanel).

    /// <summary>WorldMapPanel.UpdateTheme on WorldMapPanel.GetPanel(): the open map redraws its theme overlay.</summary>
    public virtual void WorldMapPanelUpdateTheme()
    {
    }

    // Ads.

    public virtual void AdsMgrUpdateAdsAndLevelEvent(bool value)
    {
    }

    public virtual void AdsMgrLoadBanner()
    {
    }

    /// <summary>AdsMgr.ShowInitInterstitial(reward, auto): whether an interstitial is showing now.</summary>
    public virtual bool AdsMgrShowInitInterstitial(bool reward, bool auto) => false;

    /// <summary>Whether the banner is showing now.</summary>
    public virtual bool AdsMgrBannerShowing => true;

    public virtual void AdsMgrShowBanner()
    {
    }

    /// <summary>OpenAdMgr.Init: the app-open ad unit is chosen by its A/B group and one is loaded.</summary>
    public virtual void OpenAdMgrInit()
    {
    }

    /// <summary>OpenAdMgr.UpdateAutoShowAd: an app-open ad may show at once over the splash while its bar runs.</summary>
    public virtual void OpenAdMgrUpdateAutoShowAd(bool auto)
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

    // Ads (AdsMgr).

    /// <summary>AdsMgr.CheskShowRewardAdNumber: the layered interstitial estimate, handed each interstitial impression's revenue.</summary>
    public virtual void AdsMgrCheskShowRewardAdNumber(double revenue)
    {
    }
}
