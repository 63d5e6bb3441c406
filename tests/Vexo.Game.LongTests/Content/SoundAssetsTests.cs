using System.Buffers.Binary;
using System.Text.Json;
using Vexo.Engine;
using Vexo.Tools.SoundSynth;

namespace Vexo.Game.Tests.Data;

/// <summary>
/// The sound configuration and the clips it names: every sound kind has a clip, every clip loads as the audio manager
/// loads it and is fit to play (length, level, quiet ends, seamless loops), and the committed clips are exactly what
/// the generator makes.
/// </summary>
public sealed class SoundAssetsTests
{
    private const string ConfigPath = "Config/AudioConfig";
    private const int KindCount = 52;

    // Music kinds loop; jingles may run a little longer than the other effects; the rapid kinds repeat within a
    // fraction of a second (pops of a cleared group, shots, wall bounces, clicks) and must be short.
    private static readonly int[] MusicKinds = { 0, 33, 34, 49, 50, 51 };
    private static readonly int[] JingleKinds = { 1, 2, 31, 44 };
    private static readonly int[] RapidKinds = { 3, 6, 7, 8, 17, 30, 45, 46 };

    public static TheoryData<int, string> Records()
    {
        var data = new TheoryData<int, string>();
        foreach (var (type, fileName) in ReadConfig()) data.Add(type, fileName);
        return data;
    }

    [Fact]
    public void The_config_names_one_built_in_clip_for_every_sound_kind()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(BuiltinResources.FindFile(ConfigPath)!));
        var root = document.RootElement;
        Assert.Equal(new[] { "assetType", "configs" }, root.EnumerateObject().Select(static p => p.Name));
        Assert.Equal("AudioConfig", root.GetProperty("assetType").GetString());
        foreach (var record in root.GetProperty("configs").EnumerateArray())
        {
            Assert.Equal(new[] { "type", "fileName" }, record.EnumerateObject().Select(static p => p.Name));
        }

        var records = ReadConfig();
        Assert.Equal(Enumerable.Range(0, KindCount), records.Select(static r => r.Type).Order());
        Assert.All(records, static r => Assert.StartsWith("Resources/", r.FileName, StringComparison.Ordinal));

        // The session picks one of the two map tracks at random; the pick is only heard if they are different clips.
        var byType = records.ToDictionary(static r => r.Type, static r => r.FileName);
        Assert.NotEqual(byType[49], byType[50]);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_named_clip_loads_and_is_fit_to_play(int type, string fileName)
    {
        // The audio manager loads a "Resources/" name as the built-in resource after that prefix.
        var clip = Assert.IsType<SoundClip>(BuiltinResources.Load(fileName["Resources/".Length..]));
        Assert.Equal(("wav", 1, Dsp.Rate), (clip.Format, clip.Channels, clip.SampleRate));
        Assert.Equal((1, 16), (BinaryPrimitives.ReadInt16LittleEndian(clip.Bytes.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(clip.Bytes.AsSpan(34))));
        var samples = Samples(clip);

        var (shortest, longest) = MusicKinds.Contains(type) ? (16.0, 32.0)
            : JingleKinds.Contains(type) ? (0.5, 2.5)
            : RapidKinds.Contains(type) ? (0.04, 0.35)
            : (0.1, 1.5);
        Assert.InRange(clip.LengthSeconds, shortest, longest);

        var peak = samples.Max(static s => Math.Abs(s));
        Assert.InRange(peak, 0.3, 0.9);

        if (MusicKinds.Contains(type))
        {
            // A loop joins its end to its start: the step across the seam is no bigger than the music's own steps.
            var steps = new double[samples.Length - 1];
            for (var i = 1; i < samples.Length; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
            Array.Sort(steps);
            var seam = Math.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= steps[(int)(steps.Length * 0.999)] && seam < 0.05, $"seam step {seam}");
            Assert.True(clip.Streamed);
        }
        else
        {
            // An effect starts and ends in silence, so it never clicks.
            var edge = Dsp.Samples(0.00025);
            Assert.All(samples[..edge], static s => Assert.InRange(Math.Abs(s), 0, 0.02));
            Assert.All(samples[^edge..], static s => Assert.InRange(Math.Abs(s), 0, 0.02));
        }
    }

    [Fact]
    public void The_committed_sounds_are_what_the_generator_writes_and_it_writes_the_same_every_time()
    {
        var audio = Path.Combine(BuiltinResources.Root, "Audio");
        long total = 0;
        foreach (var sound in SoundBank.All)
        {
            var generated = sound.Encode();
            Assert.Equal(generated, sound.Encode());

            // Allow one or two steps of rounding, in case another machine's maths library differs in the last bit.
            var committed = File.ReadAllBytes(Path.Combine(audio, sound.Path));
            total += committed.Length;
            Assert.Equal(generated.Length, committed.Length);
            Assert.Equal(generated.AsSpan(0, 44).ToArray(), committed.AsSpan(0, 44).ToArray());
            for (var at = 44; at < generated.Length; at += 2)
            {
                var difference = BinaryPrimitives.ReadInt16LittleEndian(generated.AsSpan(at)) - BinaryPrimitives.ReadInt16LittleEndian(committed.AsSpan(at));
                Assert.True(Math.Abs(difference) <= 2, $"{sound.Path} differs at byte {at}");
            }
        }

        // Every clip the config names is one the generator makes, and together they stay small.
        var made = SoundBank.All.Select(static s => "Resources/Audio/" + Path.ChangeExtension(s.Path, null)).ToHashSet();
        Assert.All(ReadConfig(), r => Assert.Contains(r.FileName, made));
        Assert.InRange(total, 1, 4_400_000);
    }

    private static List<(int Type, string FileName)> ReadConfig()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(BuiltinResources.FindFile(ConfigPath)!));
        return document.RootElement.GetProperty("configs").EnumerateArray()
            .Select(static r => (r.GetProperty("type").GetInt32(), r.GetProperty("fileName").GetString()!))
            .ToList();
    }

    // The 16-bit samples of a PCM WAV clip, scaled to -1..1.
    private static double[] Samples(SoundClip clip)
    {
        var bytes = clip.Bytes;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            if (bytes.AsSpan(at, 4).SequenceEqual("data"u8))
            {
                var samples = new double[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 8 + i * 2)) / 32768.0;
                return samples;
            }

            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{clip.Name} has no data chunk");
    }
}
