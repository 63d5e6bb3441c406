namespace Vexo.Engine;

/// <summary>
/// The shape of a tween's progress over one cycle. Each curve maps linear progress 0..1 to eased progress that
/// starts at 0 and ends at 1; the back and elastic curves leave that range on the way.
/// </summary>
public enum Easing
{
    Linear,
    SineIn,
    SineInOut,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    QuintOut,

    /// <summary>Pulls back below the start first; the overshoot amount is adjustable.</summary>
    BackIn,

    /// <summary>Runs past the end and settles back; the overshoot amount is adjustable.</summary>
    BackOut,

    /// <summary>Springs past the end and rings down; amplitude and period are adjustable.</summary>
    ElasticOut,
}

/// <summary>The ease curves, as plain functions of progress.</summary>
public static class EaseCurves
{
    /// <summary>The ease of a tween that was given none.</summary>
    public const Easing Default = Easing.QuadOut;

    /// <summary>How far the back curves overshoot when not told otherwise (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    public const float DefaultElasticAmplitude = 1f;

    /// <summary>Length of one spring swing of the elastic curve, as a fraction of the cycle.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>
    /// The eased progress at <paramref name="t"/>. <paramref name="amount"/> is the overshoot of the back curves or the
    /// amplitude of the elastic curve; <paramref name="period"/> the elastic period; NaN takes the defaults.
    /// </summary>
    public static float Evaluate(Easing ease, float t, float amount = float.NaN, float period = float.NaN)
    {
        switch (ease)
        {
            case Easing.Linear:
                return t;
            case Easing.SineIn:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Easing.SineInOut:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Easing.QuadIn:
                return t * t;
            case Easing.QuadOut:
                return 1f - (1f - t) * (1f - t);
            case Easing.QuadInOut:
                return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Easing.CubicIn:
                return t * t * t;
            case Easing.CubicOut:
                return 1f - MathF.Pow(1f - t, 3f);
            case Easing.QuintOut:
                return 1f - MathF.Pow(1f - t, 5f);
            case Easing.BackIn:
            {
                var s = float.IsNaN(amount) ? DefaultOvershoot : amount;
                return t * t * ((s + 1f) * t - s);
            }

            case Easing.BackOut:
            {
                var s = float.IsNaN(amount) ? DefaultOvershoot : amount;
                var u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }

            case Easing.ElasticOut:
                return ElasticOut(t, float.IsNaN(amount) ? DefaultElasticAmplitude : amount, float.IsNaN(period) || period <= 0 ? DefaultElasticPeriod : period);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }
    }

    /// <summary>
    /// A decaying sine that reaches 1 at the end. Amplitudes below 1 would not reach the end smoothly and are taken as 1,
    /// so a small amplitude gives the plain spring.
    /// </summary>
    private static float ElasticOut(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float shift;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }

        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period) + 1f;
    }
}
