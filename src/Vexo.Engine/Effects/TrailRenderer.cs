using System.Numerics;

namespace Vexo.Engine;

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

    protected override void Awake()
    {
        points = new List<(Vector2, double)>();
        buffers = new StripBuffers();
    }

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

    // Runs every frame: the working lists are kept between frames (the ages go where the line keeps its lengths).
    public override void Collect(DrawContext context)
    {
        var b = buffers ??= new StripBuffers();
        b.Clear();
        var world = b.World;
        var ages = b.Along;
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
        for (var i = 0; i < world.Count; i++)
        {
            // 0 at the head, 1 where a point is about to drop off.
            var t = Math.Clamp(ages[i] / Time, 0f, 1f);
            b.Screen.Add(context.WorldToScreen(world[i]));
            b.Halves.Add((StartWidth + (EndWidth - StartWidth) * t) * 0.5f * Strip.ScreenScale(context, world[i]));
            b.Colors.Add(Color.Lerp(StartColor, EndColor, t));
            b.Us.Add(1 - t);
        }

        if (Strip.Build(b) is not { } mesh) return;
        Strip.Add(context, this, mesh, Texture, Material, Additive);
    }

    private StripBuffers? buffers;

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
