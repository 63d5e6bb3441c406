using System.Numerics;

namespace Vexo.Engine;

/// <summary>How a root canvas's scale factor follows the screen.</summary>
public enum UiScaleMode
{
    /// <summary>A fixed factor.</summary>
    Constant,

    /// <summary>From the screen size against a reference size, blending width and height fits.</summary>
    FollowScreen,
}

/// <summary>
/// Sets the scale factor of the root canvas on its object. With <see cref="UiScaleMode.FollowScreen"/>, the factor
/// fits the reference width (<see cref="MatchHeight"/> 0), the reference height (1), or a geometric blend between.
/// </summary>
public sealed class UiCanvasScaler : Component
{
    public UiScaleMode Mode { get; set; } = UiScaleMode.FollowScreen;

    public Vector2 ReferenceSize { get; set; } = new(1080f, 1920f);

    /// <summary>0 fits the width, 1 the height.</summary>
    public float MatchHeight { get; set; }

    /// <summary>The factor in <see cref="UiScaleMode.Constant"/> mode.</summary>
    public float ConstantFactor { get; set; } = 1f;

    public float ComputeScaleFactor(ScreenInfo screen)
    {
        if (Mode == UiScaleMode.Constant) return ConstantFactor > 0 ? ConstantFactor : 1f;
        if (ReferenceSize.X <= 0 || ReferenceSize.Y <= 0) return 1f;
        var match = Math.Clamp(MatchHeight, 0f, 1f);
        var byWidth = MathF.Log2(screen.Width / ReferenceSize.X);
        var byHeight = MathF.Log2(screen.Height / ReferenceSize.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
