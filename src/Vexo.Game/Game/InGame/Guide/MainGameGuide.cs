using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.InGame;

/// <summary>
/// Decides when each tutorial of the in-game screen shows and hands it to the overlay <see cref="GameGuide"/> with its
/// target; shows the skip buttons of the board entry and of the win sequence; keeps the flag that stops tutorials
/// once a level is won; and plays the screen's fly-ins of rewards and freed birds. Tutorials show only in play: the
/// win sequence is not running and the game screen is up; calls outside play are dropped.
/// </summary>
public sealed partial class MainGameGuide : TMonoSingleton<MainGameGuide>
{
    /// <summary>Tutorials seen once in a player's life: the profile keys are the game's preference keys.</summary>
    public const string KeyBombUse = Constants.KEY_GAME_USER_GUIDE_BOMB_USE;

    public const string KeyBombFull = Constants.KEY_GAME_USER_GUIDE_BOMB_FULL;
    public const string KeyRocketUse = Constants.KEY_GAME_USER_GUIDE_ROCKET_USE;
    public const string KeyRocketFull = Constants.KEY_GAME_USER_GUIDE_ROCKET_FULL;

    // Scene references.
    public GameGuide? gameGuide;
    public SceneObject? skipEnter;
    public SceneObject? skipWin;
    public RectTransform? shooter;
    public SceneObject? prop;
    public Transform? reward;
    public Transform? anim;

    private bool _gameOver;
    private bool _showEnterAnim;
    private int _rewards;

    /// <summary>What a full charge plays.</summary>
    public enum FullCharge
    {
        Nothing,
        WithArrow,
        WithoutArrow,
    }

    /// <summary>The win sequence runs: no tutorial, banner or entry skip button shows.</summary>
    public bool GameOver => _gameOver;

    /// <summary>A reward fly-in runs; the charge-full animations wait for the next request.</summary>
    public bool EnterAniming => _showEnterAnim;

    /// <summary>The overlay's current guide kind; the booster bars, the launcher and the aim line read it.</summary>
    public GameGuide.Guide GuideType => gameGuide?.GuideType ?? GameGuide.Guide.Normal;

    /// <summary>The guide showing is one that a touch on the launcher ends, the touch going on to aim.</summary>
    public static bool TouchEndsGuide => Existing?.GuideType == GameGuide.Guide.Rocket;

    /// <summary>The level-1 aim demonstration shows (the launcher refuses swaps, the bars ignore presses).</summary>
    public static bool LevelOneGuideShowing => Existing?.GuideType == GameGuide.Guide.Level1;

    private bool InPlay => !_gameOver && PanelStateMgr.S.State == PanelState.Game;

    private static int Group(string key) => ABTestMgr.S.GetABTestGroup(key);

    private static int Level => GlobalData.S.GetCurrentLevel();

    private static MainBubblePlayer? Launcher => MainBubblePlayer.Existing;

    private static Transform? FirstTarget => Launcher?.firstTarget?.Transform;

    protected override void Awake()
    {
        base.Awake();
        gameGuide?.Init();
        skipEnter?.SetActive(false);
        skipWin?.SetActive(false);
        if (shooter?.Owner.GetComponent<UiCanvas>() is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = "UI";
            canvas.SortingOrder = 300;
        }

        _gameOver = false;
    }

    /// <summary>
    /// Keeps the tutorial layer just above the HUD's canvases and below whatever opens after the HUD (dialogs): the
    /// overlay first, the launcher's canvas over it, the skip buttons on top.
    /// </summary>
    protected override void LateUpdate()
    {
        if (LevelStatePanel.GetLevelStatePanel() is not { } hud) return;
        var above = hud.maxSortingOrder;
        SetOrder(gameGuide?.SceneObject, above - 6);
        SetOrder(shooter?.Owner, above - 4);
        SetOrder(skipEnter?.Parent, above - 2);
    }

    private static void SetOrder(SceneObject? holder, int order)
    {
        if (holder?.GetComponent<UiCanvas>() is not { } canvas) return;
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "UI";
        canvas.SortingOrder = order;
    }

    // Level tutorials.

    public void ShowLevel1Guide()
    {
        if (!InPlay || gameGuide is null) return;
        if (Group(ABTestMgr.TestGuide) == 2) gameGuide.ShowLevel1GuideNew(FirstTarget);
        else gameGuide.ShowLevel1Guide(FirstTarget);
    }

    /// <summary>Level 2 teaches the bounce off the side walls.</summary>
    public void ShowLevel2Guide()
    {
        if (!InPlay || gameGuide is null) return;
        if (Group(ABTestMgr.TestGuide) == 2) gameGuide.ShowLevel4GuideNew(FirstTarget);
        else gameGuide.ShowLevel4Guide(FirstTarget);
    }

    public void ShowLevel3Guide()
    {
        if (!InPlay || gameGuide is null) return;
        if (Group(ABTestMgr.TestGuide) == 2) gameGuide.ShowLevel3GuideNew(FirstTarget);
        else gameGuide.ShowLevel3Guide(Group(ABTestMgr.TestGuideArrow) == 2 ? Launcher?.center?.Transform : FirstTarget);
        // The canvas above the overlay goes onto the launcher, so that its tap area sits over the bubbles.
        if (shooter is not null && MainPanel.GetMainPanel()?.shooter is { } area) shooter.Position = GuideTargets.UiPoint(area, shooter.Owner);
    }

    // Booster tutorials.

    public void ShowBombGuide()
    {
        if (!InPlay || gameGuide is null || Level != 4 || GuideData.S.BombGuideShowed) return;
        GuideData.S.BombGuideShowed = true;
        gameGuide.ShowBombGuide(GuideTargets.Icon(Constants.BombBubble));
    }

    public void ShowRocketGuide()
    {
        if (!InPlay || gameGuide is null) return;
        gameGuide.ShowRocketGuide(GuideTargets.Icon(Constants.RocketBubble));
    }

    public void ShowRainbowGuide()
    {
        if (!InPlay || gameGuide is null) return;
        gameGuide.ShowRainbowGuide(GuideTargets.Icon(Constants.RainbowBubble));
        GameStateMgr.S.UpdateRainbowEndless();
    }

    public void ShowLaserGuide()
    {
        if (!InPlay || gameGuide is null) return;
        gameGuide.ShowLaserGuide(GuideTargets.Icon(Constants.LaserBubble));
        GameStateMgr.S.UpdateLaserEndless();
    }

    public void ShowStarlightGuide()
    {
        if (!InPlay || gameGuide is null) return;
        gameGuide.ShowStarlightGuide(GuideTargets.Icon(Constants.StarBubble));
        GameStateMgr.S.UpdateStarlightEndless();
    }

    /// <summary>The unlock guide (or reminder) of booster 203, 204 or 205.</summary>
    public void ShowBoosterGuide(int booster)
    {
        switch (booster)
        {
            case 203:
                ShowRainbowGuide();
                break;
            case 204:
                ShowLaserGuide();
                break;
            case 205:
                ShowStarlightGuide();
                break;
        }
    }

    /// <summary>The bomb is loaded: its use guide the first time in the player's life, and once per board on level 4.</summary>
    public void ShowUseBombGuide()
    {
        if (!InPlay || gameGuide is null) return;
        if (CPlayerPrefs.GetBool(KeyBombUse, false, true) && (Level != 4 || GuideData.S.BombUseGuideShowed)) return;
        GuideData.S.BombUseGuideShowed = true;
        Remember(KeyBombUse);
        gameGuide.ShowUseBombGuide(FirstTarget);
    }

    /// <summary>The rocket is loaded: as <see cref="ShowUseBombGuide"/>, on level 6.</summary>
    public void ShowUseRocketGuide()
    {
        if (!InPlay || gameGuide is null) return;
        if (CPlayerPrefs.GetBool(KeyRocketUse, false, true) && (Level != 6 || GuideData.S.RocketUseGuideShowed)) return;
        GuideData.S.RocketUseGuideShowed = true;
        Remember(KeyRocketUse);
        gameGuide.ShowUseRocketGuide(FirstTarget);
    }

    private static void Remember(string key)
    {
        CPlayerPrefs.SetBool(key, true, true);
        CPlayerPrefs.Save();
    }

    // Full charges.

    /// <summary>
    /// What a full charge plays. Without the key stored, the first charge points with the arrow; a bomb charge the
    /// bar was told not to animate (a reward filled it) plays nothing, while the rocket still points. With the key
    /// stored, the booster's own level points once per board, later charges play without the arrow, and a charge
    /// already played plays nothing.
    /// </summary>
    public static FullCharge Decide(bool keyStored, bool guideLevel, bool shown, bool played, bool rocket)
    {
        if (!keyStored) return played && !rocket ? FullCharge.Nothing : FullCharge.WithArrow;
        if (played) return FullCharge.Nothing;
        return guideLevel && !shown ? FullCharge.WithArrow : FullCharge.WithoutArrow;
    }

    public void ShowBombFullGuide()
    {
        if (!InPlay || _showEnterAnim || gameGuide is null) return;
        var guide = GuideData.S;
        var choice = Decide(CPlayerPrefs.GetBool(KeyBombFull, false, true), Level == 4, guide.BombFullGuideShowed, guide.PlayedBombFull, rocket: false);
        if (choice == FullCharge.Nothing) return;
        if (choice == FullCharge.WithArrow)
        {
            Remember(KeyBombFull);
            guide.BombFullGuideShowed = true;
        }

        gameGuide.ShowBombFull(GuideTargets.Icon(Constants.BombBubble), choice == FullCharge.WithArrow);
        // A request held back while another show is on screen has not played yet: it is asked for again when that
        // show ends, and must not read as played then.
        if (gameGuide.NeedBombAnim) return;
        guide.PlayedBombFull = true;
        PlayPropFull();
    }

    public void ShowRocketFullGuide()
    {
        if (!InPlay || _showEnterAnim || gameGuide is null) return;
        var guide = GuideData.S;
        var choice = Decide(CPlayerPrefs.GetBool(KeyRocketFull, false, true), Level == 6, guide.RocketFullGuideShowed, guide.PlayedRocketFull, rocket: true);
        if (choice == FullCharge.Nothing) return;
        if (choice == FullCharge.WithArrow)
        {
            Remember(KeyRocketFull);
            guide.RocketFullGuideShowed = true;
        }

        gameGuide.ShowRocketFull(GuideTargets.Icon(Constants.RocketBubble), choice == FullCharge.WithArrow);
        // A request held back while another show is on screen has not played yet: it is asked for again when that
        // show ends, and must not read as played then.
        if (gameGuide.NeedRocketAnim) return;
        guide.PlayedRocketFull = true;
        PlayPropFull();
    }

    private static void PlayPropFull()
    {
        var name = AudioConfigMgr.S?.GetAudioName(AudioType.PropFull);
        AudioMgr.S?.PlaySound(name, false, null, -1);
    }

    /// <summary>Five shots are left: the last-moves banner.</summary>
    public void ShowStep5()
    {
        if (!InPlay) return;
        gameGuide?.ShowLast5Step();
    }

    public void ShowStep10()
    {
    }

    public void ShowLevelBanner()
    {
    }

    // Removal, hands and skip buttons.

    /// <summary>
    /// Ends whatever the overlay shows, with its follow-up (back to play, arming, the information dialog), clears the
    /// busy flag and hides both skip buttons; tutorials may show again. Works outside play too.
    /// </summary>
    public void RemoveGuide()
    {
        if (gameGuide is not null)
        {
            gameGuide.OnBackgroundClick();
            gameGuide.RemoveAllAnims();
        }

        skipEnter?.SetActive(false);
        skipWin?.SetActive(false);
        _gameOver = false;
    }

    public void HideGameHand2() => gameGuide?.HideHand2();

    /// <summary>The skip button of the board's entry scroll.</summary>
    public void ShowSkipEnterGame()
    {
        if (InPlay) skipEnter?.SetActive(true);
    }

    public void OnEnterSkipClick()
    {
        MainBubbleBoard.Existing?.SkipToGameStart();
        skipEnter?.SetActive(false);
    }

    /// <summary>The win sequence starts: the overlay is cleared, the win skip button shows and tutorials stop.</summary>
    public void ShowWinGame()
    {
        if (gameGuide is not null)
        {
            gameGuide.OnBackgroundClick();
            gameGuide.Init();
        }

        skipWin?.SetActive(true);
        _gameOver = true;
    }

    public void OnWinSkipClick()
    {
        MainBubbleBoard.Existing?.SkipWinGame();
        skipWin?.SetActive(false);
        _gameOver = false;
    }
}
