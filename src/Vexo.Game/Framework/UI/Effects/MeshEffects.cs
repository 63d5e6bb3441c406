namespace VexoFramework.UI;

/// <summary>Helpers over a graphic's mesh as a plain triangle stream (three vertices per triangle).</summary>
internal static class TriangleStream
{
    public static List<DrawVertex> Expand(UiMesh mesh)
    {
        var stream = new List<DrawVertex>(mesh.Indices.Count);
        foreach (var index in mesh.Indices) stream.Add(mesh.Vertices[index]);
        return stream;
    }

    public static void Replace(UiMesh mesh, List<DrawVertex> stream)
    {
        mesh.Clear();
        for (var i = 0; i + 2 < stream.Count; i += 3) mesh.AddTriangle(stream[i], stream[i + 1], stream[i + 2]);
    }
}

/// <summary>
/// A two-colour gradient per character quad: the top edge of each quad takes <see cref="colorTop"/>, the bottom
/// edge <see cref="colorBottom"/>, each reduced to 8-bit channels.
/// </summary>
public sealed class TextVerticalGradient : Component, IUiMeshEffect
{
    public Color colorTop = new(1f, 0f, 0f, 1f);

    public Color colorBottom = new(0f, 1f, 0f, 1f);

    public void ModifyMesh(UiMesh mesh, UiGraphic graphic)
    {
        if (!IsActiveAndEnabled || mesh.IsEmpty) return;
        var stream = TriangleStream.Expand(mesh);
        ModifyVertices(stream);
        TriangleStream.Replace(mesh, stream);
    }

    /// <summary>
    /// Recolours every group of six vertices (one quad as two triangles): the three on the quad's upper edge get
    /// the top colour, the other three the bottom colour.
    /// </summary>
    public void ModifyVertices(List<DrawVertex> verts)
    {
        for (var start = 0; start + 6 <= verts.Count; start += 6)
        {
            var top = float.MinValue;
            for (var i = start; i < start + 6; i++) top = MathF.Max(top, verts[i].Position.Y);
            for (var i = start; i < start + 6; i++) SetColor(verts, i, verts[i].Position.Y >= top - 1e-4f ? colorTop : colorBottom);
        }
    }

    /// <summary>Sets vertex <paramref name="index"/>'s colour as 8-bit channels (clamped, rounded half to even).</summary>
    public static void SetColor(List<DrawVertex> verts, int index, Color color)
    {
        static float To8(float c) => MathF.Round(Math.Clamp(c, 0f, 1f) * 255f, MidpointRounding.ToEven) / 255f;
        var v = verts[index];
        verts[index] = v with { Color = new Color(To8(color.R), To8(color.G), To8(color.B), To8(color.A)) };
    }
}

/// <summary>
/// Redraws the graphic's first quad stretched over four points (top-left, top-right, bottom-right, bottom-left),
/// in opaque white; with fewer than four points the mesh stays as it is.
/// </summary>
public sealed class UIMeshModify : Component, IUiMeshEffect
{
    public Vector3[]? m_BindPos;

    public UiGraphic? m_GraphicTarget;

    public bool m_Debug;

    public void ModifyMesh(UiMesh mesh, UiGraphic graphic)
    {
        if (m_BindPos is null || m_BindPos.Length < 4) return;
        var stream = TriangleStream.Expand(mesh);
        if (stream.Count < 6) return;

        // The first quad's corners by place, so each point gets the texture corner it stands for.
        var quad = stream.GetRange(0, 6);
        var minX = quad.Min(static v => v.Position.X);
        var maxX = quad.Max(static v => v.Position.X);
        var minY = quad.Min(static v => v.Position.Y);
        var maxY = quad.Max(static v => v.Position.Y);
        Vector2 UvAt(float x, float y) => quad.MinBy(v => Vector2.DistanceSquared(v.Position, new Vector2(x, y))).Uv;
        var uvs = new[] { UvAt(minX, maxY), UvAt(maxX, maxY), UvAt(maxX, minY), UvAt(minX, minY) };

        mesh.Clear();
        for (var i = 0; i < 4; i++) mesh.Vertices.Add(new DrawVertex(new Vector2(m_BindPos[i].X, m_BindPos[i].Y), uvs[i], Color.White));
        mesh.Indices.AddRange(new[] { 0, 1, 2, 0, 2, 3 });
    }
}

/// <summary>Fades earlier siblings: the last child of the parent is the most opaque.</summary>
public sealed class AlphaGradient : Component
{
    public UiGraphic? m_Target;

    public float m_MaxStep = 0.2f;

    protected override void Awake()
    {
        m_Target ??= SceneObject.GetComponent<UiGraphic>();
    }

    protected override void Update()
    {
        var parent = SceneObject.Parent;
        if (m_Target is null || parent is null) return;
        var n = parent.Children.Count;
        var k = SceneObject.SiblingIndex;
        m_Target.Alpha = AlphaFor(n, k, m_MaxStep);
    }

    /// <summary>1 − step × (n − k) with step = min(maxStep, 1 / n), kept within 0.2..1.</summary>
    public static float AlphaFor(int n, int k, float maxStep)
    {
        if (n <= 0) return 1f;
        var step = MathF.Min(maxStep, 1f / n);
        return Math.Clamp(1f - step * (n - k), 0.2f, 1f);
    }
}
