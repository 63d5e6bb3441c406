using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The board's rules state for one level, without the engine: the hex grid of slots built from a level set, the
/// ceiling and lowest rows, the counters, the lists of slots that need attention at turn end and the launcher's colour
/// queries. The board component draws it; level tools and tests run it as it stands.
/// </summary>
public sealed class BoardModel
{
    /// <summary>A level set's least row before any record is seen.</summary>
    private const int NoRowYet = 1000;

    private readonly List<int> _specialBubbles = new();
    private readonly List<int> _normalBubbles = new();

    public BoardModel(Random? rng = null)
    {
        Rng = rng ?? GameRandom.Shared;
    }

    /// <summary>The draws of colour choices (fossils, question bubbles, the reachable-colour probe).</summary>
    public Random Rng { get; set; }

    /// <summary>Raised by every change of a slot, so cached answers about the board can tell they are stale.</summary>
    public int Version { get; private set; }

    internal void Touch() => Version++;

    /// <summary>The grid, indexed [row, column]; the last column of an odd row holds no slot.</summary>
    public BoardSlot?[,] Bubbles { get; private set; } = new BoardSlot?[0, 0];

    /// <summary>Rows of the grid (rows grow as empty rows are added).</summary>
    public int MaxRow { get; private set; }

    public int MaxColumn { get; private set; }

    /// <summary>The level set being played.</summary>
    public LevelConstructSet? LevelConfig { get; private set; }

    /// <summary>The ceiling row: the least row of the level set's cells.</summary>
    public int StartRow { get; private set; }

    /// <summary>The lowest row that holds a bubble (0 when none).</summary>
    public int LastRow { get; private set; }

    /// <summary>The top visible row, set by each scroll.</summary>
    public int FirstRow { get; set; }

    // Counters.

    /// <summary>Shots left.</summary>
    public int StepCount { get; private set; }

    /// <summary>Shots used.</summary>
    public int UseStep { get; set; }

    public int Score { get; private set; }

    /// <summary>Consecutive popping shots.</summary>
    public int Combo { get; private set; }

    /// <summary>The bubble count the HUD shows.</summary>
    public int Count { get; private set; }

    public int BirdCount { get; private set; }

    public int FindBirdCount { get; set; }

    /// <summary>The win sequence has started.</summary>
    public bool GameOver { get; set; }

    // Slots and ids of the kinds that need attention.

    public List<BoardSlot> TimeBubbles { get; } = new();

    public List<BoardSlot> CloudBubbles { get; } = new();

    public List<BoardSlot> PaintBubbles { get; } = new();

    public List<BoardSlot> QuestionBubbles { get; } = new();

    /// <summary>The special ids the level set placed, in the order they were met.</summary>
    public IReadOnlyList<int> SpecialBubbles => _specialBubbles;

    /// <summary>The plain ids the level set placed, in the order they were met.</summary>
    public IReadOnlyList<int> NormalBubbles => _normalBubbles;

    /// <summary>The launcher's colours.</summary>
    public HashSet<int> Colors { get; } = new();

    /// <summary>The base colours of the visible rows.</summary>
    public HashSet<int> ScreenColors { get; } = new();

    /// <summary>
    /// Builds the level's grid and places its bubbles. False when there is no usable set (none, or a grid without rows
    /// or columns); the board is then left as it was. Records with negative coordinates are skipped; records outside
    /// the grid are counted but not placed; a record naming a slot again replaces the earlier bubble.
    /// </summary>
    public bool Build(LevelConstructSet? set, bool useWooden)
    {
        if (set is null || set.vertSize < 1 || set.horSize < 1) return false;
        LevelConfig = set;
        TimeBubbles.Clear();
        CloudBubbles.Clear();
        PaintBubbles.Clear();
        QuestionBubbles.Clear();
        _specialBubbles.Clear();
        _normalBubbles.Clear();
        Colors.Clear();
        ScreenColors.Clear();
        UseStep = 0;
        Count = 0;
        Score = 0;
        Combo = 0;
        StepCount = set.levelMission?.bubble_num ?? 0;
        BirdCount = 0;
        FindBirdCount = 0;
        GameOver = false;
        FirstRow = 0;

        MaxRow = set.vertSize;
        MaxColumn = set.horSize;
        Bubbles = new BoardSlot?[MaxRow, MaxColumn];
        for (var r = 0; r < MaxRow; r++) FillRow(r);
        PlaceBubbles(set, useWooden);
        return true;
    }

    private void FillRow(int r)
    {
        var columns = r % 2 == 1 ? MaxColumn - 1 : MaxColumn;
        for (var k = 0; k < columns; k++)
        {
            var slot = new BoardSlot(r, k, this);
            Bubbles[r, k] = slot;
        }
    }

    private void PlaceBubbles(LevelConstructSet set, bool useWooden)
    {
        var least = NoRowYet;
        var greatest = 0;
        var count = 0;
        var placed = new HashSet<int>();
        foreach (var record in set.cells ?? new List<GCellObects>())
        {
            // A record without a position or without a bubble holds nothing to count or place.
            if (record is null || record.row < 0 || record.column < 0) continue;
            var state = record.gridObjects is { Count: > 0 } objects ? objects[0] : null;
            if (state is null) continue;
            least = Math.Min(least, record.row);
            greatest = Math.Max(greatest, record.row);
            var slot = record.row < MaxRow && record.column < MaxColumn ? Bubbles[record.row, record.column] : null;
            if (slot is null)
            {
                count++;
                continue;
            }

            // A second record for a slot replaces the first: the slot leaves the lists it was put on and is not counted twice.
            if (!placed.Add(slot.Key)) Unlist(slot);
            else count++;
            var id = BubbleStateUtilities.FormatBubbleId(state.id, useWooden);
            var type = BubbleKinds.GetBubbleTypeWithId(id);
            slot.InitChild(id, type, BubbleKinds.GetBubbleHintsWithState(state));
            List(slot, id);
        }

        // Without any record the ceiling is row 0; rows beyond the grid are brought back into it.
        StartRow = least == NoRowYet ? 0 : Math.Clamp(least, 0, MaxRow - 1);
        LastRow = Math.Clamp(greatest, 0, MaxRow - 1);
        Count = count;
    }

    private void List(BoardSlot slot, int id)
    {
        switch (slot.Type)
        {
            case BubbleType.TimeBubble:
                TimeBubbles.Add(slot);
                break;
            case BubbleType.CloudBubble:
                CloudBubbles.Add(slot);
                break;
            case BubbleType.PaintBucketBubble:
                PaintBubbles.Add(slot);
                break;
            case BubbleType.Question:
                QuestionBubbles.Add(slot);
                break;
            case BubbleType.Bird:
                BirdCount++;
                break;
        }

        if (slot.Type is BubbleType.DoubleColor or BubbleType.Question) return;
        var ids = slot.Type == BubbleType.Normal ? _normalBubbles : _specialBubbles;
        if (!ids.Contains(id)) ids.Add(id);
    }

    private void Unlist(BoardSlot slot)
    {
        TimeBubbles.Remove(slot);
        CloudBubbles.Remove(slot);
        PaintBubbles.Remove(slot);
        QuestionBubbles.Remove(slot);
        if (slot.Type == BubbleType.Bird) BirdCount--;
    }

    /// <summary>
    /// Adds empty rows below the bubbles until three empty rows follow the lowest one. Returns the index of the first
    /// new row (the old row count); nothing is added when there are enough.
    /// </summary>
    public int AddLines()
    {
        var first = MaxRow;
        var n = LastRow - MaxRow + 4;
        for (var i = 0; i < n; i++)
        {
            var grown = new BoardSlot?[MaxRow + 1, MaxColumn];
            for (var r = 0; r < MaxRow; r++)
            {
                for (var k = 0; k < MaxColumn; k++) grown[r, k] = Bubbles[r, k];
            }

            Bubbles = grown;
            FillRow(MaxRow);
            MaxRow++;
        }

        return first;
    }

    /// <summary>The slot at a position, or null.</summary>
    public BoardSlot? At(int row, int column) => Neighbors.GetNeighborBubble(Bubbles, row, column);

    /// <summary>Every slot of the grid, row by row.</summary>
    public IEnumerable<BoardSlot> Slots()
    {
        for (var r = 0; r < MaxRow; r++)
        {
            for (var k = 0; k < MaxColumn; k++)
            {
                if (Bubbles[r, k] is { } slot) yield return slot;
            }
        }
    }

    public Neighbors NeighborsOf(BoardSlot slot) => new(Bubbles, slot);

    // Colour queries.

    /// <summary>The lowest row holding an occupied slot, 0 when none.</summary>
    public void UpdateLastRow()
    {
        for (var r = MaxRow - 1; r >= 0; r--)
        {
            for (var k = 0; k < MaxColumn; k++)
            {
                if (Bubbles[r, k] is not { HasChild: true }) continue;
                LastRow = r;
                return;
            }
        }

        LastRow = 0;
    }

    /// <summary>The top row the launcher's colour queries look at, for a screen showing <paramref name="visibleRows"/> rows.</summary>
    public int TopVisibleRow(int visibleRows) => Math.Max(StartRow, LastRow - visibleRows);

    /// <summary>The base colours of the occupied slots from the top visible row down to the lowest row.</summary>
    public HashSet<int> GetScreenColors(int visibleRows) => ColorsOfRows(TopVisibleRow(visibleRows), LastRow);

    /// <summary>The base colours of every occupied slot.</summary>
    public HashSet<int> GetAllColors() => ColorsOfRows(0, MaxRow - 1);

    private HashSet<int> ColorsOfRows(int from, int to)
    {
        var colors = new HashSet<int>();
        for (var r = Math.Max(0, from); r <= to && r < MaxRow; r++)
        {
            for (var k = 0; k < MaxColumn; k++)
            {
                if (Bubbles[r, k] is not { HasChild: true } slot) continue;
                var color = BubbleUtilities.GetNormalBubbleColor(slot.ColorId);
                if (color != -1) colors.Add(color);
            }
        }

        return colors;
    }

    /// <summary>
    /// Chooses the launcher's colours: the visible rows' colours, narrowed to those the reachable-colour probe hits
    /// unless a booster meter is full (then, or when the probe hits none of them, all visible colours). With bubbles
    /// only in row 0 both sets stay empty.
    /// </summary>
    public void RefreshShooterColors(int visibleRows, bool meterFull, Func<float, BoardSlot?>? probe)
    {
        UpdateLastRow();
        Colors.Clear();
        ScreenColors.Clear();
        if (LastRow == 0) return;
        ScreenColors.UnionWith(GetScreenColors(visibleRows));
        if (!meterFull)
        {
            var reachable = BubbleColorUtilities.CheckColorVaild(BubbleColorUtilities.GetAllBubbles(probe, Rng), GetScreenColors(visibleRows));
            if (reachable.Count > 0)
            {
                Colors.UnionWith(reachable);
                return;
            }
        }

        Colors.UnionWith(ScreenColors);
    }

    /// <summary>The paint-bucket id that shows a launcher colour: 43..48 for colours 1..6, 42 for anything else.</summary>
    public static int GetPaintSkinName(int id) => id is >= 1 and <= 6 ? Constants.PaintBucketBubble + id : Constants.PaintBucketBubble;

    /// <summary>
    /// The coloured fossil a cracking colourless fossil becomes: drawn from its plain neighbours, a colour met twice
    /// twice as likely; any coloured fossil when none is plain.
    /// </summary>
    public int GetBubbleColorForFossilShellBubble(BoardSlot holder)
    {
        var choices = new List<int>(6);
        foreach (var neighbour in NeighborsOf(holder).GetValidLinkedBubbles())
        {
            if (neighbour.Type == BubbleType.Normal && neighbour.ColorId is >= 1 and <= 6) choices.Add(Constants.FossilShellBubble + neighbour.ColorId);
        }

        return choices.Count == 0 ? FossilColors.Any(Rng) : choices[Rng.Next(choices.Count)];
    }

    /// <summary>Gives every question bubble a colour drawn from those on the board; returns the slots recoloured.</summary>
    public List<BoardSlot> UpdateQuestionBubbles()
    {
        var changed = new List<BoardSlot>();
        var colors = GetAllColors().ToArray();
        if (colors.Length == 0) return changed;
        foreach (var slot in QuestionBubbles)
        {
            if (!slot.HasChild) continue;
            var id = BubbleColorUtilities.FormatQuestionBubbleColorId(colors[Rng.Next(colors.Length)]);
            if (id <= 0) continue;
            slot.SetColor(id);
            changed.Add(slot);
        }

        return changed;
    }

    public void RemoveQuestionBubbles(BoardSlot slot) => QuestionBubbles.Remove(slot);

    // Counters.

    public void AddScore(int score) => Score += score;

    public void AddCombo() => Combo++;

    public void CleanCombo() => Combo = 0;

    public void AddCount() => Count++;

    public void UpdateCount(int count) => Count = count;

    public void AddSteps(int step) => StepCount += step;
    // Turns.

    /// <summary>A shot is taken: one shot fewer left, one more used.</summary>
    public void UsedStep()
    {
        StepCount--;
        UseStep++;
    }

    /// <summary>
    /// Puts a shot into a slot: a plain colour takes the slot with its kind; a booster is laid over a metal or wooden
    /// bubble, and replaces anything else (or fills the empty slot) as a booster bubble.
    /// </summary>
    public void PlaceShot(BoardSlot slot, int colorId)
    {
        if (!BubbleIds.IsBooster(colorId))
        {
            slot.InitChild(colorId, BubbleKinds.GetBubbleTypeWithId(colorId), 0);
            return;
        }

        if (slot.HasChild && slot.ColorId is Constants.MetalBubbleId or Constants.WoodenBubble) slot.InitLaser(colorId);
        else slot.InitChild(colorId, BubbleType.Prop, 0);
    }

    /// <summary>
    /// The turn end's count-down of time bubbles: one turn less, and a bubble out of turns becomes wooden (metal
    /// without the wooden setting). Returns the bubbles that turned.
    /// </summary>
    public List<BoardSlot> UpdateTimeBubbleTimes(bool useWooden)
    {
        var turned = new List<BoardSlot>();
        foreach (var slot in TimeBubbles)
        {
            if (!slot.HasChild || slot.Type != BubbleType.TimeBubble) continue;
            if (slot.Hp > 0)
            {
                slot.InitChild(slot.ColorId, BubbleType.TimeBubble, slot.Hp - 1);
                continue;
            }

            if (useWooden) slot.InitChild(Constants.WoodenBubble, BubbleType.Wooden, 0);
            else slot.InitChild(Constants.MetalBubbleId, BubbleType.MetalBubble, 0);
            turned.Add(slot);
        }

        return turned;
    }

    /// <summary>
    /// The judgement: won when no bubble is left, when a bird level has no bird left, or when only bubbles that never
    /// block are left (metal, frozen, black hole, grey, spike, wooden; the count then becomes 0); otherwise ready while
    /// shots are left.
    /// </summary>
    public Judgement Judge(bool birdLevel)
    {
        CheckedBlocking = false;
        var any = false;
        var bird = false;
        var blocks = false;
        foreach (var slot in Slots())
        {
            if (!slot.HasChild) continue;
            any = true;
            if (slot.Type == BubbleType.Bird) bird = true;
            if (!IsNonBlocking(slot.ColorId)) blocks = true;
        }

        if (!any || (birdLevel && !bird)) return Judgement.Won;
        CheckedBlocking = true;
        if (!blocks)
        {
            Count = 0;
            return Judgement.Won;
        }

        return StepCount > 0 ? Judgement.Ready : Judgement.OutOfShots;
    }

    /// <summary>
    /// The last judgement looked at what blocks the win: the board was neither empty nor, in a bird level, free of birds.
    /// </summary>
    public bool CheckedBlocking { get; private set; }

    /// <summary>Ids that do not keep a level from being won.</summary>
    public static bool IsNonBlocking(int colorId)
        => colorId is Constants.MetalBubbleId or Constants.FrozenBubble or Constants.BlackHoleBubble or Constants.GreyBubble or Constants.SpikeBubble or Constants.WoodenBubble;
}
