/*
 * Lays out a page of looping effects under one root object, with the textures painted in code.
 * Each effect method creates its objects through Add and, where it animates them itself, hands
 * Drive a step that works out the whole state from the game time; particle emitters loop on their
 * own. Because steps keep no running state, a frame depends on the clock alone and not on the
 * frames before it. With an argument, GameEffectsPages is asked first, and the default page is the
 * fallback when it declines.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The engine's effects side by side: a rainbow ring burst, pop, fire and firework particles, a tiled aim line,
/// a trail, a flash, a sprite sequence, a greyed picture and the tutorial spotlight cut-out. Everything loops, so
/// any frame shows each effect. "effects:pops", "effects:boosters" and "effects:beams" show the game's own effects
/// instead (<see cref="GameEffectsPages"/>).
/// </summary>
public sealed class EffectsGallery : IGalleryWithArgument
{
    public string Name => "effects";

    public void Build(string argument)
    {
        var screen = Runtime.Current.Screen;
        var root = new SceneObject("EffectsGallery");
        Backdrop(root, screen.Width, screen.Height);
        if (GameEffectsPages.Build(root, argument, screen.Width, screen.Height)) return;
        EngineLog.Warning($"The effects gallery has no page '{argument}'; pages: {string.Join(", ", GameEffectsPages.Pages)}");
        // The default page makes its own root and backdrop, so this one has to go or two would be
        // stacked.
        root.Destroy();
        Build();
    }

    public void Build()
    {
        var screen = Runtime.Current.Screen;
        var h = screen.Height;
        var root = new SceneObject("EffectsGallery");
        var dot = Sprite.FromTexture(TextureMaker.SoftDot(64));
        var disc = Sprite.FromTexture(Disc(128));

        Backdrop(root, screen.Width, h);
        // The burst, particles and trail are placed from the top edge and the other effects at
        // fixed heights from the bottom, so a change of screen height moves only the first group.
        RingBurst(root, new Vector2(270, h - 300));
        Particles(root, dot, new Vector2(810, h - 300));
        TiledLine(root, new Vector2(0, 960));
        Trail(root, new Vector2(810, h - 820));
        Flash(root, dot, new Vector2(160, 820));
        SpriteSequence(root, new Vector2(400, 820));
        Grey(root, disc, new Vector2(640, 820));
        Spotlight(root, disc, screen.Width, 700);
    }

    private static void Backdrop(SceneObject root, float width, float height)
    {
        var quad = Add<ShadedQuad>(root, "Backdrop", new Vector2(width / 2, height / 2));
        quad.Size = new Vector2(width, height);
        quad.Color = new Color(0.1f, 0.11f, 0.16f);
        quad.SortingOrder = -100;
    }

    /// <summary>Five nested rings that widen, soften and fade, restarted every 1.2 s.</summary>
    private static void RingBurst(SceneObject root, Vector2 at)
    {
        var colors = new[] { new Color(1, 0, 0), new Color(1, 1, 0), new Color(0, 1, 0), new Color(0, 0, 1), new Color(0.5f, 0.25f, 0.4f, 0.5f) };
        var ringMaterial = new Material(GameShaders.Ring, "ring");
        var rings = new List<(ShadedQuad Quad, Material Material, float Scale)>();
        for (var i = 0; i < colors.Length; i++)
        {
            var quad = Add<ShadedQuad>(root, $"Ring{i}", at);
            quad.Size = new Vector2(120, 120);
            // Each ring needs a copy of its own, because the step below writes different values
            // per ring and a shared material would show the last one written.
            var material = ringMaterial.Copy();
            material.SetColor("_Color", colors[i] * 2f);
            quad.Material = material;
            // The first ring is the smallest, so it gets the highest order and the wider ones lie
            // behind it.
            quad.SortingOrder = 10 - i;
            rings.Add((quad, material, 1.2f + 0.3f * i));
        }

        Drive(root, t =>
        {
            // Runs from 0 to 1 in each 1.2 s cycle. The eased value starts fast and slows down:
            // halfway through, at 0.5, it is already 1 - 0.125 = 0.875.
            var k = (t % 1.2f) / 1.2f;
            var eased = 1 - MathF.Pow(1 - k, 3);
            for (var i = 0; i < rings.Count; i++)
            {
                var (quad, material, scale) = rings[i];
                material.SetFloat("_Alpha", 1 - 0.7f * k);
                material.SetFloat("_Width", 0.3f + 0.2f * eased);
                // The four inner rings soften from 0.4 to 0.5 while the outermost stays at 0.4.
                material.SetFloat("_Fuzzy", i < 4 ? 0.4f + 0.1f * eased : 0.4f);
                // Outer rings grow more, so the gaps widen as the burst opens: over a cycle the
                // first goes from 1.2 to 1.8 and the fifth from 2.4 to 3.4.
                var s = scale + 0.1f * i * eased + 0.6f * eased;
                quad.Transform.LocalScale = new Vector3(s, s, 1);
            }
        });
    }

    private static void Particles(SceneObject root, Sprite dot, Vector2 at)
    {
        // Pop: a quick ring of coloured flecks.
        var pop = Add<ParticleEmitter>(root, "Pop", at + new Vector2(-150, 80));
        pop.Sprite = dot;
        pop.Looping = true;
        // Longer than the longest lifetime of 0.7 s, so the flecks of one pop are gone before the
        // next begins.
        pop.Duration = 0.8f;
        pop.Bursts.Add(new ParticleBurst(0, 24));
        pop.StartSpeed = new FloatRange(150, 320);
        pop.StartLifetime = new FloatRange(0.4f, 0.7f);
        pop.StartSize = new FloatRange(14, 26);
        pop.StartColor = new Color(0.3f, 0.6f, 1f);
        pop.StartColorAlt = new Color(0.7f, 0.9f, 1f);
        pop.Drag = 3;
        pop.ColorOverLife = ColorGradient.FadeOut(Color.White);
        pop.SizeOverLife = FloatCurve.Linear(1, 0.3f);
        pop.Seed = 1;

        // Fire: rising, reddening sparks, additive.
        var fire = Add<ParticleEmitter>(root, "Fire", at + new Vector2(150, -60));
        fire.Sprite = dot;
        fire.Looping = true;
        // With lifetimes of 0.5 to 0.9 s, this rate keeps between 45 and 81 sparks alive once the
        // fire is established.
        fire.RateOverTime = 90;
        fire.Direction = 90;
        fire.Spread = 35;
        fire.ShapeRadius = 25;
        fire.StartSpeed = new FloatRange(120, 220);
        fire.StartLifetime = new FloatRange(0.5f, 0.9f);
        fire.StartSize = new FloatRange(30, 50);
        fire.ColorOverLife = new ColorGradient((0, new Color(1, 0.95f, 0.5f)), (0.5f, new Color(1, 0.45f, 0.1f, 0.8f)), (1, new Color(0.6f, 0.1f, 0.05f, 0)));
        fire.SizeOverLife = FloatCurve.Linear(1, 0.2f);
        fire.Additive = true;
        fire.Seed = 2;

        // Firework: a burst that falls under gravity.
        var firework = Add<ParticleEmitter>(root, "Firework", at + new Vector2(-60, -120));
        firework.Sprite = dot;
        firework.Looping = true;
        firework.Duration = 1.1f;
        firework.Bursts.Add(new ParticleBurst(0, 60));
        firework.StartSpeed = new FloatRange(200, 260);
        firework.StartLifetime = new FloatRange(0.9f, 1.1f);
        firework.StartSize = 16;
        firework.StartColor = new Color(1, 0.85f, 0.2f);
        firework.StartColorAlt = new Color(1, 0.3f, 0.6f);
        // Strong enough for a spark to turn within its life of at least 0.9 s: one sent straight
        // up at 200 peaks after 200 / 300 = 0.67 s, one at 260 after 0.87 s.
        firework.Gravity = new Vector2(0, -300);
        firework.ColorOverLife = new ColorGradient((0, Color.White), (0.7f, Color.White), (1, Color.White.WithAlpha(0)));
        firework.Additive = true;
        firework.Seed = 3;
    }

    /// <summary>A reflected aim path drawn with a repeating dash texture, scrolling along.</summary>
    private static void TiledLine(SceneObject root, Vector2 origin)
    {
        var line = Add<LineRenderer>(root, "AimLine", Vector2.Zero);
        var points = new[] { (90, 0), (500, 180), (90, 360), (500, 520) };
        line.SetPositions(points.Select(p => new Vector3(origin.X + p.Item1, origin.Y + p.Item2, 0)));
        line.Width = 36;
        line.Texture = Dashes();
        var material = new Material(ShaderLibrary.Tiling, "aim-line");
        material.SetColor("_Color", new Color(0.37f, 0.75f, 0.57f) * 2f);
        line.Material = material;
        // Read once, after the positions are set, and kept by the step; points changed later would
        // need it read again. The path is about 1336 long, which at 60 units a dash gives some 22
        // repeats, scrolling by two a second.
        var length = line.Length;
        Drive(root, t => material.SetVector("_Tilling", new Vector4(length / 60f, 1, -t * 2f, 0)));
    }

    private static void Trail(SceneObject root, Vector2 center)
    {
        var mover = new SceneObject("TrailHead", root);
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 40;
        trail.EndWidth = 4;
        trail.StartColor = new Color(1, 0.9f, 0.3f);
        trail.EndColor = new Color(1, 0.3f, 0.1f, 0);
        trail.SortingOrder = 5;
        // The vertical swing runs at twice the horizontal rate, which draws a figure of eight
        // every 2.86 s. The 0.6 s trail therefore covers about a fifth of the loop.
        Drive(root, t => mover.Transform.LocalPosition = new Vector3(center.X + 200 * MathF.Sin(t * 2.2f), center.Y + 120 * MathF.Sin(t * 4.4f), 0));
    }

    private static void Flash(SceneObject root, Sprite dot, Vector2 at)
    {
        var quad = Add<ShadedQuad>(root, "Flash", at);
        quad.Size = new Vector2(220, 220);
        quad.Sprite = dot;
        var material = new Material(GameShaders.Flash, "flash");
        material.SetColor("_Color", new Color(1, 1, 0.1f));
        material.SetFloat("_Width", 0.4f);
        material.SetFloat("_Fuzzy", 15);
        quad.Material = material;
        quad.Additive = true;
        Drive(root, t =>
        {
            // Each 0.9 s cycle fades the flash from 1 to 0.4 while it grows from 0.6 to 1.2 of its
            // size, 132 to 264 units, and then jumps back.
            var k = (t % 0.9f) / 0.9f;
            material.SetFloat("_Alpha", 1 - k * 0.6f);
            material.SetColor("_Color", Color.Lerp(new Color(1, 1, 0.1f), new Color(1, 1, 0.5f), k));
            quad.Transform.LocalScale = new Vector3(0.6f + k * 0.6f, 0.6f + k * 0.6f, 1);
        });
    }

    private static void SpriteSequence(SceneObject root, Vector2 at)
    {
        var quad = Add<ShadedQuad>(root, "Sequence", at);
        quad.Size = new Vector2(180, 180);
        quad.Texture = Sheet(4, 4, 64);
        var material = new Material(GameShaders.SpriteSequence, "sequence");
        material.SetFloat("_Loop", 1);
        material.SetFloat("_FrameRate", 12);
        quad.Material = material;
        // The shader is fed the game clock by hand, so the sequence follows the same time as the
        // other effects. At 12 frames a second the 16 frames of the sheet last 1.33 s.
        Drive(root, t => material.SetFloat("_time", t));
    }

    private static void Grey(SceneObject root, Sprite disc, Vector2 at)
    {
        // The two discs share sprite and tint and differ only in material, so what differs on
        // screen comes from the grey shader.
        for (var i = 0; i < 2; i++)
        {
            var quad = Add<ShadedQuad>(root, i == 0 ? "Colour" : "Greyed", at + new Vector2(i * 200, 0));
            quad.Size = new Vector2(160, 160);
            quad.Sprite = disc;
            quad.Color = new Color(0.95f, 0.35f, 0.4f);
            if (i == 1) quad.Material = new Material(GameShaders.Grey, "grey");
        }
    }

    /// <summary>Bubbles under a dimming layer with a soft-edged hole that wanders over them.</summary>
    private static void Spotlight(SceneObject root, Sprite disc, float width, float height)
    {
        var colours = new[] { new Color(0.95f, 0.3f, 0.35f), new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.8f, 0.4f), new Color(0.3f, 0.55f, 1f), new Color(0.7f, 0.4f, 0.95f) };
        for (var i = 0; i < 10; i++)
        {
            // Two rows of five: bubble 7 is in column 2 of row 1, at (540, 460), and takes the
            // third colour.
            var bubble = Add<ShadedQuad>(root, $"Bubble{i}", new Vector2(120 + (i % 5) * 210, 200 + (i / 5) * 260));
            bubble.Size = new Vector2(170, 170);
            bubble.Sprite = disc;
            bubble.Color = colours[i % colours.Length];
            bubble.SortingOrder = 20;
        }

        var mask = Add<ShadedQuad>(root, "Spotlight", new Vector2(width / 2, height / 2));
        mask.Size = new Vector2(width, height);
        mask.Color = new Color(0, 0, 0, 0.75f);
        // Has to stay above the bubbles' 20, or the layer would dim nothing.
        mask.SortingOrder = 30;
        var material = new Material(GameShaders.Spotlight, "spotlight");
        material.SetFloat("_Radius", 180);
        material.SetFloat("_TransitionRange", 40);
        mask.Material = material;
        // The unequal rates keep the hole from retracing a short path; the motion repeats only
        // after about 63 s.
        Drive(root, t => material.SetVector("_Center", new Vector4(260 * MathF.Sin(t * 0.9f), 60 * MathF.Cos(t * 1.3f), 0, 0)));
    }

    private static T Add<T>(SceneObject root, string name, Vector2 at)
        where T : Component, new()
    {
        var obj = new SceneObject(name, root);
        // The roots here stay at the origin, so a local position is also a position on the screen.
        obj.Transform.LocalPosition = new Vector3(at, 0);
        return obj.AddComponent<T>();
    }

    private static void Drive(SceneObject root, Action<float> step)
    {
        // The driver hangs under the root, so destroying the root ends the animation too.
        var driver = new SceneObject("Driver", root).AddComponent<GalleryDriver>();
        driver.Step = step;
        // Applies the state for time zero at once, so the effect isn't left with unset values
        // until the driver's first Update.
        step(0);
    }

    /// <summary>Calls its step with the game time every frame.</summary>
    private sealed class GalleryDriver : Component
    {
        public Action<float>? Step { get; set; }

        protected override void Update() => Step?.Invoke((float)SceneObject.Scene.Runtime.Clock.Time);
    }

    /// <summary>A shaded ball: brighter towards the middle, with a highlight up and to the left.</summary>
    private static Texture Disc(int size)
    {
        var r = size / 2f;
        return TextureMaker.Paint(size, size, "disc", p =>
        {
            var dx = p.X - r;
            var dy = p.Y - r;
            var d = MathF.Sqrt(dx * dx + dy * dy) / r;
            // The distance to the rim in pixels, cut to 0 to 1, smooths the edge over one pixel:
            // half a pixel inside the rim gives alpha 0.5.
            var edge = Math.Clamp((1 - d) * r, 0, 1);
            // Adding the offset puts the highlight's centre at minus 0.35 r on both axes, which is
            // up and left because y runs downwards in the texture.
            var hx = dx + r * 0.35f;
            var hy = dy + r * 0.35f;
            var highlight = MathF.Max(0, 1 - MathF.Sqrt(hx * hx + hy * hy) / (r * 0.35f));
            // Without the highlight the shade runs from 0.8 at the rim to 1 in the middle. It
            // stays grey so that the quad's colour can tint it.
            var v = Math.Clamp(0.8f + 0.2f * (1 - d * d) + highlight * 0.5f, 0, 1);
            return new Color(v, v, v, edge);
        });
    }

    /// <summary>One dash with soft ends per texture width.</summary>
    private static Texture Dashes()
    {
        const int hgt = 16;
        return TextureMaker.Paint(64, hgt, "dashes", p =>
        {
            // Opaque from 12.5 to 36.5 and faded out at 8.5 and 40.5, so the dash takes half of
            // the 64 pixels and the rest is the gap that separates repeats.
            var along = Math.Clamp(MathF.Min(p.X - 8.5f, 40.5f - p.X) / 4f, 0, 1);
            // Falls from 1 on the centre line to 0 at the edges; the square root below fills out
            // the body, so halfway to the edge alpha is 0.71 instead of 0.5.
            var across = Math.Clamp(1 - MathF.Abs(p.Y - hgt / 2f) / (hgt / 2f), 0, 1);
            return new Color(1, 1, 1, along * MathF.Sqrt(across));
        });
    }

    /// <summary>A sheet of frames: a dot growing around a ring, one cell per frame.</summary>
    private static Texture Sheet(int columns, int rows, int cell)
    {
        var texture = new Texture(columns * cell, rows * cell, null, "sequence-sheet");
        for (var frame = 0; frame < columns * rows; frame++)
        {
            // Frames fill the sheet row by row: with 4 columns of 64 pixels, frame 5 is centred at
            // (96, 96).
            var cx = frame % columns * cell + cell / 2f;
            var cy = frame / columns * cell + cell / 2f;
            var angle = frame / (float)(columns * rows) * MathF.PI * 2;
            var p = new Vector2(cx + MathF.Cos(angle) * cell * 0.28f, cy - MathF.Sin(angle) * cell * 0.28f);
            // Grows from 5 to 14 pixels over 16 frames. The orbit is 0.28 * 64 = 17.9, so the
            // largest dot reaches 31.9 from the centre and just fits the half cell of 32; a bigger
            // dot or orbit would be cut off, as the loops below paint only the frame's own cell.
            var radius = 5 + frame * 0.6f;
            for (var y = (int)(cy - cell / 2f); y < cy + cell / 2f; y++)
            {
                for (var x = (int)(cx - cell / 2f); x < cx + cell / 2f; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), p);
                    // A faint guide circle 3 pixels wide along the dot's orbit. The larger of the
                    // two alphas is used below, so the dot covers it.
                    var ring = MathF.Abs(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - cell * 0.28f) < 1.5f ? 0.35f : 0f;
                    var a = Math.Clamp(radius - d, 0, 1);
                    texture.SetPixel(x, y, new Color(0.4f + 0.6f * a, 0.9f, 1f - 0.5f * a, MathF.Max(a, ring)));
                }
            }
        }

        return texture;
    }
}
