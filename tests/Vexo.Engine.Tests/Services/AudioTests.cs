/*
 * Checks sound decoding, the life of voices on SilentAudioDevice, and SoundEmitter on top of both.
 * The device's clock moves only when Update is given seconds, so the tests can place it just
 * before or after the end of a clip without waiting. Play returns an id by which a voice is later
 * asked for its state, and 0 stands for no voice. The emitter tests reach the device through a
 * TestRuntime, where stepping frames moves the sound on.
 */
namespace Vexo.Engine.Tests.Services;

public sealed class AudioTests
{
    /// <summary>
    /// Decode gives null for data it cannot read; the generated file is expected to be valid, so
    /// the result is taken as present.
    /// </summary>
    private static SoundClip Clip(double seconds, string name = "clip") => SoundClip.Decode(TestFiles.Wav(seconds), name)!;

    [Theory]
    [InlineData(1.0, 8000, 1, false)]
    [InlineData(0.5, 44100, 2, false)]
    [InlineData(2.0, 22050, 1, true)]
    public void A_wav_clip_knows_its_length(double seconds, int rate, int channels, bool extraChunk)
    {
        var clip = SoundClip.Decode(TestFiles.Wav(seconds, rate, channels, extraChunk), "x")!;
        Assert.Equal((float)seconds, clip.LengthSeconds, 4);
        Assert.Equal((rate, channels), (clip.SampleRate, clip.Channels));
    }

    /// <summary>
    /// The three inputs are too few bytes for a header, a RIFF/WAVE header with no chunks after it,
    /// and an Ogg page that breaks off after five bytes. Each must give null and not throw.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0 })]
    public void Broken_sound_files_give_null(byte[] bytes) => Assert.Null(SoundClip.Decode(bytes, "broken"));

    [Fact]
    public void A_voice_ends_at_the_clip_length_scaled_by_pitch()
    {
        using var device = new SilentAudioDevice();
        var clip = Clip(1.0);
        var normal = device.Play(clip);
        // At double pitch the one-second clip lasts half a second of device time.
        var fast = device.Play(clip, new VoiceOptions(Pitch: 2f));
        Assert.NotEqual(normal, fast);

        device.Update(0.45);
        Assert.Equal(0.45f, device.GetPosition(normal), 4);
        // Total time is now 0.55: past the end of the fast voice at 0.5, but not of the normal one
        // at 1.0.
        device.Update(0.1);
        Assert.Equal(VoiceState.Stopped, device.GetState(fast));
        Assert.Equal(VoiceState.Playing, device.GetState(normal));
        // The next two updates bring the clock to 0.99 and then 1.01, one on each side of the
        // normal voice's end.
        device.Update(0.44);
        Assert.Equal(VoiceState.Playing, device.GetState(normal));
        device.Update(0.02);
        Assert.Equal(VoiceState.Stopped, device.GetState(normal));
        Assert.Equal(0, device.ActiveVoices);
        // A voice that has run out can no longer be stopped, so the call reports false.
        Assert.False(device.Stop(normal));
    }

    [Fact]
    public void Looping_wraps_pausing_holds_and_the_same_clip_overlaps_itself()
    {
        using var device = new SilentAudioDevice();
        var clip = Clip(1.0);
        var loop = device.Play(clip, new VoiceOptions(Loop: true));
        var once = device.Play(clip);
        // One large update must wrap more than once: 2.5 seconds of a one-second clip is two full
        // loops and a position of 0.5.
        device.Update(2.5);
        Assert.Equal(VoiceState.Playing, device.GetState(loop));
        Assert.Equal(2, device.GetLoopCount(loop));
        Assert.Equal(0.5f, device.GetPosition(loop), 4);
        Assert.Equal(VoiceState.Stopped, device.GetState(once));

        Assert.True(device.Pause(loop));
        device.Update(10);
        Assert.Equal(0.5f, device.GetPosition(loop), 4);
        // The voice is already paused, so a second pause changes nothing and returns false.
        Assert.False(device.Pause(loop));
        Assert.True(device.Resume(loop));
        // With looping off, the next 0.6 seconds carry the voice from 0.5 past the end, where it
        // now stops.
        Assert.True(device.SetLooping(loop, false));
        device.Update(0.6);
        Assert.Equal(VoiceState.Stopped, device.GetState(loop));
    }

    [Fact]
    public void Releasing_a_clip_stops_its_voices_and_refuses_new_ones()
    {
        using var device = new SilentAudioDevice();
        var clip = Clip(1.0);
        var other = Clip(1.0, "other");
        var a = device.Play(clip);
        var b = device.Play(other);
        clip.Release();
        // The states are read after a short update, far less than the clips' length, so only the
        // release can have ended the first voice.
        device.Update(0.01);
        Assert.Equal(VoiceState.Stopped, device.GetState(a));
        Assert.Equal(VoiceState.Playing, device.GetState(b));
        Assert.Equal(0, device.Play(clip));
    }

    [Fact]
    public void An_emitter_plays_through_the_runtime_and_a_disabled_one_runs_on_silently()
    {
        using var test = new TestRuntime();
        var device = (SilentAudioDevice)test.Backend.Audio;
        var obj = new SceneObject("Audio");
        var emitter = obj.AddComponent<SoundEmitter>();
        emitter.Clip = Clip(1.0, "music");
        emitter.Loop = true;
        test.Step(0.1);
        Assert.True(emitter.Play());
        var blip = Clip(0.3, "blip");
        emitter.PlayOverlay(blip);
        emitter.PlayOverlay(blip);
        Assert.Equal(2, emitter.OverlayCount);

        // Half a second passes: the music stands at 0.5 and both 0.3-second overlays have run out.
        test.Steps(5, 0.1);
        Assert.Equal(0.5f, emitter.Time, 3);
        Assert.Equal(0, emitter.OverlayCount);

        emitter.Enabled = false;
        // A disabled emitter still starts the overlay, but muted, so its voice runs and ends like
        // an audible one.
        var silenced = emitter.PlayOverlay(blip);
        test.Steps(7, 0.1);
        Assert.True(emitter.IsPlaying);
        // The music went on while disabled: 0.5 + 0.7 = 1.2, which wraps to 0.2 in the one-second
        // loop.
        Assert.Equal(0.2f, emitter.Time, 3);
        Assert.Contains(device.Started, s => s.Clip == "blip" && s.Options.Muted);
        Assert.Equal(VoiceState.Stopped, device.GetState(silenced));

        emitter.Enabled = true;
        // The id is kept before the object is destroyed, so the device can be asked about the
        // voice afterwards.
        var id = emitter.VoiceId;
        obj.Destroy();
        test.Step(0.1);
        Assert.Equal(VoiceState.Stopped, device.GetState(id));
    }

    [Fact]
    public void A_copied_emitter_does_not_share_the_original_voice()
    {
        using var test = new TestRuntime();
        var obj = new SceneObject("Audio");
        var emitter = obj.AddComponent<SoundEmitter>();
        emitter.Clip = Clip(1.0);
        emitter.Play();
        var copy = SceneObject.Instantiate(obj).GetComponent<SoundEmitter>()!;
        // The original is playing when it is copied. If its voice id came along, stopping the copy
        // would silence the original.
        Assert.Equal(0, copy.VoiceId);
        copy.Stop();
        Assert.True(emitter.IsPlaying);
    }
}
