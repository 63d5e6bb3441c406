/*
 * Tests the linked list, the stack and the binary search tree, by their content and, for the tree,
 * by the links between nodes as well. ListOf builds a list by inserting at the tail, and Walk
 * drains a container through its iterator, so expected values read from head to tail, or in score
 * order for the tree. Scored elements compare by identity, which lets the tree hold two equal
 * scores and still remove one particular element.
 */
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

public class ContainerTests
{
    private static ZvLinkedList<int> ListOf(params int[] values)
    {
        var list = new ZvLinkedList<int>();
        foreach (var v in values) list.InsertTail(v);
        return list;
    }

    private static List<T> Walk<T>(Iteratable<T> container)
    {
        var result = new List<T>();
        var it = container.Iterator();
        while (it.HasNext) result.Add(it.Next());
        return result;
    }

    /// <summary>
    /// An index at or past the count is refused, but a negative one is treated like 0: RemoveAt(-1)
    /// on 1, 2, 3 removes the head and leaves 2, 3.
    /// </summary>
    [Theory]
    [InlineData(1, true, new[] { 1, 3 })]
    [InlineData(5, false, new[] { 1, 2, 3 })]
    [InlineData(3, false, new[] { 1, 2, 3 })]
    [InlineData(2, true, new[] { 1, 2 })]
    [InlineData(0, true, new[] { 2, 3 })]
    [InlineData(-1, true, new[] { 2, 3 })]
    public void RemoveAtCountsFromTheHead(int index, bool removed, int[] left)
    {
        var list = ListOf(1, 2, 3);
        Assert.Equal(removed, list.RemoveAt(index));
        Assert.Equal(left, Walk(list));
    }

    [Fact]
    public void AnEmptyListRefusesRemovalAndYieldsNothing()
    {
        var list = new ZvLinkedList<int>();
        Assert.False(list.RemoveAt(0));
        Assert.False(list.Remove(1));
        Assert.Empty(Walk(list));
        Assert.True(list.IsEmpty);
        // An empty list gives the type's default, here 0, which looks the same as a stored 0. Only
        // IsEmpty tells the two apart.
        Assert.Equal(0, list.HeadData);
        Assert.Equal(0, list.TailData);
        Assert.Null(list.TailNode);
    }

    [Fact]
    public void RemoveTakesTheFirstMatchAndQueryFindsPositions()
    {
        var list = ListOf(1, 2, 3, 2);
        Assert.True(list.Remove(1));
        Assert.Equal(new[] { 2, 3, 2 }, Walk(list));
        Assert.Equal(2, list.HeadData);
        Assert.True(list.Remove(2));
        Assert.Equal(new[] { 3, 2 }, Walk(list));
        Assert.False(list.Remove(9));
        // The list is now 3, 2, and positions count from 0, so 2 is found at 1. A missing value
        // gives -1.
        Assert.Equal(1, list.Query(2));
        Assert.Equal(-1, list.Query(9));
        Assert.Equal(2, list.TailData);
    }

    [Fact]
    public void BothVisitorFormsWalkHeadToTail()
    {
        var list = ListOf(4, 5);
        list.InsertHead(3);
        var seen = new List<int>();
        list.Accept(seen.Add);
        var visitor = new Recorder();
        list.Accept(visitor);
        Assert.Equal(new[] { 3, 4, 5 }, seen);
        Assert.Equal(seen, visitor.Seen);
    }

    [Fact]
    public void TheStackIsLastInFirstOutAndDefaultsWhenEmpty()
    {
        var stack = new ZvStack<string>();
        Assert.True(stack.IsEmpty);
        // Pop and Top on an empty stack return the default and do not throw, so a caller that may
        // store null has to check IsEmpty.
        Assert.Null(stack.Pop());
        Assert.Null(stack.Top());
        Assert.True(stack.IsEmpty);
        stack.Push("a");
        stack.Push("b");
        Assert.Equal("b", stack.Top());
        Assert.Equal("b", stack.Pop());
        Assert.Equal("a", stack.Pop());
        Assert.Null(stack.Pop());
        Assert.True(stack.IsEmpty);
    }

    [Fact]
    public void TheTreeWalksInScoreOrderAndRemovingTheRootKeepsTheOrder()
    {
        var root = new Scored(5, "root");
        var three = new Scored(3, "three");
        var eight = new Scored(8, "eight");
        var second = new Scored(5, "second");
        var tree = new ZvBinarySearchTree<Scored>();
        // The order of insertion shapes the tree: 5 becomes the root, 3 goes left and 8 right. The
        // second 5 goes right because equal scores do, and then left of 8, so it is visited after
        // the root.
        tree.Insert(new[] { root, three, eight, second });

        var visited = new List<string>();
        tree.Accept(s => visited.Add(s.Name));
        Assert.Equal(new[] { "three", "root", "second", "eight" }, visited);
        Assert.Equal(visited, Walk(tree).Select(static s => s.Name));

        // The right child, 8, moves up to be the root, and the old left subtree is hung under the
        // leftmost node of the right one. So three ends up left of second, and the score order
        // holds. Parent and NodeType must follow the move, hence the checks on both.
        tree.Remove(root);
        var head = tree.HeadNode!;
        Assert.Same(eight, head.Data);
        Assert.Equal(ZvBinarySearchTree<Scored>.eNodeType.kRoot, head.NodeType);
        Assert.Null(head.Parent);
        var secondNode = head.LeftChild!;
        Assert.Same(second, secondNode.Data);
        Assert.Same(three, secondNode.LeftChild!.Data);
        Assert.Same(secondNode, secondNode.LeftChild.Parent);
        Assert.Equal(ZvBinarySearchTree<Scored>.eNodeType.kLeft, secondNode.LeftChild.NodeType);
        Assert.Equal(new[] { "three", "second", "eight" }, Walk(tree).Select(static s => s.Name));
    }

    [Fact]
    public void TheTreeRemovesLeavesAndLeftOnlyNodes()
    {
        var a = new Scored(5, "a");
        var b = new Scored(3, "b");
        var c = new Scored(1, "c");
        var tree = new ZvBinarySearchTree<Scored>();
        tree.Insert(new[] { a, b, c });
        // This node has only a left child, so c takes its place under a, and its Parent has to be
        // changed to match.
        tree.Remove(b);
        Assert.Same(c, tree.HeadNode!.LeftChild!.Data);
        Assert.Same(tree.HeadNode, tree.HeadNode.LeftChild.Parent);
        tree.Remove(c);
        Assert.True(tree.HeadNode.IsLeaf());
        tree.Remove(a);
        Assert.Null(tree.HeadNode);
        Assert.Empty(Walk(tree));
    }

    [Fact]
    public void TheTreeRefusesNullAndReportsAMissingNode()
    {
        var tree = new ZvBinarySearchTree<Scored>();
        // The cast selects the overload, as a bare null would fit both the single element and the
        // array.
        var error = Assert.Throws<NullReferenceException>(() => tree.Insert((Scored)null!));
        Assert.Equal("BinarySearchTree Not Support Insert Null Object", error.Message);
        Assert.Throws<NullReferenceException>(() => tree.Insert((Scored[])null!));

        var output = new StringWriter();
        var saved = Console.Out;
        // Console.Out is shared by the whole process, so the finally block puts the saved writer
        // back even if Remove throws.
        Console.SetOut(output);
        try
        {
            tree.Remove(new Scored(1, "x"));
        }
        finally
        {
            Console.SetOut(saved);
        }

        Assert.Equal("Not Find DeleteNode", output.ToString().Trim());
    }

    private sealed record Scored(float SortScore, string Name) : IBinarySearchTreeElement
    {
        // Elements are told apart by identity, as objects in the tree are.
        public bool Equals(Scored? other) => ReferenceEquals(this, other);

        /// <summary>
        /// A record would otherwise hash by its values. The hash has to agree with the identity
        /// comparison above, so it comes from the object itself.
        /// </summary>
        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    }

    private sealed class Recorder : IListVisitor<int>
    {
        public List<int> Seen { get; } = new();

        public void Visit(int data) => Seen.Add(data);
    }
}
