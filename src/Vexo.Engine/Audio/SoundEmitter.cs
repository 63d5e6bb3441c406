namespace Vexo.Engine;

/// <summary>
/// A sound source on a scene object: one main voice (its <see cref="Clip"/>, looped or not) and any number of overlay
/// voices started by <see cref="PlayOverlay"/> that sound on top of it. A disabled emitter is silent but its voices go
/// on running, so re-enabling it makes them audible where they are; destroying it stops them.
/// </summary>
public sealed class SoundEmitter : Component
{
    private Playback? playback;
    private IAudioDevice? device;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;

    public SoundClip? Clip { get; set; }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (MainVoice != 0) Device.SetLooping(MainVoice, value);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (MainVoice != 0) Device.SetVolume(MainVoice, volume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value > 0 ? value : 1f;
            if (MainVoice != 0) Device.SetPitch(MainVoice, pitch);
        }
    }

    /// <summary>Whether the main voice is playing (audible or not).</summary>
    public bool IsPlaying => MainVoice != 0 && Device.GetState(MainVoice) == VoiceState.Playing;

    public bool IsPaused => MainVoice != 0 && Device.GetState(MainVoice) == VoiceState.Paused;

    /// <summary>Seconds into the main voice's clip.</summary>
    public float Time => MainVoice != 0 ? Device.GetPosition(MainVoice) : 0f;

    /// <summary>The device id of the main voice; 0 when none has been started.</summary>
    public int VoiceId => MainVoice;

    /// <summary>Overlay voices still sounding.</summary>
    public int OverlayCount
    {
        get
        {
            Overlays.RemoveAll(id => Device.GetState(id) == VoiceState.Stopped);
            return Overlays.Count;
        }
    }

    private IAudioDevice Device => device ??= AudioFrames.Ensure(SceneObject.Scene.Runtime);

    private bool Silenced => !IsActiveAndEnabled;

    /// <summary>Starts <see cref="Clip"/> from the beginning on the main voice; false without a playable clip.</summary>
    public bool Play()
    {
        StopMain();
        if (Clip is null || IsDestroyed) return false;
        MainVoice = Device.Play(Clip, new VoiceOptions(volume, pitch, loop, Silenced));
        return MainVoice != 0;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever sounds; the voice id, or 0.</summary>
    public int PlayOverlay(SoundClip clip, float overlayVolume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsDestroyed) return 0;
        Overlays.RemoveAll(id => Device.GetState(id) == VoiceState.Stopped);
        var id = Device.Play(clip, new VoiceOptions(Math.Clamp(overlayVolume, 0f, 1f), pitch, false, Silenced));
        if (id != 0) Overlays.Add(id);
        return id;
    }

    public void Pause()
    {
        if (MainVoice != 0) Device.Pause(MainVoice);
    }

    public void Resume()
    {
        if (MainVoice != 0) Device.Resume(MainVoice);
    }

    /// <summary>Stops the main voice and every overlay.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var id in Overlays) Device.Stop(id);
        Overlays.Clear();
    }

    protected override void OnEnable() => ApplySilence(false);

    protected override void OnDisable() => ApplySilence(true);

    protected override void OnDestroy()
    {
        if (device is not null && playback is not null && ReferenceEquals(playback.Owner, this)) Stop();
    }

    // A copied emitter (an instantiated template) must not share the original's voices: the playback state knows its
    // owner, and a copy starts with fresh state.
    private Playback State => playback is not null && ReferenceEquals(playback.Owner, this) ? playback : playback = new Playback(this);

    private int MainVoice
    {
        get => State.Voice;
        set => State.Voice = value;
    }

    private List<int> Overlays => State.Overlays;

    private void StopMain()
    {
        if (MainVoice != 0) Device.Stop(MainVoice);
        MainVoice = 0;
    }

    private void ApplySilence(bool silent)
    {
        if (device is null || playback is null || !ReferenceEquals(playback.Owner, this)) return;
        if (MainVoice != 0) device.SetMuted(MainVoice, silent);
        foreach (var id in Overlays) device.SetMuted(id, silent);
    }

    private sealed class Playback(SoundEmitter owner)
    {
        public SoundEmitter Owner { get; } = owner;

        public int Voice { get; set; }

        public List<int> Overlays { get; } = new();
    }
}
