namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The multiplier bar of the chest's ad claim: an arrow sweeps to and fro across zones of multipliers and reports the
/// multiplier under it each time it enters a zone; the value under the arrow when the player taps is the one used.
/// </summary>
public sealed class MultipleBar : Component
{
    /// <summary>The zones from left to right: the middle pays most.</summary>
    public static readonly int[] Zones = { 2, 3, 5, 3, 2 };

    /// <summary>Seconds for one sweep across the bar.</summary>
    public const float SweepSeconds = 1.2f;

    public RectTransform? arrow;
    public float width = 600f;

    /// <summary>The arrow moves while this is on (the bar's animation).</summary>
    public bool animator;

    public event Action<int>? OnMultipleChange;

    private float _time;
    private int _zone = -1;

    public void PlayAnim()
    {
        animator = true;
        _time = 0f;
        _zone = -1;
    }

    public void StopAnim()
    {
        animator = false;
        Vexo.Game.Data.Utilities.Log.Show("[StopAnim] y = " + (arrow?.LocalPosition.Y ?? 0f));
    }

    /// <summary>The bar's animation calls this as the arrow enters each zone.</summary>
    public void OnChangeMultiple(int multiple) => OnMultipleChange?.Invoke(multiple);

    /// <summary>The zone under the arrow at <paramref name="position"/> (0 left end, 1 right end).</summary>
    public static int ZoneAt(float position) => Math.Clamp((int)(position * Zones.Length), 0, Zones.Length - 1);

    protected override void Update()
    {
        if (!animator) return;
        _time += (float)Runtime.Current.Clock.DeltaTime;
        var phase = _time / SweepSeconds % 2f;
        var position = phase <= 1f ? phase : 2f - phase;
        if (arrow is not null) arrow.AnchoredPosition = arrow.AnchoredPosition with { X = (position - 0.5f) * width };
        var zone = ZoneAt(position);
        if (zone == _zone) return;
        _zone = zone;
        OnChangeMultiple(Zones[zone]);
    }
}
