using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The pop of a starlight hit: one untinted star system.</summary>
public sealed class StarlightDestory : BaseDestory
{
    public ParticleEmitter? particle;

    public override void Init(BubbleColor? color, int score, bool shoot) => PlayFresh(particle);
}
