using System.Numerics;

namespace Vexo.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum UiImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part of the sprite is shown, by <see cref="UiImage.FillAmount"/> and the fill method.</summary>
    Filled,
}

public enum UiFillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A quarter turn about a corner.</summary>
    Radial90,

    /// <summary>A half turn about the middle of an edge.</summary>
    Radial180,

    /// <summary>A full turn about the centre.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal fills take Left or Right, vertical fills Bottom or Top, Radial90 a corner, and
/// Radial180 and Radial360 an edge (the edge the sweep starts from; for Radial180 the edge the pivot sits on).
/// Any other combination uses the method's first origin.
/// </summary>
public enum UiFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
    BottomLeft,
    TopLeft,
    TopRight,
    BottomRight,
}

/// <summary>A sprite drawn in the rectangle: simple, nine-sliced or filled. Without a sprite it is a plain rectangle of its colour.</summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public UiImageType Type { get; set; }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Radial360;

    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Bottom;

    /// <summary>The shown part, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    protected override Texture? MeshTexture => Sprite?.Texture ?? Texture.White;

    protected override string? DrawDescription => Sprite?.Name;

    /// <summary>The sprite's own size in canvas units (0 without a sprite).</summary>
    public Vector2 NativeSize => Sprite?.Size ?? Vector2.Zero;

    public float PreferredWidth => NativeSize.X;

    public float PreferredHeight => NativeSize.Y;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSize(Sprite.Size);
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var uv = UvOf(Sprite);
        switch (Type)
        {
            case UiImageType.Sliced when Sprite is { HasBorder: true }:
                BuildSliced(mesh, rect, uv);
                break;
            case UiImageType.Filled:
                BuildFilled(mesh, rect, uv);
                break;
            default:
                mesh.AddQuad(new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.YMax), uv.U0, uv.V0, uv.U1, uv.V1, Color);
                break;
        }
    }

    private void BuildSliced(UiMesh mesh, RectF rect, (float U0, float V0, float U1, float V1) uv)
    {
        var sprite = Sprite!;
        var border = sprite.Border;
        var ppu = sprite.PixelsPerUnit;
        float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (left + right > rect.Width && left + right > 0)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        ReadOnlySpan<float> xs = stackalloc float[] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        ReadOnlySpan<float> ys = stackalloc float[] { rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax };
        ReadOnlySpan<float> us = stackalloc float[] { uv.U0, uv.U0 + border.X / tw, uv.U1 - border.Z / tw, uv.U1 };
        // v grows downwards in the texture: the bottom row is uv.V1.
        ReadOnlySpan<float> vs = stackalloc float[] { uv.V1, uv.V1 - border.Y / th, uv.V0 + border.W / th, uv.V0 };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                mesh.AddQuad(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]), us[col], vs[row + 1], us[col + 1], vs[row], Color);
            }
        }
    }

    private void BuildFilled(UiMesh mesh, RectF rect, (float U0, float V0, float U1, float V1) uv)
    {
        var f = fillAmount;
        if (f <= 0) return;
        switch (FillMethod)
        {
            case UiFillMethod.Horizontal:
            {
                float x0 = rect.X, x1 = rect.XMax, u0 = uv.U0, u1 = uv.U1;
                if (FillOrigin == UiFillOrigin.Right)
                {
                    x0 = rect.XMax - rect.Width * f;
                    u0 = uv.U1 - (uv.U1 - uv.U0) * f;
                }
                else
                {
                    x1 = rect.X + rect.Width * f;
                    u1 = uv.U0 + (uv.U1 - uv.U0) * f;
                }

                mesh.AddQuad(new Vector2(x0, rect.Y), new Vector2(x1, rect.YMax), u0, uv.V0, u1, uv.V1, Color);
                return;
            }
            case UiFillMethod.Vertical:
            {
                float y0 = rect.Y, y1 = rect.YMax, vBottom = uv.V1, vTop = uv.V0;
                if (FillOrigin == UiFillOrigin.Top)
                {
                    y0 = rect.YMax - rect.Height * f;
                    vBottom = uv.V0 + (uv.V1 - uv.V0) * f;
                }
                else
                {
                    y1 = rect.Y + rect.Height * f;
                    vTop = uv.V1 - (uv.V1 - uv.V0) * f;
                }

                mesh.AddQuad(new Vector2(rect.X, y0), new Vector2(rect.XMax, y1), uv.U0, vTop, uv.U1, vBottom, Color);
                return;
            }
            default:
                BuildRadial(mesh, rect, uv, f);
                return;
        }
    }

    /// <summary>
    /// A radial fill as a fan from the pivot point: the boundary point where the sweep starts, every rectangle corner
    /// passed on the way, and the boundary point where it ends.
    /// </summary>
    private void BuildRadial(UiMesh mesh, RectF rect, (float U0, float V0, float U1, float V1) uv, float f)
    {
        var (centre, clockwiseStart, total) = RadialSetup(FillMethod, FillOrigin);
        var c = new Vector2(rect.X + centre.X * rect.Width, rect.Y + centre.Y * rect.Height);
        var direction = FillClockwise ? -1f : 1f;
        var start = FillClockwise ? clockwiseStart : clockwiseStart - total;
        var sweep = f * total;

        DrawVertex Vertex(Vector2 p)
        {
            var tx = (p.X - rect.X) / rect.Width;
            var ty = (p.Y - rect.Y) / rect.Height;
            return new DrawVertex(p, new Vector2(uv.U0 + (uv.U1 - uv.U0) * tx, uv.V1 + (uv.V0 - uv.V1) * ty), Color);
        }

        var points = new List<Vector2> { RayToBoundary(rect, c, start) };
        var passed = new List<(float Angle, Vector2 Point)>();
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            new(rect.X, rect.Y), new(rect.XMax, rect.Y), new(rect.XMax, rect.YMax), new(rect.X, rect.YMax),
        };
        foreach (var corner in corners)
        {
            var d = corner - c;
            if (d.LengthSquared() < 1e-6f) continue;
            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            var relative = Wrap360((angle - start) * direction);
            if (relative > 1e-3f && relative < sweep - 1e-3f) passed.Add((relative, corner));
        }

        passed.Sort(static (a, b) => a.Angle.CompareTo(b.Angle));
        foreach (var (_, point) in passed) points.Add(point);
        points.Add(RayToBoundary(rect, c, start + direction * sweep));
        var centreVertex = Vertex(c);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = Vertex(points[i]);
            var b = Vertex(points[i + 1]);
            // Keep every triangle counter-clockwise so no backend culls it.
            if (direction < 0) mesh.AddTriangle(centreVertex, b, a);
            else mesh.AddTriangle(centreVertex, a, b);
        }
    }

    private static (Vector2 Centre, float ClockwiseStart, float Total) RadialSetup(UiFillMethod method, UiFillOrigin origin)
    {
        switch (method)
        {
            case UiFillMethod.Radial90:
                return origin switch
                {
                    UiFillOrigin.TopLeft => (new Vector2(0, 1), 0f, 90f),
                    UiFillOrigin.TopRight => (new Vector2(1, 1), -90f, 90f),
                    UiFillOrigin.BottomRight => (new Vector2(1, 0), 180f, 90f),
                    _ => (new Vector2(0, 0), 90f, 90f),
                };
            case UiFillMethod.Radial180:
                return origin switch
                {
                    UiFillOrigin.Left => (new Vector2(0, 0.5f), 90f, 180f),
                    UiFillOrigin.Top => (new Vector2(0.5f, 1), 0f, 180f),
                    UiFillOrigin.Right => (new Vector2(1, 0.5f), -90f, 180f),
                    _ => (new Vector2(0.5f, 0), 180f, 180f),
                };
            default:
                return origin switch
                {
                    UiFillOrigin.Right => (new Vector2(0.5f, 0.5f), 0f, 360f),
                    UiFillOrigin.Top => (new Vector2(0.5f, 0.5f), 90f, 360f),
                    UiFillOrigin.Left => (new Vector2(0.5f, 0.5f), 180f, 360f),
                    _ => (new Vector2(0.5f, 0.5f), -90f, 360f),
                };
        }
    }

    private static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        return r < 0 ? r + 360f : r;
    }

    /// <summary>Where a ray from <paramref name="origin"/> (inside or on the rectangle) leaves the rectangle.</summary>
    private static Vector2 RayToBoundary(RectF rect, Vector2 origin, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0;
        var best = float.MaxValue;
        const float eps = 1e-4f;
        void Try(float t)
        {
            if (t <= eps || t >= best) return;
            var p = origin + d * t;
            if (p.X >= rect.X - eps * 10 && p.X <= rect.XMax + eps * 10 && p.Y >= rect.Y - eps * 10 && p.Y <= rect.YMax + eps * 10) best = t;
        }

        if (d.X != 0)
        {
            Try((rect.X - origin.X) / d.X);
            Try((rect.XMax - origin.X) / d.X);
        }

        if (d.Y != 0)
        {
            Try((rect.Y - origin.Y) / d.Y);
            Try((rect.YMax - origin.Y) / d.Y);
        }

        if (best == float.MaxValue) return origin;
        var hit = origin + d * best;
        return new Vector2(Math.Clamp(hit.X, rect.X, rect.XMax), Math.Clamp(hit.Y, rect.Y, rect.YMax));
    }
}
