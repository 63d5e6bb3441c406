using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// The virtual screen: 1080 units wide, y up, origin bottom-left, and as tall as the window's aspect gives
/// (1920 for a 9:16 window), within limits; the rest of the window is letterboxed. Conversion between window
/// pixels (y down) and screen units happens here only.
/// </summary>
public sealed class ScreenInfo
{
    public const float DesignWidth = 1080f;
    public const float MinHeight = 1440f;
    public const float MaxHeight = 2400f;

    public ScreenInfo(int windowWidth = 540, int windowHeight = 960)
    {
        Resize(windowWidth, windowHeight);
    }

    public float Width => DesignWidth;

    public float Height { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>Window pixels per screen unit.</summary>
    public float Scale { get; private set; }

    /// <summary>Top-left pixel of the drawn area inside the window.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Inset from the top and bottom edges, in screen units, for testing layouts against notches.</summary>
    public float SafeInsetTop { get; set; }

    public float SafeInsetBottom { get; set; }

    public RectF SafeArea => new(0, SafeInsetBottom, Width, Math.Max(0, Height - SafeInsetTop - SafeInsetBottom));

    public RectF Bounds => new(0, 0, Width, Height);

    /// <summary>Window pixels covered by the drawn area (the window less its letterbox).</summary>
    public (int Width, int Height) PixelSize => (Math.Max(1, (int)MathF.Round(Width * Scale)), Math.Max(1, (int)MathF.Round(Height * Scale)));

    /// <summary>Dots per inch of the display (a desktop default).</summary>
    public float Dpi { get; set; } = 160f;

    /// <summary>Raised after the window size changed.</summary>
    public event Action? Resized;

    public void Resize(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var changed = windowWidth != WindowWidth || windowHeight != WindowHeight;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Height = Math.Clamp(MathF.Round(DesignWidth * windowHeight / windowWidth), MinHeight, MaxHeight);
        Scale = Math.Min(windowWidth / Width, windowHeight / Height);
        Offset = new Vector2((windowWidth - Width * Scale) / 2f, (windowHeight - Height * Scale) / 2f);
        if (changed) Resized?.Invoke();
    }

    /// <summary>
    /// The view of a texture target: the screen's width and the texture's shape, with no letterbox, so that its
    /// "window" is the texture's pixels.
    /// </summary>
    public static ScreenInfo ForTarget(int pixelWidth, int pixelHeight)
    {
        var view = new ScreenInfo(pixelWidth, pixelHeight);
        view.Height = DesignWidth * view.WindowHeight / view.WindowWidth;
        view.Scale = view.WindowWidth / DesignWidth;
        view.Offset = Vector2.Zero;
        return view;
    }

    public Vector2 WindowToScreen(Vector2 pixel)
        => new((pixel.X - Offset.X) / Scale, Height - (pixel.Y - Offset.Y) / Scale);

    public Vector2 ScreenToWindow(Vector2 screen)
        => new(Offset.X + screen.X * Scale, Offset.Y + (Height - screen.Y) * Scale);
}
