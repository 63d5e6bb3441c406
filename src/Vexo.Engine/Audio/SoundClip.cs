using System.Buffers.Binary;
using System.Text;

namespace Vexo.Engine;

/// <summary>
/// A sound file in memory (WAV or OGG Vorbis) with what its header says: length, sample rate and channels. The audio
/// device turns it into a playable copy on first use and frees that copy when the clip is released. Long clips
/// (music) are streamed while they play; short ones are decoded whole.
/// </summary>
public sealed class SoundClip
{
    /// <summary>Clips longer than this many seconds stream by default.</summary>
    public const float StreamThresholdSeconds = 3f;

    private SoundClip(string name, string format, byte[] bytes, int sampleRate, int channels, long frames)
    {
        Name = name;
        Format = format;
        Bytes = bytes;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frames;
        LengthSeconds = sampleRate > 0 ? (float)((double)frames / sampleRate) : 0f;
        Streamed = LengthSeconds > StreamThresholdSeconds;
    }

    public string Name { get; set; }

    /// <summary>"wav" or "ogg".</summary>
    public string Format { get; }

    /// <summary>The whole file.</summary>
    public byte[] Bytes { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    public float LengthSeconds { get; }

    /// <summary>Whether the device streams the clip while playing it instead of decoding it whole.</summary>
    public bool Streamed { get; set; }

    /// <summary>Set when the clip is no longer needed; the device frees its copy.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Device-owned state of the playable copy.</summary>
    internal object? DeviceHandle { get; set; }

    public void Release() => IsReleased = true;

    /// <summary>Reads a WAV or OGG Vorbis file; null (and a log line) when the bytes are neither or the header is broken.</summary>
    public static SoundClip? Decode(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length >= 12 && Ascii(bytes, 0, 4) == "RIFF" && Ascii(bytes, 8, 4) == "WAVE") return ReadWav(bytes, name);
        if (bytes.Length >= 4 && Ascii(bytes, 0, 4) == "OggS") return ReadOgg(bytes, name);
        EngineLog.Warning($"Sound {name} is neither WAV nor OGG");
        return null;
    }

    public static SoundClip? Load(string path)
        => File.Exists(path) ? Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)) : null;

    private static SoundClip? ReadWav(byte[] bytes, string name)
    {
        int channels = 0, rate = 0, blockAlign = 0;
        long dataSize = -1;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = Ascii(bytes, at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4, 4));
            var body = at + 8;
            if (id == "fmt " && size >= 16 && body + 16 <= bytes.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 12, 2));
            }
            else if (id == "data")
            {
                // A streaming writer may leave the size unset; the data then runs to the end of the file.
                dataSize = Math.Min(size, (long)bytes.Length - body);
                break;
            }

            at = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }

        if (channels <= 0 || rate <= 0 || blockAlign <= 0 || dataSize < 0)
        {
            EngineLog.Warning($"Sound {name} has a broken WAV header");
            return null;
        }

        return new SoundClip(name, "wav", bytes, rate, channels, dataSize / blockAlign);
    }

    private static SoundClip? ReadOgg(byte[] bytes, string name)
    {
        // The first page carries the Vorbis identification header; the last page's granule position is the frame count.
        int channels = 0, rate = 0;
        long lastGranule = -1;
        var at = 0;
        var first = true;
        while (at + 27 <= bytes.Length && Ascii(bytes, at, 4) == "OggS")
        {
            var granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(at + 6, 8));
            var segments = bytes[at + 26];
            if (at + 27 + segments > bytes.Length) break;
            var bodySize = 0;
            for (var i = 0; i < segments; i++) bodySize += bytes[at + 27 + i];
            var body = at + 27 + segments;
            if (first)
            {
                if (body + 16 > bytes.Length || bytes[body] != 1 || Ascii(bytes, body + 1, 6) != "vorbis") break;
                channels = bytes[body + 11];
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body + 12, 4));
                first = false;
            }

            if (granule >= 0) lastGranule = granule;
            at = body + bodySize;
        }

        if (channels <= 0 || rate <= 0 || lastGranule < 0)
        {
            EngineLog.Warning($"Sound {name} is not a readable OGG Vorbis file");
            return null;
        }

        return new SoundClip(name, "ogg", bytes, rate, channels, lastGranule);
    }

    private static string Ascii(byte[] bytes, int at, int count)
        => at + count <= bytes.Length ? Encoding.ASCII.GetString(bytes, at, count) : string.Empty;
}
