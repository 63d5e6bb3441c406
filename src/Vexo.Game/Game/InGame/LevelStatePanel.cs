using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.InGame;

/// <summary>
/// The HUD over the in-game screen: the top bar fitted into the strip above the board, the top menu the level uses,
/// and the stars the score wins, each new star flying from the board to its place on the menu.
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
    public GameTopMenu? topMenu;
    public GameTopMenuNew? topMenuNew;
    public BuyBubble? buy;
    public Transform? enterTarget;
    public SceneObject? startEnter;
    public SceneObject? startBomb;

    private BaseTopMenu? _topMenu;
    private float _correctHeight;
    private int _playTimes;
    private int _star;
    private readonly List<SceneObject> _starEnters = new();

    /// <summary>The open HUD, or null while the in-game screen is closed.</summary>
    public static LevelStatePanel? GetLevelStatePanel() => UIMgr.S?.FindPanel((int)UIID.LevelStatePanel) as LevelStatePanel;

    /// <summary>How far the top bar was raised to its minimum height (0 when the strip above the board was tall enough).</summary>
    public float GetCorrectHeight() => _correctHeight;

    public BaseTopMenu? GetTopMenu() => _topMenu;

    /// <summary>The star count last shown.</summary>
    public int Star => _star;

    /// <summary>Star icons in flight.</summary>
    public int FlyingStars => _starEnters.Count;

    protected override void OnOpen()
    {
        base.OnOpen();
        UpdateGameArea();
        UpdateTopMenu();
        GameStateMgr.S.LevelStatePanelReady();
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
    }

    /// <summary>The top bar's height for <paramref name="free"/> units above the board, and how far it had to be raised.</summary>
    public static (float Height, float Correct) FitTop(float free)
        => free < MinTopHeight ? (MinTopHeight, MinTopHeight - free) : (free, 0f);

    /// <summary>
    /// Makes the level's top menu the active one and hides the other: the five-booster groups of the starlight tests
    /// use <see cref="GameTopMenu"/>, everyone else <see cref="GameTopMenuNew"/>.
    /// </summary>
    public void UpdateTopMenu()
    {
        var ab = ABTestMgr.S;
        var five = !GameStateMgr.S.BirdLevel && (ab.GetABTestGroup(ABTestMgr.TestStarlightV2) >= 2 || ab.GetABTestGroup(ABTestMgr.TestStarV3) == 3);
        BaseTopMenu? chosen = five ? topMenu : topMenuNew;
        topMenu?.SceneObject.SetActive(five);
        topMenuNew?.SceneObject.SetActive(!five);
        _topMenu = chosen;
    }

    /// <summary>Resets the HUD for a new board: the menu for the level, no star, no star in flight.</summary>
    public void OnCreateBoard()
    {
        UpdateTopMenu();
        _topMenu?.UpdateTopMenu();
        UpdateBuyBubble();
        RemovePlayStars();
    }

    /// <summary>The start animation: the attempt whose score reports count from now on.</summary>
    public void PlayGameStartAnim() => _playTimes = GameStateMgr.S.Times;

    /// <summary>A new score of attempt <paramref name="times"/>; reports of an earlier attempt are dropped.</summary>
    public void UpdateUI(int times, int score, int bubbles)
    {
        if (times != GameStateMgr.S.Times) return;
        _topMenu?.UpdateUI(times, score, bubbles);
        var mission = MainBubbleBoard.S?.LevelConfig?.levelMission ?? new MissionConstruct();
        UpdateStar(Stars(score, mission.Star1, mission.Star2, mission.Star3));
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
