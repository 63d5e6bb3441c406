using System.Numerics;

namespace Vexo.Engine;

/// <summary>A texture drawn in the rectangle, through a window of its texture coordinates.</summary>
public sealed class UiRawImage : UiGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>The shown part of the texture as fractions, from its lower-left corner.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    protected override Texture? MeshTexture => Texture ?? Engine.Texture.White;

    protected override string? DrawDescription => Texture?.Name;

    public void SetNativeSize()
    {
        if (Texture is null) return;
        RectTransform.SetSize(new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height));
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        var rect = RectTransform.Rect;
        var uv = UvRect;
        mesh.AddQuad(new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.YMax), uv.X, 1f - uv.YMax, uv.XMax, 1f - uv.Y, Color);
    }
}
