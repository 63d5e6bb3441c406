using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The two-layer pop: tinted sparks and a second, see-through layer of the same tint.</summary>
public sealed class BubbleDestroyNew2 : BaseDestory
{
    public ParticleEmitter[] particles = [];
    public ParticleEmitter[] particles2 = [];
    public ParticleEmitter? spike;
    public float alpha = 0.5f;
    public ParticleTints tints = new();

    public Color GetParticleColor(int id) => tints.Get(id);

    public override void Init(BubbleColor? color, int score, bool shoot)
    {
        var tint = Tint(color);
        foreach (var system in particles) PlayTinted(system, tint);
        foreach (var system in particles2) PlayTinted(system, tint with { A = alpha });
    }

    /// <summary>The spike form leaves the see-through layer still.</summary>
    public override void DoSpike(BubbleColor? color, bool shoot)
    {
        var tint = Tint(color);
        foreach (var system in particles) PlayTinted(system, tint);
        // A template of this kind must carry its spike system; a missing one only loses the shards.
        PlayFresh(spike);
    }

    private Color Tint(BubbleColor? color) => GetParticleColor(BubbleUtilities.GetNormalBubbleColor(color?.id ?? 0));
}
