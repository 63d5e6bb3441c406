using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// A rectangle of <see cref="Size"/> world units around its object, textured by a sprite or texture and drawn
/// through a material: ring, flash and spotlight pictures. A material with a "_LocalRect" parameter is told the
/// rectangle in the object's local units (left, bottom, right, top) before each draw.
/// </summary>
public sealed class ShadedQuad : Renderer
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Where the object's position lies in the rectangle, (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Sprite? Sprite { get; set; }

    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Additive { get; set; }

    public override void Collect(DrawContext context)
    {
        if (Color.A <= 0) return;
        var x0 = -Pivot.X * Size.X;
        var y0 = -Pivot.Y * Size.Y;
        var x1 = x0 + Size.X;
        var y1 = y0 + Size.Y;
        if (Material is { } material && material.HasProperty("_LocalRect")) material.SetVector("_LocalRect", new Vector4(x0, y0, x1, y1));
        var m = Transform.WorldMatrix;
        var command = DrawCommand.Quad(Sprite?.Texture ?? Texture ?? Texture.White,
            context.WorldToScreen(Vector2.Transform(new Vector2(x0, y0), m)),
            context.WorldToScreen(Vector2.Transform(new Vector2(x1, y0), m)),
            context.WorldToScreen(Vector2.Transform(new Vector2(x1, y1), m)),
            context.WorldToScreen(Vector2.Transform(new Vector2(x0, y1), m)),
            Color);
        if (Sprite is { } sprite) (command.U0, command.V0, command.U1, command.V1) = sprite.Uv;
        command.SortLayer = SortingLayer;
        command.SortOrder = SortingOrder;
        command.Material = Material;
        command.Additive = Additive;
        command.Source = this;
        command.Description = Sprite?.Name ?? Name;
        context.Add(command);
    }
}
