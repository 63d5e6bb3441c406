/*
 * Pins the easing curves to known values, first directly through EaseCurves.Evaluate and last
 * through a running tween that names no ease. The optional arguments of Evaluate are checked by
 * comparing calls with and without them.
 */
using Vexo.Engine;

namespace Vexo.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Back and elastic curves may leave the range 0 to 1. BackOut mirrors BackIn, so 1 -
    /// (-0.0876975) = 1.0876975, and ElasticOut at 0.5 is 1 + 2^-5 × 0.5 = 1.015625.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.25f, 0.25f)]
    [InlineData(Easing.SineIn, 0.5f, 0.2928932f)]
    [InlineData(Easing.SineInOut, 0.25f, 0.1464466f)]
    [InlineData(Easing.SineInOut, 0.5f, 0.5f)]
    [InlineData(Easing.QuadIn, 0.5f, 0.25f)]
    [InlineData(Easing.QuadOut, 0.5f, 0.75f)]
    [InlineData(Easing.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Easing.QuadInOut, 0.75f, 0.875f)]
    [InlineData(Easing.CubicIn, 0.5f, 0.125f)]
    [InlineData(Easing.CubicOut, 0.5f, 0.875f)]
    [InlineData(Easing.QuintOut, 0.5f, 0.96875f)]
    [InlineData(Easing.BackIn, 0.5f, -0.0876975f)]
    [InlineData(Easing.BackOut, 0.5f, 1.0876975f)]
    [InlineData(Easing.ElasticOut, 0.5f, 1.015625f)]
    public void Ease_at_known_points(Easing ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Looping over the enum's values covers a newly added ease without a change here.
        foreach (var ease in Enum.GetValues<Easing>())
        {
            Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
        }
    }

    [Fact]
    public void Back_overshoot_and_elastic_amplitude_and_period_take_effect()
    {
        // No overshoot: back-out becomes a plain cubic-out.
        Assert.Equal(EaseCurves.Evaluate(Easing.CubicOut, 0.5f), EaseCurves.Evaluate(Easing.BackOut, 0.5f, 0f), 5);

        // An amplitude below 1 is the plain spring; a larger one swings further.
        Assert.Equal(EaseCurves.Evaluate(Easing.ElasticOut, 0.5f), EaseCurves.Evaluate(Easing.ElasticOut, 0.5f, 0.1f, 0.3f), 5);
        // At this early point the plain spring is still below its target, while the one with
        // amplitude 2 has already swung past it.
        var wide = EaseCurves.Evaluate(Easing.ElasticOut, 0.05f, 2f, 0.3f);
        var plain = EaseCurves.Evaluate(Easing.ElasticOut, 0.05f);
        Assert.True(wide > plain, $"{wide} should exceed {plain}");

        // A longer period moves the first peak later.
        Assert.Equal(1.25f, EaseCurves.Evaluate(Easing.ElasticOut, 0.1f, 1f, 0.3f), 4);
        // The decay at 0.1 is 2^-1 for both periods. The sine is 0.5 with period 0.3 and -0.5 with
        // 0.6, hence 1.25 and 0.75.
        Assert.Equal(0.75f, EaseCurves.Evaluate(Easing.ElasticOut, 0.1f, 1f, 0.6f), 4);
    }

    [Fact]
    public void Default_ease_is_quad_out()
    {
        using var rt = TweenTestKit.Running();
        var value = 0f;
        Tweens.Float(() => value, v => value = v, 1f, 1f);
        rt.Steps(2, 0.25);
        // Half the time has passed, so quad-out gives 1 - 0.5² = 0.75, where linear would give
        // 0.5.
        Assert.Equal(0.75f, value, 4);
    }
}
