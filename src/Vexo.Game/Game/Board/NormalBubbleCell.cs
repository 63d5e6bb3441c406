using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// A plain bubble (the six colours, metal, wooden, every id without a template of its own, the launcher's and the
/// fireworks' bubbles). It redraws at once on the colour-blind switch; a paint bucket's repaint shows a splash first.
/// </summary>
public class NormalBubbleCell : BaseBubbleCell
{
    /// <summary>Seconds between the paint bucket's burst and the new colour showing.</summary>
    public float paintDelayTime = 0.3f;

    private ParticleEmitter? _paint;

    public override void UpdateColor()
    {
        if (Color is not null) Redraw();
    }

    public override void PlayPaintBubbleAnim(BubbleColor? color) => StartRoutine(PlayPaintAnim(color));

    private IEnumerator PlayPaintAnim(BubbleColor? color)
    {
        yield return new WaitGameSeconds(paintDelayTime);
        _paint ??= AddBurst("paint", 14, color?.line ?? Vexo.Engine.Color.White, color?.line2, speed: 160f, size: 26f);
        _paint.StartColor = color?.line ?? Vexo.Engine.Color.White;
        _paint.StartColorAlt = color?.line2;
        _paint.Play();
        InitCell(color, 0);
    }
}
