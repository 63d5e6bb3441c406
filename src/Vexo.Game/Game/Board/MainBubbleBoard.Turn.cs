using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.Board;

/// <summary>The board's side of each shot and of each turn end: the landing, the scroll, the time bubbles and the judgement.</summary>
public sealed partial class MainBubbleBoard
{
    private Tween? _moveToCenterContent;
    private Tween? _moveToCenterTitle;
    private int _playTimes;

    /// <summary>The scroll of the board is running.</summary>
    public bool Moving => _moveToCenterContent is not null || _moveToCenterTitle is not null;

    private void StopMoveToCenter()
    {
        _moveToCenterContent?.Kill();
        _moveToCenterTitle?.Kill();
        _moveToCenterContent = null;
        _moveToCenterTitle = null;
    }

    /// <summary>The last judgement, for whoever shows it.</summary>
    public Judgement? LastJudgement { get; private set; }

    protected override void OnEnable() => MainBubbleHelper.S!.OnNextCallback += UpdateBubbleBoard;

    // Leaving, the board only lets go of a resolver that is there: asking for the singleton would make one.
    protected override void OnDisable()
    {
        if (SceneObject.Scene.FindObjectOfType<MainBubbleHelper>() is { } helper) helper.OnNextCallback -= UpdateBubbleBoard;
    }

    /// <summary>The level is over for play: nothing is held, the win sequence runs, or no shot is left.</summary>
    public bool MaybeGameFinish() => MainBubbleHelper.S!.MaybeGameFinish() || _model.GameOver || _model.StepCount <= 0;

    /// <summary>
    /// <see cref="MaybeGameFinish"/> of the board in play, for callers outside the level (profile meters, ads): false
    /// while no board exists, and asking never makes one.
    /// </summary>
    public static bool OpenBoardMaybeGameFinish()
        => Runtime.HasCurrent && Runtime.Current.Scene.FindObjectOfType<MainBubbleBoard>() is { } board && board.MaybeGameFinish();

    /// <summary>After the build: the HUD shows the level's numbers and the entry scroll starts.</summary>
    public void OnCreateBubbleBoardSucceed()
    {
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel();
        hud?.HideProps();
        hud?.UpdateUI(_playTimes, _model.Score, _model.Count);
        MoveToCenter(true);
    }

    // Shots.

    /// <summary>A shot is taken.</summary>
    public void UsedStep() => _model.UsedStep();

    /// <summary>Puts a landed shot into slot [row, column] and resolves it.</summary>
    public void AddBubble(BubbleColor? color, int row, int column)
    {
        if (color is null || _model.At(row, column) is not { } slot || Of(slot) is not { } main) return;
        var id = color.id;
        if (!BubbleIds.IsBooster(id))
        {
            main.Transform.LocalScale = new Vector3(_layout.Scale);
            var cell = NewCell(BubbleKinds.Cell, main.SceneObject, _layout.BubbleScale);
            cell.InitCell(color, 0);
            main.InitChild(cell, id, BubbleKinds.GetBubbleTypeWithId(id), 0);
        }
        else
        {
            var cell = GetPropBubbleCellWithColor(main, id);
            var overlay = slot.HasChild && slot.ColorId is Constants.MetalBubbleId or Constants.WoodenBubble;
            // A booster landing on a bird (a laser takes the bubble it hits as its slot) frees the bird: it leaves by
            // its own exit and flies to the counter instead of vanishing with its cell.
            if (!overlay && slot.HasChild && slot.Type == BubbleType.Bird) main.FreeBird();
            if (overlay) main.InitLaser(cell);
            else main.InitChild(cell, id, BubbleType.Prop, 0);
            _model.PlaceShot(slot, id);
        }

        main.EnableCircleCollider2D(true);
        MainBubbleHelper.S!.PlayDestroyAnim(main);
    }

    /// <summary>Counts the combo's change into the profile's meters and the HUD's numbers after a resolution.</summary>
    internal void OnResolved(int comboBefore)
    {
        if (_model.Combo > comboBefore)
        {
            GlobalData.S.UpdateComboCount();
            TaskMgr.S.UpdateTask(TaskMgr.TaskType.Combo, 1, 0);
        }
        else if (_model.Combo == 0 && comboBefore > 0)
        {
            GlobalData.S.CleanComboCount(false);
        }

        UpdateHud();
    }

    /// <summary>The board cell of a booster, under its slot at 0.67 of the slot's scale.</summary>
    private static BaseBubbleCell GetPropBubbleCellWithColor(BubbleMain main, int id, float? scale = null)
    {
        var board = S!;
        var cell = NewCell(BoosterTemplate(id), main.SceneObject, scale ?? 0.67f / board._layout.Scale);
        cell.InitCell(GetBubbleColorWithId(id), 0);
        return cell;
    }

    private static string BoosterTemplate(int id) => BubbleKinds.GetPropCellName(id, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) > 1);

    private static BaseBubbleCell NewCell(string template, SceneObject? parent, float scale)
    {
        var cell = BoardTemplates.Cell(template);
        if (parent is not null) cell.SceneObject.SetParent(parent, keepWorld: false);
        cell.Transform.LocalPosition = Vector3.Zero;
        cell.Transform.LocalScale = new Vector3(scale);
        return cell;
    }

    // The launcher's bubbles.

    /// <summary>A free launcher bubble with a plain cell of a colour.</summary>
    public BubbleMain CreateShooterBubble(BubbleColor? color)
    {
        var main = FreeBubble();
        var cell = NewCell(BubbleKinds.Cell, main.SceneObject, _layout.BubbleScale);
        cell.InitCell(color, 0);
        if (cell.SpriteView is { } sprite) sprite.SortingOrder = 3;
        main.InitChild(cell, color?.id ?? 0, BubbleType.Normal, 0);
        return main;
    }

    /// <summary>A free launcher bubble with a booster's cell (201..205).</summary>
    public BubbleMain CreateShooterBubble(int id)
    {
        var main = FreeBubble();
        var cell = GetPropBubbleCellWithColor(main, id, (id == Constants.LaserBubble ? 1f : 0.67f) / _layout.Scale);
        if (cell.SpriteView is { } sprite) sprite.SortingOrder = 3;
        main.InitChild(cell, id, BubbleType.Prop, 0);
        return main;
    }

    /// <summary>Gives a launcher bubble a new plain cell of a colour; its collider goes off.</summary>
    public void CreateChildShooterBubble(BubbleMain main, BubbleColor? color)
    {
        var cell = NewCell(BubbleKinds.Cell, main.SceneObject, _layout.BubbleScale);
        cell.InitCell(color, 0);
        if (cell.SpriteView is { } sprite) sprite.SortingOrder = 3;
        main.InitChild(cell, color?.id ?? 0, BubbleType.Normal, 0);
        main.EnableCircleCollider2D(false);
    }

    /// <summary>A free copy of an id's cell, for an ice slot changing level.</summary>
    public BaseBubbleCell CreateIceBubble(int id)
    {
        var cell = NewCell(BubbleKinds.GetBaseBubbleCellName(id, UseWooden), null, _layout.BubbleScale);
        cell.InitCell(GetBubbleColorWithId(id), 0);
        return cell;
    }

    /// <summary>A free copy that carries a dropped bubble's cell while it falls; it destroys itself when it has scored.</summary>
    public BubbleMain CreateDropBubbleMain()
    {
        var main = FreeBubble();
        main.SceneObject.Name = "dropBubble";
        _falling.Add(main);
        return main;
    }

    /// <summary>A falling copy from the bubble pool counts as falling until it lands.</summary>
    internal void AddFalling(BubbleMain copy) => _falling.Add(copy);

    /// <summary>A pooled copy has landed and goes back to the pool instead of being destroyed.</summary>
    internal void RemoveFalling(BubbleMain copy) => _falling.Remove(copy);

    private BubbleMain FreeBubble()
    {
        var obj = Templates.Slot();
        obj.Transform.LocalScale = new Vector3(_layout.Scale);
        return obj.GetComponent<BubbleMain>()!;
    }

    // The turn end and the scroll.

    /// <summary>The resolver's turn end: rows below the lowest bubble, then the scroll.</summary>
    public void UpdateBubbleBoard()
    {
        UpdateLastRow();
        AddLines();
        MoveToCenter(false);
    }

    /// <summary>
    /// Scrolls so that the lowest bubbles come into view: the top visible row goes to the board area's top, lowered
    /// further when the bubbles do not fill the visible rows. Without a distance the next state is set at once.
    /// </summary>
    public void MoveToCenter(bool stargame)
    {
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Animing);
        var d = ScrollDistance();
        var next = stargame ? GameStateMgr.GameState.FirstMoveBoard : GameStateMgr.GameState.MoveBoard;
        if (d == 0 || float.IsNaN(d) || Content is not { } content)
        {
            MovedTo(next, stargame);
            return;
        }

        var config = (AnimConfigMgr.S?.Config ?? new AnimConfig()).level ?? new LevelStart();
        var duration = Math.Abs(d) / _layout.SlotWidth * config.level_move_time;
        var a = content.Transform.Position;
        _moveToCenterContent = content.Transform.TweenPosition(a - new Vector3(0, d, 0), duration).WithDelay(config.level_stay_time).BoundTo(this)
            .WhenDone(() => _moveToCenterContent = null);
        if (Top is not { } top)
        {
            _moveToCenterContent.WhenDone(() => MovedTo(next, stargame));
            return;
        }

        var t = top.Transform.Position;
        _moveToCenterTitle = top.Transform.TweenPosition(t - new Vector3(0, d, 0), duration).WithDelay(config.level_stay_time).BoundTo(this)
            .WhenDone(() =>
            {
                _moveToCenterTitle = null;
                MovedTo(next, stargame);
            });
    }

    private void MovedTo(GameStateMgr.GameState next, bool stargame)
    {
        GameStateMgr.S.UpdateGameState(next);
        Moved?.Invoke(stargame);
    }

    /// <summary>Raised after every scroll, with the start flag; the developer's level start drives the turn from it.</summary>
    public event Action<bool>? Moved;

    /// <summary>How far the content moves down (up when negative) so the top visible row sits where it should.</summary>
    public float ScrollDistance()
    {
        if (_model.MaxRow == 0 || _bubbles.Length == 0) return 0;
        var maxRow = _layout.MaxVisibleRows;
        _model.FirstRow = _model.LastRow - maxRow > _model.StartRow ? _model.LastRow - maxRow : _model.StartRow;
        var k = _model.LastRow - _model.FirstRow;
        var sw = _layout.SlotWidth;
        var y = GetFirstRowY();
        // On a small screen the board also drops by half a bubble and by how far the HUD raised its top bar, so the
        // top visible row never sits under the bar.
        if (_layout.SmallScreen) y += sw / 2 + (Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.GetCorrectHeight() ?? 0f);
        if (k < maxRow)
        {
            var pitch = _layout.SlotPosition(0, 0).Y - _layout.SlotPosition(1, 0).Y;
            var gap = pitch * (maxRow - Math.Abs(k));
            var group3 = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdjustScreenDis) == 3 && !_layout.SmallScreen;
            var f = k + 1 == maxRow
                ? (_layout.SmallScreen ? 0.433f : group3 ? 0.299f : 0.366f)
                : (_layout.SmallScreen ? 0.433f : group3 ? 1.067f : 0.933f);
            y += Math.Max(0, Math.Min(gap, f * sw) + sw / 2);
        }

        // The rows in view show whole: where the top visible row would still reach up under the HUD's top strip
        // as drawn (its menu hangs below the strip's edge), the board drops further, as far as the rows below have
        // room above the board area's bottom. The row above the view, if any, stays (almost) wholly under the strip.
        if (Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.TopBarBottom() is { } bar)
        {
            var firstTop = _layout.ScreenTop - (y - GetFirstRowY()) + sw / 2;
            if (firstTop > bar)
            {
                var lastY = _bubbles[_model.LastRow, 0]?.Transform.Position.Y ?? _layout.SlotWorldPosition(_model.LastRow, 0).Y;
                var lowestEdge = lastY - (y - _layout.ScreenTop) - sw / 2;
                y += Math.Clamp(lowestEdge - _layout.ScreenBottom, 0, firstTop - bar);
            }
        }

        return y - _layout.ScreenTop;
    }

    /// <summary>
    /// After a scroll: the time bubbles count down (not at the first move), colliders come back, the level is judged,
    /// and the booster reminders may show.
    /// </summary>
    public void OnMoveBoardSucceed(bool startGame)
    {
        if (startGame)
        {
            StartTime = GameUtilities.CurrentTimeMillis();
            _playTimes = GameStateMgr.S.Times;
        }
        else
        {
            UpdateTimeBubbleTimes();
        }

        RecoverAllCircleCollider();
        UpdateBubbleBoardFinish(startGame);
        ShowBoosterReminders();
    }

    /// <summary>Time bubbles count down; those out of turns become wooden (metal without the wooden setting).</summary>
    public void UpdateTimeBubbleTimes()
    {
        var counting = _model.TimeBubbles.FindAll(static s => s.HasChild && s.Type == BubbleType.TimeBubble && s.Hp > 0);
        foreach (var slot in _model.UpdateTimeBubbleTimes(UseWooden))
        {
            if (Of(slot) is not { } main) continue;
            var cell = NewCell(BubbleKinds.Cell, main.SceneObject, _layout.BubbleScale);
            cell.InitCell(GetBubbleColorWithId(slot.ColorId), 0);
            main.InitChild(cell, slot.ColorId, slot.Type, 0);
        }

        foreach (var slot in counting) Of(slot)?.TimebubbleTimeDown();
    }

    /// <summary>The judgement: the win sequence, play on, or the out-of-shots branch.</summary>
    public void UpdateBubbleBoardFinish(bool startgame)
    {
        var judgement = _model.Judge(GameStateMgr.S.BirdLevel);
        LastJudgement = judgement;
        // The buy-moves button follows every judgement that looked at the bubbles left, a win by bubbles that never
        // block included.
        if (_model.CheckedBlocking) Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateBuyBubble();
        switch (judgement)
        {
            case Judgement.Won:
                // A bird level is won once its last bird has left; the birds still on their way to the counter
                // count now, so the result shows every bird freed.
                if (GameStateMgr.S.BirdLevel) CountAllBirds();
                UpdateHud();
                DoWinAnim();
                break;
            case Judgement.Ready:
                if (_model.StepCount == 5) Vexo.Game.InGame.MainGameGuide.Existing?.ShowStep5();
                if (!startgame) GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
                break;
            default:
                OutOfShots();
                break;
        }
    }

    private void OutOfShots()
    {
        var data = GlobalData.S;
        FirebaseEvent.LogEvent("Game_Level_Runout",
            "Level", data.GetCurrentLevel(),
            "Score", _model.Score,
            "Time", GameUtilities.CurrentTimeMillis() - StartTime,
            "Coin", data.Coins,
            "Mode", "solo");
        var state = GameStateMgr.S;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestContinuousMoves) != 2 && state.Reviewed)
        {
            data.ShowGameResult(false, 0, 0);
            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.OnGameOver();
            return;
        }

        Vexo.Game.LevelDialogs.DialogMgr.S.OpenAddStepDialog();
    }

    private static void ShowBoosterReminders()
    {
        var tests = ABTestMgr.S;
        if (tests.GetABTestGroup(ABTestMgr.TestGuideV3) == 2) return;
        var guide = GuideData.S;
        if (guide.NotUseProp() <= 2) return;
        var level = GlobalData.S.GetCurrentLevel();
        var booster = level switch
        {
            12 => Constants.RainbowBubble,
            19 => Constants.LaserBubble,
            33 when tests.GetABTestGroup(ABTestMgr.TestStarlightV2) > 1 => Constants.StarBubble,
            27 when tests.GetABTestGroup(ABTestMgr.TestStarV3) == 3 => Constants.StarBubble,
            _ => 0,
        };
        if (booster == 0) return;
        guide.UseProp();
        switch (booster)
        {
            case Constants.RainbowBubble:
                guide.PlayedRainbowGuide2++;
                break;
            case Constants.LaserBubble:
                guide.PlayedLaserGuide2++;
                break;
            default:
                guide.PlayedStarlightGuide2++;
                break;
        }

        Vexo.Game.InGame.MainGameGuide.Existing?.RemoveGuide();
        Vexo.Game.InGame.MainGameGuide.Existing?.ShowBoosterGuide(booster);
    }

    // The rocket, the entry boosters and the birds.

    /// <summary>The rocket's area along the aim dots: bubbles within 1.5 rocket widths of a dot in both directions.</summary>
    public List<BubbleMain> GetRocketAreaBubbles(List<Vector3> dots)
    {
        var w0 = _bubbles.Length > 0 && _bubbles[0, 0] is not null ? _layout.SlotWidth : BoardLayout.TemplateWidth;
        var group = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBoosterChange);
        var width = w0 * (group == 2 ? 0.5f : group == 3 ? 0.8f : 0.75f);
        var threshold = width * 1.5f;
        var list = new List<BubbleMain>();
        foreach (var dot in dots)
        {
            foreach (var main in AllSlots())
            {
                if (!main.HasChild || list.Contains(main)) continue;
                var at = main.Transform.Position;
                if (Math.Abs(at.X - dot.X) < threshold && Math.Abs(at.Y - dot.Y) < threshold) list.Add(main);
            }
        }

        return list;
    }

    /// <summary>Resolves a rocket from its lowest occupied hit (row and column −1 when none is occupied).</summary>
    public void RocketRemoveAndDropBubbles(List<BubbleMain> bubbles)
    {
        BubbleMain? lowest = null;
        foreach (var b in bubbles)
        {
            if (b.HasChild && (lowest is null || b.Row > lowest.Row)) lowest = b;
        }

        MainBubbleHelper.S!.PlayDestroyAnim(bubbles, lowest?.Row ?? -1, lowest?.Column ?? -1);
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.RocketSound, 1f);
    }

    /// <summary>Turns board bubbles into bomb boosters (the entry boosters).</summary>
    public void ShowEnterBombProps(List<BubbleMain> bombs) => ShowEnterBoosters(bombs, Constants.BombBubble);

    /// <summary>Turns board bubbles into rainbow boosters (the entry boosters).</summary>
    public void ShowEnterRaimbow(List<BubbleMain> rainbows) => ShowEnterBoosters(rainbows, Constants.RainbowBubble);

    private void ShowEnterBoosters(List<BubbleMain> slots, int id)
    {
        foreach (var main in slots)
        {
            main.Cell?.SceneObject.Destroy();
            main.InitChild(GetPropBubbleCellWithColor(main, id), id, BubbleType.Prop, 0);
        }
    }

    /// <summary>A freed bird reached the counter; the count never passes the level's birds.</summary>
    public void FindBird(int bird) => _model.FindBirdCount = Math.Min(_model.BirdCount, _model.FindBirdCount + bird);

    /// <summary>Every bird of the level counts as freed, and the bird counter shows it.</summary>
    private void CountAllBirds()
    {
        _model.FindBirdCount = _model.BirdCount;
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.GetTopMenu()?.UpdateBirds();
    }

    /// <summary>The bird bubbles of the visible rows, row by row.</summary>
    public List<BubbleMain> GetScreenBirdBubble()
    {
        var list = new List<BubbleMain>();
        for (var r = Math.Max(_model.StartRow, _model.LastRow - _layout.MaxVisibleRows); r <= _model.LastRow && r < _model.MaxRow; r++)
        {
            for (var k = 0; k < _model.MaxColumn; k++)
            {
                if (_bubbles[r, k] is { HasChild: true, BubbleType: BubbleType.Bird } main) list.Add(main);
            }
        }

        return list;
    }
}
