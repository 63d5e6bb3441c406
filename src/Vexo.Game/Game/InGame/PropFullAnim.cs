namespace Vexo.Game.InGame;

/// <summary>
/// The pulse of a booster button whose meter is full or whose free booster waits: the button root breathes in scale
/// while enabled. The bar restarts all enabled pulses together so that they run in step.
/// </summary>
public sealed class PropFullAnim : Component
{
    /// <summary>Seconds of one breath, and how far the button grows.</summary>
    public const float Period = 0.9f;

    public const float Amount = 0.08f;

    public Transform? target;

    private bool _on;
    private float _time;

    public bool On => _on;

    public void SetOn(bool on)
    {
        if (_on == on) return;
        _on = on;
        if (!on && target is not null) target.LocalScale = Vector3.One;
    }

    /// <summary>Starts the breath again from its beginning.</summary>
    public void Restart() => _time = 0;

    protected override void Update()
    {
        if (!_on || target is null) return;
        _time += EngineTime.DeltaTime;
        var s = 1f + Amount * 0.5f * (1f - MathF.Cos(_time / Period * MathF.Tau));
        target.LocalScale = new Vector3(s, s, 1);
    }
}
