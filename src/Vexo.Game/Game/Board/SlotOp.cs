namespace Vexo.Game.Board;

/// <summary>What a resolution did to one slot, for the board component to play.</summary>
public enum SlotOpKind
{
    /// <summary>The bubble pops; its points come when the pop ends.</summary>
    Pop,

    /// <summary>The bubble absorbed a hit and stays; its points come at once.</summary>
    Absorb,

    /// <summary>A booster laid over a metal or wooden bubble plays its exit; the bubble stays.</summary>
    OverlayExit,

    /// <summary>Ice loses a level (the slot empties when it was at its last level).</summary>
    Ice,

    /// <summary>The shot breaks (on a spike, or beside ice).</summary>
    Spike,

    /// <summary>A black hole swallows the shot.</summary>
    BlackHole,

    /// <summary>The bubble falls; its points come when it lands.</summary>
    Drop,

    /// <summary>A bird is freed (popped or falling).</summary>
    Bird,

    /// <summary>Points given at once, besides any pop (mines, random bubbles, paint buckets, the rainbow, the rocket).</summary>
    Score,

    /// <summary>The slot changed colour (a double colour adopting, a question bubble, a grey coat, a random or paint recolour).</summary>
    Recolor,
}

/// <summary>
/// One step of a resolution: the slot, what happened, the points it brings, and when it shows: <see cref="Frame"/>
/// frames after the resolution started, then <see cref="Delay"/> seconds of game time.
/// </summary>
public readonly record struct SlotOp(BoardSlot Slot, SlotOpKind Kind, int Score, float Delay, int Frame, bool Rainbow = false, bool Starlight = false)
{
    /// <summary>For a recolour: the kind of the recolour (a grey coat breaking, a paint bucket's repaint, ...).</summary>
    public RecolorKind Recolor { get; init; }
}

/// <summary>Why a slot changed colour.</summary>
public enum RecolorKind
{
    None,
    DoubleColor,
    Question,
    Frozen,
    Random,
    Paint,
}
