using System.Diagnostics.CodeAnalysis;

namespace VexoFramework;

/// <summary>
/// The cache and the caps of a pool, for the object pools and the scene-object pools alike: a stack with the most
/// recently cached on top, a cache cap and a make cap. A cap below 1 means no cap. Lowering the cache cap drops the
/// most recently cached entries, each handed to the pool's drop action.
/// </summary>
internal sealed class PoolCache<T>(int maxCount, int maxCreateCount, Action<T>? dropped = null)
    where T : class
{
    private readonly Stack<T> stack = new();
    private int maxCount = maxCount;

    public int Count => stack.Count;

    public int MaxCount
    {
        get => maxCount;
        set
        {
            maxCount = value;
            while (maxCount >= 1 && stack.Count > maxCount) dropped?.Invoke(stack.Pop());
        }
    }

    public int MaxCreateCount { get; set; } = maxCreateCount;

    /// <summary>Entries made so far under the make cap.</summary>
    public int CreateCount { get; private set; }

    public bool IsFull => maxCount >= 1 && stack.Count >= maxCount;

    /// <summary>How many a first fill of <paramref name="initCount"/> caches: no more than the cap.</summary>
    public int FillCount(int initCount) => maxCount >= 1 && maxCount < initCount ? maxCount : initCount;

    /// <summary>Counts one more made entry; false, and nothing counted, when the make cap is reached.</summary>
    public bool TryCountMade()
    {
        if (MaxCreateCount >= 1 && CreateCount >= MaxCreateCount) return false;
        CreateCount++;
        return true;
    }

    public bool Contains(T entry) => stack.Contains(entry);

    public void Push(T entry) => stack.Push(entry);

    public bool TryPop([MaybeNullWhen(false)] out T entry) => stack.TryPop(out entry);

    public void Clear() => stack.Clear();
}
