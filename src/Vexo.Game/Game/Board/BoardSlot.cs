using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// One slot of the board's hex grid, or a free bubble (row and column -1: launcher bubbles, falling copies, firework
/// bubbles): whether it is occupied and the id, kind and hit points of what it holds. Every change tells the owning
/// board, so that answers computed from the board (the landing preview) can tell they are stale.
/// </summary>
public sealed class BoardSlot
{
    public BoardSlot(int row = -1, int column = -1, BoardModel? board = null)
    {
        Row = row;
        Column = column;
        Board = board;
    }

    /// <summary>The grid this slot belongs to; null for a free bubble.</summary>
    public BoardModel? Board { get; }

    public int Row { get; private set; }

    public int Column { get; private set; }

    /// <summary>Row × 100 + column, the key floods and areas use.</summary>
    public int Key => Row * 100 + Column;

    /// <summary>A free bubble (row and column -1) destroys itself at the end of its pop.</summary>
    public bool IsFree => Row == -1 && Column == -1;

    /// <summary>The slot counts as occupied.</summary>
    public bool HasChild { get; private set; }

    /// <summary>The bubble id of the hosted bubble (its colour record's id); 0 when nothing was ever placed.</summary>
    public int ColorId { get; private set; }

    public BubbleType Type { get; private set; }

    /// <summary>Hits the bubble still absorbs before the next one pops it; 1 in an empty slot.</summary>
    public int Hp { get; private set; } = 1;

    /// <summary>The booster id laid over a metal or wooden bubble, 0 when none.</summary>
    public int LaserId { get; private set; }

    /// <summary>Empties the slot at a grid position.</summary>
    public void Init(int row, int column)
    {
        Row = row;
        Column = column;
        HasChild = false;
        Hp = 1;
        LaserId = 0;
        Changed();
    }

    /// <summary>Makes the slot occupied with a bubble, replacing what it held.</summary>
    public void InitChild(int colorId, BubbleType type, int hp)
    {
        HasChild = true;
        ColorId = colorId;
        Type = type;
        Hp = hp;
        Changed();
    }

    /// <summary>Lays a booster over the metal or wooden bubble the slot holds; kind, colour and hit points stay.</summary>
    public void InitLaser(int boosterId)
    {
        LaserId = boosterId;
        Changed();
    }

    /// <summary>The slot is released: unoccupied at once, although its cell may still play its exit.</summary>
    public void RemoveChild()
    {
        HasChild = false;
        Changed();
    }

    /// <summary>A recolour: the slot takes the new id and kind at once.</summary>
    public void SetColor(int colorId, BubbleType type)
    {
        ColorId = colorId;
        Type = type;
        Changed();
    }

    /// <summary>A new colour id with the kind kept (double colours adopting a shot, question bubbles, fossil cracks).</summary>
    public void SetColor(int colorId) => SetColor(colorId, Type);

    /// <summary>
    /// The hit rule. Plain, booster, time, double-colour and question bubbles pop at once, and so does any other kind
    /// without hit points left; otherwise the hit is absorbed and costs one hit point (a fossil also changes colour).
    /// An unoccupied slot is not hit at all: a bubble already leaving cannot be popped a second time.
    /// </summary>
    public HitResult Hit()
    {
        if (!HasChild) return HitResult.None;
        if (PopsAtOnce(Type) || Hp <= 0)
        {
            RemoveChild();
            return HitResult.Popped;
        }

        Hp--;
        if (Type == BubbleType.FossilShellBubble)
        {
            // The shell cracks: first into a coloured fossil taken from the plain neighbours, then into its plain colour.
            if (Hp == 0) ColorId = FossilColors.PlainColorOf(ColorId, Board?.Rng ?? GameRandom.Shared);
            else if (Hp == 1) ColorId = Board?.GetBubbleColorForFossilShellBubble(this) ?? FossilColors.Any(GameRandom.Shared);
        }

        Changed();
        return HitResult.Absorbed;
    }

    private static bool PopsAtOnce(BubbleType type)
        => type is BubbleType.Normal or BubbleType.Prop or BubbleType.TimeBubble or BubbleType.DoubleColor or BubbleType.Question;

    private void Changed() => Board?.Touch();

    public override string ToString() => $"({Row}, {Column}) {(HasChild ? ColorId.ToString(System.Globalization.CultureInfo.InvariantCulture) : "empty")}";
}

/// <summary>What a hit did to a slot.</summary>
public enum HitResult
{
    /// <summary>The slot held nothing; nothing happened.</summary>
    None,

    /// <summary>The bubble lost a hit point and stays.</summary>
    Absorbed,

    /// <summary>The bubble pops; the slot is released.</summary>
    Popped,
}

/// <summary>The colour choices of a cracking fossil shell.</summary>
public static class FossilColors
{
    /// <summary>The plain colour of a fossil's base colour, or a uniformly drawn plain colour when it has none.</summary>
    public static int PlainColorOf(int colorId, Random rng)
    {
        var color = BubbleUtilities.GetNormalBubbleColor(colorId);
        return color is >= 1 and <= 6 ? color : rng.Next(1, 7);
    }

    /// <summary>A uniformly drawn coloured fossil (36..41).</summary>
    public static int Any(Random rng) => Constants.FossilShellBubble + rng.Next(1, 7);
}
