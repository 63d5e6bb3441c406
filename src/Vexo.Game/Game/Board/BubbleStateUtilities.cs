using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>Level-set id remapping, the special families' representative ids and the angles of the end-of-level shots.</summary>
public static class BubbleStateUtilities
{
    /// <summary>
    /// The id a level-set record is built as: frozen becomes grey, black hole becomes spike, and metal becomes wooden
    /// when the wooden setting is on; every other id is kept.
    /// </summary>
    public static int FormatBubbleId(int id, bool useWooden) => id switch
    {
        Constants.FrozenBubble => Constants.GreyBubble,
        Constants.BlackHoleBubble => Constants.SpikeBubble,
        Constants.MetalBubbleId when useWooden => Constants.WoodenBubble,
        _ => id,
    };

    /// <summary>The remapping under the player's wooden setting.</summary>
    public static int FormatBubbleId(int id) => FormatBubbleId(id, GameCache.UseWooden);

    /// <summary>The first id of a special family (the key of its first-seen record); 0 for ids without one.</summary>
    public static int FormatSpecialBubble(int special) => special switch
    {
        11 or 12 or 13 => special,
        >= 14 and <= 19 => 14,
        >= 20 and <= 25 => 20,
        >= 26 and <= 31 => 26,
        32 or 33 or 34 => special,
        >= 35 and <= 41 => 35,
        >= 42 and <= 48 => 42,
        >= 49 and <= 54 => 49,
        55 or 56 => special,
        Constants.WoodenBubble => Constants.WoodenBubble,
        >= 86 and <= 88 => 86,
        _ => 0,
    };

    /// <summary>
    /// The angle of the <paramref name="index"/>-th of <paramref name="max"/> end-of-level shots: they sweep from
    /// <paramref name="end"/> toward <paramref name="start"/> in sevenths, then back, and so on; with six shots or fewer
    /// the sweep starts part-way so that the shots spread around the middle.
    /// </summary>
    public static float GetAutoShootBubbleAngle(int max, int index, float start, float end)
    {
        if (max <= 6) index = index - max / 2 + 7;
        var step = (end - start) / 7f;
        var q = index / 7;
        var m = index % 7;
        return q % 2 == 1 ? start + step * m : end - step * m;
    }

    /// <summary>The angle under the animation configuration's start and end angles (63 and 117 when it is not loaded).</summary>
    public static float GetAutoShootBubbleAngle(int max, int index)
    {
        var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
        return GetAutoShootBubbleAngle(max, index, config.shoot_start_angle, config.shoot_end_angle);
    }
}
