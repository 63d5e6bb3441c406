/*
 * Checks when ParticleEmitter gives birth to particles, how long they live and what is drawn for
 * them. Most tests call Advance with chosen times, which moves a single emitter on without running
 * a frame; those about enabling and drawing step the whole TestRuntime. The expected counts rest
 * on one rule: particles are born at the end of the advance that emits them, so they begin to age
 * and to feel gravity only in the next one.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Effects;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly TestRuntime rt = new();

    public void Dispose() => rt.Dispose();

    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup, bool active = true)
    {
        var obj = new SceneObject("fx");
        // Switched off before the component is added, so the emitter never sees an active object
        // until the test activates it.
        if (!active) obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        // A fixed seed makes emitters with the same settings produce the same particles. The setup
        // runs afterwards and can replace any value set here.
        e.Seed = 7;
        setup(e);
        return e;
    }

    [Fact]
    public void A_burst_emits_its_count_once_and_the_particles_die_after_their_lifetime()
    {
        var e = Emitter(static e =>
        {
            e.PlayOnEnable = false;
            e.Bursts.Add(new ParticleBurst(0, 12));
            e.Bursts.Add(new ParticleBurst(0.25f, 5));
            e.StartLifetime = 0.5f;
        });
        // A full frame passes to show that without PlayOnEnable the emitter waits for Play.
        rt.Step();
        Assert.Equal(0, e.ParticleCount);

        e.Play();
        e.Advance(0.1f);
        Assert.Equal(12, e.ParticleCount);
        e.Advance(0.1f);
        Assert.Equal(12, e.ParticleCount);
        e.Advance(0.1f); // crosses 0.25
        Assert.Equal(17, e.ParticleCount);
        e.Advance(0.31f); // particles are born at the end of the frame that emits them: the twelve are now 0.51 s old
        Assert.Equal(5, e.ParticleCount);
        // The five from the second burst were born at 0.3 s and are now 0.61 s old, past their 0.5
        // s.
        e.Advance(0.3f);
        Assert.Equal(0, e.ParticleCount);
        e.Advance(1f);
        Assert.False(e.IsPlaying);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Rate_emission_loops_and_max_particles_caps_the_count()
    {
        var e = Emitter(static e =>
        {
            e.RateOverTime = 50;
            e.Looping = true;
            e.Duration = 0.5f;
            e.StartLifetime = 10;
            e.Bursts.Add(new ParticleBurst(0, 3));
        });
        // Neither Play nor a step comes first: with PlayOnEnable left at its default, Advance gets
        // the emitter going.
        for (var i = 0; i < 100; i++) e.Advance(0.01f); // one second: two cycles
        // A rate of 50 over one second, plus the burst of 3 at the start of each half-second
        // cycle, makes 56.
        Assert.Equal(50 + 2 * 3, e.ParticleCount);

        e.MaxParticles = 60;
        // After two seconds no particle has reached its lifetime of 10, so the cap alone holds the
        // count at 60; without it there would be 112.
        for (var i = 0; i < 100; i++) e.Advance(0.01f);
        Assert.Equal(60, e.ParticleCount);

        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Start_delay_holds_the_burst_and_stop_lets_particles_run_out()
    {
        var e = Emitter(static e =>
        {
            e.StartDelay = 0.2f;
            e.Bursts.Add(new ParticleBurst(0, 4));
            e.StartLifetime = 0.3f;
        });
        // 0.15 s is still inside the delay of 0.2 s; the next advance reaches 0.25 s and releases
        // the burst.
        e.Advance(0.15f);
        Assert.Equal(0, e.ParticleCount);
        e.Advance(0.1f);
        Assert.Equal(4, e.ParticleCount);
        // Without clear, Stop only ends emission. The four particles keep the emitter alive until
        // they pass 0.3 s.
        e.Stop();
        Assert.True(e.IsAlive);
        e.Advance(0.31f);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Playing_a_parent_plays_its_children_and_enabling_plays_by_default()
    {
        var parent = Emitter(static e => e.PlayOnEnable = false);
        var childObj = new SceneObject("child", parent.SceneObject);
        var child = childObj.AddComponent<ParticleEmitter>();
        // Switched off so that only the parent's Play can start the child.
        child.PlayOnEnable = false;
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsEmitting);

        var hidden = Emitter(static e => e.Bursts.Add(new ParticleBurst(0, 2)), active: false);
        hidden.SceneObject.SetActive(true);
        // Activating the object does not start the emitter by itself; the next frame does, and it
        // emits the burst in that same frame.
        Assert.False(hidden.IsPlaying);
        rt.Step();
        Assert.True(hidden.IsPlaying);
        Assert.Equal(2, hidden.ParticleCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_gravity_pulls_them()
    {
        static ParticleEmitter Make(Action<ParticleEmitter>? more = null) => Emitter(e =>
        {
            e.Bursts.Add(new ParticleBurst(0, 10));
            e.StartSpeed = new FloatRange(50, 150);
            e.ShapeRadius = 20;
            // Runs last so that a caller can override the values above, as the falling emitter
            // does with StartSpeed.
            more?.Invoke(e);
        });

        var a = Make();
        var b = Make();
        a.Advance(0.1f);
        b.Advance(0.1f);
        Assert.Equal(a.Particles.Select(static p => p.Position), b.Particles.Select(static p => p.Position));

        var falling = Make(static e =>
        {
            e.StartSpeed = 0;
            e.Gravity = new Vector2(0, -100);
        });
        // This short advance only creates the particles. The full second after it then adds
        // exactly -100 to a speed of zero; had gravity acted at birth too, the result would be
        // -101.
        falling.Advance(0.01f);
        falling.Advance(1f);
        Assert.All(falling.Particles, static p => Assert.Equal(-100, p.Velocity.Y, 3));
    }

    [Fact]
    public void Particles_draw_as_one_command_coloured_over_their_life()
    {
        var e = Emitter(static e =>
        {
            e.Bursts.Add(new ParticleBurst(0, 6));
            e.StartLifetime = 1;
            e.StartSpeed = 0;
            e.StartColor = Color.Red;
            e.ColorOverLife = ColorGradient.FadeOut(Color.White);
            e.SortingLayerName = "Particle";
            e.SortingOrder = 4;
            e.Additive = true;
        });
        // The first step starts the emitter and creates the particles; the next two age them to
        // 0.5 s, half their life, so the fade leaves an alpha of about 0.5.
        rt.Step();
        rt.Step(0.25);
        rt.Step(0.25);
        var commands = rt.Backend.LastFrame.Where(c => c.Source == e).ToArray();
        var command = Assert.Single(commands);
        // Each particle is a quad of four vertices and six indices, and all six share one command.
        Assert.Equal(6 * 4, command.Vertices!.Length);
        Assert.Equal(6 * 6, command.Indices!.Length);
        Assert.Equal(SortingLayers.IndexOf("Particle"), command.SortLayer);
        Assert.Equal(4, command.SortOrder);
        Assert.True(command.Additive);
        var c = command.Vertices[0].Color;
        Assert.Equal(1, c.R, 3);
        Assert.Equal(0, c.G, 3);
        Assert.InRange(c.A, 0.45f, 0.55f);
    }
}
