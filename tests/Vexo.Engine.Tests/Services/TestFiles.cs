using System.Buffers.Binary;
using System.IO.Compression;

namespace Vexo.Engine.Tests.Services;

/// <summary>Small files for the service tests: WAV and OGG headers, PNG pictures, zip bundles, a scratch folder.</summary>
internal static class TestFiles
{
    /// <summary>A fresh empty folder under the temporary folder.</summary>
    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A 16-bit PCM WAV of silence lasting <paramref name="seconds"/>.</summary>
    public static byte[] Wav(double seconds, int rate = 8000, int channels = 1, bool extraChunk = false)
    {
        var frames = (int)Math.Round(seconds * rate);
        var data = frames * channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        if (extraChunk)
        {
            // An odd-sized chunk before the data, padded to even length as the format requires.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }

        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>An OGG stream with a Vorbis identification page and a last page at <paramref name="totalFrames"/>.</summary>
    public static byte[] Ogg(int rate, int channels, long totalFrames)
    {
        using var ms = new MemoryStream();
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(ms, 0, id);
        Page(ms, 1000, new byte[10]);
        Page(ms, totalFrames, new byte[10]);
        return ms.ToArray();
    }

    private static void Page(Stream to, long granule, byte[] body)
    {
        var header = new byte[28];
        "OggS"u8.CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        header[26] = 1;
        header[27] = (byte)body.Length;
        to.Write(header);
        to.Write(body);
    }

    public static byte[] Png(int width, int height, Color color)
    {
        var texture = new Texture(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, color);
        return texture.EncodePng();
    }

    /// <summary>Writes a zip with the given entries (names exactly as given).</summary>
    public static string Zip(string path, params (string Name, byte[] Bytes)[] entries)
    {
        using var file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (name, bytes) in entries)
        {
            var entry = zip.CreateEntry(name);
            using var stream = entry.Open();
            stream.Write(bytes);
        }

        return path;
    }

    public static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}

/// <summary>A configuration class for the typed-asset tests.</summary>
[AssetType("ServiceTestConfig")]
public sealed class ServiceTestConfig
{
    public int level;
    public string title = string.Empty;
}
