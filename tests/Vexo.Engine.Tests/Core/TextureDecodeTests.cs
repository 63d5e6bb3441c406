/*
 * Checks that pixels survive encoding to PNG and decoding byte for byte, and that Decode returns
 * null for bytes it cannot read.
 */
using Vexo.Engine;

namespace Vexo.Engine.Tests.Core;

public sealed class TextureDecodeTests
{
    /// <summary>Translucent pixels come back with their own colour, not darkened by premultiplication.</summary>
    [Fact]
    public void A_png_round_trip_keeps_straight_alpha()
    {
        // Four RGBA pixels with alpha 128, 64, 0 and 255; premultiplying would turn the red of 200
        // at alpha 64 into about 50.
        var pixels = new byte[]
        {
            255, 255, 255, 128, 200, 40, 10, 64,
            0, 0, 0, 0, 20, 160, 240, 255,
        };
        var original = new Texture(2, 2, pixels, "t");
        var decoded = Texture.Decode(original.EncodePng());
        Assert.NotNull(decoded);
        Assert.Equal((2, 2), (decoded!.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Pixels);
    }

    [Fact]
    public void Bytes_that_are_no_picture_give_null() => Assert.Null(Texture.Decode(new byte[] { 1, 2, 3, 4 }));
}
