/*
 * Supplies the raylib calls behind the hooks of AudioDeviceBase. Two values carry all state
 * between the methods: a clip's DeviceHandle holds a Sound or a StreamSource, and a voice's Native
 * holds a sound alias or a Music, so each hook picks its raylib call by the type it finds there. A
 * clip has to be prepared before a voice of it starts, and its voices have to end before it is
 * unprepared, because aliases share the clip's samples and music streams read the clip's unmanaged
 * memory.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexo.Engine;

/// <summary>
/// Plays sound through raylib. A short clip is decoded once into a sound, and every voice of it plays through its own
/// alias of that sound, so a clip can overlap itself. A streamed clip (music) keeps its file in unmanaged memory, and
/// each voice decodes it through its own music stream, fed once per frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : AudioDeviceBase
{
    private RaylibAudioDevice()
    {
    }

    public override string Name => "raylib";

    public override bool IsSilent => false;

    /// <summary>Opens the machine's sound device; null when there is none (the caller falls back to silence).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            // A machine without a sound device raises no exception here, so readiness is asked
            // separately. The catch covers only a native library that is missing or lacks a
            // function.
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            return new RaylibAudioDevice();
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warning($"No raylib audio: {error.Message}");
            return null;
        }
    }

    protected override bool Prepare(SoundClip clip)
    {
        var type = FileType(clip);
        if (clip.Streamed)
        {
            // The stream goes on reading this memory while it plays, so it needs an address the
            // garbage collector cannot move. Nothing is decoded yet: a broken file shows only when
            // StartNative finds the music invalid.
            var memory = (byte*)NativeMemory.Alloc((nuint)clip.Bytes.Length);
            clip.Bytes.CopyTo(new Span<byte>(memory, clip.Bytes.Length));
            clip.DeviceHandle = new StreamSource((nint)memory, clip.Bytes.Length, type);
            return true;
        }

        Wave wave;
        fixed (byte* data = clip.Bytes)
        fixed (sbyte* name = type)
        {
            wave = Raylib.LoadWaveFromMemory(name, data, clip.Bytes.Length);
        }

        if (!Raylib.IsWaveValid(wave))
        {
            EngineLog.Warning($"Could not decode sound {clip.Name}");
            return false;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the wave can go at once.
        Raylib.UnloadWave(wave);
        clip.DeviceHandle = sound;
        return true;
    }

    protected override void Unprepare(SoundClip clip)
    {
        switch (clip.DeviceHandle)
        {
            case Sound sound:
                Raylib.UnloadSound(sound);
                break;
            case StreamSource source:
                NativeMemory.Free((void*)source.Memory);
                break;
        }

        // Clearing the handle keeps a second call from freeing twice, and makes StartNative return
        // false until the clip is prepared again.
        clip.DeviceHandle = null;
    }

    protected override bool StartNative(Voice voice)
    {
        switch (voice.Clip.DeviceHandle)
        {
            case Sound sound:
            {
                var alias = Raylib.LoadSoundAlias(sound);
                // Native is set before the volume and pitch, since both methods read it and do
                // nothing without it.
                voice.Native = alias;
                ApplyVolume(voice);
                ApplyPitch(voice);
                Raylib.PlaySound(alias);
                return true;
            }

            case StreamSource source:
            {
                Music music;
                fixed (sbyte* name = source.Type) music = Raylib.LoadMusicStreamFromMemory(name, (byte*)source.Memory, source.Length);
                if (!Raylib.IsMusicValid(music)) return false;
                // Music is a struct, so Looping must be set before the value is boxed into Native;
                // a later change to this local would not reach the voice.
                music.Looping = voice.Loop;
                voice.Native = music;
                ApplyVolume(voice);
                ApplyPitch(voice);
                Raylib.PlayMusicStream(music);
                return true;
            }

            default:
                return false;
        }
    }

    protected override void EndNative(Voice voice)
    {
        switch (voice.Native)
        {
            case Sound alias:
                Raylib.StopSound(alias);
                // Unloading an alias leaves the shared samples alone; UnloadSound would free them
                // under the clip's other voices.
                Raylib.UnloadSoundAlias(alias);
                break;
            case Music music:
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
                break;
        }

        voice.Native = null;
    }

    protected override void PauseNative(Voice voice)
    {
        if (voice.Native is Sound alias) Raylib.PauseSound(alias);
        else if (voice.Native is Music music) Raylib.PauseMusicStream(music);
    }

    protected override void ResumeNative(Voice voice)
    {
        if (voice.Native is Sound alias) Raylib.ResumeSound(alias);
        else if (voice.Native is Music music) Raylib.ResumeMusicStream(music);
    }

    protected override void ApplyVolume(Voice voice)
    {
        var volume = EffectiveVolume(voice);
        if (voice.Native is Sound alias) Raylib.SetSoundVolume(alias, volume);
        else if (voice.Native is Music music) Raylib.SetMusicVolume(music, volume);
    }

    protected override void ApplyPitch(Voice voice)
    {
        if (voice.Native is Sound alias) Raylib.SetSoundPitch(alias, voice.Pitch);
        else if (voice.Native is Music music) Raylib.SetMusicPitch(music, voice.Pitch);
    }

    protected override void ApplyLooping(Voice voice)
    {
        // The pattern yields a copy of the struct, so the changed copy is stored back. Sounds need
        // nothing here, as UpdateNative reads the voice's Loop itself.
        if (voice.Native is Music music)
        {
            music.Looping = voice.Loop;
            voice.Native = music;
        }
    }

    protected override void ApplyMaster() => Raylib.SetMasterVolume(EffectiveMaster);

    protected override void UpdateNative(Voice voice)
    {
        switch (voice.Native)
        {
            case Music music:
                Raylib.UpdateMusicStream(music);
                break;
            case Sound alias when voice.Loop && !Raylib.IsSoundPlaying(alias):
                // A sound has no loop of its own: start it again once it has run out.
                Raylib.PlaySound(alias);
                break;
        }
    }

    protected override void Shutdown() => Raylib.CloseAudioDevice();

    /// <summary>
    /// Builds the file extension raylib chooses its decoder by, as a zero-terminated C string:
    /// "wav" becomes the five bytes of ".wav" and a final 0.
    /// </summary>
    private static sbyte[] FileType(SoundClip clip)
    {
        var text = "." + clip.Format + "\0";
        return text.Select(static c => (sbyte)c).ToArray();
    }

    private sealed record StreamSource(nint Memory, int Length, sbyte[] Type);
}
