namespace VexoFramework;

/// <summary>An object that can sit in a pool: a flag that is set while it is cached and a hook that clears it for reuse.</summary>
public interface ICacheAble
{
    void OnCacheReset();

    bool cacheFlag { get; set; }
}

/// <summary>An object that knows its pool and returns itself to it.</summary>
public interface ICacheType
{
    void Recycle2Cache();
}

/// <summary>Something whose size can be watched.</summary>
public interface CountObserverAble
{
    int currentCount { get; }
}

/// <summary>
/// The process-wide pool of one type. Objects come back through <see cref="Recycle"/>, are reset and handed out again
/// most recent first. <see cref="maxCacheCount"/> caps the cache (0 or less: no cap); <see cref="maxCreateCount"/> caps how many
/// objects <see cref="Allocate"/> may make (0: no cap, less than 0: never makes one).
/// </summary>
public sealed class ObjectPool<T> : TSingleton<ObjectPool<T>>, CountObserverAble
    where T : class, ICacheAble, new()
{
    // A dropped object is no longer cached, so it may be returned again later.
    private readonly PoolCache<T> m_Cache = new(0, 0, static t => t.cacheFlag = false);

    public int currentCount => m_Cache.Count;

    public int maxCreateCount { get => m_Cache.MaxCreateCount; set => m_Cache.MaxCreateCount = value; }

    /// <summary>The cache cap; lowering it below the cached count drops the most recently cached objects.</summary>
    public int maxCacheCount { get => m_Cache.MaxCount; set => m_Cache.MaxCount = value; }

    /// <summary>Objects made by <see cref="Allocate"/> so far (the fill of <see cref="Init"/> does not count).</summary>
    internal int createCount => m_Cache.CreateCount;

    /// <summary>Sets the cache cap and fills the cache up to <paramref name="initCount"/>, or up to the cap when that is smaller.</summary>
    public void Init(int maxCount, int initCount)
    {
        m_Cache.MaxCount = maxCount;
        var target = m_Cache.FillCount(initCount);
        while (currentCount < target)
        {
            if (!Recycle(new T())) break;
        }
    }

    /// <summary>The most recently cached object, else a new one while the make cap allows, else null.</summary>
    public T? Allocate()
    {
        if (m_Cache.TryPop(out var cached))
        {
            cached.cacheFlag = false;
            return cached;
        }

        if (m_Cache.MaxCreateCount < 0 || !m_Cache.TryCountMade()) return null;
        var made = new T();
        made.cacheFlag = false;
        return made;
    }

    /// <summary>
    /// Takes an object back: false for null or an object already cached; false, after resetting it, when the cache is
    /// full (the object is dropped); otherwise the object is reset, cached and true is returned.
    /// </summary>
    public bool Recycle(T? t)
    {
        if (t is null || t.cacheFlag) return false;
        if (m_Cache.IsFull)
        {
            t.OnCacheReset();
            return false;
        }

        t.cacheFlag = true;
        t.OnCacheReset();
        m_Cache.Push(t);
        return true;
    }
}

/// <summary>Emptied lists of one element type for reuse; no cap and no check against returning a list twice.</summary>
public static class ListPool<T>
{
    private static Stack<List<T>>? m_CacheStack;

    public static List<T> Allocate()
    {
        if (m_CacheStack is { Count: > 0 }) return m_CacheStack.Pop();
        return new List<T>();
    }

    public static void Recycle(List<T>? list)
    {
        if (list is null) return;
        m_CacheStack ??= new Stack<List<T>>();
        list.Clear();
        m_CacheStack.Push(list);
    }
}
