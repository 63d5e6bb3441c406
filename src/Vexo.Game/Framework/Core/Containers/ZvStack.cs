namespace VexoFramework;

/// <summary>A stack on a <see cref="ZvLinkedList{T}"/>: the top is the list's head.</summary>
public sealed class ZvStack<T>
{
    private ZvLinkedList<T>? m_List;

    public bool IsEmpty => m_List is null || m_List.IsEmpty;

    public void Push(T data)
    {
        m_List ??= new ZvLinkedList<T>();
        m_List.InsertHead(data);
    }

    /// <summary>Takes the top element off; the default value when the stack is empty.</summary>
    public T Pop()
    {
        if (m_List is null || m_List.IsEmpty) return default!;
        var data = m_List.HeadData;
        m_List.RemoveHead();
        return data;
    }

    /// <summary>The top element; the default value when the stack is empty.</summary>
    public T Top() => m_List is null ? default! : m_List.HeadData;
}
