/*
 * Tests the tween helpers: pop animation, curved move, typewriter text and float tween. Each test
 * starts a tween on a new object, checks what changes at once, then steps the fixture past the
 * expected end and checks the final state. Tweens advance only when the fixture steps, so values
 * read before Run show what the call itself did.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

public sealed class TwixoHelperTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Rounds to whole frames of 1/60 s; tests run slightly past a tween's end so that rounding
    /// can't leave it unfinished.
    /// </summary>
    private void Run(double seconds) => fx.Steps((int)Math.Round(seconds * 60));

    [Fact]
    public void The_show_pop_starts_at_half_size_even_from_full_size_and_the_hide_hands_back_nothing()
    {
        var obj = new SceneObject("Pop");
        var done = 0;
        var show = TwixoHelper.DoPopAnim(obj.Transform, true, 0.33f, () => done++);
        Assert.NotNull(show);
        // Read before a frame has passed: the call itself sets the half scale, although the object
        // was at full size.
        Assert.Equal(0.5f, obj.Transform.LocalScale.X);
        Run(0.4);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // The hide is given 5 s but is at its end scale within 0.4 s, so it does not use the time
        // passed in.
        Assert.Null(TwixoHelper.DoPopAnim(obj.Transform, false, 5f, null));
        Run(0.4);
        Assert.Equal(0.3f, obj.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Each segment gets time / segments, less delta times its index, and not below zero. Four
    /// segments in 1 s with 0.05 take 0.25 + 0.20 + 0.15 + 0.10 = 0.7. Three in 0.5 s with 10 take
    /// 0.16667 + 0 + 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.5f)]
    [InlineData(4, 0.05f, 0.7f)]
    [InlineData(3, 10f, 0.16667f)]
    public void A_curved_move_takes_time_minus_the_speed_up_and_never_a_negative_step(int segments, float delta, float expected)
    {
        var obj = new SceneObject("Flyer");
        var end = new Vector3(300, 200, 0);
        var move = TwixoHelper.DoBezierMove(obj.Transform, Vector3.Zero, new Vector3(0, 200, 0), new Vector3(300, 0, 0), end, segments, 0f, segments == 4 ? 1f : 0.5f, delta);
        Assert.Equal(expected, move.Duration, 3);
        Run(expected + 0.05);
        Assert.Equal(end, obj.Transform.Position);
    }

    [Fact]
    public void A_curved_move_without_segments_only_waits_out_its_delay()
    {
        var obj = new SceneObject("Still");
        obj.Transform.Position = new Vector3(5, 5, 0);
        var done = false;
        // With 0 segments, neither the 1 s move time nor the end point counts: it is done between
        // 0.2 s and 0.4 s, in line with the 0.3 s delay.
        TwixoHelper.DoBezierMove(obj.Transform, Vector3.Zero, Vector3.One, Vector3.One, new Vector3(9, 9, 0), 0, 0.3f, 1f, 0f).WhenDone(() => done = true);
        Run(0.2);
        Assert.False(done);
        Run(0.2);
        Assert.True(done);
        Assert.Equal(new Vector3(5, 5, 0), obj.Transform.Position);
    }

    [Fact]
    public void Typewriter_text_empties_the_label_and_completes_after_length_times_speed()
    {
        var label = RectTransform.Create("Type").Owner.AddComponent<UiLabel>();
        label.Text = "old";
        // Empty text starts no tween and leaves the old text in place.
        Assert.Null(TwixoHelper.DoText(label, "", 0.1f));
        Assert.Equal("old", label.Text);
        TwixoHelper.DoText(label, "0123456789", 0.1f);
        Assert.Equal(string.Empty, label.Text);
        // Ten characters at 0.1 s take 1 s, so this looks halfway through and the next run ends at
        // 1.05 s.
        Run(0.5);
        Assert.InRange(label.Text.Length, 1, 9);
        Run(0.55);
        Assert.Equal("0123456789", label.Text);
    }

    [Fact]
    public void Float_tweens_run_without_a_callback_and_report_each_value_with_one()
    {
        var seen = new List<float>();
        var silent = TwixoHelper.DoFloat(0, 1, 0.2f, null);
        TwixoHelper.DoFloat(2, 4, 0.2f, seen.Add);
        Run(0.3);
        Assert.True(silent.IsComplete);
        // The last value reported is exactly the end value, so a callback can rely on it without
        // rounding.
        Assert.Equal(4f, seen[^1]);
    }
}
