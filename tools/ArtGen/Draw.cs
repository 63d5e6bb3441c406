using SkiaSharp;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// Drawing helpers shared by every sprite. All sprites are drawn in a 128 × 128 design space (centre 64, 64, y down)
/// and scaled to the sprite's pixel size, so one drawing serves every size.
/// </summary>
public static class Draw
{
    public const float Size = 128f;
    public const float C = 64f;

    /// <summary>Radius of a bubble: the full cell less a margin for the antialiased edge.</summary>
    public const float R = 61f;

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, IsDither = false, Style = SKPaintStyle.Fill, Shader = shader };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKShader Radial(float x, float y, float radius, SKColor[] colors, float[]? stops = null)
        => SKShader.CreateRadialGradient(new SKPoint(x, y), radius, colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? stops = null)
        => SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, stops, SKShaderTileMode.Clamp);

    public static void Circle(SKCanvas canvas, float x, float y, float r, SKPaint paint)
    {
        using (paint) canvas.DrawCircle(x, y, r, paint);
    }

    public static void Path(SKCanvas canvas, SKPath path, SKPaint paint)
    {
        using (path)
        using (paint)
            canvas.DrawPath(path, paint);
    }

    public static void Oval(SKCanvas canvas, float x, float y, float rx, float ry, float degrees, SKPaint paint)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        using (paint) canvas.DrawOval(0, 0, rx, ry, paint);
        canvas.Restore();
    }

    /// <summary>Clips further drawing to a circle (antialiased) until the returned scope ends.</summary>
    public static ClipScope ClipCircle(SKCanvas canvas, float x, float y, float r)
    {
        canvas.Save();
        using var path = new SKPath();
        path.AddCircle(x, y, r);
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        return new ClipScope(canvas);
    }

    public readonly struct ClipScope(SKCanvas canvas) : IDisposable
    {
        public void Dispose() => canvas.Restore();
    }

    /// <summary>A regular polygon or star: points alternate between the outer and the inner radius when inner is given.</summary>
    public static SKPath Star(float x, float y, int points, float outer, float inner, float startDegrees = -90f)
    {
        var path = new SKPath();
        var count = points * 2;
        for (var i = 0; i < count; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = (startDegrees + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(x + radius * MathF.Cos(angle), y + radius * MathF.Sin(angle));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }

        path.Close();
        return path;
    }

    public static SKPath Polygon(float x, float y, int sides, float radius, float startDegrees = -90f)
    {
        var path = new SKPath();
        for (var i = 0; i < sides; i++)
        {
            var angle = (startDegrees + i * 360f / sides) * MathF.PI / 180f;
            var p = new SKPoint(x + radius * MathF.Cos(angle), y + radius * MathF.Sin(angle));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }

        path.Close();
        return path;
    }

    /// <summary>A rounded version of a path's corners.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(path, result);
        path.Dispose();
        return result;
    }

    /// <summary>A small deterministic pseudo-random sequence (xorshift), so textures with scatter repeat exactly.</summary>
    public sealed class Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }

        public float Range(float min, float max) => min + (max - min) * Next();
    }

    /// <summary>A soft white specular highlight: an oval fading from its centre.</summary>
    public static void Highlight(SKCanvas canvas, float x, float y, float rx, float ry, float degrees, float alpha)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(1f, ry / rx);
        using var paint = Fill(Radial(0, 0, rx, new[] { Palette.WithAlpha(SKColors.White, alpha), Palette.WithAlpha(SKColors.White, alpha * 0.55f), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.55f, 1f }));
        canvas.DrawCircle(0, 0, rx, paint);
        canvas.Restore();
    }

    /// <summary>A soft round shadow or glow.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float r, SKColor color, float alpha)
        => Circle(canvas, x, y, r, Fill(Radial(x, y, r, new[] { Palette.WithAlpha(color, alpha), Palette.WithAlpha(color, 0) })));
}
