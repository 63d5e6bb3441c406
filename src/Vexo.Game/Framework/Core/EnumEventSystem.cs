namespace VexoFramework;

/// <summary>A listener on the event bus: called with the key and the sent values.</summary>
public delegate void OnEvent(int key, object[] param);

/// <summary>The framework's own event keys on the process-wide bus.</summary>
public enum EngineEventID
{
    OnPanelUpdate = 1000000,
    BackKeyDown = 1000001,
    OnDateUpdate = 1000002,
    OnLanguageChange = 1000003,
}

/// <summary>
/// An event bus keyed by integers; enumeration keys count as their integer values, so the framework's and the game's
/// keys share one space. Listeners are called in the order in which they joined. A send tolerates listeners that
/// join or leave while it runs: a removed listener that has not had its turn is skipped, one joined at the end is called.
/// </summary>
public sealed class EnumEventSystem : TSingleton<EnumEventSystem>, ICacheAble
{
    private static readonly object[] s_EmptyParam = Array.Empty<object>();

    private bool m_CacheFlag;
    private readonly Dictionary<int, ListenerWrap> m_AllListenerMap = new(50);

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public bool Register(int key, OnEvent fun) => Register(key, fun, key.ToString(CultureInfo.InvariantCulture));

    public bool Register<T>(T key, OnEvent fun)
        where T : struct, Enum => Register(ToKey(key), fun, key.ToString());

    public void UnRegister(int key, OnEvent fun)
    {
        if (m_AllListenerMap.TryGetValue(key, out var wrap)) wrap.RemoveFirst(fun);
    }

    public void UnRegister<T>(T key, OnEvent fun)
        where T : struct, Enum => UnRegister(ToKey(key), fun);

    /// <summary>
    /// Drops a key nobody listens to any more. A bus keyed by ids that are never used again (the panel bus, one key per
    /// panel opened) calls it as an id retires, or it would keep an empty list for every id it ever had.
    /// </summary>
    public void Forget(int key)
    {
        if (m_AllListenerMap.TryGetValue(key, out var wrap) && wrap.Count == 0) m_AllListenerMap.Remove(key);
    }

    /// <summary>The keys the bus holds a list for.</summary>
    public int KeyCount => m_AllListenerMap.Count;

    /// <summary>The listeners joined to all keys together.</summary>
    public int ListenerCount => m_AllListenerMap.Values.Sum(static wrap => wrap.Count);

    /// <summary>Every joined listener with its key, in joining order within a key.</summary>
    public IEnumerable<(int Key, OnEvent Listener)> Listeners
        => m_AllListenerMap.SelectMany(static pair => pair.Value.Listeners.Select(listener => (pair.Key, listener)));

    public bool Send(int key) => Send(key, s_EmptyParam);

    public bool Send<T>(T key)
        where T : struct, Enum => Send(ToKey(key), s_EmptyParam);

    public bool Send<T>(T key, params object[] param)
        where T : struct, Enum => Send(ToKey(key), param);

    /// <summary>Calls the key's listeners; false only when the key was never joined (or the map was cleared since).</summary>
    public bool Send(int key, params object[] param)
    {
        if (!m_AllListenerMap.TryGetValue(key, out var wrap)) return false;
        wrap.Fire(key, param ?? s_EmptyParam);
        return true;
    }

    public void OnCacheReset() => m_AllListenerMap.Clear();

    internal static int ToKey<T>(T key)
        where T : struct, Enum => Convert.ToInt32(key, CultureInfo.InvariantCulture);

    private bool Register(int key, OnEvent fun, string keyText)
    {
        if (!m_AllListenerMap.TryGetValue(key, out var wrap))
        {
            wrap = new ListenerWrap();
            m_AllListenerMap.Add(key, wrap);
        }

        if (wrap.Contains(fun))
        {
            Log.w("Already Register Same Event:" + keyText);
            return false;
        }

        wrap.Add(fun);
        return true;
    }

    /// <summary>
    /// The listeners of one key in a doubly linked list whose removed nodes keep their forward link, so that a send
    /// standing on a removed node can still move on.
    /// </summary>
    private sealed class ListenerWrap
    {
        private Node? m_First;
        private Node? m_Last;

        public int Count { get; private set; }

        public IEnumerable<OnEvent> Listeners
        {
            get
            {
                for (var node = m_First; node is not null; node = node.Next) yield return node.Listener;
            }
        }

        public bool Contains(OnEvent fun)
        {
            for (var node = m_First; node is not null; node = node.Next)
            {
                if (node.Listener.Equals(fun)) return true;
            }

            return false;
        }

        public void Add(OnEvent fun)
        {
            var node = new Node(fun) { Prev = m_Last, Listed = true };
            if (m_Last is null) m_First = node;
            else m_Last.Next = node;
            m_Last = node;
            Count++;
        }

        public void RemoveFirst(OnEvent fun)
        {
            for (var node = m_First; node is not null; node = node.Next)
            {
                if (!node.Listener.Equals(fun)) continue;
                Unlink(node);
                return;
            }
        }

        public void Fire(int key, object[] param)
        {
            var node = m_First;
            while (node is not null)
            {
                var remembered = node.Next;
                node.Listener(key, param);
                node = node.Listed ? node.Next : remembered;

                // A listener may have removed the following ones too: skip them along their kept links.
                while (node is { Listed: false }) node = node.Next;
            }
        }

        private void Unlink(Node node)
        {
            if (node.Prev is null) m_First = node.Next;
            else node.Prev.Next = node.Next;
            if (node.Next is null) m_Last = node.Prev;
            else node.Next.Prev = node.Prev;
            node.Listed = false;
            node.Prev = null;
            Count--;
        }

        private sealed class Node(OnEvent listener)
        {
            public OnEvent Listener { get; } = listener;

            public Node? Next { get; set; }

            public Node? Prev { get; set; }

            public bool Listed { get; set; }
        }
    }
}

/// <summary>Records what one owner joined on a bus, so it can leave all of it at once.</summary>
public sealed class EventRegister : ICacheAble
{
    private List<EventRegisterUnit>? m_DataList;
    private EnumEventSystem? m_EventSystem;
    private bool m_CacheFlag;

    public EventRegister()
    {
    }

    public EventRegister(EnumEventSystem eventSystem)
    {
        m_EventSystem = eventSystem;
    }

    public EnumEventSystem? eventSystem
    {
        get => m_EventSystem;
        set => m_EventSystem = value;
    }

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>Joins <paramref name="l"/> to <paramref name="key"/> on the bus and records it when the bus accepted it.</summary>
    public void Register(int key, OnEvent l)
    {
        if (m_EventSystem is null || !m_EventSystem.Register(key, l)) return;
        m_DataList ??= new List<EventRegisterUnit>();
        m_DataList.Add(new EventRegisterUnit(key, l));
    }

    public void Register<T>(T key, OnEvent l)
        where T : struct, Enum
    {
        if (m_EventSystem is null || !m_EventSystem.Register(key, l)) return;
        m_DataList ??= new List<EventRegisterUnit>();
        m_DataList.Add(new EventRegisterUnit(EnumEventSystem.ToKey(key), l));
    }

    /// <summary>Leaves every recorded key, last joined first.</summary>
    public void UnRegisterAll()
    {
        if (m_DataList is null) return;
        for (var i = m_DataList.Count - 1; i >= 0; i--)
        {
            var unit = m_DataList[i];
            m_EventSystem?.UnRegister(unit.m_Key, unit.m_Listener);
        }

        m_DataList.Clear();
    }

    public void Reset()
    {
        UnRegisterAll();
        m_EventSystem = null;
    }

    public void OnCacheReset() => Reset();

    public sealed class EventRegisterUnit(int key, OnEvent listener)
    {
        public int m_Key = key;
        public OnEvent m_Listener = listener;
    }
}
