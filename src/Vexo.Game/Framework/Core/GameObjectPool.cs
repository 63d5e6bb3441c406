using Vexo.Engine;
using VexoFramework.UI;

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
/// pool by its name. <c>m_MaxCount</c> caps the cache and <c>m_MaxCreateCount</c> the copies made; less than 1 means
/// no cap for both.
/// </summary>
public sealed class GameObjectPool : CountObserverAble
{
    private string m_PoolName = string.Empty;
    private Transform? m_Root;
    private SceneObject? m_Prefab;
    private int m_MaxCount = 10;
    private int m_MaxCreateCount = -1;
    private IGameObjectPoolStrategy m_Strategy = DefaultPoolStrategy.S;
    private Stack<SceneObject>? m_CacheStack;
    private int m_CreateCount;

    public string poolName => m_PoolName;

    public int currentCount => m_CacheStack?.Count ?? 0;

    public int maxCreateCount
    {
        get => m_MaxCreateCount;
        set => m_MaxCreateCount = value;
    }

    /// <summary>The cache cap; lowering it below the cached count drops the most recently cached objects from the pool.</summary>
    public int maxCacheCount
    {
        get => m_MaxCount;
        set
        {
            m_MaxCount = value;
            if (m_CacheStack is null || m_MaxCount < 1 || m_CacheStack.Count <= m_MaxCount) return;
            var surplus = m_CacheStack.Count - m_MaxCount;
            for (var i = 0; i < surplus; i++) m_CacheStack.Pop();
        }
    }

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
        m_MaxCount = maxCount;
        var fill = maxCount >= 1 && maxCount < initCount ? maxCount : initCount;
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
        if (m_MaxCreateCount >= 1 && m_CreateCount >= m_MaxCreateCount) return null;
        if (m_Prefab is null || m_Prefab.IsDestroyed) return null;
        m_CreateCount++;
        var copy = m_Prefab.Scene.Instantiate(m_Prefab, m_Root?.Owner, true);
        copy.Transform.Position = m_Prefab.Transform.Position;
        copy.Name = m_PoolName;
        return copy;
    }

    public SceneObject? Allocate()
    {
        SceneObject? result = null;
        while (m_CacheStack is { Count: > 0 } && result is null)
        {
            var cached = m_CacheStack.Pop();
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
        if (t is null || m_CacheStack?.Contains(t) == true) return;
        if (m_CacheStack is not null && m_MaxCount >= 1 && m_CacheStack.Count >= m_MaxCount)
        {
            t.GetComponent<PoolObjectComponent>()?.OnReset2Cache();
            t.Destroy();
            return;
        }

        m_CacheStack ??= new Stack<SceneObject>();
        t.SetParent(m_Root?.Owner, true);
        m_Strategy.OnRecycle(t);
        m_CacheStack.Push(t);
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
            m_CacheStack?.Clear();
            return;
        }

        if (m_CacheStack is null) return;
        while (m_CacheStack.Count > 0) m_CacheStack.Pop().Destroy();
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
