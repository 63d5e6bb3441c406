using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Tests.Data.Audio;

/// <summary>
/// A headless runtime with a clean data layer for the sound configuration, the splash reports it makes and the voices
/// the silent device started. With <see cref="UseOwnResources"/> the built-in resources come from a temporary folder in
/// which every kind n plays its own clip "Kinds/k{n}" (so the device tells the kinds apart); otherwise the shipped ones.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    private readonly string previousRoot = BuiltinResources.Root;
    private string? ownRoot;

    public SoundWorld()
    {
        Fx = new GameFixture();
        Scope = new DataScope();
        StartupReports.Reported += Reports.Add;
    }

    public GameFixture Fx { get; }

    public DataScope Scope { get; }

    public List<string> Reports { get; } = new();

    public SilentAudioDevice Device => (SilentAudioDevice)Fx.Backend.Audio;

    public AudioConfigMgr Sounds => AudioConfigMgr.S!;

    /// <summary>The clip names the device started, in order.</summary>
    public List<string> Started => Device.Started.Select(static s => s.Clip).ToList();

    public double Now => Fx.Runtime.Clock.Time;

    /// <summary>Points the built-in resources at an empty temporary folder.</summary>
    public string UseOwnResources()
    {
        ownRoot = Path.Combine(Path.GetTempPath(), "vexo-audio-res", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ownRoot);
        BuiltinResources.Root = ownRoot;
        return ownRoot;
    }

    /// <summary>Writes a file below the temporary resources folder.</summary>
    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(ownRoot ?? throw new InvalidOperationException("UseOwnResources first"), relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Own resources with a configuration naming "Resources/Kinds/k{n}" for every kind except those left out, and their clips.</summary>
    public void UseKindClips(params AudioType[] leftOut)
    {
        UseOwnResources();
        var records = new List<string>();
        foreach (var kind in Enum.GetValues<AudioType>())
        {
            var n = (int)kind;
            Write($"Kinds/k{n}.wav", Wav(kind.ToString().StartsWith("BGM", StringComparison.Ordinal) ? 1.0 : 0.3));
            if (!leftOut.Contains(kind)) records.Add($"{{\"type\":{n},\"fileName\":\"Resources/Kinds/k{n}\"}}");
        }

        Write("Config/AudioConfig.json", "{\"assetType\":\"AudioConfig\",\"configs\":[" + string.Join(",", records) + "]}");
    }

    /// <summary>Starts the loader and steps the three frames it takes.</summary>
    public void Load()
    {
        Sounds.Init();
        Fx.Steps(3);
    }

    /// <summary>Steps frames of 1/100 s until the game clock reads <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        while (Now < seconds - 1e-9) Fx.Step(Math.Min(0.01, seconds - Now));
    }

    /// <summary>
    /// Runs <paramref name="action"/>, then steps frames of 1/100 s for <paramref name="seconds"/> and gives, for each
    /// voice the device started meanwhile, the time since the action; <paramref name="at"/> runs once at that time.
    /// </summary>
    public List<double> Record(Action action, double seconds, double at = double.NaN, Action? then = null)
    {
        var start = Now;
        var times = new List<double>();
        var seen = Device.Started.Count;
        void Watch()
        {
            for (; seen < Device.Started.Count; seen++) times.Add(Now - start);
        }

        action();
        Watch();
        while (Now - start < seconds - 1e-9)
        {
            Fx.Step(0.01);
            Watch();
            if (then is not null && Now - start >= at - 1e-9)
            {
                then();
                then = null;
            }
        }

        return times;
    }

    /// <summary>Checks that each time comes after the one before by <paramref name="gap"/>, give or take the frame it waited into.</summary>
    public static void AssertSpaced(IReadOnlyList<double> times, double gap)
    {
        Assert.Equal(0.0, times[0], 6);
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], gap - 1e-4, gap + 0.0101);
    }

    /// <summary>The unit holding a sound id; fails when none does.</summary>
    public static AudioMgr.AudioUnit Unit(int id) => Assert.IsType<AudioMgr.AudioUnit>(AudioMgr.AudioUnit.GetAudioUnitByID(id));

    /// <summary>A silent 16-bit mono WAV file of <paramref name="seconds"/> at 8000 Hz.</summary>
    public static byte[] Wav(double seconds) => Vexo.Tools.SoundSynth.Wav.Encode(8000, new short[(int)(seconds * 8000)]);

    public void Dispose()
    {
        StartupReports.Reported -= Reports.Add;
        BuiltinResources.Root = previousRoot;
        Scope.Dispose();
        Fx.Dispose();
        if (ownRoot is null) return;
        try
        {
            Directory.Delete(ownRoot, true);
        }
        catch (IOException)
        {
        }
    }
}
