namespace Vexo.Engine;

public enum VoiceState
{
    /// <summary>Not playing: never started, stopped, finished, or an unknown voice.</summary>
    Stopped,
    Playing,
    Paused,
}

/// <summary>How a voice starts: volume and pitch (1 = as recorded), looping, and silenced while still running.</summary>
public readonly record struct VoiceOptions(float Volume = 1f, float Pitch = 1f, bool Loop = false, bool Muted = false);

/// <summary>
/// The machine's sound output. A voice is one playback of a clip, named by a positive id that is never reused; many
/// voices may play the same clip at once. Positions advance in <see cref="Update"/>, which the engine calls once per
/// frame with the real time elapsed. A voice that is not looping stops when its position reaches the clip's length.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>True for a device that produces no sound (tests, machines without an audio device).</summary>
    bool IsSilent { get; }

    /// <summary>Volume of everything, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Silences everything while voices go on running.</summary>
    bool Muted { get; set; }

    /// <summary>Voices playing or paused.</summary>
    int ActiveVoices { get; }

    /// <summary>Starts a voice; 0 when the clip cannot be played.</summary>
    int Play(SoundClip clip, VoiceOptions options = default);

    /// <summary>Ends a voice; false when it is not active.</summary>
    bool Stop(int voice);

    bool Pause(int voice);

    bool Resume(int voice);

    bool SetVolume(int voice, float volume);

    bool SetPitch(int voice, float pitch);

    bool SetLooping(int voice, bool loop);

    /// <summary>Silences (true) or restores one voice; it keeps its place either way.</summary>
    bool SetMuted(int voice, bool muted);

    VoiceState GetState(int voice);

    /// <summary>Seconds into the clip; 0 for an inactive voice.</summary>
    float GetPosition(int voice);

    /// <summary>How many times a looping voice has wrapped round to the start.</summary>
    int GetLoopCount(int voice);

    /// <summary>Advances the voices by <paramref name="elapsedSeconds"/> of real time and feeds streams.</summary>
    void Update(double elapsedSeconds);

    /// <summary>Stops the clip's voices and frees the device's copy of it.</summary>
    void Release(SoundClip clip);
}
