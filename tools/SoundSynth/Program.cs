using System.Buffers.Binary;

// Synthesises the debug sounds as 16-bit mono WAV files, from nothing but arithmetic, so every run writes the same
// bytes. Usage: SoundSynth [output folder]; by default the folder of the debug sounds in the repository's assets.
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "assets", "Resources", "Audio", "Debug");
Directory.CreateDirectory(output);
Write(Path.Combine(output, "debug_loop.wav"), 11025, LoopMusic(11025));
Write(Path.Combine(output, "debug_blip.wav"), 22050, Blip(22050));
return 0;

// Four seconds of a soft arpeggio (C, E, G, C', A, F, G, E), eight notes of half a second. Each note fades in and out
// to silence, so the clip loops without a click.
static short[] LoopMusic(int rate)
{
    double[] notes = { 261.63, 329.63, 392.00, 523.25, 440.00, 349.23, 392.00, 329.63 };
    var perNote = rate / 2;
    var samples = new short[notes.Length * perNote];
    for (var n = 0; n < notes.Length; n++)
    {
        for (var i = 0; i < perNote; i++)
        {
            var t = (double)i / rate;
            var attack = Math.Min(1.0, i / (0.02 * rate));
            var release = Math.Min(1.0, (perNote - i) / (0.08 * rate));
            var envelope = attack * release * Math.Exp(-2.5 * t);
            var tone = Math.Sin(2 * Math.PI * notes[n] * t) + 0.3 * Math.Sin(4 * Math.PI * notes[n] * t);
            samples[n * perNote + i] = ToSample(0.35 * envelope * tone);
        }
    }

    return samples;
}

// A short rising blip: 0.12 s, sweeping from 880 Hz to 1320 Hz with a fast decay.
static short[] Blip(int rate)
{
    var count = (int)(0.12 * rate);
    var samples = new short[count];
    var phase = 0.0;
    for (var i = 0; i < count; i++)
    {
        var progress = (double)i / count;
        var frequency = 880 + 440 * progress;
        phase += 2 * Math.PI * frequency / rate;
        var envelope = Math.Min(1.0, i / (0.004 * rate)) * Math.Pow(1 - progress, 2);
        samples[i] = ToSample(0.5 * envelope * Math.Sin(phase));
    }

    return samples;
}

static short ToSample(double value) => (short)Math.Round(Math.Clamp(value, -1, 1) * short.MaxValue);

static void Write(string path, int rate, short[] samples)
{
    var data = samples.Length * 2;
    var bytes = new byte[44 + data];
    "RIFF"u8.CopyTo(bytes);
    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
    "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
    "data"u8.CopyTo(bytes.AsSpan(36));
    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
    for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), samples[i]);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{path}: {samples.Length / (double)rate:0.###} s, {bytes.Length} bytes");
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
    }

    throw new InvalidOperationException("Run inside the repository or name the output folder");
}
