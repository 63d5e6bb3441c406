using System.Numerics;

namespace Vexo.Engine;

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

    protected override void Awake()
    {
        points = new List<Vector3>(points);
        buffers = new StripBuffers();
    }

    // Runs every frame: the working lists are kept between frames, so a steady line makes no garbage.
    public override void Collect(DrawContext context)
    {
        if (points.Count < 2) return;
        var b = buffers ??= new StripBuffers();
        b.Clear();
        var world = b.World;
        var m = UseWorldSpace ? Matrix3x2.Identity : Transform.WorldMatrix;
        foreach (var p in points) world.Add(Vector2.Transform(Flat(p), m));
        if (Loop) world.Add(world[0]);

        var along = b.Along;
        along.Add(0);
        for (var i = 1; i < world.Count; i++) along.Add(along[i - 1] + Vector2.Distance(world[i - 1], world[i]));
        var total = along[^1];
        if (total <= 0) return;

        var tile = TileLength > 0 ? TileLength : MathF.Max(StartWidth, 1e-3f);
        for (var i = 0; i < world.Count; i++)
        {
            var t = along[i] / total;
            b.Screen.Add(context.WorldToScreen(world[i]));
            b.Halves.Add((StartWidth + (EndWidth - StartWidth) * t) * 0.5f * Strip.ScreenScale(context, world[i]));
            b.Colors.Add(Color.Lerp(StartColor, EndColor, t));
            b.Us.Add(TextureMode == LineTextureMode.Tile ? along[i] / tile : t);
        }

        if (Strip.Build(b) is not { } mesh) return;
        var material = Material;

        // Repeating needs a shader that wraps the texture coordinates; the plain one clamps them.
        if (material is null && TextureMode == LineTextureMode.Tile && Texture is not null) material = repeat ??= new Material(ShaderLibrary.Tiling, "line repeat");
        Strip.Add(context, this, mesh, Texture, material, Additive);
    }

    private StripBuffers? buffers;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
