using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vexo.Engine;
using Vexo.Game.Board;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Vexo.Bench;

/// <summary>What one frame drew, counted as bare raylib would draw it.</summary>
public sealed record DrawCounts(int Commands, int Quads, int Texts, int Effects);

/// <summary>Frame times of one run, in milliseconds, with what the frames drew.</summary>
public sealed record FrameRun(double[] Milliseconds, DrawCounts Counts, double[] Work, double[] Present)
{
    /// <summary>Median milliseconds before presenting: the game's update, collection and draw calls; bare raylib's draw calls.</summary>
    public double WorkMedian => Stats.Percentile(Work, 0.5);

    /// <summary>Median milliseconds of presenting the picture (where the rasteriser finishes the frame).</summary>
    public double PresentMedian => Stats.Percentile(Present, 0.5);

    public double Median => Stats.Percentile(Milliseconds, 0.5);

    public double P99 => Stats.Percentile(Milliseconds, 0.99);
}

/// <summary>
/// The full in-game frame against the limit of the machine: the game's frame (update and draw) on the largest board
/// with its HUD, the aim line shown and bursts of popped bubbles in flight, then bare raylib drawing the same number
/// of textured quads (with the same textures, at the same places) and text draws in the same window, the two taking
/// turns frame by frame. Both
/// sides run without a frame-rate cap, so a frame's time is its work, the picture's rasterisation included.
/// </summary>
public static class FrameComparison
{
    /// <summary>Bubbles that burst together each half second (a match and what it drops).</summary>
    private const int PopsPerBurst = 6;

    // Often enough that the bursts' droplets (0.35 to 0.6 s) are always in the air.
    private const int FramesBetweenBursts = 15;

    public static (FrameRun Game, FrameRun Bare) Run(int level, int frames, string? screenshot = null)
    {
        var backend = new HeldPointerBackend(new RaylibBackend());
        using var session = GameSession.Start(level, backend);
        var wait = Stopwatch.StartNew();
        while (!GameSession.IsReady && wait.Elapsed < TimeSpan.FromSeconds(90))
        {
            Vexo.Game.InGame.LevelStartHolds.PlayOn();
            session.Step();
        }

        if (!GameSession.IsReady) throw new InvalidOperationException($"level {level} did not get ready in the window");
        var runtime = session.Runtime;
        backend.Hold(GameSession.AimPoint(90, 400));
        session.Step();
        backend.Hold(GameSession.AimPoint(110, 700));
        runtime.TargetFrameRate = 0;
        var random = new Random(level);
        // The last warm-up frame comes a few frames after a burst, so the copied list has droplets in flight.
        for (var i = 0; i < 4 * FramesBetweenBursts + 3; i++)
        {
            if (i % FramesBetweenBursts == 0) Burst(random);
            session.Step();
        }

        // What the game drew, with the aim shown and bursts in flight, is what the bare side draws, in the same window.
        var bare = new BareFrame(new List<DrawCommand>(runtime.LastDrawList), runtime.Screen);
        try
        {
            // The two sides take turns frame by frame, so that a change in the machine's load falls on both alike.
            var gameTimes = new double[frames];
            var bareTimes = new double[frames];
            var (gameWork, gamePresent, bareWork, barePresent) = (new double[frames], new double[frames], new double[frames], new double[frames]);
            runtime.CollectTimings = true;
            var watch = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                if (i % FramesBetweenBursts == 0) Burst(random);
                watch.Restart();
                session.Step();
                gameTimes[i] = watch.Elapsed.TotalMilliseconds;
                var timing = runtime.Timings[^1];
                gameWork[i] = timing.UpdateMilliseconds + timing.DrawMilliseconds;
                gamePresent[i] = backend.LastPaceWaitMilliseconds;
                watch.Restart();
                bareWork[i] = bare.Draw();
                bareTimes[i] = watch.Elapsed.TotalMilliseconds;
                barePresent[i] = bareTimes[i] - bareWork[i];
            }

            var counts = Count(runtime.LastDrawList);
            if (screenshot is not null)
            {
                runtime.RequestScreenshot(screenshot);
                session.Step();
            }

            return (new FrameRun(gameTimes, counts, gameWork, gamePresent), new FrameRun(bareTimes, bare.Counts, bareWork, barePresent));
        }
        finally
        {
            bare.Dispose();
        }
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
            // A pooled pop, handed back at once: it plays on, and the queue lends the longest-free one next.
            if (Vexo.Game.Launcher.MainBubblePool.S is not { } pool) return;
            var pop = pool.CreateBubbleDestroyAnim(false, false);
            pop.Transform.Position = main.Transform.Position;
            pop.Transform.LocalScale = new Vector3(main.Transform.LossyScale.X);
            pop.Init(main.Color, 0, false);
            pool.DoBubbleDestroy(pop, false, false);
        }
    }

    /// <summary>Text pictures count as text draws; everything else as its quads (a triangle list by its sixes of indices).</summary>
    public static DrawCounts Count(IReadOnlyList<DrawCommand> commands)
    {
        var quads = 0;
        var texts = 0;
        var effects = 0;
        foreach (var command in commands)
        {
            if (IsText(command)) texts++;
            else quads += QuadsOf(command);
            if (command.Source is ParticleEmitter) effects++;
        }

        return new DrawCounts(commands.Count, quads, texts, effects);
    }

    internal static bool IsText(in DrawCommand command) => command.Source is UiLabel or TextSprite;

    private static int QuadsOf(in DrawCommand command)
        => command.Vertices is null ? 1 : Math.Max(1, (command.Indices?.Length ?? command.Vertices.Length) / 6);

    /// <summary>The screen-space bounds of each quad of a command: the quad itself, or each six indices of a triangle list.</summary>
    internal static IEnumerable<RectF> QuadBounds(DrawCommand command)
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

    internal static Rectangle WindowRect(ScreenInfo screen, RectF rect)
    {
        var topLeft = screen.ScreenToWindow(new Vector2(rect.X, rect.YMax));
        return new Rectangle(topLeft.X, topLeft.Y, rect.Width * screen.Scale, rect.Height * screen.Scale);
    }
}
