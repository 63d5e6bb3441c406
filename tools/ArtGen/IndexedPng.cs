using System.Buffers.Binary;
using System.IO.Compression;
using SkiaSharp;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// Writes a picture as an 8-bit palette PNG: the colours are reduced to at most 256 by median cut (weighted by how
/// often each colour occurs, in premultiplied space so faint edge pixels count for little), then every pixel takes its
/// nearest palette entry. Sprites of one or two hues keep their look at about a third of the size of a true-colour PNG;
/// pictures with too many hues for one palette are left to a true-colour encoder.
/// Everything here is plain arithmetic on the pixels, so the same picture always gives the same bytes.
/// </summary>
public static class IndexedPng
{
    /// <summary>
    /// The palette PNG of a picture, or null when the palette would change it visibly: when the mean difference per
    /// pixel, in premultiplied 8-bit steps of the worst channel, exceeds <paramref name="maxMeanError"/>.
    /// </summary>
    public static byte[]? TryEncode(SKBitmap bitmap, double maxMeanError)
    {
        var width = bitmap.Width;
        var height = bitmap.Height;
        var rgba = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                rgba[y * width + x] = c.Alpha == 0 ? 0u : (uint)(c.Red | c.Green << 8 | c.Blue << 16 | c.Alpha << 24);
            }
        }

        var palette = BuildPalette(rgba, 255);
        // Index 0 is the fully transparent colour; the quantised colours follow.
        var entries = new List<uint> { 0u };
        entries.AddRange(palette);
        var lookup = new Dictionary<uint, byte> { [0u] = 0 };
        var indices = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++)
        {
            var c = rgba[i];
            if (!lookup.TryGetValue(c, out var index))
            {
                index = Nearest(entries, c);
                lookup[c] = index;
            }

            indices[i] = index;
        }

        double error = 0;
        for (var i = 0; i < rgba.Length; i++)
        {
            var want = ToEntry(rgba[i], 1);
            var got = ToEntry(entries[indices[i]], 1);
            error += Math.Max(Math.Max(Math.Abs(want.R - got.R), Math.Abs(want.G - got.G)), Math.Max(Math.Abs(want.B - got.B), Math.Abs(want.A - got.A)));
        }

        return error / rgba.Length > maxMeanError ? null : Write(width, height, entries, indices);
    }

    private readonly record struct Entry(int R, int G, int B, int A, int Count);

    private static List<uint> BuildPalette(uint[] pixels, int size)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var p in pixels)
        {
            if (p == 0) continue;
            counts[p] = counts.TryGetValue(p, out var n) ? n + 1 : 1;
        }

        // Sort so that the result never depends on dictionary order.
        var colours = counts.OrderBy(static kv => kv.Key).Select(static kv => ToEntry(kv.Key, kv.Value)).ToList();
        if (colours.Count <= size) return colours.Select(Pack).ToList();

        // Split the box with the largest squared error, across its channel of largest spread, at the weighted mean:
        // smooth gradients then get evenly spaced shades instead of a few wide bands.
        var boxes = new List<List<Entry>> { colours };
        var errors = new List<double> { Error(colours).Total };
        while (boxes.Count < size)
        {
            var best = -1;
            for (var b = 0; b < boxes.Count; b++)
            {
                if (boxes[b].Count >= 2 && (best < 0 || errors[b] > errors[best])) best = b;
            }

            if (best < 0 || errors[best] <= 0) break;
            var (_, channel, mean) = Error(boxes[best]);
            var split = boxes[best].OrderBy(e => Channel(e, channel)).ThenBy(Pack).ToList();
            var cut = split.FindIndex(e => Channel(e, channel) > mean);
            if (cut <= 0) cut = split.Count / 2;
            var low = split.GetRange(0, cut);
            var high = split.GetRange(cut, split.Count - cut);
            boxes[best] = low;
            errors[best] = Error(low).Total;
            boxes.Add(high);
            errors.Add(Error(high).Total);
        }

        return boxes.Select(Average).ToList();
    }

    /// <summary>Channels in premultiplied form: colour scaled by alpha, so edge pixels weigh little in colour.</summary>
    private static Entry ToEntry(uint c, int count)
    {
        int r = (int)(c & 0xFF), g = (int)(c >> 8 & 0xFF), b = (int)(c >> 16 & 0xFF), a = (int)(c >> 24);
        return new Entry(r * a / 255, g * a / 255, b * a / 255, a, count);
    }

    private static int Channel(Entry e, int channel) => channel switch { 0 => e.R, 1 => e.G, 2 => e.B, _ => e.A };

    /// <summary>The box's weighted squared error, its channel of largest spread and that channel's weighted mean.</summary>
    private static (double Total, int Channel, double Mean) Error(List<Entry> box)
    {
        var total = 0.0;
        var bestChannel = 0;
        var bestSpread = -1.0;
        var bestMean = 0.0;
        for (var channel = 0; channel < 4; channel++)
        {
            double sum = 0, sumSquares = 0, n = 0;
            foreach (var e in box)
            {
                double v = Channel(e, channel);
                sum += v * e.Count;
                sumSquares += v * v * e.Count;
                n += e.Count;
            }

            var spread = sumSquares - sum * sum / n;
            total += spread;
            if (spread > bestSpread)
            {
                bestSpread = spread;
                bestChannel = channel;
                bestMean = sum / n;
            }
        }

        return (total, bestChannel, bestMean);
    }

    private static (int Channel, int Range) WidestChannel(List<Entry> box)
    {
        var bestChannel = 0;
        var bestRange = -1;
        for (var channel = 0; channel < 4; channel++)
        {
            int min = 255, max = 0;
            foreach (var e in box)
            {
                var v = Channel(e, channel);
                if (v < min) min = v;
                if (v > max) max = v;
            }

            if (max - min > bestRange)
            {
                bestRange = max - min;
                bestChannel = channel;
            }
        }

        return (bestChannel, bestRange);
    }

    private static uint Average(List<Entry> box)
    {
        double r = 0, g = 0, b = 0, a = 0, n = 0;
        foreach (var e in box)
        {
            r += e.R * (double)e.Count;
            g += e.G * (double)e.Count;
            b += e.B * (double)e.Count;
            a += e.A * (double)e.Count;
            n += e.Count;
        }

        return Pack(new Entry((int)Math.Round(r / n), (int)Math.Round(g / n), (int)Math.Round(b / n), (int)Math.Round(a / n), 0));
    }

    /// <summary>Back to straight alpha, packed R, G, B, A from the low byte.</summary>
    private static uint Pack(Entry e)
    {
        var a = Math.Clamp(e.A, 1, 255);
        int Straight(int v) => Math.Clamp((int)Math.Round(v * 255.0 / a), 0, 255);
        return (uint)(Straight(e.R) | Straight(e.G) << 8 | Straight(e.B) << 16 | a << 24);
    }

    private static byte Nearest(List<uint> palette, uint colour)
    {
        var target = ToEntry(colour, 1);
        var best = 1;
        var bestDistance = long.MaxValue;
        for (var i = 1; i < palette.Count; i++)
        {
            var e = ToEntry(palette[i], 1);
            long dr = e.R - target.R, dg = e.G - target.G, db = e.B - target.B, da = e.A - target.A;
            var distance = 3 * dr * dr + 4 * dg * dg + 2 * db * db + 3 * da * da;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return (byte)best;
    }

    private static byte[] Write(int width, int height, List<uint> palette, byte[] indices)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 3; // palette colour
        Chunk(output, "IHDR", header);
        var plte = new byte[palette.Count * 3];
        var trns = new byte[palette.Count];
        for (var i = 0; i < palette.Count; i++)
        {
            var c = palette[i];
            plte[i * 3] = (byte)c;
            plte[i * 3 + 1] = (byte)(c >> 8);
            plte[i * 3 + 2] = (byte)(c >> 16);
            trns[i] = (byte)(c >> 24);
        }

        Chunk(output, "PLTE", plte);
        Chunk(output, "tRNS", trns);
        using (var raw = new MemoryStream())
        {
            using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    zlib.WriteByte(0);
                    zlib.Write(indices, y * width, width);
                }
            }

            Chunk(output, "IDAT", raw.ToArray());
        }

        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        var crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(static n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(byte[] data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
