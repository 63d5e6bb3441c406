namespace Vexo.Engine;

/// <summary>
/// A bounded map that forgets its least recently used entries. <see cref="Protect"/> can keep entries alive: an entry
/// it holds is passed over, and the map may then stay above its capacity until the next <see cref="Get"/> or
/// <see cref="Add"/> after the protection has lapsed.
/// </summary>
internal sealed class LruCache<TKey, TValue>(int capacity, Action<TValue>? evicted = null)
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value, long Stamp)>> map = new();
    private readonly LinkedList<(TKey Key, TValue Value, long Stamp)> order = new();

    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = Math.Max(1, value);
            Trim();
        }
    }

    public int Count => map.Count;

    /// <summary>The current stamp: entries last used at it are not evicted (a null stamp protects nothing).</summary>
    public Func<long?>? Protect { get; set; }

    public bool TryGet(TKey key, out TValue value)
    {
        if (map.TryGetValue(key, out var node))
        {
            order.Remove(node);
            node.Value = node.Value with { Stamp = CurrentStamp() };
            order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }

        value = default!;
        return false;
    }

    public TValue Get(TKey key, Func<TKey, TValue> create)
    {
        if (TryGet(key, out var value)) return value;
        value = create(key);
        Add(key, value);
        return value;
    }

    public void Add(TKey key, TValue value)
    {
        if (map.Remove(key, out var old))
        {
            order.Remove(old);
            evicted?.Invoke(old.Value.Value);
        }

        map[key] = order.AddFirst((key, value, CurrentStamp()));
        Trim();
    }

    public void Clear()
    {
        foreach (var (_, value, _) in order) evicted?.Invoke(value);
        order.Clear();
        map.Clear();
    }

    private long CurrentStamp() => Protect?.Invoke() ?? long.MinValue;

    private void Trim()
    {
        var protectedStamp = Protect?.Invoke();
        var node = order.Last;
        while (map.Count > capacity && node is not null)
        {
            var previous = node.Previous;
            if (protectedStamp is null || node.Value.Stamp != protectedStamp)
            {
                order.Remove(node);
                map.Remove(node.Value.Key);
                evicted?.Invoke(node.Value.Value);
            }

            node = previous;
        }
    }
}
