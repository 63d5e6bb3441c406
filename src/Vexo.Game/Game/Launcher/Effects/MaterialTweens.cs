namespace Vexo.Game.Launcher;

/// <summary>Tweens of one shader parameter of a material: set to a start value, then eased to an end value.</summary>
public static class MaterialTweens
{
    public static ValueTween<float> Float(Material material, string name, float from, float to, float duration, Easing ease)
    {
        material.SetFloat(name, from);
        return Tweens.Float(from, to, duration, v => material.SetFloat(name, v)).WithEase(ease).BoundTo(material);
    }

    public static ValueTween<Color> Color(Material material, string name, Color from, Color to, float duration, Easing ease)
    {
        material.SetColor(name, from);
        return Tweens.Color(from, to, duration, v => material.SetColor(name, v)).WithEase(ease).BoundTo(material);
    }

    /// <summary>Fades a quad's colour alpha to <paramref name="alpha"/>, as a canvas group would fade its image.</summary>
    public static ValueTween<float> Fade(ShadedQuad quad, float alpha, float duration, Easing ease)
        => Tweens.Fade(() => quad.Color, c => quad.Color = c, alpha, duration).WithEase(ease).BoundTo(quad);

    /// <summary>Every channel doubled: the ring and line shaders read colours over 1 as glow.</summary>
    public static Color Doubled(Color c) => new(c.R * 2, c.G * 2, c.B * 2, c.A * 2);
}
