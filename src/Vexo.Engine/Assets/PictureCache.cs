namespace Vexo.Engine;

/// <summary>
/// The decoded pixels of the pictures loaded so far, so that a picture asked for again is not decoded again. The
/// world map alone shows the same star and padlock on every level node, and every visit of the map or a level loads
/// its art anew: without this, each load held a decoded copy of its own. Every load still gets a new
/// <see cref="Texture"/> (its name, filter and release are its own); the textures share the decoded pixels, read-only,
/// and one that is written to takes a copy first (<see cref="Texture.Pixels"/>). A picture is found by its file's
/// bytes, so a changed file decodes anew, and is held only while a texture uses it: the cache keeps a weak reference
/// to the pixels and the encoded file, which is small, to compare against. Safe on any thread.
/// </summary>
internal static class PictureCache
{
    private static readonly object Gate = new();
    private static readonly Dictionary<int, List<Entry>> ByHash = new();
    private static int decodes;
    private static int loadsSinceSweep;

    // Dead entries are dropped after this many loads, so that the encoded files of pictures no longer used go too.
    private const int SweepEvery = 256;

    static PictureCache()
    {
        SharedState.Register(static () =>
        {
            lock (Gate)
            {
                ByHash.Clear();
                decodes = 0;
                loadsSinceSweep = 0;
            }
        });
    }

    /// <summary>How many pictures were actually decoded (not found in the cache) so far.</summary>
    public static int Decodes
    {
        get
        {
            lock (Gate) return decodes;
        }
    }

    /// <summary>A new texture of the picture in <paramref name="encoded"/>; null when the bytes are not a picture.</summary>
    public static Texture? Load(byte[] encoded, string name)
    {
        var hash = Hash(encoded);
        lock (Gate)
        {
            if (Find(hash, encoded) is { } hit) return Texture.OverShared(hit.Width, hit.Height, hit.Pixels, name);
        }

        // Decoded outside the lock: loads on pool threads must not wait for each other's decoding. Two loads of the
        // same new picture at once may both decode it; the first one stored wins and the other's copy is dropped.
        var decoded = Texture.Decode(encoded, name);
        if (decoded is null) return null;
        lock (Gate)
        {
            decodes++;
            if (Find(hash, encoded) is { } raced) return Texture.OverShared(raced.Width, raced.Height, raced.Pixels, name);
            if (++loadsSinceSweep >= SweepEvery) Sweep();
            if (!ByHash.TryGetValue(hash, out var entries)) ByHash[hash] = entries = new List<Entry>(1);
            var pixels = decoded.Pixels;
            entries.Add(new Entry(encoded, decoded.Width, decoded.Height, new WeakReference<byte[]>(pixels)));
            return Texture.OverShared(decoded.Width, decoded.Height, pixels, name);
        }
    }

    private static Hit? Find(int hash, byte[] encoded)
    {
        if (!ByHash.TryGetValue(hash, out var entries)) return null;
        foreach (var entry in entries)
        {
            if (entry.Pixels.TryGetTarget(out var pixels) && entry.Encoded.AsSpan().SequenceEqual(encoded)) return new Hit(entry.Width, entry.Height, pixels);
        }

        return null;
    }

    private static void Sweep()
    {
        loadsSinceSweep = 0;
        List<int>? empty = null;
        foreach (var (hash, entries) in ByHash)
        {
            entries.RemoveAll(static entry => !entry.Pixels.TryGetTarget(out _));
            if (entries.Count == 0) (empty ??= new()).Add(hash);
        }

        if (empty is null) return;
        foreach (var hash in empty) ByHash.Remove(hash);
    }

    private static int Hash(byte[] encoded)
    {
        var hash = new HashCode();
        hash.AddBytes(encoded);
        return hash.ToHashCode();
    }

    private sealed record Entry(byte[] Encoded, int Width, int Height, WeakReference<byte[]> Pixels);

    private readonly record struct Hit(int Width, int Height, byte[] Pixels);
}
