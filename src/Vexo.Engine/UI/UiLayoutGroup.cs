namespace Vexo.Engine;

/// <summary>
/// Marks a rectangle whose children are meant to be laid out in a row or column with a gap. It does not move the
/// children; list views read its <see cref="Spacing"/> and <see cref="Axis"/>.
/// </summary>
public sealed class UiLayoutGroup : Component
{
    public UiAxis Axis { get; set; } = UiAxis.Vertical;

    /// <summary>The gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }
}
