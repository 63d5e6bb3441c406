namespace Vexo.Game.Board;

/// <summary>Colour queries over the board as a whole: the question family's ids, the reachable-colour probe and set intersection.</summary>
public static class BubbleColorUtilities
{
    /// <summary>Probe tries before the reachable-colour estimate gives up.</summary>
    public const int ProbeTries = 10;

    /// <summary>Occupied, coloured hits after which the estimate stops.</summary>
    public const int ProbeHits = 4;

    /// <summary>The question id of a base colour (1 → 80, 2 → 81, 3 → 82, 4 → 79, 5 → 84, 6 → 83), or -1.</summary>
    public static int FormatQuestionBubbleColorId(int id) => id switch
    {
        1 => 80,
        2 => 81,
        3 => 82,
        4 => 79,
        5 => 84,
        6 => 83,
        _ => -1,
    };

    /// <summary>A new set of the members of <paramref name="colors"/> that are also in <paramref name="screen"/>.</summary>
    public static HashSet<int> CheckColorVaild(HashSet<int> colors, HashSet<int> screen)
    {
        var valid = new HashSet<int>();
        foreach (var color in colors)
        {
            if (screen.Contains(color)) valid.Add(color);
        }

        return valid;
    }

    /// <summary>
    /// Estimates which base colours the player can hit: up to ten aim probes at whole angles drawn from 15 to 165
    /// degrees, stopping after the fourth occupied slot with a base colour. <paramref name="probe"/> answers the slot
    /// the aim rays hit at an angle (null for none); without a probe the answer is empty.
    /// </summary>
    public static HashSet<int> GetAllBubbles(Func<float, BoardSlot?>? probe, Random rng)
    {
        var colors = new HashSet<int>();
        if (probe is null) return colors;
        var hits = 0;
        for (var attempt = 0; attempt < ProbeTries && hits < ProbeHits; attempt++)
        {
            var slot = probe(rng.Next(15, 166));
            if (slot is not { HasChild: true }) continue;
            var color = BubbleUtilities.GetNormalBubbleColor(slot.ColorId);
            if (color == -1) continue;
            colors.Add(color);
            hits++;
        }

        return colors;
    }
}
