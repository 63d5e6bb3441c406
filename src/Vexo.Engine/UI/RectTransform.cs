using System.Numerics;

namespace Vexo.Engine;

/// <summary>One of the two axes of a rectangle.</summary>
public enum UiAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A transform that lays its object out as a rectangle inside its parent's rectangle. The anchors (fractions of the
/// parent rectangle) give a reference area; the size is that area grown by <see cref="SizeDelta"/>, and the pivot
/// (a fraction of the own rectangle) sits at <see cref="AnchoredPosition"/> from the reference point that the pivot
/// picks inside the anchor area. Local coordinates have their origin at the pivot, y up.
/// <para>
/// <see cref="Transform.LocalPosition"/> reads as the pivot's place relative to the parent's pivot, like for any
/// transform; what is stored is the anchored position, so a parent that changes size keeps its children's anchored
/// positions and re-parenting without keeping the world position keeps the anchored position and size.
/// </para>
/// </summary>
public sealed class RectTransform : Transform, ICloneableTransform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private long sizeStamp = -1;
    private Vector2 size;

    private RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>Makes a UI object: a scene object that carries a rectangle transform.</summary>
    public static RectTransform Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent, static o => new RectTransform(o));
        return (RectTransform)obj.Transform;
    }

    /// <summary>Makes a UI object under the object of <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform parent) => Create(name, parent.Owner);

    /// <summary>Gives an existing object a rectangle transform (its local values stay); returns the one it has if any.</summary>
    public static RectTransform Attach(SceneObject obj)
        => obj.Transform as RectTransform ?? obj.ReplaceTransform(static o => new RectTransform(o));

    public Transform CloneFor(SceneObject owner)
    {
        var copy = new RectTransform(owner);
        copy.CopyLocalFrom(this);
        copy.anchorMin = anchorMin;
        copy.anchorMax = anchorMax;
        copy.pivot = pivot;
        copy.sizeDelta = sizeDelta;
        return copy;
    }

    /// <summary>The lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin.Equals(value)) return;
            anchorMin = value;
            MarkAnyChanged();
            Changed();
        }
    }

    /// <summary>The upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax.Equals(value)) return;
            anchorMax = value;
            MarkAnyChanged();
            Changed();
        }
    }

    /// <summary>The point the object turns and scales about, as a fraction of its own rectangle from the lower-left.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot.Equals(value)) return;
            pivot = value;
            MarkAnyChanged();
            Changed();
        }
    }

    /// <summary>How much larger than the anchor area the rectangle is (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta.Equals(value)) return;
            sizeDelta = value;
            MarkAnyChanged();
            Changed();
        }
    }

    /// <summary>The pivot's place relative to the reference point inside the anchor area.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = base.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => base.LocalPosition = new Vector3(value, base.LocalPosition.Z);
    }

    /// <summary>The pivot's place relative to the parent's pivot (z is kept as set).</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            var stored = base.LocalPosition;
            var reference = ReferencePoint();
            return new Vector3(stored.X + reference.X, stored.Y + reference.Y, stored.Z);
        }
        set
        {
            var reference = ReferencePoint();
            base.LocalPosition = new Vector3(value.X - reference.X, value.Y - reference.Y, value.Z);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle in its own local coordinates (origin at the pivot).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            // Kept until any transform changes, so that a deep tree does not measure its parents again and again.
            var stamp = ChangeStamp;
            if (sizeStamp == stamp) return size;
            var parentSize = ParentRect.Size();
            var computed = (anchorMax - anchorMin) * parentSize + sizeDelta;
            size = computed;
            sizeStamp = stamp;
            return computed;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSize(UiAxis axis, float size)
    {
        var parentSize = ParentRect.Size();
        var d = sizeDelta;
        if (axis == UiAxis.Horizontal) d.X = size - (anchorMax.X - anchorMin.X) * parentSize.X;
        else d.Y = size - (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        SizeDelta = d;
    }

    /// <summary>Sets both sizes, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect.Size();
        SizeDelta = size - (anchorMax - anchorMin) * parentSize;
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 point) => SetAnchors(point, point);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        // As the setters do: the root canvases are laid out twice a frame, and a change that changes nothing must not
        // mark every kept matrix out of date.
        if (anchorMin.Equals(min) && anchorMax.Equals(max)) return;
        anchorMin = min;
        anchorMax = max;
        MarkAnyChanged();
        Changed();
    }

    /// <summary>Stretches over the whole parent rectangle with the given insets (left, bottom) and (right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>
    /// The four corners in world coordinates: bottom-left, top-left, top-right, bottom-right (in that order).
    /// </summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        var r = Rect;
        var m = WorldMatrix;
        var z = Position.Z;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.X, r.Y), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.X, r.YMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.Y), m), z);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world coordinates.</summary>
    public RectF WorldBounds
    {
        get
        {
            var r = Rect;
            var m = WorldMatrix;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse)) return false;
        return Rect.Contains(Vector2.Transform(world, inverse));
    }

    /// <summary>
    /// Converts a screen point (screen units, y up) into this rectangle's local coordinates, through the camera of the
    /// enclosing canvas when it has one. False when the point cannot be mapped (a degenerate transform).
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var canvas = Owner.GetComponentInParent<UiCanvas>();
        var world = canvas?.ScreenToWorld(screen) ?? screen;
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(world, inverse);
        return true;
    }

    /// <summary>The parent's rectangle in the parent's local coordinates (empty at the origin for a plain parent).</summary>
    internal RectF ParentRect => Parent is RectTransform rt ? rt.Rect : default;

    private Vector2 ReferencePoint()
    {
        var parent = ParentRect;
        var x0 = parent.X + anchorMin.X * parent.Width;
        var x1 = parent.X + anchorMax.X * parent.Width;
        var y0 = parent.Y + anchorMin.Y * parent.Height;
        var y1 = parent.Y + anchorMax.Y * parent.Height;
        return new Vector2(x0 + (x1 - x0) * pivot.X, y0 + (y1 - y0) * pivot.Y);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        var size = max - min;
        sizeDelta = size;
        MarkAnyChanged();
        AnchoredPosition = min + size * pivot;
    }
}

internal static class RectExtensions
{
    public static Vector2 Size(this RectF r) => new(r.Width, r.Height);
}
