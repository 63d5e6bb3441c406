using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Services;

namespace Vexo.Game.Board;

/// <summary>
/// The board of the in-game screen: builds the level's hex grid from its level set under the top bar, keeps the
/// counters and answers the launcher's colour queries. The rules live in <see cref="BoardModel"/>; this component
/// gives every grid slot its scene object and cell, switches colliders and draws.
/// </summary>
public sealed partial class MainBubbleBoard : TMonoSingleton<MainBubbleBoard>
{
    private readonly BoardModel _model = new();
    private readonly BoardLayout _layout = new();
    private BubbleMain?[,] _bubbles = new BubbleMain?[0, 0];
    private SceneObject? _content;
    private SceneObject? _top;
    private bool _initialized;
    private bool _removedCircleCollider;
    private int _laserTopRow;

    /// <summary>The board area in world units; when unset the in-game screen's layout for the window is used.</summary>
    public RectF? Area { get; set; }

    /// <summary>The rules state of the level.</summary>
    public BoardModel Model => _model;

    public BoardLayout Layout => _layout;

    public BoardTemplates Templates { get; } = new();

    /// <summary>The object that holds every slot; moving it scrolls the board.</summary>
    public SceneObject? Content => _content is { IsDestroyed: false } ? _content : null;

    /// <summary>The board's own top bar, above the ceiling row.</summary>
    public SceneObject? Top => _top is { IsDestroyed: false } ? _top : null;

    // Layout and grid.

    public int MaxRow => _model.MaxRow;

    public int MaxColumn => _model.MaxColumn;

    public float BubbleScale => _layout.Scale;

    public BubbleMain?[,] Bubbles => _bubbles;

    public LevelConstructSet? LevelConfig => _model.LevelConfig;

    public int StartRow => _model.StartRow;

    public int LastRow => _model.LastRow;

    public int FirstRow => _model.FirstRow;

    // Counters.

    public int StepCount => _model.StepCount;

    public int UseStep => _model.UseStep;

    public int Combo => _model.Combo;

    public int Score => _model.Score;

    public int Count => _model.Count;

    /// <summary>Milliseconds since 1970 when the board's entry move ended.</summary>
    public long StartTime { get; internal set; }

    public int BirdCount => _model.BirdCount;

    public int FindBirdCount => _model.FindBirdCount;

    public IReadOnlyList<BubbleMain> CloudBubbles => Views(_model.CloudBubbles);

    public IReadOnlyList<int> SpecialBubbles => _model.SpecialBubbles;

    public IReadOnlyList<int> NormalBubbles => _model.NormalBubbles;

    public HashSet<int> Colors => _model.Colors;

    public HashSet<int> ScreenColors => _model.ScreenColors;

    // Bubble ids.

    public static BubbleType GetBubbleTypeWithId(int id) => BubbleKinds.GetBubbleTypeWithId(id);

    public static int GetBubbleHintsWithState(GridObjectState state) => BubbleKinds.GetBubbleHintsWithState(state);

    public static BubbleColor? GetBubbleColorWithId(int id) => BubbleColorMgr.S?.GetBubbleColorWithId(id);

    /// <summary>A new cell of the template the id uses.</summary>
    public BaseBubbleCell GetBaseBubbleCell(int id) => BoardTemplates.Cell(BubbleKinds.GetBaseBubbleCellName(id, UseWooden));

    private static bool UseWooden => GameCache.UseWooden;

    /// <summary>The slot object of a rules slot.</summary>
    public BubbleMain? Of(BoardSlot? slot)
        => slot is { Row: >= 0, Column: >= 0 } && slot.Row < _bubbles.GetLength(0) && slot.Column < _bubbles.GetLength(1) ? _bubbles[slot.Row, slot.Column] : null;

    // Building.

    /// <summary>Measures the board area and the visible rows; once per board object.</summary>
    public void InitSize()
    {
        if (_initialized) return;
        _initialized = true;
        var screen = Runtime.Current.Screen;
        var area = Area ?? Vexo.Game.InGame.MainPanel.BoardAreaFor(screen);
        var rows = BoardLayout.VisibleRows(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestHeight), ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRatio),
            screen.WindowWidth, screen.WindowHeight, out var small);
        _layout.Measure(area, rows, small);
    }

    /// <summary>
    /// About how many rows fit above the launcher: from the top of the screen's safe area down to the launcher's
    /// pivot (where the in-game layout puts it when there is no launcher yet), at the board's row pitch.
    /// </summary>
    public int GetMaxShowBubbleRows()
    {
        var screen = Runtime.Current.Screen;
        var safe = screen.SafeArea;
        var launcherY = Vexo.Game.Launcher.MainBubblePlayer.Existing?.content?.Transform.Position.Y
            ?? screen.Height / 2 + BoardLayout.ScreenAreas(screen.Height, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdjustScreenDis), screen.SafeInsetTop).LauncherY;
        return _layout.MaxShowRows(safe.YMax, launcherY);
    }

    /// <summary>Measures, builds the level's board and reports the level start.</summary>
    public void CreateBubbleBoard()
    {
        InitSize();
        if (!CreateGameBoard(GlobalData.S.LoadLevelSet()))
        {
            // A level whose set is missing or damaged cannot be played: the player is told and taken back to the map.
            Vexo.Game.LevelDialogs.DialogMgr.S.OpenLevelLoadErrorDialog();
            return;
        }

        LogLevelStart();
    }

    /// <summary>
    /// Builds the board of a level set. Without a usable set (none, or a grid without rows or columns)
    /// "level_set_is_null" is logged, the build stops and false is returned.
    /// </summary>
    internal bool CreateGameBoard(LevelConstructSet? set)
    {
        InitSize();
        CleanBubbles();
        GlobalData.S.CleanComboCount(true);
        GlobalData.S.CleanDropBubble();
        if (!_model.Build(set, UseWooden))
        {
            FirebaseEvent.LogEvent("level_set_is_null", "level", GlobalData.S.GetCurrentLevel());
            return false;
        }

        _layout.SetColumns(_model.MaxColumn);
        HandleEmptyBoard();
        HandleBubbleBoard();
        InitBoardPosition();
        AddLines();
        HandleStartRowCircleCollider();
        MainBubbleHelper.S!.Init(_model.Count);
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameBoardCreateSucceed);
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.GetTopMenu()?.UpdateBirds();
        return true;
    }

    /// <summary>Destroys the previous level's slots.</summary>
    private void CleanBubbles()
    {
        // A scroll of the previous board (a restart during the entry) would otherwise move the new one and end its move.
        StopMoveToCenter();
        Content?.Destroy();
        _content = null;
        _bubbles = new BubbleMain?[0, 0];
    }

    /// <summary>The slot objects of the grid, under a new "content" object.</summary>
    private void HandleEmptyBoard()
    {
        _content = new SceneObject("content", SceneObject);
        _content.Transform.LocalPosition = Vector3.Zero;
        _bubbles = new BubbleMain?[_model.MaxRow, _model.MaxColumn];
        for (var r = 0; r < _model.MaxRow; r++) MakeRow(r, colliders: true);
    }

    private void MakeRow(int r, bool colliders)
    {
        for (var k = 0; k < _model.MaxColumn; k++)
        {
            if (_model.Bubbles[r, k] is not { } slot) continue;
            var obj = Templates.Slot();
            obj.SetParent(_content, keepWorld: false);
            obj.Name = "bubble";
            obj.Transform.LocalScale = new Vector3(_layout.Scale);
            var at = _layout.SlotPosition(r, k);
            obj.Transform.LocalPosition = new Vector3(at, 0);
            var main = obj.GetComponent<BubbleMain>()!;
            main.Attach(slot);
            if (!colliders) main.EnableCircleCollider2D(false);
            _bubbles[r, k] = main;
        }
    }

    /// <summary>Gives every occupied slot its cell.</summary>
    private void HandleBubbleBoard()
    {
        foreach (var slot in _model.Slots())
        {
            if (!slot.HasChild) continue;
            var main = _bubbles[slot.Row, slot.Column]!;
            var cell = GetBaseBubbleCell(slot.ColorId);
            cell.SceneObject.SetParent(main.SceneObject, keepWorld: false);
            cell.SceneObject.Name = $"{slot.Row}_{slot.Column}";
            cell.Transform.LocalPosition = Vector3.Zero;
            cell.Transform.LocalScale = new Vector3(_layout.BubbleScale);
            cell.InitCell(GetBubbleColorWithId(slot.ColorId), slot.Hp);
            // The slot keeps the id the level set placed, whatever record the theme hands out for it.
            main.InitChild(cell, slot.ColorId, slot.Type, slot.Hp);
            // An occupied slot stops the aim rays.
            main.EnableCircleCollider2D(true);
        }
    }

    /// <summary>Puts the top bar at the area's top and hangs the ceiling row half a bubble under it.</summary>
    private void InitBoardPosition()
    {
        _top ??= new SceneObject("top", SceneObject);
        _top.Transform.Position = new Vector3(_layout.ScreenLeft, _layout.ScreenTop, 0);
        _layout.PlaceUnderTopBar(_model.StartRow);
        _content!.Transform.LocalPosition = new Vector3(0, _layout.ContentOffsetY, 0);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRatio) == 2) _top.SetActive(false);
    }

    /// <summary>Adds empty rows (colliders off) until three follow the lowest bubble.</summary>
    public void AddLines()
    {
        var first = _model.AddLines();
        if (first >= _model.MaxRow) return;
        var grown = new BubbleMain?[_model.MaxRow, _model.MaxColumn];
        for (var r = 0; r < first; r++)
        {
            for (var k = 0; k < _model.MaxColumn; k++) grown[r, k] = _bubbles[r, k];
        }

        _bubbles = grown;
        for (var r = first; r < _model.MaxRow; r++) MakeRow(r, colliders: false);
    }

    /// <summary>The analytics event of the level start; an error while building it is ignored (the board is built).</summary>
    private void LogLevelStart()
    {
        try
        {
            var data = GlobalData.S;
            var level = data.GetCurrentLevel();
            var mission = _model.LevelConfig?.levelMission;
            var difficulty = mission is { exhard_mode: true } ? 3 : mission is { hard_mode: true } ? 2 : 1;
            var state = GameStateMgr.S;
            var item = (state.UseElfBom ? 1 : 0) + (state.UseElfRainbow ? 2 : 0);
            FirebaseEvent.LogEvent("Game_Level_Start",
                "Level", level,
                "Num_Bubble", _model.Count,
                "Num_Shoot1", _model.StepCount,
                "Language", I18NMgr.S.language.ToString(),
                "Mode", "solo",
                "Coin", data.Coins,
                "Retry", data.GetLevelInfo(level).details?.Count ?? 0,
                "Difficulty", difficulty,
                "ItemBall", item);
        }
        catch (Exception error)
        {
            Utilities.Log.Show("[MainBubbleBoard] Game_Level_Start: " + error.Message);
        }
    }

    // Colliders.

    /// <summary>Colliders on along the ceiling row, up to the first missing slot.</summary>
    public void HandleStartRowCircleCollider()
    {
        for (var k = 0; k < _model.MaxColumn; k++)
        {
            if (_bubbles[_model.StartRow, k] is not { } main) break;
            main.EnableCircleCollider2D(true);
        }
    }

    /// <summary>Colliders on for every occupied slot and the ceiling row.</summary>
    public void RecoverAllCircleCollider()
    {
        _removedCircleCollider = false;
        foreach (var main in AllSlots())
        {
            if (main.HasChild || main.Row == _model.StartRow) main.EnableCircleCollider2D(true);
        }
    }

    /// <summary>Colliders on along the row the screen's top would show (group 2 of "game_user_test_top_reflect").</summary>
    public void UpdateLaserTopRowCircleCollider()
    {
        _laserTopRow = _model.LastRow - _layout.MaxVisibleRows;
        if (_laserTopRow < _model.StartRow)
        {
            _laserTopRow = _model.StartRow;
            return;
        }

        for (var k = 0; k < _model.MaxColumn; k++) _bubbles[_laserTopRow, k]?.EnableCircleCollider2D(true);
    }

    public void RemoveLaserTopRowCircleCollider()
    {
        if (_model.StartRow >= _laserTopRow || _laserTopRow >= _model.MaxRow) return;
        for (var k = 0; k < _model.MaxColumn; k++)
        {
            try
            {
                if (_bubbles[_laserTopRow, k] is { HasChild: false } main) main.EnableCircleCollider2D(false);
            }
            catch (Exception error)
            {
                Utilities.Log.Show("[MainBubbleBoard] top-row collider: " + error.Message);
            }
        }
    }

    public void RemoveAllCircleCollider()
    {
        _removedCircleCollider = true;
        foreach (var main in AllSlots()) main.EnableCircleCollider2D(false);
    }

    /// <summary>Whether every collider was switched off.</summary>
    public bool RemovedCircleCollider => _removedCircleCollider;

    /// <summary>World y of the first slot of the top visible row.</summary>
    public float GetFirstRowY() => _bubbles[_model.FirstRow, 0]?.Transform.Position.Y ?? _layout.SlotWorldPosition(_model.FirstRow, 0).Y;

    // Neighbours and the landing slot.

    public Neighbors NeighborsOf(BubbleMain main) => _model.NeighborsOf(main.Slot);

    /// <summary>The empty slot a shot that hit <paramref name="end"/> at <paramref name="hitPoint"/> comes to rest in, or null.</summary>
    public BubbleMain? GetEmpty(BubbleMain end, Vector2 hitPoint)
    {
        var centre = end.Transform.Position;
        // The aim asks every frame: one kept view of the neighbours is refilled for each question.
        var near = _landingNeighbors ??= NeighborsOf(end);
        near.Init(_model.Bubbles, end.Slot);
        return Of(near.GetEmptyWithPoint(hitPoint, new Vector2(centre.X, centre.Y)));
    }

    private Neighbors? _landingNeighbors;

    /// <summary>
    /// The empty slot beside <paramref name="end"/> that a shot along the line from <paramref name="from"/> towards
    /// <paramref name="to"/> (world points) reaches first, each slot taken as a circle as wide as a slot; or null.
    /// </summary>
    public BubbleMain? GetEmptyWithLine(BubbleMain end, Vector2 from, Vector2 to)
    {
        var radius = _layout.SlotWidth / 2 * (Content?.Transform.LossyScale.X ?? 1f);
        var found = NeighborsOf(end).GetEmptyWithLine(from, to, slot =>
        {
            var p = _bubbles[slot.Row, slot.Column]?.Transform.Position ?? Vector3.Zero;
            return new Vector2(p.X, p.Y);
        }, radius);
        return Of(found);
    }

    /// <summary>Would the launcher's shot of <paramref name="color"/> pop anything when it lands in <paramref name="main"/>?</summary>
    public static bool CheckCanDestroy(BubbleMain? main, BubbleColor? color)
        => MainBubbleChecker.S.CheckCanDestroy(main?.Slot, color?.id ?? 0, MainBubblePlayer.Existing?.First);

    // Launcher colours.

    public void UpdateLastRow() => _model.UpdateLastRow();

    public HashSet<int> GetScreenColors() => _model.GetScreenColors(_layout.MaxVisibleRows);

    public HashSet<int> GetAllColors() => _model.GetAllColors();

    public void RefreshShooterColors()
    {
        var data = GlobalData.S;
        _model.RefreshShooterColors(_layout.MaxVisibleRows, data.IsBombBubbleFull() || data.IsRocketFull(), ProbeAt());
    }

    /// <summary>The reachable-colour probe through the aim line's ray selector, from the current bubble's anchor; none without a launcher.</summary>
    private Func<float, BoardSlot?>? ProbeAt()
    {
        if (MainLine.Existing is not { } line || MainBubblePlayer.Existing?.firstTarget is not { } anchor) return null;
        var at = anchor.Transform.Position;
        var origin = new Vector2(at.X, at.Y);
        // The probe's rays are a fifth of a slot's collider, as the free template bubble is scaled to the board.
        var radius = BoardTemplates.ColliderRadius * _layout.Scale * 0.2f;
        return angle =>
        {
            var toward = BubbleUtilities.GetCirclePointWithAngle(new Vector3(origin, 0), 100, angle);
            return line.MultiRaySelector.SelectTarget(new Vector3(origin, 0), radius, new Vector2(toward.X, toward.Y), 0.2f, false)?.Slot;
        };
    }

    // Paint buckets, fossils and question bubbles.

    public static BubbleColor? GetPaintSkinName(int id) => GetBubbleColorWithId(BoardModel.GetPaintSkinName(id));

    public static BubbleColor? GetPaintBubbleColor(int id) => GetBubbleColorWithId(BoardModel.GetPaintSkinName(id));

    /// <summary>Paint buckets show the launcher's current colour.</summary>
    public void UpdatePaintBubbleColor(BubbleColor? color)
    {
        foreach (var main in Views(_model.PaintBubbles))
        {
            if (main.HasChild && main.Cell is { } cell && cell.Template == BubbleKinds.Paint) cell.InitCell(GetPaintSkinName(color?.id ?? 0), 0);
        }
    }

    public BubbleColor? GetBubbleColorForFossilShellBubble(BubbleMain holder)
        => GetBubbleColorWithId(_model.GetBubbleColorForFossilShellBubble(holder.Slot));

    public BubbleColor? GetBubbleColorForFossilShellBubble(BubbleColor? color)
        => GetBubbleColorWithId(FossilColors.PlainColorOf(color?.id ?? 0, _model.Rng));

    /// <summary>Question bubbles take new colours from those on the board.</summary>
    public void UpdateQuestionBubbles()
    {
        var colors = _model.GetAllColors().ToArray();
        if (colors.Length == 0) return;
        foreach (var main in Views(_model.QuestionBubbles))
        {
            if (main.HasChild) main.UpdateQuestionBubble(colors[_model.Rng.Next(colors.Length)]);
        }
    }

    public void RemoveQuestionBubbles(BubbleMain main) => _model.RemoveQuestionBubbles(main.Slot);

    // Counters.

    public void AddScore(int score)
    {
        _model.AddScore(score);
        UpdateHud();
    }

    public void AddCombo()
    {
        _model.AddCombo();
        GlobalData.S.UpdateComboCount();
        TaskMgr.S.UpdateTask(TaskMgr.TaskType.Combo, 1, 0);
    }

    public void CleanCombo()
    {
        _model.CleanCombo();
        GlobalData.S.CleanComboCount(false);
    }

    public void AddCount()
    {
        _model.AddCount();
        UpdateHud();
    }

    public void UpdateCount(int count)
    {
        _model.UpdateCount(count);
        UpdateHud();
    }

    /// <summary>Extra shots bought, rewarded or given: the launcher rebuilds and the buy-moves button refreshes.</summary>
    public void AddSteps(int step)
    {
        _model.AddSteps(step);
        MainBubblePlayer.Existing?.GameReview();
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateBuyBubble();
    }

    /// <summary>Streak bonus and random rewards: shots only.</summary>
    public void AddStreakSteps(int step) => _model.AddSteps(step);

    private void UpdateHud() => Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateUI(GameStateMgr.S.Times, _model.Score, _model.Count);

    private IEnumerable<BubbleMain> AllSlots()
    {
        foreach (var main in _bubbles)
        {
            if (main is not null) yield return main;
        }
    }

    private List<BubbleMain> Views(IEnumerable<BoardSlot> slots)
    {
        var list = new List<BubbleMain>();
        foreach (var slot in slots)
        {
            if (Of(slot) is { } main) list.Add(main);
        }

        return list;
    }
}
