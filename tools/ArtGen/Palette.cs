using SkiaSharp;

namespace Vexo.Tools.ArtGen;

/// <summary>The six bubble colours, numbered 1 Blue, 2 Aqua, 3 Green, 4 Red, 5 Purple, 6 Yellow, and colour helpers.</summary>
public static class Palette
{
    /// <summary>Lower-case colour names by colour number (index 0 unused), as they appear in file names.</summary>
    public static readonly string[] Names = { "", "blue", "aqua", "green", "red", "purple", "yellow" };

    /// <summary>Colour numbers in order.</summary>
    public static readonly int[] Colors = { 1, 2, 3, 4, 5, 6 };

    /// <summary>The base colour of a bubble for one look (theme); each theme tunes the hue and brightness a little.</summary>
    public static SKColor Base(int color, BubbleLook look) => (look, color) switch
    {
        (BubbleLook.Classic, 1) => new SKColor(0x2E, 0x6C, 0xF2),
        (BubbleLook.Classic, 2) => new SKColor(0x35, 0xD0, 0xE8),
        (BubbleLook.Classic, 3) => new SKColor(0x4C, 0xC4, 0x3A),
        (BubbleLook.Classic, 4) => new SKColor(0xEA, 0x33, 0x3A),
        (BubbleLook.Classic, 5) => new SKColor(0xA0, 0x4C, 0xDB),
        (BubbleLook.Classic, 6) => new SKColor(0xF8, 0xCC, 0x2A),
        (BubbleLook.Candy, 1) => new SKColor(0x30, 0x62, 0xFF),
        (BubbleLook.Candy, 2) => new SKColor(0x1F, 0xDD, 0xF2),
        (BubbleLook.Candy, 3) => new SKColor(0x3A, 0xD9, 0x4A),
        (BubbleLook.Candy, 4) => new SKColor(0xFF, 0x2E, 0x4F),
        (BubbleLook.Candy, 5) => new SKColor(0xB1, 0x3D, 0xF0),
        (BubbleLook.Candy, 6) => new SKColor(0xFF, 0xD4, 0x1C),
        (_, 1) => new SKColor(0x25, 0x5E, 0xF0),
        (_, 2) => new SKColor(0x22, 0xCF, 0xEE),
        (_, 3) => new SKColor(0x3D, 0xC8, 0x38),
        (_, 4) => new SKColor(0xF0, 0x2E, 0x36),
        (_, 5) => new SKColor(0x9E, 0x3E, 0xE6),
        (_, 6) => new SKColor(0xFF, 0xCF, 0x1E),
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "Colours run from 1 to 6"),
    };

    /// <summary>The colour of the aim dots and shot effects for a colour (bright, fully opaque).</summary>
    public static SKColor Line(int color) => Lighten(Base(color, BubbleLook.Glossy), 0.15f);

    /// <summary>The second effect colour: a deeper shade.</summary>
    public static SKColor Line2(int color) => Darken(Base(color, BubbleLook.Glossy), 0.35f);

    public static SKColor Lighten(SKColor c, float amount) => Mix(c, SKColors.White, amount);

    public static SKColor Darken(SKColor c, float amount) => Mix(c, SKColors.Black, amount);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        static byte Lerp(byte x, byte y, float t) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));
    }

    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp((int)MathF.Round(alpha * 255), 0, 255));

    /// <summary>"#RRGGBBAA", the form the colour configuration stores.</summary>
    public static string Hex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
}

/// <summary>The three bubble looks, one per colour theme.</summary>
public enum BubbleLook
{
    /// <summary>Flat cartoon bubbles with a bold outline (theme "BubbleColors").</summary>
    Classic,

    /// <summary>Jelly-like bubbles with a wide gloss band (theme "BubbleColors1").</summary>
    Candy,

    /// <summary>Glossy glass bubbles with rim shading and a sharp highlight (theme "BubbleColors2").</summary>
    Glossy,
}
