/*
 * Turns floating-point samples into a complete WAV file in memory: ToSamples quantises them, then
 * Encode puts a 44-byte header in front.
 */
using System.Buffers.Binary;

namespace Vexo.Tools.SoundSynth;

/// <summary>16-bit mono PCM WAV files.</summary>
public static class Wav
{
    /// <summary>
    /// Clamping comes before the cast, since a product outside the range of short would not convert
    /// to a meaningful value. Scaling by 32767 keeps both polarities symmetric: -1 gives -32767,
    /// never -32768.
    /// </summary>
    public static short ToSample(double value) => (short)Math.Round(Math.Clamp(value, -1, 1) * short.MaxValue);

    public static short[] ToSamples(double[] values)
    {
        var samples = new short[values.Length];
        for (var i = 0; i < values.Length; i++) samples[i] = ToSample(values[i]);
        return samples;
    }

    public static byte[] Encode(int rate, short[] samples)
    {
        var data = samples.Length * 2;
        // Program.cs subtracts the same 44 to work out durations, so the two must change together.
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 + data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        // Bytes per second: 22050 Hz at two bytes a sample gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), samples[i]);
        return bytes;
    }
}
