namespace VexoFramework;

/// <summary>A configuration asset holding a list of clips, with a name map built on demand.</summary>
public sealed class AudioClipData
{
    private List<SoundClip>? m_AudioClips;
    private Dictionary<string, SoundClip>? m_AudioMap;

    public List<SoundClip>? audioClipList => m_AudioClips;

    public bool isEmpty => m_AudioClips is null || m_AudioClips.Count == 0;

    public SoundClip? GetRandomClip()
    {
        if (isEmpty) return null;
        return m_AudioClips![RandomHelper.Range(0, m_AudioClips.Count)];
    }

    public SoundClip? GetAudioClip(int index)
        => m_AudioClips is not null && index >= 0 && index < m_AudioClips.Count ? m_AudioClips[index] : null;

    /// <summary>Adds a clip whose name is not yet present.</summary>
    public void AddAudioClip(SoundClip? clip)
    {
        if (clip is null) return;
        if (m_AudioMap is null)
        {
            m_AudioMap = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
            m_AudioClips = new List<SoundClip>();
        }

        if (!m_AudioMap.TryAdd(clip.Name, clip)) return;
        m_AudioClips!.Add(clip);
    }

    public void ClearAllData()
    {
        m_AudioMap?.Clear();
        m_AudioClips?.Clear();
    }

    /// <summary>Maps every clip by name, walking the list from last to first.</summary>
    public void BuildMap()
    {
        m_AudioMap = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        if (m_AudioClips is null) return;
        for (var i = m_AudioClips.Count - 1; i >= 0; i--)
        {
            var clip = m_AudioClips[i];
            if (clip is not null) m_AudioMap[clip.Name] = clip;
        }
    }

    public SoundClip? Find(string? name)
    {
        if (string.IsNullOrEmpty(name) || m_AudioClips is null) return null;
        if (m_AudioMap is null) BuildMap();
        return m_AudioMap!.GetValueOrDefault(name);
    }

    /// <summary>Sorts by the number after the last "_" of each name; names without "_" compare equal to anything.</summary>
    public void SortAsFileName()
    {
        m_AudioClips?.Sort((a, b) =>
        {
            var left = GetNumFromFileName(a.Name);
            var right = GetNumFromFileName(b.Name);
            return left < 0 || right < 0 ? 0 : left.CompareTo(right);
        });
    }

    /// <summary>The decimal number after the last "_", or -1 without "_".</summary>
    public static int GetNumFromFileName(string name)
    {
        var at = name.LastIndexOf('_');
        if (at < 0) return -1;
        return int.TryParse(name.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : -1;
    }
}
