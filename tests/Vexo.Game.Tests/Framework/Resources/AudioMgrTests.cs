/*
 * Tests AudioMgr's playback, ids, unit reuse and sound and music switches against a silent device
 * and a clock driven by the tests. The constructor packs generated WAV clips into a bundle and
 * runs start-up, so clips load through ResMgr by name. Tests then start playback, advance time
 * with RunTo and look at finish callbacks, units and emitters. A playback counts as finished 0.2 s
 * after the clip's length, noticed at the next frame, and the expected times follow from that.
 */
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Resources;

public sealed class AudioMgrTests : IDisposable
{
    private readonly ResourceWorld world = new();

    public AudioMgrTests()
    {
        // The bundle and its table have to be on disk before world.Init, which reads the tables.
        // The text asset is listed like the clips so that a lookup can find something that is not
        // audio.
        ResourceWorld.WriteBundle(world.Packaged, "sfx/test",
            ("one_second.wav", Wav(1.0)), ("two_seconds.wav", Wav(2.0)), ("music_a.wav", Wav(4.0)), ("music_b.wav", Wav(4.0)),
            ResourceWorld.Text("not_a_clip.txt", "text"));
        ResourceWorld.SaveTable(world.Packaged, ResourceWorld.Package("sfx", 1,
            ("sfx/test", null, "m", new[] { "one_second", "two_seconds", "music_a", "music_b", "not_a_clip" })));
        world.Init();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Started records each start on the device, so tests can tell a real new playback from a call
    /// that only returned an existing id.
    /// </summary>
    private SilentAudioDevice Device => (SilentAudioDevice)world.Fx.Backend.Audio;

    private double Now => world.Fx.Runtime.Clock.RealtimeSinceStartup;

    /// <summary>A silent 16-bit mono WAV file of <paramref name="seconds"/> at 8000 Hz.</summary>
    private static byte[] Wav(double seconds) => Vexo.Tools.SoundSynth.Wav.Encode(8000, new short[(int)(seconds * 8000)]);

    /// <summary>Steps in tenths of a second until the real clock reads <paramref name="seconds"/>.</summary>
    private void RunTo(double seconds)
    {
        while (Now < seconds - 1e-9) world.Fx.Step(Math.Min(0.1, seconds - Now));
    }

    /// <summary>
    /// The clip lasts 1 s, so its finish is due at 1.2 s: nothing at 1.1, one callback by 1.3.
    /// Muting does not shorten this, so code waiting on the callback works with sound off. Stop
    /// gives false because the id has ended by then.
    /// </summary>
    [Fact]
    public void With_sound_off_a_sound_plays_muted_and_still_finishes_after_its_length_and_a_fifth()
    {
        var audio = AudioMgr.S!;
        audio.isSoundEnable = false;
        var finished = new List<(int Id, double At)>();
        var id = audio.PlaySound("one_second", false, unit => finished.Add((unit, Now)));
        Assert.Equal(1, id);
        Assert.True(Device.Started[^1].Options.Muted);
        RunTo(1.1);
        Assert.Empty(finished);
        RunTo(1.3);
        Assert.Equal(id, Assert.Single(finished).Id);
        Assert.InRange(finished[0].At, 1.2, 1.3);
        Assert.False(audio.Stop(id));
    }

    [Fact]
    public void Ids_count_up_from_one_and_are_never_reused()
    {
        var audio = AudioMgr.S!;
        var first = audio.PlaySound("one_second");
        var second = audio.PlaySound("one_second");
        Assert.Equal(new[] { 1, 2 }, new[] { first, second });
        // Stopping ends the id, so a second stop gives false, and the next sound gets 3 rather
        // than the freed 1. An id kept too long therefore cannot hit a later sound. An empty name
        // gives -1.
        Assert.True(audio.Stop(first));
        Assert.False(audio.Stop(first));
        Assert.Equal(3, audio.PlaySound("one_second"));
        Assert.Equal(-1, audio.PlaySound(""));
    }

    [Fact]
    public void A_shot_repeated_within_its_length_replays_on_the_same_unit_and_restarts_its_finish()
    {
        var audio = AudioMgr.S!;
        var first = audio.PlaySoundShoot("one_second");
        var stops = 0;
        RunTo(0.5);
        var again = audio.PlaySoundShoot("one_second");
        Assert.Equal(first, again);
        // The replay keeps the id but starts the device again, hence two starts for one unit.
        Assert.Equal(2, Device.Started.Count);
        var unit = AudioMgr.AudioUnit.GetAudioUnitByID(first)!;
        // Attached after the replay, so the counter sees only finishes from here on.
        unit.SetOnFinishListener(_ => stops++);

        // The first playback would have finished at 1.2 s; the replay moved that to 1.7 s.
        RunTo(1.5);
        Assert.Equal(0, stops);
        Assert.Same(unit, audio.ReservedUnit("one_second"));
        RunTo(1.8);
        Assert.Equal(1, stops);
        // The reservation ends with the playback; the next shot of the same clip therefore gets a
        // new id instead of replaying.
        Assert.Null(audio.ReservedUnit("one_second"));

        var next = audio.PlaySoundShoot("one_second");
        Assert.True(next > first);
    }

    [Fact]
    public void Background_music_already_playing_keeps_playing_under_the_same_id()
    {
        var audio = AudioMgr.S!;
        var id = audio.PlayBg("music_a");
        RunTo(1);
        // Asking again for the clip that is already playing returns the same id and does not
        // restart it, so the device still shows one start.
        Assert.Equal(id, audio.PlayBg("music_a"));
        Assert.Single(Device.Started);
        Assert.True(audio.GetBGUnit()!.audioSource!.IsPlaying);

        var other = audio.PlayBg("music_b");
        Assert.NotEqual(id, other);
        Assert.Equal(2, Device.Started.Count);
        Assert.Same(audio.GetBGUnit(), AudioMgr.AudioUnit.GetAudioUnitByID(other));
        // A different clip takes over the background unit under a new id, and the old id no longer
        // leads to a unit.
        Assert.Null(AudioMgr.AudioUnit.GetAudioUnitByID(id));
    }

    [Fact]
    public void Looping_music_reports_each_pass_and_keeps_its_id()
    {
        var audio = AudioMgr.S!;
        var passes = new List<int>();
        var id = audio.PlayBg("one_second", true, passes.Add);
        // Each pass is measured from the frame the last one was seen in: 1.3, 2.6 and 3.9 s with these frames.
        RunTo(4.0);
        // The callback runs once per pass with an unchanged id, so a listener must not treat it as
        // the end of the music.
        Assert.Equal(new[] { id, id, id }, passes);
        Assert.Equal(3, audio.GetBGUnit()!.playCount);
    }

    [Fact]
    public void Pausing_with_time_left_finishes_that_long_after_resuming()
    {
        var audio = AudioMgr.S!;
        // A value the clock cannot reach, meaning "not finished yet".
        var finishedAt = -1.0;
        var id = audio.PlaySound("two_seconds", false, _ => finishedAt = Now);
        RunTo(0.7);
        Assert.True(audio.Pause(id));
        var unit = AudioMgr.AudioUnit.GetAudioUnitByID(id)!;
        // The finish was due at 2.0 + 0.2 = 2.2 s, and pausing at 0.7 leaves 1.5. Resuming at 5
        // moves it to 6.5, which is why nothing has happened at 6.4 and the callback has come by
        // 6.7.
        Assert.Equal(1.5f, unit.leftDelayTime, 3);
        Assert.True(unit.audioSource!.IsPaused);
        RunTo(5);
        Assert.Equal(-1.0, finishedAt);
        Assert.True(audio.Resume(id));
        RunTo(6.4);
        Assert.Equal(-1.0, finishedAt);
        RunTo(6.7);
        Assert.InRange(finishedAt, 6.5, 6.7);
    }

    [Fact]
    public void The_sixth_idle_sound_unit_is_dropped_with_its_source()
    {
        var audio = AudioMgr.S!;
        for (var i = 0; i < 6; i++) Assert.True(audio.PlaySound("one_second") > 0);
        // Six sounds give exactly six emitters, so the music unit has no source of its own before
        // it first plays.
        Assert.Equal(6, audio.SceneObject.GetComponents<SoundEmitter>().Count);
        // All six finish at about 1.2 s and go back to the pool. It keeps five, and the sixth unit
        // takes its emitter with it, so emitters do not pile up after a burst of sounds.
        RunTo(1.5);
        Assert.Equal(5, ObjectPool<AudioMgr.AudioUnit>.S.currentCount);
        Assert.Equal(5, audio.SceneObject.GetComponents<SoundEmitter>().Count);
    }

    /// <summary>
    /// One name is in no table; the other loads but is text. Both give -1, start nothing on the
    /// device and leave no reservation that would block a later shot.
    /// </summary>
    [Theory]
    [InlineData("music_missing")]
    [InlineData("not_a_clip")]
    public void A_clip_that_does_not_load_gives_no_playback(string name)
    {
        var audio = AudioMgr.S!;
        Assert.Equal(-1, audio.PlaySound(name));
        Assert.Equal(-1, audio.PlaySoundShoot(name));
        Assert.Null(audio.ReservedUnit(name));
        Assert.Empty(Device.Started);
        if (name == "not_a_clip") Assert.Contains("Asset Is Invalid AudioClip:not_a_clip", GameFixture.LogLines());
    }

    [Fact]
    public void A_finished_sound_lets_go_of_its_clip()
    {
        var audio = AudioMgr.S!;
        audio.PlaySound("one_second");
        // The playing unit holds the one reference. After the finish the same lookup returns null,
        // so the resource has been let go and the lookup does not load it again.
        var res = ResMgr.S!.GetRes("one_second", false)!;
        Assert.Equal(1, res.refCount);
        RunTo(1.5);
        Assert.Null(ResMgr.S.GetRes("one_second", false));
    }

    /// <summary>
    /// A missing preference means on, 0 means off, and other numbers such as 2 count as on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_switches_read_their_plain_preferences(int? stored, bool expected)
    {
        if (stored is { } value)
        {
            PreferenceStore.Shared.SetInteger(AudioMgr.SOUND_STATE_RECORD_KEY, value);
            PreferenceStore.Shared.SetInteger(AudioMgr.MUSIC_STATE_RECORD_KEY, value);
        }

        Assert.Equal(expected, AudioMgr.S!.isSoundEnable);
        Assert.Equal(expected, AudioMgr.S.isMusicEnable);
    }

    [Theory]
    // How the music ends: by itself (one pass), stopped, or replaced by another clip.
    [InlineData("finished")]
    [InlineData("stopped")]
    [InlineData("replaced")]
    public void Music_units_never_join_the_sound_pool(string ending)
    {
        var audio = AudioMgr.S!;
        var main = audio.GetBGUnit()!;
        var id = audio.PlayBg("one_second", false);
        var second = AudioMgr.AudioUnit.GetAudioUnitByID(audio.PlayMusicWithBgm("two_seconds", false))!;
        switch (ending)
        {
            case "finished":
                // Both clips end by themselves before this point, at about 1.2 s and 2.2 s.
                RunTo(3);
                break;
            case "stopped":
                audio.Stop(id);
                audio.Stop(second.id);
                break;
            case "replaced":
                audio.PlayBg("music_a");
                audio.PlayMusicWithBgm("music_b");
                break;
        }

        // A music unit in the pool could be handed to a sound, and the next music change would
        // then cut that sound off.
        Assert.Equal(0, ObjectPool<AudioMgr.AudioUnit>.S.currentCount);
        // Every sound now gets a unit of its own, never one of the two music units.
        var sounds = Enumerable.Range(0, 6).Select(_ => AudioMgr.AudioUnit.GetAudioUnitByID(audio.PlaySound("one_second"))!).ToList();
        Assert.DoesNotContain(main, sounds);
        Assert.DoesNotContain(second, sounds);
        Assert.Same(main, audio.GetBGUnit());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_sound_switch_leaves_the_background_music_as_the_music_switch_set_it(bool musicOn, bool soundOn)
    {
        var audio = AudioMgr.S!;
        audio.PlayBg("music_a");
        var music = audio.GetBGUnit()!.audioSource!;
        audio.isMusicEnable = musicOn;
        // Set to the opposite first, so that the assignment after PlaySound is a real change of
        // the switch with a sound already playing.
        audio.isSoundEnable = !soundOn;
        audio.PlaySound("two_seconds");
        audio.isSoundEnable = soundOn;

        Assert.Equal(musicOn, music.Enabled);
        Assert.All(audio.SceneObject.GetComponents<SoundEmitter>().Where(e => !ReferenceEquals(e, music)), e => Assert.Equal(soundOn, e.Enabled));
    }

    [Fact]
    public void Switches_mute_their_sources_at_once_and_survive_a_restart()
    {
        var audio = AudioMgr.S!;
        audio.PlayBg("music_a");
        audio.PlaySound("two_seconds");
        var music = audio.GetBGUnit()!.audioSource!;
        // Compared by reference because both emitters sit on the same scene object; the one that
        // is not the music must be the sound.
        var sound = audio.SceneObject.GetComponents<SoundEmitter>().Single(e => !ReferenceEquals(e, music));

        audio.isMusicEnable = false;
        Assert.False(music.Enabled);
        Assert.True(sound.Enabled);
        audio.isSoundEnable = false;
        Assert.False(sound.Enabled);
        // Switching off only disables the source. Playback carries on underneath, which lets the
        // music continue from its place when it is switched on again.
        Assert.True(music.IsPlaying);

        // Music switched back on goes on where it is.
        audio.isMusicEnable = true;
        Assert.True(music.Enabled);
        Assert.True(music.IsPlaying);

        world.Fx.Runtime.Quit();
        world.Fx.Step();
        // A new store is read from the file, so the values are those written on quitting and not
        // the shared ones in memory. The default of -1 tells a missing entry from a saved 0.
        var saved = new PreferenceStore(Path.Combine(DataFolders.Persistent, PreferenceStore.DefaultFileName));
        Assert.Equal(1, saved.GetInteger(AudioMgr.MUSIC_STATE_RECORD_KEY, -1));
        Assert.Equal(0, saved.GetInteger(AudioMgr.SOUND_STATE_RECORD_KEY, -1));
    }
}
