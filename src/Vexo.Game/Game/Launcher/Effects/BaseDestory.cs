using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// A pop effect: the short burst a bubble leaves where it was. The pool makes each copy once and lends it again and
/// again, so a variant never destroys itself; its particles simply run out.
/// </summary>
public class BaseDestory : Component
{
    /// <summary>Starts the pop for a bubble of this colour record (score and shot mark are the slot's, unused by the pops).</summary>
    public virtual void Init(BubbleColor? color, int score, bool shoot)
    {
    }

    public virtual void ShowScore()
    {
    }

    /// <summary>Called once by the pool right after it made the copy.</summary>
    public virtual void HideAnim()
    {
    }

    /// <summary>The burst of a shot broken where it landed.</summary>
    public virtual void DoSpike(BubbleColor? color, bool shoot)
    {
    }

    /// <summary>Starts a system with a new start colour, from its first particle.</summary>
    protected static void PlayTinted(ParticleEmitter? system, Color tint)
    {
        if (system is null) return;
        system.StartColor = tint;
        system.StartColorAlt = null;
        system.Stop(clear: true);
        system.Play();
    }

    protected static void PlayFresh(ParticleEmitter? system)
    {
        if (system is null) return;
        system.Stop(clear: true);
        system.Play();
    }
}
