using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;

namespace Vexo.Game.App;

/// <summary>
/// The developer's way straight into a level: once start-up has loaded the levels, their records, the colour theme and
/// the animation tuning, level N starts on the current profile without the world map: the in-game screen opens, the
/// board is built and scrolls in, then the launcher slides in, ready to aim. The splash steps aside, so that it does not lead elsewhere when its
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
    /// Starts <paramref name="level"/> (below 1: the level the player is on) on the game screen: the launcher is put
    /// into the scene, then the in-game screen opens and its state machine builds the board and walks the start. The
    /// level start saves after every key it sets, and so does the board's build when the screen opens later in the
    /// frame; gathered until the frame's end, they reach the preference file as one write.
    /// <paramref name="place"/>: the level is played with clicks on the slots, without the launcher.
    /// <paramref name="fixture"/>: this level (and its retries) plays the named built-in board instead of its own set.
    /// </summary>
    public static void StartLevel(int level, bool place = false, string? fixture = null)
    {
        s_Place = place;
        s_Fixture = LevelFixtures.Has(fixture) ? fixture : null;
        s_FixtureLevel = level;
        StartGame(true, level, false, false);
    }

    /// <summary>
    /// <see cref="GameStateMgr.StartGame"/> for the level dialogs (start, retry, next) and the developer's level start:
    /// the launcher is put into the scene first (not when placing), then the state machine and the in-game screen
    /// build the board and walk the start. The level start saves after every key it sets, and so does the board's
    /// build when the screen opens later in the frame; gathered until the frame's end, they reach the preference file
    /// as one write.
    /// </summary>
    public static void StartGame(bool open, int level, bool retry, bool props)
    {
        var batch = PrefsBackend.Storage.BeginBatch();
        try
        {
            if (!s_Place && MainBubbleBoard.S is { } board) LauncherScene.Ensure(board);
            GameStateMgr.S.StartGame(open, level, retry, props);
        }
        catch
        {
            batch.Dispose();
            throw;
        }

        EngineLog.Info($"Starting level {GlobalData.S.GetCurrentLevel()}");
        if (MainBubbleBoard.S is { } played)
        {
            played.Moved -= OnMoved;
            played.Moved += OnMoved;
        }

        if (Runtime.HasCurrent) Runtime.Current.StartRoutine(EndAtFrameEnd(batch));
        else batch.Dispose();
    }

    /// <summary>
    /// The in-game screen's board build for the developer's level start: the named built-in board when one was asked
    /// for this level (and its retries); false when the level's own set is to be built.
    /// </summary>
    internal static bool BuildFixture(MainBubbleBoard board)
        => s_Fixture is { } name && GlobalData.S.GetCurrentLevel() == s_FixtureLevel && LevelFixtures.Build(name, board);

    /// <summary>Whether the board in play is the developer's built-in board rather than the level's own set.</summary>
    internal static bool PlayingFixture => s_Fixture is not null && GlobalData.S.GetCurrentLevel() == s_FixtureLevel;

    /// <summary>The developer's log of a won level.</summary>
    private static void OnMoved(bool startGame)
    {
        if (MainBubbleBoard.S is { LastJudgement: Judgement.Won } board) EngineLog.Info($"Level {GlobalData.S.GetCurrentLevel()} won with {board.Score} points");
    }

    private static System.Collections.IEnumerator EndAtFrameEnd(IDisposable batch)
    {
        try
        {
            yield return new WaitForFrameEnd();
        }
        finally
        {
            batch.Dispose();
        }
    }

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
