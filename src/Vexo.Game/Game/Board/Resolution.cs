namespace Vexo.Game.Board;

/// <summary>
/// What one shot did, in order: every slot operation with its points and timing, and what the board needs for the
/// turn end. The rules state has already changed when a resolution is handed out; the board component plays it.
/// </summary>
public sealed class Resolution
{
    /// <summary>The slot operations in the order the rules made them.</summary>
    public List<SlotOp> Ops { get; } = new();

    /// <summary>The shot matched (or a booster or rocket fired): the pop sequence and the fall ran.</summary>
    public bool Matched { get; internal set; }

    /// <summary>The booster id that fired (201..205), 0 for a plain shot.</summary>
    public int Booster { get; internal set; }

    /// <summary>The slot the shot landed in (null for a rocket).</summary>
    public BoardSlot? Shot { get; internal set; }

    /// <summary>A miss that nothing broke: the rings around the shot wobble.</summary>
    public bool Wobble { get; internal set; }

    /// <summary>The rings of bubbles around a wobbling shot, ring 1 first.</summary>
    public List<List<BoardSlot>> HintRings { get; } = new();

    /// <summary>Every popping bubble but the shot is a chain that only loses a link: the pop stays silent.</summary>
    public bool IsAllChain { get; internal set; }

    /// <summary>Bubbles the pop sound counts.</summary>
    public int PopSoundCount { get; internal set; }

    /// <summary>A grey or frozen coat broke: the ice sound plays.</summary>
    public bool IceBreakSound { get; internal set; }

    /// <summary>Seconds the pops shake the device for, or null when they do not (clouds only, a miss).</summary>
    public float? Vibrate { get; internal set; }

    /// <summary>The bubbles that fell, in the order they fell.</summary>
    public List<BoardSlot> Drops { get; } = new();

    /// <summary>Held bubbles after the fall check (0: the board is cleared); unchanged after a miss.</summary>
    public int SafeCount { get; internal set; }

    /// <summary>The extra wait before the fall that the pops asked for.</summary>
    public float DelayDrop { get; internal set; }

    /// <summary>Frames the pops took before the fall could start (mines and areas pop a frame after what set them off).</summary>
    public int Frames { get; internal set; }

    /// <summary>Mines were still popping when the fall wanted to start: the fall waits a little longer.</summary>
    public bool MinesRan { get; internal set; }

    /// <summary>Seconds of game time from the fall to the turn end.</summary>
    public float TurnEndDelay { get; internal set; }

    /// <summary>The points of every operation.</summary>
    public int Score
    {
        get
        {
            var sum = 0;
            foreach (var op in Ops) sum += op.Score;
            return sum;
        }
    }

    /// <summary>The points of the operations of one kind.</summary>
    public int ScoreOf(SlotOpKind kind)
    {
        var sum = 0;
        foreach (var op in Ops)
        {
            if (op.Kind == kind) sum += op.Score;
        }

        return sum;
    }

    /// <summary>The operations on one slot.</summary>
    public IEnumerable<SlotOp> OpsOn(BoardSlot slot) => Ops.Where(op => ReferenceEquals(op.Slot, slot));
}
