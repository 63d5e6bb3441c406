/*
 * Turns randomness or a position t into effect values: a range is sampled at random, while
 * gradients and curves look up keys. Both lookups sort a copy of their keys once, then scan for
 * the first key at or past t and blend towards it from the key before. Beyond either end they hold
 * the end key's value.
 */
namespace Vexo.Engine;

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/>, drawn uniformly each time it is sampled.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    /// <summary>
    /// Equal bounds skip the draw, so a constant range does not advance the generator's sequence.
    /// </summary>
    public float Sample(Random random) => Min == Max ? Min : Min + (float)random.NextDouble() * (Max - Min);
}

/// <summary>Colours along a 0..1 span, linearly blended between keys.</summary>
public sealed class ColorGradient
{
    private readonly (float T, Color Color)[] keys;

    public ColorGradient(params (float T, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key", nameof(keys));
        // Evaluate relies on this order; the sort is stable, so keys sharing a T keep their
        // argument order.
        this.keys = keys.OrderBy(static k => k.T).ToArray();
    }

    /// <summary>From one colour to another.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0, start), (1, end));

    /// <summary>One colour fading out to transparent.</summary>
    public static ColorGradient FadeOut(Color color) => new((0, color), (1, color.WithAlpha(0)));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].T) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            // Keys sharing a T make a hard step: with keys at 0, 0.5, 0.5 and 1, t = 0.5 gives the
            // second colour, and just above it blending starts from the third.
            if (t > keys[i].T) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1);
        }

        return keys[^1].Color;
    }
}

/// <summary>Values along a 0..1 span, linearly blended between keys.</summary>
public sealed class FloatCurve
{
    private readonly (float T, float Value)[] keys;

    public FloatCurve(params (float T, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        this.keys = keys.OrderBy(static k => k.T).ToArray();
    }

    public static FloatCurve Linear(float start, float end) => new((0, start), (1, end));

    public float Evaluate(float t)
    {
        if (t <= keys[0].T) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].T) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            // With keys (0, 10), (0.5, 20) and (1, 0), t = 0.75 gives 20 + (0 - 20) * 0.25 / 0.5 =
            // 10.
            return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
        }

        return keys[^1].Value;
    }
}
