namespace Vexo.Engine;

/// <summary>
/// Replaces a file so that a crash leaves either the old file or the new one, never half of one: the content goes to a
/// temporary file beside it, is flushed to disk, and only then moved into place. On failure the temporary file is
/// removed and the error goes to the caller; the folder must exist.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> write, Action? beforeReplace = null, string tempSuffix = ".tmp")
    {
        var temp = path + tempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    public static async Task WriteAsync(string path, Func<Stream, Task> write, string tempSuffix = ".tmp")
    {
        var temp = path + tempSuffix;
        try
        {
            await using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, useAsync: true))
            {
                await write(stream).ConfigureAwait(false);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// A free name beside <paramref name="path"/> for keeping a file aside: "{file}.{label}-{local time}", with "-2",
    /// "-3", ... when taken, so that a damaged file is never overwritten by the next one set aside.
    /// </summary>
    public static string AsideName(string path, string label)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.{label}-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.{label}-{stamp}-{n}";
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write replaces it.
        }
    }
}
