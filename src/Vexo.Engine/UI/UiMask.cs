namespace Vexo.Engine;

/// <summary>
/// Clips everything drawn below its object to its rectangle (a scissor in screen space, so a rotated mask clips to
/// its bounding box), and keeps the pointer from hitting the clipped parts.
/// </summary>
public sealed class UiMask : Component, IDrawScopeProvider
{
    private bool pushed;

    // Read at every draw: one buffer, so a list at rest makes no garbage.
    private readonly System.Numerics.Vector3[] corners = new System.Numerics.Vector3[4];

    public RectTransform RectTransform => RectTransform.Attach(SceneObject);

    protected override void Awake()
    {
        RectTransform.Attach(SceneObject);
    }

    /// <summary>The clip rectangle in screen units.</summary>
    public RectF ScreenRect
    {
        get
        {
            RectTransform.GetWorldCorners(corners);
            var canvas = SceneObject.GetComponentInParent<UiCanvas>();
            var lo = new System.Numerics.Vector2(float.MaxValue);
            var hi = new System.Numerics.Vector2(float.MinValue);
            foreach (var corner in corners)
            {
                var p = new System.Numerics.Vector2(corner.X, corner.Y);
                if (canvas is not null) p = canvas.WorldToScreen(p);
                lo = System.Numerics.Vector2.Min(lo, p);
                hi = System.Numerics.Vector2.Max(hi, p);
            }

            return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    void IDrawScopeProvider.BeginScope(DrawContext context)
    {
        var clip = ScreenRect;
        var outer = context.Scope;
        if (outer?.Clip is { } outerClip) clip = RectF.Intersect(clip, outerClip);
        var canvas = UiCanvas.Of(SceneObject);
        var layer = outer?.SortLayer ?? canvas?.EffectiveSortingLayer ?? 0;
        var order = outer?.SortOrder ?? canvas?.EffectiveSortingOrder ?? 0;
        context.PushScope(new DrawScope(layer, order, clip));
        pushed = true;
    }

    void IDrawScopeProvider.EndScope(DrawContext context)
    {
        if (!pushed) return;
        pushed = false;
        context.PopScope();
    }
}
