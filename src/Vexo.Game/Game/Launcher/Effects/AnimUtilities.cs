using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The ripple around a shot that popped nothing: the bubbles of the three rings around it nudge away and back.</summary>
public static class AnimUtilities
{
    /// <summary>
    /// The nudge is the scaled offset divided by this, in bubble widths: with the configured multipliers a bubble
    /// next to the shot moves about a fifth of its width, one two rings out a few hundredths.
    /// </summary>
    public const float HitDivisor = 100f;

    /// <summary><paramref name="rings"/>[0] is ring 1 (the neighbours), [1] ring 2, [2] ring 3; empty slots stay still.</summary>
    public static void PlayHitBubblesAnim(IReadOnlyList<IReadOnlyList<BubbleMain>> rings, BubbleMain hitter)
    {
        if (hitter.Cell is not { } hit) return;
        var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
        var from = hit.Transform.Position;
        for (var k = 0; k < Math.Min(3, rings.Count); k++)
        {
            var multiplier = k switch
            {
                0 => config.layer_1_multiplier,
                1 => config.layer_2_multiplier,
                _ => config.layer_3_multiplier,
            };
            foreach (var slot in rings[k])
            {
                if (slot?.Cell is not { } cell) continue;
                DoHitAnim(cell.SceneObject, (cell.Transform.Position - from) * multiplier);
            }
        }
    }

    /// <summary>Moves an object out along <paramref name="direction"/> (world units, scaled) and back to its place.</summary>
    public static void DoHitAnim(SceneObject? obj, Vector3 direction)
    {
        if (obj is null || obj.IsDestroyed) return;
        var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
        var parentScale = obj.Parent?.Transform.LossyScale.X ?? 1f;
        if (MathF.Abs(parentScale) < 0.0001f) parentScale = 1f;
        var local = direction / HitDivisor * BoardLayout.TemplateWidth / parentScale;
        var t = obj.Transform;
        Tweens.Timeline()
            .Then(t.TweenLocalPosition(local, config.animTime).WithEase(Easing.Linear))
            .Then(t.TweenLocalPosition(Vector3.Zero, config.animTime).WithEase(Easing.Linear))
            .ThenCall(() => { if (!obj.IsDestroyed) t.LocalPosition = Vector3.Zero; })
            .BoundTo(t);
    }
}
