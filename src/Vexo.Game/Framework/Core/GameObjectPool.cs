namespace VexoFramework;

/// <summary>What a scene-object pool does with its container, with an object it hands out and with one that comes back.</summary>
public interface IGameObjectPoolStrategy
{
    void ProcessContainer(SceneObject container);

    void OnAllocate(SceneObject result);

    void OnRecycle(SceneObject result);
}

/// <summary>Hides the container, and with it everything parked under it.</summary>
public sealed class DefaultPoolStrategy : TSingleton<DefaultPoolStrategy>, IGameObjectPoolStrategy
{
    public void ProcessContainer(SceneObject container) => container.SetActive(false);

    public void OnAllocate(SceneObject result)
    {
    }

    public void OnRecycle(SceneObject result)
    {
    }
}

/// <summary>Parks objects on the hidden UI layer and hands them out on the UI layer.</summary>
public sealed class UIPoolStrategy : TSingleton<UIPoolStrategy>, IGameObjectPoolStrategy
{
    public void ProcessContainer(SceneObject container) => UITools.SetGameObjectLayer(container, LayerDefine.LAYER_HIDE_UI);

    public void OnAllocate(SceneObject result) => UITools.SetGameObjectLayer(result, LayerDefine.LAYER_UI);

    public void OnRecycle(SceneObject result) => UITools.SetGameObjectLayer(result, LayerDefine.LAYER_HIDE_UI);
}

/// <summary>A hook on a pooled object's template: clears the object when it goes back to its pool.</summary>
public class PoolObjectComponent : Component
{
    public virtual void OnReset2Cache()
    {
    }
}

/// <summary>
/// Copies of one template kept under a container object. Every copy is named after the pool, so an object finds its
/// pool by its name. <see cref="maxCacheCount"/> caps the cache and <see cref="maxCreateCount"/> the copies made; less than 1 means
/// no cap for both.
/// </summary>
public sealed class GameObjectPool : CountObserverAble
{
    private string m_PoolName = string.Empty;
    private Transform? m_Root;
    private SceneObject? m_Prefab;
    private IGameObjectPoolStrategy m_Strategy = DefaultPoolStrategy.S;

    // A copy dropped from the cache is destroyed, as one returned to a full pool is; left in the hidden container it
    // would stay in the scene for good.
    private readonly PoolCache<SceneObject> m_Cache = new(10, -1, static obj => obj.Destroy());

    public string poolName => m_PoolName;

    public int currentCount => m_Cache.Count;

    public int maxCreateCount { get => m_Cache.MaxCreateCount; set => m_Cache.MaxCreateCount = value; }

    /// <summary>The cache cap; lowering it below the cached count destroys the most recently cached copies.</summary>
    public int maxCacheCount { get => m_Cache.MaxCount; set => m_Cache.MaxCount = value; }

    /// <summary>The container object, or null before <see cref="InitPool"/> or after the pool was removed.</summary>
    internal SceneObject? container => m_Root?.Owner;

    public void InitPool(string poolName, Transform? parent, SceneObject? prefab, int maxCount, int initCount, IGameObjectPoolStrategy? strategy)
    {
        if (m_Prefab is not null)
        {
            EngineLog.Error("Already Init GameObjectPool.");
            return;
        }

        if (prefab is null) return;
        m_Strategy = strategy ?? DefaultPoolStrategy.S;
        m_PoolName = poolName;
        var holder = new SceneObject(poolName, parent?.Owner);
        m_Root = holder.Transform;
        m_Strategy.ProcessContainer(holder);
        m_Prefab = prefab;
        m_Cache.MaxCount = maxCount;
        var fill = m_Cache.FillCount(initCount);
        for (var i = 0; i < fill; i++)
        {
            var made = CreateNewGameObject();
            if (made is null) break;
            Recycle(made);
        }
    }

    /// <summary>A new copy of the template under the container, or null at the make cap or without a template.</summary>
    public SceneObject? CreateNewGameObject()
    {
        if (m_Prefab is null || m_Prefab.IsDestroyed || !m_Cache.TryCountMade()) return null;
        var copy = m_Prefab.Scene.Instantiate(m_Prefab, m_Root?.Owner, true);
        copy.Transform.Position = m_Prefab.Transform.Position;
        copy.Name = m_PoolName;
        return copy;
    }

    public SceneObject? Allocate()
    {
        SceneObject? result = null;
        while (result is null && m_Cache.TryPop(out var cached))
        {
            if (!cached.IsDestroyed) result = cached;
        }

        if (result is null)
        {
            if (m_Prefab is null)
            {
                EngineLog.Error("GameObjectPool Not Init With Prefab.");
                return null;
            }

            result = CreateNewGameObject();
        }

        if (result is not null) m_Strategy.OnAllocate(result);
        return result;
    }

    public void Recycle(SceneObject? t)
    {
        // An object returned twice would otherwise be handed out twice.
        if (t is null || m_Cache.Contains(t)) return;
        if (m_Cache.IsFull)
        {
            t.GetComponent<PoolObjectComponent>()?.OnReset2Cache();
            t.Destroy();
            return;
        }

        t.SetParent(m_Root?.Owner, true);
        m_Strategy.OnRecycle(t);
        m_Cache.Push(t);
        t.GetComponent<PoolObjectComponent>()?.OnReset2Cache();
    }

    public void RemoveAllObject(bool destroySelf, bool destroyPrefab)
    {
        if (destroyPrefab && m_Prefab is not null)
        {
            m_Prefab.Destroy();
            m_Prefab = null;
        }

        if (destroySelf)
        {
            m_Root?.Owner.Destroy();
            m_Root = null;
            m_Cache.Clear();
            return;
        }

        while (m_Cache.TryPop(out var cached)) cached.Destroy();
    }
}

/// <summary>Named scene-object pools sharing one parent and one strategy.</summary>
public sealed class GameObjectPoolGroup
{
    private readonly Transform? m_Parent;
    private readonly IGameObjectPoolStrategy? m_Strategy;
    private readonly Dictionary<string, GameObjectPool> m_PoolMap = new();

    public GameObjectPoolGroup(Transform? parent, IGameObjectPoolStrategy? strategy)
    {
        m_Parent = parent;
        m_Strategy = strategy;
    }

    public bool HasPool(string name) => m_PoolMap.ContainsKey(name);

    public void AddPool(string poolName, SceneObject? prefab, int maxCount, int initCount)
    {
        if (m_PoolMap.ContainsKey(poolName))
        {
            Log.w("Already Init GameObjectPool:" + poolName);
            return;
        }

        var pool = new GameObjectPool();
        pool.InitPool(poolName, m_Parent, prefab, maxCount, initCount, m_Strategy);
        m_PoolMap.Add(poolName, pool);
    }

    public void AddPool(GameObjectPool? pool)
    {
        if (pool is null) return;
        m_PoolMap.Add(pool.poolName, pool);
    }

    public void RemovePool(string poolName, bool destroyPrefab)
    {
        if (!m_PoolMap.Remove(poolName, out var pool)) return;
        pool.RemoveAllObject(true, destroyPrefab);
    }

    public void RemoveAllPool(bool destroyPrefab)
    {
        foreach (var pool in m_PoolMap.Values) pool.RemoveAllObject(true, destroyPrefab);
        m_PoolMap.Clear();
    }

    public SceneObject? Allocate(string poolName)
    {
        if (m_PoolMap.TryGetValue(poolName, out var pool)) return pool.Allocate();
        EngineLog.Error("Allocate Not Find Pool:" + poolName);
        return null;
    }

    public void Recycle(string poolName, SceneObject? obj)
    {
        if (m_PoolMap.TryGetValue(poolName, out var pool))
        {
            pool.Recycle(obj);
            return;
        }

        EngineLog.Error("Recycle Not Find Pool:" + poolName);
    }

    /// <summary>Returns an object to the pool named like the object.</summary>
    public void Recycle(SceneObject? obj)
    {
        if (obj is null) return;
        Recycle(obj.Name, obj);
    }
}

/// <summary>Holds the default pool group; its pools' containers live under the manager's own object.</summary>
[TMonoSingletonName("[Tools]/PoolMgr")]
public sealed class GameObjectPoolMgr : TMonoSingleton<GameObjectPoolMgr>
{
    private GameObjectPoolGroup? m_Group;

    public GameObjectPoolGroup group => m_Group ??= new GameObjectPoolGroup(Transform, null);

    public override void OnSingletonInit()
    {
        m_Group = new GameObjectPoolGroup(Transform, null);
    }

    public GameObjectPoolGroup CreatePoolGroup(IGameObjectPoolStrategy? strategy) => new(Transform, strategy);

    public GameObjectPool CreatePool(string poolName, SceneObject? prefab, int maxCount, int initCount, IGameObjectPoolStrategy? strategy)
    {
        var pool = new GameObjectPool();
        pool.InitPool(poolName, Transform, prefab, maxCount, initCount, strategy);
        return pool;
    }

    public bool HasPool(string name) => group.HasPool(name);

    public void AddPool(string poolName, SceneObject? prefab, int maxCount, int initCount) => group.AddPool(poolName, prefab, maxCount, initCount);

    public void AddPool(GameObjectPool? pool) => group.AddPool(pool);

    public void RemovePool(string poolName, bool deletePrefab) => group.RemovePool(poolName, deletePrefab);

    public void RemoveAllPool(bool deletePrefab) => group.RemoveAllPool(deletePrefab);

    public SceneObject? Allocate(string poolName) => group.Allocate(poolName);

    public void Recycle(string poolName, SceneObject? obj) => group.Recycle(poolName, obj);

    public void Recycle(SceneObject? obj) => group.Recycle(obj);
}

/// <summary>Records the sizes of watched pools.</summary>
public sealed class ObjectPoolObserver : Component
{
    public List<string> m_PoolTypeArray = new();
    public List<int> m_PoolCount = new();
    public List<CountObserverAble> m_ObserverObjectList = new();

    public void AddObserverObject(string name, CountObserverAble obj)
    {
        m_ObserverObjectList.Add(obj);
        m_PoolTypeArray.Add(name);
        m_PoolCount.Add(obj.currentCount);
    }

    public void UpdateState()
    {
        for (var i = 0; i < m_ObserverObjectList.Count; i++) m_PoolCount[i] = m_ObserverObjectList[i].currentCount;
    }
}
