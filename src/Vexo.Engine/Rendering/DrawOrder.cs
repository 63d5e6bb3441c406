using System.Runtime.InteropServices;

namespace Vexo.Engine;

/// <summary>
/// Puts a frame's draw commands in drawing order: sorting layer, sorting order, hierarchy sequence, emission. The
/// commands are large, so instead of moving them through every comparison the sort runs over small packed keys and
/// the commands are moved once. Most frames arrive in order already and are only checked.
/// </summary>
internal sealed class DrawOrder
{
    private Key[] keys = Array.Empty<Key>();
    private DrawCommand[] scratch = Array.Empty<DrawCommand>();

    public void Sort(List<DrawCommand> commands)
    {
        var span = CollectionsMarshal.AsSpan(commands);
        var n = span.Length;
        if (n < 2) return;
        if (keys.Length < n)
        {
            keys = new Key[Math.Max(n, keys.Length * 2)];
            scratch = new DrawCommand[keys.Length];
        }

        var sorted = true;
        for (var i = 0; i < n; i++)
        {
            keys[i] = new Key(span[i], i);
            if (i > 0 && keys[i - 1].CompareTo(keys[i]) > 0) sorted = false;
        }

        if (sorted) return;
        keys.AsSpan(0, n).Sort(CompareKeys);
        for (var i = 0; i < n; i++) scratch[i] = span[keys[i].Index];
        scratch.AsSpan(0, n).CopyTo(span);
        // Drop the references so the scratch copy does not keep textures and sources alive.
        Array.Clear(scratch, 0, n);
    }

    private readonly struct Key
    {
        // Layer and order in the high word, sequence and emission in the low: signed values flipped to keep their order.
        private readonly long high;
        private readonly long low;

        public Key(in DrawCommand command, int index)
        {
            high = ((long)command.SortLayer << 32) | (uint)(command.SortOrder ^ int.MinValue);
            low = ((long)command.Sequence << 32) | (uint)(command.Emission ^ int.MinValue);
            Index = index;
        }

        public int Index { get; }

        public int CompareTo(in Key other)
        {
            var c = high.CompareTo(other.high);
            return c != 0 ? c : low.CompareTo(other.low);
        }
    }

    // A cached delegate: sorting through a struct comparer boxes it and wraps it in a new delegate on every call.
    private static readonly Comparison<Key> CompareKeys = static (a, b) => a.CompareTo(b);
}
