/*
 * Keeps elements sorted by score in linked nodes, each knowing its parent and the side it hangs
 * on. Insert and Find descend by the same comparison, so an element is reachable only while its
 * score stays what it was on insertion. Remove finds the node by equality and splices its subtrees
 * back through Replace, which keeps both link directions in step. Accept and the iterator walk the
 * live nodes with an explicit stack rather than recursion or a copy.
 */
namespace VexoFramework;

/// <summary>An element that a <see cref="ZvBinarySearchTree{T}"/> orders by its score.</summary>
public interface IBinarySearchTreeElement
{
    float SortScore { get; }
}

/// <summary>
/// An unbalanced binary search tree ordered by the elements' float scores: smaller scores go left, equal and
/// greater ones right. Walks (visitor or iterator) yield ascending score order.
/// </summary>
public sealed class ZvBinarySearchTree<T> : Iteratable<T>
    where T : IBinarySearchTreeElement
{
    private static readonly EqualityComparer<T> Equality = EqualityComparer<T>.Default;

    /// <summary>
    /// The root, null when the tree is empty; its parent is null and its side is kRoot.
    /// </summary>
    private Node? m_HeadNode;

    public delegate void DataVisitor(T data);

    /// <summary>The side on which a node hangs from its parent.</summary>
    public enum eNodeType
    {
        kLeft = 0,
        kRight = 1,
        kRoot = 2,
    }

    public Node? HeadNode => m_HeadNode;

    public void Insert(T data)
    {
        if (data is null) throw new NullReferenceException("BinarySearchTree Not Support Insert Null Object");
        var node = new Node(data);
        if (m_HeadNode is null)
        {
            node.SetParent(null, eNodeType.kRoot);
            m_HeadNode = node;
            return;
        }

        var at = m_HeadNode;
        while (true)
        {
            // The strict comparison sends ties right, so equal scores come out in insertion order:
            // inserting 5a then 5b puts 5b in the right subtree of 5a.
            if (node.SortScore < at.SortScore)
            {
                if (at.LeftChild is null)
                {
                    at.LeftChild = node;
                    node.SetParent(at, eNodeType.kLeft);
                    return;
                }

                at = at.LeftChild;
            }
            else
            {
                if (at.RightChild is null)
                {
                    at.RightChild = node;
                    node.SetParent(at, eNodeType.kRight);
                    return;
                }

                at = at.RightChild;
            }
        }
    }

    public void Insert(T[] dataArray)
    {
        if (dataArray is null) throw new NullReferenceException("BinarySearchTree Not Support Insert Null Object");
        // Elements go in one by one, so a null in the middle throws with the earlier ones already
        // in the tree.
        foreach (var data in dataArray) Insert(data);
    }

    /// <summary>The node holding <paramref name="data"/> under <paramref name="head"/>, following the scores; null when the walk ends.</summary>
    public Node? Find(Node? head, T data)
    {
        if (data is null) return null;
        var node = head;
        while (node is not null)
        {
            // Equality decides the match and the score only steers, so a different element with
            // the same score is passed over and the search continues to the right.
            if (Equality.Equals(node.Data, data)) return node;
            node = data.SortScore < node.SortScore ? node.LeftChild : node.RightChild;
        }

        return null;
    }

    public void Remove(T data)
    {
        if (data is null) return;
        var node = Find(m_HeadNode, data);
        if (node is null)
        {
            Console.WriteLine("Not Find DeleteNode");
            return;
        }

        if (node.IsLeaf())
        {
            Replace(node, null);
            return;
        }

        if (node.RightChild is not null)
        {
            var right = node.RightChild;
            var left = node.LeftChild;
            Replace(node, right);
            if (left is not null)
            {
                // The left subtree scores below everything on the right, so it belongs under the
                // right side's minimum, whose left slot is free. Removing 5 with left child 3 and
                // right child 8, where 8 has left child 7, lifts 8 into the place of 5 and hangs 3
                // under 7, giving 3, 7, 8.
                var min = GetMinNode(right)!;
                min.LeftChild = left;
                left.SetParent(min, eNodeType.kLeft);
            }

            return;
        }

        // Only a left child can remain here, since the leaf and right-child cases have returned.
        Replace(node, node.LeftChild);
    }

    /// <summary>The leftmost node under <paramref name="head"/>.</summary>
    public Node? GetMinNode(Node? head)
    {
        var node = head;
        while (node?.LeftChild is not null) node = node.LeftChild;
        return node;
    }

    /// <summary>Visits every element in ascending score order.</summary>
    public void Accept(DataVisitor visitor)
    {
        if (m_HeadNode is null) return;
        var stack = new ZvStack<Node>();
        var current = m_HeadNode;
        while (current is not null || !stack.IsEmpty)
        {
            // Stacks the whole left spine first, so the smallest unvisited score ends up on top.
            while (current is not null)
            {
                stack.Push(current);
                current = current.LeftChild;
            }

            var node = stack.Pop();
            visitor(node.Data);
            // The right link is read after the visitor returns, so a change the visitor makes to
            // it affects the rest of the walk.
            current = node.RightChild;
        }
    }

    public Iterator<T> Iterator() => new BinarySearchTreeIterator(m_HeadNode);

    /// <summary>Puts <paramref name="replacement"/> (or nothing) where <paramref name="node"/> hung.</summary>
    private void Replace(Node node, Node? replacement)
    {
        var parent = node.Parent;
        var side = node.NodeType;
        if (parent is null || side == eNodeType.kRoot)
        {
            m_HeadNode = replacement;
            replacement?.SetParent(null, eNodeType.kRoot);
        }
        else
        {
            if (side == eNodeType.kLeft) parent.LeftChild = replacement;
            else parent.RightChild = replacement;
            replacement?.SetParent(parent, side);
        }

        node.SetParent(null, eNodeType.kRoot);
    }

    public sealed class Node
    {
        private Node? m_Parent;
        /// <summary>
        /// Reads kLeft, the enum's zero value, until SetParent is called, so a new node needs that
        /// call even as root.
        /// </summary>
        private eNodeType m_NodeType;
        private T m_Data;

        public Node(T data)
        {
            m_Data = data;
        }

        public Node? LeftChild { get; set; }

        public Node? RightChild { get; set; }

        public Node? Parent => m_Parent;

        public eNodeType NodeType => m_NodeType;

        public T Data => m_Data;

        /// <summary>
        /// Read from the element on each comparison, not cached in the node.
        /// </summary>
        public float SortScore => m_Data.SortScore;

        public bool IsLeaf() => LeftChild is null && RightChild is null;

        /// <summary>
        /// Sets only the child's half of the link; the caller must also set the parent's LeftChild
        /// or RightChild, or m_HeadNode for a root.
        /// </summary>
        public void SetParent(Node? parent, eNodeType nodeType)
        {
            m_Parent = parent;
            m_NodeType = nodeType;
        }
    }

    /// <summary>An in-order walk with an explicit stack.</summary>
    public sealed class BinarySearchTreeIterator : Iterator<T>
    {
        private readonly ZvStack<Node> m_Stack = new();
        /// <summary>
        /// The subtree still to be descended into; null when the next element is already on top of
        /// the stack.
        /// </summary>
        private Node? m_Current;

        public BinarySearchTreeIterator(Node? head)
        {
            m_Current = head;
        }

        /// <summary>
        /// Both parts are needed: after the root of a right-only chain is returned, the stack is
        /// empty but m_Current still holds its right child.
        /// </summary>
        public bool HasNext => m_Current is not null || !m_Stack.IsEmpty;

        public T Next()
        {
            // With 5 over 3 and 8, the first call stacks 5 and 3 and returns 3, the second returns
            // 5 and leaves 8 in m_Current, and the third returns 8.
            while (m_Current is not null)
            {
                m_Stack.Push(m_Current);
                m_Current = m_Current.LeftChild;
            }

            // Past the end this yields the default value instead of throwing, so check HasNext to
            // tell the end from a real element.
            if (m_Stack.IsEmpty) return default!;
            var node = m_Stack.Pop();
            m_Current = node.RightChild;
            return node.Data;
        }
    }
}
