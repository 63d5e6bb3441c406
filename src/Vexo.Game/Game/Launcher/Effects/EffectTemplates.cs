namespace Vexo.Game.Launcher;

/// <summary>
/// Builds the pooled pop and fire effects, sized for a bubble 100 units wide: soft generated sparks in the bubbles'
/// own hues, and rings drawn by the ring shader. Each call makes a new, independent copy.
/// </summary>
public static class EffectTemplates
{
    private const string Layer = "Particle";
    private static Sprite? s_dot;
    private static Sprite? s_star;

    static EffectTemplates()
    {
        SharedState.Register(static () =>
        {
            s_dot = null;
            s_star = null;
        });
    }

    /// <summary>A soft round spark.</summary>
    public static Sprite Dot => s_dot ??= Sprite.FromTexture(TextureMaker.SoftDot(32, "effect-dot"));

    /// <summary>A four-pointed twinkle.</summary>
    public static Sprite Star => s_star ??= Sprite.FromTexture(TextureMaker.Paint(48, 48, "effect-star", p =>
    {
        var d = (p / 48f - new Vector2(0.5f)) * 2f;
        var cross = MathF.Max(0, 1 - MathF.Abs(d.X) * 8) * MathF.Max(0, 1 - MathF.Abs(d.Y)) + MathF.Max(0, 1 - MathF.Abs(d.Y) * 8) * MathF.Max(0, 1 - MathF.Abs(d.X));
        var core = MathF.Max(0, 1 - d.Length() * 2.5f);
        var a = Math.Clamp(cross + core, 0, 1);
        return new Color(1, 1, 1, a);
    }));

    /// <summary>The two-layer pop of players outside the old-explosion group.</summary>
    public static BaseDestory PopTwoLayer(SceneObject? parent)
    {
        var obj = new SceneObject("destroyAnim", parent);
        var pop = obj.AddComponent<BubbleDestroyNew2>();
        pop.tints = ParticleTints.Bubbles();
        pop.particles = [Sparks(obj, "sparks", 18, 180, 380, 16, 30)];
        pop.particles2 = [Puff(obj, "puff")];
        pop.spike = Shards(obj);
        return pop;
    }

    /// <summary>The old pop: two systems in the bubble's line colour.</summary>
    public static BaseDestory PopOld(SceneObject? parent)
    {
        var obj = new SceneObject("destroyAnimNew", parent);
        var pop = obj.AddComponent<BubbleDestory>();
        pop.particle1 = Sparks(obj, "particle1", 14, 160, 320, 18, 30);
        pop.particle2 = Puff(obj, "particle2");
        pop.spike = Shards(obj);
        return pop;
    }

    /// <summary>The tinted pop of the new firework bursts.</summary>
    public static BaseDestory PopTinted(SceneObject? parent)
    {
        var obj = new SceneObject("destroyAnimFire", parent);
        var pop = obj.AddComponent<BubbleDestroyNew>();
        pop.tints = ParticleTints.Bubbles();
        var sparks = Sparks(obj, "sparks", 30, 300, 560, 14, 26);
        sparks.Additive = true;
        pop.particles = [sparks, Puff(obj, "puff")];
        pop.spike = Shards(obj);
        return pop;
    }

    /// <summary>The rainbow pop: white-gold sparks and five coloured rings.</summary>
    public static BaseDestory Rainbow(SceneObject? parent)
    {
        var obj = new SceneObject("rainbow2", parent);
        var pop = obj.AddComponent<RainbowDestory>();
        var sparks = Sparks(obj, "particle", 20, 200, 420, 16, 28);
        sparks.StartColor = Color.White;
        sparks.StartColorAlt = new Color(1f, 0.85f, 0.35f);
        pop.particle = sparks;
        pop.ringMat = new Material(GameShaders.Ring, "ring");
        pop.ringMat.SetFloat("_Radius", 0.4f);
        pop.images = new ShadedQuad[pop.ringNum];
        for (var i = 0; i < pop.images.Length; i++)
        {
            var ring = new SceneObject("ring" + i, obj).AddComponent<ShadedQuad>();
            ring.Size = new Vector2(60, 60);
            ring.SortingLayerName = Layer;
            ring.SortingOrder = 10 - i;
            ring.Additive = true;
            // Without its ring material a ring would draw as a plain square: it shows only while it plays.
            ring.Color = Color.White.WithAlpha(0);
            pop.images[i] = ring;
        }

        return pop;
    }

    /// <summary>The plain rainbow pop: sparks only.</summary>
    public static BaseDestory RainbowPlain(SceneObject? parent)
    {
        var obj = new SceneObject("rainbowNew", parent);
        var pop = obj.AddComponent<RainbowDestoryNew>();
        var sparks = Sparks(obj, "particle", 24, 200, 420, 16, 28);
        sparks.StartColor = Color.White;
        sparks.StartColorAlt = new Color(0.6f, 0.9f, 1f);
        pop.particle = sparks;
        return pop;
    }

    /// <summary>The starlight pop: gold twinkles thrown wide.</summary>
    public static BaseDestory Starlight(SceneObject? parent)
    {
        var obj = new SceneObject("starlight", parent);
        var pop = obj.AddComponent<StarlightDestory>();
        var stars = Sparks(obj, "particle", 12, 160, 360, 30, 46);
        stars.Sprite = Star;
        stars.StartColor = new Color(1f, 0.95f, 0.55f);
        stars.StartColorAlt = Color.White;
        stars.Spin = new FloatRange(-180, 180);
        stars.Additive = true;
        pop.particle = stars;
        return pop;
    }

    /// <summary>The tinted fire burst: a wide additive spark ring over a paler, slower one.</summary>
    public static BaseFire FireTinted(SceneObject? parent)
    {
        var obj = new SceneObject("fire2", parent);
        var fire = obj.AddComponent<BubbleFireNew>();
        fire.tints = ParticleTints.Bubbles();
        fire.tints2 = ParticleTints.Pale();
        var outer = Sparks(obj, "particle", 40, 420, 640, 14, 24);
        outer.Additive = true;
        outer.Gravity = new Vector2(0, -500);
        var inner = Sparks(outer.SceneObject, "inner", 24, 160, 300, 20, 34);
        inner.Additive = true;
        fire.particle = outer;
        fire.particles = [inner];
        fire.particles1 = [outer];
        return fire;
    }

    /// <summary>The untinted fire burst: gold sparks.</summary>
    public static BaseFire FirePlain(SceneObject? parent)
    {
        var obj = new SceneObject("fire", parent);
        var fire = obj.AddComponent<BubbleFire>();
        var sparks = Sparks(obj, "particle", 36, 380, 600, 14, 24);
        sparks.StartColor = new Color(1f, 0.85f, 0.3f);
        sparks.StartColorAlt = new Color(1f, 0.5f, 0.2f);
        sparks.Additive = true;
        sparks.Gravity = new Vector2(0, -500);
        fire.particle = sparks;
        return fire;
    }

    /// <summary>A one-shot spark burst that does not start by itself.</summary>
    public static ParticleEmitter Sparks(SceneObject parent, string name, int count, float minSpeed, float maxSpeed, float minSize, float maxSize)
    {
        var burst = new SceneObject(name, parent).AddComponent<ParticleEmitter>();
        burst.Sprite = Dot;
        burst.Looping = false;
        burst.PlayOnEnable = false;
        burst.Duration = 0.6f;
        burst.SortingLayerName = Layer;
        burst.SortingOrder = 10;
        burst.Drag = 2.5f;
        burst.ShapeRadius = 25;
        burst.MaxParticles = count;
        burst.Bursts.Add(new ParticleBurst(0, count));
        burst.StartSpeed = new FloatRange(minSpeed, maxSpeed);
        burst.StartLifetime = new FloatRange(0.45f, 0.75f);
        // The soft dot's visible core is about half its size.
        burst.StartSize = new FloatRange(minSize * 1.8f, maxSize * 1.8f);
        burst.ColorOverLife = new ColorGradient((0, Color.White), (0.6f, Color.White), (1, Color.White.WithAlpha(0)));
        burst.SizeOverLife = FloatCurve.Linear(1, 0.2f);
        return burst;
    }

    /// <summary>A few large, slow, soft blobs: the pop's body.</summary>
    private static ParticleEmitter Puff(SceneObject parent, string name)
    {
        var puff = Sparks(parent, name, 6, 40, 110, 50, 80);
        puff.StartLifetime = new FloatRange(0.25f, 0.4f);
        puff.SizeOverLife = FloatCurve.Linear(0.6f, 1.3f);
        puff.SortingOrder = 9;
        return puff;
    }

    /// <summary>Shards thrown downwards: a shot broken on a spike.</summary>
    private static ParticleEmitter Shards(SceneObject parent)
    {
        var shards = Sparks(parent, "spike", 12, 140, 300, 10, 18);
        shards.StartColor = new Color(0.85f, 0.88f, 0.95f);
        shards.Direction = -90;
        shards.Spread = 120;
        shards.Gravity = new Vector2(0, -1400);
        return shards;
    }
}
