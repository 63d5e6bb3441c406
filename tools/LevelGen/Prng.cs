namespace Vexo.Tools.LevelGen;

/// <summary>A small seeded generator (SplitMix64) whose sequence never changes with the runtime.</summary>
public sealed class Prng
{
    private ulong _state;

    public Prng(ulong seed)
    {
        _state = seed;
    }

    /// <summary>A seed mixed from a base seed and a few numbers, so that every level and variant has its own sequence.</summary>
    public static ulong Mix(ulong seed, params long[] parts)
    {
        var prng = new Prng(seed);
        var value = prng.Next();
        foreach (var part in parts)
        {
            prng._state ^= unchecked((ulong)part * 0xD6E8FEB86659FD93UL);
            value ^= prng.Next();
        }

        return value;
    }

    public ulong Next()
    {
        unchecked
        {
            _state += 0x9E3779B97F4A7C15UL;
            var z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>A whole number in [min, max).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(Next() % (ulong)(max - min));
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double probability) => NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
