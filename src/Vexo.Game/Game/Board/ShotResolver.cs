using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The rules of one shot on a <see cref="BoardModel"/>: what a landed bubble, a booster or a rocket pops, in which
/// order and with which delays, what the specials set off, what falls afterwards and what it all scores. It changes
/// the rules state at once and hands back a <see cref="Resolution"/> that the board component plays over time; level
/// tools and tests run it as it stands.
/// <para>
/// What the game does a frame later (a mine's neighbours, a bomb's area) is queued by frame and run before the fall,
/// so the fall always sees the finished pops. A slot that is already unoccupied is never popped, broken or dropped a
/// second time: a bubble leaves the board once, with one score and one effect.
/// </para>
/// </summary>
public sealed class ShotResolver
{
    private static readonly BubbleType[] WholeFieldHolders = { BubbleType.MetalBubble, BubbleType.SpikeBubble, BubbleType.Wooden, BubbleType.Ice, BubbleType.CloudBubble };

    private readonly List<BoardSlot> _remove = new();
    private readonly HashSet<int> _used = new();
    private readonly List<BoardSlot> _randomBubbles = new();
    private readonly List<BoardSlot> _paintBubbles = new();
    private readonly HashSet<int> _safeBubbles = new();
    private readonly List<BoardSlot> _safeHolders = new();
    private readonly List<(int Frame, float Time, Action Work)> _later = new();

    private Resolution _res = new();
    private int _color;
    private bool _isRainbow;
    private bool _isRocket;
    private bool _isProp;
    private bool _isCloud;
    private int _startRow;
    private int _startColumn;
    private float _maxDelay;
    private float _delayDrop;
    private int _frame;
    private float _time;
    private bool _toDrop;

    public ShotResolver(BoardModel board, bool useWooden, ResolverGroups? groups = null)
    {
        Board = board;
        UseWooden = useWooden;
        Groups = groups ?? ResolverGroups.Pinned;
    }

    public BoardModel Board { get; }

    public bool UseWooden { get; set; }

    public ResolverGroups Groups { get; set; }

    /// <summary>Held bubbles after the last fall check; the board's bubble count until the first one.</summary>
    public int SafeCount { get; private set; }

    /// <summary>The removal list of the last resolution, in the order it grew.</summary>
    public IReadOnlyList<BoardSlot> RemoveBubbles => _remove;

    /// <summary>Takes the board's bubble count when a level is built.</summary>
    public void Init(int count) => SafeCount = count;

    /// <summary>Nothing is held any more: the board is cleared.</summary>
    public bool MaybeGameFinish() => SafeCount == 0;

    // Entries.

    /// <summary>
    /// Resolves the bubble just placed in <paramref name="main"/>: a plain shot by the match rule, a booster by its
    /// routine. <paramref name="aimed"/> is the bubble the aim line pointed at (the laser's row, the starlight's colour).
    /// </summary>
    public Resolution PlayDestroyAnim(BoardSlot main, BoardSlot? aimed = null)
    {
        Begin();
        _res.Shot = main;
        _color = main.ColorId;
        if (main.ColorId is Constants.MetalBubbleId or Constants.WoodenBubble && main.LaserId != 0) _color = main.LaserId;
        if (main.Type == BubbleType.Normal)
        {
            _isProp = false;
            DoNormalBubbleDestroyAnim(main);
        }
        else if (_color is Constants.BombBubble or Constants.RainbowBubble or Constants.LaserBubble or Constants.StarBubble)
        {
            _isProp = true;
            _res.Booster = _color;
            Board.AddCombo();
            Board.AddCount();
            StartBooster(main);
            switch (_color)
            {
                case Constants.BombBubble:
                    DoBombBubbleAnim(main, true);
                    break;
                case Constants.RainbowBubble:
                    _isRainbow = Groups.RainbowBomb == 2;
                    if (Groups.RainbowSync == 2) _isRainbow = false;
                    DoRainbowBubbleAnim(main, true, main.Row, main.Column);
                    break;
                case Constants.LaserBubble:
                    DoLaserBubbleAnim(main, true, aimed);
                    break;
                default:
                    DoStarlightBubbleAnim(main, true, aimed);
                    break;
            }
        }

        return Finish();
    }

    /// <summary>Resolves a rocket over the bubbles it hit; (<paramref name="row"/>, <paramref name="column"/>) is the lowest hit.</summary>
    public Resolution PlayDestroyAnim(IReadOnlyList<BoardSlot?> bubbles, int row, int column)
    {
        Begin();
        _color = Constants.RocketBubble;
        _startRow = row;
        _startColumn = column;
        _isRocket = true;
        _isProp = true;
        _res.Booster = Constants.RocketBubble;
        Board.AddCombo();
        Board.AddCount();
        if (Groups.BoosterChange is 2 or 3) AddExtra(new BoardSlot(), Board.Combo * 10);
        foreach (var bubble in bubbles)
        {
            if (bubble is not { HasChild: true } || bubble.ColorId is Constants.MetalBubbleId or Constants.WoodenBubble) continue;
            _used.Add(bubble.Key);
            _remove.Add(bubble);
        }

        DoDestroyAnim();
        return Finish();
    }

    private void Begin()
    {
        _res = new Resolution();
        _delayDrop = 0;
        _maxDelay = 0;
        _remove.Clear();
        _used.Clear();
        _randomBubbles.Clear();
        _paintBubbles.Clear();
        _later.Clear();
        _isCloud = false;
        _isRainbow = false;
        _isRocket = false;
        _isProp = false;
        _frame = 0;
        _time = 0;
        _toDrop = false;
    }

    private void StartBooster(BoardSlot booster)
    {
        _isRainbow = false;
        _startRow = booster.Row;
        _startColumn = booster.Column;
        _remove.Clear();
        _used.Clear();
    }

    /// <summary>Runs what was queued for later frames, then the fall when a pop sequence asked for it.</summary>
    private Resolution Finish()
    {
        while (_later.Count > 0)
        {
            var next = 0;
            for (var i = 1; i < _later.Count; i++)
            {
                if (_later[i].Frame < _later[next].Frame) next = i;
            }

            var (frame, time, work) = _later[next];
            _later.RemoveAt(next);
            _frame = frame;
            _time = time;
            work();
        }

        _res.Frames = _frame;
        _res.Matched |= _toDrop;
        if (_toDrop) DoDropBubblesAnim();
        _res.SafeCount = SafeCount;
        return _res;
    }

    private void Later(Action work, int frames = 1, float seconds = 0) => _later.Add((_frame + frames, _time + seconds, work));

    // The match.

    /// <summary>The plain resolution: pop the matched group, or handle the miss.</summary>
    private void DoNormalBubbleDestroyAnim(BoardSlot shot)
    {
        _remove.Clear();
        _used.Clear();
        _paintBubbles.Clear();
        _randomBubbles.Clear();
        var (list, matched) = GetAllDestroyBubbles(shot);
        if (matched)
        {
            _res.Matched = true;
            Board.AddCombo();
            _startRow = shot.Row;
            _startColumn = shot.Column;
            if (CheckIsAllCloud(list))
            {
                _isCloud = true;
                list = list.FindAll(static b => b.Type == BubbleType.CloudBubble);
            }
            else if (Groups.Chain == 2)
            {
                _res.IsAllChain = CheckIsAllChainBubble(list, shot);
            }

            _remove.AddRange(list);
            _isRainbow = false;
            DoDestroyAnim();
            return;
        }

        if (HandlerIceBubble(shot))
        {
            Board.AddCombo();
        }
        else
        {
            if (!HandlerSpecialBubbles(shot))
            {
                _res.Wobble = true;
                _res.HintRings.AddRange(GetNeedPlayHintAnimBubbles(shot));
            }

            Board.CleanCombo();
        }

        UpdateQuestionBubbles();
        Board.AddCount();
    }

    /// <summary>The colour group with its slimes and specials, and whether the shot matched.</summary>
    public (List<BoardSlot> List, bool Matched) GetAllDestroyBubbles(BoardSlot shot)
    {
        var (group, slimes, specials) = GetLinkedDestroyBubbles(shot, true);
        if (!group.Contains(shot))
        {
            group.Insert(0, shot);
            _used.Add(shot.Key);
        }

        var result = new List<BoardSlot>(group);
        result.AddRange(slimes);
        result.AddRange(specials);
        if (group.Count(static b => b.Type == BubbleType.Normal) > 1 && slimes.Count > 0)
        {
            foreach (var slime in slimes) result.AddRange(GetSlimeLinkedBubbles(slime));
        }

        var matched = group.Count >= 3 || (group.Count == 2 && (slimes.Count > 0 || group.Exists(static b => b.Type == BubbleType.CloudBubble)));
        var around = Board.NeighborsOf(shot).GetValidLinkedBubbles();
        if (specials.Count > 0 && around.Exists(specials.Contains)) matched = true;
        if (matched) result.AddRange(around.FindAll(static b => b.Type == BubbleType.Ice));
        return (result, matched);
    }

    /// <summary>The flood by colour from <paramref name="bubble"/>; <paramref name="first"/> lets clouds and mines join.</summary>
    public (List<BoardSlot> Group, List<BoardSlot> Slimes, List<BoardSlot> Specials) GetLinkedDestroyBubbles(BoardSlot bubble, bool first)
    {
        var group = new List<BoardSlot>();
        var slimes = new List<BoardSlot>();
        var specials = new List<BoardSlot>();
        foreach (var n in Board.NeighborsOf(bubble).GetValidLinkedBubbles())
        {
            if (_used.Contains(n.Key)) continue;
            if (BubbleUtilities.CheckBubbleSameColor(bubble.ColorId, n.ColorId, first))
            {
                _used.Add(n.Key);
                if (n.Type == BubbleType.DoubleColor) AdoptColor(n, bubble.ColorId);
                if (n.Type == BubbleType.SlimeBubble)
                {
                    slimes.Add(n);
                    continue;
                }

                group.Add(n);
                var (g, s, p) = GetLinkedDestroyBubbles(n, !UseWooden);
                group.AddRange(g);
                slimes.AddRange(s);
                specials.AddRange(p);
            }
            else if (IsSpecial(n, first))
            {
                specials.Add(n);
                _used.Add(n.Key);
            }
        }

        return (group, slimes, specials);
    }

    /// <summary>The spread through a slime: every bubble of its colour connected to it, and the specials it meets.</summary>
    public List<BoardSlot> GetSlimeLinkedBubbles(BoardSlot slime)
    {
        var list = new List<BoardSlot>();
        foreach (var n in Board.NeighborsOf(slime).GetValidLinkedBubbles())
        {
            if (_used.Contains(n.Key)) continue;
            if (BubbleUtilities.CheckBubbleSameColor(slime.ColorId, n.ColorId, false))
            {
                _used.Add(n.Key);
                if (n.Type == BubbleType.DoubleColor) AdoptColor(n, slime.ColorId);
                list.Add(n);
                list.AddRange(GetSlimeLinkedBubbles(n));
            }
            else if (IsSpecial(n, true))
            {
                list.Add(n);
                _used.Add(n.Key);
            }
        }

        return list;
    }

    private static bool IsSpecial(BoardSlot n, bool first)
        => n.ColorId is Constants.BombBubble or Constants.RainbowBubble || n.Type is BubbleType.RandomBubble or BubbleType.PaintBucketBubble || (n.Type == BubbleType.MineBubble && first);

    private void AdoptColor(BoardSlot slot, int colorId)
    {
        slot.SetColor(colorId);
        _res.Ops.Add(new SlotOp(slot, SlotOpKind.Recolor, 0, 0, _frame) { Recolor = RecolorKind.DoubleColor });
    }

    /// <summary>At least one cloud and fewer than three other bubbles: only the clouds pop.</summary>
    public static bool CheckIsAllCloud(List<BoardSlot> list)
        => list.Exists(static b => b.Type == BubbleType.CloudBubble) && list.Count(static b => b.Type != BubbleType.CloudBubble) < 3;

    /// <summary>Every entry but the shot is a chain that still has a link to lose.</summary>
    public static bool CheckIsAllChainBubble(List<BoardSlot> list, BoardSlot shot)
        => list.TrueForAll(b => ReferenceEquals(b, shot) || IsLinkedChain(b));

    private static bool IsLinkedChain(BoardSlot b) => b.Type is BubbleType.ChainBubble or BubbleType.DoubleChainBubble && b.Hp > 0;

    // Misses.

    /// <summary>Touching ice breaks the shot and loses a level; true when some of it was at its last level (a hit).</summary>
    private bool HandlerIceBubble(BoardSlot shot)
    {
        var ice = Board.NeighborsOf(shot).GetValidLinkedBubbles().FindAll(static b => b.Type == BubbleType.Ice);
        if (ice.Count == 0) return false;
        var hit = ice.Exists(static b => b.ColorId == Constants.IceBbble1);
        DoSpikeBubbleAnim(shot);
        var score = Math.Max(1, Board.Combo) * 10;
        foreach (var b in ice) DoIceBubbleDestroy(b, b.ColorId == Constants.IceBbble1 ? score : 0, 0);
        return hit;
    }

    /// <summary>The first spike or black hole beside the shot breaks or swallows it; true when there is one.</summary>
    private bool HandlerSpecialBubbles(BoardSlot shot)
    {
        foreach (var n in Board.NeighborsOf(shot).GetValidLinkedBubbles())
        {
            if (n.ColorId == Constants.SpikeBubble)
            {
                DoSpikeBubbleAnim(shot);
                return true;
            }

            if (n.ColorId == Constants.BlackHoleBubble)
            {
                DoBlackHole(shot);
                return true;
            }
        }

        return false;
    }

    /// <summary>The three rings around a missed shot; the shot itself lands in ring 2.</summary>
    public List<List<BoardSlot>> GetNeedPlayHintAnimBubbles(BoardSlot shot)
    {
        var seen = new HashSet<int>();
        var rings = new List<List<BoardSlot>>();
        var previous = new List<BoardSlot> { shot };
        for (var level = 1; level <= 3; level++)
        {
            var ring = new List<BoardSlot>();
            foreach (var b in previous)
            {
                foreach (var n in Board.NeighborsOf(b).GetValidLinkedBubbles())
                {
                    if (seen.Add(n.Key)) ring.Add(n);
                }
            }

            rings.Add(ring);
            previous = ring;
        }

        return rings;
    }

    // The pop sequence.

    /// <summary>Pops the removal list: clouds at once, otherwise the ordered walk from the start slot, or by rings.</summary>
    private void DoDestroyAnim()
    {
        _maxDelay = 0;
        _res.PopSoundCount = Groups.Chain == 2 ? _remove.Count(static b => !IsLinkedChain(b)) : _remove.Count;
        if (Groups.ChargeToast == 2 && _isRocket) _time += 0.15f;
        var entries = _remove.ToList();
        var removeCount = entries.Count;
        if (_isCloud)
        {
            foreach (var b in entries) DestroyBubble(b, 0, false, false);
        }
        else if (Groups.ExplodeSeq is 2 or 3 && !_isRocket)
        {
            var step = Groups.ExplodeSeq == 3 ? 0.03f : 0.015f;
            if (entries.Count >= 26) step *= 0.6f;
            Walk(entries, _startRow, _startColumn, (b, index) =>
            {
                var delay = step * index;
                _maxDelay = Math.Max(_maxDelay, delay);
                DestroyBubble(b, delay, false, false);
            });
        }
        else
        {
            var a = _isRocket ? (Groups.SyncPop == 2 ? 0 : 0.08f) : (Groups.Falling == 2 ? 0.09f : 0.08f);
            foreach (var b in entries)
            {
                var delay = a * BubbleUtilities.RingDistance(b.Row, b.Column, _startRow, _startColumn);
                _maxDelay = Math.Max(_maxDelay, delay);
                DestroyBubble(b, delay, false, false);
            }
        }

        if (!_isCloud) _res.Vibrate = _maxDelay + 0.1f;
        UpdateQuestionBubbles();
        if (!_isProp) RecolorGreyBubbles(entries);
        if (_maxDelay > 0 && removeCount >= 3) _delayDrop = _maxDelay + 0.1f;
        _toDrop = true;
    }

    /// <summary>
    /// The ordered walk: breadth first through the entries from the one at the start, neighbours in the order
    /// right, left, below, above, then the two diagonals of the row's shift. Entries the walk does not reach stay.
    /// </summary>
    private void Walk(List<BoardSlot> entries, int startRow, int startColumn, Action<BoardSlot, int> visit)
    {
        var grid = new Dictionary<int, BoardSlot>();
        foreach (var b in entries)
        {
            if (b.Row >= 0 && b.Column >= 0) grid.TryAdd(b.Key, b);
        }

        if (startRow < 0 || startColumn < 0 || !grid.TryGetValue(startRow * 100 + startColumn, out var start)) return;
        var queue = new Queue<BoardSlot>();
        var visited = new HashSet<int> { start.Key };
        queue.Enqueue(start);
        var index = 0;
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            visit(b, index);
            var s = b.Row % 2 == 1 ? 1 : -1;
            foreach (var (dr, dc) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0), (-1, s), (1, s) })
            {
                var r = b.Row + dr;
                var c = b.Column + dc;
                if (r < 0 || c < 0 || c >= Board.MaxColumn || r >= Board.MaxRow) continue;
                if (grid.TryGetValue(r * 100 + c, out var next) && visited.Add(next.Key)) queue.Enqueue(next);
            }

            index++;
        }
    }

    /// <summary>A plain colour that popped turns the grey and frozen bubbles beside it into frozen bubbles of that colour.</summary>
    private void RecolorGreyBubbles(List<BoardSlot> entries)
    {
        foreach (var b in entries)
        {
            if (b.ColorId is < 1 or > 10) continue;
            foreach (var n in Board.NeighborsOf(b).GetLinkedBubbles())
            {
                if (!n.HasChild || n.ColorId is not (Constants.FrozenBubble or Constants.GreyBubble)) continue;
                n.SetColor(b.ColorId, BubbleType.FrozenBubble);
                _res.Ops.Add(new SlotOp(n, SlotOpKind.Recolor, 0, 0, _frame) { Recolor = RecolorKind.Frozen });
                _res.IceBreakSound = true;
            }
        }
    }

    /// <summary>Pops one bubble by its kind, scoring the combo × 10; an unoccupied slot is left alone.</summary>
    public void DestroyBubble(BoardSlot bubble, float delay, bool isRainbow, bool isStarlight)
    {
        if (!bubble.HasChild) return;
        var score = Board.Combo * 10;
        switch (bubble.Type)
        {
            case BubbleType.Question:
                Board.RemoveQuestionBubbles(bubble);
                DoDestroyBubble(bubble, score, delay, isRainbow || _isRainbow, isStarlight);
                break;
            case BubbleType.Prop:
                if (bubble.ColorId == Constants.RainbowBubble) DoRainbowBubbleAnim(bubble, false, bubble.Row, bubble.Column);
                else if (bubble.ColorId == Constants.BombBubble) DoBombBubbleAnim(bubble, false);
                break;
            case BubbleType.MineBubble:
                DoMineBubbleAnim(bubble);
                break;
            case BubbleType.RandomBubble:
                DoRandomBubbleAnim(bubble);
                break;
            case BubbleType.PaintBucketBubble:
                DoPaintBucketBubbleAnim(bubble);
                break;
            case BubbleType.Ice:
                DoIceBubbleDestroy(bubble, score, delay);
                break;
            case BubbleType.Bird:
                DoBirdBubbleAnim(bubble, score, delay);
                break;
            case BubbleType.Shooter or BubbleType.BlackHoleBubble or BubbleType.SpikeBubble:
                break;
            default:
                DoDestroyBubble(bubble, score, delay, isRainbow || _isRainbow, isStarlight);
                break;
        }
    }

    // What happens to one slot.

    /// <summary>The hit rule on a slot: it pops, or absorbs the hit and scores at once.</summary>
    private void DoDestroyBubble(BoardSlot b, int score, float delay, bool rainbow, bool starlight)
    {
        var result = b.Hit();
        if (result == HitResult.None) return;
        var kind = result == HitResult.Popped ? SlotOpKind.Pop : SlotOpKind.Absorb;
        _res.Ops.Add(new SlotOp(b, kind, score, _time + delay, _frame, rainbow, starlight));
    }

    /// <summary>A laser on a metal or wooden bubble leaves the bubble and plays the overlay's exit; anything else takes the hit rule.</summary>
    private void DoLaserDestroy(BoardSlot b, int score, float delay)
    {
        if (!b.HasChild) return;
        if (b.ColorId is not (Constants.WoodenBubble or Constants.MetalBubbleId))
        {
            DoDestroyBubble(b, score, delay, false, false);
            return;
        }

        if (b.LaserId == 0) return;
        b.InitLaser(0);
        _res.Ops.Add(new SlotOp(b, SlotOpKind.OverlayExit, score, _time + delay, _frame));
    }

    /// <summary>
    /// Ice loses a level, and at its last level the slot empties; the score is given either way. A miss asks for no
    /// score for ice that is not at its last level; a match scores every ice bubble it breaks.
    /// </summary>
    private void DoIceBubbleDestroy(BoardSlot b, int score, float delay)
    {
        if (!b.HasChild) return;
        var next = b.ColorId - 1;
        if (next < Constants.IceBbble1) b.RemoveChild();
        else b.SetColor(next);
        _res.Ops.Add(new SlotOp(b, SlotOpKind.Ice, score, _time + delay, _frame));
    }

    private void DoSpikeBubbleAnim(BoardSlot b)
    {
        if (!b.HasChild) return;
        b.RemoveChild();
        _res.Ops.Add(new SlotOp(b, SlotOpKind.Spike, 0, _time, _frame));
    }

    private void DoBlackHole(BoardSlot b)
    {
        if (!b.HasChild) return;
        b.RemoveChild();
        _res.Ops.Add(new SlotOp(b, SlotOpKind.BlackHole, 0, _time, _frame));
    }

    private void DoBirdBubbleAnim(BoardSlot b, int score, float delay)
    {
        if (!b.HasChild) return;
        b.RemoveChild();
        _res.Ops.Add(new SlotOp(b, SlotOpKind.Bird, score, _time + delay, _frame));
    }

    private void AddExtra(BoardSlot b, int score) => _res.Ops.Add(new SlotOp(b, SlotOpKind.Score, score, _time, _frame));

    private float StartDistanceDelay(BoardSlot b) => 0.05f * BubbleUtilities.RingDistance(b.Row, b.Column, _startRow, _startColumn);

    private bool Skipped(BoardSlot? b) => b is not { HasChild: true } || b.ColorId is Constants.MetalBubbleId or Constants.WoodenBubble;

    // Special bubbles.

    /// <summary>A mine pops with an extra score; a frame later its neighbours pop, metal and wooden ones too.</summary>
    private void DoMineBubbleAnim(BoardSlot mine)
    {
        var area = Board.NeighborsOf(mine).GetValidLinkedBubbles();
        var score = Board.Combo * 10;
        DoDestroyBubble(mine, score, StartDistanceDelay(mine), _isRainbow, false);
        AddExtra(mine, score);
        _res.MinesRan = true;
        Later(() =>
        {
            foreach (var b in area)
            {
                _remove.Add(b);
                DestroyBubble(b, 0, false, false);
            }
        });
    }

    /// <summary>A random bubble pops with an extra score; the plain bubbles of its area take random colours after the fall.</summary>
    private void DoRandomBubbleAnim(BoardSlot random)
    {
        var area = BubbleUtilities.GetBombPropAreaBubbles(random);
        var score = Board.Combo * 10;
        DoDestroyBubble(random, score, StartDistanceDelay(random), _isRainbow, false);
        AddExtra(random, score);
        Later(() => _randomBubbles.AddRange(area.FindAll(static b => b.HasChild && b.Type == BubbleType.Normal)));
    }

    /// <summary>A paint bucket pops with an extra score; unless a booster set it off, its area takes the shot's colour after the fall.</summary>
    private void DoPaintBucketBubbleAnim(BoardSlot paint)
    {
        var area = BubbleUtilities.GetBombPropAreaBubbles(paint);
        var score = Board.Combo * 10;
        DoDestroyBubble(paint, score, StartDistanceDelay(paint), _isRainbow, false);
        AddExtra(paint, score);
        if (BubbleIds.IsBooster(_color)) return;
        Later(() => _paintBubbles.AddRange(area.FindAll(static b => b.HasChild && b.Type == BubbleType.Normal)));
    }

    // Boosters.

    private float AreaDelay(BoardSlot b) => Groups.SyncPop == 2 ? 0 : 0.05f * BubbleUtilities.StepDistance(b.Row, b.Column, _startRow, _startColumn);

    /// <summary>The bomb pops, and a frame later the two rings around it (metal and wooden spared).</summary>
    private void DoBombBubbleAnim(BoardSlot bomb, bool toNext)
    {
        var area = BubbleUtilities.GetBombPropAreaBubbles(bomb);
        DoDestroyBubble(bomb, Board.Combo * 10, 0, _isRainbow, false);
        Later(() => PopArea(area, 0, toNext));
    }

    /// <summary>Pops a booster's area (metal and wooden spared); a fired booster then goes on to the fall.</summary>
    private void PopArea(List<BoardSlot> area, float largest, bool toNext)
    {
        _res.Vibrate ??= 0;
        foreach (var b in area)
        {
            if (Skipped(b)) continue;
            var delay = AreaDelay(b);
            largest = Math.Max(largest, delay);
            _remove.Add(b);
            DestroyBubble(b, delay, false, false);
        }

        if (toNext) EndBooster(largest);
    }

    /// <summary>The laser clears the aimed bubble's row (its own row when nothing is aimed at), 0.1 s after its own exit.</summary>
    private void DoLaserBubbleAnim(BoardSlot laser, bool toNext, BoardSlot? aimed)
    {
        var area = BubbleUtilities.GetLaserAreaBubbles(aimed ?? laser, Board.MaxColumn);
        var own = StartDistanceDelay(laser);
        DoLaserDestroy(laser, Board.Combo * 10, own);
        _remove.Add(laser);
        Later(() => PopArea(area, own, toNext), 0, 0.1f);
    }

    /// <summary>The starlight takes every bubble of the aimed bubble's colour in the lower rows, at once.</summary>
    private void DoStarlightBubbleAnim(BoardSlot starlight, bool toNext, BoardSlot? aimed)
    {
        var area = BubbleUtilities.GetStarlightBubbles(starlight, aimed);
        var own = StartDistanceDelay(starlight);
        DoDestroyBubble(starlight, Board.Combo * 10, own, false, true);
        _remove.Add(starlight);
        _res.Vibrate ??= 0;
        foreach (var b in area)
        {
            if (Skipped(b)) continue;
            _remove.Add(b);
            DestroyBubble(b, 0, false, true);
        }

        if (toNext) EndBooster(own);
    }

    /// <summary>The rainbow takes the colour groups around it, in walk order from its start (at once under the pinned groups).</summary>
    private void DoRainbowBubbleAnim(BoardSlot rainbow, bool toNext, int startRow, int startColumn)
    {
        var area = BubbleUtilities.GetRainbowAreaBubbles(rainbow, UseWooden,
            (slot, _) => _res.Ops.Add(new SlotOp(slot, SlotOpKind.Recolor, 0, 0, _frame) { Recolor = RecolorKind.DoubleColor }));
        var ordered = Groups.ExplodeSeq is 2 or 3 && !_isRocket;
        var largest = 0f;
        var score = Board.Combo * 10;
        if (ordered)
        {
            area.Add(rainbow);
        }
        else
        {
            var own = 0.05f * BubbleUtilities.RingDistance(rainbow.Row, rainbow.Column, startRow, startColumn);
            largest = own;
            DoDestroyBubble(rainbow, score, own, _isRainbow, false);
            AddExtra(rainbow, score);
        }

        Later(() =>
        {
            _res.Vibrate ??= 0;
            if (!ordered)
            {
                foreach (var b in area)
                {
                    if (Skipped(b)) continue;
                    var delay = 0.08f * BubbleUtilities.StepDistance(b.Row, b.Column, startRow, startColumn);
                    largest = Math.Max(largest, delay);
                    _remove.Add(b);
                    DestroyBubble(b, delay, _isRainbow, false);
                }
            }
            else
            {
                var d = Groups.ExplodeSeq == 3 ? 0.03f : 0.015f;
                if (Groups.RainbowBomb == 2 || Groups.SyncPop == 2 || Groups.RainbowSync == 2) d = 0;
                if (_remove.Count >= 26) d /= 2;
                var entries = area.FindAll(b => ReferenceEquals(b, rainbow) || !Skipped(b));
                Walk(entries, startRow, startColumn, (b, step) =>
                {
                    var delay = d * step;
                    largest = Math.Max(largest, delay);
                    if (ReferenceEquals(b, rainbow))
                    {
                        if (!b.HasChild) return;
                        DoDestroyBubble(b, score, delay, _isRainbow, false);
                        AddExtra(b, score);
                    }
                    else
                    {
                        DestroyBubble(b, delay, false, false);
                    }
                });
            }

            if (toNext) EndBooster(largest);
        });
    }

    /// <summary>A booster fired by the player ends with the question bubbles' new colours and the fall.</summary>
    private void EndBooster(float largest)
    {
        UpdateQuestionBubbles();
        if (largest > 0) _delayDrop = largest;
        _toDrop = true;
    }

    private void UpdateQuestionBubbles()
    {
        foreach (var slot in Board.UpdateQuestionBubbles()) _res.Ops.Add(new SlotOp(slot, SlotOpKind.Recolor, 0, 0, _frame) { Recolor = RecolorKind.Question });
    }

    // The fall.

    /// <summary>The fall check and the fall: what is no longer held drops, then the random and paint recolours.</summary>
    private void DoDropBubblesAnim()
    {
        if (_res.MinesRan) _time += 0.15f;
        var drops = GetDropBubbles();
        var maxRow = drops.Count == 0 ? 0 : drops.Max(static b => b.Row);
        var perRow = Groups.Falling == 2 ? 0.03f : 0.1f;
        var score = Board.Combo * 20;
        var budget = 5;
        var frame = _frame;
        var latest = 0f;
        foreach (var b in drops)
        {
            if (!b.HasChild) continue;
            var delay = Groups.WholeField ? _delayDrop : perRow * Math.Abs(maxRow - b.Row) + _delayDrop;
            latest = Math.Max(latest, delay);
            b.RemoveChild();
            var kind = b.Type == BubbleType.Bird ? SlotOpKind.Bird : SlotOpKind.Drop;
            _res.Ops.Add(new SlotOp(b, kind, score, _time + (kind == SlotOpKind.Bird ? _delayDrop : delay), frame));
            _res.Drops.Add(b);
            if (Groups.WholeField) continue;
            budget--;
            if (budget >= 0) continue;
            frame++;
            budget = 5;
        }

        foreach (var b in _randomBubbles)
        {
            if (!b.HasChild || b.Type != BubbleType.Normal) continue;
            b.SetColor(Board.Rng.Next(1, 7), BubbleType.Normal);
            _res.Ops.Add(new SlotOp(b, SlotOpKind.Recolor, 0, _time + 0.15f, frame) { Recolor = RecolorKind.Random });
        }

        var paint = BubbleUtilities.GetNormalBubbleColor(_color);
        foreach (var b in _paintBubbles)
        {
            if (!b.HasChild || b.Type != BubbleType.Normal || paint == -1) continue;
            b.SetColor(paint, BubbleType.Normal);
            _res.Ops.Add(new SlotOp(b, SlotOpKind.Recolor, 0, _time, frame) { Recolor = RecolorKind.Paint });
        }

        _res.DelayDrop = _delayDrop;
        _res.TurnEndDelay = Groups.WholeField ? _delayDrop : (drops.Count > 0 ? latest + 0.25f : 0) + _delayDrop;
        Board.UpdateCount(SafeCount);
    }

    /// <summary>
    /// The fall check: bubbles held from the ceiling row, and from clouds (with the wooden setting only clouds chained
    /// to a bubble that is no cloud); everything else falls. A field held only by bubbles that never pop by colour
    /// falls as a whole under the whole-field rule, and the board is cleared.
    /// </summary>
    public List<BoardSlot> GetDropBubbles()
    {
        _safeBubbles.Clear();
        _safeHolders.Clear();
        for (var k = 0; k < Board.MaxColumn; k++)
        {
            if (Board.At(Board.StartRow, k) is not { HasChild: true } slot || !_safeBubbles.Add(slot.Key)) continue;
            _safeHolders.Add(slot);
            GetSafeBubblesWithBubble(slot);
        }

        foreach (var cloud in Board.CloudBubbles)
        {
            if (!cloud.HasChild || cloud.Type != BubbleType.CloudBubble || _safeBubbles.Contains(cloud.Key)) continue;
            _safeBubbles.Add(cloud.Key);
            _safeHolders.Add(cloud);
            if (!UseWooden || CheckCloudBubbleSafe(cloud, new HashSet<int>()))
            {
                GetSafeBubblesWithBubble(cloud);
            }
            else
            {
                _safeBubbles.Remove(cloud.Key);
                _safeHolders.Remove(cloud);
            }
        }

        SafeCount = _safeBubbles.Count;
        var drops = new List<BoardSlot>();
        if (Groups.WholeField && _safeHolders.TrueForAll(static b => WholeFieldHolders.Contains(b.Type)))
        {
            SafeCount = 0;
            drops.AddRange(Board.Slots().Where(static s => s.HasChild));
            return drops;
        }

        foreach (var slot in Board.Slots())
        {
            if (!slot.HasChild || _safeBubbles.Contains(slot.Key) || _safeHolders.Contains(slot)) continue;
            drops.Add(slot);
            _safeBubbles.Add(slot.Key);
        }

        return drops;
    }

    /// <summary>Everything connected to a held bubble is held.</summary>
    private void GetSafeBubblesWithBubble(BoardSlot bubble)
    {
        var stack = new Stack<BoardSlot>();
        stack.Push(bubble);
        while (stack.Count > 0)
        {
            foreach (var n in Board.NeighborsOf(stack.Pop()).GetValidLinkedBubbles())
            {
                if (!_safeBubbles.Add(n.Key)) continue;
                _safeHolders.Add(n);
                stack.Push(n);
            }
        }
    }

    /// <summary>A cloud holds when it touches a bubble that is no cloud, directly or through other clouds.</summary>
    public bool CheckCloudBubbleSafe(BoardSlot cloud, HashSet<int> used)
    {
        if (!used.Add(cloud.Key)) return false;
        foreach (var n in Board.NeighborsOf(cloud).GetValidLinkedBubbles())
        {
            if (n.Type != BubbleType.CloudBubble || CheckCloudBubbleSafe(n, used)) return true;
        }

        return false;
    }
}
