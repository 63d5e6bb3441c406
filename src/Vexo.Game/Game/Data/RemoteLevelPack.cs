using System.IO.Compression;
using System.Text;

namespace Vexo.Game.Data;

/// <summary>
/// A downloaded level pack: a zip file of level sets named "Quenta_LevelConstructSet {n}", looked up by entry name or
/// stem in any case. The file comes from outside, so every read is bounded: the file's size, the number of entries,
/// and each entry's unpacked size; entries whose path would climb out of the pack are ignored and text must be UTF-8.
/// </summary>
internal sealed class RemoteLevelPack : IDisposable
{
    internal const long MaxFileBytes = 64L * 1024 * 1024;
    internal const int MaxEntries = 4096;
    internal const int MaxEntryBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly ZipArchive zip;
    private readonly Dictionary<string, ZipArchiveEntry> byName = new(StringComparer.OrdinalIgnoreCase);
    private bool disposed;

    private RemoteLevelPack(string path, ZipArchive zip)
    {
        FilePath = path;
        this.zip = zip;
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/') || !IsPlainEntry(entry.FullName)) continue;
            byName.TryAdd(entry.FullName.Replace('\\', '/'), entry);
            byName.TryAdd(entry.Name, entry);
            var stem = Path.GetFileNameWithoutExtension(entry.Name);
            if (stem.Length > 0) byName.TryAdd(stem, entry);
        }
    }

    public string FilePath { get; }

    /// <summary>Opens a pack file; null (and a log line) when it is missing, too large, too many entries or not a zip file.</summary>
    public static RemoteLevelPack? Open(string path)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                Log.w("[RemoteLevelPack] pack file is larger than allowed");
                stream.Dispose();
                return null;
            }

            var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            if (zip.Entries.Count > MaxEntries)
            {
                Log.w("[RemoteLevelPack] pack holds more entries than allowed");
                zip.Dispose();
                return null;
            }

            return new RemoteLevelPack(path, zip);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            stream?.Dispose();
            Log.w("[RemoteLevelPack] cannot open the pack: " + error.Message);
            return null;
        }
    }

    /// <summary>The UTF-8 text of an entry; null when missing, larger than allowed, damaged or not UTF-8.</summary>
    public string? ReadText(string name)
    {
        if (disposed || !byName.TryGetValue(name, out var entry)) return null;
        if (entry.Length > MaxEntryBytes) return null;
        try
        {
            using var stream = entry.Open();
            var buffer = new byte[MaxEntryBytes + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxEntryBytes) return null;
            return StrictUtf8.GetString(buffer, 0, total).TrimStart('\uFEFF');
        }
        catch (Exception error) when (error is IOException or InvalidDataException or DecoderFallbackException)
        {
            Log.w("[RemoteLevelPack] cannot read " + name + ": " + error.Message);
            return null;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        zip.Dispose();
    }

    private static bool IsPlainEntry(string fullName)
    {
        var path = fullName.Replace('\\', '/');
        if (path.StartsWith('/') || (path.Length > 1 && path[1] == ':')) return false;
        return !path.Split('/').Any(static part => part == "..");
    }
}
