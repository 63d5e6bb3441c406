using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vexo.Engine;
using Vexo.Game.Board;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Vexo.Bench;

/// <summary>What one frame drew, counted as bare raylib would draw it.</summary>
public sealed record DrawCounts(int Commands, int Quads, int Texts);

/// <summary>Frame times of one run, in milliseconds, with what the frames drew.</summary>
public sealed record FrameRun(double[] Milliseconds, DrawCounts Counts)
{
    public double Median => Stats.Percentile(Milliseconds, 0.5);

    public double P99 => Stats.Percentile(Milliseconds, 0.99);
}

/// <summary>
/// The full in-game frame against the limit of the machine: the game's frame (update and draw) on the largest board
/// with its HUD, the aim line shown and bursts of popped bubbles in flight, then bare raylib drawing the same number
/// of textured quads (with the same textures, at the same places) and text draws in a window of the same size. Both
/// sides run without a frame-rate cap, so a frame's time is its work, the picture's rasterisation included.
/// </summary>
public static class FrameComparison
{
    /// <summary>Bubbles that burst together each half second (a match and what it drops).</summary>
    private const int PopsPerBurst = 6;

    private const int FramesBetweenBursts = 30;

    public static (FrameRun Game, FrameRun Bare) Run(int level, int frames, string? screenshot = null)
    {
        var (game, captured, screen) = RunGame(level, frames, screenshot);
        var bare = RunBare(captured, screen, frames);
        return (game, bare);
    }

    private static (FrameRun Run, List<DrawCommand> Captured, ScreenInfo Screen) RunGame(int level, int frames, string? screenshot)
    {
        var backend = new HeldPointerBackend(new RaylibBackend());
        using var session = GameSession.Start(level, backend);
        var wait = Stopwatch.StartNew();
        while (!GameSession.IsReady && wait.Elapsed < TimeSpan.FromSeconds(90)) session.Step();
        if (!GameSession.IsReady) throw new InvalidOperationException($"level {level} did not get ready in the window");
        var runtime = session.Runtime;
        backend.Hold(GameSession.AimPoint(90, 400));
        session.Step();
        backend.Hold(GameSession.AimPoint(110, 700));
        runtime.TargetFrameRate = 0;
        var random = new Random(level);
        for (var i = 0; i < 60; i++)
        {
            if (i % FramesBetweenBursts == 0) Burst(random);
            session.Step();
        }

        var times = new double[frames];
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            if (i % FramesBetweenBursts == 0) Burst(random);
            watch.Restart();
            session.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        // The last frame's list as the screen drew it, kept past the window for the bare side.
        var captured = new List<DrawCommand>(runtime.LastDrawList);
        if (screenshot is not null)
        {
            runtime.RequestScreenshot(screenshot);
            session.Step();
        }

        var screen = new ScreenInfo(runtime.Screen.WindowWidth, runtime.Screen.WindowHeight);
        return (new FrameRun(times, Count(captured)), captured, screen);
    }

    /// <summary>Bubbles of the board burst where they hang, as a shot's pops do (the bubbles themselves stay).</summary>
    private static void Burst(Random random)
    {
        if (MainBubbleBoard.S is not { } board) return;
        var held = new List<BubbleMain>();
        foreach (var main in board.Bubbles)
        {
            if (main is { HasChild: true }) held.Add(main);
        }

        for (var i = 0; i < PopsPerBurst && held.Count > 0; i++)
        {
            var main = held[random.Next(held.Count)];
            BubblePopEffect.Spawn(main.Transform.Position, main.Transform.LossyScale.X, main.Color, PopForm.Ordinary);
        }
    }

    /// <summary>Text pictures count as text draws; everything else as its quads (a triangle list by its sixes of indices).</summary>
    public static DrawCounts Count(IReadOnlyList<DrawCommand> commands)
    {
        var quads = 0;
        var texts = 0;
        foreach (var command in commands)
        {
            if (IsText(command)) texts++;
            else quads += QuadsOf(command);
        }

        return new DrawCounts(commands.Count, quads, texts);
    }

    private static bool IsText(in DrawCommand command) => command.Source is UiLabel or TextSprite;

    private static int QuadsOf(in DrawCommand command)
        => command.Vertices is null ? 1 : Math.Max(1, (command.Indices?.Length ?? command.Vertices.Length) / 6);

    private static FrameRun RunBare(List<DrawCommand> captured, ScreenInfo screen, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(screen.WindowWidth, screen.WindowHeight, "bare raylib");
        Raylib.SetTargetFPS(0);
        var textures = new Dictionary<Texture, RlTexture>(ReferenceEqualityComparer.Instance);
        try
        {
            var quads = new List<(RlTexture Texture, Rectangle Source, Rectangle Dest, RlColor Color)>();
            var texts = new List<(string Text, Vector2 At, float Size, RlColor Color)>();
            foreach (var command in captured)
            {
                var color = new RlColor(command.Color.R8, command.Color.G8, command.Color.B8, command.Color.A8);
                if (IsText(command))
                {
                    var box = WindowRect(screen, command.Bounds);
                    texts.Add((command.Description ?? "text", new Vector2(box.X, box.Y), Math.Max(10, box.Height * 0.8f), RlColor.White));
                    continue;
                }

                var texture = Upload(textures, command.Texture);
                var source = new Rectangle(0, 0, texture.Width, texture.Height);
                foreach (var bounds in QuadBounds(command)) quads.Add((texture, source, WindowRect(screen, bounds), color));
            }

            var counts = new DrawCounts(captured.Count, quads.Count, texts.Count);
            var font = Raylib.GetFontDefault();
            var times = new double[frames];
            var watch = new Stopwatch();
            for (var i = -60; i < frames; i++)
            {
                watch.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RlColor.SkyBlue);
                foreach (var (texture, source, dest, color) in quads) Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
                foreach (var (text, at, size, color) in texts) Raylib.DrawTextEx(font, text, at, size, 1, color);
                Raylib.EndDrawing();
                if (i >= 0) times[i] = watch.Elapsed.TotalMilliseconds;
            }

            return new FrameRun(times, counts);
        }
        finally
        {
            foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The screen-space bounds of each quad of a command: the quad itself, or each six indices of a triangle list.</summary>
    private static IEnumerable<RectF> QuadBounds(DrawCommand command)
    {
        if (command.Vertices is not { } vertices)
        {
            yield return command.Bounds;
            yield break;
        }

        var indices = command.Indices;
        var count = indices?.Length ?? vertices.Length;
        for (var start = 0; start < count; start += 6)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = start; i < Math.Min(count, start + 6); i++)
            {
                var p = vertices[indices is null ? i : indices[i]].Position;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            yield return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    private static Rectangle WindowRect(ScreenInfo screen, RectF rect)
    {
        var topLeft = screen.ScreenToWindow(new Vector2(rect.X, rect.YMax));
        return new Rectangle(topLeft.X, topLeft.Y, rect.Width * screen.Scale, rect.Height * screen.Scale);
    }

    private static unsafe RlTexture Upload(Dictionary<Texture, RlTexture> textures, Texture texture)
    {
        if (textures.TryGetValue(texture, out var known)) return known;
        RlTexture device;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            device = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(device, Raylib_cs.TextureFilter.Bilinear);
        textures[texture] = device;
        return device;
    }
}
