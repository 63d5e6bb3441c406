using System.Numerics;
using Raylib_cs;
using Vexo.Engine;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Vexo.Bench;

/// <summary>
/// The game's frame drawn by bare raylib in the open window: each of its textured quads with the same texture at the
/// same place (a triangle list as one quad per six indices), each of its texts as a raylib text draw of the same
/// words at the same place, over a cleared window. Nothing is sorted, collected or laid out: this is the cost of the
/// draws themselves.
/// </summary>
public sealed class BareFrame : IDisposable
{
    private readonly Dictionary<Texture, RlTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RlTexture Texture, Rectangle Source, Rectangle Dest, RlColor Color)> quads = new();
    private readonly List<(string Text, Vector2 At, float Size)> texts = new();
    private readonly Font font;

    public BareFrame(IReadOnlyList<DrawCommand> commands, ScreenInfo screen)
    {
        font = Raylib.GetFontDefault();
        foreach (var command in commands)
        {
            if (FrameComparison.IsText(command))
            {
                var box = FrameComparison.WindowRect(screen, command.Bounds);
                texts.Add((command.Description ?? "text", new Vector2(box.X, box.Y), MathF.Max(10, box.Height * 0.8f)));
                continue;
            }

            var texture = Upload(command.Texture);
            var color = new RlColor(command.Color.R8, command.Color.G8, command.Color.B8, command.Color.A8);
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            foreach (var bounds in FrameComparison.QuadBounds(command)) quads.Add((texture, source, FrameComparison.WindowRect(screen, bounds), color));
        }

        Counts = new DrawCounts(commands.Count, quads.Count, texts.Count, FrameComparison.Count(commands).Effects);
    }

    public DrawCounts Counts { get; }

    /// <summary>Draws and presents one frame; the milliseconds spent before presenting.</summary>
    public double Draw()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.SkyBlue);
        foreach (var (texture, source, dest, color) in quads) Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
        foreach (var (text, at, size) in texts) Raylib.DrawTextEx(font, text, at, size, 1, RlColor.White);
        var work = watch.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        return work;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }

    private unsafe RlTexture Upload(Texture texture)
    {
        if (textures.TryGetValue(texture, out var known)) return known;
        RlTexture device;
        fixed (byte* data = texture.ReadPixels())
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            device = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(device, Raylib_cs.TextureFilter.Bilinear);
        textures[texture] = device;
        return device;
    }
}
