using System.Numerics;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;

namespace Vexo.Game.Tests.InGame;

/// <summary>The demonstrations' sweeps, read where they press the launcher's guided touch.</summary>
public class GuideDemoTests
{
    /// <summary>The angle of the guided touch around the current bubble's anchor, in degrees.</summary>
    private static float TouchAngle()
    {
        var anchor = MainBubblePlayer.Existing!.firstTarget!.Transform.Position;
        var touch = TouchPad.Existing!.Position;
        return MathF.Atan2(touch.Y - anchor.Y, touch.X - anchor.X) * 180 / MathF.PI;
    }

    private static float TouchDistance()
    {
        var anchor = MainBubblePlayer.Existing!.firstTarget!.Transform.Position;
        return Vector2.Distance(new Vector2(anchor.X, anchor.Y), new Vector2(TouchPad.Existing!.Position.X, TouchPad.Existing.Position.Y));
    }

    // Old and new aim demonstrations: the touch-down angle, the first angle of the sweep, its end angle, the sweep's
    // seconds and the whole cycle's.
    [Theory]
    [InlineData(false, 70, 70, 110, 1.0, 1.8)]
    [InlineData(true, 70, 65, 115, 0.8, 1.2)]
    public void The_aim_demonstration_sweeps_then_rests_and_sweeps_back(bool newVariant, float down, float first, float end, double sweep, double cycle)
    {
        using var scope = new GuideScope(5);
        scope.Until(() => GameStateMgr.S.State == GameStateMgr.GameState.GameReady);
        var anchor = MainBubblePlayer.Existing!.firstTarget!.Transform;
        if (newVariant) scope.Overlay.ShowLevel1GuideNew(anchor);
        else scope.Overlay.ShowLevel1Guide(anchor);
        const double frame = 1.0 / 60;

        // The touch goes down at the end of the first frame, then the first step of the sweep moves it.
        scope.Fx.Step(frame);
        Assert.Equal(down, TouchAngle(), 1);
        Assert.Equal(350, TouchDistance(), 1);
        // (A frame into its sweep: the new variant has jumped back below the touch-down angle.)
        scope.Fx.Step(frame);
        Assert.InRange(TouchAngle(), first - 0.5f, first + 2f);

        scope.Fx.Steps((int)Math.Round(sweep / frame) + 1, frame);
        Assert.Equal(end, TouchAngle(), 1);
        // At rest until the cycle ends, then on the way back.
        scope.Fx.Steps((int)Math.Round((cycle - sweep) / frame) - 4, frame);
        Assert.Equal(end, TouchAngle(), 1);
        scope.Fx.Steps(12, frame);
        Assert.NotEqual(end, TouchAngle(), 1);
    }

    [Fact]
    public void The_new_bounce_demonstration_keeps_its_touch_on_a_vertical_line_right_of_the_launcher()
    {
        using var scope = new GuideScope(5);
        scope.Until(() => GameStateMgr.S.State == GameStateMgr.GameState.GameReady);
        var anchor = MainBubblePlayer.Existing!.firstTarget!.Transform;
        scope.Overlay.ShowLevel4GuideNew(anchor);
        for (var i = 0; i < 60; i++)
        {
            scope.Fx.Step();
            var touch = TouchPad.Existing!.Position;
            Assert.Equal(anchor.Position.X + 360, touch.X, 1);
            Assert.InRange(touch.Y - anchor.Position.Y, 360 - 1, 360 * MathF.Sqrt(3) + 1);
        }
    }
}
