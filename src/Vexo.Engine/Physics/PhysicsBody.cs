using System.Numerics;

namespace Vexo.Engine;

public enum BodyKind
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Never moved by the simulation.</summary>
    Static,
}

/// <summary>How <see cref="PhysicsBody.AddForce"/> changes the velocity.</summary>
public enum ForceKind
{
    /// <summary>A force in mass × units / s², applied during the next fixed step only.</summary>
    Force,

    /// <summary>A change of momentum, applied at once.</summary>
    Impulse,
}

/// <summary>
/// A simulated body that moves its object: mass, gravity scale, linear drag and one-shot forces, stepped with the
/// fixed step. It collides through the <see cref="CircleCollider"/> on its own object with walls and, when asked,
/// with other bodies; shapes without a body (grid slots) never push it.
/// </summary>
public sealed class PhysicsBody : Component
{
    private Vector2 pendingForce;

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    /// <summary>Off: the body keeps its state but the world does not move it.</summary>
    public bool Simulated { get; set; } = true;

    public float Mass { get; set; } = 1f;

    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear damping per second: each step the velocity is divided by 1 + drag × dt.</summary>
    public float Drag { get; set; }

    public Vector2 Velocity { get; set; }

    public bool CollidesWithWalls { get; set; } = true;

    public bool CollidesWithBodies { get; set; }

    /// <summary>The layers of walls and bodies this body collides with.</summary>
    public int CollisionMask { get; set; } = PhysicsLayers.Everything;

    /// <summary>The circle this body collides with: the first enabled one on its object.</summary>
    public CircleCollider? Shape
    {
        get
        {
            // Asked several times a step: by index over the live list, without an enumerator.
            var components = SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CircleCollider circle && !circle.IsDestroyed && circle.Enabled) return circle;
            }

            return null;
        }
    }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    public void AddForce(Vector2 force, ForceKind kind = ForceKind.Force)
    {
        if (kind == ForceKind.Impulse) Velocity += force / MathF.Max(Mass, 1e-6f);
        else pendingForce += force;
    }

    /// <summary>Stops the body and drops a force not yet applied.</summary>
    public void Halt()
    {
        Velocity = Vector2.Zero;
        pendingForce = Vector2.Zero;
    }

    protected override void OnEnable() => PhysicsWorld.Of(SceneObject.Scene.Runtime).Register(this);

    protected override void OnDisable() => PhysicsWorld.Of(SceneObject.Scene.Runtime).Unregister(this);

    protected override void OnDestroy() => PhysicsWorld.Of(SceneObject.Scene.Runtime).Unregister(this);

    /// <summary>Applies gravity, the pending force and drag to the velocity for one step.</summary>
    internal void Accelerate(Vector2 gravity, float dt)
    {
        var mass = MathF.Max(Mass, 1e-6f);
        var v = Velocity + (gravity * GravityScale + pendingForce / mass) * dt;
        pendingForce = Vector2.Zero;
        if (Drag > 0) v /= 1 + Drag * dt;
        Velocity = v;
    }

    internal void Translate(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
    }
}
