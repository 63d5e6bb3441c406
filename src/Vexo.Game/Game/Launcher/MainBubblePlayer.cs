using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// The launcher at the bottom of the in-game screen: the current bubble (fired next), the next bubble beside it,
/// smaller, and while a booster is loaded the current bubble parked out of sight. It chooses their colours from the
/// level's preset order and the colours still on the board, swaps and advances them along arcs, loads and unloads
/// boosters, and turns the player's touch into a shot.
/// </summary>
public sealed partial class MainBubblePlayer : TMonoSingleton<MainBubblePlayer>
{
    /// <summary>The next bubble is drawn at this share of the board's bubble scale.</summary>
    public const float NextScale = 0.7f;

    /// <summary>The current bubble's collider radius while aiming, in its own units (a bubble is 100 wide).</summary>
    public const float AimColliderRadius = 0.4f * BoardLayout.TemplateWidth;

    // Scene references.
    public SceneObject? content;
    public SceneObject? center;
    public SceneObject? firstTarget;
    public SceneObject? lastTarget;
    public SceneObject? cancel;
    public UiLabel? count;
    public ParticleEmitter? starlight;
    public SceneObject? topWall;
    public Func<float, float> shootCurve = static t => t;

    private BubbleMain? _first;
    private BubbleMain? _last;
    private BubbleMain? _temp;
    private bool _firstCreating;
    private bool _lastCreating;
    private Vector3 _localPosition;
    private Vector3 _position;
    private bool _initLocalPosition;
    private bool _touching;
    private BubbleColor? _color;
    private bool _isRocket;
    private TouchPad? _pad;

    /// <summary>The current bubble, its collider at the aiming radius; null without one.</summary>
    public BubbleMain? First
    {
        get
        {
            var first = Alive(_first);
            first?.UpdateCircleColliderRadius(AimColliderRadius);
            return first;
        }
    }

    public BubbleMain? Last => Alive(_last);

    /// <summary>The bubble parked while a booster is loaded.</summary>
    public BubbleMain? Temp => Alive(_temp);

    public bool Touching => _touching;

    public bool FirstCreating => _firstCreating;

    public bool LastCreating => _lastCreating;

    public bool IsRocketFlag => _isRocket;

    /// <summary>The colour record of the current bubble or of the loaded booster.</summary>
    public BubbleColor? Color => _color;

    public Vector3 BubblePosition => _position;

    private static MainBubbleBoard? Board => MainBubbleBoard.Existing;

    protected override void Awake()
    {
        if (cancel is not null) cancel.SetActive(false);
        RecordPositions();
    }

    protected override void Start() => Subscribe(TouchPad.Existing);

    /// <summary>Listens to a touch pad's press, drag and release.</summary>
    public void Subscribe(TouchPad? pad)
    {
        if (pad is null || ReferenceEquals(pad, _pad)) return;
        if (_pad is not null)
        {
            _pad.OnTouchDown -= OnUserTouchDown;
            _pad.OnTouchMove -= OnUserTouchMove;
            _pad.OnTouchEnd -= OnUserTouchEnd;
        }

        _pad = pad;
        pad.OnTouchDown += OnUserTouchDown;
        pad.OnTouchMove += OnUserTouchMove;
        pad.OnTouchEnd += OnUserTouchEnd;
    }

    protected override void OnDestroy()
    {
        CancelHandOvers();
        if (_pad is null) return;
        _pad.OnTouchDown -= OnUserTouchDown;
        _pad.OnTouchMove -= OnUserTouchMove;
        _pad.OnTouchEnd -= OnUserTouchEnd;
    }

    private void RecordPositions()
    {
        if (_initLocalPosition || content is null) return;
        _initLocalPosition = true;
        _localPosition = content.Transform.LocalPosition;
        _position = content.Transform.Position;
    }

    // Level start and end.

    /// <summary>A new board: the launcher hides and every bubble it held goes, the parked one too.</summary>
    public void OnCreateBoard()
    {
        RecordPositions();
        CancelHandOvers();
        HideBubblePlayer();
        DestroyAnchored();
        // The parked bubble went with its anchor; keeping the reference would bring it back at the first advance.
        _temp = null;
        _isRocket = false;
        _firstCreating = false;
        _lastCreating = false;
    }

    public void ShowBubblePlayer()
    {
        UpdateCount();
        StopRoutine(nameof(PlayEnterAnim));
        StartRoutine(PlayEnterAnim(), nameof(PlayEnterAnim));
    }

    public void HideBubblePlayer()
    {
        try
        {
            content?.SetActive(false);
            cancel?.SetActive(false);
            Alive(_first)?.SceneObject.Destroy();
            Alive(_last)?.SceneObject.Destroy();
            _first = null;
            _last = null;
        }
        catch (Exception error)
        {
            Log.w("[MainBubblePlayer] hide: " + error.Message);
        }
    }

    private void DestroyAnchored()
    {
        foreach (var anchor in new[] { firstTarget, lastTarget })
        {
            if (anchor is null) continue;
            foreach (var child in anchor.Children.ToArray())
            {
                try
                {
                    child.Destroy();
                }
                catch (Exception error)
                {
                    Log.w("[MainBubblePlayer] a leftover bubble could not be destroyed: " + error.Message);
                }
            }
        }
    }

    private IEnumerator PlayEnterAnim()
    {
        if (content is not null)
        {
            content.Transform.LocalPosition = _localPosition;
            var at = content.Transform.Position;
            content.SetActive(true);
            TwixoHelper.DoMoveFromTo(content.Transform, at - new Vector3(0, 500, 0), at, 0.25f);
        }

        yield return new WaitGameSeconds(0.25f);
        DestroyAnchored();
        yield return new WaitForFrameEnd();
        CreateFirstBubble();
        CreateLastBubble();
        yield return new WaitGameSeconds(0.15f);
    }

    public void UpdateCount()
    {
        if (count is not null) count.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", Board?.StepCount ?? 0);
    }

    public void InitLevelInfo() => UpdateCount();

    // Creating bubbles.

    private void CreateFirstBubble()
    {
        if (Board is not { } board || firstTarget is null) return;
        _firstCreating = true;
        var bubble = NewLauncherBubble(GetNextBubbleColors(false));
        if (bubble is null)
        {
            _firstCreating = false;
            return;
        }

        Anchor(bubble, firstTarget);
        _first = bubble;
        TwixoHelper.DoScaleFromTo(bubble.Transform, 0, board.BubbleScale, 0.15f).WhenDone(() => _firstCreating = false);
        ColorStep();
        UpdateTopWall();
    }

    private void CreateLastBubble()
    {
        if (Board is not { } board || lastTarget is null || board.StepCount < 2) return;
        _lastCreating = true;
        var bubble = NewLauncherBubble(GetNextBubbleColors(true));
        if (bubble is null)
        {
            _lastCreating = false;
            return;
        }

        Anchor(bubble, lastTarget);
        _last = bubble;
        var scale = NextScale * board.BubbleScale;
        bubble.Transform.LocalScale = new Vector3(scale);
        TwixoHelper.DoScaleFromTo(bubble.Transform, 0, scale, 0.15f).WhenDone(() => _lastCreating = false);
        Timer.S?.Post2Really(_ => _lastCreating = false, 0.14f);
    }

    private static void Anchor(BubbleMain bubble, SceneObject anchor)
    {
        bubble.SceneObject.SetParent(anchor, keepWorld: false);
        bubble.Transform.LocalPosition = Vector3.Zero;
        bubble.EnableCircleCollider2D(false);
    }

    /// <summary>A launcher bubble of the board's making: a plain cell of the colour, or a booster's cell for ids 201 to 205.</summary>
    private static BubbleMain? NewLauncherBubble(BubbleColor? color)
    {
        if (Board is not { } board || color is null) return null;
        var main = BubbleIds.IsBooster(color.id) ? board.CreateShooterBubble(color.id) : board.CreateShooterBubble(color);
        main.Transform.LocalScale = new Vector3(board.BubbleScale);
        main.EnableCircleCollider2D(false);
        return main;
    }

    /// <summary>The current bubble's colour becomes the launcher's, the aim line's and the paint buckets'.</summary>
    private void ColorStep()
    {
        if (Alive(_first) is not { } first) return;
        _color = first.Color;
        if (_color is not null && MainLine.Existing is { } line)
        {
            line.Color = _color.line2;
            line.PreColor = _color.line;
        }

        Board?.UpdatePaintBubbleColor(_color);
    }

    // Colours.

    /// <summary>The colour of a new bubble: the preset while it is still on the board, else a shooter colour, else a board colour.</summary>
    private BubbleColor? GetNextBubbleColors(bool next)
    {
        if (Board is not { } board) return null;
        board.RefreshShooterColors();
        var preset = GetPresetColor(next);
        if (preset != -1 && board.GetAllColors().Contains(preset)) return MainBubbleBoard.GetBubbleColorWithId(preset);
        if (board.Colors.Count > 0)
        {
            var pick = Pick(board.Colors, board.Model.Rng);
            if (pick != -1) return MainBubbleBoard.GetBubbleColorWithId(pick);
        }

        return MainBubbleBoard.GetBubbleColorWithId(Pick(AllColorsFilled(board), board.Model.Rng));
    }

    /// <summary>The board's colours, or every plain colour of the theme when the board has none.</summary>
    private static HashSet<int> AllColorsFilled(MainBubbleBoard board)
    {
        var all = board.GetAllColors();
        if (all.Count > 0) return all;
        foreach (var record in BubbleColorMgr.S?.GetBubbleColors() ?? [])
        {
            var plain = BubbleUtilities.GetNormalBubbleColor(record.id);
            if (plain != -1) all.Add(plain);
        }

        return all;
    }

    private static int Pick(HashSet<int> set, Random rng)
    {
        if (set.Count == 0) return -1;
        return set.ElementAt(rng.Next(set.Count));
    }

    /// <summary>The preset colour of the shot about to be fired (or of the one after it), or -1.</summary>
    private int GetPresetColor(bool next) => GetPresetColor((Board?.UseStep ?? 0) + (next ? 1 : 0));

    /// <summary>The level's preset colour id for shot <paramref name="step"/> (from 0), or -1.</summary>
    public int GetPresetColor(int step)
    {
        if (Board?.LevelConfig is not { } set) return -1;
        var orders = BubbleUtilities.GetBubbleOrders(set.levelMission.bubble_order);
        return step >= 0 && step < orders.Count ? orders[step] : -1;
    }

    private int RefreshBubbleColors()
    {
        if (Board is not { } board) return -1;
        board.RefreshShooterColors();
        if (board.Colors.Count > 0)
        {
            var pick = Pick(board.Colors, board.Model.Rng);
            if (pick != -1) return pick;
        }

        return Pick(AllColorsFilled(board), board.Model.Rng);
    }

    private bool CheckNeedChangeColor(BubbleColor? current, bool next)
    {
        if (current is null || Board is not { } board) return false;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBallCount) == 2 && !next && board.ScreenColors.Contains(current.id)) return false;
        if (GetPresetColor(next) != -1) return false;
        if (board.Colors.Count == 0) return false;
        return !board.Colors.Contains(current.id);
    }

    /// <summary>After the board changed: a current (and with <paramref name="next"/> a next) bubble whose colour is gone takes a new one.</summary>
    private void UpdateBubbleColor(bool next)
    {
        if (Board is not { } board) return;
        board.RefreshShooterColors();
        if (Alive(_first) is { } first && CheckNeedChangeColor(first.Color, false))
        {
            Recolor(first, RefreshBubbleColors());
            ColorStep();
        }

        if (next && Alive(_last) is { } last && CheckNeedChangeColor(last.Color, true)) Recolor(last, RefreshBubbleColors());
    }

    /// <summary>
    /// Gives the next bubble a colour other than the current one's, from the board's colours where it can: the switch
    /// tutorial swaps the two, and a swap of one colour for itself would show the player nothing.
    /// </summary>
    public void MakeNextDiffer()
    {
        if (Board is not { } board || Alive(_first) is not { Color: { } current } || Alive(_last) is not { Color: { } next }) return;
        if (next.id != current.id) return;
        board.RefreshShooterColors();
        var others = new HashSet<int>(board.Colors);
        if (others.Count < 2) others = AllColorsFilled(board);
        others.Remove(current.id);
        var pick = Pick(others, board.Model.Rng);
        if (pick != -1) Recolor(_last!, pick);
    }

    private static void Recolor(BubbleMain bubble, int id)
    {
        if (Board is not { } board || MainBubbleBoard.GetBubbleColorWithId(id) is not { } color) return;
        board.CreateChildShooterBubble(bubble, color);
    }

    // Advance and swap.

    /// <summary>After a shot: the parked bubble comes back, or the next bubble moves in and a new next one is made.</summary>
    public void NextToShooter()
    {
        if (IsLevelOver())
        {
            if (Alive(_temp) is { } parked)
            {
                _first = parked;
                _color = parked.Color;
                _temp = null;
            }

            Alive(_first)?.SceneObject.SetActive(false);
            Alive(_last)?.SceneObject.SetActive(false);
            return;
        }

        UpdateCount();
        if (Alive(_last) is not { } last || Alive(_first) is not null || _lastCreating) return;
        var board = Board;
        if (Alive(_temp) is { } temp)
        {
            _first = temp;
            temp.SceneObject.SetActive(true);
            last.SceneObject.SetActive(true);
            ColorStep();
            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
            _temp = null;
            UpdateBubbleColor(true);
            UpdateTopWall();
            if (_isRocket && board is not null)
            {
                temp.Transform.LocalScale = Vector3.Zero;
                temp.Transform.TweenLocalScale(board.BubbleScale, 0.2f).WithDelay(0.35f);
            }

            _isRocket = false;
            return;
        }

        _firstCreating = true;
        _first = last;
        _last = null;
        if (firstTarget is not null) last.SceneObject.SetParent(firstTarget, keepWorld: true);
        _isRocket = false;
        ColorStep();
        UpdateBubbleColor(false);
        MoveAlongArc(last, firstTarget, 0, 90, board?.BubbleScale ?? 1f);
        Timer.S?.Post2Really(_ =>
        {
            if (IsDestroyed) return;
            CreateLastBubble();
            _firstCreating = false;
        }, 0.15f);
        ColorStep();
        UpdateTopWall();
    }

    /// <summary>
    /// A slower advance, for a launcher brought back into play (after shots were bought, say): with a booster loaded
    /// only the counter is refreshed; without a next bubble nothing happens. When a current bubble (or one parked
    /// behind a fired booster) is there, it and the next bubble are shown again. Otherwise the next bubble moves in
    /// along the arc around <see cref="content"/> over <paramref name="duration"/> seconds and a new next bubble is
    /// made when it arrives. With <paramref name="updateState"/> play is ready again afterwards.
    /// <paramref name="buyStep"/> makes no difference to the advance.
    /// </summary>
    public void NextToShooter(float duration, bool updateState, bool buyStep)
    {
        _ = buyStep;
        if (IsPropBubble())
        {
            UpdateCount();
            return;
        }

        if (Alive(_last) is not { } last) return;
        UpdateCount();
        if (Alive(_first) is not null || Alive(_temp) is not null)
        {
            if (Alive(_first) is null && Alive(_temp) is { } parked)
            {
                _first = parked;
                _temp = null;
            }

            Alive(_first)!.SceneObject.SetActive(true);
            last.SceneObject.SetActive(true);
            ColorStep();
            if (updateState) GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
            return;
        }

        var board = Board;
        _firstCreating = true;
        _first = last;
        _last = null;
        last.SceneObject.SetActive(true);
        if (firstTarget is not null) last.SceneObject.SetParent(firstTarget, keepWorld: true);
        _isRocket = false;
        ColorStep();
        UpdateBubbleColor(false);
        var arrived = MoveAlongArc(last, firstTarget, 0, 90, board?.BubbleScale ?? 1f, content, duration);
        void Arrived()
        {
            if (IsDestroyed) return;
            CreateLastBubble();
            _firstCreating = false;
            ColorStep();
        }

        if (arrived is null) Arrived();
        else arrived.WhenKilled(Arrived);
        if (updateState) GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        UpdateTopWall();
    }

    /// <summary>Moves a bubble along the arc around <see cref="center"/> to its anchor while it scales.</summary>
    private void MoveAlongArc(BubbleMain bubble, SceneObject? anchor, float start, float end, float scale)
        => MoveAlongArc(bubble, anchor, start, end, scale, center, 0.25f);

    /// <summary>The arc move around <paramref name="pivot"/> over <paramref name="duration"/>; null when there is no arc to follow.</summary>
    private static PathTween? MoveAlongArc(BubbleMain bubble, SceneObject? anchor, float start, float end, float scale, SceneObject? pivot, float duration)
    {
        if (anchor is null || pivot is null) return null;
        var points = BubbleUtilities.GetBubbleRotateAtCenterPoints(pivot.Transform.Position, anchor.Transform.Position, start, end);
        bubble.Transform.TweenLocalScale(scale, duration);
        return bubble.Transform.TweenPath(points, duration);
    }

    /// <summary>
    /// The touch on the current bubble: swaps current and next while play is allowed, no booster is loaded and the
    /// aim demonstration does not show.
    /// </summary>
    public void OnSwicthBubbleClick()
    {
        if (!GameStateMgr.S.CanPlay || IsPropBubble() || Vexo.Game.InGame.MainGameGuide.LevelOneGuideShowing) return;
        SwitchBubble();
    }

    private void SwitchBubble()
    {
        if (Alive(_first) is not { } first || Alive(_last) is not { } last || Board is not { } board) return;
        if (firstTarget is null || lastTarget is null) return;
        first.SceneObject.SetParent(lastTarget, keepWorld: true);
        last.SceneObject.SetParent(firstTarget, keepWorld: true);
        _first = last;
        _last = first;
        KillMoves(first);
        KillMoves(last);
        MoveAlongArc(last, firstTarget, -30, 90, board.BubbleScale);
        MoveAlongArc(first, lastTarget, 90, 360, NextScale * board.BubbleScale);
        ColorStep();
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.BubbleSwitch, 1f);
        UpdateTopWall();
        EngineLog.Info($"Switched: {last.Slot.ColorId} up, {first.Slot.ColorId} next");
    }

    private static void KillMoves(BubbleMain bubble) => Tweens.KillTarget(bubble.Transform);

    // Boosters.

    /// <summary>Loads booster <paramref name="id"/> (201 bomb to 205 starlight), parking the current bubble.</summary>
    public void ShowPropBubbles(int id)
    {
        if (Alive(_first) is not { } first || firstTarget is null)
        {
            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
            return;
        }

        if (id == Constants.RocketBubble) _isRocket = true;
        first.SceneObject.SetActive(false);
        Alive(_last)?.SceneObject.SetActive(false);
        cancel?.SetActive(false);
        _temp = first;
        var booster = NewLauncherBubble(MainBubbleBoard.GetBubbleColorWithId(id));
        if (booster is null) return;
        booster.SceneObject.SetParent(firstTarget, keepWorld: false);
        booster.Transform.LocalPosition = first.Transform.LocalPosition;
        booster.Transform.LocalScale = first.Transform.LocalScale;
        booster.EnableCircleCollider2D(false);
        _first = booster;
        ColorStep();
        UpdateShooterShaking();
        UpdateTopWall();
    }

    /// <summary>The loaded booster waits to be fired: its cell plays its idle animation.</summary>
    public void UpdateShooterShaking() => Alive(_first)?.Cell?.PlayShakingAnim();

    /// <summary>Unloads the loaded booster: the parked bubble is current again.</summary>
    public void OnCancelClick()
    {
        cancel?.SetActive(false);
        // Only a booster still in the launcher can be taken back: one already fired flies on, and restoring the
        // parked bubble then would let a second shot leave while the first is in the air.
        if (!IsPropBubble()) return;
        if (_color?.id == Constants.RocketBubble) Board?.RecoverAllCircleCollider();
        Alive(_first)?.SceneObject.Destroy();
        _first = Alive(_temp);
        _temp = null;
        _first?.SceneObject.SetActive(true);
        Alive(_last)?.SceneObject.SetActive(true);
        ColorStep();
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        UpdateTopWall();
    }

    /// <summary>The top wall turns the aim back for a rocket and a laser only.</summary>
    public void UpdateTopWall()
    {
        if (Alive(_first) is null || topWall is null) return;
        var change = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBoosterChange);
        if (change is 2 or 3 && IsRocketBubble())
        {
            topWall.SetActive(false);
            return;
        }

        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestTopReflec) != 2) return;
        if (IsBombBubble()) topWall.SetActive(false);
        else if (IsRocketBubble()) topWall.SetActive(true);
        else if (IsLaserBubble())
        {
            topWall.SetActive(true);
            Board?.UpdateLaserTopRowCircleCollider();
        }
        else topWall.SetActive(false);
    }

    /// <summary>After extra shots: the launcher is whole again and play resumes.</summary>
    public void GameReview()
    {
        if (Alive(_temp) is { } parked && !ReferenceEquals(parked, Alive(_first)))
        {
            Alive(_first)?.SceneObject.Destroy();
            _first = parked;
            _temp = null;
        }

        if (Alive(_first) is null) CreateFirstBubble();
        if (Alive(_last) is null) CreateLastBubble();
        Alive(_first)?.SceneObject.SetActive(true);
        Alive(_last)?.SceneObject.SetActive(true);
        ColorStep();
        UpdateBubbleColor(false);
        UpdateTopWall();
        UpdateCount();
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
    }

    /// <summary>The win sequence: the parked bubble is current again and the launcher's bubbles hide.</summary>
    public void OnGameOver()
    {
        if (Alive(_temp) is { } parked)
        {
            Alive(_first)?.SceneObject.Destroy();
            _first = parked;
            _temp = null;
        }

        Alive(_first)?.SceneObject.SetActive(false);
        Alive(_last)?.SceneObject.SetActive(false);
    }

    public bool IsBombBubble() => Is(Constants.BombBubble);

    public bool IsRocketBubble() => Is(Constants.RocketBubble);

    public bool IsRainbowBubble() => Is(Constants.RainbowBubble);

    public bool IsLaserBubble() => Is(Constants.LaserBubble);

    public bool IsStarlightBubble() => Is(Constants.StarBubble);

    public bool IsPropBubble() => IsBombBubble() || IsRocketBubble() || IsRainbowBubble() || IsLaserBubble() || IsStarlightBubble();

    private bool Is(int id) => Alive(_first) is not null && _color?.id == id;

    private static bool IsLevelOver() => MainBubbleBoard.OpenBoardMaybeGameFinish();

    private static BubbleMain? Alive(BubbleMain? bubble) => bubble is { IsDestroyed: false } && !bubble.SceneObject.IsDestroyed ? bubble : null;
}
