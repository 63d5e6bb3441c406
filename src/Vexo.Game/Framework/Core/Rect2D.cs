/*
 * Holds a centre-based float rectangle for point tests and two integer vector structs for
 * component-wise arithmetic. The rectangle keeps centre and size as its source values and derives
 * four edges from them; its constructor and setters end in UpdateValue, so the edge getters and
 * IsInRect only read stored results. The vectors are mutable value types: their operators return
 * new values, while Set and the indexer change the instance they are called on. Both vector
 * divisions go through IntMath.Divide, which handles the divisors that plain integer division
 * cannot take for every input.
 */
namespace VexoFramework;

/// <summary>An axis-aligned rectangle given by its centre and size; the bounds follow every change.</summary>
public sealed class Rect2D
{
    private float m_X;
    private float m_Y;
    private float m_Width;
    private float m_Height;
    /// <summary>
    /// The four edges are derived and written only by UpdateValue. Code that assigns the centre or
    /// size fields directly must call it afterwards, or IsInRect tests against the old bounds.
    /// </summary>
    private float m_MinX;
    private float m_MinY;
    private float m_MaxX;
    private float m_MaxY;

    public Rect2D(float x, float y, float width, float height)
    {
        m_X = x;
        m_Y = y;
        m_Width = width;
        m_Height = height;
        UpdateValue();
    }

    public float xMin => m_MinX;

    public float xMax => m_MaxX;

    public float yMin => m_MinY;

    public float yMax => m_MaxY;

    public float x
    {
        get => m_X;
        set
        {
            m_X = value;
            UpdateValue();
        }
    }

    public float y
    {
        get => m_Y;
        set
        {
            m_Y = value;
            UpdateValue();
        }
    }

    /// <summary>
    /// The centre stays put, so both edges move by half the change: at x = 10, going from width 4
    /// to 6 turns 8..12 into 7..13.
    /// </summary>
    public float width
    {
        get => m_Width;
        set
        {
            m_Width = value;
            UpdateValue();
        }
    }

    public float height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            UpdateValue();
        }
    }

    public void UpdateValue()
    {
        // The size is not checked. Centre 10 with width 4 gives 8..12, but width -4 gives a
        // minimum of 12 and a maximum of 8, and then no point is inside.
        m_MinX = m_X - m_Width * 0.5f;
        m_MaxX = m_X + m_Width * 0.5f;
        m_MinY = m_Y - m_Height * 0.5f;
        m_MaxY = m_Y + m_Height * 0.5f;
    }

    /// <summary>True inside the rectangle, edges included.</summary>
    public bool IsInRect(float px, float py) => m_MinX <= px && px <= m_MaxX && m_MinY <= py && py <= m_MaxY;
}

/// <summary>A pair of 32-bit integers with wrap-around arithmetic; division by 0 gives 0.</summary>
public struct Vector2Int
{
    /// <summary>
    /// Being readonly, it hands out copies: calling Set on it elsewhere changes a temporary and
    /// leaves the shared value at (0, 0).
    /// </summary>
    public static readonly Vector2Int zero = new(0, 0);

    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public Vector2Int(Vector2Int other)
    {
        x = other.x;
        y = other.y;
    }

    public void Set(int newX, int newY)
    {
        x = newX;
        y = newY;
    }

    /// <summary>0 is x, 1 is y; any other index reads 0 and ignores writes.</summary>
    public int this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => 0,
        };
        set
        {
            if (index == 0) x = value;
            else if (index == 1) y = value;
        }
    }

    /// <summary>
    /// The explicit unchecked keeps the wrap-around even in a build with overflow checks on:
    /// int.MaxValue + 1 becomes int.MinValue.
    /// </summary>
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(unchecked(a.x + b.x), unchecked(a.y + b.y));

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(unchecked(a.x - b.x), unchecked(a.y - b.y));

    /// <summary>
    /// int.MinValue has no positive counterpart, so a component with that value stays unchanged.
    /// </summary>
    public static Vector2Int operator -(Vector2Int a) => new(unchecked(-a.x), unchecked(-a.y));

    public static Vector2Int operator *(Vector2Int a, int k) => new(unchecked(a.x * k), unchecked(a.y * k));

    public static Vector2Int operator *(int k, Vector2Int a) => a * k;

    /// <summary>
    /// Each component is truncated on its own: (7, -7) / 2 gives (3, -3), not (3, -4).
    /// </summary>
    public static Vector2Int operator /(Vector2Int a, int k) => new(IntMath.Divide(a.x, k), IntMath.Divide(a.y, k));

    public override readonly string ToString() => $"({x}, {y})";
}

/// <summary>A triple of 32-bit integers with wrap-around arithmetic; division by 0 gives 0.</summary>
public struct Vector3Int
{
    public static readonly Vector3Int zero = new(0, 0, 0);

    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3Int(Vector3Int other)
    {
        x = other.x;
        y = other.y;
        z = other.z;
    }

    public void Set(int newX, int newY, int newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>0 is x, 1 is y, 2 is z; any other index reads 0 and ignores writes.</summary>
    public int this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => 0,
        };
        set
        {
            switch (index)
            {
                case 0:
                    x = value;
                    break;
                case 1:
                    y = value;
                    break;
                case 2:
                    z = value;
                    break;
            }
        }
    }

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(unchecked(a.x + b.x), unchecked(a.y + b.y), unchecked(a.z + b.z));

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(unchecked(a.x - b.x), unchecked(a.y - b.y), unchecked(a.z - b.z));

    public static Vector3Int operator -(Vector3Int a) => new(unchecked(-a.x), unchecked(-a.y), unchecked(-a.z));

    /// <summary>
    /// Only the low 32 bits of each product are kept, so 65536 * 65536 gives 0.
    /// </summary>
    public static Vector3Int operator *(Vector3Int a, int k) => new(unchecked(a.x * k), unchecked(a.y * k), unchecked(a.z * k));

    public static Vector3Int operator *(int k, Vector3Int a) => a * k;

    public static Vector3Int operator /(Vector3Int a, int k) => new(IntMath.Divide(a.x, k), IntMath.Divide(a.y, k), IntMath.Divide(a.z, k));

    public override readonly string ToString() => $"({x}, {y}, {z})";
}

/// <summary>
/// The -1 case is separate because int.MinValue / -1 can throw even in unchecked code; negating
/// instead wraps back to int.MinValue. The 0 case likewise avoids a DivideByZeroException.
/// </summary>
internal static class IntMath
{
    /// <summary>Division truncating toward zero; 0 for a zero divisor, wrap-around for the one overflowing case.</summary>
    public static int Divide(int a, int k) => k switch
    {
        0 => 0,
        -1 => unchecked(-a),
        _ => a / k,
    };
}
