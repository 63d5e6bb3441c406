using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The older pop: two systems in the bubble's line colour, recoloured only when the colour changes.</summary>
public sealed class BubbleDestory : BaseDestory
{
    public ParticleEmitter? particle1;
    public ParticleEmitter? particle2;
    public ParticleEmitter? spike;
    private BubbleColor? _color;

    public override void Init(BubbleColor? color, int score, bool shoot)
    {
        DoOldAnim(color, false);
        _color = color;
    }

    public override void HideAnim()
    {
    }

    public override void DoSpike(BubbleColor? color, bool shoot)
    {
        DoOldAnim(color, true);
        _color = color;
        PlayFresh(spike);
    }

    /// <summary>The spike form leaves the second system still.</summary>
    public void DoOldAnim(BubbleColor? color, bool spikeForm)
    {
        if (_color is null || _color.id != color?.id)
        {
            var line = color?.line ?? Color.White;
            if (particle1 is not null) particle1.StartColor = line;
            if (particle2 is not null) particle2.StartColor = line;
        }

        PlayFresh(particle1);
        if (!spikeForm) PlayFresh(particle2);
    }
}
