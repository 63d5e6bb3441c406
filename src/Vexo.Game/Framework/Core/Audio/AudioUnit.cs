namespace VexoFramework;

public sealed partial class AudioMgr
{
    /// <summary>
    /// One playback slot: a sound source, the loader of its clip and its finish timer. Each playback gets a fresh id
    /// (ids are never reused); an idle unit has id -1.
    /// </summary>
    public sealed class AudioUnit : ICacheAble, ICacheType
    {
        /// <summary>Added to the clip's length for the finish timer.</summary>
        private const float FinishMargin = 0.2f;

        private static readonly Dictionary<int, AudioUnit> s_AudioUnitMap = new();
        private static int s_NextID;

        private int m_ID = -1;
        private ResLoader? m_Loader;
        private SoundEmitter? m_Source;
        private string? m_Name;
        private bool m_IsLoop;
        private SoundClip? m_AudioClip;
        private int m_TimeItemID = -1;
        private bool m_UsedCache = true;
        private bool m_IsCache;
        private Run<int>? m_OnFinishListener;
        private Run<int>? m_OnStopListener;
        private bool m_IsPause;
        private float m_LeftDelayTime = -1;
        private int m_PlayCount;
        private int m_CustomEventID = -1;

        static AudioUnit()
        {
            SharedState.Register(static () =>
            {
                s_AudioUnitMap.Clear();
                s_NextID = 0;
            });
        }

        public int id => m_ID;

        public string? audioName => m_Name;

        public SoundEmitter? audioSource => Component.Exists(m_Source) ? m_Source : null;

        /// <summary>Whether the unit goes back to the pool after its playback; false for the music units.</summary>
        public bool usedCache
        {
            get => m_UsedCache;
            set => m_UsedCache = value;
        }

        public int playCount => m_PlayCount;

        public int customEventID => m_CustomEventID;

        public bool cacheFlag
        {
            get => m_IsCache;
            set => m_IsCache = value;
        }

        /// <summary>Seconds left on the finish timer when paused; -1 for none.</summary>
        internal float leftDelayTime => m_LeftDelayTime;

        internal bool isPause => m_IsPause;

        /// <summary>A unit from the pool; null when the pool's creation limit is reached.</summary>
        public static AudioUnit? Allocate() => ObjectPool<AudioUnit>.S.Allocate();

        public static AudioUnit? GetAudioUnitByID(int id) => s_AudioUnitMap.GetValueOrDefault(id);

        /// <summary>
        /// Starts <paramref name="name"/> on this unit. The clip this unit already plays is left running. The source is
        /// made on <paramref name="root"/> when needed (switched off when <paramref name="isEnable"/> is false); the clip
        /// loads synchronously, so it plays (or the unit is released) before this returns.
        /// </summary>
        public void SetAudio(SceneObject root, string? name, bool loop, bool isEnable)
        {
            if (string.IsNullOrEmpty(name) || name == m_Name) return;
            if (audioSource is null)
            {
                m_Source = root.AddComponent<SoundEmitter>();
                if (!isEnable) m_Source.Enabled = false;
            }

            // The old loader is kept until the new one holds the clip, so a clip played again is not unloaded between.
            var previous = m_Loader;
            m_Loader = null;
            CleanResources();
            m_ID = ++s_NextID;
            s_AudioUnitMap[m_ID] = this;
            m_Loader = ResLoader.Allocate("AudioUnit");
            m_IsLoop = loop;
            m_Name = name;
            var known = m_Loader.Add2Load(name, OnResLoadFinish, true);
            previous?.Recycle2Cache();
            if (!known)
            {
                // No resource of that name exists, so no load result will ever release the unit: release it now.
                Release();
                return;
            }

            m_Loader.LoadSync();
        }

        /// <summary>Plays the clip once more on top of what still sounds and restarts the finish timer.</summary>
        public void PlayShoot()
        {
            if (m_AudioClip is null) return;
            CancelTimer();
            PostFinishTimer();
            audioSource?.PlayOverlay(m_AudioClip, 1f);
        }

        /// <summary>Holds the playback and the rest of its finish timer.</summary>
        public void Pause()
        {
            if (m_IsPause) return;
            m_LeftDelayTime = -1;
            if (m_TimeItemID >= 0)
            {
                var item = Timer.TimeItem.GetTimeItemByID(m_TimeItemID);
                var timer = Timer.S;
                if (item is not null && timer is not null) m_LeftDelayTime = Math.Max(0f, item.sortScore - timer.currentUnScaleTime);
                CancelTimer();
            }

            m_IsPause = true;
            audioSource?.Pause();
        }

        /// <summary>Goes on from the pause; the finish comes after the time that was left.</summary>
        public void Resume()
        {
            if (!m_IsPause) return;
            if (m_LeftDelayTime >= 0) m_TimeItemID = Timer.S?.Post2Really(OnResumeTimeTick, m_LeftDelayTime, 1) ?? -1;
            m_IsPause = false;
            audioSource?.Resume();
        }

        /// <summary>Ends the playback; a pooled unit goes back to the pool.</summary>
        public void Release()
        {
            CleanResources();
            ReturnToPool();
        }

        public void Stop() => Release();

        public void SetVolume(float volume)
        {
            if (audioSource is { } source) source.Volume = volume;
        }

        public void SetPitch(float pitch)
        {
            if (audioSource is { } source) source.Pitch = pitch;
        }

        public void SetOnFinishListener(Run<int>? listener) => m_OnFinishListener = listener;

        public void SetOnStopListener(Run<int>? listener) => m_OnStopListener = listener;

        /// <summary>Tweens the volume from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/> seconds.</summary>
        public void FadeVolume(float from, float to, float time) => Tweens.Float(from, to, time, SetVolume).BoundTo(this);

        /// <summary>Replaces the clip of this playback by <paramref name="name"/> and plays it.</summary>
        public void ChangeAudioClip(string? name)
        {
            if (string.IsNullOrEmpty(name)) return;
            m_Loader ??= ResLoader.Allocate("AudioUnit");
            if (m_Name is not null) m_Loader.ReleaseRes(m_Name);
            m_Name = name;
            if (m_Loader.LoadSync(name) is not SoundClip clip || audioSource is not { } source) return;
            m_AudioClip = clip;
            source.Clip = clip;
            source.Play();
        }

        /// <summary>The finish timer's delay: the clip's length plus 0.2 s.</summary>
        public float GetAudioClipLength() => (m_AudioClip?.LengthSeconds ?? 0f) + FinishMargin;

        public void Recycle2Cache() => ObjectPool<AudioUnit>.S.Recycle(this);

        public void OnCacheReset() => CleanResources();

        private void OnResLoadFinish(bool result, IRes res)
        {
            if (!result)
            {
                Release();
                return;
            }

            if (res.asset is not SoundClip clip)
            {
                EngineLog.Error("Asset Is Invalid AudioClip:" + m_Name);
                Release();
                return;
            }

            m_AudioClip = clip;
            PlayAudioClip();
        }

        private void PlayAudioClip()
        {
            var source = audioSource;
            if (source is null || m_AudioClip is null)
            {
                Release();
                return;
            }

            source.Clip = m_AudioClip;
            source.Loop = m_IsLoop;
            PostFinishTimer();

            // A switched-off source still starts its voice, muted, so switching it on later is heard where it is.
            source.Play();
        }

        private void PostFinishTimer()
            => m_TimeItemID = Timer.S?.Post2Really(OnSoundPlayFinish, GetAudioClipLength(), m_IsLoop ? -1 : 1) ?? -1;

        private void OnSoundPlayFinish(int count)
        {
            ++m_PlayCount;
            m_OnFinishListener?.Invoke(m_ID);
            if (m_IsLoop) return;
            CleanResources();
            ReturnToPool();
        }

        private void OnResumeTimeTick(int count)
        {
            // This one-shot timer stands in for the finish timer; a looping unit gets its regular timer back after it.
            m_TimeItemID = -1;
            OnSoundPlayFinish(count);
            if (m_IsLoop && m_ID >= 0) PostFinishTimer();
        }

        private void ReturnToPool()
        {
            if (!m_UsedCache || m_IsCache) return;
            if (ObjectPool<AudioUnit>.S.Recycle(this)) return;

            // The pool already keeps enough idle units: this one is dropped, and its source with it.
            if (Component.Exists(m_Source)) m_Source!.DestroySelf();
            m_Source = null;
        }

        private void CancelTimer()
        {
            if (m_TimeItemID >= 0) Timer.S?.Cancel(m_TimeItemID);
            m_TimeItemID = -1;
        }

        /// <summary>Ends the current playback: the stop listener first (the id and name still set), then everything else.</summary>
        private void CleanResources()
        {
            // A fade must not reach the next playback that reuses this unit.
            Tweens.KillTarget(this);
            var stopListener = m_OnStopListener;
            m_OnStopListener = null;
            stopListener?.Invoke(m_ID);
            if (m_ID >= 0) s_AudioUnitMap.Remove(m_ID);
            m_ID = -1;
            m_Name = null;
            m_OnFinishListener = null;
            m_PlayCount = 0;
            m_IsPause = false;
            m_LeftDelayTime = -1;
            m_CustomEventID = -1;
            CancelTimer();
            if (audioSource is { } source)
            {
                if (ReferenceEquals(source.Clip, m_AudioClip))
                {
                    source.Stop();
                    source.Clip = null;
                }

                source.Volume = 1f;
                source.Pitch = 1f;
            }

            m_AudioClip = null;
            m_Loader?.Recycle2Cache();
            m_Loader = null;
        }
    }
}
