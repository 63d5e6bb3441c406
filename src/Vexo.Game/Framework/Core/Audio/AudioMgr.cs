namespace VexoFramework;

/// <summary>
/// Plays music and sound effects by clip name. Each playback runs on an audio unit: a sound source on this object, a
/// loader holding the clip and a real-time finish timer of the clip's length plus 0.2 s. Music has two fixed units;
/// sounds take units from a pool (at most five idle ones kept). The sound and music switches are plain preferences.
/// A switched-off source is muted, not stopped: its playback and timers go on, so switching it back on is heard at once.
/// </summary>
[TMonoSingletonName("[Tools]/AudioMgr")]
public sealed partial class AudioMgr : TMonoSingleton<AudioMgr>
{
    public const string SOUND_STATE_RECORD_KEY = "sound_state_key_1087";
    public const string MUSIC_STATE_RECORD_KEY = "music_state_key_1088";

    private int m_MaxCacheSoundCount = 5;
    private int m_MaxPlaySoundCount = -1;
    private AudioUnit? m_MainUnit;
    private AudioUnit? m_SecondUnit;
    private readonly Dictionary<string, AudioUnit> m_SingletonSoundMap = new(StringComparer.Ordinal);
    private bool m_IsSoundEnable = true;
    private bool m_IsMusicEnable = true;

    public bool isSoundEnable
    {
        get => m_IsSoundEnable;
        set
        {
            if (m_IsSoundEnable == value) return;
            m_IsSoundEnable = value;
            PreferenceStore.Shared.SetInteger(SOUND_STATE_RECORD_KEY, value ? 1 : 0);
            // A switch the player flips is kept at once, not at the store's next save.
            PreferenceStore.Shared.Save();
            var mainSource = m_MainUnit?.audioSource;
            foreach (var source in SceneObject.GetComponents<SoundEmitter>())
            {
                if (!ReferenceEquals(source, mainSource)) source.Enabled = value;
            }
        }
    }

    public bool isMusicEnable
    {
        get => m_IsMusicEnable;
        set
        {
            if (m_IsMusicEnable == value) return;
            m_IsMusicEnable = value;
            PreferenceStore.Shared.SetInteger(MUSIC_STATE_RECORD_KEY, value ? 1 : 0);
            // A switch the player flips is kept at once, not at the store's next save.
            PreferenceStore.Shared.Save();
            if (m_MainUnit?.audioSource is { } main) main.Enabled = value;
            if (m_SecondUnit?.audioSource is { } second) second.Enabled = value;
        }
    }

    /// <summary>The creation limit for sound units (-1: none); raising it past the cache cap raises the cap too.</summary>
    public int maxPlaySoundCount
    {
        get => m_MaxPlaySoundCount;
        set
        {
            m_MaxPlaySoundCount = value;
            if (m_MaxCacheSoundCount < value)
            {
                m_MaxCacheSoundCount = value;
                ObjectPool<AudioUnit>.S.maxCacheCount = value;
            }

            ObjectPool<AudioUnit>.S.maxCreateCount = value;
        }
    }

    /// <summary>How many idle sound units the pool keeps.</summary>
    internal int maxCacheSoundCount => m_MaxCacheSoundCount;

    public override void OnSingletonInit()
    {
        var prefs = PreferenceStore.Shared;
        m_IsSoundEnable = prefs.GetInteger(SOUND_STATE_RECORD_KEY, 1) > 0;
        m_IsMusicEnable = prefs.GetInteger(MUSIC_STATE_RECORD_KEY, 1) > 0;
        ObjectPool<AudioUnit>.S.Init(m_MaxCacheSoundCount, 1);
        m_MainUnit = AudioUnit.Allocate() ?? new AudioUnit();
        m_MainUnit.usedCache = false;
        m_SecondUnit = AudioUnit.Allocate() ?? new AudioUnit();
        m_SecondUnit.usedCache = false;
    }

    /// <summary>Plays background music on the main unit; the same music again keeps playing. The unit's id, or -1.</summary>
    public int PlayBg(string? clipName, bool loop = true, Run<int>? callBack = null, int customEventID = -1)
        => PlayMusic(m_MainUnit, clipName, loop, callBack);

    /// <summary>Plays music on the second unit, beside the background music.</summary>
    public int PlayMusicWithBgm(string? clipName, bool loop = true, Run<int>? callBack = null, int customEventID = -1)
        => PlayMusic(m_SecondUnit, clipName, loop, callBack);

    /// <summary>Plays a sound on a unit from the pool; its id, or -1 for an empty name, no free unit or a clip that failed.</summary>
    public int PlaySound(string? clipName, bool loop = false, Run<int>? callBack = null, int customEventID = -1)
    {
        if (string.IsNullOrEmpty(clipName)) return -1;
        var unit = AudioUnit.Allocate();
        if (unit is null) return -1;
        unit.SetAudio(SceneObject, clipName, loop, m_IsSoundEnable);
        if (unit.id < 0) return -1;
        unit.SetOnFinishListener(callBack);
        return unit.id;
    }

    /// <summary>
    /// Plays a short sound that may repeat quickly: while the clip's earlier playback lasts, it is replayed on top on
    /// the same unit (same id, finish timer restarted); otherwise a new playback is started and reserved for the name.
    /// </summary>
    public int PlaySoundShoot(string? clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return -1;
        if (m_SingletonSoundMap.TryGetValue(clipName, out var reserved))
        {
            reserved.PlayShoot();
            return reserved.id;
        }

        return PlayReserved(clipName);
    }

    /// <summary>Plays a sound at most once at a time: a running one is kept (-1) or, with <paramref name="replace"/>, restarted.</summary>
    public int PlaySoundSingleton(string? clipName, bool replace)
    {
        if (string.IsNullOrEmpty(clipName)) return -1;
        if (m_SingletonSoundMap.TryGetValue(clipName, out var running))
        {
            if (!replace) return -1;
            running.Release();
            m_SingletonSoundMap.Remove(clipName);
        }

        return PlayReserved(clipName);
    }

    public bool Stop(int id)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit is null) return false;
        unit.Release();
        return true;
    }

    public bool Pause(int id)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit is null) return false;
        unit.Pause();
        return true;
    }

    public bool Resume(int id)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit is null) return false;
        unit.Resume();
        return true;
    }

    public bool SetVolume(int id, float volume)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit is null) return false;
        unit.SetVolume(volume);
        return true;
    }

    public bool SetPitch(int id, float pitch)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit is null) return false;
        unit.SetPitch(pitch);
        return true;
    }

    public bool SetOnFinishListener(int id, Run<int>? listener)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit is null) return false;
        unit.SetOnFinishListener(listener);
        return true;
    }

    /// <summary>Stop listener of reserved units: frees the clip's reservation.</summary>
    public void OnSingleAudioFinish(int id)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit is null)
        {
            Log.e("WTF! Not Impossible.");
            return;
        }

        if (unit.audioName is { } clipName) m_SingletonSoundMap.Remove(clipName);
    }

    public AudioUnit? GetBGUnit() => m_MainUnit;

    /// <summary>The unit reserved for <paramref name="clipName"/> by <see cref="PlaySoundShoot"/>, if any.</summary>
    internal AudioUnit? ReservedUnit(string clipName) => m_SingletonSoundMap.GetValueOrDefault(clipName);

    private int PlayMusic(AudioUnit? unit, string? clipName, bool loop, Run<int>? callBack)
    {
        if (string.IsNullOrEmpty(clipName) || unit is null) return -1;
        unit.SetAudio(SceneObject, clipName, loop, m_IsMusicEnable);
        if (unit.id >= 0) unit.SetOnFinishListener(callBack);
        return unit.id;
    }

    private int PlayReserved(string clipName)
    {
        var id = PlaySound(clipName, false, null, -1);
        if (id < 0) return id;
        var unit = AudioUnit.GetAudioUnitByID(id)!;
        unit.SetOnStopListener(OnSingleAudioFinish);
        m_SingletonSoundMap[clipName] = unit;
        return id;
    }
}
