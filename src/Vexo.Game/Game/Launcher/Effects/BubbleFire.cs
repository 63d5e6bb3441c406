/*
 * Clears and restarts one particle system, ignoring the colour; with no system set, nothing
 * happens.
 */
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The untinted fire burst.</summary>
public sealed class BubbleFire : BaseFire
{
    public ParticleEmitter? particle;

    public override void InitColor(BubbleColor? color)
    {
        if (particle is null) return;
        particle.Stop(clear: true);
        particle.Play();
    }
}
