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
/// most recent first. <c>m_MaxCount</c> caps the cache (0 or less: no cap); <c>m_MaxCreateCount</c> caps how many
/// objects <see cref="Allocate"/> may make (0: no cap, less than 0: never makes one).
/// </summary>
public sealed class ObjectPool<T> : TSingleton<ObjectPool<T>>, CountObserverAble
    where T : class, ICacheAble, new()
{
    private int m_MaxCount;
    private Stack<T>? m_CacheStack;
    private int m_CreateCount;
    private int m_MaxCreateCount;

    public int currentCount => m_CacheStack?.Count ?? 0;

    public int maxCreateCount
    {
        get => m_MaxCreateCount;
        set => m_MaxCreateCount = value;
    }

    /// <summary>The cache cap; lowering it below the cached count drops the most recently cached objects.</summary>
    public int maxCacheCount
    {
        get => m_MaxCount;
        set
        {
            m_MaxCount = value;
            if (m_CacheStack is null || m_MaxCount <= 0 || m_CacheStack.Count <= m_MaxCount) return;
            var surplus = m_CacheStack.Count - m_MaxCount;
            for (var i = 0; i < surplus; i++) m_CacheStack.Pop();
        }
    }

    /// <summary>Objects made by <see cref="Allocate"/> so far (the fill of <see cref="Init"/> does not count).</summary>
    internal int createCount => m_CreateCount;

    /// <summary>Sets the cache cap and fills the cache up to <paramref name="initCount"/>, or up to the cap when that is smaller.</summary>
    public void Init(int maxCount, int initCount)
    {
        m_MaxCount = maxCount;
        var target = maxCount > 0 && maxCount < initCount ? maxCount : initCount;
        while (currentCount < target)
        {
            if (!Recycle(new T())) break;
        }
    }

    /// <summary>The most recently cached object, else a new one while the make cap allows, else null.</summary>
    public T? Allocate()
    {
        if (m_CacheStack is { Count: > 0 })
        {
            var cached = m_CacheStack.Pop();
            cached.cacheFlag = false;
            return cached;
        }

        if (m_MaxCreateCount < 0) return null;
        if (m_MaxCreateCount > 0 && m_CreateCount >= m_MaxCreateCount) return null;
        var made = new T();
        made.cacheFlag = false;
        m_CreateCount++;
        return made;
    }

    /// <summary>
    /// Takes an object back: false for null or an object already cached; false, after resetting it, when the cache is
    /// full (the object is dropped); otherwise the object is reset, cached and true is returned.
    /// </summary>
    public bool Recycle(T? t)
    {
        if (t is null || t.cacheFlag) return false;
        if (m_CacheStack is null)
        {
            m_CacheStack = new Stack<T>();
        }
        else if (m_MaxCount > 0 && m_CacheStack.Count >= m_MaxCount)
        {
            t.OnCacheReset();
            return false;
        }

        t.cacheFlag = true;
        t.OnCacheReset();
        m_CacheStack.Push(t);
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
