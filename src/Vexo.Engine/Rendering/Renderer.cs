using System.Numerics;

namespace Vexo.Engine;

/// <summary>A component that adds draw commands for its object each frame.</summary>
public abstract class Renderer : Component
{
    private int sortingLayer;

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(sortingLayer);
        set => sortingLayer = SortingLayers.IndexOf(value);
    }

    public int SortingLayer
    {
        get => sortingLayer;
        set => sortingLayer = value;
    }

    public int SortingOrder { get; set; }

    /// <summary>Draws through a shader with named parameters instead of plain blending (null: none).</summary>
    public Material? Material { get; set; }

    /// <summary>Adds this renderer's commands; called only while the renderer is active and enabled.</summary>
    public abstract void Collect(DrawContext context);
}

public enum SpriteDrawMode
{
    Simple,
    Sliced,
}

/// <summary>Draws a sprite at its object's world transform, through the main camera.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Drawn size in world units for sliced sprites; the sprite's own size when not set.</summary>
    public Vector2? Size { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The world-space corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public (Vector2, Vector2, Vector2, Vector2) WorldCorners()
    {
        var sprite = Sprite;
        var size = Size ?? sprite?.Size ?? Vector2.Zero;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var m = Transform.WorldMatrix;
        return (Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x1, y0), m),
            Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x0, y1), m));
    }

    public override void Collect(DrawContext context)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0) return;
        var (a, b, c, d) = WorldCorners();
        var (u0, v0, u1, v1) = sprite.Uv;
        if (FlipX) (u0, u1) = (u1, u0);
        if (FlipY) (v0, v1) = (v1, v0);
        var view = context.WorldToScreenMatrix;
        var command = DrawCommand.Quad(sprite.Texture, Vector2.Transform(a, view), Vector2.Transform(b, view), Vector2.Transform(c, view), Vector2.Transform(d, view), Color);
        command.U0 = u0;
        command.V0 = v0;
        command.U1 = u1;
        command.V1 = v1;
        command.SortLayer = SortingLayer;
        command.SortOrder = SortingOrder;
        command.Source = this;
        command.Description = sprite.Name;
        command.Material = Material;
        context.Add(command);
    }
}
