namespace VexoFramework;

/// <summary>A node of <see cref="ZvLinkedList{T}"/>.</summary>
public sealed class ListNode<T>
{
    private T m_Data = default!;
    private ListNode<T>? m_Next;

    public T Data
    {
        get => m_Data;
        set => m_Data = value;
    }

    public ListNode<T>? Next
    {
        get => m_Next;
        set => m_Next = value;
    }
}

/// <summary>
/// A singly linked list without a tail pointer or a count: appending and reaching the tail walk the list.
/// Elements compare with their type's own equality.
/// </summary>
public sealed class ZvLinkedList<T> : IZvList<T>, Iteratable<T>
{
    private static readonly EqualityComparer<T> Equality = EqualityComparer<T>.Default;

    private ListNode<T>? m_HeadNode;

    public ListNode<T>? HeadNode => m_HeadNode;

    public ListNode<T>? TailNode
    {
        get
        {
            var node = m_HeadNode;
            while (node?.Next is not null) node = node.Next;
            return node;
        }
    }

    public T HeadData => m_HeadNode is null ? default! : m_HeadNode.Data;

    public T TailData
    {
        get
        {
            var tail = TailNode;
            return tail is null ? default! : tail.Data;
        }
    }

    public bool IsEmpty => m_HeadNode is null;

    public void InsertHead(T data) => m_HeadNode = new ListNode<T> { Data = data, Next = m_HeadNode };

    public void InsertTail(T data)
    {
        var node = new ListNode<T> { Data = data };
        var tail = TailNode;
        if (tail is null) m_HeadNode = node;
        else tail.Next = node;
    }

    public void RemoveHead()
    {
        if (m_HeadNode is not null) m_HeadNode = m_HeadNode.Next;
    }

    /// <summary>Removes the node at <paramref name="index"/> (0 or less: the head); false when the list is empty or the index lies past its end.</summary>
    public bool RemoveAt(int index)
    {
        if (m_HeadNode is null) return false;
        if (index <= 0)
        {
            RemoveHead();
            return true;
        }

        var before = m_HeadNode;
        for (var i = 1; i < index && before is not null; i++) before = before.Next;
        if (before?.Next is null) return false;
        before.Next = before.Next.Next;
        return true;
    }

    /// <summary>Removes the first node holding <paramref name="data"/>; false when there is none.</summary>
    public bool Remove(T data)
    {
        ListNode<T>? before = null;
        for (var node = m_HeadNode; node is not null; before = node, node = node.Next)
        {
            if (!Equality.Equals(node.Data, data)) continue;
            if (before is null) m_HeadNode = node.Next;
            else before.Next = node.Next;
            return true;
        }

        return false;
    }

    /// <summary>The position of the first node holding <paramref name="data"/>, else -1.</summary>
    public int Query(T data)
    {
        var index = 0;
        for (var node = m_HeadNode; node is not null; node = node.Next, index++)
        {
            if (Equality.Equals(node.Data, data)) return index;
        }

        return -1;
    }

    public void Accept(IListVisitor<T> visitor)
    {
        var it = Iterator();
        while (it.HasNext) visitor.Visit(it.Next());
    }

    public void Accept(ListVisitorDelegate<T> visitor)
    {
        var it = Iterator();
        while (it.HasNext) visitor(it.Next());
    }

    public Iterator<T> Iterator() => new LinkedListIterator(m_HeadNode);

    /// <summary>Walks from the head; starts on a node before the head so that the first step yields the head.</summary>
    public sealed class LinkedListIterator : Iterator<T>
    {
        private ListNode<T> m_CurrentNode;

        public LinkedListIterator(ListNode<T>? head)
        {
            m_CurrentNode = new ListNode<T> { Next = head };
        }

        public bool HasNext => m_CurrentNode.Next is not null;

        public T Next()
        {
            var next = m_CurrentNode.Next;
            if (next is null) return default!;
            m_CurrentNode = next;
            return next.Data;
        }
    }
}
