using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>The colour rules of bubble ids and the small geometry the launcher, the aim line and the tutorials use.</summary>
public static partial class BubbleUtilities
{
    /// <summary>The base colour (1..6) of an id, or -1 for ids without one (double colours, boosters and ids outside 1..94).</summary>
    public static int GetNormalBubbleColor(int color) => color switch
    {
        >= 1 and <= 6 => color,
        >= 14 and <= 19 => color - 13,
        >= 20 and <= 25 => color - 19,
        >= 26 and <= 31 => color - 25,
        >= 36 and <= 41 => color - 35,
        >= 43 and <= 48 => color - 42,
        >= 49 and <= 54 => color - 48,
        >= 79 and <= 84 => BubbleIds.QuestionColors[color - 79],
        >= 89 and <= 94 => color - 88,
        _ => -1,
    };

    /// <summary>
    /// Whether the bubble <paramref name="color"/> joins a group grown from the bubble <paramref name="target"/>. The
    /// reference must be a coloured member of the plain, chain, slime, time, coloured fossil, double chain, question or
    /// bird family; the candidate matches when it is a member of one of those families in the reference's colour, the
    /// colourless fossil, a double colour holding that colour, or (only with <paramref name="bubble"/>) the cloud.
    /// Paint buckets never match, in either role.
    /// </summary>
    public static bool CheckBubbleSameColor(int target, int color, bool bubble)
    {
        if (!IsMatchingFamily(target)) return false;
        var x = GetNormalBubbleColor(target);
        if (color == Constants.FossilShellBubble) return true;
        if (color == Constants.CloudBubble) return bubble;
        if (color is >= 57 and <= 78)
        {
            var (first, second) = BubbleKinds.DoubleColorPair(color);
            return first == x || second == x;
        }

        return IsMatchingFamily(color) && GetNormalBubbleColor(color) == x;
    }

    /// <summary>The families whose members count as one colour: plain, chain, slime, time, coloured fossil, double chain, question, bird.</summary>
    private static bool IsMatchingFamily(int id)
        => id is >= 1 and <= 6 or >= 14 and <= 31 or >= 36 and <= 41 or >= 49 and <= 54 or >= 79 and <= 84 or >= 89 and <= 94;

    /// <summary>The point at <paramref name="angle"/> degrees on the circle around <paramref name="center"/> (z kept).</summary>
    public static Vector3 GetCirclePointWithAngle(Vector3 center, float radius, float angle)
    {
        var radians = angle * Math.PI / 180.0;
        return new Vector3((float)(center.X + radius * Math.Cos(radians)), (float)(center.Y + radius * Math.Sin(radians)), center.Z);
    }

    /// <summary>
    /// Points on the circle through <paramref name="point"/> around <paramref name="center"/>, from angle
    /// <paramref name="start"/> to <paramref name="end"/> in 5-degree steps, the last step clamped to the end; an end
    /// below the start gives the two points at start and end.
    /// </summary>
    public static List<Vector3> GetBubbleRotateAtCenterPoints(Vector3 center, Vector3 point, float start, float end)
    {
        var radius = Vector3.Distance(center, point);
        var points = new List<Vector3>();
        var angle = start;
        points.Add(OnCircle(angle));
        while (angle != end)
        {
            angle = angle + 5 >= end ? end : angle + 5;
            points.Add(OnCircle(angle));
        }

        return points;

        Vector3 OnCircle(float degrees)
        {
            var onCircle = GetCirclePointWithAngle(center, radius, degrees);
            return new Vector3(onCircle.X, onCircle.Y, point.Z);
        }
    }

    /// <summary>The points where the infinite line through p1 and p2 meets the circle: none, one (tangent) or two.</summary>
    public static List<Vector2> GetIntersectionPoints(Vector2 p1, Vector2 p2, Vector2 center, float radius)
    {
        var points = new List<Vector2>();
        var count = IntersectionPoints(p1, p2, center, radius, out var first, out var second);
        if (count >= 1) points.Add(first);
        if (count == 2) points.Add(second);
        return points;
    }

    /// <summary>
    /// <see cref="GetIntersectionPoints"/> without a list, for the aim's every frame: how many points there are, the
    /// first (the farther along the line) and the second.
    /// </summary>
    public static int IntersectionPoints(Vector2 p1, Vector2 p2, Vector2 center, float radius, out Vector2 first, out Vector2 second)
    {
        first = second = default;
        var d = p2 - p1;
        double qa = Vector2.Dot(d, d);
        double qb = 2.0 * Vector2.Dot(d, p1 - center);
        double qc = (double)Vector2.Dot(center, center) + Vector2.Dot(p1, p1) - 2.0 * Vector2.Dot(p1, center) - (double)radius * radius;
        var disc = qb * qb - 4 * qa * qc;
        if (qa == 0 || disc < 0) return 0;
        if (disc == 0)
        {
            first = p1 + (float)(-qb / (2 * qa)) * d;
            return 1;
        }

        var root = Math.Sqrt(disc);
        first = p1 + (float)((root - qb) / (2 * qa)) * d;
        second = p1 + (float)((-qb - root) / (2 * qa)) * d;
        return 2;
    }

    /// <summary>The colour ids of a preset order text such as "1-3-2"; pieces that are no number are skipped.</summary>
    public static List<int> GetBubbleOrders(string? orders)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(orders)) return list;
        foreach (var piece in orders.Split('-'))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) list.Add(id);
        }

        return list;
    }
}
