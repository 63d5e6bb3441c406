namespace VexoFramework;

/// <summary>
/// The shared random generator: a 32-bit linear congruential state (× 214013 + 2531011) advanced by every call. The
/// seeded forms compute from a given state and put the shared one back, so a seed always gives the same result.
/// </summary>
public static class RandomHelper
{
    private static int seed = GameRandom.Shared.Next();
    private static readonly float precisionFactor = 1f / 65535f;

    /// <summary>The generator state; tests set it to replay a sequence.</summary>
    internal static int state
    {
        get => seed;
        set => seed = value;
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        Advance();
        if (max <= min) return min;
        long d = (long)max - min;
        return (int)(min + Mix() % d);
    }

    /// <summary>A 64-bit integer in [min, max); min when max ≤ min.</summary>
    public static long Range(long min, long max)
    {
        Advance();
        if (max <= min) return min;
        var d = max - min;
        return min + Mix() % d;
    }

    /// <summary>A float in [min, max], both ends reachable; min unless min &lt; max.</summary>
    public static float Range(float min, float max)
    {
        Advance();
        if (!(min < max)) return min;
        var u = (uint)seed >> 16;
        return (max - min) * (precisionFactor * u) + min;
    }

    public static int Range(int min, int max, int newSeed) => Seeded(newSeed, () => Range(min, max));

    public static float Range(float min, float max, int newSeed) => Seeded(newSeed, () => Range(min, max));

    // One draw from the given state; the shared state is put back whatever the draw does.
    private static T Seeded<T>(int newSeed, Func<T> draw)
    {
        var kept = seed;
        seed = newSeed;
        try
        {
            return draw();
        }
        finally
        {
            seed = kept;
        }
    }

    /// <summary>The state that follows <paramref name="inputSeed"/>; the shared state is not touched.</summary>
    public static int CalSeed(int inputSeed) => unchecked(inputSeed * 214013 + 2531011);

    private static void Advance() => seed = CalSeed(seed);

    /// <summary>The state folded with its own high bits (arithmetic shift); never negative.</summary>
    private static int Mix() => seed ^ (seed >> 15);
}
