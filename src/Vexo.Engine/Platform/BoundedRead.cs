namespace Vexo.Engine;

/// <summary>Thrown when outside data is larger than its reader allows; nothing beyond the limit was read.</summary>
public sealed class TooLargeException(string what, long limit)
    : IOException($"{what} is larger than the {FormatSize(limit)} allowed")
{
    public long Limit { get; } = limit;

    public static string FormatSize(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KB"
        : $"{bytes} bytes";
}

/// <summary>
/// Reads of data that comes from outside the program (files in the data folder, archive entries, network answers)
/// with a size limit, so that a damaged or crafted input cannot make the program take memory without bound. The size
/// a file or header claims is checked first; the read itself stops one byte past the limit, since a claim can lie.
/// </summary>
public static class BoundedRead
{
    /// <summary>The whole file, or <see cref="TooLargeException"/> when it holds more than <paramref name="limit"/> bytes.</summary>
    public static byte[] File(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (stream.Length > limit) throw new TooLargeException(path, limit);
        return Stream(stream, limit, path, stream.Length);
    }

    /// <summary>The file's text (UTF-8, a leading byte-order mark dropped) within the limit.</summary>
    public static string Text(string path, long limit)
        => System.Text.Encoding.UTF8.GetString(File(path, limit)).TrimStart('\uFEFF');

    /// <summary>
    /// The rest of <paramref name="source"/>, or <see cref="TooLargeException"/> once it gives more than
    /// <paramref name="limit"/> bytes. <paramref name="expected"/> (when known) sizes the buffer, never past the limit.
    /// </summary>
    public static byte[] Stream(Stream source, long limit, string what, long expected = -1)
    {
        if (expected > limit) throw new TooLargeException(what, limit);
        var capacity = (int)Math.Clamp(expected < 0 ? 81920 : expected, 0, Math.Min(limit, int.MaxValue - 1));
        using var copy = new MemoryStream(capacity);
        var buffer = new byte[81920];
        int read;
        while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + read > limit) throw new TooLargeException(what, limit);
            copy.Write(buffer, 0, read);
        }

        return copy.Length == copy.Capacity ? copy.GetBuffer() : copy.ToArray();
    }
}
