/*
 * Keeps elements ordered by score, so that the smallest or the largest, depending on the sort
 * mode, sits in slot 1. Insertion appends an element and moves it up; removal fills the hole with
 * the last element and rebuilds from there. Moves go through Place, which also tells the element
 * its slot, the index that RemoveAt and RebuildAtIndex take. Scores are read live during
 * comparisons, so after a score changes the heap order holds again only once that slot is rebuilt.
 */
namespace VexoFramework;

public enum eBinaryHeapSortMode
{
    kMin = 0,
    kMax = 1,
}

public enum eBinaryHeapBuildMode
{
    /// <summary>Insert the elements one by one.</summary>
    kNLog = 1,

    /// <summary>Append all elements, then restore the heap order once.</summary>
    kN = 2,
}

/// <summary>An element of a <see cref="BinaryHeap{T}"/>: its score and the slot the heap keeps it in.</summary>
public interface IBinaryHeapElement
{
    float sortScore { get; }

    int heapIndex { set; }

    /// <summary>Asks the heap to restore this element's place after its score changed.</summary>
    void RebuildHeap<T>(BinaryHeap<T> heap)
        where T : class, IBinaryHeapElement;
}

/// <summary>
/// A binary heap in an array: slots 1 to the count hold the elements (slot 0 is never used), the children of slot i
/// are 2i and 2i + 1. Elements of equal score never swap. The array grows by the factor 1.6.
/// </summary>
public sealed class BinaryHeap<T>
    where T : class, IBinaryHeapElement
{
    private const int DefaultSize = 10;
    private const int MaxLength = 1 << 30;

    private T?[] m_Array;
    private readonly float m_GrowthFactor = 1.6f;
    private int m_LastChildIndex;
    private eBinaryHeapSortMode m_SortMode;

    public BinaryHeap(int minSize, eBinaryHeapSortMode sortMode)
    {
        m_Array = new T?[minSize];
        m_SortMode = sortMode;
    }

    public BinaryHeap(T[]? dataArray, eBinaryHeapSortMode sortMode)
    {
        m_SortMode = sortMode;
        if (dataArray is null)
        {
            m_Array = new T?[DefaultSize];
            return;
        }

        m_Array = new T?[dataArray.Length + 1];
        Insert(dataArray, eBinaryHeapBuildMode.kN);
    }

    /// <summary>The number of elements.</summary>
    public int count => m_LastChildIndex;

    /// <summary>The number of slots of the array (slot 0 included).</summary>
    internal int slotCount => m_Array.Length;

    public void Clear()
    {
        m_Array = new T?[DefaultSize];
        m_LastChildIndex = 0;
    }

    public void Insert(T? element)
    {
        if (element is null) throw new NullReferenceException("BinaryHeap Not Support Insert Null Object");
        var index = m_LastChildIndex + 1;
        if (index >= m_Array.Length) Grow();
        m_LastChildIndex = index;
        Place(element, index);
        MoveUp(index);
    }

    public void Insert(T[]? dataArray, eBinaryHeapBuildMode buildMode)
    {
        if (dataArray is null) throw new NullReferenceException("BinaryHeap Not Support Insert Null Object");
        var needed = m_LastChildIndex + dataArray.Length + 1;
        // Slot 0 takes one place too: 3 held plus 4 new elements need 8 slots. Growing here once
        // means the single inserts below never have to.
        if (needed >= m_Array.Length) Resize(needed);
        if (buildMode == eBinaryHeapBuildMode.kNLog)
        {
            foreach (var element in dataArray) Insert(element);
            return;
        }

        foreach (var element in dataArray)
        {
            if (element is null) throw new NullReferenceException("BinaryHeap Not Support Insert Null Object");
            m_LastChildIndex++;
            Place(element, m_LastChildIndex);
        }

        SortAsCurrentMode();
    }

    /// <summary>Removes and returns the root; null when empty.</summary>
    public T? Pop()
    {
        if (m_LastChildIndex < 1) return null;
        var root = m_Array[1];
        // Equal scores need not leave in insertion order: with A, B, C all equal, popping A moves
        // C to the root, where it stays ahead of B.
        RemoveAt(1);
        return root;
    }

    public T? Top() => m_LastChildIndex < 1 ? null : m_Array[1];

    public bool HasValue() => m_LastChildIndex > 0;

    public T? GetElement(int index) => index < 0 || index > m_LastChildIndex ? null : m_Array[index];

    public void RemoveAt(int index)
    {
        if (index < 1 || index > m_LastChildIndex) return;
        if (index == m_LastChildIndex)
        {
            m_Array[m_LastChildIndex--] = null;
            return;
        }

        // Any hole is filled by the last element, which keeps slots 1 to the count free of gaps.
        var last = m_Array[m_LastChildIndex]!;
        m_Array[m_LastChildIndex--] = null;
        Place(last, index);
        RebuildAtIndex(index);
    }

    public void RebuildAtIndex(int index)
    {
        if (index < 1 || index > m_LastChildIndex) return;
        // The element can be wrong in one direction only. After a removal it may have to rise, as
        // it can come from another branch: in the min heap 1, 10, 2, 11, 12, 3, removing slot 4
        // puts 3 under 10, so it moves up to slot 2.
        if (index > 1 && Before(m_Array[index]!, m_Array[index / 2]!)) MoveUp(index);
        else MoveDown(index);
    }

    public void Sort(eBinaryHeapSortMode sortMode)
    {
        if (m_SortMode == sortMode) return;
        m_SortMode = sortMode;
        SortAsCurrentMode();
    }

    public void SortAsCurrentMode()
    {
        // Slots above count / 2 have no children, so they are valid heaps already. Running
        // backwards ensures both subtrees are in order before their parent sinks; with 5 elements
        // the order is slot 2, then 1.
        for (var i = m_LastChildIndex / 2; i >= 1; i--) MoveDown(i);
    }

    private bool Before(T a, T b) => m_SortMode == eBinaryHeapSortMode.kMin ? a.sortScore < b.sortScore : a.sortScore > b.sortScore;

    private void Place(T element, int index)
    {
        m_Array[index] = element;
        element.heapIndex = index;
    }

    private void MoveUp(int index)
    {
        // The moving element is held aside while parents shift down, and is written once where the
        // loop ends.
        var element = m_Array[index]!;
        while (index > 1)
        {
            var parent = index / 2;
            var parentElement = m_Array[parent]!;
            if (!Before(element, parentElement)) break;
            Place(parentElement, index);
            index = parent;
        }

        Place(element, index);
    }

    private void MoveDown(int index)
    {
        var element = m_Array[index]!;
        while (true)
        {
            var child = index * 2;
            if (child > m_LastChildIndex) break;
            // The child that comes first must be the one promoted, since it becomes its sibling's
            // parent. An even count leaves the last parent with a left child only, hence the bound
            // check.
            if (child + 1 <= m_LastChildIndex && Before(m_Array[child + 1]!, m_Array[child]!)) child++;
            var childElement = m_Array[child]!;
            if (!Before(childElement, element)) break;
            Place(childElement, index);
            index = child;
        }

        Place(element, index);
    }

    private void Grow()
    {
        var old = m_Array.Length;
        var scaled = (int)Math.Round(old * (double)m_GrowthFactor, MidpointRounding.ToEven);
        // The minimum step of 4 keeps tiny arrays growing: 0 slots become 4 and 4 become 8, while
        // 10 become 16 by the factor.
        Resize(Math.Max(old + 4, scaled));
    }

    private void Resize(int length)
    {
        if (length > MaxLength) throw new InvalidOperationException($"BinaryHeap cannot grow beyond {MaxLength} slots");
        Array.Resize(ref m_Array, length);
    }
}
