using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// A question bubble. A recolour squeezes the bubble, swaps the colour when it is at its narrowest and springs back;
/// the swap happens at that moment of the animation, not when it starts.
/// </summary>
public sealed class QuestionBubbleCell : BaseBubbleCell
{
    /// <summary>Seconds from the start of the recolour to the swap, and to its end.</summary>
    public const float SwapTime = 0.15f;
    public const float AnimTime = 0.3f;

    private BubbleColor? _changeColor;
    private System.Numerics.Vector3? _restScale;

    /// <summary>Whether the recolour animation is running.</summary>
    public bool Animating { get; private set; }

    public override void UpdateQuestionBubble(BubbleColor? color)
    {
        _changeColor = color;
        StopAllRoutines();
        StartRoutine(Recolor());
    }

    /// <summary>The animation's midpoint: the new colour shows.</summary>
    public void OnChangeBubbleColor() => InitCell(_changeColor, 0);

    /// <summary>The animation's end: the bubble is back to its size.</summary>
    public void OnChangeBubbleColorAnimFinish()
    {
        Animating = false;
        if (_restScale is { } rest) Transform.LocalScale = rest;
    }

    private IEnumerator Recolor()
    {
        Animating = true;
        // The cell's own scale is the board's cell scale; the squeeze works around it and ends on it.
        var rest = _restScale ??= Transform.LocalScale;
        Transform.TweenLocalScale(new System.Numerics.Vector3(0.2f * rest.X, rest.Y, rest.Z), SwapTime).WithEase(Easing.QuadIn).BoundTo(this);
        yield return new WaitGameSeconds(SwapTime);
        OnChangeBubbleColor();
        Transform.TweenLocalScale(rest, AnimTime - SwapTime).WithEase(Easing.BackOut).BoundTo(this);
        yield return new WaitGameSeconds(AnimTime - SwapTime);
        OnChangeBubbleColorAnimFinish();
    }
}
