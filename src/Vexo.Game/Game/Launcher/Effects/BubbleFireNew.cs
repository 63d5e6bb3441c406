using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The tinted fire burst: two sets of sparks in two tints of the bubble's raw colour id.</summary>
public sealed class BubbleFireNew : BaseFire
{
    /// <summary>The parent system; playing it plays the children.</summary>
    public ParticleEmitter? particle;
    public ParticleEmitter[] particles = [];
    public ParticleEmitter[] particles1 = [];
    public ParticleTints tints = new();
    public ParticleTints tints2 = new();

    public Color GetParticleColor(int id) => tints.Get(id);

    public Color GetParticleColor2(int id) => tints2.Get(id);

    public override void InitColor(BubbleColor? color)
    {
        var id = color?.id ?? 0;
        var c1 = GetParticleColor(id);
        var c2 = GetParticleColor2(id);
        foreach (var system in particles) system.StartColor = c2;
        foreach (var system in particles1) system.StartColor = c1;
        if (particle is null) return;
        particle.Stop(clear: true);
        particle.Play();
    }
}
