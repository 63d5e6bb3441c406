/*
 * Fills the scene with looping tweens that run on without further calls once Build returns. The
 * upper part has one track and one runner per Easing value, and the lower row holds four discs
 * placed from the variable bottom, which depends on the number of eases. Dot creates the objects
 * from one shared disc sprite, and Rainbow colours the runners.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// Discs racing left to right with every ease, a pulsing disc (forth-and-back scale), a fading disc, a timeline with
/// a timeline-wide ease, and a disc circling a Catmull-Rom path; everything loops so it can be watched.
/// </summary>
public sealed class TweenGallery : IGallery
{
    public string Name => "tween";

    public void Build()
    {
        var screen = Runtime.Current.Screen;
        var disc = Sprite.FromTexture(TextureMaker.Disc(64, name: "tween-gallery-disc"));
        var root = new SceneObject("TweenGallery");
        var eases = Enum.GetValues<Easing>();
        const float left = 140f;
        var right = screen.Width - 140f;
        var top = screen.Height - 160f;
        for (var i = 0; i < eases.Length; i++)
        {
            var hue = i / (float)eases.Length;
            var y = top - i * 80f;
            // The extra 64 equals the disc's texture size, so the track reaches half a disc beyond
            // both end positions of the runner.
            Dot(root, disc, $"Track {eases[i]}", new Vector3(screen.Width / 2f, y, 0), new Color(1, 1, 1, 0.15f), new Vector2(right - left + 64, 6));
            var runner = Dot(root, disc, $"Ease {eases[i]}", new Vector3(left, y, 0), Rainbow(hue), null);
            runner.Transform.TweenPosition(new Vector3(right, y, 0), 1.6f).WithEase(eases[i]).WithDelay(0.3f).Loop(-1, LoopStyle.ForthAndBack);
        }

        // This lies 340 below the last track, which leaves room for the path, whose highest point
        // is 160 above bottom.
        var bottom = top - eases.Length * 80f - 260f;
        var pulse = Dot(root, disc, "Pulse", new Vector3(200, bottom, 0), new Color(1f, 0.8f, 0.2f), null);
        pulse.Transform.TweenLocalScale(1.8f, 0.6f).WithEase(Easing.SineInOut).Loop(-1, LoopStyle.ForthAndBack);

        var fader = Dot(root, disc, "Fade", new Vector3(400, bottom, 0), new Color(0.3f, 0.8f, 1f), null);
        var renderer = fader.GetComponent<SpriteRenderer>()!;
        // Works through a getter and a setter, so BoundTo names the renderer that the tween
        // belongs to.
        Tweens.Fade(() => renderer.Color, c => renderer.Color = c, 0.1f, 0.8f).BoundTo(renderer).Loop(-1, LoopStyle.ForthAndBack);

        var hopper = Dot(root, disc, "Timeline", new Vector3(600, bottom, 0), new Color(0.95f, 0.35f, 0.4f), null);
        var t = hopper.Transform;
        // The local Y targets reuse the world value bottom, which works because the root stays at
        // the origin. One pass lasts 1.55 s (0.4 + 0.4 + 0.15 + 0.3 + 0.3), as the rotation runs
        // beside the rise. Height and X scale finish where they began, so the loop doesn't jump in
        // either.
        Tweens.Timeline()
            .Then(t.TweenLocalY(bottom + 120, 0.4f).WithEase(Easing.QuadOut))
            .With(t.TweenRotation(180, 0.4f))
            .Then(t.TweenLocalY(bottom, 0.4f).WithEase(Easing.QuadIn))
            .Then(t.TweenScaleX(1.6f, 0.15f))
            .Then(t.TweenScaleX(1f, 0.3f).WithEase(Easing.ElasticOut))
            .Wait(0.3f)
            .WithEase(Easing.SineIn)
            .Loop(-1);

        var circler = Dot(root, disc, "Path", new Vector3(860, bottom, 0), new Color(0.6f, 0.45f, 1f), null);
        // Four points on a circle of radius 80 around (860, bottom + 80). The last is the disc's
        // own starting point, so each lap closes.
        var ring = new[] { new Vector3(940, bottom + 80, 0), new Vector3(860, bottom + 160, 0), new Vector3(780, bottom + 80, 0), new Vector3(860, bottom, 0) };
        circler.Transform.TweenPath(ring, 2f, PathShape.CatmullRom).WithEase(Easing.Linear).Loop(-1);
    }

    private static SceneObject Dot(SceneObject parent, Sprite sprite, string name, Vector3 position, Color color, Vector2? size)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        // Without a size the sprite keeps its own dimensions; the tracks pass one to be stretched
        // into thin bars.
        if (size is { } s)
        {
            renderer.Size = s;
            renderer.DrawMode = SpriteDrawMode.Sliced;
        }

        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// Expects a hue from 0 up to but not including 1. For 0.25, h is 1.5 and x is 0.5, which gives
    /// (0.5, 1, 0.2).
    /// </summary>
    private static Color Rainbow(float hue)
    {
        var h = hue * 6f;
        var x = 1f - MathF.Abs(h % 2f - 1f);
        return (int)h switch
        {
            0 => new Color(1, x, 0.2f),
            1 => new Color(x, 1, 0.2f),
            2 => new Color(0.2f, 1, x),
            3 => new Color(0.2f, x, 1),
            4 => new Color(x, 0.2f, 1),
            _ => new Color(1, 0.2f, x),
        };
    }
}
