using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The landing preview: would a shot of a colour landing in an empty slot pop anything? The aim line asks every frame
/// while the player aims, so the answer is kept until the question changes. It runs the match rule read-only, with its
/// own differences: double colours are not recoloured, clouds count only beside the landing slot, a group of exactly
/// three that holds a colourless fossil gives no, touching level-1 ice gives yes, and boosters always give yes.
/// </summary>
public sealed class MainBubbleChecker : TSingleton<MainBubbleChecker>
{
    private readonly HashSet<int> m_UsedBubbles = new();

    // The question the cached answer belongs to. Besides the slot and the launcher bubble, the colour and the board's
    // version are part of it: a launcher bubble can come back recoloured in place, and the board changes under an
    // unchanged slot after every turn.
    private BoardSlot? _checkBubble;
    private object? _shooter;
    private int _checkColor;
    private int _boardVersion;
    private bool _checkResult;

    /// <summary>
    /// Whether a shot of <paramref name="colorId"/> landing in <paramref name="main"/> would pop anything;
    /// <paramref name="shooter"/> is the launcher's current bubble.
    /// </summary>
    public bool CheckCanDestroy(BoardSlot? main, int colorId, object? shooter)
    {
        if (main is null) return false;
        if (BubbleIds.IsBooster(colorId)) return true;
        var version = main.Board?.Version ?? 0;
        if (ReferenceEquals(main, _checkBubble) && ReferenceEquals(shooter, _shooter) && colorId == _checkColor && version == _boardVersion)
            return _checkResult;
        _checkResult = HasDestroyBubbles(main, colorId);
        _checkBubble = main;
        _shooter = shooter;
        _checkColor = colorId;
        _boardVersion = version;
        return _checkResult;
    }

    public bool HasDestroyBubbles(BoardSlot bubble, int colorId)
    {
        m_UsedBubbles.Clear();
        return CheckCanDestroyBubble(bubble, colorId);
    }

    public bool CheckCanDestroyBubble(BoardSlot slot, int colorId)
    {
        var (group, slimes, specials) = CheckLinkedDestroyBubbles(slot, colorId, true);
        if (!group.Contains(slot))
        {
            group.Insert(0, slot);
            m_UsedBubbles.Add(slot.Key);
        }

        var result = group.Count >= 3 || (group.Count == 2 && (slimes.Count > 0 || group.Exists(static b => b.HasChild && b.Type == BubbleType.CloudBubble)));
        if (group.Count == 3 && group.Exists(static b => b.HasChild && b.ColorId == Constants.FossilShellBubble)) result = false;
        if (specials.Count > 0 && GetValidLinkedBubbles(slot).Exists(specials.Contains)) result = true;
        return result || CheckIceBubble(slot);
    }

    /// <summary>The colour group, slime list and special list grown from <paramref name="bubble"/> without touching the board.</summary>
    public (List<BoardSlot> Group, List<BoardSlot> Slimes, List<BoardSlot> Specials) CheckLinkedDestroyBubbles(BoardSlot bubble, int colorId, bool first)
    {
        var group = new List<BoardSlot>();
        var slimes = new List<BoardSlot>();
        var specials = new List<BoardSlot>();
        foreach (var n in GetValidLinkedBubbles(bubble))
        {
            if (m_UsedBubbles.Contains(n.Key)) continue;
            if (BubbleUtilities.CheckBubbleSameColor(colorId, n.ColorId, first))
            {
                m_UsedBubbles.Add(n.Key);
                if (n.Type == BubbleType.SlimeBubble)
                {
                    slimes.Add(n);
                    continue;
                }

                group.Add(n);
                // A double colour is left as it is: the flood goes on from it with the shot's colour.
                var (g, s, p) = CheckLinkedDestroyBubbles(n, n.Type == BubbleType.DoubleColor ? colorId : n.ColorId, false);
                group.AddRange(g);
                slimes.AddRange(s);
                specials.AddRange(p);
            }
            else if (n.ColorId is Constants.BombBubble or Constants.RainbowBubble || n.Type is BubbleType.MineBubble or BubbleType.RandomBubble or BubbleType.PaintBucketBubble)
            {
                specials.Add(n);
                m_UsedBubbles.Add(n.Key);
            }
        }

        return (group, slimes, specials);
    }

    public static List<BoardSlot> GetValidLinkedBubbles(BoardSlot main)
        => main.Board is { } board ? board.NeighborsOf(main).GetValidLinkedBubbles() : new List<BoardSlot>();

    /// <summary>Ice at its last level beside the slot: the real shot would break it and count as a hit.</summary>
    public static bool CheckIceBubble(BoardSlot slot)
        => GetValidLinkedBubbles(slot).Exists(static b => b.Type == BubbleType.Ice && b.ColorId == Constants.IceBbble1);
}
