using System.Numerics;

namespace Vexo.Engine;

/// <summary>Builds the triangles of a wide polyline in screen units, with mitred joins.</summary>
internal static class Strip
{
    /// <summary>
    /// Vertices either side of the line at every point (four per segment): <paramref name="halfWidths"/> and
    /// <paramref name="colors"/> give each point's half width and colour, <paramref name="us"/> its texture u.
    /// Coincident points are skipped. Returns null when fewer than two distinct points remain.
    /// </summary>
    /// <summary>Adds a built strip as one command of <paramref name="source"/>, in its sorting.</summary>
    public static void Add(DrawContext context, Renderer source, (DrawVertex[] Vertices, int[] Indices) mesh, Texture? texture, Material? material, bool additive)
        => context.Add(new DrawCommand
        {
            Texture = texture ?? Texture.White,
            Vertices = mesh.Vertices,
            Indices = mesh.Indices,
            Color = Color.White,
            SortLayer = source.SortingLayer,
            SortOrder = source.SortingOrder,
            Material = material,
            Additive = additive,
            Source = source,
            Description = source.Name,
        });

    public static (DrawVertex[] Vertices, int[] Indices)? Build(IReadOnlyList<Vector2> points, IReadOnlyList<float> halfWidths, IReadOnlyList<Color> colors, IReadOnlyList<float> us)
    {
        var keep = new List<int>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            if (keep.Count == 0 || Vector2.DistanceSquared(points[keep[^1]], points[i]) > 1e-8f) keep.Add(i);
        }

        if (keep.Count < 2) return null;

        // The mitred edge points at each kept point.
        var left = new Vector2[keep.Count];
        var right = new Vector2[keep.Count];
        for (var k = 0; k < keep.Count; k++)
        {
            var p = points[keep[k]];
            var before = k > 0 ? Vector2.Normalize(p - points[keep[k - 1]]) : Vector2.Zero;
            var after = k < keep.Count - 1 ? Vector2.Normalize(points[keep[k + 1]] - p) : Vector2.Zero;
            var tangent = before + after;
            if (tangent.LengthSquared() < 1e-8f) tangent = after != Vector2.Zero ? after : before;
            tangent = Vector2.Normalize(tangent);
            var normal = new Vector2(-tangent.Y, tangent.X);

            // Mitre: keep the edges parallel to each segment, within twice the width at sharp turns.
            var segment = after != Vector2.Zero ? after : before;
            var segmentNormal = new Vector2(-segment.Y, segment.X);
            var cos = MathF.Max(Vector2.Dot(normal, segmentNormal), 0.5f);
            var half = halfWidths[keep[k]] / cos;
            left[k] = p + normal * half;
            right[k] = p - normal * half;
        }

        // Four vertices per segment, so the texture runs square to each segment: a vertex's u is the centre
        // line's u moved by how far the mitre pushed the vertex along that segment.
        var segments = keep.Count - 1;
        var vertices = new DrawVertex[segments * 4];
        var indices = new int[segments * 6];
        for (var k = 0; k < segments; k++)
        {
            var i0 = keep[k];
            var i1 = keep[k + 1];
            var p0 = points[i0];
            var p1 = points[i1];
            var length = Vector2.Distance(p0, p1);
            var dir = (p1 - p0) / length;
            var perUnit = (us[i1] - us[i0]) / length;
            DrawVertex At(Vector2 position, Vector2 center, float u, float v, Color color)
                => new(position, new Vector2(u + Vector2.Dot(position - center, dir) * perUnit, v), color);

            var a = k * 4;
            vertices[a] = At(left[k], p0, us[i0], 0, colors[i0]);
            vertices[a + 1] = At(right[k], p0, us[i0], 1, colors[i0]);
            vertices[a + 2] = At(left[k + 1], p1, us[i1], 0, colors[i1]);
            vertices[a + 3] = At(right[k + 1], p1, us[i1], 1, colors[i1]);
            var j = k * 6;
            indices[j] = a;
            indices[j + 1] = a + 1;
            indices[j + 2] = a + 3;
            indices[j + 3] = a;
            indices[j + 4] = a + 3;
            indices[j + 5] = a + 2;
        }

        return (vertices, indices);
    }

    /// <summary>Screen units per world unit at a point (1 without a camera).</summary>
    public static float ScreenScale(DrawContext context, Vector2 at)
        => Vector2.Distance(context.WorldToScreen(at), context.WorldToScreen(at + Vector2.UnitX));
}

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,

    /// <summary>The texture repeats every <see cref="LineRenderer.TileLength"/> world units along the line.</summary>
    Tile,
}

/// <summary>
/// A wide polyline through a list of points: width and colour blend from start to end, the texture stretches or
/// tiles along it. A material (such as the tiling shader with "_Tilling") can take over the texture mapping.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private static Material? repeat;
    private List<Vector3> points = new();

    /// <summary>Points are world positions (off: local to the object).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 10f;

    public float EndWidth { get; set; } = 10f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    public Texture? Texture { get; set; }

    public LineTextureMode TextureMode { get; set; }

    /// <summary>World units per repeat in <see cref="LineTextureMode.Tile"/>; 0 or less: one repeat per line width.</summary>
    public float TileLength { get; set; }

    public bool Additive { get; set; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => points[index];

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        points.Clear();
        points.AddRange(positions);
    }

    /// <summary>The length of the line in its own units.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < points.Count; i++) length += Vector2.Distance(Flat(points[i - 1]), Flat(points[i]));
            return length;
        }
    }

    protected override void Awake() => points = new List<Vector3>(points);

    public override void Collect(DrawContext context)
    {
        if (points.Count < 2) return;
        var world = new List<Vector2>(points.Count + 1);
        var m = UseWorldSpace ? Matrix3x2.Identity : Transform.WorldMatrix;
        foreach (var p in points) world.Add(Vector2.Transform(Flat(p), m));
        if (Loop) world.Add(world[0]);

        var along = new float[world.Count];
        for (var i = 1; i < world.Count; i++) along[i] = along[i - 1] + Vector2.Distance(world[i - 1], world[i]);
        var total = along[^1];
        if (total <= 0) return;

        var screen = new Vector2[world.Count];
        var halves = new float[world.Count];
        var colors = new Color[world.Count];
        var us = new float[world.Count];
        var tile = TileLength > 0 ? TileLength : MathF.Max(StartWidth, 1e-3f);
        for (var i = 0; i < world.Count; i++)
        {
            var t = along[i] / total;
            screen[i] = context.WorldToScreen(world[i]);
            halves[i] = (StartWidth + (EndWidth - StartWidth) * t) * 0.5f * Strip.ScreenScale(context, world[i]);
            colors[i] = Color.Lerp(StartColor, EndColor, t);
            us[i] = TextureMode == LineTextureMode.Tile ? along[i] / tile : t;
        }

        if (Strip.Build(screen, halves, colors, us) is not { } mesh) return;
        var material = Material;

        // Repeating needs a shader that wraps the texture coordinates; the plain one clamps them.
        if (material is null && TextureMode == LineTextureMode.Tile && Texture is not null) material = repeat ??= new Material(ShaderLibrary.Tiling, "line repeat");
        Strip.Add(context, this, mesh, Texture, material, Additive);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}

/// <summary>
/// Leaves a fading ribbon behind its moving object: points older than <see cref="Time"/> seconds drop off;
/// width and colour blend from the head (start) to the tail (end). Enabling the trail starts it afresh.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private List<(Vector2 Position, double Born)> points = new();

    /// <summary>Seconds a point of the trail lives.</summary>
    public float Time { get; set; } = 1f;

    public float StartWidth { get; set; } = 20f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>World units the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 2f;

    /// <summary>Off: no new points are added; the trail shrinks away.</summary>
    public bool Emitting { get; set; } = true;

    public Texture? Texture { get; set; }

    public bool Additive { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Recorded points, oldest first (the head at the object's position is added when drawing).</summary>
    public int PointCount => points.Count;

    public void Clear() => points.Clear();

    protected override void Awake() => points = new List<(Vector2, double)>();

    protected override void OnEnable() => points.Clear();

    protected override void LateUpdate()
    {
        var now = Now;
        var cutoff = now - Time;
        var drop = 0;
        while (drop < points.Count && points[drop].Born < cutoff) drop++;
        if (drop > 0) points.RemoveRange(0, drop);
        if (!Emitting) return;
        var head = Head;
        if (points.Count == 0 || Vector2.Distance(points[^1].Position, head) >= MinVertexDistance) points.Add((head, now));
    }

    public override void Collect(DrawContext context)
    {
        var world = new List<Vector2>(points.Count + 1);
        var ages = new List<float>(points.Count + 1);
        var now = Now;
        foreach (var (position, born) in points)
        {
            world.Add(position);
            ages.Add((float)(now - born));
        }

        if (Emitting)
        {
            world.Add(Head);
            ages.Add(0);
        }

        if (world.Count < 2 || Time <= 0) return;
        var screen = new Vector2[world.Count];
        var halves = new float[world.Count];
        var colors = new Color[world.Count];
        var us = new float[world.Count];
        for (var i = 0; i < world.Count; i++)
        {
            // 0 at the head, 1 where a point is about to drop off.
            var t = Math.Clamp(ages[i] / Time, 0f, 1f);
            screen[i] = context.WorldToScreen(world[i]);
            halves[i] = (StartWidth + (EndWidth - StartWidth) * t) * 0.5f * Strip.ScreenScale(context, world[i]);
            colors[i] = Color.Lerp(StartColor, EndColor, t);
            us[i] = 1 - t;
        }

        if (Strip.Build(screen, halves, colors, us) is not { } mesh) return;
        Strip.Add(context, this, mesh, Texture, Material, Additive);
    }

    private double Now
    {
        get
        {
            var clock = SceneObject.Scene.Runtime.Clock;
            return UseUnscaledTime ? clock.UnscaledTime : clock.Time;
        }
    }

    private Vector2 Head
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }
}
