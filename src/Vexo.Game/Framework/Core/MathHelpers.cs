using System.Text;

namespace VexoFramework;

/// <summary>Quadratic and cubic Bezier points.</summary>
public static class BezierHelper
{
    public static Vector3 Calculate2OrderPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1 - t;
        return u * u * p0 + 2 * t * u * p1 + t * t * p2;
    }

    public static Vector3 Calculate3OrderPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1 - t;
        return u * u * u * p0 + 3 * t * u * u * p1 + 3 * t * t * u * p2 + t * t * t * p3;
    }

    /// <summary><paramref name="segmentNum"/> points at t = 1/n … 1: the start point is left out, the end point is last.</summary>
    public static Vector3[] Get2OrderPoints(Vector3 p0, Vector3 p1, Vector3 p2, int segmentNum)
    {
        var points = new Vector3[segmentNum];
        Get2OrderPoints(p0, p1, p2, points);
        return points;
    }

    public static void Get2OrderPoints(Vector3 p0, Vector3 p1, Vector3 p2, Vector3[] output)
    {
        var n = output.Length;
        for (var i = 1; i <= n; i++) output[i - 1] = Calculate2OrderPoint(i / (float)n, p0, p1, p2);
    }

    public static Vector3[] Get3OrderPoints(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int segmentNum)
    {
        var points = new Vector3[segmentNum];
        Get3OrderPoints(p0, p1, p2, p3, points);
        return points;
    }

    public static void Get3OrderPoints(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3[] output)
    {
        var n = output.Length;
        for (var i = 1; i <= n; i++) output[i - 1] = Calculate3OrderPoint(i / (float)n, p0, p1, p2, p3);
    }
}

/// <summary>Digit grouping of long number texts.</summary>
public static class BigIntHelper
{
    private static readonly StringBuilder m_Builder = new();

    /// <summary>
    /// Inserts "," after each character that has n characters after it, where n is at least 2 and a multiple of
    /// <paramref name="offset"/> (0: never). With offset 3, 1234567 reads 1,234,567.
    /// </summary>
    public static string Convert2CurrencyFormat(string msg, int offset)
    {
        m_Builder.Clear();
        for (var i = 0; i < msg.Length; i++)
        {
            m_Builder.Append(msg[i]);
            var after = msg.Length - i - 1;
            if (offset != 0 && after >= 2 && after % offset == 0) m_Builder.Append(',');
        }

        return m_Builder.ToString();
    }
}

/// <summary>Directions of movement used to pick an animation.</summary>
public enum eMovingDir
{
    kNull = 0,
    kUp = 1,
    kDown = 2,
    kLeft = 3,
    kRight = 4,
    kUp_Right = 5,
    kUp_Left = 6,
    kDown_Right = 7,
    kDown_Left = 8,
}

/// <summary>Angles of vectors and the movement direction of an angle.</summary>
public static class MathHelper
{
    private const float Rad2Deg = 57.29578f;

    /// <summary>The vector's angle in degrees, in (-180, 180].</summary>
    public static float AngleOfVector(Vector2 v) => MathF.Atan2(v.Y, v.X) * Rad2Deg;

    public static float AngleFrom2Position(Vector2 from, Vector2 to) => AngleOfVector(to - from);

    /// <summary>The direction for an angle in degrees; never up, down or none.</summary>
    public static eMovingDir Angle2AnimDir(float angle)
    {
        if (angle >= -45)
        {
            if (angle <= 30) return eMovingDir.kRight;
            if (angle <= 90) return eMovingDir.kUp_Right;
            if (angle <= 150) return eMovingDir.kUp_Left;
            return eMovingDir.kLeft;
        }

        if (angle >= -90) return eMovingDir.kDown_Right;
        if (angle >= -135) return eMovingDir.kDown_Left;
        return eMovingDir.kLeft;
    }
}
