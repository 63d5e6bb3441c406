using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// Draws text in the world at its object's transform: a box of <see cref="Size"/> world units placed by
/// <see cref="Pivot"/>, the text laid out in it as the style says. Text is rasterised at the density it appears on
/// the window, rounded to quarter steps of a doubling so that a scale animation does not draw a new image every frame.
/// </summary>
public class TextSprite : Renderer
{
    public string Text { get; set; } = string.Empty;

    public TextStyle Style { get; set; } = new();

    /// <summary>The box the text is laid out in, in world units.</summary>
    public Vector2 Size { get; set; } = new(400, 100);

    /// <summary>Where the object's position sits in the box, (0, 0) bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Wraps lines at the box width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Multiplies the rendered colours (white: as rendered).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The size the text needs, wrapped at the box width when <see cref="Wrap"/> is set.</summary>
    public Vector2 PreferredSize => TextEngine.Measure(Text, Style, Wrap ? Size.X : 0);

    public override void Collect(DrawContext context)
    {
        if (string.IsNullOrEmpty(Text) || Tint.A <= 0 || Size.X <= 0 || Size.Y <= 0) return;
        var m = Transform.WorldMatrix;
        var origin = context.WorldToScreen(Vector2.Transform(Vector2.Zero, m));
        var unitX = context.WorldToScreen(Vector2.Transform(Vector2.UnitX, m)) - origin;
        var unitY = context.WorldToScreen(Vector2.Transform(Vector2.UnitY, m)) - origin;
        var screenUnitsPerWorldUnit = MathF.Max(unitX.Length(), unitY.Length());
        var density = QuantiseDensity(screenUnitsPerWorldUnit * context.Screen.Scale);
        if (density <= 0) return;
        var image = TextEngine.Render(Text, Style, Size.X, Size.Y, Wrap, density);
        if (image is null) return;

        var b = image.Bounds;
        var offset = -Pivot * Size;
        Vector2 Corner(float x, float y) => context.WorldToScreen(Vector2.Transform(new Vector2(x, y) + offset, m));
        var command = DrawCommand.Quad(image.Texture, Corner(b.X, b.Y), Corner(b.XMax, b.Y), Corner(b.XMax, b.YMax), Corner(b.X, b.YMax), Tint);
        command.SortLayer = SortingLayer;
        command.SortOrder = SortingOrder;
        command.Source = this;
        command.Description = Text;
        context.Add(command);
    }

    /// <summary>Rounds a density to the nearest quarter step of a doubling (…, 0.5, 0.59, 0.71, 0.84, 1, 1.19, …).</summary>
    internal static float QuantiseDensity(float density)
    {
        if (!float.IsFinite(density) || density <= 0) return 0;
        return MathF.Pow(2f, MathF.Round(MathF.Log2(density) * 4f) / 4f);
    }
}
