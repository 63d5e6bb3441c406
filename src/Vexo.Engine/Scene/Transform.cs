using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale of a scene object relative to its parent.
/// World values are derived through the parent chain on demand; the local and world matrices are kept until any
/// transform anywhere changes (one shared change count), so reading them again in the same frame costs nothing.
/// </summary>
public class Transform
{
    // Bumped by every change that can move any transform: local values, layout values, re-parenting. A cached matrix
    // is good while the count it was taken at is the current one.
    private static long changeCount;

    private readonly bool cacheable;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private long localMatrixStamp = -1;
    private Matrix3x2 localMatrix;
    private long worldMatrixStamp = -1;
    private Matrix3x2 worldMatrix;

    protected internal Transform(SceneObject owner)
    {
        Owner = owner;
        // Only the engine's own transforms are known to derive their matrices from transform values alone.
        cacheable = GetType() == typeof(Transform) || this is RectTransform;
    }

    /// <summary>Whether this transform's matrices (and what is worked out from them) may be kept between changes.</summary>
    internal bool KeepsMatrices => cacheable;

    /// <summary>The current change count (cached values taken at an older count are out of date).</summary>
    internal static long ChangeStamp => Volatile.Read(ref changeCount);

    /// <summary>Marks every cached matrix out of date.</summary>
    internal static void MarkAnyChanged() => Interlocked.Increment(ref changeCount);

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public int ChildCount => Owner.Children.Count;

    public Transform GetChild(int index) => Owner.Children[index].Transform;

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition.Equals(value)) return;
            localPosition = value;
            MarkAnyChanged();
            Changed();
        }
    }

    /// <summary>Rotation in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation.Equals(value)) return;
            localRotation = value;
            MarkAnyChanged();
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale.Equals(value)) return;
            localScale = value;
            MarkAnyChanged();
            Changed();
        }
    }

    /// <summary>The offset applied by the layout before the local position (zero for plain transforms).</summary>
    protected virtual Vector2 LayoutOffset => Vector2.Zero;

    /// <summary>Maps local coordinates of this object into its parent's coordinates.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (!cacheable) return ComputeLocalMatrix();
            var stamp = ChangeStamp;
            if (localMatrixStamp == stamp) return localMatrix;
            var m = ComputeLocalMatrix();
            localMatrix = m;
            localMatrixStamp = stamp;
            return m;
        }
    }

    private Matrix3x2 ComputeLocalMatrix()
    {
        var p = LocalPosition;
        var offset = LayoutOffset;
        // Most objects are not turned: without the rotation's sine and cosine the product is the same, term for term.
        if (localRotation == 0) return new Matrix3x2(localScale.X, 0, 0, localScale.Y, p.X + offset.X, p.Y + offset.Y);
        return Matrix3x2.CreateScale(localScale.X, localScale.Y)
               * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
               * Matrix3x2.CreateTranslation(p.X + offset.X, p.Y + offset.Y);
    }

    /// <summary>Maps local coordinates of this object into world coordinates.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (!cacheable) return ComputeWorldMatrix();
            var stamp = ChangeStamp;
            if (worldMatrixStamp == stamp) return worldMatrix;
            var m = ComputeWorldMatrix();
            worldMatrix = m;
            worldMatrixStamp = stamp;
            return m;
        }
    }

    // Multiplied from this object up to the root, in that order, so the result does not depend on what is cached.
    private Matrix3x2 ComputeWorldMatrix()
    {
        var m = LocalMatrix;
        for (var t = Parent; t is not null; t = t.Parent) m *= t.LocalMatrix;
        return m;
    }

    public Vector3 Position
    {
        get
        {
            var world = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(world, WorldZ);
        }
        set
        {
            var parent = Parent;
            var z = value.Z - (parent?.WorldZ ?? 0f);
            if (parent is null)
            {
                LocalPosition = new Vector3(value.X - LayoutOffset.X, value.Y - LayoutOffset.Y, z);
                return;
            }

            Matrix3x2.Invert(parent.WorldMatrix, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local.X - LayoutOffset.X, local.Y - LayoutOffset.Y, z);
        }
    }

    private float WorldZ
    {
        get
        {
            var z = LocalPosition.Z;
            for (var t = Parent; t is not null; t = t.Parent) z += t.LocalPosition.Z;
            return z;
        }
    }

    /// <summary>World rotation in degrees (exact under uniform scale).</summary>
    public float Rotation
    {
        get
        {
            var r = localRotation;
            for (var t = Parent; t is not null; t = t.Parent) r += t.localRotation;
            return r;
        }
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>The product of the scales along the parent chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var t = Parent; t is not null; t = t.Parent) s *= t.localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p, local.Z + WorldZ);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p, world.Z - WorldZ);
    }

    /// <summary>Re-parents the object; with <paramref name="keepWorld"/> its world position, rotation and scale stay put.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true) => Owner.SetParent(parent?.Owner, keepWorld);

    public int GetSiblingIndex() => Owner.SiblingIndex;

    public void SetSiblingIndex(int index) => Owner.SetSiblingIndex(index);

    public void SetAsFirstSibling() => Owner.SetSiblingIndex(0);

    public void SetAsLastSibling() => Owner.SetSiblingIndex(int.MaxValue);

    public Transform? Find(string path) => Owner.Find(path)?.Transform;

    /// <summary>Called when a local value changed; layout-aware transforms use it to refresh dependants.</summary>
    protected virtual void Changed()
    {
    }

    /// <summary>Called after the object moved to another parent.</summary>
    protected internal virtual void ParentChanged()
    {
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkAnyChanged();
    }

    /// <summary>Applies world values captured before a re-parenting.</summary>
    internal void RestoreWorld(Vector3 position, float rotation, Vector3 lossyScale)
    {
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        localScale = new Vector3(
            parentScale.X == 0 ? lossyScale.X : lossyScale.X / parentScale.X,
            parentScale.Y == 0 ? lossyScale.Y : lossyScale.Y / parentScale.Y,
            parentScale.Z == 0 ? lossyScale.Z : lossyScale.Z / parentScale.Z);
        localRotation = rotation - (Parent?.Rotation ?? 0f);
        MarkAnyChanged();
        Position = position;
    }
}
