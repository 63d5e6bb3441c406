namespace Vexo.Engine;

/// <summary>
/// Gathers a frame's draw commands: walks the scene from its roots in order, lets each enabled renderer of an active
/// object that is not on the hidden layer add its commands, and opens and closes the draw scopes (masks, canvases)
/// around an object's subtree. Each object gets the next sequence number, which <see cref="DrawOrder"/> uses to keep
/// scene order among equals. An error in one component is logged and the walk goes on.
/// </summary>
internal static class DrawCollector
{
    /// <summary>Adds the scene's commands to the context, in scene order (not yet sorted).</summary>
    public static void Collect(Scene scene, DrawContext context) => Collect(scene.Roots, context);

    /// <summary>Adds the commands of these subtrees (the scene's roots, or one object drawn into a texture), in order.</summary>
    public static void Collect(IReadOnlyList<SceneObject> roots, DrawContext context)
    {
        var sequence = 0;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i], context, ref sequence);
    }

    // Runs every frame over the whole scene: no allocations here, and an error message is only built on failure.
    private static void Collect(SceneObject obj, DrawContext context, ref int sequence)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf || context.Skips(obj)) return;
        context.Sequence = sequence++;
        var components = obj.ComponentList;
        var scopes = 0;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed || !c.Awoken) continue;
            try
            {
                if (c.AsDrawScope is { } scope)
                {
                    scopes++;
                    scope.BeginScope(context);
                }

                if (c.AsRenderer is { } renderer && !SceneLayers.IsHidden(obj)) renderer.Collect(context);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, $"drawing {c}");
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i], context, ref sequence);
        if (scopes == 0) return;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.AsDrawScope is not { } scope || !c.Enabled || c.IsDestroyed || !c.Awoken) continue;
            try
            {
                scope.EndScope(context);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, $"draw scope of {c}");
            }
        }
    }
}
