using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The HUD over the in-game screen: the top bar fitted into the strip above the board, the top menu and booster bar
/// the level uses, the stars the score wins (each new star flying from the board to its place on the menu), and the
/// entry and streak rewards at the start of a level.
/// </summary>
public sealed partial class LevelStatePanel : AbstractPanel
{
    /// <summary>The top bar is never lower than this, even where the board reaches higher.</summary>
    public const float MinTopHeight = 35f;

    /// <summary>Seconds a star waits before it flies, and the flight's length.</summary>
    public const float StarDelay = 0.5f;

    public const float StarFlightTime = 0.5f;

    /// <summary>Seconds the burst where a star lands stays.</summary>
    public const float StarBurstSeconds = 1.5f;

    public RectTransform? topArea;
    public RectTransform? background;
    public UiCanvasGroup? top;
    /// <summary>Seconds of game time before the entry and streak rewards come.</summary>
    public const float RewardDelay = 0.5f;

    /// <summary>The classic bar: kept hidden, never the active one.</summary>
    public GameProp? gameProp;
    public GamePropNew? gameProp2;
    public GamePropNew2? gameProp3;
    public GameTopMenu? topMenu;
    public GameTopMenuNew? topMenuNew;
    public GameTopMenuBird? topMenuBird;
    public BuyBubble? buy;
    public UiImage? topBackground;
    public Color topColor = new(0.06f, 0.12f, 0.3f);
    public Color topColorNormal = new(0.06f, 0.12f, 0.3f);
    public Color TopColorHard = new(0.26f, 0.08f, 0.32f);
    public Color TopColorExhard = new(0.3f, 0.05f, 0.08f);
    public Color topColorBird = new(0.05f, 0.24f, 0.2f);
    public Transform? enterTarget;
    public SceneObject? startEnter;
    public SceneObject? startBomb;

    private BaseGameProp? _gameProp;
    private BaseTopMenu? _topMenu;
    private AppCallbacks? _propSource;
    private float _correctHeight;
    private int _playTimes;
    private int _star;
    private readonly List<SceneObject> _starEnters = new();

    /// <summary>The open HUD, or null while the in-game screen is closed.</summary>
    public static LevelStatePanel? GetLevelStatePanel() => UIMgr.S?.FindPanel((int)UIID.LevelStatePanel) as LevelStatePanel;

    /// <summary>How far the top bar was raised to its minimum height (0 when the strip above the board was tall enough).</summary>
    public float GetCorrectHeight() => _correctHeight;

    public BaseTopMenu? GetTopMenu() => _topMenu;

    /// <summary>
    /// The world height of the top strip's lowest edge as drawn: the strip itself, or the active menu that hangs
    /// below it where that reaches lower. Null before the strip is laid out.
    /// </summary>
    public float? TopBarBottom()
    {
        if (topArea is null) return null;
        // The strip hangs from the top of the screen; the menu row is anchored to the strip's bottom edge.
        var bottom = Runtime.Current.Screen.Height - topArea.SizeDelta.Y;
        if (_topMenu is { } menu && menu.SceneObject.ActiveInHierarchy && menu.Transform is RectTransform row)
            bottom = Math.Min(bottom, bottom + row.AnchoredPosition.Y - row.Pivot.Y * row.SizeDelta.Y);
        return bottom;
    }

    public BaseGameProp? GetGameProp() => _gameProp;

    /// <summary>
    /// Where the active bar's bomb icon is in the world; falling bubbles leave the board below a line above it. With
    /// no HUD open, the place the four-booster bar puts it.
    /// </summary>
    public static Vector2 BombIconPosition()
        => GetLevelStatePanel()?.GetGameProp()?.BombIcon() is { } icon ? ToScreen(icon) : new Vector2(140, 120);

    /// <summary>Where (in the world) falling bubbles fly into while the active bar's bomb target is active in the scene, else null.</summary>
    public static Vector3? BombTargetPosition()
        => GetLevelStatePanel()?.GetGameProp()?.BombTarget() is { Owner.ActiveInHierarchy: true } target ? new Vector3(ToScreen(target), 0) : null;

    /// <summary>
    /// A HUD node's place in screen units (y up from the bottom), which is where the board's world puts the same
    /// point; the HUD's own coordinates go through its canvas's camera.
    /// </summary>
    public static Vector2 ToScreen(Transform node)
    {
        var at = new Vector2(node.Position.X, node.Position.Y);
        return node.Owner.GetComponentInParent<UiCanvas>()?.WorldToScreen(at) ?? at;
    }

    /// <summary>The star count last shown.</summary>
    public int Star => _star;

    /// <summary>Star icons in flight.</summary>
    public int FlyingStars => _starEnters.Count;

    protected override void OnOpen()
    {
        base.OnOpen();
        UpdateGameArea();
        UpdateTopMenu();
        UpdateGameProps();
        // Both bars, not only the active one: a board created later may make the other one active.
        gameProp2?.InitPropsView();
        gameProp3?.InitPropsView();
        _propSource = AppCallbacks.S;
        if (_propSource is not null) _propSource.OnPropUpdate += UpdateProps;
        GameStateMgr.S.LevelStatePanelReady();
    }

    protected override void OnClose()
    {
        base.OnClose();
        if (_propSource is not null) _propSource.OnPropUpdate -= UpdateProps;
        _propSource = null;
    }

    /// <summary>
    /// Fits the top bar into the free height above the board area; where less than <see cref="MinTopHeight"/> is
    /// free the bar keeps that height and the shortfall is kept for the board.
    /// </summary>
    public void UpdateGameArea()
    {
        var screen = Runtime.Current.Screen;
        var boardTop = MainPanel.GetMainPanel()?.BoardArea.YMax ?? MainPanel.BoardAreaFor(screen).YMax;
        var (free, correct) = FitTop(screen.Height - boardTop);
        _correctHeight = correct;
        if (topArea is not null) topArea.SizeDelta = new Vector2(topArea.SizeDelta.X, free);
        if (background is not null) background.SizeDelta = new Vector2(background.SizeDelta.X, free);
        // The booster row and the buy-moves button sit at the launcher's height.
        var launcherY = MainPanel.GetMainPanel()?.LauncherCenterY ?? Vexo.Game.Launcher.LauncherScene.CenterY(screen);
        foreach (var rect in new[] { gameProp2?.contentRect, gameProp3?.contentRect, buy?.SceneObject.GetComponent<RectTransform>() })
        {
            if (rect is not null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, launcherY);
        }

        gameProp?.InitLocalY();
        gameProp2?.InitLocalY();
        gameProp3?.InitLocalY();
    }

    /// <summary>The top bar's height for <paramref name="free"/> units above the board, and how far it had to be raised.</summary>
    public static (float Height, float Correct) FitTop(float free)
        => free < MinTopHeight ? (MinTopHeight, MinTopHeight - free) : (free, 0f);

    /// <summary>The level uses the five-booster bar and its top menu: not a bird level, and one of the starlight groups.</summary>
    public static bool UsesFiveBoosters()
    {
        var ab = ABTestMgr.S;
        return !GameStateMgr.S.BirdLevel && (ab.GetABTestGroup(ABTestMgr.TestStarlightV2) >= 2 || ab.GetABTestGroup(ABTestMgr.TestStarV3) == 3);
    }

    /// <summary>
    /// Makes the level's top menu the active one and hides the others: the bird menu on bird levels, the five-booster
    /// groups' <see cref="GameTopMenu"/>, else <see cref="GameTopMenuNew"/>.
    /// </summary>
    public void UpdateTopMenu()
    {
        var bird = GameStateMgr.S.BirdLevel;
        var five = UsesFiveBoosters();
        topMenuBird?.SceneObject.SetActive(bird);
        topMenu?.SceneObject.SetActive(five);
        topMenuNew?.SceneObject.SetActive(!bird && !five);
        _topMenu = bird ? topMenuBird : five ? topMenu : topMenuNew;
    }

    /// <summary>Makes the level's booster bar the active one and hides the other: the five-booster bar in its groups, else the four-booster bar.</summary>
    public void UpdateGameProps()
    {
        var five = UsesFiveBoosters();
        gameProp?.SceneObject.SetActive(false);
        gameProp3?.SceneObject.SetActive(five);
        gameProp2?.SceneObject.SetActive(!five);
        _gameProp = five ? gameProp3 : gameProp2;
    }

    /// <summary>
    /// Resets the HUD for a new board: the menu and bar for the level, the bar refreshed and hidden until the start
    /// animation, the level's look, the buy-moves button for the level's shots, no star in flight.
    /// </summary>
    public void OnCreateBoard()
    {
        UpdateTopMenu();
        UpdateGameProps();
        UpdateProps();
        HideProps();
        InitLevelInfo();
        UpdateDropBombCanvas();
        UpdateBuyBubble();
        RemovePlayStars();
        // A new attempt starts without stars; the board's own score-0 report at its start carries the previous
        // attempt's count and is dropped, so the stars of this one would not fly in.
        _star = 0;
    }

    /// <summary>The active menu reset, the level's look on the bar and the top strip, and the background for the level.</summary>
    public void InitLevelInfo()
    {
        _topMenu?.UpdateTopMenu();
        _gameProp?.UpdatePropTheme();
        if (topBackground is not null) topBackground.Color = TopColor();
        PanelMgr.GetBackgroundPanel()?.InitBackground();
    }

    /// <summary>The top strip's colour: bird levels their own; the screen-distance groups by difficulty; else the plain one.</summary>
    public Color TopColor()
    {
        if (GameStateMgr.S.BirdLevel) return topColorBird;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdjustScreenDis) < 2) return topColor;
        var mission = GlobalData.S.LoadLevelSet()?.levelMission;
        if (mission is { IsHardMode: true }) return TopColorHard;
        return mission is { IsExHardMode: true } ? TopColorExhard : topColorNormal;
    }

    /// <summary>The start animation: the attempt whose score reports count from now on, and the bar slides in a frame later.</summary>
    public void PlayGameStartAnim()
    {
        _playTimes = GameStateMgr.S.Times;
        StartRoutine(ShowProps());
        LogState(0, _star);
    }

    private IEnumerator ShowProps()
    {
        yield return new WaitForFrameEnd();
        UpdateProps();
        _gameProp?.ShowEneterProps();
    }

    /// <summary>
    /// Half a second into play: the entry reward the level was started with (a random booster) and the streak rewards
    /// fly in, once per level start.
    /// </summary>
    public void ShowEnterRewardAnim() => StartRoutine(EnterReward());

    private IEnumerator EnterReward()
    {
        yield return new WaitGameSeconds(RewardDelay);
        if (GameStateMgr.S.ShowReward) MainGameGuide.Existing?.ShowRewardProp(RandomProps());
        var data = GlobalData.S;
        if (data.HasStreakReward)
        {
            var rewards = StreakRewards(GameCache.StreakCount);
            if (rewards.Count > 0) MainGameGuide.Existing?.ShowStreakRewards(rewards);
        }

        GameStateMgr.S.ReciveEnterReward();
        data.UpdateStreakReward(false);
    }

    /// <summary>The entry reward for a draw in [0, 1): bomb, rocket, laser, rainbow by quarters.</summary>
    public static int EnterReward(double v) => v switch
    {
        < 0.25 => Constants.BombBubble,
        < 0.5 => Constants.RocketBubble,
        < 0.75 => Constants.LaserBubble,
        _ => Constants.RainbowBubble,
    };

    /// <summary>A random entry reward.</summary>
    public static int RandomProps() => EnterReward(GameRandom.Shared.NextDouble());

    /// <summary>The streak rewards for a streak of <paramref name="streak"/> (1 stands for extra shots); none for 0 or less.</summary>
    public static IReadOnlyList<int> StreakRewards(int streak) => streak switch
    {
        <= 0 => Array.Empty<int>(),
        1 => new[] { 1 },
        2 => new[] { Constants.BombBubble, 1 },
        3 or 4 => new[] { Constants.BombBubble, 1, Constants.RocketBubble },
        _ => new[] { Constants.BombBubble, Constants.RainbowBubble, 1, Constants.RocketBubble },
    };

    /// <summary>A new score of attempt <paramref name="times"/>; reports of an earlier attempt are dropped.</summary>
    public void UpdateUI(int times, int score, int bubbles)
    {
        if (times != GameStateMgr.S.Times) return;
        _topMenu?.UpdateUI(times, score, bubbles);
        var board = MainBubbleBoard.S;
        var mission = board?.LevelConfig?.levelMission ?? new MissionConstruct();
        var star = Stars(score, mission.Star1, mission.Star2, mission.Star3);
        UpdateStar(star);
        LogState(score, star);
    }

    /// <summary>The developer's log of what the HUD shows, with where the bomb button is (screen units, y up).</summary>
    private static void LogState(int score, int star)
    {
        var bomb = BombIconPosition();
        Utilities.Log.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[LevelStatePanel] score {0}, stars {1}, shots left {2}, bomb at {3:F0} {4:F0}",
            score, star, MainBubbleBoard.S?.StepCount ?? 0, bomb.X, bomb.Y));
    }

    /// <summary>The stars a score wins against the level's three thresholds; a threshold reached counts.</summary>
    public static int Stars(int score, int star1, int star2, int star3)
    {
        if (score <= 0) return 0;
        if (score >= star3) return 3;
        if (score >= star2) return 2;
        return score >= star1 ? 1 : 0;
    }

    private void UpdateStar(int star)
    {
        var target = star switch
        {
            <= 0 => null,
            1 => _topMenu?.GetStar1(),
            2 => _topMenu?.GetStar2(),
            _ => _topMenu?.GetStar3(),
        };
        if (star <= 0) _topMenu?.UpdateStars(0, 0);
        // One icon for however many thresholds the report passed, to the highest.
        if (star > _star) PlayFlyStarAnim(target?.Position ?? Vector3.Zero, GlobalData.S.GetCurrentLevel(), star);
        _star = star;
    }

    private void PlayFlyStarAnim(Vector3 target, int level, int star)
    {
        if (GameStateMgr.S.State == GameStateMgr.GameState.GameSucceed || PanelStateMgr.S.State != PanelState.Game) return;
        if (startEnter is null || enterTarget is null)
        {
            _topMenu?.UpdateStars(level, star);
            return;
        }

        var icon = SceneObject.Instantiate(startEnter, enterTarget.Owner);
        icon.SetActive(true);
        var start = enterTarget.Position;
        icon.Transform.Position = start;
        _starEnters.Add(icon);
        var d = target - start;
        var p1 = new Vector3(start.X + 0.5f * d.X, start.Y + 0.125f * d.Y, start.Z);
        var p2 = new Vector3(start.X + d.X, start.Y + 0.6f * d.Y, start.Z);
        TwixoHelper.DoBezierMove(icon.Transform, start, p1, p2, target, 10, StarDelay, StarFlightTime, 0)
            .WithEase(Easing.SineIn)
            .WhenDone(() => OnStarArrived(icon, target, level, star));
    }

    private void OnStarArrived(SceneObject icon, Vector3 target, int level, int star)
    {
        _starEnters.Remove(icon);
        // A star that lands after a win, off the game screen or in a later attempt lights nothing, and goes.
        if (GameStateMgr.S.State == GameStateMgr.GameState.GameSucceed || PanelStateMgr.S.State != PanelState.Game || GameStateMgr.S.Times != _playTimes)
        {
            icon.Destroy();
            return;
        }

        if (startBomb is not null && enterTarget is not null)
        {
            var burst = SceneObject.Instantiate(startBomb, enterTarget.Owner);
            burst.SetActive(true);
            burst.Transform.Position = target;
            Timer.S?.Post2Really(_ => burst.Destroy(), StarBurstSeconds);
        }

        icon.Destroy();
        _topMenu?.UpdateStars(level, star);
    }

    /// <summary>Takes every star in flight off the screen; an icon that cannot be destroyed still leaves the list.</summary>
    public void RemovePlayStars()
    {
        foreach (var icon in _starEnters)
        {
            try
            {
                Tweens.KillTarget(icon.Transform);
                icon.Destroy();
            }
            catch (InvalidOperationException)
            {
            }
        }

        _starEnters.Clear();
    }

    /// <summary>A settings button of the HUD: the in-game settings dialog over the running level.</summary>
    public static void OnSettingsClick()
    {
        UIMgr.S?.OpenDialogPanel(UIID.GameSettingsDialog, UIMgr.DialogShowType.Normal, true, null);
        Vexo.Game.Services.FirebaseEvent.LogEvent("Game_Setting_Click");
    }

    // Forwarding to the active bar.

    /// <summary>A booster id pressed for the player (201 to 205); any other id is ignored.</summary>
    public void OnPropClick(int type, bool click)
    {
        switch (type)
        {
            case Constants.BombBubble: _gameProp?.OnBombClick(click); break;
            case Constants.RocketBubble: _gameProp?.OnRocketClick(click); break;
            case Constants.RainbowBubble: _gameProp?.OnRainbowClick(click); break;
            case Constants.LaserBubble: _gameProp?.OnLaserClick(click); break;
            case Constants.StarBubble: _gameProp?.OnStarlightClick(click); break;
        }
    }

    /// <summary>The buy-moves button checked, and the bar shown and redrawn; also whenever the profile's boosters change.</summary>
    public void UpdateProps()
    {
        UpdateBuyBubble();
        _gameProp?.ShowProps();
        _gameProp?.UpdatePropViews();
    }

    public void HideProps() => _gameProp?.HideProps();

    public void CancelPropClick() => _gameProp?.CancelPropClick();

    public void UpdateBombProgress() => _gameProp?.UpdateBombProgress();

    public void UpdateDropBombCanvas() => _gameProp?.UpdateDropBombCanvas();

    public void OnGameOver() => RandomRewardGameOver();

    /// <summary>The win sequence runs.</summary>
    public bool SucceedShowed() => GameStateMgr.S.State == GameStateMgr.GameState.GameSucceed;

    public void UpdateEnterRewardProp(int prop) => MainGameGuide.Existing?.ShowRewardProp(prop);

    /// <summary>Shows or hides the buy-moves button for the shots left.</summary>
    public void UpdateBuyBubble() => buy?.CheckAndShow();

    /// <summary>The alpha of the top bar; the launcher dims it while the player aims.</summary>
    public void UpdateTopAlpha(float alpha)
    {
        if (top is not null) top.Alpha = alpha;
    }

    /// <summary>Shows or hides the top bar; the win dialogs hide it while they are open.</summary>
    public void UpdateTopShow(bool show) => UpdateTopAlpha(show ? 1 : 0);
}
