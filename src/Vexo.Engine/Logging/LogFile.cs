namespace Vexo.Engine;

/// <summary>
/// Copies the engine log into a text file for the run. The file of the run before is kept beside it as
/// "{name}.prev{.ext}", so the log of a run that crashed survives the next start. One line per message; only an
/// unexpected exception carries its stack trace (an expected condition is explained by its line). A message repeated
/// word for word is counted, not written again. Writing is best effort: when the disk fills or the file breaks, the
/// copy stops with one warning on the console and the program goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? writer;
    private LogKind lastKind;
    private string? lastText;
    private int repeats;

    private LogFile(string path, bool keepPrevious)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (keepPrevious) KeepPrevious(path);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            EngineLog.Message += Write;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Close();
            EngineLog.Warning($"No log file: {error.Message}");
        }
    }

    public string Path { get; }

    /// <summary>Whether messages are still being written.</summary>
    public bool IsWriting
    {
        get
        {
            lock (gate) return writer is not null;
        }
    }

    /// <summary>Starts the log file <paramref name="path"/>; the one a run before left there becomes the previous log.</summary>
    public static LogFile Open(string path, bool keepPrevious = true) => new(path, keepPrevious);

    /// <summary>"game.log" gives "game.prev.log".</summary>
    public static string PreviousPath(string path)
        => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? string.Empty,
            System.IO.Path.GetFileNameWithoutExtension(path) + ".prev" + System.IO.Path.GetExtension(path));

    public void Dispose()
    {
        EngineLog.Message -= Write;
        lock (gate)
        {
            if (writer is not null) Guarded(WriteRepeats);
            Close();
        }
    }

    private static void KeepPrevious(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            File.Move(path, PreviousPath(path), overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not keep the previous log {path}: {error.Message}");
        }
    }

    private void Write(LogMessage message)
    {
        lock (gate)
        {
            if (writer is null) return;
            if (message.Kind == lastKind && message.Text == lastText)
            {
                repeats++;
                return;
            }

            Guarded(() =>
            {
                WriteRepeats();
                lastKind = message.Kind;
                lastText = message.Text;
                writer.WriteLine($"{message.Time:HH:mm:ss.fff} {message.Kind} {message.Text}");
                if (message.Kind == LogKind.Exception && message.StackTrace.Length > 0) writer.WriteLine(message.StackTrace);
            });
        }
    }

    private void WriteRepeats()
    {
        if (repeats == 0) return;
        var count = repeats;
        repeats = 0;
        writer!.WriteLine(count == 1 ? "    (the line above once more)" : $"    (the line above {count} more times)");
    }

    /// <summary>Runs a write; a failure stops the file for good instead of reaching the code that logged.</summary>
    private void Guarded(Action write)
    {
        try
        {
            write();
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Close();
            // The file is closed first, so this warning reaches only the console and other listeners.
            EngineLog.Warning($"The log file {Path} stopped: {error.Message}");
        }
    }

    private void Close()
    {
        var closing = writer;
        writer = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // What was left in the buffer could not be written (a full disk); the file keeps what it had.
        }
    }
}
