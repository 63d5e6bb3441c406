/*
 * Keeps the table of live voices and advances each one by elapsed time and pitch, leaving the
 * sound output to abstract hooks. Play prepares a clip on first use, starts a voice through
 * StartNative and stores it by id; the other calls look the id up, change the Voice and then
 * invoke the matching hook. Update moves the positions, wraps looping voices and ends finished
 * ones, so GetState, GetPosition and GetLoopCount answer from this bookkeeping and not from the
 * native side. Voices leave the table through Stop, which Update, Release and Dispose use as well.
 */
namespace Vexo.Engine;

/// <summary>
/// The bookkeeping every audio device shares: voice ids, states, positions, looping and the end of a voice, all kept
/// on the engine's own clock so that a silent device and a real one finish clips at the same moment. A real device
/// adds the native calls through the hooks.
/// </summary>
public abstract class AudioDeviceBase : IAudioDevice
{
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Clips for which Prepare has succeeded and Unprepare has not yet run. Compared by reference,
    /// so two equal clip objects each get their own device copy.
    /// </summary>
    private readonly HashSet<SoundClip> prepared = new(ReferenceEqualityComparer.Instance);
    private int nextId;
    private float masterVolume = 1f;
    private bool muted;

    public abstract string Name { get; }

    public abstract bool IsSilent { get; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // Stored even while muted: EffectiveMaster gives 0 then, and unmuting brings this
            // value back.
            masterVolume = Math.Clamp(value, 0f, 1f);
            ApplyMaster();
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            ApplyMaster();
        }
    }

    public int ActiveVoices => voices.Count;

    protected bool Disposed { get; private set; }

    public int Play(SoundClip clip, VoiceOptions options = default)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Disposed || clip.IsReleased) return 0;
        if (options == default) options = new VoiceOptions();
        // Add is true only for a clip not yet prepared, so Prepare runs once however many voices
        // share the clip. On failure the clip is taken out again, and the next Play retries.
        if (prepared.Add(clip) && !Prepare(clip))
        {
            prepared.Remove(clip);
            return 0;
        }

        // Ids count up from 1, which leaves 0 free to mean "not started". A failed StartNative
        // still uses up its id.
        var voice = new Voice(++nextId, clip)
        {
            Loop = options.Loop,
            Volume = Math.Clamp(options.Volume, 0f, 1f),
            Pitch = options.Pitch > 0 ? options.Pitch : 1f,
            Muted = options.Muted,
            State = VoiceState.Playing,
        };
        if (!StartNative(voice))
        {
            EngineLog.Warning($"Could not start sound {clip.Name}");
            return 0;
        }

        voices[voice.Id] = voice;
        return voice.Id;
    }

    public bool Stop(int voice)
    {
        // An ended voice is no longer in the table, so stopping it again returns false and
        // EndNative runs once per voice.
        if (!voices.Remove(voice, out var v)) return false;
        EndNative(v);
        v.State = VoiceState.Stopped;
        return true;
    }

    public bool Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.State != VoiceState.Playing) return false;
        v.State = VoiceState.Paused;
        PauseNative(v);
        return true;
    }

    public bool Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.State != VoiceState.Paused) return false;
        v.State = VoiceState.Playing;
        ResumeNative(v);
        return true;
    }

    public bool SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        ApplyVolume(v);
        return true;
    }

    public bool SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        v.Pitch = pitch > 0 ? pitch : 1f;
        ApplyPitch(v);
        return true;
    }

    public bool SetLooping(int voice, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        v.Loop = loop;
        ApplyLooping(v);
        return true;
    }

    public bool SetMuted(int voice, bool value)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        v.Muted = value;
        // Muting goes through the volume hook because EffectiveVolume turns the flag into 0;
        // Volume itself is kept for unmuting.
        ApplyVolume(v);
        return true;
    }

    public VoiceState GetState(int voice) => voices.TryGetValue(voice, out var v) ? v.State : VoiceState.Stopped;

    public float GetPosition(int voice) => voices.TryGetValue(voice, out var v) ? (float)v.Position : 0f;

    public int GetLoopCount(int voice) => voices.TryGetValue(voice, out var v) ? v.Loops : 0;

    public void Update(double elapsedSeconds)
    {
        if (Disposed) return;
        // A negative step counts as zero, so positions do not run backwards.
        var dt = Math.Max(0, elapsedSeconds);
        List<Voice>? ended = null;
        List<SoundClip>? releasedClips = null;
        foreach (var v in voices.Values)
        {
            // Tested before the state, so a paused voice also ends once its clip is released.
            // Ended voices are collected first because Stop removes from the dictionary being
            // walked.
            if (v.Clip.IsReleased)
            {
                (ended ??= new()).Add(v);
                continue;
            }

            if (v.State != VoiceState.Playing) continue;
            // Position is in clip seconds: at pitch 2, a step of 0.5 s moves it by 1 s.
            v.Position += dt * v.Pitch;
            var length = v.Clip.LengthSeconds;
            // A clip without length ends at its first step even when looping, which also keeps the
            // division below away from zero.
            if (length <= 0 || v.Position >= length)
            {
                if (v.Loop && length > 0)
                {
                    // One long step can pass the end several times: position 5 in a 2 s clip gives
                    // 2 wraps and leaves position 1.
                    var wraps = (int)(v.Position / length);
                    v.Position -= wraps * length;
                    v.Loops += wraps;
                }
                else
                {
                    (ended ??= new()).Add(v);
                    continue;
                }
            }

            UpdateNative(v);
        }

        if (ended is not null)
        {
            foreach (var v in ended) Stop(v.Id);
        }

        foreach (var clip in prepared)
        {
            if (clip.IsReleased) (releasedClips ??= new()).Add(clip);
        }

        if (releasedClips is not null)
        {
            foreach (var clip in releasedClips) Release(clip);
        }
    }

    public void Release(SoundClip clip)
    {
        // Voices stop before Unprepare, so none still plays from the device copy being freed. The
        // array copy is needed because Stop changes the table.
        foreach (var v in voices.Values.Where(v => ReferenceEquals(v.Clip, clip)).ToArray()) Stop(v.Id);
        if (prepared.Remove(clip)) Unprepare(clip);
    }

    public void Dispose()
    {
        if (Disposed) return;
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var clip in prepared.ToArray()) Unprepare(clip);
        prepared.Clear();
        // Set before Shutdown, so later Play and Update calls do nothing and a second Dispose
        // returns early.
        Disposed = true;
        Shutdown();
    }

    /// <summary>The volume a voice should sound at now (0 when it or the device is muted).</summary>
    protected static float EffectiveVolume(Voice voice) => voice.Muted ? 0f : voice.Volume;

    /// <summary>
    /// The device-wide mute enters here only; EffectiveVolume looks at the voice's own flag.
    /// </summary>
    protected float EffectiveMaster => muted ? 0f : masterVolume;

    /// <summary>Makes the device's copy of a clip before its first voice; false when the clip cannot be played.</summary>
    protected abstract bool Prepare(SoundClip clip);

    protected abstract void Unprepare(SoundClip clip);

    protected abstract bool StartNative(Voice voice);

    protected abstract void EndNative(Voice voice);

    protected abstract void PauseNative(Voice voice);

    protected abstract void ResumeNative(Voice voice);

    protected abstract void ApplyVolume(Voice voice);

    protected abstract void ApplyPitch(Voice voice);

    protected abstract void ApplyLooping(Voice voice);

    protected abstract void ApplyMaster();

    /// <summary>Once per frame for each playing voice (feeds streams, restarts native loops).</summary>
    protected abstract void UpdateNative(Voice voice);

    protected abstract void Shutdown();

    /// <summary>One playback of a clip.</summary>
    protected sealed class Voice(int id, SoundClip clip)
    {
        public int Id { get; } = id;

        public SoundClip Clip { get; } = clip;

        public VoiceState State { get; set; }

        public bool Loop { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Muted { get; set; }

        public double Position { get; set; }

        public int Loops { get; set; }

        /// <summary>The device's own handle of the playback.</summary>
        public object? Native { get; set; }
    }
}
