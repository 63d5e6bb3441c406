using SkiaSharp;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// The loose parts the booster cells stack over their booster picture: the waiting glow, the soft halo behind, the fuse fire, the blast,
/// the laser flare, the rocket's exhaust flame and its beam. Each is drawn white-hot towards the centre so the cells
/// can tint or fade it.
/// </summary>
public static class BoosterParts
{
    public static readonly string[] Names = { "glow", "halo", "fire", "blast", "flare", "flame", "beam" };

    public static void Draw(SKCanvas canvas, string name)
    {
        switch (name)
        {
            case "glow":
                // A ring of light around the bubble while the booster waits to be fired.
                Circle(canvas, C, C, R - 3, Stroke(Palette.WithAlpha(new SKColor(0xFF, 0xF0, 0xA0), 0.85f), 6f));
                Circle(canvas, C, C, R - 3, Fill(Radial(C, C, R, new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), Palette.WithAlpha(new SKColor(0xFF, 0xE0, 0x70), 0.55f), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.7f, 0.92f, 1f })));
                break;
            case "halo":
                // A soft light behind the booster.
                Glow(canvas, C, C, R, SKColors.White, 0.7f);
                break;
            case "fire":
            {
                // A flame trailing downwards from the centre: the bomb's fire points away from its flight.
                using var flame = new SKPath();
                flame.MoveTo(C, C + 60);
                flame.CubicTo(C - 26, C + 30, C - 22, C + 2, C, C - 10);
                flame.CubicTo(C + 22, C + 2, C + 26, C + 30, C, C + 60);
                flame.Close();
                Path(canvas, new SKPath(flame), Fill(Linear(C, C - 10, C, C + 60, new[] { new SKColor(0xFF, 0xF6, 0xC0), new SKColor(0xFF, 0x9A, 0x20), new SKColor(0xE0, 0x30, 0x10, 0) })));
                break;
            }

            case "blast":
                Glow(canvas, C, C, R, new SKColor(0xFF, 0x90, 0x20), 0.9f);
                using (var star = Star(C, C, 10, R - 4, R * 0.45f))
                    Path(canvas, new SKPath(star), Fill(Radial(C, C, R, new[] { SKColors.White, new SKColor(0xFF, 0xD0, 0x40), new SKColor(0xFF, 0x60, 0x10, 0x80) })));
                Circle(canvas, C, C, R * 0.3f, Fill(SKColors.White));
                break;
            case "flare":
                Glow(canvas, C, C, R, new SKColor(0x80, 0xF0, 0xFF), 0.8f);
                using (var star = Star(C, C, 4, R, R * 0.12f, -90f))
                    Path(canvas, new SKPath(star), Fill(Radial(C, C, R, new[] { SKColors.White, new SKColor(0x9A, 0xF4, 0xFF), new SKColor(0x40, 0xC0, 0xFF, 0) })));
                Circle(canvas, C, C, R * 0.18f, Fill(SKColors.White));
                break;
            case "flame":
            {
                // The rocket's exhaust, below the rocket's tail.
                using var flame = new SKPath();
                flame.MoveTo(C - 14, C + 20);
                flame.CubicTo(C - 18, C + 44, C - 6, C + 56, C, C + 63);
                flame.CubicTo(C + 6, C + 56, C + 18, C + 44, C + 14, C + 20);
                flame.Close();
                Path(canvas, new SKPath(flame), Fill(Linear(C, C + 20, C, C + 63, new[] { SKColors.White, new SKColor(0xFF, 0xC0, 0x30), new SKColor(0xFF, 0x50, 0x10, 0) })));
                break;
            }

            case "beam":
                // A vertical beam across the whole frame, hottest along its middle.
                canvas.DrawRect(new SKRect(C - 26, 0, C + 26, 2 * C), Fill(Linear(C - 26, 0, C + 26, 0, new[] { new SKColor(0xFF, 0x70, 0x20, 0), new SKColor(0xFF, 0xC0, 0x40, 0xC0), SKColors.White, new SKColor(0xFF, 0xC0, 0x40, 0xC0), new SKColor(0xFF, 0x70, 0x20, 0) }, new[] { 0f, 0.3f, 0.5f, 0.7f, 1f })));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "Unknown booster part");
        }
    }
}
