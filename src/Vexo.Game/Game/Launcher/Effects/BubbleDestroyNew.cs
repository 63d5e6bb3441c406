/*
 * Restarts each system in one tint, looked up by the bubble's normal colour; the spike form does
 * the same and adds shards.
 */
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The newer pop: every system tinted from a table by the bubble's base colour.</summary>
public sealed class BubbleDestroyNew : BaseDestory
{
    public ParticleEmitter[] particles = [];
    public ParticleEmitter? spike;
    public ParticleTints tints = new();

    public Color GetParticleColor(int id) => tints.Get(id);

    public override void Init(BubbleColor? color, int score, bool shoot)
    {
        // A null colour counts as id 0. The id is reduced to its normal colour before the table
        // lookup.
        var tint = GetParticleColor(BubbleUtilities.GetNormalBubbleColor(color?.id ?? 0));
        foreach (var system in particles) PlayTinted(system, tint);
    }

    public override void DoSpike(BubbleColor? color, bool shoot)
    {
        Init(color, 0, shoot);
        PlayFresh(spike);
    }
}
