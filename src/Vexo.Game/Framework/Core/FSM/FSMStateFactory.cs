namespace VexoFramework;

/// <summary>Makes states by integer id (enumeration keys count as their integer values), caching them unless told not to.</summary>
public class FSMStateFactory<T>
{
    private readonly bool m_AlwaysCreate;
    private Dictionary<int, FSMState<T>>? m_StateCache;
    private Dictionary<int, StateCreator>? m_CreatorMap;

    public FSMStateFactory(bool alwaysCreate)
    {
        m_AlwaysCreate = alwaysCreate;
    }

    public delegate FSMState<T> StateCreator();

    /// <summary>Enters <paramref name="creator"/> under the key; a second creator for the same key raises.</summary>
    public void RegisterCreator<K>(K key, StateCreator? creator)
        where K : notnull
    {
        if (creator is null)
        {
            EngineLog.Error("Can not register null State Creator.");
            return;
        }

        m_CreatorMap ??= new Dictionary<int, StateCreator>();
        m_CreatorMap.Add(KeyOf(key), creator);
    }

    public void UnRegisterCreator<K>(K key)
        where K : notnull
        => m_CreatorMap?.Remove(KeyOf(key));

    /// <summary>
    /// The state for <paramref name="k"/>: a fresh one when forced (or always-create), else the cached one, made
    /// and cached on first use. Null with a warning when the key has no creator.
    /// </summary>
    public FSMState<T>? GetState<K>(K k, bool forceCreate)
        where K : notnull
    {
        var key = KeyOf(k);
        if (!forceCreate && !m_AlwaysCreate)
        {
            var cached = GetStateFromCache(key);
            if (cached is not null) return cached;
        }

        if (m_CreatorMap is null) return null;
        if (!m_CreatorMap.TryGetValue(key, out var creator))
        {
            Log.w("Not Find State Creator For: " + k);
            return null;
        }

        var state = creator();
        if (!forceCreate && !m_AlwaysCreate) RegisterState(k, state);
        return state;
    }

    /// <summary>Caches <paramref name="state"/> under the key unless the key has one (the first stays).</summary>
    public void RegisterState<K>(K k, FSMState<T>? state)
        where K : notnull
    {
        if (state is null) return;
        m_StateCache ??= new Dictionary<int, FSMState<T>>();
        m_StateCache.TryAdd(KeyOf(k), state);
    }

    public FSMState<T>? GetStateFromCache(int key)
        => m_StateCache is not null && m_StateCache.TryGetValue(key, out var state) ? state : null;

    internal static int KeyOf<K>(K key)
        where K : notnull
        => key is int value ? value : Convert.ToInt32(key);
}
