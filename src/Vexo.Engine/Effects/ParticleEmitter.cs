using System.Numerics;

namespace Vexo.Engine;

/// <summary>A number of particles emitted at a moment after the emitter starts (once per cycle).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle.</summary>
public struct Particle
{
    /// <summary>World position, or local to the emitter when it does not simulate in world space.</summary>
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;

    public readonly float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Emits, moves and draws particles: bursts and a steady rate, a start colour, size, speed, lifetime and spin
/// drawn from ranges, gravity, drag, colour and size over life. Particles are drawn as one triangle list in the
/// emitter's sorting slot. With a fixed <see cref="Seed"/> every play emits the same particles.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private List<Particle> particles = new();
    private List<int> firedBursts = new();
    private Random random = new(0);
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private bool startedCycle;
    private bool autoPlayDue;

    /// <summary>Seconds one emission cycle lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle when one ends instead of stopping emission.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays each time the emitter becomes enabled (its object shown), from its next update on.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 100f;

    /// <summary>World units.</summary>
    public FloatRange StartSize { get; set; } = 20f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Speed damping per second.</summary>
    public float Drag { get; set; }

    public int MaxParticles { get; set; } = 500;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Particles start at a random point of a circle of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Start on the circle's edge rather than inside it.</summary>
    public bool EmitFromEdge { get; set; }

    /// <summary>Centre of the fan of start directions, in degrees from +x, turned with the emitter.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the fan of start directions in degrees; 360 sends particles all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Directions go out from the emitter's centre through the start point (spread is then ignored).</summary>
    public bool Radial { get; set; }

    public ColorGradient? ColorOverLife { get; set; }

    public FloatCurve? SizeOverLife { get; set; }

    /// <summary>Particles move in the world and stay behind when the emitter moves (off: they move with it).</summary>
    public bool WorldSpace { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Seeds each play's random sequence; null draws a new seed per play.</summary>
    public int? Seed { get; set; }

    public Sprite? Sprite { get; set; }

    public Texture? Texture { get; set; }

    public bool Additive { get; set; }

    /// <summary>Plays together with <see cref="Play"/> and stops together with <see cref="Stop"/> of the emitter on the parent object.</summary>
    public bool FollowsParent { get; set; } = true;

    public int ParticleCount => particles.Count;

    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Playing: emitting or with particles still alive.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => playing && emitting;

    public bool IsAlive => playing || particles.Count > 0;

    /// <summary>Starts a fresh cycle (keeping live particles), also on the emitters below it when <paramref name="withChildren"/>.</summary>
    public void Play(bool withChildren = true)
    {
        Restart();
        if (withChildren) ForChildren(static e => e.Restart());
    }

    /// <summary>Stops emitting; live particles run out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        Halt(clear);
        if (withChildren) ForChildren(e => e.Halt(clear));
    }

    public void Clear() => particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && particles.Count < MaxParticles; i++) particles.Add(Spawn());
    }

    protected override void Awake()
    {
        // A copy made from a template must not share the template's live lists.
        particles = new List<Particle>(particles);
        firedBursts = new List<int>();
        meshVertices = Array.Empty<DrawVertex>();
        meshIndices = Array.Empty<int>();
        meshUsed = 0;
    }

    private DrawVertex[] meshVertices = Array.Empty<DrawVertex>();

    private int meshUsed;
    private int[] meshIndices = Array.Empty<int>();

    protected override void OnEnable() => autoPlayDue = true;

    protected override void Update()
    {
        var clock = SceneObject.Scene.Runtime.Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Moves the emitter on by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Advance(float dt)
    {
        if (dt < 0) dt = 0;

        // Playing on enable waits for the first update, so settings made right after enabling apply to it.
        if (autoPlayDue)
        {
            autoPlayDue = false;
            if (PlayOnEnable && !playing) Restart();
        }

        Simulate(dt);
        if (!playing) return;
        if (emitting) EmitFor(dt);
        if (!emitting && particles.Count == 0) playing = false;
    }

    public override void Collect(DrawContext context)
    {
        if (particles.Count == 0) return;
        var sprite = Sprite;
        var texture = sprite?.Texture ?? Texture ?? Texture.White;
        var (u0, v0, u1, v1) = sprite?.Uv ?? (0f, 0f, 1f, 1f);
        // The mesh arrays grow to the most particles seen and are kept, so neither a steady effect nor a burst that
        // thins out makes garbage; slots past the live particles are collapsed onto vertex 0 and draw nothing.
        if (meshVertices.Length < particles.Count * 4)
        {
            meshVertices = new DrawVertex[particles.Count * 4];
            meshIndices = new int[particles.Count * 6];
            meshUsed = meshIndices.Length / 6;
        }

        if (meshUsed > particles.Count)
        {
            Array.Clear(meshIndices, particles.Count * 6, (meshUsed - particles.Count) * 6);
            meshUsed = particles.Count;
        }

        var vertices = meshVertices;
        var indices = meshIndices;
        var world = WorldSpace ? Matrix3x2.Identity : Transform.WorldMatrix;
        var scale = WorldSpace ? 1f : MathF.Abs(Transform.LossyScale.X);
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var t = p.Progress;
            var color = p.Color * (ColorOverLife?.Evaluate(t) ?? Color.White);
            var half = p.Size * scale * (SizeOverLife?.Evaluate(t) ?? 1f) / 2f;
            var center = Vector2.Transform(p.Position, world);
            var angle = p.Rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            var v = i * 4;
            vertices[v] = new DrawVertex(context.WorldToScreen(center - ax - ay), new Vector2(u0, v1), color);
            vertices[v + 1] = new DrawVertex(context.WorldToScreen(center + ax - ay), new Vector2(u1, v1), color);
            vertices[v + 2] = new DrawVertex(context.WorldToScreen(center + ax + ay), new Vector2(u1, v0), color);
            vertices[v + 3] = new DrawVertex(context.WorldToScreen(center - ax + ay), new Vector2(u0, v0), color);
            var k = i * 6;
            indices[k] = v;
            indices[k + 1] = v + 1;
            indices[k + 2] = v + 2;
            indices[k + 3] = v;
            indices[k + 4] = v + 2;
            indices[k + 5] = v + 3;
        }

        meshUsed = particles.Count;

        context.Add(new DrawCommand
        {
            Texture = texture,
            Vertices = vertices,
            Indices = indices,
            Color = Color.White,
            SortLayer = SortingLayer,
            SortOrder = SortingOrder,
            Material = Material,
            Additive = Additive,
            Source = this,
            Description = Name,
        });
    }

    private void Restart()
    {
        autoPlayDue = false;
        random = new Random(Seed ?? Random.Shared.Next());
        cycleTime = -StartDelay;
        emitDebt = 0;
        firedBursts.Clear();
        startedCycle = false;
        playing = true;
        emitting = true;
    }

    private void Halt(bool clear)
    {
        emitting = false;
        if (clear) particles.Clear();
        if (particles.Count == 0) playing = false;
    }

    private void ForChildren(Action<ParticleEmitter> action)
    {
        foreach (var emitter in SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            if (emitter != this && emitter.FollowsParent) action(emitter);
        }
    }

    private void Simulate(float dt)
    {
        if (dt <= 0 || particles.Count == 0) return;
        var damping = Drag > 0 ? 1f / (1f + Drag * dt) : 1f;
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }

            p.Velocity = (p.Velocity + Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[i] = p;
        }
    }

    private void EmitFor(float dt)
    {
        var before = cycleTime;
        cycleTime += dt;
        if (cycleTime < 0) return;

        // Bursts due in this frame, including those at the very start of a cycle.
        var from = startedCycle ? before : float.NegativeInfinity;
        startedCycle = true;
        for (var guard = 0; guard < 64; guard++)
        {
            var end = MathF.Min(cycleTime, Duration);
            for (var b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                if (burst.Time > from && burst.Time <= end && !firedBursts.Contains(b))
                {
                    firedBursts.Add(b);
                    Emit(burst.Count);
                }
            }

            if (cycleTime < Duration) break;
            if (!Looping)
            {
                emitting = false;
                break;
            }

            // The next cycle: bursts fire again.
            cycleTime -= Duration;
            from = float.NegativeInfinity;
            firedBursts.Clear();
            if (Duration <= 0) break;
        }

        if (RateOverTime > 0)
        {
            emitDebt += RateOverTime * dt;
            var count = (int)emitDebt;
            emitDebt -= count;
            Emit(count);
        }
    }

    private Particle Spawn()
    {
        var rotation = Transform.Rotation;
        var offset = Vector2.Zero;
        if (ShapeRadius > 0)
        {
            var a = random.NextDouble() * Math.PI * 2;
            var r = EmitFromEdge ? ShapeRadius : ShapeRadius * MathF.Sqrt((float)random.NextDouble());
            offset = new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * r;
        }

        float heading;
        if (Radial && offset != Vector2.Zero) heading = MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI;
        else heading = Direction + (float)(random.NextDouble() - 0.5) * Spread;
        if (WorldSpace) heading += rotation;
        var rad = heading * MathF.PI / 180f;
        var speed = StartSpeed.Sample(random);
        var start = StartColor;
        if (StartColorAlt is { } alt) start = Color.Lerp(start, alt, (float)random.NextDouble());
        var origin = Vector2.Zero;
        if (WorldSpace)
        {
            var p = Transform.Position;
            origin = new Vector2(p.X, p.Y);
            offset = Vector2.Transform(offset, Matrix3x2.CreateRotation(rotation * MathF.PI / 180f));
        }

        return new Particle
        {
            Position = origin + offset,
            Velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed,
            Lifetime = MathF.Max(StartLifetime.Sample(random), 1e-4f),
            Size = StartSize.Sample(random),
            Rotation = StartRotation.Sample(random),
            Spin = Spin.Sample(random),
            Color = start,
        };
    }
}
