using Vexo.Game.LevelDialogs;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Services;

namespace Vexo.Game.InGame;

/// <summary>
/// The in-game screen: the board area and the launcher area, laid out for the screen's height when the panel opens,
/// with the launcher kept above the banner along the bottom edge. Opening it tells the level's state machine that
/// the screen is ready; the state machine then hands it its share of each level start (board creation, the start
/// animation, the first-seen special bubbles and the elf boosters bought before the level).
/// </summary>
public sealed partial class MainPanel : AbstractPanel
{
    /// <summary>Real seconds between the launcher's entry and the start of play.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>Game seconds an elf booster's entrance plays before its bubbles turn into boosters.</summary>
    public const float ElfEntrySeconds = 1.6f;

    /// <summary>Milliseconds an elf booster bought before a level stays usable after it was opened.</summary>
    public const long ElfBoosterLifetimeMs = 120000;

    public RectTransform? content;
    public UiImage? topBackgroundImage;
    public RectTransform? shooter;
    public RectTransform? shooterContent;
    public RectTransform? shooterArrow;
    public RectTransform? shooterCount;
    public RectTransform? firstShooter;
    public RectTransform? nextShooter;
    public WinFire? fire;
    public Transform? animTransform;
    public EntranceAnim? bombAnim;
    public EntranceAnim? rainbowAnim;

    /// <summary>The debug button that ends the level as won; shown only in debug mode.</summary>
    public SceneObject? gmSuccess;

    private readonly List<BubbleMain> _bombs = new();
    private readonly List<BubbleMain> _rainbows = new();
    private AdsMgr? _rewardSource;

    /// <summary>The board area in screen coordinates, as last laid out.</summary>
    public RectF BoardArea { get; private set; }

    /// <summary>The launcher's pivot above the screen's bottom, as last laid out.</summary>
    public float LauncherCenterY { get; private set; }

    /// <summary>The slots chosen for elf bombs at the last choice.</summary>
    public IReadOnlyList<BubbleMain> ElfBombs => _bombs;

    /// <summary>The slots chosen for elf rainbows at the last choice.</summary>
    public IReadOnlyList<BubbleMain> ElfRainbows => _rainbows;

    /// <summary>The open in-game screen, or null.</summary>
    public static MainPanel? GetMainPanel() => UIMgr.S?.FindPanel((int)UIID.MainPanel) as MainPanel;

    /// <summary>The board area the in-game screen gives a screen of this size.</summary>
    public static RectF BoardAreaFor(ScreenInfo screen)
        => BoardLayout.BoardArea(screen.Height, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdjustScreenDis), screen.SafeInsetTop);

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        EnsureGuides();
        UpdateTopArea();
        HideWinFireWorks();
        gmSuccess?.SetActive(AppConfig.S.appMode == AppConfig.APP_MODE.DebugMode);
        MainBubblePool.S?.InitBubblePool();
        GameStateMgr.S.MainPanelReady();
        AudioConfigMgr.S?.PlayBGM(true);
        _rewardSource = AdsMgr.Live;
        if (_rewardSource is not null) _rewardSource.OnEarnedReward += OnRewardEarned;
    }

    protected override void OnClose()
    {
        base.OnClose();
        if (_rewardSource is not null) _rewardSource.OnEarnedReward -= OnRewardEarned;
        _rewardSource = null;
    }

    /// <summary>Sizes and places the board area and the launcher area for the screen's height.</summary>
    public void UpdateTopArea()
    {
        UpdateShoterToSmall();
        var screen = Runtime.Current.Screen;
        var (height, y, _) = BoardLayout.ScreenAreas(screen.Height, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdjustScreenDis), screen.SafeInsetTop);
        BoardArea = BoardAreaFor(screen);
        LauncherCenterY = LauncherScene.CenterY(screen);
        if (content is not null)
        {
            content.SetAnchors(UiKit.Center);
            content.SizeDelta = new Vector2(BoardLayout.ScreenWidth, height);
            content.AnchoredPosition = new Vector2(0, y);
        }

        if (shooter is not null) shooter.AnchoredPosition = new Vector2(shooter.AnchoredPosition.X, LauncherCenterY - screen.Height / 2);
    }

    /// <summary>The launcher's body, arrow, count and anchors at their in-game sizes and places.</summary>
    public void UpdateShoterToSmall()
    {
        if (shooterContent is not null) shooterContent.SizeDelta = new Vector2(LauncherScene.BodySize, LauncherScene.BodySize);
        if (shooterArrow is not null) shooterArrow.SizeDelta = new Vector2(238, 238);
        if (shooterCount is not null) shooterCount.AnchoredPosition = new Vector2(0, 115);
        if (firstShooter is not null) firstShooter.AnchoredPosition = new Vector2(0, 207);
        if (nextShooter is not null) nextShooter.AnchoredPosition = new Vector2(91, nextShooter.AnchoredPosition.Y);
    }

    // Level start.

    /// <summary>Builds the level's board: lent fire effects come back, any tutorial goes and interstitials are allowed again.</summary>
    public void CreateBubbleBoard()
    {
        MainBubblePool.S?.RecoveryBubbleFires();
        MainGameGuide.Existing?.RemoveGuide();
        GuideData.S.InitGuideState();
        if (MainBubbleBoard.S is { } board && !LevelLaunch.BuildFixture(board)) board.CreateBubbleBoard();
        AdsMgr.Live?.UpdateHasInterstitial();
    }

    /// <summary>
    /// The board is built: the entry's skip button shows and elf boosters past their time are used up. The HUD checked
    /// its buy-moves button before the build, against the previous board; it checks again against this one, so a level
    /// that starts with ten shots or fewer shows it at once.
    /// </summary>
    public void OnCreateBubbleBoardSucceed()
    {
        MainGameGuide.Existing?.ShowSkipEnterGame();
        ExpireElfProps(GameUtilities.CurrentTimeMillis());
        LevelStatePanel.GetLevelStatePanel()?.UpdateBuyBubble();
    }

    /// <summary>
    /// One stored elf booster of each kind that is active but was opened more than two minutes ago is used up,
    /// the rainbow first.
    /// </summary>
    public static void ExpireElfProps(long now)
    {
        var state = GameStateMgr.S;
        var data = GlobalData.S;
        if (state.UseElfRainbow && now - GameCache.PropRainbowOpenTime > ElfBoosterLifetimeMs) data.UseElfRainbow();
        if (state.UseElfBom && now - GameCache.PropBombOpenTime > ElfBoosterLifetimeMs) data.UseElfBomb();
    }

    /// <summary>
    /// The board's entry move ended: the launcher enters, any tutorial goes, and play starts half a second later
    /// (real time). A restart, another state or the screen closing in between cancels that start, so it never lands
    /// on another board or in the middle of play.
    /// </summary>
    public void PlayGameStartAnim()
    {
        MainBubblePlayer.Existing?.ShowBubblePlayer();
        MainGameGuide.Existing?.RemoveGuide();
        var times = GameStateMgr.S.Times;
        Timer.S?.Post2Really(_ =>
        {
            var state = GameStateMgr.S;
            if (state.Times != times || state.State != GameStateMgr.GameState.FirstMoveBoard || GetMainPanel() is null) return;
            GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.StartGame);
        }, StartDelay);
    }

    /// <summary>
    /// Records the first level each special-bubble kind on the board was met at; when the current level is that first
    /// level for any of them, the information dialog opens for the last such kind the board met, if it was never shown
    /// before, and true is returned.
    /// </summary>
    public bool CheckShowSpecialBubbles()
    {
        var board = MainBubbleBoard.S;
        // The developer's built-in board is not the level's content: it neither records nor explains its specials.
        if (board is null || App.LevelLaunch.PlayingFixture) return false;
        var candidate = FirstSeenSpecialBubble(board.SpecialBubbles, GlobalData.S.GetCurrentLevel());
        // A kind without an information dialog holds nothing up: the level starts as if none were met.
        if (candidate <= 0 || !DialogMgr.HasPropInfoDialog(candidate)) return false;
        // Explained once: a replay of the level, or an earlier level meeting the kind, starts at once.
        if (GameCache.GetSpecialBubbleInfoShown(candidate)) return false;
        GameCache.SetSpecialBubbleInfoShown(candidate);
        DialogMgr.S.OpenPropInfoDialog(candidate);
        return true;
    }

    /// <summary>
    /// The kind (its representative id) whose first level <paramref name="level"/> is, last met wins; 0 when none.
    /// Kinds without an information page (representative 0) are neither recorded nor chosen, so one met last does
    /// not hide the page of a kind met before it.
    /// </summary>
    public static int FirstSeenSpecialBubble(IEnumerable<int> specials, int level)
    {
        var candidate = 0;
        foreach (var id in specials)
        {
            var kind = BubbleStateUtilities.FormatSpecialBubble(id);
            if (kind == 0) continue;
            var first = GameCache.GetSpecialBubbleFirstLevel(kind);
            if (first == 0 || first > level)
            {
                GameCache.SetSpecialBubbleFirstLevel(kind, level);
                first = level;
            }

            if (first == level) candidate = kind;
        }

        return candidate;
    }

    /// <summary>The first ready of a level start: elf boosters bought before the level fly onto the board.</summary>
    public void PlayElfPropEnterAnim()
    {
        InitElfBubbles();
        if (_bombs.Count == 0 && _rainbows.Count == 0) return;
        StartRoutine(PlayElfEntry());
    }

    /// <summary>
    /// Chooses the plain bubbles that elf boosters replace: from the lowest row up, one random slot per band of four
    /// rows for rainbows and per band of three for bombs (never one a rainbow took); bands cut short at the top are
    /// left out. Level 16 starts with a fixed band.
    /// </summary>
    public void InitElfBubbles()
    {
        _bombs.Clear();
        _rainbows.Clear();
        if (MainBubbleBoard.S is not { } board) return;
        var state = GameStateMgr.S;
        var level = GlobalData.S.GetCurrentLevel();
        var random = board.Model.Rng;
        if (state.UseElfRainbow)
        {
            var r = board.LastRow;
            if (level == 16)
            {
                AddOne(_rainbows, Band(board, r - 4, r - 1, null), random);
                r -= 4;
            }

            for (; r - 3 >= board.StartRow; r -= 4) AddOne(_rainbows, Band(board, r - 3, r, null), random);
        }

        if (state.UseElfBom)
        {
            var r = board.LastRow;
            if (level == 16)
            {
                if (At(board, board.LastRow, 4) is { HasChild: true } fixedSlot) _bombs.Add(fixedSlot);
                r -= 3;
            }

            for (; r - 2 >= board.StartRow; r -= 3) AddOne(_bombs, Band(board, r - 2, r, _rainbows), random);
        }
    }

    private static void AddOne(List<BubbleMain> into, List<BubbleMain> band, Random random)
    {
        if (band.Count > 0) into.Add(band[random.Next(band.Count)]);
    }

    private static List<BubbleMain> Band(MainBubbleBoard board, int from, int to, List<BubbleMain>? taken)
    {
        var band = new List<BubbleMain>();
        for (var row = from; row <= to; row++)
        {
            for (var column = 0; column < board.MaxColumn; column++)
            {
                if (At(board, row, column) is { HasChild: true } main && main.Slot.Type == BubbleType.Normal && !(taken?.Contains(main) ?? false))
                    band.Add(main);
            }
        }

        return band;
    }

    private static BubbleMain? At(MainBubbleBoard board, int row, int column)
    {
        var bubbles = board.Bubbles;
        if (row < 0 || column < 0 || row >= bubbles.GetLength(0) || column >= bubbles.GetLength(1)) return null;
        return bubbles[row, column];
    }

    private IEnumerator PlayElfEntry()
    {
        var state = GameStateMgr.S;
        if (_bombs.Count > 0)
        {
            state.UpdateGameState(GameStateMgr.GameState.Animing);
            PlayEntrance(bombAnim, _bombs);
            yield return new WaitGameSeconds(ElfEntrySeconds);
            MainBubbleBoard.S?.ShowEnterBombProps(_bombs);
        }

        if (_rainbows.Count > 0)
        {
            state.UpdateGameState(GameStateMgr.GameState.Animing);
            PlayEntrance(rainbowAnim, _rainbows);
            yield return new WaitGameSeconds(ElfEntrySeconds);
            MainBubbleBoard.S?.ShowEnterRaimbow(_rainbows);
        }

        state.UpdateGameState(GameStateMgr.GameState.GameReady);
    }

    /// <summary>A copy of an entrance under <see cref="animTransform"/>, played towards the chosen slots; it removes itself.</summary>
    private void PlayEntrance(EntranceAnim? template, List<BubbleMain> targets)
    {
        if (template is null) return;
        var copy = SceneObject.Instantiate(template.SceneObject, animTransform?.Owner);
        // The effect draws in the world, whose origin is the screen's bottom-left (the panel's is its centre): it pops
        // up in the middle of the screen.
        var screen = Runtime.Current.Screen;
        copy.Transform.Position = new Vector3(screen.Width / 2, screen.Height / 2, 0);
        copy.SetActive(true);
        copy.GetComponent<EntranceAnimBase>()?.Play(targets.Select(static b => b.Transform.Position).ToList());
    }

    /// <summary>
    /// A rewarded ad paid out. Only players in the interstitial-cap test react: group 2 counts the interstitial cap
    /// from this ad, group 3 skips interstitials until the next board.
    /// </summary>
    public void OnRewardEarned(RewardGroup reward)
    {
        if (AdsMgr.Live is not { } ads) return;
        switch (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRewardInterCap))
        {
            case 2:
                ads.UpdateLastTime();
                ads.UpdateLevel();
                break;
            case 3:
                ads.SkipInterstitial();
                break;
        }
    }

    /// <summary>The debug button: the level ends as won, with no score and three stars.</summary>
    public void OnClickGMsuccess() => GlobalData.S.ShowGameResult(true, 0, 3);

    // The screen's widgets.

    /// <summary>The win fireworks, which the board's win sequence starts.</summary>
    public void ShowWinFireworks() => fire?.ShowWinFireworks();

    public void HideWinFireWorks() => fire?.HideWinFireWorks();

    /// <summary>Shows or hides the strip behind the HUD's top bar, keeping its colour.</summary>
    public void UpdateTopShow(bool show)
    {
        if (topBackgroundImage is not null) topBackgroundImage.Alpha = show ? 1 : 0;
    }
}
