namespace Vexo.Game.Launcher;

/// <summary>
/// A tint per base colour for an effect's particles: 1 blue, 2 aqua, 3 green, 4 red, 5 purple (the pink entry),
/// 6 yellow; anything else is opaque white.
/// </summary>
public sealed class ParticleTints
{
    public Color blue = Color.White;
    public Color aqua = Color.White;
    public Color green = Color.White;
    public Color red = Color.White;
    public Color pink = Color.White;
    public Color yellow = Color.White;

    /// <summary>The tints the generated pop art uses: the bubbles' own hues, a little lighter so the sparks read on them.</summary>
    public static ParticleTints Bubbles() => new()
    {
        blue = new Color(0.35f, 0.6f, 1f),
        aqua = new Color(0.35f, 0.95f, 1f),
        green = new Color(0.45f, 1f, 0.4f),
        red = new Color(1f, 0.35f, 0.3f),
        pink = new Color(0.9f, 0.45f, 1f),
        yellow = new Color(1f, 0.9f, 0.3f),
    };

    /// <summary>The second, paler set of the firework sparks.</summary>
    public static ParticleTints Pale() => new()
    {
        blue = new Color(0.75f, 0.85f, 1f),
        aqua = new Color(0.75f, 1f, 1f),
        green = new Color(0.8f, 1f, 0.75f),
        red = new Color(1f, 0.75f, 0.7f),
        pink = new Color(0.95f, 0.8f, 1f),
        yellow = new Color(1f, 0.97f, 0.75f),
    };

    public Color Get(int id) => id switch
    {
        1 => blue,
        2 => aqua,
        3 => green,
        4 => red,
        5 => pink,
        6 => yellow,
        _ => Color.White,
    };
}
