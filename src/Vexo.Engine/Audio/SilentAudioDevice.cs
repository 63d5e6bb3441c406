namespace Vexo.Engine;

/// <summary>
/// An audio device that plays nothing but keeps every voice's state and position exactly as a real one would, so that
/// tests can check when a clip ends. Used headless and on machines without a sound device.
/// </summary>
public sealed class SilentAudioDevice : AudioDeviceBase
{
    public override string Name => "silent";

    public override bool IsSilent => true;

    /// <summary>How many started voices <see cref="Started"/> keeps; past it the older half goes (a long run plays millions).</summary>
    public const int StartedLimit = 20000;

    /// <summary>The voices started most recently, in order (clip name and options), for tests.</summary>
    public List<(string Clip, VoiceOptions Options)> Started { get; } = new();

    protected override bool Prepare(SoundClip clip) => true;

    protected override void Unprepare(SoundClip clip)
    {
    }

    protected override bool StartNative(Voice voice)
    {
        if (Started.Count >= StartedLimit) Started.RemoveRange(0, StartedLimit / 2);
        Started.Add((voice.Clip.Name, new VoiceOptions(voice.Volume, voice.Pitch, voice.Loop, voice.Muted)));
        return true;
    }

    protected override void EndNative(Voice voice)
    {
    }

    protected override void PauseNative(Voice voice)
    {
    }

    protected override void ResumeNative(Voice voice)
    {
    }

    protected override void ApplyVolume(Voice voice)
    {
    }

    protected override void ApplyPitch(Voice voice)
    {
    }

    protected override void ApplyLooping(Voice voice)
    {
    }

    protected override void ApplyMaster()
    {
    }

    protected override void UpdateNative(Voice voice)
    {
    }

    protected override void Shutdown()
    {
    }
}
