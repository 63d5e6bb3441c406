namespace Vexo.Game.Launcher;

/// <summary>
/// One ray of a bundle, cast against the bubbles and the walls (the walls only with a rocket). A bundle keeps its rays
/// and casts them again every aimed frame, so aiming makes no new ray objects.
/// </summary>
public sealed class SurfRay
{
    /// <summary>The length reported when the ray hit nothing.</summary>
    public const float NoHit = float.MaxValue;

    public SurfRay(Vector2 dir, Vector2 startPoint, int layerMask)
    {
        Cast(dir, startPoint, layerMask);
    }

    internal SurfRay()
    {
    }

    public Vector2 Origin { get; private set; }

    /// <summary>The unit direction of the ray.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>What the ray hit; an empty hit without one.</summary>
    public RayHit hit { get; private set; }

    public bool HasHit => hit.Collider is not null;

    public float RayHitMagnitude { get; private set; }

    /// <summary>Casts the ray afresh from <paramref name="startPoint"/> along <paramref name="dir"/>.</summary>
    internal void Cast(Vector2 dir, Vector2 startPoint, int layerMask)
    {
        var length = dir.Length();
        Direction = length > 0.00001f ? dir / length : Vector2.Zero;
        Origin = startPoint;
        hit = PhysicsWorld.Current.RayCast(Origin, Direction, float.PositiveInfinity, layerMask);
        RayHitMagnitude = hit.Collider is null ? NoHit : Vector2.Distance(Origin, hit.Point);
    }

    /// <summary>The layers a ray looks at: bubbles and walls, or only the walls so that a rocket's rays pass through bubbles.</summary>
    public static int LayerMask(bool rocket) => rocket ? PhysicsLayers.Mask("Wall") : PhysicsLayers.Mask("UI", "Wall");
}
