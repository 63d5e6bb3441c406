/*
 * Turns engine log events into timestamped lines from opening until disposal; if the file cannot
 * be opened for an I/O or access reason, the object still exists but writes nothing.
 */
using Vexo.Engine;

namespace Vexo.Desktop;

/// <summary>Copies the engine log into a text file for the run (started afresh each run).</summary>
internal sealed class LogFile : IDisposable
{
    private readonly StreamWriter? writer;
    private readonly object gate = new();

    private LogFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
            // Subscribed last, so a failed open leaves no handler attached.
            EngineLog.Message += Write;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"No log file: {error.Message}");
        }
    }

    public static LogFile Open(string path) => new(path);

    private void Write(LogMessage message)
    {
        lock (gate)
        {
            writer?.WriteLine($"{message.Time:HH:mm:ss.fff} {message.Kind} {message.Text}");
            // Written under the same lock, so another thread's message cannot split a trace from
            // its error.
            if (message.Kind is LogKind.Error or LogKind.Exception && message.StackTrace.Length > 0) writer?.WriteLine(message.StackTrace);
        }
    }

    public void Dispose()
    {
        // Removing a handler that was never added does nothing, so this also works after a failed
        // open.
        EngineLog.Message -= Write;
        lock (gate) writer?.Dispose();
    }
}
