using System.Numerics;
using Vexo.Engine;

namespace Vexo.Game.Launcher;

/// <summary>One ray of a bundle, cast on construction against the bubbles and the walls (the walls only with a rocket).</summary>
public sealed class SurfRay
{
    /// <summary>The length reported when the ray hit nothing.</summary>
    public const float NoHit = float.MaxValue;

    public SurfRay(Vector2 dir, Vector2 startPoint, int layerMask)
    {
        var length = dir.Length();
        Direction = length > 0.00001f ? dir / length : Vector2.Zero;
        Origin = startPoint;
        hit = PhysicsWorld.Current.RayCast(Origin, Direction, float.PositiveInfinity, layerMask);
        RayHitMagnitude = hit.Collider is null ? NoHit : Vector2.Distance(Origin, hit.Point);
    }

    public Vector2 Origin { get; }

    /// <summary>The unit direction of the ray.</summary>
    public Vector2 Direction { get; }

    /// <summary>What the ray hit; an empty hit without one.</summary>
    public readonly RayHit hit;

    public bool HasHit => hit.Collider is not null;

    public float RayHitMagnitude { get; }

    /// <summary>The layers a ray looks at: bubbles and walls, or only the walls so that a rocket's rays pass through bubbles.</summary>
    public static int LayerMask(bool rocket) => rocket ? PhysicsLayers.Mask("Wall") : PhysicsLayers.Mask("UI", "Wall");
}
