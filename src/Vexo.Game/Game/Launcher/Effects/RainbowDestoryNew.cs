using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The plain rainbow pop: one untinted spark system.</summary>
public sealed class RainbowDestoryNew : BaseDestory
{
    public ParticleEmitter? particle;

    public override void Init(BubbleColor? color, int score, bool shoot) => PlayFresh(particle);
}
