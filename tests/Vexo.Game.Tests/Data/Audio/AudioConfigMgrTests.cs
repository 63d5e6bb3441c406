/*
 * Checks how AudioConfigMgr loads its table of clips and chooses what to play for shots, music and
 * the timed or counted bubble sounds. A SoundWorld supplies a headless runtime and a silent device
 * that lists the clips started. Tests set A/B groups and the random source first, then load the
 * configuration, then trigger sounds and compare the device's list. Most sequences depend on the
 * game clock, which moves only when the test steps frames. In worlds with kind clips, a clip
 * called k followed by a number identifies the sound kind with that number.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Tests.Data.Audio;

public sealed class AudioConfigMgrTests
{
    /// <summary>
    /// Whatever state the asset is in, the loader has to report once, since a bad file must not
    /// leave the splash without its report.
    /// </summary>
    [Theory]
    [InlineData("shipped")]
    [InlineData("missing")]
    [InlineData("malformed")]
    [InlineData("wrong type")]
    [InlineData("wrong field type")]
    [InlineData("null records")]
    public void The_loader_reports_to_the_splash_exactly_once_whatever_the_asset(string asset)
    {
        using var world = new SoundWorld();
        // Pointing the resources at an empty folder is all the "missing" row needs, so it has no
        // case below. The others write a file that is cut off, carries another asset type, has
        // text where the kind number belongs, or contains a null entry before a good one.
        if (asset != "shipped") world.UseOwnResources();
        switch (asset)
        {
            case "malformed": world.Write("Config/AudioConfig.json", "{\"assetType\":\"AudioConfig\",\"configs\":[{\"type\":"); break;
            case "wrong type": world.Write("Config/AudioConfig.json", "{\"assetType\":\"AppConfig\",\"appMode\":0}"); break;
            case "wrong field type": world.Write("Config/AudioConfig.json", "{\"assetType\":\"AudioConfig\",\"configs\":[{\"type\":\"loud\"}]}"); break;
            case "null records": world.Write("Config/AudioConfig.json", "{\"assetType\":\"AudioConfig\",\"configs\":[null,{\"type\":46,\"fileName\":\"Resources/Kinds/pop\"}]}"); break;
        }

        world.Sounds.Init();
        // Loading takes three frames, so nothing may be reported after two. The ten further frames
        // leave room for a second report to show up if there were one.
        world.Fx.Steps(2);
        Assert.Empty(world.Reports);
        world.Fx.Steps(10);
        Assert.Equal(new[] { "AudioConfigMgr" }, world.Reports);

        switch (asset)
        {
            case "shipped":
                Assert.Equal("Resources/Audio/Sfx/bubble_pop", world.Sounds.GetAudioName(AudioType.BubblePop));
                break;
            // A null entry is skipped without losing the record after it: kind 46 resolves, while
            // a kind with no record gives null.
            case "null records":
                Assert.Equal("Resources/Kinds/pop", world.Sounds.GetAudioName(AudioType.BubblePop));
                Assert.Null(world.Sounds.GetAudioName(AudioType.BGM));
                break;
            // In the remaining cases no configuration is kept, and callers can still ask for names
            // and play sounds. They get null and -1, and the device starts nothing.
            default:
                Assert.Null(world.Sounds.Config);
                Assert.Null(world.Sounds.GetAudioName(AudioType.BubblePop));
                Assert.Equal(-1, world.Sounds.PlaySoundShoot(AudioType.BubblePop, 1f));
                Assert.Empty(world.Device.Started);
                break;
        }
    }

    [Fact]
    public void Start_up_runs_the_loader_from_its_sound_configuration_row()
    {
        using var world = new SoundWorld();
        // Requires exactly one row of that name, then runs only its action, so the load is shown
        // to work from the start-up table without the other steps.
        var row = Assert.Single(ApplicationMgr.ThirdPartySteps, static s => s.Name == "sound configuration");
        row.Action();
        world.Fx.Steps(3);
        Assert.Equal(new[] { "AudioConfigMgr" }, world.Reports);
        Assert.NotNull(world.Sounds.Config);
    }

    [Fact]
    public void Init_draws_the_map_track_from_zero_or_one_once()
    {
        using var world = new SoundWorld();
        var asked = new List<(int, int)>();
        // Records the bounds and always answers 1, so the stored index can be traced back to this
        // one call. The upper bound 2 is exclusive, which leaves tracks 0 and 1.
        world.Sounds.RangeSource = (min, max) =>
        {
            asked.Add((min, max));
            return 1;
        };
        world.Load();
        Assert.Equal(new[] { (0, 2) }, asked);
        Assert.Equal(1, world.Sounds.soundSetIndex);

        // The default draw gives both tracks and nothing else.
        var draws = Enumerable.Range(0, 200).Select(_ => new AudioConfigMgr().RangeSource(0, 2)).ToHashSet();
        Assert.Equal(new[] { 0, 1 }, draws.Order());
    }

    [Fact]
    public void Every_kind_plays_its_configured_clip_on_the_device()
    {
        using var world = new SoundWorld();
        world.Load();
        var kinds = Enum.GetValues<AudioType>();
        // Configuration records refer to kinds by number, so the values must stay 0 to 51 without
        // gaps. The next check ties several names to their numbers, because reordering the enum
        // would keep the range intact yet attach clips to the wrong kinds.
        Assert.Equal(Enumerable.Range(0, 52), kinds.Select(static k => (int)k));
        Assert.Equal(new[] { 27, 31, 32, 46, 49, 50, 51 },
            new[] { AudioType.BubbleDrop, AudioType.Fire, AudioType.ChainBreak, AudioType.BubblePop, AudioType.BGMMap1, AudioType.BGMMap2, AudioType.BGMGame }.Select(static k => (int)k));

        foreach (var kind in kinds)
        {
            var fileName = world.Sounds.GetAudioName(kind);
            Assert.False(string.IsNullOrEmpty(fileName), $"{kind} has no clip");
            var before = world.Device.Started.Count;
            var id = world.Sounds.PlaySoundShoot(kind, 0.5f);
            Assert.True(id > 0, $"{kind} did not play");
            Assert.Equal(before + 1, world.Device.Started.Count);
            // The device knows a clip by the last part of its path:
            // "Resources/Audio/Sfx/bubble_pop" is listed as "bubble_pop". The unit keeps the full
            // path.
            Assert.Equal(fileName![(fileName.LastIndexOf('/') + 1)..], world.Device.Started[^1].Clip);
            Assert.Equal(fileName, SoundWorld.Unit(id).audioName);
            Assert.Equal(0.5f, SoundWorld.Unit(id).audioSource!.Volume);
            world.Fx.Step();
        }

        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void A_shot_plays_once_at_its_volume_and_a_kind_without_a_record_plays_nothing()
    {
        using var world = new SoundWorld();
        // Spike loses its record but its clip file is still written, so the -1 it gives later is
        // due to the missing record alone. The first shot below gives -1 for another reason:
        // nothing has been loaded yet.
        world.UseKindClips(AudioType.Spike);
        Assert.Equal(-1, world.Sounds.PlaySoundShoot(AudioType.ButtonClick, 1f));
        world.Load();

        var id = world.Sounds.PlaySoundShoot(AudioType.ButtonClick, 0.25f);
        Assert.Equal(new[] { "k3" }, world.Started);
        Assert.False(world.Device.Started[0].Options.Loop);
        Assert.Equal(0.25f, SoundWorld.Unit(id).audioSource!.Volume);

        // Again while it sounds: the same playback plays it once more on top, at the new volume.
        Assert.Equal(id, world.Sounds.PlaySoundShoot(AudioType.ButtonClick, 0.75f));
        Assert.Equal(new[] { "k3", "k3" }, world.Started);
        Assert.Equal(0.75f, SoundWorld.Unit(id).audioSource!.Volume);

        Assert.Equal(-1, world.Sounds.PlaySoundShoot(AudioType.Spike, 1f));
        Assert.Equal(2, world.Device.Started.Count);
    }

    /// <summary>
    /// Scene group 2 silences the music whatever else is set. Otherwise music group 2 plays the
    /// game track in a game and the drawn map track outside it, music group 1 plays the map track
    /// in both, and groups 0 and 3 fall back to BGM. For example, scene 0, music 2, index 1 outside
    /// a game gives BGMMap2.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0, true, null)]
    [InlineData(2, 0, 1, false, null)]
    [InlineData(0, 2, 0, true, AudioType.BGMGame)]
    [InlineData(0, 2, 0, false, AudioType.BGMMap1)]
    [InlineData(0, 2, 1, false, AudioType.BGMMap2)]
    [InlineData(0, 1, 0, true, AudioType.BGMMap1)]
    [InlineData(0, 1, 0, false, AudioType.BGMMap1)]
    [InlineData(0, 1, 1, true, AudioType.BGMMap2)]
    [InlineData(0, 0, 1, true, AudioType.BGM)]
    [InlineData(1, 3, 0, false, AudioType.BGM)]
    public void The_music_follows_the_scene_and_music_groups_and_the_drawn_track(int setupScene, int levelBgm, int index, bool game, AudioType? expected)
    {
        using var world = new SoundWorld();
        world.UseKindClips();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestSetupScene, setupScene);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestLevelBGM, levelBgm);
        // Has to be in place before Load, because the track is drawn during Init and not when the
        // music starts.
        world.Sounds.RangeSource = (_, _) => index;
        world.Load();

        world.Sounds.PlayBGM(game);
        if (expected is null)
        {
            Assert.Empty(world.Device.Started);
            return;
        }

        var (clip, options) = Assert.Single(world.Device.Started);
        Assert.Equal($"k{(int)expected}", clip);
        Assert.True(options.Loop);
        var music = AudioMgr.S!.GetBGUnit()!;
        Assert.Equal($"Resources/Kinds/k{(int)expected}", music.audioName);
        Assert.Equal(1f, music.audioSource!.Volume);

        // The same music again keeps playing; StopBGM leaves it alone.
        world.Sounds.PlayBGM(game);
        world.Sounds.StopBGM();
        Assert.Single(world.Device.Started);
        Assert.True(music.audioSource.IsPlaying);
    }

    /// <summary>
    /// The number of pops is the count divided by three, rounded up: 7 gives 3, 4 gives 2, 10 gives
    /// 4 and 0 gives none. Volume group 2 shortens the gap from 0.11 s to 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 3, 0.11)]
    [InlineData(3, 0, 1, 0.11)]
    [InlineData(4, 2, 2, 0.05)]
    [InlineData(10, 2, 4, 0.05)]
    [InlineData(0, 0, 0, 0)]
    public void A_cleared_group_pops_once_for_every_three_bubbles(int count, int volumeGroup, int pops, double gap)
    {
        using var world = new SoundWorld();
        world.UseKindClips();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestVolume, volumeGroup);
        world.Load();

        var times = world.Record(() => world.Sounds.PlayNewBubbleRemoveSound(count), 1);
        Assert.Equal(pops, times.Count);
        Assert.All(world.Started, static c => Assert.Equal("k46", c));
        // Skipped for an empty list because the helper reads the first time, which it expects to
        // be 0: the first pop sounds at once.
        if (pops > 0) SoundWorld.AssertSpaced(times, gap);
    }

    [Fact]
    public void Each_pop_cuts_off_the_one_before_and_a_second_sequence_while_one_runs_changes_nothing()
    {
        using var world = new SoundWorld();
        world.UseKindClips();
        world.Load();
        var audio = AudioMgr.S!;

        // Nine bubbles mean three pops. The first sounds immediately and uses up three, which is
        // why 6 remain below; the request for 30 made in between does not change that.
        world.Sounds.PlayNewBubbleRemoveSound(9);
        var first = audio.ReservedUnit("Resources/Kinds/k46")!.id;
        world.Sounds.PlayNewBubbleRemoveSound(30);
        Assert.Equal(6, world.Sounds.maxBubbleCount);

        // With pops about 0.11 s apart, 0.15 s covers the second but not the third, due near 0.22
        // s. The new pop has its own id, and the old id no longer finds a unit.
        world.Record(static () => { }, 0.15);
        Assert.Equal(2, world.Device.Started.Count);
        var second = audio.ReservedUnit("Resources/Kinds/k46")!.id;
        Assert.NotEqual(first, second);
        Assert.Null(AudioMgr.AudioUnit.GetAudioUnitByID(first));
        world.Record(static () => { }, 1);
        Assert.Equal(3, world.Device.Started.Count);

        // The first sequence was never stopped, so a new one is ignored until it is.
        world.Sounds.PlayNewBubbleRemoveSound(3);
        Assert.Equal(3, world.Device.Started.Count);
        world.Sounds.StopNewBubbleRemoveSound();
        world.Sounds.PlayNewBubbleRemoveSound(3);
        Assert.Equal(4, world.Device.Started.Count);
    }

    [Fact]
    public void Stopping_a_pop_sequence_ends_it_a_twentieth_of_a_second_later()
    {
        using var world = new SoundWorld();
        world.UseKindClips();
        world.Load();

        // Pops come about 0.11 s apart; stopped at 0.1 s, the pop due at 0.11 s still sounds and the next does not.
        var times = world.Record(() => world.Sounds.PlayNewBubbleRemoveSound(60), 1, 0.1, world.Sounds.StopNewBubbleRemoveSound);
        Assert.Equal(2, times.Count);

        // A second stop does nothing, and a new sequence may start.
        world.Sounds.StopNewBubbleRemoveSound();
        Assert.Equal(times.Count, world.Device.Started.Count);
        world.Sounds.PlayNewBubbleRemoveSound(1);
        Assert.Equal(times.Count + 1, world.Device.Started.Count);
    }

    /// <summary>
    /// Group 2 plays the drop at 0.6 through a reserved unit; group 1 plays it at full volume
    /// without one.
    /// </summary>
    [Theory]
    [InlineData(2, 0.6f)]
    [InlineData(1, 1f)]
    public void A_falling_batch_sounds_its_drop_once(int popGroup, float volume)
    {
        using var world = new SoundWorld();
        world.UseKindClips();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestPopSound, popGroup);
        world.Load();
        var sounds = world.Sounds;

        // No batch has been announced yet, so the call is silent. InitDropBubbleCount allows one
        // sound, the first play uses it up, and the second play adds nothing.
        sounds.PlayBubbleDropSound();
        Assert.Empty(world.Device.Started);

        sounds.InitDropBubbleCount(2);
        Assert.False(sounds.HasDropBubbles());
        sounds.PlayBubbleDropSound();
        sounds.PlayBubbleDropSound();
        var (clip, options) = Assert.Single(world.Device.Started);
        Assert.Equal(("k27", false), (clip, options.Loop));
        // The volume is read from the playing emitter because in group 1 there is no reserved unit
        // to ask.
        var emitter = AudioMgr.S!.SceneObject.GetComponents<SoundEmitter>().Single(static e => e.IsPlaying);
        Assert.Equal(volume, emitter.Volume);
        Assert.Equal(popGroup == 2, AudioMgr.S.ReservedUnit("Resources/Kinds/k27") is not null);

        sounds.DropBubble();
        Assert.Equal((1, false), (sounds.DropBubbleCount(), sounds.HasDropBubbles()));
        // The count is not held at zero: 2 bubbles and three drops give -1. HasDropBubbles answers
        // false while the count is 2 or 1, and true at -1, so callers must not read it as "some
        // are left".
        sounds.DropBubble();
        sounds.DropBubble();
        Assert.Equal((-1, true), (sounds.DropBubbleCount(), sounds.HasDropBubbles()));

        // Runs well past the 0.3 s clip, so the first drop has ended before a new batch allows
        // another.
        world.RunTo(1);
        sounds.InitDropBubbleCount(1);
        sounds.PlayBubbleDropSound();
        Assert.Equal(2, world.Device.Started.Count);
    }

    /// <summary>
    /// SetPlayChainBreakSound grants one sound and playing spends it. Five play calls with two
    /// grants therefore start two clips; the call before the first grant and the repeats are
    /// silent.
    /// </summary>
    [Fact]
    public void The_chain_break_sounds_at_most_once_per_allowance()
    {
        using var world = new SoundWorld();
        world.UseKindClips();
        world.Load();

        world.Sounds.PlayChainBreakSound();
        Assert.Empty(world.Device.Started);
        world.Sounds.SetPlayChainBreakSound();
        world.Sounds.PlayChainBreakSound();
        world.Sounds.PlayChainBreakSound();
        Assert.Equal(new[] { "k32" }, world.Started);
        world.Sounds.SetPlayChainBreakSound();
        world.Sounds.PlayChainBreakSound();
        Assert.Equal(new[] { "k32", "k32" }, world.Started);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void The_firework_plays_only_in_its_group_and_stops_on_request(int group, bool plays)
    {
        using var world = new SoundWorld();
        world.UseKindClips();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestFireworkSound, group);
        world.Load();

        world.Sounds.PlayFireworkSound();
        Assert.Equal(plays ? new[] { "k31" } : Array.Empty<string>(), world.Started);
        var unit = AudioMgr.S!.ReservedUnit("Resources/Kinds/k31");
        Assert.Equal(plays, unit is not null);
        // Also called for the groups where nothing was started, so stopping without a playing
        // firework must be harmless.
        world.Sounds.StopFireWorkSound();
        Assert.Null(AudioMgr.S.ReservedUnit("Resources/Kinds/k31"));
    }

    [Fact]
    public void The_repeating_remove_sound_plays_every_twentieth_of_a_second_until_a_tenth_after_its_stop()
    {
        using var world = new SoundWorld();
        world.UseKindClips();
        world.Load();

        // The second call must be ignored while the first repeats. If it started a sound too, two
        // times would be equal and the spacing check, which wants about 0.05 s, would fail.
        var times = world.Record(() =>
        {
            world.Sounds.PlayBubbleRemoveSound();
            world.Sounds.PlayBubbleRemoveSound();
        }, 1, 0.205, world.Sounds.StopBubbleRemoveSound);
        SoundWorld.AssertSpaced(times, 0.05);
        // The stop is requested on the first frame at or after 0.205 s, which is 0.21 s, and takes
        // effect a tenth later, near 0.31 s. The last sound must therefore fall after the stop but
        // no later than about that moment.
        Assert.InRange(times[^1], 0.25, 0.32);
        Assert.All(world.Started, static c => Assert.Equal("k7", c));

        // Stopped, it may start again.
        world.Sounds.PlayBubbleRemoveSound();
        Assert.Equal(times.Count + 1, world.Device.Started.Count);
    }
}
