using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;

namespace Vexo.Game.App;

/// <summary>
/// The developer's way straight into a level: once start-up has loaded the levels, their records, the colour theme and
/// the animation tuning, level N starts on the current profile without the world map: the board is built and scrolls
/// in, then the launcher slides in, ready to aim. The splash steps aside, so that it does not lead elsewhere when its
/// own bar ends.
/// </summary>
public sealed class LevelLaunch : Component
{
    /// <summary>The start-up loaders the level start needs.</summary>
    internal static readonly string[] Needed = { "LevelConfigMgr", "LevelInfoMgr", BubbleColorMgr.LoaderName, AnimConfigMgr.LoaderName };

    private static bool s_Place;
    private static string? s_Fixture;
    private static int s_FixtureLevel;

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _started;

    static LevelLaunch()
    {
        SharedState.Register(static () =>
        {
            s_Place = false;
            s_Fixture = null;
            s_FixtureLevel = 0;
        });
    }

    /// <summary>The level to start.</summary>
    public int Level { get; private set; }

    /// <summary>Puts a launcher for <paramref name="level"/> into the scene; the boot does so with the first scene.</summary>
    public static LevelLaunch Attach(int level, bool place = false, string? fixture = null)
    {
        var launch = new SceneObject("LevelLaunch").AddComponent<LevelLaunch>();
        launch.Level = level;
        launch.Place = place;
        launch.Fixture = fixture;
        return launch;
    }

    /// <summary>The built-in board (<see cref="LevelFixtures"/>) played instead of the level's own set, or null.</summary>
    public string? Fixture { get; private set; }

    /// <summary>Clicks on empty slots place bubbles (<see cref="PlaceMode"/>) instead of the launcher's aim.</summary>
    public bool Place { get; private set; }

    /// <summary>
    /// Starts <paramref name="level"/> (below 1: the level the player is on) on the game screen and builds its board;
    /// the in-game screen's board creation and start sequence are not built yet, so they are done here. The level
    /// start saves after every key it sets; gathered, they reach the preference file as one write.
    /// <paramref name="place"/>: the level is played with clicks on the slots, without the launcher.
    /// <paramref name="fixture"/>: this level (and its retries) plays the named built-in board instead of its own set.
    /// </summary>
    public static void StartLevel(int level, bool place = false, string? fixture = null)
    {
        s_Place = place;
        s_Fixture = LevelFixtures.Has(fixture) ? fixture : null;
        s_FixtureLevel = level;
        using (PrefsBackend.Storage.BeginBatch()) StartGame(true, level, false, false);
    }

    /// <summary>
    /// <see cref="GameStateMgr.StartGame"/> for the level dialogs (start, retry, next), followed by the board's build
    /// and start sequence while the in-game screen does not run them itself.
    /// </summary>
    public static void StartGame(bool open, int level, bool retry, bool props)
    {
        GameStateMgr.S.StartGame(open, level, retry, props);
        EngineLog.Info($"Starting level {GlobalData.S.GetCurrentLevel()}");
        if (!LevelFlowHooks.Current.MainPanelOpen) BuildLevel();
    }

    private static void BuildLevel()
    {
        if (MainBubbleBoard.S is not { } building) return;
        var player = s_Place ? null : LauncherScene.Ensure(building);
        LevelStatePanel.GetLevelStatePanel()?.OnCreateBoard();
        player?.OnCreateBoard();
        if (s_Fixture is { } name && GlobalData.S.GetCurrentLevel() == s_FixtureLevel) LevelFixtures.Build(name, building);
        else building.CreateBubbleBoard();
        if (building.Content is null) return;
        // Without the in-game screen the state machine does not pass the board's steps on; the level start does, as
        // far as play: the entry scroll, the launcher's entry after it, the judgement after each scroll, and play
        // allowed after the first.
        building.Moved -= OnMoved;
        building.Moved += OnMoved;
        building.OnCreateBubbleBoardSucceed();
    }

    private static void OnMoved(bool startGame)
    {
        if (MainBubbleBoard.S is not { } board || LevelFlowHooks.Current.MainPanelOpen) return;
        board.OnMoveBoardSucceed(startGame);
        if (board.LastJudgement == Judgement.Won) EngineLog.Info($"Level {GlobalData.S.GetCurrentLevel()} won with {board.Score} points");
        if (!startGame || board.LastJudgement != Judgement.Ready) return;
        if (!s_Place) MainBubblePlayer.Existing?.ShowBubblePlayer();
        LevelStatePanel.GetLevelStatePanel()?.PlayGameStartAnim();
        GameStateMgr.S.UpdateCanPlay();
        if (s_Place || !GameStateMgr.S.CanShowGuide() || MainPanel.GetMainPanel() is null)
        {
            GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
            return;
        }

        // Half a second after the launcher starts in, the level's tutorial may show; until it is dismissed the level
        // waits in its start state.
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.StartGame);
        var times = GameStateMgr.S.Times;
        VexoFramework.Timer.S?.Post2Really(_ =>
        {
            if (GameStateMgr.S.Times != times || GameStateMgr.S.State != GameStateMgr.GameState.StartGame) return;
            MainPanel.GetMainPanel()?.CheckNeedGameGuide();
        }, StartGameDelay);
    }

    /// <summary>Seconds between the launcher's entry and the tutorial choice.</summary>
    public const float StartGameDelay = 0.5f;

    protected override void Awake() => StartupReports.Reported += OnReported;

    protected override void OnDestroy() => StartupReports.Reported -= OnReported;

    private void OnReported(string loader) => _reported.Add(loader);

    protected override void Update()
    {
        if (_started || !Needed.All(_reported.Contains)) return;
        _started = true;
        StartupReports.Reported -= OnReported;
        PanelMgr.CloseLogoPanel();
        // The start-up backdrop stands until the first screen shows, and here the level is the first screen.
        SceneObject.Scene.FindActiveRoot(BootBackdrop.Name)?.Destroy();
        StartLevel(Level, Place, Fixture);
        if (Place) SceneObject.AddComponent<PlaceMode>();
    }
}
