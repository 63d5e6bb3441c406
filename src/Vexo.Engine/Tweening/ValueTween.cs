namespace Vexo.Engine;

/// <summary>
/// A tween of one value reached through a setter: from the getter's value when the tween begins (after its delay), or
/// from a fixed start value, to an end value (or, when relative, to the start plus an offset).
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> blend;
    private readonly Func<T, T, T>? add;
    private readonly float duration;
    private readonly T to;
    private bool hasFixedStart;
    private T fixedStart = default!;
    private bool relative;

    internal ValueTween(TweenEngine engine, Func<T>? getter, Action<T> setter, T to, float duration, Func<T, T, float, T> blend, Func<T, T, T>? add)
        : base(engine)
    {
        ArgumentNullException.ThrowIfNull(setter);
        if (float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "A tween needs a duration");
        this.getter = getter;
        this.setter = setter;
        this.to = to;
        this.duration = Math.Max(0f, duration);
        this.blend = blend;
        this.add = add;
    }

    public override float Duration => duration;

    /// <summary>The value it starts from (known once it began).</summary>
    public T StartValue { get; private set; } = default!;

    /// <summary>The value it ends at (known once it began).</summary>
    public T EndValue { get; private set; } = default!;

    /// <summary>The value it last wrote.</summary>
    public T Value { get; private set; } = default!;

    public bool IsRelative => relative;

    internal void SetFixedStart(T value)
    {
        hasFixedStart = true;
        fixedStart = value;
    }

    internal void SetRelative()
    {
        if (add is null) throw new InvalidOperationException($"A {typeof(T).Name} tween cannot be relative");
        relative = true;
    }

    private protected override void CaptureStart()
    {
        if (hasFixedStart) StartValue = fixedStart;
        else if (getter is not null) StartValue = getter();
        else throw new InvalidOperationException("A tween without a getter needs a start value");
        EndValue = relative ? add!(StartValue, to) : to;
    }

    private protected override void Render(int cycleIndex, double from, double at, bool silent)
    {
        var value = blend(StartValue, EndValue, EasedProgress(cycleIndex, at));
        Value = value;
        setter(value);
        FireUpdate(silent);
    }
}
