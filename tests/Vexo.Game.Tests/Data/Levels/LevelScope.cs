using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Tests.Data.Levels;

/// <summary>
/// A headless runtime, a clean data layer and level assets from an in-memory table (or,
/// with <c>builtin</c>, the shipped bundles through the asset table). Dispose at the end of the test.
/// </summary>
internal sealed class LevelScope : IDisposable
{
    public LevelScope(bool builtin = false, DateTime? local = null)
    {
        Game = new GameFixture();
        Data = new DataScope(local);
        LevelAssets.Reset();
        Vexo.Game.App.StartupReports.Reported += _ => SplashReports++;
        Vexo.Game.App.UIRegister.Register();
        if (builtin)
        {
            ResMgr.S!.Init();
        }
        else
        {
            LevelAssets.Source = name =>
            {
                Requested.Add(name);
                if (Throwing.Contains(name)) throw new InvalidOperationException("loader failed for " + name);
                return Assets.TryGetValue(name, out var asset) ? asset : null;
            };
        }
    }

    public GameFixture Game { get; }

    public DataScope Data { get; }

    /// <summary>The start-up loader reports made so far.</summary>
    public int SplashReports { get; set; }

    /// <summary>The fake content by plain name.</summary>
    public Dictionary<string, object> Assets { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Names whose load raises an error.</summary>
    public HashSet<string> Throwing { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Every name asked of the fake content, in order.</summary>
    public List<string> Requested { get; } = new();

    public static void SetGroup(string key, int group) => ABTestMgr.S.SetAbTestGroup(key, group);

    /// <summary>Adds a set under "Quenta_LevelConstructSet {level}{suffix}" whose shots tell it apart.</summary>
    public LevelConstructSet AddSet(int level, string suffix = "", int shots = 0, bool hard = false, bool exhard = false)
    {
        var set = MakeSet(shots == 0 ? level * 10 + suffix.Length : shots, hard, exhard);
        Assets[LevelConfigMgr.BaseSetName(level) + suffix] = set;
        return set;
    }

    public static LevelConstructSet MakeSet(int shots, bool hard = false, bool exhard = false)
    {
        var set = new LevelConstructSet { vertSize = 2, horSize = 3 };
        set.cells.Add(new GCellObects(0, 0, new[] { new GridObjectState(1, 0) }));
        set.cells.Add(new GCellObects(0, 1, new[] { new GridObjectState(2, 0) }));
        set.levelMission.Update(shots, 100, 200, 300, "1-2", hard ? 1 : 0, exhard ? 1 : 0);
        return set;
    }

    /// <summary>
    /// The level-result dialog that is open, as its name and the arguments it read ("FailedDialog(10, 3)": level and
    /// streak; "SucceedDialog2(5, 100, 1)": level, score and stars), or null. A dialog reads its arguments when it is
    /// delivered, in the next frame.
    /// </summary>
    public string? ResultDialog()
    {
        Game.Step();
        var ui = VexoFramework.UI.UIMgr.S!;
        return ui.FindPanel(Vexo.Game.App.UIID.FailedDialog) is Vexo.Game.LevelDialogs.FailedDialog failed ? $"FailedDialog({failed.m_Level}, {failed.m_streak})"
            : ui.FindPanel(Vexo.Game.App.UIID.SucceedDialog) is Vexo.Game.LevelDialogs.BaseSucceedDialog full ? $"SucceedDialog({full.m_Level}, {full.m_Score}, {full.m_Stars})"
            : ui.FindPanel(Vexo.Game.App.UIID.SucceedDialog2) is Vexo.Game.LevelDialogs.BaseSucceedDialog replay ? $"SucceedDialog2({replay.m_Level}, {replay.m_Score}, {replay.m_Stars})"
            : null;
    }

    /// <summary>Builds the board of a set as a level in play: shots used and the moment its entry move ended.</summary>
    public Vexo.Game.Board.MainBubbleBoard PlaceBoard(LevelConstructSet set, int useStep = 0, long startTime = 0)
    {
        OpenScreen();
        var board = Vexo.Game.Board.MainBubbleBoard.S!;
        Assert.True(board.CreateGameBoard(set));
        board.Model.UseStep = useStep;
        board.StartTime = startTime;
        // The build walks the state machine; the test looks at what follows.
        Vexo.Sdk.Analytics.AnalyticsSink.Clear();
        return board;
    }

    /// <summary>
    /// The in-game screen's tutorial layer in the scene with the game screen up, so that the level flow's calls into the
    /// director and its overlay act on real objects.
    /// </summary>
    public static Vexo.Game.InGame.MainGameGuide AddGuides()
    {
        PanelStateMgr.S.UpdatePanelState(PanelState.Game);
        // The in-game screen carries its own layer once it has opened; a second one would never be the director in use.
        if (Vexo.Game.InGame.MainGameGuide.Existing is { } existing) return existing;
        var layer = SceneTemplates.Instantiate("Guides")!;
        layer.SetActive(true);
        return layer.GetComponent<Vexo.Game.InGame.MainGameGuide>()!;
    }

    /// <summary>
    /// Opens the in-game screen, which hands the board and the HUD their states; opening it builds the current
    /// level's board first.
    /// </summary>
    public void OpenScreen()
    {
        // The screen builds the current level's board as it opens; a level with no set would show the load-error
        // dialog, so the level gets a small set unless the test gave it one.
        var level = GlobalData.S.GetCurrentLevel();
        if (!Assets.ContainsKey(LevelConfigMgr.BaseSetName(level))) AddSet(level);
        if (Vexo.Game.InGame.MainPanel.GetMainPanel() is null) Vexo.Game.App.PanelMgr.ShowGamePanel();
        // Opened (by this or by a level start) but not yet shown: its panels report ready at the next frame.
        if (GameStateMgr.S.IsReady()) return;
        Game.Step();
    }

    /// <summary>
    /// Stores a downloaded pack holding <paramref name="sets"/> for the stage that serves <paramref name="level"/>, the
    /// way a finished download leaves it: the description, the pack file under its address's name and, with
    /// <paramref name="valid"/>, the stage decided valid (else decided invalid). The player plays from downloads.
    /// </summary>
    public static void PlantRemotePack(int level, bool valid, params (int Level, LevelConstructSet Set)[] sets)
    {
        SetGroup(ABTestMgr.UserUseLocalLevels, 1);
        var stage = RemoteLevelMgr.ServingStage(level);
        var stageKeys = new[] { ABTestMgr.TestLevelStage1, ABTestMgr.TestLevelStage2, ABTestMgr.TestLevelStage3, ABTestMgr.TestLevelStage4, ABTestMgr.TestLevelStage5 };
        SetGroup(stageKeys[stage - 1], 2);
        var pack = Vexo.Game.Tests.Data.Config.ConfigTestKit.Zip(sets
            .Select(static s => ("quenta_levelconstructset " + s.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json", System.Text.Encoding.UTF8.GetBytes(s.Set.ToJson())))
            .ToArray());
        var url = "https://levels.example/stage" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".zip";
        var path = RemoteLevelMgr.GetPackFilePath(url);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, pack);
        var info = new RemoteLevelInfo { begin_level = 31, end_level = 80, version = 1, group = "B", stage = stage, config_pack = new ConfigPack { file = url, name = "stage", md5 = Vexo.Game.Tests.Data.Config.ConfigTestKit.Md5(pack), size = pack.Length, fileType = "zip" } };
        CPlayerPrefs.SetString(RemoteLevelMgr.StageKey(Constants.KEY_GAME_USER_REMOTE_LEVELS_CONFIG, stage, 2), System.Text.Json.JsonSerializer.Serialize(info, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }), true);
        DecideRemoteStage(level, valid);
    }

    /// <summary>Decides the stage serving <paramref name="level"/> valid or invalid, as the first visit of its levels does.</summary>
    public static void DecideRemoteStage(int level, bool valid)
    {
        var stage = RemoteLevelMgr.ServingStage(level);
        CPlayerPrefs.SetInt(RemoteLevelMgr.StageKey(Constants.KEY_GAME_USER_IN_LEVEL_STAGE, stage, 2), valid ? 1 : 2, true);
        CPlayerPrefs.Save();
    }

    /// <summary>The stored decision of a stage in group B: 0 undecided, 1 valid, 2 invalid.</summary>
    public static int RemoteStageDecision(int stage) => CPlayerPrefs.GetInt(RemoteLevelMgr.StageKey(Constants.KEY_GAME_USER_IN_LEVEL_STAGE, stage, 2), 0, true);

    /// <summary>Adds a configuration text.</summary>
    public void AddText(string name, string text) => Assets[name] = new TextAsset(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        PreferenceStore.ForgetShared();
        LevelAssets.Source = null;
        LevelAssets.Reset();
        Data.Dispose();
        Game.Dispose();
    }
}
