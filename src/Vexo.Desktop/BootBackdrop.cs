/*
 * Builds a row of five bubbles in the current runtime's scene from one generated texture, which
 * Create turns into a shared sprite and tints per renderer. It reads the screen size once, so
 * Runtime.Current must be set up before the call.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Desktop;

/// <summary>A few drawn bubbles behind the start-up, so the window is never blank while the first screen loads.</summary>
internal static class BootBackdrop
{
    public static void Create()
    {
        var root = new SceneObject("BootBackdrop");
        var screen = Runtime.Current.Screen;
        var bubble = Sprite.FromTexture(MakeBubble(128));
        var colours = new[] { new Color(0.95f, 0.3f, 0.35f), new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.8f, 0.4f), new Color(0.3f, 0.55f, 1f), new Color(0.7f, 0.4f, 0.95f) };
        for (var i = 0; i < colours.Length; i++)
        {
            var obj = new SceneObject($"Bubble{i}", root);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = bubble;
            renderer.Color = colours[i];
            // The offset of 2 centres exactly five bubbles: x runs from -300 to +300 around the
            // middle, and y alternates by 40 units.
            obj.Transform.LocalPosition = new Vector3(screen.Width / 2f + (i - 2) * 150f, screen.Height / 2f + (i % 2 == 0 ? 40f : -40f), 0);
        }
    }

    /// <summary>A white disc with a soft rim and a highlight; tinted per bubble.</summary>
    private static Texture MakeBubble(int size)
    {
        var texture = new Texture(size, size, null, "boot-bubble");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Half a pixel is added to measure from pixel centres, which keeps the disc
                // symmetric.
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy) / r;
                if (d > 1f) continue;
                // Distance to the rim in pixels, so only the outermost pixel fades out.
                var edge = Math.Clamp((1f - d) * r, 0f, 1f);
                var shade = 0.75f + 0.25f * (1f - d * d);
                var hx = dx + r * 0.35f;
                var hy = dy + r * 0.35f;
                // For size 128 the highlight is centred 22.4 pixels off the middle on both axes
                // and fades out over 19.2.
                var highlight = MathF.Max(0, 1f - MathF.Sqrt(hx * hx + hy * hy) / (r * 0.3f));
                var v = Math.Clamp(shade + highlight * 0.6f, 0f, 1f);
                texture.SetPixel(x, y, new Color(v, v, v, edge));
            }
        }

        return texture;
    }
}
