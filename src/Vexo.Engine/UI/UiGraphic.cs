using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexo.Engine;

/// <summary>
/// A UI renderer: something drawn in its object's rectangle, tinted by <see cref="Color"/> and faded by the canvas
/// groups above it. It sorts with the canvas that draws it and can be a target of pointer hits.
/// </summary>
public abstract class UiGraphic : Renderer
{
    // Scratch space, filled and read within one Collect call (a copied graphic may share it safely).
    private readonly UiMesh mesh = new();

    // The screen-space triangles last drawn, reused while the mesh and its mapping stay the same.
    private ScreenMesh screenMesh;

    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>A tint a control puts on its graphic for its state (pressed, disabled), on top of <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this graphic (whatever its alpha).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Attach(SceneObject);

    /// <summary>The canvas that draws this graphic, or null.</summary>
    public UiCanvas? Canvas => UiCanvas.Of(SceneObject);

    protected override void Awake()
    {
        RectTransform.Attach(SceneObject);
    }

    /// <summary>Fills the mesh in local coordinates.</summary>
    protected abstract void BuildMesh(UiMesh mesh);

    /// <summary>The texture the mesh samples.</summary>
    protected virtual Texture? MeshTexture => Texture.White;

    protected virtual string? DrawDescription => null;

    /// <summary>Whether a point in local coordinates hits the graphic.</summary>
    public virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>Builds the mesh with its effects applied (local coordinates), for tests and effects.</summary>
    public UiMesh BuildFinalMesh()
    {
        var result = new UiMesh();
        BuildMesh(result);
        ApplyEffects(result);
        return result;
    }

    public override void Collect(DrawContext context)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.Enabled) return;
        var groupAlpha = UiCanvasGroup.AlphaOf(SceneObject);
        if (groupAlpha <= 0) return;
        var texture = MeshTexture;
        if (texture is null) return;
        mesh.Clear();
        BuildMesh(mesh);
        if (mesh.IsEmpty) return;
        ApplyEffects(mesh);
        if (mesh.IsEmpty) return;

        var m = Transform.WorldMatrix;
        var tint = StateTint with { A = StateTint.A * groupAlpha };
        CameraView? view = canvas.ViewCamera?.View;
        if (!screenMesh.Matches(mesh, m, tint, view)) screenMesh.Build(mesh, m, tint, view);
        if (!screenMesh.Visible) return;
        var command = new DrawCommand
        {
            Texture = texture,
            Vertices = screenMesh.Vertices,
            Indices = screenMesh.Indices,
            Color = Color.White,
            Source = this,
            Description = DrawDescription,
            Material = Material,
        };
        if (context.Scope is { } scope)
        {
            command.SortLayer = scope.SortLayer;
            command.SortOrder = scope.SortOrder;
        }
        else
        {
            command.SortLayer = canvas.EffectiveSortingLayer;
            command.SortOrder = canvas.EffectiveSortingOrder;
        }

        context.Add(command);
    }

    private void ApplyEffects(UiMesh target)
    {
        var components = SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is IUiMeshEffect effect && component.Enabled && !component.IsDestroyed) effect.ModifyMesh(target, this);
        }
    }

    /// <summary>Texture coordinates of a sprite (or the whole texture): u left, v top, u right, v bottom.</summary>
    protected static (float U0, float V0, float U1, float V1) UvOf(Sprite? sprite) => sprite?.Uv ?? (0f, 0f, 1f, 1f);
}

/// <summary>
/// The screen-space triangles of a UI graphic, with what they were made from: the local mesh, the world matrix, the
/// tint and the view. The mesh is still built every frame (it is small), but while it and its mapping are bit for bit
/// the same the arrays of the last frame are drawn again. Arrays once handed to a draw command are never changed: a
/// change makes new ones. A value type, so that a copied graphic gets its own.
/// </summary>
internal struct ScreenMesh
{
    private DrawVertex[]? localVertices;
    private Matrix3x2 matrix;
    private Color tint;
    private CameraView? view;

    public DrawVertex[]? Vertices { get; private set; }

    public int[]? Indices { get; private set; }

    /// <summary>Whether any vertex has some alpha.</summary>
    public bool Visible { get; private set; }

    public readonly bool Matches(UiMesh mesh, Matrix3x2 worldMatrix, Color meshTint, CameraView? meshView)
    {
        if (localVertices is null || Indices is null) return false;
        if (!SameBits(matrix, worldMatrix) || !SameBits(tint, meshTint)) return false;
        if (view.HasValue != meshView.HasValue || (view is { } a && meshView is { } b && !SameBits(a, b))) return false;
        var vertices = CollectionsMarshal.AsSpan(mesh.Vertices);
        if (!MemoryMarshal.AsBytes(vertices).SequenceEqual(MemoryMarshal.AsBytes(localVertices.AsSpan()))) return false;
        return CollectionsMarshal.AsSpan(mesh.Indices).SequenceEqual(Indices);
    }

    public void Build(UiMesh mesh, Matrix3x2 worldMatrix, Color meshTint, CameraView? meshView)
    {
        var source = mesh.Vertices;
        var vertices = new DrawVertex[source.Count];
        var visible = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = source[i];
            var color = v.Color * meshTint;
            if (color.A > 0) visible = true;
            var world = Vector2.Transform(v.Position, worldMatrix);
            vertices[i] = new DrawVertex(meshView is { } camera ? camera.Map(world) : world, v.Uv, color);
        }

        localVertices = source.ToArray();
        Indices = mesh.Indices.ToArray();
        Vertices = vertices;
        Visible = visible;
        matrix = worldMatrix;
        tint = meshTint;
        view = meshView;
    }

    private static bool SameBits<T>(T a, T b)
        where T : unmanaged
        => MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref a, 1)).SequenceEqual(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref b, 1)));
}
