using Vexo.Game.App;
using Vexo.Game.Services;

namespace Vexo.Game.Data;

/// <summary>
/// Runs a level from the moment the in-game screen opens: holds the in-level state, drives the in-game screen, HUD,
/// board and launcher through board creation, the entry move, the start animation and the tutorials, and keeps the
/// per-level flags (retry, endless boosters, bird level, extra-shot purchases, entry reward). It also decides which
/// levels are bird levels and applies the special-level rules to level numbers and difficulty.
/// </summary>
public sealed class GameStateMgr : TSingleton<GameStateMgr>
{
    public enum GameState
    {
        CreateGameBoard = 0,
        GameBoardCreateSucceed = 1,
        FirstMoveBoard = 2,
        StartGame = 3,
        GameGuide = 4,
        GameReady = 5,
        TouchMove = 6,
        Shoot = 7,
        Animing = 8,
        MoveBoard = 9,
        GameOver = 10,
        Move = 11,
        GameSucceed = 12,
    }

    public const int MaxBirdLevel = 494;

    private GameState _state;
    private bool _canPlay;
    private bool _isMainPanelReady;
    private bool _isLevelStatePanelReady;
    private bool _useElfBomb;
    private bool _useElfRainbow;
    private bool _isRainbowEndless;
    private bool _isLaserEndless;
    private bool _isStarlightEndless;
    private bool _firstReady;
    private bool _isRetry;
    private bool _showReward;
    private bool _isBirdLevel;
    private int _playTimes;
    private int _buys;
    private bool _addCoins;
    private bool _isReviewed;
    private bool _settledSaid;


    // State.

    public GameState State => _state;

    /// <summary>Stores the state and handles it at once; a state set by a handler is handled before the outer one goes on.</summary>
    public void UpdateGameState(GameState state)
    {
        Utilities.Log.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[UpdateGameState] GameState = {0}", state));
        _state = state;
        if (state == GameState.CreateGameBoard)
        {
            _settledSaid = false;
        }
        else if (state == GameState.GameReady && !_settledSaid)
        {
            // Said once a board: its entry move and start animation are over and the launcher takes the first shot.
            // Whoever drives the game from outside (the window tests) waits for this line.
            _settledSaid = true;
            Vexo.Engine.EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0} settled, ready to play", GlobalData.S.GetCurrentLevel()));
        }

        HandlerGameState(state);
    }

    public void MainPanelReady()
    {
        _isMainPanelReady = true;
        UpdateGameState(GameState.CreateGameBoard);
    }

    public void LevelStatePanelReady()
    {
        _isLevelStatePanelReady = true;
        UpdateGameState(GameState.CreateGameBoard);
    }

    public void Init()
    {
        _isMainPanelReady = false;
        _isLevelStatePanelReady = false;
    }

    public bool IsReady() => _isMainPanelReady && _isLevelStatePanelReady;

    public bool CanPlay => _canPlay;

    public void UpdateCanPlay() => _canPlay = true;

    public void CreateGameBoard() => _canPlay = false;

    /// <summary>A tutorial may show: the level is not a retry, or it is one of the booster levels 4, 6, 12 and 19.</summary>
    public bool CanShowGuide()
    {
        if (!_isRetry) return true;
        var level = GlobalData.S.GetCurrentLevel();
        return level is 4 or 6 or 12 or 19;
    }

    private void HandlerGameState(GameState state)
    {
        if (Vexo.Game.InGame.MainPanel.GetMainPanel() is not { } screen) return;
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel();
        switch (state)
        {
            case GameState.CreateGameBoard:
                if (!_isMainPanelReady || !_isLevelStatePanelReady) return;
                // The board's build resets the meters and may record first-seen bubbles: one write for all of it.
                using (PrefsBackend.Storage.BeginBatch())
                {
                    hud?.OnCreateBoard();
                    Vexo.Game.Launcher.MainBubblePlayer.Existing?.OnCreateBoard();
                    screen.CreateBubbleBoard();
                }

                _canPlay = false;
                break;
            case GameState.GameBoardCreateSucceed:
                screen.OnCreateBubbleBoardSucceed();
                Vexo.Game.Board.MainBubbleBoard.S?.OnCreateBubbleBoardSucceed();
                break;
            case GameState.FirstMoveBoard:
                Vexo.Game.Board.MainBubbleBoard.S?.OnMoveBoardSucceed(true);
                screen.PlayGameStartAnim();
                hud?.PlayGameStartAnim();
                break;
            case GameState.StartGame:
                if (CanShowGuide())
                {
                    Vexo.Game.InGame.MainPanel.GetMainPanel()?.CheckNeedGameGuide();
                }
                else
                {
                    UpdateGameState(GameState.GameReady);
                    hud?.ShowEnterRewardAnim();
                }

                TaskMgr.S.StartGame();
                _canPlay = true;
                break;
            case GameState.GameReady:
                if (_firstReady) screen.PlayElfPropEnterAnim();
                _firstReady = false;
                _canPlay = true;
                break;
            case GameState.MoveBoard:
                hud?.UpdateProps();
                Vexo.Game.Board.MainBubbleBoard.S?.OnMoveBoardSucceed(false);
                break;
        }
    }

    // Level start.

    /// <summary>
    /// Starts a level: resets the level's flags, opens it, and either rebuilds the board in place (when a level is on
    /// screen and <paramref name="open"/> is false) or opens the in-game screen, whose two panels then create the board.
    /// An error is logged and passed on.
    /// </summary>
    public void StartGame(bool open, int level, bool retry, bool props)
    {
        try
        {
            OpenBirdState(level);
            _showReward = props;
            _useElfBomb = false;
            _useElfRainbow = false;
            _isRainbowEndless = false;
            _isLaserEndless = false;
            _isStarlightEndless = false;
            _firstReady = true;
            _playTimes++;
            _isRetry = retry;

            var data = GlobalData.S;
            data.UpdateRainbowFull(false);
            data.UpdateLaserFull(false);
            GameCache.InterruptStreak = true;

            _buys = 0;
            _addCoins = false;
            _isReviewed = false;

            if (level >= 1) data.UpdateOpenLevel(level);

            // The screen's panels report ready only when they open; already open and ready, they would never report
            // again and the level would not start, so the board is rebuilt in place as for a restart.
            var onScreen = PanelStateMgr.S.State == PanelState.Game;
            if (onScreen && (!open || (IsReady() && Vexo.Game.InGame.MainPanel.GetMainPanel() is not null && Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel() is not null)))
            {
                UpdateGameState(GameState.CreateGameBoard);
            }
            else
            {
                _isMainPanelReady = false;
                _isLevelStatePanelReady = false;
                PanelMgr.ShowGamePanel();
                PanelMgr.CloseMapPanel();
            }

            var ads = Vexo.Game.Services.AdsMgr.S;
            ads?.LoadBanner();
            if (ads is { BannerShowing: false }) ads.ShowBanner();

            var current = data.GetCurrentLevel();
            var online = GameUtilities.NetAvailable;
            if (current <= 100) FirebaseEvent.LogEvent(online ? "ad_Net_On" : "ad_Net_Off", "level", current);
            if (current == 5 && CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_NEED_SEND_LV5_NET, false, true))
            {
                CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_SEND_LV5_NET, false, true);
                CPlayerPrefs.Save();
                FirebaseEvent.LogEvent(online ? "ad_Lv5_Net_On" : "ad_Lv5_Net_Off");
            }
        }
        catch (Exception error)
        {
            Log.e("[GameStateMgr] StartGame: " + error);
            throw;
        }
    }

    // Flags.

    public bool IsRainbowEndless => _isRainbowEndless;

    public bool IsLaserEndless => _isLaserEndless;

    public bool IsStarlightEndless => _isStarlightEndless;

    public bool UseElfBom => _useElfBomb;

    public bool UseElfRainbow => _useElfRainbow;

    /// <summary>
    /// Marks elf boosters bought before this level as active, until the next level start clears them. Nothing in the
    /// game buys them yet; tests use it to play the entry.
    /// </summary>
    internal void SetElfBoosters(bool bomb, bool rainbow) => (_useElfBomb, _useElfRainbow) = (bomb, rainbow);

    public int Times => _playTimes;

    public bool ShowReward => _showReward;

    public bool RetryGame => _isRetry;

    public int BuyCount => _buys;

    public bool AddCoins => _addCoins;

    public bool Reviewed => _isReviewed;

    public void UpdateRainbowEndless()
    {
        _isRainbowEndless = true;
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
    }

    public void UpdateLaserEndless()
    {
        _isLaserEndless = true;
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
    }

    public void UpdateStarlightEndless()
    {
        _isStarlightEndless = true;
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
    }

    public void ReciveEnterReward() => _showReward = false;

    public void UpdateWatchAdsAddCoins() => _addCoins = true;

    /// <summary>One extra-shot purchase; one made from the out-of-shots dialog (not in game) also marks the level reviewed.</summary>
    public void UpdateBuyCounts(bool gaming)
    {
        _buys++;
        if (!gaming) _isReviewed = true;
    }

    public void InitBuyBubbles()
    {
        _buys = 0;
        _addCoins = false;
        _isReviewed = false;
    }

    // Bird levels and special levels.

    /// <summary>The current level is a bird level; recomputed on every read.</summary>
    public bool BirdLevel
    {
        get => OpenBirdState(GlobalData.S.GetCurrentLevel());
        set => _isBirdLevel = value;
    }

    public void UpdateBirdLevel(bool bird) => _isBirdLevel = bird;

    /// <summary>
    /// Whether the level is a bird level (special-level group 2 only: levels 1 to 5 and 14, 22, 30, ... 494); the
    /// answer is also kept as the bird-level flag.
    /// </summary>
    public bool OpenBirdState(int level)
    {
        _isBirdLevel = level <= MaxBirdLevel
                       && ABTestMgr.S.GetABTestGroup(ABTestMgr.TEST_SpecialLevel) == 2
                       && (level < 6 || (level % 8 == 6 && level != 6));
        return _isBirdLevel;
    }

    /// <summary>The world map colours the icons of bird levels above 4.</summary>
    public bool GetLevelIconColor(int level) => OpenBirdState(level) && level > 4;

    /// <summary>Special-level group 2 only: swaps levels 26 and 28, and 98 and 100.</summary>
    public void LevelInterchange(ref int level)
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TEST_SpecialLevel) != 2) return;
        level = level switch
        {
            26 => 28,
            28 => 26,
            98 => 100,
            100 => 98,
            _ => level,
        };
    }

    /// <summary>
    /// Special-level group 2 only: rewrites the difficulty of the set looked up under <paramref name="level"/> (the
    /// number after the swap). Never hard; extra hard for 28 and 100 (the sets played as 26 and 98), not for 26 and 98;
    /// above 494 the set keeps its flags; otherwise extra hard for 9, 18 and every level above 18 whose number modulo 8
    /// is 2.
    /// </summary>
    public void UpdateLevelExhardmode(int level, ref LevelConstructSet? set)
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TEST_SpecialLevel) != 2 || set is null) return;
        int exhard;
        switch (level)
        {
            case 26 or 98:
                exhard = 0;
                break;
            case 28 or 100:
                exhard = 1;
                break;
            case > MaxBirdLevel:
                return;
            default:
                exhard = level is 9 or 18 || (level > 18 && level % 8 == 2) ? 1 : 0;
                break;
        }

        set.levelMission ??= new MissionConstruct();
        set.levelMission.UpdateDiff(0, exhard);
    }
}

/// <summary>The top-level screen state; the screen switcher sets it.</summary>
public sealed class PanelStateMgr : TSingleton<PanelStateMgr>
{
    private PanelState _state = PanelState.Logo;

    public PanelState State => _state;

    public void UpdatePanelState(PanelState state) => _state = state;
}
