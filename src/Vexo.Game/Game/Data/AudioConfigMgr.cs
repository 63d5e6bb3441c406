namespace Vexo.Game.Data;

/// <summary>
/// Turns a kind of sound into the clip the sound configuration names for it and plays it through the audio manager.
/// Also chooses the background music by A/B group and runs the timed sound sequences: the quick pops of a cleared
/// group, the one drop sound of a falling batch, one chain-break sound per shot, the win firework and a repeating
/// remove sound. <see cref="Init"/> loads the configuration over a few frames and reports to the splash screen exactly
/// once, also when the asset is missing, is not a sound configuration or fails to load.
/// </summary>
[TMonoSingletonName("[Config]/AudioConfigMgr")]
public sealed class AudioConfigMgr : TMonoSingleton<AudioConfigMgr>
{
    public const string AudioConfigFile = "Resources/Config/AudioConfig";
    public const string LoaderName = nameof(AudioConfigMgr);

    private const string LoadRoutine = "LoadAudioConfig";
    private const string PopRoutine = "PlayNewBubbleRemoveSound";
    private const string RemoveRoutine = "PlayBubbleRemoveSound";

    // A missing or broken asset leaves no configuration, but the splash screen still hears from this loader.
    private readonly ConfigLoader<AudioConfig> m_Loader = new(LoaderName, null);
    private AudioConfig? m_Config;
    private int _index;
    private int _firework;
    private bool m_PlayBubbleRemoveSounding;
    private bool m_PlayRemoveSound;
    private int m_MaxBubbleCount;
    private int m_SoundId;
    private int m_DropBubbleCount;
    private bool m_CanPlayDropSound;
    private bool _canPlayChainBreakSound;

    /// <summary>The random draw behind the choice of map track: an integer in [min, max). Tests replace it.</summary>
    public Func<int, int, int> RangeSource { get; set; } = static (min, max) => RandomHelper.Range(min, max);

    /// <summary>The loaded configuration; null until loaded, and when the asset is missing or not a sound configuration.</summary>
    public AudioConfig? Config => m_Config;

    /// <summary>Which of the two map tracks plays (0 or 1), drawn once at <see cref="Init"/>.</summary>
    internal int soundSetIndex => _index;

    /// <summary>Pops still to sound in the running pop sequence.</summary>
    internal int maxBubbleCount => m_MaxBubbleCount;

    /// <summary>Draws the map track and starts loading the configuration.</summary>
    public void Init()
    {
        _index = RangeSource(0, 2);
        m_Loader.Start(this, LoadRoutine, AudioConfigFile, config => m_Config = config);
    }

    /// <summary>The clip name configured for a kind; null when there is no configuration or no record for it.</summary>
    public string? GetAudioName(AudioType type)
    {
        var configs = m_Config?.configs;
        if (configs is null) return null;
        foreach (var record in configs)
        {
            if (record is not null && record.type == type) return record.fileName;
        }

        return null;
    }

    /// <summary>Plays a kind's clip once at a volume; the sound's id, or -1 when nothing plays.</summary>
    public int PlaySoundShoot(AudioType type, float volume)
    {
        var audio = AudioMgr.S;
        if (audio is null) return -1;
        var id = audio.PlaySoundShoot(GetAudioName(type));
        audio.SetVolume(id, volume);
        return id;
    }

    /// <summary>Plays a kind's clip as looping background music at a volume.</summary>
    public void PlayBg(AudioType type, float volume)
    {
        var audio = AudioMgr.S;
        if (audio is null) return;
        var id = audio.PlayBg(GetAudioName(type), true, null, -1);
        audio.SetVolume(id, volume);
    }

    /// <summary>Starts the background music of the level screen (<paramref name="game"/> true) or of the world map.</summary>
    public void PlayBGM(bool game)
    {
        var tests = ABTestMgr.S;
        if (tests.GetABTestGroup(ABTestMgr.TestSetupScene) == 2) return;
        var group = tests.GetABTestGroup(ABTestMgr.TestLevelBGM);
        var mapTrack = _index == 1 ? AudioType.BGMMap2 : AudioType.BGMMap1;
        var kind = group switch
        {
            2 => game ? AudioType.BGMGame : mapTrack,
            1 => mapTrack,
            _ => AudioType.BGM,
        };
        PlayBg(kind, 1f);
    }

    /// <summary>Kept for callers that end the music; the music runs on.</summary>
    public void StopBGM()
    {
    }

    /// <summary>Plays the win firework, only in its A/B group 2.</summary>
    public void PlayFireworkSound()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFireworkSound) == 2) _firework = PlaySoundShoot(AudioType.Fire, 1f);
    }

    public void StopFireWorkSound() => AudioMgr.S?.Stop(_firework);

    /// <summary>
    /// Sounds the pops of a cleared group of <paramref name="count"/> bubbles: one pop for every three, rounded up, each
    /// cutting off the one before. Nothing happens while a sequence runs.
    /// </summary>
    public void PlayNewBubbleRemoveSound(int count)
    {
        if (m_PlayRemoveSound) return;
        m_MaxBubbleCount = count;
        StartRoutine(PopSequence(), PopRoutine);
    }

    /// <summary>Ends the running pop sequence 0.05 s from now.</summary>
    public void StopNewBubbleRemoveSound()
    {
        if (!m_PlayRemoveSound) return;
        m_PlayRemoveSound = false;
        m_SoundId = -1;
        StartRoutine(StopLater(PopRoutine, 0.05f));
    }

    /// <summary>Starts the remove sound repeating every 0.05 s, unless it already runs.</summary>
    public void PlayBubbleRemoveSound()
    {
        if (m_PlayBubbleRemoveSounding) return;
        StartRoutine(RemoveSequence(), RemoveRoutine);
    }

    /// <summary>Ends the repeating remove sound 0.1 s from now.</summary>
    public void StopBubbleRemoveSound()
    {
        if (!m_PlayBubbleRemoveSounding) return;
        m_PlayBubbleRemoveSounding = false;
        StartRoutine(StopLater(RemoveRoutine, 0.1f));
    }

    /// <summary>Starts a falling batch of <paramref name="count"/> bubbles and allows its one drop sound.</summary>
    public void InitDropBubbleCount(int count)
    {
        m_DropBubbleCount = count;
        m_CanPlayDropSound = true;
    }

    /// <summary>Counts one report of a falling bubble.</summary>
    public void DropBubble() => m_DropBubbleCount--;

    /// <summary>True once the batch has finished: its count is 0 or less.</summary>
    public bool HasDropBubbles() => m_DropBubbleCount <= 0;

    public int DropBubbleCount() => m_DropBubbleCount;

    /// <summary>Plays the batch's drop sound, once per batch.</summary>
    public void PlayBubbleDropSound()
    {
        if (!m_CanPlayDropSound) return;
        m_CanPlayDropSound = false;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestPopSound) == 2)
        {
            PlaySoundShoot(AudioType.BubbleDrop, 0.6f);
        }
        else
        {
            AudioMgr.S?.PlaySound(GetAudioName(AudioType.BubbleDrop), false, null, -1);
        }
    }

    /// <summary>Allows one chain-break sound for the coming shot.</summary>
    public void SetPlayChainBreakSound() => _canPlayChainBreakSound = true;

    /// <summary>Plays the chain-break sound when allowed and uses the allowance up.</summary>
    public void PlayChainBreakSound()
    {
        if (!_canPlayChainBreakSound) return;
        _canPlayChainBreakSound = false;
        PlaySoundShoot(AudioType.ChainBreak, 1f);
    }

    private IEnumerator PopSequence()
    {
        m_PlayRemoveSound = true;
        while (m_MaxBubbleCount > 0)
        {
            // m_SoundId is 0 before the first sequence; no sound has that id, so stopping it does nothing.
            if (m_SoundId >= 0) AudioMgr.S?.Stop(m_SoundId);
            m_SoundId = PlaySoundShoot(AudioType.BubblePop, 1f);
            m_MaxBubbleCount -= 3;
            yield return new WaitGameSeconds(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestVolume) == 2 ? 0.05f : 0.11f);
        }
    }

    private IEnumerator RemoveSequence()
    {
        m_PlayBubbleRemoveSounding = true;
        while (true)
        {
            PlaySoundShoot(AudioType.BubbleRemove, 1f);
            yield return new WaitGameSeconds(0.05f);
        }
    }

    private IEnumerator StopLater(string routine, float seconds)
    {
        yield return new WaitGameSeconds(seconds);
        StopRoutine(routine);
    }
}
